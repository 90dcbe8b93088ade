/*
 * Supplies the pictures of the animals' reward scenes by handing drawing callbacks to two
 * collectors: FigureSheets takes the animated sheets, Faces the still pictures and the pairs with
 * a normal and a hover state. Build goes through the sections, each of which adds its own entries
 * and needs no result from another. An animal's sheets come from Set, which combines a Figure with
 * Motion functions that draw one frame each. The other pictures are painted back to front from
 * Painter shapes, Scenery and emoji, so the order of the drawing calls decides what covers what.
 * Names and group texts are passed along with each callback.
 */
using SkiaSharp;

namespace AssetBuilder.Art;

/// <summary>
/// The animals' reward scenes: the meadows of the monkey, the elephant and the horse, the paddock, the forests of
/// the lynx, the panther and the tiger, and the seven animal rooms, with their animals' sheets, the things that can
/// be clicked or bought there and the commendation buttons that lead into them.
/// </summary>
public sealed class AnimalSceneArt(FigureSheets sheets, Faces faces, Cast cast)
{
    /// <summary>
    /// Passed with the sheets and pictures here except the commendation buttons, which go under a
    /// group of their own.
    /// </summary>
    public const string Group = "animal scenes (variants 1 and 2)";
    private const int W = Backgrounds.W;
    private const int H = Backgrounds.H;
    /// <summary>
    /// Edge length in pixels of one square animation frame. Motions express positions as fractions
    /// of it when they draw straight onto the frame.
    /// </summary>
    private const int Cell = 256;

    private Painter P => sheets.Painter;

    /// <summary>Where the clouds of this group's skies stand.</summary>
    private static readonly (float x, float y)[] Clouds = [(260f, 80f), (820f, 100f)];

    /// <summary>The lynx: the flat set's cat.</summary>
    private static readonly Figure Lynx = new("cat", 4.6f, 14.4f, 2.2f, FeetY: 30f);

    public void Build()
    {
        Animals();
        Meadows();
        Forests();
        Rooms();
        Commendations();
    }

    // ---- the animals ----

    private void Animals()
    {
        var monkey = cast.Monkey;
        var elephant = cast.Forest["elefant"];
        var fox = cast.Forest["fuchs"];
        var panther = cast.Forest["panter"];
        var tiger = cast.Forest["tiger"];
        var horse = cast.Horse;

        // An entry's position becomes part of its picture name: "sprechen" gives affe_0_sprechen
        // and "banane" gives affe_1_banane. Inserting or reordering entries therefore renames the
        // ones after them. A null motion asks for the ordinary talking sheet.
        Set("affe", monkey, ("sprechen", null), ("banane", Eat("banana")), ("floete", Music("flute")), ("schaukeln", Swing));
        Set("elefant", elephant, ("sprechen", null), ("birne", Eat("pear")), ("pauke", Music("long-drum")), ("heu", Eat("sheaf-of-rice")), ("dusche", Shower));
        Set("fuchs", fox, ("sprechen", null), ("freuen", Cheer), ("klavier", Music("musical-keyboard")));
        Set("luchs", Lynx, ("sprechen", null), ("springen", Cheer), ("lauern", Crouch), ("klangspiel", Music("wind-chime")));
        // The first text only names the sheet; the motion's argument picks the emoji that is
        // drawn. The two may differ, as here, where "cello" shows a violin.
        Set("panter", panther, ("sprechen", null), ("freuen", Cheer), ("kekse", Eat("cookie")), ("cello", Music("violin")));
        // The numbering runs on across the line break, so the last entry becomes pferd_8_trinken.
        Set("pferd", horse, ("sprechen", null), ("nicken", Nod), ("freuen", Cheer), ("gong", Music("bell")), ("heu", Eat("sheaf-of-rice")),
            ("apfel", Eat("red-apple")), ("kraeuter", Eat("herb")), ("hafer", Eat("ear-of-corn")), ("trinken", Drink));
        Set("tiger", tiger, ("sprechen", null), ("liegen", Lie), ("kekse", Eat("cookie")), ("posaune", Music("trumpet")));

        sheets.Add("rewards/tiere/pumpe", Group, "the paddock's water pump: the handle goes down and up, water runs", SheetLayout.For(8, Cell, Cell), (c, i, t) =>
        {
            // Rises from 0 to 1 at mid-cycle and falls back to 0, so the handle ends where it
            // began and the loop closes.
            var k = MathF.Sin(t * MathF.PI);
            using var iron = Painter.Fill(new SKColor(0x4f, 0x7a, 0x9a));
            using var dark = Painter.Stroke(new SKColor(0x2e, 0x4a, 0x60), 14);
            c.DrawRoundRect(new SKRect(100, 90, 150, 240), 14, 14, iron);
            c.DrawRect(150, 110, 50, 22, iron);
            // Only the free end of the handle moves: its y goes from 70 at rest to 130 at full
            // stroke.
            c.DrawLine(110, 86, 30, 70 + 60 * k, dark);
            // Water runs only once the handle is well on its way down, from about t = 0.1 to t =
            // 0.9.
            if (k > 0.3f)
            {
                using var water = Painter.Fill(new SKColor(0x6c, 0xc0, 0xf4));
                for (var d = 0; d < 3; d++) c.DrawCircle(195, 140 + d * 30 + 20 * k, 8, water);
            }
        });
        sheets.Add("rewards/tiere/quelle", Group, "a spring of water running over stones (loops; lynx forest and the elephant's shower)",
            SheetLayout.For(8, 512, 256), (c, i, t) =>
            {
                using var pool = Painter.Fill(new SKColor(0x5a, 0xb4, 0xe8, 230));
                c.DrawOval(256, 200, 230, 48, pool);
                using var shine = Painter.Stroke(new SKColor(0xff, 0xff, 0xff, 170), 6);
                // Three rings spread outwards, a third of a cycle apart. At t = 0 their
                // half-widths are 60, about 113 and about 167. The remainder sends a ring back to
                // the middle at 220, still inside the pool's 230, and makes t = 0 and t = 1 look
                // alike.
                for (var r = 0; r < 3; r++)
                {
                    var k = (t + r / 3f) % 1f;
                    c.DrawOval(256, 200, 60 + 160 * k, 12 + 30 * k, shine);
                }
                using var fall = Painter.Stroke(new SKColor(0x8c, 0xd4, 0xff, 220), 26);
                c.DrawLine(256, 20, 256, 190, fall);
                using var drop = Painter.Fill(SKColors.White);
                // Four drops fall 170 pixels, from y = 20 to y = 190, a quarter of a cycle apart.
                // Even ones run 10 pixels left of the middle and odd ones 10 pixels right.
                for (var d = 0; d < 4; d++)
                    c.DrawCircle(256 + (d % 2 == 0 ? -10 : 10), 20 + ((t + d / 4f) % 1f) * 170, 6, drop);
            });
    }

    /// <summary>
    /// Draws one frame of figure f on c, where i is the frame's index and t the progress through
    /// the cycle. Most motions need only t; Lie passes i on to the talking pose.
    /// </summary>
    private delegate void Motion(SKCanvas c, Figure f, int i, float t);

    /// <summary>
    /// Adds one sheet per entry for the animal. The eight frames set here are a number that Lie
    /// relies on too.
    /// </summary>
    private void Set(string name, Figure f, params (string what, Motion? motion)[] anims)
    {
        for (var k = 0; k < anims.Length; k++)
        {
            // Declared inside the loop, so each callback captures its own values. A callback that
            // read anims[k] itself would see the final k if it ran after the loop.
            var (what, motion) = anims[k];
            var baseName = $"rewards/tiere/{name}/{name}_{k}_{what}";
            if (motion is null)
            {
                // Talking has a builder of its own in FigureSheets, so no Motion is needed for it.
                sheets.Talk(baseName, Group, f, Cell);
                continue;
            }
            var m = motion;
            sheets.Add(baseName, Group, $"{name}: {what}", SheetLayout.For(8, Cell, Cell), (c, i, t) => m(c, f, i, t));
        }
    }

    private void Cheer(SKCanvas c, Figure f, int i, float t)
    {
        var h = Moves.CheerHeight(t);
        var p = Moves.Cheer(t);
        sheets.Place(c, f, Cell, Cell, p, h * 0.2f);
        // Sparkles appear only once the jump has some height, and they grow with it. The ring's
        // centre follows the pose: a Dy of -0.1 lifts it by about 20 pixels.
        if (h > 0.2f) Painter.SparkleRing(c, Cell / 2f, Cell * 0.42f + p.Dy * Cell * 0.8f, Cell * 0.42f, Cell * 0.07f * h, t);
    }

    private void Nod(SKCanvas c, Figure f, int i, float t) => sheets.Place(c, f, Cell, Cell, Moves.Nod(t, f.FacesLeft));

    /// <summary>Food goes to the mouth and gets smaller with every bite.</summary>
    private Motion Eat(string food) => (c, f, i, t) =>
    {
        // The absolute value turns two full sine waves into four bites per cycle, with the mouth
        // widest at t = 1/8, 3/8, 5/8 and 7/8.
        var chew = MathF.Abs(MathF.Sin(t * MathF.Tau * 2));
        // The food is drawn through the front callback, in the figure's own units, which is why it
        // can be placed by MouthX and MouthY. Its size shrinks from 11 to about 6 over the cycle.
        // Tilt and sideways offset change sign with the direction the figure faces.
        sheets.Place(c, f, Cell, Cell, new Pose(Dy: 0.01f * chew, Rot: (f.FacesLeft ? 3 : -3) * chew, Mouth: 0.2f + 0.7f * chew), front: g =>
            P.DrawEmoji(g, food, f.MouthX + (f.FacesLeft ? -2 : 2), f.MouthY + 1.5f, 11 * (1 - 0.45f * t)));
    };

    /// <summary>Sways with an instrument in front while notes rise.</summary>
    private Motion Music(string instrument) => (c, f, i, t) =>
    {
        // One full sway to each side per cycle, back at the start when the cycle ends.
        var s = MathF.Sin(t * MathF.Tau);
        // The instrument turns against the body: at the far end of the sway the pose is rotated by
        // 7 and the instrument by -12.
        sheets.Place(c, f, Cell, Cell, new Pose(Rot: 7 * s, Dy: -0.02f * MathF.Abs(s), Mouth: 0.3f), front: g =>
            P.DrawEmoji(g, instrument, 16 + (f.FacesLeft ? -3 : 3), 22, 15, -12 * s));
        // The notes are drawn straight onto the frame in pixels, not through the front callback,
        // so they rise without swaying with the body. This one climbs from 0.42 to 0.12 of the
        // cell height.
        P.DrawEmoji(c, "musical-note", Cell * (f.FacesLeft ? 0.2f : 0.8f), Cell * (0.42f - 0.3f * t), Cell * 0.16f, 15 * s);
        // Half a cycle behind the first note, so one is high while the other is low. It starts at
        // 0.175 of the height and jumps back down to 0.3 at t = 0.5.
        P.DrawEmoji(c, "musical-note", Cell * (f.FacesLeft ? 0.8f : 0.2f), Cell * (0.3f - 0.25f * ((t + 0.5f) % 1f)), Cell * 0.12f, -15 * s);
    };

    /// <summary>Lies in the hammock and swings gently from side to side, half asleep.</summary>
    private void Swing(SKCanvas c, Figure f, int i, float t)
    {
        var s = MathF.Sin(t * MathF.Tau);
        c.Save();
        // Turns the canvas about a point near the top centre, where the ropes hang, so that ropes,
        // animal and cloth swing as one piece. Whatever has to swing belongs between Save and
        // Restore.
        c.RotateDegrees(6 * s, Cell / 2f, Cell * 0.05f);
        using (var rope = Painter.Stroke(new SKColor(0x8a, 0x5a, 0x32), 4))
        {
            c.DrawLine(Cell * 0.02f, Cell * 0.05f, Cell * 0.16f, Cell * 0.78f, rope);
            c.DrawLine(Cell * 0.98f, Cell * 0.05f, Cell * 0.84f, Cell * 0.78f, rope);
        }
        // Drawn after the ropes and before the cloth, so the animal lies in front of the ropes
        // while the cloth hides its lower side.
        sheets.Place(c, f, Cell, Cell, new Pose(Rot: -8, Sy: 0.86f, Sx: 1.08f, Mouth: 0.1f), scale: 0.8f);
        using (var cloth = Painter.Fill(new SKColor(0xe8, 0x7a, 0x3a)))
        {
            using var net = Painter.Shape(b =>
            {
                // Two curves between the same end points form a crescent. A quadratic curve passes
                // halfway between its control point and the middle of its ends, so the lower edge
                // sags to 0.91 of the cell and the upper one to 0.82.
                b.MoveTo(Cell * 0.12f, Cell * 0.74f);
                b.QuadTo(Cell * 0.5f, Cell * 1.08f, Cell * 0.88f, Cell * 0.74f);
                b.QuadTo(Cell * 0.5f, Cell * 0.9f, Cell * 0.12f, Cell * 0.74f);
                b.Close();
            });
            c.DrawPath(net, cloth);
        }
        using (var stripe = Painter.Stroke(new SKColor(0xff, 0xe0, 0x80), 5))
        {
            using var line = Painter.Shape(b => { b.MoveTo(Cell * 0.2f, Cell * 0.8f); b.QuadTo(Cell * 0.5f, Cell * 1.0f, Cell * 0.8f, Cell * 0.8f); });
            c.DrawPath(line, stripe);
        }
        // Ends the swinging, so that the "zzz" below drifts straight up, from y = 64 to about y =
        // 38, and stays upright.
        c.Restore();
        P.DrawEmoji(c, "zzz", Cell * 0.8f, Cell * (0.25f - 0.1f * t), Cell * 0.18f);
    }

    /// <summary>Ducks low and springs up a little, again and again (lying in wait).</summary>
    private void Crouch(SKCanvas c, Figure f, int i, float t)
    {
        // One spring per cycle: lowest at t = 0, highest at t = 0.5 and low again at the end.
        var k = MathF.Abs(MathF.Sin(t * MathF.PI));
        // Height and width change in opposite directions, which keeps the body's bulk believable:
        // 0.78 high and 1.12 wide when ducked, 0.98 and 1.02 when up.
        sheets.Place(c, f, Cell, Cell, new Pose(Sy: 0.78f + 0.2f * k, Sx: 1.12f - 0.1f * k, Dy: -0.05f * k, Mouth: 0.2f));
    }

    /// <summary>Lies stretched out and talks.</summary>
    private void Lie(SKCanvas c, Figure f, int i, float t)
    {
        // The 8 must equal the frame count that Set gives its sheets, because the talking pose is
        // worked out from the index and the count.
        var p = Moves.Talk(i, 8, t);
        // The talking pose is scaled, not replaced, so its own movement survives. A pose with Sy =
        // 1 becomes 0.8 high and one with Sx = 1 becomes 1.16 wide.
        sheets.Place(c, f, Cell, Cell, p with { Sy = 0.8f * p.Sy, Sx = 1.16f * p.Sx });
    }

    /// <summary>Bends down to the water and drinks; drops fall from the mouth.</summary>
    private void Drink(SKCanvas c, Figure f, int i, float t)
    {
        var k = MathF.Sin(t * MathF.PI);
        // The tilt has the opposite sign to the one in Eat, so the head goes the other way. All
        // parts of the pose depend on k and return to zero at the end of the cycle.
        sheets.Place(c, f, Cell, Cell, new Pose(Rot: (f.FacesLeft ? -22 : 22) * k, Dy: 0.04f * k, Mouth: 0.4f * k), front: g =>
        {
            // Drops show only while the head is more than halfway down, from t = 1/6 to t = 5/6,
            // and sink slowly from the mouth as t grows.
            if (k > 0.5f) P.DrawEmoji(g, "droplet", f.MouthX, f.MouthY + 4 + 3 * t, 4);
        });
    }

    /// <summary>Sprays water from the trunk over itself.</summary>
    private void Shower(SKCanvas c, Figure f, int i, float t)
    {
        sheets.Place(c, f, Cell, Cell, new Pose(Rot: 4 * MathF.Sin(t * MathF.Tau), Mouth: 0.5f));
        for (var d = 0; d < 5; d++)
        {
            // Five drops, a fifth of a cycle apart. The remainder starts a drop again at the trunk
            // as soon as it has landed.
            var k = (t + d / 5f) % 1f;
            // Sideways movement is even while the fall goes with the square of k, which gives a
            // curved path from about (64, 51) to (192, 179).
            P.DrawEmoji(c, "droplet", Cell * (0.25f + 0.5f * k), Cell * (0.2f + 0.5f * k * k), Cell * 0.09f);
        }
    }

    // ---- meadows and the paddock ----

    private void Meadows()
    {
        Background("bg_wiese_affe", "the monkey's meadow (Scene_wiese_affe): palms and bushes round a sunny meadow", c =>
        {
            Scenery.Sky(c, Clouds, new SKColor(0x7c, 0xcc, 0xff), new SKColor(0xfa, 0xf6, 0xe0));
            Scenery.Hill(c, 0.55f, new SKColor(0xa8, 0xdc, 0x6a), 16);
            Scenery.Hill(c, 0.68f, new SKColor(0x8e, 0xcc, 0x58), 10);
            P.DrawEmoji(c, "palm-tree", 130, 300, 280);
            P.DrawEmoji(c, "palm-tree", 1150, 290, 260);
            P.DrawEmoji(c, "palm-tree", 980, 320, 180);
            // The last argument is the seed, as the call in Forest shows. Each meadow and forest
            // has its own, so their plants are spread differently.
            Scenery.Scatter(P, c, ["hibiscus", "herb", "blossom"], 14, 0.8f, 0.99f, 36, 31);
        });
        Background("bg_wiese_elefant", "the elephant's meadow (Scene_wiese_elefant): a wide meadow with a water hole", c =>
        {
            Scenery.Sky(c, Clouds, new SKColor(0x8a, 0xd0, 0xff), new SKColor(0xff, 0xf4, 0xd8));
            Scenery.Hill(c, 0.52f, new SKColor(0xb4, 0xd8, 0x6c), 12);
            Scenery.Hill(c, 0.66f, new SKColor(0x9a, 0xcc, 0x5c), 8);
            using (var pond = Painter.Fill(new SKColor(0x6c, 0xbc, 0xf0)))
                c.DrawOval(960, 470, 170, 40, pond);
            P.DrawEmoji(c, "deciduous-tree", 110, 310, 220);
            Scenery.Scatter(P, c, ["blossom", "herb", "sunflower"], 14, 0.82f, 0.99f, 34, 32);
        });
        Background("bg_wiese_pferd", "the horse's meadow (Scene_wiese_pferd): a meadow behind a wooden fence", c =>
        {
            Scenery.Sky(c, Clouds, new SKColor(0x86, 0xcc, 0xff), new SKColor(0xf2, 0xfa, 0xf0));
            Scenery.Hill(c, 0.5f, new SKColor(0xa6, 0xdc, 0x70), 14);
            // The fence stands between the two hills: it hides part of the far one, and the near
            // one, drawn next, can cover the feet of the posts.
            Fence(c, H * 0.56f);
            Scenery.Hill(c, 0.66f, new SKColor(0x8c, 0xcc, 0x5c), 10);
            Scenery.Scatter(P, c, ["blossom", "tulip", "four-leaf-clover"], 14, 0.82f, 0.99f, 34, 33);
        });
        Background("bg_koppel", "the paddock (Koppel_pferd): a fenced paddock with sand and grass", c =>
        {
            Scenery.Sky(c, Clouds, new SKColor(0x86, 0xcc, 0xff), new SKColor(0xf8, 0xf4, 0xe6));
            Scenery.Hill(c, 0.5f, new SKColor(0xa6, 0xdc, 0x70), 12);
            // Sand fills the picture from 62 percent of its height down to the bottom edge. It
            // comes before the fence, so the posts stand in front of it where the two meet.
            using (var sand = Painter.Fill(new SKColor(0xe8, 0xd2, 0xa4)))
                c.DrawRect(0, H * 0.62f, W, H * 0.38f, sand);
            Fence(c, H * 0.52f);
            P.DrawEmoji(c, "evergreen-tree", 1200, 300, 170);
            Scenery.Scatter(P, c, ["herb", "four-leaf-clover"], 10, 0.86f, 0.99f, 30, 34);
        });
        // Face numbers count eaten apples rather than remaining ones: face 0 shows three and face
        // 2 shows one.
        var apples = new[] { 3, 2, 1 };
        for (var k = 0; k < 3; k++)
        {
            // Copied for the callback, because a for loop has a single k that all its callbacks
            // would share.
            var n = apples[k];
            faces.Add($"rewards/tiere/aepfel_{k}", Group, $"apples in the grass for the horse, face {k} ({n} left)", 256, 256, c =>
            {
                // Every second apple sits 30 pixels higher, so three of them stand at (70, 150),
                // (130, 120) and (190, 150).
                for (var a = 0; a < n; a++) P.DrawEmoji(c, "red-apple", 70 + a * 60, 150 - (a % 2) * 30, 110);
            });
        }
        Thing("banane", "banana", "bananas for the monkey (banane)");
        Thing("birne", "pear", "a pear for the elephant (birne)");
        Tree("apfelbaum", "red-apple", "the apple tree of the horse's meadow (commendation aepfel)");
        Tree("birnbaum", "pear", "the pear tree of the elephant's meadow (commendation birnen)");
        Thing("heu", "sheaf-of-rice", "hay (heu)");
        faces.Pair("rewards/tiere/stall", Group, "the stable at the paddock (stall)", 512, 512, (c, hover) =>
        {
            using var wood = Painter.Fill(hover ? new SKColor(0xd0, 0x5a, 0x4a) : new SKColor(0xb8, 0x44, 0x38));
            using var white = Painter.Stroke(SKColors.White, 12);
            c.DrawRect(60, 200, 392, 290, wood);
            using var roof = Painter.Fill(new SKColor(0x7a, 0x4a, 0x3a));
            // The roof's lower edge at y = 210 reaches ten pixels over the wall, which begins at
            // 200, so no gap shows between them.
            using var r = Painter.Shape(b => { b.MoveTo(30, 210); b.LineTo(256, 50); b.LineTo(482, 210); b.Close(); });
            c.DrawPath(r, roof);
            using var door = Painter.Fill(new SKColor(0x6a, 0x30, 0x28));
            c.DrawRect(180, 300, 152, 190, door);
            // The two diagonals and the frame use the corners of the door rectangle, from (180,
            // 300) to (332, 490). If the door moves, all three calls have to move with it.
            c.DrawLine(180, 300, 332, 490, white);
            c.DrawLine(332, 300, 180, 490, white);
            c.DrawRect(180, 300, 152, 190, white);
            if (hover) Painter.SparkleRing(c, 256, 300, 220, 16, 0.2f, 6);
        });
        faces.Pair("rewards/tiere/trog", Group, "the water trough of the paddock (commendation Wassertrog_Koppel)", 512, 256, (c, hover) =>
        {
            using var wood = Painter.Fill(hover ? new SKColor(0xb8, 0x80, 0x4e) : new SKColor(0xa0, 0x6a, 0x3c));
            using var water = Painter.Fill(new SKColor(0x6c, 0xc0, 0xf4));
            using var dark = Painter.Stroke(new SKColor(0x70, 0x44, 0x22), 6);
            // The water is painted first and the body covers it from y = 110 down, which leaves a
            // ten-pixel strip visible above the rim.
            c.DrawRoundRect(new SKRect(40, 100, 472, 130), 10, 10, water);
            using var body = Painter.Shape(b => { b.MoveTo(30, 110); b.LineTo(482, 110); b.LineTo(440, 220); b.LineTo(72, 220); b.Close(); });
            c.DrawPath(body, wood);
            c.DrawPath(body, dark);
            if (hover) Painter.SparkleRing(c, 256, 160, 200, 14, 0.2f, 6);
        });
    }

    /// <summary>
    /// Draws a fence across the full width. y is the base line: posts reach from 10 pixels above it
    /// to 80 below, with the rails at 10 and 44 below.
    /// </summary>
    private static void Fence(SKCanvas c, float y)
    {
        using var wood = Painter.Fill(new SKColor(0xf2, 0xe6, 0xd2));
        using var edge = Painter.Stroke(new SKColor(0xb0, 0x94, 0x70), 3);
        c.DrawRect(0, y + 10, W, 12, wood);
        c.DrawRect(0, y + 44, W, 12, wood);
        // Posts are 16 pixels wide and 90 apart, which leaves gaps of 74. They follow the rails,
        // so they cover them where they cross.
        for (var x = 16; x < W; x += 90)
        {
            c.DrawRoundRect(new SKRect(x, y - 10, x + 16, y + 80), 6, 6, wood);
            c.DrawRoundRect(new SKRect(x, y - 10, x + 16, y + 80), 6, 6, edge);
        }
    }

    // ---- forests ----

    private void Forests()
    {
        // The colour of the near hill comes before that of the far one in the call, although
        // Forest paints the far one first. The last number is the seed for trees and plants.
        Forest("bg_wald_luchs", "the lynx's forest (Scene_wald_luchs): fir trees on a hill, a clearing with a spring", new SKColor(0x5a, 0x9a, 0x4a), new SKColor(0x3c, 0x7a, 0x3a), 41);
        Forest("bg_wald_panter", "the panther's forest (Scene_wald_panter): a dark jungle with a pond", new SKColor(0x3a, 0x8a, 0x5a), new SKColor(0x2a, 0x6a, 0x48), 42);
        Forest("bg_wald_tiger", "the tiger's forest (Scene_wald_tiger): a warm forest with a pond", new SKColor(0x7a, 0xa4, 0x44), new SKColor(0x5a, 0x8a, 0x34), 43);
        Thing("fels", "rock", "the rock in the lynx's and the panther's forest (commendations Luchswald, Pantherfin)");
        faces.Pair("rewards/tiere/baumstamm", Group, "the tree trunk in the tiger's forest (commendation Baumstammsolo_Tigerwald)", 768, 256, (c, hover) =>
        {
            using var bark = Painter.Fill(hover ? new SKColor(0x9a, 0x64, 0x38) : new SKColor(0x86, 0x54, 0x2e));
            using var line = Painter.Stroke(new SKColor(0x5a, 0x36, 0x1c), 6);
            c.DrawRoundRect(new SKRect(30, 90, 720, 210), 60, 60, bark);
            // Gives six short bark marks, at x = 120, 230 and so on up to 670.
            for (var x = 120; x < 680; x += 110) c.DrawLine(x, 110, x + 50, 120, line);
            using var cut = Painter.Fill(new SKColor(0xe0, 0xb8, 0x80));
            // The cut face is centred near the right end and painted over the bark, so it hides
            // the rounded end and part of the last bark mark.
            c.DrawOval(705, 150, 40, 60, cut);
            c.DrawOval(705, 150, 40, 60, line);
            P.DrawEmoji(c, "herb", 120, 80, 70);
            if (hover) Painter.SparkleRing(c, 384, 150, 300, 16, 0.2f, 7);
        });
        for (var k = 0; k < 2; k++)
        {
            var rustle = k == 1;
            faces.Add($"rewards/tiere/busch_{k}", Group, rustle ? "the bush rustling, leaves flying (raschel face 1)" : "the bush that rustles in the lynx's forest (raschel face 0)", 384, 256, c =>
            {
                // Dark leaves move 8 pixels right and light ones 8 pixels left, so they part by 16
                // between the two faces and the bush seems to shake when these alternate.
                var dx = rustle ? 8f : 0f;
                using var leaf = Painter.Fill(new SKColor(0x3e, 0x8a, 0x38));
                using var light = Painter.Fill(new SKColor(0x5c, 0xaa, 0x48));
                foreach (var (x, y, r) in new[] { (110f, 170f, 90f), (200f, 130f, 100f), (290f, 170f, 85f) }) c.DrawCircle(x + dx, y, r, leaf);
                foreach (var (x, y) in new[] { (150f, 120f), (230f, 90f), (280f, 150f), (120f, 190f) }) c.DrawCircle(x - dx, y, 22, light);
                if (rustle)
                    foreach (var (x, y, a) in new[] { (40f, 60f, -30f), (340f, 50f, 40f), (200f, 20f, 10f) }) P.DrawEmoji(c, "fallen-leaf", x, y, 44, a);
            });
        }
        for (var k = 0; k < 3; k++)
        {
            // Own copy for the callback, since k is shared by the whole loop.
            var part = k;
            faces.Add($"rewards/tiere/wellen_{k}", Group, $"ripples on the forest pond, part {k} of 3 (they fade in and out in turn)", 768, 192, c =>
            {
                using var shine = Painter.Stroke(new SKColor(0xff, 0xff, 0xff, 200), 7);
                for (var r = 0; r < 4; r++)
                {
                    // Each part is moved 55 pixels on, so the ripples of the three parts fall
                    // between one another on the 170-pixel spacing.
                    var x = 120 + r * 170 + part * 55;
                    // The remainder is taken before the multiplication, so the rows are 60, 100
                    // and 140. Part 0 runs 60, 100, 140, 60 and part 1 starts at 100.
                    var y = 60 + (r + part) % 3 * 40;
                    // Starting at 200 degrees and sweeping 140 draws only the upper curve of the
                    // oval, since Skia counts clockwise from the right.
                    c.DrawArc(new SKRect(x - 60, y - 14, x + 60, y + 14), 200, 140, false, shine);
                }
            });
        }
    }

    /// <summary>
    /// Paints one forest from back to front: sky, far hill, trees, near hill, pond and plants.
    /// Colours and seed are what sets the three forests apart.
    /// </summary>
    private void Forest(string name, string purpose, SKColor near, SKColor far, int seed) =>
        Background(name, purpose, c =>
        {
            Scenery.Sky(c, Clouds, new SKColor(0x7e, 0xc2, 0xf0), new SKColor(0xe8, 0xf6, 0xe4));
            Scenery.Hill(c, 0.42f, far, 18);
            for (var i = 0; i < 14; i++)
            {
                // The position is computed from seed and index, so the forests get different
                // arrangements without a random generator to carry along.
                var x = Backgrounds.Hash(seed * 10 + i) * W;
                // Keeps the middle free as a clearing above the pond, which spans x = 340 to 940.
                // Skipped trees are not replaced, so fewer than 14 may stand in the picture.
                if (x > 380 && x < 900) continue;
                // Every third tree is a broad-leaved one. Size depends on the index alone, so tree
                // number i is equally large in each forest, while its height in the picture also
                // depends on the seed.
                P.DrawEmoji(c, i % 3 == 0 ? "deciduous-tree" : "evergreen-tree", x, 250 + Backgrounds.Hash(seed + i) * 60, 170 + Backgrounds.Hash(i) * 80);
            }
            // Painted after the trees, so the near hill can cover the lower part of their trunks.
            Scenery.Hill(c, 0.6f, near, 10);
            using (var pond = Painter.Fill(new SKColor(0x4c, 0xa6, 0xde)))
                c.DrawOval(640, 520, 300, 56, pond);
            Scenery.Scatter(P, c, ["mushroom", "herb", "fallen-leaf"], 12, 0.86f, 0.99f, 32, seed);
        });

    // ---- animal rooms ----

    private void Rooms()
    {
        (string animal, SKColor wall, SKColor floor, string deco)[] rooms =
        [
            ("affe", new(0xf4, 0xd0, 0x8a), new(0xb8, 0x84, 0x50), "palm-tree"),
            ("elefant", new(0xc8, 0xd8, 0xf0), new(0xa0, 0x80, 0x60), "framed-picture"),
            ("fuchs", new(0xf2, 0xc0, 0xa0), new(0xa8, 0x6e, 0x3e), "potted-plant"),
            ("luchs", new(0xd8, 0xe8, 0xc8), new(0x9a, 0x78, 0x52), "evergreen-tree"),
            ("panter", new(0xc8, 0xe4, 0xd0), new(0x8a, 0x6a, 0x4a), "potted-plant"),
            ("pferd", new(0xf0, 0xe4, 0xc0), new(0xc0, 0x96, 0x5a), "sunflower"),
            ("tiger", new(0xf6, 0xd8, 0xb4), new(0xa0, 0x70, 0x44), "framed-picture"),
        ];
        foreach (var (animal, wall, floor, deco) in rooms)
            Background($"bg_zimmer_{animal}", $"the {animal}'s room (Scene_t_{animal}): papered wall, a window, a wooden floor", c =>
            {
                // Wall and floor meet at 72 percent of the height. Stripes, skirting board and
                // planks repeat that figure, so a change here has to be made in all of them.
                using (var paper = Painter.Fill(wall))
                    c.DrawRect(0, 0, W, H * 0.72f, paper);
                // Lighter stripes, 34 pixels wide in every 80, derived from the wall colour so
                // that each room needs only one entry for it.
                using (var stripe = Painter.Fill(Painter.Mix(wall, SKColors.White, 0.35f)))
                    for (var x = 0; x < W; x += 80) c.DrawRect(x, 0, 34, H * 0.72f, stripe);
                // The skirting board ends exactly where the floor begins, its 14 pixels lying on
                // the wall.
                using (var board = Painter.Fill(Painter.Mix(floor, SKColors.Black, 0.25f)))
                    c.DrawRect(0, H * 0.72f - 14, W, 14, board);
                using (var boards = Painter.Fill(floor))
                    c.DrawRect(0, H * 0.72f, W, H * 0.28f, boards);
                using (var plank = Painter.Stroke(Painter.Mix(floor, SKColors.Black, 0.2f), 4))
                    for (var y = H * 0.76f; y < H; y += 36) c.DrawLine(0, y, W, y, plank);
                P.DrawEmoji(c, "window", 640, 160, 170);
                P.DrawEmoji(c, deco, 300, 170, 110);
                // The rug's colour is mixed from the wall colour and a fixed red, so it suits each
                // room without a column in the table.
                using var rug = Painter.Fill(Painter.Mix(wall, new SKColor(0xd0, 0x4a, 0x4a), 0.5f));
                c.DrawOval(640, H * 0.88f, 330, 40, rug);
            });
        Thing("floete", "flute", "the monkey's flute (floete)");
        faces.Pair("rewards/tiere/haengematte", Group, "the monkey's hammock (haengematte, the object matte)", 512, 256, (c, hover) =>
        {
            using var rope = Painter.Stroke(new SKColor(0x8a, 0x5a, 0x32), 8);
            c.DrawLine(20, 30, 80, 130, rope);
            c.DrawLine(492, 30, 432, 130, rope);
            // Rope, resting cloth and stripe have the same colours as in Swing, so the empty
            // hammock matches the one the monkey lies in. Change both together.
            using var cloth = Painter.Fill(hover ? new SKColor(0xf6, 0x9a, 0x5a) : new SKColor(0xe8, 0x7a, 0x3a));
            using var net = Painter.Shape(b => { b.MoveTo(70, 120); b.QuadTo(256, 300, 442, 120); b.QuadTo(256, 190, 70, 120); b.Close(); });
            c.DrawPath(net, cloth);
            using var stripe = Painter.Stroke(new SKColor(0xff, 0xe0, 0x80), 8);
            using var s = Painter.Shape(b => { b.MoveTo(110, 150); b.QuadTo(256, 250, 402, 150); });
            c.DrawPath(s, stripe);
            if (hover) Painter.SparkleRing(c, 256, 170, 200, 14, 0.2f, 6);
        });
        Thing("nuesse", "chestnut", "nuts (nuesse)");
        Thing("sessel", "chair", "a chair to rock on (_schaukelstuhl)");
        // Instruments here use the emoji that the animals hold in their Music sheets, so the thing
        // on offer and the thing being played look the same.
        Thing("pauke", "long-drum", "the elephant's drum (pauke)");
        Thing("brot", "bread", "bread (brot)");
        Thing("eimer", "bucket", "a bucket of water (wasser)");
        Thing("klavier", "musical-keyboard", "the fox's piano (klavier)");
        Thing("brezel", "pretzel", "a pretzel (brezel)");
        Thing("kekse", "cookie", "biscuits (kekse)");
        Thing("cello", "violin", "the panther's cello (bass)");
        Thing("karotte", "carrot", "a carrot (karotte)");
        Thing("kraeuter", "herb", "herbs (kraeuter)");
        Thing("hafer", "ear-of-corn", "oats (hafer)");
        Thing("posaune", "trumpet", "the tiger's trombone (posaune)");
        faces.Pair("rewards/tiere/gong", Group, "the horse's gong on its stand (gong)", 256, 256, (c, hover) =>
        {
            using var stand = Painter.Stroke(new SKColor(0x7a, 0x4a, 0x2a), 12);
            c.DrawLine(40, 250, 60, 20, stand);
            c.DrawLine(216, 250, 196, 20, stand);
            c.DrawLine(50, 26, 206, 26, stand);
            // The gradient's centre lies 10 pixels up and to the left of the disc's, which looks
            // like light falling from there. Clamp keeps the darker colour for the small part of
            // the disc beyond the radius of 90.
            using var gold = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(118, 120), 90, [new SKColor(0xff, 0xe0, 0x70), new SKColor(0xd0, 0x90, 0x20)], SKShaderTileMode.Clamp) };
            c.DrawCircle(128, 130, 78, gold);
            using var rim = Painter.Stroke(new SKColor(0xa0, 0x6a, 0x10), 6);
            c.DrawCircle(128, 130, 78, rim);
            if (hover) Painter.SparkleRing(c, 128, 130, 100, 14, 0.2f, 5);
        });
        for (var k = 0; k < 3; k++)
        {
            // Turns face numbers 0, 1 and 2 into -18, 0 and 18 degrees, and gives the callback a
            // value of its own.
            var swing = (k - 1) * 18f;
            faces.Add($"rewards/tiere/klangspiel_{k}", Group, $"the lynx's wind chime, swinging ({(k == 0 ? "left" : k == 1 ? "still" : "right")})", 256, 256, c =>
                P.DrawEmoji(c, "wind-chime", 128, 128, 220, swing));
        }
        // Uses the same emoji, place and size as the lit face, so the candlestick does not jump
        // when the two are exchanged; only the grey filter differs.
        faces.Add("rewards/tiere/leuchter_0", Group, "the candlestick, out (leuchter face 0)", 256, 256, c => P.DrawEmoji(c, "candle", 128, 140, 200, 0, Painter.Grey(0.15f)));
        faces.Add("rewards/tiere/leuchter_1", Group, "the candlestick, lit (leuchter face 1)", 256, 256, c =>
        {
            // The glow fades to full transparency at 110 pixels, which is also the circle's
            // radius, so no edge shows. The candle is painted over it.
            using var glow = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(128, 70), 110, [new SKColor(0xff, 0xe0, 0x80, 210), new SKColor(0xff, 0xe0, 0x80, 0)], SKShaderTileMode.Clamp) };
            c.DrawCircle(128, 70, 110, glow);
            P.DrawEmoji(c, "candle", 128, 140, 200);
        });
        for (var k = 0; k < 2; k++)
        {
            var spread = k == 1;
            faces.Add($"rewards/tiere/decke_{k}", Group, spread ? "the horse's blanket, spread out (decke face 1)" : "the horse's blanket, folded (decke face 0)", 384, 256, c =>
            {
                using var cloth = Painter.Fill(new SKColor(0x4a, 0x7a, 0xd0));
                using var check = Painter.Stroke(new SKColor(0xf4, 0xd0, 0x40), 8);
                // Both rectangles end at y = 230, so the blanket stays on the same ground line
                // whether it is folded or spread.
                var r = spread ? new SKRect(12, 60, 372, 230) : new SKRect(112, 150, 272, 230);
                c.DrawRoundRect(r, 20, 20, cloth);
                // The lines follow from the rectangle, 50 pixels apart: three of them on the
                // folded blanket, from x = 142 to 242, and seven on the spread one, from 42 to
                // 342.
                for (var x = r.Left + 30; x < r.Right - 10; x += 50) c.DrawLine(x, r.Top + 6, x, r.Bottom - 6, check);
                c.DrawLine(r.Left + 6, r.MidY, r.Right - 6, r.MidY, check);
            });
        }
        faces.Add("rewards/tiere/wimpel", Group, "a string of bunting across the top of the animal rooms (CamImage overlay)", 640, 110, c =>
        {
            using var cord = Painter.Stroke(new SKColor(0x8a, 0x5a, 0x32), 4);
            using var path = Painter.Shape(b => { b.MoveTo(0, 12); b.QuadTo(320, 50, 640, 12); });
            c.DrawPath(path, cord);
            SKColor[] colors = [Faces.Red, Faces.Yellow, Faces.Green, Faces.Blue, Faces.Purple];
            for (var n = 0; n < 11; n++)
            {
                var x = 30 + n * 58f;
                // A parabola that is lowest in the middle of the picture. The first flag, at x =
                // 30, starts near y = 19 and the sixth, at x = 320, at y = 50. Its tip at 102
                // still fits into the height of 110.
                var y = 12 + 38 * (1 - MathF.Pow((x - 320) / 320, 2));
                // The five colours repeat, so the sixth flag is red again.
                using var flag = Painter.Fill(colors[n % colors.Length]);
                using var tri = Painter.Shape(b => { b.MoveTo(x - 22, y); b.LineTo(x + 22, y); b.LineTo(x, y + 52); b.Close(); });
                c.DrawPath(tri, flag);
            }
        });
    }

    // ---- commendation buttons into the scenes ----

    private void Commendations()
    {
        (string name, string emoji, string? badge, string what)[] items =
        [
            ("wiese_affe", "monkey-face", "banana", "the monkey's meadow"),
            ("wiese_elefant", "elephant", "pear", "the elephant's meadow"),
            ("wiese_pferd", "horse-face", "red-apple", "the horse's meadow"),
            ("koppel", "horse", "sheaf-of-rice", "the paddock"),
            ("wald_luchs", "cat-face", "evergreen-tree", "the lynx's forest"),
            ("wald_panter", "leopard", "evergreen-tree", "the panther's forest"),
            ("wald_tiger", "tiger-face", "evergreen-tree", "the tiger's forest"),
            ("zimmer_affe", "monkey-face", "door", "the monkey's room"),
            ("zimmer_elefant", "elephant", "door", "the elephant's room"),
            ("zimmer_fuchs", "fox", "door", "the fox's room"),
            ("zimmer_luchs", "cat-face", "door", "the lynx's room"),
            ("zimmer_panter", "leopard", "door", "the panther's room"),
            ("zimmer_pferd", "horse-face", "door", "the horse's room"),
            ("zimmer_tiger", "tiger-face", "door", "the tiger's room"),
        ];
        // The name is the picture's path below belobigungen/, and its ending also decides about
        // the tint further down.
        foreach (var (name, emoji, badge, what) in items)
        {
            faces.Pair("belobigungen/" + name, "commendation buttons", $"commendation: {what}", 256, 256, (c, hover) =>
            {
                // A solid blur keeps the disc fully filled and softens only the outside, which
                // gives the button a halo. Hovering turns it from white to pale yellow.
                using var glow = new SKPaint { IsAntialias = true, Color = hover ? new SKColor(0xff, 0xf2, 0xa8) : SKColors.White, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Solid, 6) };
                c.DrawCircle(128, 128, 104, glow);
                // The lynx has no emoji of its own here and uses the cat's face, so both names
                // ending in "luchs" get a tint. A new animal whose name ends that way would be
                // tinted as well.
                P.DrawEmoji(c, emoji, 118, 118, hover ? 170 : 158, 0, name.EndsWith("luchs", StringComparison.Ordinal) ? LynxTint : null);
                // Drawn after the animal, so the badge lies over its lower right part. An entry
                // may leave it null to have none.
                if (badge is not null) P.DrawEmoji(c, badge, 182, 182, 76);
                if (hover) Painter.SparkleRing(c, 128, 128, 104, 16, 0.15f, 6);
            });
        }
    }

    private static SKColorFilter LynxTint => Painter.Tint(new SKColor(0xd8, 0xa8, 0x6a));

    // ---- helpers ----

    private void Background(string name, string purpose, Action<SKCanvas> draw) => faces.Add("rewards/tiere/" + name, Group, purpose, W, H, draw);

    /// <summary>
    /// Adds the normal and the hover picture of a simple object that consists of one emoji.
    /// </summary>
    private void Thing(string name, string emoji, string purpose) =>
        faces.Pair("rewards/tiere/" + name, Group, purpose, 256, 256, (c, hover) =>
        {
            // Hovering enlarges the emoji from 224 to 236, which still leaves 10 pixels on each
            // side of the 256-pixel picture.
            P.DrawEmoji(c, emoji, 128, 128, hover ? 236 : 224);
            if (hover) Painter.SparkleRing(c, 128, 128, 104, 14, 0.25f, 5);
        });

    private void Tree(string name, string fruit, string purpose) =>
        faces.Pair("rewards/tiere/" + name, Group, purpose, 512, 512, (c, hover) =>
        {
            P.DrawEmoji(c, "deciduous-tree", 256, 256, hover ? 500 : 480);
            // The fruits keep their places and size in both states; on hover only the tree behind
            // them grows, from 480 to 500, and the sparkles are added.
            foreach (var (x, y) in new[] { (170f, 170f), (300f, 120f), (350f, 230f), (220f, 260f), (120f, 250f) })
                P.DrawEmoji(c, fruit, x, y, 64);
            if (hover) Painter.SparkleRing(c, 256, 220, 220, 18, 0.2f, 7);
        });

}
