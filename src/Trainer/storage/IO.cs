using System.Collections;
using System.Text;
using System.Text.RegularExpressions;
using Trainer.Data;
using Trainer.Platform;

namespace Trainer.Storage;

/// <summary>
/// File operations of the data layer. A path whose lower-case form begins with "http" goes to the server form
/// (<see cref="server"/>); everything else is a local file operation. Every local write is atomic. What the
/// player is to hear of a failure is raised as an event, and the shell decides what the screen shows.
/// </summary>
public static class IO
{
    private const string NoConnection = "keine Internetverbindung!";

    /// <summary>The server forms; null until the online storage is installed, when server paths fail as unreachable.</summary>
    public static IServerIO? server;

    /// <summary>Text result of the last query.</summary>
    public static string php_result = "";

    /// <summary>Message of the last failed request.</summary>
    public static string lastwwwError = "";

    private static Host? hostValue;

    /// <summary>The scene component hosting IO's timed sequences, created on first use.</summary>
    public static Host instance
    {
        get
        {
            if (hostValue is not null && !hostValue.isDestroyed) return hostValue;
            var go = new GameObject("IO");
            GameObject.DontDestroyOnLoad(go);
            hostValue = go.AddComponent<Host>();
            return hostValue;
        }
    }

    /// <summary>A file exists and cannot be read, or is not written because its last read failed; the argument is its path.</summary>
    public static event Action<string>? DateiUnlesbar;

    /// <summary>A local write failed (no space, no permission); the argument is the path. Raised once until a write succeeds again.</summary>
    public static event Action<string>? SchreibenFehlgeschlagen;

    /// <summary>The server could not be reached or failed the request: the argument is the message for the player, who goes back to the login.</summary>
    public static event Action<string>? VerbindungVerloren;

    /// <summary>The server refused a request with a message of its own, which is for the player.</summary>
    public static event Action<string>? Servermeldung;

    internal static void MeldeDateiUnlesbar(string path) => Datenereignisse.Empfaenger(DateiUnlesbar, nameof(DateiUnlesbar))(path);

    internal static void MeldeSchreibenFehlgeschlagen(string path) =>
        Datenereignisse.Empfaenger(SchreibenFehlgeschlagen, nameof(SchreibenFehlgeschlagen))(path);

    internal static void MeldeVerbindungVerloren(string message) => Datenereignisse.Empfaenger(VerbindungVerloren, nameof(VerbindungVerloren))(message);

    internal static void MeldeServermeldung(string text) => Datenereignisse.Empfaenger(Servermeldung, nameof(Servermeldung))(text);

    /// <summary>The events of the storage that nobody handles.</summary>
    internal static IEnumerable<string> EreignisseOhneEmpfaenger()
    {
        if (DateiUnlesbar is null) yield return nameof(DateiUnlesbar);
        if (SchreibenFehlgeschlagen is null) yield return nameof(SchreibenFehlgeschlagen);
        if (VerbindungVerloren is null) yield return nameof(VerbindungVerloren);
        if (Servermeldung is null) yield return nameof(Servermeldung);
    }

    public static bool isHTTP(string? path) => path is not null && path.ToLowerInvariant().StartsWith("http", StringComparison.Ordinal);

    /// <summary>The connection test of online saves; false while no server storage is installed.</summary>
    public static bool IsConnected() => server?.IsConnected() ?? false;

    /// <summary>Shown when a file cannot be read; the inset names the file.</summary>
    public const string LesefehlerText = "datei_nicht_lesbar";

    /// <summary>Shown when a file cannot be written (full disk, read-only folder); the inset names the file.</summary>
    public const string SchreibfehlerText = "speichern_fehlgeschlagen";

    /// <summary>Files whose last read failed: nothing derived from a failed read may replace them.</summary>
    private static readonly HashSet<string> unlesbar = new(StringComparer.Ordinal);

    /// <summary>Local writes that failed, newest content per file, written again with the next write that succeeds.</summary>
    private static readonly Dictionary<string, (string[]? content, string? offen)> offeneSchreibvorgaenge = new(StringComparer.Ordinal);

    private static bool schreibfehlerGemeldet;

    /// <summary>Local files whose last write failed and waits to be written again.</summary>
    public static IReadOnlyCollection<string> ausstehendeDateien => offeneSchreibvorgaenge.Keys;

    /// <summary>
    /// Writes the non-empty items as lines (UTF-8 with byte-order mark), replacing the file; none creates an empty
    /// file. A file whose last read failed is not replaced. A local write that fails (no space, no permission)
    /// leaves the old file whole, tells the player, and is made again with the next write that succeeds.
    /// </summary>
    public static void writeTextArrayToFile(string filePath, string[]? content) => writeTextArrayToFile(filePath, content, null);

    /// <summary>
    /// <see cref="writeTextArrayToFile(string, string[])"/> with one more line written last without a line end (a
    /// line kept as it was found, cut short); on the server it is an ordinary last line.
    /// </summary>
    public static void writeTextArrayToFile(string filePath, string[]? content, string? offeneLetzteZeile)
    {
        if (unlesbar.Contains(Schluessel(filePath)))
        {
            LogDebug("not written, its last read failed: " + filePath);
            MeldeDateiUnlesbar(filePath);
            return;
        }
        if (isHTTP(filePath))
        {
            if (server is null) Unreachable();
            else server.writeTextArrayToFile(filePath, offeneLetzteZeile is null ? content : [.. content ?? [], offeneLetzteZeile]);
            return;
        }
        if (!SchreibeLokal(filePath, content, offeneLetzteZeile))
        {
            offeneSchreibvorgaenge[filePath] = (content, offeneLetzteZeile);
            return;
        }
        offeneSchreibvorgaenge.Remove(filePath);
        if (offeneSchreibvorgaenge.Count == 0) return;
        foreach (var (path, pending) in offeneSchreibvorgaenge.ToArray())
        {
            if (unlesbar.Contains(Schluessel(path))) continue;
            if (!SchreibeLokal(path, pending.content, pending.offen, quiet: true)) break;
            offeneSchreibvorgaenge.Remove(path);
        }
    }

    /// <summary>
    /// The bytes of a local data file: the non-empty lines, each ended by "\n", then the open last line, UTF-8 with
    /// byte-order mark; nothing at all for no content.
    /// </summary>
    private static byte[] Dateiinhalt(string[]? content, string? offen)
    {
        if (content is null && offen is null) return [];
        var text = new StringBuilder();
        foreach (var zeile in content ?? [])
            if (!string.IsNullOrEmpty(zeile)) text.Append(zeile).Append('\n');
        return FileSystem.Encode(text.Append(offen).ToString(), bom: true);
    }

    private static bool SchreibeLokal(string filePath, string[]? content, string? offen, bool quiet = false)
    {
        try
        {
            FileSystem.WriteAllBytes(filePath, Dateiinhalt(content, offen));
            schreibfehlerGemeldet = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogDebug("write failed: " + filePath + ": " + e.Message);
            // Told once until a write succeeds again: a message after every answer would stop the practice.
            if (!quiet && !schreibfehlerGemeldet) MeldeSchreibenFehlgeschlagen(filePath);
            schreibfehlerGemeldet = true;
            return false;
        }
    }

    /// <summary>
    /// Appends the lines of the file (every "\r" removed) to <paramref name="result"/>; a missing file appends
    /// nothing. A file that exists but cannot be read appends nothing either, tells the player, and is kept from
    /// being overwritten until it reads again; a <see cref="LeseErgebnis"/> carries the failure to the caller.
    /// </summary>
    public static IEnumerator co_readAllLines(string filePath, List<string> result, StringSplitOptions splitOption)
    {
        if (isHTTP(filePath))
        {
            if (server is null)
            {
                var message = Unreachable();
                if (result is LeseErgebnis le) le.fehler = message;
                yield break;
            }
            yield return server.co_readAllLines(filePath, result, splitOption);
            if (result is LeseErgebnis { fehlgeschlagen: true }) MarkUnreadable(filePath);
            else if (result is LeseErgebnis) unlesbar.Remove(Schluessel(filePath));
            yield break;
        }
        if (!TryReadLocalBytes(filePath, out var bytes, out var fehler))
        {
            if (result is LeseErgebnis le) le.fehler = fehler;
            yield break;
        }
        if (bytes is null) yield break;
        result.AddRange(Text(bytes).Replace("\r", "", StringComparison.Ordinal).Split('\n', splitOption));
    }

    /// <summary>
    /// Reads a local file. True with null for a file that does not exist; false when it exists and cannot be read
    /// (permission, a device or pipe, an input/output error), in which case the player is told and the file is kept
    /// from being overwritten until it reads again.
    /// </summary>
    public static bool TryReadLocalBytes(string path, out byte[]? bytes, out string? fehler)
    {
        bytes = null;
        fehler = null;
        // A write that is still waiting for the disk is what the game last saved: it is read back, not the old file,
        // so that nothing the player did since goes missing before the disk takes it.
        if (Ausstehend(path) is { } wartend)
        {
            bytes = wartend;
            return true;
        }
        try
        {
            bytes = FileSystem.ReadAllBytesBounded(path, MaxDateiBytes);
            unlesbar.Remove(Schluessel(path));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fehler = e.Message;
            LogDebug("read failed: " + path + ": " + e.Message);
            MarkUnreadable(path);
            MeldeDateiUnlesbar(path);
            return false;
        }
    }

    /// <summary>The bytes a waiting write of the file would put on the disk; null when none waits.</summary>
    private static byte[]? Ausstehend(string path)
    {
        if (offeneSchreibvorgaenge.Count == 0) return null;
        var key = Schluessel(path);
        foreach (var (pfad, wartend) in offeneSchreibvorgaenge)
        {
            if (Schluessel(pfad) != key) continue;
            return Dateiinhalt(wartend.content, wartend.offen);
        }
        return null;
    }

    /// <summary>The largest data file read; a player's biggest word list is a few hundred kilobytes.</summary>
    public const long MaxDateiBytes = 64L * 1024 * 1024;

    /// <summary>A file that failed to read, as a server read reports it: not to be replaced until it reads again.</summary>
    public static void MarkUnreadable(string path) => unlesbar.Add(Schluessel(path));

    /// <summary>True while the last read of the file failed.</summary>
    public static bool IsUnreadable(string path) => unlesbar.Contains(Schluessel(path));

    /// <summary>A file as one key, however its path is written: the full path, or the address of a server file.</summary>
    internal static string Schluessel(string path)
    {
        if (isHTTP(path) || string.IsNullOrEmpty(path)) return path ?? "";
        try
        {
            return Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return path;
        }
    }

    /// <summary>The file as the player is told of it: its folder and name.</summary>
    public static string Anzeigename(string path)
    {
        var parts = (path ?? "").Split(['/', '\\'], StringSplitOptions.RemoveEmptyEntries);
        return parts.Length switch
        {
            0 => "",
            1 => parts[0],
            _ => parts[^2] + "/" + parts[^1],
        };
    }

    /// <summary>A local text file as UTF-8 (byte-order mark skipped); null when it is missing or cannot be read.</summary>
    public static string? ReadLocalText(string path) => ReadText(path);

    /// <summary>The bytes of a local file as stored (byte-order mark included); null when missing or unreadable.</summary>
    public static byte[]? ReadLocalBytes(string path)
    {
        try
        {
            return FileSystem.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogDebug("read failed: " + path + ": " + e.Message);
            return null;
        }
    }

    private static string? ReadText(string path) => ReadLocalBytes(path) is { } bytes ? Text(bytes) : null;

    /// <summary>File bytes as text: byte-order mark skipped, bytes that are not UTF-8 kept as they are (<see cref="Bytetreu"/>).</summary>
    public static string Text(ReadOnlySpan<byte> bytes)
    {
        while (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        return Bytetreu.Decode(bytes);
    }

    /// <summary>Copies a file; with <paramref name="isHTTP"/> uploads (<paramref name="post"/>) or downloads through the server.</summary>
    public static void FileCopy(string src, string dst, bool post, bool isHTTP)
    {
        if (isHTTP)
        {
            if (server is null) Unreachable();
            else server.FileCopy(src, dst, post);
            return;
        }
        FileSystem.Copy(src, dst, overwrite: true);
    }

    /// <summary>Deletes a folder with everything in it, or a file of that name; nothing when neither exists.</summary>
    public static void DirectoryDelete(string dirname)
    {
        if (isHTTP(dirname))
        {
            if (server is null) Unreachable();
            else server.DirectoryDelete(dirname);
            return;
        }
        if (Directory.Exists(dirname)) FileSystem.DeleteDirectory(dirname);
        else FileSystem.DeleteFile(dirname);
        var key = Schluessel(dirname);
        bool Darunter(string k) => k == key || k.StartsWith(key.TrimEnd('/') + "/", StringComparison.Ordinal);
        unlesbar.RemoveWhere(Darunter);
        // What waited for the disk below it is gone with it: it must neither be read back nor written again later.
        foreach (var wartend in offeneSchreibvorgaenge.Keys.Where(p => Darunter(Schluessel(p))).ToArray())
            offeneSchreibvorgaenge.Remove(wartend);
    }

    /// <summary><see cref="php_result"/> ← the file length in bytes, or "-1".</summary>
    public static IEnumerator co_GetFilesize(string path)
    {
        if (isHTTP(path))
        {
            if (server is null) { php_result = Unreachable(); yield break; }
            yield return server.co_GetFilesize(path);
            yield break;
        }
        php_result = Data.Data.Invariant(FileSystem.FileLength(path));
    }

    /// <summary><see cref="php_result"/> ← "" first, then the full path of the parent of the path's parent folder.</summary>
    public static IEnumerator co_GetParentDirectory(string path)
    {
        php_result = "";
        if (isHTTP(path))
        {
            if (server is null) { php_result = Unreachable(); yield break; }
            yield return server.co_GetParentDirectory(path);
            yield break;
        }
        var full = Path.GetFullPath(path);
        php_result = Path.GetDirectoryName(Path.GetDirectoryName(full) ?? "") ?? "";
    }

    /// <summary><see cref="php_result"/> ← "" first, then "1" when the file (<paramref name="isFile"/>) or folder exists, else "0".</summary>
    public static IEnumerator co_FileDirectoryExists(string path, bool isFile)
    {
        php_result = "";
        if (isHTTP(path))
        {
            if (server is null) { php_result = Unreachable(); yield break; }
            yield return server.co_FileDirectoryExists(path, isFile);
            yield break;
        }
        php_result = (isFile ? File.Exists(path) : Directory.Exists(path)) ? "1" : "0";
    }

    /// <summary>
    /// Full paths of every file (a pattern with ".") or folder below <paramref name="srcDir"/>, all levels, whose
    /// name matches <paramref name="match"/> ("*" and "?"); reported to <paramref name="handler"/> and appended to <paramref name="sa"/>.
    /// </summary>
    public static IEnumerator co_DirectoryGetAll(string srcDir, string match, StringArrayHandler? handler, List<string> sa)
    {
        if (isHTTP(Data.Data.commonDataPath))
        {
            if (server is null)
            {
                Unreachable();
                string[] none = [""];
                handler?.Invoke(null, new StringArrayArgs { KeyArray = none });
                sa.AddRange(none);
                yield break;
            }
            yield return server.co_DirectoryGetAll(srcDir, match, handler, sa);
            yield break;
        }
        var found = match.Contains('.') ? ListMatching(srcDir, match, files: true) : ListMatching(srcDir, match, files: false);
        handler?.Invoke(null, new StringArrayArgs { KeyArray = found });
        sa.AddRange(found);
    }

    private static string[] ListMatching(string srcDir, string match, bool files)
    {
        if (!Directory.Exists(srcDir)) return [];
        var re = new Regex("^" + Regex.Escape(match).Replace("\\*", ".*", StringComparison.Ordinal).Replace("\\?", ".", StringComparison.Ordinal) + "$",
            RegexOptions.CultureInvariant);
        var root = Path.GetFullPath(srcDir);
        var all = files
            ? Directory.GetFiles(root, "*", SearchOption.AllDirectories)
            : Directory.GetDirectories(root, "*", SearchOption.AllDirectories);
        return [.. all.Where(p => re.IsMatch(Path.GetFileName(p))).Order(StringComparer.Ordinal).Select(p => p.Replace('\\', '/'))];
    }

    /// <summary>Sends the class password e-mail through the account server.</summary>
    public static IEnumerator co_sendMail(string mail, string content)
    {
        if (server is null) { Unreachable(); yield break; }
        yield return server.co_sendMail(mail, content);
    }

    /// <summary>A server path while no server storage is installed: reported as no connection.</summary>
    private static string Unreachable()
    {
        lastwwwError = NoConnection;
        MeldeVerbindungVerloren(NoConnection);
        return NoConnection;
    }

    private static void LogDebug(string message)
    {
        if (DataHooks.spiel.Protokoll) Log.Info(message);
    }

    public static void Reset()
    {
        server = null;
        php_result = "";
        lastwwwError = "";
        hostValue = null;
        unlesbar.Clear();
        offeneSchreibvorgaenge.Clear();
        schreibfehlerGemeldet = false;
    }

    /// <summary>The scene component that hosts IO's timed sequences.</summary>
    public sealed class Host : Component
    {
    }
}
