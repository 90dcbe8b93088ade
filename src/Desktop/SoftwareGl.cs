using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>
/// Settings for Mesa's software GL (llvmpipe), made before the window opens. It starts a drawing thread per CPU
/// the process may use; the game draws only the changed parts of a frame, small work that threads share badly
/// (each frame hands it over and waits for it): measured at sea, drawing in the game's own thread costs about a
/// tenth less CPU per frame than two drawing threads and still keeps 60 frames a second. So without a choice of
/// the user (LP_NUM_THREADS) the game's thread draws alone.
/// </summary>
internal static partial class SoftwareGl
{
    public static void Configure()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("LP_NUM_THREADS")))
            return;
        // The GL driver reads the C environment, which Environment.SetEnvironmentVariable does not change here.
        if (SetEnv("LP_NUM_THREADS", "0", 0) != 0)
            Console.Error.WriteLine("LP_NUM_THREADS could not be set; the GL driver chooses its threads itself.");
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
