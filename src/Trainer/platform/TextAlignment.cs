namespace Trainer.Platform;

/// <summary>How the lines of a text block are aligned against each other.</summary>
public enum TextAlignment { Left, Center, Right }
