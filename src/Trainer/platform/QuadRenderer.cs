namespace Trainer.Platform;

/// <summary>Draws a unit quad (−0.5 … 0.5 in x and y, facing the camera) with its material, sized by the transform.</summary>
public sealed class QuadRenderer : Renderer
{
    internal override void Collect(DrawList list) =>
        list.Add(new DrawCommand(DrawKind.Quad, transform.localToWorldMatrix, material, this, gameObject.layer, sortingOrder));
}
