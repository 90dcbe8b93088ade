using System.Globalization;
using System.Numerics;
using Trainer.Data;
using Trainer.Platform;
using Trainer.Platform.Gui;

namespace Trainer.Admin;

public sealed partial class Gui_einstellungen
{
    /// <summary>The page with the class overview: one row per pupil, one column group per vocabulary.</summary>
    public const int UebersichtSeite = 7;

    /// <summary>Days without practice after which a pupil stands out.</summary>
    public const int TageOhneUeben = 7;

    /// <summary>The colours of the word boxes, by learning category; 7 is the castle's stone.</summary>
    public static readonly Color[] KategorieFarben =
    [
        new(0xe8 / 255f, 0x5d / 255f, 0x5d / 255f), new(0xf2 / 255f, 0x9a / 255f, 0x3b / 255f),
        new(0xf2 / 255f, 0xc9 / 255f, 0x3b / 255f), new(0x7c / 255f, 0xc4 / 255f, 0x5a / 255f),
        new(0x4f / 255f, 0xb3 / 255f, 0xd9 / 255f), new(0x6f / 255f, 0x7f / 255f, 0xe0 / 255f),
        new(0xb0 / 255f, 0x6c / 255f, 0xd6 / 255f), new(0x8a / 255f, 0x7e / 255f, 0x6e / 255f),
    ];

    private static readonly string[] KategorieNamen = ["neu", "falsch", "Kiste 2", "Kiste 3", "Kiste 4", "Kiste 5", "gelernt", "im Schloss"];

    private static Texture2D? weiss;

    private static readonly Color Rot = new(1f, 0.82f, 0.8f);

    private static readonly Dictionary<(int, bool), GUIStyle> zellenstile = [];

    /// <summary>The table's text: black, one size for every cell.</summary>
    private static GUIStyle Zellenstil(int size, bool bold)
    {
        if (!zellenstile.TryGetValue((size, bold), out var style))
        {
            style = new GUIStyle(GUI.skin.GetStyle("blackLabel")) { fontSize = size, bold = bold, wordWrap = false };
            zellenstile[(size, bold)] = style;
        }
        return style;
    }

    /// <summary>The class as read when the page was opened; null until read or when reading failed.</summary>
    internal static List<Schuelerstand>? uebersicht;

    /// <summary>Why the overview could not be read; null when it could.</summary>
    public static string? uebersichtFehler;

    /// <summary>The overview is being read from the data server.</summary>
    internal static bool uebersichtLaedt;

    // Counts the readings, so that one started before the page was left does not fill the next opening.
    private static int uebersichtLauf;

    private static System.Collections.IEnumerator co_UebersichtOnline(string userDataPath, int lauf)
    {
        var result = new List<Schuelerstand>();
        var fehler = new List<string>();
        yield return Klassenbericht.co_LesenOnline(userDataPath, result, fehler);
        if (lauf != uebersichtLauf) yield break;
        uebersichtLaedt = false;
        if (fehler.Count > 0) uebersichtFehler = fehler[0];
        else uebersicht = [.. result.Where(static s => s.Klasse == currKlassenKey)];
    }

    /// <summary>Sort by the last day practised (oldest first) instead of by name.</summary>
    internal static bool uebersichtNachDatum;

    private Vector2 uebersichtScroll;

    /// <summary>Reads the class's pupils from their files; the files are only read.</summary>
    internal static void UebersichtLaden()
    {
        uebersicht = null;
        uebersichtFehler = null;
        uebersichtLaedt = false;
        uebersichtLauf++;
        if (Data.Data.UserDataPath.Length == 0)
        {
            uebersichtFehler = "Es sind noch keine Daten geladen.";
            return;
        }
        if (Storage.IO.isHTTP(Data.Data.UserDataPath))
        {
            // An online account's files come from the data server over some frames.
            uebersichtLaedt = true;
            EnsureInstance().StartCoroutine(co_UebersichtOnline(Data.Data.UserDataPath, uebersichtLauf));
            return;
        }
        try
        {
            uebersicht = [.. Klassenbericht.Lesen(Data.Data.UserDataPath).Where(static s => s.Klasse == currKlassenKey)];
        }
        catch (DatenLesefehler e)
        {
            uebersichtFehler = e.Message;
        }
    }

    /// <summary>The pupils in the order asked for: by name, or those who practised longest ago (or never) first.</summary>
    public static List<Schuelerstand> UebersichtSortiert()
    {
        var list = uebersicht ?? [];
        return uebersichtNachDatum
            ? [.. list.OrderBy(static s => s.ZuletztGeuebt ?? DateTime.MinValue).ThenBy(static s => s.Schueler, Klassenbericht.Namensfolge)]
            : [.. Klassenbericht.NachNamen(list)];
    }

    /// <summary>The vocabularies of the class in the order they first occur, as (file name, folder).</summary>
    internal static List<(string datei, string ordner)> UebersichtWortschaetze() =>
        [.. (uebersicht ?? []).SelectMany(static s => s.Wortschaetze).Select(static w => (w.Wortschatz, w.Ordner)).Distinct()];

    private void OverviewPage(Rect r, int w)
    {
        var h = elementHeight;
        var black = GUI.skin.GetStyle("blackLabel");
        var small = GUI.skin.GetStyle("blacklabel_small");
        if (uebersicht is null && uebersichtFehler is null && !uebersichtLaedt) UebersichtLaden();
        if (uebersichtLaedt)
        {
            GUI.Label(new Rect(20, r.y + h, w - 40, h), "Die Klassenübersicht wird vom Datenserver geladen …", black);
            return;
        }
        if (uebersichtFehler is not null)
        {
            GUI.Label(new Rect(20, r.y + h, w - 40, 3 * h), uebersichtFehler, black);
            return;
        }
        var pupils = UebersichtSortiert();
        var vocabularies = UebersichtWortschaetze();
        var y = r.y;

        // Sort order, who stands out, and what the colours mean.
        GUI.Label(new Rect(10, y, 120, h), "Sortieren:", black);
        if (GUI.Toggle(new Rect(130, y, 130, h), !uebersichtNachDatum, "nach Name", GUI.skin.GetStyle("Button")) && uebersichtNachDatum) uebersichtNachDatum = false;
        if (GUI.Toggle(new Rect(268, y, 200, h), uebersichtNachDatum, "nach letztem Üben", GUI.skin.GetStyle("Button")) && !uebersichtNachDatum) uebersichtNachDatum = true;
        var idle = pupils.Count(s => s.LangeNichtGeuebt(Clock.Today, TageOhneUeben));
        if (pupils.Count > 0)
        {
            var hint = idle == 0 ? "Alle haben in den letzten " + TageOhneUeben + " Tagen geübt."
                : Zahl(idle) + (idle == 1 ? " Kind hat" : " Kinder haben") + " seit " + TageOhneUeben + " Tagen oder länger nicht geübt (rot).";
            Fill(new Rect(485, y + 2, w - 495, h - 4), idle == 0 ? new Color(0.86f, 0.95f, 0.84f) : Rot);
            GUI.Label(new Rect(493, y + 8, w - 505, h), hint, small);
        }
        y += h + 8;
        var lx = 10f;
        for (var c = 0; c < 8; c++)
        {
            Fill(new Rect(lx, y + 4, 16, 16), KategorieFarben[c]);
            var text = KategorieNamen[c];
            var tw = small.CalcSize(text).X;
            GUI.Label(new Rect(lx + 20, y + 2, tw + 4, h), text, small);
            lx += 20 + tw + 18;
        }
        y += h;
        if (pupils.Count == 0)
        {
            GUI.Label(new Rect(20, y + h, w - 40, h), "In dieser Klasse gibt es noch keine Schüler.", black);
            return;
        }

        // The table: name, last practice, then per vocabulary a bar, learned of all, castle, right at the first answer.
        const float nameW = 200, lastW = 115, barW = 100, cellW = 72, groupW = barW + 8 + 3 * cellW + 14;
        var zelle = Zellenstil(18, false);
        var kopf = Zellenstil(19, true);
        var tableW = nameW + lastW + Math.Max(1, vocabularies.Count) * groupW;
        var rowH = h * 0.9f;
        var headH = 2 * h * 0.8f + 4;
        var viewH = height - y - elementHeight - 24;
        var view = new Rect(10, y, w - 20, viewH);
        var bodyH = pupils.Count * rowH + 6;

        // Headings scroll sideways with the table but stay in place when it scrolls down.
        GUI.BeginGroup(new Rect(view.x, view.y, view.width - 16, headH));
        var hx = -uebersichtScroll.X;
        var unten = h * 0.8f + 6;
        GUI.Label(new Rect(hx + 6, unten - 4, nameW, h), "Schüler", kopf);
        GUI.Label(new Rect(hx + nameW, unten - 4, lastW, h), "zuletzt geübt", small);
        for (var v = 0; v < vocabularies.Count; v++)
        {
            var gx = hx + nameW + lastW + v * groupW;
            Fill(new Rect(gx, 2, groupW - 10, 2), Color.grey);
            GUI.Label(new Rect(gx, 6, groupW - 12, h), vocabularies[v].datei, kopf);
            GUI.Label(new Rect(gx, unten, barW, h), "Wörter", small);
            GUI.Label(new Rect(gx + barW + 8, unten, cellW, h), "gelernt", small);
            GUI.Label(new Rect(gx + barW + 8 + cellW, unten, cellW, h), "Schloss", small);
            GUI.Label(new Rect(gx + barW + 8 + 2 * cellW, unten, cellW, h), "richtig", small);
        }
        GUI.EndGroup();

        var body = new Rect(view.x, view.y + headH, view.width, view.height - headH);
        uebersichtScroll = GUI.BeginScrollView(body, uebersichtScroll, new Rect(0, 0, tableW + 10, bodyH));
        for (var k = 0; k < pupils.Count; k++)
        {
            var s = pupils[k];
            var ry = k * rowH + 3;
            var ty = ry + (rowH - 26) / 2f;
            var lange = s.LangeNichtGeuebt(Clock.Today, TageOhneUeben);
            if (lange) Fill(new Rect(0, ry, tableW, rowH - 2), Rot);
            else if (k % 2 == 1) Fill(new Rect(0, ry, tableW, rowH - 2), new Color(0.93f, 0.95f, 0.98f));
            GUI.Label(new Rect(6, ty, nameW - 10, rowH), s.Schueler, zelle);
            GUI.Label(new Rect(nameW, ty, lastW, rowH), s.ZuletztGeuebt is { } d ? Klassenbericht.DeutschesDatum(d) : "noch nie", zelle);
            for (var v = 0; v < vocabularies.Count; v++)
            {
                var gx = nameW + lastW + v * groupW;
                var z = s.Wortschaetze.FirstOrDefault(x => x.Wortschatz == vocabularies[v].datei && x.Ordner == vocabularies[v].ordner);
                if (z is null)
                {
                    GUI.Label(new Rect(gx, ty, barW, rowH), "–", zelle);
                    continue;
                }
                Balken(new Rect(gx, ry + rowH / 2f - 8, barW, 16), z.Kategorien);
                GUI.Label(new Rect(gx + barW + 8, ty, cellW, rowH), Zahl(z.Gelernt) + "/" + Zahl(z.Woerter), zelle);
                GUI.Label(new Rect(gx + barW + 8 + cellW, ty, cellW, rowH), Zahl(z.ImSchloss), zelle);
                GUI.Label(new Rect(gx + barW + 8 + 2 * cellW, ty, cellW, rowH), z.RichtigErsterVersuch is { } p ? Zahl(p) + " %" : "–", zelle);
            }
        }
        GUI.EndScrollView();
    }

    /// <summary>The words of a vocabulary per learning category as one bar, each category in its box's colour.</summary>
    private static void Balken(Rect r, int[] kategorien)
    {
        var total = kategorien.Sum();
        Fill(r, new Color(0.85f, 0.85f, 0.85f));
        if (total == 0) return;
        var x = r.x;
        for (var c = 0; c < kategorien.Length; c++)
        {
            if (kategorien[c] == 0) continue;
            var width = r.width * kategorien[c] / total;
            Fill(new Rect(x, r.y, width, r.height), KategorieFarben[c]);
            x += width;
        }
    }

    private static void Fill(Rect r, Color c)
    {
        weiss ??= Texture2D.Solid("weiss", 1, 1, Color.white);
        var old = GUI.color;
        GUI.color = c;
        GUI.DrawTexture(r, weiss);
        GUI.color = old;
    }

    private static string Zahl(int n) => n.ToString(CultureInfo.InvariantCulture);
}
