using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.RegularExpressions;

namespace Trainer.Platform;

/// <summary>
/// Local file operations used by the storage back ends. Every write replaces the file atomically: the bytes go
/// to a temporary file in the same folder, are flushed to disk, and the temporary file is renamed over the target,
/// so a crash leaves either the old or the new file, never half of one.
/// </summary>
public static partial class FileSystem
{
    /// <summary>UTF-8 with byte-order mark, the encoding of every data file.</summary>
    public static readonly Encoding Utf8Bom = new UTF8Encoding(encoderShouldEmitUTF8Identifier: true);

    private static readonly Encoding Utf8NoBom = new UTF8Encoding(false);

    public static bool FileExists(string path) => File.Exists(path);

    public static bool DirectoryExists(string path) => Directory.Exists(path);

    public static void CreateDirectory(string path) => Directory.CreateDirectory(path);

    /// <summary>Reads a text file as UTF-8 (a leading byte-order mark is skipped); null when it does not exist.</summary>
    /// <exception cref="IOException">The path is no regular file (a device or a pipe would be read for ever).</exception>
    public static string? ReadAllText(string path) => File.Exists(path) ? File.ReadAllText(Regular(path), Utf8NoBom) : null;

    /// <inheritdoc cref="ReadAllText"/>
    public static byte[]? ReadAllBytes(string path) => File.Exists(path) ? File.ReadAllBytes(Regular(path)) : null;

    private static string Regular(string path) => IsRegularFile(path) ? path : throw new IOException($"'{path}' is no regular file.");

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
        var tmp = Path.Combine(dir, TemporaryName(Path.GetFileName(full)));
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
        var bytes = File.ReadAllBytes(Regular(source));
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

    /// <summary>The hidden name a write uses until it is complete: "." + name + "." + process id + "." + 8 hex digits + ".tmp".</summary>
    public static string TemporaryName(string fileName) =>
        "." + fileName + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp";

    [GeneratedRegex(@"^\..+\.([0-9]{1,10})\.[0-9a-f]{8}\.tmp$", RegexOptions.CultureInvariant)]
    private static partial Regex TemporaryPattern();

    /// <summary>The hidden folder an import fills before it is renamed into place: "." + folder id + ".import".</summary>
    [GeneratedRegex(@"^\.[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}\.import$", RegexOptions.CultureInvariant)]
    private static partial Regex ImportStagingPattern();

    /// <summary>
    /// Removes what interrupted writes and imports of this game left below <paramref name="root"/>: temporary files
    /// and import folders of its own naming whose process no longer runs. Nothing else is touched, links are not
    /// followed. Returns the paths removed.
    /// </summary>
    public static List<string> RemoveLeftovers(string root)
    {
        var removed = new List<string>();
        if (!Directory.Exists(root)) return removed;
        var options = new EnumerationOptions
        {
            RecurseSubdirectories = true,
            AttributesToSkip = FileAttributes.ReparsePoint,
            IgnoreInaccessible = true,
            ReturnSpecialDirectories = false,
        };
        foreach (var file in Directory.EnumerateFiles(root, ".*.tmp", options))
        {
            var m = TemporaryPattern().Match(Path.GetFileName(file));
            if (!m.Success || !int.TryParse(m.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) || ProcessRuns(pid)) continue;
            if (!IsRegularFile(file)) continue;
            try
            {
                File.Delete(file);
                removed.Add(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        foreach (var dir in Directory.EnumerateDirectories(root, ".*.import", options).ToList())
        {
            if (!ImportStagingPattern().IsMatch(Path.GetFileName(dir)) || !Directory.Exists(dir)) continue;
            try
            {
                Directory.Delete(dir, recursive: true);
                removed.Add(dir);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return removed;
    }

    private static bool ProcessRuns(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>
    /// True when the path names a regular file (a link to one counts). Devices, pipes and sockets are not:
    /// reading them may never end.
    /// </summary>
    public static bool IsRegularFile(string path)
    {
        if (!File.Exists(path)) return false;
        if (!OperatingSystem.IsLinux()) return true;
        var buffer = new byte[256];
        try
        {
            if (Statx(AtFdCwd, path, 0, StatxType, buffer) != 0) return false;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Without statx the size check of the readers has to do.
            return true;
        }
        var mode = BitConverter.ToUInt16(buffer, 28);
        return (mode & 0xF000) == 0x8000;
    }

    private const int AtFdCwd = -100;
    private const uint StatxType = 1;

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirfd, string path, int flags, uint mask, [Out] byte[] buffer);

    /// <summary>
    /// The bytes of a regular file of at most <paramref name="maxBytes"/>; the limit holds while reading, so a file
    /// that grows meanwhile cannot get past it. Null when the file does not exist.
    /// </summary>
    /// <exception cref="IOException">The path is no regular file, or the file is larger than the limit.</exception>
    public static byte[]? ReadAllBytesBounded(string path, long maxBytes)
    {
        if (!File.Exists(path)) return null;
        if (!IsRegularFile(path)) throw new IOException($"'{path}' is no regular file.");
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        using var ms = new MemoryStream();
        var chunk = new byte[81920];
        while (true)
        {
            var n = fs.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - ms.Length));
            if (n == 0) break;
            ms.Write(chunk, 0, n);
            if (ms.Length > maxBytes) throw new IOException($"'{path}' is larger than {maxBytes} bytes.");
        }
        return ms.ToArray();
    }

    internal static byte[] Encode(string text, bool bom)
    {
        var body = Bytetreu.Encode(text);
        if (!bom)
            return body;
        var pre = Utf8Bom.GetPreamble();
        var all = new byte[pre.Length + body.Length];
        pre.CopyTo(all, 0);
        body.CopyTo(all, pre.Length);
        return all;
    }
}
