using Trainer.Platform;
using Trainer.Shell;
using Trainer.Storage;

namespace DataServer.Tests;

/// <summary>
/// The whole game, headless, for the online account konto1 on a reference server: its class "home" with the
/// players of <see cref="Seed"/>, the game's settings naming the server, the messages shown recorded, and frames
/// stepped in real time while the requests are answered.
/// </summary>
public abstract class OnlineGameJourney : IAsyncLifetime
{
    protected ServerHost server = null!;
    protected GameHost host = null!;
    protected readonly List<string> messages = [];

    /// <summary>More members of the game's settings file, after the server addresses (each starting with a comma).</summary>
    protected virtual string MoreSettings => "";

    /// <summary>Whether a message shown counts (an open settings window lays the empty panel behind itself: no message).</summary>
    protected virtual bool Counts(string message) => true;

    /// <summary>The class's folder on the server gets its player index; by default Mia, whose folder f1 is there.</summary>
    protected virtual void Seed(string home)
    {
        Directory.CreateDirectory(Path.Combine(home, "f1"));
        File.WriteAllText(Path.Combine(home, "zokIndex.dat"), "Mia\tf1||hasReadyForEver|RightWords|PapageiVolume|100|0|0|0|0|0\n");
    }

    /// <summary>Mia (folder f1 there, with a password if given) and Ben in the class.</summary>
    protected static void SeedMiaAndBen(string home, string miaPassword = "")
    {
        Directory.CreateDirectory(Path.Combine(home, "f1"));
        File.WriteAllText(Path.Combine(home, "zokIndex.dat"), $"Mia\tf1|{miaPassword}|hasReadyForEver|RightWords|PapageiVolume|100|0|0|0|0|0\n"
            + "Ben\tf2||hasReadyForEver|RightWords|PapageiVolume|100|0|0|0|0|0\n");
    }

    public async Task InitializeAsync()
    {
        server = await ServerHost.StartAsync();
        OnlineWorld.ResetAll();
        host = new GameHost(resourceRoot: OnlineWorld.Assets);
        Parts.Compose(Parts.Current with
        {
            Messages = new ListeningMessagePanel(Parts.Messages, (_, m, _, _) =>
            {
                if (Counts(m)) messages.Add(m);
            }),
        });
        Connectivity.probe = new ProbeStandIn(static () => NetworkReach.LocalNetwork);
        File.WriteAllText(Path.Combine(host.dataFolder, GameSettings.FileName),
            $$"""{ "dataServer": "{{server.dataUrl}}", "accountServer": "{{server.accountUrl}}"{{MoreSettings}} }""");
        var home = Path.Combine(server.dataRoot, "konto1", "home");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(server.dataRoot, "konto1", "zokIndex.dat"), "home\thome|||||||||\n");
        Seed(home);
    }

    public async Task DisposeAsync()
    {
        host.Dispose();
        OnlineWorld.ResetAll();
        await server.DisposeAsync();
    }

    protected static OnlineStorage storage => (OnlineStorage)IO.server!;

    /// <summary>Requests take real time: frames are stepped with a pause until the condition holds.</summary>
    protected void RunUntil(Func<bool> condition, string what)
    {
        var deadline = Environment.TickCount64 + 20_000;
        while (!condition())
        {
            Assert.True(Environment.TickCount64 < deadline, what + " not reached in time");
            host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Until every request is answered and its answer handled (a few frames later).</summary>
    protected void Settle()
    {
        RunUntil(() => storage.pendingRequests == 0, "every answer from the server");
        host.Step(3);
    }

    protected void Script(string steps)
    {
        var output = new StringWriter();
        host.scriptOutput = output;
        Assert.True(host.RunScript(steps) == 0, output.ToString());
    }

    protected string Texts() => string.Join(" / ", host.DrawnTexts());
}
