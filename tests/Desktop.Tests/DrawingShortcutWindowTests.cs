using System.Globalization;

namespace Desktop.Tests;

/// <summary>
/// The window's drawing shortcuts change nothing on screen. The same scripted run is drawn three ways: the short
/// way (the back buffer kept, only the changed rectangles drawn again and shown), with whole frames swapped
/// (RST_WHOLE_FRAMES=1: still back layers copied from an off-screen picture, layers behind an opaque full-window
/// picture left out, quads of one state in one draw call; the changed rectangles of the short way start from the
/// same cache where its layers show), and with every layer drawn directly (RST_PLAIN_DRAWING=1).
/// Screenshots taken all through the animations (the ship rocking, the sea cross-fading, a whale coming up, the bear
/// talking; in the moving test scene pictures jumping tens of pixels a frame, leaving the window and shrinking, and
/// one blinking; the practice screen standing until its still pictures left the GPU, then an answer typed)
/// must be the same pixel for pixel. Sheets whose shown frame has its own texture are filtered with other
/// constants, which may round a few pixels by one level; with whole sheets (RST_WHOLE_SHEETS=1), and in the
/// moving scene, which has no sheets, the pictures are equal. Runs are stepped evenly and seeded, so all see the
/// same frames.
/// </summary>
public sealed class DrawingShortcutWindowTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("rst-shortcuts-");

    public void Dispose() => dir.Delete(true);

    private static GameProcess.Result Start(IEnumerable<string> args, string kind, bool wholeSheets = false, int timeoutSeconds = 90) =>
        GameProcess.Run(args, new Dictionary<string, string?>
        {
            ["RST_REPORT_FPS"] = "1",
            ["RST_PLAIN_DRAWING"] = kind == "plain" ? "1" : null,
            ["RST_WHOLE_FRAMES"] = kind == "whole" ? "1" : null,
            ["RST_WHOLE_SHEETS"] = wholeSheets ? "1" : null,
        }, timeoutSeconds);

    // A number of the last frame report line ("fps … frames N render-alloc N from-cache N").
    private static long Reported(string stdout, string field)
    {
        var line = stdout.Split('\n').Last(l => l.StartsWith("fps ", StringComparison.Ordinal)).Split(' ');
        return long.Parse(line[Array.IndexOf(line, field) + 1], CultureInfo.InvariantCulture);
    }

    private string Write(string name, string text)
    {
        var f = Path.Combine(dir.FullName, name);
        File.WriteAllText(f, text);
        return f;
    }

    // Mia of variant 1, made headless; with the ship she owns the hull, mast and sail and has launched it.
    private string PlayerWithShip(bool ship = true)
    {
        var data = Path.Combine(dir.FullName, "daten");
        var setup = GameProcess.Run(["--headless", "--variant", "1", "--data", data, "--script", Write("mia.txt", """
            wait 1
            click-fkt login#1
            type Mia
            key Enter
            wait 0.3
            click-text Nein
            wait 0.5
            expect-screen 2
            quit
            """)], 60);
        Assert.True(setup.exitCode == 0, setup.stdout + setup.stderr);
        if (!ship)
            return data;
        var file = Directory.GetFiles(Path.Combine(data, "Userdata"), "belobigungen_zokIndex.dat", SearchOption.AllDirectories)
            .Single(f => Path.GetDirectoryName(Path.GetDirectoryName(f)) != Path.Combine(data, "Userdata"));
        File.WriteAllText(file, "\uFEFFschiffsrumpf\nschiffsmast\nschiffssegel\nschiff_im_wasser\n");
        return data;
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var d in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, d)));
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)));
    }

    // Screen, sheets uploaded whole, and whether the animation there must have taken the shortcuts (drawn only its
    // changes, and with whole frames used the layer cache).
    public static TheoryData<string, bool, bool> Screens => new()
    {
        { "sea", true, true },
        { "sea", false, true },
        { "testscene", true, false },
        { "testscene", false, false },
        { "moving", false, true },
        { "practice", false, false },
    };

    // Pixels that differ, and the largest difference of a colour channel.
    private static (int pixels, int most) Compare(Picture a, Picture b)
    {
        var n = 0;
        var most = 0;
        for (var y = 0; y < a.height; y++)
        {
            for (var x = 0; x < a.width; x++)
            {
                var (p, q) = (a[x, y], b[x, y]);
                var d = Math.Max(Math.Abs(p.r - q.r), Math.Max(Math.Abs(p.g - q.g), Math.Abs(p.b - q.b)));
                if (d > 0)
                    n++;
                most = Math.Max(most, d);
            }
        }
        return (n, most);
    }

    [WindowTheory]
    [MemberData(nameof(Screens))]
    public void Drawn_the_short_way_the_screens_equal_every_layer_drawn_directly(string screen, bool wholeSheets, bool animated)
    {
        Assert.True(GameProcess.HasDisplay, "RST_REQUIRE_WINDOW=1 but there is no display");
        // At sea: frames in a row and apart, mid-fade and between fades, a whale coming up at the tap on the sea
        // (left of the ship), the bear answering the tap on him.
        string[] Steps(string kind) => screen == "sea"
            ? [
                "wait 1.5", "expect-screen 2", "click-fkt gotoSchloss", "wait 0.5", "expect-screen 5", $"screenshot {Shot(kind, 0)}",
                "click /Login/Screen_5/SchiffAufSee", "wait 6", "expect-screen 7", $"screenshot {Shot(kind, 1)}",
                $"screenshot {Shot(kind, 2)}", "wait 0.35", $"screenshot {Shot(kind, 3)}", "wait 0.2", $"screenshot {Shot(kind, 4)}",
                "tap 300 650", "wait 0.6", $"screenshot {Shot(kind, 5)}", "wait 0.7", $"screenshot {Shot(kind, 6)}",
                "tap 590 400", "wait 0.77", $"screenshot {Shot(kind, 7)}", "wait 1", $"screenshot {Shot(kind, 8)}", "quit",
            ]
            : screen == "moving"
            // Frames in a row and apart: the carousel's arm out of the window and back in, the tree edge-on and wide.
            ? [
                "wait 0.5", $"screenshot {Shot(kind, 0)}", $"screenshot {Shot(kind, 1)}", "wait 0.1", $"screenshot {Shot(kind, 2)}",
                "wait 0.33", $"screenshot {Shot(kind, 3)}", "wait 0.27", $"screenshot {Shot(kind, 4)}", "wait 0.45", $"screenshot {Shot(kind, 5)}",
                "wait 1.6", $"screenshot {Shot(kind, 6)}", "wait 0.17", $"screenshot {Shot(kind, 7)}", "quit",
            ]
            : screen == "practice"
            // The practice screen standing while the cursor blinks (its still pictures go from the GPU), then a
            // wrong answer typed: the sentence line, the word in red and the boxes drawn again from pictures
            // decoded anew.
            ? [
                "wait 1.5", "expect-screen 2", "click-text Grundwortschätze", "wait 0.5", "click-text Grundwortschatz 1",
                "wait 16", "expect-screen 3", $"screenshot {Shot(kind, 0)}", "type qx", "wait 0.5", $"screenshot {Shot(kind, 1)}",
                "key Enter", "wait 1.5", $"screenshot {Shot(kind, 2)}", "quit",
            ]
            : ["wait 0.5", $"screenshot {Shot(kind, 0)}", "wait 0.4", $"screenshot {Shot(kind, 1)}", "wait 1.1", $"screenshot {Shot(kind, 2)}", "quit"];
        var shots = screen switch { "sea" => 9, "moving" => 8, _ => 3 };
        var data = screen switch { "sea" => PlayerWithShip(), "practice" => PlayerWithShip(ship: false), _ => null };

        var runs = new Dictionary<string, GameProcess.Result>();
        foreach (var kind in new[] { "plain", "short", "whole" })
        {
            var args = new List<string> { "--seed", "3", "--size", "1280x800", "--script", Write(kind + ".txt", string.Join('\n', Steps(kind)) + "\n") };
            if (data is not null)
            {
                // Each run starts from the same player folder: the first would otherwise change it for the second.
                var copy = Path.Combine(dir.FullName, "daten-" + kind);
                CopyFolder(data, copy);
                args.AddRange(["--variant", "1", "--data", copy]);
            }
            else
            {
                var scene = screen == "moving" ? "test/desktop/MovingScene" : "test/desktop/TestScene";
                args.AddRange(["--data", Path.Combine(dir.FullName, "daten-" + kind), "--scene", scene]);
            }
            var run = Start(args, kind, wholeSheets);
            Assert.True(run.exitCode == 0, $"{kind}: exit {run.exitCode}: {run.stdout}{run.stderr}");
            runs[kind] = run;
        }

        // In the animation the shortcuts were taken (else the comparison would prove little); never in the plain run.
        if (animated)
        {
            Assert.True(Reported(runs["short"].stdout, "partial") > 100, "too few frames drew only their changes: " + runs["short"].stdout);
            Assert.True(Reported(runs["whole"].stdout, "from-cache") > 0, "no frame began with the layer cache");
        }
        // At sea the changed rectangles around the rocking ship start from the cached sky.
        if (screen == "sea")
            Assert.True(Reported(runs["short"].stdout, "from-cache") > 100, "too few changed rectangles began with the layer cache: " + runs["short"].stdout);
        // On the standing practice screen only the cursor is drawn again: the pictures no change reaches give most
        // of their GPU memory back, though the window still shows them.
        if (screen == "practice")
        {
            var kib = runs["short"].stdout.Split('\n').Where(l => l.StartsWith("fps ", StringComparison.Ordinal)).Select(l => Reported(l, "texture-kib")).ToArray();
            var peak = Array.IndexOf(kib, kib.Max());
            Assert.True(kib.Skip(peak).Min() * 3 < kib[peak], "the still pictures kept their GPU copies: " + string.Join(' ', kib));
        }
        Assert.Equal(0, Reported(runs["whole"].stdout, "partial"));
        Assert.Equal((0L, 0L), (Reported(runs["plain"].stdout, "from-cache"), Reported(runs["plain"].stdout, "partial")));
        for (var i = 0; i < shots; i++)
        {
            var plain = new Picture(Shot("plain", i));
            Assert.True(plain.DistinctColours() > 50, $"screenshot {i} is nearly blank");
            foreach (var kind in new[] { "short", "whole" })
            {
                var quick = new Picture(Shot(kind, i));
                Assert.Equal((1280, 800), (quick.width, quick.height));
                var (pixels, most) = Compare(plain, quick);
                if (wholeSheets || screen == "moving")
                    Assert.True(pixels == 0, $"screenshot {i} of {screen}, {kind}: {pixels} pixels differ, by up to {most}");
                else
                    Assert.True(most <= 1 && pixels <= 100, $"screenshot {i} of {screen}, {kind}: {pixels} pixels differ, by up to {most}");
            }
        }
    }

    private string Shot(string kind, int i) => Path.Combine(dir.FullName, $"{kind}-{i}.png");

    [WindowFact]
    public void Drawing_the_animated_test_scene_allocates_nothing_once_its_pictures_are_up()
    {
        Assert.True(GameProcess.HasDisplay, "RST_REQUIRE_WINDOW=1 but there is no display");
        // Unscripted, so the frame reports come by the clock: four seconds give three or four of them.
        var run = Start(["--size", "1280x800", "--data", Path.Combine(dir.FullName, "daten"), "--scene", "test/desktop/TestScene", "--frames", "240"], "short");
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}: {run.stderr}");
        var allocated = run.stdout.Split('\n').Where(l => l.StartsWith("fps ", StringComparison.Ordinal))
            .Select(l => l.Split(' ')).Select(f => long.Parse(f[Array.IndexOf(f, "render-alloc") + 1], CultureInfo.InvariantCulture)).ToArray();
        Assert.True(allocated.Length >= 3, "too few frame reports: " + run.stdout);
        // The first second uploads pictures and font atlases; after that drawing a frame allocates nothing.
        Assert.All(allocated.Skip(2), a => Assert.Equal(allocated[1], a));
    }
}
