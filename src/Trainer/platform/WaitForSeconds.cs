namespace Trainer.Platform;

/// <summary>Suspends a coroutine for a number of seconds of game time.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float seconds { get; } = seconds;
}
