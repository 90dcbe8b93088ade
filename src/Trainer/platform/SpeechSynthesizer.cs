using System.Diagnostics;

namespace Trainer.Platform;

/// <summary>
/// The speech synthesizer of the machine (espeak-ng), when it is installed. It is started with an argument list,
/// never through a shell, so no text handed to it can become a command.
/// </summary>
public static class SpeechSynthesizer
{
    public const string ProgramName = "espeak-ng";

    /// <summary>Where the program is; null when it is not installed. Tests put in their own.</summary>
    public static Func<string?> programPath = FindOnPath;

    /// <summary>Longest a run may take before it counts as failed.</summary>
    public static TimeSpan timeout = TimeSpan.FromSeconds(20);

    public static bool isAvailable => programPath() is not null;

    /// <summary>Runs the program with <paramref name="arguments"/>; true when it ended with status 0 in time.</summary>
    public static bool Run(IReadOnlyList<string> arguments)
    {
        if (programPath() is not { } program) return false;
        var psi = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            CreateNoWindow = true,
        };
        foreach (var a in arguments) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi);
            if (p is null) return false;
            p.StandardInput.Close();
            // Read both streams while waiting, so a chatty program never blocks on a full pipe.
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(timeout))
            {
                p.Kill(true);
                Log.Info(ProgramName + " did not finish in time");
                return false;
            }
            p.WaitForExit();
            if (p.ExitCode != 0) Log.Info(ProgramName + " failed: " + stderr.Result.Trim());
            _ = stdout.Result;
            return p.ExitCode == 0;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Info(ProgramName + " could not be started: " + e.Message);
            return false;
        }
    }

    private static string? FindOnPath()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, ProgramName);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Back to the machine's program (tests).</summary>
    public static void Reset()
    {
        programPath = FindOnPath;
        timeout = TimeSpan.FromSeconds(20);
    }
}
