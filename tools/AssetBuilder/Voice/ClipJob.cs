namespace AssetBuilder.Voice;

/// <summary>One clip to build: its resource name, where it goes and the tool runs that make it.</summary>
/// <param name="ResourceName">The name the game resolves, e.g. sounds_ZOK2/tiere/fuchs/fuchs1.</param>
/// <param name="Attempts">Alternative command lists, tried in order until the clip is short enough.</param>
/// <param name="MaxSeconds">Longest acceptable clip; 0 accepts any length.</param>
public sealed record ClipJob(string ResourceName, IReadOnlyList<IReadOnlyList<ToolCommand>> Attempts, double MaxSeconds)
{
    /// <summary>Path of the OGG file below assets/.</summary>
    public string RelativePath => ResourceName + ".ogg";

    /// <summary>Changes whenever any command changes, so an unchanged clip is skipped on the next run.</summary>
    public string Fingerprint
    {
        get
        {
            var text = string.Join("\n--\n", Attempts.Select(a => string.Join("\n", a.Select(c => c.Describe()))));
            var bytes = System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(MaxSeconds.ToString("R", System.Globalization.CultureInfo.InvariantCulture) + "\n" + text));
            return Convert.ToHexString(bytes)[..16];
        }
    }
}
