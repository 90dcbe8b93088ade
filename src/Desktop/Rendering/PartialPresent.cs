using System.Runtime.InteropServices;

namespace Desktop.Rendering;

/// <summary>
/// Shows rectangles of the back buffer in the window without swapping (GLX_MESA_copy_sub_buffer, which Mesa's
/// drivers offer, the software one included). The back buffer is never swapped away, so it keeps the last frame
/// whole and a frame needs to draw only what changed, and to hand only that to the X server.
/// </summary>
internal static unsafe partial class PartialPresent
{
    private static delegate* unmanaged<nint, nuint, int, int, int, int, void> copySubBuffer;

    /// <summary>True when the window's GL can show parts of the back buffer (asked once, with the context current).</summary>
    public static bool Available()
    {
        if (!OperatingSystem.IsLinux())
            return false;
        try
        {
            var display = GetCurrentDisplay();
            if (display == 0 || GetCurrentDrawable() == 0)
                return false;
            var extensions = Marshal.PtrToStringAnsi(QueryExtensionsString(display, DefaultScreen(display))) ?? "";
            if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer"))
                return false;
            var name = Marshal.StringToHGlobalAnsi("glXCopySubBufferMESA");
            try
            {
                copySubBuffer = (delegate* unmanaged<nint, nuint, int, int, int, int, void>)GetProcAddress(name);
            }
            finally
            {
                Marshal.FreeHGlobal(name);
            }
            return copySubBuffer is not null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not GLX (Wayland's EGL): frames are swapped whole.
            return false;
        }
    }

    /// <summary>Shows the rectangle (GL window coordinates: x, y from the bottom left) of the back buffer.</summary>
    public static void Copy(int x, int y, int w, int h)
    {
        if (w > 0 && h > 0)
            copySubBuffer(GetCurrentDisplay(), GetCurrentDrawable(), x, y, w, h);
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetCurrentDisplay")]
    private static partial nint GetCurrentDisplay();

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetCurrentDrawable")]
    private static partial nuint GetCurrentDrawable();

    [LibraryImport("libGL.so.1", EntryPoint = "glXQueryExtensionsString")]
    private static partial nint QueryExtensionsString(nint display, int screen);

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB")]
    private static partial nint GetProcAddress(nint name);

    [LibraryImport("libX11.so.6", EntryPoint = "XDefaultScreen")]
    private static partial int DefaultScreen(nint display);
}
