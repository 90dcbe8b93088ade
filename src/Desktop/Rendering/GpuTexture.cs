using RlTexture = Raylib_cs.Texture2D;

namespace Desktop.Rendering;

/// <summary>The GPU copy of an engine texture and the version it was made from.</summary>
internal sealed class GpuTexture(RlTexture texture, int version)
{
    public RlTexture texture { get; } = texture;

    public int version { get; set; } = version;

    /// <summary>Number of the last drawn frame that showed it (see <see cref="RaylibRenderer"/>'s eviction).</summary>
    public long lastDrawn { get; set; }

    /// <summary>When that frame was drawn, in seconds of the renderer's clock.</summary>
    public double lastDrawnAt { get; set; }

    /// <summary>True when every pixel of the uploaded picture has alpha 255 (it hides whatever it covers).</summary>
    public bool opaque { get; set; }

    /// <summary>Whether all of the RGBA8 pixels have full alpha.</summary>
    public static bool AllOpaque(ReadOnlySpan<byte> rgba)
    {
        for (var i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255)
                return false;
        return true;
    }
}
