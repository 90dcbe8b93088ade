using System.Diagnostics;
using System.Globalization;

namespace DataServer.Tests;

/// <summary>
/// Several data server processes on one PostgreSQL database, with HAProxy in front of them; everything on
/// 127.0.0.1 and on free ports. Each instance is a process of its own, so one can be killed like a failing machine.
/// </summary>
public sealed class ServerCluster : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "cluster-" + Guid.NewGuid().ToString("N")[..10]);
    private readonly List<Process> processes = [];
    private readonly Process?[] instances = new Process?[8];

    public ServerCluster(PostgresCluster database, int count = 3)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, 8);
        Directory.CreateDirectory(folder);
        connectionString = database.NewDatabase();
        try
        {
            StartAll(count, out instanceUrls, out baseUrl);
        }
        catch
        {
            // A start that fails halfway ends what it had started.
            Dispose();
            throw;
        }
    }

    private void StartAll(int count, out string[] urls, out string proxyUrl)
    {
        var server = Path.Combine(AppContext.BaseDirectory, "DataServer.dll");
        var instanceUrls = urls = new string[count];
        for (var i = 0; i < count; i++)
        {
            var port = ExternalTools.FreePort();
            instanceUrls[i] = "http://127.0.0.1:" + port + "/";
            instances[i] = Start("dotnet", server, "--urls", "http://127.0.0.1:" + port, "--store", "postgres",
                "--DataServer:ConnectionString=" + connectionString, "--data-root", Path.Combine(folder, "data"),
                "--outbox", Path.Combine(folder, "outbox"), "--spool", Path.Combine(folder, "spool" + i));
        }
        foreach (var url in instanceUrls) WaitForAnswer(url);

        var proxyPort = ExternalTools.FreePort();
        proxyUrl = "http://127.0.0.1:" + proxyPort + "/";
        var config = Path.Combine(folder, "haproxy.cfg");
        File.WriteAllText(config, ProxyConfig(proxyPort, instanceUrls));
        Start(ExternalTools.Haproxy(), "-f", config, "-db");
        WaitForAnswer(proxyUrl);
    }

    public readonly string connectionString;

    /// <summary>"http://127.0.0.1:PORT/" of each instance.</summary>
    public readonly string[] instanceUrls;

    /// <summary>"http://127.0.0.1:PORT/" of the proxy.</summary>
    public readonly string baseUrl;

    public string dataUrl => baseUrl + "data/";

    public string accountUrl => baseUrl + "account/";

    /// <summary>
    /// The README's proxy: each client connection handed whole to an instance, round robin; a dead one is left out
    /// after its first failed check of GET /.
    /// </summary>
    public static string ProxyConfig(int port, IEnumerable<string> servers) =>
        string.Join('\n',
        [
            "global",
            "  maxconn 4000",
            "defaults",
            "  mode tcp",
            "  timeout connect 2s",
            "  timeout client 60s",
            "  timeout server 60s",
            "  retries 3",
            "  option redispatch",
            "frontend trainer",
            "  bind 127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture),
            "  maxconn 4000",
            "  default_backend dataservers",
            "backend dataservers",
            "  balance roundrobin",
            "  option httpchk GET /",
            "  http-check expect status 200",
            .. servers.Select((s, i) => $"  server s{i} {new Uri(s).Host}:{new Uri(s).Port} check inter 300ms fall 1 rise 2 maxconn 1000"),
            "",
        ]);

    private Process Start(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        // Read the output as it comes, so a full pipe never stops a process; kept for the message of a failed start.
        var name = Path.GetFileName(args.Length > 0 && file == "dotnet" ? args[0] : file) + " " + processes.Count;
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) log.Enqueue(name + ": " + e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) log.Enqueue(name + ": " + e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        processes.Add(p);
        return p;
    }

    private readonly System.Collections.Concurrent.ConcurrentQueue<string> log = new();

    private void WaitForAnswer(string url)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        var deadline = Environment.TickCount64 + 60_000;
        while (true)
        {
            try
            {
                using var r = http.GetAsync(url).GetAwaiter().GetResult();
                if (r.IsSuccessStatusCode) return;
            }
            catch (HttpRequestException)
            {
            }
            catch (TaskCanceledException)
            {
            }
            if (processes.FirstOrDefault(p => p.HasExited) is { } ended)
                throw new InvalidOperationException($"a process of the cluster ended ({ended.ExitCode}):\n" + string.Join('\n', log.TakeLast(40)));
            if (Environment.TickCount64 > deadline) throw new TimeoutException(url + " did not answer:\n" + string.Join('\n', log.TakeLast(40)));
            Thread.Sleep(100);
        }
    }

    /// <summary>Ends an instance at once, as a machine that fails: no shutdown, requests in flight cut off.</summary>
    public void Kill(int instance)
    {
        var p = instances[instance] ?? throw new InvalidOperationException("instance already killed");
        p.Kill(entireProcessTree: true);
        p.WaitForExit(10_000);
        instances[instance] = null;
    }

    public void Dispose()
    {
        foreach (var p in processes)
        {
            try
            {
                if (!p.HasExited) p.Kill(entireProcessTree: true);
                p.WaitForExit(10_000);
            }
            catch (InvalidOperationException)
            {
            }
            p.Dispose();
        }
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
