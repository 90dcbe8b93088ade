namespace Trainer.Platform.Gui;

/// <summary>How a style looks in one state (normal, hover, active, focused, and the "on" states of toggles).</summary>
public sealed class GUIStyleState
{
    public Color textColor { get; set; } = Color.black;

    /// <summary>Fill behind the control; fully transparent draws nothing.</summary>
    public Color background { get; set; } = Color.clear;

    /// <summary>A picture stretched over the control instead of (or tinted by) <see cref="background"/>.</summary>
    public Texture2D? backgroundTexture { get; set; }

    public Color borderColor { get; set; } = Color.clear;

    public GUIStyleState Clone() => (GUIStyleState)MemberwiseClone();
}
