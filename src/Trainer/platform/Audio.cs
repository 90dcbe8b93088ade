namespace Trainer.Platform;

/// <summary>The audio backend in use and the master volume.</summary>
public static class Audio
{
    public static IAudioBackend backend { get; set; } = new SilentAudio();

    /// <summary>True when sound should play but no sound device could be opened (the game then says so).</summary>
    public static bool deviceMissing { get; set; }

    /// <summary>Names of the clips played, in order (tests read it; kept short).</summary>
    public static List<string> played { get; } = [];

    internal static void Record(AudioClip clip)
    {
        played.Add(clip.name);
        if (played.Count > 512)
            played.RemoveRange(0, 256);
    }

    public static void Reset()
    {
        backend = new SilentAudio();
        deviceMissing = false;
        played.Clear();
    }
}
