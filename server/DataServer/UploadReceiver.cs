using System.Text;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Net.Http.Headers;

namespace DataServer;

/// <summary>
/// Reads an upload's multipart form as it arrives: the text fields into memory (each capped), the file part straight
/// into its staging (a spool file, or memory while it is small), counted against the upload cap while it streams,
/// so a request never holds a large file in memory. Of several file parts named "file" the first is kept.
/// </summary>
internal static class UploadReceiver
{
    public const string SpoolSuffix = ".part";

    private const int MaxSections = 16;

    /// <summary>A received upload: its text fields, and the staged content of its "file" part with that part's type.</summary>
    public sealed class Received : IDisposable
    {
        public readonly Dictionary<string, List<string>> fields = new(StringComparer.Ordinal);
        public Staged? file;
        public string? fileContentType;

        public void Dispose() => file?.Dispose();
    }

    /// <summary>Why a form was refused: the status and the message after "ErrorCode: ".</summary>
    public sealed class Refused(int status, string message) : Exception(message)
    {
        public int status { get; } = status;
    }

    public static string NewSpoolFile(string spoolFolder)
    {
        Directory.CreateDirectory(spoolFolder);
        return Path.Combine(spoolFolder, Guid.NewGuid().ToString("N") + SpoolSuffix);
    }

    /// <summary>Removes spool files left by an instance that ended mid-upload (older than an hour, only the spool's own names).</summary>
    public static void CleanSpool(string spoolFolder)
    {
        if (!Directory.Exists(spoolFolder)) return;
        foreach (var f in Directory.EnumerateFiles(spoolFolder, "*" + SpoolSuffix))
        {
            try
            {
                if (File.GetLastWriteTimeUtc(f) < DateTime.UtcNow.AddHours(-1)) File.Delete(f);
            }
            catch (IOException)
            {
                // In use or gone already: the next start looks again.
            }
        }
    }

    public static async Task<Received> ReadAsync(HttpRequest request, IFileStore store, DataServerOptions opts, CancellationToken ct)
    {
        if (!MediaTypeHeaderValue.TryParse(request.ContentType, out var type)
            || !type.MediaType.Equals("multipart/form-data", StringComparison.OrdinalIgnoreCase))
            throw new Refused(StatusCodes.Status400BadRequest, "Die Anfrage ist unvollständig oder zu groß.");
        var boundary = HeaderUtilities.RemoveQuotes(type.Boundary).Value;
        if (string.IsNullOrEmpty(boundary) || boundary.Length > 200)
            throw new Refused(StatusCodes.Status400BadRequest, "Die Anfrage ist unvollständig oder zu groß.");

        var received = new Received();
        try
        {
            var reader = new MultipartReader(boundary, request.Body) { HeadersLengthLimit = 16 * 1024, HeadersCountLimit = 16 };
            var sections = 0;
            for (var section = await reader.ReadNextSectionAsync(ct).ConfigureAwait(false); section is not null;
                 section = await reader.ReadNextSectionAsync(ct).ConfigureAwait(false))
            {
                if (++sections > MaxSections) throw new Refused(StatusCodes.Status400BadRequest, "Die Anfrage ist unvollständig oder zu groß.");
                if (!ContentDispositionHeaderValue.TryParse(section.ContentDisposition, out var disposition) || !disposition.DispositionType.Equals("form-data", StringComparison.OrdinalIgnoreCase))
                    throw new Refused(StatusCodes.Status400BadRequest, "Die Anfrage ist unvollständig oder zu groß.");
                var name = HeaderUtilities.RemoveQuotes(disposition.Name).Value ?? "";
                if (disposition.IsFileDisposition())
                {
                    if (name == "file" && received.file is null)
                        await Spool(section, received, store, opts.MaxUploadBytes, ct).ConfigureAwait(false);
                    else
                        await section.Body.DrainAsync(ct).ConfigureAwait(false);
                    continue;
                }
                var value = await ReadField(section.Body, opts.MaxFieldChars, ct).ConfigureAwait(false);
                if (!received.fields.TryGetValue(name, out var list)) received.fields[name] = list = [];
                list.Add(value);
            }
            return received;
        }
        catch (Exception e) when (e is InvalidDataException or BadHttpRequestException or IOException && e is not FileNotFoundException)
        {
            received.Dispose();
            if (e is BadHttpRequestException { StatusCode: StatusCodes.Status413PayloadTooLarge })
                throw new Refused(StatusCodes.Status413PayloadTooLarge, "Die Datei ist zu groß.");
            throw new Refused(StatusCodes.Status400BadRequest, "Die Anfrage ist unvollständig oder zu groß.");
        }
        catch
        {
            received.Dispose();
            throw;
        }
    }

    private static async Task Spool(MultipartSection section, Received received, IFileStore store, long cap, CancellationToken ct)
    {
        received.fileContentType = section.ContentType;
        var staged = received.file = Staged.For(store);
        var buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(64 * 1024);
        try
        {
            int n;
            while ((n = await section.Body.ReadAsync(buffer, ct).ConfigureAwait(false)) > 0)
            {
                if (staged.Length + n > cap) throw new Refused(StatusCodes.Status413PayloadTooLarge, "Die Datei ist zu groß.");
                await WriteSpool(() => staged.WriteAsync(buffer.AsMemory(0, n), ct).AsTask()).ConfigureAwait(false);
            }
            await WriteSpool(() => staged.CompleteAsync(ct).AsTask()).ConfigureAwait(false);
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>A write of the server's own disk that fails (full, read-only) is the server's fault, not the request's.</summary>
    private static async Task WriteSpool(Func<Task> write)
    {
        try
        {
            await write().ConfigureAwait(false);
        }
        catch (IOException)
        {
            throw new Refused(StatusCodes.Status500InternalServerError, "Die Datei konnte auf dem Server nicht gespeichert werden.");
        }
    }

    private static async Task<string> ReadField(Stream body, int maxChars, CancellationToken ct)
    {
        // UTF-8 takes at most four bytes a character, so the byte cap never cuts a field the character cap allows.
        var cap = (long)maxChars * 4;
        using var ms = new MemoryStream();
        var buffer = new byte[4096];
        int n;
        while ((n = await body.ReadAsync(buffer, ct).ConfigureAwait(false)) > 0)
        {
            if (ms.Length + n > cap) throw new Refused(StatusCodes.Status400BadRequest, "Die Anfrage ist unvollständig oder zu groß.");
            ms.Write(buffer, 0, n);
        }
        var text = Encoding.UTF8.GetString(ms.GetBuffer(), 0, (int)ms.Length);
        if (text.Length > maxChars) throw new Refused(StatusCodes.Status400BadRequest, "Die Anfrage ist unvollständig oder zu groß.");
        return text;
    }
}
