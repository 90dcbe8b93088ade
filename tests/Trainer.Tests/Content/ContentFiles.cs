using System.Text;
using System.Text.RegularExpressions;

namespace Trainer.Tests.Content;

/// <summary>Reads the built-in resources of the repository's assets folder the way the game reads them.</summary>
internal static partial class ContentFiles
{
    public const string Data13 = "ZOK13_Data";

    private static readonly Lazy<string> Root = new(FindRepositoryRoot);

    public static string RepositoryRoot => Root.Value;

    public static string AssetsDir => Path.Combine(RepositoryRoot, "assets");

    public static string Data13Dir => Path.Combine(AssetsDir, Data13);

    /// <summary>Path of a resource below ZOK13_Data/, looked up like the game does: by name, without extension.</summary>
    public static string Resource13(string name) => Path.Combine(Data13Dir, name + ".txt");

    public static byte[] Bytes(string path) => File.ReadAllBytes(path);

    /// <summary>The text of a resource: UTF-8, leading byte-order mark skipped, "\r" removed.</summary>
    public static string Text(string path)
    {
        var text = new UTF8Encoding(false, true).GetString(File.ReadAllBytes(path));
        if (text.Length > 0 && text[0] == '\uFEFF')
        {
            text = text[1..];
        }
        return text.Replace("\r", "", StringComparison.Ordinal);
    }

    /// <summary>The non-empty lines of a plain-line resource (word lists, the word stock).</summary>
    public static string[] Lines(string path) =>
        Text(path).Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Text resources below <paramref name="dir"/> that are not UTF-8 with byte-order mark and "\n" line ends.</summary>
    public static List<string> FormatProblems(string dir)
    {
        var bad = new List<string>();
        foreach (var file in Directory.GetFiles(dir, "*.txt", SearchOption.AllDirectories))
        {
            var b = Bytes(file);
            var rel = Path.GetRelativePath(AssetsDir, file);
            if (b.Length < 3 || b[0] != 0xEF || b[1] != 0xBB || b[2] != 0xBF) bad.Add(rel + ": no byte-order mark");
            if (b.Contains((byte)'\r')) bad.Add(rel + ": carriage return");
            try
            {
                Text(file);
            }
            catch (DecoderFallbackException)
            {
                bad.Add(rel + ": not UTF-8");
            }
        }
        return bad;
    }

    // Message keys are identifiers; texts with blanks ("keine Internetverbindung!") may also be shown literally.
    [GeneratedRegex(@"(?:show(?:Info|Yes_No_Cancel)\(\s*[^,()]+,\s*|Quitttt\(\s*|infotextDic\[\s*)""([A-Za-z0-9_]+)""")]
    private static partial Regex MessageKeyInCode();

    /// <summary>
    /// "file: key" for every message key named in the game code that <paramref name="hasText"/> does not know,
    /// leaving out source files whose name matches <paramref name="skipFiles"/> (classes of other variants).
    /// </summary>
    public static List<string> MissingMessageKeys(Func<string, bool> hasText, string skipFiles) =>
        Directory.GetFiles(Path.Combine(RepositoryRoot, "src"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !Regex.IsMatch(Path.GetFileNameWithoutExtension(f), skipFiles))
            .SelectMany(f => MessageKeyInCode().Matches(File.ReadAllText(f)).Select(m => (File: Path.GetFileName(f), Key: m.Groups[1].Value)))
            .Where(k => !hasText(k.Key))
            .Select(k => k.File + ": " + k.Key)
            .Distinct()
            .ToList();

    private static string FindRepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (Directory.Exists(Path.Combine(dir.FullName, "assets", Data13)))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException("no assets/" + Data13 + " above " + AppContext.BaseDirectory);
    }

    /// <summary>The help pages of a help file by key, split as the help loader does: a line containing "&lt;key&gt;" starts a page.</summary>
    public static Dictionary<string, List<string>> HelpPages(string path)
    {
        var pages = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        List<string>? current = null;
        foreach (var line in Text(path).Split('\n'))
        {
            if (line.Contains("<key>", StringComparison.Ordinal))
            {
                var key = line.Replace("<key>", "", StringComparison.Ordinal).Trim();
                if (!pages.TryGetValue(key, out current))
                {
                    current = [];
                    pages[key] = current;
                }
            }
            else
            {
                current?.Add(line);
            }
        }
        return pages;
    }
}
