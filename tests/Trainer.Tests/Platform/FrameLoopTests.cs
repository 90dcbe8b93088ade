/*
 * Pins the order of work inside one frame and the timing of coroutines and invokes. Each test
 * builds objects in a fresh GameHost, advances it with Step, and compares what the probes wrote
 * into the shared journal, or local counters, with exact expectations. Within a frame the order is
 * updates, resumed coroutines, late updates, rendering, then end-of-frame work. Tests clear the
 * journal after setup so that it holds just the frame under test.
 */
using System.Collections;
using Trainer.Platform;

namespace Trainer.Tests.Platform;

public sealed class FrameLoopTests : IDisposable
{
    private readonly GameHost host = new(frameTime: 0.1f);
    private readonly List<string> journal = [];

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Id and journal are set on the instance before AddComponent, because Awake and OnEnable run
    /// inside that call and already write to them.
    /// </summary>
    private OrderProbe Probe(string id)
    {
        var go = new GameObject(id);
        var p = go.AddComponent(new OrderProbe { id = id, journal = journal }) as OrderProbe;
        return p!;
    }

    [Fact]
    public void Coroutine_waiting_a_frame_resumes_after_every_update_and_before_late_update()
    {
        var a = Probe("a");
        Probe("b");
        host.Step();
        // StartCoroutine runs the body up to its first yield at once, so "a.co.begin" is journaled
        // here and wiped by the Clear below.
        a.StartCoroutine(a.NextFrame());
        journal.Clear();
        host.Step();
        Assert.Equal(["a.Update", "b.Update", "a.co.resumed", "a.LateUpdate", "b.LateUpdate"], journal);
    }

    [Fact]
    public void End_of_frame_coroutines_and_callbacks_run_after_rendering()
    {
        host.engine.renderer = new RecordingRenderer(journal);
        var a = Probe("a");
        host.engine.endOfFrame += () => journal.Add("endOfFrame");
        host.Step();
        a.StartCoroutine(a.EndOfFrame());
        // Unlike the endOfFrame event, which fires again each frame, a callback passed to
        // RunAtEndOfFrame runs a single time; the second Step checks that.
        host.engine.RunAtEndOfFrame(() => journal.Add("once"));
        journal.Clear();
        host.Step();
        Assert.Equal(["a.Update", "a.LateUpdate", "render", "a.co.endOfFrame", "once", "endOfFrame"], journal);
        journal.Clear();
        host.Step();
        Assert.DoesNotContain("once", journal);
    }

    [Fact]
    public void Lifecycle_runs_awake_and_enable_at_once_and_start_before_the_first_update()
    {
        var a = Probe("a");
        Assert.Equal(["a.Awake", "a.OnEnable"], journal);
        host.Step();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], journal);
        journal.Clear();
        // Deactivating already calls OnDisable, so the later Destroy adds OnDestroy alone. The
        // Step between them shows that an inactive object gets no Update or LateUpdate.
        a.gameObject.SetActive(false);
        host.Step();
        GameObject.Destroy(a.gameObject);
        host.Step();
        Assert.Equal(["a.OnDisable", "a.OnDestroy"], journal);
    }

    /// <summary>
    /// The wait ends on a whole frame, so the count rounds up: at 0.3 s a frame, three frames reach
    /// only 0.9 s and the fourth, at 1.2 s, resumes. A wait of zero still takes one frame.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1.0f, 10)]
    [InlineData(0.25f, 1.0f, 4)]
    [InlineData(0.3f, 1.0f, 4)]
    [InlineData(0.1f, 0f, 1)]
    public void WaitForSeconds_resumes_in_the_first_frame_at_or_past_the_time(float frame, float seconds, int framesUntilResumed)
    {
        host.frameTime = frame;
        var a = Probe("a");
        var resumedAt = -1;
        IEnumerator Wait()
        {
            yield return new WaitForSeconds(seconds);
            resumedAt = Time.frameCount;
        }
        var start = Time.frameCount;
        a.StartCoroutine(Wait());
        // Stops one frame short to prove the wait does not end early; in the zero-second row this
        // is Step(0), which shows that StartCoroutine itself did not run past the yield.
        host.Step(framesUntilResumed - 1);
        Assert.Equal(-1, resumedAt);
        host.Step();
        Assert.Equal(start + framesUntilResumed, resumedAt);
    }

    /// <summary>
    /// Outer is held in turn by a nested iterator, a condition, a task and another coroutine. Each
    /// gate is opened by hand, so the step list shows which one it is waiting at.
    /// </summary>
    [Fact]
    public void Nested_sequences_until_while_and_tasks_are_awaited()
    {
        var a = Probe("a");
        var flag = false;
        var tcs = new TaskCompletionSource();
        var steps = new List<string>();
        IEnumerator Inner()
        {
            steps.Add("inner");
            yield return new WaitUntil(() => flag);
            steps.Add("until");
        }
        IEnumerator Outer()
        {
            yield return Inner();
            yield return new WaitWhile(() => !tcs.Task.IsCompleted);
            steps.Add("while");
            yield return tcs.Task;
            var other = a.StartCoroutine(Short());
            yield return other;
            steps.Add("after other");
        }
        IEnumerator Short()
        {
            yield return null;
            steps.Add("other");
        }
        var co = a.StartCoroutine(Outer());
        // Three frames change nothing while flag is false: Outer stays inside Inner, which stays
        // at WaitUntil.
        host.Step(3);
        Assert.Equal(["inner"], steps);
        flag = true;
        host.Step();
        Assert.Equal(["inner", "until"], steps);
        tcs.SetResult();
        host.Step(3);
        Assert.Equal(["inner", "until", "while", "other", "after other"], steps);
        Assert.True(co.isDone);
    }

    [Fact]
    public void Stopping_one_all_or_by_disabling_ends_the_sequences()
    {
        var a = Probe("a");
        var b = Probe("b");
        // The first tick falls in StartCoroutine itself, so a count is one more than the frames
        // run: "one" is stopped after one frame yet reads 2 in the end.
        var ticks = new Dictionary<string, int> { ["one"] = 0, ["two"] = 0, ["three"] = 0, ["other"] = 0 };
        IEnumerator Tick(string name)
        {
            while (true)
            {
                ticks[name]++;
                yield return null;
            }
        }
        var one = a.StartCoroutine(Tick("one"));
        a.StartCoroutine(Tick("two"));
        b.StartCoroutine(Tick("other"));
        host.Step();
        a.StopCoroutine(one);
        host.Step();
        Assert.Equal(2, ticks["one"]);
        Assert.Equal(3, ticks["two"]);
        a.StopAllCoroutines();
        host.Step();
        Assert.Equal(3, ticks["two"]);
        Assert.Equal(4, ticks["other"]);
        a.StartCoroutine(Tick("three"));
        // Disabling the component ends "three" at its starting tick, and deactivating the object
        // ends "other" at 4. Both are removed rather than paused, hence the coroutine count of 0.
        a.enabled = false;
        b.gameObject.SetActive(false);
        host.Step(2);
        Assert.Equal(1, ticks["three"]);
        Assert.Equal(4, ticks["other"]);
        Assert.Equal(0, host.engine.coroutineCount);
    }

    [Fact]
    public void Invokes_run_after_their_delay_unless_cancelled()
    {
        var a = Probe("a");
        var calls = new List<string>();
        void First() => calls.Add("first");
        void Second() => calls.Add("second");
        void Repeated() => calls.Add("repeat");
        a.Invoke(First, 0.25f);
        a.Invoke(Second, 0.25f);
        // With 0.1 s frames the repeat is due at 0.1, 0.3 and 0.5 s. Two frames reach 0.2 s and
        // give one repeat; the third reaches 0.3 s and runs First, due at 0.25, before the second
        // repeat.
        a.InvokeRepeating(Repeated, 0.1f, 0.2f);
        host.Step(2);
        Assert.Equal(["repeat"], calls);
        Assert.True(a.IsInvoking(Second));
        a.CancelInvoke(Second);
        Assert.False(a.IsInvoking(Second));
        host.Step();
        Assert.Equal(["repeat", "first", "repeat"], calls);
        a.CancelInvoke();
        host.Step(5);
        Assert.Equal(3, calls.Count);
    }

    [Fact]
    public void A_failing_update_is_logged_and_the_frame_goes_on()
    {
        var go = new GameObject("x");
        go.AddComponent<Thrower>();
        var b = Probe("b");
        var errors = new List<string>();
        host.errors.Expect("boom");
        // The sink is static, so the finally block must clear it or later tests would write into
        // this list.
        Log.Sink = (level, msg) => { if (level == LogLevel.Error) errors.Add(msg); };
        try
        {
            host.Step();
        }
        finally
        {
            Log.Sink = null;
        }
        Assert.Contains("b.Update", journal);
        Assert.Contains(errors, e => e.Contains("Update of Thrower", StringComparison.Ordinal));
    }

    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
