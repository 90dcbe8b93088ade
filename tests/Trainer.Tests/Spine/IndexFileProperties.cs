using System.Text;
using FsCheck;
using FsCheck.Xunit;

namespace Trainer.Tests.Spine;

using Trainer.Data;

public sealed class IndexFileProperties : IDisposable
{
    private readonly SpineWorld world = new();

    public void Dispose() => world.Dispose();

    private static readonly string[] hostilePieces = ["\r", "\0", "\t", "|", "\n", "--", "<br>", "<tab>", "\uFEFF", " ", "\r\n", "ä", "\uD800"];

    [Property(MaxTest = 300)]
    public bool Hostile_text_never_throws(string? text, int[] pieces, byte[]? bytes)
    {
        var sb = new StringBuilder(text ?? "");
        foreach (var p in pieces ?? []) sb.Append(hostilePieces[Math.Abs(p % hostilePieces.Length)]);
        if ((pieces?.Length ?? 0) % 7 == 3) sb.Append('x', 100_000);
        var asText = Data.ParseIndex(Encoding.UTF8.GetBytes(sb.ToString()));
        var asBytes = Data.ParseIndex(bytes ?? []);
        Data.currUser = "Anna";
        var userIndex = new IndexMap();
        Data.ParseIndex(Data.SplitLines(sb.ToString(), true), userIndex, isUserDataIndex: true);
        // Whatever the text, the parsed maps hold no line breaks in keys and the player index starts with the player.
        return asText.Keys.Concat(asBytes.Keys).All(k => !k.Contains('\n') && !k.Contains('\r') && !k.Contains('\t'))
            && (userIndex.Count == 0 || userIndex.Keys.First() == "Anna");
    }

    /// <summary>Keys and values made of characters that the format carries unchanged.</summary>
    private static string Clean(string? s)
    {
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
            if (key.Length == 0 || key.StartsWith("--", StringComparison.Ordinal)) continue;
            var vals = values is not null && i < values.Length && values[i] is not null ? values[i].Select(Clean).ToList() : [];
            if (vals.Count == 1 && vals[0].Length == 0) vals.Clear();
            map.TryAdd(key, vals);
        }
        if (keys.Length > 2) map.Remove(map.Keys.FirstOrDefault() ?? "");
        var folder = world.dataFolder + "/p/";
        Data.saveIndex(map, folder);
        var back = Data.ParseIndex(File.ReadAllBytes(folder + "zokIndex.dat"));
        return IndexFileTests.Dump(back) == IndexFileTests.Dump(map);
    }
}
