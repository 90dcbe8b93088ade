namespace Desktop.Rendering;

/// <summary>A rectangle of window pixels: from the top left, right and bottom edges exclusive.</summary>
internal readonly record struct PixelRect(int x0, int y0, int x1, int y1)
{
    public bool empty => x1 <= x0 || y1 <= y0;

    public long area => empty ? 0 : (long)(x1 - x0) * (y1 - y0);

    public int width => x1 - x0;

    public int height => y1 - y0;

    public PixelRect Union(PixelRect o) =>
        empty ? o : o.empty ? this : new(Math.Min(x0, o.x0), Math.Min(y0, o.y0), Math.Max(x1, o.x1), Math.Max(y1, o.y1));

    public PixelRect Intersect(PixelRect o) => new(Math.Max(x0, o.x0), Math.Max(y0, o.y0), Math.Min(x1, o.x1), Math.Min(y1, o.y1));

    public bool Intersects(PixelRect o) => !Intersect(o).empty;

    public bool Contains(PixelRect o) => o.x0 >= x0 && o.y0 >= y0 && o.x1 <= x1 && o.y1 <= y1;

    /// <summary>The whole pixels around a float extent, one more on every side (rasterising never reaches past it).</summary>
    public static PixelRect Around(float minX, float minY, float maxX, float maxY) =>
        new((int)MathF.Floor(minX) - 1, (int)MathF.Floor(minY) - 1, (int)MathF.Ceiling(maxX) + 1, (int)MathF.Ceiling(maxY) + 1);
}

/// <summary>
/// The parts of the window a frame draws again: the rectangles of what changed, merged where one rectangle
/// around two costs few extra pixels, and at most <see cref="MaxRects"/> of them (every rectangle draws the layers
/// in it once more).
/// </summary>
internal sealed class Damage
{
    /// <summary>Rectangles kept apart at most.</summary>
    public const int MaxRects = 8;

    // Extra pixels a merge may cost: less than drawing the layers of a second rectangle does.
    private const long MergeSlack = 16 * 1024;

    private readonly PixelRect[] rects = new PixelRect[MaxRects + 1];

    public int count { get; private set; }

    public PixelRect this[int i] => rects[i];

    public void Clear() => count = 0;

    /// <summary>Pixels of all rectangles (overlaps counted twice: they are drawn twice).</summary>
    public long area
    {
        get
        {
            var a = 0L;
            for (var i = 0; i < count; i++)
                a += rects[i].area;
            return a;
        }
    }

    /// <summary>Adds the part of <paramref name="r"/> inside <paramref name="window"/>.</summary>
    public void Add(PixelRect r, PixelRect window)
    {
        r = r.Intersect(window);
        if (r.empty)
            return;
        for (var i = 0; i < count; i++)
            if (rects[i].Contains(r))
                return;
        rects[count++] = r;
        Merge();
    }

    private readonly PixelRect[] parts = new PixelRect[MaxParts];
    private const int MaxParts = 48;

    /// <summary>
    /// Cuts the rectangles so that none overlaps another (each drawn pixel is drawn once); keeps them as they are
    /// when that would take too many pieces.
    /// </summary>
    public ReadOnlySpan<PixelRect> Separate()
    {
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            var start = n;
            if (n == MaxParts)
                return rects.AsSpan(0, count);
            parts[n++] = rects[i];
            // Take away from the new pieces every rectangle before this one.
            for (var j = 0; j < i; j++)
            {
                var o = rects[j];
                var end = n;
                for (var k = start; k < end; k++)
                {
                    var p = parts[k];
                    if (!p.Intersects(o))
                        continue;
                    // p without o: the band above o, the band below, and left and right of o in between.
                    var cut = p.Intersect(o);
                    parts[k] = default;
                    foreach (var piece in (ReadOnlySpan<PixelRect>)[
                        new(p.x0, p.y0, p.x1, cut.y0), new(p.x0, cut.y1, p.x1, p.y1),
                        new(p.x0, cut.y0, cut.x0, cut.y1), new(cut.x1, cut.y0, p.x1, cut.y1)])
                    {
                        if (piece.empty)
                            continue;
                        if (n == MaxParts)
                            return rects.AsSpan(0, count);
                        parts[n++] = piece;
                    }
                }
                // Drop the emptied pieces.
                var w = start;
                for (var k = start; k < n; k++)
                    if (!parts[k].empty)
                        parts[w++] = parts[k];
                n = w;
            }
        }
        return parts.AsSpan(0, n);
    }

    private void Merge()
    {
        while (true)
        {
            int bi = -1, bj = -1;
            var best = long.MaxValue;
            for (var i = 0; i < count; i++)
            {
                for (var j = i + 1; j < count; j++)
                {
                    var extra = rects[i].Union(rects[j]).area - rects[i].area - rects[j].area + rects[i].Intersect(rects[j]).area;
                    if (extra < best)
                    {
                        best = extra;
                        bi = i;
                        bj = j;
                    }
                }
            }
            if (bi < 0 || (best > MergeSlack && count <= MaxRects))
                return;
            rects[bi] = rects[bi].Union(rects[bj]);
            rects[bj] = rects[--count];
        }
    }
}
