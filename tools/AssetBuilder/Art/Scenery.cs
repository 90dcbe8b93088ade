using SkiaSharp;

namespace AssetBuilder.Art;

/// <summary>The open-air parts the reward scenes' backgrounds share: a sky with clouds, rolling hills, scattered plants.</summary>
public static class Scenery
{
    private const int W = Backgrounds.W;
    private const int H = Backgrounds.H;

    /// <summary>A sky from <paramref name="top"/> to <paramref name="bottom"/> with a cloud at each of <paramref name="clouds"/>.</summary>
    public static void Sky(SKCanvas c, IReadOnlyList<(float x, float y)> clouds, SKColor top, SKColor bottom)
    {
        using var p = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, H * 0.7f), [top, bottom], SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 0, W, H, p);
        // The clouds are painted opaque on a layer that is laid on see-through as a whole, so the overlapping
        // shapes show no seams.
        using var cloud = Painter.Fill(SKColors.White);
        using var veil = new SKPaint { Color = new SKColor(0xff, 0xff, 0xff, 220) };
        c.SaveLayer(veil);
        foreach (var (x, y) in clouds)
        {
            c.DrawCircle(x, y, 34, cloud);
            c.DrawCircle(x + 40, y - 14, 42, cloud);
            c.DrawCircle(x + 86, y, 32, cloud);
            c.DrawRoundRect(new SKRect(x - 20, y, x + 106, y + 32), 16, 16, cloud);
        }
        c.Restore();
    }

    /// <summary>A rolling hill from height <paramref name="top"/> (share of the picture) to the bottom.</summary>
    public static void Hill(SKCanvas c, float top, SKColor color, float wave)
    {
        using var p = Painter.Fill(color);
        using var path = Painter.Shape(b =>
        {
            b.MoveTo(0, H * top);
            for (var x = 0; x <= W; x += 40)
                b.LineTo(x, H * top + MathF.Sin(x / (float)W * MathF.Tau * 1.5f + top * 7) * wave);
            b.LineTo(W, H);
            b.LineTo(0, H);
            b.Close();
        });
        c.DrawPath(path, p);
    }

    /// <summary><paramref name="count"/> emoji scattered between the heights <paramref name="fromY"/> and <paramref name="toY"/>.</summary>
    public static void Scatter(Painter painter, SKCanvas c, string[] emoji, int count, float fromY, float toY, float size, int seed)
    {
        for (var i = 0; i < count; i++)
        {
            var x = 30 + Backgrounds.Hash(seed * 100 + i) * (W - 60);
            var y = H * (fromY + Backgrounds.Hash(seed * 100 + i + 50) * (toY - fromY));
            painter.DrawEmoji(c, emoji[i % emoji.Length], x, y, size * (0.8f + 0.4f * Backgrounds.Hash(seed + i)));
        }
    }
}
