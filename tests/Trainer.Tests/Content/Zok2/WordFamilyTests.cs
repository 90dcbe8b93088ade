/*
 * Checks the word lists of the ten forests, and the building rule itself on a small fixture.
 * Catalogue2 turns the main menu into "folder/vocabulary" names and each line of such a list into
 * a WordFamily; the theories then run once per vocabulary. WordFamily.Parse never rejects a line
 * but fills gaps with empty text or -1, so it is up to these tests to report malformed lines.
 * CanBuild decides whether a word can be put together from its family's parts.
 */
namespace Trainer.Tests.Content.Zok2;

public class WordFamilyTests
{
    /// <summary>
    /// Taken from the menu, so a vocabulary added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> Vocabularies() => new(Catalogue2.Vocabularies());

    [Fact]
    public void Ten_forests_one_per_animal_each_holding_its_vocabulary_and_the_named_layouts_among_them()
    {
        var menu = Catalogue2.Menu("index");
        // The forest animal is picked by the folder's position, and a forest opens its first vocabulary.
        Assert.Equal(Catalogue2.ForestAnimals.Length, menu.Count);
        // Has to come before the names are read: e.Value[0] would throw on a folder without a
        // vocabulary.
        Assert.All(menu, e => Assert.True(e.Value.Count == 1 && e.Value[0].Length > 0, e.Key + " should hold exactly one vocabulary"));
        var names = menu.Select(e => e.Value[0]).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.All(Catalogue2.NamedVocabularies, n => Assert.Contains(n, names));
    }

    [Theory]
    [MemberData(nameof(Vocabularies))]
    public void Every_family_is_complete_and_asks_for_no_more_words_than_it_has(string vocabulary)
    {
        var families = Catalogue2.Families(vocabulary);
        Assert.InRange(families.Count, 10, 25);
        var problems = new List<string>();
        foreach (var f in families)
        {
            // Parse reads missing fields as empty, so the checks below still run on a short line.
            // With four fields, ToFind becomes -1 and the line is reported for its number as well.
            if (f.FieldCount != 5)
                problems.Add($"{f.Where}: {f.FieldCount} fields instead of stems, prefixes, suffixes, words, number");
            // Splitting an empty field gives one empty stem, not none, so a missing stem is caught
            // by the length of the text. "fahr," fails the same way.
            if (f.Stems.Length is < 1 or > 2 || f.Stems.Any(s => s.Length == 0))
                problems.Add($"{f.Where}: one or two stems expected");
            // Parse drops empty blocks but keeps empty words, so a stray comma does no harm among
            // the blocks and is reported among the words.
            if (!f.Blocks.Any() || f.Words.Any(w => w.Length == 0))
                problems.Add($"{f.Where}: no building blocks or an empty word");
            // The learning trees have a section per word to find, from 3 up to 8.
            if (f.ToFind < 3 || f.ToFind > 8 || f.ToFind > f.Words.Distinct().Count())
                problems.Add($"{f.Where}: {f.ToFind} words to find among {f.Words.Length}");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(Vocabularies))]
    public void Every_word_that_counts_is_built_from_the_listed_stems_and_blocks(string vocabulary)
    {
        // CanBuild also accepts a stem with no block at all, so the bare stem is ruled out
        // separately, whatever its letter case.
        var wrong = Catalogue2.Families(vocabulary)
            .SelectMany(f => f.Words
                .Where(w => !f.CanBuild(w) || f.Stems.Any(s => s.Equals(w, StringComparison.OrdinalIgnoreCase)))
                .Select(w => f.Where + ": " + w))
            .ToList();
        Assert.True(wrong.Count == 0, "not built from the family's stem and blocks: " + string.Join(", ", wrong));
    }

    [Theory]
    [MemberData(nameof(Vocabularies))]
    public void A_vocabulary_repeats_no_family_and_no_word(string vocabulary)
    {
        var families = Catalogue2.Families(vocabulary);
        // Families are compared by their stems in lower case and in the listed order, words with
        // their letter case: "Fahr" and "fahr" are the same family, but two different words.
        // Blocks are compared across the groups of one side, within one family.
        var repeated = families.GroupBy(f => string.Join(",", f.Stems).ToLowerInvariant()).Where(g => g.Count() > 1).Select(g => "family " + g.Key)
            .Concat(families.SelectMany(f => f.Words).GroupBy(w => w, StringComparer.Ordinal).Where(g => g.Count() > 1).Select(g => "word " + g.Key))
            // The same text may be a prefix and a suffix ("er"), but not twice on the same side.
            .Concat(families.SelectMany(f => new[] { f.PrefixGroups, f.SuffixGroups }
                .SelectMany(side => side.SelectMany(g => g).GroupBy(b => b, StringComparer.Ordinal).Where(g => g.Count() > 1))
                .Select(g => f.Where + " block " + g.Key)))
            .ToList();
        Assert.True(repeated.Count == 0, string.Join("\n", repeated));
    }

    [Fact]
    public void Words_need_no_sharp_s_so_swiss_orthography_can_build_them_too()
    {
        // The word-building check compares exactly and knows no "ss" for "ß".
        var withSharpS = Catalogue2.Vocabularies().SelectMany(Catalogue2.Families)
            .SelectMany(f => f.Words.Concat(f.Stems).Concat(f.Blocks)).Where(w => w.Contains('ß', StringComparison.Ordinal)).ToList();
        Assert.Empty(withSharpS);
    }

    [HunspellFact]
    public void Every_word_that_counts_passes_the_German_spell_check()
    {
        // A word may stand in several vocabularies, since repeats are only barred within one;
        // Distinct has it checked once.
        var words = Catalogue2.Vocabularies().SelectMany(Catalogue2.Families).SelectMany(f => f.Words).Distinct().ToList();
        var unknown = Hunspell.Unknown(words).Order(StringComparer.Ordinal).ToList();
        Assert.True(unknown.Count == 0, "hunspell de_DE does not know: " + string.Join(", ", unknown));
    }

    [Theory]
    [InlineData("abfahren", true)]
    [InlineData("Abfahrt", true)]
    [InlineData("Mitfahrer", true)]
    [InlineData("fahrbar", false)]
    [InlineData("abfahr", true)]
    [InlineData("ablaufen", false)]
    public void The_building_rule_accepts_only_stem_and_listed_blocks(string word, bool buildable)
    {
        // The empty group in "en;;er,t" adds no block. "Mitfahrer" loses "mit", then the stem
        // "fahr", then "er", and nothing is left, so it counts. "abfahr" shows that no ending is
        // needed; "fahrbar" leaves "bar", which is not listed, and "ablaufen" has no stem after
        // "ab".
        var f = WordFamily.Parse("fixture", "fahr\tab,an;mit\ten;;er,t\tabfahren\t3");
        Assert.Equal(buildable, f.CanBuild(word));
    }
}
