using System.Collections;
using System.Text;
using Trainer.Platform;

namespace Trainer.Data;

public static partial class Data
{
    /// <summary>
    /// Brings the data layer up after the data-location set-up: help texts (waited for), one frame, then the menu,
    /// class and player indexes 0.1 s later. The info texts are loaded before, by <see cref="LoadInfotexte"/>.
    /// </summary>
    public static IEnumerator co_Start()
    {
        var help = (Spiel.ImLaden ? "helptexte_shop_ZOK" : "helptexte_ZOK") + Invariant(Spiel.Variante);
        yield return co_loadText(ResourcePath + help, null, setHelptextArray, false);
        yield return null;
        InvokeMenu();
    }

    /// <summary>
    /// Loads the info texts of the variant (the wording of every message). They come with the game, so they are there
    /// at once; the game's start loads them once, before it touches the data folder, whose faults are told with them.
    /// </summary>
    public static void LoadInfotexte()
    {
        ResourcePath = Spiel.Variante == 2 ? "ZOK2_Data/" : "ZOK13_Data/";
        infotextDic = new IndexMap();
        EnsureInstance().StartCoroutine(co_loadText(ResourcePath + "infotexte", infotextDic, setInfotextArray, true));
    }

    /// <summary>The host of the data layer's sequences, created on first need.</summary>
    public static DataHost EnsureInstance()
    {
        if (instance is not null && !instance.isDestroyed) return instance;
        var go = new GameObject("Data");
        GameObject.DontDestroyOnLoad(go);
        return go.AddComponent<DataHost>();
    }

    public static void setInfotextArray(object? sender, StringArrayArgs args)
    {
        var d = args.dic ?? infotextDic;
        if (d.TryGetValue("eigeneWS", out var e) && e.Count > 0) EigeneWSDescr = e[0];
        if (d.TryGetValue("privateWS", out var p) && p.Count > 0) PrivateWSDescr = p[0];
        if (d.TryGetValue("Umlaute", out var u)) uml = [.. u];
    }

    /// <summary>Builds the help pages: a line with "&lt;key&gt;" starts (or continues) the page of that key.</summary>
    public static void setHelptextArray(object? sender, StringArrayArgs args)
    {
        var pages = new Dictionary<string, StringBuilder>(StringComparer.Ordinal);
        var order = new List<string>();
        StringBuilder? page = null;
        foreach (var line in args.KeyArray)
        {
            if (line.Contains("<key>", StringComparison.Ordinal))
            {
                var key = line.Replace("<key>", "", StringComparison.Ordinal).Trim();
                if (!pages.TryGetValue(key, out page))
                {
                    page = new StringBuilder("<color=black><b>").Append(key).Append("</b></color>\n");
                    pages[key] = page;
                    order.Add(key);
                }
                continue;
            }
            page?.Append("<color=black>").Append(line).Append("</color>\n");
        }
        helpDic = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in order) helpDic[key] = pages[key].ToString();
    }

    /// <summary>Reloads the catalogue and the class index 0.1 s later.</summary>
    public static void InvokeMenu()
    {
        var host = EnsureInstance();
        host.Invoke(Initmenu, 0.1f);
    }

    /// <summary>Reloads the vocabulary catalogue, then the class index, which goes on to the player menu.</summary>
    public static void Initmenu()
    {
        klassenIndex = null;
        currKlasse = null;
        menuIndex = new IndexMap();
        EnsureInstance().StartCoroutine(co_loadText(ResourcePath + Spiel.Menuindex, menuIndex, setSubmenues, true));
    }

    private static void setSubmenues(object? sender, StringArrayArgs args)
    {
        var props = new List<string[]>(menuIndex.Count);
        foreach (var (_, values) in menuIndex) props.Add([.. values]);
        WortschatzFolderProps = [.. props];
        getKlassenNameList(Spiel.Spielermenue);
    }

    /// <summary>Loads the class index once and reports it; later calls report the loaded one at once.</summary>
    public static void getKlassenNameList(StringArrayHandler handler)
    {
        if (klassenIndex is not null)
        {
            handler(null, new StringArrayArgs { KeyArray = klassenIndex.KeyArray(), filePath = "", pathTyype = 0, dic = klassenIndex });
            return;
        }
        var loading = klassenIndex = new IndexMap();
        klassenIndexLoading = true;
        // A class index that cannot be read is not an empty one: it is asked for again next time.
        EnsureInstance().StartCoroutine(co_loadTextOrForget(UserDataPath + "zokIndex.dat", loading, (sender, args) =>
        {
            if (ReferenceEquals(klassenIndex, loading)) klassenIndexLoading = false;
            handler(sender, args);
        }, () =>
        {
            if (!ReferenceEquals(klassenIndex, loading)) return;
            klassenIndex = null;
            klassenIndexLoading = false;
        }));
    }

    private static bool klassenIndexLoading;

    /// <summary>The class index and the chosen class's player index are in: read, not loading and not failed.</summary>
    public static bool PlayerListRead => klassenIndex is not null && !klassenIndexLoading && currKlasse is not null && !userIndexLoading;

    /// <summary>
    /// The class index is read and has no entry for the class the players live in: an online account whose folder on
    /// the server holds no class (a mistyped or not yet set-up account). School mode chooses its class instead.
    /// </summary>
    public static bool ClassMissing => klassenIndex is { } k && !klassenIndexLoading && !k.ContainsKey(ClassString);

    /// <summary>The class index or a player index is being read.</summary>
    public static bool PlayerListLoading => klassenIndexLoading || userIndexLoading;

    /// <summary>Returns the data layer to its state before a run (tests and a fresh start).</summary>
    public static void Reset()
    {
        ResetUserListLoad();
        zurueckgehalteneZeilen.Clear();
        pSep = '/';
        indexSep = ['\t'];
        stringSep = '|';
        ResourcePath = "ZOK13_Data/";
        commonDataPath = "";
        UserDataPath = "";
        SoundDataPath = Directory.GetCurrentDirectory() + "/SoundSymbols/";
        ClassString = "YwteuGkozsjqk";
        infotextDic = new IndexMap();
        helpDic = new Dictionary<string, string>(StringComparer.Ordinal);
        uml = [];
        EigeneWSDescr = "undefined";
        PrivateWSDescr = "undefined";
        menuIndex = new IndexMap();
        WortschatzFolderProps = [];
        klassenIndex = null;
        currKlasse = null;
        currKlassePath = "";
        userIndex = new IndexMap();
        currUser = "";
        currUserPath = "";
        currUserDataIndex = new IndexMap();
        currUserBelobigungen = new IndexMap();
        currLernwortschatzPathKey = "";
        currAuswahl = null;
        needSaveUserIndex = false;
        deferredSaveQueued = false;
        ResetSicherung();
        instance = null;
    }
}
