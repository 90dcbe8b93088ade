using System.Collections;
using System.Numerics;

namespace Trainer.Platform;

/// <summary>What a script step can use: the host, its line, and clicks that go through the normal input path.</summary>
public sealed class ScriptContext
{
    internal ScriptContext(IScriptHost host) => this.host = host;

    public IScriptHost host { get; }

    /// <summary>Line number (from 1) of the step being run.</summary>
    public int line { get; internal set; }

    public static ScriptFailure Fail(string reason) => new(reason);

    /// <summary>Window pixel a click on the object aims at: its collider's centre, else its position; null without a camera.</summary>
    public static Vector2? ScreenPointOf(GameObject go)
    {
        var cam = Camera.main;
        if (cam is null)
            return null;
        var col = go.GetComponent<Collider>();
        var world = col is not null ? col.worldCenter : go.transform.position;
        return cam.WorldToScreenPoint(world);
    }

    /// <summary>True when the object's click point lies inside the window.</summary>
    public static bool IsOnScreen(GameObject go) =>
        ScreenPointOf(go) is { } p && p.X >= 0 && p.Y >= 0 && p.X < Screen.width && p.Y < Screen.height;

    /// <summary>Moves the pointer to a window pixel, presses and releases the left button: three frames.</summary>
    public static IEnumerator ClickAt(Vector2 screen)
    {
        Input.SetPointer(screen);
        yield return null;
        Input.SetPointer(screen);
        Input.PressMouse(0);
        yield return null;
        Input.SetPointer(screen);
        Input.ReleaseMouse(0);
        yield return null;
    }

    /// <summary>Clicks an object through the ray cast at its screen point; fails when it is off screen.</summary>
    public static IEnumerator ClickObject(GameObject go, string description)
    {
        var p = ScreenPointOf(go) ?? throw Fail("no camera to click through");
        if (p.X < 0 || p.Y < 0 || p.X >= Screen.width || p.Y >= Screen.height)
            throw Fail($"{description} is off screen (at {p.X:0}, {p.Y:0})");
        return ClickAt(p);
    }
}
