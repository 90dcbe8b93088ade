using static Trainer.Learning.Lernen_ZOK13;

namespace Trainer.Tests.Learning;

public sealed class SentenceSplitTests : IDisposable
{
    public void Dispose() => Host.isSwizzFunc = () => false;

    private static uebwort Word(string wort, string satz) => new($"s\t{wort}\t{satz}");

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
        Host.isSwizzFunc = () => true;
        Assert.Equal(["Die ", "Strasse", " ist nass."], Word("Straße", "Die Straße ist nass.").getSatzArray(null, 0));
    }

    [Fact]
    public void LongSentencesBreakAtBlanksAndKeepTheWord()
    {
        var satz = string.Join(' ', Enumerable.Repeat("Sonnenschein", 12)) + " und der Hund spielt im Garten.";
        var parts = Word("Hund", satz).getSatzArray(null, 127);
        Assert.Equal("Hund", parts[1]);
        Assert.Contains("<br>", parts[0]);
        var firstLine = parts[0][..parts[0].IndexOf("<br>", StringComparison.Ordinal)];
        Assert.True(firstLine.Replace(" ", "").Length <= 127);
    }

    [Fact]
    public void ColouredSentenceMarksTheWordInBlue() =>
        Assert.Equal("<Color=black>Der <Color=blue>Hund</Color> bellt. </Color>", Word("Hund", "Der Hund bellt.").getSatz(null, 35, true));
}
