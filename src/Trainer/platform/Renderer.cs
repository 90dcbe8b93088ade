namespace Trainer.Platform;

/// <summary>Base of everything drawn in the world. Drawn back to front by world z (larger z is farther away).</summary>
public abstract class Renderer : Component
{
    private Material? materialValue;

    /// <summary>This renderer's own material (created on first use).</summary>
    public Material material
    {
        get => materialValue ??= new Material();
        set => materialValue = value;
    }

    public Material? sharedMaterial
    {
        get => materialValue;
        set => materialValue = value;
    }

    /// <summary>Order among renderers at the same depth; higher draws later (on top).</summary>
    public int sortingOrder { get; set; }

    /// <summary>False hides the renderer without disabling the object.</summary>
    public bool visible { get; set; } = true;

    internal abstract void Collect(DrawList list);
}
