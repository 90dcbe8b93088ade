using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>
/// Settings for Mesa's software GL (llvmpipe), made before the window opens. It starts a drawing thread per CPU
/// the process may use; the game draws only the changed parts of a frame, small work that many threads share
/// badly (each frame wakes and waits for all of them), so without a choice of the user (LP_NUM_THREADS) two
/// threads draw, or none besides the game's own on one CPU.
/// </summary>
internal static partial class SoftwareGl
{
    private const int MaxThreads = 2;

    public static void Configure()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("LP_NUM_THREADS")))
            return;
        // The CPUs of the process's affinity and its control group's limit.
        var threads = Environment.ProcessorCount <= 1 ? 0 : Math.Min(Environment.ProcessorCount, MaxThreads);
        // The GL driver reads the C environment, which Environment.SetEnvironmentVariable does not change here.
        if (SetEnv("LP_NUM_THREADS", threads.ToString(System.Globalization.CultureInfo.InvariantCulture), 0) != 0)
            Console.Error.WriteLine("LP_NUM_THREADS could not be set; the GL driver chooses its threads itself.");
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
