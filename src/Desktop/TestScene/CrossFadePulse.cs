using Trainer.Platform;

namespace Desktop.TestScene;

/// <summary>Fades its quad's cross-fade material back and forth between its two pictures.</summary>
public sealed class CrossFadePulse : Component
{
    public float period { get; set; } = 2;

    /// <summary>A fixed share instead of the pulse (screenshots want a known picture); negative pulses.</summary>
    public float fixedBlend { get; set; } = -1;

    protected override void Update()
    {
        if (GetComponent<QuadRenderer>() is not { } quad)
            return;
        var blend = fixedBlend >= 0 ? fixedBlend : 0.5f - 0.5f * MathF.Cos(Time.time * 2 * MathF.PI / Math.Max(0.1f, period));
        quad.material.SetFloat(Shaders.Blend, blend);
    }
}
