using SkiaSharp;

namespace AssetBuilder.Art;

/// <summary>Small things drawn onto figures: wings, dust, motion lines, speech marks.</summary>
public static class Props
{
    /// <summary>
    /// Draws the wing emoji rooted at (x, y) in the current grid, <paramref name="length"/> grid units long,
    /// turned by <paramref name="angle"/> degrees from its resting up-and-back direction.
    /// </summary>
    public static void Wing(Painter painter, SKCanvas c, float x, float y, float length, float angle, SKColor color, bool mirror = false)
    {
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(mirror ? -angle : angle);
        var k = length / 35f;
        c.Scale(mirror ? -k : k, k);
        c.Translate(-6.5f, -29.5f);
        using var tint = Painter.Tint(color);
        using var p = new SKPaint { ColorFilter = tint };
        c.DrawPicture(painter.Emoji.Get("wing"), p);
        c.Restore();
    }

    /// <summary>Little dust clouds where a foot hits the ground; <paramref name="k"/> in 0..1 grows and fades them.</summary>
    public static void Dust(SKCanvas c, float x, float y, float r, float k)
    {
        if (k <= 0)
            return;
        using var p = Painter.Fill(new SKColor(0xc8, 0xb8, 0x9a, (byte)(170 * (1 - k))));
        for (var i = 0; i < 3; i++)
        {
            c.DrawCircle(x + (i - 1) * r * 1.3f * (0.6f + k), y - r * 0.3f * i % 2 - r * k * 0.5f, r * (0.5f + 0.6f * k), p);
        }
    }

    /// <summary>Three short speed lines behind a moving thing, pointing along +x.</summary>
    public static void SpeedLines(SKCanvas c, float x, float y, float len, float alpha)
    {
        using var p = Painter.Stroke(new SKColor(0xff, 0xff, 0xff, (byte)(220 * alpha)), len * 0.08f);
        for (var i = -1; i <= 1; i++)
            c.DrawLine(x, y + i * len * 0.3f, x + len * (1 - 0.25f * MathF.Abs(i)), y + i * len * 0.3f, p);
    }

    /// <summary>Sound arcs beside a talking mouth, growing with <paramref name="k"/>.</summary>
    public static void SoundArcs(SKCanvas c, float x, float y, float r, float k, bool toLeft)
    {
        using var p = Painter.Stroke(new SKColor(0x3a, 0x8d, 0xde, (byte)(200 * k)), r * 0.18f);
        for (var i = 1; i <= 2; i++)
        {
            var rr = r * i * (0.8f + 0.3f * k);
            var rect = new SKRect(x - rr, y - rr, x + rr, y + rr);
            c.DrawArc(rect, toLeft ? 150 : -30, 60, false, p);
        }
    }
}
