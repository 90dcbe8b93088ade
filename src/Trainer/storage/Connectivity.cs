using System.Net;
using System.Net.NetworkInformation;

namespace Trainer.Storage;

/// <summary>How far the network reaches from this machine towards a server.</summary>
public interface INetworkProbe
{
    NetworkReach Reach(string serverAddress);
}

/// <summary>
/// The connection test of online mode. The game connects its probe at start-up (the machine's network
/// interfaces, <see cref="InterfaceProbe"/>); one that is not connected fails at the first test, and the data
/// layer's check at start names it.
/// </summary>
public static class Connectivity
{
    private static INetworkProbe? probeWert;

    public static INetworkProbe probe
    {
        get => probeWert ?? throw new InvalidOperationException("The connection test uses " + nameof(INetworkProbe) + ", which the game has not connected.");
        set => probeWert = value;
    }

    /// <summary>Whether a probe is connected.</summary>
    public static bool Angeschlossen => probeWert is not null;

    /// <summary>Reachability of the server at <paramref name="serverAddress"/>.</summary>
    public static NetworkReach Reach(string serverAddress) => probe.Reach(serverAddress);

    /// <summary>No probe connected (a fresh start).</summary>
    public static void Reset() => probeWert = null;

    /// <summary>True when the address names this machine (localhost or a loopback IP).</summary>
    public static bool IsLoopback(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return false;
        if (uri.IsLoopback) return true;
        return IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip);
    }
}

/// <summary>
/// The machine's network interfaces: on a desktop a wired or wireless interface that is up counts as local
/// network; point-to-point and mobile broadband interfaces alone count as mobile data. A data server on this very
/// machine is reached through the loopback, which counts as local network.
/// </summary>
public sealed class InterfaceProbe : INetworkProbe
{
    public NetworkReach Reach(string serverAddress)
    {
        if (Connectivity.IsLoopback(serverAddress)) return NetworkReach.LocalNetwork;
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
