/*
 * Draws the settings page that exports and imports single pupils, restores automatic backups and
 * copies a USB stick's data to and from this computer, and runs the actions behind its buttons.
 * BackupPage is immediate-mode code: a pass draws from the static fields and handles a click on
 * the spot. Where data would be replaced, Fragen parks the action in frageJa until a later pass
 * sees "Ja"; outcomes go through Melden into the strip at the bottom. Import and restore meet in
 * Einspielen, which also renews the player index and drops the cached backup list.
 */
using System.Globalization;
using System.Numerics;
using Trainer.Data;
using Trainer.Platform;
using Trainer.Platform.Gui;
using Trainer.Shell;

namespace Trainer.Admin;

public sealed partial class Gui_einstellungen
{
    /// <summary>The page for moving a pupil to another computer and for bringing backups back.</summary>
    public const int SicherungSeite = 8;

    /// <summary>The ending of a pupil's export file.</summary>
    public const string ExportEndung = ".rst";

    // The pupil chosen for the export and the fields of the page.
    internal static string? exportSchueler;
    internal static string exportDatei = "";
    internal static string importDatei = "";
    internal static string importName = "";

    /// <summary>The question waiting for "Ja" or "Nein", and what "Ja" does; null when none is asked.</summary>
    internal static string? frage;
    /// <summary>
    /// Set and cleared together with frage, so a visible question has its action and no action
    /// outlives its question.
    /// </summary>
    private static Action? frageJa;

    /// <summary>The outcome of the last action on the page, and whether it went well.</summary>
    internal static string sicherungsMeldung = "";
    internal static bool sicherungOk;

    /// <summary>
    /// Cache of the backup list, so that the passes need not read it anew; null means that the next
    /// use reads it again.
    /// </summary>
    private static List<AutomatischeSicherung>? sicherungen;
    private Vector2 schuelerScroll, sicherungScroll;

    /// <summary>Back to an empty page (opening it, and tests).</summary>
    internal static void SicherungZuruecksetzen()
    {
        exportSchueler = null;
        exportDatei = importDatei = importName = "";
        frage = null;
        frageJa = null;
        sicherungsMeldung = "";
        sicherungOk = false;
        sicherungen = null;
    }

    /// <summary>Where an export of the pupil goes unless the teacher types another place.</summary>
    public static string VorgeschlageneExportdatei(string schueler)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // Without a user profile folder the path would come out relative, so the application's own
        // data folder takes its place.
        if (string.IsNullOrEmpty(home)) home = Application.persistentDataPath;
        return Path.Combine(home, "Rechtschreibtrainer-Export", Data.Data.SicherungsStamm(schueler) + ExportEndung);
    }

    private void BackupPage(Rect r, int w)
    {
        var h = elementHeight;
        var black = GUI.skin.GetStyle("blackLabel");
        var small = GUI.skin.GetStyle("blacklabel_small");
        var y = r.y;
        // Returns before GUI.enabled is touched, so there is nothing to restore on this path.
        if (Storage.IO.isHTTP(Data.Data.currKlassePath))
        {
            GUI.Label(new Rect(20, y + h, w - 40, 3 * h), "Sichern und Umziehen gibt es für die Daten dieses Computers; Online-Konten sichert der Datenserver.", black);
            return;
        }
        sicherungen ??= AutomatischeSicherung.Alle();
        var wasEnabled = GUI.enabled;
        // While a question is open the controls of both columns are disabled, so its answer comes
        // before any other action. The old value is kept because the caller may already have
        // disabled the GUI.
        GUI.enabled = wasEnabled && frage is null;
        // Two equal columns with 10 at each side and between them: for w = 1000 half is 485, the
        // left column covers 10 to 495 and the right one 505 to 990.
        var half = w / 2f - 15;

        // Left: export and import of one pupil.
        GUI.Label(new Rect(10, y, half, h), "Schüler exportieren", black);
        y += h;
        // The index also holds an entry under ClassString, which is not a pupil and must not be
        // offered for export.
        var pupils = Data.Data.userIndex.Keys.Where(static k => k != Data.Data.ClassString).Order(Klassenbericht.Namensfolge).ToArray();
        // One to four rows high: no pupils still take one row, two take 2 * h, and ten take 4 * h
        // and scroll.
        var listH = Math.Min(4 * h, Math.Max(h, pupils.Length * h));
        schuelerScroll = GUI.BeginScrollView(new Rect(10, y, half, listH), schuelerScroll, new Rect(0, 0, half - 20, pupils.Length * h));
        var toggle = GUI.skin.GetStyle("Toggle");
        for (var k = 0; k < pupils.Length; k++)
        {
            var on = GUI.Toggle(new Rect(4, k * h, half - 30, h - 2), exportSchueler == pupils[k], pupils[k], toggle);
            // The toggles act as radio buttons. The chosen one reports true on every pass, so only
            // a change of pupil may set the path; otherwise a typed path would be overwritten at
            // once. Clicking the chosen pupil again returns false and leaves the choice as it is.
            if (on && exportSchueler != pupils[k])
            {
                exportSchueler = pupils[k];
                exportDatei = VorgeschlageneExportdatei(pupils[k]);
            }
        }
        GUI.EndScrollView();
        y += listH + 6;
        GUI.Label(new Rect(10, y, 70, h), "Datei:", small);
        GUI.SetNextControlName("ExportDatei");
        exportDatei = GUI.TextField(new Rect(80, y, half - 70, h), exportDatei, 260);
        y += h + 6;
        if (exportSchueler is null) GUI.Label(new Rect(10, y, half, h), "Wählen Sie oben einen Schüler.", small);
        else if (GUI.Button(new Rect(10, y, 220, h), "Exportieren")) Exportieren(exportSchueler, exportDatei.Trim());
        y += h + 18;

        GUI.Label(new Rect(10, y, half, h), "Schüler importieren", black);
        y += h;
        GUI.Label(new Rect(10, y, 70, h), "Datei:", small);
        GUI.SetNextControlName("ImportDatei");
        importDatei = GUI.TextField(new Rect(80, y, half - 70, h), importDatei, 260);
        y += h + 6;
        GUI.Label(new Rect(10, y, 70, h), "Name:", small);
        GUI.SetNextControlName("ImportName");
        // Only the start is trimmed while typing. Trimming the end here as well would swallow the
        // space between two words as soon as it is typed, so that waits for the click on the
        // button.
        importName = GUI.TextField(new Rect(80, y, 220, h), importName, 20).TrimStart();
        if (GUI.Button(new Rect(310, y, Math.Min(200, half - 300), h), "Importieren")) Importieren(importDatei.Trim(), importName.TrimEnd());
        y += h + 18;

        // Right: the automatic backups.
        var rx = w / 2f + 5;
        var ry = r.y;
        GUI.Label(new Rect(rx, ry, half, h), "Automatische Sicherungen", black);
        ry += h;
        GUI.Label(new Rect(rx, ry, half, h), "Beim Beenden gesichert, die vier neuesten je Schüler.", small);
        ry += h;
        // An import above may have emptied the list in this very pass; read it afresh.
        var liste = sicherungen ??= AutomatischeSicherung.Alle();
        // At most six rows show, each 1.1 * h apart: three backups give 3.3 * h, ten give 6.6 * h
        // with scrolling, none gives 0.
        var listHeight = Math.Min(liste.Count, 6) * h * 1.1f;
        if (liste.Count == 0)
        {
            GUI.Label(new Rect(rx, ry, half, h), "Es gibt noch keine automatischen Sicherungen.", small);
        }
        else
        {
            sicherungScroll = GUI.BeginScrollView(new Rect(rx, ry, half, listHeight), sicherungScroll, new Rect(0, 0, half - 20, liste.Count * h * 1.1f));
            for (var k = 0; k < liste.Count; k++)
            {
                // Declared inside the loop so that the action behind the question keeps this row's
                // backup; the loop variable k would have moved on by the time "Ja" is clicked.
                var s = liste[k];
                GUI.Label(new Rect(4, k * h * 1.1f, half - 172, h), s.text, GUI.skin.GetStyle("Rahmen"));
                GUI.SetNextControlName("Zurückholen " + s.text);
                if (GUI.Button(new Rect(half - 162, k * h * 1.1f, 140, h), "Zurückholen"))
                    Fragen("„" + s.schueler + "“ auf den Stand vom " + s.zeit.ToString("dd.MM.yyyy 'um' HH:mm", CultureInfo.InvariantCulture)
                        + " zurücksetzen? Der jetzige Stand wird ersetzt.", () => Zurueckholen(s));
            }
            GUI.EndScrollView();
        }
        // An empty list has height 0, but its notice fills one row, hence at least h.
        ry += Math.Max(h, listHeight) + 18;

        // Stick: the whole data beside the program on the stick and its backup folder on this computer.
        GUI.Label(new Rect(rx, ry, half, h), "USB-Stick", black);
        ry += h;
        // Checked on each pass, so the buttons appear or vanish with the folder while the page is
        // open.
        var stickDa = Directory.Exists(Zentrale.stickdir);
        if (!stickDa)
        {
            GUI.Label(new Rect(rx, ry, half, 2 * h), "Neben dem Programm liegt kein Datenordner eines Sticks („ZOK1_Userdata“).", small);
        }
        else
        {
            if (GUI.Button(new Rect(rx, ry, half / 2 - 5, h), "Stick sichern"))
                Fragen("Alle Daten des Sticks in den Sicherungsordner dieses Computers kopieren? Dort vorhandene Dateien werden ersetzt. Danach wird das Programm beendet.",
                    StickSichern);
            if (GUI.Button(new Rect(rx + half / 2 + 5, ry, half / 2 - 5, h), "Stick zurückholen"))
                Fragen("Die gesicherten Daten auf den Stick zurückholen? Die Daten auf dem Stick werden ersetzt.", StickZurueckholen);
        }

        // Must come before the question is drawn, or "Ja" and "Nein" would be disabled along with
        // the rest and the page would stay locked.
        GUI.enabled = wasEnabled;

        // The question or the outcome, above the bottom bar.
        var by = height - elementHeight - 20 - 2.2f * h;
        if (frage is not null)
        {
            GUI.Box(new Rect(10, by - 6, w - 20, 2.2f * h + 4), "");
            GUI.Label(new Rect(20, by, w - 300, 2 * h), frage, small);
            if (GUI.Button(new Rect(w - 270, by + 6, 120, h), "Ja"))
            {
                // The question is cleared before its action runs. Clearing it afterwards would
                // wipe out any new question the action asks.
                var ja = frageJa;
                frage = null;
                frageJa = null;
                ja?.Invoke();
            }
            else if (GUI.Button(new Rect(w - 140, by + 6, 120, h), "Nein"))
            {
                frage = null;
                frageJa = null;
            }
        }
        else if (sicherungsMeldung.Length > 0)
        {
            var box = new Rect(10, by, w - 20, 2 * h);
            Fill(box, sicherungOk ? new Color(0.86f, 0.95f, 0.84f) : Rot);
            GUI.Label(new Rect(20, by + 6, w - 40, 2 * h - 6), sicherungsMeldung, small);
        }
    }

    private static void Fragen(string text, Action ja)
    {
        frage = text;
        frageJa = ja;
        // The old outcome goes away here, so that after "Nein" no message from an earlier action
        // reappears.
        sicherungsMeldung = "";
    }

    private static void Melden(string text, bool ok)
    {
        sicherungsMeldung = text;
        sicherungOk = ok;
    }

    /// <summary>Exports the pupil; an existing file is replaced only after "Ja".</summary>
    internal static void Exportieren(string schueler, string datei)
    {
        // Refuses an empty path, one ending in a slash and an existing folder, since none of them
        // names a file.
        if (datei.Length == 0 || datei.EndsWith('/') || Directory.Exists(datei))
        {
            Melden("Bitte geben Sie an, in welche Datei exportiert werden soll.", false);
            return;
        }
        // Shared by the direct path and the one after "Ja". It holds the pupil and path as they
        // were at the click, whatever the fields contain later.
        void Los()
        {
            if (Data.Data.exportUserdata(schueler, datei)) Melden("„" + schueler + "“ wurde exportiert: " + datei, true);
            else Melden("Der Export ist nicht gelungen. Die Datei „" + datei + "“ konnte nicht geschrieben werden.", false);
        }
        if (File.Exists(datei)) Fragen("Die Datei „" + datei + "“ gibt es schon. Soll sie ersetzt werden?", Los);
        else Los();
    }

    /// <summary>Imports a pupil under a name; a pupil of that name is replaced only after "Ja". An unreadable file changes nothing.</summary>
    internal static void Importieren(string datei, string name)
    {
        // Each refused name is told its own reason, in the words the player page uses.
        if (Data.Data.PruefeSpielername(name) is var f and not Data.NamensFehler.Keiner)
        {
            Melden(Data.Data.NamensFehlerText(f, false), false);
            return;
        }
        // The page trims the name at both ends before calling, so this check matters to callers
        // that pass a name as it is.
        if (!Data.Data.IstGueltigerSpielername(name))
        {
            Melden("Der Name darf nicht mit einem Leerzeichen beginnen oder enden.", false);
            return;
        }
        // A trial read into a throwaway array: an unreadable file is turned away before the
        // teacher is asked about replacing anyone.
        if (!Data.Data.Load(datei, new object?[4]))
        {
            Melden("Die Datei „" + datei + "“ ist keine lesbare Export-Datei. Es wurde nichts geändert.", false);
            return;
        }
        void Los() => Einspielen(datei, name, "„" + name + "“ wurde importiert.");
        if (Data.Data.UserExist(name)) Fragen("Einen Schüler „" + name + "“ gibt es schon. Soll er durch den importierten ersetzt werden?", Los);
        else Los();
    }

    /// <summary>
    /// Skips the name checks of Importieren, because the name comes from the backup entry and not
    /// from a text field. The page has already asked before this runs.
    /// </summary>
    private static void Zurueckholen(AutomatischeSicherung s) =>
        Einspielen(s.datei, s.schueler, "„" + s.schueler + "“ hat wieder den Stand vom " + s.zeit.ToString("dd.MM.yyyy HH:mm", CultureInfo.InvariantCulture) + ".");

    /// <summary>Reads an export or backup file into the class and writes the player index; nothing changes when it cannot be read.</summary>
    private static void Einspielen(string datei, string name, string erfolg)
    {
        // The file is read again here, possibly long after the question was asked, so failure is
        // still handled; returning now leaves the index unwritten.
        if (Data.Data.importUser(datei, name) is null)
        {
            Melden("Die Datei „" + datei + "“ konnte nicht eingelesen werden. Es wurde nichts geändert.", false);
            return;
        }
        // Follows the import so that the saved index includes the pupil; the settings' copy and
        // the player selection are then renewed from the same index.
        Data.Data.saveIndex(Data.Data.userIndex, Data.Data.currKlassePath);
        tempUserIndex = Copy(Data.Data.userIndex, true);
        Auswahl_User.AddUsername(null, new StringArrayArgs { KeyArray = Data.Data.userIndex.KeyArray(), dic = Data.Data.userIndex });
        // The list is read afresh at its next use, which after an import can be later in the same
        // pass.
        sicherungen = null;
        Melden(erfolg, true);
    }

    private static void StickSichern()
    {
        // Only failure is reported on the page, as success ends the program. The data must be
        // copied before quitting.
        if (!Data.Data.StickSichern())
        {
            Melden(Data.Data.SicherungFehlgeschlagen, false);
            return;
        }
        // As the stick backup always did: the data are safe, the program ends.
        if (Zentrale.instance is { isActiveAndEnabled: true } z) z.ApplicationQuit();
        else Application.Quit();
    }

    private static void StickZurueckholen()
    {
        if (Data.Data.StickZurueckholen()) Melden("Die gesicherten Daten wurden auf den Stick zurückgeholt.", true);
        else Melden(Data.Data.LadenFehlgeschlagen, false);
    }
}
