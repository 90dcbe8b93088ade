namespace Trainer.Data;

/// <summary>One pupil of a class with the vocabularies the pupil has opened, in the order of the data index.</summary>
public sealed class Schuelerstand
{
    public required string Klasse { get; init; }

    public required string Schueler { get; init; }

    /// <summary>The pupil's folder in the class folder.</summary>
    public required string Ordner { get; init; }

    public required IReadOnlyList<Lernstandszeile> Wortschaetze { get; init; }

    /// <summary>The last day the pupil practised any vocabulary; null when never.</summary>
    public DateTime? ZuletztGeuebt => Wortschaetze.Max(static w => w.ZuletztGeuebt);

    /// <summary>Whether the pupil has not practised for <paramref name="tage"/> days or more (or never).</summary>
    public bool LangeNichtGeuebt(DateTime heute, int tage = 7) =>
        ZuletztGeuebt is not { } d || (heute.Date - d.Date).TotalDays >= tage;
}
