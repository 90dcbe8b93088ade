/*
 * Draws the still pictures of the message panel, the on-screen keyboard, the adult dialogs and the
 * commendation buttons. Build runs the four groups one after another, and none of them reads what
 * another has made. A picture is handed to Faces as a name with its folder, a group, a purpose
 * text, a pixel size and a callback that paints it; the callback given to Pair is also told
 * whether it paints the hover face. Coordinates inside a callback are pixels of that one picture,
 * so its size and its coordinates must change together.
 */
using SkiaSharp;

namespace AssetBuilder.Art;

/// <summary>The message panel, the keyboard keys, the adult dialogs' skin pictures and the commendation buttons.</summary>
public sealed class Panels(Painter painter, Faces faces)
{
    public void Build()
    {
        MessagePanel();
        Keys();
        GuiSkin();
        Commendations();
    }

    private void MessagePanel()
    {
        const string g = "message panel";
        // Clear sets the pixels outright instead of blending, so the veil is one even colour that
        // stretches without visible seams. Alpha 150 of 255 covers about 59 percent of the screen
        // behind it.
        faces.Add("panel/panel_schleier", g, "veil behind the panel (bgrd): translucent dark, stretch over the screen", 64, 64, c =>
            c.Clear(new SKColor(0x10, 0x18, 0x30, 150)));
        (string name, string emoji, SKColor color, string what)[] motifs =
        [
            ("panel_motiv_0", "light-bulb", Faces.Blue, "picture -1 (entry 0): information and questions"),
            ("panel_motiv_1", "glowing-star", Faces.Yellow, "picture 0 (entry 1): points and pass messages"),
            ("panel_motiv_2", "card-index", Faces.Green, "picture 1 (entry 2): vocabulary and castle notes"),
            ("panel_motiv_3", "memo", Faces.Red, "picture 2 (entry 3): the word card of showKarte"),
        ];
        // The number in the name is the entry index, which is one more than the picture number in
        // the text: picture -1 is panel_motiv_0. The word card is recognised below by its name, so
        // renaming it there also means changing that test.
        foreach (var (name, emoji, color, what) in motifs)
        {
            faces.Add("panel/" + name, g, $"panel picture (bgrd_motiv) {what}; text and buttons lie on the light middle", 1024, 640, c =>
            {
                // The 16 pixel margin around the paper takes up the soft shadow and the outer half
                // of the 8 pixel edge line.
                var r = new SKRect(16, 16, 1008, 624);
                // The shadow starts 4 pixels inside the paper and blurs outwards. Drawn first, it
                // is hidden by the paper except for the rim that shows in the margin.
                using (var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 70), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8) })
                    c.DrawRoundRect(SKRect.Inflate(r, -4, -4), 48, 48, shadow);
                using (var paper = Painter.Fill(Faces.Cream))
                    c.DrawRoundRect(r, 48, 48, paper);
                // The coloured band is a plain rectangle from y 16 to 86, so it is clipped to the
                // paper's rounded outline to get the same top corners. Without the Restore the
                // clip would stay active and cut off the outer half of the edge line drawn later.
                using (var band = Painter.Fill(color))
                {
                    c.Save();
                    using var clip = Painter.Shape(b => b.AddRoundRect(r, 48, 48, SKPathDirection.Clockwise));
                    c.ClipPath(clip, SKClipOperation.Intersect, true);
                    c.DrawRect(new SKRect(r.Left, r.Top, r.Right, r.Top + 70), band);
                    c.Restore();
                }
                // The word card gets six writing lines, at y 200, 270 and so on to 550, inset 70
                // pixels on both sides.
                if (name == "panel_motiv_3")
                {
                    using var line = Painter.Stroke(new SKColor(0xb8, 0xd0, 0xf0), 4);
                    for (var y = 200; y < 560; y += 70)
                        c.DrawLine(70, y, 954, y, line);
                }
                // The edge comes after the band and the lines so that it covers the seam between
                // band and paper. Mix with black at 0.2 keeps 80 percent of a channel, for example
                // 200 becomes 160.
                using (var edge = Painter.Stroke(Painter.Mix(color, SKColors.Black, 0.2f), 8))
                    c.DrawRoundRect(r, 48, 48, edge);
                // The badge is centred on y 86, the lower end of the band, so it sits half on the
                // colour and half on the paper.
                using var badge = Painter.Fill(SKColors.White);
                c.DrawCircle(110, 86, 62, badge);
                painter.DrawEmoji(c, emoji, 110, 86, 96);
            });
        }
    }

    /// <summary>
    /// The keys share a height of 128 and differ in width: with a letter key as 1, backspace and
    /// shift are 1.5, enter is 2 and the space bar is 5.
    /// </summary>
    private void Keys()
    {
        const string g = "keyboard keys";
        var keyColor = new SKColor(0xf6, 0xf3, 0xee);
        var shiftColor = new SKColor(0xd9, 0xec, 0xff);
        // Because the second face also shows the switched state, it changes its fill to the shift
        // key's own blue. The other keys keep their fill and pass just the hover flag to Candy.
        faces.Pair("tastatur/taste", g, "letter key (label from the text mesh); _1 is also the switched (shift) face", 128, 128,
            (c, hover) => Faces.Candy(c, new SKRect(4, 4, 124, 124), hover ? shiftColor : keyColor, hover, 22));
        faces.Pair("tastatur/taste_leer", g, "space bar", 640, 128, (c, hover) => Faces.Candy(c, new SKRect(4, 4, 636, 124), keyColor, hover, 22));
        faces.Pair("tastatur/taste_zurueck", g, "backspace key (tastatur_back)", 192, 128, (c, hover) =>
        {
            Faces.Candy(c, new SKRect(4, 4, 188, 124), new SKColor(0xff, 0xd9, 0xd2), hover, 22);
            using var p = Painter.Stroke(new SKColor(0x8a, 0x2a, 0x20), 10);
            // The arrow is two open lines, the shaft and the head, with no area to fill; it has to
            // be drawn with a stroke, whose round caps and joins close the tip.
            using var arrow = Painter.Shape(b => { b.MoveTo(140, 58); b.LineTo(56, 58); b.MoveTo(80, 34); b.LineTo(56, 58); b.LineTo(80, 82); });
            c.DrawPath(arrow, p);
        });
        faces.Pair("tastatur/taste_enter", g, "enter key (enter)", 256, 128, (c, hover) =>
        {
            Faces.Candy(c, new SKRect(4, 4, 252, 124), new SKColor(0xc9, 0xf0, 0xc0), hover, 22);
            using var p = Painter.Stroke(new SKColor(0x22, 0x6a, 0x22), 10);
            using var arrow = Painter.Shape(b => { b.MoveTo(186, 30); b.LineTo(186, 70); b.LineTo(76, 70); b.MoveTo(100, 46); b.LineTo(76, 70); b.LineTo(100, 94); });
            c.DrawPath(arrow, p);
        });
        faces.Pair("tastatur/taste_umschalt", g, "shift key (tastatur_hs: all keys switch face)", 192, 128, (c, hover) =>
        {
            Faces.Candy(c, new SKRect(4, 4, 188, 124), shiftColor, hover, 22);
            using var p = Painter.Fill(new SKColor(0x2a, 0x55, 0x8a));
            // Unlike the other two symbols this is a closed outline for a fill, symmetric about x
            // 96, the middle of the key.
            using var arrow = Painter.Shape(b => { b.MoveTo(96, 22); b.LineTo(140, 66); b.LineTo(114, 66); b.LineTo(114, 98); b.LineTo(78, 98); b.LineTo(78, 66); b.LineTo(52, 66); b.Close(); });
            c.DrawPath(arrow, p);
        });
        faces.Add("tastatur/eingabe_feld", g, "background of the answer field and input lines (white, soft edge)", 512, 128, c =>
        {
            using var p = Painter.Fill(SKColors.White);
            // The outline is drawn over the fill. Its 6 pixels are centred on the rectangle's edge
            // at 4, so it reaches out to pixel 1 and is not cut off.
            using var e = Painter.Stroke(new SKColor(0x9a, 0xb8, 0xe0), 6);
            c.DrawRoundRect(new SKRect(4, 4, 508, 124), 24, 24, p);
            c.DrawRoundRect(new SKRect(4, 4, 508, 124), 24, 24, e);
        });
        faces.Add("tastatur/satz_hintergrund", g, "background of the practice sentence (SatzBgrd)", 1024, 192, c =>
        {
            using var p = Painter.Fill(new SKColor(0xff, 0xff, 0xff, 235));
            c.DrawRoundRect(new SKRect(4, 4, 1020, 188), 40, 40, p);
        });
    }

    /// <summary>The adult dialogs: calm blue-grey, clearly apart from the children's candy colours. 9-slice pictures, 16 px border.</summary>
    private void GuiSkin()
    {
        const string g = "dialog skin";
        var line = new SKColor(0x8a, 0x99, 0xad);
        // In a 9-slice picture the corners keep their size and the middle stretches, so the whole
        // curve must lie inside the 16 pixel border. It ends at 1 + width / 2 + radius: for the
        // frame with width 3 and radius 10 that is 12.5. Check this sum before raising either
        // value.
        void Box(string name, string purpose, SKColor fill, SKColor edge, float width = 2, float radius = 10) =>
            faces.Add("gui/" + name, g, purpose + " (9-slice, border 16 px)", 64, 64, c =>
            {
                var r = new SKRect(1, 1, 63, 63);
                using var f = Painter.Fill(fill);
                c.DrawRoundRect(r, radius, radius, f);
                using var e = Painter.Stroke(edge, width);
                // Moving the line inwards by half its width keeps it inside r; with width 3 it
                // covers pixels 1 to 4.
                c.DrawRoundRect(SKRect.Inflate(r, -width / 2, -width / 2), radius, radius, e);
            });
        Box("window", "dialog window (the default box)", new SKColor(0xf4, 0xf6, 0xf9), line);
        Box("box", "box", new SKColor(0xe9, 0xee, 0xf4), line);
        // The fill has alpha 0, so nothing but the outline remains and the content behind the
        // frame shows through.
        Box("rahmen", "frame style \"Rahmen\"", new SKColor(0, 0, 0, 0), new SKColor(0x5a, 0x6b, 0x82), 3);
        Box("button_normal", "button style \"Button\", normal", new SKColor(0xdf, 0xe7, 0xf1), new SKColor(0x6f, 0x82, 0x9c));
        Box("button_hover", "button style \"Button\", hover", new SKColor(0xeb, 0xf2, 0xfb), new SKColor(0x3d, 0x6f, 0xb4));
        Box("button_active", "button style \"Button\", pressed", new SKColor(0xc6, 0xd3, 0xe4), new SKColor(0x3d, 0x6f, 0xb4));
        Box("textfield", "text and password fields", SKColors.White, line);
        Box("textfield_focused", "text field with the focus", SKColors.White, new SKColor(0x3d, 0x6f, 0xb4), 3);
        Box("scroll_track", "scroll bar track", new SKColor(0xe3, 0xe8, 0xee), new SKColor(0xc4, 0xcd, 0xd8), 1, 8);
        Box("scroll_thumb", "scroll bar knob", new SKColor(0x9d, 0xac, 0xc0), new SKColor(0x7b, 0x8c, 0xa3), 1, 8);
        // The two flags give four pictures, and the name is put together from them: ticked with
        // hover becomes toggle_on_hover.
        foreach (var (on, hover) in new[] { (false, false), (false, true), (true, false), (true, true) })
        {
            faces.Add($"gui/toggle_{(on ? "on" : "off")}{(hover ? "_hover" : "")}", g, $"style \"Toggle\": check box {(on ? "ticked" : "empty")}{(hover ? ", hover" : "")}", 48, 48, c =>
            {
                var r = new SKRect(3, 3, 45, 45);
                using var f = Painter.Fill(on ? new SKColor(0x3d, 0x6f, 0xb4) : SKColors.White);
                c.DrawRoundRect(r, 8, 8, f);
                using var e = Painter.Stroke(hover ? new SKColor(0x3d, 0x6f, 0xb4) : line, hover ? 4 : 2.5f);
                c.DrawRoundRect(r, 8, 8, e);
                // An empty box is finished here; the tick belongs to the ticked faces.
                if (!on)
                    return;
                using var tick = Painter.Stroke(SKColors.White, 6);
                using var path = Painter.Shape(b => { b.MoveTo(12, 24); b.LineTo(21, 33); b.LineTo(36, 15); });
                c.DrawPath(path, tick);
            });
        }
    }

    /// <summary>Commendation buttons: a picture on a soft white outline, transparent around it; face 1 is the hover.</summary>
    private void Commendations()
    {
        (string name, string emoji, string what)[] items =
        [
            ("springbrunnen", "fountain", "fountain (park)"),
            ("teich", "lotus", "pond with water lilies"),
            ("hecke", "herb", "hedge with berries"),
            ("baer_haus", "house-with-garden", "the bear's house"),
            ("terrasse", "couch-and-lamp", "terrace"),
            ("wald", "evergreen-tree", "forest"),
            ("schiff", "sailboat", "the ship in the shipyard"),
            ("schiff_im_wasser", "ship", "the ship at sea"),
            ("tuerme", "castle", "towers and flags"),
            ("rosen", "rose", "rose bush"),
            ("blumen", "tulip", "flower bed"),
            ("birne", "pear", "pear tree (elephant's meadow)"),
            ("aepfel", "red-apple", "apples (horse's meadow)"),
            ("honigtopf", "honey-pot", "honey pot"),
            ("geige", "violin", "violin"),
            ("ofen", "fire", "stove fire"),
            ("fahne", "triangular-flag", "flag"),
            ("pilzkorb", "mushroom", "mushroom basket"),
        ];
        foreach (var (name, emoji, what) in items)
        {
            faces.Pair("belobigungen/" + name, "commendation buttons", $"commendation: {what}", 256, 256, (c, hover) =>
            {
                // The Solid blur style keeps the disc itself opaque and adds the glow outside it,
                // where 24 pixels are left up to the picture's edge. Hover changes the glow from
                // white to yellow.
                using var glow = new SKPaint { IsAntialias = true, Color = hover ? new SKColor(0xff, 0xf2, 0xa8) : SKColors.White, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Solid, 6) };
                c.DrawCircle(128, 128, 104, glow);
                painter.DrawEmoji(c, emoji, 128, 128, hover ? 190 : 176);
                // The twinkles sit on the rim of the disc and reach at most 104 + 16 = 120 pixels
                // from the centre, inside the 128 available. The fixed phase 0.15 turns the ring
                // by 13.5 degrees.
                if (hover)
                    Painter.SparkleRing(c, 128, 128, 104, 16, 0.15f, 6);
            });
        }
    }
}
