using System.Globalization;
using System.Numerics;
using Trainer.Learning;
using Trainer.Platform;

namespace Trainer.Shell;

/// <summary>
/// The function button: a clickable surface with a text label whose command text ("command#arg#…") decides
/// what a click does.
/// </summary>
public class Buttons_Fkt : OverButton
{
    // ---- label (scene data) ----

    /// <summary>Initial label; keyboard keys hold two faces separated by "|".</summary>
    public string text = "";

    /// <summary>Name of the text template below "Prefabs/Textmeshes/".</summary>
    public string textPrefab = "default";

    public Color textColor = Color.black;

    /// <summary>False: the button grows with its label.</summary>
    public bool fixedSize = true;

    /// <summary>Margin around the label, horizontal and vertical, on each side.</summary>
    public Vector2 rand = new(0.2f, 0.03f);

    /// <summary>The label starts at the left edge (menu entries) instead of the centre.</summary>
    public bool leftAligned;

    public Vector3 origScale;

    /// <summary>Which of the two keyboard faces is shown.</summary>
    public int textSwInd;

    public TextMesh? textmesh;

    /// <summary>Raised by the keyboard's shift commands: −1 toggles every key, 0 or 1 sets it.</summary>
    public static event Action<int>? OnSwitchText;

    private bool isKey;

    protected override void Awake()
    {
        base.Awake();
        origScale = transform.localScale;
        if (text.Length > 0) Text = text;
        if (CommandOf(function) == "tastatur")
        {
            isKey = true;
            Text = text.Split('|')[0];
            OnSwitchText += swichText;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (isKey) OnSwitchText -= swichText;
    }

    /// <summary>The label's text ("" while there is none); setting it creates and sizes the label.</summary>
    public string Text
    {
        get => textmesh?.text ?? "";
        set
        {
            if (value is null) return;
            ButtonLabel.SetText(this, value);
        }
    }

    /// <summary>Keyboard keys: −1 toggles between the two faces, another value chooses one.</summary>
    public void swichText(int ind)
    {
        if (!isKey || isDestroyed) return;
        textSwInd = ind == -1 ? 1 - textSwInd : Math.Clamp(ind, 0, 1);
        var faces = text.Split('|');
        Text = faces[Math.Min(textSwInd, faces.Length - 1)];
    }

    internal static void ClearSwitchText() => OnSwitchText = null;

    /// <summary>All keys switch face (−1) or go back to one face.</summary>
    public static void SwitchAllKeys(int ind) => OnSwitchText?.Invoke(ind);

    /// <summary>Size of the button's drawn bounds.</summary>
    public Vector3 getsize() => ButtonLabel.DrawnSize(this);

    public void hideResult() => FktHooks.showResult(false);

    public override void OnPointerEnter()
    {
        base.OnPointerEnter();
        if (isOverButton && textmesh is not null && !Zentrale.GuiActive) textmesh.color = Color.blue;
    }

    public override void OnPointerExit()
    {
        base.OnPointerExit();
        if (textmesh is not null) textmesh.color = textColor;
    }

    public override void OnClick()
    {
        base.OnClick();
        Execute(function, this);
    }

    public static string CommandOf(string? fkt) => (fkt ?? "").Split('#')[0];

    private static bool Num(string[] parts, int i, out int n)
    {
        n = 0;
        return i < parts.Length && int.TryParse(parts[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out n);
    }

    /// <summary>Runs a command text; <paramref name="sender"/> supplies the label and the switched state.</summary>
    public static void Execute(string fkt, Buttons_Fkt? sender)
    {
        var parts = (fkt ?? "").Split('#');
        var label = sender?.Text ?? "";
        int n;
        switch (parts[0])
        {
            case "back": Login.setLoginState(-1); break;
            case "login": if (Num(parts, 1, out n)) Login.setLoginState(n); break;
            case "gotoSchloss":
                if (Login.state is 6 or 7) Login.setLoginState(-1);
                else Login.setLoginState(Login.state == 5 ? 6 : 5);
                break;
            case "exit": Zentrale.instance?.ApplicationQuit(); break;
            case "help_screen" or "showContextHelp": FktHooks.setHelptext(Login.currStatename); break;
            case "setStatistikHelp": FktHooks.setHelptext("Statistik"); break;
            case "impressum": FktHooks.setHelptext("Impressum"); break;
            case "setAuswahl_help": if (Num(parts, 1, out n)) FktHooks.setHelptext_2(-1, n); break;
            case "setUserData_help":
                if (Num(parts, 1, out n))
                {
                    var a = Data.Data.Int2Array(n);
                    FktHooks.setHelptext_2(a[0], a[1]);
                }
                break;
            case "hideHelp": Zentrale.hideInfo(); break;
            case "handbuch": FktHooks.openUrl(Zentrale.handbuchURL); break;
            case "setUser": Login.SetPlayerFromMenu(label); break;
            case "setUserAuswahl": Auswahl_User.setAuswahl(label); break;
            case "deleteUser": if (parts.Length > 1 && parts[1].Length > 0) Login.RemovePlayer(parts[1]); break;
            case "hide_pwd": Login.hideInput(sender?.isSwitched == 1 || sender?.radiostate == 1 && sender.isRadioButton); break;
            case "setAuswahl":
                if (!Num(parts, 1, out n)) break;
                if (Zentrale.getZOK() == 2) ChooseVocabulary(n);
                else Auswahl_Lernen.setAuswahl(n, false);
                break;
            case "setUserData": if (Num(parts, 1, out n)) ChooseVocabulary(n); break;
            case "eigeneWS": FktHooks.eigeneWS(false, true); break;
            case "privateWS": FktHooks.eigeneWS(true, true); break;
            case "einstellungen": if (Num(parts, 1, out n)) FktHooks.einstellungen(n, ""); break;
            case "soundvolume":
                if (!Num(parts, 1, out n)) Log.Error($"'{fkt}' needs a whole number of steps");
                else if (FktHooks.soundvolume is { } volume) volume(n);
                else Log.Error($"'{fkt}': there is no mascot whose volume could change");
                break;
            case "replay_sound": FktHooks.replaySound(); break;
            case "showResult":
                FktHooks.showResult(true);
                if (sender is { isActiveAndEnabled: true }) sender.Invoke(sender.hideResult, 2f);
                break;
            case "showWortliste_ZOK2": FktHooks.showWortliste_ZOK2(); break;
            case "showPoints":
                {
                    var right = Data.Data.RightWords;
                    var avail = Data.Data.GetAvailablePoints();
                    Zentrale.showInfo(0, "showPoints", [Str(right), Str(right - avail), Str(avail)], true);
                    break;
                }
            case "show2DurchgangInfo": Zentrale.showInfo(0, "secDurchgang", "", true); break;
            case "showKarte": Info.ShowLiteral(2, label); break;
            case "setSchlossAuswahl": if (Num(parts, 1, out n)) FktHooks.schlossSetAuswahl(n); break;
            case "Schloss_InitMainmenu": if (Num(parts, 1, out n)) FktHooks.schlossInitMainmenu(n); break;
            case "setSchlossData":
                if (!Num(parts, 1, out n)) break;
                if (Zentrale.getZOK() == 1) FktHooks.schlossInitGelernteWorte(n);
                else
                {
                    Login.setLoginState(6);
                    FktHooks.schlossWandSetWortList(Data.Data.Int2Array(n));
                }
                break;
            case "tastatur":
                Editable3dText.TypeFromKeyboard(label);
                SwitchAllKeys(0);
                break;
            case "tastatur_back": Editable3dText.currInstance?.Back(); break;
            case "tastatur_hs": SwitchAllKeys(-1); break;
            case "tastaturtype":
                if (parts.Length > 1 && parts[1].Length > 0 && !Num(parts, 1, out _)) break;
                Zentrale.ShowKbd = !Zentrale.ShowKbd;
                break;
            case "enter": Editable3dText.Enter(); break;
            case "yes_no_cancel":
                if (Num(parts, 2, out n)) Answer(parts[1], n);
                break;
        }
    }

    private static string Str(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>A vocabulary was chosen from the menu.</summary>
    private static void ChooseVocabulary(int n)
    {
        if (Zentrale.getZOK() == 2)
        {
            Data.Data.setWortList([0, n], FktHooks.wordBuildingInitWortList, false);
            return;
        }
        var handler = FktHooks.lernenInitWortList;
        var selection = Data.Data.Int2Array(n);
        if (Data.Data.getWortschatzFolderName(selection[1]) == Data.Data.PrivateWSDescr
            && Data.Data.getWortschatzName(selection) == Data.Data.NeuerPrivaterWortschatz)
        {
            // The place for a new private vocabulary holds no words: practising it would only record it as finished.
            Zentrale.showInfo(0, "ws_leer", "", true);
            return;
        }
        // From the menu the vocabulary is checked first: one that is not ready today is not opened.
        if (Data.Data.setWortList(Data.Data.Int2Array(n), handler, true)) Login.setLoginState(3);
    }

    /// <summary>The answer of the yes/no/cancel panel ("Ja" 1, "Nein" 0, "Abbrechen" −1); the panel closes.</summary>
    public static void Answer(string kind, int answer)
    {
        Zentrale.hideInfo();
        switch (kind)
        {
            case "pwd":
                if (answer == 1) Login.setLoginState(4);
                else if (answer == 0) Login.createNewPlayer();
                else Login.clearNames();
                break;
            case "remove":
                if (answer == 1) Login.removeUser();
                else Login.clearNames();
                break;
            case "backup": FktHooks.backupData(answer); break;
            case "loadExisting": FktHooks.loadExistingData(answer); break;
        }
    }
}
