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
/// requests per second, p99 under 10 ms). <see cref="Rate"/> 0 sends as fast as the server answers (throughput);
/// 5,000 paces the requests to that rate and counts each latency from the request's planned start, so a stall
/// is not hidden by the requests it delays. Each invocation sends a bounded number of requests; the reported time
/// is per request, and the cleanup prints throughput and latency percentiles of the measured iterations.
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
    private readonly List<(double seconds, double[] latenciesMs)> invocations = [];
    private int failures;

    /// <summary>Invocations of the warm-up iterations, left out of the summary.</summary>
    private const int WarmupInvocations = 2;

    /// <summary>Requests per second to pace at; 0 for as fast as possible.</summary>
    [Params(0, 5000)]
    public int Rate { get; set; }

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
                if (Rate > 0)
                {
                    t0 = start + (long)((double)(i * Connections + w) / Rate * Stopwatch.Frequency);
                    var ahead = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), t0);
                    if (ahead > TimeSpan.Zero) await Task.Delay(ahead).ConfigureAwait(false);
                }
                using var content = new FormUrlEncodedContent([new("path", "konto1/home/Jörg/zokIndex.dat")]);
                using var response = await http!.PostAsync(url, content).ConfigureAwait(false);
                var body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
                if (!response.IsSuccessStatusCode || body.Length == 0) Interlocked.Increment(ref failures);
                mine[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            results[w] = mine;
        })).ToArray();
        Task.WaitAll(workers);
        var seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        var all = results.SelectMany(static r => r).ToArray();
        invocations.Add((seconds, all));
        Console.WriteLine(Summary("invocation " + invocations.Count, seconds, all));
    }

    private string Summary(string what, double seconds, double[] latencies)
    {
        var sorted = latencies.Order().ToArray();
        double P(double q) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        return string.Format(CultureInfo.InvariantCulture,
            "// server load (rate {8}), {0}: {1} requests over {2} connections, {3:F0} requests/s, p50 {4:F2} ms, p99 {5:F2} ms, max {6:F2} ms, failures so far {7}",
            what, sorted.Length, Connections, sorted.Length / seconds, P(0.50), P(0.99), P(1.0), failures, Rate == 0 ? "unpaced" : Rate.ToString(CultureInfo.InvariantCulture));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var measured = invocations.Skip(WarmupInvocations).ToArray();
        if (measured.Length > 0)
            Console.WriteLine(Summary("measured iterations", measured.Sum(static m => m.seconds), [.. measured.SelectMany(static m => m.latenciesMs)]));
        http?.Dispose();
        app?.StopAsync().GetAwaiter().GetResult();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
