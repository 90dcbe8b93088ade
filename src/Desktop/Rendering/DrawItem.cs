using System.Numerics;
using Trainer.Platform;

namespace Desktop.Rendering;

/// <summary>One world draw command as a camera sees it this frame: its matrix to clip space and its program.</summary>
internal struct DrawItem
{
    public Camera camera;

    /// <summary>Index into the engine's draw list.</summary>
    public int command;

    /// <summary>Object to clip space (world matrix times the camera's view-projection).</summary>
    public Matrix4x4 clip;

    /// <summary>The program of a quad; null for text.</summary>
    public ShaderProgram? program;

    /// <summary>Hash of everything that decides this item's pixels (see <see cref="RaylibRenderer"/>).</summary>
    public int hash;
}
