namespace Trainer.Learning;

public abstract partial class Maskottchen
{
    /// <summary>The sound slots of the monkey and the parrot.</summary>
    public enum sounds
    {
        None = 0,
        Begruessung = 1,
        Gutgemacht = 2,
        Auswahl = 3,
        LB_Eingabe = 4,
        LB_Kiste = 5,
        LB_ReadyForToday = 6,
        LB_ReadyForEver = 7,
        S_Auswahl = 8,
        WSW_Begruessung = 9,
        WSW_Begruessung_ReadyForEver = 10,
        WSW_Aufforderung_Update = 11,
        WSW_ReadyForEver = 12,
        LB_BackFromSchloss = 13,
    }

    /// <summary>Clip names from <paramref name="prefix"/><paramref name="from"/> to <paramref name="prefix"/><paramref name="to"/>.</summary>
    protected static string[] Range(string prefix, int from, int to) =>
        [.. Enumerable.Range(from, to - from + 1).Select(i => prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture))];
}
