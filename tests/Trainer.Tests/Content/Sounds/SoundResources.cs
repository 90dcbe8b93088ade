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

    public static IEnumerable<string> Candidates(string name, int variant)
    {
        var converted = Converted(name, variant);
        yield return converted;
        var variantFolder = "sounds_ZOK" + variant + "/";
        if (converted.StartsWith(variantFolder, StringComparison.Ordinal))
            yield return "sounds/" + converted[variantFolder.Length..];
        if (!converted.Contains('/', StringComparison.Ordinal))
            yield return "sounds/woerter/" + converted;
    }

    /// <summary>The clip file the name resolves to, or null.</summary>
    public static string? Resolve(string name, int variant) =>
        Candidates(name, variant).Select(c => Path.Combine(ContentFiles.AssetsDir, c + ".ogg")).FirstOrDefault(File.Exists);
}
