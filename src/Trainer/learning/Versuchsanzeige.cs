using System.Globalization;
using System.Numerics;
using System.Text;
using Trainer.Platform;

namespace Trainer.Learning;

/// <summary>
/// After a wrong answer: the child's own attempt, with its mistakes marked letter by letter, beside the right
/// word ("Hunt → Hund"). A wrong letter is drawn in another colour, a missing one as a gap mark, an extra one
/// struck through. The pair is centred where the right word stood and shrinks to fit between the buttons.
/// </summary>
public sealed class Versuchsanzeige : Component
{
    /// <summary>The text of the attempt (on this object).</summary>
    public TextMesh? Text;

    /// <summary>The right word; placed to the right of the attempt while the attempt shows.</summary>
    public TextMesh? Korrekt;

    /// <summary>Widest the pair may be, in the parent's units.</summary>
    public float MaxBreite = 7.4f;

    public const string Pfeil = "  →  ";
    public const char Luecke = '_';

    private const string FarbeGleich = "#1A1F40", FarbeFalsch = "#E8590C", FarbeZuviel = "#C92A2A", FarbePfeil = "#7A8194";

    private static readonly Color StrichFarbe = new(0.79f, 0.16f, 0.16f, 1f);

    private readonly List<GameObject> striche = [];
    private Vector3 ort, groesse, korrektOrt, korrektGroesse;
    private bool gemerkt, korrektGemerkt;

    /// <summary>The attempt shown, and how its letters compare with the word.</summary>
    public string Versuch { get; private set; } = "";

    public IReadOnlyList<Buchstabenmarke> Marken { get; private set; } = [];

    protected override void Awake()
    {
        Text ??= GetComponent<TextMesh>();
        Merken();
    }

    // Scene references are set after Awake, so the right word's place is taken when it is first needed.
    private void Merken()
    {
        if (!gemerkt)
        {
            gemerkt = true;
            ort = transform.localPosition;
            groesse = transform.localScale;
        }
        if (!korrektGemerkt && Korrekt is not null)
        {
            korrektGemerkt = true;
            korrektOrt = Korrekt.transform.localPosition;
            korrektGroesse = Korrekt.transform.localScale;
        }
    }

    /// <summary>Shows <paramref name="versuch"/> marked against <paramref name="wort"/>; the right word must already be in <see cref="Korrekt"/>.</summary>
    public void Zeige(string versuch, string wort)
    {
        Merken();
        Versuch = versuch;
        Marken = Buchstabenvergleich.Vergleiche(versuch, wort);
        gameObject.SetActive(true);
        if (Text is null) return;
        Text.text = Markup(Marken) + "<color=" + FarbePfeil + ">" + Pfeil + "</color>";
        Anordnen();
        Durchstreichen();
    }

    /// <summary>Hides the attempt; the right word goes back to its own place.</summary>
    public void Verberge()
    {
        Merken();
        Versuch = "";
        Marken = [];
        foreach (var s in striche) s.SetActive(false);
        gameObject.SetActive(false);
        if (Korrekt is not null)
        {
            Korrekt.transform.localPosition = korrektOrt;
            Korrekt.transform.localScale = korrektGroesse;
        }
    }

    /// <summary>
    /// Rich text of the marked attempt. Every typed character stands alone inside its own colour tag, so what the
    /// child typed (an angle bracket, say) can never be read as markup.
    /// </summary>
    public static string Markup(IEnumerable<Buchstabenmarke> marken)
    {
        var sb = new StringBuilder();
        foreach (var m in marken)
        {
            switch (m.art)
            {
                case Markierung.Gleich:
                    Zeichen(sb, FarbeGleich, m.versuch!.Value, false);
                    break;
                case Markierung.Falsch or Markierung.Vertauscht:
                    Zeichen(sb, FarbeFalsch, m.versuch!.Value, true);
                    break;
                case Markierung.Zuviel:
                    Zeichen(sb, FarbeZuviel, m.versuch == ' ' ? Luecke : m.versuch!.Value, false);
                    break;
                case Markierung.Fehlt:
                    Zeichen(sb, FarbeZuviel, Luecke, true);
                    break;
            }
        }
        return sb.ToString();

        static void Zeichen(StringBuilder sb, string farbe, char c, bool fett)
        {
            sb.Append("<color=").Append(farbe).Append('>');
            if (fett) sb.Append("<b>");
            sb.Append(c);
            if (fett) sb.Append("</b>");
            sb.Append("</color>");
        }
    }

    /// <summary>Centres attempt and right word side by side on the right word's own place, shrunk to fit.</summary>
    private void Anordnen()
    {
        transform.localScale = groesse;
        var wa = Breite(Text!);
        var wk = 0f;
        if (Korrekt is not null)
        {
            Korrekt.transform.localScale = korrektGroesse;
            wk = Breite(Korrekt);
        }
        var gesamt = wa + wk;
        var f = gesamt > MaxBreite && gesamt > 0 ? MaxBreite / gesamt : 1f;
        var links = korrektOrt.X - gesamt * f / 2;
        transform.localScale = groesse * new Vector3(f, f, 1);
        transform.localPosition = new Vector3(links + wa * f / 2, korrektOrt.Y, ort.Z);
        if (Korrekt is not null)
        {
            Korrekt.transform.localScale = korrektGroesse * new Vector3(f, f, 1);
            Korrekt.transform.localPosition = korrektOrt with { X = links + (wa + wk / 2) * f };
        }
    }

    /// <summary>A red bar through every extra letter.</summary>
    private void Durchstreichen()
    {
        var layout = Text!.layout;
        var em = layout.emSize;
        var n = 0;
        var glyph = 0;
        foreach (var m in Marken)
        {
            if (glyph >= layout.glyphs.Count) break;
            var g = layout.glyphs[glyph++];
            if (m.art != Markierung.Zuviel) continue;
            if (n == striche.Count) striche.Add(NeuerStrich(n));
            var s = striche[n++];
            s.SetActive(true);
            s.transform.localPosition = new Vector3(g.position.X + g.size.X / 2, g.position.Y + em * 0.27f, -0.05f);
            s.transform.localScale = new Vector3(g.size.X * 1.15f, em * 0.1f, 1);
        }
        for (var i = n; i < striche.Count; i++) striche[i].SetActive(false);
    }

    private GameObject NeuerStrich(int i)
    {
        var go = new GameObject("Strich" + i.ToString(CultureInfo.InvariantCulture), transform);
        var q = go.AddComponent<QuadRenderer>();
        q.material = new Material(Shaders.Unlit) { color = StrichFarbe };
        return go;
    }

    /// <summary>Width of a text in its parent's units.</summary>
    private static float Breite(TextMesh t)
    {
        var b = t.GetBounds();
        var s = t.transform.parent?.lossyScale.X ?? 1f;
        return s == 0 ? b.size.X : b.size.X / s;
    }
}
