namespace Trainer.Platform;

/// <summary>Size of the window in pixels; set by the host when the window changes.</summary>
public static class Screen
{
    public static int width { get; set; } = 1280;

    public static int height { get; set; } = 800;

    public static float dpi { get; set; } = 96f;

    public static bool fullScreen { get; set; }

    /// <summary>Frame-rate target the game asks the host for.</summary>
    public static int targetFrameRate { get; set; } = 60;
}
