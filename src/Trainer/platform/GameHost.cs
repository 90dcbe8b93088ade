using System.Numerics;

namespace Trainer.Platform;

/// <summary>
/// Runs the game without a window: a fresh engine on a <see cref="ManualClock"/>, stepped with a fixed frame
/// time, with input injected through <see cref="Input"/> exactly as the desktop backend feeds it. Clicks aim at
/// an object's screen point and go through the game's own ray cast. Dispose restores the global state it set.
/// </summary>
public sealed class GameHost : IScriptHost, IDisposable
{
    /// <summary>The date a host starts at unless told otherwise (a Monday morning).</summary>
    public static readonly DateTime DefaultStart = new(2025, 3, 3, 8, 0, 0, DateTimeKind.Local);

    private readonly string previousPersistent;
    private readonly RuntimePlatform previousPlatform;
    private readonly (int w, int h) previousScreen;
    private readonly bool ownsDataFolder;
    private bool disposed;

    /// <param name="dataFolder">Persistent data folder; a new temporary one (deleted on Dispose) when null.</param>
    /// <param name="frameTime">Seconds per frame.</param>
    /// <param name="start">Clock time at the start; <see cref="DefaultStart"/> when null.</param>
    /// <param name="seed">Seed of <see cref="GameRandom"/>.</param>
    /// <param name="resourceRoot">Resource folder; the default assets/ when null.</param>
    public GameHost(string? dataFolder = null, float frameTime = 1f / 60f, DateTime? start = null, int seed = 1,
        string? resourceRoot = null, int screenWidth = 1280, int screenHeight = 800, RuntimePlatform platform = RuntimePlatform.LinuxPlayer)
    {
        if (frameTime <= 0)
            throw new ArgumentOutOfRangeException(nameof(frameTime), "A frame must take some time.");
        previousPersistent = Application.persistentDataPath;
        previousPlatform = Application.platform;
        previousScreen = (Screen.width, Screen.height);
        if (dataFolder is null)
        {
            dataFolder = Path.Combine(Path.GetTempPath(), "rst-host-" + Guid.NewGuid().ToString("N")[..12]);
            ownsDataFolder = true;
        }
        Directory.CreateDirectory(dataFolder);
        this.dataFolder = Path.GetFullPath(dataFolder);
        this.frameTime = frameTime;
        Application.Reset();
        Application.persistentDataPath = this.dataFolder;
        Application.platform = platform;
        if (resourceRoot is not null)
        {
            Resources.root = resourceRoot;
        }
        Screen.width = screenWidth;
        Screen.height = screenHeight;
        clock = new ManualClock(start ?? DefaultStart);
        Clock.Current = clock;
        GameRandom.Seed = seed;
        RenderLayers.Reset();
        Material.ResetGlobals();
        Audio.Reset();
        engine = new Engine();
        Gui.GuiPass.Install(engine);
        errors = new ErrorWatch();
    }

    /// <summary>
    /// Errors logged during this host's life. <see cref="Step"/> throws <see cref="GameErrorException"/> on the
    /// first one not declared with <see cref="ErrorWatch.Expect"/>, so a broken path cannot pass as green.
    /// </summary>
    public ErrorWatch errors { get; }

    /// <summary>Throws when an unexpected error has been logged since the last check.</summary>
    public void ThrowOnError()
    {
        if (errors.TakeUnexpected() is { } message)
            throw new GameErrorException($"frame {frames}: an error was logged: {message}");
    }

    public Engine engine { get; }

    public ManualClock clock { get; }

    public string dataFolder { get; }

    /// <summary>Seconds per frame used by <see cref="Step"/>.</summary>
    public float frameTime { get; set; }

    /// <summary>Frames stepped so far.</summary>
    public int frames { get; private set; }

    /// <summary>What the world drew in the last frame.</summary>
    public DrawList drawList => engine.drawList;

    /// <summary>True once the game or a script asked to quit.</summary>
    public bool quitRequested { get; private set; }

    /// <summary>Files a script asked to save screenshots to (nothing is written headless).</summary>
    public List<string> screenshots { get; } = [];

    /// <summary>Where script failures are written; standard error when null.</summary>
    public TextWriter? scriptOutput { get; set; }

    /// <summary>"line N: why" of the last failed script, else null.</summary>
    public string? lastScriptFailure { get; private set; }

    public Scene LoadScene(string name, bool additive = false) => engine.scenes.LoadScene(name, additive);

    /// <summary>Runs frames of <see cref="frameTime"/> seconds.</summary>
    public void Step(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            if (!scriptRunning)
                ThrowOnError();
            engine.Step(frameTime);
            frames++;
            if (Application.quitRequested)
                quitRequested = true;
            if (!scriptRunning)
                ThrowOnError();
        }
    }

    // While a script runs, its runner judges logged errors and names the script line.
    private bool scriptRunning;

    /// <summary>Runs frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        var until = Time.time + seconds;
        while (Time.time + 0.0005f < until)
            Step();
    }

    /// <summary>Runs frames until the condition holds (checked before each frame); false when it did not within the time.</summary>
    public bool RunUntil(Func<bool> condition, float timeoutSeconds = 30f)
    {
        var until = Time.time + timeoutSeconds;
        while (!condition())
        {
            if (Time.time >= until)
                return false;
            Step();
        }
        return true;
    }

    /// <summary>Moves the pointer for the next frame and runs it.</summary>
    public void MovePointer(float x, float y)
    {
        Input.SetPointer(new Vector2(x, y));
        Step();
    }

    /// <summary>Left button down and up at a window pixel: two frames.</summary>
    public void Tap(float x, float y)
    {
        var p = new Vector2(x, y);
        Input.SetPointer(p);
        Input.PressMouse(0);
        Step();
        Input.SetPointer(p);
        Input.ReleaseMouse(0);
        Step();
    }

    /// <summary>A finger touching and lifting at a window pixel: two frames.</summary>
    public void TouchTap(float x, float y, int finger = 0)
    {
        var p = new Vector2(x, y);
        Input.AddTouch(new Touch(finger, p, Vector2.Zero, TouchPhase.Began));
        Step();
        Input.AddTouch(new Touch(finger, p, Vector2.Zero, TouchPhase.Ended));
        Step();
    }

    /// <summary>Injects one touch for the next frame and runs it.</summary>
    public void Touch(int finger, float x, float y, TouchPhase phase, float dx = 0, float dy = 0)
    {
        Input.AddTouch(new Touch(finger, new Vector2(x, y), new Vector2(dx, dy), phase));
        Step();
    }

    public void Scroll(float dy)
    {
        Input.Scroll(new Vector2(0, dy));
        Step();
    }

    /// <summary>Presses a key in one frame (with its typed character, if any) and releases it in the next.</summary>
    public void PressKey(KeyCode key, string typed = "")
    {
        Input.PressKey(key);
        if (typed.Length > 0)
            Input.TypeText(typed);
        Step();
        Input.ReleaseKey(key);
        Step();
    }

    /// <summary>Types text as keyboard input, one character per frame.</summary>
    public void TypeText(string text)
    {
        foreach (var ch in text)
        {
            Input.TypeText(ch.ToString());
            Step();
        }
    }

    /// <summary>
    /// Clicks the active object at a '/'-separated scene path by aiming the pointer at its screen point
    /// (move, press, release: three frames), so the game's ray cast, opacity tests and blocking flags decide.
    /// </summary>
    public Vector2 Click(string path)
    {
        var go = GameObject.Find(path) ?? throw new InvalidOperationException($"No active object at '{path}'.");
        var p = ScriptContext.ScreenPointOf(go) ?? throw new InvalidOperationException("There is no camera to click through.");
        if (p.X < 0 || p.Y < 0 || p.X >= Screen.width || p.Y >= Screen.height)
            throw new InvalidOperationException($"'{path}' is off screen (at {p.X:0}, {p.Y:0}).");
        ClickAt(p.X, p.Y);
        return p;
    }

    /// <summary>Pointer move, press and release at a window pixel: three frames.</summary>
    public void ClickAt(float x, float y)
    {
        MovePointer(x, y);
        Tap(x, y);
    }

    /// <summary>Moves the game's clock forward by whole (or fractional) days.</summary>
    public void AdvanceDays(double days) => Clock.AddDays(days);

    /// <summary>The plain texts of every text mesh drawn in the last frame, back to front.</summary>
    public List<string> DrawnTexts()
    {
        var list = new List<string>();
        for (var i = 0; i < drawList.Count; i++)
            if (drawList[i].kind == DrawKind.Text && drawList[i].source is TextMesh tm)
                list.Add(tm.layout.plainText);
        return list;
    }

    /// <summary>Runs a step script to its end; returns its exit status (0, or 2 after a failed step).</summary>
    public int RunScript(string script, int maxFrames = 1_000_000)
    {
        using var runner = new ScriptRunner(script, this);
        if (scriptOutput is not null)
            runner.output = scriptOutput;
        if (errors.TakeUnexpected() is { } before)
            runner.Fail("an error was logged before the script began: " + before);
        var n = 0;
        scriptRunning = true;
        try
        {
            while (runner.BeforeFrame())
            {
                if (n++ >= maxFrames)
                {
                    runner.Fail($"the script did not end within {maxFrames} frames");
                    break;
                }
                Step();
                if (quitRequested)
                    break;
            }
            runner.Finish();
        }
        finally
        {
            scriptRunning = false;
            // The runner has judged every error of the run (and failed it on an unexpected one).
            errors.DropUnexpected();
        }
        lastScriptFailure = runner.failure;
        return runner.exitCode;
    }

    public int RunScriptFile(string path, int maxFrames = 1_000_000) => RunScript(File.ReadAllText(path), maxFrames);

    void IScriptHost.SaveScreenshot(string file) => screenshots.Add(file);

    void IScriptHost.Quit() => quitRequested = true;

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        engine.Shutdown();
        Clock.Reset();
        Application.Reset();
        Application.persistentDataPath = previousPersistent;
        Application.platform = previousPlatform;
        (Screen.width, Screen.height) = previousScreen;
        RenderLayers.Reset();
        Material.ResetGlobals();
        Audio.Reset();
        Time.Reset();
        Input.Reset();
        Resources.Reset();
        if (ownsDataFolder)
        {
            try
            {
                Directory.Delete(dataFolder, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }
}
