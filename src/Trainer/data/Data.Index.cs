using System.Collections;
using System.Text;
using Trainer.Platform;
using Trainer.Storage;

namespace Trainer.Data;

public static partial class Data
{
    private static bool deferredSaveQueued;

    /// <summary>
    /// Loads a file or built-in resource. With <paramref name="dic"/> the lines are parsed as an index map into it;
    /// <paramref name="handler"/> then receives the keys, otherwise a copy of the lines. A missing file yields no lines
    /// and still reports. A resource reports within the call that starts the sequence.
    /// </summary>
    public static IEnumerator co_loadText(string path, IndexMap? dic, StringArrayHandler? handler, bool removeEmptyLines)
    {
        var k = CheckFile(ref path);
        var lines = new List<string>();
        if (k == 1)
        {
            var text = TextResources.Load(path) ?? "";
            lines.AddRange(SplitLines(text, removeEmptyLines));
        }
        else
        {
            yield return IO.co_readAllLines(path, lines, removeEmptyLines ? StringSplitOptions.RemoveEmptyEntries : StringSplitOptions.None);
        }

        if (dic is null)
        {
            if (handler is null) yield break;
            var reported = path;
            if (k is 1 or 3 or 4) reported = WorkingCopyPath(path);
            handler(instance, new StringArrayArgs { KeyArray = [.. lines], filePath = reported, pathTyype = k });
            yield break;
        }

        ParseIndex(lines, dic, ReferenceEquals(dic, currUserDataIndex));
        handler?.Invoke(instance, new StringArrayArgs { KeyArray = dic.KeyArray(), filePath = path, pathTyype = k, dic = dic });
    }

    /// <summary>Where the player's working copy of a built-in or own word list lives: player folder + list folder + file name.</summary>
    internal static string WorkingCopyPath(string path)
    {
        var parts = path.Split(['/', '\\'], StringSplitOptions.RemoveEmptyEntries);
        return parts.Length switch
        {
            0 => currUserPath,
            1 => currUserPath + parts[0],
            _ => currUserPath + parts[^2] + "/" + parts[^1],
        };
    }

    /// <summary>Removes every "\r" and splits at "\n".</summary>
    public static string[] SplitLines(string text, bool removeEmptyLines) =>
        text.Replace("\r", "", StringComparison.Ordinal).Split('\n', removeEmptyLines ? StringSplitOptions.RemoveEmptyEntries : StringSplitOptions.None);

    /// <summary>Decodes index-file bytes (UTF-8, byte-order mark skipped, invalid bytes replaced) and parses them.</summary>
    public static IndexMap ParseIndex(ReadOnlySpan<byte> bytes, bool isUserDataIndex = false)
    {
        var text = new UTF8Encoding(false).GetString(bytes).TrimStart('\uFEFF');
        var dic = new IndexMap();
        ParseIndex(SplitLines(text, true), dic, isUserDataIndex);
        return dic;
    }

    /// <summary>
    /// Adds the entries of index lines to <paramref name="dic"/>: "--" lines are comments, the key is the first
    /// tab-separated piece (trimmed), the values the second piece (trimmed, "&lt;br&gt;" and "&lt;tab&gt;" expanded) split
    /// at '|'. The first line wins for a repeated key. For the player data index the first line's key becomes the
    /// logged-in player's name.
    /// </summary>
    public static void ParseIndex(IEnumerable<string> lines, IndexMap dic, bool isUserDataIndex)
    {
        var first = true;
        foreach (var raw in lines)
        {
            var line = raw.Replace("\r", "", StringComparison.Ordinal);
            if (line.Length == 0) continue;
            if (first && isUserDataIndex && currUser.Length > 0)
            {
                var pieces0 = line.Split(indexSep, StringSplitOptions.RemoveEmptyEntries);
                line = pieces0.Length > 1 ? currUser + indexSep[0] + pieces0[1] : currUser;
            }
            first = false;
            if (line.StartsWith("--", StringComparison.Ordinal)) continue;
            var pieces = line.Split(indexSep, StringSplitOptions.RemoveEmptyEntries);
            if (pieces.Length == 0) continue;
            var key = pieces[0].Trim();
            if (dic.ContainsKey(key)) continue;
            var values = new List<string>();
            if (pieces.Length > 1)
            {
                var v = pieces[1].Trim()
                    .Replace("<br>", "\n", StringComparison.Ordinal)
                    .Replace("<tab>", "\t", StringComparison.Ordinal);
                values.AddRange(v.Split(stringSep));
            }
            dic.Add(key, values);
        }
    }

    /// <summary>The lines of an index map as written: key, tab, values joined by '|'; a key alone for an empty list.</summary>
    public static string[] IndexLines(IndexMap dic)
    {
        var lines = new List<string>(dic.Count);
        var sb = new StringBuilder();
        foreach (var (key, values) in dic)
        {
            sb.Clear();
            sb.Append(key).Append(indexSep[0]);
            foreach (var v in values) sb.Append(v).Append(stringSep);
            sb.Length--;
            lines.Add(sb.ToString());
        }
        return [.. lines];
    }

    /// <summary>
    /// Writes <paramref name="dic"/> to <paramref name="folder"/> + "zokIndex.dat" (a folder ending in a name stem gives
    /// that stem). Online without a local-network connection nothing is written and the player returns to the login.
    /// </summary>
    public static void saveIndex(IndexMap dic, string folder)
    {
        if (Shell.Zentrale.ZOK_ONLINE && !IO.IsConnected())
        {
            Shell.Zentrale.showInfo(0, "keine Internetverbindung!", "", true);
            Shell.Login.setLoginState(0);
            return;
        }
        writeTextArrayToFile(folder + "zokIndex.dat", IndexLines(dic));
    }

    public static void writeTextArrayToFile(string filePath, string[]? content) => IO.writeTextArrayToFile(filePath, content);

    /// <summary>Marks the player data index for saving at the end of this frame; any number of calls cost one write.</summary>
    public static void saveCurrUserIndex()
    {
        needSaveUserIndex = true;
        if (deferredSaveQueued) return;
        var engine = Engine.current;
        if (engine is null)
        {
            SaveDeferredIndex();
            return;
        }
        deferredSaveQueued = true;
        engine.RunAtEndOfFrame(SaveDeferredIndex);
    }

    /// <summary>End-of-frame step: writes the player data index when a change asked for it.</summary>
    internal static void SaveDeferredIndex()
    {
        deferredSaveQueued = false;
        if (!needSaveUserIndex) return;
        needSaveUserIndex = false;
        saveIndex(currUserDataIndex, currUserPath);
    }
}
