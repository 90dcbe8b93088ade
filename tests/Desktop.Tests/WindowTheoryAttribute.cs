namespace Desktop.Tests;

/// <summary>A table of cases that needs a display; skipped without one like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!GameProcess.HasDisplay && Environment.GetEnvironmentVariable("RST_REQUIRE_WINDOW") != "1")
            Skip = "no display (set DISPLAY, run under xvfb-run, or set RST_REQUIRE_WINDOW=1 to demand these tests)";
    }
}
