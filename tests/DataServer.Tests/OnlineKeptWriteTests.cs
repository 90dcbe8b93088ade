/*
 * Follows writes that cannot be delivered: they are kept as files in an outbox folder, survive a
 * restart of the game and are sent before the same data is read again. NewClient builds a client
 * around that folder, so two clients in turn can share it. The helpers Await, LogIn and Read turn
 * the game's callback calls into plain steps by running frames until the answer is in. The second
 * test covers the opposite danger, that an index which could not be read is replaced by one made
 * from nothing.
 */
using Trainer.Data;
using Trainer.Storage;

namespace DataServer.Tests;

/// <summary>
/// The server stops in the middle of a practice and starts again: the answers given meanwhile are kept on the
/// device and reach the server before the file is read from it again. A garbage answer changes nothing.
/// </summary>
public sealed class OnlineKeptWriteTests : IAsyncLifetime
{
    private const string Copy = "Grundwortschätze/Grundwortschatz 1.txt";

    private ServerHost server = null!;
    private OnlineWorld world = null!;
    /// <summary>
    /// The folder belongs to the test and not to a client, so it outlives the Dispose of the first
    /// world and hands its files to the next one.
    /// </summary>
    private readonly string outbox = Path.Combine(Path.GetTempPath(), "rst-outbox-" + Guid.NewGuid().ToString("N")[..8]);

    private string account => server.dataUrl + "konto1/";

    public async Task InitializeAsync()
    {
        server = await ServerHost.StartAsync();
        world = NewClient();
        Data.saveIndex(new IndexMap { ["home"] = ["home", "", "", "", "", "", "", "", "", ""] }, account);
        Settle();
    }

    public async Task DisposeAsync()
    {
        world.Dispose();
        await server.DisposeAsync();
        if (Directory.Exists(outbox)) Directory.Delete(outbox, true);
    }

    /// <summary>The game started for the account, with its kept writes in <see cref="outbox"/>.</summary>
    private OnlineWorld NewClient()
    {
        var w = new OnlineWorld(server.dataUrl, server.accountUrl);
        // Replaces the server object with one that has an outbox folder. This comes after the
        // OnlineWorld is built, and the storage property reads IO.server afresh each time, so it
        // follows the swap after a restart.
        IO.server = new OnlineStorage(server.accountUrl, outboxFolder: outbox) { timeout = TimeSpan.FromSeconds(3) };
        Data.UserDataPath = account;
        Data.PrivateWSDescr = "Private Wortschätze";
        Data.EigeneWSDescr = "Eigene Wortschätze";
        return w;
    }

    private OnlineStorage storage => (OnlineStorage)IO.server!;

    /// <summary>
    /// The three extra frames give the game time to handle an answer that has just arrived.
    /// </summary>
    private void Settle() => world.StepUntil(() => storage.pendingRequests == 0, extraFrames: 3);

    /// <summary>
    /// Starts a request, runs frames until its handler has fired, and then lets the remaining
    /// requests finish so that the next step begins with nothing under way.
    /// </summary>
    private StringArrayArgs Await(Func<StringArrayHandler, bool> start)
    {
        StringArrayArgs? got = null;
        Assert.True(start((_, a) => got = a));
        world.StepUntil(() => got is not null);
        Settle();
        return got!;
    }

    private void LogIn(string name)
    {
        // The order is that of a real login: classes, then the pupils of "home", then the data of
        // one pupil. The first call returns nothing, so the lambda supplies the true that Await
        // checks.
        Await(h => { Data.getKlassenNameList(h); return true; });
        Await(h => Data.getUserNameList(h, "home"));
        Await(h => Data.setUserDataList(name, h));
    }

    private List<string> Read(string path)
    {
        var lines = new List<string>();
        world.Run(IO.co_readAllLines(path, lines, StringSplitOptions.RemoveEmptyEntries));
        return lines;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Answers_given_while_the_server_is_down_reach_it_before_the_file_is_read_again(bool gameRestarted)
    {
        Await(h => { Data.getKlassenNameList(h); return true; });
        Await(h => Data.getUserNameList(h, "home"));
        Data.userIndex.Add("Mia", Data.getNewUserProps("Mia", "")!);
        // Mia has to be in the saved class index before her data is requested, and only after that
        // request does currUserPath point to her folder.
        Data.saveIndex(Data.userIndex, Data.currKlassePath);
        Settle();
        Await(h => Data.setUserDataList("Mia", h));
        var copy = Data.currUserPath + Copy;
        string[] before = ["sounds/w/hund\tHund\tDer Hund bellt.\t03/01/2024 00:00:00\t1", "sounds/w/maus\tMaus\tDie Maus ist klein.\t03/01/2024 00:00:00\t0"];
        Data.writeTextArrayToFile(copy, before);
        Settle();
        var port = server.port;

        await server.StopAsync();
        // Same words, but with a later date and the last field raised by one, so the old and the
        // new state of the file cannot be confused.
        string[] answered = ["sounds/w/hund\tHund\tDer Hund bellt.\t03/02/2024 00:00:00\t2", "sounds/w/maus\tMaus\tDie Maus ist klein.\t03/02/2024 00:00:00\t1"];
        Data.writeTextArrayToFile(copy, answered);
        Data.currUserDataIndex["Grundwortschatz 1@Grundwortschätze"] = ["03/03/2024 00:00:00", "03/01/2024 00:00:00", "2", "0", "0"];
        Data.saveCurrUserIndex();
        // One frame runs first, because Settle's condition already holds as long as no request is
        // pending.
        world.engine.Step(1f / 60f);
        Settle();
        // Two files were saved during the outage, the vocabulary copy and the pupil's index, and
        // each is kept as one file in the outbox.
        Assert.Equal(2, storage.keptWrites);
        Assert.Contains(OnlineStorage.ServerUnreachable, world.messages);
        Assert.Equal(2, Directory.GetFiles(outbox).Length);
        // Taken as text now, because a restart loads the index anew and the comparison needs the
        // state before it.
        var record = Data.currUserDataIndex.Select(e => e.Key + "=" + string.Join('|', e.Value)).ToArray();

        if (gameRestarted)
        {
            world.Dispose();
            world = NewClient();
            // The server is still down here, so the new client can know of the two writes only
            // from the outbox folder.
            Assert.Equal(2, storage.keptWrites);
        }
        await server.StartAgainAsync([], port);
        // Messages about the outage are dropped, so the final check speaks only of the time after
        // the server's return.
        world.messages.Clear();

        if (gameRestarted)
        {
            LogIn("Mia");
            Assert.Equal(record, Data.currUserDataIndex.Select(e => e.Key + "=" + string.Join('|', e.Value)));
        }
        // The server's file held the old answers when it stopped. Reading the new ones shows that
        // the kept write was delivered first, and the outbox is empty afterwards.
        Assert.Equal(answered, Read(copy));
        Assert.Equal(0, storage.keptWrites);
        Assert.Empty(Directory.GetFiles(outbox));
        Assert.Empty(world.messages);
    }

    [Fact]
    public void A_binary_answer_is_refused_and_nothing_is_saved_over_the_file_on_the_server()
    {
        var file = Path.Combine(server.dataRoot, "konto1", "zokIndex.dat");
        byte[] binary = [0x00, 0x01, (byte)'\t', 0xFF, (byte)'\n', 0x1B, (byte)'h', (byte)'\t', 0x7F, (byte)'\n'];
        File.WriteAllBytes(file, binary);
        var reported = false;

        // The handler must not fire and klassenIndex stays null: a refused answer is not passed on
        // as an empty class list.
        Data.getKlassenNameList((_, _) => reported = true);
        world.StepUntil(() => world.messages.Count > 0);
        Settle();
        Assert.False(reported);
        Assert.Null(Data.klassenIndex);
        Assert.Equal([OnlineStorage.UnreadableAnswer], world.messages);

        // A class added now must not write a class index made of nothing over the one on the server.
        Data.saveIndex(new IndexMap { ["neu"] = ["neu"] }, account);
        Settle();
        Assert.Equal(binary, File.ReadAllBytes(file));
        // The save is refused because the file could not be read before; the server's bytes stay
        // as they were and the player gets the read error as the last message.
        Assert.Equal(IO.LesefehlerText, world.messages[^1]);
    }
}
