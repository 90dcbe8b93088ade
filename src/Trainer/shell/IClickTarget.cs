using System.Numerics;

namespace Trainer.Shell;

/// <summary>Something the per-frame loop can hit with the pointer ray and click (the buttons).</summary>
public interface IClickTarget
{
    /// <summary>Whether the picture is opaque at the texture coordinate; transparent parts let the ray pass.</summary>
    bool IsOpaque(Vector2 uv);

    /// <summary>The click operation, run on release of the mouse button or end of a touch.</summary>
    void OnClick();
}
