using System.Runtime.InteropServices;

namespace Desktop.Rendering;

/// <summary>rlgl's framebuffer copy, whose binding in Raylib-cs 7.0.2 lacks the rectangle arguments.</summary>
internal static partial class FramebufferCopy
{
    /// <summary>Copies a rectangle of the read framebuffer into the draw framebuffer (nearest, no scaling when equal).</summary>
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    public static partial void Blit(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
