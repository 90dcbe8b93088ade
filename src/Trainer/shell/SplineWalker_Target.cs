using System.Numerics;
using Trainer.Platform;

namespace Trainer.Shell;

/// <summary>
/// A one-shot flight along a path (the gold after a right answer): setting <see cref="TargetPoint"/> starts it;
/// at 99 % of the path the walker returns, hidden and at rest, to the start.
/// </summary>
public sealed class SplineWalker_Target : SplineWalker
{
    /// <summary>The first path the walker had, kept for resets.</summary>
    public SplinePath? oSpline;

    public Vector3 offset;
    public bool OffsetOnStart = true;
    public bool OffsetOnEnd = true;
    public float hold_speed = 1f;
    public float targetPoint = -1;
    public float SwingDist = 0.02f;

    public float TargetPoint
    {
        get => targetPoint;
        set
        {
            var n = Spline?.controlPointCount ?? 0;
            targetPoint = n > 0 ? value / n : value;
            Speed = hold_speed;
        }
    }

    protected override void Awake()
    {
        hold_speed = Speed;
        oSpline ??= Spline;
    }

    protected override void Start()
    {
        oSpline ??= Spline;
        base.Start();
        Reset(null, false);
    }

    protected override void LateUpdate()
    {
        if (!pathReady || Spline is null) return;
        if (mTF >= 0.99f)
        {
            Reset(null, true);
            return;
        }
        var r = GetComponent<Renderer>();
        if (r is not null) r.visible = mTF > 0.1f;
        Walk();
        var w = OffsetOnStart && OffsetOnEnd ? 1f
            : OffsetOnEnd ? mTF
            : OffsetOnStart ? 1f - mTF
            : 1f - MathF.Abs(2f * (mTF - 0.5f));
        transform.position += offset * w;
    }

    /// <summary>Back to the start of <paramref name="spline"/> (or the first path), hidden and at rest.</summary>
    public void Reset(SplinePath? spline, bool resetOffeset)
    {
        Spline = spline ?? oSpline ?? Spline;
        if (Spline is { isReady: true }) transform.position = Spline.Interpolate(0);
        if (resetOffeset)
        {
            offset = Vector3.Zero;
            OffsetOnStart = true;
            OffsetOnEnd = true;
        }
        var r = GetComponent<Renderer>();
        if (r is not null) r.visible = false;
        targetPoint = 0;
        Forward = true;
        Speed = 0;
        mTF = 0;
    }

    public void setSpline(SplinePath spline, bool doRelativeOffset)
    {
        oSpline ??= Spline;
        if (doRelativeOffset && spline.isReady) offset = transform.position - spline.GetControlPoint(0);
        Reset(spline, false);
        OffsetOnEnd = false;
    }

    public void setSpline(SplinePath spline, Vector3 newOffset, bool onStart, bool onEnd)
    {
        oSpline ??= Spline;
        Reset(spline, false);
        offset = newOffset;
        OffsetOnStart = onStart;
        OffsetOnEnd = onEnd;
    }

    public void RemoveSpline()
    {
        Spline = null;
        oSpline = null;
    }

    public float getCurrTargetPoint() => mTF * (Spline?.controlPointCount ?? 0);
}
