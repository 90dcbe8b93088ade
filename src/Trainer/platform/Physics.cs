namespace Trainer.Platform;

/// <summary>Ray casts against the colliders of the running engine. Hits come nearest first.</summary>
public static class Physics
{
    /// <summary>Every layer but <see cref="RenderLayers.IgnoreRaycast"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << RenderLayers.IgnoreRaycast);

    public const int AllLayers = ~0;

    private static RaycastHit[] scratch = new RaycastHit[64];

    /// <summary>The nearest hit, if any.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        var engine = Engine.current;
        if (engine is null)
            return false;
        var found = false;
        var list = engine.colliders;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!Eligible(c, layerMask) || !c!.Raycast(ray, out var h, maxDistance))
                continue;
            if (!found || Before(h, hit))
                hit = h;
            found = true;
        }
        return found;
    }

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(ray, out _, maxDistance, layerMask);

    /// <summary>Every hit along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        while (true)
        {
            var n = RaycastNonAlloc(ray, scratch, maxDistance, layerMask, out var total);
            if (total <= scratch.Length)
                return scratch.AsSpan(0, n).ToArray();
            scratch = new RaycastHit[total * 2];
        }
    }

    /// <summary>Fills <paramref name="results"/> with the nearest hits, nearest first; returns how many were written.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        RaycastNonAlloc(ray, results, maxDistance, layerMask, out _);

    private static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance, int layerMask, out int total)
    {
        total = 0;
        var engine = Engine.current;
        if (engine is null || results.Length == 0)
            return 0;
        var n = 0;
        var list = engine.colliders;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!Eligible(c, layerMask) || !c!.Raycast(ray, out var h, maxDistance))
                continue;
            total++;
            // Insertion into the sorted prefix; when full, a hit beyond the last one is dropped.
            if (n == results.Length)
            {
                if (!Before(h, results[n - 1]))
                    continue;
                n--;
            }
            var j = n++;
            while (j > 0 && Before(h, results[j - 1]))
            {
                results[j] = results[j - 1];
                j--;
            }
            results[j] = h;
        }
        return n;
    }

    private static bool Eligible(Collider? c, int layerMask) =>
        c is not null && c.isActiveAndEnabled && (layerMask & (1 << (c.gameObject.layer & 31))) != 0;

    // Nearest first; at equal distance the one drawn on top (higher sorting order, then added later) first.
    private static bool Before(in RaycastHit a, in RaycastHit b)
    {
        if (MathF.Abs(a.distance - b.distance) > 1e-5f)
            return a.distance < b.distance;
        var ra = a.collider.gameObject.GetComponent<Renderer>();
        var rb = b.collider.gameObject.GetComponent<Renderer>();
        var sa = ra?.sortingOrder ?? 0;
        var sb = rb?.sortingOrder ?? 0;
        if (sa != sb)
            return sa > sb;
        return a.collider.registryIndex > b.collider.registryIndex;
    }
}
