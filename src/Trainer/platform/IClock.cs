namespace Trainer.Platform;

/// <summary>Source of the current date and time.</summary>
public interface IClock
{
    DateTime Now { get; }
}
