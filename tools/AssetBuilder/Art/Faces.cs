/*
 * Draws the program's button pictures and hands each finished bitmap to the sink under a path-like
 * name. Build is the entry point: it lists the buttons, and each one ends up in Add, either
 * directly or through Pair and IconButton. Candy paints the raised body that most buttons share,
 * and the callbacks then put an emoji, a tick or a stripe on top, so the body has to be drawn
 * first. The digit at the end of a name is the face number: pairs use 0 for normal and 1 for
 * hover, while the radio, buy and pass marker sets give the numbers their own meaning.
 */
using SkiaSharp;

namespace AssetBuilder.Art;

/// <summary>
/// Button faces. Every clickable face is opaque where it takes clicks and fully transparent around its shape,
/// because the game picks buttons by the picture's alpha (above 0.55). Hover faces are the same shape, lighter,
/// with a white rim, so the cross-fade between them never changes what can be clicked.
/// </summary>
public sealed class Faces(Painter painter, TextureSink sink)
{
    public static readonly SKColor Yellow = new(0xff, 0xc9, 0x3c);
    public static readonly SKColor Blue = new(0x3d, 0x9b, 0xf0);
    public static readonly SKColor Green = new(0x5c, 0xc2, 0x4f);
    public static readonly SKColor Red = new(0xf0, 0x5a, 0x5a);
    public static readonly SKColor Purple = new(0x9b, 0x6c, 0xe0);
    public static readonly SKColor Cream = new(0xff, 0xfb, 0xf0);

    public void Add(string name, string group, string purpose, int w, int h, Action<SKCanvas> draw)
    {
        // The bitmap is disposed as soon as this method returns, so the sink must have finished
        // with the pixels by the time its own Add returns.
        using var bmp = SheetPainter.Still(w, h, draw);
        sink.Add(name, group, purpose, bmp);
    }

    /// <summary>A rounded, slightly raised "candy" shape filling <paramref name="r"/>.</summary>
    public static void Candy(SKCanvas c, SKRect r, SKColor color, bool hover, float radius, bool pressed = false)
    {
        var baseColor = hover ? Painter.Mix(color, SKColors.White, 0.22f) : color;
        // Pressed starts again from the plain colour, so it replaces the hover lightening instead
        // of adding to it. The white rim below still depends on hover alone.
        if (pressed)
            baseColor = Painter.Mix(color, SKColors.Black, 0.12f);
        // Taken from the plain colour, not from baseColor, so the lower edge looks the same in the
        // normal, hover and pressed states.
        var edge = Painter.Mix(color, SKColors.Black, 0.3f);
        // The dark shape fills the whole rectangle and the face stops short of its bottom by this
        // depth, which leaves a darker strip that reads as thickness. A text button 120 high gets
        // a strip of 9.6 pixels.
        var depth = r.Height * 0.08f;
        using (var under = Painter.Fill(edge))
            c.DrawRoundRect(r, radius, radius, under);
        var face = new SKRect(r.Left, r.Top, r.Right, r.Bottom - depth);
        using (var top = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, face.Top), new SKPoint(0, face.Bottom),
                [Painter.Mix(baseColor, SKColors.White, 0.25f), baseColor], SKShaderTileMode.Clamp),
        })
            c.DrawRoundRect(face, radius, radius, top);
        // A faint white band from 8 % to 38 % of the face height, pulled in by half the radius on
        // both sides to stay clear of the round corners. For a text button (radius 40) it runs
        // from x 24 to 456 and from about y 13 to 46.
        using (var shine = Painter.Fill(new SKColor(0xff, 0xff, 0xff, 70)))
            c.DrawRoundRect(new SKRect(face.Left + radius * 0.5f, face.Top + face.Height * 0.08f, face.Right - radius * 0.5f, face.Top + face.Height * 0.38f), radius * 0.6f, radius * 0.6f, shine);
        if (hover)
        {
            // The rim scales with the height, 5.4 pixels at 120, but never gets thinner than 3,
            // which applies to shapes lower than about 67 pixels.
            using var rim = Painter.Stroke(SKColors.White, MathF.Max(3, r.Height * 0.045f));
            // A stroke is centred on its path, so the rectangle shrinks by half the stroke width.
            // Without that the rim would stick out beyond r and the hover face would take clicks
            // where the normal face does not.
            c.DrawRoundRect(SKRect.Inflate(r, -rim.StrokeWidth / 2, -rim.StrokeWidth / 2), radius, radius, rim);
        }
    }

    /// <summary>A normal face and its hover face ("_0", "_1").</summary>
    public void Pair(string name, string group, string purpose, int w, int h, Action<SKCanvas, bool> draw)
    {
        // Both faces run the same callback at the same size and differ only in the flag, so the
        // callback must keep its outline the same for both values.
        Add(name + "_0", group, purpose + " — normal face", w, h, c => draw(c, false));
        Add(name + "_1", group, purpose + " — hover face", w, h, c => draw(c, true));
    }

    /// <summary>A round button with an emoji on it.</summary>
    public void IconButton(string name, string emoji, SKColor color, string purpose, int size = 192)
    {
        Pair("buttons/icons/" + name, "icon buttons", purpose, size, size, (c, hover) =>
        {
            var r = new SKRect(size * 0.04f, size * 0.04f, size * 0.96f, size * 0.96f);
            // The radius is half of the 92 % wide square, which turns the rounded rectangle into a
            // circle. At size 192 it spans 7.68 to 184.32 with a radius of 88.32.
            Candy(c, r, color, hover, size * 0.46f);
            // The emoji sits slightly above the middle because the raised face ends above the dark
            // strip; the centre of that face is at about 46 % of the size. On hover the emoji
            // grows from 58 % to 62 %, inside an unchanged outline.
            painter.DrawEmoji(c, emoji, size / 2f, size * 0.47f, size * (hover ? 0.62f : 0.58f));
        });
    }

    public void Build()
    {
        const string g = "text buttons";
        // The suffix goes between the base name and the face number. The empty one gives bt_text_0
        // and bt_text_1, "_blau" gives bt_text_blau_0 and bt_text_blau_1.
        foreach (var (suffix, color, what) in new[] { ("", Yellow, "yellow"), ("_blau", Blue, "blue"), ("_gruen", Green, "green"), ("_rot", Red, "red") })
        {
            Pair("buttons/bt_text" + suffix, g, $"text button, {what} (Prefabs/Bt_fkt_text: panel buttons OK, Ja, Nein, Abbrechen; 480×128 ≈ 3 : 0.8)", 480, 128,
                (c, hover) => Candy(c, new SKRect(4, 4, 476, 124), color, hover, 40));
        }
        Pair("buttons/bt_menu", g, "menu entry with left-aligned text (Prefabs/Bt_fkt_text_left: players, classes, vocabularies)", 640, 112, (c, hover) =>
        {
            Candy(c, new SKRect(4, 4, 636, 108), Cream, hover, 30);
            // Candy lightens only the body, so the stripe has to be lightened here for the hover
            // face. It starts at x 14, clear of the hover rim, which ends at about x 9.
            using var stripe = Painter.Fill(hover ? Painter.Mix(Blue, SKColors.White, 0.2f) : Blue);
            c.DrawRoundRect(new SKRect(14, 20, 34, 86), 10, 10, stripe);
        });
        Pair("buttons/bt_menu_grau", g, "menu entry shown grey (an entry that cannot be chosen now)", 640, 112, (c, hover) =>
            Candy(c, new SKRect(4, 4, 636, 108), new SKColor(0xd8, 0xd8, 0xd8), hover, 30));

        // Radio buttons: face 0 off, face 1 on (the hover of off blends to it), face 2 the hover of on.
        const string rg = "radio buttons";
        Add("buttons/radio/bt_radio_0", rg, "radio button off (face 0)", 128, 128, c => Radio(c, false, false));
        Add("buttons/radio/bt_radio_1", rg, "radio button on (face 1; also what 'off' lights up to under the pointer)", 128, 128, c => Radio(c, true, false));
        Add("buttons/radio/bt_radio_2", rg, "radio button on, hover (face 2)", 128, 128, c => Radio(c, true, true));
        // Faces 0 and 1 differ in the emoji, not in hover. Only the hidden state has a hover
        // picture of its own, face 2.
        Add("buttons/radio/bt_auge_0", rg, "show/hide password (hide_pwd) face 0: password shown, open eyes", 160, 160, c => EyeButton(c, "eyes", false));
        Add("buttons/radio/bt_auge_1", rg, "show/hide password face 1: password hidden, monkey covers its eyes", 160, 160, c => EyeButton(c, "see-no-evil-monkey", false));
        Add("buttons/radio/bt_auge_2", rg, "show/hide password face 2: hidden, hover", 160, 160, c => EyeButton(c, "see-no-evil-monkey", true));
        for (var i = 0; i < 4; i++)
        {
            // The face number packs two flags: the upper half means on, an odd number means hover.
            // So 0 is off, 1 off with hover, 2 on, 3 on with hover.
            var on = i >= 2;
            var hover = i % 2 == 1;
            Add($"buttons/radio/bt_kaufen_{i}", rg, $"buy button of the reward overview, face {i}: buy mode {(on ? "on" : "off")}{(hover ? ", hover" : "")} (radio state 2 = on)", 192, 192, c =>
            {
                Candy(c, new SKRect(8, 8, 184, 184), on ? Green : Yellow, hover, 88);
                painter.DrawEmoji(c, on ? "shopping-cart" : "coin", 96, 90, on ? 112 : 104);
                if (on)
                    Painter.SparkleRing(c, 96, 90, 70, 14, 0.2f, 5);
            });
        }

        IconButton("zurueck", "left-arrow", Blue, "back (command back)");
        IconButton("weiter", "right-arrow", Blue, "next / go on");
        IconButton("ok", "check-mark-button", Green, "confirm the typed word (enter)");
        IconButton("nochmal_hoeren", "speaker-high-volume", Yellow, "hear the word again (replay_sound)");
        IconButton("loesung", "eyes", Yellow, "peek at the word for 2 s (showResult)");
        IconButton("werkzeug", "toolbox", Purple, "tools menu button (Button_menu)");
        IconButton("einstellungen", "gear", Purple, "tool: settings (einstellungen)");
        IconButton("statistik", "bar-chart", Purple, "tool: statistics");
        IconButton("eigene_ws", "memo", Purple, "tool: own vocabularies of the class (eigeneWS)");
        IconButton("private_ws", "notebook", Purple, "tool: the player's own vocabularies (privateWS)");
        // Uses the same emoji as nochmal_hoeren; the purple body is what tells the two apart.
        IconButton("lauter", "speaker-high-volume", Purple, "tool: louder (soundvolume#1)");
        IconButton("leiser", "speaker-low-volume", Purple, "tool: quieter (soundvolume#-1)");
        IconButton("tastatur", "keyboard", Purple, "tool: switch the on-screen keyboard (tastaturtype)");
        IconButton("hilfe", "red-question-mark", Purple, "tool: help for this screen (help_screen)");
        IconButton("handbuch", "open-book", Purple, "tool: handbook in the browser (handbuch)");
        IconButton("impressum", "information", Purple, "tool: imprint (impressum)");
        IconButton("beenden", "door", Red, "quit (exit)");
        IconButton("schloss", "castle", Yellow, "to the castle / reward area (gotoSchloss, Bt_schloss)");
        IconButton("punkte", "glowing-star", Blue, "points display and showPoints (Bt_points)");
        IconButton("wortliste", "scroll", Yellow, "show the word list (showWortliste_ZOK2)");
        IconButton("loeschen", "wastebasket", Red, "remove a player (deleteUser)");

        const string hg = "help buttons and pass markers";
        foreach (var (name, color) in new[] { ("blue", Blue), ("green", Green) })
        {
            // The colour name also chooses the wording of the purpose: blue stands for a folder,
            // green for an entry. A further colour would be described as an entry unless this
            // condition is extended.
            Pair("buttons/hilfe_" + name, hg, $"help button, {name} (Prefabs/Bt_fkt_help_{name}: help of a vocabulary {(name == "blue" ? "folder" : "entry")})", 128, 128, (c, hover) =>
            {
                Candy(c, new SKRect(6, 6, 122, 122), color, hover, 56);
                // The filter is used only while this emoji is drawn and is disposed when the
                // callback ends; the body below keeps its colour.
                using var white = Painter.Brighten(1f);
                painter.DrawEmoji(c, "white-question-mark", 64, 58, hover ? 80 : 74, filter: white);
            });
        }
        // Word-type help on the building blocks of the word forest: face set N belongs to word type N.
        foreach (var (type, emoji, what) in new[] { (0, "person-running", "Verben"), (1, "rainbow", "Adjektive"), (2, "house", "Nomen (Substantive)") })
        {
            // The name carries two numbers, first the word type and then the face: hilfe_typ_1_0
            // is the normal face for type 1, hilfe_typ_1_1 its hover face.
            Pair($"buttons/hilfe_typ_{type}", hg, $"word-type help button, type {type}: {what} (prefabs/bt_fkt_help_type)", 128, 128, (c, hover) =>
            {
                Candy(c, new SKRect(6, 6, 122, 122), Cream, hover, 56);
                painter.DrawEmoji(c, emoji, 64, 58, hover ? 84 : 78);
            });
        }
        foreach (var (name, emoji, what) in new[] { ("lauf1", "running-shoe", "first pass done"), ("lauf2", "trophy", "vocabulary finished") })
        {
            // These go through Add and not Pair because 0 and 1 mean unlit and lit here, not
            // normal and hover. The Replace changes only the purpose text (lauf1 becomes run1);
            // the picture's name keeps "lauf".
            Add($"buttons/{name}_0", hg, $"pass marker (Prefabs/Bt_fkt_{name.Replace("lauf", "run")}) face 0: not yet ({what})", 128, 128, c => Marker(c, emoji, false));
            Add($"buttons/{name}_1", hg, $"pass marker face 1: lit ({what})", 128, 128, c => Marker(c, emoji, true));
        }
    }

    /// <summary>
    /// Hover only reaches Candy, so it changes the body and not the tick. An off button is finished
    /// once its grey body is drawn.
    /// </summary>
    private static void Radio(SKCanvas c, bool on, bool hover)
    {
        Candy(c, new SKRect(8, 8, 120, 120), on ? Green : new SKColor(0xe8, 0xe8, 0xe8), hover, 54);
        if (!on)
            return;
        using var tick = Painter.Stroke(SKColors.White, 14);
        using var path = Painter.Shape(b => { b.MoveTo(36, 62); b.LineTo(56, 82); b.LineTo(92, 40); });
        c.DrawPath(path, tick);
    }

    private void EyeButton(SKCanvas c, string emoji, bool hover)
    {
        Candy(c, new SKRect(8, 8, 152, 152), Cream, hover, 70);
        painter.DrawEmoji(c, emoji, 80, 76, 100);
    }

    /// <summary>
    /// A flat disc without Candy, as a marker has no hover look. The drawing order is disc, edge,
    /// emoji and, when lit, sparkles on top.
    /// </summary>
    private void Marker(SKCanvas c, string emoji, bool lit)
    {
        using var ring = Painter.Fill(lit ? new SKColor(0xff, 0xf0, 0xb0) : new SKColor(0xee, 0xee, 0xee));
        using var edge = Painter.Stroke(lit ? new SKColor(0xe0, 0xa8, 0x20) : new SKColor(0xbb, 0xbb, 0xbb), 6);
        c.DrawCircle(64, 64, 58, ring);
        // The 6 pixel stroke is centred on radius 58 and reaches 61, so 3 pixels stay free to the
        // border of the 128 pixel picture.
        c.DrawCircle(64, 64, 58, edge);
        using var grey = Painter.Grey(0.35f);
        // The unlit emoji is both greyed and made partly see-through (200 of 255); the lit one is
        // drawn with no filter at full strength.
        painter.DrawEmoji(c, emoji, 64, 64, 84, filter: lit ? null : grey, alpha: lit ? (byte)255 : (byte)200);
        if (lit)
            Painter.SparkleRing(c, 64, 64, 48, 9, 0.1f, 4);
    }
}
