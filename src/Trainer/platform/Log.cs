/*
 * Every level method ends in Write, which passes the line to the sink, then hands errors to the
 * registered watches, and last prints to standard error.
 */
namespace Trainer.Platform;

/// <summary>Diagnostic log. Lines go to standard error and to an optional sink (tests read it).</summary>
public static class Log
{
    public static bool Verbose { get; set; }

    /// <summary>Receives every line written, with its level.</summary>
    public static Action<LogLevel, string>? Sink { get; set; }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, string context = "") =>
        Write(LogLevel.Error, (context.Length > 0 ? context + ": " : "") + e);

    private static readonly List<ErrorWatch> watches = [];

    internal static void AddWatch(ErrorWatch w) => watches.Add(w);

    internal static void RemoveWatch(ErrorWatch w) => watches.Remove(w);

    private static void Write(LogLevel level, string message)
    {
        Sink?.Invoke(level, message);
        // Loops over a copy, so a watch may be added or removed while the message is delivered.
        if (level == LogLevel.Error)
            foreach (var w in watches.ToArray())
                w.Add(message);
        // Info lines are printed only when Verbose is set; the sink has already received them
        // either way.
        if (level != LogLevel.Info || Verbose)
            Console.Error.WriteLine($"[{level}] {message}");
    }
}

public enum LogLevel { Info, Warning, Error }
