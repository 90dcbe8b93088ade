using Trainer.Platform;
using Trainer.Platform.Gui;
using Trainer.Shell;

namespace Trainer.Admin;

/// <summary>
/// The own-vocabulary editor in a window of its own, opened by the buttons "eigeneWS" and "privateWS": the list
/// of vocabularies with "Speichern" and "Abbrechen", and one open vocabulary beside the word catalogue with
/// "Übernehmen" and "Zurück".
/// </summary>
public sealed class Gui_EigeneWSDialog : Component
{
    public const string ObjektName = "Gui_EigeneWS";

    public const string Verwerfen = "Ungespeicherte Änderungen gehen verloren. Zum Verwerfen noch einmal „Abbrechen“ drücken.";

    public const string KeinSpieler = "Bitte melde dich zuerst an.";

    public const string KeineKlasse = "Bitte zuerst eine Klasse wählen.";

    public const string WoerterLaden = "Die Wörter werden geladen …";

    /// <summary>The window open now; null when closed.</summary>
    public static Gui_EigeneWSDialog? instance;

    private bool warnen;

    /// <summary>Opens the editor for the class's own vocabularies or the player's private ones.</summary>
    public static void Open(bool localOnly, bool fromMenu)
    {
        if (localOnly ? Data.Data.currUserPath.Length == 0 : Data.Data.currKlassePath.Length == 0)
        {
            Zentrale.showInfo(0, localOnly ? KeinSpieler : KeineKlasse, "", true);
            return;
        }
        if (instance is null || instance.isDestroyed)
        {
            var go = new GameObject(ObjektName);
            instance = go.AddComponent<Gui_EigeneWSDialog>();
        }
        instance.warnen = false;
        Gui_einstellungen.changed = false;
        var r = WindowRect();
        Gui_EigeneWS.Init(localOnly, true, ((int)r.width, (int)r.height));
        Gui_EigeneWS.menuBox?.select(-1);
        Gui_EigeneWS.UpdateTitle();
        Zentrale.GuiActive = true;
    }

    /// <summary>Closes the window; the own-vocabulary box is dropped, the catalogue kept.</summary>
    public static void Close()
    {
        Gui_EigeneWS.DropBoxes();
        Gui_einstellungen.changed = false;
        if (instance is not null && !instance.isDestroyed) GameObject.Destroy(instance.gameObject);
        instance = null;
        Zentrale.GuiActive = false;
    }

    /// <summary>The window: nearly the whole screen, centred, at most 1240 × 760.</summary>
    public static Rect WindowRect()
    {
        var w = Math.Min(Screen.width - 40, 1240);
        var h = Math.Min(Screen.height - 40, 760);
        return new Rect((Screen.width - w) / 2f, (Screen.height - h) / 2f, w, h);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnGUI()
    {
        var r = WindowRect();
        var title = Gui_EigeneWS.isLocalOnly ? "Meine Wortschätze bearbeiten" : "Eigene Wortschätze der Klasse bearbeiten";
        GUI.Window(7, r, _ => Contents(r.width, r.height), title);
    }

    private void Contents(float w, float h)
    {
        var box = Gui_EigeneWS.menuBox;
        if (box is null)
        {
            Close();
            return;
        }
        var offen = box.getSelected() is not null;
        var bottom = h - 60;
        if (offen)
        {
            // A class vocabulary also takes words of the teacher's own, typed below its words.
            var form = Gui_EigeneWS.isLocalOnly ? 0 : Gui_EigenesWort.Hoehe + 8;
            box.setPosRectangle(new Rect(10, 50, w / 2 - 15, bottom - 60 - form));
            Gui_EigeneWS.UpdateTitle();
            box.run();
            if (form > 0) Gui_EigenesWort.Zeichnen(new Rect(10, bottom - 10 - Gui_EigenesWort.Hoehe, w / 2 - 15, Gui_EigenesWort.Hoehe), box);
            if (Gui_EigeneWS.wortBox is { } alle)
            {
                alle.setPosRectangle(new Rect(w / 2 + 5, 50, w / 2 - 15, bottom - 60));
                alle.run();
            }
            else
            {
                GUI.Label(new Rect(w / 2 + 5, 60, w / 2 - 15, 40), WoerterLaden, GUI.skin.GetStyle("blackLabel"));
            }
            var hinweis = Gui_EigeneWS.isLocalOnly
                ? "Tippe rechts auf ein Wort, um es aufzunehmen."
                : "Rechts ein Wort antippen nimmt es auf, links antippen nimmt es heraus.";
            GUI.Label(new Rect(10, bottom, w - 300, 50), hinweis, GUI.skin.GetStyle("blacklabel_small"));
            if (GUI.Button(new Rect(w - 280, bottom, 130, 44), "Übernehmen"))
            {
                Gui_EigeneWS.SetTemplist();
                box.select(-1);
                Gui_EigeneWS.UpdateTitle();
            }
            if (GUI.Button(new Rect(w - 140, bottom, 130, 44), "Zurück") || Input.GetKeyDown(KeyCode.Escape))
            {
                Gui_EigeneWS.ReInitEigenWSList();
                box.select(-1);
                Gui_EigeneWS.UpdateTitle();
            }
            return;
        }

        box.setPosRectangle(new Rect(10, 50, w - 20, bottom - 60));
        Gui_EigeneWS.UpdateTitle();
        box.run();
        if (box.getSelected() is not null) return;
        if (warnen) GUI.Label(new Rect(10, bottom, w - 300, 50), Verwerfen, GUI.skin.GetStyle("blacklabel_small"));
        if (GUI.Button(new Rect(w - 280, bottom, 130, 44), "Speichern"))
        {
            Gui_EigeneWS.saveData();
            Close();
            return;
        }
        // Escape is "Abbrechen": unsaved changes are warned about first, a second press closes.
        if (GUI.Button(new Rect(w - 140, bottom, 130, 44), "Abbrechen") || Input.GetKeyDown(KeyCode.Escape))
        {
            if (Gui_einstellungen.changed && !warnen) warnen = true;
            else Close();
        }
    }
}
