/*
 * Stands in for the server side of storage so that online tests run without a network. Writes are
 * kept in call order in a list, deletes and copies do nothing, and the connection answer is a
 * field a test can switch.
 */
using System.Collections;
using Trainer.Data;
using Trainer.Storage;

namespace Trainer.Tests.Spine;

/// <summary>A server form that records what it is asked to write.</summary>
internal sealed class RecordingServer : IServerIO
{
    public readonly List<(string path, string[]? content)> writes = [];
    public bool connected = true;

    public void writeTextArrayToFile(string filePath, string[]? content) => writes.Add((filePath, content));

    /// <summary>
    /// Ends on its first step without touching the result list, so a caller gets back what it
    /// passed in and sees no error.
    /// </summary>
    public IEnumerator co_readAllLines(string filePath, List<string> result, StringSplitOptions splitOption) { yield break; }

    public void FileCopy(string src, string dst, bool post) { }

    public void DirectoryDelete(string dirname) { }

    public IEnumerator co_GetFilesize(string path) { yield break; }

    public IEnumerator co_GetParentDirectory(string path) { yield break; }

    public IEnumerator co_FileDirectoryExists(string path, bool isFile) { yield break; }

    public IEnumerator co_DirectoryGetAll(string srcDir, string match, StringArrayHandler? handler, List<string> sa) { yield break; }

    public IEnumerator co_sendMail(string mail, string content) { yield break; }

    public bool IsConnected() => connected;

    public void handleWWWError(string error) { }
}
