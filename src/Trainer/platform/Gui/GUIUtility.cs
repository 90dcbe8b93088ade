using System.Numerics;

namespace Trainer.Platform.Gui;

/// <summary>GUI state shared by all controls (the pressed control, the keyboard focus) and GUI matrix helpers.</summary>
public static class GUIUtility
{
    /// <summary>The control the pointer was pressed on and is still held on; 0 when none.</summary>
    public static int hotControl { get; set; }

    /// <summary>The control that receives typed characters; 0 when none.</summary>
    public static int keyboardControl { get; set; }

    /// <summary>True when the pointer was over a box, window, scroll view or control in the last GUI pass.</summary>
    public static bool pointerOverGui { get; internal set; }

    /// <summary>Translation, rotation (degrees, about the screen's z axis) and scale as one GUI matrix.</summary>
    public static Matrix4x4 TRS(Vector2 position, float rotationDegrees, Vector2 scale) =>
        Matrix4x4.CreateScale(scale.X, scale.Y, 1)
        * Matrix4x4.CreateRotationZ(rotationDegrees * MathF.PI / 180f)
        * Matrix4x4.CreateTranslation(position.X, position.Y, 0);

    /// <summary>Rotates the GUI matrix about a pivot given in GUI coordinates.</summary>
    public static void RotateAroundPivot(float angleDegrees, Vector2 pivot)
    {
        var p = Vector2.Transform(pivot, GUI.matrix);
        GUI.matrix *= Matrix4x4.CreateTranslation(-p.X, -p.Y, 0) * Matrix4x4.CreateRotationZ(angleDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(p.X, p.Y, 0);
    }

    /// <summary>Scales the GUI matrix about a pivot given in GUI coordinates.</summary>
    public static void ScaleAroundPivot(Vector2 scale, Vector2 pivot)
    {
        var p = Vector2.Transform(pivot, GUI.matrix);
        GUI.matrix *= Matrix4x4.CreateTranslation(-p.X, -p.Y, 0) * Matrix4x4.CreateScale(scale.X, scale.Y, 1) * Matrix4x4.CreateTranslation(p.X, p.Y, 0);
    }

    /// <summary>Window pixel of a point in the current GUI space (matrix only, groups not counted).</summary>
    public static Vector2 GUIToScreenPoint(Vector2 p) => Vector2.Transform(p, GUI.matrix);

    /// <summary>Point in the current GUI space (matrix only) under a window pixel.</summary>
    public static Vector2 ScreenToGUIPoint(Vector2 p) =>
        Matrix4x4.Invert(GUI.matrix, out var inv) ? Vector2.Transform(p, inv) : p;
}
