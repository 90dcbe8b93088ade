using System.Collections;
using Trainer.Data;
using Trainer.Platform;
using Trainer.Shell;
using Trainer.Storage;

namespace DataServer.Tests;

/// <summary>
/// The game's storage layer in online mode against a server: a fresh engine, every global reset, the server forms
/// installed, the connection test and the message panel recorded. Disposing resets it all again.
/// </summary>
public sealed class OnlineWorld : IDisposable
{
    public readonly Engine engine;
    public readonly List<string> messages = [];
    public NetworkReach reach = NetworkReach.LocalNetwork;

    public OnlineWorld(string dataUrl, string accountUrl)
    {
        ResetAll();
        engine = new Engine();
        Application.platform = RuntimePlatform.Headless;
        Parts.Compose(Parts.Current with { Messages = new ListeningMessagePanel(Parts.Messages, (_, m, _, _) => messages.Add(m)) });
        Connectivity.probe = new ProbeStandIn(() => reach);
        Zentrale.ZOK_ONLINE = true;
        Data.commonDataPath = dataUrl;
        storage = Install(accountUrl);
    }

    public OnlineStorage storage { get; private set; }

    /// <summary>A fresh client, as after a restart of the game.</summary>
    public OnlineStorage Install(string accountUrl)
    {
        storage = new OnlineStorage(accountUrl) { timeout = TimeSpan.FromSeconds(3) };
        IO.server = storage;
        return storage;
    }

    /// <summary>Runs a timed sequence on the engine until it ends (frames of 1/60 s, real time bounded).</summary>
    public void Run(IEnumerator routine)
    {
        var co = IO.instance.StartCoroutine(routine);
        StepUntil(() => co.isDone);
        if (co.error is not null) throw new InvalidOperationException("sequence failed", co.error);
    }

    /// <summary>Steps frames until every request has been answered and handled.</summary>
    public void Settle() => StepUntil(() => storage.pendingRequests == 0, extraFrames: 3);

    public void StepUntil(Func<bool> condition, int extraFrames = 0)
    {
        var deadline = Environment.TickCount64 + 15_000;
        while (!condition())
        {
            Assert.True(Environment.TickCount64 < deadline, "condition not reached in time");
            engine.Step(1f / 60f);
            Thread.Sleep(1);
        }
        for (var i = 0; i < extraFrames; i++) engine.Step(1f / 60f);
    }

    public List<string> ReadAllLines(string path, StringSplitOptions options = StringSplitOptions.RemoveEmptyEntries)
    {
        var lines = new List<string>();
        Run(IO.co_readAllLines(path, lines, options));
        return lines;
    }

    public IndexMap LoadIndex(string path)
    {
        var map = new IndexMap();
        Run(Data.co_loadText(path, map, null, true));
        return map;
    }

    public string Query(Func<IEnumerator> query)
    {
        Run(query());
        return IO.php_result;
    }

    public static void ResetAll() => GameState.ResetAll();

    /// <summary>The game's assets in the repository, for a headless game host.</summary>
    public static string Assets
    {
        get
        {
            var d = new DirectoryInfo(AppContext.BaseDirectory);
            while (d is not null && !File.Exists(Path.Combine(d.FullName, "Rechtschreibtrainer.sln"))) d = d.Parent;
            return Path.Combine(d?.FullName ?? throw new InvalidOperationException("repository root not found"), "assets");
        }
    }

    public void Dispose()
    {
        engine.Shutdown();
        ResetAll();
    }
}

/// <summary>A connection test that answers what the test says.</summary>
public sealed class ProbeStandIn(Func<NetworkReach> reach) : INetworkProbe
{
    public NetworkReach Reach(string serverAddress) => reach();
}
