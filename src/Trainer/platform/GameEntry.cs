namespace Trainer.Platform;

/// <summary>
/// Where the host hands over to the game once the window (or headless host) and the engine exist. The game's
/// start-up sets <see cref="Start"/>; without it the host loads the scene named on the command line.
/// </summary>
public static class GameEntry
{
    /// <summary>Builds the first scene of the game from the command line.</summary>
    public static Action<LaunchOptions>? Start { get; set; }

    /// <summary>Writes the teachers' report asked for by --class-report, without a window; returns the exit status.</summary>
    public static Func<LaunchOptions, TextWriter, TextWriter, int>? ClassReport { get; set; }
}
