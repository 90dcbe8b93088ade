using System.Collections;
using Trainer.Platform;
using Trainer.Storage;

namespace Trainer.Data;

/// <summary>
/// A player's complete data in one file: the player entry, the files of the player's subfolders, the data index
/// and (variants 1 and 2) the commendation index. Exported from the selected class, imported into it as a new
/// folder.
/// </summary>
public static partial class Data
{
    /// <summary>
    /// Writes the export file of player <paramref name="username"/> of the selected class to
    /// <paramref name="exportname"/>, replacing it only when complete. Local data are written within the call;
    /// for online data a timed sequence fetches the files first. False when the player is unknown or a local
    /// file could not be read or written (nothing is left behind then).
    /// </summary>
    public static bool exportUserdata(string username, string exportname)
    {
        if (!SpielerOrdner(username, out var entry, out var userPath) || string.IsNullOrEmpty(exportname)) return false;
        if (IO.isHTTP(userPath))
        {
            EnsureInstance().StartCoroutine(co_exportUserdataOnline(entry, userPath, exportname, null));
            return true;
        }
        var values = LokaleExportwerte(entry, userPath);
        return values is not null && saveObject(exportname, values);
    }

    /// <summary>The player's entry and folder in the selected class; false for an unknown player or an unusable folder name.</summary>
    private static bool SpielerOrdner(string username, out List<string> entry, out string userPath)
    {
        userPath = "";
        if (username is null || !userIndex.TryGetValue(username, out entry!) || entry.Count == 0 || !IsPlainFolderName(entry[0]))
        {
            entry = [];
            return false;
        }
        userPath = currKlassePath + entry[0] + "/";
        return true;
    }

    /// <summary>The export values of local data; null when the folder is missing or one of its files cannot be read.</summary>
    private static object?[]? LokaleExportwerte(List<string> entry, string userPath)
    {
        if (!Directory.Exists(userPath)) return null;
        // A change of the logged-in player still waiting for the end of the frame belongs into the export.
        if (needSaveUserIndex && currUserPath == userPath) SaveDeferredIndex();
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var sub in Directory.GetDirectories(userPath).Order(StringComparer.Ordinal))
        {
            // A link is no part of the player's data; following it could carry foreign files into the export.
            if (IstVerknuepfung(sub)) continue;
            var folder = Path.GetFileName(sub);
            foreach (var file in Directory.GetFiles(sub).Order(StringComparer.Ordinal))
            {
                var name = Path.GetFileName(file);
                if (IstVerknuepfung(file)) continue;
                // Left-overs of an interrupted atomic write are no data.
                if (name.StartsWith('.') && name.EndsWith(".tmp", StringComparison.Ordinal)) continue;
                var text = IO.ReadLocalText(file);
                if (text is null) return null;
                files[name + "@" + folder] = text;
            }
        }
        var index = File.Exists(userPath + "zokIndex.dat") ? IO.ReadLocalText(userPath + "zokIndex.dat") : "";
        if (index is null) return null;
        if (Spiel.Variante == 3) return [new List<string>(entry), files, index];
        var belo = File.Exists(userPath + "belobigungen_zokIndex.dat") ? IO.ReadLocalText(userPath + "belobigungen_zokIndex.dat") : "";
        if (belo is null) return null;
        return [new List<string>(entry), files, index, belo];
    }

    private static bool IstVerknuepfung(string path) => File.GetAttributes(path).HasFlag(FileAttributes.ReparsePoint);

    /// <summary>
    /// The export of a player stored on the data server: every file below the player's folder is read through
    /// the server storage and the file is written locally. <paramref name="done"/> hears whether it was written;
    /// a failed request ends the sequence without writing.
    /// </summary>
    public static IEnumerator co_exportUserdataOnline(List<string> entry, string userPath, string exportname, Action<bool>? done)
    {
        IO.lastwwwError = "";
        var listed = new List<string>();
        yield return IO.co_DirectoryGetAll(userPath, "*.*", null, listed);
        if (IO.lastwwwError.Length > 0) { done?.Invoke(false); yield break; }
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var raw in listed)
        {
            if (string.IsNullOrWhiteSpace(raw)) continue;
            var e = OhneDoppelstriche(raw.Trim());
            var parts = e.Split('/', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2) continue;
            var lines = new List<string>();
            yield return IO.co_readAllLines(ServerAdresse(e), lines, StringSplitOptions.None);
            if (IO.lastwwwError.Length > 0) { done?.Invoke(false); yield break; }
            files[parts[^1] + "@" + parts[^2]] = Zeilentext(lines);
        }
        var index = new List<string>();
        yield return IO.co_readAllLines(userPath + "zokIndex.dat", index, StringSplitOptions.None);
        if (IO.lastwwwError.Length > 0) { done?.Invoke(false); yield break; }
        var written = saveObject(exportname, [new List<string>(entry), files, Zeilentext(index)]);
        done?.Invoke(written);
    }

    /// <summary>Every "//" of a listed path becomes "/"; the one after a scheme ("https://") stays.</summary>
    private static string OhneDoppelstriche(string entry)
    {
        var scheme = entry.IndexOf("://", StringComparison.Ordinal);
        var head = scheme < 0 ? "" : entry[..(scheme + 3)];
        var rest = scheme < 0 ? entry : entry[(scheme + 3)..];
        while (rest.Contains("//", StringComparison.Ordinal)) rest = rest.Replace("//", "/", StringComparison.Ordinal);
        return head + rest;
    }

    /// <summary>A listed entry as a server address: entries may come relative to the data root or complete.</summary>
    private static string ServerAdresse(string entry) =>
        IO.isHTTP(entry) ? entry : commonDataPath.TrimEnd('/') + "/" + entry.TrimStart('/');

    /// <summary>Lines read back into a file text, each ending in a line break.</summary>
    private static string Zeilentext(List<string> lines)
    {
        var n = lines.Count;
        while (n > 0 && lines[n - 1].Length == 0) n--;
        return n == 0 ? "" : string.Concat(lines.Take(n).Select(static l => l + "\n"));
    }

    /// <summary>
    /// Creates or replaces player <paramref name="username"/> in the selected class from an export file and returns
    /// the player's new entry (the caller writes the player index). The player gets a new folder, which appears
    /// complete or not at all. A file that cannot be read, is not an export file, or names a file or folder that
    /// would lie outside the new folder is refused: null, and nothing changes.
    /// </summary>
    public static List<string>? importUser(string filepath, string username)
    {
        if (!IstGueltigerSpielername(username) || currKlassePath.Length == 0) return null;
        var oa = new object?[4];
        if (!Load(filepath, oa)) return null;
        if (oa[0] is not List<string> { Count: > 0 } eintrag || eintrag.Any(static v => !IsIndexSafe(v))) return null;
        // The imported password must open the player after a restart as it did before.
        if (eintrag.Count > 1 && PruefePasswort(eintrag[1].Trim()) != NamensFehler.Keiner) return null;
        if (eintrag.Count > 1) eintrag[1] = eintrag[1].Trim();
        if (oa[1] is not (null or Dictionary<string, string>) || oa[2] is not (null or string) || oa[3] is not (null or string)) return null;

        var oldFolder = eintrag[0];
        var plan = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, text) in oa[1] as Dictionary<string, string> ?? [])
        {
            var at = key.LastIndexOf('@');
            if (at <= 0) return null;
            var file = key[..at];
            var folder = key[(at + 1)..].Replace("_ZOK1", "", StringComparison.Ordinal).Replace("_ZOK3", "", StringComparison.Ordinal);
            if (!IstSichererDateiname(file) || !IstSichererDateiname(folder)) return null;
            // A server export also lists the player's own index files under the old folder's name; they come as values 3 and 4.
            if (folder == oldFolder) continue;
            plan[folder + "/" + file] = text;
        }

        var index = oa[2] as string ?? "";
        var tab = index.IndexOf('\t', StringComparison.Ordinal);
        var belo = oa[3] as string;
        var dataIndex = tab >= 0
            ? username + index[tab..]
            : username + "\t|||||" + Invariant(30L * (belo ?? "").Split('\n').Length + 30) + "|||||||||||\n";
        plan["zokIndex.dat"] = dataIndex;
        if (Spiel.Variante is 1 or 2) plan["belobigungen_zokIndex.dat"] = belo ?? "";

        var newId = NeueOrdnerId();
        if (!SchreibeSpielerordner(currKlassePath, newId, plan)) return null;

        if (currUser == username)
        {
            // The logged-in player is replaced: pending saves must not go to the old folder any more.
            if (needSaveUserIndex) SaveDeferredIndex();
            currUser = "";
            currUserPath = "";
            currUserDataIndex = new IndexMap();
            currUserBelobigungen = new IndexMap();
        }
        userIndex.Remove(username);
        var neu = new List<string>(eintrag) { [0] = newId };
        userIndex[username] = neu;
        return neu;
    }

    /// <summary>A player name fit for the player index: not empty, none of its separators, no edge blanks.</summary>
    internal static bool IstGueltigerSpielername(string? name) =>
        name is not null && name.Trim() == name && PruefeSpielername(name) == NamensFehler.Keiner;

    /// <summary>One name inside a folder: no separator, no "." or "..", nothing a file system could take as a path or device.</summary>
    private static bool IstSichererDateiname(string name) =>
        IsPlainFolderName(name) && name.Trim() == name && !name.Any(char.IsControl);

    /// <summary>
    /// Writes the files of a new player folder. Local data go to a hidden folder beside it first, which is renamed
    /// when every file is in; on a failure it is removed and nothing remains.
    /// </summary>
    private static bool SchreibeSpielerordner(string klassenPfad, string id, Dictionary<string, string> files)
    {
        if (IO.isHTTP(klassenPfad))
        {
            foreach (var (rel, text) in files) writeTextArrayToFile(klassenPfad + id + "/" + rel, SplitLines(text, true));
            return true;
        }
        var target = klassenPfad + id;
        var staging = klassenPfad + "." + id + ".import";
        try
        {
            // An empty text stays an empty file, as the login writes the empty private list.
            foreach (var (rel, text) in files)
            {
                if (text.Length == 0) FileSystem.WriteAllBytes(staging + "/" + rel, []);
                else FileSystem.WriteAllText(staging + "/" + rel, text);
            }
            FileSystem.CreateDirectory(staging);
            Directory.Move(staging, target);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (Spiel.Protokoll) Log.Info("import failed: " + e.Message);
            try { FileSystem.DeleteDirectory(staging); }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }
}
