/*
 * Draws the pictures of the word forest and registers them through the shared Faces.Add, all under
 * one group. Build runs four independent parts: tree buttons, the learning tree with its plate and
 * glow, the blocks for word parts, and the list paper. The pictures are layered from back to front
 * with later shapes covering earlier ones, so the order of the draw calls inside a callback
 * matters. Stones and discs come in four looks, where the look number shifts a few measurements of
 * one common shape.
 */
using SkiaSharp;

namespace AssetBuilder.Art;

/// <summary>
/// The word forest of variant 2: the tree buttons of the forest in their four looks (new, started, complete,
/// resting until tomorrow), the big learning tree with its word plates, the stones and wood discs that carry
/// prefixes and suffixes, and the paper of the word list. The game tints tree buttons and plates by their
/// status (warm = started, green = done, grey = not available), so the pictures keep light, clear colours.
/// </summary>
public sealed class ForestArt(Painter painter, Faces faces)
{
    public const string Group = "word forest (variant 2)";

    private static readonly SKColor Bark = new(0x8a, 0x5a, 0x34);
    private static readonly SKColor Grass = new(0x8e, 0xd0, 0x5e);
    private static readonly SKColor Paper = new(0xff, 0xf8, 0xe4);

    public void Build()
    {
        TreeButtons();
        LearningTree();
        Blocks();
        WordList();
    }

    /// <summary>
    /// Ground for a tree button, to be drawn before the plant that stands on it. The oval reaches
    /// 13 % of w above baseY and 9 % below, so for w = 179 it is about 39 pixels high and the
    /// plant's foot lands inside the green.
    /// </summary>
    private static void Mound(SKCanvas c, float cx, float baseY, float w)
    {
        Painter.Shadow(c, cx, baseY, w * 0.9f);
        using var p = Painter.Fill(Grass);
        c.DrawOval(new SKRect(cx - w / 2, baseY - w * 0.13f, cx + w / 2, baseY + w * 0.09f), p);
        // The highlight covers only the upper part of the mound and reaches further left than
        // right, as if lit from the upper left.
        using var hi = Painter.Fill(Painter.Mix(Grass, SKColors.White, 0.3f));
        c.DrawOval(new SKRect(cx - w * 0.3f, baseY - w * 0.12f, cx + w * 0.2f, baseY - w * 0.04f), hi);
    }

    private void TreeButtons()
    {
        const int s = 256;
        faces.Add("wald/baum_neu", Group, "tree button of a new family: a little seedling on its mound", s, s, c =>
        {
            // Mound and plant grow with the state: 70 % and 50 % of the cell here, 75 % and 68 %
            // for a started family, 85 % and 86 % for a complete one.
            Mound(c, s / 2f, s * 0.86f, s * 0.7f);
            painter.DrawEmoji(c, "seedling", s / 2f, s * 0.62f, s * 0.5f);
        });
        faces.Add("wald/baum_begonnen", Group, "tree button of a started family: a young tree", s, s, c =>
        {
            Mound(c, s / 2f, s * 0.86f, s * 0.75f);
            painter.DrawEmoji(c, "deciduous-tree", s / 2f, s * 0.52f, s * 0.68f);
        });
        faces.Add("wald/baum_fertig", Group, "tree button of a complete family: a big tree with apples and a star", s, s, c =>
        {
            Mound(c, s / 2f, s * 0.88f, s * 0.85f);
            painter.DrawEmoji(c, "deciduous-tree", s / 2f, s * 0.46f, s * 0.86f);
            // Apple centres as fractions of the cell; they must stay within the crown drawn just
            // before. The first lands at about (87, 92).
            foreach (var (x, y) in new[] { (0.34f, 0.36f), (0.6f, 0.28f), (0.66f, 0.5f), (0.42f, 0.54f) })
                painter.DrawEmoji(c, "red-apple", s * x, s * y, s * 0.14f);
            painter.DrawEmoji(c, "glowing-star", s * 0.82f, s * 0.16f, s * 0.24f);
        });
        faces.Add("wald/baum_gesperrt", Group, "tree button of a family resting until tomorrow: a tree asleep under the moon", s, s, c =>
        {
            Mound(c, s / 2f, s * 0.86f, s * 0.75f);
            painter.DrawEmoji(c, "deciduous-tree", s / 2f, s * 0.54f, s * 0.64f);
            painter.DrawEmoji(c, "crescent-moon", s * 0.2f, s * 0.18f, s * 0.26f);
            painter.DrawEmoji(c, "zzz", s * 0.8f, s * 0.2f, s * 0.26f);
        });
    }

    private void LearningTree()
    {
        faces.Add("wald/lernbaum", Group, "the learning tree: a wide crown for the word plates and a trunk for the stem", 1024, 1024, c =>
        {
            Mound(c, 512, 980, 620);
            painter.DrawEmoji(c, "deciduous-tree", 512, 500, 1000);
            // Drawn after the tree on purpose: a thin white veil (40 of 255) over the crown, which
            // makes the area calmer for the plates.
            using var leaf = Painter.Fill(new SKColor(0xff, 0xff, 0xff, 40));
            c.DrawOval(new SKRect(200, 90, 824, 560), leaf);
        });
        faces.Add("wald/abschnitt", Group, "a word plate of the learning tree (empty: light; the game tints found words green)", 512, 112, c =>
        {
            var r = new SKRect(6, 6, 506, 106);
            using (var rim = Painter.Fill(new SKColor(0x6b, 0x9e, 0x3c)))
                c.DrawRoundRect(r, 50, 50, rim);
            // Insetting by 8 leaves a green rim of that width, and the radius drops from 50 to 42
            // by the same amount, so the rim stays equally wide around the round ends.
            using (var face = Painter.Fill(new SKColor(0xfb, 0xff, 0xf2)))
                c.DrawRoundRect(SKRect.Inflate(r, -8, -8), 42, 42, face);
            painter.DrawEmoji(c, "herb", 40, 56, 56, -20);
            // Mirror image of the first herb: 472 is 512 - 40, the angle changes sign and the
            // picture is flipped.
            painter.DrawEmoji(c, "herb", 472, 56, 56, 20, flip: true);
        });
        faces.Add("wald/lichtung", Group, "soft sunny glow behind the open learning tree", 512, 512, c =>
        {
            // The glow fades from alpha 230 in the centre to 150 at 60 % of the radius (about 154
            // pixels) and to 0 at the edge. The last two stops share one colour, so only the
            // transparency changes there, and the circle has the gradient's radius, which avoids a
            // visible border.
            using var p = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(256, 256), 256,
                    [new SKColor(0xff, 0xfd, 0xe8, 230), new SKColor(0xff, 0xfb, 0xd8, 150), new SKColor(0xff, 0xfb, 0xd8, 0)],
                    [0, 0.6f, 1], SKShaderTileMode.Clamp),
            };
            c.DrawCircle(256, 256, 256, p);
        });
    }

    private void Blocks()
    {
        SKColor[] stones = [new(0xb8, 0xb4, 0xae), new(0xc9, 0xbb, 0xa4), new(0xa9, 0xb7, 0xbd), new(0xbf, 0xae, 0xb6)];
        // The bound must match the number of tones above; a higher one would run past the end of
        // the array.
        for (var i = 0; i < 4; i++)
        {
            var tone = stones[i];
            // A for loop has a single i for all its rounds. The callback captures this copy, so it
            // keeps its own look number whenever it is run.
            var k = i;
            faces.Add("wald/stein_" + i, Group, "a stone for a prefix or suffix, look " + i, 320, 160, c => Stone(c, tone, k));
        }
        SKColor[] woods = [new(0xe2, 0xb0, 0x7a), new(0xd9, 0xa3, 0x6c), new(0xea, 0xbf, 0x8c), new(0xd4, 0x9a, 0x62)];
        for (var i = 0; i < 4; i++)
        {
            var tone = woods[i];
            var k = i;
            faces.Add("wald/scheibe_" + i, Group, "a wood disc for a word part, look " + i, 384, 160, c => Disc(c, tone, k));
        }
    }

    private static void Stone(SKCanvas c, SKColor tone, int look)
    {
        // Gives 0, 0.7, 1.4 and 2.1 for the four looks. It moves only some control points, so the
        // stones differ slightly but keep one basic outline; the left start point, for example,
        // moves up from y 90 to 77.4.
        var wobble = look * 0.7f;
        using var path = Painter.Shape(b =>
        {
            b.MoveTo(30, 90 - wobble * 6);
            b.CubicTo(30, 30, 110 + wobble * 10, 14, 170, 18);
            b.CubicTo(250, 20, 296, 44, 298, 92 + wobble * 4);
            b.CubicTo(300, 140, 240, 148, 160, 146);
            // Ends exactly at the point where MoveTo began. If one of the two is changed without
            // the other, Close would bridge the gap with a straight line.
            b.CubicTo(80, 146, 30, 140, 30, 90 - wobble * 6);
            b.Close();
        });
        Painter.Shadow(c, 164, 150, 250);
        using (var under = Painter.Fill(Painter.Mix(tone, SKColors.Black, 0.28f)))
            c.DrawPath(path, under);
        c.Save();
        // The same path is drawn again 8 pixels higher, so the dark copy below shows as the
        // stone's thickness. The spots are drawn before Restore and move up with the face.
        c.Translate(0, -8);
        using (var face = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 18), new SKPoint(0, 146),
                [Painter.Mix(tone, SKColors.White, 0.45f), tone], SKShaderTileMode.Clamp),
        })
            c.DrawPath(path, face);
        using (var spot = Painter.Fill(Painter.Mix(tone, SKColors.Black, 0.1f).WithAlpha(120)))
        {
            // The look slides this spot to the right and the other one to the left. For look 2
            // they start at x 120 and x 206.
            c.DrawOval(new SKRect(60 + look * 30, 108, 84 + look * 30, 120), spot);
            c.DrawOval(new SKRect(230 - look * 12, 44, 246 - look * 12, 54), spot);
        }
        c.Restore();
    }

    private static void Disc(SKCanvas c, SKColor tone, int look)
    {
        var r = new SKRect(12, 14, 372, 142);
        Painter.Shadow(c, 192, 150, 330);
        // The side is a slightly lower oval, of which the bark on top leaves only a sliver visible
        // at the bottom, 6 pixels deep in the middle.
        using (var side = Painter.Fill(Painter.Mix(Bark, SKColors.Black, 0.1f)))
            c.DrawOval(new SKRect(r.Left, r.Top + 10, r.Right, r.Bottom + 6), side);
        using (var bark = Painter.Fill(Bark))
            c.DrawOval(r, bark);
        var inner = SKRect.Inflate(r, -12, -9);
        using (var face = Painter.Fill(Painter.Mix(tone, SKColors.White, 0.25f)))
            c.DrawOval(inner, face);
        using var ring = Painter.Stroke(Painter.Mix(tone, Bark, 0.35f).WithAlpha(150), 3);
        for (var n = 1; n <= 3; n++)
        {
            // The look widens the spacing of the rings. For look 3 the third ring has k = 0.78, an
            // inset of about 119 pixels on either side of the 336 wide face, which leaves about
            // 98. At k = 1.1 nothing would be left, so this limits how many rings or looks fit.
            var k = n * (0.2f + look * 0.02f);
            c.DrawOval(SKRect.Inflate(inner, -inner.Width * k / 2.2f, -inner.Height * k / 2.2f), ring);
        }
    }

    private void WordList()
    {
        faces.Add("wald/wortliste_kurz", Group, "paper behind a short list of the valid words", 512, 384, c => Note(c, 512, 384, false));
        faces.Add("wald/wortliste_lang", Group, "paper behind a long list of the valid words, with a leaf clip", 512, 768, c => Note(c, 512, 768, true));
    }

    private void Note(SKCanvas c, int w, int h, bool clip)
    {
        // The bottom margin is larger than the top one because the darker under-sheet hangs 6
        // pixels below the paper.
        var r = new SKRect(10, 10, w - 10, h - 14);
        using (var under = Painter.Fill(new SKColor(0xc9, 0xb2, 0x80)))
            c.DrawRoundRect(new SKRect(r.Left, r.Top + 6, r.Right, r.Bottom + 6), 30, 30, under);
        using (var paper = Painter.Fill(Paper))
            c.DrawRoundRect(r, 30, 30, paper);
        using var line = Painter.Stroke(new SKColor(0xd8, 0xe6, 0xf2), 3);
        // Rules start 70 below the paper's top and keep at least 30 free at its bottom. The short
        // sheet gets 5 lines (y 80 to 288, as 340 is already the limit), the long one 13.
        for (var y = r.Top + 70; y < r.Bottom - 30; y += 52)
            c.DrawLine(r.Left + 30, y, r.Right - 30, y, line);
        // Drawn last so that the leaf lies over the paper and its lines.
        if (clip)
            painter.DrawEmoji(c, "maple-leaf", w - 60, 48, 72, 25);
    }
}
