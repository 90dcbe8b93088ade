using Trainer.Platform;
using Trainer.Shell;
using Trainer.Storage;

namespace DataServer.Tests;

/// <summary>
/// Online the name field behind "+ Neuer Name" logs a pupil in by her password (an adult makes the names): the field
/// asks for the password, and the password brings the pupil to her vocabulary selection.
/// </summary>
public sealed class OnlinePasswordLoginJourneyTests : IAsyncLifetime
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
        File.WriteAllText(Path.Combine(home, "zokIndex.dat"), "Mia\tf1|sonne|hasReadyForEver|RightWords|PapageiVolume|100|0|0|0|0|0\n"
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

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_name_field_asks_for_the_password_and_the_password_logs_the_pupil_in(int variant)
    {
        GameStart.Start(variant, host.dataFolder, "|x|konto1|0|Klasse 2b||0");
        RunUntil(() => Zentrale.instance is { startSequenceDone: true } && host.DrawnTexts().Contains("Mia"), "the login with its names");
        Script("click-fkt login#1\nwait 0.5");
        Assert.Equal(Screens.NewPlayer, Login.state);

        var texts = host.DrawnTexts();
        Assert.Contains("Gib dein Passwort ein.", texts);
        Assert.Contains("Dein Passwort", texts);
        Assert.DoesNotContain(texts, t => t.Contains("Tippe deinen Namen ein", StringComparison.Ordinal));

        Script("type sonne\nkey Enter\nwait 0.5");
        RunUntil(() => Login.state == Screens.Selection && Login.currPlayername == "Mia", "Mia logged in");
        Assert.Empty(messages);
    }
}
