namespace Trainer.Platform.Gui;

/// <summary>Measured GUI text: glyphs relative to the block's top left, per-line widths, and the block size.</summary>
public sealed class GuiTextLayout
{
    internal readonly List<GuiGlyph> glyphList = [];
    internal readonly List<float> lineWidthList = [];

    public IReadOnlyList<GuiGlyph> glyphs => glyphList;

    public IReadOnlyList<float> lineWidths => lineWidthList;

    public Font? font { get; internal set; }

    public Font? boldFont { get; internal set; }

    /// <summary>One em in GUI pixels.</summary>
    public float size { get; internal set; }

    public float lineHeight { get; internal set; }

    public float width { get; internal set; }

    public float height { get; internal set; }

    public int lineCount => lineWidthList.Count;
}
