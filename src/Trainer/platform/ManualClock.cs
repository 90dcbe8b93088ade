namespace Trainer.Platform;

/// <summary>A clock that only moves when told to; tests and scripts move it by days.</summary>
public sealed class ManualClock(DateTime start) : IClock
{
    public DateTime Now { get; set; } = start;

    public void AddDays(double days) => Now = Now.AddDays(days);

    public void Advance(TimeSpan span) => Now += span;
}
