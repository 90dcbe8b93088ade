namespace Trainer.Data;

/// <summary>Commendations bought with points, and the points still available.</summary>
public static partial class Data
{
    /// <summary>Recorded when the ship of the reward world has been launched; it is free and not counted.</summary>
    public const string SchiffMarker = "Schiff_im_wasser";

    private const string BelobigungenStamm = "belobigungen_";

    /// <summary>Whether the player has the commendation (names compare in lower case); false while none are loaded.</summary>
    public static bool HasBelobigung(string? s) =>
        currUser.Length > 0 && s is not null && currUserBelobigungen.ContainsKey(s.ToLowerInvariant());

    /// <summary>Records a commendation (once), refreshes the points display and writes the commendation index at once.</summary>
    public static void SetBelobigung(string? s)
    {
        if (currUser.Length == 0 || currUserPath.Length == 0 || string.IsNullOrEmpty(s)) return;
        if (Spiel.Variante == 2) SetBelobigungsButtons();
        currUserBelobigungen.TryAdd(s.ToLowerInvariant(), []);
        Datenereignisse.MeldePunkteGeaendert();
        saveIndex(currUserBelobigungen, currUserPath + BelobigungenStamm);
    }

    /// <summary>Earned points minus the price of every bought commendation (the ship marker is free). May be negative.</summary>
    public static int GetAvailablePoints()
    {
        var marker = SchiffMarker.ToLowerInvariant();
        var bought = 0;
        foreach (var (key, _) in currUserBelobigungen)
            if (key.Length > 0 && key != marker) bought++;
        return RightWords - bought * Spiel.PunkteJeBelobigung;
    }

    /// <summary>The reward world shows the player's commendations (nothing in variant 3).</summary>
    public static void SetBelobigungsButtons()
    {
        if (Spiel.Variante == 3) return;
        DataHooks.belobigungen.Auffrischen(HasBelobigung(SchiffMarker));
    }

    /// <summary>Handler form: the commendation index has been loaded at login.</summary>
    public static void SetBelobigungsButtons(object? sender, StringArrayArgs args) => SetBelobigungsButtons();
}
