using System.Text;
using System.Text.RegularExpressions;

namespace DataServer;

/// <summary>
/// Confines a client's relative path to a root folder. Refused: empty paths, absolute paths and drive letters,
/// backslashes, "." and ".." and every other segment beginning with a dot (temporary files are dot files),
/// control characters and NUL, lone surrogates, percent escapes left after decoding (double-encoded traversal), names longer than
/// 255 bytes in UTF-8 (the limit of the file systems the server runs on, the same for every store), and any
/// existing part that is a symbolic link.
/// </summary>
public static partial class SafePath
{
    /// <summary>Longest name of a file or folder, in UTF-8 bytes.</summary>
    public const int MaxNameBytes = 255;

    [GeneratedRegex("%[0-9A-Fa-f]{2}", RegexOptions.CultureInvariant)]
    private static partial Regex PercentEscape();

    /// <summary>The checked segments of <paramref name="relative"/>, or null when it is refused.</summary>
    public static string[]? Segments(string? relative, bool allowEmpty = false)
    {
        if (relative is null) return null;
        if (relative.Length == 0) return allowEmpty ? [] : null;
        if (relative.Length > 1024) return null;
        if (relative.StartsWith('/') || relative.Contains('\\')) return null;
        if (PercentEscape().IsMatch(relative)) return null;
        for (var i = 0; i < relative.Length; i++)
        {
            var c = relative[i];
            if (char.IsControl(c)) return null;
            // A lone half of a surrogate pair has no UTF-8 form: no store could keep the name as it was sent.
            if (char.IsHighSurrogate(c) && (i + 1 == relative.Length || !char.IsLowSurrogate(relative[++i]))) return null;
            if (char.IsLowSurrogate(c)) return null;
        }
        var trimmed = relative.EndsWith('/') ? relative[..^1] : relative;
        if (trimmed.Length == 0) return allowEmpty ? [] : null;
        var parts = trimmed.Split('/');
        foreach (var p in parts)
        {
            if (p.Length == 0 || p.StartsWith('.') || Encoding.UTF8.GetByteCount(p) > MaxNameBytes) return null;
            if (p.Trim().Length == 0) return null;
        }
        if (parts[0].Length >= 2 && parts[0][1] == ':') return null;
        return parts;
    }

    /// <summary>The full path of <paramref name="relative"/> below <paramref name="root"/>, or null when refused.</summary>
    public static string? Resolve(string root, string? relative, bool allowRoot = false)
    {
        var parts = Segments(relative, allowRoot);
        if (parts is null) return null;
        var rootFull = Path.GetFullPath(root);
        var full = Path.GetFullPath(Path.Combine([rootFull, .. parts]));
        var rootWithSep = rootFull.EndsWith(Path.DirectorySeparatorChar) ? rootFull : rootFull + Path.DirectorySeparatorChar;
        if (full != rootFull && !full.StartsWith(rootWithSep, StringComparison.Ordinal)) return null;
        var walk = rootFull;
        foreach (var p in parts)
        {
            walk = Path.Combine(walk, p);
            FileSystemInfo info = Directory.Exists(walk) ? new DirectoryInfo(walk) : new FileInfo(walk);
            if (!info.Exists) break;
            if (info.LinkTarget is not null) return null;
        }
        return full;
    }
}
