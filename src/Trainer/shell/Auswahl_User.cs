using Trainer.Data;
using Trainer.Platform;

namespace Trainer.Shell;

/// <summary>The player menu on screen 0: classes (school mode) or players, and the new-player button.</summary>
public sealed class Auswahl_User : MonoSingleton<Auswahl_User>
{
    /// <summary>Parent of the menu entries.</summary>
    public GameObject? ButtonStart;

    public GameObject? neuerUserButton;

    public Scrollmenue? scrollmenue;

    public static GameObject? ButtonStartStatic;

    public static Scrollmenue? scrollmenueStatic;

    public static GameObject? neuerUserStatic;

    /// <summary>The menu shows its top level.</summary>
    public static bool isMainmenu = true;

    /// <summary>The class list received last.</summary>
    public static StringArrayArgs? loadedArgs;

    protected override void Awake()
    {
        base.Awake();
        Initialize();
    }

    public static void Initialize()
    {
        if (!exists) return;
        var me = instance;
        ButtonStartStatic = me.ButtonStart;
        scrollmenueStatic = me.scrollmenue;
        neuerUserStatic = me.neuerUserButton;
        neuerUserStatic?.SetActive(false);
    }

    /// <summary>Receiver of the class index.</summary>
    public static void InitMainmenu(object? o, StringArrayArgs a)
    {
        if (Zentrale.ZOK_SCOOL)
        {
            var classes = (a.KeyArray ?? []).OrderBy(static c => c, StringComparer.Ordinal).ToArray();
            if (ButtonStartStatic is not null) Info.setAuswahlMenu(classes, ButtonStartStatic, -1, Info.AuswahlMenues.User);
            loadedArgs = a;
            isMainmenu = true;
            Login.setLoginState(0);
            return;
        }
        if (a.dic is not null) Data.Data.klassenIndex = a.dic;
        setAuswahl(Data.Data.ClassString);
    }

    public static void setAuswahl(string klasse)
    {
        // An online account without this class: the login says so instead of waiting for a list that never comes.
        if (!Data.Data.getUserNameList(setUsernames, klasse) && Zentrale.ZOK_ONLINE && !Zentrale.ZOK_SCOOL) Login.setLoginState(0);
    }

    /// <summary>Receiver of the player names of a class: the menu's second level on screen 0.</summary>
    public static void setUsernames(object? o, StringArrayArgs a)
    {
        if (Zentrale.ZOK_SCOOL)
        {
            Login.setLoginState(4);
            return;
        }
        var names = Build(a);
        isMainmenu = false;
        Login.setLoginState(0);
        if (names.Length == 1) Login.SetPlayerFromMenu(names[0]);
    }

    /// <summary>Rebuilds the player entries after a change; the screen stays.</summary>
    public static void AddUsername(object? o, StringArrayArgs? a) => Build(a);

    private static string[] Build(StringArrayArgs? a)
    {
        var names = a?.KeyArray ?? [];
        if (ButtonStartStatic is not null) Info.setAuswahlMenu(names, ButtonStartStatic, 0, Info.AuswahlMenues.User);
        // Online the name field logs in by password: with nobody in the class it could only lead nowhere.
        neuerUserStatic?.SetActive(names.Length < GameSettings.current.maxPlayersPerClass && !(Zentrale.ZOK_ONLINE && names.Length == 0));
        Login.ShowLoginHint();
        return names;
    }

    public static void ResetGlobals()
    {
        ButtonStartStatic = null;
        scrollmenueStatic = null;
        neuerUserStatic = null;
        isMainmenu = true;
        loadedArgs = null;
        ClearInstance();
    }
}
