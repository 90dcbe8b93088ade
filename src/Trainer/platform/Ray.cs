using System.Numerics;

namespace Trainer.Platform;

/// <summary>A ray with origin and (unit) direction.</summary>
public readonly record struct Ray(Vector3 origin, Vector3 direction)
{
    public Vector3 GetPoint(float distance) => origin + direction * distance;
}
