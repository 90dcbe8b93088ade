using System.Numerics;

namespace Trainer.Platform;

/// <summary>
/// Input of the current frame. Positions are window pixels with the origin at the top left and y downwards.
/// The host feeds events before each frame (<see cref="SetPointer"/>, <see cref="PressMouse"/>, <see cref="TypeText"/>, …);
/// "down" and "up" flags last exactly one frame.
/// </summary>
public static class Input
{
    private static readonly bool[] mouseHeld = new bool[3];
    private static readonly bool[] mouseDown = new bool[3];
    private static readonly bool[] mouseUp = new bool[3];
    private static readonly HashSet<KeyCode> keysHeld = [];
    private static readonly HashSet<KeyCode> keysDown = [];
    private static readonly HashSet<KeyCode> keysUp = [];
    private static readonly List<Touch> touchList = [];
    private static readonly System.Text.StringBuilder typed = new();
    private static string typedCache = "";
    private static bool typedDirty;

    public static Vector2 mousePosition { get; private set; }

    /// <summary>Wheel movement this frame (positive y scrolls up).</summary>
    public static Vector2 mouseScrollDelta { get; private set; }

    /// <summary>True when any mouse event has ever been seen (the game uses it to tell mouse from touch devices).</summary>
    public static bool mousePresent { get; set; }

    public static bool touchSupported { get; set; }

    public static int touchCount => touchList.Count;

    public static IReadOnlyList<Touch> touches => touchList;

    public static Touch GetTouch(int index) => touchList[index];

    public static bool anyKeyDown => keysDown.Count > 0 || mouseDown[0] || mouseDown[1] || mouseDown[2] || typed.Length > 0;

    /// <summary>The characters typed this frame ("\b" for backspace, "\n" for Enter).</summary>
    public static string inputString
    {
        get
        {
            if (typedDirty)
            { typedCache = typed.ToString(); typedDirty = false; }
            return typedCache;
        }
    }

    public static bool GetMouseButton(int button) => button is >= 0 and < 3 && mouseHeld[button];

    public static bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && mouseDown[button];

    public static bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && mouseUp[button];

    public static bool GetKey(KeyCode key) => keysHeld.Contains(key);

    public static bool GetKeyDown(KeyCode key) => keysDown.Contains(key);

    public static bool GetKeyUp(KeyCode key) => keysUp.Contains(key);

    // ---- feeding, by the host before a frame ----

    public static void SetPointer(Vector2 position)
    {
        mousePosition = position;
        mousePresent = true;
    }

    public static void PressMouse(int button = 0)
    {
        if (button is < 0 or > 2)
            return;
        mouseDown[button] = true;
        mouseHeld[button] = true;
        mousePresent = true;
    }

    public static void ReleaseMouse(int button = 0)
    {
        if (button is < 0 or > 2)
            return;
        mouseUp[button] = true;
        mouseHeld[button] = false;
    }

    public static void Scroll(Vector2 delta) => mouseScrollDelta += delta;

    public static void PressKey(KeyCode key)
    {
        keysDown.Add(key);
        keysHeld.Add(key);
    }

    public static void ReleaseKey(KeyCode key)
    {
        keysUp.Add(key);
        keysHeld.Remove(key);
    }

    public static void TypeText(string text)
    {
        typed.Append(text);
        typedDirty = true;
    }

    public static void AddTouch(Touch touch)
    {
        touchSupported = true;
        touchList.Add(touch);
    }

    /// <summary>Clears the one-frame flags after a frame.</summary>
    internal static void EndFrame()
    {
        Array.Clear(mouseDown);
        Array.Clear(mouseUp);
        keysDown.Clear();
        keysUp.Clear();
        touchList.Clear();
        mouseScrollDelta = Vector2.Zero;
        if (typed.Length > 0)
        { typed.Clear(); typedDirty = true; }
    }

    internal static void Reset()
    {
        EndFrame();
        Array.Clear(mouseHeld);
        keysHeld.Clear();
        mousePosition = Vector2.Zero;
        mousePresent = false;
        touchSupported = false;
    }
}
