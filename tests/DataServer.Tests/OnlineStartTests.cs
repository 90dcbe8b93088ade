using Trainer.Data;
using Trainer.Platform;
using Trainer.Shell;
using Trainer.Storage;

namespace DataServer.Tests;

/// <summary>The whole game started headless for an online account, its data on the reference server.</summary>
public sealed class OnlineStartTests : IAsyncLifetime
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

    private void RunUntil(Func<bool> condition)
    {
        var deadline = Environment.TickCount64 + 15_000;
        while (!condition())
        {
            Assert.True(Environment.TickCount64 < deadline, "condition not reached in time");
            host.Step();
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void An_online_account_starts_on_the_login_with_its_classes_and_players_from_the_server()
    {
        GameStart.Start(1, host.dataFolder, "|x|konto1|0|Klasse 2b||0");
        // What the online data set-up is to do once wired: install the server forms with the settings.
        OnlineStorage.Install(GameSettings.current);

        // Requests take real time, so frames are stepped with a pause until the answers are in.
        RunUntil(() => Zentrale.instance is { startSequenceDone: true } && Data.klassenIndex is { Count: > 0 });

        Assert.True(Zentrale.ZOK_ONLINE);
        Assert.Equal(server.dataUrl, Data.commonDataPath);
        Assert.Equal(server.dataUrl + "konto1/", Data.UserDataPath);
        Assert.Equal(["home"], Data.klassenIndex!.Keys);
        // The player menu selects the class; its players come from the server as well.
        string[]? players = null;
        Assert.True(Data.getUserNameList((_, a) => players = a.KeyArray, Data.ClassString));
        RunUntil(() => players is not null);
        // Two players, so the login screen waits for a choice instead of logging the only one in.
        Assert.Equal(["Mia", "Ben"], players!);
        Assert.Equal(0, Login.state);
        Assert.Empty(messages);
        Assert.False(Directory.Exists(Path.Combine(host.dataFolder, "Userdata")));
    }
}
