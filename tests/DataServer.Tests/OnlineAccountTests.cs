/*
 * Drives the game's static storage calls (Data, IO) over HTTP against a running ServerHost and
 * checks both ends: what a client reads back and what lies on disk below the server's dataRoot.
 * xUnit makes a new instance for each test, so InitializeAsync gives each its own server and
 * OnlineWorld, and DisposeAsync takes them down in reverse. Most tests start from WritePlayer,
 * which saves an account, its class, one player and a vocabulary copy. Saving calls do not wait
 * for the server, so world.Settle has to run before the stored files are inspected.
 */
using System.Text;
using Trainer.Data;
using Trainer.Storage;

namespace DataServer.Tests;

/// <summary>The game's online storage against the reference server: a player's files survive a fresh client.</summary>
public sealed class OnlineAccountTests : IAsyncLifetime
{
    private ServerHost server = null!;
    private OnlineWorld world = null!;

    private string account => server.dataUrl + "konto1/";

    private string playerPath => account + "home/Jörg/";

    /// <summary>
    /// The umlauts and the blank are deliberate: this address has to survive escaping on the way
    /// out and name the same file on the server's disk.
    /// </summary>
    private string copyPath => playerPath + "Grundwortschätze/Grundwortschatz 1.txt";

    /// <summary>
    /// Tab-separated fields, one word per line. The empty third entry is there to be dropped: of
    /// these four lines three are expected back.
    /// </summary>
    private static readonly string[] copyLines =
    [
        "Haus\tDas Haus ist groß.\t1\t0\t2",
        "Straße\tDie Straße ist nass.\t0\t0\t6",
        "",
        "Öl\tÖl ist glatt.|und schwer\t0\t1\t0",
    ];

    public async Task InitializeAsync()
    {
        // The server has to run first, because the client and the account path take their
        // addresses from it.
        server = await ServerHost.StartAsync();
        world = new OnlineWorld(server.dataUrl, server.accountUrl);
        Data.UserDataPath = account;
    }

    public async Task DisposeAsync()
    {
        world.Dispose();
        await server.DisposeAsync();
    }

    private static IndexMap Map(params (string key, string[] values)[] entries)
    {
        var map = new IndexMap();
        foreach (var (key, values) in entries) map.Add(key, [.. values]);
        return map;
    }

    /// <summary>
    /// These maps are static and serve both as the data written and as the expected result, so a
    /// test must not change them.
    /// </summary>
    private static readonly IndexMap classes = Map(("home", ["home", "", "", "", "", "", "", "", "", ""]));
    private static readonly IndexMap players = Map(("Jörg", ["Jörg", "", "", "", "", "100", "", "", "", "", ""]));
    private static readonly IndexMap record = Map(("Jörg", ["12", "0.8"]), ("Grundwortschatz 1@Grundwortschätze", ["12/22/2026 00:00:00", "3", "1", "2", "0"]));
    /// <summary>
    /// A key without values checks that an entry survives even when its value list is empty.
    /// </summary>
    private static readonly IndexMap commendations = Map(("Belobigung1", []));

    private void WritePlayer()
    {
        // saveIndex takes a prefix and puts zokIndex.dat directly behind it. That is why the
        // folders end in a slash, while "belobigungen_" gives the file belobigungen_zokIndex.dat
        // beside the player's own index.
        Data.saveIndex(classes, account);
        Data.saveIndex(players, account + "home/");
        Data.saveIndex(record, playerPath);
        Data.saveIndex(commendations, playerPath + "belobigungen_");
        Data.writeTextArrayToFile(copyPath, copyLines);
        world.Settle();
    }

    private static void AssertSameMap(IndexMap expected, IndexMap actual)
    {
        // Comparing the keys first makes a missing or surplus entry fail here, before the lookup
        // by key below.
        Assert.Equal(expected.Keys, actual.Keys);
        foreach (var (k, v) in expected) Assert.Equal(v, actual[k]);
    }

    [Fact]
    public void A_player_written_online_is_found_again_by_a_fresh_client()
    {
        WritePlayer();
        Assert.Empty(world.messages);

        // Installing the client anew before reading is what makes the comparison meaningful: the
        // data has to come from the server and not from the client that wrote it.
        world.Install(server.accountUrl);
        AssertSameMap(classes, world.LoadIndex(account + "zokIndex.dat"));
        AssertSameMap(players, world.LoadIndex(account + "home/zokIndex.dat"));
        AssertSameMap(record, world.LoadIndex(playerPath + "zokIndex.dat"));
        AssertSameMap(commendations, world.LoadIndex(playerPath + "belobigungen_zokIndex.dat"));
        Assert.Equal(copyLines.Where(l => l.Length > 0), world.ReadAllLines(copyPath));
        Assert.Empty(world.messages);
    }

    [Fact]
    public async Task Text_files_are_stored_as_plain_lines_that_a_plain_get_returns()
    {
        WritePlayer();
        // The stored form is each non-empty line followed by a line feed, the last one included.
        var expected = string.Concat(copyLines.Where(l => l.Length > 0).Select(l => l + "\n"));
        Assert.Equal(expected, File.ReadAllText(Path.Combine(server.dataRoot, "konto1/home/Jörg/Grundwortschätze/Grundwortschatz 1.txt"), new UTF8Encoding(false)));

        using var http = new HttpClient();
        Assert.Equal(expected, await http.GetStringAsync(OnlineStorage.DownloadAddress(copyPath)));

        var local = Path.Combine(server.folder, "download", "Grundwortschatz 1.txt");
        // With post false the copy runs from server to device. The call returns before the file is
        // there, so frames are stepped until it appears.
        IO.FileCopy(copyPath, local, post: false, isHTTP: true);
        world.StepUntil(() => File.Exists(local));
        Assert.Equal(expected, File.ReadAllText(local));
    }

    [Fact]
    public void Queries_listing_copies_and_deletion_work_on_the_server()
    {
        WritePlayer();
        // The size is counted in UTF-8 bytes, not characters: the three lines have 98 characters
        // with their line feeds, and five of them (ß three times, Ö twice) take two bytes, which
        // makes 103.
        var stored = Encoding.UTF8.GetByteCount(string.Concat(copyLines.Where(l => l.Length > 0).Select(l => l + "\n")));

        Assert.Equal(stored.ToString(System.Globalization.CultureInfo.InvariantCulture), world.Query(() => IO.co_GetFilesize(copyPath)));
        // Queries answer with text. A missing file has the size "-1", so it can be told from an
        // empty one.
        Assert.Equal("-1", world.Query(() => IO.co_GetFilesize(playerPath + "fehlt.txt")));
        Assert.Equal(playerPath.TrimEnd('/'), world.Query(() => IO.co_GetParentDirectory(copyPath)));
        Assert.Equal("1", world.Query(() => IO.co_FileDirectoryExists(playerPath, false)));
        Assert.Equal("0", world.Query(() => IO.co_FileDirectoryExists(account + "home/Anna/", false)));

        var found = new List<string>();
        string[]? reported = null;
        // The search goes down into subfolders, and the question mark stands for the single
        // character "1". Matches arrive twice, in the handler's KeyArray and in the list passed
        // in.
        world.Run(IO.co_DirectoryGetAll(account + "home/", "Grundwortschatz ?.txt", (_, a) => reported = a.KeyArray, found));
        Assert.Equal([copyPath], found);
        Assert.Equal([copyPath], reported!);
        found.Clear();
        // Folders match as well and are reported without a trailing slash. The files inside Jörg's
        // folder are not listed, since the pattern is held against the name alone.
        world.Run(IO.co_DirectoryGetAll(account, "Jö*", null, found));
        Assert.Equal([playerPath.TrimEnd('/')], found);

        // An own vocabulary imported from a local file travels as raw bytes.
        var local = Path.Combine(server.folder, "Tiere.txt");
        // The leading byte order mark and the CRLF would not survive a rewrite as plain lines
        // ending in a line feed, so equal bytes at the end prove a raw transfer.
        byte[] raw = [0xEF, 0xBB, 0xBF, .. "Igel\tDer Igel schläft.\r\n"u8.ToArray()];
        File.WriteAllBytes(local, raw);
        IO.FileCopy(local, account + "home/Eigene Wortschätze/Tiere.txt", post: true, isHTTP: true);
        world.Settle();
        Assert.Equal(raw, File.ReadAllBytes(Path.Combine(server.dataRoot, "konto1/home/Eigene Wortschätze/Tiere.txt")));

        // No Settle follows the deletion: the query after it must already see the folder gone. The
        // class's index one level up has to stay.
        IO.DirectoryDelete(playerPath);
        Assert.Equal("0", world.Query(() => IO.co_FileDirectoryExists(playerPath, false)));
        Assert.False(Directory.Exists(Path.Combine(server.dataRoot, "konto1/home/Jörg")));
        Assert.True(File.Exists(Path.Combine(server.dataRoot, "konto1/home/zokIndex.dat")));
        Assert.Empty(world.messages);
    }

    [Fact]
    public void Writes_arrive_in_the_order_they_were_made()
    {
        // Thirty saves of one file go out without waiting in between. If a request overtook a
        // later one, a number below 30 would be left in the file.
        for (var i = 1; i <= 30; i++) Data.writeTextArrayToFile(playerPath + "zokIndex.dat", ["Jörg\t" + i + "|0.8"]);
        world.Settle();
        Assert.Equal(["Jörg\t30|0.8"], world.ReadAllLines(playerPath + "zokIndex.dat"));
    }

    [Fact]
    public void The_password_mail_lands_in_the_outbox_and_not_below_the_data_root()
    {
        world.Run(IO.co_sendMail("lehrerin@schule.example", "home|geheim"));
        var mail = Assert.Single(Directory.GetFiles(server.outbox));
        Assert.Contains("To: lehrerin@schule.example", File.ReadAllText(mail));
        Assert.Contains("home|geheim", File.ReadAllText(mail));
        Assert.Empty(world.messages);
    }

    [Fact]
    public void A_missing_file_reads_as_empty()
    {
        // Neither call fails or shows a message, so an account with nothing stored yet can be read
        // like an empty one.
        Assert.Empty(world.ReadAllLines(playerPath + "zokIndex.dat"));
        Assert.Empty(world.LoadIndex(account + "zokIndex.dat"));
        Assert.Empty(world.messages);
    }

    [Fact]
    public async Task Scene_packages_download_from_their_own_folder_or_the_data_root()
    {
        var scenes = Path.Combine(server.folder, "scenes");
        Directory.CreateDirectory(scenes);
        byte[] package = [0x50, 0x4B, 0x03, 0x04, 1, 2, 3];
        File.WriteAllBytes(Path.Combine(scenes, "zoo"), package);
        Directory.CreateDirectory(Path.Combine(server.dataRoot, "scenes_2018"));
        // The same package name gets different bytes in the two places, so the answer tells which
        // folder was used: 9 from the data root, the longer package from the folder given by
        // --scenes.
        File.WriteAllBytes(Path.Combine(server.dataRoot, "scenes_2018", "zoo"), [9]);
        using var http = new HttpClient();

        Assert.Equal([9], await http.GetByteArrayAsync(server.dataUrl + "scenes_2018/zoo"));

        await using var withScenes = await ServerHost.StartAsync("--scenes", scenes);
        Assert.Equal(package, await http.GetByteArrayAsync(withScenes.dataUrl + "scenes_2018/zoo"));
        using var missing = await http.GetAsync(withScenes.dataUrl + "scenes_2018/wald");
        Assert.Equal(System.Net.HttpStatusCode.NotFound, missing.StatusCode);
    }
}
