using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;

namespace DataServer.Tests;

/// <summary>
/// The data server on 127.0.0.1 with a free port, in a fresh temporary folder that holds the data root, the outbox
/// and a sibling folder with a sentinel file that no request may ever reach.
/// </summary>
public sealed class ServerHost : IAsyncDisposable
{
    public const string SentinelText = "nicht anfassen\n";

    private WebApplication? app;

    private ServerHost(string folder)
    {
        this.folder = folder;
        dataRoot = Path.Combine(folder, "data");
        outbox = Path.Combine(folder, "outbox");
        outside = Path.Combine(folder, "outside");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "sentinel.txt"), SentinelText);
        File.WriteAllText(Path.Combine(folder, "sentinel.txt"), SentinelText);
    }

    public readonly string folder;
    public readonly string dataRoot;
    public readonly string outbox;
    public readonly string outside;

    /// <summary>"http://127.0.0.1:PORT/" of the running server.</summary>
    public string baseUrl { get; private set; } = "";

    public string dataUrl => baseUrl + "data/";

    public string accountUrl => baseUrl + "account/";

    public static async Task<ServerHost> StartAsync(params string[] extraArgs)
    {
        var host = new ServerHost(Path.Combine(Path.GetTempPath(), "ds-" + Guid.NewGuid().ToString("N")[..10]));
        await host.StartAgainAsync(extraArgs);
        return host;
    }

    /// <summary>Starts (again) on the same folders; the port is new unless one is given.</summary>
    public async Task StartAgainAsync(string[] extraArgs, int port = 0)
    {
        string[] args = ["--urls", "http://127.0.0.1:" + port, "--data-root", dataRoot, "--outbox", outbox, .. extraArgs];
        app = DataServerApp.Build(args);
        await app.StartAsync();
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
        baseUrl = addresses.First() + "/";
    }

    public int port => new Uri(baseUrl).Port;

    public async Task StopAsync()
    {
        if (app is null) return;
        await app.StopAsync();
        await app.DisposeAsync();
        app = null;
    }

    /// <summary>Every file outside the data root and the outbox, with its content: must never change.</summary>
    public Dictionary<string, string> OutsideFiles() =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .Where(f => !f.StartsWith(dataRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                && !f.StartsWith(outbox + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .ToDictionary(f => f, File.ReadAllText);

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
