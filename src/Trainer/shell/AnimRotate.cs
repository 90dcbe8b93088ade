using System.Numerics;
using Trainer.Platform;

namespace Trainer.Shell;

/// <summary>One running z rotation of <see cref="Animations"/>; removes itself at the end.</summary>
public sealed class AnimRotate : AnimStep
{
    private float from, to;

    internal void Begin(Transform t, float fromZ, float toZ, float seconds)
    {
        from = fromZ;
        to = toZ;
        Begin(t, Math.Max(seconds, 1e-4f));
    }

    protected override void Apply(Transform t, float share, bool done) =>
        t.localEulerAngles = new Vector3(0, 0, done ? to : from + (to - from) * share);
}
