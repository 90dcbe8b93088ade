using System.Numerics;
using Trainer.Platform;

namespace Trainer.Learning;

/// <summary>
/// Keeps the castle button in the top right corner of whatever screen the camera shows: the button is a child of
/// the login object (beside the camera), not of one screen, so it follows the camera from screen to screen.
/// </summary>
public sealed class SchlossKnopf : Component
{
    /// <summary>Distance of the button's centre from the right edge of the view, in world units.</summary>
    public float margin = 0.8f;

    /// <summary>Distance of the button's centre from the top edge of the view, in world units.</summary>
    public float marginY = 0.75f;

    protected override void LateUpdate()
    {
        var cam = Camera.main;
        if (cam is null || cam.transform.parent != transform.parent) return;
        var c = cam.transform.localPosition;
        var halfHeight = cam.orthographicSize;
        var halfWidth = halfHeight * cam.aspect;
        var z = transform.localPosition.Z;
        transform.localPosition = new Vector3(c.X + halfWidth - margin, c.Y + halfHeight - marginY, z);
    }
}
