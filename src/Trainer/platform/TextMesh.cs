/*
 * Turns a string, with rich-text spans when enabled, into positioned glyphs and runs, and queues
 * the result for drawing. The property setters go through Set, which raises a dirty flag on a real
 * change; reading the layout, or collecting a non-empty text, then runs Rebuild once and clears
 * the flag. Rebuild first places glyphs line by line from x = 0, then shifts them for alignment
 * and anchor, and finally BuildRuns groups them. Measuring and drawing share one TextLayout, so a
 * new property that affects glyphs must also raise the flag.
 */
using System.Numerics;
using System.Text;

namespace Trainer.Platform;

/// <summary>
/// Text drawn in the world. One em is <see cref="characterSize"/> × <see cref="fontSize"/> / 10 local units
/// (font size 0 counts as 10), scaled further by the transform. <see cref="layout"/> holds the measured glyphs;
/// the backend draws exactly those, so what is measured is what is drawn.
/// </summary>
public sealed class TextMesh : Renderer
{
    public const int DefaultFontSize = 10;

    // Stand-in metrics when no font file can be loaded, so measuring still gives sensible sizes.
    private const float FallbackAdvance = 0.5f, FallbackAscent = 0.8f, FallbackDescent = -0.2f;

    private string textValue = "";
    private Font? fontValue;
    private Font? boldFontValue;
    private int fontSizeValue;
    private float characterSizeValue = 1f;
    private float lineSpacingValue = 1f;
    private TextAnchor anchorValue = TextAnchor.UpperLeft;
    private TextAlignment alignmentValue = TextAlignment.Left;
    private Color colorValue = Color.white;
    private bool richTextValue = true;
    private bool dirty = true;
    /// <summary>
    /// One instance is refilled by each rebuild, so a layout reference kept by a caller changes its
    /// contents after a later property change.
    /// </summary>
    private readonly TextLayout layoutValue = new();

    public string text { get => textValue; set => Set(ref textValue, value ?? ""); }

    /// <summary>The regular face; <see cref="Font.Default"/> when not set.</summary>
    public Font? font { get => fontValue; set => Set(ref fontValue, value); }

    /// <summary>The face of bold text; the default bold face (or the regular one) when not set.</summary>
    public Font? boldFont { get => boldFontValue; set => Set(ref boldFontValue, value); }

    public int fontSize { get => fontSizeValue; set => Set(ref fontSizeValue, value); }

    public float characterSize { get => characterSizeValue; set => Set(ref characterSizeValue, value); }

    /// <summary>Factor on the font's line height.</summary>
    public float lineSpacing { get => lineSpacingValue; set => Set(ref lineSpacingValue, value); }

    public TextAnchor anchor { get => anchorValue; set => Set(ref anchorValue, value); }

    public TextAlignment alignment { get => alignmentValue; set => Set(ref alignmentValue, value); }

    public Color color { get => colorValue; set => Set(ref colorValue, value); }

    public bool richText { get => richTextValue; set => Set(ref richTextValue, value); }

    protected override void Awake() => sharedMaterial ??= new Material(Shaders.Text);

    /// <summary>The measured text (rebuilt when a property changed).</summary>
    public TextLayout layout
    {
        get
        {
            if (dirty)
                Rebuild();
            return layoutValue;
        }
    }

    /// <summary>The block's extent in world units (an empty text gives a zero-size box at the anchor).</summary>
    public Bounds GetBounds()
    {
        // All four corners are transformed because a rotation can make any of them the extreme: a
        // 2 by 1 block turned 90 degrees about z becomes 1 by 2.
        var l = layout;
        var m = transform.localToWorldMatrix;
        var a = Vector3.Transform(new Vector3(l.min.X, l.min.Y, 0), m);
        var b = Vector3.Transform(new Vector3(l.max.X, l.min.Y, 0), m);
        var c = Vector3.Transform(new Vector3(l.min.X, l.max.Y, 0), m);
        var d = Vector3.Transform(new Vector3(l.max.X, l.max.Y, 0), m);
        return Bounds.FromMinMax(Vector3.Min(Vector3.Min(a, b), Vector3.Min(c, d)), Vector3.Max(Vector3.Max(a, b), Vector3.Max(c, d)));
    }

    /// <summary>Marks the layout for rebuilding (after the font's file was replaced, say).</summary>
    public void SetDirty() => dirty = true;

    internal override void Collect(DrawList list)
    {
        // Leaves before the dirty check, so an empty text costs no rebuild here and stays dirty
        // until its layout is read.
        if (textValue.Length == 0)
            return;
        if (dirty)
            Rebuild();
        list.Add(new DrawCommand(DrawKind.Text, transform.localToWorldMatrix, material, this, gameObject.layer, sortingOrder));
    }

    /// <summary>
    /// Assigning an equal value keeps the current layout, so setting the same text every frame is
    /// cheap. Colour goes through here too, because each glyph stores its own colour.
    /// </summary>
    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        dirty = true;
    }

    private void Rebuild()
    {
        dirty = false;
        var l = layoutValue;
        l.Clear();
        var regular = fontValue ?? Font.Default;
        // The default bold face is used only while no regular font is set; a mesh with its own
        // font and no bold one draws bold text with that font.
        var bold = boldFontValue ?? (fontValue is null ? Font.DefaultBold : null) ?? regular;
        l.font = regular;
        l.boldFont = bold;
        // For example, character size 0.5 with font size 20 gives 0.5 × 20 / 10 = 1 unit per em. A
        // font size of zero or below counts as 10, so one em is then the character size.
        var em = characterSizeValue * (fontSizeValue > 0 ? fontSizeValue : DefaultFontSize) / DefaultFontSize;
        l.emSize = em;
        var ascent = (regular?.ascent ?? FallbackAscent) * em;
        var descent = (regular?.descent ?? FallbackDescent) * em;
        var lineHeight = (regular?.lineHeight ?? (FallbackAscent - FallbackDescent)) * em * lineSpacingValue;
        l.lineHeight = lineHeight;

        // Lay every line out from x = 0 on its own baseline, then shift the lines for alignment and anchor.
        var lineWidths = new List<float>();
        // Holds the index of each line's first glyph, parallel to the line widths. "A\n\nB" gives
        // 0, 1, 1: the blank line has no glyphs but keeps its entry, so indexing by line stays
        // valid.
        var lineStarts = new List<int>();
        var plain = new StringBuilder();
        var pen = 0f;
        var line = 0;
        var prev = -1;
        Font? prevFont = null;
        lineStarts.Add(0);
        foreach (var span in RichText.Parse(textValue, richTextValue))
        {
            // A span's own colour keeps its hue, but its alpha is multiplied by the mesh's, so
            // fading the mesh also fades tagged text.
            var c = span.color is { } sc ? sc with { a = sc.a * colorValue.a } : colorValue;
            var f = span.bold ? bold : regular;
            var s = span.text;
            for (var i = 0; i < s.Length; i++)
            {
                int cp = s[i];
                // A surrogate pair becomes one code point and thus one glyph; the extra increment
                // skips its second half.
                if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length)
                    cp = char.ConvertToUtf32(s[i], s[++i]);
                if (cp == '\r')
                    continue;
                if (cp == '\n')
                {
                    plain.Append('\n');
                    lineWidths.Add(pen);
                    lineStarts.Add(l.glyphList.Count);
                    pen = 0;
                    prev = -1;
                    line++;
                    continue;
                }
                // Kerning carries across span borders but only within one font, since the pair's
                // value comes from that font. The newline branch resets prev to -1, so a line's
                // first glyph is never kerned.
                if (prev >= 0 && f is not null && ReferenceEquals(f, prevFont))
                    pen += f.Kerning(prev, cp) * em;
                var adv = (f?.Advance(cp) ?? FallbackAdvance) * em;
                l.glyphList.Add(new TextGlyph(cp, new Vector2(pen, -line * lineHeight), new Vector2(adv, em), c, span.bold, line));
                plain.Append(char.ConvertFromUtf32(cp));
                pen += adv;
                prev = cp;
                prevFont = f;
            }
        }
        lineWidths.Add(pen);
        var lines = line + 1;
        l.lineCount = lines;
        l.plainText = plain.ToString();

        var blockWidth = 0f;
        foreach (var w in lineWidths)
            blockWidth = Math.Max(blockWidth, w);
        // Line spacing affects only the gaps between baselines. With ascent 0.8, descent -0.2 and
        // line height 1, three lines are 1 + 2 × 1 = 3 high. An empty text still counts as one
        // line, so it has zero width but this height.
        var blockHeight = ascent - descent + (lines - 1) * lineHeight;
        var left = anchorValue switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0f,
            TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => -blockWidth / 2,
            _ => -blockWidth,
        };
        var top = anchorValue switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => 0f,
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => blockHeight / 2,
            _ => blockHeight,
        };
        // The anchor is at y = 0, so the first baseline lies one ascent below the block's top:
        // with height 3 and a middle anchor, top is 1.5 and the baseline 0.7.
        var firstBaseline = top - ascent;
        for (var ln = 0; ln < lines; ln++)
        {
            var shift = alignmentValue switch
            {
                TextAlignment.Center => (blockWidth - lineWidths[ln]) / 2,
                TextAlignment.Right => blockWidth - lineWidths[ln],
                _ => 0f,
            };
            var end = ln + 1 < lineStarts.Count ? lineStarts[ln + 1] : l.glyphList.Count;
            for (var g = lineStarts[ln]; g < end; g++)
            {
                var gl = l.glyphList[g];
                l.glyphList[g] = gl with { position = new Vector2(gl.position.X + left + shift, gl.position.Y + firstBaseline) };
            }
        }
        l.min = new Vector2(left, top - blockHeight);
        l.max = new Vector2(left + blockWidth, top);
        BuildRuns(l);
    }

    /// <summary>
    /// Needs the final glyph positions, since each run copies its first glyph's position.
    /// </summary>
    private static void BuildRuns(TextLayout l)
    {
        var sb = new StringBuilder();
        var start = 0;
        // Runs one step past the last glyph to close the final run; the count is tested first, so
        // that index is never read. Without glyphs, no run is added.
        for (var i = 0; i <= l.glyphList.Count; i++)
        {
            var breakHere = i == l.glyphList.Count
                || (i > start && (l.glyphList[i].line != l.glyphList[start].line
                    || l.glyphList[i].color != l.glyphList[start].color
                    || l.glyphList[i].bold != l.glyphList[start].bold));
            if (breakHere && i > start)
            {
                var first = l.glyphList[start];
                var lastG = l.glyphList[i - 1];
                sb.Clear();
                for (var g = start; g < i; g++)
                    sb.Append(char.ConvertFromUtf32(l.glyphList[g].codepoint));
                // The width reaches from the first glyph's pen position to the end of the last
                // one's advance, so kerning inside the run is included.
                l.runList.Add(new TextRun(sb.ToString(), first.position, lastG.position.X + lastG.size.X - first.position.X, first.color, first.bold, first.line));
                start = i;
            }
        }
    }
}
