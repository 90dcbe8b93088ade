namespace Trainer.Platform;

/// <summary>
/// Checks the folders the game needs before anything starts, so that a folder it cannot use ends the start with
/// one German line (the hosts exit with status 2) instead of an exception somewhere later.
/// </summary>
public static class Datenordner
{
    /// <summary>
    /// The player data folder to use: <paramref name="requested"/> (from --data) or, when null,
    /// <paramref name="fallback"/> (the default below the home folder). It is created when missing. An existing
    /// folder that is only readable is accepted: the game then tells the player that it cannot save.
    /// </summary>
    /// <returns>The full path, or null with <paramref name="fehler"/> saying why the folder cannot be used.</returns>
    public static string? Pruefen(string? requested, string fallback, out string? fehler)
    {
        fehler = null;
        if (requested is not null && requested.Trim().Length == 0)
        {
            fehler = "Der Datenordner ist leer angegeben: Bitte nach --data einen Ordner nennen.";
            return null;
        }
        var raw = requested ?? fallback;
        if (requested is null && !Path.IsPathRooted(fallback))
        {
            fehler = "Es gibt keinen persönlichen Ordner für die Spielerdaten: Bitte mit --data einen Ordner angeben.";
            return null;
        }
        string full;
        try
        {
            full = Path.GetFullPath(raw);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            fehler = $"Der Datenordner „{raw}“ ist kein gültiger Pfad.";
            return null;
        }
        if (File.Exists(full) || (!Directory.Exists(full) && Path.Exists(full)))
        {
            fehler = $"„{full}“ ist eine Datei, kein Ordner: Bitte mit --data einen Ordner für die Spielerdaten angeben.";
            return null;
        }
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fehler = requested is null
                ? $"Der Datenordner „{full}“ kann nicht angelegt werden (ist der persönliche Ordner schreibgeschützt?): Bitte mit --data einen beschreibbaren Ordner angeben."
                : $"Der Datenordner „{full}“ kann nicht angelegt werden: Bitte einen beschreibbaren Ordner angeben.";
            return null;
        }
        return full;
    }

    /// <summary>
    /// Whether <paramref name="assets"/> holds the game's resources (the fonts and the texts of both data
    /// folders); null when it does, else the German line to print.
    /// </summary>
    public static string? RessourcenFehler(string assets)
    {
        string[] needed = ["ZOK13_Data/infotexte.txt", "ZOK2_Data/infotexte.txt"];
        var complete = Directory.Exists(assets)
            && Directory.Exists(Path.Combine(assets, "fonts"))
            && Directory.EnumerateFiles(Path.Combine(assets, "fonts")).Any()
            && needed.All(n => File.Exists(Path.Combine(assets, n)));
        return complete ? null : $"Der Ressourcenordner „{assets}“ fehlt oder ist unvollständig: Ohne ihn kann das Spiel nicht starten.";
    }
}
