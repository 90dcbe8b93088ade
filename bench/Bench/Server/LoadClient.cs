using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;

namespace Bench.Server;

/// <summary>
/// A bounded load client for the data server (loopback only): closed-loop workers, each sending its next request
/// when the last one is answered, for a fixed time or a fixed count; then one summary line. Used by the scripts in
/// bench/server.
/// <code>
/// load read    BASE_URL --connections N --seconds S        readAllLines of one player's data index
/// load upload  BASE_URL --connections N --seconds S --size BYTES   uploads, each worker its own file
/// load burst   BASE_URL --count N --size BYTES             N uploads at once, each answer's status counted
/// </code>
/// </summary>
public static class LoadClient
{
    private const string IndexPath = "konto1/home/Jörg/zokIndex.dat";

    private static bool cipher;

    public static int Run(string[] args)
    {
        if (args.Length < 2) return Usage();
        var mode = args[0];
        var baseUrl = args[1].TrimEnd('/') + "/";
        var host = new Uri(baseUrl).Host;
        if (host is not ("127.0.0.1" or "localhost" or "[::1]")) throw new ArgumentException("loopback addresses only: " + baseUrl);
        int Option(string name, int fallback)
        {
            var i = Array.IndexOf(args, name);
            return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
        }
        var connections = Option("--connections", 32);
        var seconds = Option("--seconds", 10);
        var size = Option("--size", 20_000);
        var count = Option("--count", 200);
        // --cipher: the file part as the game sends a text file (enciphered, type "text/utf8") instead of raw bytes.
        cipher = Array.IndexOf(args, "--cipher") >= 0;

        using var http = new HttpClient(new SocketsHttpHandler
        {
            MaxConnectionsPerServer = Math.Max(connections, count),
            PooledConnectionLifetime = Timeout.InfiniteTimeSpan,
        })
        { Timeout = TimeSpan.FromSeconds(120) };
        switch (mode)
        {
            case "read":
                Seed(http, baseUrl);
                Report("readAllLines", connections, ClosedLoop(connections, seconds, _ => Read(http, baseUrl)));
                return 0;
            case "upload":
                var payload = Payload(size);
                Report($"upload of {size} bytes", connections, ClosedLoop(connections, seconds, w => Upload(http, baseUrl, $"last/w{w}/zokIndex.dat", payload)));
                return 0;
            case "burst":
                var big = Payload(size);
                var start = Stopwatch.GetTimestamp();
                var statuses = Task.WhenAll(Enumerable.Range(0, count).Select(i => Task.Run(() => Upload(http, baseUrl, $"burst/u{i}/datei.bin", big)))).GetAwaiter().GetResult();
                var elapsed = Stopwatch.GetElapsedTime(start).TotalSeconds;
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "// burst: {0} uploads of {1} bytes at once in {2:F1} s; answers: {3}",
                    count, size, elapsed, string.Join(", ", statuses.GroupBy(s => s.status).OrderBy(g => g.Key).Select(g => g.Key + " × " + g.Count()))));
                return statuses.All(s => s.status is >= 200 and < 500) ? 0 : 1;
            default:
                return Usage();
        }
    }

    private static int Usage()
    {
        Console.Error.WriteLine("load read|upload|burst BASE_URL [--connections N] [--seconds S] [--size BYTES] [--count N]");
        return 2;
    }

    /// <summary>Word-list lines of about <paramref name="size"/> bytes as sent: raw, or enciphered to about that size.</summary>
    private static byte[] Payload(int size)
    {
        const string line = "Straße\tDie Straße ist nass.\t0\t0\t6\n";
        // Base64 of UTF-16: a character of clear text becomes about 2.7 bytes of cipher text.
        var chars = cipher ? size * 3 / 8 : size;
        var text = new StringBuilder(chars + line.Length);
        while (text.Length < chars) text.Append(line);
        return cipher
            ? Encoding.UTF8.GetBytes(Trainer.Storage.EncryptionHelper.Encrypt(text.ToString(), Trainer.Storage.EncryptionHelper.DefaultSecretKey))
            : Encoding.UTF8.GetBytes(text.ToString())[..size];
    }

    private static void Seed(HttpClient http, string baseUrl)
    {
        var lines = Enumerable.Range(0, 40).Select(i => "Grundwortschatz " + i + "@Grundwortschätze\t12/22/2026 00:00:00|3|1|2|0\n");
        var (status, _) = Upload(http, baseUrl, IndexPath, Encoding.UTF8.GetBytes("Jörg\t12|0.8\n" + string.Concat(lines)), "text/plain").GetAwaiter().GetResult();
        if (status != 200) throw new InvalidOperationException("seeding the index failed: " + status);
    }

    private static async Task<(int status, double ms)> Read(HttpClient http, string baseUrl)
    {
        var t0 = Stopwatch.GetTimestamp();
        using var content = new FormUrlEncodedContent([new("path", IndexPath)]);
        using var response = await http.PostAsync(baseUrl + "data/readAllLines.php", content).ConfigureAwait(false);
        var body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
        var status = body.Length == 0 ? 0 : (int)response.StatusCode;
        return (status, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
    }

    private static async Task<(int status, double ms)> Upload(HttpClient http, string baseUrl, string path, byte[] bytes, string? type = null)
    {
        type ??= cipher ? "text/utf8" : "text/plain";
        var t0 = Stopwatch.GetTimestamp();
        try
        {
            using var form = new MultipartFormDataContent { { new StringContent(path, Encoding.UTF8), "path" } };
            var file = new ByteArrayContent(bytes);
            file.Headers.ContentType = new MediaTypeHeaderValue(type);
            form.Add(file, "file", "lookAtPath");
            using var response = await http.PostAsync(baseUrl + "data/upload.php", form).ConfigureAwait(false);
            var body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            var status = response.IsSuccessStatusCode && body != "OK" ? 0 : (int)response.StatusCode;
            return (status, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        catch (HttpRequestException)
        {
            return (-1, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
    }

    /// <summary>N workers sending one request after another until the time is up; every answer's status and latency.</summary>
    private static (double seconds, List<(int status, double ms)> answers) ClosedLoop(int workers, int seconds, Func<int, Task<(int status, double ms)>> request)
    {
        // A short warm-up first, left out of the figures.
        var warm = Stopwatch.GetTimestamp() + Stopwatch.Frequency;
        Task.WaitAll([.. Enumerable.Range(0, workers).Select(w => Task.Run(async () => { while (Stopwatch.GetTimestamp() < warm) await request(w).ConfigureAwait(false); }))]);
        var start = Stopwatch.GetTimestamp();
        var end = start + seconds * Stopwatch.Frequency;
        var results = new List<(int, double)>[workers];
        Task.WaitAll([.. Enumerable.Range(0, workers).Select(w => Task.Run(async () =>
        {
            var mine = new List<(int, double)>();
            while (Stopwatch.GetTimestamp() < end) mine.Add(await request(w).ConfigureAwait(false));
            results[w] = mine;
        }))]);
        return (Stopwatch.GetElapsedTime(start).TotalSeconds, [.. results.SelectMany(r => r)]);
    }

    private static void Report(string what, int connections, (double seconds, List<(int status, double ms)> answers) run)
    {
        var sorted = run.answers.Select(a => a.ms).Order().ToArray();
        double P(double q) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        var statuses = string.Join(", ", run.answers.GroupBy(a => a.status).OrderBy(g => g.Key).Select(g => g.Key + " × " + g.Count()));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "// {0}, {1} connections: {2} requests in {3:F1} s = {4:F0}/s, p50 {5:F2} ms, p99 {6:F2} ms, max {7:F2} ms; answers: {8}",
            what, connections, sorted.Length, run.seconds, sorted.Length / run.seconds, P(0.5), P(0.99), P(1.0), statuses));
    }
}
