namespace Trainer.Admin;

/// <summary>How the list boxes show own vocabularies: which are learned short-term, and the marker they get.</summary>
public static class EigeneWSAnzeige
{
    /// <summary>The learning mode of every own vocabulary by name (true = short-term learning); the editor puts its own map here.</summary>
    public static Dictionary<string, bool> lernModes = new(StringComparer.Ordinal);

    /// <summary>Appended to the name of a vocabulary learned short-term.</summary>
    public static string lernmode2Indicator = Data.Data.LernmodusMarker;

    /// <summary>Back to no marked vocabulary.</summary>
    public static void Reset()
    {
        lernModes = new Dictionary<string, bool>(StringComparer.Ordinal);
        lernmode2Indicator = Data.Data.LernmodusMarker;
    }
}
