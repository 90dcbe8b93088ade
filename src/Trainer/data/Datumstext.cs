using System.Globalization;

namespace Trainer.Data;

/// <summary>
/// The one date form of word files and learning records: month/day/year and a 24-hour time, always midnight,
/// in the invariant culture whatever culture the machine runs in.
/// </summary>
public static class Datumstext
{
    /// <summary>The written form, for example 03/07/2024 00:00:00 for the 7th of March 2024.</summary>
    public const string Format = "MM/dd/yyyy HH:mm:ss";

    /// <summary>The date text of a moment (stored dates are whole days, so the time reads 00:00:00).</summary>
    public static string Von(DateTime tag) => tag.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>Today's date text.</summary>
    public static string Heute => Von(Platform.Clock.Today);

    /// <summary>Reads a date text with the invariant general date parser; false for anything else.</summary>
    public static bool TryLesen(string? text, out DateTime tag)
    {
        tag = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (!DateTime.TryParse(text.Trim(), CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out var d)) return false;
        tag = d;
        return true;
    }

    /// <summary>Whole days from today to the given date text; 0 when it cannot be read.</summary>
    public static int TageBis(string? text) =>
        TryLesen(text, out var d) ? (int)Math.Floor((d.Date - Platform.Clock.Today).TotalDays) : 0;
}
