/*
 * Draws the castle, arrival and card box pictures from shapes and emoji, and registers each under
 * a resource path, a review group and a purpose text. Build runs three steps that do not depend on
 * each other: sheets and stills of figures and cards go through FigureSheets, other single
 * pictures and hover pairs through Faces. A sheet callback computes its whole pose from the time
 * t, so no frame relies on the one before it. IndexCard draws around the origin, so callers move
 * the canvas first, while CardBox takes the rectangle to fill.
 */
using SkiaSharp;

namespace AssetBuilder.Art;

/// <summary>
/// The castle of learned words (book, page plates, wall stones, pass boxes), the arrival scene of variant 1
/// (horse, bear, bag, box) and the index card and box row of variant 3.
/// </summary>
public sealed class CastleArt(FigureSheets sheets, Faces faces, Cast cast)
{
    /// <summary>
    /// These three group names are also keys in Catalogue.ContactFiles. With that table,
    /// ContactSheets puts a group it cannot find into the "misc" picture, so change a name in both
    /// places.
    /// </summary>
    private const string Arrival = "castle arrival (variant 1)";
    private const string Castle = "castle of learned words";
    private const string Cards = "index cards (variant 3)";

    public void Build()
    {
        ArrivalScene();
        CastlePictures();
        IndexCards();
    }

    private void ArrivalScene()
    {
        const int cell = 256;
        var horse = cast.Horse;
        var bear = cast.Bear;
        sheets.Talk("chars/schloss/pferd/pferd_0_sprechen", Arrival, horse, cell);
        sheets.Breathe("chars/schloss/pferd/pferd_1_ruhe", Arrival, horse, cell);
        sheets.Add("chars/schloss/pferd/pferd_2_abgang", Arrival, "leaving: trots off to the right (played backwards 4→0 it trots back in)",
            SheetLayout.For(8, cell, cell), (c, i, t) =>
            {
                // Dx grows with the square of t, so the horse starts slowly and speeds up: 0.125
                // at t = 0.5 and 0.5 at t = 1. Flip turns it round for the way out.
                var p = Moves.Walk(t) with { Flip = true, Dx = 0.5f * t * t };
                sheets.Place(c, horse, cell, cell, p, -p.Dy);
            });
        sheets.Add("chars/schloss/pferd/pferd_3_ankunft", Arrival, "arrival: trots in from the right and stops with a happy nod",
            SheetLayout.For(8, cell, cell), (c, i, t) =>
            {
                // k reaches 1 at t = 1/1.4, about 0.71. Until then Dx shrinks from 0.5 to 0 and
                // the horse brakes: at t = 0.5, k is 0.7 and Dx is 0.045. After that the nod runs
                // from about 0 to 0.5 of its own time. The 0.71 and 0.29 follow from the 1.4, so
                // change them together or the nod will jump in.
                var k = MathF.Min(1, t * 1.4f);
                var p = k < 1 ? Moves.Walk(t * 2) with { Dx = 0.5f * (1 - k) * (1 - k) } : Moves.Nod((t - 0.71f) / 0.29f * 0.5f, true);
                sheets.Place(c, horse, cell, cell, p, -p.Dy);
            });
        sheets.Cheer("chars/schloss/baer/baer_0_begruessung", Arrival, bear, cell, "bear greets: a jump for joy");
        sheets.LookAround("chars/schloss/baer/baer_1_umdrehen", Arrival, bear, cell);
        sheets.Talk("chars/schloss/baer/baer_2_sprechen", Arrival, bear, cell);
        sheets.Nod("chars/schloss/baer/baer_3_nicken", Arrival, bear, cell);
        sheets.Add("chars/schloss/baer/baer_4_winken", Arrival, "bear waves goodbye (sways, a hand waves beside it)", SheetLayout.For(8, cell, cell), (c, i, t) =>
        {
            // Two full swings while t goes from 0 to 1, starting and ending at zero so the loop
            // closes. Bear (6 degrees) and hand (20 degrees) share the value and stay in step.
            var sway = MathF.Sin(t * MathF.Tau * 2);
            sheets.Place(c, bear, cell, cell, new Pose(Rot: 6 * sway, Mouth: 0.5f));
            sheets.Painter.DrawEmoji(c, "waving-hand", cell * 0.8f, cell * 0.3f, cell * 0.26f, 20 * sway);
        });
        sheets.Add("chars/schloss/tasche/tasche_0_oeffnen", Arrival, "bag: wobbles, opens, word cards fly out", SheetLayout.For(8, cell, cell), (c, i, t) =>
        {
            // Five swings per unit of t make exactly two by t = 0.4, so the wobble is back at zero
            // when it is switched off and the bag does not jerk. The cards then get the remaining
            // time stretched to 0 to 1.
            var wobble = t < 0.4f ? MathF.Sin(t * MathF.Tau * 5) * 8 : 0;
            Painter.Shadow(c, cell / 2f, cell * 0.93f, cell * 0.6f);
            sheets.Painter.DrawEmoji(c, "backpack", cell / 2f, cell * 0.62f, cell * 0.6f, wobble);
            if (t >= 0.4f)
                FlyingCards(c, cell, (t - 0.4f) / 0.6f);
        });
        sheets.Add("chars/schloss/kiste/kiste_0_oeffnen", Arrival, "box: hops, the lid opens, it shines", SheetLayout.For(8, cell, cell), (c, i, t) =>
        {
            // The crate stays at stage 0 during the hop and then goes through 1 and 2 straight to
            // 5, the stage at which the sparkles start. The hop is half a sine wave over the first
            // quarter, highest at t = 0.125 with 0.08 of the cell, about 20 pixels.
            var stage = t < 0.25f ? 0 : t < 0.4f ? 1 : t < 0.6f ? 2 : 5;
            var hop = t < 0.25f ? MathF.Sin(t / 0.25f * MathF.PI) * cell * 0.08f : 0;
            c.Save();
            c.Translate(0, -hop);
            AnimalSheets.Crate(c, cell, new SKColor(0xd9, 0xa0, 0x66), stage);
            c.Restore();
            if (stage == 5)
                Painter.SparkleRing(c, cell / 2f, cell * 0.35f, cell * 0.3f, cell * 0.06f, t * 2);
        });
    }

    private static void FlyingCards(SKCanvas c, float cell, float k)
    {
        for (var n = 0; n < 3; n++)
        {
            // The angles are -60, -90 and -120 degrees. As y grows downwards on the canvas, the
            // cards fly up to the right, straight up and up to the left.
            var a = (-60 - n * 30) * MathF.PI / 180;
            // Later cards fly further: at k = 1 the distances are 0.266, 0.323 and 0.38 of the
            // cell, or 68, 83 and 97 pixels for a cell of 256. At k = 0 all three lie on the same
            // point.
            var d = cell * 0.38f * k * (0.7f + 0.15f * n);
            var x = cell / 2f + MathF.Cos(a) * d;
            var y = cell * 0.5f + MathF.Sin(a) * d;
            c.Save();
            c.Translate(x, y);
            c.RotateDegrees(-20 + n * 25 + k * 40);
            IndexCard(c, cell * 0.2f);
            c.Restore();
        }
    }

    /// <summary>A white index card with a red top line and blue lines, centred on the origin.</summary>
    public static void IndexCard(SKCanvas c, float w)
    {
        // All measures follow from the width. The line widths have a lower limit so that small
        // cards keep visible lines: at w = 51, a fortieth would be 1.28 pixels and 1.5 is used
        // instead.
        var h = w * 0.66f;
        var r = new SKRect(-w / 2, -h / 2, w / 2, h / 2);
        using var paper = Painter.Fill(SKColors.White);
        using var edge = Painter.Stroke(new SKColor(0x90, 0xa0, 0xb8), MathF.Max(1.5f, w * 0.025f));
        c.DrawRoundRect(r, w * 0.05f, w * 0.05f, paper);
        using var red = Painter.Stroke(new SKColor(0xe8, 0x5d, 0x5d), MathF.Max(1.5f, w * 0.025f));
        c.DrawLine(r.Left + w * 0.06f, r.Top + h * 0.25f, r.Right - w * 0.06f, r.Top + h * 0.25f, red);
        using var blue = Painter.Stroke(new SKColor(0x8c, 0xb8, 0xe8), MathF.Max(1, w * 0.018f));
        // The blue lines lie at 0.43, 0.61 and 0.79 of the height, evenly spaced below the red one
        // at 0.25.
        for (var i = 1; i <= 3; i++)
            c.DrawLine(r.Left + w * 0.06f, r.Top + h * (0.25f + 0.18f * i), r.Right - w * 0.06f, r.Top + h * (0.25f + 0.18f * i), blue);
        c.DrawRoundRect(r, w * 0.05f, w * 0.05f, edge);
    }

    private void CastlePictures()
    {
        faces.Add("schloss/buch", Castle, "the open book of learned words (variant 1, buch); plates lie on the pages", 1024, 640, c =>
        {
            using var cover = Painter.Fill(new SKColor(0x9b, 0x3a, 0x4a));
            c.DrawRoundRect(new SKRect(8, 20, 1016, 632), 30, 30, cover);
            foreach (var left in new[] { true, false })
            {
                // The pages mirror each other about x = 512. The gradient starts with the darker
                // colour at the inner edge of each page, so both darken towards the spine, whose 6
                // pixel stroke fills most of the 8 pixel gap between them.
                var page = left ? new SKRect(36, 36, 508, 606) : new SKRect(516, 36, 988, 606);
                using var paper = new SKPaint
                {
                    IsAntialias = true,
                    Shader = SKShader.CreateLinearGradient(new SKPoint(left ? page.Right : page.Left, 0), new SKPoint(left ? page.Left : page.Right, 0),
                        [new SKColor(0xe8, 0xdc, 0xc0), new SKColor(0xff, 0xfa, 0xee)], SKShaderTileMode.Clamp),
                };
                c.DrawRoundRect(page, 14, 14, paper);
            }
            using var spine = Painter.Stroke(new SKColor(0xc8, 0xb8, 0x98), 6);
            c.DrawLine(512, 40, 512, 604, spine);
        });
        faces.Pair("schloss/bt_buchzeile", Castle, "a word plate on the book page (Prefabs/Bt_fkt_text_buch, size 0.95 × 0.5)", 512, 270, (c, hover) =>
        {
            Faces.Candy(c, new SKRect(4, 4, 508, 266), new SKColor(0xff, 0xf6, 0xdc), hover, 36);
            using var e = Painter.Stroke(new SKColor(0xd8, 0xc0, 0x90), 4);
            // The frame ends at y = 250 while the plate reaches 266, which leaves a strip along
            // the bottom outside the frame.
            c.DrawRoundRect(new SKRect(6, 6, 506, 250), 34, 34, e);
        });
        faces.Pair("schloss/bt_stein", Castle, "a stone of the castle wall (Prefabs/Bt_fkt_Schloss, size 0.95 × 0.5)", 512, 270, (c, hover) =>
            Faces.Candy(c, new SKRect(4, 4, 508, 266), hover ? new SKColor(0xf2, 0xe2, 0xb0) : new SKColor(0xe2, 0xd8, 0xc8), hover, 30));
        for (var pass = 0; pass < 2; pass++)
        {
            // Colour and label are declared inside the loop so that each callback keeps its own.
            // The loop variable is shared by all rounds, so it is used only in the names, which
            // are built at once.
            var color = pass == 0 ? new SKColor(0xc0, 0xc8, 0xd4) : new SKColor(0xff, 0xc8, 0x2e);
            var label = pass == 0 ? "first" : "second";
            faces.Add($"schloss/durchgang_kiste_{pass + 1}_0", Castle, $"pass box of the {label} pass (variant 3 kisten, picture 0: chosen)", 256, 256, c =>
            {
                AnimalSheets.Crate(c, 256, color, 5);
                Painter.SparkleRing(c, 128, 100, 100, 14, 0.2f, 5);
            });
            faces.Add($"schloss/durchgang_kiste_{pass + 1}_1", Castle, $"pass box of the {label} pass (picture 1: not chosen, closed)", 256, 256, c =>
                AnimalSheets.Crate(c, 256, Painter.Mix(color, SKColors.Gray, 0.4f), 0));
        }
        faces.Add("schloss/kiste_neu", Castle, "the box shown once the new words are in the wall (variant 3 kiste)", 256, 256, c =>
        {
            AnimalSheets.Crate(c, 256, new SKColor(0xff, 0xc8, 0x2e), 5);
            Painter.SparkleRing(c, 128, 90, 110, 18, 0.4f, 7);
        });
        faces.Add("schloss/schloss_klein", Castle, "the castle far away (variant 3 schlossImBgrd)", 512, 512, c => sheets.Painter.DrawEmoji(c, "castle", 256, 256, 500));
    }

    private void IndexCards()
    {
        const int cell = 256;
        sheets.AddStill("karten/karteikarte", Cards, "index card at rest (G3_Karteikarte animation 0)", cell, cell, c =>
        {
            c.Translate(cell / 2f, cell / 2f);
            IndexCard(c, cell * 0.8f);
        });
        sheets.Add("karten/karteikarte_flug", Cards, "index card flying (animation 1, looping): flutters with little wings", SheetLayout.For(8, cell, cell), (c, i, t) =>
        {
            // One full sine wave per run, so the last frame leads back into the first. A positive
            // beat lifts the card, by at most 0.04 of the cell, about 10 pixels.
            var beat = MathF.Sin(t * MathF.Tau);
            c.Save();
            c.Translate(cell / 2f, cell * 0.55f - beat * cell * 0.04f);
            c.RotateDegrees(10 * MathF.Sin(t * MathF.Tau + 1));
            // The wings swing between -20 degrees at the top of the beat and 80 degrees at the
            // bottom, against the movement of the card.
            var angle = 30 - 50 * beat;
            // The inner save keeps the scale of 4 (256 / 64) to the wings, which are measured in a
            // 64 unit cell. The card comes after them and covers them where they overlap.
            c.Save();
            c.Scale(cell / 64f);
            Props.Wing(sheets.Painter, c, 8, -6, 26, angle, new SKColor(0x6c, 0xb8, 0xf0));
            Props.Wing(sheets.Painter, c, -8, -6, 26, angle, new SKColor(0x6c, 0xb8, 0xf0), mirror: true);
            c.Restore();
            IndexCard(c, cell * 0.62f);
            c.Restore();
        });
        const int bw = 1024, bh = 256;
        sheets.AddStill("karten/kastenreihe", Cards, "the row of seven card boxes (G3_Kisten), one colour per category, box 0 on the left", bw, bh, c =>
        {
            // Boxes are 136 wide and start every 144 pixels, leaving gaps of 8; the last one ends
            // at 1008 of 1024.
            for (var k = 0; k < 7; k++)
                CardBox(c, new SKRect(8 + k * 144, 40, 8 + k * 144 + 136, 248), AnimalSheets.CategoryColors[k], k + 1);
        });
        for (var k = 0; k < 7; k++)
        {
            // Copies for the callback, which must not read the shared k: after the loop it is 7,
            // past the last category.
            var color = AnimalSheets.CategoryColors[k];
            var n = k + 1;
            faces.Pair($"karten/kasten_{k}", Cards, $"card box of category {k} as a button (G3_kistenBt)", 160, 224, (c, hover) =>
            {
                CardBox(c, new SKRect(8, 16, 152, 216), hover ? Painter.Mix(color, SKColors.White, 0.25f) : color, n);
                if (hover)
                    Painter.SparkleRing(c, 80, 60, 60, 10, 0.3f, 4);
            });
        }
    }

    /// <summary>A card box seen from the front, with cards peeking out; <paramref name="cards"/> cards show.</summary>
    private static void CardBox(SKCanvas c, SKRect r, SKColor color, int cards)
    {
        // At most four cards are drawn, so boxes asking for four to seven look equally full. Their
        // centres step from -0.18 to +0.18 of the width and their tilt from -8 to 10 degrees.
        for (var i = 0; i < Math.Min(cards, 4); i++)
        {
            c.Save();
            c.Translate(r.MidX - r.Width * 0.18f + i * r.Width * 0.12f, r.Top + r.Height * 0.28f);
            c.RotateDegrees(-8 + i * 6);
            IndexCard(c, r.Width * 0.6f);
            c.Restore();
        }
        // Drawn after the cards so that it hides their lower parts. In a box of 136 × 208 the
        // front starts 73 pixels down, while an untilted card spans about 31 to 85, so some 41
        // pixels peek out.
        var front = new SKRect(r.Left, r.Top + r.Height * 0.35f, r.Right, r.Bottom);
        Faces.Candy(c, front, color, false, r.Width * 0.14f);
        using var label = Painter.Fill(new SKColor(0xff, 0xff, 0xff, 230));
        c.DrawRoundRect(new SKRect(front.MidX - front.Width * 0.25f, front.MidY - front.Height * 0.16f, front.MidX + front.Width * 0.25f, front.MidY + front.Height * 0.1f), 8, 8, label);
    }
}
