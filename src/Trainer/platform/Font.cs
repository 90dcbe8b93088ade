using StbTrueTypeSharp;

namespace Trainer.Platform;

/// <summary>
/// A TrueType font: its file bytes (the desktop backend builds its atlas from them) and its metrics, read
/// without a window. All metrics are in ems (multiply by the font size); y grows upwards from the baseline.
/// </summary>
public sealed unsafe class Font
{
    /// <summary>Every character German text needs beyond ASCII: umlauts, ß, typographic quotes and dashes.</summary>
    public const string GermanExtras = "ÄÖÜäöüßẞ„“”‚‘’«»‹›–—…€·§°×÷²³½¼¾éèêàâçñ";

    /// <summary>
    /// The letter blocks every atlas holds besides ASCII, so the names of a class (Zoë, Çelik, Łukasz, Şule, Gökdeniz,
    /// Iğdır, Ödön) show as typed: Latin-1 (U+00A0–U+00FF) and Latin Extended-A (U+0100–U+017F).
    /// </summary>
    public static readonly (int first, int last)[] LetterBlocks = [(0x00A0, 0x00FF), (0x0100, 0x017F)];

    private readonly byte[] pinned;
    private readonly StbTrueType.stbtt_fontinfo info = new();
    private readonly float unitScale;
    private readonly Dictionary<int, float> advanceCache = [];
    private readonly Dictionary<long, float> kernCache = [];

    public Font(string name, byte[] ttf)
    {
        this.name = name;
        // stb keeps a raw pointer into the data; the pinned heap keeps it from moving. The one copy serves both.
        pinned = GC.AllocateUninitializedArray<byte>(ttf.Length, pinned: true);
        ttf.CopyTo(pinned, 0);
        bytes = pinned;
        fixed (byte* p = pinned)
        {
            if (StbTrueType.stbtt_InitFont(info, p, 0) == 0)
                throw new InvalidDataException($"'{name}' is not a TrueType font.");
        }
        unitScale = StbTrueType.stbtt_ScaleForMappingEmToPixels(info, 1f);
        int a, d, g;
        StbTrueType.stbtt_GetFontVMetrics(info, &a, &d, &g);
        ascent = a * unitScale;
        descent = d * unitScale;
        lineGap = g * unitScale;
        for (var c = 32; c < 127; c++)
            Advance(c);
        foreach (var c in GermanExtras)
            Advance(c);
    }

    public string name { get; }

    /// <summary>The font file as loaded.</summary>
    public byte[] bytes { get; }

    /// <summary>Height above the baseline, in ems.</summary>
    public float ascent { get; }

    /// <summary>Depth below the baseline, in ems (negative).</summary>
    public float descent { get; }

    public float lineGap { get; }

    /// <summary>Distance from one baseline to the next, in ems.</summary>
    public float lineHeight => ascent - descent + lineGap;

    /// <summary>
    /// The code points a backend should put into its atlas: printable ASCII, <see cref="LetterBlocks"/> and
    /// <see cref="GermanExtras"/>, each once.
    /// </summary>
    public static int[] StandardCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
            list.Add(c);
        foreach (var (first, last) in LetterBlocks)
            for (var c = first; c <= last; c++)
                list.Add(c);
        foreach (var c in GermanExtras)
            if (!list.Contains(c))
                list.Add(c);
        return [.. list];
    }

    public bool HasGlyph(int codepoint) => StbTrueType.stbtt_FindGlyphIndex(info, codepoint) != 0;

    /// <summary>Horizontal advance of a character, in ems (a missing glyph advances like the font's notdef glyph).</summary>
    public float Advance(int codepoint)
    {
        if (advanceCache.TryGetValue(codepoint, out var v))
            return v;
        int adv, lsb;
        StbTrueType.stbtt_GetCodepointHMetrics(info, codepoint, &adv, &lsb);
        v = adv * unitScale;
        advanceCache[codepoint] = v;
        return v;
    }

    /// <summary>Kerning adjustment between two characters, in ems (usually zero or negative).</summary>
    public float Kerning(int first, int second)
    {
        var key = ((long)first << 32) | (uint)second;
        if (kernCache.TryGetValue(key, out var v))
            return v;
        v = StbTrueType.stbtt_GetCodepointKernAdvance(info, first, second) * unitScale;
        kernCache[key] = v;
        return v;
    }

    /// <summary>Width of a plain string in ems, with kerning.</summary>
    public float Measure(string text)
    {
        var w = 0f;
        var prev = -1;
        for (var i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length)
                cp = char.ConvertToUtf32(text[i], text[++i]);
            if (prev >= 0)
                w += Kerning(prev, cp);
            w += Advance(cp);
            prev = cp;
        }
        return w;
    }

    private static Font? defaultFont;

    /// <summary>The game's font, "fonts/Andika-Regular" from the resources; null when it is missing.</summary>
    public static Font? Default
    {
        get => defaultFont ??= Resources.LoadFont(DefaultName);
        set => defaultFont = value;
    }

    private static Font? defaultBold;
    private static bool boldLooked;

    /// <summary>The bold face, "fonts/Andika-Bold"; null when there is none (bold text then uses the regular face).</summary>
    public static Font? DefaultBold
    {
        get
        {
            if (!boldLooked && defaultBold is null)
            {
                boldLooked = true;
                defaultBold = Resources.Exists(DefaultBoldName) ? Resources.LoadFont(DefaultBoldName) : null;
            }
            return defaultBold;
        }
        set => defaultBold = value;
    }

    /// <summary>Forgets the default faces (the resource folder changed).</summary>
    internal static void ResetDefaults()
    {
        defaultFont = null;
        defaultBold = null;
        boldLooked = false;
    }

    public const string DefaultName = "fonts/Andika-Regular";

    public const string DefaultBoldName = "fonts/Andika-Bold";

    public override string ToString() => name;
}
