using System.Collections;
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using Trainer.Data;
using Trainer.Platform;
using Trainer.Shell;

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

    /// <summary>Answers larger than this are refused (a data file is a few kilobytes).</summary>
    public const int MaxAnswerBytes = 32 * 1024 * 1024;

    private static readonly HttpClient sharedClient = CreateClient(TimeSpan.FromSeconds(5));

    private readonly HttpClient http;
    private readonly object gate = new();
    private Task writeTail = Task.CompletedTask;
    private int pending;

    /// <param name="accountServer">Base address of the account server, ending in "/".</param>
    /// <param name="http">The client to send with; the shared one (5 s to connect) when none is given.</param>
    public OnlineStorage(string accountServer, HttpClient? http = null)
    {
        this.accountServer = accountServer.EndsWith('/') ? accountServer : accountServer + "/";
        this.http = http ?? sharedClient;
    }

    public string accountServer { get; }

    /// <summary>Longest wait for one answer, from sending to the last byte.</summary>
    public TimeSpan timeout { get; set; } = TimeSpan.FromSeconds(20);

    /// <summary>The data server's base address: the data root of online mode.</summary>
    public static string dataServer => Data.Data.commonDataPath;

    /// <summary>Requests sent and not yet answered.</summary>
    public int pendingRequests => Volatile.Read(ref pending);

    /// <summary>Installs the server forms for an online account with the installation's settings.</summary>
    public static OnlineStorage Install(GameSettings settings)
    {
        EncryptionHelper.secretKey = settings.secretKey;
        var storage = new OnlineStorage(settings.accountServer);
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
        Zentrale.showInfo(0, message, "", true);
        Login.setLoginState(0);
    }

    private static void ShowServerError(WwwResult www) => Zentrale.showInfo(0, www.text.Trim(), "", true);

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
        var task = Write(() => Upload(RelativePath(filePath), cipher, "text/utf8"));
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
            yield break;
        }
        if (www.error is not null)
        {
            handleWWWError(www.error);
            yield break;
        }
        string plain;
        try
        {
            plain = EncryptionHelper.Decrypt(www.text.Trim()).Trim();
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException)
        {
            handleWWWError(UnreadableAnswer);
            yield break;
        }
        result.AddRange(plain.Replace("\r", "", StringComparison.Ordinal).Split('\n', splitOption));
    }

    public void FileCopy(string src, string dst, bool post)
    {
        if (post)
        {
            var bytes = FileSystem.ReadAllBytes(src);
            if (bytes is null)
            {
                if (Zentrale.DebugMode) Log.Info("upload skipped, no such file: " + src);
                return;
            }
            var task = Write(() => Upload(RelativePath(dst), bytes, "text/plain"));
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
        var task = Write(() => PostForm(dataServer + "UT_IO.php", GetPHPArgsPath("DirectoryDelete", dirname)));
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

    /// <summary>Queues a write behind every write sent before it.</summary>
    private Task<WwwResult> Write(Func<Task<WwwResult>> send)
    {
        lock (gate)
        {
            var task = After(writeTail, send);
            writeTail = task;
            return task;
        }
    }

    /// <summary>Sends a read once the writes started before it have been answered.</summary>
    private Task<WwwResult> Read(Func<Task<WwwResult>> send)
    {
        lock (gate) return After(writeTail, send);
    }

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

    private Task<WwwResult> Upload(string relativePath, byte[] bytes, string contentType) =>
        Send(() =>
        {
            var form = new MultipartFormDataContent
            {
                { new StringContent(relativePath, Encoding.UTF8), "path" },
            };
            var file = new ByteArrayContent(bytes);
            file.Headers.ContentType = new MediaTypeHeaderValue(contentType);
            form.Add(file, "file", "lookAtPath");
            return new HttpRequestMessage(HttpMethod.Post, dataServer + "upload.php") { Content = form };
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
