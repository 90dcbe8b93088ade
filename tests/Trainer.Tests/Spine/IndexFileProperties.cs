/*
 * Feeds generated input to the index parser and writer and checks rules that must hold whatever
 * the input. Three properties are about parsing: no exception on hostile text, and the same result
 * from the whole-text and the byte parser as from the line-by-line one, which serves as the
 * reference. The fourth writes a map with saveIndex and reads it back. Maps are compared through
 * IndexFileTests.Dump, so the order of entries counts as well as their content.
 */
using System.Text;
using FsCheck;
using FsCheck.Xunit;

namespace Trainer.Tests.Spine;

using Trainer.Data;

public sealed class IndexFileProperties : IDisposable
{
    private readonly SpineWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Must stay above hostileBytes, which is built from it: static initialisers run in textual
    /// order. The lone surrogate cannot be encoded, so UTF-8 turns it into the replacement
    /// character.
    /// </summary>
    private static readonly string[] hostilePieces = ["\r", "\0", "\t", "|", "\n", "--", "<br>", "<tab>", "\uFEFF", " ", "\r\n", "ä", "\uD800"];

    [Property(MaxTest = 300)]
    public bool Hostile_text_never_throws(string? text, int[] pieces, byte[]? bytes)
    {
        var sb = new StringBuilder(text ?? "");
        // The remainder is taken before Abs, since Math.Abs(int.MinValue) would overflow. The same
        // order is used wherever a number picks a piece.
        foreach (var p in pieces ?? []) sb.Append(hostilePieces[Math.Abs(p % hostilePieces.Length)]);
        // Some cases, those with 3, 10, 17 and so on pieces, get a very long last line.
        if ((pieces?.Length ?? 0) % 7 == 3) sb.Append('x', 100_000);
        var asText = Data.ParseIndex(Encoding.UTF8.GetBytes(sb.ToString()));
        var asBytes = Data.ParseIndex(bytes ?? []);
        // Must be set before the parse, which puts this name in place of the first key of a player
        // index.
        Data.currUser = "Anna";
        var userIndex = new IndexMap();
        Data.ParseIndex(Data.SplitLines(sb.ToString(), true), userIndex, isUserDataIndex: true);
        // Whatever the text, the parsed maps hold no line breaks in keys and the player index starts with the player.
        return asText.Keys.Concat(asBytes.Keys).All(k => !k.Contains('\n') && !k.Contains('\r') && !k.Contains('\t'))
            && (userIndex.Count == 0 || userIndex.Keys.First() == "Anna");
    }

    [Property(MaxTest = 300)]
    public bool Parsing_the_whole_text_matches_parsing_line_by_line(string? text, int[] pieces)
    {
        var sb = new StringBuilder(text ?? "");
        foreach (var p in pieces ?? []) sb.Append(hostilePieces[Math.Abs(p % hostilePieces.Length)]).Append(text ?? "");
        var s = sb.ToString();
        var whole = new IndexMap();
        Data.ParseIndexText(s, whole, isUserDataIndex: false);
        var byLine = new IndexMap();
        Data.ParseIndex(Data.SplitLines(s, true), byLine, isUserDataIndex: false);
        return IndexFileTests.Dump(whole) == IndexFileTests.Dump(byLine);
    }

    /// <summary>UTF-8 pieces that stress the byte parser: separators, invalid and cut-off sequences, Unicode spaces, marks.</summary>
    private static readonly byte[][] hostileBytes =
    [
        .. hostilePieces.Where(p => !p.Contains('\r')).Select(p => Encoding.UTF8.GetBytes(p)),
        "k"u8.ToArray(), "v"u8.ToArray(), [0xC3], [0xE2, 0x82], [0xFF], [0x80], [0xED, 0xA0, 0x80], [0xF0, 0x9F, 0x98, 0x80],
        [0xC2, 0xA0], [0xC2, 0x85], [0xE3, 0x80, 0x80], [0xE2, 0x80, 0x83], [0xEF, 0xBB, 0xBF], [0xEF, 0xBB],
        .. new[] { "\n ", "\t ", " \t", " \n", "\n\u00A0", "\t\u3000", "\u2003\t", "\u0085\n", "|\u00A0", "\n\u00A0k", "\t\u000Bv", "\u000C" }.Select(p => Encoding.UTF8.GetBytes(p)),
    ];

    /// <summary>
    /// Carriage returns are kept out unless the flag is set; with it, one is appended at the end,
    /// so that both kinds of input are certain to occur.
    /// </summary>
    [Property(MaxTest = 500)]
    public bool Parsing_the_bytes_matches_parsing_the_decoded_text_line_by_line(byte[]? bytes, int[] pieces, bool carriageReturn)
    {
        var filler = (bytes ?? []).Where(b => carriageReturn || b != (byte)'\r').ToArray();
        var input = new List<byte>(filler);
        foreach (var p in pieces ?? [])
        {
            // Two pieces per number, so that pairs such as a line break and a space meet often.
            var n = hostileBytes.Length;
            // The remainder picks the first piece and the quotient the second. With 37 pieces, 299
            // gives 299 % 37 = 3, a line break, and 299 / 37 = 8, a space.
            input.AddRange(hostileBytes[Math.Abs(p % n)]);
            input.AddRange(hostileBytes[Math.Abs(p / n % n)]);
            // Repeats the start of the random bytes, which can bring back a key already seen or
            // cut a multi-byte character short.
            if (p % 5 == 0) input.AddRange(filler.Take(3));
        }
        if (carriageReturn) input.Add((byte)'\r');
        var data = input.ToArray();
        var byLine = new IndexMap();
        Data.ParseIndex(Data.SplitLines(Trainer.Storage.IO.Text(data), true), byLine, isUserDataIndex: false);
        return IndexFileTests.Dump(Data.ParseIndex(data)) == IndexFileTests.Dump(byLine);
    }

    /// <summary>Keys and values made of characters that the format carries unchanged.</summary>
    private static string Clean(string? s)
    {
        // Whitespace may be trimmed or end a field, '|' splits values, and '<' could begin "<br>"
        // or "<tab>", which are replaced on reading. Lone surrogates and byte order marks would
        // not come back unchanged either.
        var chars = (s ?? "").Where(c => !char.IsWhiteSpace(c) && c != '|' && c != '<' && !char.IsControl(c) && !char.IsSurrogate(c) && c != '\uFEFF' && c != '\uFFFE').ToArray();
        return new string(chars);
    }

    [Property(MaxTest = 200)]
    public bool A_written_map_reads_back_the_same(string[]? keys, string[][]? values)
    {
        var map = new IndexMap();
        keys ??= [];
        for (var i = 0; i < keys.Length; i++)
        {
            var key = Clean(keys[i]);
            // An empty key gives no entry, and a line starting with "--" is read as a comment, so
            // neither could come back.
            if (key.Length == 0 || key.StartsWith("--", StringComparison.Ordinal)) continue;
            var vals = values is not null && i < values.Length && values[i] is not null ? values[i].Select(Clean).ToList() : [];
            // One empty value is written as key and tab and is read back as no values, so the
            // expected map has to hold the empty list from the start.
            if (vals.Count == 1 && vals[0].Length == 0) vals.Clear();
            // Two keys can become equal once cleaned; the first one stays, as it does in the
            // parser.
            map.TryAdd(key, vals);
        }
        // Leaves a gap at the front of the map, which writing and iterating must both skip.
        if (keys.Length > 2) map.Remove(map.Keys.FirstOrDefault() ?? "");
        var folder = world.dataFolder + "/p/";
        Data.saveIndex(map, folder);
        var back = Data.ParseIndex(File.ReadAllBytes(folder + "zokIndex.dat"));
        return IndexFileTests.Dump(back) == IndexFileTests.Dump(map);
    }
}
