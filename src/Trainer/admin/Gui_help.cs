using System.Numerics;
using Trainer.Platform;
using Trainer.Platform.Gui;
using Trainer.Shell;

namespace Trainer.Admin;

/// <summary>
/// The help window: one page of the help texts (a screen, a vocabulary folder or vocabulary, or a topic) in a
/// scrolling window over the screens. It scrolls with the wheel, by dragging the text or its bar, and by a finger;
/// "Schließen" closes it and gives the screens their input back.
/// </summary>
public sealed partial class Gui_help : Component
{
    /// <summary>The page shown; null or empty while the window is closed.</summary>
    public static string? Text;

    /// <summary>The key of the page shown.</summary>
    public static string currHelptext = "";

    public static Vector2 scrollpos;

    /// <summary>The screen centre, the window's origin.</summary>
    public static Vector3 pos;

    /// <summary>The window's size in the dialog's coordinates (pixels divided by <see cref="scale"/>).</summary>
    public static int width;

    public static int height;

    /// <summary>Scale of the dialog's coordinates: one unit is that many pixels.</summary>
    public static float scale = 1f;

    /// <summary>Height of a row of buttons.</summary>
    public static float elementHeight = 48f;

    public static Gui_help? INSTANCE;

    /// <summary>The window's skin; the default skin when the scene gives none.</summary>
    public GUISkin? skin;

    /// <summary>Rotation of the window, in degrees.</summary>
    public float rot;

    /// <summary>Width of a page's text, so the lines stay short enough to read.</summary>
    private const float MaxTextWidth = 900f;

    private GUIStyle? pageStyle;
    private GUIStyle? titleStyle;
    private GUIStyle? buttonStyle;

    public static bool isOpen => !string.IsNullOrEmpty(Text);

    protected override void Awake() => INSTANCE = this;

    protected override void OnDestroy()
    {
        if (INSTANCE == this) INSTANCE = null;
    }

    /// <summary>Opens the page <paramref name="key"/>; a key without a page shows "file_not_found" and leaves the window as it was.</summary>
    public static void setHelptext(string key)
    {
        if (key is not null && Data.Data.helpDic.TryGetValue(key, out var page))
        {
            Init();
            currHelptext = key;
            Text = page;
        }
        else
        {
            Zentrale.showInfo(0, "file_not_found", key ?? "", true);
        }
        scrollpos = Vector2.Zero;
    }

    /// <summary>The help of a vocabulary folder (vocabulary index below 0) or of a vocabulary in it.</summary>
    public static void setHelptext(int[] selection)
    {
        if (selection is null || selection.Length < 2) return;
        setHelptext(KeyOf(selection[0], selection[1]));
    }

    /// <summary>The help key of a folder or vocabulary: its name as the vocabulary menu lists it (a page may leave out the learning-mode marker).</summary>
    public static string KeyOf(int ws, int folder)
    {
        if (ws < 0) return Data.Data.getWortschatzFolderName(folder);
        var name = Data.Data.getWortschatzName([ws, folder]);
        var clean = Data.Data.getCleanWSName(name);
        return Data.Data.helpDic.ContainsKey(name) || !Data.Data.helpDic.ContainsKey(clean) ? name : clean;
    }

    /// <summary>The screens stop taking input, the window takes its size and finds the screen centre.</summary>
    public static void Init()
    {
        Ensure();
        Zentrale.GuiActive = true;
        (width, height, scale, elementHeight) = Metrics();
        pos = new Vector3(Screen.width / 2f, Screen.height / 2f, 0);
    }

    /// <summary>Closes the window and gives the screens their input back.</summary>
    public static void Close()
    {
        if (!isOpen) return;
        Text = null;
        closedInFrame = Time.frameCount;
        // Opened over another dialog (the statistics' help), the screens stay blocked for that dialog.
        Zentrale.GuiActive = Gui_statistic.run || Gui_einstellungen.isOpen;
    }

    /// <summary>The frame in which the window was closed last (the same Escape must not close the window below it too).</summary>
    public static int closedInFrame = -1;

    /// <summary>The window fills the screen with a margin, in units that grow on large screens; the text column stays readable.</summary>
    private static (int, int, float, float) Metrics()
    {
        var s = Math.Clamp(Screen.height / 768f, 1f, 1.6f);
        var w = (int)MathF.Min(Screen.width / s - 40, MaxTextWidth + 100);
        var h = (int)(Screen.height / s - 40);
        return (Math.Max(w, 320), Math.Max(h, 240), s, 48f);
    }

    private static void Ensure() => DialogObject.Ensure(INSTANCE);

    /// <summary>Back to a closed window (tests and a fresh start).</summary>
    public static void ResetGlobals()
    {
        Text = null;
        currHelptext = "";
        scrollpos = Vector2.Zero;
        pos = Vector3.Zero;
        width = height = 0;
        scale = 1f;
        elementHeight = 48f;
        closedInFrame = -1;
        INSTANCE = null;
    }
}
