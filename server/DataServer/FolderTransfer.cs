using Microsoft.Extensions.Options;
using Npgsql;

namespace DataServer;

/// <summary>
/// Moving a school between the stores: "import-folder DIR" copies a folder store into the database,
/// "export-folder DIR" writes the database into a new or empty folder; both byte for byte. The database comes from
/// the same settings as the server's (DataServer:ConnectionString). Exit status 0 when done, 2 with one German line
/// on standard error when not.
/// </summary>
public static class FolderTransfer
{
    public const string Import = "import-folder";
    public const string Export = "export-folder";

    public static bool IsCommand(string word) => word is Import or Export;

    public static async Task<int> RunAsync(string command, string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length == 0 || args[0].StartsWith('-'))
        {
            await error.WriteLineAsync($"Aufruf: DataServer {command} ORDNER [--DataServer:ConnectionString=…]").ConfigureAwait(false);
            return 2;
        }
        var folder = Path.GetFullPath(args[0]);
        var builder = WebApplication.CreateBuilder(args[1..]);
        builder.Services.Configure<DataServerOptions>(builder.Configuration.GetSection(DataServerOptions.Section));
        var opts = builder.Build().Services.GetRequiredService<IOptions<DataServerOptions>>().Value;
        if (string.IsNullOrWhiteSpace(opts.ConnectionString))
        {
            await error.WriteLineAsync("Keine Datenbank angegeben (DataServer:ConnectionString).").ConfigureAwait(false);
            return 2;
        }
        try
        {
            await using var store = new PostgresStore(opts.ConnectionString, Path.GetTempPath());
            await store.CreateSchemaAsync().ConfigureAwait(false);
            if (command == Import)
            {
                if (!Directory.Exists(folder))
                {
                    await error.WriteLineAsync("Den Ordner gibt es nicht: " + folder).ConfigureAwait(false);
                    return 2;
                }
                var (folders, files) = await store.ImportAsync(new DataStore(folder)).ConfigureAwait(false);
                await output.WriteLineAsync($"{files} Dateien und {folders} Ordner in die Datenbank übernommen.").ConfigureAwait(false);
                return 0;
            }
            if (Directory.Exists(folder) && Directory.EnumerateFileSystemEntries(folder).Any())
            {
                await error.WriteLineAsync("Der Ordner ist nicht leer; die Ausgabe braucht einen neuen oder leeren Ordner: " + folder).ConfigureAwait(false);
                return 2;
            }
            var (outFolders, outFiles) = await ExportAsync(store, folder).ConfigureAwait(false);
            await output.WriteLineAsync($"{outFiles} Dateien und {outFolders} Ordner aus der Datenbank geschrieben.").ConfigureAwait(false);
            return 0;
        }
        catch (Exception e) when (e is NpgsqlException or InvalidDataException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            await error.WriteLineAsync((command == Import ? "Übernahme in die Datenbank fehlgeschlagen, nichts geändert: " : "Ausgabe aus der Datenbank fehlgeschlagen: ") + e.Message).ConfigureAwait(false);
            return 2;
        }
    }

    private static async Task<(int folders, int files)> ExportAsync(PostgresStore store, string folder)
    {
        Directory.CreateDirectory(folder);
        var target = new DataStore(folder);
        int folders = 0, files = 0;
        var folderTimes = new List<(string full, DateTime time)>();
        await foreach (var (path, isFolder, content, modified) in store.ExportAsync().ConfigureAwait(false))
        {
            // The paths were checked when they were stored; checked again, so no row can lead out of the folder.
            var full = target.Resolve(path) ?? throw new InvalidDataException("Ungültiger Pfad in der Datenbank: " + path);
            if (isFolder)
            {
                Directory.CreateDirectory(full);
                folderTimes.Add((full, modified));
                folders++;
                continue;
            }
            DataStore.WriteAtomic(full, content);
            File.SetLastWriteTimeUtc(full, modified);
            files++;
        }
        // Folder times last, as writing the files into them changes them.
        foreach (var (full, time) in folderTimes) Directory.SetLastWriteTimeUtc(full, time);
        return (folders, files);
    }
}
