/*
 * Runs small text scripts through a GameHost and checks the input they cause, the time they take,
 * their exit code and the reported failure. The constructor builds a camera, a half-transparent
 * button and a plain object behind it; a ClickRecorder on the camera notes clicks, typed text and
 * keys. A run ends with 0 on success and with 2 when a step fails or an error was logged. Errors
 * logged outside a script make the next host step throw instead, and in both cases an error
 * announced beforehand is let through.
 */
using System.Numerics;
using Trainer.Platform;

namespace Trainer.Tests.Platform;

public sealed class ScriptRunnerTests : IDisposable
{
    /// <summary>
    /// A frame lasts 0.1 s of game time, so waits can be counted in frames: 0.5 s is 5. The
    /// StringWriter lets a test read what the runner prints.
    /// </summary>
    private readonly GameHost host = new(resourceRoot: TestAssets.Root, frameTime: 0.1f) { scriptOutput = new StringWriter() };
    private readonly ClickRecorder recorder;

    public ScriptRunnerTests()
    {
        var cam = new GameObject("Kamera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 0, -10);
        // The size is half the visible height, so 10 units fill the screen. With its centre at
        // (640, 400), as Host_click_goes_through_the_ray_cast shows, one unit is 80 pixels.
        cam.AddComponent<Camera>().orthographicSize = 5;
        recorder = cam.AddComponent<ClickRecorder>();
        var menu = new GameObject("Menü");
        // A button whose left half is transparent, over a plain one behind it.
        var knopf = new GameObject("Knopf", menu.transform);
        // Four units wide means x from 480 to 800 on screen. The tap at 520 is 1.5 units left of
        // the centre, in the transparent half; the one at 720 is 1 unit right of it, in the opaque
        // half.
        knopf.transform.localScale = new Vector3(4, 2, 1);
        knopf.AddComponent<QuadRenderer>().material.mainTexture = Resources.LoadTexture("Grundwortschätze/Bild");
        knopf.AddComponent<BoxCollider>();
        var hinten = new GameObject("Hinten", menu.transform);
        // The camera stands at z = -10, so z = 1 is farther away than the button at 0. The object
        // is larger and has the same centre, so it receives whatever the button lets through.
        hinten.transform.localPosition = new Vector3(0, 0, 1);
        hinten.transform.localScale = new Vector3(8, 4, 1);
        hinten.AddComponent<QuadRenderer>();
        hinten.AddComponent<BoxCollider>();
    }

    public void Dispose()
    {
        // Registered steps are static and would outlive the test. This runs after tests that
        // registered nothing too, so unregistering an unknown name has to be harmless.
        ScriptRunner.UnregisterStep("expect-screen");
        host.Dispose();
    }

    [Fact]
    public void A_script_drives_input_through_the_normal_path_and_exits_0()
    {
        File.WriteAllText(Path.Combine(host.dataFolder, "zokIndex.dat"), "");
        // Read before the run because the script's "days 2" moves the game's date.
        var today = Clock.Today;
        // Blank lines and lines starting with # are skipped. The click after quit names an object
        // that does not exist, so the run would end with 2 if quit did not stop it.
        var script = """
            # Anmeldung
            click Menü/Knopf

            tap 520 400
            tap 720 400
            type Hallo ä!
            key Enter
            key escape
            wait 0.5
            wait 3f
            days 2
            expect-file zokIndex.dat
            screenshot ende.png
            quit
            click Menü/Gibtsnicht
            """;
        var start = host.frames;
        Assert.Equal(0, host.RunScript(script));
        Assert.Null(host.lastScriptFailure);
        // At the button's centre its picture is half transparent (alpha 0.5, under the 0.55 threshold): the click
        // falls through to the object behind, as does the tap on the transparent left half; the right half hits.
        Assert.Equal(["Menü/Hinten", "Menü/Hinten", "Menü/Knopf"], recorder.clicks);
        // Enter adds a line break to the typed text and also appears as a key, while escape
        // appears as a key alone. Key names may be written in any case.
        Assert.Equal("Hallo ä!\n", recorder.typed);
        Assert.Equal([KeyCode.Return, KeyCode.Escape], recorder.keys);
        Assert.Equal(today.AddDays(2), Clock.Today);
        Assert.Equal(["ende.png"], host.screenshots);
        Assert.True(host.quitRequested);
        // click 3, taps 2 × 2, typing 8, keys 2 × 2, wait 0.5 s = 5, wait 3f = 3, the screenshot's frame 1.
        Assert.Equal(3 + 4 + 8 + 4 + 5 + 3 + 1, host.frames - start);
    }

    [Theory]
    [InlineData("wait 1f\nclick Menü/Gibtsnicht\nquit", 2, "no active object at 'Menü/Gibtsnicht'")]
    [InlineData("# nur ein Kommentar\nclick-fkt login#1", 2, "unknown step 'click-fkt'")]
    [InlineData("key Pause", 1, "unknown key 'Pause'")]
    [InlineData("tap 10", 1, "tap needs two numbers")]
    [InlineData("wait bald", 1, "wait needs seconds")]
    [InlineData("\n\nexpect-file fehlt.dat", 3, "'fehlt.dat' does not exist")]
    [InlineData("expect-file ../../etc/passwd", 1, "outside the data folder")]
    [InlineData("hüpfen 3", 1, "unknown step 'hüpfen'")]
    public void A_failing_step_stops_the_run_with_status_2_and_its_line(string script, int line, string why)
    {
        // The appended quit would set quitRequested if the runner went on after the failing step,
        // so the last assertion proves that it stopped.
        Assert.Equal(2, host.RunScript(script + "\nquit"));
        Assert.StartsWith($"line {line}: ", host.lastScriptFailure, StringComparison.Ordinal);
        Assert.Contains(why, host.lastScriptFailure, StringComparison.Ordinal);
        Assert.Contains(host.lastScriptFailure!, host.scriptOutput!.ToString(), StringComparison.Ordinal);
        Assert.False(host.quitRequested);
    }

    [Fact]
    public void Registered_steps_run_by_name_and_can_fail()
    {
        var screen = 0;
        // The handler gets the rest of the line as its argument; returning null lets the script go
        // on, and throwing ScriptContext.Fail ends it with that text. The lambda captures the
        // variable screen, so the change to 3 below counts for the second run.
        ScriptRunner.RegisterStep("expect-screen", (ctx, arg) =>
            arg == screen.ToString(System.Globalization.CultureInfo.InvariantCulture) ? null : throw ScriptContext.Fail($"screen is {screen}, not {arg}"));
        Assert.Equal(0, host.RunScript("expect-screen 0"));
        screen = 3;
        Assert.Equal(2, host.RunScript("wait 1f\nexpect-screen 2"));
        Assert.Equal("line 2: screen is 3, not 2", host.lastScriptFailure);
    }

    [Fact]
    public void A_script_without_quit_ends_with_0_and_a_quitting_game_ends_it()
    {
        Assert.Equal(0, host.RunScript("wait 2f"));
        Assert.False(host.quitRequested);
        recorder.Invoke(Application.Quit, 0.25f);
        Assert.Equal(0, host.RunScript("wait 100\nclick Menü/Gibtsnicht"));
        Assert.True(host.quitRequested);
    }

    [Fact]
    public void Host_click_goes_through_the_ray_cast()
    {
        var p = host.Click("Menü/Hinten");
        // The click goes to the pixel at the object's centre, not to the object itself. The button
        // is in front there, but its picture is too transparent at that point, so Hinten is hit.
        Assert.Equal(new Vector2(640, 400), p);
        var knopf = GameObject.Find("Menü/Knopf")!;
        // Without a picture nothing is transparent any more, and the button takes the click meant
        // for the object behind it.
        knopf.GetComponent<QuadRenderer>()!.material.mainTexture = null;
        host.Click("Menü/Hinten");
        knopf.SetActive(false);
        host.Click("Menü/Hinten");
        Assert.Equal(["Menü/Hinten", "Menü/Knopf", "Menü/Hinten"], recorder.clicks);
        // An inactive object cannot be clicked, and here outside a script that is an exception
        // rather than a status.
        Assert.Throws<InvalidOperationException>(() => host.Click("Menü/Knopf"));
    }

    /// <summary>Where an escaping exception comes from: a coroutine step, an invoke or a component's Update.</summary>
    public enum Quelle { Coroutine, Invoke, Update }

    /// <summary>
    /// Throws from one of three places at about 0.25 s of game time, to show that each route ends
    /// in the same error log.
    /// </summary>
    private sealed class Fehlerquelle : Component
    {
        public Quelle quelle;
        private bool begun;

        protected override void Update()
        {
            // Time.time counts from the start of the game, so a source added after 0.25 s throws
            // in its first Update.
            if (quelle == Quelle.Update && Time.time > 0.25f) throw new InvalidOperationException("Update kaputt");
            // The coroutine or the invoke is to be started once. Doing that in Update rather than
            // Awake lets the test set quelle after AddComponent has returned.
            if (begun) return;
            begun = true;
            if (quelle == Quelle.Coroutine) StartCoroutine(Later());
            if (quelle == Quelle.Invoke) Invoke(static () => throw new InvalidOperationException("Invoke kaputt"), 0.25f);
        }

        private static System.Collections.IEnumerator Later()
        {
            yield return new WaitForSeconds(0.25f);
            throw new InvalidOperationException("Coroutine kaputt");
        }
    }

    [Theory]
    [InlineData(Quelle.Coroutine, "Coroutine kaputt")]
    [InlineData(Quelle.Invoke, "Invoke kaputt")]
    [InlineData(Quelle.Update, "Update kaputt")]
    public void An_escaping_exception_fails_the_script_at_its_line_unless_declared_expected(Quelle quelle, string text)
    {
        new GameObject("Quelle").AddComponent<Fehlerquelle>().quelle = quelle;
        Assert.Equal(2, host.RunScript("wait 1f\nwait 1\nquit"));
        Assert.StartsWith("line 2: an error was logged: ", host.lastScriptFailure, StringComparison.Ordinal);
        Assert.Contains(text, host.lastScriptFailure, StringComparison.Ordinal);
        Assert.Contains(nameof(InvalidOperationException), host.lastScriptFailure, StringComparison.Ordinal);
        Assert.False(host.quitRequested);

        // Declared, the same error lets the script run to its end.
        GameObject.Find("Quelle")!.GetComponent<Fehlerquelle>()!.enabled = false;
        // The first source is disabled by now, so what is logged during the second run comes from
        // this one.
        new GameObject("Quelle2").AddComponent<Fehlerquelle>().quelle = quelle;
        Assert.Equal(0, host.RunScript($"expect-error {text}\nwait 1"));
    }

    [Fact]
    public void An_error_outside_a_script_fails_the_next_host_step_unless_expected()
    {
        Log.Error("Etwas ging schief");
        var e = Assert.Throws<GameErrorException>(() => host.Step());
        Assert.Contains("Etwas ging schief", e.Message, StringComparison.Ordinal);
        // The error was used up when it was reported, so this step passes.
        host.Step();
        // The expected text need only be part of the message: "erwartet" matches "das war
        // erwartet".
        host.errors.Expect("erwartet");
        Log.Error("das war erwartet");
        host.Step();
        // Logged before the script begins, it still fails a script that does nothing but quit.
        Log.Error("im letzten Bild des Skripts");
        Assert.Equal(2, host.RunScript("quit"));
        Assert.Contains("im letzten Bild des Skripts", host.lastScriptFailure, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("wait-until file da.txt 2", 0, "")]
    [InlineData("wait-until file nie.txt 0.5", 2, "line 1: 'file nie.txt' did not hold within 0.5 s (it does not exist yet)")]
    [InlineData("wait-until file da.txt", 2, "line 1: wait-until needs a condition and a time-out")]
    [InlineData("wait-until wetter schön 3", 2, "line 1: unknown condition 'wetter'")]
    public void Wait_until_waits_for_its_condition_and_fails_after_its_time_out(string script, int rc, string why)
    {
        // Scheduled in game time, so the file appears while the script is waiting, after 0.5 s or
        // about 5 frames.
        recorder.Invoke(() => File.WriteAllText(Path.Combine(host.dataFolder, "da.txt"), "x"), 0.5f);
        // Measured in game time, which moves with the frames; the range below therefore allows a
        // few frames of 0.1 s but stays far below the 2 s time-out.
        var start = Time.time;
        Assert.Equal(rc, host.RunScript(script));
        if (rc == 0)
        {
            Assert.True(File.Exists(Path.Combine(host.dataFolder, "da.txt")));
            // It went on as soon as the file was there, not after the whole time-out.
            Assert.InRange(Time.time - start, 0.5f, 0.85f);
        }
        else
        {
            Assert.StartsWith(why, host.lastScriptFailure, StringComparison.Ordinal);
        }
    }
}
