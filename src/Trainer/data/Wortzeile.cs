using System.Globalization;

namespace Trainer.Data;

/// <summary>
/// One line of a word file of variants 1 and 3: sound name, word, sentence, and in working copies the day of
/// the last access and the learning category. A line that cannot be read (four fields, a damaged date or
/// category) is kept word for word, so saving never loses it, and is never offered for practice.
/// </summary>
public sealed class Wortzeile : IWortlistenEintrag
{
    public string soundfilename = "";
    public string wort = "";
    public string satz = "";
    public DateTime lastAccess;
    public int categorie;

    /// <summary>The line as read when it could not be understood; null for a readable line.</summary>
    public string? unlesbareZeile { get; private set; }

    public bool lesbar => unlesbareZeile is null;

    /// <summary>Reads a line; never throws. A line with three fields is a new word: today, category 0.</summary>
    public static Wortzeile Lesen(string line)
    {
        line ??= "";
        var z = new Wortzeile { lastAccess = Platform.Clock.Today };
        var f = line.Split('\t');
        z.soundfilename = f[0];
        z.wort = f.Length > 1 ? f[1] : "";
        z.satz = f.Length > 2 ? f[2] : "";
        if (f.Length <= 3) return z;
        if (f.Length < 5
            || !Datumstext.TryLesen(f[3], out var tag)
            || !int.TryParse(f[4].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var cat)
            || cat is < 0 or > 7)
        {
            z.unlesbareZeile = line;
            return z;
        }
        z.lastAccess = tag.Date;
        z.categorie = cat;
        return z;
    }

    /// <summary>Back to the start of a pass: category 0, last access today.</summary>
    public void reset()
    {
        if (!lesbar) return;
        categorie = 0;
        lastAccess = Platform.Clock.Today;
    }

    /// <summary>The five-field form; an unreadable line is written back as it was read.</summary>
    public string getContentAsString() =>
        unlesbareZeile ?? string.Join('\t', soundfilename, wort, satz, Datumstext.Von(lastAccess),
            categorie.ToString(CultureInfo.InvariantCulture));

    public override string ToString() => getContentAsString();
}
