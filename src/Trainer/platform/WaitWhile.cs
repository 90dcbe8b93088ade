namespace Trainer.Platform;

/// <summary>Suspends a coroutine while the predicate is true (checked once per frame).</summary>
public sealed class WaitWhile(Func<bool> predicate) : YieldInstruction
{
    public Func<bool> predicate { get; } = predicate;
}
