using System.Globalization;

namespace Trainer.Admin;

/// <summary>
/// The order of a German dictionary: letter case and umlauts do not count ("Abend", "abends", "aber", "Achse";
/// "Äpfel" among the "Ap…"), and only words that differ in nothing else are told apart by them (A before Ä, upper
/// before lower case) and finally by code points, so the order is total.
/// </summary>
public sealed class DeutscheReihenfolge : IComparer<string>
{
    public static readonly DeutscheReihenfolge Instance = new();

    private static readonly CompareInfo German = CultureInfo.GetCultureInfo("de-DE").CompareInfo;

    public int Compare(string? x, string? y)
    {
        if (ReferenceEquals(x, y)) return 0;
        if (x is null) return -1;
        if (y is null) return 1;
        var c = German.Compare(x, y, CompareOptions.IgnoreCase | CompareOptions.IgnoreNonSpace);
        if (c != 0) return c;
        c = German.Compare(x, y, CompareOptions.None);
        return c != 0 ? c : string.CompareOrdinal(x, y);
    }
}
