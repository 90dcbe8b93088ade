/*
 * Pipes texts line by line through an external hunspell process and returns the distinct words it
 * reports. Available runs the same call once on a single word, and the Lazy keeps that answer for
 * the whole test run, so tests can be skipped where the tool or dictionary is missing.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Text;

namespace Trainer.Tests.Content;

/// <summary>Runs "hunspell -d de_DE -l", which prints every word the dictionary does not know.</summary>
internal static class Hunspell
{
    private static readonly Lazy<bool> IsAvailable = new(() =>
    {
        try
        {
            // A missing program raises Win32Exception and a failing exit code
            // InvalidOperationException; both count as not available.
            return Unknown(["Haus"]).Count == 0;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            return false;
        }
    });

    public static bool Available => IsAvailable.Value;

    public static List<string> Unknown(IEnumerable<string> texts)
    {
        var utf8 = new UTF8Encoding(false);
        var info = new ProcessStartInfo("hunspell", "-i UTF-8 -d de_DE -l")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            StandardInputEncoding = utf8,
            StandardOutputEncoding = utf8,
            UseShellExecute = false,
        };
        // Without a UTF-8 locale hunspell splits words at every umlaut.
        info.Environment["LC_ALL"] = "C.UTF-8";
        using var p = Process.Start(info) ?? throw new InvalidOperationException("hunspell did not start");
        // Both outputs are read in the background before any input is written; otherwise a full
        // pipe could block hunspell and this loop on each other.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        foreach (var t in texts)
        {
            p.StandardInput.WriteLine(t);
        }
        // Closing the input marks its end; without it hunspell keeps waiting and WaitForExit never
        // returns.
        p.StandardInput.Close();
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException("hunspell failed: " + errors.Result);
        }
        return output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Distinct().ToList();
    }
}
