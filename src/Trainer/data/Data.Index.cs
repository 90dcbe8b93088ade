using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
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
        if (dic is not null && k != 1 && ReferenceEquals(dic, userIndex))
        {
            // A class's player index keeps every player an earlier version wrote, whatever its name or password.
            // A file that cannot be read is not an empty one: nothing is reported, so nothing built on it is saved.
            var playerLines = new LeseErgebnis();
            if (IO.isHTTP(path))
            {
                yield return IO.co_readAllLines(path, playerLines, StringSplitOptions.RemoveEmptyEntries);
                if (playerLines.fehlgeschlagen) yield break;
            }
            else
            {
                if (!IO.TryReadLocalBytes(path, out var playerBytes, out _)) yield break;
                playerLines.AddRange(SplitLines(Utf8.GetString(playerBytes ?? []), true));
            }
            ParseSpielerIndex(playerLines, dic);
            handler?.Invoke(instance, new StringArrayArgs { KeyArray = dic.KeyArray(), filePath = path, pathTyype = k, dic = dic });
            yield break;
        }
        if (dic is not null && (k == 1 || !IO.isHTTP(path)))
        {
            // Index maps from resources and local files are parsed straight from their text.
            if (k == 1) ParseIndexText(TextResources.Load(path) ?? "", dic, ReferenceEquals(dic, currUserDataIndex));
            else
            {
                // A file that cannot be read is not an empty one: nothing is reported, so nothing built on it is saved.
                if (!IO.TryReadLocalBytes(path, out var bytes, out _)) yield break;
                ParseIndex(bytes ?? [], dic, ReferenceEquals(dic, currUserDataIndex));
            }
            handler?.Invoke(instance, new StringArrayArgs { KeyArray = dic.KeyArray(), filePath = path, pathTyype = k, dic = dic });
            yield break;
        }
        var lines = new LeseErgebnis();
        if (k == 1)
        {
            var text = TextResources.Load(path) ?? "";
            lines.AddRange(SplitLines(text, removeEmptyLines));
        }
        else
        {
            yield return IO.co_readAllLines(path, lines, removeEmptyLines ? StringSplitOptions.RemoveEmptyEntries : StringSplitOptions.None);
            if (lines.fehlgeschlagen) yield break;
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

    /// <summary>
    /// <see cref="co_loadText"/> for a map that stands for its file while loaded: when the file cannot be read,
    /// <paramref name="failed"/> runs instead of the handler, so the caller can forget the half-made map.
    /// </summary>
    internal static IEnumerator co_loadTextOrForget(string path, IndexMap dic, StringArrayHandler? handler, Action failed)
    {
        var reported = false;
        yield return co_loadText(path, dic, (sender, args) =>
        {
            reported = true;
            handler?.Invoke(sender, args);
        }, true);
        if (!reported) failed();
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

    /// <summary>
    /// Decodes index-file bytes (UTF-8, byte-order mark skipped, invalid bytes kept as <see cref="Bytetreu"/> does) and parses them. The map
    /// may keep <paramref name="bytes"/> to split values on first use: the caller must not change the array.
    /// </summary>
    public static IndexMap ParseIndex(byte[] bytes, bool isUserDataIndex = false)
    {
        var dic = new IndexMap(bytes.AsSpan().Count((byte)'\n') + 1);
        ParseIndex(bytes, dic, isUserDataIndex);
        return dic;
    }

    /// <inheritdoc cref="ParseIndex(byte[], bool)"/>
    public static void ParseIndex(byte[] bytes, IndexMap dic, bool isUserDataIndex)
    {
        ReadOnlySpan<byte> text = bytes;
        while (text.StartsWith(Utf8Bom)) text = text[Utf8Bom.Length..];
        if (!System.Text.Unicode.Utf8.IsValid(text))
        {
            // Bytes that are not UTF-8 stay as they are, so saving the index writes them back unchanged.
            ParseIndexText(Bytetreu.Decode(text), dic, isUserDataIndex);
            return;
        }
        if (text.Contains((byte)'\r') || indexSep.Length != 1 || indexSep[0] > 0x7F || stringSep > 0x7F || (isUserDataIndex && currUser.Length > 0))
        {
            ParseIndexText(Utf8.GetString(text), dic, isUserDataIndex);
            return;
        }
        ParseIndexBytes(bytes, bytes.Length - text.Length, dic);
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>
    /// The byte form of <see cref="ParseIndexText(ReadOnlySpan{char}, IndexMap, bool)"/>: the line breaks and
    /// separators are ASCII and never part of a multi-byte UTF-8 sequence, so each field decodes alone to the same
    /// characters as within the whole text, and the file needs no decoded copy.
    /// The values of ordinary records are split when first asked for (see <see cref="IndexMap.BeginPending"/>).
    /// </summary>
    private static void ParseIndexBytes(byte[] bytes, int offset, IndexMap dic)
    {
        var sep = (byte)indexSep[0];
        var fields = new FieldReader((byte)stringSep);
        var pending = false;
        ReadOnlySpan<byte> rest = bytes.AsSpan(offset);
        while (!rest.IsEmpty)
        {
            var nl = rest.IndexOf((byte)'\n');
            var line = nl < 0 ? rest : rest[..nl];
            rest = nl < 0 ? [] : rest[(nl + 1)..];
            if (line.IsEmpty || line.StartsWith("--"u8)) continue;
            if (!NextPiece(ref line, sep, out var keyPiece)) continue;
            var key = NeedsTrim(keyPiece) ? Utf8.GetString(keyPiece).Trim() : Utf8.GetString(keyPiece);
            if (!NextPiece(ref line, sep, out var valuePiece))
            {
                dic.TryAdd(key, []);
                continue;
            }
            if (NeedsTrim(valuePiece) || (valuePiece.Contains((byte)'<') && (valuePiece.IndexOf("<br>"u8) >= 0 || valuePiece.IndexOf("<tab>"u8) >= 0)))
            {
                // Rare: white space at an edge may be any Unicode space, and expansions change the text; the
                // character rules decide.
                dic.TryAdd(key, SplitValues(Utf8.GetString(valuePiece).AsSpan().Trim(), fields.Lookup));
                continue;
            }
            if (!pending)
            {
                dic.BeginPending(bytes, fields.Split);
                pending = true;
            }
            var start = (int)Unsafe.ByteOffset(ref MemoryMarshal.GetArrayDataReference(bytes), ref MemoryMarshal.GetReference(valuePiece));
            dic.TryAddPending(key, start, valuePiece.Length);
        }
    }

    /// <summary>False when both edge bytes are printable ASCII, so trimming cannot change the piece.</summary>
    private static bool NeedsTrim(ReadOnlySpan<byte> piece) => piece[0] is <= 0x20 or >= 0x7F || piece[^1] is <= 0x20 or >= 0x7F;

    /// <summary>
    /// Splits the value pieces of one file into strings, sharing strings between records: small counters come from
    /// one table for the whole process, and a field equal to the previous record's field at the same position
    /// (records of one file mostly repeat it) reuses that string, found by a byte comparison without hashing.
    /// </summary>
    private sealed class FieldReader(byte bar)
    {
        private const int Positions = 16;
        private const int MaxCompared = 32;
        private readonly byte[] lastBytes = new byte[Positions * MaxCompared];
        private readonly int[] lastLength = new int[Positions];
        private readonly string?[] lastValue = new string?[Positions];
        private Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>>? lookup;

        /// <summary>String sharing for the rare records that go through the character rules.</summary>
        public Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> Lookup =>
            lookup ??= new Dictionary<string, string>(StringComparer.Ordinal).GetAlternateLookup<ReadOnlySpan<char>>();

        public List<string> Split(ReadOnlySpan<byte> v)
        {
            var n = v.Count(bar) + 1;
            var values = new List<string>(n);
            CollectionsMarshal.SetCount(values, n);
            var target = CollectionsMarshal.AsSpan(values);
            var position = 0;
            var start = 0;
            var i = 0;
            if (Vector256.IsHardwareAccelerated)
            {
                // The separators of 32 bytes at once as a bit mask, one field per set bit.
                var bars = Vector256.Create(bar);
                for (; i + 32 <= v.Length; i += 32)
                {
                    var mask = Vector256.Equals(Vector256.Create(v.Slice(i, 32)), bars).ExtractMostSignificantBits();
                    while (mask != 0)
                    {
                        var end = i + BitOperations.TrailingZeroCount(mask);
                        target[position] = Field(v[start..end], position);
                        position++;
                        start = end + 1;
                        mask &= mask - 1;
                    }
                }
            }
            for (; i < v.Length; i++)
            {
                if (v[i] != bar) continue;
                target[position] = Field(v[start..i], position);
                position++;
                start = i + 1;
            }
            target[position] = Field(v[start..], position);
            return values;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private string Field(ReadOnlySpan<byte> field, int position)
        {
            if (field.IsEmpty) return "";
            if (field.Length <= 3 && SmallNumbers.TryGet(field, out var number)) return number;
            return Get(field, position);
        }

        private string Get(ReadOnlySpan<byte> field, int position)
        {
            if (position >= Positions || field.Length > MaxCompared) return Utf8.GetString(field);
            var stored = lastBytes.AsSpan(position * MaxCompared, MaxCompared);
            if (lastValue[position] is { } last && field.SequenceEqual(stored[..lastLength[position]])) return last;
            var s = Utf8.GetString(field);
            field.CopyTo(stored);
            lastLength[position] = field.Length;
            lastValue[position] = s;
            return s;
        }
    }

    /// <summary>
    /// Parses the whole text of an index file into <paramref name="dic"/> by the same rules as
    /// <see cref="ParseIndex(IEnumerable{string}, IndexMap, bool)"/>, working on the text in place: large player
    /// data indexes load without a string per line and piece.
    /// </summary>
    public static void ParseIndexText(string text, IndexMap dic, bool isUserDataIndex) => ParseIndexText(text.AsSpan(), dic, isUserDataIndex);

    /// <inheritdoc cref="ParseIndexText(string, IndexMap, bool)"/>
    public static void ParseIndexText(ReadOnlySpan<char> text, IndexMap dic, bool isUserDataIndex)
    {
        if (text.Contains('\r') || indexSep.Length != 1 || (isUserDataIndex && currUser.Length > 0))
        {
            ParseIndex(SplitLines(text.ToString(), true), dic, isUserDataIndex);
            return;
        }
        var sep = indexSep[0];
        var shared = new Dictionary<string, string>(StringComparer.Ordinal).GetAlternateLookup<ReadOnlySpan<char>>();
        var rest = text;
        while (!rest.IsEmpty)
        {
            var nl = rest.IndexOf('\n');
            var line = nl < 0 ? rest : rest[..nl];
            rest = nl < 0 ? [] : rest[(nl + 1)..];
            if (line.IsEmpty || line.StartsWith("--", StringComparison.Ordinal)) continue;
            if (!NextPiece(ref line, sep, out var keyPiece)) continue;
            // A repeated key is rare; its line costs a wasted string rather than every line a second hash.
            var values = NextPiece(ref line, sep, out var valuePiece) ? SplitValues(valuePiece.Trim(), shared) : [];
            dic.TryAdd(keyPiece.Trim().ToString(), values);
        }
    }

    private static string Shared(ReadOnlySpan<char> field, Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> shared)
    {
        if (field.Length > 24) return field.ToString();
        if (shared.TryGetValue(field, out var s)) return s;
        s = field.ToString();
        if (shared.Dictionary.Count < 4096) shared.TryAdd(s, s);
        return s;
    }

    /// <summary>The next non-empty piece between separators, of the decoded text or of its UTF-8 bytes.</summary>
    private static bool NextPiece<T>(ref ReadOnlySpan<T> line, T sep, out ReadOnlySpan<T> piece) where T : IEquatable<T>
    {
        while (!line.IsEmpty)
        {
            var t = line.IndexOf(sep);
            piece = t < 0 ? line : line[..t];
            line = t < 0 ? [] : line[(t + 1)..];
            if (!piece.IsEmpty) return true;
        }
        piece = default;
        return false;
    }

    /// <summary>
    /// Splits the value text at '|'. Short values repeat a lot across records (dates, small counters), so one
    /// string serves every occurrence within a file.
    /// </summary>
    private static List<string> SplitValues(ReadOnlySpan<char> v, Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> shared)
    {
        if (v.Contains("<br>", StringComparison.Ordinal) || v.Contains("<tab>", StringComparison.Ordinal))
            return [.. v.ToString().Replace("<br>", "\n", StringComparison.Ordinal).Replace("<tab>", "\t", StringComparison.Ordinal).Split(stringSep)];
        var values = new List<string>(v.Count(stringSep) + 1);
        while (true)
        {
            var bar = v.IndexOf(stringSep);
            var field = bar < 0 ? v : v[..bar];
            values.Add(field.IsEmpty ? "" : Shared(field, shared));
            if (bar < 0) return values;
            v = v[(bar + 1)..];
        }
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
        if (Spiel.Online && !IO.IsConnected())
        {
            IO.MeldeVerbindungVerloren("keine Internetverbindung!");
            return;
        }
        writeTextArrayToFile(folder + "zokIndex.dat", IndexLines(dic));
    }

    public static void writeTextArrayToFile(string filePath, string[]? content) => SchreibeMitZurueckgehaltenen(filePath, content);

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
