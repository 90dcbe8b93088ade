using System.Numerics;

namespace Trainer.Platform;

/// <summary>One thing to draw this frame: a quad or a text mesh with its world matrix and material.</summary>
public readonly record struct DrawCommand(DrawKind kind, Matrix4x4 world, Material material, Renderer source, int layer, int sortingOrder)
{
    /// <summary>World depth (z of the origin); larger is farther.</summary>
    public float depth => world.M43;
}
