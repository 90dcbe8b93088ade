namespace Trainer.Platform;

/// <summary>
/// A condition of the "wait-until" step, given the rest of the condition text: whether it holds, and a short
/// account of what is the case now (shown when the wait times out). Throws <see cref="ScriptFailure"/> on a
/// malformed argument.
/// </summary>
public delegate (bool holds, string now) ScriptCondition(ScriptContext context, string argument);
