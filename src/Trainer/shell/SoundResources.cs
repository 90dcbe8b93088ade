using Trainer.Platform;

namespace Trainer.Shell;

/// <summary>Where the controller gets its sounds: clips of the resources by name, a teacher's own words from the data folder.</summary>
public static class SoundResources
{
    /// <summary>A built-in clip by its (lower-case) resource name; null when there is none.</summary>
    public static Func<string, AudioClip?> builtIn = BuiltInClip;

    // A teacher's own word has its clip in the data folder instead.
    private static AudioClip? BuiltInClip(string name) =>
        Find(name) is { } found ? Resources.LoadAudioClip(found) : Data.EigeneAnsagen.Laden(name);

    /// <summary>
    /// The resource that plays for a converted sound name: the name itself; else, below a variant's sound folder
    /// ("sounds_ZOK1/…"), the same rest below the shared folder "sounds/"; else, for a bare name (a word list's
    /// dictation clip), "sounds/woerter/" + the name. Null when none exists.
    /// </summary>
    public static string? Find(string name)
    {
        if (Resources.Exists(name)) return name;
        var slash = name.IndexOf('/');
        if (slash < 0)
        {
            var word = "sounds/woerter/" + name;
            return Resources.Exists(word) ? word : null;
        }
        if (name.StartsWith("sounds_zok", StringComparison.OrdinalIgnoreCase))
        {
            var shared = "sounds/" + name[(slash + 1)..];
            if (Resources.Exists(shared)) return shared;
        }
        return null;
    }

    public static void Reset() => builtIn = BuiltInClip;
}
