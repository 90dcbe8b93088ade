using System.Text;
using System.Text.RegularExpressions;

namespace DataServer;

/// <summary>The files below the data root. Every write goes to a temporary dot file first and is renamed into place.</summary>
public sealed class DataStore
{
    private static readonly UTF8Encoding utf8 = new(false);

    public DataStore(string root)
    {
        Root = Path.GetFullPath(root);
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public string? Resolve(string? relative, bool allowRoot = false) => SafePath.Resolve(Root, relative, allowRoot);

    /// <summary>Replaces the file atomically, creating its folders; readers see the old or the new version, never a mix.</summary>
    public static void WriteAtomic(string full, ReadOnlySpan<byte> bytes)
    {
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        var tmp = Path.Combine(dir, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, full, overwrite: true);
        }
        finally
        {
            if (File.Exists(tmp)) File.Delete(tmp);
        }
    }

    /// <summary>The text of a file (UTF-8, a byte-order mark dropped); "" for a missing file or a folder.</summary>
    public static string ReadText(string full)
    {
        if (!File.Exists(full)) return "";
        try
        {
            return utf8.GetString(File.ReadAllBytes(full)).TrimStart('\uFEFF');
        }
        catch (FileNotFoundException)
        {
            return "";
        }
    }

    /// <summary>Deletes a folder with everything in it, or a file; true when something was there.</summary>
    public static bool Delete(string full)
    {
        if (Directory.Exists(full))
        {
            Directory.Delete(full, recursive: true);
            return true;
        }
        if (!File.Exists(full)) return false;
        File.Delete(full);
        return true;
    }

    /// <summary>The path as the client addresses it: relative to the data root, '/'-separated.</summary>
    public string RelativeOf(string full) => Path.GetRelativePath(Root, full).Replace(Path.DirectorySeparatorChar, '/');

    /// <summary>
    /// Every file (a pattern with ".") or folder below <paramref name="folder"/>, all levels, whose name matches the
    /// pattern ("*" and "?"), ordered; links and dot files are skipped.
    /// </summary>
    public IEnumerable<string> FindAll(string folder, string pattern)
    {
        if (!Directory.Exists(folder)) return [];
        var re = new Regex("^" + Regex.Escape(pattern).Replace("\\*", ".*", StringComparison.Ordinal).Replace("\\?", ".", StringComparison.Ordinal) + "$",
            RegexOptions.CultureInvariant | RegexOptions.Singleline, TimeSpan.FromSeconds(1));
        var options = new EnumerationOptions
        {
            RecurseSubdirectories = true,
            AttributesToSkip = FileAttributes.ReparsePoint | FileAttributes.Hidden,
            IgnoreInaccessible = true,
            MatchType = MatchType.Simple,
        };
        var found = pattern.Contains('.')
            ? Directory.EnumerateFiles(folder, "*", options)
            : Directory.EnumerateDirectories(folder, "*", options);
        return found.Where(p => re.IsMatch(Path.GetFileName(p))).Select(RelativeOf).Order(StringComparer.Ordinal);
    }
}
