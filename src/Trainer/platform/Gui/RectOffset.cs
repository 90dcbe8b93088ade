namespace Trainer.Platform.Gui;

/// <summary>Space inside (padding) or around (margin) a control, in GUI pixels.</summary>
public record struct RectOffset(int left, int right, int top, int bottom)
{
    public readonly int horizontal => left + right;

    public readonly int vertical => top + bottom;

    public readonly Rect Remove(Rect r) => new(r.x + left, r.y + top, r.width - horizontal, r.height - vertical);

    public readonly Rect Add(Rect r) => new(r.x - left, r.y - top, r.width + horizontal, r.height + vertical);
}
