/*
 * Plays the castle of learned words through the real screens, with clicks or with direct calls of
 * Login.setLoginState. StartWithLearnedWords prepares Mia's word file and record, the tests then
 * open the book (variant 1) or the wall (variant 3), and the helpers Plates and Categories read
 * back what is shown and what is stored. Screen 5 is the castle, 6 the book or wall inside it, 2
 * the vocabulary selection and 3 the learning area. Login, Schloss_ZOK13 and the data index are
 * static, so each test builds a new world and disposes of it.
 */
using Trainer.Admin;
using Trainer.Learning;
using Trainer.Platform;
using Trainer.Shell;
using Trainer.Tests.Interaction;
using DataStore = Trainer.Data.Data;

namespace Trainer.Tests.Castle;

/// <summary>
/// The castle of learned words in the real scenes of variants 1 and 3: which words of a small learning record
/// reach the book or the wall, how the newly learned ones are stored as castle words, and the ways in and back.
/// </summary>
public sealed class CastleTests : IDisposable
{
    /// <summary>
    /// Vocabulary and folder joined by '@', the form in which the player's index stores a practice
    /// record.
    /// </summary>
    private const string Key = "Grundwortschatz 1@Grundwortschätze";
    private LoginWorld? world;

    public void Dispose()
    {
        world?.Dispose();
    }

    /// <summary>Mia practises "Grundwortschatz 1"; then her record says 6 castle words, 3 newly learned, the rest in practice.</summary>
    private LoginWorld StartWithLearnedWords(int variant)
    {
        world = new LoginWorld(variant);
        world.Run(LoginWorld.CreateMia);
        world.Run(LoginWorld.PractiseGrundwortschatz1);
        var lines = File.ReadAllLines(CopyPath()).Where(static l => l.Length > 0).ToArray();
        for (var i = 0; i < lines.Length; i++)
        {
            var f = lines[i].Split('\t');
            // Column 4 is the word's category: rows 0 to 5 become castle words (7), rows 6 to 8
            // newly learned (6), and the rest stay in practice (2). The counts 6 and 9 in the
            // tests come from here.
            f[4] = i < 6 ? "7" : i < 9 ? "6" : "2";
            lines[i] = string.Join('\t', f);
        }
        // A damaged line must survive the castle's rewrite of the file.
        File.WriteAllLines(CopyPath(), [.. lines, "kaputt\tkaputt\tEin kaputter Satz.\tkein Datum\t6"]);
        var record = DataStore.currUserDataIndex[Key];
        // The record in memory must fit the edited file: 9 words right in the first pass, which is
        // 6 plus 3, and a pass number of 0.
        record[2] = "9";
        record[4] = "0";
        return world;
    }

    private string CopyPath() => world!.MiasGrundwortschatz1;

    /// <summary>
    /// Includes the damaged last line, which also has five columns, so tests compare only the
    /// leading entries.
    /// </summary>
    private string[] Categories() => [.. File.ReadAllLines(CopyPath()).Where(static l => l.Length > 0).Select(static l => l.Split('\t')[4])];

    /// <summary>
    /// A missing parent gives an empty list and a child without a button gives "", so the length
    /// counts the children, not the labels.
    /// </summary>
    private static string[] Plates(GameObject? parent) =>
        [.. (parent?.transform.children ?? []).Select(static c => c.gameObject.GetComponent<Buttons_Fkt>()?.Text ?? "")];

    [Fact]
    public void TheWallShowsTheCastleWordsAndWallsInTheNewOnesWhichThenStayInTheCastle()
    {
        var w = StartWithLearnedWords(3);
        w.Run("""
            click-fkt gotoSchloss
            wait 5
            expect-screen 5
            click-fkt Schloss_InitMainmenu#0
            wait 0.5
            click-text Grundwortschätze
            wait 0.5
            click-text Grundwortschatz 1
            wait 2
            expect-screen 6
            """);
        var wall = Schloss_ZOK3_Wand.INSTANCE!;
        var stones = Plates(wall.ButtonStart);
        Assert.Equal(6, stones.Length);
        Assert.Contains(stones, s => s.Contains("<Color=blue>Mama</Color>", StringComparison.Ordinal));
        Assert.True(wall.button!.gameObject.activeSelf);
        // Opening the wall stores nothing: the three new words keep category 6 until the button is
        // clicked.
        Assert.Equal(["7", "7", "7", "7", "7", "7", "6", "6", "6", "2"], Categories()[..10]);

        w.Run("""
            click-text Neue Wörter einmauern
            wait 2
            """);
        // 6 old stones plus the 3 walled in; with none left to add, the button disappears.
        Assert.Equal(9, Plates(wall.ButtonStart).Length);
        Assert.False(wall.button.gameObject.activeSelf);
        var cats = Categories();
        Assert.Equal(Enumerable.Repeat("7", 9), cats[..9]);
        Assert.Equal("2", cats[9]);
        // The damaged line also ends in 6, yet it is neither raised to 7 nor dropped.
        Assert.Contains(File.ReadAllLines(CopyPath()), static l => l == "kaputt\tkaputt\tEin kaputter Satz.\tkein Datum\t6");

        // The wall itself explains what it shows.
        w.Run("click /Login/Screen_6/Hintergrund\nwait 0.3");
        Assert.Contains("ersten Runde", Info.shownText, StringComparison.Ordinal);
        w.Run("click-text OK\nwait 0.3");

        // A stone shows its sentence in the message panel.
        w.Run("click /Login/Screen_6/Mauer/Steine/" + wall.ButtonStart!.transform.GetChild(0).gameObject.name);
        w.host.StepSeconds(0.3f);
        Assert.True(Info.isShown);
        w.Run("click-text OK\nwait 0.3");

        // Back: the castle, then the learning area, where the practice goes on with its own word list.
        w.Run("""
            wait 3
            click /Login/Screen_6/Zurueck
            wait 0.5
            expect-screen 5
            click /Login/Screen_5/Zurueck
            wait 5
            expect-screen 3
            """);
        Assert.NotNull(Lernen_ZOK13._uebWort);
        Assert.True(Lernen_ZOK13.LernListLoaded);
    }

    [Fact]
    public void TheBookOfTheFirstPassListsTheLearnedWordsAndItsBackButtonClimbsTheMenus()
    {
        var w = StartWithLearnedWords(1);
        // Leaves the practice first; the castle and its book are then entered by state, without
        // the way through the buttons.
        Login.setLoginState(-1);
        w.host.StepSeconds(0.5f);
        Login.setLoginState(5);
        Login.setLoginState(6);
        w.host.StepSeconds(0.5f);
        Assert.Equal(6, Login.state);
        var castle = Schloss_ZOK13.INSTANCE!;
        // The book starts closed, with no plates until a pass is chosen.
        Assert.Empty(Plates(castle.ButtonStart));

        w.Run("""
            click-text 1. Durchgang
            wait 0.5
            click-text Grundwortschätze
            wait 0.5
            """);
        // menuState follows the depth in the book: 0 lists the folders, 1 the vocabularies of one
        // folder, 2 the learned words.
        Assert.Equal(1, Schloss_ZOK13.menuState);
        Assert.Contains("Grundwortschatz 1", Plates(castle.ButtonStart));
        w.Run("""
            click-text Grundwortschatz 1
            wait 3
            """);
        Assert.Equal(2, Schloss_ZOK13.menuState);
        var plates = Plates(castle.ButtonStart);
        // The book shows the 6 castle words and the 3 new ones at once, whereas the wall waits for
        // a click before it adds them.
        Assert.Equal(9, plates.Length);
        Assert.Contains(plates, static p => p.Contains("<Color=blue>Papa</Color>", StringComparison.Ordinal));
        // Shown in the book, the newly learned words are castle words from now on.
        Assert.Equal(Enumerable.Repeat("7", 9), Categories()[..9]);

        w.Run("click-text Zurück im Buch\nwait 0.3");
        Assert.Equal(1, Schloss_ZOK13.menuState);
        w.Run("click-text Zurück im Buch\nwait 0.3");
        Assert.Equal(0, Schloss_ZOK13.menuState);
        Assert.Contains("Grundwortschätze", Plates(castle.ButtonStart));
        // From the folder list, one more step back closes the book and hides its back button.
        w.Run("click-text Zurück im Buch\nwait 0.6");
        Assert.Empty(Plates(castle.ButtonStart));
        Assert.False(castle.back!.gameObject.activeSelf);

        w.Run("""
            click /Login/Screen_6/Zurueck
            wait 0.5
            expect-screen 5
            """);
        // From the castle screen, -1 leads to the vocabulary selection.
        Login.setLoginState(-1);
        Assert.Equal(2, Login.state);
    }

    [Fact]
    public void AfterAFinishedFirstPassTheCastleOffersTheStatisticsOfThePlayer()
    {
        var w = StartWithLearnedWords(1);
        // Pass 1 means the first pass is over, which gives the statistics a row to show; the
        // helper had left it at 0.
        DataStore.currUserDataIndex[Key][4] = "1";
        Login.setLoginState(-1);
        w.host.StepSeconds(0.5f);
        Login.setLoginState(5);
        Login.setLoginState(6);
        w.host.StepSeconds(0.5f);
        // Reading the statistics must leave the castle the records it shows.
        Assert.True(DataStore.currUserDataIndex.ContainsKey(Key));
        Assert.True(Schloss_ZOK13.INSTANCE!.statistic!.gameObject.activeSelf);

        w.Run("click /Login/Screen_6/Statistik\nwait 2f");
        Assert.True(Gui_statistic.run);
        var row = Assert.Single(Gui_statistic.statisticList.Values.SelectMany(static r => r));
        Assert.StartsWith("Grundwortschatz 1 (", row[0]);
        // This is the 9 that the helper wrote into the record as right in the first pass.
        Assert.Equal("<color=black>9</color>", row[1]);
    }

    [Fact]
    public void APassWithoutLearnedWordsShowsNoFolderButSaysSo()
    {
        var w = StartWithLearnedWords(3);
        w.Run("""
            click-fkt gotoSchloss
            wait 5
            expect-screen 5
            click-fkt Schloss_InitMainmenu#1
            wait 0.5
            """);
        // The record is still in pass 0, so the menu entry #1 finds no words. Choosing #0
        // afterwards must clear both the flag and the hint.
        Assert.True(Schloss_ZOK13.isEmpty);
        Assert.Empty(Plates(Schloss_ZOK13.INSTANCE!.ButtonStart));
        Assert.True(Schloss_ZOK13.INSTANCE.leerHinweis!.activeSelf);
        Assert.False(Parts.Castle.MenuHasEntries);

        w.Run("click-fkt Schloss_InitMainmenu#0\nwait 0.5");
        Assert.False(Schloss_ZOK13.isEmpty);
        Assert.False(Schloss_ZOK13.INSTANCE.leerHinweis.activeSelf);
    }

    [Fact]
    public void TheWallOfTheVocabularyJustPractisedLeadsBackToTheSelection()
    {
        var w = StartWithLearnedWords(3);
        Login.setLoginState(-1);
        w.host.StepSeconds(0.5f);
        Assert.Equal(2, Login.state);
        // State 61 opens the wall directly for the vocabulary just practised. Login.state then
        // reads 6, and beforeSchlossState keeps the 61, so the way back ends on screen 2 instead
        // of the castle.
        Login.setLoginState(61);
        w.host.StepSeconds(2f);
        Assert.Equal(6, Login.state);
        Assert.Equal(61, Login.beforeSchlossState);
        Assert.Equal(6, Plates(Schloss_ZOK3_Wand.INSTANCE!.ButtonStart).Length);
        w.Run("wait 3\nclick /Login/Screen_6/Zurueck\nwait 0.5\nexpect-screen 2");
    }

    [Fact]
    public void WithASingleFolderTheBookOpensOnItsVocabulariesAndBackClosesIt()
    {
        var w = StartWithLearnedWords(1);
        var first = DataStore.getMainfolderNames()[0];
        // Menu and folder properties are cut down together, because both are kept in the same
        // folder order.
        var map = new Trainer.Data.IndexMap { [first] = DataStore.menuIndex[first] };
        DataStore.menuIndex = map;
        DataStore.WortschatzFolderProps = [DataStore.WortschatzFolderProps[0]];
        Login.setLoginState(-1);
        Login.setLoginState(5);
        Login.setLoginState(6);
        w.host.StepSeconds(0.5f);
        w.Run("click-text 1. Durchgang\nwait 0.5");
        var castle = Schloss_ZOK13.INSTANCE!;
        // The only folder is already selected without a click, so its vocabularies appear at once.
        // With no folder list above them, a single step back closes the book.
        Assert.Equal(0, Schloss_ZOK13.currAuswahl);
        Assert.Contains("Grundwortschatz 1", Plates(castle.ButtonStart));
        Assert.DoesNotContain(first, Plates(castle.ButtonStart));
        w.Run("click-text Zurück im Buch\nwait 0.6");
        Assert.Empty(Plates(castle.ButtonStart));
    }

    [Fact]
    public void TheHorsesArrivalHoldsTheInputAndThenLeavesTheCastleOrLetsGoWhenTheScreenChanges()
    {
        var w = StartWithLearnedWords(1);
        Login.setLoginState(6);
        // With true the arrival ends by itself on the vocabulary selection; input stays blocked
        // until then.
        Parts.Castle.HorseIntoCastle(true);
        w.host.StepSeconds(1f);
        Assert.True(Zentrale.Block);
        Assert.True(Schloss_ZOK13.INSTANCE!.actors!.activeSelf);
        Assert.True(w.host.RunUntil(static () => Login.state == 2, 60), "the arrival did not end on the vocabulary selection");
        Assert.False(Zentrale.Block);
        Assert.False(Schloss_ZOK13.INSTANCE.actors.activeSelf);

        Login.setLoginState(6);
        Parts.Castle.HorseIntoCastle(false);
        w.host.StepSeconds(1f);
        // The screen changes while the horse is still on its way. The block and the actors must be
        // gone at once, since no time passes before the checks.
        Login.setLoginState(5);
        Assert.False(Zentrale.Block);
        Assert.False(Schloss_ZOK13.INSTANCE.actors.activeSelf);
    }
}
