/*
 * Checks how edits to a class's own vocabularies reach the working copies and index records of its
 * players through D.co_updateUserfiles. The constructor writes one class with two players whose
 * index records are alike while the categories in their copies differ, so different results come
 * from the copies. Each test sets up its edit, lets Run drive the coroutine frame by frame and
 * reads the files back. xUnit creates a new instance for each test, so every test starts from
 * freshly written files.
 */
using Trainer.Shell;
using D = Trainer.Data.Data;

namespace Trainer.Tests.DataLayer;

/// <summary>Two players with working copies of the class's own vocabularies, then the vocabularies are edited.</summary>
public sealed class UpdateUserfilesTests : IDisposable
{
    private const string E = DataFixture.Eigene;
    private readonly DataFixture f = new(1);
    private readonly string anna;
    private readonly string ben;

    public UpdateUserfilesTests()
    {
        anna = f.NewPlayer("Anna");
        ben = f.NewPlayer("Ben");
        f.WriteFile(D.currKlassePath + E + "/Tiere.txt", "s/hund\tHund\tDer Hund bellt.", "s/maus\tMaus\tDie Maus piepst.");
        // Anna has the first word in category 6 and the second in 1, Ben in 2 and 0. The tests
        // below rest on these numbers.
        f.WriteFile(anna + E + "/Tiere.txt", "s/hund\tHund\tDer Hund bellt.\t03/01/2024 00:00:00\t6", "s/maus\tMaus\tDie Maus piepst.\t03/01/2024 00:00:00\t1");
        f.WriteFile(ben + E + "/Tiere.txt", "s/hund\tHund\tDer Hund bellt.\t03/01/2024 00:00:00\t2", "s/maus\tMaus\tDie Maus piepst.\t03/01/2024 00:00:00\t0");
        foreach (var (folder, name) in new[] { (anna, "Anna"), (ben, "Ben") })
        {
            // The first date lies after the 03/07/2024 that the tests expect, so a record that was
            // moved to that day can be told from one left alone.
            f.WriteFile(folder + "zokIndex.dat", name + "\tid|version2|rightOnFirst1|rightOnFirst2|Durchgang|100|WorteImWS|0|0|0|0",
                "Tiere<x>@" + E + "\t03/20/2024 00:00:00|03/01/2024 00:00:00|1|0|0|0|||||",
                "Pflanzen@" + E + "\t03/20/2024 00:00:00|03/01/2024 00:00:00|0|0|0|0|||||");
            f.WriteFile(folder + E + "/Pflanzen.txt", "s/baum\tBaum\tDer Baum ist hoch.\t03/01/2024 00:00:00\t0");
        }
        f.WriteFile(D.currKlassePath + E + "/Pflanzen.txt", "s/baum\tBaum\tDer Baum ist hoch.");
        // Has the same name as the class's vocabulary but lies in the private folder, to show that
        // deletion looks at the folder too.
        f.WriteFile(anna + DataFixture.Privat + "/Pflanzen.txt", "s/rose\tRose\tDie Rose blüht.");
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Starts the update as a coroutine and gives it at most ten frames. An exception inside it is
    /// looked for in co.error, so a test that skipped this check could pass on a half-finished
    /// update.
    /// </summary>
    private void Run(Dictionary<string, List<string>> dic, Dictionary<string, bool> modes, List<string> deleted, List<string> saved, Dictionary<string, bool> changed)
    {
        var host = D.EnsureInstance();
        var co = host.StartCoroutine(D.co_updateUserfiles(dic, modes, deleted, saved, changed));
        for (var i = 0; i < 10 && !co.isDone; i++) f.Frame();
        Assert.True(co.isDone);
        Assert.Null(co.error);
    }

    [Fact]
    public void Words_are_added_removed_and_kept_in_every_copy()
    {
        var newLines = new List<string> { "s/maus\tMaus\tDie Maus piepst.", "s/igel\tIgel\tDer Igel schläft." };
        // The class's file already has its new content when the update starts; the test later
        // checks that the update leaves it so.
        f.WriteFile(D.currKlassePath + E + "/Tiere.txt", [.. newLines]);
        // Any value other than 0 would do: the last assertion shows that the update set the state.
        Login.state = 3;
        Run(new() { ["Tiere<x>"] = newLines }, new() { ["Tiere<x>"] = true }, [], ["Tiere<x>"], new());

        // The removed word stays with Anna, who has it in category 6, and goes from Ben's copy,
        // where it is in 2. The kept word retains date and category, and the new word arrives with
        // three fields only.
        Assert.Equal(DataFixture.Expected(
            "s/hund\tHund\tDer Hund bellt.\t03/01/2024 00:00:00\t6",
            "s/maus\tMaus\tDie Maus piepst.\t03/01/2024 00:00:00\t1",
            "s/igel\tIgel\tDer Igel schläft."), File.ReadAllBytes(anna + E + "/Tiere.txt"));
        Assert.Equal(DataFixture.Expected(
            "s/maus\tMaus\tDie Maus piepst.\t03/01/2024 00:00:00\t0",
            "s/igel\tIgel\tDer Igel schläft."), File.ReadAllBytes(ben + E + "/Tiere.txt"));
        Assert.Equal(DataFixture.Expected([.. newLines]), File.ReadAllBytes(D.currKlassePath + E + "/Tiere.txt"));

        // The first date moves from 03/20 to 03/07, and the record is written back with six
        // trailing separators where the setup wrote five.
        foreach (var folder in new[] { anna, ben })
            Assert.Equal("Tiere<x>@" + E + "\t03/07/2024 00:00:00|03/01/2024 00:00:00|1|0|0|0||||||", DataFixture.ReadLines(folder + "zokIndex.dat")[1]);
        Assert.Equal(0, Login.state);
    }

    [Fact]
    public void Changed_learning_mode_makes_a_copy_with_wrong_words_ready_today()
    {
        // Same words as in the setup, so the only thing that differs is the mode flagged in the
        // last argument of Run.
        var lines = new List<string> { "s/hund\tHund\tDer Hund bellt.", "s/maus\tMaus\tDie Maus piepst." };
        var annaBefore = File.ReadAllBytes(anna + E + "/Tiere.txt");
        var benIndexBefore = File.ReadAllBytes(ben + "zokIndex.dat");
        Run(new() { ["Tiere<x>"] = lines }, new() { ["Tiere<x>"] = true }, [], ["Tiere<x>"], new() { ["Tiere<x>"] = true });

        // Anna has a word in category 1 and may practise today; Ben has none and keeps his date.
        Assert.StartsWith("Tiere<x>@" + E + "\t03/07/2024 00:00:00|", DataFixture.ReadLines(anna + "zokIndex.dat")[1]);
        Assert.Equal(benIndexBefore, File.ReadAllBytes(ben + "zokIndex.dat"));
        Assert.Equal(annaBefore, File.ReadAllBytes(anna + E + "/Tiere.txt"));
    }

    [Fact]
    public void Deleted_vocabulary_leaves_no_copy_and_no_record_but_private_lists_stay()
    {
        // The name comes without a folder, and the other arguments are empty, so whatever
        // disappears is due to this list.
        Run([], [], ["Pflanzen"], [], []);
        foreach (var folder in new[] { anna, ben })
        {
            Assert.False(File.Exists(folder + E + "/Pflanzen.txt"));
            var index = DataFixture.ReadLines(folder + "zokIndex.dat");
            // The player's own line and the record of the other vocabulary remain.
            Assert.Equal(2, index.Length);
            Assert.DoesNotContain(index, l => l.StartsWith("Pflanzen@", StringComparison.Ordinal));
        }
        Assert.False(File.Exists(D.currKlassePath + E + "/Pflanzen.txt"));
        Assert.True(File.Exists(anna + DataFixture.Privat + "/Pflanzen.txt"));
        // The class's player index still lists both players.
        Assert.Equal(2, DataFixture.ReadLines(D.currKlassePath + "zokIndex.dat").Length);
        Assert.True(File.Exists(anna + E + "/Tiere.txt"));
    }

    [Fact]
    public void Online_the_sequence_ends_on_the_vocabulary_menu()
    {
        Zentrale.ZOK_ONLINE = true;
        // Even with nothing to update the sequence must run to its end; online that is state 2,
        // offline it is 0.
        Run([], [], [], [], []);
        Assert.Equal(2, Login.state);
    }

    [Fact]
    public void Online_a_server_that_does_not_answer_ends_the_update_untouched()
    {
        Zentrale.ZOK_ONLINE = true;
        // Names under .invalid are reserved and cannot be resolved, so no server answers.
        D.commonDataPath = "https://daten.example.invalid/";
        Login.state = 2;
        Run([], [], ["Pflanzen"], [], []);
        // The state falls from 2 to 0, the vocabulary due for deletion is still there, and the
        // player gets a message.
        Assert.Equal(0, Login.state);
        Assert.True(File.Exists(anna + E + "/Pflanzen.txt"));
        Assert.Contains(f.Messages, m => m.key == "keine Internetverbindung!");
    }
}
