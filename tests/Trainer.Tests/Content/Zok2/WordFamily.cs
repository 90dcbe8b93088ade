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
    public bool CanBuild(string word) => Builds(word).Any();

    /// <summary>Every way of building the word, each as the prefixes ("p:ab") and suffixes ("s:en") it uses.</summary>
    public IEnumerable<IReadOnlyList<string>> Builds(string word)
    {
        var prefixes = PrefixGroups.SelectMany(g => g).Distinct().ToArray();
        var suffixes = SuffixGroups.SelectMany(g => g).Distinct().ToArray();
        static bool Starts(string rest, string piece) => rest.StartsWith(piece.ToLowerInvariant(), StringComparison.Ordinal);
        IEnumerable<IReadOnlyList<string>> Tail(string rest, int left, List<string> used)
        {
            if (rest.Length == 0)
                yield return used;
            if (left == 0)
                yield break;
            foreach (var s in suffixes.Where(s => Starts(rest, s)))
                foreach (var b in Tail(rest[s.Length..], left - 1, [.. used, "s:" + s]))
                    yield return b;
        }
        IEnumerable<IReadOnlyList<string>> Head(string rest, int left, List<string> used)
        {
            foreach (var s in Stems.Where(s => Starts(rest, s)))
                foreach (var b in Tail(rest[s.Length..], 3, used))
                    yield return b;
            if (left == 0)
                yield break;
            foreach (var p in prefixes.Where(p => Starts(rest, p)))
                foreach (var b in Head(rest[p.Length..], left - 1, [.. used, "p:" + p]))
                    yield return b;
        }
        return Head(word.ToLowerInvariant(), 2, []);
    }
}
