using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>
/// Gives memory that loading needed only once back to the system: a compacting collection that also returns
/// the freed managed segments, then the C heap's free pages (glibc keeps them otherwise).
/// </summary>
internal static partial class MemoryTrim
{
    private static bool noMallocTrim = !OperatingSystem.IsLinux();

    /// <summary>
    /// Blocks from this size up get pages of their own from the system and give them back whole when freed (the
    /// decoders' buffers, the GL driver's texture storage). glibc would otherwise raise this limit to the largest
    /// block freed so far and place such blocks in its heap, where the small allocations around them keep freed
    /// pages resident.
    /// </summary>
    public const int OwnPagesFromBytes = 128 * 1024;

    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD of mallopt

    /// <summary>Fixes <see cref="OwnPagesFromBytes"/> for the C heap (glibc only; elsewhere nothing changes).</summary>
    public static void KeepLargeBlocksApart()
    {
        if (noMallocTrim)
            return;
        try
        {
            _ = MallOpt(MmapThreshold, OwnPagesFromBytes);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            noMallocTrim = true;
        }
    }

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

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
