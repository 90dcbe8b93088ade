namespace Trainer.Data;

/// <summary>The running game as the data layer reads it; the shell answers from its own state.</summary>
public interface ISpielumgebung
{
    /// <summary>The variant of the running main scene (1, 2 or 3); 0 while none runs.</summary>
    int Variante { get; }

    /// <summary>The data live on the data server (an online account).</summary>
    bool Online { get; }

    /// <summary>Failures that are not told to the player are written to the log.</summary>
    bool Protokoll { get; }

    /// <summary>The installation learns every vocabulary in the short-cut mode 3.</summary>
    bool Lernmodus3 { get; }

    /// <summary>The scene is the shop edition, whose help texts are its own.</summary>
    bool ImLaden { get; }

    /// <summary>The name of the vocabulary catalogue of the scene's edition.</summary>
    string Menuindex { get; }

    /// <summary>The price of one commendation in points.</summary>
    int PunkteJeBelobigung { get; }

    /// <summary>The players who practised during this run and are to get an automatic backup.</summary>
    List<string> Sicherungskandidaten { get; }

    /// <summary>The data folder on the removable stick.</summary>
    string Stickordner { get; set; }

    /// <summary>The backup folder of the stick's data.</summary>
    string Stickbackupordner { get; }

    /// <summary>The local data folder.</summary>
    string LokalerOrdner { get; }

    /// <summary>Who hears of the class list once it is loaded (the player menu, as the shell has it now).</summary>
    StringArrayHandler Spielermenue { get; }
}

/// <summary>The practice scheduler as the data layer meets it when it loads a vocabulary.</summary>
public interface IUebungsplan
{
    /// <summary>The learning mode of the vocabulary being loaded.</summary>
    void SetzeLernmodus(int modus);

    /// <summary>The days until the vocabulary is next ready.</summary>
    void SetzeTageSeitZugriff(int tage);

    /// <summary>Both practice engines drop their word lists before a new load.</summary>
    void WortlistenVerwerfen();

    /// <summary>True when a load handler belongs to a practice engine; such loads make the vocabulary the current one.</summary>
    bool IstUebungsempfaenger(Delegate handler);

    /// <summary>
    /// A new pass starts: every word of the scheduler's list goes back to category 0 with today's access and the
    /// lists are built again from them under the same file path.
    /// </summary>
    void NeuerDurchgang();
}

/// <summary>The commendation buttons of the reward world.</summary>
public interface IBelobigungsanzeige
{
    /// <summary>The buttons read the player's commendations again; the argument says whether the ship is at sea.</summary>
    void Auffrischen(bool schiffAufSee);
}

/// <summary>
/// What the data layer needs of the parts above it: the running game, the practice scheduler and the reward
/// world. The game connects each at start-up; one that is not connected fails at the first use, and
/// <see cref="PruefeAngeschlossen"/> (run when the game starts) names every one missing.
/// </summary>
public static class DataHooks
{
    private static ISpielumgebung? spielWert;
    private static IUebungsplan? uebungsplanWert;
    private static IBelobigungsanzeige? belobigungenWert;

    public static ISpielumgebung spiel
    {
        get => spielWert ?? throw NichtAngeschlossen(nameof(ISpielumgebung));
        set => spielWert = value;
    }

    public static IUebungsplan uebungsplan
    {
        get => uebungsplanWert ?? throw NichtAngeschlossen(nameof(IUebungsplan));
        set => uebungsplanWert = value;
    }

    public static IBelobigungsanzeige belobigungen
    {
        get => belobigungenWert ?? throw NichtAngeschlossen(nameof(IBelobigungsanzeige));
        set => belobigungenWert = value;
    }

    /// <summary>Throws naming every part that is not connected, and every event of the data layer nobody handles.</summary>
    public static void PruefeAngeschlossen()
    {
        var fehlend = new List<string>();
        if (spielWert is null) fehlend.Add(nameof(ISpielumgebung));
        if (uebungsplanWert is null) fehlend.Add(nameof(IUebungsplan));
        if (belobigungenWert is null) fehlend.Add(nameof(IBelobigungsanzeige));
        if (!Storage.Connectivity.Angeschlossen) fehlend.Add(nameof(Storage.INetworkProbe));
        fehlend.AddRange(Datenereignisse.OhneEmpfaenger());
        fehlend.AddRange(Storage.IO.EreignisseOhneEmpfaenger());
        if (fehlend.Count > 0)
            throw new InvalidOperationException("The data layer is not connected to: " + string.Join(", ", fehlend) + ".");
    }

    private static InvalidOperationException NichtAngeschlossen(string teil) =>
        new("The data layer uses " + teil + ", which the game has not connected.");

    /// <summary>Recognises the handlers declared in Lernen_ZOK13 or Lernen_ZOK2 (lambdas included), by the names of their types.</summary>
    internal static bool DeclaredByPracticeEngine(Delegate d)
    {
        for (var t = d.Method.DeclaringType; t is not null; t = t.DeclaringType)
            if (t.Name is "Lernen_ZOK13" or "Lernen_ZOK2") return true;
        return false;
    }

    /// <summary>Disconnects the scheduler and the reward world and forgets the editor (tests connect their own or the game's again).</summary>
    public static void Reset()
    {
        uebungsplanWert = null;
        belobigungenWert = null;
        Datenereignisse.OhneEditor();
    }
}
