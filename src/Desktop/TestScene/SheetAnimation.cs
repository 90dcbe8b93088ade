using System.Numerics;
using Trainer.Platform;

namespace Desktop.TestScene;

/// <summary>Steps the texture offset of its quad through a horizontal picture sheet.</summary>
public sealed class SheetAnimation : Component
{
    public int frames { get; set; } = 4;

    public float framesPerSecond { get; set; } = 4;

    /// <summary>The frame shown now (0-based).</summary>
    public int frame { get; private set; }

    protected override void Update()
    {
        if (GetComponent<QuadRenderer>() is not { } quad || frames <= 0)
            return;
        frame = (int)(Time.time * framesPerSecond) % frames;
        quad.material.mainTextureScale = new Vector2(1f / frames, 1);
        quad.material.mainTextureOffset = new Vector2((float)frame / frames, 0);
    }
}
