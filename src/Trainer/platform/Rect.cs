namespace Trainer.Platform;

/// <summary>An axis-aligned rectangle: position of the top-left corner in GUI and screen space, size.</summary>
public record struct Rect(float x, float y, float width, float height)
{
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly System.Numerics.Vector2 center => new(x + width / 2, y + height / 2);
    public readonly bool Contains(System.Numerics.Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;
}
