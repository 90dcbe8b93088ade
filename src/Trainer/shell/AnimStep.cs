using Trainer.Platform;

namespace Trainer.Shell;

/// <summary>
/// One running timed change of <see cref="Animations"/>: its share of the time grows from 0 by the smoothed frame
/// time (not in its first frame), the last frame applies the end exactly, and then it removes itself; a target
/// destroyed meanwhile ends it at once.
/// </summary>
public abstract class AnimStep : Component
{
    private Transform? target;
    private float duration, x;
    private bool firstFrame;

    protected void Begin(Transform t, float seconds)
    {
        target = t;
        duration = seconds;
        x = 0;
        firstFrame = true;
    }

    /// <summary>Shows the change at share <paramref name="share"/> of its time; <paramref name="done"/> in its last frame.</summary>
    protected abstract void Apply(Transform t, float share, bool done);

    protected override void Update()
    {
        if (target is null || target.gameObject.isDestroyed) { GameObject.Destroy(this); return; }
        if (!firstFrame) x += Time.smoothDeltaTime / duration;
        firstFrame = false;
        var done = x > 1f;
        Apply(target, x, done);
        if (!done) return;
        target = null;
        GameObject.Destroy(this);
    }
}
