/*
 * Drives whole practice sessions by script, from login to the saved working copy, and checks both
 * the screen and the recorded result. Start creates the child and opens the vocabulary; Answer
 * then types into the running scene and confirms. The tests read the current word from the static
 * state of Lernen_ZOK13, so they need no fixed word order. Waits in the scripts let reactions and
 * scene changes finish before the next check.
 */
using Trainer.Learning;
using Trainer.Platform;
using Trainer.Shell;
using Trainer.Tests.Interaction;
using DataStore = Trainer.Data.Data;

namespace Trainer.Tests.Learning;

/// <summary>A child practises a built-in vocabulary in the real scenes of variants 1 and 3, day after day.</summary>
public sealed class PracticeEndToEndTests : IDisposable
{
    private LoginWorld? world;

    public void Dispose()
    {
        world?.Dispose();
    }

    /// <summary>
    /// The child must exist before the vocabulary can be opened. The world is stored in the field
    /// before the scripts run, so Dispose releases it even when a step fails.
    /// </summary>
    private LoginWorld Start(int variant)
    {
        world = new LoginWorld(variant);
        world.Run(LoginWorld.CreateMia);
        world.Run(LoginWorld.PractiseGrundwortschatz1);
        return world;
    }

    private static string CopyPath(LoginWorld w) => w.MiasGrundwortschatz1;

    /// <summary>
    /// Only 0.3 s pass after Enter, so callers see the state just after the check; moving on to the
    /// next word takes a further Enter and a longer wait.
    /// </summary>
    private static void Answer(LoginWorld w, string text) => w.Run($"type {text}\nkey Enter\nwait 0.3");

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void AWrongThenRightAnswerAndTheNextWordAreRecordedInTheWorkingCopy(int variant)
    {
        var w = Start(variant);
        var first = Lernen_ZOK13._uebWort;
        Assert.NotNull(first);
        Assert.Contains("<Color=blue>" + first!.wort + "</Color>", Lernen_ZOK13.satzTexte[0]!.text, StringComparison.Ordinal);
        // The word was dictated with its recorded clip.
        Assert.Contains(first.soundfilename.ToLowerInvariant(), Audio.played);

        // The added x makes the answer wrong even for a word that is the same in capitals.
        Answer(w, first.wort.ToUpperInvariant() + "x");
        Assert.False(Lernen_ZOK13.success);
        Assert.Equal(first.wort, Lernen_ZOK13.korrektText!.text);
        Assert.True(Lernen_ZOK13.korrektText.gameObject.activeInHierarchy);

        Answer(w, first.wort);
        Assert.True(Lernen_ZOK13.success);
        // The right retyping solves the word but does not lift it: the first, wrong answer has
        // already put it into category 1.
        Assert.Equal(1, first.categorie);
        w.Run("key Enter\nwait 3");

        var second = Lernen_ZOK13._uebWort;
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Answer(w, second!.wort);
        // A new word answered right at the first try skips the ladder and goes straight to
        // category 6, learned.
        Assert.Equal(6, second.categorie);

        var lines = File.ReadAllLines(CopyPath(w));
        // A saved line holds five fields divided by tabs: clip name, word, sentence, last date and
        // category. The two checks below therefore match the start and the end of the line.
        Assert.All(lines, l => Assert.Equal(5, l.Split('\t').Length));
        Assert.Contains(lines, l => l.StartsWith(first.soundfilename + "\t", StringComparison.Ordinal) && l.EndsWith("\t1", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith(second.soundfilename + "\t", StringComparison.Ordinal) && l.EndsWith("\t6", StringComparison.Ordinal));
        // Two words were answered, one now in category 1 and one in category 6, so the two
        // counters add up to 2.
        Assert.Equal(2, Lernen_ZOK13.wortcountArray[1] + Lernen_ZOK13.wortcountArray[6]);
    }

    [Fact]
    public void AfterTheDaysWorkTheVocabularyWaitsUntilTomorrow()
    {
        var w = Start(1);
        // The loop ends when no word is left or the screen is no longer 3; the guard of 80 stops
        // it should practice never end.
        for (var guard = 0; guard < 80 && Lernen_ZOK13._uebWort is { } word && Login.state == 3; guard++)
        {
            // Words 0, 3, 6 and so on get a wrong first answer and are then retyped, so some stay
            // in category 1 for the next day.
            Answer(w, word.wort + (guard % 3 == 0 ? "?" : ""));
            if (!Lernen_ZOK13.success) Answer(w, word.wort);
            w.Run("key Enter\nwait 3.5");
        }
        Assert.Equal(2, Login.state);
        // The record is keyed by vocabulary and group joined with @, and its first field is the
        // day the vocabulary opens again. Words in category 1 wait one day, so that is tomorrow at
        // midnight.
        var record = DataStore.currUserDataIndex["Grundwortschatz 1@Grundwortschätze"];
        Assert.Equal(Clock.Today.AddDays(1).ToString("MM/dd/yyyy HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture), record[0]);

        // The same day the menu refuses the vocabulary; the next day it opens again.
        w.Run("""
            click-text Grundwortschatz 1
            wait 1
            expect-screen 2
            click-text OK
            wait 0.5
            """);
        w.host.AdvanceDays(1);
        w.Run("""
            click-text Grundwortschatz 1
            wait 12
            expect-screen 3
            """);
        Assert.NotNull(Lernen_ZOK13._uebWort);
        // No new words are left, so the word offered must be one answered wrong the day before.
        Assert.Equal(1, Lernen_ZOK13._uebWort!.categorie);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void TheMarkedAttemptStaysBesideTheRightWordUntilTheWordIsTypedRight(int variant)
    {
        var w = Start(variant);
        var word = Lernen_ZOK13._uebWort!;
        var anzeige = Lernen_ZOK13.versuchAnzeige;
        Assert.NotNull(anzeige);
        Assert.False(anzeige!.gameObject.activeInHierarchy);

        var wrong = word.wort + "x";
        Answer(w, wrong);
        Assert.True(anzeige.gameObject.activeInHierarchy);
        Assert.Equal(wrong, anzeige.Versuch);
        // The attempt is the word plus one letter, so the last mark is the letter too many.
        Assert.Equal(Markierung.Zuviel, anzeige.Marken[^1].art);

        // It outlasts the boxes' reaction, a second wrong try (which it then shows) and switching the keyboard.
        w.Run("wait 6");
        Assert.True(anzeige.gameObject.activeInHierarchy);
        // Without its first letter the attempt starts with a gap, so the first mark must be a
        // missing letter.
        var second = word.wort[1..];
        Answer(w, second);
        Assert.Equal(second, anzeige.Versuch);
        Assert.Equal(Markierung.Fehlt, anzeige.Marken[0].art);
        // Flipped rather than set, so the keyboard changes whatever its state was before.
        Zentrale.ShowKbd = !Zentrale.ShowKbd;
        w.Run("wait 0.5");
        Assert.True(anzeige.gameObject.activeInHierarchy);
        Assert.Equal(word.wort, Lernen_ZOK13.korrektText!.text);

        Answer(w, word.wort);
        Assert.True(Lernen_ZOK13.success);
        Assert.False(anzeige.gameObject.activeInHierarchy);
        // The solved sentence keeps no room for the answer field: no blank before what follows the word.
        Assert.DoesNotContain("#00000000", Lernen_ZOK13.satzTexte[0]!.text, StringComparison.Ordinal);
        Assert.Contains("<Color=blue>" + word.wort + "</Color>", Lernen_ZOK13.satzTexte[0]!.text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void TheScreenTellsHowManyWordsAreLeftForToday(int variant)
    {
        var w = Start(variant);
        var all = Lernen_ZOK13.wortList.Count;
        Assert.Equal("noch " + all + " Wörter", Lernen_ZOK13.fortschrittText!.text);

        // A wrong first answer sends the word to tomorrow, a right one into the castle: either way one less today.
        var word = Lernen_ZOK13._uebWort!;
        Answer(w, word.wort + "x");
        Answer(w, word.wort);
        // The wrong answer took the word off today's count; the retyping must not take off a
        // second one.
        Assert.Equal("noch " + (all - 1) + " Wörter", Lernen_ZOK13.fortschrittText.text);
        w.Run("key Enter\nwait 3");
        Answer(w, Lernen_ZOK13._uebWort!.wort);
        Assert.Equal("noch " + (all - 2) + " Wörter", Lernen_ZOK13.fortschrittText.text);
    }

    [Fact]
    public void VariantThreesBoxesShowTheirCountsOnceTheCardHasLandedInFrontOfThem()
    {
        var w = Start(3);
        var all = Lernen_ZOK13.wortList.Count;
        // There is one counter for each of the categories 0 to 6. At the start all words lie in
        // box 0, and an empty box shows no text rather than a 0.
        Assert.Equal(7, Lernen_ZOK13.g3Zahlen.Count);
        Assert.Equal(all.ToString(System.Globalization.CultureInfo.InvariantCulture), Lernen_ZOK13.g3Zahlen[0]!.text);
        Assert.Equal("", Lernen_ZOK13.g3Zahlen[6]!.text);

        Answer(w, Lernen_ZOK13._uebWort!.wort);
        // The card is in the air, in front of the boxes; the counters wait for it.
        var card = Lernen_ZOK13.g3Karteikarte!.transform.position;
        // A smaller Z is nearer to the viewer, so this means that the card is drawn over the
        // boxes.
        Assert.True(card.Z < Lernen_ZOK13.g3KistenBt[0]!.transform.position.Z, $"card at z {card.Z}");
        Assert.Equal(all.ToString(System.Globalization.CultureInfo.InvariantCulture), Lernen_ZOK13.g3Zahlen[0]!.text);
        w.Run("wait 3");
        // After landing, the word has left box 0 and is counted in box 6, because it was new and
        // right at once.
        Assert.Equal((all - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Lernen_ZOK13.g3Zahlen[0]!.text);
        Assert.Equal("1", Lernen_ZOK13.g3Zahlen[6]!.text);
    }

    [Fact]
    public void TheFirstPeekOfARunExplainsThatItCountsAsWrong()
    {
        var w = Start(1);
        w.Run("click-fkt showResult\nwait 2.5");
        Assert.True(Info.isShown);
        Assert.Contains("zählt wie ein Fehler", Info.shownText, StringComparison.Ordinal);
        w.Run("click-text OK\nwait 0.3");

        // Solving the word and moving on gives the second peek a fresh word, so a missing box
        // cannot be blamed on an already solved one.
        Answer(w, Lernen_ZOK13._uebWort!.wort);
        w.Run("key Enter\nwait 3");
        w.Run("click-fkt showResult\nwait 2.5");
        Assert.False(Info.isShown);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(3, false)]
    [InlineData(3, true)]
    public void ALongAttemptAndTheRightWordStaySideBySideWithinTheRoomBetweenTheButtons(int variant, bool keyboard)
    {
        var w = Start(variant);
        Zentrale.ShowKbd = keyboard;
        w.Run("wait 0.5");
        var word = Lernen_ZOK13._uebWort!;
        // Eight copies of the word in a row make a wrong attempt much longer than the right word,
        // which forces the pair to be fitted into the room.
        Answer(w, string.Concat(Enumerable.Repeat(word.wort, 8)));

        var anzeige = Lernen_ZOK13.versuchAnzeige!;
        var versuch = anzeige.Text!.GetBounds();
        var korrekt = Lernen_ZOK13.korrektText!.GetBounds();
        // The bounds are in world units but MaxBreite is in those of the parent, so the width is
        // divided by the parent's scale before the two are compared.
        var scale = anzeige.transform.parent!.lossyScale.X;
        Assert.True(versuch.max.X <= korrekt.min.X + 0.01f, $"attempt ends at {versuch.max.X}, the right word starts at {korrekt.min.X}");
        Assert.True((korrekt.max.X - versuch.min.X) / scale <= anzeige.MaxBreite + 0.01f, $"the pair is {(korrekt.max.X - versuch.min.X) / scale} wide");
        // The strip over the gap is back to the word's width once the long answer has been checked.
        var cover = Lernen_ZOK13.wortFeld!.Background!.transform.lossyScale.X;
        var sentence = Lernen_ZOK13.satzBgrd!.transform.lossyScale.X;
        Assert.True(cover < sentence / 2, $"cover {cover} over a sentence of {sentence}");
    }
}
