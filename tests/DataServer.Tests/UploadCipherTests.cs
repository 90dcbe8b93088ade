/*
 * Checks the server's ciphering against the shared EncryptionHelper, which the tests call
 * themselves to work out the expected result. One theory uploads cipher text and looks at the file
 * that lands in the data root, or at the refusal; the other uploads raw bytes and compares what
 * readAllLines.php returns. xUnit makes a new instance of the class for each case, so each has its
 * own server and empty folders, and cases can reuse the same file path.
 */
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using Trainer.Storage;

namespace DataServer.Tests;

/// <summary>
/// An enciphered upload is deciphered a block at a time on its way to the disk; what lands there is exactly what
/// the shared cipher makes of the whole text, and what the shared cipher cannot read is refused. The other way, a
/// read answers exactly what the shared cipher makes of the stored text.
/// </summary>
public sealed class UploadCipherTests : IAsyncLifetime
{
    private ServerHost server = null!;
    private readonly HttpClient http = new();

    /// <summary>
    /// The fresh server matters to the refusal cases: a file left by another case would look like
    /// one stored in spite of the refusal.
    /// </summary>
    public async Task InitializeAsync() => server = await ServerHost.StartAsync();

    public async Task DisposeAsync()
    {
        http.Dispose();
        await server.DisposeAsync();
    }

    /// <summary>
    /// Comparing a read with this result works because the same text and key give the same cipher
    /// text each time.
    /// </summary>
    private static string Cipher(string text) => EncryptionHelper.Encrypt(text, EncryptionHelper.DefaultSecretKey);

    private static string Lines(int count) =>
        string.Concat(Enumerable.Range(0, count).Select(i => $"Wort{i}\tDer Satz mit Öl, Straße und {i}.\t{i % 8}\t0\t{i % 3}\n"));

    /// <summary>
    /// A name for the failure message and the body to send. Whether a body is readable is not
    /// written here; the test asks the shared cipher. The one cut by three characters no longer has
    /// a length divisible by four, which Base64 needs.
    /// </summary>
    public static TheoryData<string, string> Bodies() => new()
    {
        { "index with umlauts", Cipher("Jörg\t12|0.8\nGrundwortschatz 1@Grundwortschätze\t12/22/2026 00:00:00|3\n") },
        { "a large word list across many blocks", Cipher(Lines(20_000)) },
        { "blanks where the form turned '+' into blanks", Cipher(Lines(300)).Replace('+', ' ') },
        { "white space and a line end around it", " \r\n\t " + Cipher("Haus\tDas Haus.\n") + "\r\n" },
        { "a carriage return inside", Cipher(Lines(50)).Insert(40, "\r") },
        { "clear text sent as cipher text", "Haus\tDas Haus.\n" },
        { "only white space", " \r\n " },
        { "empty", "" },
        { "not Base64", "QUJD!!" },
        { "Base64 cut short", Cipher(Lines(10))[..^3] },
        { "Base64 of something else", Convert.ToBase64String(new byte[48]) },
        { "a form feed inside", Cipher("a\tb\n").Insert(8, "\f") },
        { "another pass phrase", EncryptionHelper.Encrypt("Haus\tx\n", "anderes123") },
        { "non-ASCII at the end", Cipher("a\tb\n") + "\u00a0" },
        { "non-ASCII inside", Cipher("a\tb\n").Insert(4, "ä") },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public async Task An_enciphered_upload_stores_what_the_shared_cipher_reads_or_is_refused(string what, string body)
    {
        byte[]? expected;
        try
        {
            // Trim() removes Unicode white space, including the no-break space of one case, which
            // reaches the server as two bytes; the server has to drop it as well.
            expected = Encoding.UTF8.GetBytes(EncryptionHelper.Decrypt(body.Trim(), EncryptionHelper.DefaultSecretKey));
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException)
        {
            // Null stands for "must be refused". An exception of another kind is not caught and
            // fails the case.
            expected = null;
        }

        using var form = new MultipartFormDataContent { { new StringContent("konto1/datei.txt", Encoding.UTF8), "path" } };
        var file = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
        file.Headers.ContentType = new MediaTypeHeaderValue("text/utf8");
        form.Add(file, "file", "lookAtPath");
        using var response = await http.PostAsync(server.dataUrl + "upload.php", form);
        var answer = await response.Content.ReadAsStringAsync();

        var stored = Path.Combine(server.dataRoot, "konto1", "datei.txt");
        if (expected is null)
        {
            // The refusal is recognised by its text. Deciphering runs block by block, so a fault
            // can turn up after good blocks were written; hence the check that no file is left at
            // the target.
            Assert.True(answer == "ErrorCode: Der Inhalt der Datei ist nicht lesbar.", what + ": " + answer);
            Assert.False(File.Exists(stored), what);
        }
        else
        {
            Assert.True(answer == "OK", what + ": " + answer);
            Assert.True(expected.AsSpan().SequenceEqual(File.ReadAllBytes(stored)), what);
        }
        // Holds for stored and refused uploads alike. GetFiles throws if the folder is missing, so
        // the spool folder must exist too.
        Assert.Empty(Directory.GetFiles(Path.Combine(server.folder, "spool")));
    }

    /// <summary>
    /// Bytes, not strings, because some cases are not valid UTF-8; one of them ends in the middle
    /// of a character.
    /// </summary>
    public static TheoryData<string, byte[]> StoredTexts() => new()
    {
        { "index with umlauts", Encoding.UTF8.GetBytes("Jörg\t12|0.8\nGrundwortschatz 1@Grundwortschätze\t12/22/2026 00:00:00|3\n") },
        { "a byte-order mark first", [0xEF, 0xBB, 0xBF, .. "Igel\tDer Igel.\r\n"u8.ToArray()] },
        { "two byte-order marks", [0xEF, 0xBB, 0xBF, 0xEF, 0xBB, 0xBF, (byte)'a'] },
        { "only a byte-order mark", [0xEF, 0xBB, 0xBF] },
        { "empty", [] },
        { "bytes that are no UTF-8", [0xC3, 0x28, 0xFF, (byte)'a', 0xE2, 0x82] },
        { "a whole number of cipher blocks", "abcdefgh"u8.ToArray() },
        { "characters beyond the first plane", Encoding.UTF8.GetBytes("\U0001F600\tLachen\n") },
        { "a large word list", Encoding.UTF8.GetBytes(Lines(20_000)) },
    };

    [Theory]
    [MemberData(nameof(StoredTexts))]
    public async Task A_read_answers_what_the_shared_cipher_makes_of_the_stored_text(string what, byte[] stored)
    {
        // Decoding keeps a byte-order mark as U+FEFF, and TrimStart removes all leading ones, so
        // two marks and an 'a' leave "a". Invalid bytes become replacement characters. If nothing
        // is left, an empty body is expected, not the cipher text of an empty string.
        var text = Encoding.UTF8.GetString(stored).TrimStart('\uFEFF');
        var expected = text.Length == 0 ? "" : Cipher(text);

        using (var form = new MultipartFormDataContent { { new StringContent("konto1/text.txt", Encoding.UTF8), "path" } })
        {
            var file = new ByteArrayContent(stored);
            // With this type the bytes are stored unchanged, marks and invalid sequences included,
            // so that the read has to deal with them.
            file.Headers.ContentType = new MediaTypeHeaderValue("text/plain");
            form.Add(file, "file", "lookAtPath");
            using var upload = await http.PostAsync(server.dataUrl + "upload.php", form);
            Assert.Equal("OK", await upload.Content.ReadAsStringAsync());
        }
        using var response = await http.PostAsync(server.dataUrl + "readAllLines.php", new FormUrlEncodedContent([new("path", "konto1/text.txt")]));
        var body = await response.Content.ReadAsByteArrayAsync();
        // ASCII decoding turns any byte above 127 into '?', which Base64 does not contain, so a
        // stray byte cannot pass as equal.
        Assert.True(expected == Encoding.ASCII.GetString(body), what);
        Assert.Equal("text/plain; charset=utf-8", response.Content.Headers.ContentType?.ToString());
        Assert.Equal(body.Length, response.Content.Headers.ContentLength);
    }
}
