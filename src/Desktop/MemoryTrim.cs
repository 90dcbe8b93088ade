using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>
/// Gives memory that loading needed only once back to the system: a compacting collection that also returns
/// the freed managed segments, then the C heap's free pages (glibc keeps them otherwise).
/// </summary>
internal static partial class MemoryTrim
{
    private static bool noMallocTrim = !OperatingSystem.IsLinux();

    public static void Run()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (noMallocTrim)
            return;
        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Not glibc (musl has no malloc_trim): the collection alone has to do.
            noMallocTrim = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
