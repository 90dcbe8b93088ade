using System.Numerics;
using Trainer.Platform;

namespace Trainer.Shell;

/// <summary>
/// The login object, which holds all screens side by side, and the screen state machine: screen n lies at
/// x = −20·n and entering it moves the camera there, names the screen, sets the tools menu, starts its
/// ambience and lets the mascot react.
/// </summary>
public sealed partial class Login : Component
{
    // ---- scene fields ----

    /// <summary>Full-screen overlay of the flight into the castle.</summary>
    public GameObject? fgrd;

    public GameObject? nameEingabe;

    public GameObject? pwdEingabe;

    /// <summary>The on-screen keyboard.</summary>
    public GameObject? tastatur;

    /// <summary>Text of the points display.</summary>
    public GameObject? pointText;

    /// <summary>Text drawn over the screens (account caption, player name).</summary>
    public GameObject? screenCaption;

    /// <summary>Shows the current screen's name.</summary>
    public GameObject? screenName;

    public GameObject? toolsMenu;

    public GameObject? schlossButton;

    public GameObject? pointsButton;

    public GameObject? playerListPlane;

    public GameObject? passwordText;

    // ---- global state ----

    public static Login? INSTANCE;

    /// <summary>The current screen.</summary>
    public static int state;

    /// <summary>The screen before the last forward move.</summary>
    public static int lastState;

    /// <summary>Where the reward or castle area was entered from, or a marker (3, 61, −1).</summary>
    public static int beforeSchlossState;

    /// <summary>The current screen's name, also the key of its help text.</summary>
    public static string currStatename = "Anmeldung";

    /// <summary>Swiss orthography: "ß" is written "ss".</summary>
    public static bool isSwizz;

    public static GameObject? ToolsButton;
    public static GameObject? Bt_schloss;
    public static GameObject? Bt_points;
    public static GameObject? scrollPlane;
    public static GameObject? pwdtext;

    /// <summary>Whether the castle button reacts to clicks.</summary>
    public static bool schlossClickable = true;

    /// <summary>The text of the points display.</summary>
    public static string pointsText = "";

    /// <summary>The caption over the screens.</summary>
    public static string caption = "";

    /// <summary>The tools set handed to the tools menu last.</summary>
    public static int[] currentTools = [];

    /// <summary>Whether the current screen takes typed input.</summary>
    public static bool kbdNeeded => state switch
    {
        1 or 4 => true,
        3 => Zentrale.getZOK() != 2 || Parts.Practice.WordBuildingTyping,
        _ => false,
    };

    internal static bool kbdWanted => kbdNeeded;

    public static int getState() => state;

    // ---- creation ----

    protected override void Awake()
    {
        INSTANCE = this;
        // A new login object (a variant chosen again) starts its machine on the login screen.
        state = lastState = beforeSchlossState = 0;
        currStatename = "Anmeldung";
        if (transform.parent is null) GameObject.DontDestroyOnLoad(gameObject);
        ToolsButton = toolsMenu;
        Bt_schloss = schlossButton;
        Bt_points = pointsButton;
        scrollPlane = playerListPlane;
        pwdtext = passwordText;
        Bt_schloss?.SetActive(false);
        Bt_points?.SetActive(false);
        Invoke(InitMenuAndOverlay, 2 * Time.deltaTime);
        if (caption.Length > 0) SetCaption(caption);
    }

    protected override void Start() => InitMenuAndOverlay();

    protected override void OnDestroy()
    {
        if (INSTANCE == this) INSTANCE = null;
    }

    private void InitMenuAndOverlay()
    {
        SetTools(ToolSets.Starting);
        fgrd?.SetActive(false);
    }

    /// <summary>Sets the caption over the screens.</summary>
    public static void SetCaption(string text)
    {
        caption = text;
        if (INSTANCE?.screenCaption is { } go) Zentrale.setText(go, text);
    }

    internal static void SetName(string name)
    {
        currStatename = name;
        if (INSTANCE?.screenName is { } go) Zentrale.setText(go, name);
    }

    internal static void SetTools(int[] tools)
    {
        currentTools = tools;
        Parts.Menus.SetToolsMenu(tools);
    }

    private static void SetPointsText(string text)
    {
        pointsText = text;
        if (INSTANCE?.pointText is { } go) Zentrale.setText(go, text);
    }

    /// <summary>Camera place of a screen: x = −20·n, 20 units in front in variant 3, 10 in the others.</summary>
    public static Vector3 CameraPlace(int screen, int zok) => new(-20f * screen, 0f, zok == 3 ? -20f : -10f);

    private static void MoveCamera()
    {
        var cam = Camera.main;
        if (cam is not null) cam.transform.localPosition = CameraPlace(state, Zentrale.getZOK());
    }

    /// <summary>Updates the castle and points buttons; with <paramref name="b"/> a right word is counted.</summary>
    public static void checkSchlossBt(bool neuImSchloss, bool b, bool reset, bool points)
    {
        var zok = Zentrale.getZOK();
        if (!points)
        {
            if (b) Parts.Rewards.AddRightWord();
            if (zok == 1) Bt_schloss?.SetActive(state is 2 or 3);
            Bt_points?.SetActive(zok == 3 ? state is 2 or 3 : state != 0);
        }
        if (Bt_points is { activeSelf: true } || (Bt_points is null && PointsVisible(zok)))
            SetPointsText(reset ? "" : Parts.Rewards.AvailablePoints.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static bool PointsVisible(int zok) => zok == 3 ? state is 2 or 3 : state != 0;

    /// <summary>Unloads a reward scene that is still loaded.</summary>
    public static void unloadScene() => Parts.Rewards.UnloadScene();

    /// <summary>Opens the help text of the current screen.</summary>
    public static void showHelp() => Parts.Help.Show(currStatename);

    /// <summary>Back to the state before a run (tests and a fresh start).</summary>
    public static void Reset()
    {
        INSTANCE = null;
        state = 0;
        lastState = 0;
        beforeSchlossState = 0;
        currStatename = "Anmeldung";
        isSwizz = false;
        ToolsButton = Bt_schloss = Bt_points = scrollPlane = pwdtext = null;
        schlossClickable = true;
        retryingPlayerList = false;
        pointsText = "";
        caption = "";
        currentTools = [];
    }
}
