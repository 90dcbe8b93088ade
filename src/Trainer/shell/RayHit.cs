using System.Numerics;
using Trainer.Platform;

namespace Trainer.Shell;

/// <summary>One hit of the pointer ray: the object, the world point and the texture coordinate there.</summary>
public readonly record struct RayHit(GameObject gameObject, Vector3 point, Vector2 uv);
