/*
 * Runs complete starts in a GameHost without a window and looks at what a user or the disk would
 * see: screen texts, messages, files and the quit request. The constructor resets the static game
 * state, creates the host, points the text loader at the fixtures and records messages; the tests
 * then start the game and step the host until Zentrale reports its start sequence done. Variants 1
 * to 3, the clean-up of leftover files and the script runner are covered this way.
 */
using System.Text;
using Trainer.Data;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Tests.Spine;

/// <summary>The whole start through the headless host, as the desktop runs it, with the fixture texts.</summary>
public sealed class HeadlessRunTests : IDisposable
{
    private readonly GameHost host;
    private readonly List<string> messages = [];

    public HeadlessRunTests()
    {
        GameState.ResetAll();
        host = new GameHost(resourceRoot: Path.Combine(SpineWorld.RepoRoot, "assets"));
        // A name without a fixture file yields null instead of throwing, so the loader can be
        // asked for texts that do not exist.
        TextResources.loader = static name =>
        {
            var p = Path.Combine(SpineWorld.FixtureRoot, name + ".txt");
            return File.Exists(p) ? File.ReadAllText(p) : null;
        };
        TestParts.ListenToMessages((_, m, _, _) => messages.Add(m));
    }

    public void Dispose()
    {
        // The host goes first, while the state it may still use is in place; the reset then keeps
        // static values out of the next test.
        host.Dispose();
        GameState.ResetAll();
    }

    [Fact]
    public void First_start_reaches_the_login_and_escape_quits_after_the_message()
    {
        GameStart.Start(1, host.dataFolder, null);
        Assert.True(host.RunUntil(() => Zentrale.instance is { startSequenceDone: true }, 5));
        var index = File.ReadAllBytes(Path.Combine(host.dataFolder, "Userdata", "zokIndex.dat"));
        // The file starts with a UTF-8 byte order mark, followed by one entry: key "home", first
        // value "home", the remaining values empty.
        Assert.Equal([0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("home\thome|||||||||\n")], index);
        Assert.Equal(0, Login.state);
        Assert.Contains("Anmeldung", host.DrawnTexts());

        host.PressKey(KeyCode.Escape);
        Assert.Equal(["quit"], messages);
        // Quitting waits for the message: after 1.8 seconds nothing has been requested, after 2.1
        // seconds in total it has.
        host.StepSeconds(1.8f);
        Assert.False(host.quitRequested);
        host.StepSeconds(0.3f);
        Assert.True(host.quitRequested);
    }

    [Fact]
    public void A_start_removes_what_interrupted_writes_left_below_the_data_folder_and_nothing_else()
    {
        var data = host.dataFolder;
        var outside = data + "-nebenan";
        Directory.CreateDirectory(outside);
        try
        {
            // A leftover file is named dot, target name, process id, eight lowercase hex digits,
            // ".tmp"; a leftover import is a folder named dot, GUID, ".import". They may lie at
            // any depth here, also in folders with spaces and umlauts.
            string[] leftovers =
            [
                "Userdata/home/f1/.zokIndex.dat.2147483000.0a1b2c3d.tmp",
                "Userdata/home/f1/Grundwortschätze/.Grundwortschatz 1.txt.2147483001.deadbeef.tmp",
                "Userdata/home/.0f8fad5b-d9cb-469f-a165-70867728950e.import/zokIndex.dat",
            ];
            // Near misses that must survive: a finished index, a temporary file carrying the id of
            // this running process, names without id and hex part, hex digits in capitals, and an
            // import folder whose name is not a GUID.
            string[] kept =
            [
                "Userdata/home/f1/zokIndex.dat",
                $"Userdata/.zokIndex.dat.{Environment.ProcessId}.0a1b2c3d.tmp",
                "Userdata/notizen.tmp",
                "Userdata/.notizen.tmp",
                "Userdata/.zokIndex.dat.2147483000.0A1B2C3D.tmp",
                "Userdata/home/.klasse.import/zokIndex.dat",
            ];
            foreach (var f in leftovers.Concat(kept))
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(data, f))!);
                File.WriteAllText(Path.Combine(data, f), "x");
            }
            // The name fits the pattern of a leftover exactly, so only its place outside the data
            // folder can save it. The link below makes it reachable from inside, and the clean-up
            // must not follow that link.
            var far = Path.Combine(outside, ".zokIndex.dat.2147483000.0a1b2c3d.tmp");
            File.WriteAllText(far, "x");
            File.CreateSymbolicLink(Path.Combine(data, "Userdata", "verweis"), outside);

            GameStart.Start(1, data, null);

            Assert.All(leftovers, f => Assert.False(Path.Exists(Path.Combine(data, f)), f + " is still there"));
            // The import folder itself has to go, not just the file in it.
            Assert.False(Directory.Exists(Path.Combine(data, "Userdata/home/.0f8fad5b-d9cb-469f-a165-70867728950e.import")));
            Assert.All(kept, f => Assert.True(File.Exists(Path.Combine(data, f)), f + " was removed"));
            Assert.True(File.Exists(far), "a file outside the data folder was removed through a link");
            Assert.True(host.RunUntil(() => Zentrale.instance is { startSequenceDone: true }, 5));
        }
        finally
        {
            // This folder lies beside the data folder, not in it, so the test removes it itself.
            Directory.Delete(outside, true);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_built_in_texts_bring_the_start_up_to_the_login(int variant)
    {
        // Takes out the fixture loader set by the constructor, so that the texts come from the
        // built-in resources.
        TextResources.loader = null;
        GameStart.Start(variant, host.dataFolder, null);
        Assert.True(host.RunUntil(() => Zentrale.instance is { startSequenceDone: true }, 5));
        Assert.Equal(0, Login.state);
        Assert.Equal(["ä", "ö", "ü", "ß"], global::Trainer.Data.Data.uml[..4]);
        Assert.True(global::Trainer.Data.Data.infotextDic.ContainsKey("quit"));
        Assert.NotEqual("undefined", global::Trainer.Data.Data.EigeneWSDescr);
        Assert.NotEmpty(global::Trainer.Data.Data.menuIndex);
        Assert.NotEmpty(global::Trainer.Data.Data.helpDic);
    }

    [Fact]
    public void The_hosts_start_entry_takes_the_command_line()
    {
        var options = LaunchOptions.Parse(["--variant", "2", "--data", host.dataFolder]);
        Assert.NotNull(GameEntry.Start);
        GameEntry.Start!(options);
        Assert.True(host.RunUntil(() => Zentrale.instance is { startSequenceDone: true }, 5));
        // The number after --variant arrives as the value of getZOK, and the folder after --data
        // is where the first index is written.
        Assert.Equal(2, Zentrale.getZOK());
        Assert.True(File.Exists(Path.Combine(host.dataFolder, "Userdata", "home", "zokIndex.dat")));
    }

    [Fact]
    public void A_step_script_checks_the_screen()
    {
        GameStart.Start(3, host.dataFolder, null);
        // Screen 0 is the login, the same value the other tests read from Login.state. Variant 3
        // writes its index with the stem "belobigungen_" in the home folder.
        var ok = host.RunScript("wait 2\nexpect-screen 0\nexpect-file Userdata/home/belobigungen_zokIndex.dat\n");
        Assert.Equal(ScriptRunner.ExitOk, ok);
        // The game still stands at screen 0, so expecting 2 must fail, and the failure text has to
        // name the screen actually found.
        var failed = host.RunScript("expect-screen 2\n");
        Assert.Equal(ScriptRunner.ExitFailed, failed);
        Assert.Contains("screen 0", host.lastScriptFailure);
    }
}
