using System.Numerics;
using Trainer.Platform;

namespace Trainer.Shell;

/// <summary>
/// Sizes a screen's background quad to the visible area of its screen, so it covers the window at every shape.
/// A picture with things painted near its sides names a <see cref="core"/>: a part whose edges cut through none of
/// them. Narrower than <see cref="wholeFromWidth"/> the view shows only the core, wider the whole picture, so a
/// painted thing is either wholly in view or not at all. The parent's origin is the screen's centre. Sized by
/// <see cref="ScreenLayout.Apply"/>.
/// </summary>
public sealed class FillView : Component
{
    /// <summary>Texture coordinates (from the bottom left) of the part shown on narrower views; the whole picture by default.</summary>
    public Rect core = Whole;

    /// <summary>Visible width (world units) from which the whole picture is shown: the width it was composed for.</summary>
    public float wholeFromWidth = ScreenLayout.ScreenSpacing;

    /// <summary>The part of the picture the last layout pass showed.</summary>
    public Rect shownPart { get; private set; } = Whole;

    private static readonly Rect Whole = new(0, 0, 1, 1);

    /// <summary>Sizes the quad to ±<paramref name="halfWidth"/> by ±<paramref name="halfHeight"/> (plus a hair against gaps at the edge).</summary>
    public void Fit(float halfWidth, float halfHeight)
    {
        var s = transform.parent?.lossyScale ?? Vector3.One;
        var w = halfWidth <= 0 ? 0 : 2 * (halfWidth + ScreenLayout.Overscan);
        var h = 2 * (halfHeight + ScreenLayout.Overscan);
        transform.localScale = new Vector3(w / (s.X == 0 ? 1 : s.X), h / (s.Y == 0 ? 1 : s.Y), transform.localScale.Z);
        shownPart = 2 * halfWidth >= wholeFromWidth ? Whole : core;
        if (GetComponent<Renderer>() is { sharedMaterial: { mainTexture: not null } m })
        {
            m.mainTextureScale = new Vector2(shownPart.width, shownPart.height);
            m.mainTextureOffset = new Vector2(shownPart.x, shownPart.y);
        }
    }
}
