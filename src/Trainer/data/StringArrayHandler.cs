namespace Trainer.Data;

/// <summary>Receiver of an asynchronous load.</summary>
public delegate void StringArrayHandler(object? sender, StringArrayArgs args);
