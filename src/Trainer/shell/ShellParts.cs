using Trainer.Data;
using Trainer.Platform;

namespace Trainer.Shell;

/// <summary>
/// The places where the start-up and the screen machine reach subsystems that are built around them (player
/// menu, vocabulary menu, message panel, tools menu, keyboard, mascots, practice, castle, rewards). Each
/// subsystem installs its operations here when it is created; until then the defaults keep the shell working.
/// </summary>
public static class ShellParts
{
    // ---- picking (buttons) ----

    /// <summary>Every hit of a ray, nearest first, up to a distance.</summary>
    public static Func<Ray, float, IEnumerable<RayHit>> raycastAll = CastAll;

    /// <summary>Every active collider the ray meets, nearest first (objects on the ignore-raycast layer excepted).</summary>
    private static IEnumerable<RayHit> CastAll(Ray ray, float maxDistance)
    {
        var hits = new List<RaycastHit>();
        foreach (var c in Engine.current?.FindAll<Collider>() ?? [])
            if (c.gameObject.layer != RenderLayers.IgnoreRaycast && c.Raycast(ray, out var h, maxDistance)) hits.Add(h);
        return hits.OrderBy(static h => h.distance).Select(static h => new RayHit(h.gameObject, h.point, h.textureCoord));
    }

    /// <summary>Sets or clears the global hover target of the buttons.</summary>
    public static Action<IClickTarget?> setHoverTarget = static _ => { };

    // ---- message panel ----

    /// <summary>Shows an information text by key with its insets, a picture and optionally an OK button.</summary>
    public static Action<int, string, string[], bool> showInfo = static (_, _, _, _) => { };

    public static Action hideInfo = static () => { };

    /// <summary>Shows a yes/no/cancel question; the second argument is the kind its answer is reported with.</summary>
    public static Action<int, string, string> showYesNoCancel = static (_, _, _) => { };

    // ---- menus ----

    /// <summary>Prepares the player menu before the class index arrives.</summary>
    public static Action playerMenuInitialize = static () => { };

    /// <summary>Receives the class index; the player menu then puts the screen machine on screen 0.</summary>
    public static StringArrayHandler PlayerMenuReceiver = static (_, _) => Login.setLoginState(0);

    /// <summary>Whether the player menu shows its top level (the class list in school mode).</summary>
    public static Func<bool> playerMenuAtTop = static () => true;

    public static Action playerMenuToTop = static () => { };

    /// <summary>Whether the vocabulary menu shows its top level.</summary>
    public static Func<bool> vocabularyMenuAtTop = static () => true;

    /// <summary>Rebuilds the vocabulary menu at its top level.</summary>
    public static Action vocabularyMenuToTop = static () => { };

    /// <summary>Re-opens the current main selection of the vocabulary menu.</summary>
    public static Action vocabularyMenuReopen = static () => { };

    /// <summary>Hands the tools set of a screen to the tools menu.</summary>
    public static Action<int[]> setToolsMenu = static _ => { };

    // ---- text entry ----

    /// <summary>Clears the password field (text and hidden text) and the name field.</summary>
    public static Action clearInputFields = static () => { };

    /// <summary>Asks the on-screen keyboard to show or hide itself; null while it does not exist.</summary>
    public static Action<bool>? keyboardSetActive;

    /// <summary>Whether the word-building practice is in a typing mode.</summary>
    public static Func<bool> wordBuildingTyping = static () => false;

    // ---- mascots ----

    /// <summary>The variant's mascot plays an animation with a sound ("None" for none).</summary>
    public static Action<string, string> mascotPlay = static (_, _) => { };

    /// <summary>Stops the mascot's running animation.</summary>
    public static Action mascotStop = static () => { };

    /// <summary>Moves the mascot to an anchor of the login object.</summary>
    public static Action<string> mascotMoveTo = static _ => { };

    /// <summary>Places the parrot at a world position (the flight into the castle).</summary>
    public static Action<System.Numerics.Vector3> mascotPlaceAt = static _ => { };

    /// <summary>The start greeting of the variant's mascot.</summary>
    public static Action mascotGreet = static () => { };

    // ---- practice ----

    public static Func<bool> lernListLoaded = static () => true;

    /// <summary>Starts a practice step of variants 1 and 3 ("init", "start" or null); false when nothing is due.</summary>
    public static Func<string?, bool> lernenInit = static _ => false;

    /// <summary>Word boxes of variant 1 show whether they hold words (picture 3) or are empty (picture 2).</summary>
    public static Action showBoxPictures = static () => { };

    public static Action<bool> wordBuildingInit = static _ => { };

    public static Func<bool> wordBuildingHasTree = static () => false;

    public static Action wordBuildingBack = static () => { };

    /// <summary>Re-lays the practice sentence after a keyboard switch.</summary>
    public static Action resetSatz = static () => { };

    /// <summary>The learning screen whose children follow the keyboard layout templates.</summary>
    public static Func<GameObject?> learningScreen = static () => null;

    // ---- castle ----

    public static Action castleStopSequences = static () => { };

    public static Action castleReset = static () => { };

    public static Action castleSetStatistics = static () => { };

    public static Action castleHideCharacters = static () => { };

    public static Action castleWallInit = static () => { };

    /// <summary>Loads the current vocabulary's words for the castle wall and tells it whether the vocabulary is past its first pass.</summary>
    public static Action castleWallLoadCurrent = static () => { };

    // ---- rewards and points ----

    public static Action setBelobigungsButtons = static () => { };

    public static Action checkBuyBt = static () => { };

    public static Func<bool> sceneIsLoaded = static () => false;

    public static Action unloadScene = static () => { };

    /// <summary>One more right word (the points source).</summary>
    public static Action addRightWord = static () => { };

    public static Func<int> availablePoints = static () => 0;

    // ---- animation helpers ----

    /// <summary>Attaches the animation helpers to the controller's object at start.</summary>
    public static Action<GameObject> attachAnimations = static _ => { };

    // ---- surfaces ----

    /// <summary>Fades a blendable surface to a visibility within a time scale; returns how long the fade takes.</summary>
    public static Func<GameObject, float, float, float> fade = static (_, _, _) => 0f;

    // ---- help ----

    public static Action<string> showHelp = static _ => { };

    private static readonly (System.Reflection.FieldInfo field, object? value)[] defaults =
        [.. typeof(ShellParts).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static).Select(static f => (f, f.GetValue(null)))];

    /// <summary>Puts every hook back to its default (tests, and a fresh start of the world).</summary>
    public static void Reset()
    {
        foreach (var (field, value) in defaults) field.SetValue(null, value);
    }
}
