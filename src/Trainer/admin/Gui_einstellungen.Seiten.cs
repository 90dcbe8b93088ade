using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Trainer.Data;
using Trainer.Platform;
using Trainer.Platform.Gui;
using Trainer.Shell;

namespace Trainer.Admin;

public sealed partial class Gui_einstellungen
{
    // A child types its password on the login's letter keyboard, which offers nothing else.
    private static readonly Regex NurBuchstaben = new("[^qwertzuiopüasdfghjklöäyxcvbnmm]", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);

    private static readonly (int page, string label)[] Tabs =
    [
        (0, "Schüler"),
        (2, "Eigene Wortschätze"),
        (4, "Schweizer Rechtschreibung"),
        (5, "Tastatur y/z"),
        (UebersichtSeite, "Übersicht"),
        (SicherungSeite, "Sichern"),
        (PasswortSeite, "Passwort"),
    ];

    /// <summary>Tab that leads to choosing the administrator password again.</summary>
    private const int PasswortSeite = 6;

    private void DrawPage(Rect r, int w, bool escape)
    {
        r.y = TabBar(w) + 10;
        var skipRest = false;
        switch (selectedEdit)
        {
            case 0: skipRest = PlayersPage(r, w); break;
            case 2: OwnVocabularyPage(r, w); break;
            case 100: OneVocabularyPage(r, w); break;
            case 4: SwitchPage(r, w, Infotext("einstellungen_ch"), ref swissToggle, swissToggle ? "deaktivieren" : "aktivieren", true); break;
            case 5: SwitchPage(r, w, Infotext("einstellungen_yz"), ref yzToggle, " y mit z tauschen", false); break;
            case UebersichtSeite: OverviewPage(r, w); break;
            case SicherungSeite: BackupPage(r, w); break;
            default:
                GUI.Label(new Rect(20, r.y + elementHeight, w - 40, elementHeight), "Wählen Sie oben, was Sie einstellen möchten.", GUI.skin.GetStyle("blackLabel"));
                break;
        }
        if (!skipRest) BottomBar(w, escape);
    }

    /// <summary>The pages as tabs; while edits are unsaved they stay where they are. Returns the y below the bar.</summary>
    private float TabBar(int w)
    {
        var h = elementHeight;
        var y = 45f;
        var tabs = Tabs;
        var gap = 8f;
        var style = GUI.skin.GetStyle("Reiter");
        // Each tab as wide as its label needs (at least 150), all of them shrunk alike when the row is too narrow.
        var widths = tabs.Select(t => Math.Max(150f, style.CalcSize(t.label).X + 24)).ToArray();
        // A crowded row first gives up the short tabs' extra room, then shrinks all alike.
        if (widths.Sum() > w - 20 - gap * (tabs.Length - 1))
            widths = [.. tabs.Select(t => Math.Max(100f, style.CalcSize(t.label).X + 24))];
        var fit = Math.Min(1f, (w - 20 - gap * (tabs.Length - 1)) / widths.Sum());
        var x = 10f;
        var wasEnabled = GUI.enabled;
        GUI.enabled = !changed;
        for (var i = 0; i < tabs.Length; i++)
        {
            var (page, label) = tabs[i];
            var current = selectedEdit == page || (page == 2 && selectedEdit == 100);
            if (GUI.Toggle(new Rect(x, y, widths[i] * fit, h), current, label, style) && !current) OpenPage(page);
            x += widths[i] * fit + gap;
        }
        GUI.enabled = wasEnabled;
        if (changed)
            GUI.Label(new Rect(10, y + h + 2, w - 20, 24), "Bitte erst speichern oder abbrechen, dann können Sie den Bereich wechseln.", GUI.skin.GetStyle("blacklabel_small"));
        return y + h + 26;
    }

    private void OpenPage(int page)
    {
        if (page == PasswortSeite)
        {
            // Choosing a new administrator password; "Abbrechen" comes back here.
            passwordFromTab = true;
            PWState = 1;
            pwd = newpwd_control = newpwd_resultl = "";
            email = KlassenWert(2);
            GUIUtility.keyboardControl = 0;
            return;
        }
        selectedEdit = page;
        changed = false;
        if (page == UebersichtSeite) UebersichtLaden();
        if (page == SicherungSeite) SicherungZuruecksetzen();
        RequestUsers();
        // Right after a save the class index is read again; until it is back the working copy stands for it.
        if (ClassIndexReady()) tempKlassenIndex = Copy(Data.Data.klassenIndex!, false);
        ReadSwitches();
        scrollpos = Vector2.Zero;
        newName = "";
        renameKey = null;
        pageNotice = "";
        GUIUtility.keyboardControl = 0;
    }

    // ---------- page 0: players ----------

    /// <summary>The class's players: password, rename, delete, and a new player. True when the rest of the frame is skipped.</summary>
    private bool PlayersPage(Rect r, int w)
    {
        var h = elementHeight;
        if (tempUserIndex is null)
        {
            if (!waitingForUsers) RequestUsers();
            GUI.Label(new Rect(20, r.y + h, w - 40, h), "Die Schülerliste wird geladen …", GUI.skin.GetStyle("blackLabel"));
            return false;
        }
        var black = GUI.skin.GetStyle("blackLabel");
        var small = GUI.skin.GetStyle("blacklabel_small");
        var rahmen = GUI.skin.GetStyle("Rahmen");
        r.x = 10;
        r.y += 5;
        GUI.Label(new Rect(r.x + 10, r.y, 220, h), "Schülernamen", black);
        GUI.Label(new Rect(r.x + 240, r.y, 220, h), "Passwort", black);
        GUI.Label(new Rect(r.x + 480, r.y + 4, w - r.x - 500, h), "Ein leeres Passwortfeld heißt: kein Passwort.", small);
        r.y += h + 5;

        var players = tempUserIndex.KeyArray().Where(static k => k != Data.Data.ClassString).ToArray();
        var n = players.Length;
        var listHeight = n * h * 1.2f + 15;
        var room = Math.Max(2 * h * 1.2f, height - r.y - (Zentrale.ZOK_ONLINE ? 230 : 250));
        var viewHeight = Math.Min(listHeight, room);
        // The rows are 800 wide; the scroll bar stays next to them.
        var viewWidth = Math.Min(w - 20, 830);
        scrollpos = GUI.BeginScrollView(new Rect(10, r.y, viewWidth, viewHeight), scrollpos, new Rect(0, 0, viewWidth - 20, listHeight));
        var skip = false;
        for (var k = 0; k < n && !skip; k++)
        {
            var name = players[k];
            var values = tempUserIndex[name];
            var y = 5 + k * 1.2f * h;
            if (renameKey == name)
            {
                GUI.SetNextControlName("Umbenennen");
                renameText = GUI.TextField(new Rect(10, y, 220, h), renameText, 20).TrimStart();
            }
            else
            {
                GUI.Label(new Rect(10, y, 220, h), name, rahmen);
            }
            var stored = values.Count > 1 ? values[1] : "";
            GUI.SetNextControlName("Passwort " + name);
            var typed = GUI.PasswordField(new Rect(240, y, 220, h), stored, '*', 20).TrimStart();
            if (typed != stored)
            {
                while (values.Count < 2) values.Add("");
                values[1] = typed;
                changed = true;
            }
            if (Application.isMobilePlatform && NurBuchstaben.IsMatch(typed))
            {
                GUI.EndScrollView();
                GUI.Label(new Rect(20, r.y + viewHeight + 10, 550, 2 * h),
                    "Das Passwort darf nur aus Buchstaben bestehen,\nes dürfen keine Zahlen verwendet werden. ", black);
                return true;
            }
            if (GUI.Button(new Rect(480, y, 140, h), "Löschen"))
            {
                tempUserIndex.Remove(name);
                tempUserIndex = tempUserIndex.TrimExcess();
                if (renameKey == name) renameKey = null;
                changed = true;
                skip = true;
                break;
            }
            if (renameKey == name)
            {
                if (GUI.Button(new Rect(630, y, 160, h), "Fertig") || Input.GetKeyDown(KeyCode.Return)) FinishRename(name);
            }
            else if (GUI.Button(new Rect(630, y, 160, h), "Umbenennen"))
            {
                renameKey = name;
                renameText = name;
                pageNotice = "";
                GUI.FocusControl("Umbenennen");
            }
        }
        GUI.EndScrollView();
        if (skip) return true;

        var y0 = r.y + viewHeight + 10;
        if (pageNotice.Length > 0) GUI.Label(new Rect(20, y0, w - 40, h), pageNotice, small);
        y0 += h * 0.8f;
        GUI.Label(new Rect(20, y0, 300, h), "<color=black>neuer Schüler:</color>");
        y0 += h + 5;
        GUI.SetNextControlName("NeuerSchueler");
        newName = GUI.TextField(new Rect(20, y0, 220, h), newName, 20).TrimStart();
        var hint = NewPlayerHint(newName, n);
        if (hint is not null)
        {
            GUI.Label(new Rect(250, y0 - 4, w - 270, 2 * h), hint, small);
        }
        else if (GUI.Button(new Rect(250, y0, 160, h), "Anlegen")
                 || (Input.GetKeyDown(KeyCode.Return) && GUI.GetNameOfFocusedControl() == "NeuerSchueler"))
        {
            var name = newName.TrimEnd();
            if (Data.Data.getNewUserProps(name, "") is { } props)
            {
                tempUserIndex[name] = props;
                scrollpos = new Vector2(0, 10000);
                newName = "";
                changed = true;
            }
        }
        return false;
    }

    /// <summary>Why a new player of that name cannot be made yet, or null when "Anlegen" may be offered.</summary>
    private string? NewPlayerHint(string name, int players)
    {
        var trimmed = name.TrimEnd();
        var max = GameSettings.current.maxPlayersPerClass;
        // A full class says so before the adult types a name for nothing.
        if (max > 0 && players >= max) return "Die Klasse hat schon " + max.ToString(CultureInfo.InvariantCulture) + " Schüler, mehr sind nicht möglich.";
        if (trimmed.Length == 0) return "Geben Sie einen Namen \nfür den neuen Benutzer ein.";
        if (tempUserIndex!.ContainsKey(trimmed) || trimmed == Data.Data.ClassString) return "Der Benutzer \"" + trimmed + "\" existiert schon.";
        if (Data.Data.UserExist(trimmed)) return "Der Benutzer \"" + trimmed + "\" existiert noch.\nSie müssen noch \"Speichern\"";
        if (Data.Data.PruefeSpielername(trimmed) is var f and not NamensFehler.Keiner) return Data.Data.NamensFehlerText(f, false);
        return null;
    }

    /// <summary>A renamed player keeps folder, password and learning data under the new key, in the same place of the list.</summary>
    private void FinishRename(string oldName)
    {
        var name = renameText.Trim();
        if (name == oldName || name.Length == 0)
        {
            renameKey = null;
            pageNotice = "";
            return;
        }
        // Back to the stored name of the same player is no clash.
        var folder = tempUserIndex![oldName].FirstOrDefault();
        var sameStored = Data.Data.userIndex.TryGetValue(name, out var stored) && stored.FirstOrDefault() == folder && !tempUserIndex.ContainsKey(name);
        var problem = sameStored ? null : NewPlayerHint(name, 0);
        if (problem is not null)
        {
            pageNotice = problem.Replace("\n", " ", StringComparison.Ordinal);
            return;
        }
        var renamed = new IndexMap();
        foreach (var (k, v) in tempUserIndex!) renamed[k == oldName ? name : k] = v;
        tempUserIndex = renamed;
        renameKey = null;
        pageNotice = "";
        changed = true;
    }

    // ---------- pages 2 and 100: own vocabularies ----------

    private void OwnVocabularyPage(Rect r, int w)
    {
        var box = Parts.Editor.OwnBox;
        if (box is null)
        {
            if (!ownEditorStarted)
            {
                ownEditorStarted = true;
                Parts.Editor.Init();
            }
            GUI.Label(new Rect(20, r.y + elementHeight, w - 40, elementHeight), "Die Wortschätze werden geladen …", GUI.skin.GetStyle("blackLabel"));
            return;
        }
        box.title = "";
        box.setPosRectangle(new Rect(10, r.y, w - 20, height - 20 - elementHeight - r.y - 10));
        box.run();
        if (box.getSelected() is { } name)
        {
            box.title = "Wortschatz \"" + name + "\"";
            selectedEdit = 100;
        }
    }

    private bool ownEditorStarted;

    private void OneVocabularyPage(Rect r, int w)
    {
        var box = Parts.Editor.OwnBox;
        var alle = Parts.Editor.AllBox;
        if (box?.getSelected() is null)
        {
            if (box is not null) box.title = "";
            selectedEdit = 2;
            return;
        }
        var hgt = height - 20 - elementHeight - r.y - 10;
        // Below the vocabulary's words, a word of the teacher's own with its sentence.
        var form = Gui_EigenesWort.Hoehe;
        box.setPosRectangle(new Rect(10, r.y, w / 2f - 15, hgt - form - 8));
        box.run();
        Gui_EigenesWort.Zeichnen(new Rect(10, r.y + hgt - form, w / 2f - 15, form), box);
        if (alle is null) return;
        alle.setPosRectangle(new Rect(w / 2f + 5, r.y, w / 2f - 15, hgt));
        alle.run();
    }

    // ---------- pages 4 and 5: class switches ----------

    private void SwitchPage(Rect r, int w, string text, ref bool value, string label, bool asButton)
    {
        var h = elementHeight;
        r.width = Math.Min(800, w - 40);
        r.y += h;
        var black = GUI.skin.GetStyle("blackLabel");
        var textHeight = Math.Max(h, black.CalcHeight(text, r.width));
        GUI.Label(new Rect(r.x, r.y, r.width, textHeight), text, black);
        r.y += textHeight + h;
        // The Swiss switch is a button naming what it does; the y/z swap a check box.
        var now = asButton
            ? value != GUI.Button(new Rect(r.x, r.y, 200, h), label)
            : GUI.Toggle(new Rect(r.x, r.y, 320, h), value, label, GUI.skin.toggle);
        if (now != value)
        {
            value = now;
            changed = true;
        }
        var status = label.Contains("y mit z", StringComparison.Ordinal)
            ? (value ? "Zurzeit: y und z sind getauscht." : "Zurzeit: y und z sind nicht getauscht.")
            : (value ? "Zurzeit: eingeschaltet" : "Zurzeit: ausgeschaltet");
        GUI.Label(new Rect(r.x + (asButton ? 220 : 260), r.y, 500, h), status);
    }

    // ---------- bottom bar ----------

    private void BottomBar(int w, bool escape)
    {
        if (escape && frage is not null)
        {
            // Escape first answers an open question with "Nein".
            frage = null;
            frageJa = null;
            return;
        }
        if (escape && renameKey is not null)
        {
            // Escape first gives up a rename in progress, not the whole dialog.
            renameKey = null;
            pageNotice = "";
            GUIUtility.keyboardControl = 0;
            return;
        }
        if (escapeButton(changed ? "Abbrechen" : "Zurück") || escape)
        {
            if (selectedEdit == 100)
            {
                Parts.Editor.OwnBox?.select(-1);
                Parts.Editor.ReInitList();
                selectedEdit = 2;
            }
            else
            {
                deinit();
            }
            return;
        }
        if (changed && okButton(selectedEdit == 100 ? "Übernehmen" : "Speichern", 150))
        {
            if (!Save()) return;
            if (selectedEdit != 100) changed = false;
            else
            {
                Parts.Editor.OwnBox?.select(-1);
                selectedEdit = 2;
            }
        }
        // A notice that nothing was saved is long: it starts right after the back button.
        var noticeX = savedNotice.StartsWith("Nicht gespeichert", StringComparison.Ordinal) ? 220f : w / 2f + 5;
        if (!changed && Time.time < savedNoticeTime)
            GUI.Label(new Rect(noticeX, height - elementHeight - 10, w - noticeX - 10, elementHeight), savedNotice, GUI.skin.GetStyle("blackLabel"));
    }

    /// <summary>Writes the current page's edits through the data layer; false when they were refused (the page says why).</summary>
    private bool Save()
    {
        switch (selectedEdit)
        {
            case 100:
                Parts.Editor.SetTemplist();
                return true;
            case 0:
                if (PasswordProblem() is { } problem)
                {
                    pageNotice = problem;
                    return false;
                }
                SavePlayers();
                break;
            case 2:
                Parts.Editor.Save();
                break;
            case 4:
                {
                    var e = KlassenEintrag();
                    Data.Data.setKlassenSchalter(e, swissToggle, Data.Data.getKlassenSchalter(e).yz);
                    Login.isSwizz = swissToggle;
                    Data.Data.UpdateKlassenIndex(tempKlassenIndex!);
                    break;
                }
            case 5:
                {
                    var e = KlassenEintrag();
                    Data.Data.setKlassenSchalter(e, Data.Data.getKlassenSchalter(e).schweiz, yzToggle);
                    Data.Data.currKlasseYZ = yzToggle;
                    Data.Data.UpdateKlassenIndex(tempKlassenIndex!);
                    break;
                }
        }
        SpeicherhinweisSetzen("Gespeichert.", 2.5f);
        pageNotice = "";
        return true;
    }

    /// <summary>
    /// The bottom bar after a save: the confirmation when every file reached the disk; otherwise which file could
    /// not be written (full disk, read-only folder). The edit stays in the game and is written with the next save
    /// that succeeds.
    /// </summary>
    private void SpeicherhinweisSetzen(string gespeichert, float sekunden)
    {
        if (Storage.IO.ausstehendeDateien.FirstOrDefault() is { } datei)
        {
            savedNotice = "Nicht gespeichert: „" + Storage.IO.Anzeigename(datei) + "“ lässt sich gerade nicht schreiben.";
            savedNoticeTime = Time.time + 12f;
            return;
        }
        savedNotice = gespeichert;
        savedNoticeTime = Time.time + sekunden;
    }

    /// <summary>
    /// The passwords as they will be stored: blanks at the ends removed. Null when all can be stored; otherwise why
    /// the first one that cannot (the page says so and nothing is written).
    /// </summary>
    private string? PasswordProblem()
    {
        if (tempUserIndex is null) return null;
        foreach (var (name, values) in tempUserIndex)
        {
            // A password as the player index already holds it is read back unchanged: only edited ones are checked.
            if (values.Count < 2 || (Data.Data.userIndex.TryGetValue(name, out var before) && before.Count > 1 && before[1] == values[1])) continue;
            values[1] = values[1].Trim();
            if (Data.Data.PruefePasswort(values[1]) is var f and not NamensFehler.Keiner)
                return "Schüler \"" + name + "\": " + Data.Data.NamensFehlerText(f, true);
        }
        return null;
    }

    private void SavePlayers()
    {
        if (tempUserIndex is null) return;
        var before = Data.Data.userIndex;
        var loggedIn = Data.Data.currUser;
        var folder = before.TryGetValue(loggedIn, out var v) && v.Count > 0 ? v[0] : null;
        Data.Data.UpdateUserIndex(tempUserIndex!);
        // A renamed logged-in player stays logged in under the new name.
        if (folder is not null && !Data.Data.userIndex.ContainsKey(loggedIn))
        {
            foreach (var (k, values) in Data.Data.userIndex)
                if (values.Count > 0 && values[0] == folder) Data.Data.currUser = k;
        }
        tempUserIndex = Copy(Data.Data.userIndex, true);
        Auswahl_User.AddUsername(null, new StringArrayArgs { KeyArray = Data.Data.userIndex.KeyArray(), dic = Data.Data.userIndex });
        scrollpos = Vector2.Zero;
    }
}
