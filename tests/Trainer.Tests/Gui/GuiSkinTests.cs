/*
 * Covers how a skin is read from JSON: the default skin from the assets folder, inheritance
 * between styles in inline text, and the fallback when a file cannot be used. The GuiFixture of
 * each test points Resources.root at the assets before any skin is loaded. The broken-skin test
 * then moves that root to a temporary folder and hooks the static Log.Sink, so it cleans up in a
 * finally block.
 */
using Trainer.Platform;
using Trainer.Platform.Gui;

namespace Trainer.Tests.Gui;

public sealed class GuiSkinTests : IDisposable
{
    /// <summary>
    /// Two tests need it for its constructor alone, which sets Resources.root; the inline Parse
    /// test reads no file.
    /// </summary>
    private readonly GuiFixture gui = new();

    public void Dispose() => gui.Dispose();

    [Fact]
    public void Default_skin_has_the_dialog_styles_with_its_font()
    {
        var skin = GUISkin.Load(GUISkin.DefaultName);
        Assert.Equal("default", skin.name);
        Assert.NotNull(skin.font);
        Assert.True(skin.font!.HasGlyph('ß'));
        foreach (var name in new[] { "blackLabel", "blacklabel", "blacklabel_small", "Rahmen", "Toggle", "Button", "box", "label", "button", "toggle", "textField" })
            Assert.True(skin.HasStyle(name), name);
        // "Toggle" (a pressed-in button) and "toggle" (a check box) are different styles.
        Assert.Equal(0, skin.GetStyle("Toggle").checkSize);
        Assert.True(skin.toggle.checkSize > 0);
        Assert.Equal(Color.black, skin.GetStyle("blacklabel").normal.textColor);
    }

    [Fact]
    public void Styles_inherit_from_their_base_and_read_every_property()
    {
        var skin = GUISkin.Parse("t", """
            { "name": "t", "fontSize": 14,
              "styles": {
                "a": { "fontSize": 30, "padding": [1, 2, 3, 4], "alignment": "LowerRight", "wordWrap": true,
                       "normal": { "textColor": "#102030", "background": "#ff000080" } },
                "b": { "base": "a", "margin": 5, "hover": { "textColor": "#ffffff" } },
                "c": { "textColor": "#00ff00" }, // comments and trailing commas are fine
              } }
            """);
        var b = skin.GetStyle("b");
        Assert.Equal(30, b.fontSize);
        Assert.Equal(new RectOffset(1, 2, 3, 4), b.padding);
        // A single number stands for all four sides, while the list in "a" fills them one by one.
        Assert.Equal(new RectOffset(5, 5, 5, 5), b.margin);
        Assert.Equal(TextAnchor.LowerRight, b.alignment);
        Assert.True(b.wordWrap);
        // The last two hex digits are the alpha: 80 is 128, so 128 / 255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), b.normal.background);
        Assert.Equal(Color.white, b.hover.textColor);
        // An inherited state is an object of its own; were it shared, a change to "b" would also
        // recolour "a".
        Assert.NotSame(skin.GetStyle("a").normal, b.normal);
        // "c" names no state, only a colour on the style itself, and that colour reaches even
        // onActive.
        Assert.Equal(new Color(0, 1, 0), skin.GetStyle("c").onActive.textColor);
    }

    [Theory]
    [InlineData("""{ "styles": { "a": { "colour": "#fff" } } }""")]
    [InlineData("""{ "styles": { "a": { "alignment": "Middle" } } }""")]
    [InlineData("""{ "styles": { "a": { "normal": { "textColor": "blau" } } } }""")]
    [InlineData("""{ "styles": { "a": { "padding": [1, 2, 3] } } }""")]
    [InlineData("""{ "styles": { """)]
    public void A_broken_skin_is_reported_and_the_plain_skin_used(string json)
    {
        var dir = Directory.CreateTempSubdirectory();
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "skins"));
            File.WriteAllText(Path.Combine(dir.FullName, "skins", "kaputt.json"), json);
            Resources.root = dir.FullName;
            var lines = new List<string>();
            Log.Sink = (_, m) => lines.Add(m);
            var skin = GUISkin.Load("skins/kaputt");
            Assert.Equal("plain", skin.name);
            Assert.Contains(lines, l => l.Contains("kaputt", StringComparison.Ordinal));
            // A missing style is reported once and falls back to the label style.
            lines.Clear();
            // The log was emptied just before, so the two equal lookups together may add one line
            // only.
            Assert.Same(skin.label, skin.GetStyle("fehlt"));
            Assert.Same(skin.label, skin.GetStyle("fehlt"));
            Assert.Single(lines);
        }
        finally
        {
            // The sink is static and would otherwise go on filling this test's list.
            Log.Sink = null;
            dir.Delete(true);
        }
    }
}
