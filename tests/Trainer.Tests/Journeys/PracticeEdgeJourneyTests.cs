using Trainer.Learning;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Tests.Journeys;

/// <summary>The starts of a practice that have nothing to practise: nothing due yet, and a vocabulary without words.</summary>
public sealed class PracticeEdgeJourneyTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_vocabulary_that_is_not_due_is_refused_with_its_days_and_left_as_it_is(int variant)
    {
        using var weeks = new PupilWeeks(variant);
        weeks.Run("""
            click-text Grundwortschätze
            wait 0.5
            click-text Grundwortschatz 1
            wait-until screen 3 5
            wait 10
            """);
        // One wrong first answer: that word is due tomorrow, the others are learned.
        var word = Lernen_ZOK13._uebWort!;
        weeks.Run($"type {word.wort}x\nkey Enter\nwait 0.3\ntype {word.wort}\nkey Enter\nwait 0.3\nkey Enter\nwait 3.5");
        for (var guard = 0; guard < 60 && Login.state == 3 && Lernen_ZOK13._uebWort is { } w; guard++)
            weeks.Run($"type {w.wort}\nkey Enter\nwait 0.3\nkey Enter\nwait 3.5");
        Assert.Equal(2, Login.state);
        var copy = Path.Combine(weeks.UserFolder, "Grundwortschätze", "Grundwortschatz 1.txt");
        var before = File.ReadAllText(copy);
        var record = string.Join("|", weeks.RecordOnDisk("Grundwortschatz 1@Grundwortschätze"));

        // The same day, after a new start of the program: the menu says when it is ready and loads nothing.
        weeks.NewDay(0);
        weeks.Run("""
            click-text Grundwortschätze
            wait 0.5
            click-text Grundwortschatz 1
            wait 1
            expect-screen 2
            """);
        Assert.True(Info.isShown);
        Assert.Contains("1", Info.shownText, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllText(copy));
        Assert.Equal(record, string.Join("|", weeks.RecordOnDisk("Grundwortschatz 1@Grundwortschätze")));

        // The next day it opens with the one word that is due.
        weeks.NewDay(1);
        weeks.Run("""
            click-text Grundwortschätze
            wait 0.5
            click-text Grundwortschatz 1
            wait-until screen 3 5
            wait 10
            """);
        Assert.Equal(word.wort, Lernen_ZOK13._uebWort?.wort);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void An_empty_vocabulary_counts_as_finished_and_the_practice_does_not_start(int variant)
    {
        using var weeks = new PupilWeeks(variant);
        // An adult has made a private vocabulary for Mia and not put any words into it yet.
        Data.Data.saveEWS(new Dictionary<string, List<string>> { ["Leer"] = [] }, new Dictionary<string, bool>(), true);
        weeks.Run("wait 1");
        weeks.NewDay(0);
        var played = Audio.played.Count;
        // Mia's own folder is the last one of a long list; it is opened as its button would open it.
        Auswahl_Lernen.setAuswahl(Data.Data.getIndOfWS(Data.Data.PrivateWSDescr), false);
        weeks.Run("wait 0.5");
        Console.WriteLine("DBG " + string.Join(" / ", Engine.current!.FindAll<Buttons_Fkt>().Where(b => b.gameObject.activeInHierarchy).Select(b => b.Text + ":" + b.function + ":" + ScriptContext.IsOnScreen(b.gameObject) + ":" + b.GetComponent<Collider>()?.enabled)));
        weeks.Run("""
            wait 0.5
            click-text Leer
            wait 6
            """);
        Assert.True(Login.state == 2, $"screen {Login.state}");
        Assert.Empty(Lernen_ZOK13.wortList);
        Assert.Equal(3, Data.Data.getDurchgang(-1, -1));
        Assert.Equal("3", weeks.RecordOnDisk("Leer@" + Data.Data.PrivateWSDescr)[4]);
        if (variant == 1) Assert.Contains("affe34", Audio.played.Skip(played));

        // Finished for good: the menu still lists it but no longer lets it be chosen.
        Auswahl_Lernen.setAuswahl(Data.Data.getIndOfWS(Data.Data.PrivateWSDescr), false);
        weeks.Run("wait 0.5");
        Assert.Contains(Engine.current!.FindAll<Buttons_Fkt>(), static b => b.Text == "Leer" && b.gameObject.activeInHierarchy);
        Assert.Null(ButtonScriptSteps.Find(static b => b.Text == "Leer"));
        Assert.Equal("3", weeks.RecordOnDisk("Leer@" + Data.Data.PrivateWSDescr)[4]);
    }
}
