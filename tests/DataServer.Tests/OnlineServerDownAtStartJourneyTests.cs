using Trainer.Platform;
using Trainer.Shell;
using Trainer.Storage;

namespace DataServer.Tests;

/// <summary>
/// The game starts for an online account while its data server is down: the login does not pass the unread list
/// off as an empty class, and once the server is back the names come by themselves, without a restart.
/// </summary>
public sealed class OnlineServerDownAtStartJourneyTests : IAsyncLifetime
{
    private ServerHost server = null!;
    private GameHost host = null!;
    private readonly List<string> messages = [];

    public async Task InitializeAsync()
    {
        server = await ServerHost.StartAsync();
        OnlineWorld.ResetAll();
        host = new GameHost(resourceRoot: OnlineWorld.Assets);
        Parts.Compose(Parts.Current with { Messages = new ListeningMessagePanel(Parts.Messages, (_, m, _, _) => messages.Add(m)) });
        Connectivity.probe = new ProbeStandIn(static () => NetworkReach.LocalNetwork);
        File.WriteAllText(Path.Combine(host.dataFolder, GameSettings.FileName),
            $$"""{ "dataServer": "{{server.dataUrl}}", "accountServer": "{{server.accountUrl}}" }""");
        var home = Path.Combine(server.dataRoot, "konto1", "home");
        Directory.CreateDirectory(Path.Combine(home, "f1"));
        File.WriteAllText(Path.Combine(server.dataRoot, "konto1", "zokIndex.dat"), "home\thome|||||||||\n");
        File.WriteAllText(Path.Combine(home, "zokIndex.dat"), "Mia\tf1||hasReadyForEver|RightWords|PapageiVolume|100|0|0|0|0|0\n"
            + "Ben\tf2||hasReadyForEver|RightWords|PapageiVolume|100|0|0|0|0|0\n");
    }

    public async Task DisposeAsync()
    {
        host.Dispose();
        OnlineWorld.ResetAll();
        await server.DisposeAsync();
    }

    private void RunUntil(Func<bool> condition, string what)
    {
        var deadline = Environment.TickCount64 + 20_000;
        while (!condition())
        {
            Assert.True(Environment.TickCount64 < deadline, what + " not reached in time");
            host.Step();
            Thread.Sleep(1);
        }
    }

    private void Script(string steps)
    {
        var output = new StringWriter();
        host.scriptOutput = output;
        Assert.True(host.RunScript(steps) == 0, output.ToString());
    }

    private string Texts() => string.Join(" / ", host.DrawnTexts());

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public async Task The_login_says_the_names_did_not_come_and_shows_them_once_the_server_is_back(int variant)
    {
        var port = server.port;
        await server.StopAsync();
        GameStart.Start(variant, host.dataFolder, "|x|konto1|0|Klasse 2b||0");
        RunUntil(() => Zentrale.instance is { startSequenceDone: true } && messages.Count > 0, "the start and its message");
        Script("wait 0.5");

        Assert.Equal([OnlineStorage.ServerUnreachable], messages.Distinct());
        Assert.Equal(0, Login.state);
        var texts = Texts();
        Assert.Contains("nicht vom Server geholt", texts, StringComparison.Ordinal);
        Assert.DoesNotContain("keine Namen", texts, StringComparison.Ordinal);

        // Still down a while later: the game keeps asking and keeps saying so above the list, without a message
        // box at every try that the child would have to close again.
        Script("click-text OK\nwait 11");
        Assert.Contains("nicht vom Server geholt", Texts(), StringComparison.Ordinal);
        Assert.False(Info.isShown);
        Assert.Single(messages);

        await server.StartAgainAsync([], port);
        messages.Clear();
        RunUntil(() => host.DrawnTexts().Contains("Mia"), "the names read again");
        Script("wait 0.5");
        Assert.False(Info.isShown);
        texts = Texts();
        Assert.DoesNotContain("nicht vom Server geholt", texts, StringComparison.Ordinal);
        Assert.Contains("Mia", texts, StringComparison.Ordinal);
        Script("click-text Mia\nwait 0.5");
        RunUntil(() => Login.state == 2 && Login.currPlayername == "Mia", "Mia logged in");
        Assert.Empty(messages);
    }
}
