using System.Numerics;

namespace Trainer.Platform;

/// <summary>
/// The measured form of a text mesh, shared by measuring and drawing: glyphs and runs in local units (y up,
/// origin at the mesh's anchor), the em size, and the block's extent.
/// </summary>
public sealed class TextLayout
{
    internal readonly List<TextGlyph> glyphList = [];
    internal readonly List<TextRun> runList = [];

    public IReadOnlyList<TextGlyph> glyphs => glyphList;

    public IReadOnlyList<TextRun> runs => runList;

    /// <summary>Font of regular glyphs (null when no font could be loaded; measuring then uses fixed metrics).</summary>
    public Font? font { get; internal set; }

    /// <summary>Font of bold glyphs (the regular one when no bold face exists; the backend then thickens it).</summary>
    public Font? boldFont { get; internal set; }

    /// <summary>One em in local units: the size to draw glyphs at.</summary>
    public float emSize { get; internal set; }

    /// <summary>Baseline to baseline, in local units.</summary>
    public float lineHeight { get; internal set; }

    public int lineCount { get; internal set; }

    /// <summary>Lower-left corner of the block in local units.</summary>
    public Vector2 min { get; internal set; }

    /// <summary>Upper-right corner of the block in local units.</summary>
    public Vector2 max { get; internal set; }

    public Vector2 size => max - min;

    /// <summary>The text without tags, lines joined by '\n'.</summary>
    public string plainText { get; internal set; } = "";

    internal void Clear()
    {
        glyphList.Clear();
        runList.Clear();
        lineCount = 0;
        min = max = Vector2.Zero;
        plainText = "";
    }
}
