/*
 * Follows own vocabularies from the editor's save through the files and indexes to practice and
 * back into the editor. saveEWS writes a master list per vocabulary, in the class folder or, for
 * private ones, in the player's folder; setWortList hands a list out for practice, and setEigeneWS
 * loads the lists for editing. Much of this finishes only when frames run, so a test has to call
 * Frame or Frames before it looks at the result. The constructor sets up the static menu state,
 * and each test logs in its own players.
 */
using Trainer.Data;
using Trainer.Shell;
using D = Trainer.Data.Data;

namespace Trainer.Tests.DataLayer;

/// <summary>The class's own and a player's private vocabularies: editor loads, saves, and practice from them.</summary>
public sealed class EigeneWSTests : IDisposable
{
    private const string E = DataFixture.Eigene;
    private const string P = DataFixture.Privat;
    private const string Hund = "s/hund\tHund\tDer Hund bellt.";
    private const string Maus = "s/maus\tMaus\tDie Maus piepst.";
    private const string Baum = "s/baum\tBaum\tDer Baum ist hoch.";

    private readonly DataFixture f = new(1);
    /// <summary>
    /// Gathers what the editor is sent, by the import event as well as by the callback given to
    /// setEigeneWS.
    /// </summary>
    private readonly List<StringArrayArgs> editor = [];

    public EigeneWSTests()
    {
        D.menuIndex = new IndexMap { ["Grundwortschätze"] = ["Grundwortschatz 1"], [E] = [], [P] = [] };
        // Folder positions match the menu above: 0 is built in, 1 the class's own, 2 private.
        // setWortList takes the vocabulary's position first and the folder's second, so [0, 2] is
        // the first private vocabulary.
        D.WortschatzFolderProps = [["Grundwortschatz 1"], [], []];
        // importEWS takes no callback and reports an accepted list through this event.
        Datenereignisse.WortschatzImportiert += Editor;
    }

    private void Editor(object? sender, StringArrayArgs args) => editor.Add(args);

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Runs several frames, because saving is deferred and may not be finished after a single one.
    /// </summary>
    private void Frames(int n = 12)
    {
        for (var i = 0; i < n; i++) f.Frame();
    }

    /// <summary>
    /// The index strings the tests expect name the vocabularies in the order given here.
    /// </summary>
    private static Dictionary<string, List<string>> Lists(params (string name, string[] lines)[] v) =>
        v.ToDictionary(x => x.name, x => x.lines.ToList());

    [Fact]
    public void Saved_vocabulary_is_listed_for_another_player_and_practised_from_the_master_list()
    {
        var anna = f.NewPlayer("Anna");
        f.NewPlayer("Ben");
        D.setUserDataList("Anna", null);
        Frames(2);
        // A value other than 0, so that the check below proves that saving sets the state back.
        Login.state = 3;

        // The flag set to true marks a vocabulary with "<x>"; one without an entry stays unmarked.
        // The last argument chooses between the class's lists (false) and the player's private
        // ones (true).
        D.saveEWS(Lists(("Tiere", [Hund, Maus]), ("Pflanzen", [Baum])), new Dictionary<string, bool> { ["Tiere"] = true, ["Pflanzen"] = false }, false);
        Frames();

        Assert.Equal(DataFixture.Expected(Hund, Maus), File.ReadAllBytes(D.currKlassePath + E + "/Tiere.txt"));
        Assert.Equal(DataFixture.Expected(Baum), File.ReadAllBytes(D.currKlassePath + E + "/Pflanzen.txt"));
        // Every name is followed by "><", and a marked one carries "<x>" before that: "Tiere<x>" +
        // "><" + "Pflanzen" + "><". The marker belongs to the index only; the file is plain
        // "Tiere.txt".
        Assert.Equal("Tiere<x>><Pflanzen><", D.klassenIndex!["home"][3]);
        Assert.Contains("home\thome|||Tiere<x>><Pflanzen><||||||", DataFixture.ReadLines(D.UserDataPath + "zokIndex.dat"));
        Assert.Equal(["Tiere<x>", "Pflanzen"], D.WortschatzFolderProps[1]);
        Assert.True(D.EWSExists("Tiere") && D.EWSExists("Tiere<x>") && D.EWSExists("Pflanzen"));
        Assert.False(D.EWSExists("Igel"));
        Assert.Equal(0, Login.state);

        // A later run: the class index comes from the file, Ben logs in and sees the class's vocabularies.
        D.klassenIndex = D.ParseIndex(File.ReadAllBytes(D.UserDataPath + "zokIndex.dat"));
        // The class and both lists are emptied in memory, so what Ben sees can only come from the
        // index file that was read back.
        D.currKlasse = null;
        D.menuIndex[E] = [];
        D.WortschatzFolderProps[1] = [];
        f.SelectHome();
        Assert.True(D.setUserDataList("Ben", null));
        Frames(2);
        Assert.Equal(["Tiere<x>", "Pflanzen"], D.WortschatzFolderProps[1]);

        var modes = new List<int>();
        f.Uebungsplan.lernmodus = modes.Add;
        StringArrayArgs? got = null;
        Assert.True(D.setWortList([0, 1], (_, a) => got = a, true));
        f.Frame();
        Assert.NotNull(got);
        Assert.Equal([Hund, Maus], got.KeyArray);
        // The lines come from the class's master list, but the path is the one for Ben's own copy,
        // so his progress is kept apart from the master.
        Assert.Equal(D.currUserPath + E + "/Tiere.txt", got.filePath);
        Assert.Equal([1], modes);
        // The player's index uses "vocabulary@folder" as its key, without the "<x>" marker.
        Assert.True(D.currUserDataIndex.ContainsKey("Tiere@" + E));

        // The editor loads what was saved: learning mode from the marker, a missing list as an empty one.
        File.Delete(D.currKlassePath + E + "/Pflanzen.txt");
        D.setEigeneWS(false, Editor);
        Frames(2);
        Assert.Equal(2, editor.Count);
        Assert.Equal([Hund, Maus], editor[0].KeyArray);
        // 3 stands for a marked vocabulary and 4 for an unmarked one; the path is that of the
        // master list.
        Assert.Equal((3, D.currKlassePath + E + "/Tiere.txt"), (editor[0].pathTyype, editor[0].filePath));
        Assert.Empty(editor[1].KeyArray);
        Assert.Equal(4, editor[1].pathTyype);
        Assert.True(File.Exists(anna + "zokIndex.dat"));
    }

    [Fact]
    public void A_deleted_vocabulary_goes_with_its_copies_and_a_changed_mode_is_noticed()
    {
        f.NewPlayer("Anna");
        D.saveEWS(Lists(("Tiere", [Hund]), ("Pflanzen", [Baum])), new Dictionary<string, bool> { ["Tiere"] = false }, false);
        Frames();
        // Practising Pflanzen, the second vocabulary of folder 1, enters it in Anna's index; that
        // entry has to go later along with the copy.
        Assert.True(D.setWortList([1, 1], (_, _) => { }, true));
        f.Frame();
        var copy = D.currUserPath + E + "/Pflanzen.txt";
        // A practised copy has two more fields per line than the master list.
        D.saveWortlist([Baum + "\t03/07/2024 00:00:00\t0"], copy);
        Assert.True(File.Exists(copy));

        // Tiere switches to short-term learning, Pflanzen is removed.
        D.saveEWS(Lists(("Tiere", [Hund, Maus])), new Dictionary<string, bool> { ["Tiere"] = true }, false);
        Frames();

        Assert.False(File.Exists(D.currKlassePath + E + "/Pflanzen.txt"));
        Assert.False(File.Exists(copy));
        // Deleting the files is not enough: an entry left in the player's index would still refer
        // to the removed vocabulary.
        Assert.DoesNotContain(DataFixture.ReadLines(D.currUserPath + "zokIndex.dat"), l => l.StartsWith("Pflanzen@", StringComparison.Ordinal));
        Assert.Equal("Tiere<x>><", D.klassenIndex!["home"][3]);
        Assert.Equal(DataFixture.Expected(Hund, Maus), File.ReadAllBytes(D.currKlassePath + E + "/Tiere.txt"));
    }

    [Fact]
    public void Names_that_are_no_file_names_are_neither_saved_nor_loaded()
    {
        f.NewPlayer("Anna");
        var outside = Path.Combine(f.Root, "evil.txt");
        // Two of the names contain path separators and would lead out of the vocabulary folder or
        // into a subfolder. They are skipped, and the valid name in the same call is still saved.
        D.saveEWS(Lists(("../../../evil", [Hund]), ("a/b", [Hund]), ("Gut", [Hund])), new Dictionary<string, bool>(), false);
        Frames();
        Assert.False(File.Exists(outside));
        Assert.Equal("Gut><", D.klassenIndex!["home"][3]);
        Assert.Single(Directory.GetFiles(D.currKlassePath + E));

        // Puts the bad name straight into the list, past the check made on saving, to show that
        // loading checks names itself.
        D.WortschatzFolderProps[1] = ["../../../evil", "Gut"];
        D.setEigeneWS(false, Editor);
        Frames(2);
        Assert.Equal(D.currKlassePath + E + "/Gut.txt", Assert.Single(editor).filePath);
    }

    [Fact]
    public void Private_vocabulary_is_listed_and_practised_in_the_players_folder_only()
    {
        var anna = f.NewPlayer("Anna");
        D.saveEWS(Lists(("Ferien", [Hund, Maus])), new Dictionary<string, bool>(), true);
        Frames();

        Assert.Equal(DataFixture.Expected(Hund, Maus), File.ReadAllBytes(anna + P + "/Ferien.txt"));
        Assert.False(Directory.Exists(D.currKlassePath + P));
        // The class index must not mention a private vocabulary, or it would be listed for the
        // other players.
        Assert.Equal("", D.klassenIndex!["home"][3]);
        // The list ends with an entry for a new vocabulary; the editor gets it too, although
        // nothing has been saved under that name.
        Assert.Equal(["Ferien", D.NeuerPrivaterWortschatz], D.PrivateWSNamen());
        Assert.Contains(DataFixture.ReadLines(anna + "zokIndex.dat"), l => l.StartsWith("Ferien@" + P + "\t", StringComparison.Ordinal));

        // Set by hand, since setWortList looks the vocabulary up by its position in this list.
        D.WortschatzFolderProps[2] = D.PrivateWSNamen();
        StringArrayArgs? got = null;
        Assert.True(D.setWortList([0, 2], (_, a) => got = a, true));
        f.Frame();
        Assert.Equal([Hund, Maus], got!.KeyArray);
        Assert.Equal(anna + P + "/Ferien.txt", got.filePath);

        D.setEigeneWS(true, Editor);
        Frames(2);
        Assert.Equal(["Ferien", D.NeuerPrivaterWortschatz], editor.Select(a => Path.GetFileNameWithoutExtension(a.filePath)));
    }

    [Theory]
    [InlineData("liste.txt", "s/igel\tIgel\tDer Igel schläft.\n", true, 4)]
    [InlineData("liste.txtx", "\uFEFFs/igel\tIgel\tDer Igel schläft.\r\n", true, 3)]
    [InlineData("leer.txt", "", false, 0)]
    [InlineData("kaputt.txt", "nur ein Feld\n", false, 0)]
    [InlineData("binaer.txt", null, false, 0)]
    [InlineData("lang.txt", "MANY", false, 0)]
    public void Importing_a_word_list_replaces_the_master_list_only_with_a_readable_list(string file, string? content, bool accepted, int kind)
    {
        // The existing master list shows the difference: an accepted import replaces it, a refused
        // one must leave it byte for byte as it was. In the data, null stands for bytes that are
        // not valid UTF-8 and "MANY" for a list of 101 lines.
        f.NewPlayer("Anna");
        var master = D.EWSMasterPfad("Tiere");
        f.WriteFile(master, Hund);
        var before = File.ReadAllBytes(master);
        var path = Path.Combine(f.Root, file);
        if (content is null) File.WriteAllBytes(path, [0x73, 0x09, 0xFF, 0xFE, 0x09, 0x41, 0x0A]);
        else File.WriteAllText(path, content == "MANY" ? string.Concat(Enumerable.Range(0, 101).Select(i => "s/w" + i + "\tWort" + i + "\tSatz.\n")) : content);

        // The name carries "<x>" in every case, yet the kind follows the file's extension: ".txtx"
        // gives 3 and ".txt" gives 4.
        Assert.Equal(accepted, D.importEWS(path, "Tiere<x>"));

        if (accepted)
        {
            // Whatever byte-order mark and line ends the import had, the master is written in the
            // application's own format.
            Assert.Equal(DataFixture.Expected("s/igel\tIgel\tDer Igel schläft."), File.ReadAllBytes(master));
            var got = Assert.Single(editor);
            Assert.Equal((kind, master), (got.pathTyype, got.filePath));
            Assert.True(D.exportEWS("Tiere", Path.Combine(f.Root, "zurueck.txt")));
            // The export is an exact copy of the master, byte-order mark included.
            Assert.Equal(File.ReadAllBytes(master), File.ReadAllBytes(Path.Combine(f.Root, "zurueck.txt")));
        }
        else
        {
            Assert.Equal(before, File.ReadAllBytes(master));
            Assert.Empty(editor);
        }
    }
}
