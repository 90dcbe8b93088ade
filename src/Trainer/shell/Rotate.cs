using Trainer.Platform;

namespace Trainer.Shell;

/// <summary>Spins the object about its z axis while <see cref="dorotation"/> is on.</summary>
public sealed class Rotate : Component
{
    /// <summary>Degrees per second.</summary>
    public float rotateSpeed = 30f;

    public bool dorotation = true;

    protected override void Update()
    {
        if (!dorotation) return;
        var e = transform.localEulerAngles;
        transform.localEulerAngles = e with { Z = (e.Z + rotateSpeed * Time.deltaTime) % 360f };
    }
}
