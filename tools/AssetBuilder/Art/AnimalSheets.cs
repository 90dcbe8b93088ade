/*
 * Registers the sprite sheets for the box animals, their lids, a rolling gold coin and the forest
 * animals. Build is the entry point and runs these groups in turn; common moves are delegated to
 * FigureSheets, while special ones hand its Add method a callback that paints one frame from the
 * canvas, the frame index i and a progress value t. A box number ties things together: one index
 * picks the animal in cast.Boxes, the colour in CategoryColors and the number in the lid's file
 * name. Crate is public and static, so a box can also be drawn without a sheet.
 */
using SkiaSharp;

namespace AssetBuilder.Art;

/// <summary>The word-box animals and lids of variant 1, the gold walker, and the forest animals of variant 2.</summary>
public sealed class AnimalSheets(FigureSheets sheets, Cast cast)
{
    /// <summary>One colour per learning category (box), used by lids, card boxes and markers alike.</summary>
    public static readonly SKColor[] CategoryColors =
    [
        new(0xe8, 0x5d, 0x5d), new(0xf2, 0x9a, 0x3b), new(0xf2, 0xc9, 0x3b), new(0x7c, 0xc4, 0x5a),
        new(0x4f, 0xb3, 0xd9), new(0x6f, 0x7f, 0xe0), new(0xb0, 0x6c, 0xd6),
    ];

    public void Build()
    {
        BuildBoxAnimals();
        // The count matches the seven entries of CategoryColors, which Lid indexes with k; a
        // higher count without a further colour throws an index error.
        for (var k = 0; k < 7; k++)
            Lid(k);
        GoldWalker();
        BuildForest();
    }

    private void BuildBoxAnimals()
    {
        const int cell = 192;
        const string g = "word-box animals (variant 1)";
        for (var k = 0; k < cast.Boxes.Length; k++)
        {
            var (name, f) = cast.Boxes[k];
            var dir = $"chars/kisten/{name}/{name}_";
            sheets.Talk(dir + "0_sprechen", g, f, cell);
            sheets.LookAround(dir + "1_bewegung", g, f, cell);
            Announcement(dir + "2_ansage", g, f, cell);
            sheets.Cheer(dir + "3_reaktion", g, f, cell, "reaction after an answer (frames 0–4 a startled squash, then a jump)");
            sheets.Breathe(dir + "4_ruhe", g, f, cell);
            // The match is by position, so reordering cast.Boxes would hand the gold reaction to
            // another animal.
            if (k == 5)
                CatchGold(dir + "5_gold", g, f, cell);
        }
    }

    /// <summary>The announcement: frames 0–4 rise and turn to the child, frames 4–11 loop a lively talking bob.</summary>
    private void Announcement(string name, string group, Figure f, int cell) =>
        sheets.Add(name, group, "announcement: frames 0–4 lead in (rise, stretch), from frame 4 on the loop (talking with arcs)",
            SheetLayout.For(12, cell, cell), (c, i, t) =>
            {
                if (i <= 4)
                {
                    // k runs from 0 to 1 over frames 0–4, taking the figure from squashed (Sy 0.9,
                    // Sx 1.05) to stretched (Sy 1.05, Dy -0.08). Those end values are the base of
                    // the loop below, so keep both in step or the talking starts with a jump.
                    var k = i / 4f;
                    sheets.Place(c, f, cell, cell, new Pose(Dy: -0.08f * k, Sy: 0.9f + 0.15f * k, Sx: 1.05f - 0.05f * k, Mouth: 0.3f * k), 0.3f * k);
                    return;
                }
                // Frame 4 has already returned above, so this part draws frames 5–11 with j from
                // 1/8 to 7/8; the last lead-in frame serves as step 0 of the loop.
                var j = (i - 4) / 8f;
                var talk = Moves.Talk(i - 4, 8, j);
                // Dy is added and Sy multiplied, so the talking bob moves around the raised,
                // stretched stance instead of replacing it.
                sheets.Place(c, f, cell, cell, talk with { Dy = -0.08f + talk.Dy, Sy = 1.05f * talk.Sy }, 0.3f);
                // The arcs sit on the side the figure faces and pulse twice per loop: full at
                // frame 5 (j = 0.125), zero at frame 7 (j = 0.375).
                Props.SoundArcs(c, f.FacesLeft ? cell * 0.18f : cell * 0.82f, cell * 0.45f, cell * 0.08f, 0.5f + 0.5f * MathF.Sin(j * MathF.Tau * 2), f.FacesLeft);
            });

    /// <summary>Box 5's gold reaction: a coin drops in and the animal hugs it, shining.</summary>
    private void CatchGold(string name, string group, Figure f, int cell) =>
        sheets.Add(name, group, "gold reaction of box 5: a coin falls, is caught and shines", SheetLayout.For(8, cell, cell), (c, i, t) =>
        {
            // The factor 2.2 completes the fall at t of about 0.4545, practically the moment of
            // the catch at 0.45; change the two numbers together.
            var fall = MathF.Min(1, t * 2.2f);
            var caught = t > 0.45f;
            // Progress from 0.45 to 1 is stretched to 0–1 for the cheer, so t = 0.725 gives 0.5.
            // The cap of 0.99 keeps the move just short of its end.
            var p = caught ? Moves.Cheer(MathF.Min(0.99f, (t - 0.45f) / 0.55f)) : new Pose(Sy: 1, Sx: 1, Mouth: 0.8f);
            sheets.Place(c, f, cell, cell, p, caught ? Moves.CheerHeight((t - 0.45f) / 0.55f) * 0.2f : 0);
            // The falling coin starts a tenth of a cell above the top edge and comes down to about
            // 0.49 of the cell. Once caught it sits at 0.55 and follows the pose's Dy, so it moves
            // with the animal.
            var y = caught ? cell * 0.55f + p.Dy * cell * 0.8f : -cell * 0.1f + fall * cell * 0.6f;
            sheets.Painter.DrawEmoji(c, "coin", cell * 0.5f, y, cell * 0.3f);
            if (caught)
                Painter.SparkleRing(c, cell * 0.5f, y, cell * 0.22f, cell * 0.06f, t * 2);
        });

    /// <summary>
    /// The lid sheet of box k: frame 0 closed, 1 lid lifting, 2 open and empty, 3 open with a few cards,
    /// 4 a card dropping in, 5 full. The game plays 0–2, 0–3, 3–5 and 5 back to 2 from it.
    /// </summary>
    private void Lid(int k)
    {
        const int cell = 256;
        var wood = CategoryColors[k];
        // The frame index goes straight to Crate as the stage, so the order of frames here is the
        // order of stages there.
        sheets.Add($"kisten/kiste_{k}", "word-box lids (variant 1)",
            $"lid of box {k}: 0 closed, 1 opening, 2 open empty, 3 open with cards, 4 card dropping in, 5 full",
            SheetLayout.For(6, cell, cell), (c, i, t) => Crate(c, cell, wood, i));
    }

    /// <summary>Draws a crate in a cell at lid stage 0..5.</summary>
    public static void Crate(SKCanvas c, float cell, SKColor wood, int stage)
    {
        // Crate paints from back to front: opening, raised lid, cards, then the front panel, which
        // hides the lower ends of the cards. Moving the front panel earlier would leave the cards
        // standing before the box.
        var dark = Painter.Mix(wood, SKColors.Black, 0.35f);
        var light = Painter.Mix(wood, SKColors.White, 0.35f);
        float l = cell * 0.1f, r = cell * 0.9f, top = cell * 0.5f, bottom = cell * 0.94f;
        Painter.Shadow(c, cell / 2, bottom, cell * 0.95f);
        // Opening (dark inside) when the lid is up.
        if (stage >= 1)
        {
            using var inside = Painter.Fill(Painter.Mix(wood, SKColors.Black, 0.6f));
            c.DrawRoundRect(new SKRect(l + 6, top - cell * 0.08f, r - 6, top + cell * 0.04f), 8, 8, inside);
        }
        var lidAngle = stage switch { 0 => 0f, 1 => 0.35f, _ => 1f };
        // Lid: hinged at the back; drawn as a slab that rises and narrows as it opens.
        if (stage >= 1)
        {
            // The lid's lower edge stays put while its top climbs with the sine of the angle. In a
            // 256 cell the top is at about y 62 for stage 1 and at 20 when fully open.
            var lidTop = top - cell * 0.08f - cell * 0.34f * MathF.Sin(lidAngle * MathF.PI / 2);
            using var lidPaint = Painter.Fill(dark);
            using var lidFace = Painter.Fill(stage >= 2 ? Painter.Mix(wood, SKColors.Black, 0.18f) : wood);
            var lid = new SKRect(l - 4, lidTop, r + 4, top - cell * 0.06f);
            c.DrawRoundRect(lid, 10, 10, lidPaint);
            c.DrawRoundRect(new SKRect(lid.Left + 6, lid.Top + 6, lid.Right - 6, lid.Bottom - 4), 8, 8, lidFace);
        }
        // Cards inside.
        var cards = stage switch { 3 => 3, 4 => 4, 5 => 6, _ => 0 };
        // Stages 0–2 get a count of 0 and skip this loop.
        for (var n = 0; n < cards; n++)
        {
            // The width is split into six slots, enough for the full box. In a 256 cell they are
            // about 26 apart while a card is 41 wide, so the cards overlap.
            var x = l + 18 + n * (r - l - 50) / 6f;
            var h = cell * (0.12f + 0.03f * (n % 3));
            using var card = Painter.Fill(SKColors.White);
            using var edge = Painter.Stroke(new SKColor(0x9a, 0xa8, 0xc0), 2.5f);
            var rect = new SKRect(x, top - h, x + cell * 0.16f, top + 4);
            c.Save();
            // Cards tilt alternately by 6 degrees about their bottom centre, which keeps the feet
            // in place behind the front panel and fans out the tops.
            c.RotateDegrees((n % 2 == 0 ? -1 : 1) * 6, rect.MidX, rect.Bottom);
            c.DrawRoundRect(rect, 5, 5, card);
            c.DrawRoundRect(rect, 5, 5, edge);
            using var line = Painter.Stroke(new SKColor(0xe8, 0x5d, 0x5d), 2.5f);
            c.DrawLine(rect.Left + 5, rect.Top + 10, rect.Right - 5, rect.Top + 10, line);
            c.Restore();
        }
        // The falling card comes on top of the four already in the box and hangs in front of the
        // open lid, above the crate.
        if (stage == 4)
        {
            using var card = Painter.Fill(SKColors.White);
            using var edge = Painter.Stroke(new SKColor(0x9a, 0xa8, 0xc0), 2.5f);
            var rect = new SKRect(cell * 0.55f, cell * 0.08f, cell * 0.72f, cell * 0.26f);
            c.DrawRoundRect(rect, 5, 5, card);
            c.DrawRoundRect(rect, 5, 5, edge);
            Props.SpeedLines(c, rect.MidX, rect.Top - 10, 14, 0.8f);
        }
        // Front of the crate.
        var front = new SKRect(l, top, r, bottom);
        using (var body = Painter.Fill(wood))
            c.DrawRoundRect(front, 14, 14, body);
        using (var plank = Painter.Stroke(dark, 5))
        {
            c.DrawRoundRect(front, 14, 14, plank);
            c.DrawLine(l + 8, top + (bottom - top) / 2, r - 8, top + (bottom - top) / 2, plank);
        }
        using (var shine = Painter.Stroke(light, 6))
            c.DrawLine(l + 18, top + 14, r - 18, top + 14, shine);
        // The closed lid must come after the front panel because it overlaps the panel's upper
        // edge; the raised lid above is painted before it and stands behind.
        if (stage == 0)
        {
            using var lidPaint = Painter.Fill(dark);
            using var lidFace = Painter.Fill(light);
            var lid = new SKRect(l - 8, top - cell * 0.09f, r + 8, top + cell * 0.03f);
            c.DrawRoundRect(lid, 10, 10, lidPaint);
            c.DrawRoundRect(new SKRect(lid.Left + 5, lid.Top + 5, lid.Right - 5, lid.Bottom - 6), 8, 8, lidFace);
        }
    }

    /// <summary>The gold walker of variant 1: a coin that rolls and hops along, sparkling.</summary>
    private void GoldWalker()
    {
        const int cell = 192;
        sheets.Add("chars/gold/gold_laufen", "word-box animals (variant 1)", "gold walker: a coin rolling and hopping along (the actor's path moves it)",
            SheetLayout.For(8, cell, cell), (c, i, t) =>
            {
                // The absolute sine gives two hops per cycle, and the absolute cosine below is its
                // counterpart: at t = 0.25 the coin is highest and narrowest, at t = 0 it is on
                // the ground and at full width.
                var hop = MathF.Abs(MathF.Sin(t * MathF.Tau));
                var spin = MathF.Abs(MathF.Cos(t * MathF.Tau));
                Painter.Shadow(c, cell / 2f, cell * 0.93f, cell * 0.7f, hop * 0.3f);
                c.Save();
                c.Translate(cell / 2f, cell * 0.55f - hop * cell * 0.18f);
                // The floor of 0.3 keeps the coin from shrinking to nothing. Scaling after the
                // translation squeezes it about its own centre.
                c.Scale(0.3f + 0.7f * spin, 1);
                sheets.Painter.DrawEmoji(c, "coin", 0, 0, cell * 0.62f);
                c.Restore();
                // Drawn after Restore so the ring stays round; it therefore repeats the coin's
                // height from the translation, and the two must change together.
                Painter.SparkleRing(c, cell / 2f, cell * 0.55f - hop * cell * 0.18f, cell * 0.38f, cell * 0.06f, t, 4);
            });
    }

    private void BuildForest()
    {
        const string g = "forest animals (variant 2)";
        // No cell size is passed here, unlike for the box animals, so the defaults of FigureSheets
        // decide it.
        foreach (var (name, f) in cast.Forest)
        {
            var dir = $"Anims/{name}/anims/";
            sheets.Walk(dir + "0_laufen", g, f);
            sheets.Talk(dir + "1_sprechen", g, f);
            sheets.Idle(dir + "2_idle", g, f);
        }
    }
}
