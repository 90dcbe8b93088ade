using Trainer.Platform;

namespace Trainer.Shell;

/// <summary>A sheet-animated character; new scenes hide theirs for one frame.</summary>
public interface IActor
{
    GameObject gameObject { get; }
}
