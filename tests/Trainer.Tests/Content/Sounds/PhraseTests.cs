/*
 * Checks the phrase catalogue of the voice tool against the clips in the assets folder and against
 * a German dictionary. Both tests read the tab-separated rows through Lines: the first field is
 * the clip's path below assets without extension, the third the text to spell-check.
 */
namespace Trainer.Tests.Content.Sounds;

public class PhraseTests
{
    private static string Catalogue => Path.Combine(ContentFiles.RepositoryRoot, "tools", "AssetBuilder", "Voice", "phrases.tsv");

    /// <summary>
    /// Rows starting with "#" are skipped. The field count is not checked here, so a row with fewer
    /// than three fields makes the spelling test throw.
    /// </summary>
    private static IEnumerable<string[]> Lines() =>
        ContentFiles.Lines(Catalogue).Where(l => !l.StartsWith('#')).Select(l => l.Split('\t'));

    [Fact]
    public void Every_spoken_phrase_has_a_clip_under_its_name()
    {
        var missing = Lines().Select(f => f[0]).Where(n => !File.Exists(Path.Combine(ContentFiles.AssetsDir, n + ".ogg"))).ToList();
        Assert.True(missing.Count == 0, "run the voice step; no clip for " + string.Join(", ", missing.Take(20)));
    }

    [HunspellFact]
    public void Spoken_phrases_pass_the_German_spell_check_apart_from_animal_sounds()
    {
        // Calls and interjections the dictionary does not list; they are spoken, never shown.
        var calls = new HashSet<string>(StringComparer.OrdinalIgnoreCase)
        {
            "Ah", "Bong", "Bravo", "Bum", "ding", "dong", "Hihi", "Hopp", "hott", "Hü", "Juhu", "Mampf", "Mmh", "Piep", "Psst", "Puh",
            "Quak", "quaken", "Schuhu", "Törööö", "weiterbauen", "Wow",
        };
        // Punctuation is trimmed before the comparison, so "Bum!" matches the entry "Bum".
        var unknown = Hunspell.Unknown(Lines().Select(f => f[2]))
            .Select(w => w.Trim('.', ',', '!', '?'))
            .Where(w => !calls.Contains(w))
            .Distinct()
            .ToList();
        Assert.True(unknown.Count == 0, "hunspell de_DE does not know: " + string.Join(", ", unknown));
    }
}
