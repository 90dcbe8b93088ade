namespace Trainer.Platform;

/// <summary>Thrown by a script step that cannot be carried out; the runner reports it with the line number.</summary>
public sealed class ScriptFailure(string reason) : Exception(reason);
