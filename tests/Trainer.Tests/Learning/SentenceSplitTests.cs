/*
 * Checks how a word object cuts its example sentence into the text before the word, the word
 * itself and the text after it, and how it colours the same sentence for a plate. Word builds the
 * object from a tab-separated line; getSatzArray then returns the three parts and getSatz the
 * coloured text, and both take a break length. The small tables pin down single rules, while the
 * last theory runs the same two calls over the real vocabulary files with Swiss spelling switched
 * on. That switch is read through a replaced ISchedulerHost, so a test has to replace it before it
 * builds its word.
 */
using Trainer.Learning;
using static Trainer.Learning.Lernen_ZOK13;

namespace Trainer.Tests.Learning;

public sealed class SentenceSplitTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so this reset and the one in Dispose
    /// enclose each table row as well as each fact.
    /// </summary>
    public SentenceSplitTests() => Trainer.Shell.GameState.ResetAll();

    public void Dispose() => Trainer.Shell.GameState.ResetAll();

    /// <summary>
    /// Field 1 is the word and field 2 the sentence, the same positions in which the vocabulary
    /// files hold them.
    /// </summary>
    private static uebwort Word(string wort, string satz) => new($"s\t{wort}\t{satz}");

    /// <summary>
    /// The first occurrence wins, and it need not be a whole word: "Hunde" yields "Hund" and leaves
    /// "e bellen." behind. A two-part verb takes in what stands between its parts, so "fährt ab"
    /// becomes "fährt gleich ab". Without a match the whole sentence goes in front, the word
    /// follows unchanged and the last part is empty.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Cases => new()
    {
        // word, sentence, before, word part, after
        { "Hund", "Hund und Katze.", "", "Hund", " und Katze." },
        { "Hund", "Der Hund bellt.", "Der ", "Hund", " bellt." },
        { "Hund", "Ich mag den Hund", "Ich mag den ", "Hund", "" },
        { "Hund", "Der Hund sieht einen Hund.", "Der ", "Hund", " sieht einen Hund." },
        { "Hund", "Die Hunde bellen.", "Die ", "Hund", "e bellen." },
        { "fährt ab", "Der Zug fährt gleich ab.", "Der Zug ", "fährt gleich ab", "." },
        { "Hund", "Die Katze schläft.", "Die Katze schläft.", "Hund", "" },
        { "fährt ab", "Die Katze schläft.", "Die Katze schläft.", "fährt ab", "" },
        { "Hund", "", "", "Hund", "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void SplitsTheSentenceAroundTheWord(string wort, string satz, string before, string part, string after) =>
        Assert.Equal([before, part, after], Word(wort, satz).getSatzArray(null, 0));

    [Fact]
    public void SwissOrthographyReplacesEszettInWordAndSentence()
    {
        TestParts.Replace<ISchedulerHost>((nameof(ISchedulerHost.IsSwizz), () => true));
        Assert.Equal(["Die ", "Strasse", " ist nass."], Word("Straße", "Die Straße ist nass.").getSatzArray(null, 0));
    }

    [Fact]
    public void LongSentencesBreakAtBlanksAndKeepTheWord()
    {
        // Twelve words of 12 letters make 144 letters even without their blanks, so with a limit
        // of 127 a break has to fall before "Hund".
        var satz = string.Join(' ', Enumerable.Repeat("Sonnenschein", 12)) + " und der Hund spielt im Garten.";
        var parts = Word("Hund", satz).getSatzArray(null, 127);
        Assert.Equal("Hund", parts[1]);
        Assert.Contains("<br>", parts[0]);
        var firstLine = parts[0][..parts[0].IndexOf("<br>", StringComparison.Ordinal)];
        // Blanks are left out of the count: ten of the words give 120 letters, an eleventh would
        // give 132.
        Assert.True(firstLine.Replace(" ", "").Length <= 127);
    }

    [Fact]
    public void ColouredSentenceMarksTheWordInBlue() =>
        Assert.Equal("<Color=black>Der <Color=blue>Hund</Color> bellt. </Color>", Word("Hund", "Der Hund bellt.").getSatz(null, 35, true));

    /// <summary>
    /// "Meine Oma backt" has 15 characters with its blanks and 13 without, so the limit of 14 does
    /// not cap the raw line length. In the third row "in" also occurs inside "einem", which must
    /// stay unmarked.
    /// </summary>
    [Theory]
    [InlineData(false, "Hund", "Der Hund bellt.", 35, "<Color=black>Der <Color=blue>Hund</Color> bellt. </Color>")]
    [InlineData(false, "Oma", "Meine Oma backt einen Kuchen.", 14, "<Color=black>Meine <Color=blue>Oma</Color> backt \neinen Kuchen. </Color>")]
    [InlineData(false, "in", "Wir wohnen in einem Haus.", 35, "<Color=black>Wir wohnen <Color=blue>in</Color> einem Haus. </Color>")]
    [InlineData(false, "Fußball", "Kinder spielen Fußball.", 14, "<Color=black>Kinder spielen \n<Color=blue>Fußball</Color>. </Color>")]
    [InlineData(true, "Fußball", "Kinder spielen Fußball.", 14, "<Color=black>Kinder spielen \n<Color=blue>Fussball</Color>. </Color>")]
    public void CastlePlatesBreakBetweenWordsAndMarkOnlyTheWord(bool swiss, string wort, string satz, int breakLength, string plate)
    {
        TestParts.Replace<ISchedulerHost>((nameof(ISchedulerHost.IsSwizz), () => swiss));
        Assert.Equal(plate, Word(wort, satz).getSatz(null, breakLength, true));
    }

    [Fact]
    public void AHoveredPlateKeepsItsSentenceBlackAndOnlyTheWordBlue()
    {
        using var host = new Trainer.Platform.GameHost(resourceRoot: Platform.TestAssets.Root);
        var plate = new Trainer.Platform.GameObject("Tafel").AddComponent<Trainer.Platform.TextMesh>();
        // The outer black tag has to win over the plate's own colour, and the closing tag after
        // the word has to return to black. Otherwise further glyphs would turn blue and lengthen
        // the string compared below.
        plate.text = Word("in", "Wir wohnen in einem Haus.").getSatz(null, 35, true);
        // The castle's buttons turn their text blue under the pointer.
        plate.color = Trainer.Platform.Color.blue;
        var glyphs = plate.layout.glyphs;
        var blue = string.Concat(glyphs.Where(static g => g.color == Trainer.Platform.Color.blue).Select(static g => char.ConvertFromUtf32(g.codepoint)));
        Assert.Equal("in", blue);
        Assert.All(glyphs.Where(static g => g.color != Trainer.Platform.Color.blue), static g => Assert.Equal(Trainer.Platform.Color.black, g.color));
    }

    /// <summary>Every word with "ß" of every built-in vocabulary of variants 1 and 3, with its sentence.</summary>
    public static TheoryData<string> VocabulariesWithEszett()
    {
        var data = new TheoryData<string>();
        // Sorting ordinally keeps the order of the cases independent of the file system. A file is
        // taken as soon as one line has at least three fields and an "ß" in its word.
        foreach (var f in Directory.GetFiles(Content.ContentFiles.Data13Dir, "*.txt", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            if (File.ReadAllLines(f).Any(static l => l.Split('\t') is { Length: > 2 } p && p[1].Contains('ß', StringComparison.Ordinal)))
                data.Add(Path.GetRelativePath(Content.ContentFiles.Data13Dir, f));
        return data;
    }

    [Theory]
    [MemberData(nameof(VocabulariesWithEszett))]
    public void WithSwissOrthographyTheGapStandsWhereTheWordStandsAndSsIsTheAnswer(string vocabulary)
    {
        TestParts.Replace<ISchedulerHost>((nameof(ISchedulerHost.IsSwizz), () => true));
        // Faults are collected rather than asserted one by one, so a single run reports all bad
        // lines of a vocabulary.
        var faults = new List<string>();
        foreach (var line in File.ReadAllLines(Path.Combine(Content.ContentFiles.Data13Dir, vocabulary)))
        {
            var f = line.TrimStart('\uFEFF').Split('\t');
            if (f.Length < 3 || !f[1].Contains('ß', StringComparison.Ordinal)) continue;
            var shown = f[2].Replace("ß", "ss", StringComparison.Ordinal);
            var answer = f[1].Replace("ß", "ss", StringComparison.Ordinal);
            var word = Word(f[1], f[2]);
            // As the practice lays the sentence out, and as the answer is checked.
            var parts = word.getSatzArray(null, 127);
            var laidOut = string.Concat(parts).Replace("<br>", "", StringComparison.Ordinal);
            // The order of the conditions matters. The slice is reached only when part 1 is the
            // answer and the joined parts give the sentence, so the answer occurs in it and
            // IndexOf does not return -1.
            if (parts[1] != answer || laidOut.TrimEnd() != shown || parts[0].Replace("<br>", "", StringComparison.Ordinal) != shown[..shown.IndexOf(answer, StringComparison.Ordinal)])
                faults.Add($"'{f[1]}' in '{f[2]}': [{string.Join(" | ", parts)}]");
            if (word.getSatzArray(null, 0)[1] != answer) faults.Add($"'{f[1]}': the expected answer is not '{answer}'");
            // The answer must stand whole inside one blue tag, so a line break within the word
            // also counts as a fault.
            foreach (var n in new[] { 35, 14 })
            {
                var plate = word.getSatz(null, n, true);
                if (plate.Contains('ß', StringComparison.Ordinal) || !plate.Contains("<Color=blue>" + answer + "</Color>", StringComparison.Ordinal))
                    faults.Add($"'{f[1]}': castle plate '{plate}'");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
