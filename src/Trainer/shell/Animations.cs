using System.Numerics;
using Trainer.Platform;

namespace Trainer.Shell;

/// <summary>
/// Timed moves, scalings and z rotations of any object. Every move runs as its own component on the host object
/// "animations", which survives scene changes, so a move goes on whatever happens to its caller.
/// </summary>
public sealed class Animations : Component
{
    public const string HostName = "animations";

    /// <summary>The host object all moves run on.</summary>
    public static GameObject? go;

    protected override void Awake() => EnsureHost();

    /// <summary>The host object, created and kept across scene changes on first use.</summary>
    public static GameObject EnsureHost()
    {
        if (go is { isDestroyed: false }) return go;
        go = GameObject.Find(HostName) ?? new GameObject(HostName);
        GameObject.DontDestroyOnLoad(go);
        return go;
    }

    /// <summary>Moves by the offset <paramref name="to"/>; returns the duration in seconds.</summary>
    public static float move(Transform t, Vector3 to, float speed, bool local) =>
        moveTo(t, (local ? t.localPosition : t.position) + to, Vector3.One, speed, local);

    /// <summary>Moves to a position while scaling by <paramref name="scale"/>; returns the duration in seconds.</summary>
    public static float moveTo(Transform t, Vector3 posTogo, Vector3 scale, float speed, bool local)
    {
        var from = local ? t.localPosition : t.position;
        var duration = Math.Max(Vector3.Distance(from, posTogo), 1f) / Math.Max(speed, 1e-4f);
        var m = EnsureHost().AddComponent<AnimMove>();
        m.Begin(t, from, posTogo, t.localScale, t.localScale * scale, local, duration);
        return duration;
    }

    /// <summary>Scales by factors in place; returns the duration (1 / speed).</summary>
    public static float scaleTo(Transform t, Vector3 scaleFac, float speed) => moveTo(t, t.position, scaleFac, speed, false);

    /// <summary>Turns to a z angle over <paramref name="time"/> seconds (x and y rotations become 0); returns the time.</summary>
    public static float rotateToZ(Transform t, float rotZTogo, float time)
    {
        var r = EnsureHost().AddComponent<AnimRotate>();
        r.Begin(t, t.localEulerAngles.Z, rotZTogo, time);
        return time;
    }
}
