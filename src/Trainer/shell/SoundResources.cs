using Trainer.Platform;

namespace Trainer.Shell;

/// <summary>Where the controller gets its sounds: clips of the resources by name, a teacher's own words from the data folder.</summary>
public static class SoundResources
{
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
}

/// <summary>The game's sounds: a resource clip by name, else the clip made for a teacher's own word.</summary>
public sealed class SoundsPart : ISounds
{
    public AudioClip? Clip(string name) =>
        SoundResources.Find(name) is { } found ? Resources.LoadAudioClip(found) : Data.EigeneAnsagen.Laden(name);
}
