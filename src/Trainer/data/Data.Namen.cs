namespace Trainer.Data;

/// <summary>The one check of player names and passwords, used by the login, the settings and the import.</summary>
public static partial class Data
{
    /// <summary>
    /// Whether <paramref name="name"/>, with the blanks at its ends already removed, can be stored as a player's key
    /// and is read back as the same player: not empty, no separator, not a comment, not the class's own key.
    /// </summary>
    public static NamensFehler PruefeSpielername(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return NamensFehler.Leer;
        if (!IsIndexSafe(name)) return NamensFehler.Trennzeichen;
        if (name.Any(char.IsControl)) return NamensFehler.Steuerzeichen;
        if (name.StartsWith("--", StringComparison.Ordinal)) return NamensFehler.Kommentar;
        if (name == ClassString) return NamensFehler.Klassenname;
        return NamensFehler.Keiner;
    }

    /// <summary>
    /// Whether a password (blanks at its ends already removed; empty means none) is read back unchanged from the
    /// player index: no separator and none of the two forms the index files turn into a line break or a tab.
    /// </summary>
    public static NamensFehler PruefePasswort(string? pwd)
    {
        if (string.IsNullOrEmpty(pwd)) return NamensFehler.Keiner;
        if (!IsIndexSafe(pwd)) return NamensFehler.Trennzeichen;
        if (pwd.Any(char.IsControl)) return NamensFehler.Steuerzeichen;
        if (pwd.Contains("<br>", StringComparison.Ordinal) || pwd.Contains("<tab>", StringComparison.Ordinal)) return NamensFehler.Ersetzung;
        return NamensFehler.Keiner;
    }

    /// <summary>A German sentence for the adults' dialogs saying why a name or password is refused.</summary>
    public static string NamensFehlerText(NamensFehler f, bool passwort) => f switch
    {
        NamensFehler.Leer => passwort ? "" : "Geben Sie einen Namen ein.",
        NamensFehler.Trennzeichen => (passwort ? "Das Passwort" : "Der Name") + " darf keine Tabulatoren, senkrechten Striche (|) oder Zeilenumbrüche enthalten.",
        NamensFehler.Steuerzeichen => (passwort ? "Das Passwort" : "Der Name") + " enthält ein Steuerzeichen.",
        NamensFehler.Kommentar => "Ein Name darf nicht mit \"--\" beginnen.",
        NamensFehler.Klassenname => "Der Name \"" + ClassString + "\" ist für die Klasse selbst vergeben.",
        NamensFehler.Ersetzung => "Das Passwort darf weder \"<br>\" noch \"<tab>\" enthalten.",
        _ => "",
    };

    /// <summary>
    /// Reads the lines of a class's player index, keeping every player that earlier versions let in: the values are
    /// taken as written (a password holding "&lt;br&gt;" stays that text), a line that looks like a comment but holds a
    /// player entry (a name typed with "--") is a player, and a second player whose name only differs by blanks at its
    /// ends keeps its untrimmed name (or a numbered one), so that writing the index again drops no player and no folder.
    /// A repeated line of the same player (same folder) is read once.
    /// </summary>
    public static void ParseSpielerIndex(IEnumerable<string> lines, IndexMap dic)
    {
        foreach (var raw in lines)
        {
            var line = raw.Replace("\r", "", StringComparison.Ordinal).TrimStart('\uFEFF');
            if (line.Length == 0) continue;
            var pieces = line.Split(indexSep, StringSplitOptions.RemoveEmptyEntries);
            if (pieces.Length == 0) continue;
            var values = pieces.Length > 1 ? new List<string>(pieces[1].Trim().Split(stringSep)) : [];
            var folder = values.Count > 0 ? values[0] : "";
            if (line.StartsWith("--", StringComparison.Ordinal) && !Guid.TryParseExact(folder, "D", out _)) continue;
            var key = pieces[0].Trim();
            if (key.Length == 0) key = pieces[0];
            if (dic.TryGetValue(key, out var taken))
            {
                if (taken.Count > 0 && taken[0] == folder) continue;
                if (!dic.ContainsKey(pieces[0])) key = pieces[0];
                else
                {
                    var n = 2;
                    while (dic.ContainsKey(key + " (" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")")) n++;
                    key += " (" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";
                }
            }
            dic.Add(key, values);
        }
    }
}
