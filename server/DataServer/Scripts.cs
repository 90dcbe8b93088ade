/*
 * Answers the file, mail and utility requests of clients by checking their form fields and turning
 * the store's results into plain text. Uploads arrive as staged content; enciphered ones are
 * deciphered into a second staging before the replace, so the store receives clear text, and
 * reading a file back enciphers it again. Client paths go through the store's own acceptance check
 * before a file operation uses them. Refusals carry a status and a body starting with "ErrorCode:
 * ". The two deciphering gates are static, so their limits hold for the whole process, not per
 * instance.
 */
using System.Net.Mail;
using System.Security.Cryptography;
using System.Text;
using DataServer.Shared;

namespace DataServer;

/// <summary>The script handlers; the same for every store, so every store answers alike.</summary>
internal sealed class Scripts(IFileStore store, DataServerOptions opts, string outbox)
{
    private static readonly UTF8Encoding utf8 = new(false);

    // Deciphering a whole text holds it several times over in memory: small files freely, large ones a few at a
    // time, so many large uploads at once cannot drive the server's memory up.
    private const long LargeCipherText = 256 * 1024;
    /// <summary>
    /// With 8 processors 16 small texts may be deciphered at once; with one processor the floor of
    /// 4 applies.
    /// </summary>
    private static readonly SemaphoreSlim smallDecipher = new(Math.Max(4, Environment.ProcessorCount * 2));
    private static readonly SemaphoreSlim largeDecipher = new(2);

    public static IResult Refuse(int status, string message) =>
        Results.Text("ErrorCode: " + message, "text/plain; charset=utf-8", utf8, status);

    public static IResult Ok(string text) => Results.Text(text, "text/plain; charset=utf-8", utf8);

    /// <summary>
    /// Returns null both for a request that is not a form and for a malformed or broken-off body,
    /// so callers answer 400 for either. Cancellation is not caught and passes through.
    /// </summary>
    private static async Task<IFormCollection?> ReadForm(HttpRequest request, CancellationToken ct)
    {
        if (!request.HasFormContentType) return null;
        try
        {
            return await request.ReadFormAsync(ct).ConfigureAwait(false);
        }
        catch (Exception e) when (e is InvalidDataException or BadHttpRequestException or IOException)
        {
            return null;
        }
    }

    /// <summary>
    /// Judges by the declared length only, leaving 64 KiB for the form's own framing and fields:
    /// with a cap of 1,000,000 bytes, 1,065,536 still passes. A request that declares no length is
    /// never refused here.
    /// </summary>
    private static bool TooLarge(HttpRequest request, long cap) =>
        request.ContentLength is { } n && n > cap + 64 * 1024;

    public async Task<IResult> Upload(HttpRequest request, CancellationToken ct)
    {
        if (TooLarge(request, opts.MaxUploadBytes)) return Refuse(StatusCodes.Status413PayloadTooLarge, "Die Datei ist zu groß.");
        UploadReceiver.Received form;
        try
        {
            form = await UploadReceiver.ReadAsync(request, store, opts, ct).ConfigureAwait(false);
        }
        catch (UploadReceiver.Refused r)
        {
            return Refuse(r.status, r.Message);
        }
        // The received form owns the staged file, so every path below awaits its work inside this
        // block; returning an unawaited task would dispose the content while the store still reads
        // it.
        using (form)
        {
            if (form.file is null || !form.fields.TryGetValue("path", out var paths) || paths.Count != 1)
                return Refuse(StatusCodes.Status400BadRequest, "Pfad oder Datei fehlt.");
            var path = paths[0];
            if (!store.Accepts(path)) return Refuse(StatusCodes.Status400BadRequest, "Ungültiger Pfad.");

            // A folder at the path is refused as such whatever the content; the replace finds it itself, so the store
            // is asked beforehand only when the content turns out unreadable (one request to the store, not two).
            if (!IsEnciphered(form.fileContentType)) return await Replace(path, form.file, ct).ConfigureAwait(false);
            // Text files are kept in the clear, so a plain GET of their address returns their lines.
            using var clear = await Decipher(form.file, ct).ConfigureAwait(false);
            // Null means the content was no readable cipher text. A folder at the path takes
            // precedence, so the client gets the same 409 as for a plain upload.
            if (clear is null)
                return await store.KindAsync(path, ct).ConfigureAwait(false) == StoredKind.Folder
                    ? Refuse(StatusCodes.Status409Conflict, "An dieser Stelle liegt ein Ordner.")
                    : Refuse(StatusCodes.Status400BadRequest, "Der Inhalt der Datei ist nicht lesbar.");
            return await Replace(path, clear, ct).ConfigureAwait(false);
        }
    }

    /// <summary>
    /// The last arm answers NameTooLong, and would also catch any outcome added to the enum later,
    /// so give a new one its own arm.
    /// </summary>
    private async Task<IResult> Replace(string path, Staged content, CancellationToken ct) =>
        await store.ReplaceAsync(path, content, ct).ConfigureAwait(false) switch
        {
            ReplaceOutcome.Done => Ok("OK"),
            ReplaceOutcome.FolderInTheWay => Refuse(StatusCodes.Status409Conflict, "An dieser Stelle liegt ein Ordner."),
            ReplaceOutcome.FileInTheWay => Refuse(StatusCodes.Status409Conflict, "Ein Teil des Pfades ist eine Datei, kein Ordner."),
            _ => Refuse(StatusCodes.Status400BadRequest, "Der Pfad ist zu lang."),
        };

    /// <summary>The clear text of an enciphered upload, staged anew, or null when it is no cipher text.</summary>
    private async Task<Staged?> Decipher(Staged upload, CancellationToken ct)
    {
        StreamingDecipher.Shape shape;
        // A first pass over the bytes decides the way; this stream is closed before the content is
        // opened again from its start.
        await using (var input = upload.OpenRead())
            shape = await StreamingDecipher.InspectAsync(input, ct).ConfigureAwait(false);
        var staged = Staged.For(store);
        try
        {
            if (shape.streamable)
            {
                await using var input = upload.OpenRead();
                await StreamingDecipher.DecipherAsync(input, shape, staged, opts.SecretKey, ct).ConfigureAwait(false);
            }
            else
                await staged.WriteAsync(await DecipherWhole(upload, ct).ConfigureAwait(false), ct).ConfigureAwait(false);
            // Must come before the staging is handed on: it closes a spool file, flushing it to
            // disk if the store needs that, and creates an empty file if nothing was written for
            // such a store.
            await staged.CompleteAsync(ct).ConfigureAwait(false);
            return staged;
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException)
        {
            // These exceptions stand for bad Base64, a wrong key or padding, and clear text that
            // is not UTF-16. The half-written staging is dropped here because the caller gets
            // nothing to dispose.
            staged.Dispose();
            return null;
        }
        catch
        {
            // Cancellation and disk errors say nothing about the content, so they propagate, but
            // the spool file must still be removed.
            staged.Dispose();
            throw;
        }
    }

    /// <summary>
    /// A text sent as cipher text that holds a tab or a line break is plain already; it, and anything not ASCII, is
    /// read whole and goes through the shared cipher.
    /// </summary>
    private async Task<byte[]> DecipherWhole(Staged upload, CancellationToken ct)
    {
        var gate = upload.Length > LargeCipherText ? largeDecipher : smallDecipher;
        // Waits outside the try: a cancelled wait has taken no slot, and releasing one then would
        // raise the limit for good.
        await gate.WaitAsync(ct).ConfigureAwait(false);
        try
        {
            var bytes = new byte[upload.Length];
            await using (var input = upload.OpenRead())
                await input.ReadExactlyAsync(bytes, ct).ConfigureAwait(false);
            var text = utf8.GetString(bytes).Trim();
            return utf8.GetBytes(EncryptionHelper.Decrypt(text, opts.SecretKey));
        }
        finally
        {
            gate.Release();
        }
    }

    /// <summary>
    /// Parameters and case are ignored, so "Text/UTF8; charset=x" counts as enciphered.
    /// </summary>
    private static bool IsEnciphered(string? contentType) =>
        contentType is not null && contentType.Split(';')[0].Trim().Equals("text/utf8", StringComparison.OrdinalIgnoreCase);

    public async Task<IResult> ReadAllLines(HttpRequest request, CancellationToken ct)
    {
        var form = await ReadForm(request, ct).ConfigureAwait(false);
        if (form is null || form["path"].Count != 1) return Refuse(StatusCodes.Status400BadRequest, "Pfad fehlt.");
        var path = form["path"][0];
        if (!store.Accepts(path)) return Refuse(StatusCodes.Status400BadRequest, "Ungültiger Pfad.");
        // A missing file (or a folder) reads as empty content.
        var file = await store.ReadAsync(path!, ct).ConfigureAwait(false);
        return file is null ? Ok("") : new EncipheredText(file.Content, opts.SecretKey);
    }

    /// <summary>
    /// One endpoint for several operations: "key" selects it and "args" is its single argument, a
    /// path except for DirectoryGetAll. Yes-or-no results are sent as "1" or "0".
    /// </summary>
    public async Task<IResult> UtIo(HttpRequest request, CancellationToken ct)
    {
        var form = await ReadForm(request, ct).ConfigureAwait(false);
        if (form is null || form["key"].Count != 1 || form["args"].Count != 1) return Refuse(StatusCodes.Status400BadRequest, "Operation oder Argument fehlt.");
        var key = form["key"][0] ?? "";
        var args = form["args"][0] ?? "";
        switch (key)
        {
            case "DirectoryDelete":
                if (!store.Accepts(args)) return Refuse(StatusCodes.Status400BadRequest, "Ungültiger Pfad.");
                return Ok(await store.DeleteAsync(args, ct).ConfigureAwait(false) ? "1" : "0");
            case "FileSize":
                if (!store.Accepts(args)) return Refuse(StatusCodes.Status400BadRequest, "Ungültiger Pfad.");
                return Ok((await store.FileSizeAsync(args, ct).ConfigureAwait(false)).ToString(System.Globalization.CultureInfo.InvariantCulture));
            case "FileExists":
                if (!store.Accepts(args)) return Refuse(StatusCodes.Status400BadRequest, "Ungültiger Pfad.");
                // A folder also answers "1", not just a file.
                return Ok(await store.KindAsync(args, ct).ConfigureAwait(false) == StoredKind.None ? "0" : "1");
            case "ParentDirectory":
                {
                    var parts = SafePath.Segments(args);
                    if (parts is null || !store.Accepts(args) || parts.Length < 2) return Refuse(StatusCodes.Status400BadRequest, "Ungültiger Pfad.");
                    // Drops the last two segments: "a/b/c.txt" gives "a", and "a/b" gives an empty
                    // string, answered with the base address without its trailing slash. The
                    // length check above keeps the range valid.
                    var parent = string.Join('/', parts[..^2]);
                    var address = BaseAddress(request);
                    return Ok(parent.Length == 0 ? address.TrimEnd('/') : address + parent);
                }
            case "DirectoryGetAll":
                {
                    // Splits at the last bar, so a bar in the folder survives: "a|b|*.txt" means
                    // folder "a|b" and pattern "*.txt". An empty folder part means the root.
                    var bar = args.LastIndexOf('|');
                    if (bar < 0) return Refuse(StatusCodes.Status400BadRequest, "Muster fehlt.");
                    var pattern = args[(bar + 1)..];
                    var folder = args[..bar];
                    if (!store.Accepts(folder, allowRoot: true) || pattern.Length == 0 || pattern.Length > 255 || pattern.IndexOfAny(['/', '\\', '\0']) >= 0)
                        return Refuse(StatusCodes.Status400BadRequest, "Ungültiger Pfad oder ungültiges Muster.");
                    var address = BaseAddress(request);
                    var found = await store.FindAllAsync(folder, pattern, ct).ConfigureAwait(false);
                    return Ok(string.Join('\n', found.Select(r => address + r)));
                }
            default:
                return Refuse(StatusCodes.Status400BadRequest, "Unbekannte Operation.");
        }
    }

    /// <summary>The data server's own address as the client reached it.</summary>
    private static string BaseAddress(HttpRequest request) =>
        request.Scheme + "://" + request.Host.Value + request.PathBase.Value + DataServerApp.DataPrefix;

    /// <summary>Writes the mail into the outbox; nothing is sent.</summary>
    public async Task<IResult> SendMail(HttpRequest request, CancellationToken ct)
    {
        var form = await ReadForm(request, ct).ConfigureAwait(false);
        if (form is null || form["mail"].Count != 1 || form["content"].Count != 1) return Refuse(StatusCodes.Status400BadRequest, "Adresse oder Inhalt fehlt.");
        var mail = (form["mail"][0] ?? "").Trim();
        var content = form["content"][0] ?? "";
        // Parsing also accepts a display name around the address; comparing the parsed address
        // with the input refuses that form. Control characters are refused because a line break
        // would add header lines to the text below.
        if (mail.Any(char.IsControl) || !MailAddress.TryCreate(mail, out var address) || address.Address != mail)
            return Refuse(StatusCodes.Status400BadRequest, "Ungültige E-Mail-Adresse.");
        if (content.Any(c => char.IsControl(c) && c != '\n')) return Refuse(StatusCodes.Status400BadRequest, "Ungültiger Inhalt.");
        Directory.CreateDirectory(outbox);
        var text = "To: " + mail + "\nSubject: Passwort\n\n" + content + "\n";
        // The UTC time makes names sort by second; the eight random hex digits keep mails of the
        // same second apart.
        var name = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8] + ".txt";
        // The token only stops a write that has not started; once running, it finishes even if the
        // client leaves.
        await Task.Run(() => DataStore.WriteAtomic(Path.Combine(outbox, name), utf8.GetBytes(text)), ct).ConfigureAwait(false);
        return Ok("OK");
    }
}
