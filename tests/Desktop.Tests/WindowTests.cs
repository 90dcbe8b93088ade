namespace Desktop.Tests;

/// <summary>The real window under a display: the test scene is drawn where it belongs and answers input.</summary>
public sealed class WindowTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("rst-window-");

    public void Dispose() => dir.Delete(true);

    private string Script(string text)
    {
        var f = Path.Combine(dir.FullName, "steps.txt");
        File.WriteAllText(f, text);
        return f;
    }

    private string[] Args(string script, string? screenshot = null)
    {
        var a = new List<string> { "--script", script, "--size", "1280x800", "--data", Path.Combine(dir.FullName, "daten"), "--scene", "test/desktop/TestScene" };
        if (screenshot is not null)
        {
            a.Add("--screenshot");
            a.Add(screenshot);
        }
        return [.. a];
    }

    private static bool Dark((byte r, byte g, byte b) p) => p.r < 110 && p.g < 110 && p.b < 140;

    [WindowFact]
    public void Test_scene_shows_its_pictures_text_and_window()
    {
        Assert.True(GameProcess.HasDisplay, "RST_REQUIRE_WINDOW=1 but there is no display");
        var shot = Path.Combine(dir.FullName, "szene.png");
        var run = GameProcess.Run(Args(Script("wait 0.3\nquit\n"), shot));
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}: {run.stderr}");
        var pic = new Picture(shot);
        Assert.Equal((1280, 800), (pic.width, pic.height));
        Assert.True(pic.DistinctColours() > 200, "the picture is nearly blank");

        // Sun (yellow), tree (green), trunk (brown) where the scene puts them.
        Assert.True(pic.Share(140, 170, 40, 40, p => p.r > 220 && p.g > 170 && p.b < 110) > 0.9, "sun");
        Assert.True(pic.Share(140, 560, 40, 40, p => p.g > 130 && p.r < 90 && p.b < 130) > 0.9, "tree");
        // The sheet shows one frame of four: a quarter of the sheet, not the whole strip squeezed.
        Assert.True(pic.Share(380, 520, 170, 170, p => p.r > 150 || p.g > 150 || p.b > 150) > 0.95, "sheet");
        // The German line at the top: dark glyph pixels along its band, red ones in "Größe".
        Assert.True(pic.Share(30, 28, 420, 40, Dark) > 0.08, "text line");
        Assert.True(pic.Share(460, 28, 110, 40, p => p.r > 160 && p.g < 90 && p.b < 90) > 0.03, "red word");
        // The GUI window's light background and a blue button in it.
        Assert.True(pic.Share(745, 112, 40, 20, p => p.r > 245 && p.g > 240 && p.b > 225) > 0.9, "window");
        Assert.True(pic.Share(760, 282, 40, 20, p => p.b > 180 && p.r < 120) > 0.8, "button");
        // Status colour 2 turns the yellow sun green; commendations: status 1 shown, -1 and 0 (switch off) hidden.
        Assert.True(pic.Share(640, 176, 32, 32, p => p.g > p.r + 40 && p.g > 180) > 0.9, "status colour");
        Assert.True(pic.Share(646, 320, 20, 20, p => p.g > 130 && p.r < 90) > 0.9, "commendation shown");
        Assert.True(pic.Share(646, 464, 20, 20, p => p.b > 200 && p.b > p.r) > 0.99, "commendation -1 hidden");
        Assert.True(pic.Share(646, 592, 20, 20, p => p.b > 180 && p.b > p.r) > 0.99, "commendation 0 hidden");
        // The missing texture is a visible magenta-and-black placeholder, and the log names it once.
        Assert.True(pic.Share(660, 708, 56, 56, p => p.r > 200 && p.g < 60 && p.b > 200) > 0.3, "placeholder");
        Assert.Single(run.stderr.Split('\n'), l => l.Contains("gibt-es-nicht", StringComparison.Ordinal));
    }

    [WindowFact]
    public void Clicks_and_typed_umlauts_reach_the_gui()
    {
        Assert.True(GameProcess.HasDisplay, "RST_REQUIRE_WINDOW=1 but there is no display");
        var before = Path.Combine(dir.FullName, "vorher.png");
        var after = Path.Combine(dir.FullName, "nachher.png");
        // Title of the window at y 100..140; the name field at (750, 180); the "Übernehmen" button at (750, 276).
        var run = GameProcess.Run(Args(Script($"""
            wait 2f
            screenshot {before}
            tap 865 298
            tap 960 198
            type äß
            wait 2f
            screenshot {after}
            wait 2f
            quit
            """)));
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}: {run.stderr}");
        var a = new Picture(before);
        var b = new Picture(after);
        Assert.True(Picture.Differences(a, b, 740, 104, 500, 36) > 50, "the title did not count the click");
        Assert.True(Picture.Differences(a, b, 752, 182, 226, 32) > 30, "the typed letters did not appear in the field");
        Assert.Equal(0, Picture.Differences(a, b, 40, 110, 240, 240));
    }

    [WindowFact]
    public void F11_switches_to_the_whole_screen_and_back()
    {
        Assert.True(GameProcess.HasDisplay, "RST_REQUIRE_WINDOW=1 but there is no display");
        var full = Path.Combine(dir.FullName, "voll.png");
        var back = Path.Combine(dir.FullName, "zurueck.png");
        var run = GameProcess.Run(Args(Script($"""
            wait 2f
            key F11
            wait 5f
            screenshot {full}
            wait 2f
            key F11
            wait 5f
            screenshot {back}
            wait 2f
            quit
            """)));
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}: {run.stderr}");
        var a = new Picture(full);
        Assert.True(a.width > 1280 && a.height > 800, $"fullscreen is {a.width}x{a.height}");
        var b = new Picture(back);
        Assert.Equal((1280, 800), (b.width, b.height));
    }

    [WindowFact]
    public void Cameras_draw_their_layers_into_their_own_rectangles()
    {
        Assert.True(GameProcess.HasDisplay, "RST_REQUIRE_WINDOW=1 but there is no display");
        var shot = Path.Combine(dir.FullName, "kameras.png");
        var run = GameProcess.Run(["--scene", "test/desktop/Cameras", "--frames", "3", "--size", "1280x800", "--screenshot", shot,
            "--data", Path.Combine(dir.FullName, "daten")]);
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}: {run.stderr}");
        var pic = new Picture(shot);
        static bool Red((byte r, byte g, byte b) p) => p.r > 180 && p.g < 80 && p.b < 80;
        static bool Blue((byte r, byte g, byte b) p) => p.b > 180 && p.r < 80 && p.g < 80;
        // The inset camera fills the top right quarter by quarter with its UI-layer quad; the default-layer quad there is culled.
        Assert.Equal(1.0, pic.Share(964, 4, 312, 192, Blue), 3);
        // The main camera: red everywhere else; the UI-layer quad (left) and the invisible-layer quad (right) are not drawn.
        Assert.Equal(1.0, pic.Share(0, 210, 1280, 590, Red), 3);
        Assert.Equal(1.0, pic.Share(0, 0, 950, 200, Red), 3);
    }

    [Fact]
    public void Unknown_options_and_failing_steps_exit_with_2()
    {
        var bad = GameProcess.Run(["--headless", "--farbe", "blau"]);
        Assert.Equal(2, bad.exitCode);
        Assert.Contains("--farbe", bad.stderr);

        var failing = GameProcess.Run(["--headless", "--scene", "test/desktop/TestScene", "--script", Script("wait 1f\nclick /Gibt/Es/Nicht\nquit\n")]);
        Assert.Equal(2, failing.exitCode);
        Assert.Contains("line 2", failing.stderr);
    }
}
