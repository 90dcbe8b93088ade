/*
 * Fills the vocabulary menu and remembers which level is open. InitMainmenu lists the folders, or
 * opens the only one directly; setAuswahl lists the contents of one folder. Both are static and
 * reach the scene objects through static copies that Awake makes, so menu parts are skipped until
 * Awake has run. ResetGlobals drops these copies and returns to the top-level state.
 */
using Trainer.Platform;

namespace Trainer.Shell;

/// <summary>The vocabulary menu on screen 2: folders at the top level, their vocabularies below.</summary>
public sealed class Auswahl_Lernen : MonoSingleton<Auswahl_Lernen>
{
    /// <summary>The entry that adds a private vocabulary.</summary>
    public const string NeuerWS = "neuer Wortschatz...";

    public GameObject? ButtonStart;

    public GameObject? bt_back;

    public Scrollmenue? scrollmenue;

    /// <summary>A text below the menu.</summary>
    public GameObject? hintText;

    public static GameObject? ButtonStartStatic;
    public static GameObject? bt_backStatic;
    public static Scrollmenue? scrollmenueStatic;
    public static GameObject? hintTextStatic;

    /// <summary>
    /// False once a folder is open, which includes the case where InitMainmenu opens the only
    /// folder by itself.
    /// </summary>
    public static bool isMainmenu = true;

    /// <summary>The open folder; −1 at the top level.</summary>
    public static int currMainauswahl = -1;

    private static readonly int[] Tools = [0, 1, 2, 3, 4, 5];

    protected override void Awake()
    {
        base.Awake();
        ButtonStartStatic = ButtonStart;
        bt_backStatic = bt_back;
        scrollmenueStatic = scrollmenue;
        hintTextStatic = hintText;
    }

    private static void Hint(string s)
    {
        if (hintTextStatic is not null) Zentrale.setText(hintTextStatic, s);
    }

    public static void InitMainmenu(string[] sa)
    {
        Application.runInBackground = false;
        Hint("");
        if (sa.Length == 1)
        {
            setAuswahl(0, false);
            // Must follow setAuswahl, which shows the back button; with a single folder there is
            // no upper level to go back to.
            bt_backStatic?.SetActive(false);
            return;
        }
        if (ButtonStartStatic is not null) Info.setAuswahlMenu(sa, ButtonStartStatic, -1, Info.AuswahlMenues.Lernen);
        isMainmenu = true;
        currMainauswahl = -1;
        bt_backStatic?.SetActive(false);
        Parts.Menus.SetToolsMenu(Tools);
    }

    public static void setAuswahl(int ind, bool localOnly)
    {
        currMainauswahl = ind;
        var folder = Data.Data.getWortschatzFolderName(ind);
        if (!Zentrale.ZOK_SCOOL) Hint(HintFor(folder));
        var props = Data.Data.WortschatzFolderProps;
        // The private folder's list is rebuilt from the user's records on each opening; localOnly
        // does the same for any other folder.
        if (ind >= 0 && ind < props.Length && (folder == Data.Data.PrivateWSDescr || localOnly))
        {
            var suffix = "@" + Data.Data.PrivateWSDescr;
            // Private records have keys of the form name, "@", folder name; cutting off the suffix
            // leaves the name to list.
            var own = Data.Data.currUserDataIndex.Keys.Where(k => k.EndsWith(suffix, StringComparison.Ordinal)).Select(k => k[..^suffix.Length]).ToList();
            // A record an earlier version wrote for the empty placeholder must not list it a second time.
            own.RemoveAll(static k => k == NeuerWS);
            // Added last, so the entry for a new vocabulary stands at the end and appears even
            // when the user has none.
            own.Add(NeuerWS);
            props[ind] = [.. own];
        }
        // An index outside the folder list gives an empty menu instead of an exception.
        var entries = ind >= 0 && ind < props.Length ? props[ind] : [];
        if (ButtonStartStatic is not null) Info.setAuswahlMenu(entries, ButtonStartStatic, ind, Info.AuswahlMenues.Lernen);
        isMainmenu = false;
        bt_backStatic?.SetActive(true);
        Parts.Menus.SetToolsMenu(Tools);
    }

    private static string HintFor(string folder)
    {
        // Takes the first text under the key and turns its "<br>" marks into line breaks; a
        // missing key or empty list gives "".
        string First(string key) => Data.Data.infotextDic.TryGetValue(key, out var v) && v.Count > 0 ? v[0].Replace("<br>", "\n", StringComparison.Ordinal) : "";
        if (folder is "Lang und betont gesprochene Vokale (ohne i)" or "Lang und betont gesprochenes i")
        {
            var t = First("ws_hint");
            // The folder name is appended in quotes, but only to an existing text, so that a
            // missing hint does not leave a lone name on screen.
            return t.Length == 0 ? "" : t + " \"" + folder + "\".";
        }
        return folder == "Schreibung nach kurz und betont gesprochenem Vokal" ? First("ws_hint1") : "";
    }

    public static void ResetGlobals()
    {
        // Static fields outlive the scene, so the references are cleared here to keep later calls
        // from using its old objects.
        ButtonStartStatic = bt_backStatic = hintTextStatic = null;
        scrollmenueStatic = null;
        isMainmenu = true;
        currMainauswahl = -1;
        ClearInstance();
    }
}
