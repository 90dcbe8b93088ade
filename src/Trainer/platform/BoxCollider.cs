/*
 * Tests rays against a box kept in local space and reports its world bounds. Raycast carries the
 * ray into local space, lets Slab narrow one entry and exit interval axis by axis, then turns the
 * entry parameter back into a world hit. The bounds getter goes the other way, carrying the
 * corners out to world space.
 */
using System.Numerics;

namespace Trainer.Platform;

/// <summary>
/// A box in the object's local space; by default the object's unit quad (size 1 × 1 × 0 at the origin).
/// Texture coordinates of hits are those of the unit quad: (0, 0) at its lower-left, (1, 1) at its upper-right corner.
/// </summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center { get; set; }

    public Vector3 size { get; set; } = new(1, 1, 0);

    public override Vector3 worldCenter => transform.TransformPoint(center);

    public override Bounds bounds
    {
        get
        {
            var m = transform.localToWorldMatrix;
            var h = size * 0.5f;
            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            for (var i = 0; i < 8; i++)
            {
                // Bits 0, 1 and 2 of i pick the signs of x, y and z, so i = 5 gives (+h.X, -h.Y,
                // +h.Z).
                var corner = center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
                var w = Vector3.Transform(corner, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            return Bounds.FromMinMax(min, max);
        }
    }

    public override bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        var t = transform;
        if (!t.hasInverse)
            return false;
        var inv = t.worldToLocalMatrix;
        var o = Vector3.Transform(ray.origin, inv);
        // Left unnormalised, so one t marks the same point on the local and the world ray.
        var d = Vector3.TransformNormal(ray.direction, inv);
        var h = size * 0.5f;
        var lo = center - h;
        var hi = center + h;
        var tMin = float.NegativeInfinity;
        var tMax = float.PositiveInfinity;
        if (!Slab(o.X, d.X, lo.X, hi.X, ref tMin, ref tMax))
            return false;
        if (!Slab(o.Y, d.Y, lo.Y, hi.Y, ref tMin, ref tMax))
            return false;
        if (!Slab(o.Z, d.Z, lo.Z, hi.Z, ref tMin, ref tMax))
            return false;
        // A ray that starts inside the box does not hit it (the caller steps past hits that way).
        if (tMin < 0 || tMin > tMax)
            return false;
        var len = ray.direction.Length();
        // tMin counts direction lengths: with a direction of length 2, a tMin of 3 is a distance
        // of 6.
        var distance = tMin * len;
        if (distance > maxDistance)
            return false;
        var local = o + d * tMin;
        var point = ray.origin + ray.direction * tMin;
        var normal = Vector3.Normalize(Vector3.TransformNormal(-Vector3.UnitZ, t.localToWorldMatrix));
        hit = new RaycastHit(point, float.IsNaN(normal.X) ? -Vector3.UnitZ : normal, distance, new Vector2(local.X + 0.5f, local.Y + 0.5f), this);
        return true;
    }

    private static bool Slab(float o, float d, float lo, float hi, ref float tMin, ref float tMax)
    {
        // A ray parallel to these faces never crosses them, so it passes only if it starts between
        // them; the interval stays unchanged.
        if (MathF.Abs(d) < 1e-12f)
            return o >= lo && o <= hi;
        var t1 = (lo - o) / d;
        var t2 = (hi - o) / d;
        if (t1 > t2)
            (t1, t2) = (t2, t1);
        if (t1 > tMin)
            tMin = t1;
        if (t2 < tMax)
            tMax = t2;
        // Equality must pass: a box of zero depth is entered and left at the same t.
        return tMin <= tMax;
    }
}
