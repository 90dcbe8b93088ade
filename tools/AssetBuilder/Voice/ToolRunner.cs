/*
 * Starts external tools and turns their exit codes into results or exceptions. Run does the
 * process work and hands back the exit code with the output; IsAvailable reduces that to a yes or
 * no, while RunChecked and Duration throw on a non-zero code. The methods share no state, so
 * parallel clip builds can call them at the same time.
 */
using System.Diagnostics;
using System.Globalization;

namespace AssetBuilder.Voice;

/// <summary>Runs espeak-ng and sox without a shell and reports their failures.</summary>
public static class ToolRunner
{
    public static bool IsAvailable(string tool)
    {
        try
        {
            var (code, _) = Run(tool, ["--version"]);
            return code == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the executable cannot be found or started.
            return false;
        }
    }

    public static (int ExitCode, string Output) Run(string tool, IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo(tool)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("cannot start " + tool);
        // Both pipes must be drained at once: if stderr were read only after stdout, a tool that
        // filled the stderr pipe would block and stdout would never end.
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, stdout + stderr.Result);
    }

    public static void RunChecked(ToolCommand c, string tmp, string outFile)
    {
        var args = c.Args.Select(a => a.Replace("{tmp}", tmp, StringComparison.Ordinal).Replace("{out}", outFile, StringComparison.Ordinal));
        var (code, output) = Run(c.Tool, args);
        // VoiceStep.Run catches this exception type per clip, so one failing command does not stop
        // the others.
        if (code != 0)
            throw new InvalidOperationException($"{c.Describe()} failed ({code}): {output.Trim()}");
    }

    /// <summary>Length of a sound file in seconds, as sox reads it.</summary>
    public static double Duration(string file)
    {
        var (code, output) = Run("sox", ["--i", "-D", file]);
        if (code != 0)
            throw new InvalidOperationException("sox --i failed on " + file + ": " + output.Trim());
        // sox prints a decimal point; under a German culture "2.5" would parse as 25.
        return double.Parse(output.Trim(), CultureInfo.InvariantCulture);
    }
}
