using System.Numerics;

namespace Trainer.Platform;

/// <summary>
/// Orthographic camera looking along +z. <see cref="orthographicSize"/> is half the view height in world units;
/// <see cref="rect"/> is the viewport as fractions of the window (x, y from the top left, width, height).
/// </summary>
public sealed class Camera : Component
{
    public float orthographicSize { get; set; } = 5f;

    public Rect rect { get; set; } = new(0, 0, 1, 1);

    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    public float nearClipPlane { get; set; } = -1000f;

    public float farClipPlane { get; set; } = 1000f;

    /// <summary>Bit mask of the render layers this camera draws.</summary>
    public uint cullingMask { get; set; } = uint.MaxValue;

    /// <summary>Draw order among cameras; lower draws first.</summary>
    public float depth { get; set; }

    public static Camera? main
    {
        get
        {
            var e = Engine.current;
            if (e is null)
                return null;
            Camera? best = null;
            foreach (var c in e.FindAll<Camera>())
                if (c.gameObject.tag == "MainCamera")
                    return c;
                else
                    best ??= c;
            return best;
        }
    }

    /// <summary>The viewport in window pixels.</summary>
    public Rect pixelRect => new(rect.x * Screen.width, rect.y * Screen.height, rect.width * Screen.width, rect.height * Screen.height);

    public float aspect => pixelRect.height <= 0 ? 1f : pixelRect.width / pixelRect.height;

    public int pixelWidth => (int)pixelRect.width;

    public int pixelHeight => (int)pixelRect.height;

    /// <summary>World position on the camera plane under a window pixel.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var pr = pixelRect;
        var nx = (screen.X - pr.x) / pr.width * 2f - 1f;
        var ny = 1f - (screen.Y - pr.y) / pr.height * 2f;
        var p = transform.position;
        return new Vector3(p.X + nx * orthographicSize * aspect, p.Y + ny * orthographicSize, p.Z);
    }

    /// <summary>Window pixel of a world position.</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var pr = pixelRect;
        var p = transform.position;
        var nx = (world.X - p.X) / (orthographicSize * aspect);
        var ny = (world.Y - p.Y) / orthographicSize;
        return new Vector2(pr.x + (nx + 1f) * 0.5f * pr.width, pr.y + (1f - ny) * 0.5f * pr.height);
    }

    /// <summary>The ray through a window pixel, starting on the near plane and going along +z.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var w = ScreenToWorldPoint(screen);
        return new Ray(new Vector3(w.X, w.Y, transform.position.Z + nearClipPlane), Vector3.UnitZ);
    }

    public bool ContainsScreenPoint(Vector2 screen) => pixelRect.Contains(screen);

    /// <summary>View-projection matrix mapping world to clip space (x right, y up).</summary>
    public Matrix4x4 ViewProjection()
    {
        var p = transform.position;
        var halfH = orthographicSize;
        var halfW = orthographicSize * aspect;
        return Matrix4x4.CreateTranslation(-p.X, -p.Y, -p.Z)
            * Matrix4x4.CreateOrthographicOffCenter(-halfW, halfW, -halfH, halfH, nearClipPlane, farClipPlane);
    }
}
