/*
 * Keeps a list of delayed calls, each tied to the component that asked for it. Add stores an entry
 * with its due time, and Run calls the entries that are due. Cancelling only marks an entry; Run
 * drops the marked ones at its end, so positions stay valid while actions add or cancel calls.
 */
namespace Trainer.Platform;

/// <summary>Delayed and repeating invocations per component, run after Update.</summary>
internal sealed class InvokeScheduler
{
    private struct Entry
    {
        public Component owner;
        public Action action;
        public float at;
        public float repeat;
        public bool cancelled;
    }

    private readonly List<Entry> entries = [];

    public void Add(Component owner, Action action, float delay, float repeat) =>
        entries.Add(new Entry { owner = owner, action = action, at = Time.time + Math.Max(0f, delay), repeat = repeat });

    public void Cancel(Component owner, Action action)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            // Entry is a struct, so the changed copy must be written back.
            var e = entries[i];
            if (e.owner == owner && e.action == action)
            { e.cancelled = true; entries[i] = e; }
        }
    }

    public void CancelAll(Component owner)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.owner == owner)
            { e.cancelled = true; entries[i] = e; }
        }
    }

    public bool IsPending(Component owner, Action? action)
    {
        foreach (var e in entries)
            if (!e.cancelled && e.owner == owner && (action is null || e.action == action))
                return true;
        return false;
    }

    public void Run()
    {
        // Entries added by an action lie beyond n and wait for the next Run; the second bound
        // covers an action that clears the list.
        var n = entries.Count;
        for (var i = 0; i < n && i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.cancelled || Time.time < e.at)
                continue;
            // With at 1 and repeat 0.5, a run at time 3 calls once and sets 1.5; missed calls
            // follow one per Run.
            if (e.repeat > 0)
                e.at += e.repeat;
            else
                e.cancelled = true;
            // Stored before the call, so a cancel made inside the action is not overwritten.
            entries[i] = e;
            try
            {
                e.action();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Invoke on '{e.owner.name}' failed");
            }
        }
        entries.RemoveAll(static e => e.cancelled);
    }

    public void Clear() => entries.Clear();
}
