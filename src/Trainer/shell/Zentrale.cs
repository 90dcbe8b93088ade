using System.Collections;
using System.Globalization;
using System.Numerics;
using Trainer.Platform;

namespace Trainer.Shell;

using Trainer.Data;

/// <summary>
/// The central controller: configuration of the variant, global flags, the start sequence, the per-frame
/// input loop, sound playing and quitting. One instance lives in each main scene and survives scene changes;
/// everything else reaches it through static members.
/// </summary>
public sealed partial class Zentrale : Component
{
    // ---- configuration from the variant's scene ----

    /// <summary>The product variant of this main scene.</summary>
    public ZOKVariants ZOKVariante;

    /// <summary>The learning-menu edition of the scene (copied into <see cref="currLernMenue"/>).</summary>
    public LernMenues LernMenue;

    /// <summary>School edition.</summary>
    public bool SCOOL;

    /// <summary>Object whose sound player plays the click.</summary>
    public GameObject? soundSource;

    /// <summary>Plays the ambience.</summary>
    public AudioSource? BgrdSoundSource;

    /// <summary>Objects moved sideways with the screen's aspect ratio.</summary>
    public GameObject[] aspectRelTrans = [];

    /// <summary>Layout templates of the learning screen with and without the on-screen keyboard.</summary>
    public GameObject? mobileTransLernen;

    public GameObject? standaloneTransLernen;

    /// <summary>Login-screen texts: 0 the hint above the player list, 3 the password sub-text, 4 the password text.</summary>
    public GameObject[] texte = [];

    // ---- global state ----

    public static Zentrale? instance;

    /// <summary>Per edition: key of the menu index and path of the handbook page.</summary>
    public static readonly Dictionary<LernMenues, string[]> varDic = [];

    public static bool ZOK_SCOOL;
    public static bool ZOK_ONLINE;
    public static bool useLernmode3;
    private static bool showKbd;
    private static bool guiActive;
    private static bool blockAll;
    public static AudioClip? clickSound;

    /// <summary>Length in seconds of the sound requested last; -1 when there is none; null until looked up.</summary>
    public static float? soundLength;

    public static Coroutine? playsound_co;

    /// <summary>Info-text key shown while quitting.</summary>
    public static string quitInfo = "quit";

    public static string backupdir = "";
    public static string stickdir = "";
    public static string localdir = "";
    public static List<string> autobackupCandidates = [];

    /// <summary>The learning-menu edition in use.</summary>
    public static LernMenues currLernMenue;

    /// <summary>The login texts as set from the info texts, by the index of <see cref="texte"/>.</summary>
    public static readonly string[] loginTexte = new string[5];

    /// <summary>Writes a text into the text mesh of an object or of its children.</summary>
    public static void setText(GameObject go, string text)
    {
        var mesh = go.GetComponent<TextMesh>() ?? go.GetComponentInChildren<TextMesh>(true);
        if (mesh is not null) mesh.text = text;
    }

    // ---- per-instance run-time state ----

    private readonly Dictionary<string, int> randomDic = new(StringComparer.Ordinal);
    internal int repeatCount = 2;
    private Rect pixRect;
    private float layoutCameraX;
    private Vector3[] aspectRelPositions = [];
    private bool firstTouch = true;
    internal float showSplashTimeout = 2.0f;
    private bool allowQuitting;
    private string[]? urlArgs;
    private AudioSource? ownSource;
    private bool startDone;

    /// <summary>True once the start sequence has finished.</summary>
    public bool startSequenceDone => startDone;

    // ---- properties ----

    /// <summary>True only in a development build; enables diagnostic log lines.</summary>
    public static bool DebugMode => Application.isEditor;

    /// <summary>The menu index of the current edition and variant, for example "index_ZOK1".</summary>
    public static string index_menu => EditionEntry()[0] + "_ZOK" + getZOK().ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The handbook address of the current edition: on the configured host, or the page that ships with the game
    /// (a file address); "" when the game has no page for this edition.
    /// </summary>
    public static string handbuchURL
    {
        get
        {
            var host = GameSettings.current.handbookHost;
            if (host.Length > 0) return host + EditionEntry()[1];
            var local = Path.GetFullPath(Path.Combine(Resources.root, "handbuch", EditionEntry()[1].TrimStart('/')));
            return File.Exists(local) ? new Uri(local).AbsoluteUri : "";
        }
    }

    /// <summary>Points one commendation costs.</summary>
    public static int PointsForBelobigung => index_menu == "index_shop_ZOK1" ? 20 : 30;

    public static bool ShowKbd
    {
        get => showKbd;
        set
        {
            if (value == showKbd) return;
            showKbd = value;
            instance?.ApplyKeyboardLayout();
        }
    }

    public static bool Block
    {
        get => blockAll;
        set => blockAll = value;
    }

    /// <summary>A dialog is open or input is blocked; setting it veils the screen with the message panel.</summary>
    public static bool GuiActive
    {
        get => guiActive || blockAll;
        set
        {
            guiActive = value;
            if (value) Parts.Messages.Show(-1, "", [], false);
            else Parts.Messages.Hide();
        }
    }

    public static bool GuiActive_wo_blockall => guiActive;

    /// <summary>Mascot animations block input, in variants 1 and 2 and only where no mouse pointer is shown.</summary>
    public static bool AnimationActive
    {
        set
        {
            var zok = getZOK();
            if ((zok == 1 || zok == 2) && Application.isMobilePlatform) guiActive = value;
        }
    }

    public static Zentrale? getInstance() => instance;

    /// <summary>Returns the global state to its values before a run (tests and a fresh start).</summary>
    public static void ResetGlobals()
    {
        instance = null;
        ZOK_SCOOL = ZOK_ONLINE = useLernmode3 = false;
        showKbd = guiActive = blockAll = false;
        clickSound = null;
        soundLength = null;
        playsound_co = null;
        quitInfo = "quit";
        backupdir = stickdir = localdir = "";
        autobackupCandidates = [];
        currLernMenue = LernMenues.None;
        Array.Clear(loginTexte);
        pendingOnlineArgs = null;
    }

    /// <summary>The online account's argument list handed over before the main scene exists.</summary>
    public static string? pendingOnlineArgs;

    /// <summary>1, 2 or 3; 0 before the controller exists.</summary>
    public static int getZOK() => instance is null ? 0 : (int)instance.ZOKVariante + 1;

    private static string[] EditionEntry()
    {
        if (varDic.Count == 0) FillVarDic();
        return varDic.TryGetValue(currLernMenue, out var e) ? e : varDic[LernMenues.None];
    }

    private static void FillVarDic()
    {
        varDic.Clear();
        varDic[LernMenues.None] = ["index", "/zok1/handbuch/einzelplatz/index.html"];
        varDic[LernMenues.Shop] = ["index_shop", "/zok3/handbuch_tablet/index.html"];
        varDic[LernMenues.Test] = ["index_Gesamtwortschatz", "/zok3/handbuch_tablet/index.html"];
        varDic[LernMenues.Shop_GrundWS] = ["index_Shop_GrundWS", "/zok3/tablet/ps/Grundwortschatz/index.html"];
        varDic[LernMenues.Shop_RegelWS] = ["index_Shop_RegelWS", "/zok3/tablet/ps/Regelwortschatz/index.html"];
        varDic[LernMenues.Shop_schwierigeW] = ["index_Shop_schwierigeW", "/zok3/tablet/ps/SchwierigeWoerter/index.html"];
    }

    // ---- creation ----

    protected override void Awake()
    {
        ButtonScriptSteps.Register();
        ZOK_SCOOL = SCOOL;
        instance = this;
        currLernMenue = LernMenue;
        backupdir = Application.persistentDataPath + "_backup_stick";
        stickdir = Directory.GetCurrentDirectory() + "/ZOK1_Userdata/";
        localdir = Application.persistentDataPath;
        FillVarDic();
        aspectRelPositions = [.. aspectRelTrans.Select(static g => g.transform.localPosition)];
        var mask = transform.Find("mask");
        if (mask is not null) ActivateAll(mask);
        ownSource = GetComponent<AudioSource>();
        if (pendingOnlineArgs is not null) setUrlArgs(pendingOnlineArgs);
        Application.wantsToQuit += OnWantsToQuit;
    }

    private static void ActivateAll(Transform t)
    {
        t.gameObject.SetActive(true);
        foreach (var c in t.children.ToArray()) ActivateAll(c);
    }

    protected override void Start() => StartCoroutine(co_Start());

    protected override void OnDestroy()
    {
        Application.wantsToQuit -= OnWantsToQuit;
        ButtonScriptSteps.Unregister();
        if (Engine.current is { } e) e.scenes.sceneLoaded -= sceneChanged;
        if (instance == this) instance = null;
    }

    /// <summary>The host hands over the online account's argument list ('|'-separated).</summary>
    public void setUrlArgs(string argsall) => urlArgs = (argsall ?? "").Split('|');

    /// <summary>Called by buttons on hover; the pointer shape never changes.</summary>
    public void switchCursor(int i) { }

    // ---- start sequence ----

    private IEnumerator co_Start()
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        Thread.CurrentThread.CurrentCulture = CultureInfo.InvariantCulture;
        Thread.CurrentThread.CurrentUICulture = CultureInfo.InvariantCulture;
        Screen.targetFrameRate = 60;
        if (Engine.current is { } engine) engine.scenes.sceneLoaded += sceneChanged;

        // A write that fails while the data folder is set up is told at once, in the words of the info texts.
        Data.LoadInfotexte();
        yield return urlArgs is null ? co_LocalDataSetup() : co_OnlineDataSetup(urlArgs);
        yield return Data.co_Start();
        ErsteinrichtungMelden();

        setTexte();
        if (transform.parent is null) GameObject.DontDestroyOnLoad(gameObject);
        clickSound = Parts.Sounds.Clip(ConvertSoundName("sounds/klick"));
        yield return new WaitForSeconds(1f);
        if (getZOK() is 1 or 3) Parts.Mascot.Greet();
        pixRect = default;
        startDone = true;
    }

    /// <summary>Runs the data-location set-up and the data start again (back on the login screen).</summary>
    public static void RestartData()
    {
        if (instance is { isActiveAndEnabled: true } z) z.StartCoroutine(z.co_DataRestart());
    }

    private IEnumerator co_DataRestart()
    {
        yield return urlArgs is null ? co_LocalDataSetup() : co_OnlineDataSetup(urlArgs);
        yield return Data.co_Start();
        ErsteinrichtungMelden();
    }

    /// <summary>Local data: the folder tree below the persistent data folder, with the default class on a first start.</summary>
    internal static IEnumerator co_LocalDataSetup()
    {
        var persistent = Application.persistentDataPath.TrimEnd('/', '\\');
        Data.commonDataPath = persistent + "/";
        if (getZOK() == 1 && !Application.isMobilePlatform && Directory.Exists(persistent + "-2018"))
            Data.commonDataPath = persistent + "-2018/";
        Data.SoundDataPath = Application.platform == RuntimePlatform.Android
            ? "jar:file://" + Application.dataPath + "!/assets/"
            : "file://" + Application.dataPath + "/sounds/";
        Data.UserDataPath = Data.commonDataPath + "Userdata/";
        Data.ClassString = "home";
        ersteinrichtungFehlgeschlagen = null;
        if (!File.Exists(Data.UserDataPath + "zokIndex.dat"))
        {
            try
            {
                Data.writeTextArrayToFile(Data.UserDataPath + "zokIndex.dat", ["home\thome|||||||||"]);
                FileSystem.CreateDirectory(Data.UserDataPath + "home");
                CreateEmptyIfMissing(Data.UserDataPath + Data.ClassString + "/zokIndex.dat");
                CreateEmptyIfMissing(Data.UserDataPath + Data.ClassString + "/belobigungen_zokIndex.dat");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A data folder that cannot be written (read-only, full): the start goes on, and once the texts
                // are loaded the family is told that nothing can be saved.
                Log.Warning("first start: the data folder cannot be set up: " + e.Message);
                ersteinrichtungFehlgeschlagen = Data.UserDataPath + "zokIndex.dat";
            }
            // The class index that waits for the disk is what the login reads: the family can go on, unsaved.
            if (Storage.IO.ausstehendeDateien.Count > 0) ersteinrichtungFehlgeschlagen ??= Data.UserDataPath + "zokIndex.dat";
        }
        yield return null;
    }

    /// <summary>The file the first start could not create, told once the texts are loaded; else null.</summary>
    private static string? ersteinrichtungFehlgeschlagen;

    /// <summary>Tells that the data folder could not be set up (the message waits for its OK).</summary>
    private static void ErsteinrichtungMelden()
    {
        if (ersteinrichtungFehlgeschlagen is { } datei)
            showInfo(0, ErsteinrichtungFehlerText, Storage.IO.Anzeigename(datei), true);
    }

    /// <summary>Shown when the first start cannot set up the data folder; the inset names the file.</summary>
    internal const string ErsteinrichtungFehlerText = "datenordner_nicht_beschreibbar";

    private static void CreateEmptyIfMissing(string path)
    {
        if (!File.Exists(path)) FileSystem.WriteAllBytes(path, []);
    }

    /// <summary>
    /// Online data from the host's argument list: field 2 the account's data folder, 3 Swiss orthography, 4 the
    /// caption, 6 feature bits (4: every vocabulary in learning mode 3).
    /// </summary>
    internal static IEnumerator co_OnlineDataSetup(string[] args)
    {
        ZOK_ONLINE = true;
        if (Storage.IO.server is null) Storage.OnlineStorage.Install(GameSettings.current);
        Data.commonDataPath = GameSettings.current.dataServer;
        Data.SoundDataPath = Data.commonDataPath + "SoundSymbols/android/";
        var folder = SafeAccountFolder(Field(args, 2));
        ZOK_SCOOL = ("/" + folder + "/").Contains("/scool/", StringComparison.Ordinal);
        Data.UserDataPath = Data.commonDataPath + folder + "/";
        _ = int.TryParse(Field(args, 6).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var bits);
        useLernmode3 = (bits & 4) != 0;
        Login.SetCaption(Field(args, 4));
        Login.isSwizz = Field(args, 3).Trim() == "1";
        currLernMenue = LernMenues.None;
        if (!ZOK_SCOOL) Data.ClassString = "home";
        yield return null;
    }

    private static string Field(string[] args, int i) => i < args.Length ? args[i] : "";

    /// <summary>The account folder as a relative path below the data root: no "..", no empty or "." parts, no scheme.</summary>
    internal static string SafeAccountFolder(string raw)
    {
        var parts = raw.Replace('\\', '/').Split('/', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(static p => p != "." && p != ".." && !p.Contains(':'));
        return string.Join('/', parts);
    }

    /// <summary>Prepares the player menu and sets the login texts from the info texts.</summary>
    private void setTexte()
    {
        Parts.Menus.PlayerMenuInitialize();
        if (ZOK_SCOOL)
        {
            transform.localPosition = Vector3.Zero;
            SetLoginText(0, "select_name_anmeldung_scool_klasse");
            SetLoginText(4, "pwd_text_scool");
            SetLoginText(3, "pwd_subtext_scool");
        }
        else
        {
            SetLoginText(0, Application.isMobilePlatform || ZOK_ONLINE ? "select_name_anmeldung_user_online" : "select_name_anmeldung");
            SetLoginText(3, "pwd_subtext");
        }
    }

    private void SetLoginText(int i, string key)
    {
        var text = Data.infotextDic.TryGetValue(key, out var v) && v.Count > 0 ? v[0] : "";
        loginTexte[i] = text;
        if (i < texte.Length && texte[i] is { } go) setText(go, text);
    }
}
