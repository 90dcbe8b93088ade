using System.Globalization;

namespace Trainer.Tests.Content.Zok2;

/// <summary>
/// One line of a word-building list: stems (','), prefix groups and suffix groups (';' between groups, ','
/// inside), the words that count, the number to find. Blanks are dropped before splitting, as the game does.
/// </summary>
internal sealed record WordFamily(string Where, int FieldCount, string[] Stems, string[][] PrefixGroups, string[][] SuffixGroups, string[] Words, int ToFind)
{
    public static WordFamily Parse(string where, string line)
    {
        var f = line.Split('\t');
        string Field(int i) => i < f.Length ? f[i].Replace(" ", "", StringComparison.Ordinal) : "";
        string[][] Groups(string s) => s.Split(';').Select(g => g.Split(',', StringSplitOptions.RemoveEmptyEntries)).ToArray();
        var count = int.TryParse(Field(4), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : -1;
        return new(where, f.Length, Field(0).Split(','), Groups(Field(1)), Groups(Field(2)), Field(3).Split(','), count);
    }

    public IEnumerable<string> Blocks => PrefixGroups.Concat(SuffixGroups).SelectMany(g => g);

    /// <summary>
    /// Whether a word is a stem with up to two blocks before it and up to three after it, letter case aside
    /// (a stem or block shown in capitals is typed in lower case inside a word, and a noun starts with a capital).
    /// </summary>
    public bool CanBuild(string word)
    {
        var w = word.ToLowerInvariant();
        var prefixes = PrefixGroups.SelectMany(g => g).Select(p => p.ToLowerInvariant()).ToArray();
        var suffixes = SuffixGroups.SelectMany(g => g).Select(p => p.ToLowerInvariant()).ToArray();
        bool Tail(string rest, int left) =>
            rest.Length == 0 || (left > 0 && suffixes.Any(s => rest.StartsWith(s, StringComparison.Ordinal) && Tail(rest[s.Length..], left - 1)));
        bool Head(string rest, int left) =>
            Stems.Any(s => rest.StartsWith(s.ToLowerInvariant(), StringComparison.Ordinal) && Tail(rest[s.Length..], 3))
            || (left > 0 && prefixes.Any(p => rest.StartsWith(p, StringComparison.Ordinal) && Head(rest[p.Length..], left - 1)));
        return Head(w, 2);
    }
}
