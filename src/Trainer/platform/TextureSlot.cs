using System.Numerics;

namespace Trainer.Platform;

/// <summary>A texture bound to a material property, with its scale and offset (for picture sheets).</summary>
public sealed class TextureSlot
{
    public Texture2D? texture { get; set; }

    public Vector2 scale { get; set; } = Vector2.One;

    public Vector2 offset { get; set; } = Vector2.Zero;

    /// <summary>Texture coordinate of the quad's (u, v) after scale and offset.</summary>
    public Vector2 Map(Vector2 uv) => uv * scale + offset;

    /// <summary>Alpha of the picture at the quad's (u, v), through scale and offset, bilinear; 1 without a texture.</summary>
    public float SampleAlpha(Vector2 uv)
    {
        if (texture is null)
            return 1f;
        var t = Map(uv);
        return texture.GetPixelBilinear(t.X, t.Y).a;
    }
}
