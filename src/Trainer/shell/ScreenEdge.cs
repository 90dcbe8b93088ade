namespace Trainer.Shell;

/// <summary>An edge of the visible area that an <see cref="EdgeAnchor"/> keeps an object at.</summary>
public enum ScreenEdge
{
    None,
    Left,
    Right,
    Top,
    Bottom,
}
