/*
 * Decodes an image file to four bytes per pixel and judges regions by counting pixels through the
 * indexer, which leaves alpha out.
 */
using StbImageSharp;

namespace Desktop.Tests;

/// <summary>A decoded screenshot with pixel-region checks.</summary>
public sealed class Picture
{
    private readonly ImageResult image;

    public Picture(string file)
    {
        using var s = File.OpenRead(file);
        image = ImageResult.FromStream(s, ColorComponents.RedGreenBlueAlpha);
    }

    public int width => image.Width;

    public int height => image.Height;

    public (byte r, byte g, byte b) this[int x, int y]
    {
        get
        {
            // Rows follow one another without gaps: at width 1280, pixel (2, 1) starts at byte
            // (1280 + 2) * 4 = 5128. x must stay below the width, since x == width addresses the
            // next row.
            var i = (y * image.Width + x) * 4;
            return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
        }
    }

    /// <summary>Share of the pixels in the rectangle that pass <paramref name="test"/>.</summary>
    public double Share(int x, int y, int w, int h, Func<(byte r, byte g, byte b), bool> test)
    {
        var hits = 0;
        for (var j = y; j < y + h; j++)
            for (var i = x; i < x + w; i++)
                if (test(this[i, j]))
                    hits++;
        // The cast avoids integer division. The rectangle must not be empty: 0 / 0.0 gives NaN,
        // which fails every threshold comparison.
        return hits / (double)(w * h);
    }

    public int DistinctColours()
    {
        // Samples every second pixel both ways, so the result is a lower bound.
        var set = new HashSet<int>();
        for (var j = 0; j < height; j += 2)
            for (var i = 0; i < width; i += 2)
            {
                var (r, g, b) = this[i, j];
                set.Add(r << 16 | g << 8 | b);
            }
        return set.Count;
    }

    /// <summary>Pixels of the rectangle that differ between two pictures.</summary>
    public static int Differences(Picture a, Picture b, int x, int y, int w, int h)
    {
        // Compares exactly: one channel off by one counts as a difference.
        var n = 0;
        for (var j = y; j < y + h; j++)
            for (var i = x; i < x + w; i++)
                if (a[i, j] != b[i, j])
                    n++;
        return n;
    }
}
