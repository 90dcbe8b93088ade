using Raylib_cs;
using RlFont = Raylib_cs.Font;

namespace Desktop.Rendering;

/// <summary>
/// A glyph atlas of an engine font, rasterised once at a large size with mip maps, so text stays crisp from
/// small GUI labels to full-screen titles. Glyph boxes come out in ems relative to the pen on the baseline.
/// Rasterising (<see cref="Rasterise"/>) needs no GL and may run on another thread; <see cref="Upload"/> must run on
/// the window's thread.
/// </summary>
internal sealed unsafe class FontAtlas
{
    public const int AtlasSize = 72;
    private const int Padding = 4;

    // Beyond what German text needs: the password mask and a few signs the dialogs use.
    private const string Extras = "•✓✗←→↑↓";

    private RlFont font;
    private readonly float emPerPixel;
    private readonly int ascentPixels;
    private readonly Dictionary<int, int> indexOf = [];
    private int fallbackIndex;
    private Image image;

    private FontAtlas(Trainer.Platform.Font source)
    {
        // The rasteriser scales the font so that ascent − descent is the atlas size.
        emPerPixel = (source.ascent - source.descent) / AtlasSize;
        ascentPixels = (int)(source.ascent / emPerPixel);
    }

    private FontAtlas(float emPerPixel, int ascentPixels)
    {
        this.emPerPixel = emPerPixel;
        this.ascentPixels = ascentPixels;
    }

    /// <summary>
    /// raylib's built-in bitmap font, for text whose font file is missing: plain, but readable, and laid out with
    /// the same stand-in metrics the engine measures such text with (0.8 em above the baseline).
    /// </summary>
    public static FontAtlas BuiltIn()
    {
        var f = Raylib.GetFontDefault();
        var a = new FontAtlas(1f / Math.Max(1, f.BaseSize), (int)MathF.Round(0.8f * f.BaseSize)) { font = f };
        for (var i = 0; i < f.GlyphCount; i++)
            a.indexOf[f.Glyphs[i].Value] = i;
        a.fallbackIndex = a.indexOf.TryGetValue('?', out var q) ? q : 0;
        return a;
    }

    /// <summary>
    /// Rasterises every glyph the game's texts and the names of a class need (ASCII, Latin-1, Latin Extended-A and
    /// the typographic signs of German) into an atlas picture (no GL needed).
    /// </summary>
    public static FontAtlas Rasterise(Trainer.Platform.Font source)
    {
        var a = new FontAtlas(source);
        var codepoints = Trainer.Platform.Font.StandardCodepoints().Concat(Extras.Select(c => (int)c)).Distinct().ToArray();
        fixed (byte* data = source.bytes)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, source.bytes.Length, AtlasSize, cps, codepoints.Length, FontType.Default);
            if (glyphs is null)
                return a;
            Rectangle* recs = null;
            a.image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, Padding, 0);
            a.font = new RlFont { BaseSize = AtlasSize, GlyphCount = codepoints.Length, GlyphPadding = Padding, Glyphs = glyphs, Recs = recs };
        }
        for (var i = 0; i < a.font.GlyphCount; i++)
            a.indexOf[a.font.Glyphs[i].Value] = i;
        a.fallbackIndex = a.indexOf.TryGetValue('?', out var q) ? q : 0;
        return a;
    }

    /// <summary>Puts the atlas picture on the GPU (window thread).</summary>
    public void Upload()
    {
        if (image.Data is null || font.Texture.Id != 0)
            return;
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        font.Texture = tex;
        Raylib.UnloadImage(image);
        image = default;
    }

    public bool valid => font.GlyphCount > 0 && font.Texture.Id != 0;

    /// <summary>Whether the atlas holds a glyph of its own for the character (others are drawn as "?").</summary>
    public bool Covers(int codepoint) => indexOf.ContainsKey(codepoint);

    /// <summary>Size of the atlas picture in pixels (before it is uploaded).</summary>
    public (int width, int height) pictureSize => (image.Width, image.Height);

    public uint textureId => font.Texture.Id;

    /// <summary>
    /// The glyph's picture box in ems (left, top above the baseline, width, height) and its atlas rectangle in GL
    /// texture coordinates; false for glyphs with no picture (space).
    /// </summary>
    public bool Glyph(int codepoint, out float left, out float top, out float width, out float height, out float u0, out float v0, out float u1, out float v1)
    {
        if (!indexOf.TryGetValue(codepoint, out var i))
            i = fallbackIndex;
        var g = font.Glyphs[i];
        var r = font.Recs[i];
        left = g.OffsetX * emPerPixel;
        top = (ascentPixels - g.OffsetY) * emPerPixel;
        width = r.Width * emPerPixel;
        height = r.Height * emPerPixel;
        float tw = font.Texture.Width, th = font.Texture.Height;
        u0 = r.X / tw;
        v0 = r.Y / th;
        u1 = (r.X + r.Width) / tw;
        v1 = (r.Y + r.Height) / th;
        return r.Width > 0 && r.Height > 0;
    }
}
