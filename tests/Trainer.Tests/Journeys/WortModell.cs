namespace Trainer.Tests.Journeys;

/// <summary>
/// What the schedule of long-term learning says about one word: its category and the day it last got one. The
/// journeys keep one per word of the vocabulary and compare it with the working copy on disk.
/// </summary>
public sealed class WortModell(string wort, DateTime lastAccess)
{
    /// <summary>Days of waiting per category in long-term learning.</summary>
    public static readonly int[] Warten = [0, 1, 1, 1, 6, 12, 1000, 9999];

    public string wort { get; } = wort;

    public int categorie { get; private set; }

    public DateTime lastAccess { get; private set; } = lastAccess;

    public bool Faellig(DateTime today) => categorie <= 5 && (today - lastAccess).Days >= Warten[categorie];

    /// <summary>Days from today until the word is due again; null for learned words.</summary>
    public int? TageBisFaellig(DateTime today) => categorie <= 5 ? Warten[categorie] - (today - lastAccess).Days : null;

    /// <summary>The first answer of a presentation: a new word answered right is learned at once.</summary>
    public void ErsteAntwort(bool right, DateTime today)
    {
        categorie = !right ? 1 : categorie == 0 ? 6 : Math.Min(6, categorie + 1);
        lastAccess = today;
    }

    /// <summary>A new pass: every word is new again from today.</summary>
    public void Neu(DateTime today)
    {
        categorie = 0;
        lastAccess = today;
    }
}
