/*
 * Paints the full-screen background pictures and passes each to the texture sink. Build makes the
 * scenes for the screens and CastleWalls makes two wall pictures; neither calls the other, so a
 * full set needs both. Every scene is a callback that Add runs on a fresh canvas, and the order of
 * calls inside it is the stacking order: sky or wall first, then land, then emoji. Whatever looks
 * random comes from Hash with fixed seeds, so the pictures repeat exactly from run to run.
 */
using SkiaSharp;

namespace AssetBuilder.Art;

/// <summary>
/// Screen backgrounds, 1280 × 640 (2 : 1, so a screen between 16 : 15 and 8 : 3 crops only its edges).
/// Their middle stays calm and light: menus, sentences and the keyboard lie on top.
/// </summary>
public sealed class Backgrounds(Painter painter, TextureSink sink)
{
    public const int W = 1280;
    public const int H = 640;
    private const string Group = "backgrounds";

    /// <summary>
    /// Sky and StoneWall cover the full canvas, so in a scene they have to come first or they wipe
    /// out what was painted before.
    /// </summary>
    public void Build()
    {
        Add("bg_anmeldung", "login and new-player screens (0, 1): morning meadow with a rainbow", c =>
        {
            Sky(c, new SKColor(0x8e, 0xd0, 0xff), new SKColor(0xe6, 0xf6, 0xff));
            Rainbow(c);
            Hills(c, new SKColor(0x9b, 0xd7, 0x6a), new SKColor(0x6f, 0xbf, 0x4a));
            // Fourteen plants land between 0.84 and 0.98 of the height, y 538 to 627, which is the
            // front hill's area. The last argument is the seed; each scene that scatters has its
            // own, so their layouts differ.
            Scatter(c, ["tulip", "blossom", "sunflower", "four-leaf-clover"], 14, 0.84f, 0.98f, 44, 1);
            painter.DrawEmoji(c, "sun-with-face", 1160, 90, 130);
            painter.DrawEmoji(c, "balloon", 120, 160, 90, -8);
            painter.DrawEmoji(c, "deciduous-tree", 90, 470, 220);
            painter.DrawEmoji(c, "evergreen-tree", 1200, 470, 200);
        });
        Add("bg_passwort", "password screen (4): calm evening sky, a key and a lock at the sides", c =>
        {
            Sky(c, new SKColor(0x5b, 0x7f, 0xd6), new SKColor(0xc9, 0xd8, 0xff));
            Stars(c, 30, 0.0f, 0.45f);
            Hills(c, new SKColor(0x6a, 0x9f, 0x8e), new SKColor(0x4e, 0x85, 0x76));
            painter.DrawEmoji(c, "old-key", 130, 300, 150, -20);
            painter.DrawEmoji(c, "locked", 1150, 300, 150, 10);
            painter.DrawEmoji(c, "crescent-moon", 1150, 90, 100);
        });
        Add("bg_wiese", "meadow (variant 1 vocabulary selection and learning): sunny grass, flowers, trees", c =>
        {
            Sky(c, new SKColor(0x7c, 0xc8, 0xff), new SKColor(0xe8, 0xf7, 0xff));
            Clouds(c, 4);
            Hills(c, new SKColor(0xa5, 0xdc, 0x6c), new SKColor(0x74, 0xc2, 0x4c));
            Scatter(c, ["blossom", "tulip", "hibiscus", "herb", "sunflower"], 18, 0.8f, 0.98f, 40, 2);
            painter.DrawEmoji(c, "deciduous-tree", 100, 440, 260);
            painter.DrawEmoji(c, "deciduous-tree", 1190, 450, 230);
            painter.DrawEmoji(c, "butterfly", 260, 300, 60, 12);
            painter.DrawEmoji(c, "sun", 1120, 80, 110);
        });
        Add("bg_lernraum", "learning room (variants 1 and 3): warm wall, window, shelf, wooden floor", c =>
        {
            // The gradient ends at 0.78 of the height, where the skirting begins. The wall fills
            // the whole canvas, and the floor is painted over its lower part.
            using (var wall = new SKPaint
            {
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, H * 0.78f),
                [new SKColor(0xff, 0xf1, 0xd6), new SKColor(0xff, 0xe2, 0xb8)], SKShaderTileMode.Clamp)
            })
                c.DrawRect(0, 0, W, H, wall);
            using (var floor = Painter.Fill(new SKColor(0xd9, 0xa0, 0x66)))
                c.DrawRect(0, H * 0.8f, W, H * 0.2f, floor);
            // Eight joints start 160 apart along the top of the floor and lean 60 to the left on
            // their way down, which suggests depth.
            using (var plank = Painter.Stroke(new SKColor(0xc0, 0x86, 0x50), 3))
                for (var x = 0; x < W; x += 160)
                    c.DrawLine(x, H * 0.8f, x - 60, H, plank);
            // Painted after the floor because it covers the seam: it runs from y 499 to 515, and
            // the floor starts at 512.
            using (var skirting = Painter.Fill(new SKColor(0xb8, 0x7a, 0x48)))
                c.DrawRect(0, H * 0.78f, W, H * 0.025f, skirting);
            Window(c, new SKRect(60, 70, 300, 300));
            Window(c, new SKRect(980, 70, 1220, 300));
            using (var shelf = Painter.Fill(new SKColor(0xa8, 0x6b, 0x3c)))
                c.DrawRoundRect(new SKRect(40, 400, 300, 414), 5, 5, shelf);
            painter.DrawEmoji(c, "books", 110, 365, 80);
            painter.DrawEmoji(c, "globe-showing-europe-africa", 230, 365, 70);
            painter.DrawEmoji(c, "potted-plant", 1160, 440, 120);
            painter.DrawEmoji(c, "pencil", 1040, 470, 60, 30);
        });
        Add("bg_schloss", "castle area (variant 1 screen 6, variant 3 screen 5): castle on a hill under a blue sky", c =>
        {
            Sky(c, new SKColor(0x6c, 0xb6, 0xff), new SKColor(0xf0, 0xe6, 0xff));
            Clouds(c, 3);
            Hills(c, new SKColor(0x98, 0xcf, 0x72), new SKColor(0x6d, 0xb0, 0x55));
            painter.DrawEmoji(c, "castle", 1110, 330, 300);
            painter.DrawEmoji(c, "castle", 160, 360, 220);
            Scatter(c, ["tulip", "blossom", "rose"], 10, 0.88f, 0.98f, 36, 3);
        });
        Add("bg_schloss_saal", "castle hall behind the book of learned words (variant 1 screen 6)", c =>
        {
            StoneWall(c, new SKColor(0xc9, 0xbf, 0xb2), new SKColor(0xb3, 0xa8, 0x9a), 0);
            using (var carpet = Painter.Fill(new SKColor(0xb8, 0x3b, 0x4f)))
                c.DrawRect(0, H * 0.86f, W, H * 0.14f, carpet);
            Banner(c, 110, new SKColor(0x3a, 0x6f, 0xd8));
            Banner(c, 1170, new SKColor(0xd8, 0x3a, 0x6f));
            painter.DrawEmoji(c, "crown", 640, 50, 70);
        });
        Add("bg_lichtung", "forest clearing (variant 2 screens 2, 3 and 5): trees round a sunny clearing", c =>
        {
            Sky(c, new SKColor(0x8f, 0xd3, 0xff), new SKColor(0xee, 0xfa, 0xe8));
            Hills(c, new SKColor(0x9e, 0xd8, 0x6e), new SKColor(0x7c, 0xc4, 0x55));
            // Both sides grow inward in steps of 55, the left from x 40 to 370 and the right from
            // 1240 to 910, leaving the clearing between them. The tree kinds are swapped and the
            // heights shifted by one step on the right, so the sides don't look mirrored.
            for (var i = 0; i < 7; i++)
            {
                painter.DrawEmoji(c, i % 2 == 0 ? "evergreen-tree" : "deciduous-tree", 40 + i * 55, 330 + (i % 3) * 40, 200 + (i % 2) * 40);
                painter.DrawEmoji(c, i % 2 == 1 ? "evergreen-tree" : "deciduous-tree", W - 40 - i * 55, 330 + ((i + 1) % 3) * 40, 200 + (i % 2) * 40);
            }
            Scatter(c, ["mushroom", "herb", "four-leaf-clover", "blossom"], 12, 0.86f, 0.98f, 36, 4);
        });
        Add("bg_uebersicht", "reward overview (variant 1 screen 5): park with a pond and paths", c =>
        {
            Sky(c, new SKColor(0x7c, 0xc8, 0xff), new SKColor(0xf0, 0xfa, 0xff));
            Clouds(c, 3);
            Hills(c, new SKColor(0xa8, 0xdc, 0x74), new SKColor(0x80, 0xc6, 0x58));
            using (var pond = Painter.Fill(new SKColor(0x6c, 0xc4, 0xf0)))
                c.DrawOval(640, 560, 260, 50, pond);
            // The path comes after the pond and covers a little of its upper edge. Its control
            // points (300, 470) and (980, 530) lie on one line through the joint at (640, 500), so
            // the two curves meet without a kink; move one and the other has to follow.
            using (var path = Painter.Stroke(new SKColor(0xe9, 0xd3, 0xa1), 40))
            {
                using var p = Painter.Shape(b => { b.MoveTo(0, 600); b.QuadTo(300, 470, 640, 500); b.QuadTo(980, 530, W, 450); });
                c.DrawPath(p, path);
            }
            painter.DrawEmoji(c, "deciduous-tree", 110, 420, 220);
            painter.DrawEmoji(c, "evergreen-tree", 1180, 420, 200);
        });
    }

    /// <summary>
    /// Renders at once and disposes the bitmap on return, so the sink must have taken what it needs
    /// by the end of its own Add call.
    /// </summary>
    private void Add(string name, string purpose, Action<SKCanvas> draw)
    {
        using var bmp = SheetPainter.Still(W, H, draw);
        sink.Add("backgrounds/" + name, Group, purpose, bmp);
    }

    private static void Sky(SKCanvas c, SKColor top, SKColor bottom)
    {
        using var p = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, H), [top, bottom], SKShaderTileMode.Clamp) };
        c.DrawRect(0, 0, W, H, p);
    }

    private static void Hills(SKCanvas c, SKColor back, SKColor front)
    {
        // Both hills are closed along the bottom edge, so each fills everything below its crest.
        // The back one goes first, and the front one then covers its lower part.
        using var pb = Painter.Fill(back);
        using var backHill = Painter.Shape(b => { b.MoveTo(0, H * 0.7f); b.CubicTo(W * 0.25f, H * 0.55f, W * 0.55f, H * 0.78f, W, H * 0.62f); b.LineTo(W, H); b.LineTo(0, H); b.Close(); });
        c.DrawPath(backHill, pb);
        using var pf = Painter.Fill(front);
        using var frontHill = Painter.Shape(b => { b.MoveTo(0, H * 0.84f); b.CubicTo(W * 0.3f, H * 0.76f, W * 0.7f, H * 0.9f, W, H * 0.8f); b.LineTo(W, H); b.LineTo(0, H); b.Close(); });
        c.DrawPath(frontHill, pf);
    }

    private static void Clouds(SKCanvas c, int n)
    {
        // Painted opaque on a layer that is laid on see-through as a whole, so the overlapping shapes show no seams.
        using var p = Painter.Fill(SKColors.White);
        using var veil = new SKPaint { Color = new SKColor(0xff, 0xff, 0xff, 220) };
        c.SaveLayer(veil);
        for (var i = 0; i < n; i++)
        {
            // Integer steps spread the clouds from 180 to W - 180, with odd ones 40 further right
            // and 50 lower: n = 4 gives x 180, 526, 793 and 1140. Math.Max avoids a division by
            // zero for a single cloud.
            var x = 180 + i * (W - 360) / Math.Max(1, n - 1) + (i % 2) * 40;
            var y = 70 + (i % 2) * 50;
            c.DrawCircle(x, y, 34, p);
            c.DrawCircle(x + 40, y - 14, 42, p);
            c.DrawCircle(x + 84, y, 32, p);
            c.DrawRoundRect(new SKRect(x - 20, y, x + 110, y + 30), 15, 15, p);
        }
        // Restore lays the finished layer on the sky with the veil's alpha of 220; without it the
        // clouds would not reach the canvas as one sheet.
        c.Restore();
    }

    private static void Rainbow(SKCanvas c)
    {
        SKColor[] bands = [new(0xff, 0x6b, 0x6b, 150), new(0xff, 0xb3, 0x47, 150), new(0xff, 0xe6, 0x6d, 150), new(0x7e, 0xd9, 0x57, 150), new(0x5a, 0xb8, 0xff, 150), new(0x9b, 0x7b, 0xff, 150)];
        for (var i = 0; i < bands.Length; i++)
        {
            using var p = Painter.Stroke(bands[i], 22);
            // The radius shrinks by the stroke width of 22 per band, from 560 to 450, so the bands
            // touch without gap or overlap. Change both numbers together.
            var r = 560 - i * 22;
            // Starting at 180 degrees and sweeping 180 draws the upper half of the circle. Its
            // ends lie at y 544, where the hills painted afterwards hide them.
            c.DrawArc(new SKRect(W / 2f - r, H * 0.85f - r, W / 2f + r, H * 0.85f + r), 180, 180, false, p);
        }
    }

    private static void Stars(SKCanvas c, int n, float top, float bottom)
    {
        for (var i = 0; i < n; i++)
        {
            // Position and size use different multiples of i, so they do not rise and fall
            // together. Sizes range from 5 to just under 11.
            var x = Hash(i * 7 + 1) * W;
            var y = (top + Hash(i * 13 + 5) * (bottom - top)) * H;
            Painter.Sparkle(c, x, y, 5 + Hash(i * 3) * 6, new SKColor(0xff, 0xff, 0xff, 200));
        }
    }

    private void Scatter(SKCanvas c, string[] names, int n, float top, float bottom, float size, int seed)
    {
        for (var i = 0; i < n; i++)
        {
            // Keep the middle third free for the screen's menus.
            var x = Hash(seed * 97 + i * 31) * W;
            // An x between 448 and 832 is moved outward by 256: 500 becomes 244 and 700 becomes
            // 956. The shift exceeds half the zone's width of 384, so a moved piece can't end up
            // inside it again.
            if (x > W * 0.35f && x < W * 0.65f)
                x = x < W / 2f ? x - W * 0.2f : x + W * 0.2f;
            var y = (top + Hash(seed * 53 + i * 17) * (bottom - top)) * H;
            // Names are used in rotation, so the list must not be empty when n is above zero. The
            // size varies from 0.8 to 1.2 times the given one, for example 32 to 48 for 40.
            painter.DrawEmoji(c, names[i % names.Length], x, y, size * (0.8f + 0.4f * Hash(i + seed)));
        }
    }

    private static void Window(SKCanvas c, SKRect r)
    {
        using var frame = Painter.Fill(new SKColor(0xff, 0xff, 0xff));
        using var glass = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), [new SKColor(0x8c, 0xd2, 0xff), new SKColor(0xd8, 0xf1, 0xff)], SKShaderTileMode.Clamp) };
        c.DrawRoundRect(r, 10, 10, frame);
        // The glass is inset by 12 on each side, and what remains visible of the white rectangle
        // beneath forms the frame.
        var inner = SKRect.Inflate(r, -12, -12);
        c.DrawRect(inner, glass);
        using var cross = Painter.Stroke(SKColors.White, 10);
        c.DrawLine(inner.MidX, inner.Top, inner.MidX, inner.Bottom, cross);
        c.DrawLine(inner.Left, inner.MidY, inner.Right, inner.MidY, cross);
    }

    private static void StoneWall(SKCanvas c, SKColor a, SKColor b, int seed)
    {
        // The darker colour fills the canvas first and shows through as mortar. Each stone is
        // inset by 4 on every side, which leaves joints 8 wide.
        using var mortar = Painter.Fill(Painter.Mix(b, SKColors.Black, 0.25f));
        c.DrawRect(0, 0, W, H, mortar);
        const int bw = 128, bh = 64;
        for (var row = 0; row * bh < H; row++)
        {
            // Starts at -1 because odd rows are shifted right by half a stone: there the extra
            // stone spans -64 to 64 and closes the gap at the left edge. In even rows it falls
            // outside the canvas.
            for (var col = -1; col * bw < W; col++)
            {
                var x = col * bw + (row % 2) * bw / 2;
                // The shade depends on seed, row and column, so walls with different seeds get
                // different stone patterns. The sum can be negative, as with seed 0, row 0 and
                // column -1, which gives -11; Hash accepts that.
                var k = Hash(seed * 1000 + row * 37 + col * 11);
                using var stone = Painter.Fill(Painter.Mix(a, b, k));
                c.DrawRoundRect(new SKRect(x + 4, row * bh + 4, x + bw - 4, row * bh + bh - 4), 10, 10, stone);
            }
        }
    }

    /// <summary>The stone wall of variant 3 (two pictures: the first pass grey, the second pass golden).</summary>
    public void CastleWalls()
    {
        foreach (var (pass, a, b, purpose) in new[]
        {
            (0, new SKColor(0xd6, 0xd0, 0xc6), new SKColor(0xb9, 0xb0, 0xa4), "castle wall of the first pass (variant 3 screen 6, Bgrd picture 0)"),
            (1, new SKColor(0xf3, 0xdc, 0x9a), new SKColor(0xdb, 0xbc, 0x6c), "castle wall of the second pass (variant 3 screen 6, Bgrd picture 1)"),
        })
        {
            // File names count from 1 while the pass counts from 0. The seeds 1 and 2 differ from
            // the castle hall's 0, so the three walls don't share a pattern.
            Add($"schlosswand_durchgang{pass + 1}", purpose, c => StoneWall(c, a, b, pass + 1));
        }
    }

    private static void Banner(SKCanvas c, float x, SKColor color)
    {
        using var p = Painter.Fill(color);
        // A strip 100 wide centred on x; the lower edge rises from 330 to 290 in the middle, which
        // cuts the swallowtail.
        using var shape = Painter.Shape(b => { b.MoveTo(x - 50, 60); b.LineTo(x + 50, 60); b.LineTo(x + 50, 330); b.LineTo(x, 290); b.LineTo(x - 50, 330); b.Close(); });
        c.DrawPath(shape, p);
        Painter.Sparkle(c, x, 160, 30, new SKColor(0xff, 0xd4, 0x3b));
    }

    /// <summary>A fixed pseudo-random number in [0, 1) for a seed, so every run paints the same scatter.</summary>
    public static float Hash(int seed)
    {
        // The multiplications are meant to wrap around, and a negative seed is reinterpreted as a
        // large unsigned number; checked arithmetic would throw on both.
        unchecked
        {
            // Multiplying and folding high bits into low ones spreads neighbouring seeds apart.
            // Seed 0 stays 0 throughout. Any change to these constants moves every plant, star and
            // stone shade in the pictures.
            var h = (uint)seed * 2654435761u;
            h ^= h >> 16;
            h *= 2246822519u;
            h ^= h >> 13;
            // Only 24 bits are kept because a float holds that many exactly. The largest result is
            // therefore 16777215 / 16777216, still below 1, whereas a full 32-bit value could
            // round up to 1.
            return (h & 0xffffff) / (float)0x1000000;
        }
    }
}
