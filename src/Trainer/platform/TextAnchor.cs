namespace Trainer.Platform;

/// <summary>Which point of a text block sits at the object's origin.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
