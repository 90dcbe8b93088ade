using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.Options;

namespace DataServer;

/// <summary>
/// The reference data server of online accounts. The data server's scripts live below "/data/" ("upload.php",
/// "readAllLines.php", "UT_IO.php", and every stored file by its own address), the account server's below
/// "/account/" ("UT_IO.php", "sendMail.php"); both work on the same data root. It listens on 127.0.0.1:8085 unless
/// an address is given (--urls). Refused requests are answered with a text beginning "ErrorCode:".
/// </summary>
public static class DataServerApp
{
    public const string DataPrefix = "/data/";
    public const string AccountPrefix = "/account/";
    public const string DefaultUrl = "http://127.0.0.1:8085";

    private static readonly FileExtensionContentTypeProvider contentTypes = new();

    /// <summary>Builds the server from its command line (--urls, --data-root DIR, --outbox DIR, --scenes DIR, DataServer:* settings).</summary>
    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(args);
        builder.Configuration.AddCommandLine(args, new Dictionary<string, string>
        {
            ["--data-root"] = DataServerOptions.Section + ":DataRoot",
            ["--outbox"] = DataServerOptions.Section + ":Outbox",
            ["--scenes"] = DataServerOptions.Section + ":Scenes",
            ["--store"] = DataServerOptions.Section + ":Store",
            ["--spool"] = DataServerOptions.Section + ":Spool",
        });
        if (string.IsNullOrWhiteSpace(builder.Configuration["urls"])) builder.WebHost.UseUrls(DefaultUrl);
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.Services.Configure<DataServerOptions>(builder.Configuration.GetSection(DataServerOptions.Section));
        configure?.Invoke(builder);

        var options = builder.Configuration.GetSection(DataServerOptions.Section).Get<DataServerOptions>() ?? new DataServerOptions();
        // The multipart envelope and the path field come on top of the file itself.
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Limits.MaxRequestBodySize = options.MaxUploadBytes + 64 * 1024;
            // Uploads stream to disk as they arrive; a small read-ahead per connection keeps many at once cheap.
            k.Limits.MaxRequestBufferSize = 64 * 1024;
        });
        builder.Services.Configure<FormOptions>(f =>
        {
            f.MultipartBodyLengthLimit = options.MaxUploadBytes + 64 * 1024;
            f.ValueLengthLimit = options.MaxFieldChars;
            f.ValueCountLimit = 16;
        });

        var app = builder.Build();
        var opts = app.Services.GetRequiredService<IOptions<DataServerOptions>>().Value;
        // The data root is only made (by the folder store) when files are kept there; the outbox sits beside it either way.
        var dataRoot = Path.GetFullPath(opts.DataRoot);
        var store = CreateStore(opts);
        var outbox = Path.GetFullPath(opts.Outbox ?? Path.Combine(Path.GetDirectoryName(dataRoot.TrimEnd(Path.DirectorySeparatorChar)) ?? dataRoot, "outbox"));
        foreach (var (folder, what) in new[] { (outbox, "The outbox must not lie below the data root: mails carry passwords."), (store.SpoolFolder, "The spool must not lie below the data root.") })
            if (folder == dataRoot || folder.StartsWith(dataRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                throw new InvalidOperationException(what);
        UploadReceiver.CleanSpool(store.SpoolFolder);
        if (store is PostgresStore pg)
        {
            pg.CreateSchemaAsync().GetAwaiter().GetResult();
            app.Lifetime.ApplicationStopped.Register(() => pg.DisposeAsync().AsTask().GetAwaiter().GetResult());
        }
        var scenes = opts.Scenes is null ? null : new DataStore(opts.Scenes, store.SpoolFolder);
        var scripts = new Scripts(store, opts, outbox);

        app.Use(AnswerStoreFailures);
        app.MapGet("/", () => "Rechtschreibtrainer data server");
        app.MapPost(DataPrefix + "upload.php", scripts.Upload);
        app.MapPost(DataPrefix + "readAllLines.php", scripts.ReadAllLines);
        app.MapPost(DataPrefix + "UT_IO.php", scripts.UtIo);
        app.MapPost(AccountPrefix + "UT_IO.php", scripts.UtIo);
        app.MapPost(AccountPrefix + "sendMail.php", scripts.SendMail);
        if (scenes is not null)
            app.MapGet(DataPrefix + "scenes_2018/{**name}", (Func<HttpContext, Task<IResult>>)(ctx => ServeFile(ctx, scenes, DataPrefix + "scenes_2018/")));
        app.MapGet(DataPrefix + "{**path}", (Func<HttpContext, Task<IResult>>)(ctx => ServeFile(ctx, store, DataPrefix)));
        return app;
    }

    /// <summary>
    /// A store that fails (the database unreachable, the disk full or read-only) is answered with a refusal the game
    /// shows, never with an empty answer that could pass for a success.
    /// </summary>
    private static async Task AnswerStoreFailures(HttpContext ctx, RequestDelegate next)
    {
        try
        {
            await next(ctx).ConfigureAwait(false);
        }
        catch (Exception e) when (!ctx.Response.HasStarted && !ctx.RequestAborted.IsCancellationRequested
            && e is Npgsql.NpgsqlException or IOException or UnauthorizedAccessException or TimeoutException)
        {
            ctx.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("DataServer").LogError(e, "store failed on {Path}", ctx.Request.Path.Value);
            var database = e is Npgsql.NpgsqlException or TimeoutException;
            ctx.Response.Clear();
            ctx.Response.StatusCode = database ? StatusCodes.Status503ServiceUnavailable : StatusCodes.Status500InternalServerError;
            ctx.Response.ContentType = "text/plain; charset=utf-8";
            await ctx.Response.WriteAsync(database
                ? "ErrorCode: Der Datenspeicher des Servers ist nicht erreichbar. Bitte später noch einmal versuchen."
                : "ErrorCode: Der Server konnte die Datei nicht lesen oder speichern.", ctx.RequestAborted).ConfigureAwait(false);
        }
    }

    /// <summary>The store the settings name; the folder store unless "postgres" is asked for.</summary>
    private static IFileStore CreateStore(DataServerOptions opts)
    {
        switch (opts.Store.Trim().ToLowerInvariant())
        {
            case "folder":
                return new DataStore(opts.DataRoot, opts.Spool);
            case "postgres":
                if (string.IsNullOrWhiteSpace(opts.ConnectionString))
                    throw new InvalidOperationException("The postgres store needs DataServer:ConnectionString.");
                return new PostgresStore(opts.ConnectionString, opts.Spool ?? Path.Combine(Path.GetTempPath(), "DataServer-spool"));
            default:
                throw new InvalidOperationException("Unknown DataServer:Store \"" + opts.Store + "\" (folder or postgres).");
        }
    }

    /// <summary>A stored file by its own address: the raw bytes (text files are stored as plain UTF-8), as a stream.</summary>
    private static async Task<IResult> ServeFile(HttpContext ctx, IFileStore store, string prefix)
    {
        // Request.Path is decoded once; a '%' escape still in it was encoded twice and is refused by SafePath.
        var path = ctx.Request.Path.Value ?? "";
        var relative = path.StartsWith(prefix, StringComparison.Ordinal) ? path[prefix.Length..] : null;
        if (relative is null || !store.Accepts(relative)) return Scripts.Refuse(StatusCodes.Status400BadRequest, "Ungültiger Pfad.");
        var file = await store.OpenAsync(relative, ctx.RequestAborted).ConfigureAwait(false);
        if (file is null) return Scripts.Refuse(StatusCodes.Status404NotFound, "Datei nicht gefunden.");
        if (!contentTypes.TryGetContentType(relative, out var type)) type = "application/octet-stream";
        if (type.StartsWith("text/", StringComparison.Ordinal) || relative.EndsWith(".dat", StringComparison.Ordinal)) type = "text/plain; charset=utf-8";
        // The result sends the stream in pieces and disposes it; it can seek, so the length is announced.
        return Results.Stream(file.Content, type, lastModified: file.Modified);
    }
}
