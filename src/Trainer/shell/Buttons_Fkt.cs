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

    public void hideResult() => Parts.Practice.ShowResult(false);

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

    /// <summary>
    /// Every command a button can carry, by name, with what it does; the parts after the name ("#"-separated)
    /// are its arguments. "intern" (the default) and "" (a surface without a command, such as a pass marker)
    /// do nothing beyond the click itself.
    /// </summary>
    private static readonly Dictionary<string, Action<string[], Buttons_Fkt?>> Commands = new(StringComparer.Ordinal)
    {
        ["intern"] = static (_, _) => { },
        [""] = static (_, _) => { },
        ["back"] = static (_, _) => Login.setLoginState(-1),
        ["login"] = static (p, _) => { if (Num(p, 1, out var n)) Login.setLoginState(n); },
        ["gotoSchloss"] = static (_, _) =>
        {
            if (Login.state is 6 or 7) Login.setLoginState(-1);
            else Login.setLoginState(Login.state == 5 ? 6 : 5);
        },
        ["exit"] = static (_, _) => Zentrale.instance?.ApplicationQuit(),
        ["help_screen"] = static (_, _) => Parts.Help.Show(Login.currStatename),
        ["showContextHelp"] = static (_, _) => Parts.Help.Show(Login.currStatename),
        ["setStatistikHelp"] = static (_, _) => Parts.Help.Show("Statistik"),
        ["impressum"] = static (_, _) => Parts.Help.Show("Impressum"),
        ["setAuswahl_help"] = static (p, _) => { if (Num(p, 1, out var n)) Parts.Help.ShowFor(-1, n); },
        ["setUserData_help"] = static (p, _) =>
        {
            if (!Num(p, 1, out var n)) return;
            var a = Data.Data.Int2Array(n);
            Parts.Help.ShowFor(a[0], a[1]);
        },
        ["hideHelp"] = static (_, _) => Zentrale.hideInfo(),
        ["handbuch"] = static (_, _) => Parts.Dialogs.OpenUrl(Zentrale.handbuchURL),
        ["setUser"] = static (_, s) => Login.SetPlayerFromMenu(LabelOf(s)),
        ["setUserAuswahl"] = static (_, s) => Auswahl_User.setAuswahl(LabelOf(s)),
        ["deleteUser"] = static (p, _) => { if (p.Length > 1 && p[1].Length > 0) Login.RemovePlayer(p[1]); },
        ["hide_pwd"] = static (_, s) => Login.hideInput(s?.isSwitched == 1 || s?.radiostate == 1 && s.isRadioButton),
        ["setAuswahl"] = static (p, _) =>
        {
            if (!Num(p, 1, out var n)) return;
            if (Zentrale.getZOK() == 2) ChooseVocabulary(n);
            else Auswahl_Lernen.setAuswahl(n, false);
        },
        ["setUserData"] = static (p, _) => { if (Num(p, 1, out var n)) ChooseVocabulary(n); },
        ["eigeneWS"] = static (_, _) => Parts.Dialogs.OwnVocabulary(false, true),
        ["privateWS"] = static (_, _) => Parts.Dialogs.OwnVocabulary(true, true),
        ["einstellungen"] = static (p, _) => { if (Num(p, 1, out var n)) Parts.Dialogs.Settings(n, ""); },
        ["soundvolume"] = static (p, _) =>
        {
            if (!Num(p, 1, out var n)) Log.Error($"'{string.Join('#', p)}' needs a whole number of steps");
            else if (!Parts.Mascot.ChangeVolume(n)) Log.Error($"'{string.Join('#', p)}': there is no mascot whose volume could change");
        },
        ["replay_sound"] = static (_, _) => Parts.Practice.ReplaySound(),
        ["showResult"] = static (_, s) =>
        {
            Parts.Practice.ShowResult(true);
            if (s is { isActiveAndEnabled: true }) s.Invoke(s.hideResult, 2f);
        },
        ["showWortliste_ZOK2"] = static (_, _) => Parts.Practice.ShowWordListZok2(),
        ["showPoints"] = static (_, _) =>
        {
            var right = Data.Data.RightWords;
            var avail = Data.Data.GetAvailablePoints();
            Zentrale.showInfo(0, "showPoints", [Str(right), Str(right - avail), Str(avail)], true);
        },
        ["show2DurchgangInfo"] = static (_, _) => Zentrale.showInfo(0, "secDurchgang", "", true),
        ["showKarte"] = static (_, s) => Info.ShowLiteral(2, LabelOf(s)),
        ["setSchlossAuswahl"] = static (p, _) => { if (Num(p, 1, out var n)) Parts.Castle.SetAuswahl(n); },
        ["Schloss_InitMainmenu"] = static (p, _) => { if (Num(p, 1, out var n)) Parts.Castle.InitMainmenu(n); },
        ["setSchlossData"] = static (p, _) =>
        {
            if (!Num(p, 1, out var n)) return;
            if (Zentrale.getZOK() == 1) Parts.Castle.InitGelernteWorte(n);
            else
            {
                Login.setLoginState(6);
                Parts.Castle.WallSetWortList(Data.Data.Int2Array(n));
            }
        },
        ["tastatur"] = static (_, s) =>
        {
            Editable3dText.TypeFromKeyboard(LabelOf(s));
            SwitchAllKeys(0);
        },
        ["tastatur_back"] = static (_, _) => Editable3dText.currInstance?.Back(),
        ["tastatur_hs"] = static (_, _) => SwitchAllKeys(-1),
        ["tastaturtype"] = static (p, _) =>
        {
            if (p.Length > 1 && p[1].Length > 0 && !Num(p, 1, out int _)) return;
            Zentrale.ShowKbd = !Zentrale.ShowKbd;
        },
        ["enter"] = static (_, _) => Editable3dText.Enter(),
        ["yes_no_cancel"] = static (p, _) => { if (Num(p, 2, out var n)) Answer(p[1], n); },
    };

    /// <summary>The names of every command a button can carry.</summary>
    public static IReadOnlyCollection<string> CommandNames => Commands.Keys;

    /// <summary>Whether the command text names a known command (its arguments are read when it runs).</summary>
    public static bool IsKnownCommand(string? fkt) => Commands.ContainsKey(CommandOf(fkt));

    private static string LabelOf(Buttons_Fkt? sender) => sender?.Text ?? "";

    /// <summary>
    /// Runs a command text; <paramref name="sender"/> supplies the label and the switched state. A command
    /// nobody knows is logged as an error and does nothing.
    /// </summary>
    public static void Execute(string fkt, Buttons_Fkt? sender)
    {
        var parts = (fkt ?? "").Split('#');
        if (Commands.TryGetValue(parts[0], out var run)) run(parts, sender);
        else Log.Error($"unknown button command '{parts[0]}' in '{fkt}'" + (sender is null ? "" : $" (button '{PathOf(sender.gameObject)}')"));
    }

    /// <summary>
    /// The buttons below <paramref name="roots"/> whose command is unknown, one message each naming
    /// <paramref name="source"/> (the scene or prefab they were loaded from), the object's path and the command.
    /// </summary>
    public static List<string> UnknownCommands(string source, IEnumerable<GameObject> roots)
    {
        var found = new List<string>();
        foreach (var root in roots)
            foreach (var b in root.GetComponentsInChildren<Buttons_Fkt>(includeInactive: true))
                if (!IsKnownCommand(b.function))
                    found.Add($"{source}: the button '{PathOf(b.gameObject)}' has the unknown command '{b.function}'");
        return found;
    }

    /// <summary>Checks the commands of freshly loaded objects; each unknown one is logged as an error.</summary>
    public static void CheckCommands(string source, IReadOnlyList<GameObject> roots)
    {
        foreach (var message in UnknownCommands(source, roots)) Log.Error(message);
    }

    /// <summary>The object's path from its root, "/"-separated.</summary>
    private static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.transform; t is not null; t = t.parent) names.Add(t.gameObject.name);
        names.Reverse();
        return string.Join('/', names);
    }

    private static string Str(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>A vocabulary was chosen from the menu.</summary>
    private static void ChooseVocabulary(int n)
    {
        if (Zentrale.getZOK() == 2)
        {
            Data.Data.setWortList([0, n], Parts.Practice.WordListReceiverZok2, false);
            return;
        }
        var handler = Parts.Practice.WordListReceiver;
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
            case "backup": Data.Data.BackupData(answer); break;
            case "loadExisting": Data.Data.LoadExistingData(answer); break;
        }
    }
}
