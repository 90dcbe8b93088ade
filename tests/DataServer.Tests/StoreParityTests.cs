/*
 * Sends one ordered script of HTTP requests to two data servers, one on the folder store and one
 * on the PostgreSQL store, and demands equal answers. Script() yields the steps, Answer() sends a
 * step to a server and flattens the response to one string, and the test compares the two strings.
 * Both servers start empty and with the same upload cap, so a difference can only come from how
 * they answer. The steps build on the state earlier ones left behind, so moving, adding or
 * dropping one can change what later ones exercise.
 */
using System.Net.Http.Headers;
using System.Text;
using Trainer.Storage;

namespace DataServer.Tests;

/// <summary>
/// The same requests to a server on the folder store and one on the PostgreSQL store get the same answers, byte
/// for byte (status, type and body; the servers' own addresses aside): the scripts, path rules, caps and refusals
/// are one code for both.
/// </summary>
[Collection(PostgresCollection.Name)]
public sealed class StoreParityTests(PostgresCluster cluster) : IAsyncLifetime
{
    /// <summary>
    /// Both servers stay null when InitializeAsync returns early, so the test body must not run in
    /// that case.
    /// </summary>
    private ServerHost folderServer = null!;
    private ServerHost databaseServer = null!;
    private readonly HttpClient http = new();

    /// <summary>
    /// The two servers get the same cap, so the upload that is too large meets the same limit on
    /// both, and the second gets a new database to match the first one's fresh folder.
    /// </summary>
    public async Task InitializeAsync()
    {
        if (ExternalTools.Skipped) return;
        folderServer = await ServerHost.StartAsync("--DataServer:MaxUploadBytes=" + Cap);
        databaseServer = await ServerHost.StartAsync("--DataServer:MaxUploadBytes=" + Cap, "--store", "postgres", "--DataServer:ConnectionString=" + cluster.NewDatabase());
    }

    public async Task DisposeAsync()
    {
        http.Dispose();
        // The null checks are for the skipped case, in which no server was started.
        if (folderServer is not null) await folderServer.DisposeAsync();
        if (databaseServer is not null) await databaseServer.DisposeAsync();
    }

    private static string Cipher(string text) => EncryptionHelper.Encrypt(text, EncryptionHelper.DefaultSecretKey);

    /// <summary>
    /// Builds the multipart form of upload.php. A null path or null bytes leaves that part out
    /// altogether, which is how the steps for a missing field are made; an empty array still sends
    /// a file part, of length zero. The file name is the same for all uploads because the target is
    /// taken from the path field. The type decides the treatment: "text/utf8" marks cipher text to
    /// be deciphered, "text/plain" bytes to be stored as they are.
    /// </summary>
    private static HttpContent Upload(string? path, byte[]? bytes, string type = "text/plain")
    {
        var form = new MultipartFormDataContent();
        if (path is not null) form.Add(new StringContent(path, Encoding.UTF8), "path");
        if (bytes is not null)
        {
            var file = new ByteArrayContent(bytes);
            file.Headers.ContentType = new MediaTypeHeaderValue(type);
            form.Add(file, "file", "lookAtPath");
        }
        return form;
    }

    private static HttpContent Fields(params (string, string)[] fields) =>
        new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2)));

    private static HttpContent Io(string key, string args) => Fields(("key", key), ("args", args));

    /// <summary>One step of the script: a method, an address below the server and a body maker.</summary>
    private sealed record Step(string what, string address, Func<HttpContent>? body);

    /// <summary>Upload cap of both servers: room for files past the size an upload is staged in memory up to.</summary>
    private const int Cap = 3 * Staged.InMemoryLimit;

    /// <summary>
    /// A fixed pattern, the same on each run, 1000 bytes past the limit and still below the cap. It
    /// starts 0, 221, 187: for i = 1, 7919 &gt;&gt; 3 is 989, whose low byte is 221. Neighbouring
    /// bytes differ, so a block lost or swapped in staging is likely to show.
    /// </summary>
    private static readonly byte[] largeRaw = [.. Enumerable.Range(0, Staged.InMemoryLimit + 1000).Select(i => (byte)(i * 7919 >> 3))];

    // Clear text past the memory limit, its cipher text three times that: both stagings go to the spool.
    private static readonly string largeText = string.Concat(Enumerable.Range(0, 2200).Select(i => "Wort" + i + "\tSatz mit Wort " + i + ".\n"));

    /// <summary>
    /// 251 + 4 = 255 characters, each one byte in UTF-8.
    /// </summary>
    private static readonly string longAscii = new string('n', 251) + ".txt";
    /// <summary>
    /// 200 characters but 400 bytes in UTF-8, so a length limit counted in bytes and one counted in
    /// characters would judge this name differently.
    /// </summary>
    private static readonly string longUmlauts = new('ä', 200);

    /// <summary>
    /// The steps carry no expected answers; the test asks for equality, and the text in front of
    /// each step names it in a failure message. Being an iterator, it hands out a step at a time,
    /// and the test sends that step to both servers before it takes the next.
    /// </summary>
    private static IEnumerable<Step> Script()
    {
        Step Post(string what, string script, Func<HttpContent> body) => new(what, "data/" + script, body);
        Step Get(string what, string path) => new(what, "data/" + path, null);

        yield return Post("text upload", "upload.php", () => Upload("konto1/zokIndex.dat", Encoding.UTF8.GetBytes(Cipher("home\thome|||\n")), "text/utf8"));
        yield return Post("nested text upload", "upload.php", () => Upload("konto1/home/Jörg/Grundwortschätze/Grundwortschatz 1.txt", Encoding.UTF8.GetBytes(Cipher("Haus\tDas Haus ist groß.\t1\t0\t2\nÖl\tÖl ist glatt.\t0\t1\t0\n")), "text/utf8"));
        // Form decoding can turn '+' into a blank, so the cipher text is sent damaged that way,
        // with white space around it as well.
        yield return Post("cipher text with blanks for '+'", "upload.php", () => Upload("konto1/home/Jörg/zokIndex.dat", Encoding.UTF8.GetBytes(" " + Cipher("Jörg\t12|0.8\n").Replace('+', ' ') + "\n"), "text/utf8"));
        yield return Post("plain text sent as cipher text", "upload.php", () => Upload("konto1/home/zokIndex.dat", Encoding.UTF8.GetBytes("Jörg\tf1||x\n"), "text/utf8"));
        yield return Post("raw bytes with a byte-order mark", "upload.php", () => Upload("konto1/home/Eigene Wortschätze/Tiere.txt", [0xEF, 0xBB, 0xBF, .. "Igel\tDer Igel schläft.\r\n"u8.ToArray()]));
        yield return Post("binary bytes", "upload.php", () => Upload("konto1/bild.png", [0x89, 0x50, 0x4E, 0x47, 0, 1, 2, 255]));
        yield return Post("empty file", "upload.php", () => Upload("konto1/leer.txt", []));
        yield return Post("replacing a file", "upload.php", () => Upload("konto1/leer.txt", "neu\n"u8.ToArray()));
        yield return Post("longest name", "upload.php", () => Upload("konto1/" + longAscii, "x"u8.ToArray()));
        yield return Post("name of 200 umlauts", "upload.php", () => Upload("konto1/" + longUmlauts, "x"u8.ToArray()));
        // This and the next step need the earlier uploads to have made zokIndex.dat a file and
        // home a folder.
        yield return Post("upload below a file", "upload.php", () => Upload("konto1/zokIndex.dat/unter.txt", "x"u8.ToArray()));
        yield return Post("upload onto a folder", "upload.php", () => Upload("konto1/home", "x"u8.ToArray()));
        // Seen from the data root, this path leads to the sentinel file that ServerHost puts
        // beside it.
        yield return Post("hostile path", "upload.php", () => Upload("../sentinel.txt", "x"u8.ToArray()));
        yield return Post("garbage as cipher text", "upload.php", () => Upload("konto1/kaputt.dat", "QUJD!!"u8.ToArray(), "text/utf8"));
        yield return Post("cipher text onto a folder", "upload.php", () => Upload("konto1/home", Encoding.UTF8.GetBytes(Cipher("x\ty\n")), "text/utf8"));
        // Two faults in one request, here and in the next step: unreadable content and an
        // impossible target. The answer shows which is reported first, so both stores have to
        // agree on that order too.
        yield return Post("garbage as cipher text onto a folder", "upload.php", () => Upload("konto1/home", "QUJD!!"u8.ToArray(), "text/utf8"));
        yield return Post("garbage as cipher text below a file", "upload.php", () => Upload("konto1/zokIndex.dat/kaputt.dat", "QUJD!!"u8.ToArray(), "text/utf8"));
        // One byte over the cap.
        yield return Post("too large", "upload.php", () => Upload("konto1/gross.bin", new byte[Cap + 1]));
        yield return Post("raw file past the memory limit", "upload.php", () => Upload("konto1/gross/roh.bin", largeRaw));
        yield return Post("cipher text past the memory limit", "upload.php", () => Upload("konto1/gross/text.txt", Encoding.UTF8.GetBytes(Cipher(largeText)), "text/utf8"));
        yield return Get("GET the large raw file", "konto1/gross/roh.bin");
        yield return Get("GET the large text", "konto1/gross/text.txt");
        yield return Post("read the large text", "readAllLines.php", () => Fields(("path", "konto1/gross/text.txt")));
        yield return Post("no path", "upload.php", () => Upload(null, "x"u8.ToArray()));
        yield return Post("no file", "upload.php", () => Upload("konto1/x.txt", null));
        yield return Post("not a form", "upload.php", () => new StringContent("path=x"));

        // The list mixes files stored from cipher text and from raw bytes with a missing file, a
        // folder, the longest name, a path that climbs out and an empty path.
        foreach (var p in new[] { "konto1/zokIndex.dat", "konto1/home/Jörg/zokIndex.dat", "konto1/home/zokIndex.dat", "konto1/home/Eigene Wortschätze/Tiere.txt", "konto1/leer.txt", "konto1/fehlt.dat", "konto1/home", "konto1/" + longAscii, "../x", "" })
            yield return Post("read " + p, "readAllLines.php", () => Fields(("path", p)));
        // Three operations on eight paths give 24 steps; "konto1/home" comes with and without the
        // closing slash.
        foreach (var key in new[] { "FileSize", "FileExists", "ParentDirectory" })
            foreach (var p in new[] { "konto1/zokIndex.dat", "konto1/home", "konto1/home/", "konto1/fehlt.dat", "konto1", "konto1/bild.png", "..", "konto1/" + longUmlauts })
                yield return Post(key + " " + p, "UT_IO.php", () => Io(key, p));
        // The argument is a folder and a name pattern with '|' between them; "?ö??" fits
        // four-letter names such as Jörg. One entry has no '|' and one has a slash in the pattern.
        // Since whole bodies are compared, the entries must also come in the same order from both
        // stores.
        foreach (var args in new[] { "|*.dat", "|*", "konto1|*.txt", "konto1/|Jö*", "konto1/home|?ö??", "konto1|*.*", "konto1/fehlt|*", "konto1/zokIndex.dat|*.*", "konto1", "..|*", "konto1|a/b" })
            yield return Post("listing " + args, "UT_IO.php", () => Io("DirectoryGetAll", args));
        // Built without the local helpers because they put "data/" in front of the address.
        yield return new Step("account FileExists", "account/UT_IO.php", () => Io("FileExists", "konto1/home"));
        yield return Post("unknown operation", "UT_IO.php", () => Io("Execute", "konto1"));

        foreach (var p in new[] { "konto1/zokIndex.dat", "konto1/bild.png", "konto1/home/Eigene%20Wortsch%C3%A4tze/Tiere.txt", "konto1/home", "konto1/fehlt.dat", "konto1/%2e%2e/x" })
            yield return Get("GET " + p, p);

        // Deleting comes after the reads and listings above, which need these files. The second
        // deletion takes a folder with content, and the third repeats it on the path that is now
        // gone.
        yield return Post("delete a file", "UT_IO.php", () => Io("DirectoryDelete", "konto1/bild.png"));
        yield return Post("delete a folder", "UT_IO.php", () => Io("DirectoryDelete", "konto1/home/Jörg"));
        yield return Post("delete what is missing", "UT_IO.php", () => Io("DirectoryDelete", "konto1/home/Jörg"));
        yield return Post("listing after deleting", "UT_IO.php", () => Io("DirectoryGetAll", "|*.*"));
        yield return Post("folders after deleting", "UT_IO.php", () => Io("DirectoryGetAll", "|*"));
        yield return Post("the emptied folder's parent stays", "UT_IO.php", () => Io("FileExists", "konto1/home"));
        // Works on the name freed by deleting the folder Jörg above; the next two steps in turn
        // need this file.
        yield return Post("a file where a folder was", "upload.php", () => Upload("konto1/home/Jörg", "x"u8.ToArray()));
        yield return Post("a folder where that file is", "upload.php", () => Upload("konto1/home/Jörg/zokIndex.dat", "x"u8.ToArray()));
        yield return Post("the file stays", "readAllLines.php", () => Fields(("path", "konto1/home/Jörg")));
    }

    /// <summary>
    /// Gives status, content type and body as one string, with the status first so that the test
    /// can tell its class from the first character. The two servers listen on different ports, so
    /// each one's own address is replaced by the same placeholder. Other headers are not compared.
    /// </summary>
    private async Task<string> Answer(ServerHost server, Step step)
    {
        var url = server.baseUrl + step.address;
        // The body maker is called anew for each server, so no content object is sent twice; a
        // step without one is a GET.
        using var response = step.body is null ? await http.GetAsync(url) : await http.PostAsync(url, step.body());
        // Latin-1 maps every byte to one character and back, so binary bodies compare exactly too.
        var body = System.Text.Encoding.Latin1.GetString(await response.Content.ReadAsByteArrayAsync()).Replace(server.baseUrl, "{server}/", StringComparison.Ordinal);
        return $"{(int)response.StatusCode} {response.Content.Headers.ContentType} {body}";
    }

    [ClusterFact]
    public async Task Every_request_of_a_script_is_answered_alike_by_both_stores()
    {
        // Differences are gathered so that one run reports them all, while a server error ends the
        // script at once.
        var differences = new List<string>();
        var refusals = 0;
        foreach (var step in Script())
        {
            var onFolder = await Answer(folderServer, step);
            var onDatabase = await Answer(databaseServer, step);
            if (onFolder != onDatabase) differences.Add($"{step.what}:\n  folder:   {onFolder}\n  database: {onDatabase}");
            if (onFolder.StartsWith('4')) refusals++;
            // Checking one side is enough: a 5xx from the database server alone already counts as
            // a difference.
            Assert.False(onFolder.StartsWith('5'), step.what + ": " + onFolder);
        }
        Assert.True(differences.Count == 0, string.Join('\n', differences));
        // The script reaches the refusals too, not only the answers that succeed.
        Assert.True(refusals >= 20, "refusals: " + refusals);
        // Alike is not enough: the files past the memory limit come back as they were sent.
        foreach (var server in new[] { folderServer, databaseServer })
        {
            // No step deletes anything below konto1/gross, so both files are still there after the
            // script.
            Assert.Equal(largeRaw, await http.GetByteArrayAsync(server.dataUrl + "konto1/gross/roh.bin"));
            Assert.Equal(largeText, await http.GetStringAsync(server.dataUrl + "konto1/gross/text.txt"));
        }
        // The database store keeps nothing on disk but its spool: no empty data folder beside it.
        Assert.False(Directory.Exists(databaseServer.dataRoot), "the database store made " + databaseServer.dataRoot);
    }
}
