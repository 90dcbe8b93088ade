using System.Numerics;

namespace Trainer.Platform;

/// <summary>
/// A Catmull-Rom path through control points: <see cref="points"/> in the object's local space, or, when that
/// list is empty, the world positions of the object's children in order. Fractions (TF) run from 0 at the
/// first to 1 at the last control point. "Fast" positions follow the curve's own parameter (segments share
/// the fraction equally); exact ones follow the length along the path. Orientation is a turn about z that
/// points local +x along the path, as flat pictures seen by an orthographic camera need.
/// </summary>
public sealed class SplinePath : Component
{
    private const int SamplesPerSegment = 32;

    private Vector3[] cached = [];
    private float[] lengths = [];
    private bool built;

    /// <summary>Control points in local space; empty means "use the children".</summary>
    public List<Vector3> points { get; } = [];

    /// <summary>The last point joins the first.</summary>
    public bool closed { get; set; }

    /// <summary>True once the path has at least two control points.</summary>
    public bool isReady => ControlPoints().Length >= 2;

    public int controlPointCount => ControlPoints().Length;

    /// <summary>World position of control point i.</summary>
    public Vector3 GetControlPoint(int i) => ControlPoints()[i];

    /// <summary>Length of the path in world units.</summary>
    public float length
    {
        get
        {
            ControlPoints();
            return lengths.Length == 0 ? 0 : lengths[^1];
        }
    }

    /// <summary>Position at a fraction by the curve's parameter.</summary>
    public Vector3 InterpolateFast(float tf)
    {
        var p = ControlPoints();
        if (p.Length == 0)
            return transform.position;
        if (p.Length == 1)
            return p[0];
        var (seg, t) = Segment(p, tf);
        return CatmullRom(P(p, seg - 1), P(p, seg), P(p, seg + 1), P(p, seg + 2), t);
    }

    /// <summary>Position at a fraction of the path's length.</summary>
    public Vector3 Interpolate(float tf) => InterpolateFast(DistanceToParameter(Math.Clamp(tf, 0f, 1f) * length));

    /// <summary>Unit direction of travel at a fraction (by the curve's parameter when <paramref name="fast"/>, else by length).</summary>
    public Vector3 GetTangent(float tf, bool fast = false)
    {
        var p = ControlPoints();
        if (p.Length < 2)
            return Vector3.UnitX;
        var u = fast ? tf : DistanceToParameter(Math.Clamp(tf, 0f, 1f) * length);
        var (seg, t) = Segment(p, u);
        var d = CatmullRomDerivative(P(p, seg - 1), P(p, seg), P(p, seg + 1), P(p, seg + 2), t);
        return d.LengthSquared() < 1e-12f ? Vector3.Normalize(P(p, seg + 1) - P(p, seg) + new Vector3(1e-6f, 0, 0)) : Vector3.Normalize(d);
    }

    /// <summary>The turn about z that points +x along the path at a fraction.</summary>
    public Quaternion GetOrientation(float tf, bool fast = false)
    {
        var d = GetTangent(tf, fast);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.Y, d.X));
    }

    /// <summary>The same turn in Euler degrees about z, for <see cref="Transform.localEulerAngles"/>.</summary>
    public float GetOrientationZ(float tf, bool fast = false)
    {
        var d = GetTangent(tf, fast);
        return MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
    }

    /// <summary>Fraction of the length at a fraction of the curve's parameter.</summary>
    public float ParameterToFraction(float u)
    {
        var len = length;
        if (len <= 0)
            return 0;
        var p = ControlPoints();
        var segs = SegmentCount(p);
        var x = Math.Clamp(u, 0f, 1f) * segs * SamplesPerSegment;
        var i = Math.Min((int)x, lengths.Length - 2);
        var d = lengths[i] + (lengths[i + 1] - lengths[i]) * (x - i);
        return d / len;
    }

    /// <summary>
    /// Moves a fraction along the path by <paramref name="amount"/> (a fraction, or world units when
    /// <paramref name="byWorldUnits"/>) in <paramref name="direction"/> (1 or -1), handling the ends by
    /// <paramref name="clamping"/>; ping-pong reverses <paramref name="direction"/>. Returns the new position.
    /// </summary>
    public Vector3 Move(ref float tf, ref int direction, float amount, SplineClamping clamping, bool byWorldUnits = false, bool fast = false)
    {
        if (direction == 0)
            direction = 1;
        var len = length;
        var step = byWorldUnits ? (len > 0 ? amount / len : 0) : amount;
        var next = tf + step * Math.Sign(direction);
        switch (clamping)
        {
            case SplineClamping.Clamp:
                next = Math.Clamp(next, 0f, 1f);
                break;
            case SplineClamping.Loop:
                next -= MathF.Floor(next);
                break;
            case SplineClamping.PingPong:
                while (next > 1f || next < 0f)
                {
                    if (next > 1f)
                        next = 2f - next;
                    else
                        next = -next;
                    direction = -direction;
                }
                break;
        }
        tf = next;
        return fast ? InterpolateFast(tf) : Interpolate(tf);
    }

    private Vector3[] ControlPoints()
    {
        var n = points.Count > 0 ? points.Count : transform.childCount;
        if (cached.Length != n)
            cached = new Vector3[n];
        var changed = !built;
        for (var i = 0; i < n; i++)
        {
            var w = points.Count > 0 ? transform.TransformPoint(points[i]) : transform.GetChild(i).position;
            if (w != cached[i])
                changed = true;
            cached[i] = w;
        }
        if (changed || lengths.Length != SegmentCount(cached) * SamplesPerSegment + 1)
            BuildLengths(cached);
        built = true;
        return cached;
    }

    private int SegmentCount(Vector3[] p) => p.Length < 2 ? 0 : closed ? p.Length : p.Length - 1;

    private void BuildLengths(Vector3[] p)
    {
        var segs = SegmentCount(p);
        lengths = new float[segs * SamplesPerSegment + 1];
        if (segs == 0)
            return;
        var prev = p[0];
        for (var s = 0; s < segs; s++)
            for (var k = 1; k <= SamplesPerSegment; k++)
            {
                var q = CatmullRom(P(p, s - 1), P(p, s), P(p, s + 1), P(p, s + 2), k / (float)SamplesPerSegment);
                var i = s * SamplesPerSegment + k;
                lengths[i] = lengths[i - 1] + Vector3.Distance(prev, q);
                prev = q;
            }
    }

    private float DistanceToParameter(float distance)
    {
        if (lengths.Length < 2 || lengths[^1] <= 0)
            return 0;
        distance = Math.Clamp(distance, 0, lengths[^1]);
        var lo = 0;
        var hi = lengths.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) / 2;
            if (lengths[mid] < distance)
                lo = mid;
            else
                hi = mid;
        }
        var span = lengths[hi] - lengths[lo];
        var f = span <= 0 ? 0 : (distance - lengths[lo]) / span;
        return (lo + f) / (lengths.Length - 1);
    }

    private (int seg, float t) Segment(Vector3[] p, float u)
    {
        var segs = SegmentCount(p);
        var x = closed ? (u - MathF.Floor(u)) * segs : Math.Clamp(u, 0f, 1f) * segs;
        var seg = Math.Min((int)x, segs - 1);
        return (seg, x - seg);
    }

    // Neighbours past the ends are mirrored (open paths) or wrap (closed ones).
    private Vector3 P(Vector3[] p, int i)
    {
        var n = p.Length;
        if (closed)
            return p[((i % n) + n) % n];
        if (i < 0)
            return 2f * p[0] - p[1];
        if (i >= n)
            return 2f * p[n - 1] - p[n - 2];
        return p[i];
    }

    // Centripetal Catmull-Rom (Barry and Goldman's form): no cusps or overshoot where points are unevenly spaced.
    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        var t0 = 0f;
        var t1 = t0 + Knot(p0, p1);
        var t2 = t1 + Knot(p1, p2);
        var t3 = t2 + Knot(p2, p3);
        var t = t1 + (t2 - t1) * u;
        var a1 = Lerp(p0, p1, t0, t1, t);
        var a2 = Lerp(p1, p2, t1, t2, t);
        var a3 = Lerp(p2, p3, t2, t3, t);
        var b1 = Lerp(a1, a2, t0, t2, t);
        var b2 = Lerp(a2, a3, t1, t3, t);
        return Lerp(b1, b2, t1, t2, t);
    }

    private static float Knot(Vector3 a, Vector3 b) => MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), 1e-4f);

    private static Vector3 Lerp(Vector3 a, Vector3 b, float ta, float tb, float t) => (tb - t) / (tb - ta) * a + (t - ta) / (tb - ta) * b;

    private static Vector3 CatmullRomDerivative(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        const float h = 1e-3f;
        var lo = MathF.Max(0f, u - h);
        var hi = MathF.Min(1f, u + h);
        return (CatmullRom(p0, p1, p2, p3, hi) - CatmullRom(p0, p1, p2, p3, lo)) / (hi - lo);
    }
}
