using System.Collections;
using Trainer.Data;

namespace Trainer.Storage;

/// <summary>
/// The server forms of the file operations of <see cref="IO"/>, for paths that are server addresses. Query results
/// go to <see cref="IO.php_result"/>; a failed request is reported through <see cref="handleWWWError"/>.
/// </summary>
public interface IServerIO
{
    /// <summary>Posts the non-empty items, enciphered, to the upload script; started and not waited for.</summary>
    void writeTextArrayToFile(string filePath, string[]? content);

    /// <summary>Reads a file through the read script and appends its lines to <paramref name="result"/>; nothing on failure.</summary>
    IEnumerator co_readAllLines(string filePath, List<string> result, StringSplitOptions splitOption);

    /// <summary>With <paramref name="post"/> uploads the local file <paramref name="src"/> to <paramref name="dst"/>; else downloads the address <paramref name="src"/> to the local file <paramref name="dst"/>.</summary>
    void FileCopy(string src, string dst, bool post);

    void DirectoryDelete(string dirname);

    /// <summary><see cref="IO.php_result"/> ← the file length in bytes, "-1" when missing.</summary>
    IEnumerator co_GetFilesize(string path);

    /// <summary><see cref="IO.php_result"/> ← the server address of the folder two levels above the path.</summary>
    IEnumerator co_GetParentDirectory(string path);

    /// <summary><see cref="IO.php_result"/> ← "" first, then "1" or "0" (account server).</summary>
    IEnumerator co_FileDirectoryExists(string path, bool isFile);

    /// <summary>Lists matching paths below a folder; reports to <paramref name="handler"/> and appends to <paramref name="sa"/>.</summary>
    IEnumerator co_DirectoryGetAll(string srcDir, string match, StringArrayHandler? handler, List<string> sa);

    /// <summary>Sends the class password to the class's e-mail address (answer not read).</summary>
    IEnumerator co_sendMail(string mail, string content);

    /// <summary>True only when the device reaches the network through a local network (mobile data does not count).</summary>
    bool IsConnected();

    /// <summary>Common handling of a failed request: message, <see cref="IO.lastwwwError"/>, back to the login screen.</summary>
    void handleWWWError(string error);
}
