using Trainer.Platform;
using Trainer.Platform.Gui;
using Trainer.Shell;
using Trainer.Storage;

namespace Trainer.Admin;

public sealed partial class Gui_einstellungen
{
    private const string MailVersendet = "E-mail wurde versendet.";

    internal const string KontoOhneKlasse =
        "Zu diesem Konto gibt es auf dem Datenserver keine Klasse.\nBitte prüfen Sie die Kontoangaben, mit denen das Spiel gestartet wurde.";

    // The set-password page was opened from the page tabs, not by the gate.
    private bool passwordFromTab;

    /// <summary>The gate: the class's administrator password, or the master password to choose a new one.</summary>
    private void PasswordGate(Rect r, int w, bool enter, bool escape)
    {
        if (tempKlassenIndex is null || !tempKlassenIndex.ContainsKey(currKlassenKey))
        {
            // The class index is being read again: without it the gate cannot know the password.
            if (ClassIndexReady())
            {
                tempKlassenIndex = Copy(Data.Data.klassenIndex!, false);
                ReadSwitches();
                email = KlassenWert(2);
            }
            // An online account whose folder on the server holds no class would wait here for ever.
            var text = Zentrale.ZOK_ONLINE && !Zentrale.ZOK_SCOOL && Data.Data.ClassMissing ? KontoOhneKlasse : "Einen Moment bitte …";
            GUI.Label(new Rect(r.x, r.y + 4 * elementHeight, w - 40, 2 * elementHeight), text, GUI.skin.GetStyle("blackLabel"));
            if (escapeButton("Zurück") || escape) deinit();
            return;
        }
        var stored = KlassenWert(1);
        if (stored == KeinPasswortBisher)
        {
            PWState = 1;
            return;
        }
        if (stored.Length == 0)
        {
            // An empty password is one an adult chose; on a fresh installation nobody has yet, and the children
            // must not walk in: the adult chooses first (a password, or deliberately none).
            PWState = GameSettings.current.settingsPasswordChosen ? 1000 : 1;
            return;
        }
        var h = elementHeight;
        var black = GUI.skin.GetStyle("blackLabel");
        r.y += 4 * h;
        GUI.Label(new Rect(r.x, r.y - 2 * h, w - 40, h), "Dieser Bereich ist für Erwachsene.", black);
        GUI.Label(new Rect(r.x, r.y, 300, h), "<color=black>Geben Sie ihr Passwort ein:</color>");
        GUI.SetNextControlName("PWDInput");
        pwd = GUI.PasswordField(new Rect(r.x + 300, r.y, 220, h), pwd, '*', 40);
        GUI.FocusControl("PWDInput");
        var login = GUI.Button(new Rect(r.x + 530, r.y, 150, h), "Einloggen") || enter;
        if (login)
        {
            if (pwd == KlassenWert(1))
            {
                PWState = 1000;
                pwd = "";
                GUIUtility.keyboardControl = 0;
            }
            else if (currKlassenKey == Data.Data.ClassString && MasterPW.Length > 0 && pwd == MasterPW)
            {
                // The installation's master password lets an adult who forgot the class password choose a new one.
                PWState = 1;
                pwd = "";
            }
            else
            {
                wrongPwdTime = Time.time + 3f;
                pwd = "";
                wrongPwd = "falsches Passwort";
            }
        }
        if (Time.time < wrongPwdTime)
        {
            GUI.Label(new Rect(r.x + 300, r.y + h + 10, 380, h), wrongPwd, black);
            // Sending the password needs the account server of an online installation.
            if (KlassenWert(2).Length > 0 && wrongPwd != MailVersendet && IO.server is not null
                && GUI.Button(new Rect(r.x + 300, r.y + 2 * h + 30, 220, h), "Passwort zusenden"))
            {
                var content = currKlassenKey + "|" + KlassenWert(1);
                StartCoroutine(IO.co_sendMail(KlassenWert(2), content));
                wrongPwd = MailVersendet;
                wrongPwdTime = Time.time + 3f;
            }
        }
        if (escapeButton("Zurück") || escape) deinit();
    }

    /// <summary>Choosing the administrator password (twice) and an e-mail address for a forgotten one.</summary>
    private void SetPasswordPage(Rect r, int w, bool enter, bool escape)
    {
        var h = elementHeight;
        r.width = Math.Min(900, w - 40);
        r.y += 20;
        var text = Infotext("PWText2");
        var textHeight = Math.Max(2 * h, GUI.skin.label.CalcHeight(text, r.width));
        GUI.Label(new Rect(r.x, r.y, r.width, textHeight), text);
        r.y += textHeight + 25;
        GUI.Label(new Rect(r.x, r.y, 350, h), "Passwort:");
        GUI.SetNextControlName("NeuesPasswort");
        if (GUIUtility.keyboardControl == 0) GUI.FocusControl("NeuesPasswort");
        if (Input.GetKeyDown(KeyCode.Tab))
            GUI.FocusControl(GUI.GetNameOfFocusedControl() == "NeuesPasswort" ? "PasswortWiederholen" : "NeuesPasswort");
        pwd = GUI.PasswordField(new Rect(r.x + 300, r.y, 300, h), pwd, '*', 20).Trim();
        r.y += 1.5f * h;
        GUI.Label(new Rect(r.x, r.y, 350, h), "Passwort wiederholen: ");
        GUI.SetNextControlName("PasswortWiederholen");
        newpwd_control = GUI.PasswordField(new Rect(r.x + 300, r.y, 300, h), newpwd_control, '*', 20).Trim();
        if (pwd == newpwd_control)
        {
            if (pwd.Length < minPwLength)
            {
                newpwd_resultl = "Sie müssen mind. " + minPwLength.ToString(System.Globalization.CultureInfo.InvariantCulture) + " Zeichen eingeben.";
                newpwd_ok = false;
            }
            else if (Data.Data.PruefePasswort(pwd) is var f and not Data.NamensFehler.Keiner)
            {
                // The class index could not give this password back as typed.
                newpwd_resultl = Data.Data.NamensFehlerText(f, true);
                newpwd_ok = false;
            }
            else
            {
                newpwd_resultl = pwd.Length == 0 ? "" : "OK";
                newpwd_ok = true;
                r.y += 1.5f * h;
                GUI.Label(new Rect(20, r.y, 300, h), "E-Mail-Adresse:");
                GUI.SetNextControlName("E-Mail");
                email = GUI.TextField(new Rect(r.x + 300, r.y, 420, h), email, 80).Trim();
            }
        }
        else
        {
            newpwd_ok = false;
            newpwd_resultl = "Die Passwörter stimmen nicht überein.";
        }
        r.y += 1.5f * h;
        GUI.Label(new Rect(r.x + 300, r.y, 600, h), newpwd_resultl, GUI.skin.GetStyle("blackLabel"));
        if (newpwd_ok && (okButton(pwd.Length == 0 ? "Ohne Passwort weiter" : "Passwort speichern", 220) || enter))
        {
            var entry = KlassenEintrag();
            while (entry.Count < 3) entry.Add("");
            entry[1] = pwd;
            entry[2] = email;
            Data.Data.UpdateKlassenIndex(tempKlassenIndex!);
            GameSettings.MarkPasswordChosen(Application.persistentDataPath);
            PWState = 1000;
            pwd = newpwd_control = "";
            GUIUtility.keyboardControl = 0;
            if (passwordFromTab)
            {
                passwordFromTab = false;
                SpeicherhinweisSetzen(entry[1].Length > 0 ? "Passwort gespeichert." : "Die Einstellungen sind jetzt ohne Passwort.", 3f);
            }
            else
            {
                deinit();
            }
            return;
        }
        if (escapeButton("Abbrechen") || escape)
        {
            PWState = 1000;
            pwd = newpwd_control = "";
            GUIUtility.keyboardControl = 0;
            if (passwordFromTab) passwordFromTab = false;
            else deinit();
        }
    }
}
