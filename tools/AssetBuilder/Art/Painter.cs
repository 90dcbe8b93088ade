using SkiaSharp;

namespace AssetBuilder.Art;

/// <summary>Drawing helpers shared by every picture of the art step: emoji placement, figures in poses, soft shapes.</summary>
public sealed class Painter(EmojiSet emoji)
{
    public EmojiSet Emoji => emoji;

    public static SKBitmap NewBitmap(int w, int h)
    {
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        bmp.Erase(SKColors.Transparent);
        return bmp;
    }

    /// <summary>Draws an emoji centred on (cx, cy), <paramref name="size"/> pixels wide.</summary>
    public void DrawEmoji(SKCanvas c, string name, float cx, float cy, float size, float rot = 0, SKColorFilter? filter = null, byte alpha = 255, bool flip = false)
    {
        var pic = emoji.Get(name);
        c.Save();
        c.Translate(cx, cy);
        if (rot != 0)
            c.RotateDegrees(rot);
        var k = size / EmojiSet.Grid;
        c.Scale(flip ? -k : k, k);
        c.Translate(-EmojiSet.Grid / 2, -EmojiSet.Grid / 2);
        if (filter != null || alpha != 255)
        {
            using var p = new SKPaint { ColorFilter = filter, Color = SKColors.White.WithAlpha(alpha) };
            c.DrawPicture(pic, p);
        }
        else
        {
            c.DrawPicture(pic);
        }
        c.Restore();
    }

    /// <summary>
    /// Draws a figure standing with its feet at (cx, baseY), <paramref name="size"/> pixels tall, in a pose.
    /// The callbacks draw behind and in front of the emoji in its own 32 × 32 grid, so wings and props move with it.
    /// </summary>
    public void DrawFigure(SKCanvas c, Figure f, float cx, float baseY, float size, Pose p,
        Action<SKCanvas>? behind = null, Action<SKCanvas>? front = null, SKColorFilter? filter = null)
    {
        var pic = emoji.Get(f.Emoji);
        c.Save();
        c.Translate(cx + p.Dx * size, baseY + p.Dy * size);
        if (p.Rot != 0)
            c.RotateDegrees(p.Rot);
        var k = size / EmojiSet.Grid;
        c.Scale((p.Flip ? -k : k) * p.Sx, k * p.Sy);
        c.Translate(-EmojiSet.Grid / 2, -f.FeetY);
        behind?.Invoke(c);
        if (filter != null)
        {
            using var paint = new SKPaint { ColorFilter = filter };
            c.DrawPicture(pic, paint);
        }
        else
        {
            c.DrawPicture(pic);
        }
        DrawMouth(c, f, p.Mouth);
        front?.Invoke(c);
        c.Restore();
    }

    /// <summary>The colour of an emoji at a grid point, for covering its drawn mouth with its own skin.</summary>
    public SKColor Sample(string name, float gx, float gy)
    {
        using var bmp = NewBitmap(64, 64);
        using (var c = new SKCanvas(bmp))
        {
            c.Scale(2);
            c.DrawPicture(emoji.Get(name));
        }
        var px = bmp.GetPixel((int)(gx * 2), (int)(gy * 2));
        return px.WithAlpha(255);
    }

    private static void DrawMouth(SKCanvas c, Figure f, float open)
    {
        if (open < 0)
            return;
        if (f.Skin is { } skin)
        {
            using var cover = Fill(skin);
            c.DrawOval(f.MouthX, f.MouthY, f.MouthW * 0.6f, f.MouthW * 0.36f, cover);
        }
        if (open < 0.08f)
        {
            if (f.Skin is not null)
            {
                using var line = Stroke(new SKColor(0x5b, 0x2a, 0x1e), f.MouthW * 0.16f);
                using var path = Shape(b =>
                {
                    b.MoveTo(f.MouthX - f.MouthW * 0.4f, f.MouthY - f.MouthW * 0.08f);
                    b.QuadTo(f.MouthX, f.MouthY + f.MouthW * 0.32f, f.MouthX + f.MouthW * 0.4f, f.MouthY - f.MouthW * 0.08f);
                });
                c.DrawPath(path, line);
            }
            return;
        }
        var rx = f.MouthW * 0.5f * (0.75f + 0.25f * open);
        var ry = f.MouthW * 0.45f * open;
        var rect = new SKRect(f.MouthX - rx, f.MouthY - ry * 0.6f, f.MouthX + rx, f.MouthY + ry * 1.4f);
        using var dark = Fill(new SKColor(0x5b, 0x16, 0x24));
        c.DrawOval(rect, dark);
        c.Save();
        using (var clip = Shape(b => b.AddOval(rect, SKPathDirection.Clockwise)))
        {
            c.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        using var tongue = Fill(new SKColor(0xf2, 0x5c, 0x7a));
        c.DrawOval(f.MouthX, rect.Bottom, rx * 0.8f, rect.Height * 0.45f, tongue);
        c.Restore();
    }

    /// <summary>A soft ground shadow that shrinks while the figure is in the air.</summary>
    public static void Shadow(SKCanvas c, float cx, float baseY, float w, float lift = 0)
    {
        var k = Math.Clamp(1 - lift * 1.6f, 0.45f, 1f);
        using var p = new SKPaint
        {
            IsAntialias = true,
            Color = new SKColor(0, 0, 0, (byte)(60 * k)),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, w * 0.06f),
        };
        c.DrawOval(cx, baseY, w * 0.42f * k, w * 0.07f * k, p);
    }

    /// <summary>A four-pointed twinkle.</summary>
    public static void Sparkle(SKCanvas c, float x, float y, float r, SKColor color)
    {
        if (r <= 0.5f)
            return;
        using var path = Shape(b =>
        {
            b.MoveTo(x, y - r);
            b.QuadTo(x, y, x + r, y);
            b.QuadTo(x, y, x, y + r);
            b.QuadTo(x, y, x - r, y);
            b.QuadTo(x, y, x, y - r);
            b.Close();
        });
        using var p = Fill(color);
        c.DrawPath(path, p);
    }

    /// <summary>A ring of twinkles around a point; <paramref name="phase"/> in 0..1 makes them pulse and turn.</summary>
    public static void SparkleRing(SKCanvas c, float cx, float cy, float radius, float size, float phase, int count = 6)
    {
        SKColor[] colors = [new(0xff, 0xd4, 0x3b), new(0xff, 0xff, 0xff), new(0xff, 0x9f, 0x1c), new(0x7f, 0xdb, 0xff)];
        for (var i = 0; i < count; i++)
        {
            var a = (i / (float)count + phase * 0.25f) * MathF.Tau;
            var pulse = 0.55f + 0.45f * MathF.Sin((phase + i * 0.37f) * MathF.Tau);
            Sparkle(c, cx + MathF.Cos(a) * radius, cy + MathF.Sin(a) * radius, size * pulse, colors[i % colors.Length]);
        }
    }

    /// <summary>Builds a path.</summary>
    public static SKPath Shape(Action<SKPathBuilder> build)
    {
        using var b = new SKPathBuilder();
        build(b);
        return b.Detach();
    }

    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        IsAntialias = true,
        Color = color,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>A colour filter that turns a picture into greys (for unlit markers and locked things).</summary>
    public static SKColorFilter Grey(float light = 0.25f) => SKColorFilter.CreateColorMatrix(
    [
        0.3f * (1 - light), 0.59f * (1 - light), 0.11f * (1 - light), 0, light,
        0.3f * (1 - light), 0.59f * (1 - light), 0.11f * (1 - light), 0, light,
        0.3f * (1 - light), 0.59f * (1 - light), 0.11f * (1 - light), 0, light,
        0, 0, 0, 1, 0,
    ]);

    /// <summary>A colour filter that recolours a grey picture in <paramref name="color"/>, keeping its shading.</summary>
    public static SKColorFilter Tint(SKColor color)
    {
        float r = color.Red / 255f, g = color.Green / 255f, b = color.Blue / 255f;
        return SKColorFilter.CreateColorMatrix(
        [
            0.18f * r, 0.36f * r, 0.06f * r, 0, 0.5f * r,
            0.18f * g, 0.36f * g, 0.06f * g, 0, 0.5f * g,
            0.18f * b, 0.36f * b, 0.06f * b, 0, 0.5f * b,
            0, 0, 0, 1, 0,
        ]);
    }

    /// <summary>A colour filter that brightens a picture (hover faces).</summary>
    public static SKColorFilter Brighten(float amount) => SKColorFilter.CreateColorMatrix(
    [
        1 - amount, 0, 0, 0, amount,
        0, 1 - amount, 0, 0, amount,
        0, 0, 1 - amount, 0, amount,
        0, 0, 0, 1, 0,
    ]);

    /// <summary>Mixes two colours; t = 0 gives a.</summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t),
        (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t),
        (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));
}
