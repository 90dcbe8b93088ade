/*
 * Checks the word lists of variants 1 and 3 line by line, then as a whole. Catalogue13 supplies
 * parsed WordLine records, and WordLine.GapIsWholeWord decides whether the practice would blank
 * out exactly the word. The line rules also cover the word stock, which must agree with the
 * vocabularies in both directions. Problems are gathered as text and asserted once at the end, so
 * one run shows all that a test found.
 */
using System.Text.RegularExpressions;

namespace Trainer.Tests.Content;

public partial class WordListTests
{
    public static TheoryData<string> Vocabularies() => new(Catalogue13.WordListFiles());

    public static TheoryData<string> VocabulariesAndWordStock()
    {
        // The constructor takes the vocabulary files and the initialiser adds the stock as one
        // more case.
        var data = new TheoryData<string>(Catalogue13.WordListFiles()) { Catalogue13.WordStock };
        return data;
    }

    /// <summary>
    /// An empty name fails as well, and so do umlauts, blanks, hyphens and slashes.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9_]+$")]
    private static partial Regex AsciiSoundName();

    [Theory]
    [MemberData(nameof(VocabulariesAndWordStock))]
    public void Every_line_has_sound_word_and_sentence_and_the_word_fills_the_gap(string list)
    {
        var problems = new List<string>();
        foreach (var l in Catalogue13.Read(list))
        {
            // Parse fills missing fields with empty strings, so going on would only add follow-on
            // messages about an empty word or sentence.
            if (l.FieldCount != 3)
            {
                problems.Add($"{l.Where}: {l.FieldCount} tab-separated fields instead of sound name, word, sentence");
                continue;
            }
            if (!AsciiSoundName().IsMatch(l.SoundName))
            {
                problems.Add($"{l.Where}: sound name \"{l.SoundName}\" is not plain ASCII");
            }
            if (l.Word.Length == 0 || l.Word.Trim() != l.Word || l.Word.Contains(' ', StringComparison.Ordinal))
            {
                problems.Add($"{l.Where}: word \"{l.Word}\" is empty or has blanks");
            }
            var s = l.Sentence;
            // The order matters for an empty sentence: it fails the test for a closing mark, so
            // s[0] is not reached. A length of 90 characters still passes, 91 does not.
            if (s.Trim() != s || s.Contains("  ", StringComparison.Ordinal) || s.Contains('<', StringComparison.Ordinal)
                || s.Length > 90 || !(s.EndsWith('.') || s.EndsWith('!') || s.EndsWith('?')) || !char.IsUpper(s[0]))
            {
                problems.Add($"{l.Where}: \"{s}\" is not one short, clean sentence");
            }
            if (!WordLine.GapIsWholeWord(l.Word, s))
            {
                problems.Add($"{l.Where}: the gap for \"{l.Word}\" does not fall on the whole word in \"{s}\"");
            }
            else if (!WordLine.GapIsWholeWord(WordLine.Swiss(l.Word), WordLine.Swiss(s)))
            {
                // Example: "Fuß" in "Fussel am Fuß." is found as a whole word, but in Swiss
                // spelling "Fuss" is first found inside "Fussel", so the gap would land there.
                problems.Add($"{l.Where}: with \"ss\" for \"ß\" the gap for \"{l.Word}\" moves in \"{s}\"");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(Vocabularies))]
    public void A_vocabulary_holds_15_to_40_different_words(string list)
    {
        var lines = Catalogue13.Read(list);
        // Both limits are allowed, so 15 and 40 lines pass.
        Assert.InRange(lines.Count, 15, 40);
        var repeated = lines.GroupBy(l => l.Word).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.True(repeated.Count == 0, list + " repeats: " + string.Join(", ", repeated));
    }

    [Fact]
    public void The_word_stock_holds_every_word_once_with_the_line_it_has_in_its_vocabularies()
    {
        var stock = Catalogue13.Read(Catalogue13.WordStock);
        var problems = stock.GroupBy(l => l.Word).Where(g => g.Count() > 1).Select(g => "repeated in the stock: " + g.Key).ToList();
        // Grouping first keeps ToDictionary from throwing on a repeated word, which is already
        // noted in problems; the first line then stands for the word.
        var byWord = stock.GroupBy(l => l.Word).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
        var used = new HashSet<string>(StringComparer.Ordinal);
        foreach (var l in Catalogue13.AllVocabularyLines())
        {
            used.Add(l.Word);
            if (!byWord.TryGetValue(l.Word, out var s))
            {
                problems.Add($"{l.Where}: \"{l.Word}\" is missing from the stock");
            }
            else if (s.SoundName != l.SoundName || s.Sentence != l.Sentence)
            {
                // One clip per sound name dictates word and sentence, so a word reads the same everywhere.
                problems.Add($"{l.Where}: \"{l.Word}\" differs from its line in the stock");
            }
        }
        // The loop finds vocabulary words the stock lacks; this finds the opposite, stock words
        // that no vocabulary uses.
        problems.AddRange(byWord.Keys.Where(w => !used.Contains(w)).Select(w => "in the stock but in no vocabulary: " + w));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // Comes after the problem list, so concrete errors are shown before a mere shortage of
        // words.
        Assert.True(stock.Count >= 1200, $"the stock has {stock.Count} words, at least 1200 are wanted");
    }

    [Fact]
    public void Sound_names_and_words_identify_each_other()
    {
        var stock = Catalogue13.Read(Catalogue13.WordStock);
        // Sound names are looked up in lower case, and Swiss orthography turns "ß" into "ss".
        // Names beginning with "Atmo" go to the ambience player, and "sounds" is rewritten to the variant's folder.
        var misrouted = stock.Where(l => l.SoundName.StartsWith("Atmo", StringComparison.Ordinal)
            || l.SoundName.Contains("sounds", StringComparison.OrdinalIgnoreCase)).Select(l => "misrouted sound name " + l.SoundName);
        // Two names that differ only in capitals would share one clip, and "Maße" and "Masse" both
        // become "masse" in Swiss spelling, so either pair counts as a clash.
        var clashes = stock.GroupBy(l => l.SoundName.ToLowerInvariant()).Where(g => g.Count() > 1)
            .Select(g => "sound name " + g.Key + ": " + string.Join(", ", g.Select(l => l.Word)))
            .Concat(stock.GroupBy(l => WordLine.Swiss(l.Word).ToLowerInvariant()).Where(g => g.Count() > 1)
                .Select(g => "words alike: " + string.Join(", ", g.Select(l => l.Word))))
            .Concat(misrouted)
            .ToList();
        Assert.True(clashes.Count == 0, string.Join("\n", clashes));
    }

    /// <summary>
    /// "Finger" fails because an "n" follows it. "Ei" fails although it stands alone later, since
    /// the first hit is inside "Ein". "wie" fails because the search minds capitals and finds
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("Der Hut ist rot.", "Hut", true)]
    [InlineData("Ich habe zehn Fingern.", "Finger", false)]
    [InlineData("Ein Ei liegt im Nest.", "Ei", false)]
    [InlineData("Wie spät ist es?", "wie", false)]
    [InlineData("Das Ei, das Eis und das Ei.", "Eis", true)]
    [InlineData("Der Fluss ist nass.", "nass", true)]
    public void The_gap_check_finds_the_first_occurrence_as_the_practice_does(string sentence, string word, bool whole) =>
        Assert.Equal(whole, WordLine.GapIsWholeWord(word, sentence));
}
