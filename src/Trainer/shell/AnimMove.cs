/*
 * Moves and scales one object together, with the timing left to AnimStep: Begin stores both ends,
 * and Apply sets the state for each frame.
 */
using System.Numerics;
using Trainer.Platform;

namespace Trainer.Shell;

/// <summary>One running move of <see cref="Animations"/>; removes itself at the end.</summary>
public sealed class AnimMove : AnimStep
{
    private Vector3 from, to, scaleFrom, scaleTo;
    private bool local;

    internal void Begin(Transform t, Vector3 fromPos, Vector3 toPos, Vector3 fromScale, Vector3 toScale, bool isLocal, float seconds)
    {
        from = fromPos;
        to = toPos;
        scaleFrom = fromScale;
        scaleTo = toScale;
        local = isLocal;
        Begin(t, seconds);
    }

    protected override void Apply(Transform t, float share, bool done)
    {
        // The last frame's share is above 1, say 1.03, so the end values are used directly instead
        // of overshooting.
        var p = done ? to : Vector3.Lerp(from, to, share);
        if (local) t.localPosition = p;
        else t.position = p;
        t.localScale = done ? scaleTo : Vector3.Lerp(scaleFrom, scaleTo, share);
    }
}
