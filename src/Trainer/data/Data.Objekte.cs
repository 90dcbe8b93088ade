using System.Security.Cryptography;
using System.Text;
using Trainer.Platform;

namespace Trainer.Data;

/// <summary>
/// Whole files of a few values (player export files and automatic backups): strings, string lists and
/// string-to-string maps in a small binary form of our own, written with a header and closed by a SHA-256 checksum
/// of everything before it, so that foreign, damaged or changed files are recognised instead of half read. Files of
/// the first form, without the checksum, are still read.
/// </summary>
public static partial class Data
{
    private static ReadOnlySpan<byte> ObjektKennung => "RSTOBJ"u8;

    /// <summary>The first form: header and values, no checksum.</summary>
    private const byte ObjektVersionOhnePruefsumme = 1;

    /// <summary>The form written now: header, values, then the SHA-256 of all bytes before it.</summary>
    private const byte ObjektVersion = 2;

    private const int PruefsummeBytes = 32;

    /// <summary>The largest file <see cref="Load"/> reads; a player's export is a few hundred kilobytes.</summary>
    public const int MaxObjektDateiBytes = 64 * 1024 * 1024;

    private const int MaxObjekte = 64;

    private const byte TagNull = 0, TagText = 1, TagListe = 2, TagTabelle = 3;

    /// <summary>
    /// Writes the values in order into a new file, replacing an existing one only when the whole file is written.
    /// Supported: null, strings, string sequences and string-to-string maps. False when nothing could be written.
    /// </summary>
    public static bool saveObject(string filename, object?[] oa)
    {
        try
        {
            FileSystem.WriteAllBytes(filename, ObjekteAlsBytes(oa));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (Spiel.Protokoll) Log.Info("settingsSaveERROR: " + e.Message);
            return false;
        }
    }

    /// <summary>The file form of the values (see <see cref="saveObject"/>).</summary>
    public static byte[] ObjekteAlsBytes(object?[] oa)
    {
        if (oa.Length > MaxObjekte) throw new ArgumentException("too many values", nameof(oa));
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Utf8, leaveOpen: true))
        {
            w.Write(ObjektKennung);
            w.Write(ObjektVersion);
            w.Write(oa.Length);
            foreach (var o in oa)
            {
                switch (o)
                {
                    case null:
                        w.Write(TagNull);
                        break;
                    case string s:
                        w.Write(TagText);
                        w.Write(s);
                        break;
                    case IReadOnlyDictionary<string, string> map:
                        w.Write(TagTabelle);
                        w.Write(map.Count);
                        foreach (var (k, v) in map)
                        {
                            w.Write(k);
                            w.Write(v ?? "");
                        }
                        break;
                    case IEnumerable<string> list:
                        var items = list.ToArray();
                        w.Write(TagListe);
                        w.Write(items.Length);
                        foreach (var item in items) w.Write(item ?? "");
                        break;
                    default:
                        throw new ArgumentException("unsupported value " + o.GetType().Name, nameof(oa));
                }
            }
        }
        var body = ms.ToArray();
        return [.. body, .. SHA256.HashData(body)];
    }

    /// <summary>
    /// Reads the values of a file written by <see cref="saveObject"/> into <paramref name="oa"/> (as many as both
    /// hold; lists as <see cref="List{T}"/>, maps as <see cref="Dictionary{TKey, TValue}"/>). False, with
    /// <paramref name="oa"/> untouched, when the file is missing, too large, foreign or damaged.
    /// </summary>
    public static bool Load(string filename, object?[] oa)
    {
        try
        {
            // Only a regular file: a device or a pipe could be read for ever. The size limit holds while reading.
            if (!FileSystem.IsRegularFile(filename)) return false;
            var bytes = FileSystem.ReadAllBytesBounded(filename, MaxObjektDateiBytes);
            if (bytes is null) return false;
            var values = BytesAlsObjekte(bytes);
            if (values is null) return false;
            for (var i = 0; i < oa.Length; i++) oa[i] = i < values.Length ? values[i] : null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (Spiel.Protokoll) Log.Info("settingsLoadERROR: " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// The values of a file form; null when the bytes are not one, are cut short, carry anything after the last
    /// value, or (in the form with a checksum) differ in any byte from what was written.
    /// </summary>
    public static object?[]? BytesAlsObjekte(byte[] bytes)
    {
        var kopf = ObjektKennung.Length + 1;
        if (bytes.Length < kopf || !bytes.AsSpan(0, ObjektKennung.Length).SequenceEqual(ObjektKennung)) return null;
        var version = bytes[ObjektKennung.Length];
        if (version == ObjektVersion)
        {
            if (bytes.Length < kopf + PruefsummeBytes) return null;
            var inhalt = bytes.AsSpan(0, bytes.Length - PruefsummeBytes);
            if (!CryptographicOperations.FixedTimeEquals(SHA256.HashData(inhalt), bytes.AsSpan(bytes.Length - PruefsummeBytes))) return null;
            bytes = inhalt.ToArray();
        }
        else if (version != ObjektVersionOhnePruefsumme)
        {
            return null;
        }
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes, writable: false), new UTF8Encoding(false, throwOnInvalidBytes: true));
            r.ReadBytes(kopf);
            var n = r.ReadInt32();
            if (n is < 0 or > MaxObjekte) return null;
            var values = new object?[n];
            for (var i = 0; i < n; i++)
            {
                switch (r.ReadByte())
                {
                    case TagNull:
                        break;
                    case TagText:
                        values[i] = r.ReadString();
                        break;
                    case TagListe:
                        var count = Anzahl(r, bytes.Length);
                        var list = new List<string>(count);
                        for (var k = 0; k < count; k++) list.Add(r.ReadString());
                        values[i] = list;
                        break;
                    case TagTabelle:
                        var entries = Anzahl(r, bytes.Length);
                        var map = new Dictionary<string, string>(entries, StringComparer.Ordinal);
                        for (var k = 0; k < entries; k++)
                        {
                            var key = r.ReadString();
                            if (!map.TryAdd(key, r.ReadString())) return null;
                        }
                        values[i] = map;
                        break;
                    default:
                        return null;
                }
            }
            return r.BaseStream.Position == r.BaseStream.Length ? values : null;
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or FormatException or DecoderFallbackException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>A count read from the file; every item takes at least one byte, so a larger count is a damaged file.</summary>
    private static int Anzahl(BinaryReader r, int fileLength)
    {
        var n = r.ReadInt32();
        if (n < 0 || n > fileLength) throw new FormatException("bad count");
        return n;
    }
}
