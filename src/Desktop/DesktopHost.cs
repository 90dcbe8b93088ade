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

    private readonly LaunchOptions options;
    private RaylibRenderer? renderer;
    private string? pendingScreenshot;
    private bool quit;

    public DesktopHost(LaunchOptions options) => this.options = options;

    public string dataFolder => Application.persistentDataPath;

    public void SaveScreenshot(string file) => pendingScreenshot = file;

    public void Quit() => quit = true;

    public int Run()
    {
        var clock = Stopwatch.StartNew();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.width, options.height, "Rechtschreibtrainer");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Das Fenster konnte nicht geöffnet werden (keine Anzeige?).");
            return 1;
        }
        Raylib.SetWindowMinSize(640, 400);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
        if (options.fullscreen)
            ToggleFullscreen();
        UpdateScreenSize();

        var audio = RaylibAudio.TryOpen();
        if (audio is not null)
            Trainer.Platform.Audio.backend = audio;
        renderer = new RaylibRenderer();
        var engine = new Engine { renderer = renderer };
        GuiPass.Install(engine);
        renderer.afterDraw = WriteScreenshot;
        Application.openUrlHandler = OpenInBrowser;
        GameStart.Run(engine, options);

        var script = options.script is null ? null : ScriptRunner.FromFile(options.script, this);
        var exit = 0;
        var frames = 0;
        var last = clock.Elapsed.TotalSeconds;
        var next = last;
        var reportedStart = false;
        while (!quit)
        {
            if (!renderer.drewLastFrame)
                Raylib.PollInputEvents();
            if (RaylibInput.Poll())
                renderer.forceNextFrame = true;
            if (Raylib.IsWindowResized())
            {
                UpdateScreenSize();
                renderer.forceNextFrame = true;
            }
            if (Raylib.WindowShouldClose())
                Application.Quit();
            if (Trainer.Platform.Input.GetKeyDown(KeyCode.F11))
                ToggleFullscreen();
            if (script is not null && !script.BeforeFrame())
            {
                exit = script.exitCode;
                break;
            }
            if (pendingScreenshot is not null)
                renderer.forceNextFrame = true;

            var now = clock.Elapsed.TotalSeconds;
            // Scripted runs step game time evenly, so "wait" means the same everywhere; free runs follow the clock.
            var dt = script is not null ? (float)FrameSeconds : (float)Math.Clamp(now - last, 0, 0.1);
            last = now;
            engine.Step(dt);
            audio?.Update();
            if (!reportedStart && renderer.drewLastFrame && Environment.GetEnvironmentVariable("RST_REPORT_START") == "1")
            {
                reportedStart = true;
                Console.Out.WriteLine($"first-frame {(DateTime.UtcNow - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalSeconds:F3}");
                Console.Out.Flush();
            }
            frames++;
            if (Application.quitRequested || (options.frames > 0 && frames >= options.frames))
                break;

            next += FrameSeconds;
            var wait = next - clock.Elapsed.TotalSeconds;
            if (wait > 0)
                Thread.Sleep(TimeSpan.FromSeconds(wait));
            else if (wait < -0.25)
                next = clock.Elapsed.TotalSeconds; // far behind (a long load): start the rhythm anew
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
        Screen.fullScreen = Raylib.IsWindowFullscreen();
    }

    private static void ToggleFullscreen()
    {
        // Fullscreen takes the monitor's size; back in a window the last window size returns.
        Raylib.ToggleBorderlessWindowed();
        UpdateScreenSize();
    }

    private static void OpenInBrowser(string url)
    {
        if (!url.StartsWith("https://", StringComparison.OrdinalIgnoreCase) && !url.StartsWith("http://", StringComparison.OrdinalIgnoreCase))
        {
            Log.Warning($"Not opened (not a web address): {url}");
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
