namespace Trainer.Platform;

/// <summary>
/// A picture with a readable RGBA8 pixel copy (rows top to bottom). Texture coordinates follow the usual
/// convention: u to the right, v upwards, (0, 0) at the bottom-left corner.
/// A picture made with a decoder (a file) decodes its pixels when first read, and may give them up again
/// (<see cref="ReleasePixels"/>) once the backend holds its own copy; a later read decodes them once more.
/// </summary>
public sealed class Texture2D
{
    private byte[]? data;
    private Func<byte[]>? decode;

    public Texture2D(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentException("Texture size must be positive.");
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Texture '{name}' needs {width * height * 4} bytes, got {rgba.Length}.");
        this.name = name;
        this.width = width;
        this.height = height;
        data = rgba;
    }

    /// <summary>A picture whose pixels <paramref name="decode"/> gives (exactly width × height × 4 bytes) when first needed.</summary>
    public Texture2D(string name, int width, int height, Func<byte[]> decode)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentException("Texture size must be positive.");
        this.name = name;
        this.width = width;
        this.height = height;
        this.decode = decode;
    }

    public string name { get; }

    public int width { get; }

    public int height { get; }

    /// <summary>RGBA8, row-major, first row at the top of the picture.</summary>
    public byte[] pixels => data ??= Decode();

    /// <summary>True while the pixel copy is in memory.</summary>
    public bool pixelsLoaded => data is not null;

    /// <summary>
    /// Drops the pixel copy when it can be decoded again and was never changed; true when it was dropped.
    /// </summary>
    public bool ReleasePixels()
    {
        if (decode is null || data is null)
            return false;
        data = null;
        return true;
    }

    private byte[] Decode()
    {
        var px = decode!();
        if (px.Length != width * height * 4)
            throw new InvalidDataException($"Texture '{name}' decoded to {px.Length} bytes, expected {width * height * 4}.");
        return px;
    }

    /// <summary>True for the stand-in of a missing picture.</summary>
    public bool isPlaceholder { get; init; }

    /// <summary>Raised by whoever changes <see cref="pixels"/> so the backend uploads them again.</summary>
    public int version { get; private set; }

    /// <summary>Backend data (the GPU texture); owned by the render backend.</summary>
    public object? nativeHandle { get; set; }

    public void MarkChanged()
    {
        // Changed pixels exist only here now: keep them.
        _ = pixels;
        decode = null;
        version++;
    }

    /// <summary>Pixel at (x, y) with y counted from the bottom row, clamped to the picture.</summary>
    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1);
        y = Math.Clamp(y, 0, height - 1);
        var i = ((height - 1 - y) * width + x) * 4;
        return new Color(pixels[i] / 255f, pixels[i + 1] / 255f, pixels[i + 2] / 255f, pixels[i + 3] / 255f);
    }

    /// <summary>Pixel at texture coordinate (u, v), wrapping outside 0..1 as a repeating texture does.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        u -= MathF.Floor(u);
        v -= MathF.Floor(v);
        var fx = u * width - 0.5f;
        var fy = v * height - 0.5f;
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var tx = fx - x0;
        var ty = fy - y0;
        var c00 = GetPixel(x0, y0);
        var c10 = GetPixel(x0 + 1, y0);
        var c01 = GetPixel(x0, y0 + 1);
        var c11 = GetPixel(x0 + 1, y0 + 1);
        return Color.Lerp(Color.Lerp(c00, c10, tx), Color.Lerp(c01, c11, tx), ty);
    }

    /// <summary>A plain single-colour texture.</summary>
    public static Texture2D Solid(string name, int width, int height, Color c)
    {
        var px = new byte[width * height * 4];
        for (var i = 0; i < px.Length; i += 4)
        {
            px[i] = (byte)(c.r * 255);
            px[i + 1] = (byte)(c.g * 255);
            px[i + 2] = (byte)(c.b * 255);
            px[i + 3] = (byte)(c.a * 255);
        }
        return new Texture2D(name, width, height, px);
    }

    /// <summary>Magenta and black checkers: what a missing texture looks like.</summary>
    public static Texture2D Placeholder(string name)
    {
        const int n = 16;
        return new Texture2D(name, n, n, PlaceholderPixels(n, n)) { isPlaceholder = true };
    }

    /// <summary>The placeholder's checkers at any size (a picture that became unreadable after it was opened).</summary>
    public static byte[] PlaceholderPixels(int width, int height)
    {
        var px = new byte[width * height * 4];
        var cell = Math.Max(1, Math.Min(width, height) / 4);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                var on = ((x / cell) + (y / cell)) % 2 == 0;
                px[i] = on ? (byte)255 : (byte)0;
                px[i + 1] = 0;
                px[i + 2] = on ? (byte)255 : (byte)0;
                px[i + 3] = 255;
            }
        return px;
    }

    public override string ToString() => name;
}
