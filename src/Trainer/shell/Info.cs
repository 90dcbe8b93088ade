using System.Globalization;
using System.Numerics;
using Trainer.Platform;

namespace Trainer.Shell;

using Trainer.Data;

/// <summary>
/// The message panel with its OK and yes/no/cancel buttons, and the builder of every generated menu (players,
/// classes, vocabularies) and of the castle's word walls.
/// </summary>
public sealed partial class Info : Component
{
    public enum AuswahlMenues { Schloss = 0, Lernen = 1, User = 2 }

    public static Info? INSTANCE;

    /// <summary>Pictures of the panel; picture p uses entry p + 1.</summary>
    public List<Material> helpMaterialList = [];

    public static List<Material> helpMaterials = [];

    /// <summary>Size of the wide panel buttons.</summary>
    public Vector3 defBtSize = new(3f, 0.8f, 1f);

    public static readonly Dictionary<AuswahlMenues, string[]> auswahlFkt = new()
    {
        [AuswahlMenues.Schloss] = ["setSchlossAuswahl", "setSchlossData"],
        [AuswahlMenues.Lernen] = ["setAuswahl", "setUserData"],
        [AuswahlMenues.User] = ["setUserAuswahl", "setUser"],
    };

    private GameObject? bgrd;
    private GameObject? bgrd_motiv;
    private GameObject? textparent;
    private TextMesh? text;
    private readonly List<GameObject> panelButtons = [];

    /// <summary>What the panel shows now (the built text), for tests and scripts.</summary>
    public static string shownText => INSTANCE?.text?.text ?? "";

    public static bool isShown => INSTANCE?.bgrd is { activeSelf: true };

    protected override void Awake()
    {
        INSTANCE = this;
        helpMaterials = helpMaterialList;
        bgrd = transform.Find("bgrd")?.gameObject;
        bgrd_motiv = transform.Find("bgrd_motiv")?.gameObject;
        textparent = transform.Find("textparent")?.gameObject;
        text = textparent?.GetComponent<TextMesh>() ?? textparent?.GetComponentInChildren<TextMesh>(true);
        hideInfo();
    }

    protected override void OnDestroy()
    {
        if (INSTANCE == this) INSTANCE = null;
    }

    // ---- panel ----

    public void showInfo(int helpMatInd, string message, string inset, bool showOK) =>
        showInfo(helpMatInd, message, string.IsNullOrEmpty(inset) ? [] : [inset], showOK);

    public void showInfo(int helpMatInd, string message, string[] insets, bool showOK)
    {
        hideInfo();
        Zentrale.SwitchVisibility(bgrd, true);
        Zentrale.SwitchVisibility(bgrd_motiv, true);
        Zentrale.SwitchVisibility(textparent, true);
        var picture = PictureRenderer();
        if (picture is not null && helpMatInd + 1 >= 0 && helpMatInd + 1 < helpMaterials.Count) picture.material = helpMaterials[helpMatInd + 1];
        // The veil alone (a dialog is open) shows no picture.
        if (picture is not null) picture.visible = helpMatInd >= 0 || message.Length > 0;
        if (text is not null)
        {
            var built = BuildText(message, insets ?? []);
            LayOutText(built ?? message ?? "", built is null, picture);
        }
        if (showOK) AddPanelButton("OK", "yes_no_cancel#", -1, new Vector3(0, -2.4f, -0.1f), defBtSize);
    }

    /// <summary>
    /// Puts a text on the panel: dark, as the panel is light. A text that is not an information text (a word
    /// card, a server's or the system's own message) is larger outside variant 1. Every text shrinks until it
    /// fits inside the panel's picture, so no line runs over its rim or off the screen.
    /// </summary>
    private void LayOutText(string shown, bool literal, Renderer? picture)
    {
        if (text is null) return;
        text.text = shown;
        text.color = Color.black;
        var scale = literal && Zentrale.getZOK() != 1 ? 2.5f : 1f;
        text.transform.localScale = new Vector3(scale, scale, 1);
        var unit = Safe(transform.lossyScale.Y);
        // The room for text on the panel's picture, in the panel's own units: below its header strip, above
        // the OK button, inside its rim. Without a picture the text keeps its size.
        float top = float.MaxValue, bottom = float.MinValue;
        if (picture is not null)
        {
            var frame = picture.transform.lossyScale / unit;
            var centre = transform.InverseTransformPoint(picture.transform.position).Y;
            var height = MathF.Abs(frame.Y);
            top = centre + height * 0.37f;
            bottom = centre - height * 0.3f;
            var roomX = MathF.Abs(frame.X) * 0.86f;
            var size = text.GetBounds().size / unit;
            var fit = Math.Min(size.X > roomX && roomX > 0 ? roomX / size.X : 1f, size.Y > top - bottom ? (top - bottom) / size.Y : 1f);
            if (fit < 1f)
            {
                scale *= fit;
                text.transform.localScale = new Vector3(scale, scale, 1);
            }
        }
        // A short text stands just above the middle; a tall one is kept between the header and the button.
        var h = text.GetBounds().size.Y / 2 / unit;
        var y = Math.Min(h + 0.5f, top - h);
        y = Math.Max(y, bottom + h);
        text.transform.localPosition = new Vector3(0, y, -0.5f);
    }

    /// <summary>A word card: the text itself (used by the castle plates).</summary>
    public static void ShowLiteral(int helpMatInd, string literal)
    {
        if (INSTANCE is not { } info) return;
        // A label that happens to equal a message key must still show as itself.
        info.showInfo(helpMatInd, "\u0001", [], true);
        info.LayOutText(literal, true, info.PictureRenderer());
    }

    private static float Safe(float v) => v == 0 ? 1 : MathF.Abs(v);

    /// <summary>The text of a message key with its insets; null when the key is not an information text.</summary>
    public static string? BuildText(string message, string[] insets)
    {
        var built = BuildRaw(message, insets);
        return built?.Replace("<br>", "\n", StringComparison.Ordinal);
    }

    private static string? BuildRaw(string message, string[] insets)
    {
        if (message is null || !Data.infotextDic.TryGetValue(message, out var values)) return null;
        string V(int k) => k < values.Count ? values[k].Replace("<br>", "\n", StringComparison.Ordinal) : "";
        // Callers without an inset (the quit message, "wrong_password") expect the message itself, not an empty panel.
        if (insets.Length == 0) insets = [""];
        if (insets.Length == 1)
        {
            var v0 = V(0);
            if (insets[0] == "0")
            {
                var nl = v0.IndexOf('\n');
                return nl < 0 ? v0 : v0[..nl];
            }
            return v0.Replace("<inset>", insets[0], StringComparison.Ordinal);
        }
        var sb = new System.Text.StringBuilder();
        for (var k = 0; k < insets.Length; k++)
        {
            sb.Append(V(k).Replace("<inset>", insets[k], StringComparison.Ordinal)).Append('\n');
            if (insets[k] == "keine") break;
        }
        return sb.ToString();
    }

    public void showYes_No_Cancel(int matInd, string secFkt, string inset)
    {
        showInfo(matInd, secFkt, inset, false);
        if (text is not null) text.transform.localPosition = new Vector3(0, 3f, -0.5f);
        var kind = "yes_no_cancel#" + secFkt;
        // Big, well-apart answers for small fingers; cancelling sits below them.
        AddPanelButton("Ja", kind, 1, new Vector3(-1.5f, -1.1f, -0.1f), new Vector3(2.2f, 0.9f, 1));
        AddPanelButton("Nein", kind, 0, new Vector3(1.5f, -1.1f, -0.1f), new Vector3(2.2f, 0.9f, 1));
        AddPanelButton("Abbrechen", kind, -1, new Vector3(0, -2.4f, -0.1f), defBtSize);
    }

    private void AddPanelButton(string label, string fkt, int id, Vector3 offset, Vector3 size)
    {
        if (bgrd_motiv is null) return;
        var b = addOkButton(label, fkt, id, bgrd_motiv, offset, size);
        if (b is not null) panelButtons.Add(b.gameObject);
    }

    public void hideInfo()
    {
        ResetPanelKeys();
        Zentrale.SwitchVisibility(bgrd, false);
        Zentrale.SwitchVisibility(bgrd_motiv, false);
        Zentrale.SwitchVisibility(textparent, false);
        if (text is not null) text.text = "";
        foreach (var b in panelButtons.ToArray()) GameObject.Destroy(b);
        panelButtons.Clear();
    }

    /// <summary>The renderer of the panel's picture: a child "bild" of the picture object, else the object's own.</summary>
    private Renderer? PictureRenderer() =>
        bgrd_motiv?.transform.Find("bild")?.gameObject.GetComponent<Renderer>() ?? bgrd_motiv?.GetComponent<Renderer>();

    // ---- buttons ----

    /// <summary>Creates a function button from a template under a parent; the command is fkt + "#" + id.</summary>
    public static Buttons_Fkt? addButton(string text, string fkt, int id, GameObject parent, Vector3 offset, bool autoYoffset, string Resource, Vector3 size)
    {
        var before = parent.transform.childCount;
        var go = Resources.Instantiate(Resource, parent.transform);
        if (go?.GetComponent<Buttons_Fkt>() is not { } b)
        {
            if (go is not null) GameObject.Destroy(go);
            return null;
        }
        b.function = fkt + "#" + id.ToString(CultureInfo.InvariantCulture);
        if (size != Vector3.Zero)
        {
            go.transform.localScale = size;
            b.origScale = size;
            b.fixedSize = true;
        }
        else
        {
            b.fixedSize = false;
        }
        b.Text = text ?? "";
        var ps = parent.transform.localScale;
        var y = autoYoffset ? -(go.transform.localScale.Y * before) / Safe(ps.Y) : 0f;
        var pos = new Vector3(0, y, 0) + offset / new Vector3(Safe(ps.X), Safe(ps.Y), Safe(ps.Z));
        // Left-aligned entries keep their left edge at the parent's origin however wide they grow.
        if (b.leftAligned) pos.X += go.transform.localScale.X / 2 / Safe(ps.X);
        go.transform.localPosition = pos;
        return b;
    }

    public static Buttons_Fkt? addMenuButton(string text, string fkt, int id, GameObject parent, Vector3 offset) =>
        addButton(text, fkt, id, parent, offset, true, "Prefabs/Bt_fkt_text_left", Vector3.Zero);

    public static Buttons_Fkt? addOkButton(string text, string fkt, int id, GameObject parent, Vector3 offset, Vector3 size) =>
        addButton(text, fkt, id, parent, offset, false, "Prefabs/Bt_fkt_text", size);

    /// <summary>Appends a player entry to the player list and re-measures its scrolling.</summary>
    public static void addNewPlayerButton(string name)
    {
        if (Login.scrollPlane is not { } plane) return;
        addMenuButton(name, "setUser", 0, plane, Vector3.Zero);
        Auswahl_User.scrollmenueStatic?.Reset(false);
    }

    public static void removeChildren(GameObject? parent)
    {
        if (parent is null) return;
        foreach (var c in parent.transform.children.ToArray())
        {
            c.SetParent(null, false);
            GameObject.Destroy(c.gameObject);
        }
    }

    // ---- menus ----

    /// <summary>Builds a menu of kind <paramref name="type"/> under <paramref name="ButtonStart"/> (top level when parentIndex &lt; 0).</summary>
    public static void setAuswahlMenu(string[] sa, GameObject ButtonStart, int parentIndex, AuswahlMenues type)
    {
        removeChildren(ButtonStart);
        var s = ButtonStart.transform.lossyScale.X;
        var fkt = auswahlFkt[type][parentIndex < 0 ? 0 : 1];
        var helpFkt = fkt + "_help";
        var ownFolder = parentIndex >= 0 && parentIndex == Data.getIndOfWS(Data.EigeneWSDescr);
        var shown = 0;
        for (var k = 0; k < sa.Length; k++)
        {
            var entry = sa[k];
            if (string.IsNullOrEmpty(entry) || entry == Data.ClassString) continue;
            if (ownFolder && !Zentrale.ZOK_ONLINE && !OwnVocabularyHasWords(entry)) continue;
            var id = parentIndex < 0 ? k : Data.Array2Int([k, parentIndex]);
            // Own vocabularies carry their learning-mode mark in the name; children see the name without it.
            var label = type == AuswahlMenues.User ? entry : Data.getCleanWSName(entry);
            var b = addMenuButton(label, fkt, id, ButtonStart, new Vector3(0, -0.05f * shown, -1));
            shown++;
            if (b is null) continue;
            if (b.textmesh is { } tm) tm.characterSize *= s == 0 ? 1 : s;
            var w = b.transform.localScale.X;

            if (type == AuswahlMenues.Schloss && parentIndex >= 0 && Data.getDurchgang(k, Parts.Castle.CurrAuswahl) == 2 && !Parts.Castle.BookOpen)
            {
                b.textColor = Color.grey;
                if (b.textmesh is not null) b.textmesh.color = Color.grey;
                b.function = "show2DurchgangInfo";
            }
            if (type != AuswahlMenues.Lernen) continue;
            if (Data.helpDic.ContainsKey(entry))
                AddDecoration(b, "Prefabs/Bt_fkt_help_" + (parentIndex < 0 ? "blue" : "green"), helpFkt + "#" + id.ToString(CultureInfo.InvariantCulture), w, 0.1f, 0.4f * s);
            if (parentIndex < 0) continue;
            // The place for a new private vocabulary has no passes, whatever an earlier version recorded for it.
            if (entry == Data.NeuerPrivaterWortschatz && Data.getWortschatzFolderName(parentIndex) == Data.PrivateWSDescr) continue;
            var d = Data.getDurchgang(k, Auswahl_Lernen.currMainauswahl);
            if (d > 2 && b.GetComponent<Collider>() is { } col) col.enabled = false;
            if (d < 0) continue;
            var m1 = AddDecoration(b, "Prefabs/Bt_fkt_run1", "#" + id.ToString(CultureInfo.InvariantCulture), w, 0.6f, 0.4f * s);
            if (d > 0) m1?.Set(1);
            if (d >= 2)
            {
                var m2 = AddDecoration(b, "Prefabs/Bt_fkt_run2", "#" + id.ToString(CultureInfo.InvariantCulture), w, 1.0f, 0.4f * s);
                if (d > 2) m2?.Set(1);
            }
        }
        Auswahl_Lernen.scrollmenueStatic?.Reset(false);
        Auswahl_User.scrollmenueStatic?.Reset(false);
    }

    /// <summary>A small button right of a menu entry (help, pass marker), as the entry's child so it scrolls with it.</summary>
    private static Buttons_Fkt? AddDecoration(Buttons_Fkt entry, string template, string fkt, float entryWidth, float gap, float size)
    {
        var go = Resources.Instantiate(template, entry.transform);
        if (go is null) return null;
        var b = go.GetComponent<Buttons_Fkt>();
        if (b is not null) b.function = fkt;
        var es = entry.transform.localScale;
        size = size == 0 ? 0.4f : size;
        go.transform.localScale = new Vector3(size / Safe(es.X), size / Safe(es.Y), 1);
        go.transform.localPosition = new Vector3((entryWidth / 2 + gap + size / 2) / Safe(es.X), 0, -0.01f);
        return b;
    }

    private static bool OwnVocabularyHasWords(string name)
    {
        var path = Data.currKlassePath + Data.EigeneWSDescr + "/" + Data.getCleanWSName(name) + ".txt";
        if (!File.Exists(path)) return false;
        return File.ReadAllLines(path).Any(static l => l.Trim().Trim('\uFEFF').Length > 0);
    }

    public static void ResetGlobals()
    {
        INSTANCE = null;
        keyChoiceFrame = -1;
        helpMaterials = [];
        wortlist = [];
        wortlistFilepath = "";
        LernListArray = null;
        schlosswandCount = -1;
    }
}

/// <summary>The message panel of the loaded scene; while there is none, a message has nowhere to show.</summary>
public sealed class MessagePanelPart : IMessagePanel
{
    public void Show(int picture, string key, string[] insets, bool ok) => Info.INSTANCE?.showInfo(picture, key, insets, ok);

    public void Hide() => Info.INSTANCE?.hideInfo();

    public void AskYesNoCancel(int picture, string key, string kind) => Info.INSTANCE?.showYes_No_Cancel(picture, key, kind);
}
