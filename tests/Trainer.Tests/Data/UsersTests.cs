/*
 * Pins down how players and classes are created, looked up, switched, renamed and removed, and
 * what each step leaves in memory and on disk. A test opens its own DataFixture, usually makes a
 * class or player current, calls the static data layer, and runs f.Frame() where loading or saving
 * is put off to a later frame. Tests that imitate a restart replace the static indexes first, so
 * that the answer has to come from the files. The final test puts a MemoryServer in place of the
 * disk and grants several frames per request.
 */
using System.Text.RegularExpressions;
using Trainer.Data;
using Trainer.Shell;
using D = Trainer.Data.Data;

namespace Trainer.Tests.DataLayer;

public sealed partial class UsersTests
{
    /// <summary>
    /// Hyphenated GUID in lower case. The anchors matter: a value with a path or blanks around it
    /// must not pass as a folder name.
    /// </summary>
    [GeneratedRegex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$")]
    private static partial Regex FolderId();

    [Theory]
    [InlineData(1, "100")]
    [InlineData(2, "")]
    [InlineData(3, "")]
    public void New_player_values_follow_the_variant(int variant, string points)
    {
        using var f = new DataFixture(variant);
        f.SelectHome();
        var a = D.getNewUserProps("Anna", "geheim")!;
        var b = D.getNewUserProps("Ben", null)!;
        Assert.Equal(11, a.Count);
        Assert.Matches(FolderId(), a[0]);
        Assert.NotEqual(a[0], b[0]);
        // Only variant 1 starts with points; the other variants leave the field empty but keep it,
        // so the later positions do not shift.
        Assert.Equal(["geheim", "hasReadyForEver", "RightWords", "PapageiVolume", points, "0", "0", "0", "0", "0"], a.Skip(1));
        // No password is stored as an empty string, not as null.
        Assert.Equal("", b[1]);

        // The values are entered by hand here, and that is what makes the name taken: the next
        // call returns null instead of a second set.
        D.userIndex["Anna"] = a;
        Assert.Null(D.getNewUserProps("Anna", "x"));
        Assert.True(D.UserExist("Anna"));
        // Names are compared with case.
        Assert.False(D.UserExist("anna"));
    }

    [Theory]
    [InlineData(" geheim ", "Anna")]
    [InlineData("geheim", "Anna")]
    [InlineData("", "Ben")]
    [InlineData("   ", "Ben")]
    [InlineData(null, "Ben")]
    [InlineData("Geheim", null)]
    [InlineData("sonne", "Carla")]
    public void Password_lookup_trims_and_takes_the_first_in_index_order(string? typed, string? expected)
    {
        // Order carries the result: Carla and Dora share a password, Ben and Emil have none, and
        // the earlier one wins. Anna's stored password ends in a blank, so the stored side has to
        // be trimmed as well.
        var index = new IndexMap
        {
            ["Anna"] = ["f1", "geheim "],
            ["Ben"] = ["f2", ""],
            ["Carla"] = ["f3", "sonne"],
            ["Dora"] = ["f4", "sonne"],
            ["Emil"] = ["f5", ""],
        };
        // " geheim " matches after trimming both sides, "Geheim" fails on case, and blanks or null
        // count as an empty password and find Ben.
        Assert.Equal(expected, D.getUserByPwd(typed, index));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void First_login_creates_the_player_files_and_reports_path_kind_2(int variant, bool hasCommendations)
    {
        using var f = new DataFixture(variant);
        f.SelectHome();
        var props = D.getNewUserProps("Anna", "")!;
        // The login looks the name up in this index and returns false for a name that is not
        // there.
        D.userIndex["Anna"] = props;
        StringArrayArgs? reported = null;
        object? sender = null;
        // No frame is run before the checks, so on a first login the report has to arrive within
        // the call.
        Assert.True(D.setUserDataList("Anna", (s, a) => { sender = s; reported = a; }));

        var folder = f.UserData + "home/" + props[0] + "/";
        Assert.Equal(folder, D.currUserPath);
        Assert.NotNull(reported);
        Assert.Equal(2, reported.pathTyype);
        Assert.Equal(folder, reported.filePath);
        // Just the player's name, as there are no vocabulary records yet.
        Assert.Equal(["Anna"], reported.KeyArray);
        Assert.Same(D.currUserDataIndex, sender);

        var first = DataFixture.ReadLines(folder + "zokIndex.dat");
        var line = Assert.Single(first);
        // Built at run time because the points field depends on the variant: "100" in variant 1,
        // otherwise nothing between its separators.
        var m = Regex.Match(line, "^Anna\t([0-9a-f-]{36})\\|version2\\|rightOnFirst1\\|rightOnFirst2\\|Durchgang\\|" + (variant == 1 ? "100" : "") + "\\|WorteImWS\\|0\\|0\\|0\\|0$");
        Assert.True(m.Success, line);
        Assert.Matches(FolderId(), m.Groups[1].Value);

        Assert.Equal(hasCommendations, File.Exists(folder + "belobigungen_zokIndex.dat"));
        // Holds the byte-order mark and no line, whereas the private list checked next has no
        // bytes at all.
        if (hasCommendations) Assert.Equal(DataFixture.Bom, File.ReadAllBytes(folder + "belobigungen_zokIndex.dat"));
        Assert.Empty(File.ReadAllBytes(folder + DataFixture.Privat + "/neuer Wortschatz....txt"));
    }

    [Fact]
    public void Later_login_loads_the_data_index_under_the_login_name()
    {
        using var f = new DataFixture();
        var folder = f.NewPlayer("Anna");
        // The file names another player on purpose: the report must carry the login name, while
        // the records and the 57 points come from the file.
        f.WriteFile(folder + "zokIndex.dat", "Annette\tid|version2|rightOnFirst1|rightOnFirst2|Durchgang|57|WorteImWS|0|0|0|0",
            "Tiere@Grundwortschätze\t03/07/2024 00:00:00|03/01/2024 00:00:00|3|0|0|2||||||");
        StringArrayArgs? reported = null;
        Assert.True(D.setUserDataList("Anna", (_, a) => reported = a));
        f.Frame();
        Assert.NotNull(reported);
        Assert.Equal(["Anna", "Tiere@Grundwortschätze"], reported.KeyArray);
        Assert.Equal(57, D.RightWords);
        Assert.False(D.setUserDataList("Niemand", null));
    }

    [Fact]
    public void Removed_player_stays_removed_after_a_restart()
    {
        using var f = new DataFixture();
        var annaFolder = f.NewPlayer("Anna");
        f.NewPlayer("Ben");
        D.removeUser("Anna");
        Assert.False(Directory.Exists(annaFolder));

        // Imitates a restart: with a fresh class index and no current class, the player list has
        // to be read from disk, where the removal must already have been saved.
        D.klassenIndex = new IndexMap { ["home"] = ["home"] };
        D.currKlasse = null;
        string[]? listed = null;
        Assert.True(D.getUserNameList((_, a) => listed = a.KeyArray, "home"));
        f.Frame();
        Assert.Equal(["Ben"], listed ?? []);
    }

    /// <summary>
    /// Joined to the class folder, these entries mean the class folder itself, its parent, the
    /// class folder by a detour, and a nested path. None is a plain folder name.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("../home")]
    [InlineData("a/b")]
    public void A_damaged_folder_entry_never_deletes_outside_the_player_folder(string folder)
    {
        using var f = new DataFixture();
        f.NewPlayer("Ben");
        D.userIndex["Mallory"] = [folder, ""];
        D.removeUser("Mallory");
        // The class's index and the other player's folder survive, yet the damaged entry itself
        // leaves the index.
        Assert.True(File.Exists(f.UserData + "home/zokIndex.dat"));
        Assert.True(Directory.Exists(D.currUserPath));
        Assert.False(D.userIndex.ContainsKey("Mallory"));
    }

    [Fact]
    public void Settings_update_removes_deleted_players_and_creates_new_ones()
    {
        using var f = new DataFixture();
        var annaFolder = f.NewPlayer("Anna");
        f.NewPlayer("Ben");
        // The new index is the wanted end state: Anna is missing and gets deleted, Ben keeps his
        // entry, Carla is new and gets her files.
        var temp = new IndexMap();
        temp["Ben"] = D.userIndex["Ben"];
        var carla = D.getNewUserProps("Carla", "pw")!;
        temp["Carla"] = carla;
        D.UpdateUserIndex(temp);

        Assert.False(Directory.Exists(annaFolder));
        var carlaFolder = f.UserData + "home/" + carla[0] + "/";
        var index = DataFixture.ReadLines(carlaFolder + "zokIndex.dat");
        var line = Assert.Single(index);
        Assert.StartsWith("Carla\t", line);
        // The data file of a player created this way starts with the values from getNewUserProps,
        // password included, unlike the line that a first login writes.
        Assert.EndsWith("|pw|hasReadyForEver|RightWords|PapageiVolume|100|0|0|0|0|0", line);
        Assert.Equal(DataFixture.Bom, File.ReadAllBytes(carlaFolder + "belobigungen_zokIndex.dat"));
        Assert.Equal(["Ben", "Carla"], DataFixture.ReadLines(f.UserData + "home/zokIndex.dat").Select(l => l.Split('\t')[0]));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Class_rename_keeps_the_folder_and_its_players(bool oldNameStillListed)
    {
        using var f = new DataFixture();
        D.klassenIndex!["5a"] = ["f5a", "pw", "lehrer@example.org", "Tiere><", "", "", "", "", "", ""];
        f.WriteFile(f.UserData + "f5a/zokIndex.dat", "Anna\tx|");
        var temp = new IndexMap { ["home"] = [.. D.klassenIndex["home"]] };
        if (oldNameStillListed) temp["5a"] = [.. D.klassenIndex["5a"]];
        // A rename travels inside the key as old name, "_CHANGE_TO_", new name. The folder is the
        // same as before, which ties the entry to its players.
        temp["5a_CHANGE_TO_5b"] = ["f5a", "neu", "lehrer@example.org", "Tiere><", "", "", "", "", "", ""];
        D.UpdateKlassenIndex(temp);

        // With the old name still in the new index, the result must be one class "5b", not two
        // classes sharing a folder.
        Assert.Equal(["home", "5b"], DataFixture.ReadLines(f.UserData + "zokIndex.dat").Select(l => l.Split('\t')[0]));
        // Compared as bytes: treating the rename as delete and create would have emptied this
        // file.
        Assert.Equal(DataFixture.Expected("Anna\tx|"), File.ReadAllBytes(f.UserData + "f5a/zokIndex.dat"));
        Assert.Equal("5b\tf5a|neu|lehrer@example.org|Tiere><||||||", DataFixture.ReadLines(f.UserData + "zokIndex.dat")[1]);
        f.Frame();
        Assert.Equal(["home", "5b"], D.klassenIndex?.KeyArray() ?? []);
    }

    [Fact]
    public void Class_update_deletes_removed_classes_and_creates_new_ones()
    {
        using var f = new DataFixture();
        D.klassenIndex!["alt"] = ["falt"];
        f.WriteFile(f.UserData + "falt/zokIndex.dat", "Anna\tx");
        // "alt" is absent and loses its folder; "neu" is new and gets a player index with nothing
        // but the byte-order mark.
        var temp = new IndexMap { ["home"] = ["home"], ["neu"] = ["fneu", "", "", ""] };
        D.UpdateKlassenIndex(temp);
        Assert.False(Directory.Exists(f.UserData + "falt"));
        Assert.Equal(DataFixture.Bom, File.ReadAllBytes(f.UserData + "fneu/zokIndex.dat"));
        Assert.Equal(DataFixture.Expected("home\thome", "neu\tfneu|||"), File.ReadAllBytes(f.UserData + "zokIndex.dat"));
    }

    [Fact]
    public void Class_switches_live_beside_address_and_own_vocabularies()
    {
        using var f = new DataFixture();
        D.menuIndex = new IndexMap { ["Grundwortschätze"] = ["GWS 1"], [DataFixture.Eigene] = [] };
        D.WortschatzFolderProps = [["GWS 1"], []];
        // "><" separates the names, and a name may itself contain angle brackets: "A><B<x>><"
        // gives "A" and "B<x>", and the empty piece after the last separator is dropped.
        var entry = new List<string> { "home", "pw", "lehrer@example.org", "A><B<x>><" };
        // The entry grows from four fields to ten, with the switches at positions 4 and 5, so the
        // fields before them stay where they are.
        D.setKlassenSchalter(entry, true, false);
        Assert.Equal(["home", "pw", "lehrer@example.org", "A><B<x>><", "True", "False", "", "", "", ""], entry);
        D.klassenIndex!["home"] = entry;

        f.SelectHome();
        Assert.True(Login.isSwizz);
        Assert.False(D.currKlasseYZ);
        // Position 1 because the class's own vocabularies are the second key of menuIndex; both
        // structures have to receive the names.
        Assert.Equal(["A", "B<x>"], D.WortschatzFolderProps[1]);
        Assert.Equal(["A", "B<x>"], D.menuIndex[DataFixture.Eigene]);

        D.setKlassenSchalter(entry, false, true);
        Assert.Equal((false, true), D.getKlassenSchalter(entry));
        Assert.Equal("lehrer@example.org", entry[2]);
        // An entry too short to hold switches reads as both off.
        Assert.Equal((false, false), D.getKlassenSchalter(["home"]));
        // An empty field means no vocabulary, not one with an empty name.
        Assert.Empty(D.getEigeneWortschaetze(["home", "", "", ""]));
    }

    [Fact]
    public void Unknown_class_or_unloaded_class_index_is_refused()
    {
        using var f = new DataFixture();
        Assert.False(D.getUserNameList(null, "gibt es nicht"));
        // Without a class index even a known class is refused, by a false return and not an
        // exception.
        D.klassenIndex = null;
        Assert.False(D.getUserNameList(null, "home"));
    }

    [Fact]
    public void Password_of_the_logged_in_player()
    {
        using var f = new DataFixture();
        f.NewPlayer("Anna", "sonne");
        Assert.Equal("sonne", D.getPassword());
    }

    [Fact]
    public void Removing_the_logged_in_player_leaves_no_folder_behind()
    {
        using var f = new DataFixture();
        var folder = f.NewPlayer("Anna");
        D.RightWords = 120;
        D.removeUser("Anna");
        // Changes are made both before and after the removal, because a save still pending at the
        // frame could bring the deleted folder back.
        D.PapageiVolume = 0.3f;
        f.Frame();
        Assert.False(Directory.Exists(folder));
        Assert.Equal("", D.currUser);
    }

    [Fact]
    public void Switching_players_within_a_frame_keeps_the_first_players_change()
    {
        using var f = new DataFixture();
        var anna = f.NewPlayer("Anna");
        f.NewPlayer("Ben");
        Assert.True(D.setUserDataList("Anna", null));
        // Still unsaved when Ben logs in within the same frame. It must go to Anna's file, and Ben
        // must start with his own 100.
        D.RightWords = 150;
        Assert.True(D.setUserDataList("Ben", null));
        f.Frame();
        Assert.Contains("|150|", DataFixture.ReadLines(anna + "zokIndex.dat")[0]);
        Assert.Equal(100, D.RightWords);
    }

    [Fact]
    public void Online_first_login_creates_the_files_on_the_server_and_a_later_one_reads_them()
    {
        using var f = new DataFixture(1);
        var server = new MemoryServer();
        // With the online switch below, requests go to this dictionary of paths and lines instead
        // of the disk.
        Trainer.Storage.IO.server = server;
        Zentrale.ZOK_ONLINE = true;
        D.UserDataPath = "https://daten.example.invalid/konto/";
        D.klassenIndex = new IndexMap { ["home"] = ["home"] };
        server.files[D.UserDataPath + "home/zokIndex.dat"] = ["Anna\tanna-ordner|"];
        D.getUserNameList(null, "home");
        // Replies take frames to arrive, so the player list is not there right after the call.
        for (var i = 0; i < 3; i++) f.Frame();
        Assert.True(D.UserExist("Anna"));

        StringArrayArgs? reported = null;
        Assert.True(D.setUserDataList("Anna", (_, a) => reported = a));
        for (var i = 0; i < 10; i++) f.Frame();
        var folder = D.UserDataPath + "home/anna-ordner/";
        Assert.Equal(2, reported?.pathTyype);
        // An entry without lines is enough: the file has to exist on the server.
        Assert.Empty(server.files[folder + "belobigungen_zokIndex.dat"]);
        Assert.StartsWith("Anna\t", Assert.Single(server.files[folder + "zokIndex.dat"]));
        Assert.True(server.files.ContainsKey(folder + DataFixture.Privat + "/neuer Wortschatz....txt"));

        // The changed 77 points exist only on the server, so finding them after the second login
        // proves that the file was read and not created anew.
        server.files[folder + "zokIndex.dat"] = ["Anna\tid|version2|rightOnFirst1|rightOnFirst2|Durchgang|77|WorteImWS|0|0|0|0"];
        reported = null;
        Assert.True(D.setUserDataList("Anna", (_, a) => reported = a));
        for (var i = 0; i < 10; i++) f.Frame();
        Assert.Equal(2, reported?.pathTyype);
        Assert.Equal(77, D.RightWords);
    }
}
