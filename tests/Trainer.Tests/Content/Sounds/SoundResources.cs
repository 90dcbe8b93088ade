namespace Trainer.Tests.Content.Sounds;

/// <summary>
/// Where the game finds a sound: the name is rewritten by the sound rule (names starting "Atmo" get "sounds/",
/// lower case, "sounds" becomes the variant's folder) and looked up below assets/ without extension. A variant
/// folder falls back to the shared folder sounds/, and a bare dictation name to sounds/woerter/.
/// </summary>
internal static class SoundResources
{
    public static string Converted(string name, int variant)
    {
        if (name.StartsWith("Atmo", StringComparison.Ordinal))
            name = "sounds/" + name;
        return name.ToLowerInvariant().Replace("sounds", "sounds_ZOK" + variant, StringComparison.Ordinal);
    }

    /// <summary>The clip file the name resolves to through the game's own look-up, or null.</summary>
    public static string? Resolve(string name, int variant)
    {
        Trainer.Platform.Resources.root = ContentFiles.AssetsDir;
        var found = Trainer.Shell.SoundResources.Find(Converted(name, variant));
        return found is null ? null : Trainer.Platform.Resources.FindFile(found, ".ogg", ".wav");
    }
}
