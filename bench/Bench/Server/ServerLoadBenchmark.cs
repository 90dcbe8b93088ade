using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using DataServer;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;

namespace Bench.Server;

/// <summary>
/// "readAllLines.php" of the reference server on 127.0.0.1 under 32 concurrent connections (goal: at least 5,000
/// requests per second, p99 under 10 ms). Each invocation sends a bounded number of requests; the reported time is
/// per request, and the cleanup prints the throughput and latency percentiles of all measured requests.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 5)]
public class ServerLoadBenchmark
{
    public const int Connections = 32;
    public const int RequestsPerInvoke = 20_000;

    private WebApplication? app;
    private HttpClient? http;
    private string url = "";
    private string folder = "";
    private readonly List<double> latenciesMs = [];
    private double measuredSeconds;
    private int measuredRequests;
    private int failures;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "ds-bench-" + Guid.NewGuid().ToString("N")[..8]);
        var player = Path.Combine(folder, "data", "konto1", "home", "Jörg");
        Directory.CreateDirectory(player);
        var lines = Enumerable.Range(0, 40).Select(i => "Grundwortschatz " + i + "@Grundwortschätze\t12/22/2026 00:00:00|3|1|2|0\n");
        File.WriteAllText(Path.Combine(player, "zokIndex.dat"), "Jörg\t12|0.8\n" + string.Concat(lines));

        app = DataServerApp.Build(["--urls", "http://127.0.0.1:0", "--data-root", Path.Combine(folder, "data"), "--outbox", Path.Combine(folder, "outbox")]);
        app.StartAsync().GetAwaiter().GetResult();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        url = address + "/data/readAllLines.php";
        http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Connections, PooledConnectionLifetime = Timeout.InfiniteTimeSpan });
    }

    [Benchmark(OperationsPerInvoke = RequestsPerInvoke)]
    public void ReadAllLines32Connections()
    {
        var perWorker = RequestsPerInvoke / Connections;
        var results = new double[Connections][];
        var start = Stopwatch.GetTimestamp();
        var workers = Enumerable.Range(0, Connections).Select(w => Task.Run(async () =>
        {
            var mine = new double[perWorker];
            for (var i = 0; i < perWorker; i++)
            {
                var t0 = Stopwatch.GetTimestamp();
                using var content = new FormUrlEncodedContent([new("path", "konto1/home/Jörg/zokIndex.dat")]);
                using var response = await http!.PostAsync(url, content).ConfigureAwait(false);
                var body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
                if (!response.IsSuccessStatusCode || body.Length == 0) Interlocked.Increment(ref failures);
                mine[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            results[w] = mine;
        })).ToArray();
        Task.WaitAll(workers);
        measuredSeconds += Stopwatch.GetElapsedTime(start).TotalSeconds;
        measuredRequests += perWorker * Connections;
        foreach (var r in results) latenciesMs.AddRange(r);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        latenciesMs.Sort();
        double P(double q) => latenciesMs.Count == 0 ? double.NaN : latenciesMs[Math.Min(latenciesMs.Count - 1, (int)(q * latenciesMs.Count))];
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv,
            "// server load: {0} requests over {1} connections, {2:F0} requests/s, p50 {3:F2} ms, p99 {4:F2} ms, max {5:F2} ms, failures {6}",
            measuredRequests, Connections, measuredRequests / measuredSeconds, P(0.50), P(0.99), P(1.0), failures));
        http?.Dispose();
        app?.StopAsync().GetAwaiter().GetResult();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
