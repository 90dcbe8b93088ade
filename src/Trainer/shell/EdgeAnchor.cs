using System.Numerics;
using Trainer.Platform;

namespace Trainer.Shell;

/// <summary>
/// Keeps an object at an edge of the visible area of its screen, whatever the window's shape: its centre stays
/// <see cref="margin"/> (sideways) and <see cref="marginY"/> (up and down) inside the edges named. The parent's
/// origin is the screen's centre (a screen root, a panel on a screen, or the camera). Placed by
/// <see cref="ScreenLayout.Apply"/>.
/// </summary>
public sealed class EdgeAnchor : Component
{
    /// <summary>Left, Right or None.</summary>
    public ScreenEdge horizontal = ScreenEdge.None;

    /// <summary>Top, Bottom or None.</summary>
    public ScreenEdge vertical = ScreenEdge.None;

    /// <summary>Distance of the object's centre from the left or right edge, in world units.</summary>
    public float margin = 0.8f;

    /// <summary>Distance of the object's centre from the top or bottom edge, in world units.</summary>
    public float marginY = 0.75f;

    /// <summary>
    /// Places the object for a screen that may fill ±<paramref name="halfWidth"/> around its centre (the parent's x)
    /// by ±<paramref name="halfHeight"/> around <paramref name="viewY"/>, the height of the view's centre, so a panel
    /// moved up or down leaves its edge buttons where they belong.
    /// </summary>
    public void Place(float halfWidth, float halfHeight, float viewY)
    {
        var p = transform.localPosition;
        var parent = transform.parent;
        var origin = parent?.position ?? Vector3.Zero;
        var scale = ParentScale();
        var x = horizontal switch
        {
            ScreenEdge.Left => -(halfWidth - margin) / scale.X,
            ScreenEdge.Right => (halfWidth - margin) / scale.X,
            _ => p.X,
        };
        var y = vertical switch
        {
            ScreenEdge.Top => (viewY + halfHeight - marginY - origin.Y) / scale.Y,
            ScreenEdge.Bottom => (viewY - halfHeight + marginY - origin.Y) / scale.Y,
            _ => p.Y,
        };
        transform.localPosition = new Vector3(x, y, p.Z);
    }

    private Vector3 ParentScale()
    {
        var s = transform.parent?.lossyScale ?? Vector3.One;
        return new Vector3(s.X == 0 ? 1 : s.X, s.Y == 0 ? 1 : s.Y, 1);
    }
}
