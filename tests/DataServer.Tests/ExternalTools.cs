using System.Diagnostics;

namespace DataServer.Tests;

/// <summary>
/// The Debian programs the multi-instance tests run (PostgreSQL, HAProxy). They are skipped only when
/// RST_SKIP_CLUSTER=1 says so; a missing program is otherwise a failure that names the package to install.
/// </summary>
public static class ExternalTools
{
    public const string SkipFlag = "RST_SKIP_CLUSTER";

    public static bool Skipped => Environment.GetEnvironmentVariable(SkipFlag) == "1";

    public const string SkipReason = "multi-instance tests switched off (" + SkipFlag + "=1)";

    /// <summary>The newest installed PostgreSQL's program folder.</summary>
    public static string PostgresBin()
    {
        var root = "/usr/lib/postgresql";
        var bin = Directory.Exists(root)
            ? Directory.GetDirectories(root).Select(d => Path.Combine(d, "bin")).Where(d => File.Exists(Path.Combine(d, "initdb")))
                .OrderByDescending(d => int.TryParse(Path.GetFileName(Path.GetDirectoryName(d)), out var v) ? v : 0).FirstOrDefault()
            : null;
        return bin ?? throw new InvalidOperationException("PostgreSQL not found below " + root + ": install Debian's postgresql package, or set " + SkipFlag + "=1 to skip these tests.");
    }

    public static string Haproxy()
    {
        foreach (var p in new[] { "/usr/sbin/haproxy", "/usr/bin/haproxy" })
            if (File.Exists(p)) return p;
        throw new InvalidOperationException("haproxy not found: install Debian's haproxy package, or set " + SkipFlag + "=1 to skip these tests.");
    }

    /// <summary>Runs a program to its end; its output when it succeeds, an exception with the output when not.</summary>
    public static string Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException(file + " did not end");
        }
        if (p.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', args)} ended with {p.ExitCode}: {stdout.Result}{stderr.Result}");
        return stdout.Result;
    }

    /// <summary>
    /// A TCP port on 127.0.0.1 that is free now. It lies below the kernel's range for outgoing connections, so no
    /// client socket on this machine (the tests' own, the proxy's towards the instances) can take it between this
    /// call and the bind of the program it is meant for; and it is handed out once per test run.
    /// </summary>
    public static int FreePort()
    {
        var below = OutgoingPortsStart();
        lock (handedOut)
        {
            for (var attempt = 0; attempt < 4000; attempt++)
            {
                var port = Random.Shared.Next(Math.Max(1024, below - 12_000), below);
                if (!handedOut.Add(port)) continue;
                try
                {
                    var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, port);
                    l.Start();
                    l.Stop();
                    return port;
                }
                catch (System.Net.Sockets.SocketException)
                {
                }
            }
        }
        throw new InvalidOperationException("no free TCP port found below " + below);
    }

    private static readonly HashSet<int> handedOut = [];

    /// <summary>The first port the kernel gives to outgoing connections (Linux's setting; elsewhere IANA's 49152).</summary>
    private static int OutgoingPortsStart()
    {
        const string range = "/proc/sys/net/ipv4/ip_local_port_range";
        if (!File.Exists(range)) return 49152;
        var text = File.ReadAllText(range);
        var first = text.Split((char[])[' ', '\t', '\n'], StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
        return int.TryParse(first, out var low) && low > 2048
            ? low
            : throw new InvalidOperationException(range + " does not say where outgoing ports begin: \"" + text.Trim() + "\"");
    }
}
