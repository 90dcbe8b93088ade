namespace Trainer.Data;

/// <summary>
/// A pupil's state in one vocabulary, read from the working copy and the learning record: how many words stand
/// in each learning category, the words in the castle, the last day practised and the share of words that were
/// right at their first answer.
/// </summary>
public sealed class Lernstandszeile
{
    /// <summary>The vocabulary's file name (without marker).</summary>
    public required string Wortschatz { get; init; }

    /// <summary>The menu folder that holds the vocabulary.</summary>
    public required string Ordner { get; init; }

    /// <summary>Words per learning category 0 to 7 (readable lines of the working copy only).</summary>
    public required int[] Kategorien { get; init; }

    /// <summary>Words in the castle as the learning record counts them.</summary>
    public required int ImSchloss { get; init; }

    /// <summary>The last day a word of the vocabulary was answered; null when none was.</summary>
    public required DateTime? ZuletztGeuebt { get; init; }

    /// <summary>Percent of the answered words that were right at their first answer; null while none was answered.</summary>
    public required int? RichtigErsterVersuch { get; init; }

    public int Woerter => Kategorien.Sum();

    public int Neu => Kategorien[0];

    public int Falsch => Kategorien[1];

    /// <summary>Learned words: waiting for the castle (6) or in it (7).</summary>
    public int Gelernt => Kategorien[6] + Kategorien[7];
}
