using System.Numerics;
using Trainer.Platform;

namespace Trainer.Shell;

/// <summary>One running move of <see cref="Animations"/>; removes itself at the end.</summary>
public sealed class AnimMove : Component
{
    private Transform? target;
    private Vector3 from, to, scaleFrom, scaleTo;
    private bool local;
    private float duration;
    private float x;
    private bool firstFrame;

    internal void Begin(Transform t, Vector3 fromPos, Vector3 toPos, Vector3 fromScale, Vector3 toScale, bool isLocal, float seconds)
    {
        target = t;
        from = fromPos;
        to = toPos;
        scaleFrom = fromScale;
        scaleTo = toScale;
        local = isLocal;
        duration = seconds;
        x = 0;
        firstFrame = true;
    }

    protected override void Update()
    {
        if (target is null || target.gameObject.isDestroyed) { GameObject.Destroy(this); return; }
        if (!firstFrame) x += Time.smoothDeltaTime / duration;
        firstFrame = false;
        if (x > 1f)
        {
            Apply(to, scaleTo);
            target = null;
            GameObject.Destroy(this);
            return;
        }
        Apply(Vector3.Lerp(from, to, x), Vector3.Lerp(scaleFrom, scaleTo, x));
    }

    private void Apply(Vector3 p, Vector3 s)
    {
        if (local) target!.localPosition = p;
        else target!.position = p;
        target.localScale = s;
    }
}
