using Trainer.Platform;

namespace Desktop.TestScene;

/// <summary>Switches its quad on and off, like a text cursor: while off it is not drawn at all.</summary>
public sealed class Blink : Component
{
    /// <summary>Seconds of one on and off.</summary>
    public float period { get; set; } = 0.5f;

    protected override void Update()
    {
        if (GetComponent<QuadRenderer>() is { } quad)
            quad.enabled = Time.time % Math.Max(0.05f, period) < period / 2;
    }
}
