using Trainer.Data;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Learning;

/// <summary>
/// One word family of the word-building training: stems, prefix and suffix groups, the words that count, how
/// many must be found, the day from which it may be opened again and the words found so far. The line is read
/// and written by <see cref="Wortfamilienzeile"/>, so fields 1 to 5 go back to the file exactly as read.
/// </summary>
public sealed class Uebwort_ZOK2 : IWortlistenEintrag
{
    private readonly Wortfamilienzeile zeile;

    public Uebwort_ZOK2(string line) => zeile = Wortfamilienzeile.Lesen(line);

    /// <summary>A line that could not be read is kept as it was and offers nothing to practise.</summary>
    public bool lesbar => zeile.lesbar;

    public string input => zeile.input;

    public string[] stamm => zeile.stamm;

    public string[] prefix => zeile.prefix;

    public string[] suffix => zeile.suffix;

    public string[] possibleStrings => zeile.possibleStrings;

    public List<string> writtenStrings => zeile.writtenStrings;

    public DateTime nextAccess
    {
        get => zeile.nextAccess;
        set => zeile.nextAccess = value;
    }

    public int categorie => zeile.categorie;

    /// <summary>−1 locked until <see cref="nextAccess"/>, 2 complete, 1 started, 0 new.</summary>
    public int getStatus()
    {
        if (nextAccess > Clock.Now) return -1;
        if (isReady) return 2;
        return writtenStrings.Count > 0 ? 1 : 0;
    }

    public bool isReady => writtenStrings.Count >= categorie;

    /// <summary>True for a word of the family that has not been found yet (exact spelling).</summary>
    public bool Contains(string text) =>
        lesbar && Array.IndexOf(possibleStrings, text) >= 0 && !writtenStrings.Contains(text);

    /// <summary>Records a typed word; true when it is a new word of the family.</summary>
    public bool getSuccess(string text)
    {
        var ok = Contains(text);
        if (ok)
        {
            writtenStrings.Add(text);
            // The last word of the family earns the bigger praise and a tree in the castle count.
            if (isReady)
            {
                Lernen_ZOK2.AnimalSpeak(Tiere_ZOK2.sounds.A_Ready);
                Parts.WordForest.IncreaseWorteImSchloss();
            }
            else
            {
                Lernen_ZOK2.AnimalSpeak(Tiere_ZOK2.sounds.A_Gutgemacht);
            }
        }
        Parts.WordForest.CheckSchlossBt(ok);
        return ok;
    }

    /// <summary>Locks the family until tomorrow.</summary>
    public void setFailureAccess() => nextAccess = Clock.Today.AddDays(1);

    /// <summary>One entry per section of the learning tree: the found words in order, the rest empty.</summary>
    public string[] getWrittenWords()
    {
        var a = new string[Math.Max(0, categorie)];
        for (var i = 0; i < a.Length; i++) a[i] = i < writtenStrings.Count ? writtenStrings[i] : "";
        return a;
    }

    public string getContentAsString() => zeile.getContentAsString();

    public override string ToString() => getContentAsString();
}
