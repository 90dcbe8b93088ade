/*
 * Turns index text into an ordered list of keys with their values, so menus keep the order of the
 * file. Irregular lines do not stop the parse; they are reported only when the caller passes a
 * problems list.
 */
namespace Trainer.Tests.Content;

/// <summary>
/// The line grammar of index files and of the built-in information and menu texts: comments "--",
/// key and value separated by tabs, values by '|', "&lt;br&gt;" and "&lt;tab&gt;" expanded, first key wins.
/// </summary>
internal static class IndexMapText
{
    public static List<KeyValuePair<string, List<string>>> Parse(string text, List<string>? problems = null)
    {
        var map = new List<KeyValuePair<string, List<string>>>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var line in text.Replace("\r", "", StringComparison.Ordinal).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.StartsWith("--", StringComparison.Ordinal))
            {
                continue;
            }
            // Empty pieces are dropped, so several tabs in a row act as one separator.
            var pieces = line.Split('\t', StringSplitOptions.RemoveEmptyEntries);
            if (pieces.Length == 0)
            {
                continue;
            }
            var key = pieces[0].Trim();
            var values = new List<string>();
            if (pieces.Length > 1)
            {
                // Trimming comes before the expansion, so a line break or tab written as a tag at
                // either end survives. "k", tab, "a|b<br>c" gives the values "a" and "b\nc"; a key
                // alone gives an empty list.
                var value = pieces[1].Trim()
                    .Replace("<br>", "\n", StringComparison.Ordinal)
                    .Replace("<tab>", "\t", StringComparison.Ordinal);
                values.AddRange(value.Split('|'));
            }
            if (pieces.Length > 2)
            {
                problems?.Add($"\"{key}\": text after a second tab is ignored");
            }
            if (!seen.Add(key))
            {
                problems?.Add($"\"{key}\" occurs twice; the second line is ignored");
                continue;
            }
            map.Add(new(key, values));
        }
        return map;
    }

    /// <summary>
    /// ToDictionary throws on a repeated key, which cannot happen here because Parse has dropped
    /// the repeats.
    /// </summary>
    public static Dictionary<string, List<string>> ParseToDictionary(string text) =>
        Parse(text).ToDictionary(e => e.Key, e => e.Value, StringComparer.Ordinal);
}
