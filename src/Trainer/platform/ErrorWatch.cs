namespace Trainer.Platform;

/// <summary>
/// Collects the errors written to <see cref="Log"/> while it is open, so a host can fail a run on the first one
/// that nobody declared expected (a text fragment of the message).
/// </summary>
public sealed class ErrorWatch : IDisposable
{
    private readonly List<string> expected = [];
    private readonly List<string> unexpected = [];

    public ErrorWatch() => Log.AddWatch(this);

    /// <summary>Every error line written while the watch was open, expected ones included.</summary>
    public List<string> all { get; } = [];

    /// <summary>From now on, errors whose message contains <paramref name="fragment"/> do not fail the run.</summary>
    public void Expect(string fragment)
    {
        if (string.IsNullOrWhiteSpace(fragment))
            throw new ArgumentException("An expected error needs a text to recognise it by.", nameof(fragment));
        expected.Add(fragment);
    }

    /// <summary>The first unexpected error since the last call, or null; the rest stay for the next call.</summary>
    public string? TakeUnexpected()
    {
        if (unexpected.Count == 0)
            return null;
        var first = unexpected[0];
        unexpected.RemoveAt(0);
        return first;
    }

    /// <summary>Forgets the unexpected errors still waiting (they stay in <see cref="all"/>).</summary>
    public void DropUnexpected() => unexpected.Clear();

    /// <summary>True while an unexpected error waits to be taken.</summary>
    public bool hasUnexpected => unexpected.Count > 0;

    internal void Add(string message)
    {
        all.Add(message);
        if (!expected.Exists(f => message.Contains(f, StringComparison.Ordinal)))
            unexpected.Add(message);
    }

    public void Dispose() => Log.RemoveWatch(this);
}
