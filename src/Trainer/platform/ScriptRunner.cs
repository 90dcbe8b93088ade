using System.Collections;
using System.Globalization;
using System.Numerics;

namespace Trainer.Platform;

/// <summary>
/// Runs a step script, one step per line ("#" at the start of a line makes it a comment). The host calls
/// <see cref="BeforeFrame"/> before every frame: the runner feeds that frame's input and returns false once the
/// script has ended. Exit status 0 when the script ran to its end or quit; 2 when a step failed, with
/// "line N: why" written to <see cref="output"/>. Steps needing game types are added with <see cref="RegisterStep"/>.
/// </summary>
public sealed class ScriptRunner : IDisposable
{
    public const int ExitOk = 0;
    public const int ExitFailed = 2;

    private static readonly Dictionary<string, ScriptStep> extensions = new(StringComparer.Ordinal);

    private readonly List<(int line, string command, string argument)> steps = [];
    private readonly IScriptHost host;
    private readonly ScriptContext context;
    private readonly Stack<IEnumerator> running = new();
    private readonly ErrorWatch errors = new();
    private static readonly Dictionary<string, ScriptCondition> conditions = new(StringComparer.Ordinal)
    {
        ["file"] = static (context, path) =>
        {
            var full = DataPath(context.host, path);
            return (File.Exists(full) || Directory.Exists(full), "it does not exist yet");
        },
    };
    private int next;

    public ScriptRunner(string script, IScriptHost host)
    {
        this.host = host;
        context = new ScriptContext(host);
        var lines = script.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var text = lines[i].TrimStart();
            if (text.Length == 0 || text[0] == '#')
                continue;
            text = text.TrimEnd('\r');
            var space = text.IndexOf(' ');
            var command = space < 0 ? text.TrimEnd() : text[..space];
            var argument = space < 0 ? "" : text[(space + 1)..];
            // Only "type" keeps its text as written; the other arguments ignore surrounding blanks.
            if (command != "type")
                argument = argument.Trim();
            steps.Add((i + 1, command, argument));
        }
    }

    public static ScriptRunner FromFile(string path, IScriptHost host) => new(File.ReadAllText(path), host);

    private static IEnumerator OneFrame()
    {
        yield return null;
    }

    /// <summary>Where failures are reported (standard error by default).</summary>
    public TextWriter output { get; set; } = Console.Error;

    public bool finished { get; private set; }

    /// <summary>0 while running and after success, 2 after a failed step.</summary>
    public int exitCode { get; private set; }

    /// <summary>"line N: why" of the failed step, else null.</summary>
    public string? failure { get; private set; }

    /// <summary>Line of the step being run (0 before the first).</summary>
    public int currentLine => context.line;

    /// <summary>Adds (or replaces) a step that the engine layer cannot provide itself, e.g. "click-text".</summary>
    public static void RegisterStep(string name, ScriptStep handler) => extensions[name] = handler;

    public static void UnregisterStep(string name) => extensions.Remove(name);

    public static bool IsRegistered(string name) => extensions.ContainsKey(name);

    /// <summary>Adds (or replaces) a condition of "wait-until", e.g. "screen" for "wait-until screen 6 10".</summary>
    public static void RegisterCondition(string name, ScriptCondition condition) => conditions[name] = condition;

    public static void UnregisterCondition(string name) => conditions.Remove(name);

    /// <summary>Fails the run when an error nobody declared expected was logged since the last check.</summary>
    private void CheckErrors()
    {
        if (!finished && errors.TakeUnexpected() is { } message)
            Fail("an error was logged: " + message);
    }

    /// <summary>The host calls it once the frames have ended (also after "quit"): errors of the last frame count too.</summary>
    public void Finish()
    {
        CheckErrors();
        finished = true;
    }

    public void Dispose() => errors.Dispose();

    /// <summary>Feeds the input of the coming frame; false once the script has ended (then no frame is needed for it).</summary>
    public bool BeforeFrame()
    {
        CheckErrors();
        if (finished)
            return false;
        try
        {
            while (true)
            {
                if (running.Count == 0)
                {
                    if (next >= steps.Count)
                    {
                        finished = true;
                        return false;
                    }
                    var (line, command, argument) = steps[next++];
                    context.line = line;
                    var seq = Begin(command, argument);
                    if (finished)
                        return false;
                    if (seq is null)
                        continue;
                    running.Push(seq);
                }
                var top = running.Peek();
                if (!top.MoveNext())
                {
                    running.Pop();
                    continue;
                }
                if (top.Current is IEnumerator nested)
                {
                    running.Push(nested);
                    continue;
                }
                return true;
            }
        }
        catch (ScriptFailure f)
        {
            Fail(f.Message);
            return false;
        }
    }

    /// <summary>Ends the run as failed at the current line (the host calls it when the game stopped responding, say).</summary>
    public void Fail(string reason)
    {
        if (finished)
            return;
        failure = $"line {context.line}: {reason}";
        exitCode = ExitFailed;
        finished = true;
        running.Clear();
        output.WriteLine(failure);
    }

    private IEnumerator? Begin(string command, string argument)
    {
        switch (command)
        {
            case "click":
                {
                    Need(argument, "click needs a scene path");
                    var go = GameObject.Find(argument) ?? throw ScriptContext.Fail($"no active object at '{argument}'");
                    return ScriptContext.ClickObject(go, $"'{argument}'");
                }
            case "tap":
                {
                    var parts = argument.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    if (parts.Length != 2 || !TryNumber(parts[0], out var x) || !TryNumber(parts[1], out var y))
                        throw ScriptContext.Fail("tap needs two numbers: X Y");
                    return Tap(new Vector2(x, y));
                }
            case "click-gui":
                {
                    Need(argument, "click-gui needs the label or name of a GUI control");
                    var c = Gui.GUI.lastFrameControls.FirstOrDefault(c => c.text.Trim() == argument || c.name == argument || RichText.Strip(c.text).Trim() == argument);
                    if (c.text is null)
                        throw ScriptContext.Fail($"no GUI control '{argument}' on screen");
                    return Tap(c.windowPoint);
                }
            case "type":
                return TypeChars(argument);
            case "key":
                return PressKey(Key(argument));
            case "wait":
                return Wait(argument);
            case "days":
                {
                    if (!TryNumber(argument, out var d))
                        throw ScriptContext.Fail("days needs a number");
                    Clock.AddDays(d);
                    return null;
                }
            case "screenshot":
                Need(argument, "screenshot needs a file name");
                host.SaveScreenshot(argument);
                // The picture is taken when this frame has been drawn, before the next step feeds any input.
                return OneFrame();
            case "expect-file":
                {
                    var full = DataPath(host, argument);
                    if (!File.Exists(full) && !Directory.Exists(full))
                        throw ScriptContext.Fail($"'{argument}' does not exist below {Path.GetFullPath(host.dataFolder)}");
                    return null;
                }
            case "expect-error":
                Need(argument, "expect-error needs a text the expected error message contains");
                errors.Expect(argument);
                return null;
            case "wait-until":
                return WaitUntil(argument);
            case "quit":
                finished = true;
                host.Quit();
                return null;
            default:
                if (extensions.TryGetValue(command, out var handler))
                    return handler(context, argument);
                throw ScriptContext.Fail($"unknown step '{command}'");
        }
    }

    /// <summary>A path below the data folder; a path that leaves it fails the step.</summary>
    private static string DataPath(IScriptHost host, string argument)
    {
        Need(argument, "a path below the data folder is needed");
        var root = Path.GetFullPath(host.dataFolder);
        var full = Path.GetFullPath(Path.Combine(root, argument));
        if (!full.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal) && full != root)
            throw ScriptContext.Fail($"'{argument}' lies outside the data folder");
        return full;
    }

    private static void Need(string argument, string message)
    {
        if (argument.Length == 0)
            throw ScriptContext.Fail(message);
    }

    private static bool TryNumber(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static IEnumerator Tap(Vector2 p)
    {
        Input.SetPointer(p);
        Input.PressMouse(0);
        yield return null;
        Input.SetPointer(p);
        Input.ReleaseMouse(0);
        yield return null;
    }

    private static IEnumerator TypeChars(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var n = char.IsHighSurrogate(text[i]) && i + 1 < text.Length ? 2 : 1;
            Input.TypeText(text.Substring(i, n));
            i += n - 1;
            yield return null;
        }
    }

    private static (KeyCode key, string typed) Key(string name) => name.ToLowerInvariant() switch
    {
        "enter" or "return" => (KeyCode.Return, "\n"),
        "escape" or "esc" => (KeyCode.Escape, ""),
        "backspace" => (KeyCode.Backspace, "\b"),
        "tab" => (KeyCode.Tab, ""),
        "f11" => (KeyCode.F11, ""),
        "up" => (KeyCode.UpArrow, ""),
        "down" => (KeyCode.DownArrow, ""),
        "left" => (KeyCode.LeftArrow, ""),
        "right" => (KeyCode.RightArrow, ""),
        _ => throw ScriptContext.Fail($"unknown key '{name}' (Enter, Escape, Backspace, Tab, F11, Up, Down, Left, Right)"),
    };

    private static IEnumerator PressKey((KeyCode key, string typed) k)
    {
        Input.PressKey(k.key);
        if (k.typed.Length > 0)
            Input.TypeText(k.typed);
        yield return null;
        Input.ReleaseKey(k.key);
        yield return null;
    }

    /// <summary>"wait-until COND T": the condition is checked before every frame; the step fails after T seconds.</summary>
    private IEnumerator WaitUntil(string argument)
    {
        var last = argument.LastIndexOf(' ');
        if (last < 0 || !TryNumber(argument[(last + 1)..], out var timeout) || timeout < 0)
            throw ScriptContext.Fail("wait-until needs a condition and a time-out in seconds, e.g. 'wait-until screen 3 10'");
        var cond = argument[..last].Trim();
        var space = cond.IndexOf(' ');
        var name = space < 0 ? cond : cond[..space];
        var rest = space < 0 ? "" : cond[(space + 1)..].Trim();
        if (!conditions.TryGetValue(name, out var test))
            throw ScriptContext.Fail($"unknown condition '{name}' (known: {string.Join(", ", conditions.Keys.Order(StringComparer.Ordinal))})");
        return Poll(context, test, rest, cond, timeout);
    }

    private static IEnumerator Poll(ScriptContext context, ScriptCondition test, string rest, string cond, float timeout)
    {
        var until = Time.time + timeout;
        while (true)
        {
            var (holds, now) = test(context, rest);
            if (holds)
                yield break;
            if (Time.time + 0.0005f >= until)
                throw ScriptContext.Fail($"'{cond}' did not hold within {timeout.ToString(CultureInfo.InvariantCulture)} s ({now})");
            yield return null;
        }
    }

    private static IEnumerator Wait(string argument)
    {
        if (argument.EndsWith('f'))
        {
            if (!int.TryParse(argument[..^1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var frames) || frames < 0)
                throw ScriptContext.Fail("wait Nf needs a whole number of frames");
            for (var i = 0; i < frames; i++)
                yield return null;
            yield break;
        }
        if (!TryNumber(argument, out var seconds) || seconds < 0)
            throw ScriptContext.Fail("wait needs seconds (or Nf for frames)");
        var until = Time.time + seconds;
        // Half a millisecond of slack so float sums of frame times do not cost an extra frame.
        while (Time.time + 0.0005f < until)
            yield return null;
    }
}
