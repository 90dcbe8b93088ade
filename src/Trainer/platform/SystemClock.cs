namespace Trainer.Platform;

/// <summary>The real wall clock (local time).</summary>
public sealed class SystemClock : IClock
{
#pragma warning disable RS0030 // the one place that reads the wall clock
    public DateTime Now => DateTime.Now;
#pragma warning restore RS0030
}
