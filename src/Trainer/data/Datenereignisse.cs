namespace Trainer.Data;

/// <summary>
/// What the data layer tells the game: a message for the player and the moments after which the screens show
/// something new. The data layer only reports; the shell decides what the screen does. Each event must have a
/// listener: raising one nobody handles throws, and <see cref="DataHooks.PruefeAngeschlossen"/> names it at start.
/// </summary>
public static class Datenereignisse
{
    /// <summary>A message for the player: the text (or the key of an info text) and the inset that completes it.</summary>
    public static event Action<string, string>? Meldung;

    /// <summary>
    /// The learning records of an own vocabulary have been brought up to date on every copy (or the update stopped
    /// at a server failure that has been reported).
    /// </summary>
    public static event Action? EigeneWortschaetzeAktualisiert;

    /// <summary>A commendation was bought: the points available have changed.</summary>
    public static event Action? PunkteGeaendert;

    /// <summary>The player's private vocabularies were saved; the argument is the position of their group in the catalogue.</summary>
    public static event Action<int>? PrivateWortschaetzeGespeichert;

    /// <summary>A class was chosen; the argument says whether it writes Swiss German (no "ß").</summary>
    public static event Action<bool>? KlasseGewaehlt;

    /// <summary>The stick's data are backed up (or the adult said no): the application is to end.</summary>
    public static event Action? Beenden;

    /// <summary>
    /// A vocabulary file was imported into an own vocabulary: its lines, the master list's path and the path kind
    /// (3 short-term learning, 4 otherwise). The own-vocabulary editor listens while it is open; with it closed
    /// nobody needs to hear of it, so this one may go unheard.
    /// </summary>
    public static event StringArrayHandler? WortschatzImportiert;

    internal static void MeldeWortschatzImportiert(object? sender, StringArrayArgs args) => WortschatzImportiert?.Invoke(sender, args);

    /// <summary>The editor's listener is forgotten (a fresh start).</summary>
    internal static void OhneEditor() => WortschatzImportiert = null;

    internal static void Melde(string text, string inset) => Empfaenger(Meldung, nameof(Meldung))(text, inset);

    internal static void MeldeEigeneWortschaetzeAktualisiert() =>
        Empfaenger(EigeneWortschaetzeAktualisiert, nameof(EigeneWortschaetzeAktualisiert))();

    internal static void MeldePunkteGeaendert() => Empfaenger(PunkteGeaendert, nameof(PunkteGeaendert))();

    internal static void MeldePrivateWortschaetzeGespeichert(int gruppe) =>
        Empfaenger(PrivateWortschaetzeGespeichert, nameof(PrivateWortschaetzeGespeichert))(gruppe);

    internal static void MeldeKlasseGewaehlt(bool schweiz) => Empfaenger(KlasseGewaehlt, nameof(KlasseGewaehlt))(schweiz);

    internal static void MeldeBeenden() => Empfaenger(Beenden, nameof(Beenden))();

    /// <summary>The events that nobody handles.</summary>
    internal static IEnumerable<string> OhneEmpfaenger()
    {
        if (Meldung is null) yield return nameof(Meldung);
        if (EigeneWortschaetzeAktualisiert is null) yield return nameof(EigeneWortschaetzeAktualisiert);
        if (PunkteGeaendert is null) yield return nameof(PunkteGeaendert);
        if (PrivateWortschaetzeGespeichert is null) yield return nameof(PrivateWortschaetzeGespeichert);
        if (KlasseGewaehlt is null) yield return nameof(KlasseGewaehlt);
        if (Beenden is null) yield return nameof(Beenden);
    }

    /// <summary>The listeners of an event; an event nobody handles is a fault of the wiring, not a thing to skip.</summary>
    internal static T Empfaenger<T>(T? handler, string name) where T : Delegate =>
        handler ?? throw new InvalidOperationException("Nobody handles the data layer's event " + name + "; the game connects it at start-up.");
}
