using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The still back part of the picture (the clear and the first items of the frame, unchanged for a while) drawn
/// once into an off-screen texture of the window's size; while those items stay as they are, a frame starts by
/// copying it instead of drawing them again. Under a software GL every layer costs a pass over its pixels, so a
/// sky, a sea and a ship behind one moving picture become one plain copy.
/// </summary>
internal sealed class LayerCache
{
    private uint framebuffer;
    private int[] hashes = new int[64];

    /// <summary>The colour texture holding the cached layers.</summary>
    public uint texture { get; private set; }

    public int width { get; private set; }

    public int height { get; private set; }

    /// <summary>Items drawn into the texture (0: nothing cached).</summary>
    public int count { get; private set; }

    /// <summary>Clear colour the cached picture started from.</summary>
    public Raylib_cs.Color background { get; private set; }

    public bool allocated => framebuffer != 0;

    /// <summary>True when the cached picture is what the first <see cref="count"/> of <paramref name="current"/> would draw.</summary>
    public bool Matches(ReadOnlySpan<int> current, int w, int h, Raylib_cs.Color bg)
    {
        // Field by field: Raylib's colour has only the boxing Equals.
        var same = bg.R == background.R && bg.G == background.G && bg.B == background.B && bg.A == background.A;
        if (count == 0 || count > current.Length || w != width || h != height || !same)
            return false;
        return current[..count].SequenceEqual(hashes.AsSpan(0, count));
    }

    /// <summary>Makes the off-screen target (again, when the window's size changed); false when the GL refuses it.</summary>
    public unsafe bool Prepare(int w, int h)
    {
        if (allocated && w == width && h == height)
            return true;
        Release();
        framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0)
            return false;
        texture = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8, 1);
        Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (texture == 0 || !Rlgl.FramebufferComplete(framebuffer))
        {
            Release();
            return false;
        }
        width = w;
        height = h;
        return true;
    }

    /// <summary>Records what has just been drawn into the texture.</summary>
    public void Filled(ReadOnlySpan<int> items, Raylib_cs.Color bg)
    {
        if (hashes.Length < items.Length)
            hashes = new int[Math.Max(items.Length, hashes.Length * 2)];
        items.CopyTo(hashes);
        count = items.Length;
        background = bg;
    }

    public uint framebufferId => framebuffer;

    /// <summary>Gives the texture back (under a software GL it is plain memory: 4 bytes a pixel).</summary>
    public void Release()
    {
        if (texture != 0)
            Rlgl.UnloadTexture(texture);
        if (framebuffer != 0)
            Rlgl.UnloadFramebuffer(framebuffer);
        texture = 0;
        framebuffer = 0;
        count = 0;
        width = height = 0;
    }
}
