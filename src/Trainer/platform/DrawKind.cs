namespace Trainer.Platform;

/// <summary>What a draw command draws.</summary>
public enum DrawKind { Quad, Text }
