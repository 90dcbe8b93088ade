using System.Collections;

namespace Trainer.Platform;

/// <summary>Handle of a running timed sequence; yield it from another coroutine to wait for it.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Coroutine(Component owner, IEnumerator routine)
    {
        this.owner = owner;
        stack.Push(routine);
    }

    internal readonly Component owner;
    internal readonly Stack<IEnumerator> stack = new();
    internal WaitKind wait;
    internal float resumeAt;
    internal Func<bool>? predicate;
    internal Task? task;
    internal Coroutine? awaited;
    internal int stepFrame = -1;

    public bool isDone { get; internal set; }

    /// <summary>The exception that ended the coroutine, if one did.</summary>
    public Exception? error { get; internal set; }

    internal enum WaitKind { NextFrame, Seconds, EndOfFrame, Until, While, Task, Coroutine }
}
