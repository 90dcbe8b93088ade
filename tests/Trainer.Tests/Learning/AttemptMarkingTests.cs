using System.Text;
using Trainer.Learning;

namespace Trainer.Tests.Learning;

/// <summary>How a wrong attempt is aligned with the right word, letter by letter.</summary>
public sealed class AttemptMarkingTests
{
    // Written as: a right letter as itself, (typed/right) a wrong letter, <typed/right> a swapped one,
    // +x a letter the attempt lacks, -x a letter too many.
    private static string Show(IEnumerable<Buchstabenmarke> marken)
    {
        var sb = new StringBuilder();
        foreach (var m in marken)
            sb.Append(m.art switch
            {
                Markierung.Gleich => m.versuch.ToString(),
                Markierung.Falsch => $"({m.versuch}/{m.wort})",
                Markierung.Vertauscht => $"<{m.versuch}/{m.wort}>",
                Markierung.Fehlt => "+" + m.wort,
                _ => "-" + m.versuch,
            });
        return sb.ToString();
    }

    [Theory]
    [InlineData("Hunt", "Hund", "Hun(t/d)")] // one wrong letter
    [InlineData("Fahad", "Fahrrad", "Fah+r+rad")] // two missing letters
    [InlineData("Hundd", "Hund", "Hun-dd")] // one letter too many
    [InlineData("Sonnee", "Sonne", "Sonn-ee")]
    [InlineData("Loitte", "Leute", "L(o/e)(i/u)-tte")] // the doubled letter is the one too many
    [InlineData("Kane", "Kanne", "Ka+nne")] // and the one missing
    [InlineData("Hnud", "Hund", "H<n/u><u/n>d")] // swapped letters
    [InlineData("hund", "Hund", "(h/H)und")] // capital letter only
    [InlineData("Baer", "Bär", "B(a/ä)-er")] // "ae" typed for the umlaut
    [InlineData("Strase", "Straße", "Stra(s/ß)e")]
    [InlineData("Autofahren", "Auto fahren", "Auto+ fahren")] // words of several parts
    [InlineData("auto Fahren", "Auto fahren", "(a/A)uto (F/f)ahren")]
    [InlineData("in der  Schule", "in der Schule", "in der-  Schule")]
    [InlineData("in  Hof", "im Hof", "i(n/m)-  Hof")]
    [InlineData("wir", "wir", "wir")]
    [InlineData("", "Ei", "+E+i")]
    [InlineData("xyz", "", "-x-y-z")]
    public void TheAttemptIsMarkedWithTheFewestChanges(string versuch, string wort, string expected)
    {
        var marken = Buchstabenvergleich.Vergleiche(versuch, wort);

        Assert.Equal(expected, Show(marken));
        // Read back, the marks give the attempt on the one side and the word on the other.
        Assert.Equal(versuch, string.Concat(marken.Where(m => m.versuch is not null).Select(m => m.versuch)));
        Assert.Equal(wort, string.Concat(marken.Where(m => m.wort is not null).Select(m => m.wort)));
    }

    [Theory]
    [InlineData("<b>Hund</b>")]
    [InlineData("<color=#00000000>Hund")]
    [InlineData("Hu</color>nd")]
    public void WhatTheChildTypedIsShownAsTypedNotReadAsMarkup(string versuch)
    {
        var text = Versuchsanzeige.Markup(Buchstabenvergleich.Vergleiche(versuch, "Hund"));

        var visible = string.Concat(Trainer.Platform.RichText.Parse(text).Select(s => s.text));
        Assert.Equal(versuch, visible);
    }

    [Theory]
    [InlineData("Fahad", "Fahrrad", "Fah__ad")] // a gap mark for each missing letter
    [InlineData("in  Hof", "im Hof", "in_ Hof")] // an extra blank shows, to be struck through
    [InlineData("Hunt", "Hund", "Hunt")]
    public void TheShownAttemptHasAGapMarkForEveryMissingLetter(string versuch, string wort, string expected)
    {
        var text = Versuchsanzeige.Markup(Buchstabenvergleich.Vergleiche(versuch, wort));

        Assert.Equal(expected, string.Concat(Trainer.Platform.RichText.Parse(text).Select(s => s.text)));
    }
}
