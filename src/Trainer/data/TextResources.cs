using Trainer.Platform;

namespace Trainer.Data;

/// <summary>
/// Built-in text resources (info, help and menu texts, word lists) by name. Names are looked up without
/// extension; a name given with ".txt" (as word-list paths are) is looked up without it.
/// </summary>
public static class TextResources
{
    /// <summary>Replaces the lookup (for resources packed another way); returns null for a missing resource.</summary>
    public static Func<string, string?>? loader { get; set; }

    public static bool Exists(string name) => loader is not null ? loader(name) is not null : Resources.Exists(Strip(name));

    /// <summary>The text of the resource, or null when there is none. A leading byte-order mark is dropped.</summary>
    public static string? Load(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (loader is not null) return loader(name);
        var n = Strip(name);
        return Resources.Exists(n) ? Resources.LoadText(n)?.TrimStart('\uFEFF') : null;
    }

    private static string Strip(string name) =>
        name.EndsWith(".txt", StringComparison.OrdinalIgnoreCase) || name.EndsWith(".dat", StringComparison.OrdinalIgnoreCase) ? name[..^4] : name;

    public static void Reset() => loader = null;
}
