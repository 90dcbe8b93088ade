using Desktop.Rendering;

namespace Desktop.Tests;

/// <summary>
/// The rectangles a frame draws again: whatever is added stays covered after merging, and cutting them apart
/// leaves pieces that cover exactly the same pixels without any pixel twice (each piece draws its layers anew).
/// </summary>
public sealed class DamageTests
{
    private static readonly PixelRect Window = new(0, 0, 96, 64);

    private static int[,] Coverage(ReadOnlySpan<PixelRect> rects)
    {
        var grid = new int[Window.width, Window.height];
        foreach (var r in rects)
            for (var x = r.x0; x < r.x1; x++)
                for (var y = r.y0; y < r.y1; y++)
                    grid[x, y]++;
        return grid;
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 8)]
    [InlineData(3, 20)]
    [InlineData(4, 40)]
    public void Merged_and_cut_apart_the_rectangles_cover_what_was_added_once_each(int seed, int added)
    {
        var random = new Random(seed);
        var damage = new Damage();
        var wanted = new List<PixelRect>();
        for (var i = 0; i < added; i++)
        {
            int x = random.Next(-10, 90), y = random.Next(-10, 60);
            var r = new PixelRect(x, y, x + random.Next(1, 40), y + random.Next(1, 30));
            wanted.Add(r.Intersect(Window));
            damage.Add(r, Window);
        }
        Assert.InRange(damage.count, 1, Damage.MaxRects);
        var merged = new PixelRect[damage.count];
        for (var i = 0; i < damage.count; i++)
            merged[i] = damage[i];
        Assert.All(merged, r => Assert.True(Window.Contains(r), $"{r} reaches outside the window"));

        var want = Coverage(wanted.Where(r => !r.empty).ToArray());
        var have = Coverage(merged);
        var pieces = Coverage(damage.Separate());
        for (var x = 0; x < Window.width; x++)
        {
            for (var y = 0; y < Window.height; y++)
            {
                if (want[x, y] > 0)
                    Assert.True(have[x, y] > 0, $"pixel {x},{y} was damaged but is not drawn again");
                Assert.True(pieces[x, y] == (have[x, y] > 0 ? 1 : 0), $"pixel {x},{y}: {pieces[x, y]} pieces over it, merged rectangles {have[x, y]}");
            }
        }
    }

    [Fact]
    public void Rectangles_far_apart_stay_apart_and_nearby_ones_merge()
    {
        var damage = new Damage();
        var window = new PixelRect(0, 0, 1280, 800);
        damage.Add(new PixelRect(0, 0, 100, 100), window);
        damage.Add(new PixelRect(1000, 600, 1100, 700), window);
        Assert.Equal(2, damage.count);
        // Touching the first: one rectangle around both costs nothing extra.
        damage.Add(new PixelRect(100, 0, 200, 100), window);
        Assert.Equal(2, damage.count);
        Assert.Contains(new PixelRect(0, 0, 200, 100), new[] { damage[0], damage[1] });
        // Inside one already there: nothing new.
        damage.Add(new PixelRect(10, 10, 20, 20), window);
        Assert.Equal(2, damage.count);
        Assert.Equal(100 * 200 + 100 * 100, damage.area);
    }

    // A 2×5 picture: the alpha of each row's left pixel (the right one is opaque), and the run expected.
    public static TheoryData<byte[], int, int> Alphas => new()
    {
        { new byte[] { 255, 255, 255, 255, 255 }, 0, 4 },
        { new byte[] { 0, 255, 255, 128, 255 }, 1, 2 },
        { new byte[] { 0, 128, 255, 255, 255 }, 2, 4 },
        { new byte[] { 255, 255, 254, 255, 255 }, 0, 1 },
        { new byte[] { 0, 0, 0, 0, 0 }, -1, -1 },
    };

    [Theory]
    [MemberData(nameof(Alphas))]
    public void A_picture_knows_its_longest_run_of_opaque_rows(byte[] rowAlpha, int from, int to)
    {
        var px = new byte[2 * rowAlpha.Length * 4];
        for (var y = 0; y < rowAlpha.Length; y++)
        {
            for (var x = 0; x < 2; x++)
            {
                var i = ((y * 2) + x) * 4;
                (px[i], px[i + 1], px[i + 2], px[i + 3]) = ((byte)(y * 40), 10, 20, x == 0 ? rowAlpha[y] : (byte)255);
            }
        }
        var gpu = new GpuTexture(default, 1).Describe(px, 2, rowAlpha.Length);
        Assert.Equal((from, to), (gpu.opaqueFrom, gpu.opaqueTo));
        Assert.Equal(from == 0 && to == rowAlpha.Length - 1, gpu.opaque);
    }

    [Fact]
    public void Row_hashes_tell_which_rows_of_two_pictures_differ()
    {
        var a = new byte[4 * 3 * 4];
        for (var i = 0; i < a.Length; i++)
            a[i] = (byte)(i * 7);
        var b = (byte[])a.Clone();
        b[(2 * 4 * 4) + 5] ^= 1; // one channel of one pixel in the last row
        var ga = new GpuTexture(default, 1).Describe(a, 4, 3);
        var gb = new GpuTexture(default, 1).Describe(b, 4, 3);
        Assert.Equal([true, true, false], Enumerable.Range(0, 3).Select(y => ga.rowHashes[y] == gb.rowHashes[y]));
        // Equal rows at other heights hash alike too (a row's hash depends on its pixels only).
        Assert.NotEqual(ga.rowHashes[0], ga.rowHashes[1]);
    }

    // A 40×48 picture (three bands of 16 rows), transparent but for the listed pixels (x, y, alpha), and the
    // visible columns expected per band: a row at a band's edge counts for the neighbouring band too (filtering
    // reads it there), a pixel with the least alpha counts, colour without alpha does not.
    public static TheoryData<(int x, int y, byte a)[], (int from, int to)[]> Bands => new()
    {
        { [], [(-1, -1), (-1, -1), (-1, -1)] },
        { [(5, 3, 255), (30, 9, 1)], [(5, 30), (-1, -1), (-1, -1)] },
        { [(7, 15, 255)], [(7, 7), (7, 7), (-1, -1)] },
        { [(2, 16, 90), (39, 31, 255)], [(2, 2), (2, 39), (39, 39)] },
        { [(0, 47, 255), (12, 20, 0)], [(-1, -1), (-1, -1), (0, 0)] },
    };

    [Theory]
    [MemberData(nameof(Bands))]
    public void A_picture_knows_per_band_of_rows_where_it_shows_something((int x, int y, byte a)[] visible, (int from, int to)[] bands)
    {
        const int W = 40, H = 48;
        var px = new byte[W * H * 4];
        for (var i = 0; i < px.Length; i += 4)
            (px[i], px[i + 1], px[i + 2]) = (200, 100, 50); // colour everywhere, alpha 0
        foreach (var (x, y, a) in visible)
            px[((y * W) + x) * 4 + 3] = a;
        var gpu = new GpuTexture(default, 1).Describe(px, W, H);
        Assert.Equal(H / GpuTexture.BandRows, gpu.bandFrom.Length);
        Assert.Equal(bands, Enumerable.Range(0, bands.Length).Select(b => ((int)gpu.bandFrom[b], (int)gpu.bandTo[b])));
    }

    // Item hashes of this frame and of the shown one, and which shown item each of this frame is found to be: an
    // item that came or went (a cursor blinking in the middle of the list) leaves the ones after it paired.
    public static TheoryData<int[], int[], int[]> Pairs => new()
    {
        { [1, 2, 3], [1, 2, 3], [0, 1, 2] },
        { [1, 2, 9, 3, 4], [1, 2, 3, 4], [0, 1, -1, 2, 3] },
        { [1, 2, 4, 5], [1, 2, 3, 4, 5], [0, 1, 3, 4] },
        { [9, 8, 1, 2], [1, 2], [-1, -1, 0, 1] },
        { [1, 7, 3], [1, 2, 3], [0, -1, 2] },
        { [1, 7, 4], [1, 2, 3, 4], [0, -1, 3] },
        { [1, 2], [1, 2, 3], [0, 1] },
        { [5, 6], [1, 2, 3], [-1, -1] },
        { [1, 2], [], [-1, -1] },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Items_are_paired_with_the_same_ones_of_the_shown_frame_past_one_that_came_or_went(int[] now, int[] before, int[] expected)
    {
        var sameAs = new int[now.Length + 3];
        sameAs.AsSpan().Fill(42);
        RaylibRenderer.Pair(now, before, sameAs);
        Assert.Equal(expected, sameAs[..now.Length]);
    }
}
