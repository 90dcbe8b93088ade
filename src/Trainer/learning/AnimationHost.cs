using Trainer.Shell;

namespace Trainer.Learning;

/// <summary>What the picture sheets and the figures need of the running game: the input block and the variant's way of drawing.</summary>
public interface IAnimationHost
{
    /// <summary>Sets or clears the screens' input block while a blocking play runs.</summary>
    void BlockInput(bool on);

    /// <summary>Mirroring counts directions the other way round (variant 1).</summary>
    bool MirrorInverted { get; }

    /// <summary>A sheet's width-to-height ratio widens the picture instead of changing its height (variant 2).</summary>
    bool RatioChangesWidth { get; }
}

/// <summary>The controller's input block and variant.</summary>
public sealed class AnimationHost : IAnimationHost
{
    public void BlockInput(bool on) => Zentrale.AnimationActive = on;

    public bool MirrorInverted => Zentrale.getZOK() == 1;

    public bool RatioChangesWidth => Zentrale.getZOK() == 2;
}
