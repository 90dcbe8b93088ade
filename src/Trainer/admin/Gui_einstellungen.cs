using System.Numerics;
using Trainer.Data;
using Trainer.Platform;
using Trainer.Platform.Gui;
using Trainer.Shell;

namespace Trainer.Admin;

/// <summary>
/// The adults' settings dialog, drawn over the screens with the immediate-mode GUI: a password gate (or the
/// choice of a password), then pages for the players of the class, its own vocabularies and the class switches.
/// Every edit is made on working copies and reaches the files only with "Speichern"; a new administrator
/// password is written when it is chosen. State is static so that a menu command can open the dialog.
/// </summary>
public sealed partial class Gui_einstellungen : Component
{
    /// <summary>Stands in the class entry while no administrator password has been chosen.</summary>
    public const string KeinPasswortBisher = "Kein_Pwd_Bisher";

    /// <summary>Smallest dialog space in its own units; the GUI scale shrinks until the screen holds it.</summary>
    private const float MinWidth = 1000f;
    private const float MinHeight = 700f;

    /// <summary>Widest column the pages use; wider screens centre it.</summary>
    private const float MaxColumn = 1100f;

    public static int width = 1000;
    public static int height = 700;
    public static float scale = 0.75f;
    public static Vector3 pos;
    public static int elementHeight = 35;
    public static IndexMap? tempUserIndex;
    public static IndexMap? tempKlassenIndex;
    public static string currKlassenKey = "";
    public static string MasterPW = "";
    public static int minPwLength = 5;
    public static string pwd = "";
    public static string newpwd_control = "";
    public static string newpwd_resultl = "";
    public static bool newpwd_ok;
    public static float wrongPwdTime;
    public static bool swissToggle;
    public static bool yzToggle;

    /// <summary>The page: 0 players, 2 own vocabularies, 4 Swiss orthography, 5 y/z swap, 100 one own vocabulary; -1 none.</summary>
    public static int selectedEdit = -1;

    /// <summary>Password gate: -1 ask for the password, 1 choose a new one, 1000 passed.</summary>
    public static int PWState = -1;

    /// <summary>There are unsaved edits.</summary>
    public static bool changed;

    public static Gui_einstellungen? instance;

    public GUISkin? skin;
    public float rot;
    public Vector2 scrollpos;
    public string newName = "";
    public string wrongPwd = "falsches Passwort";
    public string email = "";
    public Rect TheRect = new(20, 40, 220, 35);

    // Confirmation after a save, shown for a moment in the bottom bar.
    private string savedNotice = "";
    private float savedNoticeTime;

    /// <summary>What the bottom bar says after the last save ("" before any).</summary>
    internal static string Speicherhinweis => instance?.savedNotice ?? "";

    // The player being renamed (key in tempUserIndex) and the name typed for it.
    private string? renameKey;
    private string renameText = "";
    private string pageNotice = "";

    /// <summary>Whether the dialog is shown.</summary>
    public static bool isOpen => tempKlassenIndex is not null;

    protected override void Awake()
    {
        instance = this;
        skin ??= GUISkin.Default;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    internal static Gui_einstellungen EnsureInstance() => DialogObject.Ensure(instance);

    /// <summary>Opens the dialog without a page.</summary>
    public static void Init(object? sender, EventArgs args) => Init(-1, "");

    /// <summary>Opens the dialog on page <paramref name="edit"/> at the password gate.</summary>
    public static void Init(int edit, string arg)
    {
        if (edit > 100) return;
        var me = EnsureInstance();
        if (Zentrale.instance?.BgrdSoundSource is { } ambience)
        {
            ambience.Stop();
            ambience.enabled = false;
        }
        Zentrale.GuiActive = true;
        selectedEdit = edit;
        newpwd_ok = false;
        minPwLength = 0;
        PWState = -1;
        currKlassenKey = Data.Data.ClassString;
        MasterPW = GameSettings.current.masterPassword ?? "";
        changed = false;
        pwd = newpwd_control = newpwd_resultl = "";
        wrongPwdTime = 0;
        tempKlassenIndex = Copy(Data.Data.klassenIndex ?? new IndexMap(), false);
        tempUserIndex = null;
        uebersicht = null;
        uebersichtFehler = null;
        uebersichtLaedt = false;
        uebersichtLauf++;
        SicherungZuruecksetzen();
        Gui_EigenesWort.Reset();
        if (edit != -1) RequestUsers();
        ReadSwitches();
        me.scrollpos = Vector2.Zero;
        me.newName = "";
        me.email = KlassenWert(2);
        me.wrongPwd = "falsches Passwort";
        me.savedNotice = me.pageNotice = "";
        me.renameKey = null;
        me.passwordFromTab = false;
        me.ownEditorStarted = false;
        GUIUtility.keyboardControl = 0;
    }

    /// <summary>Closes the dialog, dropping every unsaved edit.</summary>
    public static void deinit()
    {
        if (Zentrale.instance?.BgrdSoundSource is { } ambience)
        {
            ambience.enabled = true;
            if (Zentrale.getZOK() != 3 && ambience.clip is not null) ambience.Play();
        }
        if (selectedEdit != -1)
        {
            changed = false;
            selectedEdit = -1;
            tempUserIndex = Copy(Data.Data.userIndex, true);
        }
        else
        {
            tempUserIndex = null;
            currKlassenKey = "";
        }
        tempKlassenIndex = null;
        waitingForUsers = false;
        // A class overview still being read from the data server is dropped when it arrives.
        uebersicht = null;
        uebersichtFehler = null;
        uebersichtLaedt = false;
        uebersichtLauf++;
        Parts.Editor.DropBoxes();
        Zentrale.GuiActive = false;
        pwd = newpwd_control = "";
        if (instance is { } me)
        {
            me.renameKey = null;
            me.newName = "";
        }
        GUIUtility.keyboardControl = 0;
    }

    // The player page waits for the class's player index: a copy of one still loading would look empty, and
    // saving it would delete every player.
    private static bool waitingForUsers;

    /// <summary>Asks for the player index of the class; <see cref="tempUserIndex"/> is made when it is there.</summary>
    private static void RequestUsers()
    {
        tempUserIndex = null;
        waitingForUsers = true;
        if (!Data.Data.getUserNameList(OnUsers, Data.Data.ClassString)) waitingForUsers = false;
    }

    private static void OnUsers(object? sender, StringArrayArgs args)
    {
        if (!waitingForUsers || tempKlassenIndex is null) return;
        waitingForUsers = false;
        tempUserIndex = Copy(Data.Data.userIndex, true);
    }

    /// <summary>The class index as stored, once it holds the class (it is reloaded after every save).</summary>
    private static bool ClassIndexReady() =>
        Data.Data.klassenIndex is { } k && k.ContainsKey(currKlassenKey);

    private static IndexMap Copy(IndexMap source, bool sortKeys)
    {
        var copy = new IndexMap();
        var keys = sortKeys ? source.Keys.Order(StringComparer.Ordinal) : (IEnumerable<string>)source.KeyArray();
        foreach (var k in keys) copy[k] = [.. source[k]];
        return copy;
    }

    /// <summary>The class entry being administered in the working copy (made when missing).</summary>
    private static List<string> KlassenEintrag()
    {
        tempKlassenIndex ??= new IndexMap();
        if (!tempKlassenIndex.TryGetValue(currKlassenKey, out var e))
            tempKlassenIndex[currKlassenKey] = e = [currKlassenKey];
        return e;
    }

    private static string KlassenWert(int i)
    {
        if (tempKlassenIndex is null || !tempKlassenIndex.TryGetValue(currKlassenKey, out var e)) return "";
        return i < e.Count ? e[i] : "";
    }

    private static void ReadSwitches()
    {
        var e = tempKlassenIndex is not null && tempKlassenIndex.TryGetValue(currKlassenKey, out var v) ? v : [];
        (swissToggle, yzToggle) = Data.Data.getKlassenSchalter(e);
    }

    /// <summary>The first line of an information text, "" when missing.</summary>
    private static string Infotext(string key) =>
        Data.Data.infotextDic.TryGetValue(key, out var v) && v.Count > 0 ? v[0].Replace("<br>", "\n", StringComparison.Ordinal) : "";

    // ---------- frame ----------

    private void UpdateGeometry()
    {
        var sw = Math.Max(1, Screen.width);
        var sh = Math.Max(1, Screen.height);
        // Wide, low windows would leave too little room below the pages: the scale keeps at least 1000 × 700 units.
        scale = Math.Min(sw / MinWidth, sh / MinHeight);
        width = (int)MathF.Round(sw / scale);
        height = (int)MathF.Round(sh / scale);
        pos = new Vector3(sw / 2f, sh / 2f, 0);
    }

    protected override void OnGUI()
    {
        if (tempKlassenIndex is null) return;
        UpdateGeometry();
        GUI.skin = skin ?? GUISkin.Default;
        GUI.depth = 10;
        GUI.matrix = GUIUtility.TRS(new Vector2(pos.X, pos.Y), rot, new Vector2(scale, scale));
        var escape = Input.GetKeyDown(KeyCode.Escape);
        var enter = Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter);

        GUI.BeginGroup(new Rect(-width / 2f, -height / 2f, width, height), "Einstellungen", GUI.skin.window);
        var column = Math.Min(width, MaxColumn);
        GUI.BeginGroup(new Rect((width - column) / 2f, 0, column, height));
        var w = (int)column;
        var r = TheRect;
        if (PWState < 999)
        {
            if (PWState == 1) SetPasswordPage(r, w, enter, escape);
            else PasswordGate(r, w, enter, escape);
        }
        else
        {
            DrawPage(r, w, escape);
        }
        GUI.EndGroup();
        GUI.EndGroup();
    }

    /// <summary>A button at the lower left; true when clicked.</summary>
    public static bool escapeButton(string label) =>
        GUI.Button(new Rect(10, height - elementHeight - 10, 150, elementHeight), label);

    /// <summary>A button right of the middle of the bottom bar; true when clicked.</summary>
    public static bool okButton(string label, float bwidth) =>
        GUI.Button(new Rect(ColumnWidth / 2f + 5, height - elementHeight - 10, bwidth, elementHeight), label);

    private static float ColumnWidth => Math.Min(width, MaxColumn);

    /// <summary>Back to no dialog (a fresh world).</summary>
    public static void ResetGlobals()
    {
        width = 1000;
        height = 700;
        scale = 0.75f;
        pos = default;
        tempUserIndex = tempKlassenIndex = null;
        currKlassenKey = MasterPW = pwd = newpwd_control = newpwd_resultl = "";
        minPwLength = 5;
        newpwd_ok = swissToggle = yzToggle = changed = waitingForUsers = false;
        wrongPwdTime = 0;
        selectedEdit = -1;
        PWState = -1;
        instance = null;
        uebersicht = null;
        uebersichtFehler = null;
        uebersichtLaedt = false;
        uebersichtNachDatum = false;
        SicherungZuruecksetzen();
    }
}
