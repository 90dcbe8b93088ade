/*
 * Builds the animation sheets and still pictures of the two mascots. Motions that suit any figure
 * come ready-made from FigureSheets; special scenes are composed here by passing a frame callback
 * to its Add. Inside such a callback t is the loop time, from which the pose, props and sparkles
 * are derived, so a frame depends on nothing drawn before it. The parrot's scenes add wings
 * through the behind and front hooks, which place them on either side of the body. The wide scenes
 * call DrawFigure directly, since Place would centre the figure in the cell.
 */
using SkiaSharp;

namespace AssetBuilder.Art;

/// <summary>The monkey of variant 1 and the parrot of variant 3, with the sheets their animation lists play.</summary>
public sealed class MascotSheets(FigureSheets sheets, Cast cast)
{
    private const string MonkeyDir = "chars/affe/";
    private const string ParrotDir = "chars/papagei/";
    /// <summary>
    /// Colour of the wing behind the body; the next one is for the wing in front. The contrast
    /// keeps the two apart when they overlap.
    /// </summary>
    private static readonly SKColor ParrotBack = new(0x1c, 0x9b, 0xe6);
    private static readonly SKColor ParrotFront = new(0xff, 0xb0, 0x2e);

    public void Build()
    {
        BuildMonkey();
        BuildParrot();
    }

    private void BuildMonkey()
    {
        var m = cast.Monkey;
        const string g = "monkey (variant 1)";
        sheets.Talk(MonkeyDir + "affe_0_sprechen", g, m);
        sheets.Nod(MonkeyDir + "affe_1_ja", g, m);
        sheets.Cheer(MonkeyDir + "affe_2_toll", g, m);
        Gold(MonkeyDir + "affe_3_gold", g, m);
        sheets.Breathe(MonkeyDir + "affe_4_ruhe", g, m);
        sheets.Shake(MonkeyDir + "affe_5_nein", g, m);
        CastleChoice(MonkeyDir + "affe_6_schlossauswahl", g, m);
        sheets.Still(MonkeyDir + "affe_ruhe", g, m, purpose: "monkey at rest (still picture)");
    }

    /// <summary>The monkey stretches up and holds a shining gold coin over its head.</summary>
    private void Gold(string name, string group, Figure m)
    {
        const int cell = 256;
        sheets.Add(name, group, "gold: a shining coin rises and the monkey holds it up", SheetLayout.For(8, cell, cell), (c, i, t) =>
        {
            // The rise is over at t = 0.625; for the rest of the loop the monkey holds its pose
            // with the coin up.
            var up = MathF.Min(1, t * 1.6f);
            var p = new Pose(Dy: -0.04f * up, Sy: 1 + 0.06f * up, Sx: 1 - 0.03f * up, Mouth: 0.4f + 0.6f * up);
            sheets.Place(c, m, cell, cell, p, 0.05f * up);
            // The coin starts below the cell, at 105 % of its height, and stops at 10 %. Halfway
            // through the rise EaseOut gives 0.75, so the coin is already at about y 86 of 256.
            var coinY = cell * (1.05f - 0.95f * EaseOut(up));
            // One and a half turns per loop, seen as a change of width. The absolute value avoids
            // a mirrored coin, and the scale below never falls under 35 %, so the coin does not
            // vanish edge-on.
            var spin = MathF.Abs(MathF.Cos(t * MathF.Tau * 1.5f));
            c.Save();
            // Moving the origin first lets the coin narrow around its own centre. Restore must
            // come before the sparkles, or they would be shifted and squeezed too.
            c.Translate(cell * 0.42f, coinY);
            c.Scale(0.35f + 0.65f * spin, 1);
            sheets.Painter.DrawEmoji(c, "coin", 0, 0, cell * 0.26f);
            c.Restore();
            if (up >= 1)
                Painter.SparkleRing(c, cell * 0.42f, coinY, cell * 0.2f, cell * 0.06f, t * 2);
        });
    }

    /// <summary>The monkey looks up at a little castle and points at it: "choose your castle words".</summary>
    private void CastleChoice(string name, string group, Figure m)
    {
        const int cell = 256;
        sheets.Add(name, group, "castle choice: looks up, a castle appears, the monkey points at it", SheetLayout.For(8, cell, cell), (c, i, t) =>
        {
            // The three parts are staggered: monkey and hand are complete at t = 0.5, the castle
            // at about 0.67, and sparkles join after 0.5. The monkey is drawn at 85 % to leave
            // room for the castle at the upper left.
            var k = MathF.Min(1, t * 2);
            var p = new Pose(Rot: 8 * k, Dx: 0.08f * k, Mouth: 0.6f * k, Sx: 0.85f, Sy: 0.85f);
            sheets.Place(c, m, cell, cell, p);
            var castle = EaseOut(MathF.Min(1, t * 1.5f));
            sheets.Painter.DrawEmoji(c, "castle", cell * 0.2f, cell * 0.24f, cell * 0.34f * castle);
            // The hand swings twice per loop by 2.5 % of the cell, about 6 pixels to either side.
            var wiggle = MathF.Sin(t * MathF.Tau * 2) * cell * 0.025f;
            sheets.Painter.DrawEmoji(c, "backhand-index-pointing-left", cell * 0.5f + wiggle, cell * 0.26f, cell * 0.22f * k);
            if (t > 0.5f)
                Painter.SparkleRing(c, cell * 0.2f, cell * 0.24f, cell * 0.2f, cell * 0.045f, t * 2, 5);
        });
    }

    private void BuildParrot()
    {
        var p = cast.Parrot;
        const string g = "parrot (variant 3)";
        const int cell = 256;
        // The parrot goes through Add and Place rather than sheets.Breathe because that method
        // offers no hook for the wing in front.
        sheets.Add(ParrotDir + "papagei_0_ruhe", g, "sheet 0: rest (breathing, folds a wing)", SheetLayout.For(4, cell, cell),
            (c, i, t) => sheets.Place(c, p, cell, cell, Moves.Breathe(t), front: g2 => FoldedWing(g2, t)));
        // The 8 given to Moves.Talk has to equal the frame count of the layout.
        sheets.Add(ParrotDir + "papagei_1_sprechen", g, "sheet 1: talking loop (beak opens and shuts, head bobs)", SheetLayout.For(8, cell, cell),
            (c, i, t) => sheets.Place(c, p, cell, cell, Moves.Talk(i, 8, t), front: g2 => FoldedWing(g2, 0)));
        sheets.Add(ParrotDir + "papagei_2_ja", g, "sheet 2: nodding yes", SheetLayout.For(8, cell, cell),
            (c, i, t) => sheets.Place(c, p, cell, cell, Moves.Nod(t, true), front: g2 => FoldedWing(g2, 0)));
        sheets.Add(ParrotDir + "papagei_3_nein", g, "sheet 3: shaking the head no", SheetLayout.For(8, cell, cell),
            (c, i, t) => sheets.Place(c, p, cell, cell, Moves.Shake(t), front: g2 => FoldedWing(g2, 0)));
        sheets.Add(ParrotDir + "papagei_4_toll", g, "sheet 4: cheer (jumps with both wings up, sparkles)", SheetLayout.For(8, cell, cell), (c, i, t) =>
        {
            // The same jump as FigureSheets.Cheer, repeated here so that wings can be added.
            // Height sets the wing size, from 40 % on the ground up to full size at h = 1.
            var h = Moves.CheerHeight(t);
            var pose = Moves.Cheer(t);
            // Two beats per loop between -35 and 25 degrees. The back wing is turned 10 less and
            // the front wing 10 more, so both stay visible.
            var flap = -5 + 30 * MathF.Sin(t * MathF.Tau * 2);
            sheets.Place(c, p, cell, cell, pose, h * 0.2f,
                behind: g2 => Props.Wing(sheets.Painter, g2, 20f, 15f, 16f * (0.4f + 0.6f * h), flap - 10, ParrotBack),
                front: g2 => Props.Wing(sheets.Painter, g2, 18f, 16f, 17f * (0.4f + 0.6f * h), flap + 10, ParrotFront));
            if (h > 0.2f)
                Painter.SparkleRing(c, cell / 2f, cell * 0.42f + pose.Dy * cell * 0.8f, cell * 0.42f, cell * 0.07f * h, t);
        });
        Flight(ParrotDir + "papagei_5_flug", g, p);
        WideChoice(ParrotDir + "papagei_6_schlossauswahl", g, p);
        WideHop(ParrotDir + "papagei_7_lauf", g, p);
        sheets.Still(ParrotDir + "papagei_ruhe", g, p, purpose: "parrot at rest (still picture)");
    }

    /// <summary>The parrot's own wing, drawn over the body so its folding shows.</summary>
    private void FoldedWing(SKCanvas c, float t)
    {
        // The lift is positive only in the first half of the loop; below 1 no wing is drawn and
        // the emoji shows as it is. At t = 0.25 the lift is 12 and the wing angle 43.
        var lift = MathF.Max(0, MathF.Sin(t * MathF.Tau)) * 12;
        if (lift < 1)
            return;
        Props.Wing(sheets.Painter, c, 16f, 16f, 12f, 55 - lift, ParrotFront);
    }

    /// <summary>Flight: the body leans forward and both wings beat, in cells as wide as the actor's scale (2.1 : 1.4).</summary>
    private void Flight(string name, string group, Figure p)
    {
        const int w = 384, h = 256;
        sheets.Add(name, group, "sheet 5: flight loop (wings beat, body leans forward; cells 3:2 for the actor's scale 2.1 × 1.4)",
            SheetLayout.For(8, w, h), (c, i, t) =>
            {
                // One beat value drives the whole frame: the wing angle runs between -20 and 90,
                // and the body rises as beat grows, because a negative bob means up. Lines and
                // wings therefore stay in step.
                var beat = MathF.Sin(t * MathF.Tau);
                var angle = 35 - 55 * beat;
                var bob = -0.05f * beat;
                var size = h * 0.78f;
                // Without Place there is no ground shadow, which suits a bird in the air.
                sheets.Painter.DrawFigure(c, p, w * 0.5f, h * 0.86f + bob * size, size, new Pose(Rot: -22),
                    behind: g2 => Props.Wing(sheets.Painter, g2, 20f, 15f, 19f, angle - 12, ParrotBack),
                    front: g2 => Props.Wing(sheets.Painter, g2, 18f, 16f, 20f, angle, ParrotFront));
                Props.SpeedLines(c, w * 0.82f, h * 0.55f, w * 0.14f, 0.6f + 0.4f * beat);
            });
    }

    /// <summary>Castle choice in a wide cell (actor scale 3 × 1.2): hops twice and points a wing to the far side.</summary>
    private void WideChoice(string name, string group, Figure p)
    {
        const int w = 640, h = 256;
        sheets.Add(name, group, "sheet 6: castle choice (hops, points a wing along the row; cells 5:2 for the actor's scale 3 × 1.2)",
            SheetLayout.For(8, w, h), (c, i, t) =>
            {
                // The absolute value of one full sine wave gives two hops per loop, both upwards.
                // The shadow gets the hop as lift while its own y stays on the ground.
                var hop = MathF.Abs(MathF.Sin(t * MathF.Tau));
                var size = h * 0.8f;
                var cx = w * 0.62f;
                Painter.Shadow(c, cx, h * 0.95f, size, hop * 0.15f);
                // The wing has reached its final angle at t = 0.4, turning from -20 to -132, and
                // stays there while the hops go on.
                var point = MathF.Min(1, t * 2.5f);
                sheets.Painter.DrawFigure(c, p, cx, h * 0.93f - hop * h * 0.1f, size, new Pose(Mouth: 0.5f * point),
                    front: g2 => Props.Wing(sheets.Painter, g2, 14f, 18f, 15f, -20 - 112 * point, ParrotFront));
                for (var k = 0; k < 3; k++)
                {
                    // Three sparkles to the left of the parrot, at x 256, 179 and 102 when t = 0,
                    // drifting up to 64 pixels further left. Their size follows point, so they
                    // grow as the wing goes out.
                    var x = cx - w * (0.22f + 0.12f * k) - (t * w * 0.1f);
                    Painter.Sparkle(c, x, h * 0.3f, h * 0.05f * point, Cast.Gold);
                }
            });
    }

    /// <summary>Hopping along from the right to the left of a wide cell.</summary>
    private void WideHop(string name, string group, Figure p)
    {
        const int w = 640, h = 256;
        sheets.Add(name, group, "sheet 7: hopping along from right to left (wide cells like sheet 6)", SheetLayout.For(8, w, h), (c, i, t) =>
        {
            var hop = MathF.Abs(MathF.Sin(t * MathF.Tau * 2));
            var size = h * 0.78f;
            // Travels from x 512 to x 128 in one loop while making four hops. The movement is part
            // of the picture, so the last frame does not lead back to the first position.
            var cx = w * (0.8f - 0.6f * t);
            Painter.Shadow(c, cx, h * 0.95f, size, hop * 0.2f);
            // Squashes the body on landing: at hop 0 it is 8 % lower and 5 % wider, at the top of
            // the hop it has its normal shape.
            sheets.Painter.DrawFigure(c, p, cx, h * 0.93f - hop * h * 0.12f, size, new Pose(Sy: 1 - 0.08f * (1 - hop), Sx: 1 + 0.05f * (1 - hop)));
        });
    }

    /// <summary>
    /// Starts fast and slows towards the end: 0 gives 0, 0.5 gives 0.75, 1 gives 1. Beyond 1 the
    /// value falls again (1.5 gives 0.75), which is why callers cap the input with Min.
    /// </summary>
    private static float EaseOut(float x) => 1 - (1 - x) * (1 - x);
}
