using System.Text;

namespace Trainer.Tests.Content;

/// <summary>Reads the built-in resources of the repository's assets folder the way the game reads them.</summary>
internal static class ContentFiles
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
}
