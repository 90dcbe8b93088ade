using System.Collections;
using System.Numerics;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Rewards;

/// <summary>
/// "click-visible PATH": clicks an object where it is solid, as a child taps the thing it sees. Many scene pictures
/// are see-through at their middle (a sprig of herbs, a hammock, a figure standing low in its picture), where the
/// plain "click" would let the ray fall through to what lies behind.
/// </summary>
public static class BelohnungsScriptSteps
{
    /// <summary>Points tried across the object, per axis.</summary>
    private const int Raster = 11;

    public static void Register() => ScriptRunner.RegisterStep("click-visible", static (_, path) => ClickVisible(path));

    private static IEnumerator ClickVisible(string path)
    {
        var go = GameObject.Find(path) ?? throw ScriptContext.Fail($"no active object at '{path}'");
        var p = SolidPoint(go) ?? throw ScriptContext.Fail($"'{path}' cannot be hit anywhere (hidden, covered, off screen or see-through)");
        return ScriptContext.ClickAt(p);
    }

    /// <summary>The window pixel nearest the object's middle at which the pointer ray reaches the object first.</summary>
    public static Vector2? SolidPoint(GameObject go)
    {
        if (Camera.main is not { } cam) return null;
        var centre = go.transform.position;
        var size = go.transform.lossyScale;
        var half = Raster / 2;
        for (var ring = 0; ring <= half; ring++)
            for (var ix = -ring; ix <= ring; ix++)
                for (var iy = -ring; iy <= ring; iy++)
                {
                    if (Math.Max(Math.Abs(ix), Math.Abs(iy)) != ring) continue;
                    var p = cam.WorldToScreenPoint(centre + new Vector3(ix * size.X / Raster, iy * size.Y / Raster, 0));
                    if (p.X < 0 || p.Y < 0 || p.X >= Screen.width || p.Y >= Screen.height) continue;
                    if (Zentrale.FindTarget(Zentrale.PointerRay(cam, p)) is Component c && c.gameObject == go) return p;
                }
        return null;
    }
}
