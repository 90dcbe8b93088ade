using RlTexture = Raylib_cs.Texture2D;

namespace Desktop.Rendering;

/// <summary>The GPU copy of an engine texture and the version it was made from.</summary>
internal sealed class GpuTexture(RlTexture texture, int version)
{
    public RlTexture texture { get; } = texture;

    public int version { get; set; } = version;
}
