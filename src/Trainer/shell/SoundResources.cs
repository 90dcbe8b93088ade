using Trainer.Platform;

namespace Trainer.Shell;

/// <summary>Where the controller gets its sounds: built-in clips by name, and sound archive files for the rest.</summary>
public static class SoundResources
{
    /// <summary>A built-in clip by its (lower-case) resource name; null when there is none.</summary>
    public static Func<string, AudioClip?> builtIn = BuiltInClip;

    private static AudioClip? BuiltInClip(string name) => Resources.Exists(name) ? Resources.LoadAudioClip(name) : null;

    /// <summary>Opens the sound archive named after the sound in a folder and takes the clip of that name; null when missing.</summary>
    public static Func<string, string, AudioClip?> fromArchive = static (_, _) => null;

    /// <summary>Releases the archive loaded last and everything taken from it.</summary>
    public static Action unloadArchive = static () => { };

    public static void Reset()
    {
        builtIn = BuiltInClip;
        fromArchive = static (_, _) => null;
        unloadArchive = static () => { };
    }
}
