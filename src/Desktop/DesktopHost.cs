using System.Diagnostics;
using Desktop.Audio;
using Desktop.Input;
using Desktop.Rendering;
using Raylib_cs;
using Trainer.Platform;
using Trainer.Platform.Gui;

namespace Desktop;

/// <summary>
/// The game in a raylib window: polls input, runs the step script, steps the engine, draws, and sleeps until
/// the next frame. A frame whose picture equals the last one is not drawn again, so an idle game costs
/// almost nothing while input is still read every frame.
/// </summary>
internal sealed class DesktopHost : IScriptHost
{
    private const double FrameSeconds = 1.0 / 60.0;

    // Seconds per tick: the game's frame-rate target (60 unless it asks otherwise).
    private static double TickSeconds => Screen.targetFrameRate is > 0 and <= 240 ? 1.0 / Screen.targetFrameRate : FrameSeconds;

    private static bool wholeScreen;

    private readonly LaunchOptions options;
    private RaylibRenderer? renderer;
    private string? pendingScreenshot;
    private bool quit;

    public DesktopHost(LaunchOptions options) => this.options = options;

    public string dataFolder => Application.persistentDataPath;

    public void SaveScreenshot(string file) => pendingScreenshot = file;

    public void Quit() => quit = true;

    private static readonly bool reportStart = Environment.GetEnvironmentVariable("RST_REPORT_START") == "1";

    // Start-up stages, printed when RST_REPORT_START=1 (bench/desktop reads them).
    private static void Stage(string what)
    {
        if (reportStart)
            Console.Out.WriteLine(FormattableString.Invariant($"{what} {(DateTime.UtcNow - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalSeconds:F3}"));
    }

    public int Run()
    {
        Stage("main");
        // raylib does not survive opening a window without a display; say so instead.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("Keine Anzeige gefunden (DISPLAY ist nicht gesetzt). Ohne Fenster: --headless");
            return 1;
        }
        var clock = Stopwatch.StartNew();
        Screen.width = options.width;
        Screen.height = options.height;
        // Sound first: sounds the first scene starts while it loads must reach the device.
        var audio = RaylibAudio.TryOpen();
        if (audio is not null)
            Trainer.Platform.Audio.backend = audio;
        else
            Trainer.Platform.Audio.deviceMissing = true;
        Application.openUrlHandler = OpenInBrowser;
        Stage("audio");
        // The scene loads (and its fonts are rasterised) while the window opens: neither needs the other.
        var engine = new Engine();
        GuiPass.Install(engine);
        var loading = Task.Run(() => Prepare(engine));

        SoftwareGl.Configure();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.width, options.height, "Rechtschreibtrainer");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Das Fenster konnte nicht geöffnet werden (keine Anzeige?).");
            try
            {
                loading.Wait();
            }
            catch (AggregateException)
            {
                // The window is the problem being reported; the load does not matter any more.
            }
            audio?.Dispose();
            return 1;
        }
        Raylib.SetWindowMinSize(640, 400);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
        if (options.fullscreen)
            ToggleFullscreen();
        Stage("window");
        renderer = new RaylibRenderer();
        renderer.afterDraw = WriteScreenshot;
        Stage("renderer");
        renderer.AddPrepared(loading.GetAwaiter().GetResult());
        UpdateScreenSize();
        engine.renderer = renderer;
        Stage("scene");

        var script = options.script is null ? null : ScriptRunner.FromFile(options.script, this);
        var exit = 0;
        var frames = 0;
        var last = clock.Elapsed.TotalSeconds;
        var next = last;
        var reportedStart = false;
        var reportFps = Environment.GetEnvironmentVariable("RST_REPORT_FPS") == "1";
        renderer.countLayerPixels = reportFps;
        var fpsFrom = clock.Elapsed.TotalSeconds;
        var drawnFrames = 0;
        var drawnInAll = 0L;
        long pixelsFrom = 0, partialFrom = 0;
        var steppedFrames = 0;
        var idleTicks = 0;
        var drew = false;
        while (!quit)
        {
            // EndDrawing polls events itself; a tick that drew nothing polls here.
            if (!drew)
                Raylib.PollInputEvents();
            drew = false;
            var input = RaylibInput.Poll();
            if (input)
            {
                renderer.forceNextFrame = true;
                // After a pause the window may have been covered and lost what it showed: show it all once more.
                if (idleTicks > IdleAfterTicks)
                    renderer.showWholeWindow = true;
                idleTicks = 0;
            }
            if (Raylib.IsWindowResized())
            {
                UpdateScreenSize();
                renderer.forceNextFrame = true;
                renderer.drawWholeFrame = true;
            }
            if (Raylib.WindowShouldClose())
                Application.Quit();
            if (script is not null && !script.BeforeFrame())
                break;
            if (pendingScreenshot is not null)
                renderer.forceNextFrame = true;
            // After the script's input too, so "key F11" works like the key; the game may also set Screen.fullScreen.
            if (Trainer.Platform.Input.GetKeyDown(KeyCode.F11) || Screen.fullScreen != wholeScreen)
            {
                if (Trainer.Platform.Input.GetKeyDown(KeyCode.F11))
                    Screen.fullScreen = !wholeScreen;
                ToggleFullscreen();
                renderer.forceNextFrame = true;
                renderer.drawWholeFrame = true;
            }

            // After a second without change or input, the world is stepped four times less often (input still
            // gets the very next tick); anything that changes the picture brings the full rate back.
            if (script is null && idleTicks > IdleAfterTicks && idleTicks % IdleStride != 0)
            {
                idleTicks++;
                audio?.Update();
                Sleep(ref next, clock);
                continue;
            }

            var now = clock.Elapsed.TotalSeconds;
            // Scripted runs step game time evenly, so "wait" means the same everywhere; free runs follow the clock.
            var dt = script is not null ? (float)FrameSeconds : (float)Math.Clamp(now - last, 0, 0.1);
            last = now;
            engine.Step(dt);
            audio?.Update();
            if (renderer.TrimDue())
                MemoryTrim.Run();
            drew = renderer.drewLastFrame;
            idleTicks = drew ? 0 : idleTicks + 1;
            // The picture has stood still for a second: what drawing it left behind (the GL driver compiles and
            // frees as it meets new states) goes back to the system while the child reads.
            if (idleTicks == IdleAfterTicks)
            {
                renderer.ReleaseIdle();
                MemoryTrim.Run();
            }
            if (!reportedStart && renderer.drewLastFrame && reportStart)
            {
                reportedStart = true;
                Console.Out.WriteLine($"first-frame {(DateTime.UtcNow - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalSeconds:F3}");
                Console.Out.Flush();
            }
            frames++;
            steppedFrames++;
            if (renderer.drewLastFrame)
            {
                drawnFrames++;
                drawnInAll++;
            }
            if (reportFps && clock.Elapsed.TotalSeconds - fpsFrom >= 1)
            {
                var span = clock.Elapsed.TotalSeconds - fpsFrom;
                Console.Out.WriteLine(FormattableString.Invariant($"fps {steppedFrames / span:F1} drawn {drawnFrames / span:F1} frames {drawnInAll} render-alloc {renderer.renderAllocatedBytes} from-cache {renderer.framesFromCache} partial {renderer.framesPartial} texture-kib {renderer.textureBytes / 1024} layer-kpx {(renderer.framesPartial == partialFrom ? 0 : (renderer.layerPixels - pixelsFrom) / (renderer.framesPartial - partialFrom) / 1000)}"));
                pixelsFrom = renderer.layerPixels;
                partialFrom = renderer.framesPartial;
                Console.Out.Flush();
                fpsFrom = clock.Elapsed.TotalSeconds;
                steppedFrames = 0;
                drawnFrames = 0;
            }
            if (Application.quitRequested || (options.frames > 0 && frames >= options.frames))
                break;

            Sleep(ref next, clock);
        }
        if (script is not null)
        {
            script.Finish();
            exit = script.exitCode;
            script.Dispose();
        }

        if (options.screenshot is not null)
        {
            pendingScreenshot = options.screenshot;
            renderer.forceNextFrame = true;
            renderer.Render(engine);
        }
        engine.Shutdown();
        audio?.Dispose();
        Trainer.Platform.Audio.backend = new SilentAudio();
        Raylib.CloseWindow();
        return exit;
    }

    // Loads the first scene, runs one frame without drawing (so its code is compiled before the window needs it)
    // and rasterises the fonts that frame used. Other faces are rasterised when first drawn: an atlas waiting
    // unused holds a megabyte.
    private List<(Trainer.Platform.Font, FontAtlas)> Prepare(Engine engine)
    {
        GameStart.Run(engine, options);
        engine.Step(0);
        var fonts = FontsDrawn(engine);
        var jobs = fonts.Select(f => Task.Run(() => (f, FontAtlas.Rasterise(f)))).ToArray();
        Task.WaitAll(jobs);
        return [.. jobs.Select(j => j.Result)];
    }

    private static HashSet<Trainer.Platform.Font> FontsDrawn(Engine engine)
    {
        var fonts = new HashSet<Trainer.Platform.Font>();
        var world = engine.drawList;
        for (var i = 0; i < world.Count; i++)
        {
            if (world[i].source is not TextMesh tm)
                continue;
            var layout = tm.layout;
            foreach (var g in layout.glyphs)
                if ((g.bold ? layout.boldFont : layout.font) is { } face)
                    fonts.Add(face);
        }
        foreach (var c in GUI.drawList.commands)
            if (c.kind == GuiDrawKind.Glyph && c.font is { } face)
                fonts.Add(face);
        return fonts;
    }

    private const int IdleAfterTicks = 60;
    private const int IdleStride = 4;

    // Waits for the next tick of the 60 Hz rhythm.
    private static void Sleep(ref double next, Stopwatch clock)
    {
        next += TickSeconds;
        var wait = next - clock.Elapsed.TotalSeconds;
        if (wait > 0)
            Thread.Sleep(TimeSpan.FromSeconds(wait));
        else if (wait < -0.25)
            next = clock.Elapsed.TotalSeconds; // far behind (a long load): start the rhythm anew
    }

    private void WriteScreenshot()
    {
        if (pendingScreenshot is null)
            return;
        var file = pendingScreenshot;
        pendingScreenshot = null;
        try
        {
            var png = RaylibRenderer.ReadScreenPng();
            var dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            var tmp = file + ".tmp";
            File.WriteAllBytes(tmp, png);
            File.Move(tmp, file, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot '{file}' could not be written: {e.Message}");
        }
    }

    private static void UpdateScreenSize()
    {
        Screen.width = Raylib.GetScreenWidth();
        Screen.height = Raylib.GetScreenHeight();
        Screen.fullScreen = wholeScreen;
    }

    private static void ToggleFullscreen()
    {
        // Fullscreen takes the monitor's size; back in a window the last window size returns.
        Raylib.ToggleBorderlessWindowed();
        wholeScreen = !wholeScreen;
        UpdateScreenSize();
    }

    private static void OpenInBrowser(string url)
    {
        var web = url.StartsWith("https://", StringComparison.OrdinalIgnoreCase) || url.StartsWith("http://", StringComparison.OrdinalIgnoreCase);
        // The handbook that ships with the game is a local page: a file address of an existing page opens too.
        var page = !web && Uri.TryCreate(url, UriKind.Absolute, out var u) && u.IsFile && File.Exists(u.LocalPath)
            && u.LocalPath.EndsWith(".html", StringComparison.OrdinalIgnoreCase);
        if (!web && !page)
        {
            Log.Warning($"Not opened (not a web address or a page of the game): {url}");
            return;
        }
        try
        {
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(url);
            Process.Start(psi)?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"The browser could not be started for {url}: {e.Message}");
        }
    }
}
