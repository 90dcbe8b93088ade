using System.Numerics;
using Trainer.Platform;
using Trainer.Platform.Gui;

namespace Trainer.Admin;

public sealed partial class Gui_help
{
    /// <summary>Name of the page that carries the publisher's and the privacy statement's buttons.</summary>
    public const string Impressum = "Impressum";

    /// <summary>A finger dragging the page moves it with the finger.</summary>
    protected override void Update()
    {
        if (!isOpen) return;
        pos = new Vector3(Screen.width / 2f, Screen.height / 2f, 0);
        if (Input.touchCount == 0) return;
        var t = Input.GetTouch(0);
        if (t.phase != TouchPhase.Moved) return;
        // The touch's movement is already per frame (the touch records carry no time step of their own). Touch
        // positions grow downwards: a finger moving up shows the text further down.
        scrollpos.Y = Math.Max(0, scrollpos.Y - t.deltaPosition.Y / scale);
    }

    protected override void OnGUI()
    {
        if (!isOpen) return;
        var s = skin ?? GUISkin.Default;
        GUI.skin = s;
        // In front of the statistics window, whose help it may show.
        GUI.depth = 7;
        var label = s.GetStyle("Label");
        pageStyle ??= new GUIStyle(label) { fontSize = Math.Max(label.fontSize, 22), wordWrap = true, richText = true };
        titleStyle ??= new GUIStyle(label) { fontSize = Math.Max(label.fontSize, 22) + 6, bold = true, wordWrap = true, richText = true };
        buttonStyle ??= new GUIStyle(s.GetStyle("button")) { fontSize = Math.Max(s.GetStyle("button").fontSize, 22) };
        GUI.matrix = GUIUtility.TRS(new Vector2(pos.X, pos.Y), rot, new Vector2(scale, scale));

        GUI.BeginGroup(new Rect(-width / 2f, -height / 2f, width, height), s.box);
        var textWidth = width - 60f;
        var (title, body) = Split(Text ?? "");
        var titleHeight = title.Length == 0 ? 0 : titleStyle.CalcHeight(title, textWidth) + 10;
        var pageHeight = pageStyle.CalcHeight(body, textWidth);
        var h = titleHeight + pageHeight + 20;
        scrollpos = GUI.BeginScrollView(new Rect(10, 10, width - 20, height - 30 - elementHeight), scrollpos, new Rect(10, 10, textWidth, h));
        if (title.Length > 0) GUI.Label(new Rect(20, 20, textWidth, titleHeight), title, titleStyle);
        GUI.Label(new Rect(20, 20 + titleHeight, textWidth, pageHeight), body, pageStyle);
        GUI.EndScrollView();

        var row = height - 10 - elementHeight;
        var close = GUI.Button(new Rect(10, row, 240, elementHeight), "Schließen", buttonStyle) || TouchedCorner(10);
        if (currHelptext == Impressum)
        {
            var settings = Shell.GameSettings.current;
            if (GUI.Button(new Rect(260, row, 240, elementHeight), Host(settings.publisherUrl), buttonStyle) || TouchedCorner(260)) Shell.Parts.Dialogs.OpenUrl(settings.publisherUrl);
            if (GUI.Button(new Rect(510, row, 240, elementHeight), "Datenschutzerklärung", buttonStyle) || TouchedCorner(510)) Shell.Parts.Dialogs.OpenUrl(settings.privacyUrl);
        }
        else if (GUI.Button(new Rect(260, row, 240, elementHeight), ImpressumLabel, buttonStyle) || TouchedCorner(260))
        {
            // Every page leads to the imprint and the privacy statement.
            Shell.Buttons_Fkt.Execute("impressum", null);
        }
        GUI.EndGroup();
        if (close || Input.GetKeyDown(KeyCode.Escape)) Close();
    }

    /// <summary>Label of the button that leads from any page to the imprint.</summary>
    public const string ImpressumLabel = "Impressum";

    /// <summary>The centre of the "Schließen" button in window pixels (top-left origin), for scripts and tests.</summary>
    public static Vector2 CloseButtonCentre =>
        new Vector2(pos.X, pos.Y) + scale * new Vector2(-width / 2f + 10 + 120, height / 2f - 10 - elementHeight / 2);

    /// <summary>The page's heading (its first line, in bold) as the window's title, and the rest of the page.</summary>
    public static (string title, string body) Split(string page)
    {
        const string open = "<color=black><b>", close = "</b></color>\n";
        if (!page.StartsWith(open, StringComparison.Ordinal)) return ("", page);
        var end = page.IndexOf(close, StringComparison.Ordinal);
        if (end < 0) return ("", page);
        return ("<color=#6b3f12>" + Seitentitel(page[open.Length..end]) + "</color>", page[(end + close.Length)..].TrimEnd('\n'));
    }

    /// <summary>
    /// The heading a child reads for a page. Screen pages are keyed by the screen's inner name ("Lernbereich"),
    /// which is no word for a child; the page itself keeps its key.
    /// </summary>
    public static string Seitentitel(string key) => key switch
    {
        "Lernbereich" => Shell.Zentrale.getZOK() == 2 ? "Wörter bauen" : "Üben",
        "Wortschatzauswahl" => "Was möchtest du üben?",
        "Park, Terrasse, Wälder, Schiff, Türme" => "Belobigungen",
        "Scene" => "Ein Ort zum Entdecken",
        "Übersicht über die Lichtung" => "Die Lichtung",
        "Detailbereiche auf der Lichtung" => "Auf der Lichtung",
        "Anzeige der gelernten Wörter" => "Deine gelernten Wörter",
        _ => key,
    };

    /// <summary>
    /// A finger lifted in the screen rectangle (x, 10, 240, button height) counted from the lower left corner:
    /// on a tablet the buttons of the bottom row answer there too.
    /// </summary>
    private static bool TouchedCorner(float x)
    {
        for (var i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            if (t.phase != TouchPhase.Ended) continue;
            var fromBottom = Screen.height - t.position.Y;
            if (t.position.X >= x && t.position.X < x + 240 && fromBottom >= 10 && fromBottom < 10 + elementHeight) return true;
        }
        return false;
    }

    /// <summary>The address shown on the publisher's button: its host, without the scheme.</summary>
    private static string Host(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) ? u.Host : url;
}
