/*
 * Runs the static Data layer against a started server and checks what a new client finds there.
 * InitializeAsync starts the server, builds the client and stores a class index holding "home".
 * The tests then ask for class names, player names and one player's data in that order, with Await
 * stepping engine frames until a callback has answered. A restart is played by disposing world and
 * calling NewClient, while the server keeps its files.
 */
using Trainer.Data;

namespace DataServer.Tests;

/// <summary>The data layer's own login and saving, online: a player made and practising comes back after a restart.</summary>
public sealed class OnlinePlayerTests : IAsyncLifetime
{
    private ServerHost server = null!;
    private OnlineWorld world = null!;

    /// <summary>
    /// Relies on dataUrl ending in a slash and ends in one itself, so that folder and file names
    /// can be appended directly.
    /// </summary>
    private string account => server.dataUrl + "konto1/";

    public async Task InitializeAsync()
    {
        server = await ServerHost.StartAsync();
        world = NewClient();
        var classes = new IndexMap { ["home"] = ["home", "", "", "", "", "", "", "", "", ""] };
        Data.saveIndex(classes, account);
        // The save is answered during later frames; without this wait a test could ask for the
        // classes before the index is stored.
        world.Settle();
    }

    public async Task DisposeAsync()
    {
        world.Dispose();
        await server.DisposeAsync();
    }

    /// <summary>A game started afresh for the account, as the online data set-up leaves it.</summary>
    private OnlineWorld NewClient()
    {
        // The constructor resets the global state, so the Data fields have to be set after it.
        var w = new OnlineWorld(server.dataUrl, server.accountUrl);
        Data.UserDataPath = account;
        Data.PrivateWSDescr = "Private Wortschätze";
        Data.EigeneWSDescr = "Eigene Wortschätze";
        return w;
    }

    /// <summary>
    /// Starts a request that must report true, then steps frames until its callback has stored the
    /// arguments. The closing Settle also lets requests finish that are still open after the
    /// callback.
    /// </summary>
    private StringArrayArgs Await(Func<StringArrayHandler, bool> start)
    {
        StringArrayArgs? got = null;
        Assert.True(start((_, a) => got = a));
        world.StepUntil(() => got is not null);
        world.Settle();
        return got!;
    }

    private void LogIn(string name)
    {
        Assert.Equal(["home"], Await(h => { Data.getKlassenNameList(h); return true; }).KeyArray);
        Await(h => Data.getUserNameList(h, "home"));
        Await(h => Data.setUserDataList(name, h));
    }

    [Fact]
    public void A_player_made_and_practising_online_is_found_again_after_a_restart()
    {
        Assert.Equal(["home"], Await(h => { Data.getKlassenNameList(h); return true; }).KeyArray);
        Assert.Empty(Await(h => Data.getUserNameList(h, "home")).KeyArray);
        Data.userIndex.Add("Mia", Data.getNewUserProps("Mia", "")!);
        Data.saveIndex(Data.userIndex, Data.currKlassePath);
        world.Settle();
        Await(h => Data.setUserDataList("Mia", h));
        // Kept in a local because the restart resets Data; the later comparison proves that Mia
        // gets the same folder again.
        var playerFolder = Data.currUserPath;

        // Practising: the record changes (deferred save at the end of the frame) and the working copy is rewritten.
        Data.currUserDataIndex["Grundwortschatz 1@Grundwortschätze"] = ["12/23/2026 00:00:00", "0", "1", "0", "0"];
        Data.saveCurrUserIndex();
        world.engine.Step(1f / 60f);
        string[] copy = ["Haus\tDas Haus ist groß.\t1\t0\t1", "Straße\tDie Straße ist nass.\t0\t0\t0"];
        Data.writeTextArrayToFile(playerFolder + "Grundwortschätze/Grundwortschatz 1.txt", copy);
        world.Settle();
        // Flattens the record to strings such as "Grundwortschatz 1@Grundwortschätze=12/23/2026
        // 00:00:00|0|1|0|0", so it outlives the reset and compares by value.
        var record = Data.currUserDataIndex.Select(e => e.Key + "=" + string.Join('|', e.Value)).ToArray();
        Assert.Empty(world.messages);

        world.Dispose();
        world = NewClient();
        LogIn("Mia");

        Assert.Equal(["Mia"], Data.userIndex.Keys);
        Assert.Equal(playerFolder, Data.currUserPath);
        Assert.Equal(record, Data.currUserDataIndex.Select(e => e.Key + "=" + string.Join('|', e.Value)));
        Assert.Equal(copy, world.ReadAllLines(playerFolder + "Grundwortschätze/Grundwortschatz 1.txt"));
        // Without a variant's controller no commendation index is made (that belongs to variants 1 and 2).
        var files = new List<string>();
        world.Run(Trainer.Storage.IO.co_DirectoryGetAll(Data.currKlassePath, "*.*", null, files));
        // Both sides are sorted by ordinal value, so the order of the server's listing does not
        // matter, but a surplus or missing file does.
        Assert.Equal(
            new[] { "Grundwortschätze/Grundwortschatz 1.txt", "Private Wortschätze/neuer Wortschatz....txt", "zokIndex.dat" }.Select(f => playerFolder + f).Append(Data.currKlassePath + "zokIndex.dat").Order(StringComparer.Ordinal),
            files.Order(StringComparer.Ordinal));
        Assert.Empty(world.messages);
    }

    [Fact]
    public void A_removed_player_disappears_from_the_server()
    {
        Await(h => { Data.getKlassenNameList(h); return true; });
        Await(h => Data.getUserNameList(h, "home"));
        Data.userIndex.Add("Ben", Data.getNewUserProps("Ben", "")!);
        Data.saveIndex(Data.userIndex, Data.currKlassePath);
        Await(h => Data.setUserDataList("Ben", h));
        // The first value of a player's entry names her folder below the class.
        var folder = Path.Combine(server.dataRoot, "konto1", "home", Data.userIndex["Ben"][0]);
        // Without this check the folder's absence after the removal would prove nothing.
        Assert.True(File.Exists(Path.Combine(folder, "zokIndex.dat")));

        Data.removeUser("Ben");
        world.Settle();

        Assert.False(Directory.Exists(folder));
        world.Dispose();
        // A new client has to read the index from the server, so a name removed only in memory
        // would show up here.
        world = NewClient();
        Await(h => { Data.getKlassenNameList(h); return true; });
        Assert.Empty(Await(h => Data.getUserNameList(h, "home")).KeyArray);
    }
}
