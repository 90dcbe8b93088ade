namespace Trainer.Platform.Gui;

/// <summary>Lays out GUI text with rich-text colours and bold, explicit line breaks and optional word wrap.</summary>
public static class GuiText
{
    // Stand-in metrics when no font file can be loaded, so layout still gives sensible sizes.
    private const float FallbackAdvance = 0.5f, FallbackAscent = 0.8f, FallbackDescent = -0.2f;

    private readonly record struct Piece(int codepoint, float advance, Color? color, bool bold);

    private readonly record struct Key(string text, Font? font, Font? boldFace, float size, bool bold, bool richText, float wrapWidth, Color? color);

    // Dialogs draw the same texts every frame; measuring each once keeps an idle GUI nearly free.
    private static readonly Dictionary<Key, GuiTextLayout> cache = [];
    private const int CacheLimit = 4096;

    /// <summary>
    /// Lays <paramref name="text"/> out at <paramref name="size"/> pixels per em; wraps at <paramref name="wrapWidth"/>
    /// when it is positive. The result is shared: callers only read it.
    /// </summary>
    public static GuiTextLayout Layout(string text, Font? font, float size, bool bold, bool richText, float wrapWidth, Color? color = null)
    {
        var key = new Key(text, font, font is not null && ReferenceEquals(font, Font.Default) ? Font.DefaultBold : null, size, bold, richText, wrapWidth, color);
        if (cache.TryGetValue(key, out var hit))
            return hit;
        if (cache.Count >= CacheLimit)
            cache.Clear();
        var made = Build(text, font, size, bold, richText, wrapWidth, color);
        cache[key] = made;
        return made;
    }

    /// <summary>Forgets every measured text (after fonts were replaced).</summary>
    public static void ClearCache() => cache.Clear();

    private static GuiTextLayout Build(string text, Font? font, float size, bool bold, bool richText, float wrapWidth, Color? color)
    {
        var l = new GuiTextLayout { font = font, size = size };
        var boldFont = font is not null && ReferenceEquals(font, Font.Default) ? Font.DefaultBold ?? font : font;
        l.boldFont = boldFont;
        var ascent = (font?.ascent ?? FallbackAscent) * size;
        var lineHeight = (font?.lineHeight ?? (FallbackAscent - FallbackDescent)) * size;
        l.lineHeight = lineHeight;

        // Flatten the text into measured characters first; wrapping then only moves line breaks.
        var pieces = new List<Piece>(text.Length);
        var prev = -1;
        Font? prevFont = null;
        foreach (var span in RichText.Parse(text, richText))
        {
            var b = bold || span.bold;
            var f = b ? boldFont : font;
            var s = span.text;
            for (var i = 0; i < s.Length; i++)
            {
                int cp = s[i];
                if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length)
                    cp = char.ConvertToUtf32(s[i], s[++i]);
                if (cp == '\r')
                    continue;
                if (cp == '\n')
                {
                    pieces.Add(new Piece('\n', 0, span.color, b));
                    prev = -1;
                    continue;
                }
                if (cp == '\t')
                    cp = ' ';
                var adv = (f?.Advance(cp) ?? FallbackAdvance) * size;
                if (prev >= 0 && f is not null && ReferenceEquals(f, prevFont))
                    adv += f.Kerning(prev, cp) * size;
                pieces.Add(new Piece(cp, adv, span.color ?? color, b));
                prev = cp;
                prevFont = f;
            }
        }

        var line = 0;
        var pen = 0f;
        var lineStart = 0;
        var lastSpace = -1;
        var placed = new List<(int piece, float x, int line)>(pieces.Count);
        for (var i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            if (p.codepoint == '\n')
            {
                l.lineWidthList.Add(TrimmedWidth(placed, pieces, lineStart));
                line++;
                pen = 0;
                lineStart = placed.Count;
                lastSpace = -1;
                continue;
            }
            if (wrapWidth > 0 && p.codepoint != ' ' && pen + p.advance > wrapWidth && placed.Count > lineStart)
            {
                // Break after the last space of the line; a word longer than the line breaks where it overflows.
                var breakAt = lastSpace >= lineStart ? lastSpace + 1 : placed.Count;
                l.lineWidthList.Add(TrimmedWidth(placed, pieces, lineStart, breakAt));
                line++;
                var shift = breakAt < placed.Count ? placed[breakAt].x : pen;
                for (var k = breakAt; k < placed.Count; k++)
                    placed[k] = (placed[k].piece, placed[k].x - shift, line);
                pen -= shift;
                lineStart = breakAt;
                lastSpace = -1;
                for (var k = breakAt; k < placed.Count; k++)
                    if (pieces[placed[k].piece].codepoint == ' ')
                        lastSpace = k;
            }
            if (p.codepoint == ' ')
                lastSpace = placed.Count;
            placed.Add((i, pen, line));
            pen += p.advance;
        }
        l.lineWidthList.Add(TrimmedWidth(placed, pieces, lineStart));

        foreach (var (pi, x, ln) in placed)
        {
            var p = pieces[pi];
            if (p.codepoint == ' ')
                continue;
            l.glyphList.Add(new GuiGlyph(p.codepoint, x, ascent + ln * lineHeight, p.advance, p.color ?? Color.white, p.bold, ln));
        }
        var w = 0f;
        foreach (var lw in l.lineWidthList)
            w = Math.Max(w, lw);
        l.width = w;
        l.height = text.Length == 0 ? lineHeight : l.lineWidthList.Count * lineHeight;
        return l;
    }

    // Width of a line without the spaces at its end.
    private static float TrimmedWidth(List<(int piece, float x, int line)> placed, List<Piece> pieces, int start, int end = -1)
    {
        if (end < 0)
            end = placed.Count;
        for (var k = end - 1; k >= start; k--)
        {
            var p = pieces[placed[k].piece];
            if (p.codepoint != ' ')
                return placed[k].x + p.advance;
        }
        return 0;
    }
}
