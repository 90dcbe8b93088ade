/*
 * Stands in for the data server with a dictionary from address to lines, so that server code runs
 * without a network. Writes and deletions take effect at once, while reads, the existence check
 * and the listing yield one frame before they answer. A read fills the caller's list, but the
 * existence check answers through the shared IO.php_result, which the caller must read before
 * another request overwrites it.
 */
using System.Collections;
using Trainer.Data;
using Trainer.Storage;

namespace Trainer.Tests.DataLayer;

/// <summary>
/// A data server held in memory: files by address, answering one request per frame; with <see cref="lists"/> it
/// also lists its files (full addresses below a folder).
/// </summary>
internal sealed class MemoryServer : IServerIO
{
    public readonly Dictionary<string, string[]> files = new(StringComparer.Ordinal);

    public bool lists { get; init; }

    /// <summary>
    /// Null content still creates a file, one without lines, and empty lines are dropped.
    /// </summary>
    public void writeTextArrayToFile(string filePath, string[]? content) =>
        files[filePath] = content is null ? [] : [.. content.Where(l => !string.IsNullOrEmpty(l))];

    public IEnumerator co_readAllLines(string filePath, List<string> result, StringSplitOptions splitOption)
    {
        yield return null;
        if (files.TryGetValue(filePath, out var lines)) result.AddRange(lines.Where(l => splitOption == StringSplitOptions.None || l.Length > 0));
    }

    public IEnumerator co_FileDirectoryExists(string path, bool isFile)
    {
        // Cleared first, so that an earlier answer cannot be taken for this one during the wait.
        IO.php_result = "";
        yield return null;
        IO.php_result = files.ContainsKey(path) ? "1" : "0";
    }

    public void FileCopy(string src, string dst, bool post) { }

    public void DirectoryDelete(string dirname) => files.Remove(dirname);

    public IEnumerator co_GetFilesize(string path) { yield break; }

    public IEnumerator co_GetParentDirectory(string path) { yield break; }

    public IEnumerator co_DirectoryGetAll(string srcDir, string match, StringArrayHandler? handler, List<string> sa)
    {
        if (!lists) yield break;
        yield return null;
        // The sorted list ends with an empty entry, so even a folder without files yields one
        // element.
        string[] found = [.. files.Keys.Where(k => k.StartsWith(srcDir, StringComparison.Ordinal)).Order(StringComparer.Ordinal), ""];
        handler?.Invoke(null, new StringArrayArgs { KeyArray = found });
        sa.AddRange(found);
    }

    public IEnumerator co_sendMail(string mail, string content) { yield break; }

    public bool IsConnected() => true;

    public void handleWWWError(string error) { }
}
