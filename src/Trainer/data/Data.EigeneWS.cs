using System.Text;
using Trainer.Storage;

namespace Trainer.Data;

/// <summary>
/// Own vocabularies: the class's ones (master lists in the class folder, listed in position 3 of the class entry)
/// and a player's private ones (in the player's folder). Loading them into the editor, saving the editor's
/// content, and copying a master list to and from a file.
/// </summary>
public static partial class Data
{
    /// <summary>Characters that no file name may hold on any platform the data folder may be copied to.</summary>
    private static readonly char[] VerboteneNamenszeichen = ['/', '\\', ':', '*', '?', '"', '<', '>', '|', '\t', '\n', '\r', '\0'];

    /// <summary>
    /// A vocabulary name that can become a file name inside its folder and an entry of the catalogue: not empty,
    /// no path or index separator, not "." or "..", no '@' (it separates the record key), no edge blanks.
    /// </summary>
    public static bool IstGueltigerWSName(string? name) =>
        !string.IsNullOrWhiteSpace(name) && name.Trim() == name && name != "." && name != ".."
        && name.IndexOfAny(VerboteneNamenszeichen) < 0 && !name.Contains('@', StringComparison.Ordinal)
        && !name.Any(char.IsControl);

    /// <summary>True when the catalogue has the folder of the class's own vocabularies.</summary>
    public static bool hasEWS() => menuIndex.ContainsKey(EigeneWSDescr);

    /// <summary>True when the class's own vocabularies hold <paramref name="name"/>, with or without the learning-mode marker.</summary>
    public static bool EWSExists(string name)
    {
        if (!menuIndex.TryGetValue(EigeneWSDescr, out var names)) return false;
        return names.Contains(name) || names.Contains(name + LernmodusMarker);
    }

    /// <summary>The catalogue names of the class's own vocabularies (marker included).</summary>
    private static string[] EigeneWSNamen()
    {
        var i = getIndOfWS(EigeneWSDescr);
        if (i >= 0 && i < WortschatzFolderProps.Length) return WortschatzFolderProps[i];
        return menuIndex.TryGetValue(EigeneWSDescr, out var names) ? [.. names] : [];
    }

    /// <summary>
    /// The logged-in player's private vocabularies: those with a learning record, the stored lists of the private
    /// folder (local data), and the empty one every player has.
    /// </summary>
    public static string[] PrivateWSNamen()
    {
        var suffix = "@" + PrivateWSDescr;
        var names = new List<string>();
        foreach (var key in currUserDataIndex.Keys)
            if (key.EndsWith(suffix, StringComparison.Ordinal)) names.Add(key[..^suffix.Length]);
        var folder = currUserPath + PrivateWSDescr;
        if (currUserPath.Length > 0 && !IO.isHTTP(folder) && Directory.Exists(folder))
        {
            foreach (var file in Directory.GetFiles(folder, "*.txt").Order(StringComparer.Ordinal))
            {
                var name = Path.GetFileNameWithoutExtension(file);
                if (!names.Contains(name) && name != NeuerPrivaterWortschatz) names.Add(name);
            }
        }
        names.Remove(NeuerPrivaterWortschatz);
        names.Add(NeuerPrivaterWortschatz);
        return [.. names];
    }

    /// <summary>
    /// Loads every own vocabulary of the class (<paramref name="localOnly"/> false) or every private one of the
    /// player into the editor (<paramref name="empfaenger"/>), one report per vocabulary. The report's
    /// path is the list file without marker, its path kind 3 for short-term learning and 4 otherwise; a missing
    /// list reports no lines.
    /// </summary>
    public static void setEigeneWS(bool localOnly, StringArrayHandler empfaenger)
    {
        var folder = localOnly ? PrivateWSDescr : EigeneWSDescr;
        var root = localOnly ? currUserPath : currKlassePath;
        if (root.Length == 0) return;
        var host = EnsureInstance();
        foreach (var name in localOnly ? PrivateWSNamen() : EigeneWSNamen())
        {
            var clean = getCleanWSName(name);
            if (!IstGueltigerWSName(clean)) continue;
            var kind = name.Contains(LernmodusMarker, StringComparison.Ordinal) ? 3 : 4;
            host.StartCoroutine(co_loadEWS(root + folder + "/" + clean + ".txt", kind, empfaenger));
        }
    }

    private static System.Collections.IEnumerator co_loadEWS(string path, int kind, StringArrayHandler empfaenger)
    {
        var lines = new List<string>();
        yield return IO.co_readAllLines(path, lines, StringSplitOptions.RemoveEmptyEntries);
        empfaenger(instance, new StringArrayArgs { KeyArray = [.. lines], filePath = path, pathTyype = kind });
    }

    /// <summary>
    /// Stores the editor's vocabularies (name without marker → word lines; name → short-term learning). Class
    /// vocabularies: the master lists are written, the class entry and the catalogue list the saved names, the
    /// class index is written, and every player's copies are brought in line (deleted vocabularies go with their
    /// records). Private vocabularies: the lists are written and each gets a learning record, so it shows in the
    /// player's menu. Names that cannot be file names are not stored.
    /// </summary>
    public static void saveEWS(IReadOnlyDictionary<string, List<string>> dic, IReadOnlyDictionary<string, bool> lModes2, bool localOnly)
    {
        var folder = localOnly ? PrivateWSDescr : EigeneWSDescr;
        var root = localOnly ? currUserPath : currKlassePath;
        if (root.Length == 0) return;
        var saved = new List<string>();
        var lists = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        var modes = new Dictionary<string, bool>(StringComparer.Ordinal);
        foreach (var (name, lines) in dic)
        {
            var clean = getCleanWSName(name);
            if (!IstGueltigerWSName(clean) || lists.ContainsKey(clean)) continue;
            writeTextArrayToFile(root + folder + "/" + clean + ".txt", [.. lines]);
            saved.Add(clean);
            lists[clean] = lines;
            modes[clean] = (lModes2.TryGetValue(name, out var m) && m) || (lModes2.TryGetValue(clean, out var mc) && mc);
        }

        if (localOnly)
        {
            foreach (var clean in saved)
            {
                var key = clean + "@" + PrivateWSDescr;
                if (currUserDataIndex.Count == 0 || currUserDataIndex.ContainsKey(key)) continue;
                var today = Datumstext.Heute;
                currUserDataIndex[key] = [today, today, "rightOnFirst1", "rightOnFirst2", "", "", "", "", "", "", ""];
            }
            saveCurrUserIndex();
            var p = getIndOfWS(PrivateWSDescr);
            if (p >= 0) Datenereignisse.MeldePrivateWortschaetzeGespeichert(p);
            EnsureInstance().StartCoroutine(co_updateUserfiles(lists, modes, [], saved, []));
            return;
        }

        var current = EigeneWSNamen();
        var changed = new Dictionary<string, bool>(StringComparer.Ordinal);
        var entryText = new StringBuilder();
        foreach (var clean in saved)
        {
            var catalogueName = modes[clean] ? clean + LernmodusMarker : clean;
            changed[clean] = !current.Contains(catalogueName);
            entryText.Append(catalogueName).Append(EigeneWSSeparator);
        }
        var deleted = current.Where(c => !saved.Contains(getCleanWSName(c))).ToList();

        if (klassenIndex is not null && currKlasse is not null && klassenIndex.TryGetValue(currKlasse, out var entry))
        {
            while (entry.Count < 4) entry.Add("");
            entry[3] = entryText.ToString();
        }
        var names = entryText.ToString().Split(EigeneWSSeparator, StringSplitOptions.RemoveEmptyEntries);
        menuIndex[EigeneWSDescr] = [.. names];
        var i = getIndOfWS(EigeneWSDescr);
        if (i >= 0 && i < WortschatzFolderProps.Length) WortschatzFolderProps[i] = names;

        // Online without a local network the class index cannot be written (saveIndex says so and returns to
        // the login); the players' copies are then left as they are, in line with the unchanged class entry.
        var indexWritable = !Spiel.Online || IO.IsConnected();
        if (klassenIndex is not null) saveIndex(klassenIndex, UserDataPath);
        if (!indexWritable) return;
        EnsureInstance().StartCoroutine(co_updateUserfiles(lists, modes, deleted, saved, changed));
    }

    /// <summary>The master list of a class's own vocabulary.</summary>
    public static string EWSMasterPfad(string wsname) => currKlassePath + EigeneWSDescr + "/" + getCleanWSName(wsname) + ".txt";

    /// <summary>
    /// Copies the master list of own vocabulary <paramref name="wsname"/> to <paramref name="path"/> (a download
    /// when the list is on the server). False when the name is not an own vocabulary's or the copy failed.
    /// </summary>
    public static bool exportEWS(string wsname, string path)
    {
        if (!IstGueltigerWSName(getCleanWSName(wsname)) || string.IsNullOrEmpty(path)) return false;
        var master = EWSMasterPfad(wsname);
        var http = IO.isHTTP(master) || IO.isHTTP(path);
        try
        {
            if (!http && !File.Exists(master)) return false;
            IO.FileCopy(master, path, false, http);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (Spiel.Protokoll) Platform.Log.Info("exportEWS: " + e.Message);
            return false;
        }
    }

    /// <summary>Most words an own vocabulary holds.</summary>
    public const int MaxEWSWorte = 100;

    /// <summary>The largest word list <see cref="importEWS"/> accepts.</summary>
    public const int MaxWortlisteBytes = 1024 * 1024;

    /// <summary>
    /// Copies the local word-list file <paramref name="path"/> to the master list of <paramref name="wsname"/> (an
    /// upload when the master list is on the server) and tells its lines to the open editor
    /// (<see cref="Datenereignisse.WortschatzImportiert"/>), in short-term learning
    /// when the file's extension ends in "x". A file that is missing, too large, not UTF-8 text, with a line that
    /// is no word line, or with more than <see cref="MaxEWSWorte"/> words is refused and the master list stays as it was.
    /// </summary>
    public static bool importEWS(string path, string wsname)
    {
        var clean = getCleanWSName(wsname);
        if (!IstGueltigerWSName(clean) || string.IsNullOrEmpty(path) || IO.isHTTP(path)) return false;
        string[] lines;
        try
        {
            // Only a regular file, and the size limit holds while reading: a device or a pipe is refused, not read for ever.
            if (!Platform.FileSystem.IsRegularFile(path) || Platform.FileSystem.ReadAllBytesBounded(path, MaxWortlisteBytes) is not { } bytes) return false;
            var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes).TrimStart('\uFEFF');
            lines = SplitLines(text, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException or ArgumentException or NotSupportedException)
        {
            return false;
        }
        if (lines.Length is 0 or > MaxEWSWorte || lines.Any(l => !IstWortzeile(l))) return false;

        var master = EWSMasterPfad(clean);
        var http = IO.isHTTP(master);
        if (http) IO.FileCopy(path, master, true, true);
        else writeTextArrayToFile(master, lines);
        var kind = Path.GetExtension(path).EndsWith('x') ? 3 : 4;
        Datenereignisse.MeldeWortschatzImportiert(instance, new StringArrayArgs { KeyArray = lines, filePath = master, pathTyype = kind });
        return true;
    }

    /// <summary>A line of a word list: sound name, tab, word, and optionally more fields; no empty sound name or word.</summary>
    private static bool IstWortzeile(string line)
    {
        var fields = line.Split('\t');
        return fields.Length >= 2 && fields[0].Trim().Length > 0 && fields[1].Trim().Length > 0;
    }
}
