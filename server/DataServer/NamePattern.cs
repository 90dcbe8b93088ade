using System.Text.RegularExpressions;

namespace DataServer;

/// <summary>The name patterns of a listing ("*" any run of characters, "?" one character), the same for every store.</summary>
public static class NamePattern
{
    public static Regex Compile(string pattern) =>
        new("^" + Regex.Escape(pattern).Replace("\\*", ".*", StringComparison.Ordinal).Replace("\\?", ".", StringComparison.Ordinal) + "$",
            RegexOptions.CultureInvariant | RegexOptions.Singleline, TimeSpan.FromSeconds(1));

    /// <summary>A pattern with a "." lists files, one without lists folders.</summary>
    public static bool ListsFiles(string pattern) => pattern.Contains('.');
}
