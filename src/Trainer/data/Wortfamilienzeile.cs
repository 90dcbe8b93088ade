using System.Globalization;

namespace Trainer.Data;

/// <summary>
/// One line of a variant-2 word file: a word family with stems, prefixes, suffixes, the words that can be
/// built and how many must be found; in working copies also the day from which it is offered again and the
/// words found so far. Fields 1 to 5 are written back exactly as read (blanks included). A line that cannot
/// be read is kept word for word and never offered for practice.
/// </summary>
public sealed class Wortfamilienzeile : IWortlistenEintrag
{
    /// <summary>Fields 1 to 5 as read, joined by tabs.</summary>
    public string input = "";
    public string[] stamm = [];
    public string[] prefix = [];
    public string[] suffix = [];
    public string[] possibleStrings = [];
    public List<string> writtenStrings = [];
    public DateTime nextAccess;
    public int categorie;

    public string? unlesbareZeile { get; private set; }

    public bool lesbar => unlesbareZeile is null;

    /// <summary>Reads a line; never throws. A line with five fields is a new family: today, nothing found.</summary>
    public static Wortfamilienzeile Lesen(string line)
    {
        line ??= "";
        var z = new Wortfamilienzeile { nextAccess = Platform.Clock.Today };
        var f = line.Split('\t');
        if (f.Length < 5 || !int.TryParse(f[4].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var count) || count < 0)
        {
            z.unlesbareZeile = line;
            return z;
        }
        var date = Platform.Clock.Today;
        if (f.Length > 5 && !Datumstext.TryLesen(f[5], out date))
        {
            z.unlesbareZeile = line;
            return z;
        }
        z.input = string.Join('\t', f, 0, 5);
        z.stamm = OhneBlanks(f[0]).Split(',');
        z.prefix = OhneBlanks(f[1]).Split(';');
        z.suffix = OhneBlanks(f[2]).Split(';');
        z.possibleStrings = OhneBlanks(f[3]).Split(',');
        z.categorie = count;
        z.nextAccess = date;
        if (f.Length > 6) z.writtenStrings = [.. f[6].Split(',', StringSplitOptions.RemoveEmptyEntries)];
        return z;
    }

    /// <summary>Fields 1 to 5 as read, the next date and every found word followed by ','.</summary>
    public string getContentAsString()
    {
        if (unlesbareZeile is not null) return unlesbareZeile;
        var found = string.Concat(writtenStrings.Select(w => w + ","));
        return input + "\t" + Datumstext.Von(nextAccess) + "\t" + found;
    }

    public override string ToString() => getContentAsString();

    private static string OhneBlanks(string s) => s.Replace(" ", "", StringComparison.Ordinal);
}
