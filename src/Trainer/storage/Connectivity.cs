using System.Net;
using System.Net.NetworkInformation;

namespace Trainer.Storage;

/// <summary>
/// The connection test of online mode. On a desktop a wired or wireless interface that is up counts as local
/// network; point-to-point and mobile broadband interfaces alone count as mobile data. A data server on this very
/// machine is reached through the loopback, which counts as local network.
/// </summary>
public static class Connectivity
{
    /// <summary>The platform's reachability; tests replace it.</summary>
    public static Func<string, NetworkReach> probe { get; set; } = InterfaceReach;

    /// <summary>Reachability of the server at <paramref name="serverAddress"/>.</summary>
    public static NetworkReach Reach(string serverAddress) => probe(serverAddress);

    public static void Reset() => probe = InterfaceReach;

    /// <summary>True when the address names this machine (localhost or a loopback IP).</summary>
    public static bool IsLoopback(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return false;
        if (uri.IsLoopback) return true;
        return IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip);
    }

    private static NetworkReach InterfaceReach(string serverAddress)
    {
        if (IsLoopback(serverAddress)) return NetworkReach.LocalNetwork;
        var mobile = false;
        try
        {
            foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (ni.OperationalStatus != OperationalStatus.Up) continue;
                switch (ni.NetworkInterfaceType)
                {
                    case NetworkInterfaceType.Ethernet:
                    case NetworkInterfaceType.Ethernet3Megabit:
                    case NetworkInterfaceType.FastEthernetT:
                    case NetworkInterfaceType.FastEthernetFx:
                    case NetworkInterfaceType.GigabitEthernet:
                    case NetworkInterfaceType.Wireless80211:
                    case NetworkInterfaceType.TokenRing:
                    case NetworkInterfaceType.Fddi:
                        return NetworkReach.LocalNetwork;
                    case NetworkInterfaceType.Ppp:
                    case NetworkInterfaceType.Wwanpp:
                    case NetworkInterfaceType.Wwanpp2:
                        mobile = true;
                        break;
                }
            }
        }
        catch (NetworkInformationException)
        {
            return NetworkReach.None;
        }
        return mobile ? NetworkReach.MobileData : NetworkReach.None;
    }
}
