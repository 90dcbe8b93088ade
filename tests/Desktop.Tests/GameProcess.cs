using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>Starts the built game (the native program of this test assembly's configuration) and collects what it printed.</summary>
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

    /// <summary>
    /// The program ./run.sh starts: the native build src/Desktop/bin/CONFIG/native/Rechtschreibtrainer (./test.sh
    /// publishes it), CONFIG being this assembly's (Debug or Release). A native build older than the managed one
    /// would test yesterday's game, so that fails too.
    /// </summary>
    public static string GameProgram()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var tfm = here.Name;
        var config = here.Parent?.Name ?? "Release";
        var bin = Path.Combine(RepoRoot(), "src", "Desktop", "bin", config);
        var program = Path.Combine(bin, "native", OperatingSystem.IsWindows() ? "Rechtschreibtrainer.exe" : "Rechtschreibtrainer");
        var publish = $"dotnet publish src/Desktop/Desktop.csproj -c {config} -r linux-x64 -o src/Desktop/bin/{config}/native";
        Assert.True(File.Exists(program), $"the native game is not built: {program} (./test.sh builds it, or: {publish})");
        var built = File.GetLastWriteTimeUtc(program);
        // What the native compiler read: the game's assemblies as built for linux-x64, and the engine library.
        foreach (var dll in new[] { Path.Combine(bin, tfm, "linux-x64", "Rechtschreibtrainer.dll"), Path.Combine(RepoRoot(), "src", "Trainer", "bin", config, tfm, "Trainer.dll") })
            Assert.False(File.Exists(dll) && File.GetLastWriteTimeUtc(dll) > built, $"the native game is older than {dll}; build it again: {publish}");
        return program;
    }

    public sealed record Result(int exitCode, string stdout, string stderr);

    /// <summary>Runs the game with <paramref name="args"/>; fails the test if it does not end within <paramref name="timeoutSeconds"/>.</summary>
    public static Result Run(IEnumerable<string> args, int timeoutSeconds = 30) => Run(args, new Dictionary<string, string?>(), timeoutSeconds);

    /// <summary>Runs the game with <paramref name="args"/> and these environment variables set (null removes one).</summary>
    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment, int timeoutSeconds = 30)
    {
        var psi = new ProcessStartInfo(GameProgram()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        psi.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        foreach (var (name, value) in environment)
        {
            if (value is null) psi.Environment.Remove(name);
            else psi.Environment[name] = value;
        }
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
