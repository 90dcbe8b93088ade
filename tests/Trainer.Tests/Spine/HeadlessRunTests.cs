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
        SpineWorld.ResetAll();
        host = new GameHost(resourceRoot: Path.Combine(SpineWorld.RepoRoot, "assets"));
        TextResources.loader = static name =>
        {
            var p = Path.Combine(SpineWorld.FixtureRoot, name + ".txt");
            return File.Exists(p) ? File.ReadAllText(p) : null;
        };
        ShellParts.showInfo = (_, m, _, _) => messages.Add(m);
    }

    public void Dispose()
    {
        host.Dispose();
        SpineWorld.ResetAll();
    }

    [Fact]
    public void First_start_reaches_the_login_and_escape_quits_after_the_message()
    {
        GameStart.Start(1, host.dataFolder, null);
        Assert.True(host.RunUntil(() => Zentrale.instance is { startSequenceDone: true }, 5));
        var index = File.ReadAllBytes(Path.Combine(host.dataFolder, "Userdata", "zokIndex.dat"));
        Assert.Equal([0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("home\thome|||||||||\n")], index);
        Assert.Equal(0, Login.state);
        Assert.Contains("Anmeldung", host.DrawnTexts());

        host.PressKey(KeyCode.Escape);
        Assert.Equal(["quit"], messages);
        host.StepSeconds(1.8f);
        Assert.False(host.quitRequested);
        host.StepSeconds(0.3f);
        Assert.True(host.quitRequested);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_built_in_texts_bring_the_start_up_to_the_login(int variant)
    {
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
        Assert.Equal(2, Zentrale.getZOK());
        Assert.True(File.Exists(Path.Combine(host.dataFolder, "Userdata", "home", "zokIndex.dat")));
    }

    [Fact]
    public void A_step_script_checks_the_screen()
    {
        GameStart.Start(3, host.dataFolder, null);
        var ok = host.RunScript("wait 2\nexpect-screen 0\nexpect-file Userdata/home/belobigungen_zokIndex.dat\n");
        Assert.Equal(ScriptRunner.ExitOk, ok);
        var failed = host.RunScript("expect-screen 2\n");
        Assert.Equal(ScriptRunner.ExitFailed, failed);
        Assert.Contains("screen 0", host.lastScriptFailure);
    }
}
