using System.Collections;
using System.Globalization;
using Trainer.Storage;

namespace Trainer.Data;

/// <summary>Classes and players: the class index, the player index of the selected class, login and removal.</summary>
public static partial class Data
{
    /// <summary>Separates the own vocabularies in position 3 of a class entry.</summary>
    public const string EigeneWSSeparator = "><";

    /// <summary>Marks a class key of the settings dialog as a rename: old name, marker, new name.</summary>
    public const string KlassenUmbenennung = "_CHANGE_TO_";

    /// <summary>Position of the Swiss orthography switch in a class entry ("True"/"False").</summary>
    public const int KlassePosSchweiz = 4;

    /// <summary>Position of the keyboard's y/z swap switch in a class entry ("True"/"False").</summary>
    public const int KlassePosYZ = 5;

    /// <summary>Values a class entry has when written at first start.</summary>
    public const int KlassenEintragLaenge = 10;

    /// <summary>The y/z keyboard swap of the selected class (read when the class is selected).</summary>
    public static bool currKlasseYZ;

    /// <summary>Name of the empty private vocabulary created for every player at login.</summary>
    public const string NeuerPrivaterWortschatz = "neuer Wortschatz...";

    /// <summary>Selects a class and reports its player index; false while the class index is not loaded or the class is unknown.</summary>
    public static bool getUserNameList(StringArrayHandler? handler, string klasse)
    {
        if (klassenIndex is null) return false;
        if (klasse == currKlasse)
        {
            // While the class's player index is still loading, the caller hears from it when it is in.
            if (userIndexLoading) { if (handler is not null) userListWaiting.Add(handler); }
            else handler?.Invoke(null, new StringArrayArgs { KeyArray = userIndex.KeyArray(), filePath = "", pathTyype = 0, dic = userIndex });
            return true;
        }
        if (!klassenIndex.TryGetValue(klasse, out var entry) || entry.Count == 0 || !IsPlainFolderName(entry[0])) return false;
        currKlasse = klasse;
        userIndex = new IndexMap();
        currKlassePath = UserDataPath + entry[0] + "/";
        SetEigeneWortschaetze(entry);
        var (schweiz, yz) = getKlassenSchalter(entry);
        Datenereignisse.MeldeKlasseGewaehlt(schweiz);
        currKlasseYZ = yz;
        userIndexLoading = true;
        userListWaiting.Clear();
        var loading = userIndex;
        EnsureInstance().StartCoroutine(co_loadTextOrForget(currKlassePath + "zokIndex.dat", userIndex, (sender, args) =>
        {
            if (!ReferenceEquals(loading, userIndex)) return;
            userIndexLoading = false;
            handler?.Invoke(sender, args);
            var waiting = userListWaiting.ToArray();
            userListWaiting.Clear();
            foreach (var w in waiting) w(sender, args);
        }, () =>
        {
            // Unreadable: the class is not opened, and choosing it again reads it again.
            if (!ReferenceEquals(loading, userIndex)) return;
            userIndexLoading = false;
            userListWaiting.Clear();
            currKlasse = null;
        }));
        return true;
    }

    private static bool userIndexLoading;
    private static readonly List<StringArrayHandler> userListWaiting = [];

    /// <summary>Forgets a player-index load in progress (with the rest of the data layer's state).</summary>
    internal static void ResetUserListLoad()
    {
        userIndexLoading = false;
        klassenIndexLoading = false;
        userListWaiting.Clear();
    }

    /// <summary>The own vocabularies listed in position 3 of a class entry ("&gt;&lt;"-terminated names).</summary>
    public static string[] getEigeneWortschaetze(IReadOnlyList<string> klassenEintrag) =>
        klassenEintrag.Count > 3 ? klassenEintrag[3].Split(EigeneWSSeparator, StringSplitOptions.RemoveEmptyEntries) : [];

    /// <summary>The catalogue folder of own vocabularies takes the class's list.</summary>
    private static void SetEigeneWortschaetze(IReadOnlyList<string> klassenEintrag)
    {
        var i = getIndOfWS(EigeneWSDescr);
        if (i < 0) return;
        var names = getEigeneWortschaetze(klassenEintrag);
        menuIndex[EigeneWSDescr] = [.. names];
        if (i < WortschatzFolderProps.Length) WortschatzFolderProps[i] = names;
    }

    /// <summary>The two class switches (Swiss orthography, y/z swap); missing or other texts read as off.</summary>
    public static (bool schweiz, bool yz) getKlassenSchalter(IReadOnlyList<string> klassenEintrag) =>
        (IsTrue(klassenEintrag, KlassePosSchweiz), IsTrue(klassenEintrag, KlassePosYZ));

    /// <summary>
    /// Stores the two class switches in their own positions of a class entry, padding it to its full length, so
    /// that password, e-mail address and own-vocabulary list stay as they are.
    /// </summary>
    public static void setKlassenSchalter(List<string> klassenEintrag, bool schweiz, bool yz)
    {
        while (klassenEintrag.Count < KlassenEintragLaenge) klassenEintrag.Add("");
        klassenEintrag[KlassePosSchweiz] = schweiz ? "True" : "False";
        klassenEintrag[KlassePosYZ] = yz ? "True" : "False";
    }

    private static bool IsTrue(IReadOnlyList<string> values, int pos) =>
        pos < values.Count && values[pos].Trim().Equals("True", StringComparison.OrdinalIgnoreCase);

    /// <summary>True when the player index of the selected class contains the name (exact).</summary>
    public static bool UserExist(string name) => name is not null && userIndex.ContainsKey(name);

    /// <summary>
    /// A new player entry (folder, password, fixed texts, start points), or null when the name is taken. The
    /// caller adds it to the player index.
    /// </summary>
    public static List<string>? getNewUserProps(string name, string? pwd)
    {
        if (name is null || userIndex.ContainsKey(name)) return null;
        var zok = Spiel.Variante;
        if (zok is 1 or 2) SetBelobigungsButtons();
        return [NeueOrdnerId(), pwd ?? "", "hasReadyForEver", "RightWords", "PapageiVolume", zok == 1 ? "100" : "", "0", "0", "0", "0", "0"];
    }

    /// <summary>A fresh random identifier: 8-4-4-4-12 lower-case hexadecimal digits.</summary>
    public static string NeueOrdnerId() => Guid.NewGuid().ToString("D", CultureInfo.InvariantCulture);

    /// <summary>The first player in index order whose password equals the typed one (both trimmed); empty finds the first player without password.</summary>
    public static string? getUserByPwd(string? pwd, IndexMap index)
    {
        var typed = (pwd ?? "").Trim();
        foreach (var (key, values) in index)
        {
            var stored = values.Count > 1 ? values[1] : "";
            if (stored.Trim() == typed) return key;
        }
        return null;
    }

    /// <summary>The logged-in player's password ("" when none or unknown).</summary>
    public static string getPassword() =>
        userIndex.TryGetValue(currUser, out var v) && v.Count > 1 ? v[1] : "";

    /// <summary>
    /// Logs a player in as far as data are concerned: commendation index (variants 1 and 2), data index (created
    /// on first login and reported at once with path kind 2, else loaded), and the private vocabulary folder.
    /// False when the player is not in the player index of the selected class.
    /// </summary>
    public static bool setUserDataList(string name, StringArrayHandler? handler)
    {
        if (name is null || !userIndex.TryGetValue(name, out var entry) || entry.Count == 0 || !IsPlainFolderName(entry[0])) return false;
        // A change of the previous player still waiting for the end of the frame is written to that player's folder first.
        if (needSaveUserIndex) SaveDeferredIndex();
        currUser = name;
        currUserDataIndex = new IndexMap();
        currUserBelobigungen = new IndexMap();
        currUserPath = currKlassePath + entry[0] + "/";
        var zok = Spiel.Variante;
        var host = EnsureInstance();
        if (IO.isHTTP(currUserPath))
        {
            host.StartCoroutine(co_setUserDataOnline(name, handler, zok));
            return true;
        }

        if (zok is 1 or 2)
        {
            var belo = currUserPath + "belobigungen_zokIndex.dat";
            if (!Exists(belo)) saveIndex(new IndexMap(), currUserPath + "belobigungen_");
            host.StartCoroutine(co_loadText(belo, currUserBelobigungen, SetBelobigungsButtons, true));
        }

        OpenUserDataIndex(name, currUserPath, Exists(currUserPath + "zokIndex.dat"), handler, zok, host);

        var privat = currUserPath + PrivateWSDescr + "/" + NeuerPrivaterWortschatz + ".txt";
        if (!Exists(privat)) writeTextArrayToFile(privat, null);
        return true;
    }

    /// <summary>
    /// Loads the player data index of the folder <paramref name="path"/>; when there is none yet, it is created with
    /// the player's first entry, saved, and reported at once (path kind 2).
    /// </summary>
    private static void OpenUserDataIndex(string name, string path, bool exists, StringArrayHandler? handler, int zok, DataHost host)
    {
        if (exists)
        {
            var loading = currUserDataIndex;
            host.StartCoroutine(co_loadText(path + "zokIndex.dat", loading, (sender, args) =>
            {
                // An index that lost everything (emptied, cut before its first line end) gets its first entry back;
                // the learning records come back from the working copies when the vocabularies are opened.
                if (ReferenceEquals(loading, currUserDataIndex) && loading.Count == 0)
                {
                    loading[name] = NeuerErsterEintrag(zok);
                    saveCurrUserIndex();
                    args.KeyArray = loading.KeyArray();
                }
                handler?.Invoke(sender, args);
            }, true));
            return;
        }
        var index = new IndexMap { [name] = NeuerErsterEintrag(zok) };
        saveIndex(index, path);
        currUserDataIndex = index;
        handler?.Invoke(index, new StringArrayArgs { KeyArray = index.KeyArray(), filePath = path, pathTyype = 2, dic = index });
    }

    /// <summary>
    /// The online form of the login: the existence of each file is asked of the server, so a new player's files
    /// are created there as they are locally. A login of another player meanwhile ends it.
    /// </summary>
    private static IEnumerator co_setUserDataOnline(string name, StringArrayHandler? handler, int zok)
    {
        var path = currUserPath;
        var host = EnsureInstance();
        if (zok is 1 or 2)
        {
            var belo = path + "belobigungen_zokIndex.dat";
            yield return IO.co_FileDirectoryExists(belo, true);
            if (currUserPath != path) yield break;
            if (IO.php_result == "0") saveIndex(new IndexMap(), path + "belobigungen_");
            host.StartCoroutine(co_loadText(belo, currUserBelobigungen, SetBelobigungsButtons, true));
        }

        yield return IO.co_FileDirectoryExists(path + "zokIndex.dat", true);
        if (currUserPath != path) yield break;
        OpenUserDataIndex(name, path, IO.php_result != "0", handler, zok, host);

        var privat = path + PrivateWSDescr + "/" + NeuerPrivaterWortschatz + ".txt";
        yield return IO.co_FileDirectoryExists(privat, true);
        if (IO.php_result == "0") writeTextArrayToFile(privat, null);
    }

    /// <summary>The first entry of a data index made at login.</summary>
    private static List<string> NeuerErsterEintrag(int zok) =>
        [NeueOrdnerId(), "version2", "rightOnFirst1", "rightOnFirst2", "Durchgang", zok == 1 ? "100" : "", "WorteImWS", "0", "0", "0", "0"];

    private static bool Exists(string path)
    {
        var p = path;
        return CheckFile(ref p) >= 0;
    }

    /// <summary>Deletes the player's folder and entry and writes the player index at once.</summary>
    public static void removeUser(string name)
    {
        if (name is null || !userIndex.TryGetValue(name, out var entry)) return;
        if (entry.Count > 0 && IsPlainFolderName(entry[0])) LoescheSpielerordner(entry[0]);
        userIndex.Remove(name);
        saveIndex(userIndex, currKlassePath);
    }

    /// <summary>
    /// Deletes a player's folder. When it is the logged-in player's, the player is logged out first, so that no
    /// pending or later save of their data brings the folder back.
    /// </summary>
    private static void LoescheSpielerordner(string folder)
    {
        var path = currKlassePath + folder + "/";
        if (currUserPath == path)
        {
            needSaveUserIndex = false;
            currUser = "";
            currUserPath = "";
            currUserDataIndex = new IndexMap();
            currUserBelobigungen = new IndexMap();
        }
        IO.DirectoryDelete(currKlassePath + folder);
    }

    /// <summary>Requests the deferred save of the player data index and writes the player index at once.</summary>
    public static void saveAllUserdata()
    {
        saveCurrUserIndex();
        saveIndex(userIndex, currKlassePath);
    }

    /// <summary>
    /// Replaces the player index of the selected class by the settings dialog's edited copy: folders of removed
    /// players are deleted, new players get a folder with a data index and an empty commendation index.
    /// </summary>
    public static void UpdateUserIndex(IndexMap tempUserIndex)
    {
        var inUse = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (_, v) in tempUserIndex)
            if (v.Count > 0) inUse.Add(v[0]);

        foreach (var (_, v) in userIndex)
        {
            if (v.Count == 0) continue;
            var folder = v[0];
            if (inUse.Contains(folder) || folder == EigeneWSDescr || !IsPlainFolderName(folder)) continue;
            LoescheSpielerordner(folder);
        }

        // A renamed player keeps the folder of an existing player: its data must not be replaced by a new player's.
        var oldFolders = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (_, v) in userIndex)
            if (v.Count > 0) oldFolders.Add(v[0]);

        foreach (var (key, v) in tempUserIndex)
        {
            if (userIndex.ContainsKey(key) || v.Count == 0 || !IsPlainFolderName(v[0]) || oldFolders.Contains(v[0])) continue;
            var folder = currKlassePath + v[0] + "/";
            var props = getNewUserProps(key, v.Count > 1 ? v[1] : "") ?? [];
            saveIndex(new IndexMap { [key] = props }, folder);
            saveIndex(new IndexMap(), folder + "belobigungen_");
        }

        userIndex = new IndexMap(tempUserIndex);
        saveIndex(userIndex, currKlassePath);
    }

    /// <summary>
    /// Replaces the class index by the settings dialog's edited copy: removed classes lose their folders, a key
    /// "old_CHANGE_TO_new" renames a class keeping its folder, new classes get a folder with an empty player
    /// index. Then the catalogue and the class index are reloaded.
    /// </summary>
    public static void UpdateKlassenIndex(IndexMap tempKlassenIndex)
    {
        klassenIndex ??= new IndexMap();
        var renamedFrom = new HashSet<string>(StringComparer.Ordinal);
        foreach (var key in tempKlassenIndex.Keys)
        {
            var at = key.IndexOf(KlassenUmbenennung, StringComparison.Ordinal);
            if (at >= 0) renamedFrom.Add(key[..at]);
        }

        // A class being renamed keeps its folder even when the edited copy no longer lists its old name.
        foreach (var key in klassenIndex.KeyArray())
        {
            if (tempKlassenIndex.ContainsKey(key) || renamedFrom.Contains(key)) continue;
            var v = klassenIndex[key];
            if (v.Count > 0 && IsPlainFolderName(v[0])) IO.DirectoryDelete(UserDataPath + v[0]);
            klassenIndex.Remove(key);
            klassenIndex = klassenIndex.TrimExcess();
        }

        foreach (var (key, values) in tempKlassenIndex)
        {
            var at = key.IndexOf(KlassenUmbenennung, StringComparison.Ordinal);
            if (at >= 0)
            {
                var oldName = key[..at];
                var newName = key[(at + KlassenUmbenennung.Length)..];
                klassenIndex.Remove(oldName);
                klassenIndex[newName] = [.. values];
            }
            else if (renamedFrom.Contains(key))
            {
                // Handled by its rename; treating it as new would overwrite the class's player index.
            }
            else if (klassenIndex.ContainsKey(key))
            {
                klassenIndex[key] = [.. values];
            }
            else
            {
                if (values.Count > 0 && IsPlainFolderName(values[0]) && !Exists(UserDataPath + values[0] + "/zokIndex.dat"))
                    saveIndex(new IndexMap(), UserDataPath + values[0] + "/");
                klassenIndex[key] = [.. values];
            }
        }

        saveIndex(klassenIndex, UserDataPath);
        currKlasse = "";
        Initmenu();
    }

    /// <summary>
    /// A folder name taken from an index file names one folder inside its parent: not empty, no separator, not
    /// "." or "..". Anything else would make a delete or a write reach outside the player's or class's folder.
    /// </summary>
    internal static bool IsPlainFolderName(string? name) =>
        !string.IsNullOrWhiteSpace(name) && name != "." && name != ".."
        && name.IndexOfAny(['/', '\\']) < 0 && !name.Contains(':', StringComparison.Ordinal);

    /// <summary>Whether a value can stand in an index file: none of the file's separators (tab, '|', line breaks).</summary>
    public static bool IsIndexSafe(string s) => s.IndexOfAny(IndexSeparators) < 0;

    private static readonly char[] IndexSeparators = ['|', '\t', '\n', '\r'];
}
