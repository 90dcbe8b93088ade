namespace Trainer.Platform;

/// <summary>What a move along a path does at its ends.</summary>
public enum SplineClamping { Clamp, Loop, PingPong }
