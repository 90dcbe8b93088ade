using Trainer.Platform;

namespace Trainer.Data;

/// <summary>The scene component that hosts the data layer's timed sequences; registers itself as <see cref="Data.instance"/>.</summary>
public sealed class DataHost : Component
{
    protected override void Awake()
    {
        if (Data.instance is null || Data.instance.isDestroyed) Data.instance = this;
    }

    protected override void OnDestroy()
    {
        if (Data.instance == this) Data.instance = null;
    }
}
