namespace Trainer.Platform;

/// <summary>Base of the special values a coroutine can yield.</summary>
public abstract class YieldInstruction;
