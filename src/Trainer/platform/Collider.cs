using System.Numerics;

namespace Trainer.Platform;

/// <summary>Something rays can hit. Disabled colliders and colliders on inactive objects are never hit.</summary>
public abstract class Collider : Component
{
    /// <summary>Kept for scene data; triggers are hit by rays like any other collider.</summary>
    public bool isTrigger { get; set; }

    /// <summary>The collider's extent in world space.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>The collider's centre in world space (where a scripted click aims).</summary>
    public abstract Vector3 worldCenter { get; }

    /// <summary>Intersects the ray with this collider alone (ignoring active state and layers).</summary>
    public abstract bool Raycast(Ray ray, out RaycastHit hit, float maxDistance);
}
