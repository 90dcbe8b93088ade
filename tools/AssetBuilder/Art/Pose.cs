namespace AssetBuilder.Art;

/// <summary>
/// How a figure stands in one frame. Offsets are fractions of the figure's size (y downwards), scales squash
/// and stretch about the feet, rotation is in degrees about the feet, and <see cref="Mouth"/> opens the mouth
/// from 0 (closed) to 1 (wide); a negative value leaves the emoji's own mouth as drawn.
/// </summary>
public readonly record struct Pose(float Dx = 0, float Dy = 0, float Sx = 1, float Sy = 1, float Rot = 0, float Mouth = -1, bool Flip = false)
{
    public static Pose Rest => new(0);
}
