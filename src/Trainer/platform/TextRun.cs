using System.Numerics;

namespace Trainer.Platform;

/// <summary>A stretch of one line in one colour and weight: its text, where it starts on the baseline (local units) and its width.</summary>
public readonly record struct TextRun(string text, Vector2 position, float width, Color color, bool bold, int line);
