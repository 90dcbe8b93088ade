/*
 * Runs the words and sentences of the vocabularies and the word stock through Hunspell, minus an
 * allow list kept beside the tests. A second test feeds in a known mistake, so a checker that
 * reports nothing cannot pass unnoticed.
 */
namespace Trainer.Tests.Content;

public class SpellingTests
{
    [HunspellFact]
    public void Words_and_sentences_pass_the_German_spell_check()
    {
        var lines = Catalogue13.AllVocabularyLines().Concat(Catalogue13.Read(Catalogue13.WordStock)).ToList();
        // Blank lines and "#" lines are ignored; entries match case-sensitively.
        var allowed = ContentFiles.Lines(Path.Combine(ContentFiles.RepositoryRoot, "tests", "Trainer.Tests", "Content", "hunspell-allow.txt"))
            .Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')).ToHashSet(StringComparer.Ordinal);
        var unknown = Hunspell.Unknown(lines.Select(l => l.Word).Concat(lines.Select(l => l.Sentence)))
            .Where(w => !allowed.Contains(w)).Order(StringComparer.Ordinal).ToList();
        Assert.True(unknown.Count == 0, "hunspell de_DE does not know: " + string.Join(", ", unknown));
    }

    [HunspellFact]
    public void The_spell_check_reports_a_misspelt_word() =>
        Assert.Equal(["Schuele"], Hunspell.Unknown(["Die Schuele beginnt um acht Uhr."]));
}
