using Trainer.Platform;

namespace Trainer.Learning;

/// <summary>The learning area of variants 1 and 3; its static side is the scheduler.</summary>
public partial class Lernen_ZOK13 : Component
{
    public static Lernen_ZOK13? INSTANCE;

    protected override void Awake() => INSTANCE = this;

    protected override void OnDestroy()
    {
        if (INSTANCE == this) INSTANCE = null;
    }
}
