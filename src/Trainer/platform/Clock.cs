namespace Trainer.Platform;

/// <summary>Today's date and the current time for game code; injectable so tests can move whole days.</summary>
public static class Clock
{
    private static IClock current = new SystemClock();
    private static TimeSpan offset;

    public static IClock Current
    {
        get => current;
        set { current = value ?? new SystemClock(); offset = TimeSpan.Zero; }
    }

    public static DateTime Now => current.Now + offset;

    public static DateTime Today => Now.Date;

    /// <summary>Moves the clock forward by whole days on top of whatever source is installed.</summary>
    public static void AddDays(double days) => offset += TimeSpan.FromDays(days);

    public static void Reset()
    {
        current = new SystemClock();
        offset = TimeSpan.Zero;
    }
}
