/*
 * Checks how the static data layer keeps a player's points, volume and learning records, and when
 * it writes them to the player's zokIndex.dat. Player builds a DataFixture, sets the menu tables
 * and creates Anna; a test then puts a record into currUserDataIndex and names it in
 * currLernwortschatzPathKey, which the counter methods use to find it. Changes stay in memory
 * until f.Frame() runs, so a test that reads the file must run a frame first. The menu tables, the
 * indexes and the current key are static and shared, so set them only after the fixture exists.
 */
using Trainer.Data;
using D = Trainer.Data.Data;

namespace Trainer.Tests.DataLayer;

public sealed class LernstandTests
{
    /// <summary>
    /// The key is the menu entry, an @ and its folder, so it must match the menuIndex that Player
    /// sets.
    /// </summary>
    private const string Key = "Grundwortschatz 1@Grundwortschätze";

    /// <summary>
    /// Hands the fixture over to the caller, who must dispose it. WortschatzFolderProps holds one
    /// list per folder, in the order of menuIndex, so the empty Wald needs its own empty list.
    /// </summary>
    private static DataFixture Player(int variant, out string folder)
    {
        var f = new DataFixture(variant);
        D.menuIndex = new IndexMap { ["Grundwortschätze"] = ["Grundwortschatz 1"], ["Wald"] = [] };
        D.WortschatzFolderProps = [["Grundwortschatz 1"], []];
        folder = f.NewPlayer("Anna");
        return f;
    }

    /// <summary>
    /// Builds a fresh list per call, because the data layer edits records in place. Slots 2 and 3
    /// hold texts that are no numbers, so a counter has to cope with them.
    /// </summary>
    private static List<string> NewRecord() =>
        ["03/07/2024 00:00:00", "03/07/2024 00:00:00", "rightOnFirst1", "rightOnFirst2", "", "", "", "", "", "", ""];

    [Theory]
    [InlineData(1, 100, "100")]
    [InlineData(2, 0, "0")]
    [InlineData(3, 0, "0")]
    public void Points_of_a_player_created_at_login(int variant, int points, string stored)
    {
        using var f = Player(variant, out var folder);
        Assert.Equal(points, D.RightWords);
        f.Frame();
        Assert.Equal(stored, DataFixture.ReadLines(folder + "zokIndex.dat")[0].Split('|')[5]);
        D.RightWords = points + 1;
        f.Frame();
        Assert.Equal(points + 1, D.RightWords);
    }

    [Fact]
    public void Points_fall_back_to_the_player_index()
    {
        using var f = Player(2, out _);
        // No frame has run since the login, so the read takes 42 from the player index. It also
        // copies the value into the data index and asks for a save.
        D.userIndex["Anna"][5] = "42";
        Assert.Equal(42, D.RightWords);
        Assert.Equal("42", D.currUserDataIndex["Anna"][5]);
        Assert.True(D.needSaveUserIndex);
    }

    [Fact]
    public void No_player_no_points_and_default_volume()
    {
        using var f = new DataFixture();
        Assert.Equal(0, D.RightWords);
        Assert.Equal(0.45f, D.PapageiVolume);
        D.PapageiVolume = 0.9f;
        Assert.Equal(0.45f, D.PapageiVolume);
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    public void Volume_is_stored_in_invariant_form(string culture)
    {
        // Under de-DE a plain ToString would give "0,7"; the file must hold "0.7" under either
        // culture.
        using var c = new CultureScope(culture);
        using var f = Player(1, out var folder);
        Assert.Equal(0.45f, D.PapageiVolume);
        D.PapageiVolume = 0.7f;
        f.Frame();
        Assert.Equal("0.7", DataFixture.ReadLines(folder + "zokIndex.dat")[0].Split('\t')[1].Split('|')[4]);
        Assert.Equal(0.7f, D.PapageiVolume);
        // A slot that holds text instead of a number reads as the default 0.45.
        D.currUserDataIndex["Anna"][4] = "PapageiVolume";
        Assert.Equal(0.45f, D.PapageiVolume);
    }

    [Fact]
    public void Counters_of_a_new_record()
    {
        using var f = Player(1, out _);
        D.currUserDataIndex[Key] = NewRecord();
        D.currLernwortschatzPathKey = Key;
        // Writes what the login left pending, so that needSaveUserIndex below reflects only the
        // counter calls.
        f.Frame();

        Assert.Equal(0, D.rightOnFirst(0, 0));
        Assert.Equal("0", D.currUserDataIndex[Key][2]);
        Assert.False(D.needSaveUserIndex);
        Assert.Equal(-1, D.getDurchgang(-1, -1));
        // The first argument is the amount to add; a second argument of 0 picks slot 2 and -1
        // picks slot 3. The text in slot 3 counts as 0, so adding 1 gives 1 and, unlike the read
        // above, asks for a save.
        Assert.Equal(1, D.rightOnFirst(1, -1));
        Assert.Equal("1", D.currUserDataIndex[Key][3]);
        Assert.True(D.needSaveUserIndex);

        D.IncreaseWorteImSchloss();
        D.IncreaseWorteImSchloss(Key);
        Assert.Equal(2, D.GetWorteImSchloss(Key));
        Assert.Equal(0, D.GetWorteImSchloss("fehlt@x"));
        D.setWSdata(3, 20);
        Assert.Equal([3, 20], D.getWorteInArbeitImWS());
        D.setNextReadyDate(6);
        Assert.Equal("03/13/2024 00:00:00", D.currUserDataIndex[Key][0]);
        // A pass that was never set reads as -1, hence 0 after adding 1.
        Assert.Equal(0, D.getDurchgang(0, 0) + 1);
    }

    [Fact]
    public void Without_current_record_nothing_changes()
    {
        using var f = Player(1, out _);
        D.currLernwortschatzPathKey = "fehlt@x";
        Assert.Equal(-1, D.rightOnFirst(1, 0));
        Assert.Equal(-1, D.readyTrees(1, 3));
        Assert.Equal([-1, -1], D.getTreesInworkInForest());
        Assert.Equal([0, 0], D.getWorteInArbeitImWS());
        D.setDurchgang(1);
        D.setNextReadyDate(3);
        D.setWSdata(1, 2);
        Assert.Equal(["Anna"], D.currUserDataIndex.KeyArray());
    }

    [Fact]
    public void Second_pass_resets_the_words_and_makes_the_vocabulary_ready_today()
    {
        using var f = Player(1, out _);
        var record = NewRecord();
        record[0] = "01/01/2025 00:00:00";
        D.currUserDataIndex[Key] = record;
        D.currLernwortschatzPathKey = Key;
        var resets = 0;
        f.Uebungsplan.neuerDurchgang = () => resets++;
        D.setDurchgang(0);
        Assert.Equal(0, resets);
        D.setDurchgang(1);
        Assert.Equal(1, resets);
        // The list put into the index is itself changed: its ready date moves back from 2025 to
        // the fixture's today.
        Assert.Equal("03/07/2024 00:00:00", record[0]);
        Assert.Equal(1, D.getDurchgang(0, 0));
    }

    [Fact]
    public void Trees_and_forest_state()
    {
        using var f = Player(2, out _);
        D.menuIndex = new IndexMap { ["Wald"] = ["Ableitung 1"] };
        D.WortschatzFolderProps = [["Ableitung 1"]];
        const string key = "Ableitung 1@Wald";
        D.currUserDataIndex[key] = NewRecord();
        D.currLernwortschatzPathKey = key;
        Assert.Equal(1, D.readyTrees(1, 12));
        Assert.Equal("1", D.currUserDataIndex[key][2]);
        Assert.Equal("12", D.currUserDataIndex[key][3]);
        D.currUserDataIndex[key][0] = "03/09/2024 00:00:00";
        D.currUserDataIndex[key][5] = "4";

        D.currLernwortschatzPathKey = "anderes@Wald";
        // Traced from the record: 03/09 is 2 days after the fixture's 03/07, 4 is slot 5, and 1
        // and 12 are slots 2 and 3. The current key points elsewhere and must still do so
        // afterwards.
        Assert.Equal([2, 4, 1, 12, -1, 0, 0], D.getForrestState(0));
        Assert.Equal("anderes@Wald", D.currLernwortschatzPathKey);
        D.currUserDataIndex.Remove(key);
        Assert.Equal([0, -1, -1, -1, -1, 0, 0], D.getForrestState(0));
    }

    [Fact]
    public void Many_changes_in_one_frame_cost_one_complete_write()
    {
        using var f = Player(1, out var folder);
        D.currUserDataIndex[Key] = NewRecord();
        D.currLernwortschatzPathKey = Key;
        f.Frame();
        var path = folder + "zokIndex.dat";
        // With the file gone, its absence before the frame proves that none of the three changes
        // wrote at once.
        File.Delete(path);
        D.rightOnFirst(1, 0);
        D.setWSdata(5, 9);
        D.RightWords = 101;
        Assert.False(File.Exists(path));
        f.Frame();
        var lines = DataFixture.ReadLines(path);
        Assert.Equal(2, lines.Length);
        // rightOnFirst(1, 0) turned the text in slot 2 into 1, and setWSdata filled slots 6 and 7;
        // the other slots are written as they stand.
        Assert.Equal(Key + "\t03/07/2024 00:00:00|03/07/2024 00:00:00|1|rightOnFirst2|||5|9|||", lines[1]);
    }
}
