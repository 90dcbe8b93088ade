/*
 * Tests the own-vocabulary editor at two levels. Most tests call Gui_EigeneWS directly: Init, a
 * few frames, then clicks and checks on its boxes. The last one opens the dialog through Fenster
 * and taps fixed pixel positions. The editor and the data layer keep their state in static
 * members, so the constructor sets up word stock, menu and player anew for each test, and Dispose
 * closes the dialog.
 */
using System.Numerics;
using Trainer.Admin;
using Trainer.Data;
using Trainer.Platform;
using Trainer.Platform.Gui;
using Trainer.Shell;
using Trainer.Tests.DataLayer;
using D = Trainer.Data.Data;

namespace Trainer.Tests.Admin;

/// <summary>The own-vocabulary editor on a small word stock: the model, and the window driven by pointer and keys.</summary>
public sealed class EigeneWSEditorTests : IDisposable
{
    private const string E = DataFixture.Eigene;
    /// <summary>
    /// A word line holds sound name, written word and sentence, separated by tabs. Vocabularies
    /// store whole lines, while the catalogue shows only the written word.
    /// </summary>
    private const string Aal = "aal\tAal\tDer Aal ist glatt.";
    private const string Affe = "affe\tAffe\tDer Affe klettert.";
    private const string Bus = "bus\tBus\tDer Bus hält.";

    private readonly DataFixture f = new(1);

    public EigeneWSEditorTests()
    {
        // "affe2" repeats the written word "Affe" under another sound name, so the tests can show
        // that the catalogue lists it once and that a click adds the first line.
        f.Resources["ZOK13_Data/Gesamtwortschatz"] = string.Join("\n", Aal, Affe, Bus, "affe2\tAffe\tNoch ein Affe.", "Ähre\tÄhre\tDie Ähre ist reif.") + "\n";
        D.menuIndex = new IndexMap { ["Grundwortschätze"] = ["Grundwortschatz 1"], [E] = [], [DataFixture.Privat] = [] };
        D.WortschatzFolderProps = [["Grundwortschatz 1"], [], []];
        f.NewPlayer("Anna");
    }

    public void Dispose()
    {
        // The dialog sits in a static instance, so one left open by a failed assertion would
        // outlast the test. It is closed while the fixture still exists.
        Gui_EigeneWSDialog.Close();
        f.Dispose();
    }

    private void Frames(int n = 3)
    {
        for (var i = 0; i < n; i++) f.Frame();
    }

    /// <summary>
    /// Looked up anew at each use, so it follows when another Init or Fenster replaces the box.
    /// </summary>
    private static Gui_Listbox2 Box => Gui_EigeneWS.menuBox!;

    [Fact]
    public void Catalogue_lists_letters_and_words_as_a_german_dictionary_does_with_every_initial_letter_in_the_picker()
    {
        // Sound names spell umlauts out ("Aepfel"); the picker offers the letter the word is written with.
        string[] words = ["Zebra", "aber", "Abend", "Äpfel", "abends", "Achse", "über", "Uhr", "Öl", "Ofen", "ähnlich", "Xylophon", "Yak", "Straße", "Strasse", "Strand"];
        // Builds the sound name from the written word: "Äpfel" becomes "aepfel". "Straße" and
        // "Strasse" both become "strasse", yet both must be listed. The stock is replaced before
        // Init, which builds the catalogue from it.
        f.Resources["ZOK13_Data/Gesamtwortschatz"] = string.Concat(words.Select(static w =>
            w.Replace("Ä", "Ae", StringComparison.Ordinal).Replace("ä", "ae", StringComparison.Ordinal).Replace("Ö", "Oe", StringComparison.Ordinal)
             .Replace("ü", "ue", StringComparison.Ordinal).Replace("ß", "ss", StringComparison.Ordinal).ToLowerInvariant() + "\t" + w + "\tSatz.\n"));
        Gui_EigeneWS.Init(false, true);
        Frames();
        var alle = Gui_EigeneWS.wortBox!;
        // Letters without a word, such as B, are left out.
        Assert.Equal(["A", "Ä", "O", "Ö", "S", "U", "Ü", "X", "Y", "Z"], alle.stringArray);
        // stringArray and subStringArrays run in parallel. A missing letter gives index -1, and
        // the lookup then throws and fails the test.
        string[] Under(string letter) => alle.subStringArrays[Array.IndexOf(alle.stringArray, letter)];
        // Case must not count: an ordinal sort would put "Achse" before "abends".
        Assert.Equal(["Abend", "abends", "aber", "Achse"], Under("A"));
        Assert.Equal(["ähnlich", "Äpfel"], Under("Ä"));
        Assert.Equal(["Strand", "Strasse", "Straße"], Under("S"));
        Assert.Equal(["über"], Under("Ü"));
    }

    [Fact]
    public void Catalogue_groups_by_the_sound_name_and_takes_a_word_once_up_to_one_hundred()
    {
        Gui_EigeneWS.Init(false, true);
        Frames();
        var alle = Gui_EigeneWS.wortBox!;
        Assert.Equal(Gui_EigeneWS.AlleWorte, alle.title);
        // German order: "Ä" beside "A", not after the last letter.
        Assert.Equal(["A", "Ä", "B"], alle.stringArray);
        Assert.Equal(["Aal", "Affe"], alle.subStringArrays[0]);

        Gui_EigeneWS.NeuerWortschatz(Box, "Tiere");
        Assert.True(Box.getInternLernmodes()["Tiere"]);
        Box.select(0);
        Gui_EigeneWS.onClick("Affe", true);
        // The second click on the same word must leave the list at one entry.
        Gui_EigeneWS.onClick("Affe", true);
        Assert.Equal([Affe], Box.getInternContent()["Tiere"]);
        Assert.Equal("Wortschatz \"Tiere\" 1 Wörter", Box.title);

        // A vocabulary of 99 words takes one more, then no further one.
        for (var i = 0; i < 98; i++) Box.AddRemoveSubstring("w" + i + "\tWort" + i + "\tSatz.", false, true);
        // "Affe" and the 98 filler words make 99, so "Aal" is the hundredth and "Bus" is refused.
        Gui_EigeneWS.onClick("Aal", true);
        Assert.Equal(100, Box.getInternContent()["Tiere"].Count);
        Assert.Equal(Gui_EigeneWS.MaximaleWortzahl, Box.title);
        Gui_EigeneWS.onClick("Bus", true);
        Assert.DoesNotContain(Bus, Box.getInternContent()["Tiere"]);

        // A click on a word of the vocabulary takes it out again.
        Gui_EigeneWS.onClick(Aal, false);
        // With false, onClick gets the whole line as the vocabulary holds it; with true, it gets
        // the written word from the catalogue.
        Assert.DoesNotContain(Aal, Box.getInternContent()["Tiere"]);
        Assert.Equal("Wortschatz \"Tiere\" 99 Wörter", Box.title);
    }

    [Fact]
    public void An_imported_list_reaches_the_editor_only_while_its_box_is_open()
    {
        var path = Path.Combine(f.Root, "igel.txt");
        File.WriteAllText(path, "igel\tIgel\tDer Igel schläft.\n");
        Gui_EigeneWS.Init(false, true);
        Frames();

        Assert.True(D.importEWS(path, "Tiere"));
        Assert.Equal(["igel\tIgel\tDer Igel schläft."], Gui_EigeneWS.eWS["Tiere"]);
        Assert.False(Gui_EigeneWS.lernModes["Tiere"]);

        // The import still succeeds without boxes; only the editor's own lists stay untouched.
        Gui_EigeneWS.DropBoxes();
        Assert.True(D.importEWS(path, "Garten"));
        Assert.False(Gui_EigeneWS.eWS.ContainsKey("Garten"));
    }

    [Fact]
    public void Private_vocabularies_keep_their_words_when_clicked()
    {
        // Written before Init, which reads the private vocabularies when its first argument is
        // true.
        f.WriteFile(D.currUserPath + DataFixture.Privat + "/Ferien.txt", Aal);
        Gui_EigeneWS.Init(true, true);
        Frames();
        Assert.Equal(DataFixture.Privat, Box.title);
        Assert.Equal(["Ferien", D.NeuerPrivaterWortschatz], Box.stringArray);
        Box.select(0);
        // The same click that removes a word from a class vocabulary must change nothing here,
        // whereas adding still works.
        Gui_EigeneWS.onClick(Aal, false);
        Gui_EigeneWS.onClick("Bus", true);
        Assert.Equal([Aal, Bus], Box.getInternContent()["Ferien"]);

        // A new private vocabulary is practised in the standard mode and shown so.
        Gui_EigeneWS.NeuerWortschatz(Box, "Zoo");
        Assert.False(Box.getInternLernmodes()["Zoo"]);
        Assert.Equal([Aal, Bus], Box.getInternContent()["Ferien"]);
    }

    /// <summary>The window at 1280 × 800, driven as a teacher would.</summary>
    private sealed class Fenster
    {
        private readonly DataFixture f;

        public Fenster(DataFixture f)
        {
            // Root, GUI pass and screen size are set before the dialog opens, because the tap
            // positions below hold only for this window size.
            this.f = f;
            Resources.root = Trainer.Tests.Gui.GuiFixture.FindAssets();
            GuiPass.Install(Engine.current!);
            Screen.width = 1280;
            Screen.height = 800;
            Buttons_Fkt.Execute("eigeneWS", null);
            Frame(3);
        }

        public void Frame(int n = 1)
        {
            for (var i = 0; i < n; i++) f.Frame();
        }

        public void Tap(float x, float y) => Trainer.Tests.Gui.GuiFixture.Click(new Vector2(x, y), () => Frame());

        public void Type(string text) => Trainer.Tests.Gui.GuiFixture.Type(text, () => Frame());

        // Window (20, 20, 1240, 760): the name field and "Erstellen" of the list, the right button row, the letter grid
        // and the first rows of the catalogue.
        public void NewVocabulary(string name)
        {
            // The tap puts the focus in the name field; without it the typed text would not reach
            // it.
            Tap(600, 97);
            Type(name);
            Tap(810, 97);
        }

        /// <summary>
        /// Two columns 40 apart, rows 33 apart: letter 3 lies at (1220, 151).
        /// </summary>
        public void Letter(int i) => Tap(1180 + i % 2 * 40, 118 + i / 2 * 33);

        public void Word(int row) => Tap(720, 120 + row * 30);

        /// <summary>
        /// Both buttons change their role: with a vocabulary open, the left one is "Übernehmen" and
        /// the right one goes back; with none open, they are "Speichern" and "Abbrechen".
        /// </summary>
        public void LeftButton() => Tap(1045, 742);

        public void RightButton() => Tap(1185, 742);
    }

    [Fact]
    public void The_window_creates_edits_and_deletes_and_saves_only_with_Speichern()
    {
        Login.state = 2;
        var w = new Fenster(f);
        Assert.True(Zentrale.GuiActive);
        var master = D.currKlassePath + E + "/Tiere.txt";

        w.NewVocabulary("Tiere");
        Assert.Equal("Tiere", Box.getSelected());
        w.Letter(0);
        w.Word(0);
        w.Word(1);
        Assert.Equal([Aal, Affe], Box.getInternContent()["Tiere"]);

        // "Übernehmen", then "Abbrechen" twice (the first only warns): nothing is written.
        w.LeftButton();
        Assert.Null(Box.getSelected());
        w.RightButton();
        Assert.NotNull(Gui_EigeneWSDialog.instance);
        w.RightButton();
        Assert.Null(Gui_EigeneWSDialog.instance);
        Assert.False(Zentrale.GuiActive);
        Assert.False(File.Exists(master));

        // Again: "Übernehmen", then "Speichern" writes the class's list.
        w = new Fenster(f);
        // The same name can be used again because the cancelled list was discarded.
        w.NewVocabulary("Tiere");
        w.Letter(0);
        w.Word(1);
        w.LeftButton();
        w.LeftButton();
        w.Frame(10);
        // Compares bytes, so encoding and line ends count as well as the words.
        Assert.Equal(DataFixture.Expected(Affe), File.ReadAllBytes(master));
        Assert.Equal("Tiere<x>><", D.klassenIndex!["home"][3]);
        Assert.Null(Gui_EigeneWSDialog.instance);

        // Opened anew the saved vocabulary is there; "Bearbeiten", take "Affe" out, back without "Übernehmen" keeps it.
        w = new Fenster(f);
        Assert.Equal(["Tiere"], Box.stringArray);
        Assert.True(Box.getInternLernmodes()["Tiere"]);
        w.Tap(1030, 222);
        Assert.Equal("Tiere", Box.getSelected());
        // Hits the first word of the open vocabulary, here "Affe".
        w.Tap(180, 199);
        Assert.Empty(Box.getInternContent()["Tiere"]);
        w.RightButton();
        Assert.Equal([Affe], Box.getInternContent()["Tiere"]);

        // "Löschen" and "Speichern": the list and its file are gone.
        w.Tap(1155, 222);
        Assert.Empty(Box.stringArray);
        // No vocabulary is open now, so this tap is "Speichern"; until then "Löschen" has changed
        // only the list on screen.
        w.LeftButton();
        w.Frame(10);
        Assert.False(File.Exists(master));
        Assert.Equal("", D.klassenIndex!["home"][3]);
    }
}
