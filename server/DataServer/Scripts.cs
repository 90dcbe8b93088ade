using System.Net.Mail;
using System.Security.Cryptography;
using System.Text;
using DataServer.Shared;

namespace DataServer;

/// <summary>The script handlers.</summary>
internal sealed class Scripts(DataStore store, DataServerOptions opts, string outbox)
{
    private static readonly UTF8Encoding utf8 = new(false);

    public static IResult Refuse(int status, string message) =>
        Results.Text("ErrorCode: " + message, "text/plain; charset=utf-8", utf8, status);

    private static IResult Ok(string text) => Results.Text(text, "text/plain; charset=utf-8", utf8);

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

    private static bool TooLarge(HttpRequest request, long cap) =>
        request.ContentLength is { } n && n > cap + 64 * 1024;

    public async Task<IResult> Upload(HttpRequest request, CancellationToken ct)
    {
        if (TooLarge(request, opts.MaxUploadBytes)) return Refuse(StatusCodes.Status413PayloadTooLarge, "Die Datei ist zu groß.");
        var form = await ReadForm(request, ct).ConfigureAwait(false);
        if (form is null) return Refuse(StatusCodes.Status400BadRequest, "Die Anfrage ist unvollständig oder zu groß.");
        var file = form.Files["file"];
        if (file is null || form["path"].Count != 1) return Refuse(StatusCodes.Status400BadRequest, "Pfad oder Datei fehlt.");
        var full = store.Resolve(form["path"][0]);
        if (full is null) return Refuse(StatusCodes.Status400BadRequest, "Ungültiger Pfad.");
        if (file.Length > opts.MaxUploadBytes) return Refuse(StatusCodes.Status413PayloadTooLarge, "Die Datei ist zu groß.");
        if (Directory.Exists(full)) return Refuse(StatusCodes.Status409Conflict, "An dieser Stelle liegt ein Ordner.");

        byte[] bytes;
        using (var ms = new MemoryStream((int)file.Length))
        {
            await file.CopyToAsync(ms, ct).ConfigureAwait(false);
            bytes = ms.ToArray();
        }
        if (IsEnciphered(file.ContentType))
        {
            // Text files are kept in the clear, so a plain GET of their address returns their lines.
            try
            {
                var plain = EncryptionHelper.Decrypt(utf8.GetString(bytes).Trim(), opts.SecretKey);
                bytes = utf8.GetBytes(plain);
            }
            catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException)
            {
                return Refuse(StatusCodes.Status400BadRequest, "Der Inhalt der Datei ist nicht lesbar.");
            }
        }
        DataStore.WriteAtomic(full, bytes);
        return Ok("OK");
    }

    private static bool IsEnciphered(string? contentType) =>
        contentType is not null && contentType.Split(';')[0].Trim().Equals("text/utf8", StringComparison.OrdinalIgnoreCase);

    public async Task<IResult> ReadAllLines(HttpRequest request, CancellationToken ct)
    {
        var form = await ReadForm(request, ct).ConfigureAwait(false);
        if (form is null || form["path"].Count != 1) return Refuse(StatusCodes.Status400BadRequest, "Pfad fehlt.");
        var full = store.Resolve(form["path"][0]);
        if (full is null) return Refuse(StatusCodes.Status400BadRequest, "Ungültiger Pfad.");
        // A missing file reads as empty content.
        var text = DataStore.ReadText(full);
        return Ok(text.Length == 0 ? "" : EncryptionHelper.Encrypt(text, opts.SecretKey));
    }

    public async Task<IResult> UtIo(HttpRequest request, CancellationToken ct)
    {
        var form = await ReadForm(request, ct).ConfigureAwait(false);
        if (form is null || form["key"].Count != 1 || form["args"].Count != 1) return Refuse(StatusCodes.Status400BadRequest, "Operation oder Argument fehlt.");
        var key = form["key"][0] ?? "";
        var args = form["args"][0] ?? "";
        switch (key)
        {
            case "DirectoryDelete":
                {
                    var full = store.Resolve(args);
                    if (full is null) return Refuse(StatusCodes.Status400BadRequest, "Ungültiger Pfad.");
                    return Ok(DataStore.Delete(full) ? "1" : "0");
                }
            case "FileSize":
                {
                    var full = store.Resolve(args);
                    if (full is null) return Refuse(StatusCodes.Status400BadRequest, "Ungültiger Pfad.");
                    return Ok(File.Exists(full) ? new FileInfo(full).Length.ToString(System.Globalization.CultureInfo.InvariantCulture) : "-1");
                }
            case "FileExists":
                {
                    var full = store.Resolve(args);
                    if (full is null) return Refuse(StatusCodes.Status400BadRequest, "Ungültiger Pfad.");
                    return Ok(File.Exists(full) || Directory.Exists(full) ? "1" : "0");
                }
            case "ParentDirectory":
                {
                    var parts = SafePath.Segments(args);
                    if (parts is null || store.Resolve(args) is null || parts.Length < 2) return Refuse(StatusCodes.Status400BadRequest, "Ungültiger Pfad.");
                    var parent = string.Join('/', parts[..^2]);
                    var address = BaseAddress(request);
                    return Ok(parent.Length == 0 ? address.TrimEnd('/') : address + parent);
                }
            case "DirectoryGetAll":
                {
                    var bar = args.LastIndexOf('|');
                    if (bar < 0) return Refuse(StatusCodes.Status400BadRequest, "Muster fehlt.");
                    var pattern = args[(bar + 1)..];
                    var full = store.Resolve(args[..bar], allowRoot: true);
                    if (full is null || pattern.Length == 0 || pattern.Length > 255 || pattern.IndexOfAny(['/', '\\', '\0']) >= 0)
                        return Refuse(StatusCodes.Status400BadRequest, "Ungültiger Pfad oder ungültiges Muster.");
                    var address = BaseAddress(request);
                    return Ok(string.Join('\n', store.FindAll(full, pattern).Select(r => address + r)));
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
        if (mail.Any(char.IsControl) || !MailAddress.TryCreate(mail, out var address) || address.Address != mail)
            return Refuse(StatusCodes.Status400BadRequest, "Ungültige E-Mail-Adresse.");
        if (content.Any(c => char.IsControl(c) && c != '\n')) return Refuse(StatusCodes.Status400BadRequest, "Ungültiger Inhalt.");
        Directory.CreateDirectory(outbox);
        var text = "To: " + mail + "\nSubject: Passwort\n\n" + content + "\n";
        var name = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8] + ".txt";
        await Task.Run(() => DataStore.WriteAtomic(Path.Combine(outbox, name), utf8.GetBytes(text)), ct).ConfigureAwait(false);
        return Ok("OK");
    }
}
