using System.Collections;
using System.Globalization;
using Trainer.Platform;
using Trainer.Storage;

namespace Trainer.Data;

/// <summary>
/// The logged-in player's data index: the first entry with points and mascot volume, and one learning record
/// per opened vocabulary. Changes are saved at the end of the frame.
/// </summary>
public static partial class Data
{
    private const float StandardPapageiVolume = 0.45f;

    /// <summary>The first entry of the data index (points, volume); null while no player is logged in.</summary>
    private static List<string>? ErsterEintrag
    {
        get
        {
            if (currUser.Length == 0) return null;
            foreach (var (_, v) in currUserDataIndex) return v;
            return null;
        }
    }

    /// <summary>The record of the vocabulary being practised; null without one.</summary>
    private static List<string>? AktuellerEintrag =>
        currUserDataIndex.TryGetValue(currLernwortschatzPathKey, out var r) ? r : null;

    /// <summary>
    /// The player's earned points. When the data index holds no number, the start value of the player index
    /// is taken (or 0) and stored in the data index.
    /// </summary>
    public static int RightWords
    {
        get
        {
            var first = ErsterEintrag;
            if (first is null) return 0;
            if (int.TryParse(Wert(first, 5).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) return v;
            v = userIndex.TryGetValue(currUser, out var entry) ? Zahl(entry, 5, 0) : 0;
            Setze(first, 5, v.ToString(CultureInfo.InvariantCulture));
            saveCurrUserIndex();
            return v;
        }
        set
        {
            var first = ErsterEintrag;
            if (first is null) return;
            Setze(first, 5, value.ToString(CultureInfo.InvariantCulture));
            saveCurrUserIndex();
        }
    }

    /// <summary>The mascot's volume (0 to 1); 0.45 until the player has chosen one.</summary>
    public static float PapageiVolume
    {
        get
        {
            var first = ErsterEintrag;
            if (first is null || !userIndex.ContainsKey(currUser)) return StandardPapageiVolume;
            return float.TryParse(Wert(first, 4).Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
                ? v
                : StandardPapageiVolume;
        }
        set
        {
            var first = ErsterEintrag;
            if (first is null || !userIndex.ContainsKey(currUser)) return;
            Setze(first, 4, value.ToString(CultureInfo.InvariantCulture));
            saveCurrUserIndex();
        }
    }

    /// <summary>The day the player started the current vocabulary, as stored (record position 1); "" without record.</summary>
    public static string getErsterTag() => AktuellerEintrag is { } r ? Wert(r, 1) : "";

    /// <summary>The pass of the current vocabulary (<paramref name="wsid"/> &lt; 0) or of a selection; -1 without record or number.</summary>
    public static int getDurchgang(int wsid, int mainid)
    {
        try
        {
            var key = wsid < 0 ? currLernwortschatzPathKey : getWortschatzKey([wsid, mainid]);
            return currUserDataIndex.TryGetValue(key, out var r) ? Zahl(r, 4, -1) : -1;
        }
        catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException or InvalidOperationException)
        {
            if (Spiel.Protokoll) Log.Info("EXC2: " + e.Message);
            return -1;
        }
    }

    /// <summary>Stores the pass; pass 1 starts the vocabulary again: every word back to new, ready today.</summary>
    public static void setDurchgang(int durchgang)
    {
        var r = AktuellerEintrag;
        if (r is null) return;
        Setze(r, 4, durchgang.ToString(CultureInfo.InvariantCulture));
        if (durchgang == 1)
        {
            DataHooks.uebungsplan.NeuerDurchgang();
            Setze(r, 0, Datumstext.Heute);
        }
        saveCurrUserIndex();
    }

    /// <summary>
    /// Adds to the right-on-first counter of the first pass (<paramref name="durchgang"/> 0) or of later passes
    /// and returns it; a negative pass means the current one. -1 without current record.
    /// </summary>
    public static int rightOnFirst(int increase, int durchgang)
    {
        var r = AktuellerEintrag;
        if (r is null) return -1;
        if (durchgang < 0) durchgang = getDurchgang(-1, -1);
        var p = durchgang == 0 ? 2 : 3;
        var v = Zahl(r, p, 0) + increase;
        Setze(r, p, v.ToString(CultureInfo.InvariantCulture));
        if (increase > 0) saveCurrUserIndex();
        return v;
    }

    public static int GetWorteImSchloss(string? key) =>
        key is not null && currUserDataIndex.TryGetValue(key, out var r) ? Zahl(r, 5, 0) : 0;

    /// <summary>One more word in the castle; saved with the change of the same frame that asks for it.</summary>
    public static void IncreaseWorteImSchloss(string? key = null)
    {
        key ??= currLernwortschatzPathKey;
        if (!currUserDataIndex.TryGetValue(key, out var r)) return;
        Setze(r, 5, (GetWorteImSchloss(key) + 1).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The current vocabulary is next ready that many days from today; saved with the answer that asks for it.</summary>
    public static void setNextReadyDate(int mindaysFromAccess)
    {
        var r = AktuellerEintrag;
        if (r is null) return;
        Setze(r, 0, Datumstext.Von(Clock.Today.AddDays(mindaysFromAccess)));
        saveCurrUserIndex();
    }

    /// <summary>[new words, all words] of the current vocabulary at the last answer; [0, 0] when not known.</summary>
    public static int[] getWorteInArbeitImWS()
    {
        var r = AktuellerEintrag;
        return r is { Count: > 6 } ? [Zahl(r, 6, 0), Zahl(r, 7, 0)] : [0, 0];
    }

    public static void setWSdata(int wortcount0, int worteGesamt)
    {
        var r = AktuellerEintrag;
        if (r is null) return;
        Setze(r, 6, wortcount0.ToString(CultureInfo.InvariantCulture));
        Setze(r, 7, worteGesamt.ToString(CultureInfo.InvariantCulture));
        saveCurrUserIndex();
    }

    /// <summary>Variant 2: adds finished trees, stores the number of all trees, returns the finished ones; -1 without record.</summary>
    public static int readyTrees(int increase, int allTrees)
    {
        var r = AktuellerEintrag;
        if (r is null) return -1;
        var v = Zahl(r, 2, 0) + increase;
        Setze(r, 2, v.ToString(CultureInfo.InvariantCulture));
        Setze(r, 3, allTrees.ToString(CultureInfo.InvariantCulture));
        saveCurrUserIndex();
        return v;
    }

    /// <summary>[finished trees, all trees] of the current vocabulary; [-1, -1] without record.</summary>
    public static int[] getTreesInworkInForest()
    {
        var r = AktuellerEintrag;
        return r is null ? [-1, -1] : [Zahl(r, 2, 0), Zahl(r, 3, 0)];
    }

    /// <summary>
    /// Variant 2, the state of a forest (a menu folder) from the record of its first vocabulary: days until it
    /// is ready, words in the castle, finished and all trees. [0, -1, -1, -1, -1, 0, 0] without record.
    /// </summary>
    public static int[] getForrestState(int selection)
    {
        int[] result = [0, -1, -1, -1, -1, 0, 0];
        var key = getWortschatzKey([0, selection]);
        if (!currUserDataIndex.TryGetValue(key, out var r)) return result;
        if (Datumstext.TryLesen(Wert(r, 0), out _)) result[0] = Datumstext.TageBis(Wert(r, 0));
        result[1] = GetWorteImSchloss(key);
        var saved = currLernwortschatzPathKey;
        currLernwortschatzPathKey = key;
        var trees = getTreesInworkInForest();
        currLernwortschatzPathKey = saved;
        result[2] = trees[0];
        result[3] = trees[1];
        return result;
    }

    /// <summary>
    /// After the class's own vocabularies were saved: removes the working copies and records of deleted ones,
    /// brings every player's working copy of a saved one up to date (new words added, removed words dropped
    /// unless already learned), and makes a changed vocabulary ready today. Then back to the login (state 2 online).
    /// </summary>
    public static IEnumerator co_updateUserfiles(Dictionary<string, List<string>> dic, Dictionary<string, bool> lModes2,
        List<string> delList, List<string> filelist, Dictionary<string, bool> lernmodeChanged)
    {
        IO.lastwwwError = "";
        foreach (var f in delList)
        {
            var name = getCleanWSName(f);
            var recordKey = name + "@" + EigeneWSDescr;
            var files = new List<string>();
            yield return IO.co_DirectoryGetAll(currKlassePath, name + ".txt", null, files);
            if (ServerFehler()) yield break;
            foreach (var file in EigeneKopien(files, name))
            {
                yield return IO.co_GetParentDirectory(file);
                if (ServerFehler()) yield break;
                var indexPath = IO.php_result.Replace('\\', '/') + "/zokIndex.dat";
                IO.DirectoryDelete(file);
                var lines = new List<string>();
                yield return IO.co_readAllLines(indexPath, lines, StringSplitOptions.None);
                if (ServerFehler()) yield break;
                for (var i = 0; i < lines.Count; i++)
                    if (getCleanWSName(ErstesFeld(lines[i])) == recordKey) lines[i] = "";
                if (lines.Count > 0) writeTextArrayToFile(indexPath, [.. lines]);
            }
        }

        foreach (var n in filelist)
        {
            var name = getCleanWSName(n);
            var newLines = dic.TryGetValue(n, out var nl) ? nl : [];
            var orig = new List<string>();
            var lineOf = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var l in newLines)
            {
                var w = ErstesFeld(l);
                orig.Add(w);
                lineOf.TryAdd(w, l);
            }
            var origSet = new HashSet<string>(orig, StringComparer.Ordinal);
            var learningMode1 = lModes2.TryGetValue(n, out var lm) && lm;
            var modeChanged = lernmodeChanged.TryGetValue(n, out var ch) && ch;

            var files = new List<string>();
            yield return IO.co_DirectoryGetAll(currKlassePath, name + ".txt", null, files);
            if (ServerFehler()) yield break;
            foreach (var file in EigeneKopien(files, name))
            {
                var lines = new List<string>();
                yield return IO.co_readAllLines(file, lines, StringSplitOptions.None);
                if (ServerFehler()) yield break;

                var present = new HashSet<string>(StringComparer.Ordinal);
                for (var i = 0; i < lines.Count; i++)
                {
                    var fields = lines[i].Split('\t');
                    if (!origSet.Contains(fields[0]) && !Gelernt(fields)) lines[i] = "";
                    else present.Add(fields[0]);
                }

                var added = false;
                foreach (var w in orig)
                {
                    if (!present.Add(w)) continue;
                    lines.Add(lineOf[w]);
                    added = true;
                }

                // Judged per copy: a copy with words in category 1 is due again when the vocabulary changed to
                // short-term learning, whatever the copies before it held.
                var changedHere = !added && modeChanged && learningMode1 && lines.Any(HasCategory1);

                if (added || changedHere)
                {
                    yield return IO.co_GetParentDirectory(file);
                    if (ServerFehler()) yield break;
                    var indexPath = IO.php_result.Replace('\\', '/') + "/zokIndex.dat";
                    var index = new List<string>();
                    yield return IO.co_readAllLines(indexPath, index, StringSplitOptions.None);
                    if (ServerFehler()) yield break;
                    var recordKey = Path.GetFileNameWithoutExtension(file) + "@" + EigeneWSDescr;
                    for (var i = 0; i < index.Count; i++)
                    {
                        var pieces = index[i].Split('\t');
                        if (getCleanWSName(pieces[0].Trim()) != recordKey) continue;
                        var values = pieces.Length > 1 ? pieces[1].Split(stringSep) : [];
                        if (values.Length > 0) values[0] = Datumstext.Heute;
                        index[i] = pieces[0] + "\t" + string.Concat(values.Select(v => v + stringSep));
                    }
                    writeTextArrayToFile(indexPath, [.. index]);
                }

                writeTextArrayToFile(file, [.. lines]);
            }
        }

        Datenereignisse.MeldeEigeneWortschaetzeAktualisiert();
    }

    /// <summary>
    /// A server step failed (online): it has been reported and the player sent back to the login, so the update
    /// stops here; files already processed stay updated, the rest as they were.
    /// </summary>
    private static bool ServerFehler() => Spiel.Online && IO.lastwwwError.Length > 0;

    /// <summary>
    /// The copies of an own vocabulary among listed files: the class's master list and the players' working
    /// copies, all of which lie in a folder named like the own-vocabulary menu. A private vocabulary of the
    /// same name lives elsewhere and is left alone.
    /// </summary>
    private static IEnumerable<string> EigeneKopien(List<string> files, string name)
    {
        foreach (var f in files)
        {
            var parts = f.Replace('\\', '/').Split('/', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length >= 2 && parts[^1] == name + ".txt" && parts[^2] == EigeneWSDescr) yield return f;
        }
    }

    private static string ErstesFeld(string line)
    {
        var tab = line.IndexOf('\t', StringComparison.Ordinal);
        return tab < 0 ? line : line[..tab];
    }

    /// <summary>A working-copy line of a learned word (category above 5), kept when the word leaves the vocabulary.</summary>
    private static bool Gelernt(string[] fields) =>
        fields.Length >= 5 && int.TryParse(fields[4].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var c) && c > 5;

    private static bool HasCategory1(string line)
    {
        var fields = line.Split('\t');
        return fields.Length > 4 && fields[4] == "1";
    }
}
