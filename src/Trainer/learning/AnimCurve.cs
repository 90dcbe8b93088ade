using System.Numerics;

namespace Trainer.Learning;

/// <summary>A motion curve: values at key times, linear in between and held beyond the ends.</summary>
public sealed class AnimCurve
{
    /// <summary>Keys as (time, value), sorted by time.</summary>
    public List<Vector2> keys = [];

    public AnimCurve() { }

    public AnimCurve(params Vector2[] k) => keys = [.. k.OrderBy(p => p.X)];

    public float Evaluate(float t)
    {
        if (keys.Count == 0) return 0;
        if (t <= keys[0].X) return keys[0].Y;
        for (var i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (t > b.X) continue;
            var a = keys[i - 1];
            var span = b.X - a.X;
            return span <= 0 ? b.Y : a.Y + (b.Y - a.Y) * (t - a.X) / span;
        }
        return keys[^1].Y;
    }
}
