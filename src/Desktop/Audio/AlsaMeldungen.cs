using System.Runtime.InteropServices;

namespace Desktop.Audio;

/// <summary>
/// Silences the ALSA library's own error lines. Without a sound card every device it probes writes several lines
/// to standard error while the audio library looks for one; the game reports the missing device itself, once.
/// </summary>
internal static unsafe class AlsaMeldungen
{
    private static bool stumm;

    public static void Stumm()
    {
        if (stumm || !OperatingSystem.IsLinux()) return;
        stumm = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var setHandler)) return;
        var set = (delegate* unmanaged<nint, int>)setHandler;
        set((nint)(delegate* unmanaged<nint, int, nint, int, nint, void>)&Schweigen);
    }

    // ALSA's handler is variadic; the extra arguments are simply not read.
    [UnmanagedCallersOnly]
    private static void Schweigen(nint file, int line, nint function, int err, nint fmt) { }
}
