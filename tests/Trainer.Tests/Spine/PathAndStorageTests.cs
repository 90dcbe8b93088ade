/*
 * Covers how Data and IO tell paths apart, and how they read, save, copy and delete files. Local
 * cases work in the data folder of the SpineWorld; server cases use a RecordingServer that notes
 * the writes, or no server at all. Saving the player index is put off to the end of a frame, so
 * those tests change the map, call saveCurrUserIndex and then run frames. Coroutines that need no
 * frames are run to their end by Drain, and their answers are read from the static IO.php_result.
 */
using System.Collections;
using Trainer.Platform;
using Trainer.Shell;
using Trainer.Storage;

namespace Trainer.Tests.Spine;

using Trainer.Data;

public sealed class PathAndStorageTests : IDisposable
{
    private readonly SpineWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Forward slashes and a trailing one, because the code under test joins paths by plain
    /// concatenation and the tests compare them as text.
    /// </summary>
    private string Root => world.dataFolder.Replace('\\', '/') + "/";

    /// <summary>Paths are written with {root} (the data folder) and {class} (the selected class's folder).</summary>
    [Theory]
    [InlineData("{root}fehlt.txt", false, -1, "{root}fehlt.txt")]
    [InlineData("{root}da.txt", false, 0, "{root}da.txt")]
    [InlineData("{root}fehlt.txt", true, 0, "{root}fehlt.txt")]
    [InlineData("ZOK13_Data/infotexte", false, 1, "ZOK13_Data/infotexte")]
    [InlineData("ZOK13_Data/gibtsnicht", false, -1, "ZOK13_Data/gibtsnicht")]
    [InlineData("HTTPS://server/x.dat", false, 2, "HTTPS://server/x.dat")]
    [InlineData("http://server/x.dat", false, 2, "http://server/x.dat")]
    [InlineData("{class}Eigene/<x>Tiere.txt", false, 3, "{class}Eigene/Tiere.txt")]
    [InlineData("{class}Eigene/Tiere.txt", false, 4, "{class}Eigene/Tiere.txt")]
    [InlineData("{class}Eigene/<x>Pflanzen.txt", false, -1, "{class}Eigene/Pflanzen.txt")]
    [InlineData("{class}Eigene/<x>Pflanzen.txt", true, 3, "{class}Eigene/Pflanzen.txt")]
    [InlineData("{root}andere/Eigene/Tiere.txt", false, 0, "{root}andere/Eigene/Tiere.txt")]
    public void Path_kinds(string path, bool online, int kind, string rewritten)
    {
        // Kinds in the table: -1 nothing found, 0 a file path, 1 a built-in resource, 2 a web
        // address, 3 and 4 a file in the EigeneWSDescr folder of the selected class, 3 if the name
        // carried "<x>". With online set, a file that is not on the disk still counts as found. A
        // folder of the same name outside the class is an ordinary path.
        Data.EigeneWSDescr = "Eigene";
        Data.currKlassePath = Root + "klasse/";
        Zentrale.ZOK_ONLINE = online;
        File.WriteAllText(Root + "da.txt", "x");
        Directory.CreateDirectory(Root + "klasse/Eigene");
        File.WriteAllText(Root + "klasse/Eigene/Tiere.txt", "x");
        Directory.CreateDirectory(Root + "andere/Eigene");
        File.WriteAllText(Root + "andere/Eigene/Tiere.txt", "x");

        string Expand(string s) => s.Replace("{root}", Root).Replace("{class}", Root + "klasse/");
        var p = Expand(path);
        // The path goes in by reference: the "<x>" mark is cut out even when the file is not
        // found.
        Assert.Equal(kind, Data.CheckFile(ref p));
        Assert.Equal(Expand(rewritten), p);
    }

    /// <summary>
    /// Only a relative path gets the common data path in front. Empty, rooted and web paths stay as
    /// they are, and "http:" is enough to count as a web path.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("Userdata/x", "/daten/Userdata/x")]
    [InlineData("/abs/x", "/abs/x")]
    [InlineData("HTTPS://host/x", "HTTPS://host/x")]
    [InlineData("http:x", "http:x")]
    public void Full_paths(string path, string expected)
    {
        Data.commonDataPath = "/daten/";
        Assert.Equal(expected, Data.GetFullpath(path));
    }

    [Fact]
    public void Many_changes_in_one_frame_cost_one_write_of_the_whole_map()
    {
        var server = new RecordingServer();
        IO.server = server;
        // A web path sends the save to the recording server, where the writes can be counted.
        Data.currUserPath = "http://server/daten/u/";
        Data.currUserDataIndex = new IndexMap { ["Anna"] = ["1"] };
        for (var i = 0; i < 5; i++)
        {
            Data.currUserDataIndex["k" + i] = [i.ToString(System.Globalization.CultureInfo.InvariantCulture)];
            // Only notes that a save is due; nothing may reach the server before a frame has run.
            Data.saveCurrUserIndex();
        }
        Assert.Empty(server.writes);
        world.Frames(1);
        var write = Assert.Single(server.writes);
        Assert.Equal("http://server/daten/u/zokIndex.dat", write.path);
        // The one write holds the state after the last change, with entries in the order they were
        // added.
        Assert.Equal(["Anna\t1", "k0\t0", "k1\t1", "k2\t2", "k3\t3", "k4\t4"], write.content!);
        // Further frames must not write again, because the save clears needSaveUserIndex.
        world.Frames(2);
        Assert.Single(server.writes);
        Assert.False(Data.needSaveUserIndex);
    }

    [Fact]
    public void A_change_made_by_an_update_is_saved_at_the_end_of_that_frame()
    {
        Data.currUserPath = Root + "u/";
        var go = new GameObject("changer");
        var changer = (Changer)go.AddComponent(new Changer());
        // One frame must do for both: Update changes the map and the save follows before the frame
        // ends.
        world.Frames(1);
        Assert.Equal(["x\t1"], File.ReadAllLines(Root + "u/zokIndex.dat").Select(l => l.TrimStart('\uFEFF')));
        Assert.Equal(1, changer.frames);
    }

    private sealed class Changer : Component
    {
        public int frames;

        protected override void Update()
        {
            // Changes the map only in the first Update, while the counter goes on and shows that
            // just one frame has run.
            if (frames++ > 0) return;
            Data.currUserDataIndex["x"] = ["1"];
            Data.saveCurrUserIndex();
        }
    }

    [Fact]
    public void Online_saves_without_a_local_network_write_nothing_and_return_to_the_login()
    {
        var server = new RecordingServer { connected = false };
        IO.server = server;
        Zentrale.ZOK_ONLINE = true;
        // Starts away from the login, so that the return to state 0 can be seen.
        Login.state = 2;
        Data.saveIndex(new IndexMap { ["a"] = [] }, "http://server/daten/");
        Assert.Empty(server.writes);
        Assert.Contains(world.messages, m => m.message == "keine Internetverbindung!" && m.ok);
        Assert.Equal(0, Login.state);
    }

    [Fact]
    public void Server_paths_without_server_storage_report_no_connection_and_yield_nothing()
    {
        // No server is assigned in this test, so each of the three calls has to report the failure
        // by one message. Reading leaves the list empty, the size query puts the text into
        // php_result, and writing puts it into lastwwwError.
        var lines = new List<string>();
        Drain(IO.co_readAllLines("http://server/x", lines, StringSplitOptions.None));
        Assert.Empty(lines);
        Drain(IO.co_GetFilesize("https://server/x"));
        Assert.Equal("keine Internetverbindung!", IO.php_result);
        IO.writeTextArrayToFile("http://server/y", ["a"]);
        Assert.Equal("keine Internetverbindung!", IO.lastwwwError);
        Assert.All(world.messages, m => Assert.Equal("keine Internetverbindung!", m.message));
        Assert.Equal(3, world.messages.Count);
    }

    /// <summary>
    /// Runs a coroutine to its end at once and goes into nested ones. Other yielded values are
    /// ignored, so a coroutine that waits for later frames would not get them here.
    /// </summary>
    private static void Drain(IEnumerator e)
    {
        while (e.MoveNext())
            if (e.Current is IEnumerator inner) Drain(inner);
    }

    [Fact]
    public void Local_file_operations()
    {
        // Missing folders are created on the way. The empty entry leaves no line in the file, and
        // lines end with a bare line feed.
        IO.writeTextArrayToFile(Root + "a/b/datei.txt", ["eins", "", "zwei"]);
        Assert.Equal("\uFEFFeins\nzwei\n", System.Text.Encoding.UTF8.GetString(File.ReadAllBytes(Root + "a/b/datei.txt")));
        File.WriteAllText(Root + "a/b/crlf.txt", "x\r\ny\r\n\r\n");
        var lines = new List<string>();
        Drain(IO.co_readAllLines(Root + "a/b/crlf.txt", lines, StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(["x", "y"], lines);

        Drain(IO.co_GetFilesize(Root + "a/b/datei.txt"));
        // 3 bytes for the byte order mark and 5 for each of the two lines make 13. A missing file
        // gives "-1" instead of an exception.
        Assert.Equal("13", IO.php_result);
        Drain(IO.co_GetFilesize(Root + "a/b/fehlt.txt"));
        Assert.Equal("-1", IO.php_result);
        Drain(IO.co_GetParentDirectory(Root + "a/b/datei.txt"));
        // For a file the answer is the folder above the one that holds it: a/b/datei.txt gives a.
        Assert.Equal(Path.GetFullPath(Root + "a"), IO.php_result);
        // The flag decides what counts as existing: the folder a/b is found with false and not
        // with true.
        Drain(IO.co_FileDirectoryExists(Root + "a/b", false));
        Assert.Equal("1", IO.php_result);
        Drain(IO.co_FileDirectoryExists(Root + "a/b", true));
        Assert.Equal("0", IO.php_result);

        // The target folder c does not exist yet; the copy has to create it.
        IO.FileCopy(Root + "a/b/datei.txt", Root + "c/kopie.txt", false, false);
        var found = new List<string>();
        Drain(IO.co_DirectoryGetAll(Root, "*.txt", null, found));
        Assert.Equal([Root + "a/b/crlf.txt", Root + "a/b/datei.txt", Root + "c/kopie.txt"], found);
        // co_DirectoryGetAll adds to the list it is given, so it is emptied before the next
        // search.
        found.Clear();
        // "?" is not used as a wildcard here: it lists folders at every depth, and no files.
        Drain(IO.co_DirectoryGetAll(Root, "?", null, found));
        Assert.Equal([Root + "a", Root + "a/b", Root + "c"], found);

        // Despite its name it also deletes single files. A folder goes with its contents, and a
        // path that does not exist is passed over silently.
        IO.DirectoryDelete(Root + "c/kopie.txt");
        Assert.False(File.Exists(Root + "c/kopie.txt"));
        IO.DirectoryDelete(Root + "a");
        Assert.False(Directory.Exists(Root + "a"));
        IO.DirectoryDelete(Root + "nichts");
        // Null writes a file of zero bytes, without even the byte order mark that an empty index
        // gets.
        IO.writeTextArrayToFile(Root + "leer.txt", null);
        Assert.Empty(File.ReadAllBytes(Root + "leer.txt"));
    }

    [Fact]
    public void A_folder_copy_refuses_to_replace_unless_asked()
    {
        Directory.CreateDirectory(Root + "q/sub");
        File.WriteAllText(Root + "q/a.txt", "neu");
        File.WriteAllText(Root + "q/sub/b.txt", "b");
        Directory.CreateDirectory(Root + "z");
        File.WriteAllText(Root + "z/a.txt", "alt");
        // The last argument permits replacing and the one before it includes subfolders.
        // Assert.Throws wants exactly this type, so a DirectoryNotFoundException, though derived
        // from IOException, would not pass.
        Assert.Throws<IOException>(() => Extensions.Copy(Root + "q", Root + "z", true, false));
        Assert.Equal("alt", File.ReadAllText(Root + "z/a.txt"));
        Extensions.Copy(Root + "q", Root + "z", true, true);
        Assert.Equal("neu", File.ReadAllText(Root + "z/a.txt"));
        Assert.Equal("b", File.ReadAllText(Root + "z/sub/b.txt"));
        // Permission to replace does not help when the source folder is missing.
        Assert.Throws<DirectoryNotFoundException>(() => Extensions.Copy(Root + "fehlt", Root + "z", false, true));
    }

    [Fact]
    public void Loading_reports_keys_or_lines_and_a_missing_file_reports_empty()
    {
        // The coroutines below are started on Data.instance, so it has to exist first.
        Data.EnsureInstance();
        Data.currUserPath = Root + "spieler/";
        StringArrayArgs? got = null;
        // No frame runs before the checks, so a built-in text must be reported within
        // StartCoroutine. The reported path carries the player's folder in front although the text
        // comes from the resources.
        Data.instance!.StartCoroutine(Data.co_loadText("ZOK13_Data/index_ZOK1", null, (_, a) => got = a, true));
        Assert.NotNull(got);
        Assert.Equal(1, got!.pathTyype);
        Assert.Equal(Root + "spieler/ZOK13_Data/index_ZOK1", got.filePath);
        Assert.Equal(2, got.KeyArray.Length);

        got = null;
        var map = new IndexMap();
        // A missing file still calls back, with kind -1, no keys and the very map that was passed
        // in, so a caller waiting for the answer is not left hanging.
        Data.instance.StartCoroutine(Data.co_loadText(Root + "fehlt.dat", map, (_, a) => got = a, true));
        world.Frames(1);
        Assert.NotNull(got);
        Assert.Equal(-1, got!.pathTyype);
        Assert.Empty(got.KeyArray);
        Assert.Same(map, got.dic);
    }
}
