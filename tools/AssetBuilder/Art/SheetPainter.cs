using SkiaSharp;

namespace AssetBuilder.Art;

/// <summary>Paints animation sheets frame by frame into their grid.</summary>
public static class SheetPainter
{
    /// <summary>
    /// Renders every frame with <paramref name="frame"/>(canvas, frame index, progress t in [0, 1)); the canvas is
    /// moved to the frame's cell and clipped to it, so (0, 0) is the cell's top-left corner.
    /// </summary>
    public static SKBitmap Render(SheetLayout layout, Action<SKCanvas, int, float> frame)
    {
        var bmp = Painter.NewBitmap(layout.Width, layout.Height);
        using var c = new SKCanvas(bmp);
        for (var f = 0; f < layout.Frames; f++)
        {
            var (x, y) = layout.CellOrigin(f);
            c.Save();
            c.Translate(x, y);
            c.ClipRect(new SKRect(0, 0, layout.CellW, layout.CellH));
            frame(c, f, f / (float)layout.Frames);
            c.Restore();
        }
        return bmp;
    }

    /// <summary>Renders a still picture of the given size.</summary>
    public static SKBitmap Still(int w, int h, Action<SKCanvas> draw)
    {
        var bmp = Painter.NewBitmap(w, h);
        using var c = new SKCanvas(bmp);
        draw(c);
        return bmp;
    }
}
