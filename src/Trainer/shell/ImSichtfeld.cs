using System.Numerics;
using Trainer.Platform;

namespace Trainer.Shell;

/// <summary>
/// Keeps the pictures of an object and its children inside the camera's view sideways: when a large figure
/// (the pony, the elephant) would reach past the right or left edge of a narrow window, the object moves in,
/// and it goes back to its own place when there is room again.
/// </summary>
public sealed class ImSichtfeld : Component
{
    /// <summary>Room kept between the pictures and the edge, in world units.</summary>
    public float rand = 0.1f;

    private float grundX;
    private bool gemerkt;

    // The figure's pictures, inactive ones included, gathered once: the hierarchy is fixed, only what shows changes.
    private QuadRenderer[] bilder = [];

    protected override void LateUpdate()
    {
        var cam = Camera.main;
        if (cam is null) return;
        if (!gemerkt)
        {
            gemerkt = true;
            grundX = transform.localPosition.X;
            bilder = gameObject.GetComponentsInChildren<QuadRenderer>(true);
        }
        var p = transform.localPosition;
        transform.localPosition = p with { X = grundX };
        if (!Ausdehnung(out var links, out var rechts)) return;
        var halb = cam.orthographicSize * cam.aspect;
        var mitte = cam.transform.position.X;
        var verschieben = 0f;
        if (rechts > mitte + halb - rand) verschieben = mitte + halb - rand - rechts;
        else if (links < mitte - halb + rand) verschieben = mitte - halb + rand - links;
        if (verschieben == 0) return;
        var s = transform.parent?.lossyScale.X ?? 1f;
        transform.localPosition = p with { X = grundX + verschieben / (s == 0 ? 1 : s) };
    }

    /// <summary>The leftmost and rightmost world x of the pictures drawn (quads are unit squares around their origin).</summary>
    private bool Ausdehnung(out float links, out float rechts)
    {
        links = float.MaxValue;
        rechts = float.MinValue;
        foreach (var q in bilder)
        {
            if (q.isDestroyed || !q.visible || !q.gameObject.activeInHierarchy) continue;
            var m = q.transform.localToWorldMatrix;
            foreach (var c in Ecken)
            {
                var x = Vector3.Transform(c, m).X;
                links = MathF.Min(links, x);
                rechts = MathF.Max(rechts, x);
            }
        }
        return rechts >= links;
    }

    private static readonly Vector3[] Ecken = [new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0)];
}
