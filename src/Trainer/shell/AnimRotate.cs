using System.Numerics;
using Trainer.Platform;

namespace Trainer.Shell;

/// <summary>One running z rotation of <see cref="Animations"/>; removes itself at the end.</summary>
public sealed class AnimRotate : Component
{
    private Transform? target;
    private float from, to, duration, x;
    private bool firstFrame;

    internal void Begin(Transform t, float fromZ, float toZ, float seconds)
    {
        target = t;
        from = fromZ;
        to = toZ;
        duration = Math.Max(seconds, 1e-4f);
        x = 0;
        firstFrame = true;
    }

    protected override void Update()
    {
        if (target is null || target.gameObject.isDestroyed) { GameObject.Destroy(this); return; }
        if (!firstFrame) x += Time.smoothDeltaTime / duration;
        firstFrame = false;
        var done = x > 1f;
        target.localEulerAngles = new Vector3(0, 0, done ? to : from + (to - from) * x);
        if (!done) return;
        target = null;
        GameObject.Destroy(this);
    }
}
