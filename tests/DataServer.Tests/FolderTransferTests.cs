/*
 * Runs the built server program as a child process, as an administrator would, and judges it by
 * exit status, printed text and what is left on disk or in the database. School lays out a sample
 * store full of awkward cases, DataServerCommand runs a command on it, and Tree turns a folder
 * into a comparable map. The tests expect status 0 for success and 2 for a refusal. Files go into
 * one temporary folder per test, which Dispose removes.
 */
using System.Diagnostics;
using Npgsql;

namespace DataServer.Tests;

/// <summary>"DataServer import-folder DIR" and "export-folder DIR": a school's folder store into the database and back.</summary>
[Collection(PostgresCollection.Name)]
public sealed class FolderTransferTests(PostgresCluster database) : IDisposable
{
    /// <summary>
    /// Only a path at first; the folder appears when a test creates something below it. xUnit makes
    /// a new instance per test case, so cases do not share it.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "transfer-" + Guid.NewGuid().ToString("N")[..10]);

    public void Dispose()
    {
        // A case that never created the folder ends up here too, as DirectoryNotFoundException is
        // an IOException.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>Runs the server program with a command; its exit status and what it printed.</summary>
    private static (int status, string output) DataServerCommand(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "DataServer.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both streams are read while the program runs. If one were left unread, its pipe could
        // fill up and block the program until the time-out.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the command did not end");
        return (p.ExitCode, output.Result + error.Result);
    }

    /// <summary>Every folder ("/" at the end) and file with its bytes as hex, dot files and links left out.</summary>
    private static SortedDictionary<string, string> Tree(string root)
    {
        var tree = new SortedDictionary<string, string>(StringComparer.Ordinal);
        // On Linux a name with a leading dot counts as hidden, and a symbolic link as a reparse
        // point.
        var options = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint | FileAttributes.Hidden };
        foreach (var e in new DirectoryInfo(root).EnumerateFileSystemInfos("*", options))
        {
            var rel = Path.GetRelativePath(root, e.FullName);
            // The "/" keeps a folder apart from an empty file of the same name, both of which have
            // "" as value, and makes empty folders part of the comparison.
            tree[e is DirectoryInfo ? rel + "/" : rel] = e is FileInfo f ? Convert.ToHexString(File.ReadAllBytes(f.FullName)) : "";
        }
        return tree;
    }

    /// <summary>
    /// Builds six files and five folders that must survive the move, plus a temporary file and a
    /// link that must not. Among them are an empty folder and an empty file, which would vanish if
    /// only content were carried over.
    /// </summary>
    private string School()
    {
        var school = Path.Combine(folder, "schule");
        var player = Path.Combine(school, "konto1", "home", "f1");
        Directory.CreateDirectory(Path.Combine(player, "Grundwortschätze"));
        Directory.CreateDirectory(Path.Combine(school, "konto1", "home", "leer"));
        File.WriteAllText(Path.Combine(school, "konto1", "zokIndex.dat"), "home\thome|||||||||\n");
        // A byte-order mark and a CRLF line end: both would change if the content were treated as
        // text on the way.
        File.WriteAllBytes(Path.Combine(player, "zokIndex.dat"), [0xEF, 0xBB, 0xBF, .. "Mia\t12|0.8\r\n"u8.ToArray()]);
        File.WriteAllText(Path.Combine(player, "Grundwortschätze", "Grundwortschatz 1.txt"), "Öl\tÖl ist glatt.\t0\t1\t0\n");
        // Contains a zero byte and bytes that are not valid UTF-8, so the content has to be stored
        // as raw bytes.
        File.WriteAllBytes(Path.Combine(school, "konto1", "bild.png"), [0x89, 0x50, 0x4E, 0x47, 0, 0xFF, 0x80]);
        File.WriteAllBytes(Path.Combine(school, "konto1", "leer.txt"), []);
        // "ü" takes two bytes in UTF-8, so the name has 127 * 2 + 1 = 255 bytes, the longest that
        // common Linux file systems allow.
        File.WriteAllText(Path.Combine(school, "konto1", new string('ü', 127) + "x"), "lang\n");
        // Leftovers of an interrupted write and a link are not part of the school's data.
        File.WriteAllText(Path.Combine(player, ".0123abcd.tmp"), "halb");
        File.CreateSymbolicLink(Path.Combine(school, "konto1", "link.txt"), "/etc/hostname");
        return school;
    }

    [ClusterFact]
    public void A_school_moved_into_the_database_and_back_is_byte_identical()
    {
        var school = School();
        var db = "--DataServer:ConnectionString=" + database.NewDatabase();

        var (imported, importText) = DataServerCommand("import-folder", school, db);
        Assert.True(imported == 0, importText);
        Assert.Contains("6 Dateien und 5 Ordner", importText, StringComparison.Ordinal);
        var back = Path.Combine(folder, "zurück");
        var (exported, exportText) = DataServerCommand("export-folder", back, db);
        Assert.True(exported == 0, exportText);

        var expected = Tree(school);
        // Checks the yardstick itself: if Tree listed the link or the temporary file, the
        // comparison below would demand them from the export.
        Assert.DoesNotContain(expected.Keys, k => k.Contains("link", StringComparison.Ordinal) || k.Contains(".tmp", StringComparison.Ordinal));
        // The six files and five folders that the import reported.
        Assert.Equal(11, expected.Count);
        Assert.Equal(expected, Tree(back));
        // Tree leaves dot files out, so it could not see temporary files left by the export.
        // AttributesToSkip = 0 makes this search find hidden ones.
        Assert.Empty(Directory.GetFiles(back, ".*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0 }));
        // Ticks are 100 ns, so dividing by 10 compares whole microseconds, the finest step a
        // PostgreSQL timestamp holds.
        Assert.Equal(File.GetLastWriteTimeUtc(Path.Combine(school, "konto1", "zokIndex.dat")).Ticks / 10, File.GetLastWriteTimeUtc(Path.Combine(back, "konto1", "zokIndex.dat")).Ticks / 10);
    }

    [ClusterFact]
    public void An_export_into_a_folder_with_files_is_refused_and_writes_nothing()
    {
        var db = "--DataServer:ConnectionString=" + database.NewDatabase();
        // The database is filled first, so the refusal below is due to the target folder and not
        // to a lack of data.
        Assert.Equal(0, DataServerCommand("import-folder", School(), db).status);
        var target = Path.Combine(folder, "voll");
        Directory.CreateDirectory(target);
        File.WriteAllText(Path.Combine(target, "eigenes.txt"), "bleibt\n");

        var (status, text) = DataServerCommand("export-folder", target, db);

        Assert.Equal(2, status);
        Assert.Contains("nicht leer", text, StringComparison.Ordinal);
        // Counts folders as well as files, so even an empty folder created before the refusal
        // would show.
        Assert.Equal(["eigenes.txt"], Directory.GetFileSystemEntries(target).Select(Path.GetFileName));
    }

    [ClusterFact]
    public async Task An_import_that_meets_a_file_where_a_folder_goes_changes_nothing()
    {
        var connection = database.NewDatabase();
        var db = "--DataServer:ConnectionString=" + connection;
        var school = School();
        var other = Path.Combine(folder, "andere");
        Directory.CreateDirectory(Path.Combine(other, "konto2"));
        File.WriteAllText(Path.Combine(other, "konto2", "zokIndex.dat"), "a\tb\n");
        // In the database "konto1/home" is a file; the school has a folder there.
        Directory.CreateDirectory(Path.Combine(other, "konto1"));
        File.WriteAllText(Path.Combine(other, "konto1", "home"), "datei\n");
        // This smaller store goes in first and sets up the collision; its own import has to
        // succeed.
        Assert.Equal(0, DataServerCommand("import-folder", other, db).status);

        var (status, text) = DataServerCommand("import-folder", school, db);

        Assert.Equal(2, status);
        Assert.Contains("konto1/home", text, StringComparison.Ordinal);
        await using var conn = new NpgsqlConnection(connection);
        await conn.OpenAsync();
        // Folders have rows of their own in this table. The school also holds paths that collide
        // with nothing, such as konto1/bild.png, and their absence shows that the import is all or
        // nothing.
        await using var cmd = new NpgsqlCommand("SELECT string_agg(path, ',' ORDER BY path) FROM files", conn);
        Assert.Equal("konto1,konto1/home,konto2,konto2/zokIndex.dat", await cmd.ExecuteScalarAsync());
    }

    /// <summary>
    /// A plain Theory, since no connection string is passed and both calls are refused over their
    /// arguments.
    /// </summary>
    [Theory]
    [InlineData("import-folder")]
    [InlineData("export-folder")]
    public void A_command_without_a_folder_or_a_database_says_what_is_missing(string command)
    {
        var (status, text) = DataServerCommand(command);
        Assert.Equal(2, status);
        Assert.Contains("Aufruf: DataServer " + command + " ORDNER", text, StringComparison.Ordinal);

        (status, text) = DataServerCommand(command, folder);
        Assert.Equal(2, status);
        Assert.Contains("Keine Datenbank angegeben", text, StringComparison.Ordinal);
    }
}
