/*
 * Drives iterator-based sequences by calling MoveNext and recording on each Coroutine what it
 * waits for. Start steps a routine at once; later the engine calls ResumeFrame after the updates
 * and ResumeEndOfFrame after rendering, and both hand ready coroutines to Step. Stopped, failed
 * and finished coroutines are only flagged as done and stay in the shared list until
 * ResumeEndOfFrame compacts it, so indices stay valid while user code runs inside the loops.
 */
using System.Collections;

namespace Trainer.Platform;

/// <summary>Runs the timed sequences of all components: resumes them after Update and at the end of the frame.</summary>
internal sealed class CoroutineScheduler
{
    private readonly List<Coroutine> running = [];

    /// <summary>
    /// Includes coroutines that are done but not yet compacted away.
    /// </summary>
    public int Count => running.Count;

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        running.Add(co);
        // Marked before stepping, so that a routine started during Update that yields null is not
        // resumed again by ResumeFrame in the same frame.
        MarkStepped(co);
        Step(co);
        return co;
    }

    public void Stop(Coroutine co)
    {
        if (co.isDone)
            return;
        // The entry stays in the list because this can be called from a routine that a resume loop
        // is stepping.
        co.isDone = true;
        co.stack.Clear();
    }

    public void StopAll(Component owner)
    {
        foreach (var co in running)
            if (co.owner == owner)
                Stop(co);
    }

    public void StopEverything()
    {
        foreach (var co in running)
            Stop(co);
        running.Clear();
    }

    /// <summary>Resumes every coroutine whose wait is over (all but end-of-frame waits).</summary>
    public void ResumeFrame()
    {
        // The count is taken up front: routines started by the resumed ones are appended behind it
        // and have already had their first step.
        var n = running.Count;
        for (var i = 0; i < n; i++)
        {
            var co = running[i];
            if (co.isDone || co.wait == Coroutine.WaitKind.EndOfFrame || WasSteppedThisFrame(co))
                continue;
            if (!Ready(co))
                continue;
            MarkStepped(co);
            Step(co);
        }
    }

    /// <summary>Resumes the coroutines that wait for the end of the frame, then drops finished ones.</summary>
    public void ResumeEndOfFrame()
    {
        var n = running.Count;
        for (var i = 0; i < n; i++)
        {
            var co = running[i];
            if (co.isDone || co.wait != Coroutine.WaitKind.EndOfFrame)
                continue;
            // Step overwrites this with the next wait. A routine that yields another end-of-frame
            // wait is not visited again in this loop, so it resumes one frame later.
            co.wait = Coroutine.WaitKind.NextFrame;
            Step(co);
        }
        Compact();
    }

    /// <summary>
    /// A faulted or cancelled task also counts as completed, and a stopped or failed coroutine as
    /// done, so the waiter goes on in those cases too.
    /// </summary>
    private bool Ready(Coroutine co) => co.wait switch
    {
        Coroutine.WaitKind.NextFrame => true,
        Coroutine.WaitKind.Seconds => Time.time >= co.resumeAt,
        Coroutine.WaitKind.Until => Check(co, true),
        Coroutine.WaitKind.While => Check(co, false),
        Coroutine.WaitKind.Task => co.task!.IsCompleted,
        Coroutine.WaitKind.Coroutine => co.awaited!.isDone,
        _ => false,
    };

    /// <summary>
    /// The predicate is user code; if it throws, the coroutine ends with that error instead of
    /// breaking the loop over the others.
    /// </summary>
    private bool Check(Coroutine co, bool wanted)
    {
        try
        {
            return co.predicate!() == wanted;
        }
        catch (Exception e)
        {
            Fail(co, e);
            return false;
        }
    }

    /// <summary>
    /// Runs the innermost iterator until a yield requires waiting or the stack is empty. Nested
    /// iterators start, and finished ones return to their caller, within the same call and without
    /// costing a frame.
    /// </summary>
    private void Step(Coroutine co)
    {
        while (!co.isDone)
        {
            var top = co.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Fail(co, e);
                return;
            }
            // MoveNext may have stopped this very coroutine, which empties the stack, so popping
            // below would throw.
            if (co.isDone)
                return;
            if (!moved)
            {
                co.stack.Pop();
                if (co.stack.Count == 0)
                { co.isDone = true; return; }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    co.wait = Coroutine.WaitKind.NextFrame;
                    return;
                case WaitForSeconds s:
                    co.wait = Coroutine.WaitKind.Seconds;
                    // Yielding 0.5 seconds at time 2.0 resumes in the first frame whose time is at
                    // least 2.5.
                    co.resumeAt = Time.time + s.seconds;
                    return;
                case WaitForEndOfFrame:
                    co.wait = Coroutine.WaitKind.EndOfFrame;
                    return;
                case WaitUntil u:
                    co.wait = Coroutine.WaitKind.Until;
                    co.predicate = u.predicate;
                    return;
                case WaitWhile w:
                    co.wait = Coroutine.WaitKind.While;
                    co.predicate = w.predicate;
                    return;
                case IEnumerator nested:
                    co.stack.Push(nested);
                    continue;
                case Coroutine other:
                    // Nothing is left to wait for, so the routine moves on at once.
                    if (other.isDone)
                        continue;
                    co.wait = Coroutine.WaitKind.Coroutine;
                    co.awaited = other;
                    return;
                case Task t:
                    co.wait = Coroutine.WaitKind.Task;
                    co.task = t;
                    return;
                default:
                    co.wait = Coroutine.WaitKind.NextFrame;
                    return;
            }
        }
    }

    /// <summary>
    /// An exception in a nested iterator ends the whole coroutine; the outer iterators are dropped
    /// without seeing it.
    /// </summary>
    private static void Fail(Coroutine co, Exception e)
    {
        co.error = e;
        co.isDone = true;
        co.stack.Clear();
        Log.Exception(e, $"Coroutine of {co.owner.GetType().Name} on '{co.owner.name}' failed");
    }

    private static void MarkStepped(Coroutine co) => co.stepFrame = Time.frameCount;

    private static bool WasSteppedThisFrame(Coroutine co) => co.stepFrame == Time.frameCount;

    /// <summary>
    /// Moves survivors forward in place, keeping their order: with [A, done, C], C moves to slot 1
    /// and the last slot is cut off.
    /// </summary>
    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < running.Count; r++)
        {
            var co = running[r];
            if (!co.isDone)
                running[w++] = co;
        }
        if (w < running.Count)
            running.RemoveRange(w, running.Count - w);
    }
}
