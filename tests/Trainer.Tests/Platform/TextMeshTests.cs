/*
 * Checks fonts, text layout and the drawing of TextMesh components. The helper Text creates a
 * mesh, and the tests read its layout, often again after changing a property, so the layout has to
 * follow such changes. Expected sizes are computed from the default font's own metrics rather than
 * written as numbers, which keeps them valid for another font.
 */
using System.Numerics;
using Trainer.Platform;

namespace Trainer.Tests.Platform;

public sealed class TextMeshTests : IDisposable
{
    private readonly GameHost host = new(resourceRoot: TestAssets.Root);

    public void Dispose() => host.Dispose();

    private static TextMesh Text(string text, TextAnchor anchor = TextAnchor.UpperLeft, float characterSize = 1f)
    {
        var tm = new GameObject("t").AddComponent<TextMesh>();
        tm.text = text;
        tm.anchor = anchor;
        tm.characterSize = characterSize;
        return tm;
    }

    [Fact]
    public void The_default_font_loads_without_a_window_and_has_every_german_character()
    {
        var f = Font.Default!;
        // Descent is negative because it lies below the baseline, so the height of a line is
        // ascent minus descent.
        Assert.True(f.ascent > 0.5f && f.descent < 0 && f.lineHeight > f.ascent);
        foreach (var ch in "ÄÖÜäöüß„“‚‘–…")
            Assert.True(f.HasGlyph(ch), $"no glyph for {ch}");
        Assert.True(f.Advance('W') > f.Advance('i'));
    }

    [Fact]
    public void Width_is_the_sum_of_advances_and_kerning_times_the_em()
    {
        var f = Font.Default!;
        var tm = Text("Wälder AV", characterSize: 2f);
        var expected = 0f;
        var s = "Wälder AV";
        // Kerning belongs to a pair of neighbours, so the first character has none.
        for (var i = 0; i < s.Length; i++)
            expected += f.Advance(s[i]) + (i > 0 ? f.Kerning(s[i - 1], s[i]) : 0);
        Assert.Equal(expected * 2f, tm.layout.size.X, 4);
        Assert.Equal(f.Measure(s) * 2f, tm.layout.size.X, 4);
        Assert.Equal((f.ascent - f.descent) * 2f, tm.layout.size.Y, 4);

        // The scale of 0.5 cancels the character size of 2, so the bounds are as wide as the
        // unscaled sum. With the upper left anchor, the position is the bounds' smallest x and
        // largest y.
        tm.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        tm.transform.position = new Vector3(3, 4, 0);
        var b = tm.GetBounds();
        Assert.Equal(expected, b.size.X, 4);
        Assert.Equal(3f, b.min.X, 4);
        Assert.Equal(4f, b.max.Y, 4);
    }

    /// <summary>
    /// The numbers are factors of the block's width and height, with y pointing up: UpperLeft
    /// reaches from 0 to the full width and from minus the full height to 0.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 1f, -1f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, -0.5f, 0.5f, -0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, -1f, 0f, 0f, 1f)]
    [InlineData(TextAnchor.MiddleLeft, 0f, 1f, -0.5f, 0.5f)]
    public void The_anchor_point_of_the_block_sits_at_the_origin(TextAnchor anchor, float minX, float maxX, float minY, float maxY)
    {
        var l = Text("Haus\nBaum", anchor).layout;
        var w = l.size.X;
        var h = l.size.Y;
        Assert.Equal(minX * w, l.min.X, 4);
        Assert.Equal(maxX * w, l.max.X, 4);
        Assert.Equal(minY * h, l.min.Y, 4);
        Assert.Equal(maxY * h, l.max.Y, 4);
    }

    [Fact]
    public void Lines_stack_by_line_height_and_align_within_the_block()
    {
        var tm = Text("Schulranzen\nei");
        tm.alignment = TextAlignment.Right;
        tm.lineSpacing = 1.5f;
        var l = tm.layout;
        var f = Font.Default!;
        Assert.Equal(2, l.lineCount);
        // The first line counts with its full height, and the second adds one step of line height
        // times 1.5.
        Assert.Equal(f.ascent - f.descent + f.lineHeight * 1.5f, l.size.Y, 4);
        var last = l.glyphs[^1];
        // The short line ends at the right edge of the block; the long one fills the block and so
        // starts at 0.
        Assert.Equal(l.max.X, last.position.X + last.size.X, 4);
        Assert.Equal(-f.ascent - f.lineHeight * 1.5f, last.position.Y, 4);
        Assert.Equal(0f, l.glyphs[0].position.X, 4);

        tm.alignment = TextAlignment.Center;
        var e = tm.layout.glyphs.First(g => g.line == 1);
        // Centring puts half of the space left over in front of the short line.
        Assert.Equal((tm.layout.size.X - f.Measure("ei")) / 2, e.position.X, 4);
    }

    [Fact]
    public void Rich_text_colours_and_bold_nest_and_unknown_tags_stay_visible()
    {
        // The inner blue wins over the outer red until it is closed. The <i> tag is not known, and
        // the last </b> closes nothing, so both are kept as text.
        var tm = Text("a<color=#ff0000>b<b>c</b><color=blue>d</color></color><i>e</b>");
        tm.color = Color.white.WithAlpha(0.5f);
        var l = tm.layout;
        Assert.Equal("abcd<i>e</b>", l.plainText);
        // Stops after the four letters because the text behind them contains "<" twice, and
        // ToDictionary throws on a duplicate key.
        var byChar = l.glyphs.Take(4).ToDictionary(g => (char)g.codepoint, g => g);
        Assert.Equal(Color.white.WithAlpha(0.5f), byChar['a'].color);
        // A colour tag sets red, green and blue; the alpha of 0.5 still comes from the mesh.
        Assert.Equal(new Color(1, 0, 0, 0.5f), byChar['b'].color);
        Assert.True(byChar['c'].bold);
        Assert.Equal(new Color(1, 0, 0, 0.5f), byChar['c'].color);
        Assert.False(byChar['d'].bold);
        Assert.Equal(new Color(0, 0, 1, 0.5f), byChar['d'].color);
        Assert.Equal(["a", "b", "c", "d", "<i>e</b>"], l.runs.Select(r => r.text));

        tm.richText = false;
        Assert.Equal(tm.text, tm.layout.plainText);
    }

    [Fact]
    public void Text_meshes_are_drawn_as_text_commands_back_to_front()
    {
        var near = Text("vorne");
        near.transform.position = new Vector3(0, 0, -1);
        var far = Text("hinten");
        far.transform.position = new Vector3(0, 0, 2);
        // An empty text gives no draw command, so three commands are expected from four objects.
        Text("");
        var quad = new GameObject("q").AddComponent<QuadRenderer>();
        quad.transform.position = new Vector3(0, 0, 1);
        host.Step();
        Assert.Equal(3, host.drawList.Count);
        // The greatest z is drawn first: the text at 2, the quad at 1, then the text at -1. Texts
        // and quads are sorted together.
        Assert.Equal([DrawKind.Text, DrawKind.Quad, DrawKind.Text], Enumerable.Range(0, 3).Select(i => host.drawList[i].kind));
        Assert.Equal(["hinten", "vorne"], host.DrawnTexts());
        Assert.Equal(Shaders.Text, near.material.shader);
    }
}
