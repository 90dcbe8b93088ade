using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>Starts the built game (the same configuration as this test assembly) and collects what it printed.</summary>
public static class GameProcess
{
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "src", "Desktop", "Desktop.csproj")))
                return d.FullName;
        throw new DirectoryNotFoundException("repository root not found above " + AppContext.BaseDirectory);
    }

    /// <summary>src/Desktop/bin/CONFIG/net10.0/Rechtschreibtrainer.dll, CONFIG being this assembly's (Debug or Release).</summary>
    public static string GameDll()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var tfm = here.Name;
        var config = here.Parent?.Name ?? "Release";
        var dll = Path.Combine(RepoRoot(), "src", "Desktop", "bin", config, tfm, "Rechtschreibtrainer.dll");
        if (!File.Exists(dll))
            dll = Path.Combine(AppContext.BaseDirectory, "Rechtschreibtrainer.dll");
        Assert.True(File.Exists(dll), $"the game is not built: {dll}");
        return dll;
    }

    public sealed record Result(int exitCode, string stdout, string stderr);

    /// <summary>Runs the game with <paramref name="args"/>; fails the test if it does not end within <paramref name="timeoutSeconds"/>.</summary>
    public static Result Run(IEnumerable<string> args, int timeoutSeconds = 30)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(GameDll());
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        psi.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(true);
            Assert.Fail($"the game did not end within {timeoutSeconds} s");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
