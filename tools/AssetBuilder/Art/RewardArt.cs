/*
 * Draws the pictures and animation sheets of the reward scenes and registers them under "rewards/"
 * in one common group. Still pictures go to Faces, where a Pair callback learns whether it paints
 * the hover face; animations go to FigureSheets, whose callback gets the frame index i and the
 * progress t and usually turns t into a Pose. Build runs the scenes in turn, and they share
 * helpers and colours but hand no results to each other. Within a callback things are painted from
 * back to front, so the order of the calls decides what covers what. Pixel coordinates belong to
 * the size given at the registration, and the scenes use the common size W × H.
 */
using SkiaSharp;

namespace AssetBuilder.Art;

/// <summary>
/// The reward world of variants 1 and 2: the button into it, the points plate, the buy button, the backgrounds of
/// the reward scenes, the bear and the bird with their sheets, the fountain, and the things that can be clicked or
/// bought inside the scenes.
/// </summary>
public sealed class RewardArt(FigureSheets sheets, Faces faces, Cast cast)
{
    public const string Group = "reward world (variants 1 and 2)";
    private const int W = Backgrounds.W;
    private const int H = Backgrounds.H;

    /// <summary>
    /// The painter is taken from the sheets, so still pictures and animations draw from the same
    /// emoji set.
    /// </summary>
    private Painter P => sheets.Painter;

    /// <summary>Where the clouds of this group's skies stand.</summary>
    private static readonly (float x, float y)[] Clouds = [(200f, 90f), (700f, 60f), (1100f, 110f)];

    public void Build()
    {
        Buttons();
        SceneBackgrounds();
        Figures();
        Things();
        Ship();
        Courtyard();
        PondAndHouse();
        InsideTheHouse();
    }

    private void Buttons()
    {
        foreach (var (name, emoji, color, what) in new[]
        {
            ("bt_park", "fountain", Faces.Green, "button into the park of rewards (variant 1 Bt_schloss)"),
            ("bt_lichtung", "hut", Faces.Green, "button into the clearing of rewards (variant 2 Bt_schloss)"),
        })
        {
            // The face is 176 pixels wide and 88 is half of that, which as a corner radius makes
            // the button round.
            faces.Pair("rewards/" + name, Group, what, 192, 192, (c, hover) =>
            {
                Faces.Candy(c, new SKRect(8, 8, 184, 184), color, hover, 88);
                P.DrawEmoji(c, emoji, 96, 90, hover ? 118 : 110);
                if (hover) Painter.SparkleRing(c, 96, 90, 70, 10, 0.2f, 5);
            });
        }
        // The coin spans x 26 to 130, which leaves the rest of the plate free for the number.
        faces.Add("rewards/punkte", Group, "points plate (Bt_points): a coin on the left, the number on the right", 384, 160, c =>
        {
            Faces.Candy(c, new SKRect(6, 10, 378, 150), Faces.Cream, false, 64);
            using var rim = Painter.Stroke(new SKColor(0xe8, 0xb4, 0x2a), 6);
            c.DrawRoundRect(new SKRect(9, 13, 375, 137), 60, 60, rim);
            P.DrawEmoji(c, "coin", 78, 74, 104);
        });
        // The face number packs two flags: 2 and 3 mean that buy mode is on, and odd numbers mean
        // hover. Face 3 is therefore on with hover, and face 1 is off with hover. The flags are
        // declared inside the loop, so every callback keeps its own pair.
        for (var face = 0; face < 4; face++)
        {
            var on = face >= 2;
            var hover = face % 2 == 1;
            var label = on ? "buy mode on" : "buy mode off";
            faces.Add($"rewards/bt_kaufen_{face}", Group, $"buy button (radio state {face}): {label}{(hover ? ", hover" : "")}", 192, 192, c =>
            {
                // Hover goes to Candy alone; the larger, tilted cart and the twinkles show that
                // buy mode is on, so the two states can be told apart without the mouse.
                Faces.Candy(c, new SKRect(8, 8, 184, 184), on ? new SKColor(0xff, 0x9f, 0x2e) : Faces.Blue, hover, 88, pressed: on);
                P.DrawEmoji(c, "shopping-cart", 96, 92, on ? 118 : 108, on ? -8 : 0);
                if (on) Painter.SparkleRing(c, 96, 92, 74, 12, 0.1f, 6);
                // The small coin comes last and lies over the cart and the twinkles in all four
                // faces.
                P.DrawEmoji(c, "coin", 150, 146, 46);
            });
        }
    }

    // ---- backgrounds ----

    private void SceneBackgrounds()
    {
        Background("bg_springbrunnen", "fountain in the park (Scene_springbrunnen): lawn, hedges, a paved circle", c =>
        {
            Scenery.Sky(c, Clouds, new SKColor(0x86, 0xcc, 0xff), new SKColor(0xf2, 0xfa, 0xff));
            Scenery.Hill(c, 0.55f, new SKColor(0x9e, 0xd6, 0x6c), 18);
            Scenery.Hill(c, 0.68f, new SKColor(0x84, 0xc8, 0x58), 12);
            using (var stones = Painter.Fill(new SKColor(0xe4, 0xd8, 0xc4)))
                c.DrawOval(640, 560, 330, 62, stones);
            // The edge uses the same oval as the paving, so the line lies half on the stones and
            // half on the lawn; change both ovals together.
            using (var edge = Painter.Stroke(new SKColor(0xc8, 0xb8, 0xa0), 6))
                c.DrawOval(640, 560, 330, 62, edge);
            // Six trees stand on each side, 38 pixels apart, walking inwards from the picture's
            // edges. The right side uses i + 1 for the 20 pixel step, so the first left tree is at
            // y 400 and the first right one at 420, and the sides do not mirror each other
            // exactly.
            for (var i = 0; i < 6; i++)
            {
                P.DrawEmoji(c, "deciduous-tree", 60 + i * 38, 400 + (i % 2) * 20, 150);
                P.DrawEmoji(c, "deciduous-tree", W - 60 - i * 38, 400 + ((i + 1) % 2) * 20, 150);
            }
            Scenery.Scatter(P, c, ["tulip", "blossom", "rose"], 14, 0.88f, 0.99f, 34, 11);
        });
        Background("bg_terrasse", "the bear's terrace (Terasse_baer): wooden deck, railing, the park below", c =>
        {
            Scenery.Sky(c, Clouds, new SKColor(0x7e, 0xc6, 0xff), new SKColor(0xff, 0xf0, 0xd8));
            Scenery.Hill(c, 0.5f, new SKColor(0xa4, 0xd8, 0x74), 14);
            P.DrawEmoji(c, "fountain", 980, 330, 110);
            P.DrawEmoji(c, "deciduous-tree", 200, 300, 150);
            P.DrawEmoji(c, "evergreen-tree", 1150, 300, 130);
            // The deck is painted after the park and covers whatever reaches below 66 percent of
            // the height; 0.66 and 0.34 add up to the full height.
            using (var deck = Painter.Fill(new SKColor(0xc8, 0x8a, 0x52)))
                c.DrawRect(0, H * 0.66f, W, H * 0.34f, deck);
            using (var plank = Painter.Stroke(new SKColor(0xa8, 0x6e, 0x3e), 4))
                for (var y = H * 0.7f; y < H; y += 34)
                    c.DrawLine(0, y, W, y, plank);
            // The handrail and the posts start at half the height, and the posts are 0.16 H long,
            // so they end exactly where the deck begins at 0.66 H. Move one of these three
            // fractions and the others must follow.
            using var rail = Painter.Fill(new SKColor(0xf4, 0xe6, 0xd0));
            c.DrawRect(0, H * 0.5f, W, 16, rail);
            for (var x = 20; x < W; x += 70)
                c.DrawRect(x, H * 0.5f, 14, H * 0.16f, rail);
        });
        Background("bg_bach", "the brook (Scene_bach): a stream across a flowery meadow", c =>
        {
            Scenery.Sky(c, Clouds, new SKColor(0x8a, 0xd0, 0xff), new SKColor(0xf0, 0xfa, 0xf0));
            Scenery.Hill(c, 0.5f, new SKColor(0xa6, 0xdc, 0x70), 16);
            Scenery.Hill(c, 0.62f, new SKColor(0x8c, 0xcc, 0x5c), 10);
            // The stream is one very thick line. Its path runs on to H + 40, because the round cap
            // has a radius of 35 and would otherwise show as a rounded end above the lower edge.
            using (var water = Painter.Stroke(new SKColor(0x6c, 0xbc, 0xf0), 70))
            {
                using var p = Painter.Shape(b => { b.MoveTo(760, H * 0.5f); b.CubicTo(560, 420, 900, 520, 660, H + 40); });
                c.DrawPath(p, water);
            }
            // The shine follows nearly the same curve as the water but is far thinner, so it stays
            // within the stream. A change to the water's curve needs the same change here.
            using (var shine = Painter.Stroke(new SKColor(0xc8, 0xea, 0xff), 8))
            {
                using var p = Painter.Shape(b => { b.MoveTo(740, H * 0.55f); b.CubicTo(580, 430, 880, 520, 650, H + 40); });
                c.DrawPath(p, shine);
            }
            P.DrawEmoji(c, "deciduous-tree", 120, 330, 220);
            P.DrawEmoji(c, "evergreen-tree", 1170, 320, 200);
            Scenery.Scatter(P, c, ["blossom", "tulip", "sunflower", "herb"], 18, 0.8f, 0.99f, 36, 12);
        });
        Background("bg_hecke", "the hedge with berries (Scene_hecke): a long green hedge behind a meadow", c =>
        {
            Scenery.Sky(c, Clouds, new SKColor(0x8a, 0xd0, 0xff), new SKColor(0xf4, 0xfa, 0xee));
            using (var hedge = Painter.Fill(new SKColor(0x4f, 0x9a, 0x3c)))
            {
                // The division is done in whole numbers, and the remainder moves a bush down by 18
                // pixels. For x = -40 and 50 the quotient is 0, for 140 it is 1 and for 230 it is
                // 2, so the heights are 300, 300, 318, 300 and then go on alternating.
                for (var x = -40; x < W + 80; x += 90)
                    c.DrawCircle(x, 300 + (x / 90 % 2) * 18, 90, hedge);
                // The rectangle fills the hedge below the centres of the round bushes, which then
                // form just its bumpy top.
                c.DrawRect(0, 300, W, 160, hedge);
            }
            // The inputs to Hash are 0 to 59 for x and 99 to 158 for y. The ranges do not meet, so
            // no leaf gets its height from a number that also places a leaf sideways.
            using (var leaf = Painter.Fill(new SKColor(0x66, 0xb2, 0x4c)))
                for (var i = 0; i < 60; i++)
                    c.DrawCircle(Backgrounds.Hash(i) * W, 240 + Backgrounds.Hash(i + 99) * 200, 16, leaf);
            Scenery.Hill(c, 0.68f, new SKColor(0x9a, 0xd4, 0x66), 10);
            Scenery.Scatter(P, c, ["four-leaf-clover", "blossom", "herb"], 14, 0.85f, 0.99f, 32, 13);
        });
    }

    /// <summary>
    /// Registers a scene at full size as a single picture without a hover face, and adds the folder
    /// to the name.
    /// </summary>
    private void Background(string name, string purpose, Action<SKCanvas> draw)
    {
        faces.Add("rewards/" + name, Group, purpose, W, H, draw);
    }

    // ---- figures ----

    private void Figures()
    {
        const int cell = 256;
        var bear = cast.Bear;
        sheets.Talk("rewards/baer/baer_0_sprechen", Group, bear, cell);
        sheets.Nod("rewards/baer/baer_1_nicken", Group, bear, cell);
        // The sine of half a turn goes from 0 to 1 and back, so the loop ends where it began. In
        // the middle the berries have moved from (184, 159) to (154, 123) and the mouth has opened
        // from 0.3 to 0.9.
        sheets.Add("rewards/baer/baer_2_naschen", Group, "bear nibbles: a paw with berries goes to the mouth and back", SheetLayout.For(8, cell, cell), (c, i, t) =>
        {
            var k = MathF.Sin(t * MathF.PI);
            sheets.Place(c, bear, cell, cell, new Pose(Rot: -4 * k, Mouth: 0.3f + 0.6f * k));
            // Drawn after the bear, so the berries pass in front of its face.
            P.DrawEmoji(c, "blueberries", cell * (0.72f - 0.12f * k), cell * (0.62f - 0.14f * k), cell * 0.2f);
        });
        // The same half sine bends the bear by up to 28 degrees. Rotation is about the feet, so
        // these stay near the ground while the head swings far to the side.
        sheets.Add("rewards/baer/baer_3_pfluecken", Group, "bear bends down and picks (leans far to the side and comes up again)", SheetLayout.For(8, cell, cell), (c, i, t) =>
        {
            var k = MathF.Sin(t * MathF.PI);
            sheets.Place(c, bear, cell, cell, new Pose(Dx: 0.06f * k, Dy: 0.05f * k, Rot: 28 * k, Sy: 1 - 0.08f * k, Mouth: 0.2f));
        });
        // Two full sine waves per loop give two sniffs. The rotation swings by 4 degrees around
        // -8, between -12 and -4, so the bear stays leaning back the whole time.
        sheets.Add("rewards/baer/baer_4_schnuppern", Group, "bear sniffs the air (sways, nose up, little sniffs)", SheetLayout.For(8, cell, cell), (c, i, t) =>
        {
            var s = MathF.Sin(t * MathF.Tau * 2);
            sheets.Place(c, bear, cell, cell, new Pose(Rot: -8 + 4 * s, Dy: -0.01f * MathF.Abs(s), Sy: 1 + 0.03f * s, Mouth: 0.1f));
        });
        // The motion comes from the shared cheer sheet; the last text describes it as a dance.
        sheets.Cheer("rewards/baer/baer_5_tanzen", Group, bear, cell, "bear dances for joy: a jump with sparkles");

        // FeetY is the row of the 32 unit emoji grid that is put on the ground and about which a
        // pose turns and stretches.
        var bird = new Figure("bird", 16f, 12f, 2f, FeetY: 29f);
        // The absolute value lifts the bird on both halves of a wave, so two waves make four hops,
        // while the signed value tilts it to one side and then the other. Mouth -1 leaves the beak
        // as the emoji has it.
        sheets.Add("rewards/vogel/vogel_0_flattern", Group, "bird flutters (hops up and down, tilting)", SheetLayout.For(8, cell, cell), (c, i, t) =>
        {
            var s = MathF.Sin(t * MathF.Tau * 2);
            sheets.Place(c, bird, cell, cell, new Pose(Dy: -0.08f * MathF.Abs(s), Rot: 10 * s, Mouth: -1), MathF.Abs(s) * 0.4f, scale: 0.7f);
        });
        // The note climbs evenly from 0.4 to about 0.15 of the cell and turns as it goes, and
        // starts again at the bottom with the next loop. The bird itself uses the half sine and
        // returns to its first pose.
        sheets.Add("rewards/vogel/vogel_1_singen", Group, "bird sings (leans back, notes rise)", SheetLayout.For(8, cell, cell), (c, i, t) =>
        {
            sheets.Place(c, bird, cell, cell, new Pose(Rot: -10 * MathF.Sin(t * MathF.PI), Mouth: -1), scale: 0.7f);
            P.DrawEmoji(c, "musical-note", cell * 0.75f, cell * (0.4f - 0.25f * t), cell * 0.18f, 10 * t);
        });
        sheets.Breathe("rewards/vogel/vogel_2_ruhe", Group, bird, cell, "bird at rest");
        sheets.Add("rewards/vogel/vogel_3_zwitschern", Group, "bird chirps (quick nods)", SheetLayout.For(8, cell, cell), (c, i, t) =>
            sheets.Place(c, bird, cell, cell, new Pose(Rot: 12 * MathF.Sin(t * MathF.Tau * 3), Sy: 1 + 0.04f * MathF.Sin(t * MathF.Tau * 3), Mouth: -1), scale: 0.7f));

        sheets.Add("rewards/springbrunnen", Group, "the park fountain with running water (loops)", SheetLayout.For(8, cell, cell), (c, i, t) =>
        {
            P.DrawEmoji(c, "fountain", cell / 2f, cell * 0.56f, cell * 0.86f);
            using var drop = Painter.Fill(new SKColor(0x8c, 0xd4, 0xff, 220));
            // Six drops run the same path a sixth of a loop apart, even ones to the left and odd
            // ones to the right. The remainder wraps a finished drop back to the start, so the
            // sheet loops without a jump. Drop 3 at t = 0.75 has k = 0.25 and lies at about (147,
            // 39).
            for (var d = 0; d < 6; d++)
            {
                // k is the drop's own progress. The sine part of y lifts it at first and the
                // linear part pulls it down, from 0.2 of the cell at the start to 0.4 at the end.
                var k = (t + d / 6f) % 1f;
                var side = d % 2 == 0 ? -1 : 1;
                var x = cell / 2f + side * cell * 0.3f * k;
                var y = cell * 0.2f - MathF.Sin(k * MathF.PI) * cell * 0.14f + k * cell * 0.2f;
                c.DrawCircle(x, y, cell * 0.022f, drop);
            }
        });
    }

    // ---- things to click or buy ----

    private void Things()
    {
        // A thing is determined by its emoji alone, so entries with the same emoji, such as beeren
        // and beeren_links, give equal pictures under separate names.
        Thing("glas", "cup-with-straw", "a glass of juice on the terrace table (becher)");
        Thing("geige", "violin", "the bear's violin (geige)");
        Thing("beeren", "blueberries", "a bowl of berries (beeren)");
        Thing("liege", "umbrella-on-ground", "the sunshade lounger of the terrace (liege mit schatten_terrasse)");
        Thing("flieder", "hyacinth", "lilac for the park (Park_flieder)");
        Thing("tulpen", "tulip", "tulips for the park (Park_Tulpenhinten)");
        Thing("bienen", "honeybee", "bees at their hive (bienen)");
        Thing("falter", "butterfly", "a butterfly (falter)");
        Thing("blumen", "bouquet", "a bunch of meadow flowers (blumen)");
        Thing("honigtopf", "honey-pot", "the honey pot (honigtopf)");
        Thing("beeren_links", "blueberries", "blueberries on the hedge (beeren_links)");
        Thing("beeren_rechts", "strawberry", "strawberries below the hedge (beeren_rechts)");
        Thing("pilze", "mushroom", "mushrooms in the grass (pilze)");
        Thing("pilzkorb", "basket", "the basket of mushrooms (pilzkorb)");
        Thing("rad", "wheel", "a wheel that can spin (rad)");
        Thing("kirschen", "cherries", "cherries for the fox (commendation Kirschen_fuchs)");
        faces.Pair("rewards/bruecke", Group, "the wooden bridge over the brook (bruecke)", 512, 256, (c, hover) =>
        {
            using var wood = Painter.Fill(hover ? new SKColor(0xd8, 0x9c, 0x62) : new SKColor(0xc0, 0x84, 0x4c));
            using var dark = Painter.Stroke(new SKColor(0x8a, 0x58, 0x2e), 6);
            // A quadratic curve reaches half way to its control point. The upper edge therefore
            // peaks at y 140 and the lower one at 178, which keeps the deck 36 to 38 pixels thick
            // from end to end.
            using var arch = Painter.Shape(b => { b.MoveTo(20, 200); b.QuadTo(256, 80, 492, 200); b.LineTo(492, 236); b.QuadTo(256, 120, 20, 236); b.Close(); });
            c.DrawPath(arch, wood);
            c.DrawPath(arch, dark);
            for (var x = 60; x < 480; x += 60)
            {
                var y = 200 - MathF.Sin((x - 20) / 472f * MathF.PI) * 118;
                c.DrawLine(x, y - 70, x, y + 6, dark);
            }
            using var rail = Painter.Shape(b => { b.MoveTo(40, 140); b.QuadTo(256, 20, 472, 140); });
            c.DrawPath(rail, dark);
            if (hover) Painter.SparkleRing(c, 256, 130, 160, 14, 0.3f, 6);
        });
    }

    // ---- the shipyard and the sea (variant 1) ----

    private static readonly SKColor Hull = new(0xb0, 0x6a, 0x38);
    /// <summary>
    /// The dark partner of Hull, for outlines and parts that must stand out from it. Both colours
    /// are used beyond the ship, in the jetty and the winch, and Hull also in the well, so a change
    /// here shows there too.
    /// </summary>
    private static readonly SKColor HullDark = new(0x7a, 0x44, 0x20);

    private void Ship()
    {
        Background("bg_werft", "the shipyard (Schiffsbau_baer): a beach with a slipway, the sea on the right", c =>
        {
            Scenery.Sky(c, Clouds, new SKColor(0x80, 0xc8, 0xff), new SKColor(0xf4, 0xfa, 0xff));
            // The sea is painted across the full width first, and the beach then covers its left
            // part.
            Waves(c, H * 0.52f, 0);
            using (var sand = Painter.Fill(new SKColor(0xf0, 0xd8, 0x9c)))
            {
                // The sand begins at 0.48 H, above the waterline at 0.52 H, so no strip of sea
                // shows over it on the left. Its right edge bulges out and comes back to 0.6 W at
                // the bottom.
                using var beach = Painter.Shape(b => { b.MoveTo(0, H * 0.48f); b.LineTo(W * 0.62f, H * 0.5f); b.QuadTo(W * 0.75f, H * 0.8f, W * 0.6f, H); b.LineTo(0, H); b.Close(); });
                c.DrawPath(beach, sand);
            }
            // The rails run from the sand down to 0.72 W and 0.74 W. The beach ends at about 0.68
            // W at that height, so their far ends stand in the water.
            using (var rail = Painter.Stroke(new SKColor(0x8a, 0x5a, 0x30), 10))
            {
                c.DrawLine(W * 0.3f, H * 0.86f, W * 0.72f, H * 0.7f, rail);
                c.DrawLine(W * 0.3f, H * 0.94f, W * 0.74f, H * 0.78f, rail);
            }
            P.DrawEmoji(c, "anchor", 120, 560, 90, -15);
            P.DrawEmoji(c, "wood", 230, 520, 110);
            P.DrawEmoji(c, "carpentry-saw", 330, 580, 80, 20);
        });
        // This scene holds the calm sea at the horizon; the waves in front of the ship are the
        // separate meer pictures.
        Background("bg_see", "at sea (Auf_See): the open sky above the horizon", c =>
        {
            Scenery.Sky(c, Clouds, new SKColor(0x70, 0xbe, 0xff), new SKColor(0xe8, 0xf6, 0xff));
            using var far = Painter.Fill(new SKColor(0x3c, 0x96, 0xd8));
            c.DrawRect(0, H * 0.45f, W, H * 0.55f, far);
            P.DrawEmoji(c, "sun", 880, 100, 100);
        });
        // The three pictures are a third of a wave apart, so showing 0, 1, 2 and then 0 again
        // moves the sea on in equal steps. phase is declared inside the loop, and every callback
        // keeps its own value.
        for (var k = 0; k < 3; k++)
        {
            var phase = k / 3f;
            faces.Add($"rewards/meer_{k}", Group, $"the sea in front of the ship (Auf_See meerBt), wave phase {k} of 3", W, 320, c =>
            {
                using var sea = new SKPaint
                {
                    Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 320), [new SKColor(0x4a, 0xaa, 0xee), new SKColor(0x1e, 0x6c, 0xb8)], SKShaderTileMode.Clamp),
                };
                using var top = Painter.Shape(b =>
                {
                    b.MoveTo(0, 40);
                    // A wave is 160 pixels long and is drawn with a point every 20, eight to a
                    // wave. The surface swings 14 pixels around y 40, between 26 and 54, so the
                    // space above it stays transparent.
                    for (var x = 0; x <= W; x += 20) b.LineTo(x, 40 + 14 * MathF.Sin((x / 160f + phase) * MathF.Tau));
                    b.LineTo(W, 320);
                    b.LineTo(0, 320);
                    b.Close();
                });
                c.DrawPath(top, sea);
                using var foam = Painter.Stroke(new SKColor(0xff, 0xff, 0xff, 170), 6);
                for (var row = 0; row < 4; row++)
                    for (var x = -80f; x < W + 80; x += 200)
                    {
                        var y = 110 + row * 55f;
                        // The crests repeat every 200 pixels, so the shift is taken modulo 200.
                        // The 70 per row keeps the rows from standing in columns: in phase 0 they
                        // are shifted by 0, 70, 140 and 10.
                        var dx = (phase * 200 + row * 70) % 200;
                        using var arc = Painter.Shape(b => { b.MoveTo(x + dx, y); b.QuadTo(x + dx + 30, y - 16, x + dx + 60, y); });
                        c.DrawPath(arc, foam);
                    }
            });
        }
        faces.Pair("rewards/rumpf", Group, "the hull of the ship (shipyard commendation Schiffsrumpf)", 512, 256, (c, hover) => DrawHull(c, 512, 256, hover));
        faces.Pair("rewards/mast", Group, "the mast (shipyard commendation Schiffsmast)", 128, 512, (c, hover) =>
        {
            using var wood = Painter.Fill(hover ? Painter.Mix(Hull, SKColors.White, 0.25f) : Hull);
            // The upright pole and the yard across it share one paint, so hover lightens both by a
            // quarter towards white.
            c.DrawRoundRect(new SKRect(52, 20, 76, 500), 8, 8, wood);
            c.DrawRoundRect(new SKRect(14, 90, 114, 108), 6, 6, wood);
            if (hover) Painter.SparkleRing(c, 64, 200, 50, 10, 0.2f, 4);
        });
        faces.Pair("rewards/segel", Group, "the sail (shipyard commendation Schiffssegel; at sea face 0 furled is not used)", 384, 448, (c, hover) => DrawSail(c, hover ? 1.05f : 1f, hover));
        // The furled sail has the same 384 × 448 size as the set one, so the two faces can replace
        // each other without moving. The rolled cloth fills just the strip from y 30 to 80.
        faces.Add("rewards/segel_see_0", Group, "the sail at sea, furled on the yard (Auf_See segelBt face 0)", 384, 448, c =>
        {
            using var cloth = Painter.Fill(new SKColor(0xf4, 0xee, 0xe0));
            c.DrawRoundRect(new SKRect(40, 30, 344, 80), 24, 24, cloth);
            using var tie = Painter.Stroke(new SKColor(0xb0, 0x8a, 0x60), 6);
            for (var x = 90; x < 330; x += 70) c.DrawLine(x, 30, x, 80, tie);
        });
        faces.Add("rewards/segel_see_1", Group, "the sail at sea, set and full of wind (Auf_See segelBt face 1)", 384, 448, c => DrawSail(c, 1f, false));
        faces.Add("rewards/schiff", Group, "the finished ship on the slipway (overview and shipyard)", 512, 512, c => DrawShip(c, 240, 300, 40, false));
        faces.Pair("rewards/schiff_auf_see", Group, "the ship at sea, to click for a voyage (schiffaufsee)", 512, 512, (c, hover) =>
        {
            // Inside DrawShip the hover flag reaches the hull, which lightens and gets its own
            // twinkles; the wider ring below surrounds the whole ship.
            DrawShip(c, 220, 280, 30, hover);
            if (hover) Painter.SparkleRing(c, 256, 240, 200, 16, 0.2f, 6);
        });
        faces.Pair("rewards/steuer", Group, "the ship's steering wheel (Auf_See steuer)", 256, 256, (c, hover) =>
        {
            using var wood = Painter.Stroke(new SKColor(0x9a, 0x5c, 0x2c), 16);
            c.DrawCircle(128, 128, 80, wood);
            // Eight spokes, 45 degrees apart, run from radius 24 to 112. They pass the rim at 80
            // and so form the handles, and the hub of radius 28 is drawn afterwards to cover where
            // they start.
            for (var a = 0; a < 8; a++)
            {
                var r = a * MathF.PI / 4;
                c.DrawLine(128 + MathF.Cos(r) * 24, 128 + MathF.Sin(r) * 24, 128 + MathF.Cos(r) * 112, 128 + MathF.Sin(r) * 112, wood);
            }
            using var hub = Painter.Fill(new SKColor(0xc8, 0x8a, 0x4c));
            c.DrawCircle(128, 128, 28, hub);
        });
        const int cell = 256;
        var whale = new Figure("spouting-whale", 16f, 20f, 3f, FeetY: 28f) { FacesLeft = true };
        // The rise follows the frame index and not t, because it must be complete at frame 9 and
        // hold still for the last two. At frame 3, k is a third and the whale is still a third of
        // its size too low; at frame 0 it is half its size too low.
        sheets.Add("rewards/wal/wal_0_auftauchen", Group, "whale rises (frames 0-9, from behind the sea in front of it) and spouts (10-11)", SheetLayout.For(12, cell, cell), (c, i, t) =>
        {
            var k = MathF.Min(1, i / 9f);
            sheets.Place(c, whale, cell, cell, new Pose(Dy: 0.5f * (1 - k), Rot: -6 * k, Mouth: -1));
            // The spout appears in frames 10 and 11; passing t as the phase makes its twinkles
            // differ between the two.
            if (i >= 10)
                Painter.SparkleRing(c, cell * 0.4f, cell * 0.2f, cell * 0.16f, cell * 0.04f, t, 5);
        });
        // The drop grows evenly with t. As t stays below 1, the last frame does not quite reach
        // the full 0.55.
        sheets.Add("rewards/wal/wal_1_abtauchen", Group, "whale dives down again", SheetLayout.For(8, cell, cell), (c, i, t) =>
        {
            sheets.Place(c, whale, cell, cell, new Pose(Dy: 0.55f * t, Rot: 10 * t, Mouth: -1));
        });
        var gull = new Figure("dove", 16f, 12f, 2f, FeetY: 29f);
        // One beat per loop drives everything together: the wing swings 40 degrees both ways, and
        // the body rises a little and flattens as the angle grows. The base offset of -0.3 keeps
        // the gull in the air throughout.
        sheets.Add("rewards/moewe/moewe_0_fliegen", Group, "the gull flies (wings beat, it bobs)", SheetLayout.For(8, cell, cell), (c, i, t) =>
        {
            var beat = MathF.Sin(t * MathF.Tau);
            // The wing is drawn by the behind callback in the bird's own grid, so it lies under
            // the body and takes part in the flip, the tilt and the bobbing without further sums.
            sheets.Place(c, gull, cell, cell, new Pose(Dy: -0.3f - 0.05f * beat, Rot: 8 * beat, Sy: 1 - 0.12f * beat, Mouth: -1, Flip: true), 0.6f, scale: 0.6f,
                behind: g => Props.Wing(P, g, 16, 14, 16, 40 * beat, SKColors.White));
        });
        sheets.Breathe("rewards/moewe/moewe_1_ruhe", Group, gull, cell, "the gull rests");
    }

    /// <summary>
    /// Works in fractions of w and h. The rim lies at 0.3 h, so the top 30 percent of the box stay
    /// empty, which matters to whoever places something on the deck: in a box 256 high the rim is
    /// at 76.8.
    /// </summary>
    private static void DrawHull(SKCanvas c, float w, float h, bool hover)
    {
        using var wood = Painter.Fill(hover ? Painter.Mix(Hull, SKColors.White, 0.2f) : Hull);
        using var dark = Painter.Stroke(HullDark, 8);
        using var hull = Painter.Shape(b => { b.MoveTo(w * 0.04f, h * 0.3f); b.LineTo(w * 0.96f, h * 0.3f); b.QuadTo(w * 0.86f, h * 0.92f, w * 0.5f, h * 0.92f); b.QuadTo(w * 0.14f, h * 0.92f, w * 0.04f, h * 0.3f); b.Close(); });
        c.DrawPath(hull, wood);
        c.DrawPath(hull, dark);
        for (var y = 0.48f; y < 0.9f; y += 0.16f)
            c.DrawLine(w * 0.1f, h * y, w * 0.9f, h * y, dark);
        using var port = Painter.Fill(new SKColor(0xff, 0xf0, 0xc8));
        for (var x = 0.3f; x < 0.75f; x += 0.15f)
            c.DrawCircle(w * x, h * 0.42f, h * 0.045f, port);
        if (hover) Painter.SparkleRing(c, w / 2, h * 0.55f, w * 0.4f, h * 0.06f, 0.2f, 6);
    }

    // The whole ship: hull at hullTop, the mast down to mastBottom, the sail hung from sailTop.
    private static void DrawShip(SKCanvas c, float hullTop, float mastBottom, float sailTop, bool hover)
    {
        // DrawHull paints from the origin, so the canvas is moved down for it and put back before
        // the mast, whose coordinates belong to the whole picture.
        c.Save();
        c.Translate(0, hullTop);
        DrawHull(c, 512, 256, hover);
        c.Restore();
        using var wood = Painter.Fill(Hull);
        c.DrawRoundRect(new SKRect(244, 20, 266, mastBottom), 8, 8, wood);
        // The sail comes last and must hide the foot of the mast. On the slipway the hull's rim is
        // at 240 + 76.8 = 316.8 and the mast ends at 300, while the sail hangs down to 40 + 0.8 ×
        // 420 = 376 and covers the space between. Keep that overlap when changing the three
        // heights.
        c.Save();
        c.Translate(80, sailTop);
        c.Scale(0.8f);
        DrawSail(c, 1f, false);
        c.Restore();
    }

    /// <summary>
    /// bulge moves the control point of the right edge alone; the corners and the left edge stay.
    /// At 1 the point is at x 370 and at 1.05 at 378.5, which pushes the middle of the curve out by
    /// about 4 pixels.
    /// </summary>
    private static void DrawSail(SKCanvas c, float bulge, bool hover)
    {
        using var cloth = Painter.Fill(hover ? SKColors.White : new SKColor(0xf8, 0xf2, 0xe4));
        using var edge = Painter.Stroke(new SKColor(0xc8, 0xb8, 0x98), 6);
        using var sail = Painter.Shape(b => { b.MoveTo(200, 20); b.QuadTo(200 + 170 * bulge, 200, 360, 420); b.LineTo(40, 420); b.QuadTo(120, 200, 200, 20); b.Close(); });
        c.DrawPath(sail, cloth);
        c.DrawPath(sail, edge);
        using var stripe = Painter.Stroke(new SKColor(0xe8, 0x5d, 0x5d), 16);
        // The stripe is not clipped to the cloth. With its round caps it covers x 82 to 338, and
        // at this height the sail reaches from about 73 to 356, so it fits; a different shape or
        // height needs a new check.
        c.DrawLine(90, 330, 330, 330, stripe);
        if (hover) Painter.SparkleRing(c, 200, 240, 140, 14, 0.2f, 5);
    }

    /// <summary>A band of little white wave crests at height <paramref name="y"/>.</summary>
    private static void Waves(SKCanvas c, float y, float phase, float width = W)
    {
        using var sea = Painter.Fill(new SKColor(0x4a, 0xa8, 0xe8));
        // The height is that of the whole canvas and not of the part below y. What goes past the
        // lower edge is cut off, so the sea reaches the bottom whatever y is.
        c.DrawRect(0, y, width, c.DeviceClipBounds.Height, sea);
        // The crest line grows with the width but is at least 3 pixels thick, which applies to
        // widths below 600.
        using var foam = Painter.Stroke(SKColors.White, MathF.Max(3, width / 200));
        var step = width / 8;
        // The row begins one step outside the left edge, so that a phase between 0 and 1 can push
        // it to the right without leaving a hole. At phase 0.5 the first crest starts half a step
        // before the edge and the second half a step after it.
        for (var x = -step; x < width + step; x += step)
        {
            var dx = phase * step;
            using var arc = Painter.Shape(b => { b.MoveTo(x + dx, y); b.QuadTo(x + dx + step / 4, y - step / 6, x + dx + step / 2, y); });
            c.DrawPath(arc, foam);
        }
    }

    // ---- the courtyard with the well (variant 1) ----

    private static readonly SKColor Stone = new(0xc9, 0xbf, 0xb2);
    /// <summary>
    /// The darker partner of Stone, for joints, battlements and outlines, so that these still show
    /// on a Stone wall.
    /// </summary>
    private static readonly SKColor StoneDark = new(0xa8, 0x9c, 0x8c);

    private void Courtyard()
    {
        Background("bg_hof", "the castle courtyard (Hofbrunnen_affe): stone walls round a paved yard", c =>
        {
            Scenery.Sky(c, Clouds, new SKColor(0x86, 0xca, 0xff), new SKColor(0xf4, 0xf8, 0xff));
            using (var wall = Painter.Fill(Stone))
                c.DrawRect(0, H * 0.3f, W, H * 0.42f, wall);
            // Odd rows move their upright joints by 60, half of a 120 pixel stone. Row 0 has
            // joints at 0, 120 and 240 and row 1 at 60 and 180, as in a real wall.
            using (var joint = Painter.Stroke(StoneDark, 4))
                for (var row = 0; row < 6; row++)
                {
                    var y = H * 0.3f + row * 45;
                    c.DrawLine(0, y, W, y, joint);
                    for (var x = (row % 2) * 60; x < W; x += 120) c.DrawLine(x, y, x, y + 45, joint);
                }
            // The battlements are 48 wide with gaps of 32. They begin 34 pixels above the wall but
            // are 36 high, so they overlap it by 2 pixels and no sky shows between.
            using (var top = Painter.Fill(StoneDark))
                for (var x = 0; x < W; x += 80) c.DrawRect(x, H * 0.3f - 34, 48, 36, top);
            using (var paving = Painter.Fill(new SKColor(0xe2, 0xd6, 0xc0)))
                c.DrawRect(0, H * 0.72f, W, H * 0.28f, paving);
            // The lines draw together towards the wall: one that is 400 pixels from the middle at
            // the lower edge is 160 from it at the top. The loop runs 400 pixels past both sides
            // because the narrowed lines would otherwise leave the far corners of the yard empty.
            using (var line = Painter.Stroke(new SKColor(0xcc, 0xbc, 0xa2), 3))
                for (var x = -400; x < W + 400; x += 90)
                    c.DrawLine(W / 2f + (x - W / 2f) * 0.4f, H * 0.72f, x, H, line);
            using (var gate = Painter.Fill(new SKColor(0x7a, 0x4e, 0x2c)))
                c.DrawRoundRect(new SKRect(W / 2f - 70, H * 0.42f, W / 2f + 70, H * 0.72f), 60, 60, gate);
        });
        faces.Add("rewards/turm", Group, "a castle tower for the courtyard (shown once bought on the overview)", 256, 512, c =>
        {
            using var wall = Painter.Fill(Stone);
            using var dark = Painter.Stroke(StoneDark, 5);
            c.DrawRect(48, 150, 160, 360, wall);
            for (var y = 190; y < 510; y += 40) c.DrawLine(48, y, 208, y, dark);
            using var roof = Painter.Fill(new SKColor(0xe0, 0x4a, 0x4a));
            // The roof stands out 20 pixels on both sides of the wall and reaches down to y 160,
            // 10 pixels below the wall's top, so it has to be drawn after the wall.
            using var cone = Painter.Shape(b => { b.MoveTo(28, 160); b.LineTo(128, 20); b.LineTo(228, 160); b.Close(); });
            c.DrawPath(cone, roof);
            using var window = Painter.Fill(new SKColor(0x4a, 0x3a, 0x6a));
            c.DrawRoundRect(new SKRect(108, 240, 148, 310), 20, 20, window);
        });
        faces.Pair("rewards/fahne", Group, "a flag on a tower (flag buttons of the courtyard; blinks between its faces)", 256, 256, (c, hover) =>
        {
            // The second face must differ clearly since it also serves for blinking. Tint turns
            // the flag's brightness into shades of blue, with black becoming half the colour, and
            // the flag tilts by 6 degrees; the first face passes no filter and keeps the emoji's
            // colours.
            P.DrawEmoji(c, "triangular-flag", 128, 128, 220, hover ? -6 : 0, hover ? Painter.Tint(new SKColor(0x3a, 0x8a, 0xe8)) : null);
        });
        faces.Pair("rewards/brunnen", Group, "the well with its roof and winch (commendation Winde_hofbrunnen)", 512, 512, (c, hover) =>
        {
            using var wall = Painter.Fill(hover ? Painter.Mix(Stone, SKColors.White, 0.2f) : Stone);
            using var dark = Painter.Stroke(StoneDark, 6);
            c.DrawRoundRect(new SKRect(96, 330, 416, 500), 20, 20, wall);
            c.DrawRoundRect(new SKRect(96, 330, 416, 500), 20, 20, dark);
            // The board fills the space between the posts exactly, from 142 to 370, and goes 4
            // pixels into the stone wall below.
            using (var board = Painter.Fill(new SKColor(0x8a, 0x5a, 0x32)))
                c.DrawRect(142, 200, 228, 134, board);
            // The rope hangs from the crossbeam to the top of the wall at y 330. The beam is drawn
            // later and covers its upper end.
            using (var rope = Painter.Stroke(new SKColor(0xe0, 0xc8, 0x90), 6))
                c.DrawLine(256, 200, 256, 330, rope);
            using var wood = Painter.Fill(Hull);
            c.DrawRect(120, 120, 22, 220, wood);
            c.DrawRect(370, 120, 22, 220, wood);
            c.DrawRect(120, 190, 272, 16, wood);
            using var roof = Painter.Fill(new SKColor(0xc0, 0x4a, 0x3a));
            // The roof is drawn after the posts because it hides their upper 20 pixels.
            using var r = Painter.Shape(b => { b.MoveTo(70, 140); b.LineTo(256, 30); b.LineTo(442, 140); b.Close(); });
            c.DrawPath(r, roof);
            if (hover) Painter.SparkleRing(c, 256, 260, 200, 16, 0.2f, 6);
        });
        Thing("kuebel", "bucket", "the bucket of the well (commendation Kuebel_hofbrunnen)");
        // One loop is one full turn, and since t stays below 1 the first position is not shown
        // twice. With y pointing down the handle turns clockwise: at t = 0.25 the knob is straight
        // below the hub at (128, 218).
        sheets.Add("rewards/kurbel", Group, "the winch handle turning (Hofbrunnen_affe winde, animation 0)", SheetLayout.For(8, 256, 256), (c, i, t) =>
        {
            using var wood = Painter.Stroke(Hull, 18);
            var a = t * MathF.Tau;
            c.DrawCircle(128, 128, 26, wood);
            c.DrawLine(128, 128, 128 + MathF.Cos(a) * 90, 128 + MathF.Sin(a) * 90, wood);
            using var knob = Painter.Fill(HullDark);
            c.DrawCircle(128 + MathF.Cos(a) * 90, 128 + MathF.Sin(a) * 90, 18, knob);
        });
        for (var k = 0; k < 3; k++)
        {
            // A for loop has a single variable for all its rounds. The callback needs this copy,
            // because one that ran after the loop would find 3 in k, and each bush would be drawn
            // in bud.
            var stage = k;
            faces.Add($"rewards/rosenstrauch_{k}", Group, $"the rose bush, stage {k} of 3 (bare, leafy, in bud)", 512, 384, c =>
            {
                using var stem = Painter.Stroke(new SKColor(0x5a, 0x8a, 0x3a), 12);
                // Five stems spread from one root at (256, 380) to tips 78 pixels apart, whose
                // heights alternate between 120 and 160.
                for (var s2 = 0; s2 < 5; s2++)
                    c.DrawLine(256, 380, 100 + s2 * 78, 120 + (s2 % 2) * 40, stem);
                // The stages build on each other, so the tests use "at least". The leaves depend
                // on fixed Hash inputs, 300 to 313 for x and 330 to 343 for y, and therefore sit
                // in the same places when the buds are added.
                if (stage >= 1)
                    for (var l = 0; l < 14; l++)
                        P.DrawEmoji(c, "herb", 80 + Backgrounds.Hash(l + 300) * 350, 110 + Backgrounds.Hash(l + 330) * 230, 70, l * 40);
                if (stage >= 2)
                    using (var bud = Painter.Fill(new SKColor(0xe8, 0x4a, 0x6a)))
                        for (var b = 0; b < 6; b++)
                            c.DrawCircle(100 + b * 62, 120 + (b % 3) * 50, 14, bud);
            });
        }
        faces.Add("rewards/rose", Group, "a rose in bloom on the bush (Hofbrunnen_affe Rosen)", 256, 256, c => P.DrawEmoji(c, "rose", 128, 128, 230));
    }

    // ---- the pond and the bear's house (variant 2) ----

    private void PondAndHouse()
    {
        // This picture holds the meadow alone. The water is a picture of its own because it is a
        // button, and the house far away is registered as a thing further down.
        Background("bg_teich", "the pond (Scene_teich): a wide pond in the meadow, reeds at its edge, the bear's house far away", c =>
        {
            Scenery.Sky(c, Clouds, new SKColor(0x8a, 0xd0, 0xff), new SKColor(0xf0, 0xfa, 0xf0));
            Scenery.Hill(c, 0.48f, new SKColor(0xa6, 0xdc, 0x70), 14);
            Scenery.Hill(c, 0.6f, new SKColor(0x8c, 0xcc, 0x5c), 10);
            P.DrawEmoji(c, "deciduous-tree", 120, 300, 200);
            P.DrawEmoji(c, "evergreen-tree", 1180, 300, 180);
            Scenery.Scatter(P, c, ["blossom", "herb", "four-leaf-clover"], 12, 0.9f, 0.99f, 30, 21);
        });
        faces.Add("rewards/teich_wasser", Group, "the water of the pond (Scene_teich wasser, a button)", 1024, 384, c =>
        {
            // The gradient is a circle of radius 520 but the pond is a flat oval. Its left and
            // right ends reach 96 percent of the way to the dark blue and its upper and lower
            // edges about 35 percent, so the pond darkens mainly towards the sides.
            using var water = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(512, 192), 520, [new SKColor(0x7c, 0xcc, 0xf4), new SKColor(0x3a, 0x94, 0xd8)], SKShaderTileMode.Clamp),
            };
            c.DrawOval(512, 192, 500, 180, water);
            using var shine = Painter.Stroke(new SKColor(0xff, 0xff, 0xff, 150), 6);
            for (var i = 0; i < 6; i++)
                c.DrawLine(200 + i * 120, 150 + (i % 2) * 60, 260 + i * 120, 150 + (i % 2) * 60, shine);
        });
        for (var k = 0; k < 3; k++)
        {
            // A copy of the loop variable for the callback, as with the rose bush.
            var stage = k;
            faces.Add($"rewards/seerose_{k}", Group, $"the water lily, stage {k} (a pad, a bud, in bloom)", 256, 256, c =>
            {
                using var pad = Painter.Fill(new SKColor(0x4c, 0xa8, 0x4a));
                c.DrawOval(128, 190, 110, 44, pad);
                // The pad belongs to all three stages, but here the tests ask for one exact stage,
                // because the open flower replaces the bud instead of being added to it.
                if (stage == 1)
                    using (var bud = Painter.Fill(new SKColor(0xf4, 0x8a, 0xb8)))
                        c.DrawOval(128, 160, 26, 36, bud);
                if (stage == 2) P.DrawEmoji(c, "lotus", 128, 140, 170);
            });
        }
        faces.Pair("rewards/steg", Group, "the jetty into the pond (commendation steg)", 512, 256, (c, hover) =>
        {
            using var wood = Painter.Fill(hover ? Painter.Mix(Hull, SKColors.White, 0.2f) : Hull);
            using var dark = Painter.Stroke(HullDark, 5);
            // Seven planks of 60 pixels follow each other every 68, which leaves gaps of 8 for the
            // water to show through; the last one ends at 488.
            for (var i = 0; i < 7; i++)
            {
                var r = new SKRect(20 + i * 68, 90, 80 + i * 68, 170);
                c.DrawRect(r, wood);
                c.DrawRect(r, dark);
            }
            using var post = Painter.Fill(HullDark);
            foreach (var x in new[] { 40f, 240f, 440f }) c.DrawRect(x, 170, 18, 70, post);
            if (hover) Painter.SparkleRing(c, 256, 130, 200, 14, 0.2f, 6);
        });
        const int cell = 256;
        // The frog is found by its position in the cast's boxes. If their order changes, another
        // animal ends up in the frog sheets without any error, so check this index then.
        var frog = cast.Boxes[2].figure;
        sheets.Talk("rewards/frosch/frosch_0_quaken", Group, frog, cell);
        // The frog moves sideways and shrinks to half while the sine carries it up and back down.
        // At t = 0.5 it is half its size above the ground, turned by 15 degrees and at 75 percent
        // of its scale.
        sheets.Add("rewards/frosch/frosch_1_sprung", Group, "the frog jumps away into the water", SheetLayout.For(8, cell, cell), (c, i, t) =>
            sheets.Place(c, frog, cell, cell, new Pose(Dx: 0.5f * t, Dy: -0.5f * MathF.Sin(t * MathF.PI), Rot: 30 * t, Sx: 1 - 0.5f * t, Sy: 1 - 0.5f * t, Mouth: 0.4f), 0.5f));
        var fish = new Figure("tropical-fish", 8f, 16f, 2f, FeetY: 26f);
        sheets.Add("rewards/fisch/fisch_0_sprung", Group, "a fish leaps out of the pond and back", SheetLayout.For(8, cell, cell), (c, i, t) =>
        {
            var k = MathF.Sin(t * MathF.PI);
            // The first and the last of the eight frames stay empty, so the fish is gone before
            // and after the leap. The rotation goes from -40 towards 40 degrees and passes 0 at
            // the highest point, so the body follows the arc.
            if (i > 0 && i < 7) sheets.Place(c, fish, cell, cell, new Pose(Dx: 0.3f * (t - 0.5f), Dy: -0.55f * k, Rot: -40 + 80 * t, Mouth: -1), k, scale: 0.6f);
        });
        Thing("haus", "house-with-garden", "the bear's house far away (Scene_teich Haus)");

        // The bear's house, built in five steps from the plan; each stage is a picture of the whole house so far.
        for (var step = 0; step < 5; step++)
        {
            // The callback keeps this copy; the name and the text are built at once and can use
            // step itself. Names count from 0 and the text from 1.
            var n = step;
            faces.Pair($"rewards/haus_stufe_{step}", Group, $"the bear's house, building step {step + 1} of 5", 768, 640, (c, hover) =>
            {
                House(c, n);
                if (hover) Painter.SparkleRing(c, 384, 380, 300, 20, 0.2f, 7);
            });
        }
        faces.Pair("rewards/zettel", Group, "one piece of the house plan on the note (Scene_baer_haus Zettel)", 256, 192, (c, hover) =>
        {
            using var paper = Painter.Fill(hover ? SKColors.White : new SKColor(0xff, 0xf6, 0xd8));
            using var edge = Painter.Stroke(new SKColor(0xc8, 0xb0, 0x80), 5);
            c.DrawRoundRect(new SKRect(10, 10, 246, 182), 14, 14, paper);
            c.DrawRoundRect(new SKRect(10, 10, 246, 182), 14, 14, edge);
            P.DrawEmoji(c, "memo", 128, 96, 120);
        });
        Thing("bank", "couch-and-lamp", "the bench with a stool in front of the house (commendation bank_hocker)");
        Thing("hausfahne", "triangular-flag", "the flag with the name plate (commendation fahne)");
        Thing("tuer", "door", "the door of the bear's house (Scene_baer_haus Tuer)");
    }

    /// <summary>The house at a building step: 0 foundation, 1 walls, 2 windows, 3 roof, 4 finished with chimney and garden.</summary>
    private void House(SKCanvas c, int step)
    {
        // The foundation belongs to every step. The following tests are cumulative and run from
        // the ground up, so a later part may cover the edge of an earlier one.
        using var found = Painter.Fill(new SKColor(0x9a, 0x90, 0x84));
        c.DrawRect(80, 560, 608, 50, found);
        if (step >= 1)
        {
            using var logs = Painter.Fill(new SKColor(0xc0, 0x84, 0x4c));
            using var line = Painter.Stroke(new SKColor(0x8a, 0x58, 0x2e), 6);
            // The walls end at y 560, exactly where the foundation begins.
            c.DrawRect(120, 300, 528, 260, logs);
            for (var y = 300; y < 560; y += 40) c.DrawLine(120, y, 648, y, line);
        }
        if (step >= 2)
        {
            using var glass = Painter.Fill(new SKColor(0xa8, 0xdc, 0xff));
            using var frame = Painter.Stroke(SKColors.White, 10);
            foreach (var x in new[] { 170f, 500f })
            {
                c.DrawRect(x, 360, 100, 90, glass);
                c.DrawRect(x, 360, 100, 90, frame);
            }
        }
        if (step >= 3)
        {
            using var roof = Painter.Fill(new SKColor(0xc8, 0x4a, 0x3a));
            // The roof overhangs the walls by 50 pixels on both sides and covers their top 10
            // pixels, so no gap opens along the eaves.
            using var r = Painter.Shape(b => { b.MoveTo(70, 310); b.LineTo(384, 90); b.LineTo(698, 310); b.Close(); });
            c.DrawPath(r, roof);
        }
        if (step >= 4)
        {
            using var chimney = Painter.Fill(new SKColor(0x8a, 0x4a, 0x3a));
            // The chimney stands in front of the right slope. The slope is at y 185 by its left
            // side and at 220 by its right, so its foot at 230 is below both and it does not seem
            // to float.
            c.DrawRect(520, 120, 50, 110, chimney);
            P.DrawEmoji(c, "potted-plant", 110, 560, 90);
            P.DrawEmoji(c, "sunflower", 660, 550, 100);
        }
    }

    // ---- inside the bear's house (variant 2) ----

    private void InsideTheHouse()
    {
        Background("bg_innen", "inside the bear's house (Scene_baer_innen): log walls, a window, a wooden floor", c =>
        {
            using (var wall = Painter.Fill(new SKColor(0xd8, 0xa4, 0x6c)))
                c.DrawRect(0, 0, W, H * 0.74f, wall);
            using (var log = Painter.Stroke(new SKColor(0xb0, 0x7c, 0x48), 6))
                for (var y = 40; y < H * 0.74f; y += 56) c.DrawLine(0, y, W, y, log);
            using (var floor = Painter.Fill(new SKColor(0xa8, 0x6e, 0x3e)))
                c.DrawRect(0, H * 0.74f, W, H * 0.26f, floor);
            // The boards narrow towards the wall as in the courtyard, here to half: 600 pixels
            // from the middle at the lower edge become 300 at the wall. The extra 200 pixels on
            // both sides fill the corners.
            using (var plank = Painter.Stroke(new SKColor(0x8a, 0x58, 0x2e), 4))
                for (var x = -200; x < W + 200; x += 110) c.DrawLine(W / 2f + (x - W / 2f) * 0.5f, H * 0.74f, x, H, plank);
            P.DrawEmoji(c, "window", 640, 150, 170);
            P.DrawEmoji(c, "framed-picture", 900, 140, 100);
        });
        const int cell = 256;
        // A negative t tells Stove to leave out fire and smoke, so one frame is enough. The number
        // in the sheet name is the animation number that the text mentions.
        sheets.AddStill("rewards/ofen/ofen_0_kalt", Group, "the stove, cold (Scene_baer_innen ofen animation 0)", cell, cell, c => Stove(c, cell, -1));
        sheets.Add("rewards/ofen/ofen_1_feuer", Group, "the stove with a fire burning (animation 1, loops)", SheetLayout.For(8, cell, cell), (c, i, t) => Stove(c, cell, t));
        var chair = new Figure("chair", 16f, 16f, 2f, FeetY: 30f);
        sheets.Breathe("rewards/schaukelstuhl/schaukelstuhl_0_ruhe", Group, chair, cell, "the rocking chair at rest");
        // One full sine wave rocks the chair 12 degrees both ways about grid row 30, where it
        // touches the floor, and ends at the upright pose it started from.
        sheets.Add("rewards/schaukelstuhl/schaukelstuhl_1_schaukeln", Group, "the rocking chair rocks", SheetLayout.For(8, cell, cell), (c, i, t) =>
            sheets.Place(c, chair, cell, cell, new Pose(Rot: 12 * MathF.Sin(t * MathF.Tau), Mouth: -1)));
        faces.Add("rewards/kessel_0", Group, "the kettle, cold (kessel face 0)", 256, 256, c => P.DrawEmoji(c, "teapot", 128, 140, 200));
        // The teapot stands exactly as in the cold face, so switching faces adds the steam without
        // moving the kettle.
        faces.Add("rewards/kessel_1", Group, "the kettle, steaming (kessel face 1)", 256, 256, c =>
        {
            P.DrawEmoji(c, "teapot", 128, 140, 200);
            using var steam = Painter.Stroke(new SKColor(0xff, 0xff, 0xff, 200), 8);
            for (var k = 0; k < 3; k++)
            {
                using var w = Painter.Shape(b => { b.MoveTo(70 + k * 20, 60); b.QuadTo(50 + k * 20, 30, 80 + k * 20, 6); });
                c.DrawPath(w, steam);
            }
        });
        faces.Add("rewards/holz_0", Group, "the wood basket by the stove, empty (holz face 0)", 256, 256, c => P.DrawEmoji(c, "basket", 128, 140, 200));
        // The logs are drawn before the basket, whose front then hides their lower ends and makes
        // them look as if they were inside.
        faces.Add("rewards/holz_1", Group, "the wood basket by the stove, full of logs (holz face 1; the stove can be lit)", 256, 256, c =>
        {
            P.DrawEmoji(c, "wood", 100, 110, 120, -10);
            P.DrawEmoji(c, "wood", 160, 104, 120, 15);
            P.DrawEmoji(c, "basket", 128, 150, 200);
        });
        Thing("brennholz", "wood", "firewood for the stove (commendation Brennholz)");
        Thing("uhr", "mantelpiece-clock", "the clock on the wall (uhr)");
        Thing("harfe", "banjo", "the bear's string instrument (harfe)");
        Thing("sofa", "couch-and-lamp", "the sofa (commendation sofa)");
        // Grey removes the colour and lifts the darks a little: a channel becomes 0.9 × brightness
        // + 0.1, so black turns into a dark grey and white stays white. Position and size match
        // the lit face.
        faces.Add("rewards/lampe_0", Group, "the lamp, off (commendation lampe, face 0)", 256, 256, c => P.DrawEmoji(c, "diya-lamp", 128, 150, 190, 0, Painter.Grey(0.1f)));
        faces.Add("rewards/lampe_1", Group, "the lamp, lit (face 1)", 256, 256, c =>
        {
            // Both colours of the gradient are the same yellow and differ in alpha alone, from 200
            // to 0 at radius 120. The circle has that radius too, so the glow fades out without a
            // visible rim.
            using var glow = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(128, 110), 120, [new SKColor(0xff, 0xe0, 0x80, 200), new SKColor(0xff, 0xe0, 0x80, 0)], SKShaderTileMode.Clamp) };
            c.DrawCircle(128, 110, 120, glow);
            P.DrawEmoji(c, "diya-lamp", 128, 150, 190);
        });
        faces.Add("rewards/korb_0", Group, "a basket on the floor (korb face 0)", 256, 256, c => P.DrawEmoji(c, "basket", 128, 150, 200));
        // The basket keeps its place from the empty face and is drawn over the apples, so they
        // show just above its rim.
        faces.Add("rewards/korb_1", Group, "the basket filled with apples (korb face 1)", 256, 256, c =>
        {
            P.DrawEmoji(c, "red-apple", 95, 95, 90);
            P.DrawEmoji(c, "red-apple", 160, 90, 90);
            P.DrawEmoji(c, "basket", 128, 150, 200);
        });
    }

    /// <summary>A cast-iron stove; with <paramref name="t"/> ≥ 0 a fire flickers behind its open door.</summary>
    private void Stove(SKCanvas c, int cell, float t)
    {
        // Sizes are fractions of the cell, so the stove fits any square cell; the corner radii are
        // fixed pixels and do not grow with it.
        using var iron = Painter.Fill(new SKColor(0x4a, 0x4a, 0x56));
        c.DrawRoundRect(new SKRect(cell * 0.2f, cell * 0.3f, cell * 0.8f, cell * 0.9f), 16, 16, iron);
        c.DrawRect(cell * 0.44f, cell * 0.02f, cell * 0.12f, cell * 0.3f, iron);
        using var door = Painter.Fill(new SKColor(0x2a, 0x2a, 0x30));
        c.DrawRoundRect(new SKRect(cell * 0.3f, cell * 0.5f, cell * 0.7f, cell * 0.8f), 10, 10, door);
        // With t at 0 or more the fire flickers three times per loop between 0.88 and 1.12 of its
        // size. At its largest it is about 0.29 of the cell wide and stays inside the door, which
        // is 0.4 wide and 0.3 high.
        if (t >= 0)
        {
            var flick = 1 + 0.12f * MathF.Sin(t * MathF.Tau * 3);
            P.DrawEmoji(c, "fire", cell * 0.5f, cell * 0.66f, cell * 0.26f * flick);
            using var smoke = Painter.Fill(new SKColor(0xd0, 0xd0, 0xd8, 160));
            // The puff of smoke sways once per loop while it climbs from 0.12 towards 0.04 of the
            // cell height, then starts again at the pipe.
            c.DrawCircle(cell * (0.5f + 0.05f * MathF.Sin(t * MathF.Tau)), cell * (0.12f - 0.08f * t), cell * 0.05f, smoke);
        }
    }

    /// <summary>A scene thing: normal and hover face, the emoji alone on a transparent ground.</summary>
    private void Thing(string name, string emoji, string purpose) =>
        faces.Pair("rewards/" + name, Group, purpose, 256, 256, (c, hover) =>
        {
            // Hover enlarges the emoji from 224 to 236 pixels, which still leaves 10 on each side.
            // The twinkles reach at most 104 + 14 = 118 pixels from the centre and so stay within
            // the picture as well.
            P.DrawEmoji(c, emoji, 128, 128, hover ? 236 : 224);
            if (hover) Painter.SparkleRing(c, 128, 128, 104, 14, 0.25f, 5);
        });
}
