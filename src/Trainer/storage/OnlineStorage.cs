using System.Collections;
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using Trainer.Data;
using Trainer.Platform;

namespace Trainer.Storage;

/// <summary>
/// The server forms of the file operations: HTTP form posts to the data server's scripts ("upload.php",
/// "readAllLines.php", "UT_IO.php") and the account server's ("UT_IO.php", "sendMail.php"), text travelling through
/// <see cref="EncryptionHelper"/>. Every request runs on the thread pool and is awaited by a timed sequence, so no
/// frame ever blocks; answers are handled on the main loop.
/// Writes (uploads, deletions) are sent one after another in the order the game made them, and a read waits for the
/// writes started before it, so the server never keeps an older version of a file than the one last written and a
/// read finds what was written before it.
/// </summary>
public sealed class OnlineStorage : IServerIO
{
    public const string NoConnection = "keine Internetverbindung!";
    public const string PageNotFound = " Seite nicht gefunden";
    public const string ServerNotFound = " Server nicht gefunden";
    public const string TimedOut = "Der Server antwortet nicht (Zeitüberschreitung).";
    public const string ServerUnreachable = "Der Server ist nicht erreichbar.";
    public const string UnreadableAnswer = "Die Antwort des Servers ist unlesbar.";

    /// <summary>The folder below the persistent data folder that keeps writes the server did not answer.</summary>
    public const string OutboxFolderName = "Ausstehend";

    /// <summary>Answers larger than this are refused (a data file is a few kilobytes).</summary>
    public const int MaxAnswerBytes = 32 * 1024 * 1024;

    private static readonly HttpClient sharedClient = CreateClient(TimeSpan.FromSeconds(5));

    private readonly HttpClient http;
    private readonly object gate = new();
    private Task writeTail = Task.CompletedTask;
    private int pending;

    /// <param name="accountServer">Base address of the account server, ending in "/".</param>
    /// <param name="http">The client to send with; the shared one (5 s to connect) when none is given.</param>
    /// <param name="outboxFolder">Where writes that got no answer are kept on the device until the server answers
    /// again; none keeps them in memory only.</param>
    public OnlineStorage(string accountServer, HttpClient? http = null, string? outboxFolder = null)
    {
        this.accountServer = accountServer.EndsWith('/') ? accountServer : accountServer + "/";
        this.http = http ?? sharedClient;
        outbox = new Postausgang(outboxFolder);
    }

    private readonly Postausgang outbox;

    /// <summary>Writes that got no answer and wait to be sent again (oldest first).</summary>
    public int keptWrites => outbox.Count;

    public string accountServer { get; }

    /// <summary>Longest wait for one answer, from sending to the last byte.</summary>
    public TimeSpan timeout { get; set; } = TimeSpan.FromSeconds(20);

    /// <summary>The data server's base address: the data root of online mode.</summary>
    public static string dataServer => Data.Data.commonDataPath;

    /// <summary>Requests sent and not yet answered.</summary>
    public int pendingRequests => Volatile.Read(ref pending);

    /// <summary>Installs the server forms for an online account: the account server's address and the transport cipher's pass phrase.</summary>
    public static OnlineStorage Install(string accountServer, string secretKey)
    {
        EncryptionHelper.secretKey = secretKey;
        var storage = new OnlineStorage(accountServer, outboxFolder: Path.Combine(Application.persistentDataPath, OutboxFolderName));
        IO.server = storage;
        return storage;
    }

    /// <summary>A client with a bounded connect time; redirects are not followed, so a request never leaves the configured host.</summary>
    public static HttpClient CreateClient(TimeSpan connectTimeout)
    {
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = connectTimeout,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.All,
        };
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan, MaxResponseContentBufferSize = MaxAnswerBytes };
    }

    // ---- paths and forms ----

    /// <summary>The path as the server sees it: every occurrence of the data server address removed.</summary>
    public static string RelativePath(string path)
    {
        var root = Data.Data.commonDataPath;
        return string.IsNullOrEmpty(root) ? path : path.Replace(root, "", StringComparison.Ordinal);
    }

    /// <summary>The form of a "UT_IO.php" query: "key" and "args" with the data server address removed.</summary>
    public static KeyValuePair<string, string>[] GetPHPArgsPath(string key, string value) =>
        [new("key", key), new("args", RelativePath(value))];

    /// <summary>A file's own address for a plain GET: every path segment escaped (a blank becomes "%20").</summary>
    public static string DownloadAddress(string src)
    {
        var schemeEnd = src.IndexOf("://", StringComparison.Ordinal);
        var pathStart = schemeEnd < 0 ? -1 : src.IndexOf('/', schemeEnd + 3);
        if (pathStart < 0) return src.Replace(" ", "%20", StringComparison.Ordinal);
        var segments = src[(pathStart + 1)..].Split('/');
        return src[..(pathStart + 1)] + string.Join('/', segments.Select(Uri.EscapeDataString));
    }

    // ---- results and errors ----

    /// <summary>
    /// Without error the answer trimmed (a server refusal is shown to the user as it stands); with error the error
    /// is handled by <see cref="handleWWWError"/> and its text returned.
    /// </summary>
    public string checkPhpResult(WwwResult www)
    {
        if (www.isServerError)
        {
            ShowServerError(www);
            return www.text.Trim();
        }
        if (www.error is not null)
        {
            handleWWWError(www.error);
            return www.error;
        }
        return www.text.Trim();
    }

    public bool IsConnected() => Connectivity.Reach(dataServer) == NetworkReach.LocalNetwork;

    public void handleWWWError(string error)
    {
        string message;
        if (error.StartsWith("404", StringComparison.Ordinal)) message = PageNotFound;
        else if (IsConnected())
            message = error.ToLowerInvariant().StartsWith("could not resolve host", StringComparison.Ordinal) ? ServerNotFound : error;
        else message = NoConnection;
        IO.lastwwwError = message;
        IO.MeldeVerbindungVerloren(message);
    }

    private static void ShowServerError(WwwResult www) => IO.MeldeServermeldung(www.text.Trim());

    /// <summary>The common end of a write: a refusal is shown, a failed request handled; a success says nothing.</summary>
    private void HandleWriteAnswer(WwwResult www)
    {
        if (www.isServerError) ShowServerError(www);
        else if (www.error is not null) handleWWWError(www.error);
    }

    // ---- operations ----

    public void writeTextArrayToFile(string filePath, string[]? content)
    {
        var sb = new StringBuilder();
        if (content is not null)
        {
            foreach (var item in content)
                if (!string.IsNullOrEmpty(item)) sb.Append(item).Append('\n');
        }
        var cipher = Encoding.UTF8.GetBytes(EncryptionHelper.Encrypt(sb.ToString()));
        var task = Write(new Schreibauftrag(dataServer, Schreibauftrag.Upload, RelativePath(filePath), cipher, "text/utf8"));
        Run(co_answer(task, HandleWriteAnswer));
    }

    public IEnumerator co_readAllLines(string filePath, List<string> result, StringSplitOptions splitOption)
    {
        var task = Read(() => PostForm(dataServer + "readAllLines.php", [new("path", RelativePath(filePath))]));
        yield return task;
        var www = task.Result;
        if (www.isServerError)
        {
            ShowServerError(www);
            Failed(result, www.text.Trim());
            yield break;
        }
        if (www.error is not null)
        {
            handleWWWError(www.error);
            Failed(result, IO.lastwwwError);
            yield break;
        }
        string plain;
        try
        {
            // Binary bytes are no text file, even when a line break among them makes them look like clear text.
            if (!IsText(www.bytes)) throw new FormatException("binary answer");
            plain = EncryptionHelper.Decrypt(www.text.Trim()).Trim();
            if (!IsText(plain)) throw new FormatException("binary content");
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException)
        {
            handleWWWError(UnreadableAnswer);
            Failed(result, UnreadableAnswer);
            yield break;
        }
        result.AddRange(plain.Replace("\r", "", StringComparison.Ordinal).Split('\n', splitOption));
    }

    private static void Failed(List<string> result, string why)
    {
        if (result is LeseErgebnis le) le.fehler = why;
    }

    /// <summary>UTF-8 text with no control characters but tab and line breaks.</summary>
    internal static bool IsText(ReadOnlySpan<byte> bytes) => System.Text.Unicode.Utf8.IsValid(bytes) && IsText(Encoding.UTF8.GetString(bytes));

    internal static bool IsText(ReadOnlySpan<char> text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }
            if (char.IsSurrogate(c) || c is '\uFFFD' or '\uFFFE' or '\uFFFF') return false;
            if (char.IsControl(c) && c is not ('\t' or '\n' or '\r')) return false;
        }
        return true;
    }

    public void FileCopy(string src, string dst, bool post)
    {
        if (post)
        {
            byte[]? bytes;
            try
            {
                bytes = FileSystem.ReadAllBytes(src);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                IO.MeldeDateiUnlesbar(src);
                return;
            }
            if (bytes is null)
            {
                if (DataHooks.spiel.Protokoll) Log.Info("upload skipped, no such file: " + src);
                return;
            }
            var task = Write(new Schreibauftrag(dataServer, Schreibauftrag.Upload, RelativePath(dst), bytes, "text/plain"));
            Run(co_answer(task, HandleWriteAnswer));
            return;
        }
        var get = Read(() => Get(DownloadAddress(src)));
        Run(co_answer(get, www =>
        {
            // A failed download leaves the local file as it was.
            if (www.error is null) FileSystem.WriteAllBytes(dst, www.bytes);
        }));
    }

    public void DirectoryDelete(string dirname)
    {
        var task = Write(new Schreibauftrag(dataServer, Schreibauftrag.Delete, RelativePath(dirname), [], ""));
        Run(co_answer(task, HandleWriteAnswer));
    }

    public IEnumerator co_GetFilesize(string path) => co_query(dataServer, "FileSize", path);

    public IEnumerator co_GetParentDirectory(string path)
    {
        IO.php_result = "";
        return co_query(dataServer, "ParentDirectory", path);
    }

    public IEnumerator co_FileDirectoryExists(string path, bool isFile)
    {
        IO.php_result = "";
        return co_query(accountServer, "FileExists", path);
    }

    private IEnumerator co_query(string server, string key, string path)
    {
        var task = Read(() => PostForm(server + "UT_IO.php", GetPHPArgsPath(key, path)));
        yield return task;
        IO.php_result = checkPhpResult(task.Result);
    }

    public IEnumerator co_DirectoryGetAll(string srcDir, string match, StringArrayHandler? handler, List<string> sa)
    {
        var task = Read(() => PostForm(dataServer + "UT_IO.php", GetPHPArgsPath("DirectoryGetAll", srcDir + "|" + match)));
        yield return task;
        var www = task.Result;
        string[] entries;
        if (www.isServerError)
        {
            ShowServerError(www);
            entries = [""];
        }
        else if (www.error is not null)
        {
            handleWWWError(www.error);
            entries = [""];
        }
        else entries = Encoding.UTF8.GetString(www.bytes).Replace("\r", "", StringComparison.Ordinal).Split('\n');
        handler?.Invoke(null, new StringArrayArgs { KeyArray = entries });
        sa.AddRange(entries);
    }

    public IEnumerator co_sendMail(string mail, string content)
    {
        var task = Read(() => PostForm(accountServer + "sendMail.php", [new("mail", mail), new("content", content)]));
        yield return task;
        HandleWriteAnswer(task.Result);
    }

    // ---- transport ----

    private static void Run(IEnumerator routine) => IO.instance.StartCoroutine(routine);

    private static IEnumerator co_answer(Task<WwwResult> task, Action<WwwResult> onAnswer)
    {
        yield return task;
        onAnswer(task.Result);
    }

    /// <summary>
    /// Queues a write behind every write sent before it. Writes kept from earlier go first; a write that gets no
    /// answer (or waits behind kept ones that still get none) is kept too, so it is sent when the server answers again.
    /// </summary>
    private Task<WwwResult> Write(Schreibauftrag auftrag)
    {
        lock (gate)
        {
            var task = After(writeTail, async () =>
            {
                if (await SendKept().ConfigureAwait(false) is { } stuck)
                {
                    outbox.Add(auftrag);
                    return stuck;
                }
                var www = await Send(auftrag).ConfigureAwait(false);
                if (!www.answered) outbox.Add(auftrag);
                return www;
            });
            writeTail = task;
            return task;
        }
    }

    /// <summary>
    /// Sends a read once the writes started before it have been answered and the kept ones are delivered: a
    /// file is never read from the server while a newer version of it waits on the device.
    /// </summary>
    private Task<WwwResult> Read(Func<Task<WwwResult>> send)
    {
        lock (gate) return After(writeTail, async () => await SendKept().ConfigureAwait(false) ?? await send().ConfigureAwait(false));
    }

    private readonly SemaphoreSlim outboxTurn = new(1, 1);

    /// <summary>Sends the kept writes of this data server in order; the failure of the first that gets no answer, else null.</summary>
    private async Task<WwwResult?> SendKept()
    {
        if (outbox.Count == 0) return null;
        await outboxTurn.WaitAsync().ConfigureAwait(false);
        try
        {
            while (outbox.Peek(dataServer) is { } kept)
            {
                var www = await Send(kept).ConfigureAwait(false);
                if (!www.answered) return www;
                // Answered: stored, or refused for good (sending it again would be refused again).
                outbox.Remove(kept);
            }
            return null;
        }
        finally
        {
            outboxTurn.Release();
        }
    }

    private Task<WwwResult> Send(Schreibauftrag a) => a.art == Schreibauftrag.Delete
        ? PostForm(a.server + "UT_IO.php", [new("key", "DirectoryDelete"), new("args", a.path)])
        : Upload(a.server, a.path, a.bytes, a.contentType);

    private async Task<WwwResult> After(Task before, Func<Task<WwwResult>> send)
    {
        Interlocked.Increment(ref pending);
        try
        {
            await before.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
            return await send().ConfigureAwait(false);
        }
        finally
        {
            Interlocked.Decrement(ref pending);
        }
    }

    private Task<WwwResult> Upload(string server, string relativePath, byte[] bytes, string contentType) =>
        Send(() =>
        {
            var form = new MultipartFormDataContent
            {
                { new StringContent(relativePath, Encoding.UTF8), "path" },
            };
            var file = new ByteArrayContent(bytes);
            file.Headers.ContentType = new MediaTypeHeaderValue(contentType);
            form.Add(file, "file", "lookAtPath");
            return new HttpRequestMessage(HttpMethod.Post, server + "upload.php") { Content = form };
        });

    private Task<WwwResult> PostForm(string url, KeyValuePair<string, string>[] fields) =>
        Send(() => new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(fields) });

    private Task<WwwResult> Get(string url) => Send(() => new HttpRequestMessage(HttpMethod.Get, url));

    /// <summary>Sends one request; never throws: a failure comes back as the result's error text.</summary>
    private async Task<WwwResult> Send(Func<HttpRequestMessage> make)
    {
        using var cts = new CancellationTokenSource(timeout);
        HttpRequestMessage request;
        try
        {
            request = make();
        }
        catch (Exception e) when (e is UriFormatException or InvalidOperationException or ArgumentException)
        {
            return WwwResult.Failed(ServerNotFound.Trim() + ": " + e.Message);
        }
        using (request)
        {
            try
            {
                using var response = await http.SendAsync(request, HttpCompletionOption.ResponseContentRead, cts.Token).ConfigureAwait(false);
                var bytes = await response.Content.ReadAsByteArrayAsync(cts.Token).ConfigureAwait(false);
                if (response.IsSuccessStatusCode) return new WwwResult(null, bytes);
                return new WwwResult(((int)response.StatusCode).ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + response.ReasonPhrase, bytes);
            }
            catch (OperationCanceledException)
            {
                return WwwResult.Failed(TimedOut);
            }
            catch (HttpRequestException e)
            {
                return WwwResult.Failed(ErrorText(e, request.RequestUri));
            }
            catch (IOException)
            {
                return WwwResult.Failed(ServerUnreachable);
            }
        }
    }

    private static string ErrorText(HttpRequestException e, Uri? uri) => e.HttpRequestError switch
    {
        HttpRequestError.NameResolutionError => "Could not resolve host: " + uri?.Host,
        HttpRequestError.ConnectionError => ServerUnreachable,
        HttpRequestError.ConfigurationLimitExceeded => UnreadableAnswer,
        _ => ServerUnreachable,
    };
}
