using System.Numerics;

namespace Trainer.Platform;

/// <summary>One finger on the screen in the current frame (pixel position, top-left origin).</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);
