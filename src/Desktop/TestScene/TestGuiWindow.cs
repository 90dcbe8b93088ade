/*
 * Draws a test window with immediate-mode controls: OnGUI places it and passes Contents as the
 * callback that fills it. The controls keep no values here; each call takes the current value from
 * a field and its result is stored back, so text, toggles and scroll position last from one call
 * to the next. Contents lays its controls out from the window's width and height alone, not from
 * its screen position.
 */
using System.Numerics;
using Trainer.Platform;
using Trainer.Platform.Gui;

namespace Desktop.TestScene;

/// <summary>A window with every GUI control, placed on the right of the screen; clicks are counted in its title.</summary>
public sealed class TestGuiWindow : Component
{
    private string playerName = "Jürgen";
    private string password = "geheim";
    private bool shortTerm = true;
    private bool strict;
    private Vector2 scroll;
    private int clicks;

    public int clickCount => clicks;

    /// <summary>Played on this object's sound player when "Übernehmen" is clicked.</summary>
    public AudioClip? clickSound { get; set; }

    protected override void OnGUI()
    {
        var w = 520f;
        var h = 600f;
        var x = Screen.width - w - 30;
        var y = 100f;
        GUI.depth = 2;
        // The title is built before Contents can count a click, so a new count first appears with
        // the next OnGUI call.
        GUI.Window(1, new Rect(x, y, w, h), _ => Contents(w, h), clicks == 0 ? "Einstellungen" : $"Einstellungen ({clicks})");

        // A rotated, scaled note through the GUI matrix.
        GUI.matrix = GUIUtility.TRS(new Vector2(x + 120, y + h + 34), -3, new Vector2(0.8f, 0.8f));
        GUI.Box(new Rect(0, 0, 330, 60), "Gedreht und verkleinert");
        // The matrix is static state; left as it was, it would also turn and shrink whatever is
        // drawn next.
        GUI.matrix = Matrix4x4.Identity;
    }

    private void Contents(float w, float h)
    {
        var skin = GUI.skin;
        GUI.Label(new Rect(20, 44, w - 40, 30), "<b>Schülername</b> und <color=#c03030>Passwort</color>:", skin.GetStyle("blackLabel"));
        GUI.SetNextControlName("name");
        playerName = GUI.TextField(new Rect(20, 80, 230, 36), playerName, 20);
        GUI.SetNextControlName("passwort");
        password = GUI.PasswordField(new Rect(270, 80, 230, 36), password, '•', 20);
        shortTerm = GUI.Toggle(new Rect(20, 130, 260, 32), shortTerm, "kurzfristiges Lernen");
        strict = GUI.Toggle(new Rect(290, 130, 210, 32), strict, "Großschreibung", skin.GetStyle("Toggle"));
        if (GUI.Button(new Rect(20, 176, 230, 44), "Übernehmen"))
        {
            clicks++;
            // Without an AudioSource on the object the click still counts, only silently.
            GetComponent<AudioSource>()?.PlayOneShot(clickSound);
        }
        GUI.enabled = false;
        GUI.Button(new Rect(270, 176, 230, 44), "Gesperrt");
        // Switched back on so that the group and list below are not drawn disabled as well.
        GUI.enabled = true;

        GUI.BeginGroup(new Rect(20, 234, w - 40, 60), skin.box);
        GUI.Label(new Rect(10, 12, w - 60, 36), "Gruppe: Wörter mit ä, ö, ü und ß", skin.GetStyle("blacklabel_small"));
        GUI.EndGroup();

        var rows = new[] { "Äpfel", "Größe", "Straße", "Übung", "Fußball", "Häuser", "Bäume", "Käse", "Schlüssel", "Mädchen", "Brötchen", "Frühling" };
        // Twelve rows give 12 * 36 + 10 = 442 units of content against a visible height of 600 -
        // 326 = 274, so the list has to scroll. The content is 460 wide in a 480 wide view, which
        // leaves 20 beside it.
        var view = new Rect(0, 0, w - 60, rows.Length * 36 + 10);
        scroll = GUI.BeginScrollView(new Rect(20, 306, w - 40, h - 326), scroll, view);
        for (var i = 0; i < rows.Length; i++)
            GUI.Label(new Rect(10, 5 + i * 36, w - 90, 32), $"{i + 1}. {rows[i]}", skin.GetStyle("Rahmen"));
        GUI.EndScrollView();
    }
}
