using System.Globalization;
using System.Numerics;
using Trainer.Data;
using Trainer.Platform;
using Trainer.Platform.Gui;
using Trainer.Shell;

namespace Trainer.Admin;

/// <summary>
/// The statistics window of the logged-in player: for every vocabulary past its first pass, how many words
/// were right at the first attempt in the first pass and in the later passes, grouped by vocabulary folder.
/// Computed when the castle opens; shown over the screens while <see cref="run"/> is set.
/// </summary>
public sealed class Gui_statistic : Component
{
    public static bool run;

    /// <summary>Per folder (key "&lt;color=blue&gt;" + name + "&lt;/color&gt;", in name order) its rows: label, first-pass count, later-passes count.</summary>
    public static SortedDictionary<string, List<string?[]>> statisticList = new(StringComparer.Ordinal);

    public static Vector2 scrollpos;
    public static Vector3 pos;
    public static int width;
    public static int height;
    public static float firstRowSize = 500;
    public static float scrollwidth = firstRowSize + 320;

    /// <summary>The player the statistics were computed for.</summary>
    public static string spieler = "";

    public static Gui_statistic? instance;

    public GUISkin? skin;
    public float scale = 1;
    public float rot;
    public float scrollheight;

    protected override void Awake()
    {
        instance = this;
        skin ??= GUISkin.Default;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    internal static Gui_statistic EnsureInstance() => DialogObject.Ensure(instance);

    /// <summary>Computes the statistics of the first player of <paramref name="userList"/>; the rows arrive with the player's data index.</summary>
    public static void SetStatistics(string[] userList, string[]? WSList)
    {
        _ = WSList;
        statisticList = new SortedDictionary<string, List<string?[]>>(StringComparer.Ordinal);
        if (userList is not { Length: > 0 }) return;
        spieler = userList[0];
        // The logged-in player's records are already read; logging in again would empty them while the castle shows them.
        if (spieler == Data.Data.currUser && Data.Data.currUserDataIndex.Count > 0)
        {
            SetUserStatistic(null, new StringArrayArgs());
            return;
        }
        Data.Data.setUserDataList(userList[0], SetUserStatistic);
    }

    /// <summary>Whether there is anything to show (the castle offers its button only then).</summary>
    public static bool hasStatistics => statisticList.Count > 0;

    /// <summary>Opens the window (the castle's statistics button).</summary>
    public static void Open()
    {
        EnsureInstance();
        scrollpos = Vector2.Zero;
        run = true;
        Zentrale.GuiActive = true;
    }

    /// <summary>Closes the window.</summary>
    public static void Close()
    {
        run = false;
        Gui_einstellungen.selectedEdit = -1;
        Zentrale.GuiActive = false;
    }

    /// <summary>Builds the rows from the player's data index, folder by folder in catalogue order.</summary>
    public static void SetUserStatistic(object? sender, StringArrayArgs args)
    {
        var list = new SortedDictionary<string, List<string?[]>>(StringComparer.Ordinal);
        var folders = Data.Data.getMainfolderNames();
        for (var ind = 0; ind < folders.Length; ind++)
        {
            var names = ind < Data.Data.WortschatzFolderProps.Length ? Data.Data.WortschatzFolderProps[ind] : [];
            var rows = new List<string?[]>();
            for (var i = 0; i < names.Length; i++)
            {
                var result = getResults(i, ind);
                if (result is null) continue;
                var total = Data.Data.getWortschatzState([i, ind])[6];
                rows.Add([Data.Data.getCleanWSName(names[i]) + " (" + total.ToString(CultureInfo.InvariantCulture) + " Wörter" + ")", result[0], result[1]]);
            }
            if (rows.Count > 0) list["<color=blue>" + folders[ind] + "</color>"] = rows;
        }
        statisticList = list;
    }

    /// <summary>The two counts of a vocabulary, or null while its first pass is not complete.</summary>
    public static string?[]? getResults(int i, int ind)
    {
        var s = Data.Data.getWortschatzState([i, ind]);
        int p = s[4], c0 = s[5];
        if (p < 0 || (p == 0 && c0 != 0)) return null;
        var first = "<color=black>" + s[2].ToString(CultureInfo.InvariantCulture) + "</color>";
        var later = p > 1 && c0 == 0 ? "<color=black>" + s[3].ToString(CultureInfo.InvariantCulture) + "</color>" : null;
        return [first, later];
    }

    protected override void OnGUI()
    {
        if (!run) return;
        var sw = Math.Max(1, Screen.width);
        var sh = Math.Max(1, Screen.height);
        // Large enough to read on big screens, never so large that the columns leave the window.
        scale = Math.Max(1f, Math.Min(sw / 1000f, sh / 700f));
        width = (int)MathF.Round(sw / scale) - 20;
        height = (int)MathF.Round(sh / scale) - 20;
        pos = new Vector3(sw / 2f, sh / 2f, 0);
        GUI.skin = skin ?? GUISkin.Default;
        var label = GUI.skin.label;
        var wrap = label.wordWrap;
        var anchor = label.alignment;
        label.wordWrap = false;
        try
        {
            Draw(label);
        }
        finally
        {
            label.wordWrap = wrap;
            label.alignment = anchor;
        }
    }

    private void Draw(GUIStyle label)
    {
        GUI.depth = 8;
        GUI.matrix = GUIUtility.TRS(new Vector2(pos.X, pos.Y), rot, new Vector2(scale, scale));
        GUI.BeginGroup(new Rect(-width / 2f, -height / 2f, width, height), "", GUI.skin.box);
        scrollpos = GUI.BeginScrollView(new Rect(10, 10, width - 20, height - 80), scrollpos,
            new Rect(10, 10, scrollwidth - 60, Math.Max(scrollheight, 100)));
        var black = GUI.skin.GetStyle("blackLabel");
        GUI.Label(new Rect(20, 20, firstRowSize - 40, 30), spieler.Length > 0 ? "Statistik von " + spieler : "Statistik", black);
        GUI.Label(new Rect(firstRowSize, 20, width - 60, 30), "Richtigschreibungen");
        GUI.Label(new Rect(firstRowSize - 5, 50, width - 60, 30), "1. Durchgang");
        GUI.Label(new Rect(firstRowSize + 145, 50, width - 60, 30), "2. Durchgang");
        label.alignment = TextAnchor.LowerLeft;
        var r = new Rect(20, 90, firstRowSize, 30);
        if (statisticList.Count == 0)
            GUI.Label(r with { width = scrollwidth - 80 }, "Noch kein Wortschatz ist einmal ganz durchgearbeitet.");
        foreach (var (folder, rows) in statisticList)
        {
            // Folder names are long: their heading may run over the number columns, which it has to itself.
            GUI.Label(r with { width = scrollwidth - 80 }, folder);
            foreach (var row in rows)
            {
                r.y += 30;
                r.x = 20;
                GUI.Label(r, row[0] ?? "");
                label.alignment = TextAnchor.LowerCenter;
                GUI.Label(new Rect(firstRowSize, r.y, 120, 30), row[1] ?? "");
                GUI.Label(new Rect(firstRowSize + 150, r.y, 120, 30), row[2] ?? "");
                label.alignment = TextAnchor.LowerLeft;
            }
            r.y += 30;
            r.x = 20;
            r.y += 30;
        }
        scrollheight = r.y;
        GUI.EndScrollView();
        // While its help is shown over it, the window only waits.
        var helpShown = Gui_help.isOpen || Gui_help.closedInFrame == Time.frameCount;
        GUI.enabled = !helpShown;
        var closeClicked = GUI.Button(new Rect(10, height - 10 - 35, 240, 35), "Schließen");
        if (GUI.Button(new Rect(260, height - 10 - 35, 240, 35), "Hilfe")) Buttons_Fkt.Execute("setStatistikHelp", null);
        GUI.enabled = true;
        GUI.EndGroup();
        if (helpShown) return;
        var cornerTouched = Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Ended
            && new Rect(10, 10, 240, 35).Contains(new Vector2(Input.GetTouch(0).position.X, Screen.height - Input.GetTouch(0).position.Y));
        if (closeClicked || cornerTouched || Input.GetKeyDown(KeyCode.Escape)) Close();
    }

    public static void ResetGlobals()
    {
        run = false;
        statisticList = new SortedDictionary<string, List<string?[]>>(StringComparer.Ordinal);
        scrollpos = default;
        spieler = "";
        instance = null;
    }
}
