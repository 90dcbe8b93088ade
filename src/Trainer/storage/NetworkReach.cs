namespace Trainer.Storage;

/// <summary>How the device reaches the network.</summary>
public enum NetworkReach
{
    /// <summary>No network at all.</summary>
    None,

    /// <summary>Only through mobile data, which does not count as connected.</summary>
    MobileData,

    /// <summary>Through a local network: cable or Wi-Fi (or the loopback when the server runs on this machine).</summary>
    LocalNetwork,
}
