using System.Text;

namespace Trainer.Platform;

/// <summary>
/// Local file operations used by the storage back ends. Every write replaces the file atomically: the bytes go
/// to a temporary file in the same folder, are flushed to disk, and the temporary file is renamed over the target,
/// so a crash leaves either the old or the new file, never half of one.
/// </summary>
public static class FileSystem
{
    /// <summary>UTF-8 with byte-order mark, the encoding of every data file.</summary>
    public static readonly Encoding Utf8Bom = new UTF8Encoding(encoderShouldEmitUTF8Identifier: true);

    private static readonly Encoding Utf8NoBom = new UTF8Encoding(false);

    public static bool FileExists(string path) => File.Exists(path);

    public static bool DirectoryExists(string path) => Directory.Exists(path);

    public static void CreateDirectory(string path) => Directory.CreateDirectory(path);

    /// <summary>Reads a text file as UTF-8 (a leading byte-order mark is skipped); null when it does not exist.</summary>
    public static string? ReadAllText(string path) => File.Exists(path) ? File.ReadAllText(path, Utf8NoBom) : null;

    public static byte[]? ReadAllBytes(string path) => File.Exists(path) ? File.ReadAllBytes(path) : null;

    /// <summary>Writes text (UTF-8 with byte-order mark by default) atomically, creating the folder if needed.</summary>
    public static void WriteAllText(string path, string text, bool byteOrderMark = true) =>
        WriteAllBytes(path, Encode(text, byteOrderMark));

    /// <summary>Writes lines, each followed by "\n", atomically.</summary>
    public static void WriteAllLines(string path, IEnumerable<string> lines, bool byteOrderMark = true)
    {
        var sb = new StringBuilder();
        foreach (var l in lines)
            sb.Append(l).Append('\n');
        WriteAllText(path, sb.ToString(), byteOrderMark);
    }

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        var tmp = Path.Combine(dir, "." + Path.GetFileName(full) + "." + Environment.ProcessId + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, full, overwrite: true);
        }
        catch
        {
            try
            { File.Delete(tmp); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    public static void Copy(string source, string destination, bool overwrite = true)
    {
        var bytes = File.ReadAllBytes(source);
        if (!overwrite && File.Exists(destination))
            throw new IOException($"'{destination}' already exists.");
        WriteAllBytes(destination, bytes);
    }

    public static void DeleteFile(string path)
    {
        if (File.Exists(path))
            File.Delete(path);
    }

    public static void DeleteDirectory(string path)
    {
        if (Directory.Exists(path))
            Directory.Delete(path, recursive: true);
    }

    public static long FileLength(string path) => File.Exists(path) ? new FileInfo(path).Length : -1;

    public static DateTime CreationTime(string path) => File.GetCreationTime(path);

    public static string[] GetFiles(string folder, string pattern, bool recursive) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder, pattern, recursive ? SearchOption.AllDirectories : SearchOption.TopDirectoryOnly) : [];

    public static string[] GetDirectories(string folder, string pattern, bool recursive) =>
        Directory.Exists(folder) ? Directory.GetDirectories(folder, pattern, recursive ? SearchOption.AllDirectories : SearchOption.TopDirectoryOnly) : [];

    private static byte[] Encode(string text, bool bom)
    {
        var body = Utf8NoBom.GetBytes(text);
        if (!bom)
            return body;
        var pre = Utf8Bom.GetPreamble();
        var all = new byte[pre.Length + body.Length];
        pre.CopyTo(all, 0);
        body.CopyTo(all, pre.Length);
        return all;
    }
}
