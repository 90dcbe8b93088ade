/*
 * Sends requests to a started server and checks both the answers and the files left on its disk.
 * Form and Upload post through HttpClient, while RawGet writes a GET to the socket itself. A
 * refusal is recognised by a text beginning with "ErrorCode:", in several tests together with the
 * status. The path tests also take a picture of the files before the requests and compare it
 * afterwards, so a refusal that still changed something fails. InitializeAsync gives every test
 * case its own server.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;
using Trainer.Storage;

namespace DataServer.Tests;

/// <summary>Every path the server is given stays below its data root; uploads are capped and written whole.</summary>
public sealed class SecurityTests : IAsyncLifetime
{
    private ServerHost server = null!;
    private readonly HttpClient http = new();

    public async Task InitializeAsync()
    {
        server = await ServerHost.StartAsync();
        Directory.CreateDirectory(Path.Combine(server.dataRoot, "konto1"));
        // Gives the path tests a real file below the root, whose change or loss would be noticed.
        File.WriteAllText(Path.Combine(server.dataRoot, "konto1", "zokIndex.dat"), "home\thome\n");
    }

    public async Task DisposeAsync()
    {
        http.Dispose();
        await server.DisposeAsync();
    }

    /// <summary>
    /// Spells unwanted paths in different ways: parent steps, absolute paths, backslashes, control
    /// characters, and percent codes written once or twice ("%252e" becomes "%2e" and only then a
    /// dot). Some, such as "konto1//zokIndex.dat", would end below the root after tidying; they
    /// must be refused too, so the server may not quietly repair a path.
    /// </summary>
    public static TheoryData<string> HostilePaths() =>
    [
        "../sentinel.txt",
        "../outside/sentinel.txt",
        "konto1/../../sentinel.txt",
        "konto1/../..",
        "..",
        ".",
        "",
        "/etc/passwd",
        "{outside}/sentinel.txt",
        "C:/sentinel.txt",
        "..\\sentinel.txt",
        "konto1\\..\\..\\sentinel.txt",
        "%2e%2e/sentinel.txt",
        "%2E%2E%2Fsentinel.txt",
        "..%2fsentinel.txt",
        "%252e%252e/sentinel.txt",
        "konto1/%2e%2e/%2e%2e/sentinel.txt",
        "konto1/\0/x.txt",
        "sentinel.txt\0.png",
        "konto1/./zokIndex.dat",
        "konto1//zokIndex.dat",
        "konto1/.hidden",
        "konto1/\u001b.txt",
    ];

    /// <summary>
    /// The list above is static and exists before any server does, so the folder outside the root
    /// is filled in only here.
    /// </summary>
    private string Concrete(string path) => path.Replace("{outside}", server.outside, StringComparison.Ordinal);

    /// <summary>
    /// Returns status and body for refusals as well, since PostAsync does not throw on an error
    /// status.
    /// </summary>
    private async Task<(HttpStatusCode status, string text)> Post(string url, HttpContent content)
    {
        using var response = await http.PostAsync(url, content);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// The encoding escapes the values once more: "%2e" travels as "%252e" and is "%2e" again after
    /// the server has decoded the form. The percent spellings therefore reach the path check as
    /// written.
    /// </summary>
    private Task<(HttpStatusCode, string)> Form(string url, params (string, string)[] fields) =>
        Post(url, new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2))));

    /// <summary>
    /// Builds the two-part form with the path ahead of the file. The file name sent along is a
    /// constant, so the target can only come from the path field.
    /// </summary>
    private Task<(HttpStatusCode, string)> Upload(string path, byte[] bytes, string type)
    {
        var form = new MultipartFormDataContent { { new StringContent(path, Encoding.UTF8), "path" } };
        var file = new ByteArrayContent(bytes);
        file.Headers.ContentType = new MediaTypeHeaderValue(type);
        form.Add(file, "file", "lookAtPath");
        return Post(server.dataUrl + "upload.php", form);
    }

    /// <summary>
    /// Maps full path to content, so comparing two pictures reveals added, removed and changed
    /// files alike.
    /// </summary>
    private Dictionary<string, string> DataFiles() =>
        Directory.GetFiles(server.dataRoot, "*", SearchOption.AllDirectories).ToDictionary(f => f, File.ReadAllText);

    [Theory]
    [MemberData(nameof(HostilePaths))]
    public async Task A_hostile_path_is_refused_in_every_field_and_touches_nothing(string hostile)
    {
        var path = Concrete(hostile);
        var outsideBefore = server.OutsideFiles();
        var dataBefore = DataFiles();
        // Properly encrypted text, so that a refusal has to come from the path and not from
        // unreadable content.
        var cipher = Encoding.UTF8.GetBytes(EncryptionHelper.Encrypt("überschrieben\tja\n", EncryptionHelper.DefaultSecretKey));

        var answers = new List<(string what, (HttpStatusCode status, string text) answer)>
        {
            ("upload text", await Upload(path, cipher, "text/utf8")),
            ("upload raw", await Upload(path, "roh"u8.ToArray(), "text/plain")),
            ("readAllLines", await Form(server.dataUrl + "readAllLines.php", ("path", path))),
            ("listing folder", await Form(server.dataUrl + "UT_IO.php", ("key", "DirectoryGetAll"), ("args", path + "|*.txt"))),
        };
        // The data and the account address both answer UT_IO.php, so the operations that take a
        // bare path are tried on both.
        foreach (var key in new[] { "DirectoryDelete", "FileSize", "ParentDirectory", "FileExists" })
        {
            answers.Add(("data " + key, await Form(server.dataUrl + "UT_IO.php", ("key", key), ("args", path))));
            answers.Add(("account " + key, await Form(server.accountUrl + "UT_IO.php", ("key", key), ("args", path))));
        }

        foreach (var (what, (status, text)) in answers)
        {
            // The listing of "" is the data root itself, which is allowed; its entries stay below the root.
            if (what == "listing folder" && hostile.Length == 0) continue;
            Assert.True(text.StartsWith("ErrorCode:", StringComparison.Ordinal), $"{what}: {text}");
            Assert.False(status == HttpStatusCode.OK, what);
        }
        // As a name pattern the text is only ever compared with names below the folder.
        var (_, listing) = await Form(server.dataUrl + "UT_IO.php", ("key", "DirectoryGetAll"), ("args", "konto1|" + path));
        // A pattern may be refused or may simply match nothing; if entries do come back, they have
        // to lie below konto1.
        if (!listing.StartsWith("ErrorCode:", StringComparison.Ordinal))
            Assert.All(listing.Split('\n', StringSplitOptions.RemoveEmptyEntries), e => Assert.StartsWith(server.dataUrl + "konto1/", e, StringComparison.Ordinal));
        // Compared after the whole series, so a deletion or upload that took effect despite its
        // error answer is still found.
        Assert.Equal(outsideBefore, server.OutsideFiles());
        Assert.Equal(dataBefore, DataFiles());
    }

    /// <summary>
    /// The same idea for the address line: "%5C" is a backslash and "%00" a zero character. In
    /// "/data//etc/passwd" the rest after "/data/" begins with a slash, and Path.Combine would drop
    /// the root in front of such a rooted part.
    /// </summary>
    [Theory]
    [InlineData("/data/../sentinel.txt")]
    [InlineData("/data/%2e%2e/sentinel.txt")]
    [InlineData("/data/%2E%2E%2Fsentinel.txt")]
    [InlineData("/data/..%2Fsentinel.txt")]
    [InlineData("/data/%252e%252e/sentinel.txt")]
    [InlineData("/data/konto1/%2e%2e/%2e%2e/sentinel.txt")]
    [InlineData("/data/konto1/..%5C..%5Csentinel.txt")]
    [InlineData("/data//etc/passwd")]
    [InlineData("/data/%00/sentinel.txt")]
    [InlineData("/data/scenes_2018/../../sentinel.txt")]
    public async Task A_hostile_address_never_returns_a_file_outside_the_data_root(string target)
    {
        var (status, text) = await RawGet(target);
        Assert.DoesNotContain("nicht anfassen", text, StringComparison.Ordinal);
        // The first line of a Unix passwd file usually begins with "root:", so this text would
        // give the file away whatever the status.
        Assert.DoesNotContain("root:", text, StringComparison.Ordinal);
        Assert.NotEqual(200, status);
    }

    [Fact]
    public async Task A_link_inside_the_data_root_does_not_lead_out_of_it()
    {
        // The path "konto1/link/..." contains no parent step, so a check of its text alone would
        // let it through; the server has to look at where the link leads.
        Directory.CreateSymbolicLink(Path.Combine(server.dataRoot, "konto1", "link"), server.outside);
        var outsideBefore = server.OutsideFiles();

        Assert.StartsWith("ErrorCode:", (await Form(server.dataUrl + "readAllLines.php", ("path", "konto1/link/sentinel.txt"))).Item2, StringComparison.Ordinal);
        Assert.StartsWith("ErrorCode:", (await Upload("konto1/link/neu.txt", "x"u8.ToArray(), "text/plain")).Item2, StringComparison.Ordinal);
        // Deleting through the link could empty the folder outside, which the comparison at the
        // end would show.
        Assert.StartsWith("ErrorCode:", (await Form(server.dataUrl + "UT_IO.php", ("key", "DirectoryDelete"), ("args", "konto1/link"))).Item2, StringComparison.Ordinal);
        var (status, text) = await RawGet("/data/konto1/link/sentinel.txt");
        Assert.NotEqual(200, status);
        Assert.DoesNotContain("nicht anfassen", text, StringComparison.Ordinal);
        // The pattern fits sentinel.txt, so the name would appear if the listing followed the
        // link.
        var listing = (await Form(server.dataUrl + "UT_IO.php", ("key", "DirectoryGetAll"), ("args", "konto1|*.txt"))).Item2;
        Assert.DoesNotContain("sentinel", listing, StringComparison.Ordinal);
        Assert.Equal(outsideBefore, server.OutsideFiles());
    }

    [Fact]
    public async Task An_upload_above_the_cap_is_refused_and_stores_nothing()
    {
        // A second server with a cap of 1024 bytes keeps the uploads small; the shared HttpClient
        // serves both.
        await using var small = await ServerHost.StartAsync("--DataServer:MaxUploadBytes=1024");
        var form = (string path, int size) =>
        {
            var content = new MultipartFormDataContent { { new StringContent(path), "path" } };
            var file = new ByteArrayContent(new byte[size]);
            file.Headers.ContentType = new MediaTypeHeaderValue("text/plain");
            content.Add(file, "file", "lookAtPath");
            return content;
        };

        // The cap counts the bytes of the file, not of the request: 1024 bytes pass although the
        // path and the part headers make the body longer, and 1025 are refused.
        using (var ok = await http.PostAsync(small.dataUrl + "upload.php", form("a/klein.bin", 1024)))
            Assert.Equal("OK", await ok.Content.ReadAsStringAsync());
        using (var over = await http.PostAsync(small.dataUrl + "upload.php", form("a/gross.bin", 1025)))
        {
            Assert.Equal(HttpStatusCode.RequestEntityTooLarge, over.StatusCode);
            Assert.StartsWith("ErrorCode:", await over.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        }
        // Far above the cap, so the refusal may come while the body is still being sent. Hence no
        // exact status is asked for, and a broken connection counts as well.
        try
        {
            using var huge = await http.PostAsync(small.dataUrl + "upload.php", form("a/riesig.bin", 2_000_000));
            Assert.False(huge.IsSuccessStatusCode);
        }
        catch (HttpRequestException)
        {
            // The server may close the connection before the whole body is sent; refused either way.
        }
        Assert.Equal(1024, new FileInfo(Path.Combine(small.dataRoot, "a", "klein.bin")).Length);
        Assert.False(File.Exists(Path.Combine(small.dataRoot, "a", "gross.bin")));
        Assert.False(File.Exists(Path.Combine(small.dataRoot, "a", "riesig.bin")));
    }

    [Fact]
    public async Task Concurrent_uploads_of_one_file_leave_one_whole_version()
    {
        // Makes 24 versions, from "A" to "X", each 300,000 times one letter and a line break. A
        // mixture of two uploads would show as a second letter or a wrong length.
        var versions = Enumerable.Range(0, 24).Select(i => Encoding.UTF8.GetBytes(new string((char)('A' + i), 300_000) + "\n")).ToArray();
        var answers = await Task.WhenAll(versions.Select(v => Upload("konto1/home/Jörg/zokIndex.dat", v, "text/plain")));

        Assert.All(answers, a => Assert.Equal("OK", a.Item2));
        var stored = File.ReadAllBytes(Path.Combine(server.dataRoot, "konto1/home/Jörg/zokIndex.dat"));
        // Which upload comes last is open, so any of the versions is accepted as long as it is
        // complete.
        Assert.Contains(versions, v => v.AsSpan().SequenceEqual(stored));
        // By default EnumerationOptions skips hidden files, and on Unix a leading dot makes a file
        // hidden. Skipping nothing lets a left-over temporary file be seen.
        Assert.Empty(Directory.GetFiles(Path.Combine(server.dataRoot, "konto1/home/Jörg"), "*.tmp", new EnumerationOptions { AttributesToSkip = 0 }));
    }

    /// <summary>
    /// The limit is counted in UTF-8 bytes, not letters. 251 times "n" and ".txt" make 255 bytes
    /// and pass; "ä" takes two bytes, so 128 of them make 256 and are refused.
    /// </summary>
    [Theory]
    [InlineData("a name of 251 letters and its ending", 251, 'n', HttpStatusCode.OK)]
    [InlineData("a name of 200 umlauts (400 bytes)", 200, 'ä', HttpStatusCode.BadRequest)]
    [InlineData("a name one byte over the limit", 128, 'ä', HttpStatusCode.BadRequest)]
    public async Task A_name_is_stored_whole_or_refused_with_a_clear_answer(string what, int count, char letter, HttpStatusCode expected)
    {
        var name = new string(letter, count) + (letter == 'n' ? ".txt" : "");
        var (status, text) = await Upload("konto1/" + name, "Inhalt\n"u8.ToArray(), "text/plain");

        Assert.True(expected == status, $"{what}: {(int)status} {text}");
        var stored = Path.Combine(server.dataRoot, "konto1", name);
        if (expected == HttpStatusCode.OK)
        {
            Assert.Equal("OK", text);
            Assert.Equal("Inhalt\n", File.ReadAllText(stored));
        }
        else
        {
            Assert.Equal("ErrorCode: Ungültiger Pfad.", text);
        }
        // Holds for both outcomes: neither a stored nor a refused name may leave a file beginning
        // with a dot.
        Assert.Empty(Directory.GetFiles(Path.Combine(server.dataRoot, "konto1"), ".*", new EnumerationOptions { AttributesToSkip = 0 }));
    }

    [Fact]
    public async Task An_upload_below_a_file_is_refused_and_the_file_stays()
    {
        // Uses the existing index file as if it were a folder. The server has to answer with a
        // conflict and must not replace the file to make room for the folder.
        var (status, text) = await Upload("konto1/zokIndex.dat/unter/neu.txt", "x"u8.ToArray(), "text/plain");

        Assert.Equal(HttpStatusCode.Conflict, status);
        Assert.Equal("ErrorCode: Ein Teil des Pfades ist eine Datei, kein Ordner.", text);
        Assert.Equal("home\thome\n", File.ReadAllText(Path.Combine(server.dataRoot, "konto1", "zokIndex.dat")));
    }

    [Fact]
    public async Task An_upload_cut_off_midway_stores_nothing_and_leaves_no_spool_file()
    {
        var spool = Path.Combine(server.folder, "spool");
        using (var tcp = new TcpClient())
        {
            await tcp.ConnectAsync(IPAddress.Loopback, server.port);
            var stream = tcp.GetStream();
            var head = "--b\r\nContent-Disposition: form-data; name=\"path\"\r\n\r\nkonto1/halb.bin\r\n"
                + "--b\r\nContent-Disposition: form-data; name=\"file\"; filename=\"lookAtPath\"\r\nContent-Type: text/plain\r\n\r\n";
            // Announces 500,000 bytes but sends the part headers and 200,000 bytes, without a
            // closing boundary, so the server is still waiting for the rest when the connection
            // goes.
            await stream.WriteAsync(Encoding.ASCII.GetBytes("POST /data/upload.php HTTP/1.1\r\nHost: 127.0.0.1\r\n"
                + "Content-Type: multipart/form-data; boundary=b\r\nContent-Length: 500000\r\n\r\n" + head));
            await stream.WriteAsync(new byte[200_000]);
            await stream.FlushAsync();
            // The upload has reached the spool before the connection goes.
            var deadline = Environment.TickCount64 + 10_000;
            while (!(Directory.Exists(spool) && Directory.GetFiles(spool).Length > 0) && Environment.TickCount64 < deadline) await Task.Delay(20);
            // Proves that the upload had been spooled; otherwise an empty folder later on would
            // say nothing about the clearing up. Leaving the block then closes the connection.
            Assert.Single(Directory.GetFiles(spool));
        }
        // The server notices the lost connection in its own time, so the test polls for up to ten
        // seconds.
        var until = Environment.TickCount64 + 10_000;
        while (Directory.GetFiles(spool).Length > 0 && Environment.TickCount64 < until) await Task.Delay(20);

        Assert.Empty(Directory.GetFiles(spool));
        Assert.False(File.Exists(Path.Combine(server.dataRoot, "konto1", "halb.bin")));
        // A complete upload of the same size must still work afterwards, and its spool file has to
        // be gone by the time the answer is in.
        Assert.Equal("OK", (await Upload("konto1/ganz.bin", new byte[200_000], "text/plain")).Item2);
        Assert.Empty(Directory.GetFiles(spool));
        Assert.Equal(200_000, new FileInfo(Path.Combine(server.dataRoot, "konto1", "ganz.bin")).Length);
    }

    /// <summary>
    /// A line break inside the address would start a new header line in a mail, here a Bcc to
    /// someone else. The other rows have no "@" or no text at all.
    /// </summary>
    [Theory]
    [InlineData("lehrerin@schule.example\r\nBcc: alle@example.org")]
    [InlineData("keine Adresse")]
    [InlineData("")]
    public async Task A_mail_to_a_malformed_address_is_refused(string mail)
    {
        var (_, text) = await Form(server.accountUrl + "sendMail.php", ("mail", mail), ("content", "home|geheim"));
        Assert.StartsWith("ErrorCode:", text, StringComparison.Ordinal);
        // The outbox may not exist yet, and GetFiles throws on a missing folder, so its existence
        // is asked first.
        Assert.False(Directory.Exists(server.outbox) && Directory.GetFiles(server.outbox).Length > 0);
    }

    [Fact]
    public async Task An_unknown_operation_is_refused()
    {
        // The path is a valid one, so only the name of the operation can be the reason for the
        // refusal.
        var (status, text) = await Form(server.dataUrl + "UT_IO.php", ("key", "Execute"), ("args", "konto1"));
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal("ErrorCode: Unbekannte Operation.", text);
    }

    /// <summary>A GET sent byte for byte as written, so no client library tidies the address first.</summary>
    private async Task<(int status, string text)> RawGet(string target)
    {
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(IPAddress.Loopback, server.port);
        var stream = tcp.GetStream();
        // "Connection: close" makes the server end the stream after its answer; ReadToEndAsync
        // below returns only at that end.
        await stream.WriteAsync(Encoding.ASCII.GetBytes("GET " + target + " HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\n\r\n"));
        using var reader = new StreamReader(stream, Encoding.UTF8);
        var text = await reader.ReadToEndAsync();
        // In "HTTP/1.1 200 OK" the status stands at positions 9 to 11, so at least 12 characters
        // are needed; anything else gives -1. The returned text still includes the headers, so the
        // callers' searches cover them too.
        var status = text.Length >= 12 && int.TryParse(text.AsSpan(9, 3), out var s) ? s : -1;
        return (status, text);
    }
}
