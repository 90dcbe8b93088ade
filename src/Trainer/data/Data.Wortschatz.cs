using System.Globalization;
using Trainer.Storage;

namespace Trainer.Data;

/// <summary>The vocabulary catalogue, how a vocabulary is addressed, its state summary and loading its word list.</summary>
public static partial class Data
{
    /// <summary>Marks a vocabulary for short-term learning; not part of its file name.</summary>
    public const string LernmodusMarker = "<x>";

    /// <summary>The folder names of the catalogue in menu order.</summary>
    public static string[] getMainfolderNames() => menuIndex.KeyArray();

    /// <summary>Index of a folder name (trimmed) in the catalogue; -1 when absent.</summary>
    public static int getIndOfWS(string? descr) => Array.IndexOf(getMainfolderNames(), (descr ?? "").Trim());

    /// <summary>The folder name at a catalogue position ("" outside the catalogue).</summary>
    public static string getWortschatzFolderName(int ind)
    {
        var names = getMainfolderNames();
        return ind >= 0 && ind < names.Length ? names[ind] : "";
    }

    /// <summary>The vocabulary's name as listed in its folder, marker included ("" outside the catalogue).</summary>
    public static string getWortschatzName(int[] selection)
    {
        if (selection is null || selection.Length < 2) return "";
        var (ws, folder) = (selection[0], selection[1]);
        if (folder < 0 || folder >= WortschatzFolderProps.Length) return "";
        var names = WortschatzFolderProps[folder];
        return ws >= 0 && ws < names.Length ? names[ws] : "";
    }

    public static string getWortschatzFileName(int[] selection) => getCleanWSName(getWortschatzName(selection));

    /// <summary>File name, "@", folder name: the key of the player's learning record.</summary>
    public static string getWortschatzKey(int[] selection) =>
        getWortschatzFileName(selection) + "@" + getWortschatzFolderName(selection is { Length: > 1 } ? selection[1] : -1);

    /// <summary>3 with the global short-cut mode, 1 for a vocabulary marked for short-term learning, else 0.</summary>
    public static int getLernmodus(int[] selection)
    {
        if (Spiel.Lernmodus3) return 3;
        return getWortschatzName(selection).Contains(LernmodusMarker, StringComparison.Ordinal) ? 1 : 0;
    }

    public static string getCleanWSName(string? name) => (name ?? "").Replace(LernmodusMarker, "", StringComparison.Ordinal);

    /// <summary>
    /// The list the player starts from: the class's master list for own vocabularies, the player's own list for
    /// private ones (it is its own working copy), else the built-in resource.
    /// </summary>
    public static string getQuelldatei(int[] selection)
    {
        var folder = getWortschatzFolderName(selection[1]);
        var file = getWortschatzFileName(selection);
        if (folder == EigeneWSDescr) return currKlassePath + folder + "/" + file + ".txt";
        if (folder == PrivateWSDescr) return currUserPath + folder + "/" + file + ".txt";
        return ResourcePath + folder + "/" + file + ".txt";
    }

    /// <summary>The player's working copy of the vocabulary.</summary>
    public static string getArbeitskopie(int[] selection) =>
        currUserPath + getWortschatzFolderName(selection[1]) + "/" + getWortschatzFileName(selection) + ".txt";

    /// <summary>
    /// The player's state in a vocabulary: days until it is ready, words in the castle, right-on-first counters
    /// of the first and later passes, the pass, new words and all words. [0, -1, -1, -1, -1, 0, 0] without record.
    /// </summary>
    public static int[] getWortschatzState(int[] selection)
    {
        if (!currUserDataIndex.TryGetValue(getWortschatzKey(selection), out var r)) return [0, -1, -1, -1, -1, 0, 0];
        return
        [
            Datumstext.TageBis(Wert(r, 0)),
            Zahl(r, 5, 0),
            Zahl(r, 2, 0),
            Zahl(r, 3, 0),
            Zahl(r, 4, -1),
            r.Count > 6 ? Zahl(r, 6, 0) : 0,
            r.Count > 7 ? Zahl(r, 7, 0) : 0,
        ];
    }

    /// <summary>
    /// For every vocabulary of a folder its value at <paramref name="durchgang"/> + 2 of the state summary goes to
    /// <paramref name="schlossStates"/>; returns the largest right-on-first counters of the folder, from 0.
    /// </summary>
    public static int[] getWortschatzFolderState(int ind, out int[] schlossStates, int durchgang)
    {
        var count = ind >= 0 && ind < WortschatzFolderProps.Length ? WortschatzFolderProps[ind].Length : 0;
        schlossStates = new int[count];
        int max2 = 0, max3 = 0;
        for (var i = 0; i < count; i++)
        {
            var s = getWortschatzState([i, ind]);
            var at = durchgang + 2;
            schlossStates[i] = at >= 0 && at < s.Length ? s[at] : -1;
            max2 = Math.Max(max2, s[2]);
            max3 = Math.Max(max3, s[3]);
        }
        return [max2, max3];
    }

    /// <summary>
    /// Loads a vocabulary's word list: the working copy when the player has a learning record, else the source,
    /// creating the record. With <paramref name="preCheck"/> a vocabulary that is not due yet is refused. False
    /// when nothing is loaded.
    /// </summary>
    public static bool setWortList(int[] selection, StringArrayHandler? handler, bool preCheck)
    {
        var key = getWortschatzKey(selection);
        DataHooks.uebungsplan.SetzeLernmodus(getLernmodus(selection));
        DataHooks.uebungsplan.SetzeTageSeitZugriff(0);
        if (preCheck)
        {
            var d = getWortschatzState(selection)[0];
            if (d is >= 1 and <= 30)
            {
                Datenereignisse.Melde("ready_for_x_days", d.ToString(CultureInfo.InvariantCulture));
                return false;
            }
            if (d > 1000) return false;
            if (d >= 31) DataHooks.uebungsplan.SetzeTageSeitZugriff(d);
            currAuswahl = selection;
        }
        DataHooks.uebungsplan.WortlistenVerwerfen();
        if (handler is not null && DataHooks.uebungsplan.IstUebungsempfaenger(handler)) currLernwortschatzPathKey = key;

        var relative = getWortschatzFolderName(selection[1]) + "/" + getWortschatzFileName(selection) + ".txt";
        string path;
        var neuAusKopie = false;
        var neuerRecord = false;
        if (currUserDataIndex.ContainsKey(key))
        {
            path = currUserPath + relative;
        }
        else if (currUserDataIndex.Count > 0 && !IO.isHTTP(currUserPath) && currUserPath.Length > 0 && File.Exists(currUserPath + relative))
        {
            // The record is gone but the working copy is there: the child's progress lives on in the copy.
            path = currUserPath + relative;
            neuAusKopie = true;
        }
        else
        {
            path = getQuelldatei(selection);
            if (Exists(path) && currUserDataIndex.Count > 0)
            {
                var today = Datumstext.Heute;
                currUserDataIndex[key] = [today, today, "rightOnFirst1", "rightOnFirst2", "", "", "", "", "", "", ""];
                neuerRecord = true;
                saveCurrUserIndex();
            }
        }

        var kind = CheckFile(ref path);
        if (kind < 0)
        {
            if (currUserDataIndex.Remove(key)) saveCurrUserIndex();
            Datenereignisse.Melde("file_not_found", relative);
            return false;
        }

        if (kind is 0 or 3 or 4 && !IO.isHTTP(path))
        {
            var reported = kind == 0 ? path : WorkingCopyPath(path);
            if (!LiesLokaleWortliste(path, reported, out var lines))
            {
                // Nothing is opened that would be saved back; a record made for this load goes again.
                if (neuerRecord)
                {
                    currUserDataIndex.Remove(key);
                    saveCurrUserIndex();
                }
                return false;
            }
            if (neuAusKopie)
            {
                currUserDataIndex[key] = RecordAusArbeitskopie(lines);
                saveCurrUserIndex();
            }
            EnsureInstance().StartCoroutine(co_meldeZeilen(lines, reported, kind, handler));
            return true;
        }

        // A list started afresh from its source has nothing kept aside from an earlier copy.
        if (kind == 1) zurueckgehalteneZeilen.Remove(IO.Schluessel(WorkingCopyPath(path)));
        EnsureInstance().StartCoroutine(co_loadText(path, null, handler, true));
        return true;
    }

    /// <summary>Writes one line per word record to the file, replacing it (local or server); lines kept aside for the file stay in it.</summary>
    public static void saveWortlist(IEnumerable<object?> wortList, string filepath) =>
        writeTextArrayToFile(filepath, wortListLines(wortList));

    /// <summary>The lines of a word list as written: each record's own text form.</summary>
    public static string[] wortListLines(IEnumerable<object?> wortList)
    {
        var lines = new List<string>();
        foreach (var w in wortList)
        {
            var line = w switch
            {
                null => null,
                IWortlistenEintrag e => e.getContentAsString(),
                string s => s,
                _ => w.ToString(),
            };
            if (!string.IsNullOrEmpty(line)) lines.Add(line);
        }
        return [.. lines];
    }

    /// <summary>Loads the complete word stock for the own-vocabulary editor, which hears of it through <paramref name="empfaenger"/>.</summary>
    public static void setAlleWorteList(StringArrayHandler empfaenger) =>
        EnsureInstance().StartCoroutine(co_loadText(ResourcePath + "Gesamtwortschatz", null, empfaenger, true));

    /// <summary>Value at a position, or "" beyond the end.</summary>
    private static string Wert(List<string> values, int pos) => pos < values.Count ? values[pos] : "";

    /// <summary>A position read as a decimal integer; <paramref name="fallback"/> when absent or not a number.</summary>
    private static int Zahl(List<string> values, int pos, int fallback) =>
        int.TryParse(Wert(values, pos).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    /// <summary>Sets a position, padding the list with empty values as needed.</summary>
    private static void Setze(List<string> values, int pos, string value)
    {
        while (values.Count <= pos) values.Add("");
        values[pos] = value;
    }
}
