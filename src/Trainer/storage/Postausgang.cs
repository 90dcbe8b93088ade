using System.Globalization;
using System.Text;
using Trainer.Platform;

namespace Trainer.Storage;

/// <summary>
/// Writes to the data server that got no answer, oldest first, kept until the server answers again. With a folder
/// each one is also kept on the device (one file per write), so a restart of the game does not lose them. A newer
/// write of the same kind to the same path replaces an older one. Thread-safe: the requests run on the thread pool.
/// </summary>
public sealed class Postausgang
{
    private const string Kennung = "RST-AUSSTEHEND 1";
    private const string Endung = ".ausstehend";

    private readonly object gate = new();
    private readonly List<(Schreibauftrag auftrag, string? datei)> entries = [];
    private readonly string? folder;
    private long next;

    public Postausgang(string? folder)
    {
        this.folder = folder;
        if (folder is null || !Directory.Exists(folder)) return;
        foreach (var file in Directory.GetFiles(folder, "*" + Endung).Order(StringComparer.Ordinal))
        {
            if (long.TryParse(Path.GetFileNameWithoutExtension(file), NumberStyles.None, CultureInfo.InvariantCulture, out var n)) next = Math.Max(next, n + 1);
            // A file that is no kept write stays where it is; it is neither sent nor removed.
            if (Lesen(file) is { } a) entries.Add((a, file));
        }
    }

    public int Count
    {
        get { lock (gate) return entries.Count; }
    }

    public void Add(Schreibauftrag a)
    {
        lock (gate)
        {
            for (var i = entries.Count - 1; i >= 0; i--)
            {
                var (old, file) = entries[i];
                if (old.server != a.server || old.art != a.art || old.path != a.path) continue;
                entries.RemoveAt(i);
                Loeschen(file);
            }
            entries.Add((a, Speichern(a)));
        }
    }

    /// <summary>The oldest kept write for the server, or null.</summary>
    public Schreibauftrag? Peek(string server)
    {
        lock (gate) return entries.FirstOrDefault(e => e.auftrag.server == server).auftrag;
    }

    /// <summary>Forgets a write once the server has answered it.</summary>
    public void Remove(Schreibauftrag a)
    {
        lock (gate)
        {
            var i = entries.FindIndex(e => ReferenceEquals(e.auftrag, a));
            if (i < 0) return;
            Loeschen(entries[i].datei);
            entries.RemoveAt(i);
        }
    }

    private string? Speichern(Schreibauftrag a)
    {
        if (folder is null) return null;
        var file = Path.Combine(folder, (next++).ToString("D12", CultureInfo.InvariantCulture) + Endung);
        var head = Encoding.UTF8.GetBytes(string.Join('\n', Kennung, a.server, a.art, a.path, a.contentType, a.bytes.Length.ToString(CultureInfo.InvariantCulture)) + "\n");
        try
        {
            FileSystem.WriteAllBytes(file, [.. head, .. a.bytes]);
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The device is full or read-only: the write is still kept for this run.
            return null;
        }
    }

    private static Schreibauftrag? Lesen(string file)
    {
        try
        {
            var bytes = FileSystem.ReadAllBytesBounded(file, OnlineStorage.MaxAnswerBytes + 4096);
            if (bytes is null) return null;
            var fields = new List<string>();
            var pos = 0;
            while (fields.Count < 6)
            {
                var nl = Array.IndexOf(bytes, (byte)'\n', pos);
                if (nl < 0) return null;
                fields.Add(Encoding.UTF8.GetString(bytes, pos, nl - pos));
                pos = nl + 1;
            }
            if (fields[0] != Kennung || fields[2] is not (Schreibauftrag.Upload or Schreibauftrag.Delete)) return null;
            if (!int.TryParse(fields[5], NumberStyles.None, CultureInfo.InvariantCulture, out var length) || length != bytes.Length - pos) return null;
            return new Schreibauftrag(fields[1], fields[2], fields[3], bytes[pos..], fields[4]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void Loeschen(string? file)
    {
        if (file is null) return;
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Sent already; a file left behind would only be sent once more.
        }
    }
}
