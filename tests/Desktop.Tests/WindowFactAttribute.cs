namespace Desktop.Tests;

/// <summary>
/// A test that needs a display. Without one it is skipped, unless RST_REQUIRE_WINDOW=1 demands the window
/// tests (CI): then it runs and fails for want of a display.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!GameProcess.HasDisplay && Environment.GetEnvironmentVariable("RST_REQUIRE_WINDOW") != "1")
            Skip = "no display (set DISPLAY, run under xvfb-run, or set RST_REQUIRE_WINDOW=1 to demand these tests)";
    }
}
