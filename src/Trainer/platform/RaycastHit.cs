using System.Numerics;

namespace Trainer.Platform;

/// <summary>Where a ray met a collider: world point, distance along the ray, and the texture coordinate on the object's unit quad.</summary>
public readonly record struct RaycastHit(Vector3 point, Vector3 normal, float distance, Vector2 textureCoord, Collider collider)
{
    public Transform transform => collider.transform;

    public GameObject gameObject => collider.gameObject;
}
