/*
 * Provokes failures on the way to the server and checks what the player is left with: the message
 * shown, the login state and the data in memory. Each test first sets Login.state or saves a known
 * record where it matters, then breaks something (stops the server, swaps in a FakePeer, changes
 * the reported network) and runs the storage call to its end through world. Failed connections and
 * unreadable answers lead back to login state 0, whereas a refusal by a working server only shows
 * its text. In neither case may loaded data be changed.
 */
using Trainer.Data;
using Trainer.Platform;
using Trainer.Shell;
using Trainer.Storage;

namespace DataServer.Tests;

/// <summary>Failures of the server or the network: the right message, back to the login, nothing in memory lost.</summary>
public sealed class OnlineErrorTests : IAsyncLifetime
{
    private ServerHost server = null!;
    private OnlineWorld world = null!;

    private string account => server.dataUrl + "konto1/";

    public async Task InitializeAsync()
    {
        server = await ServerHost.StartAsync();
        world = new OnlineWorld(server.dataUrl, server.accountUrl);
        Data.UserDataPath = account;
    }

    public async Task DisposeAsync()
    {
        world.Dispose();
        await server.DisposeAsync();
    }

    /// <summary>
    /// Builds a new map on each call, so a test can alter its copy without touching the one it
    /// saved earlier.
    /// </summary>
    private static IndexMap Record()
    {
        var map = new IndexMap();
        map.Add("Jörg", ["12", "0.8"]);
        map.Add("Grundwortschatz 1@Grundwortschätze", ["12/22/2026 00:00:00", "3"]);
        return map;
    }

    /// <summary>
    /// The first two cases share one failure and differ only in the reported network, which alone
    /// decides between the message about the server and the one about the internet connection.
    /// </summary>
    [Theory]
    [InlineData("server stopped", NetworkReach.LocalNetwork, OnlineStorage.ServerUnreachable)]
    [InlineData("server stopped", NetworkReach.MobileData, "keine Internetverbindung!")]
    [InlineData("no answer", NetworkReach.LocalNetwork, OnlineStorage.TimedOut)]
    [InlineData("wrong address", NetworkReach.LocalNetwork, " Seite nicht gefunden")]
    [InlineData("garbage", NetworkReach.LocalNetwork, OnlineStorage.UnreadableAnswer)]
    [InlineData("base64 garbage", NetworkReach.LocalNetwork, OnlineStorage.UnreadableAnswer)]
    [InlineData("binary with line breaks", NetworkReach.LocalNetwork, OnlineStorage.UnreadableAnswer)]
    [InlineData("bytes that are not UTF-8", NetworkReach.LocalNetwork, OnlineStorage.UnreadableAnswer)]
    public async Task A_failed_read_shows_its_message_returns_to_the_login_and_keeps_what_was_loaded(string failure, NetworkReach reach, string message)
    {
        Data.saveIndex(Record(), account);
        world.Settle();
        FakePeer? peer = null;
        switch (failure)
        {
            case "server stopped": await server.StopAsync(); break;
            // This peer gives no answer at all, so only the client's own timeout can end the
            // request.
            case "no answer": peer = new FakePeer((string?)null); break;
            case "wrong address": Data.commonDataPath = server.baseUrl + "nirgends/"; break;
            case "garbage": peer = new FakePeer("<html>Wartungsarbeiten</html>"); break;
            case "base64 garbage": peer = new FakePeer("QUJD"); break;
            // Tabs and line feeds are mixed in so that the bytes would split into lines and fields
            // like a genuine index. The shape alone must not be enough to accept them.
            case "binary with line breaks": peer = new FakePeer([0x00, 0x01, (byte)'\t', 0x02, (byte)'\n', 0x1B, (byte)'x', (byte)'\t', 0x7F, (byte)'\n']); break;
            // Here the layout fits too, but 0xFF and 0xFE cannot occur in UTF-8.
            case "bytes that are not UTF-8": peer = new FakePeer([(byte)'k', (byte)'\t', 0xFF, 0xFE, (byte)'\n', 0xC3, (byte)'\t', 0x80]); break;
        }
        // The peer stays null for the stopped server and the wrong address; a using statement
        // accepts null and then disposes nothing.
        using (peer)
        {
            if (peer is not null) Data.commonDataPath = peer.baseUrl + "data/";
            // Half a second keeps the unanswered case short and still leaves time for the more
            // than five frames asserted at the end.
            world.storage.timeout = TimeSpan.FromSeconds(0.5);
            world.reach = reach;
            Login.state = 3;
            var inMemory = Record();
            // The server holds 12 and memory 13. If the failed read replaced or merged anything,
            // the 13 expected below would be lost.
            inMemory["Jörg"][0] = "13";
            var framesBefore = Time.frameCount;
            var reported = false;

            world.Run(Data.co_loadText(Data.commonDataPath + "konto1/zokIndex.dat", inMemory, (_, _) => reported = true, true));

            Assert.False(reported, "a failed read must not report a result");
            Assert.Equal([message], world.messages);
            Assert.Equal(message, IO.lastwwwError);
            Assert.Equal(0, Login.state);
            Assert.Equal(["13", "0.8"], inMemory["Jörg"]);
            Assert.Equal(2, inMemory.Count);
            if (failure == "no answer") Assert.True(Time.frameCount - framesBefore > 5, "frames kept running while the request waited");
        }
    }

    [Fact]
    public async Task A_write_while_the_server_is_down_is_reported_and_the_next_save_writes_the_data_kept_in_memory()
    {
        var record = Record();
        Data.saveIndex(record, account);
        world.Settle();
        // The client keeps the address it was built with, so the server has to come back on the
        // same port.
        var port = server.port;
        await server.StopAsync();

        record["Jörg"][0] = "20";
        Data.saveIndex(record, account);
        world.Settle();
        Assert.Equal([OnlineStorage.ServerUnreachable], world.messages);
        Assert.Equal(["20", "0.8"], record["Jörg"]);

        await server.StartAgainAsync([], port);
        // The same map is saved again without being rebuilt: the value 20 entered before the
        // outage is still in it. The message count stays at one, so the recovery itself reports
        // nothing.
        Data.saveIndex(record, account);
        world.Settle();
        Assert.Equal("20", world.LoadIndex(account + "zokIndex.dat")["Jörg"][0]);
        Assert.Single(world.messages);
    }

    [Fact]
    public void Over_mobile_data_only_an_index_save_is_refused_and_the_server_file_stays()
    {
        Data.saveIndex(Record(), account);
        world.Settle();
        var stored = File.ReadAllText(Path.Combine(server.dataRoot, "konto1/zokIndex.dat"));

        world.reach = NetworkReach.MobileData;
        Zentrale.ZOK_ONLINE = true;
        Login.state = 3;
        var changed = Record();
        changed["Jörg"][0] = "99";
        Data.saveIndex(changed, account);
        // Checked before a frame has run: the save is turned down on the device and no request is
        // created for it.
        Assert.Equal(0, world.storage.pendingRequests);
        world.Settle();

        Assert.Equal(["keine Internetverbindung!"], world.messages);
        Assert.Equal(0, Login.state);
        Assert.Equal(stored, File.ReadAllText(Path.Combine(server.dataRoot, "konto1/zokIndex.dat")));
        Assert.Equal("99", changed["Jörg"][0]);
    }

    [Fact]
    public void A_refusal_of_the_server_is_shown_as_it_stands_and_nothing_else_happens()
    {
        // A folder now occupies the name to which the test writes a file, which gives the first
        // refusal. The second comes from a path that climbs above the account.
        Directory.CreateDirectory(Path.Combine(server.dataRoot, "konto1/home"));
        Login.state = 3;

        Data.writeTextArrayToFile(account + "home", ["x"]);
        world.Settle();
        // The entry "vorher" marks the list, so the test can see that a refused read neither
        // clears nor extends it.
        var lines = new List<string> { "vorher" };
        world.Run(IO.co_readAllLines(account + "../../geheim.txt", lines, StringSplitOptions.RemoveEmptyEntries));

        Assert.Equal(["ErrorCode: An dieser Stelle liegt ein Ordner.", "ErrorCode: Ungültiger Pfad."], world.messages);
        Assert.Equal(["vorher"], lines);
        Assert.Equal(3, Login.state);
        Assert.True(Directory.Exists(Path.Combine(server.dataRoot, "konto1/home")));
    }

    [Fact]
    public async Task A_failed_listing_yields_one_empty_entry_and_a_failed_query_leaves_the_error_text()
    {
        await server.StopAsync();
        var found = new List<string>();
        world.Run(IO.co_DirectoryGetAll(account, "*.txt", null, found));
        // A caller cannot take a non-empty list for success: after a failure it holds one empty
        // string. A failed size query likewise returns the error text where a number would stand.
        Assert.Equal([""], found);
        Assert.Equal(OnlineStorage.ServerUnreachable, world.Query(() => IO.co_GetFilesize(account + "zokIndex.dat")));
        Assert.Equal(0, Login.state);
    }
}
