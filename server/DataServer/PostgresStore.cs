using Npgsql;
using NpgsqlTypes;

namespace DataServer;

/// <summary>
/// The files in one PostgreSQL table, shared by every instance of the server. A row is a file (its bytes, size and
/// time) or a folder (no bytes), keyed by the relative path; every folder above a file has its row, as on disk.
/// A replace is one transaction, so a reader, whichever instance answers it, sees the old or the new file whole.
/// Structural changes of one top folder (an account) are ordered by an advisory lock: uploads share it, deletions
/// take it alone, so no upload lands in a folder that a deletion is removing.
/// </summary>
public sealed class PostgresStore : IFileStore, IAsyncDisposable
{
    public const string Table = "files";

    /// <summary>Advisory lock under which an instance creates the table.</summary>
    private const long SchemaLockKey = 0x5253_5400;

    private readonly NpgsqlDataSource source;

    public PostgresStore(string connectionString, string spool)
    {
        source = NpgsqlDataSource.Create(connectionString);
        SpoolFolder = Path.GetFullPath(spool);
    }

    public string SpoolFolder { get; }

    public bool StagedFilesMustBeDurable => false;

    /// <summary>Creates the table when it is missing; several instances starting at once take turns.</summary>
    public async Task CreateSchemaAsync(CancellationToken ct = default)
    {
        await using var conn = await source.OpenConnectionAsync(ct).ConfigureAwait(false);
        await using (var lk = new NpgsqlCommand("SELECT pg_advisory_lock(@k)", conn))
        {
            lk.Parameters.AddWithValue("k", SchemaLockKey);
            await lk.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }
        try
        {
            await using var create = new NpgsqlCommand(
                $"""
                CREATE TABLE IF NOT EXISTS {Table} (
                    path text COLLATE "C" PRIMARY KEY,
                    is_folder boolean NOT NULL,
                    content bytea,
                    size bigint NOT NULL,
                    modified timestamptz NOT NULL,
                    CHECK (is_folder = (content IS NULL))
                )
                """, conn);
            await create.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }
        finally
        {
            await using var unlock = new NpgsqlCommand("SELECT pg_advisory_unlock(@k)", conn);
            unlock.Parameters.AddWithValue("k", SchemaLockKey);
            await unlock.ExecuteNonQueryAsync(CancellationToken.None).ConfigureAwait(false);
        }
    }

    public bool Accepts(string? relative, bool allowRoot = false) => SafePath.Segments(relative, allowRoot) is not null;

    private static string[] Parts(string relative) =>
        SafePath.Segments(relative, allowEmpty: true) ?? throw new ArgumentException("path refused: " + relative, nameof(relative));

    /// <summary>The path as stored: the checked segments joined, so "a/b/" and "a/b" are one row.</summary>
    private static string Key(string relative) => string.Join('/', Parts(relative));

    /// <summary>
    /// The rows strictly below a folder key, as a condition on the key's byte order: from "key/" up to "key0" ('0'
    /// follows '/'); below the root, every row.
    /// </summary>
    private static string Below(string key, NpgsqlParameterCollection parameters)
    {
        if (key.Length == 0) return "true";
        parameters.AddWithValue("from", key + "/");
        parameters.AddWithValue("to", key + "0");
        return "(path >= @from AND path < @to)";
    }

    public async Task<StoredKind> KindAsync(string relative, CancellationToken ct)
    {
        await using var cmd = source.CreateCommand($"SELECT is_folder FROM {Table} WHERE path = @p");
        cmd.Parameters.AddWithValue("p", Key(relative));
        var v = await cmd.ExecuteScalarAsync(ct).ConfigureAwait(false);
        return v is bool folder ? folder ? StoredKind.Folder : StoredKind.File : StoredKind.None;
    }

    public async Task<long> FileSizeAsync(string relative, CancellationToken ct)
    {
        await using var cmd = source.CreateCommand($"SELECT size FROM {Table} WHERE path = @p AND NOT is_folder");
        cmd.Parameters.AddWithValue("p", Key(relative));
        return await cmd.ExecuteScalarAsync(ct).ConfigureAwait(false) is long n ? n : -1;
    }

    public async Task<StoredFile?> ReadAsync(string relative, CancellationToken ct)
    {
        await using var cmd = source.CreateCommand($"SELECT content, modified FROM {Table} WHERE path = @p AND NOT is_folder");
        cmd.Parameters.AddWithValue("p", Key(relative));
        await using var reader = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false);
        if (!await reader.ReadAsync(ct).ConfigureAwait(false)) return null;
        return new StoredFile(reader.GetFieldValue<byte[]>(0), reader.GetFieldValue<DateTime>(1));
    }

    public async Task<ReplaceOutcome> ReplaceAsync(string relative, string stagedFile, CancellationToken ct)
    {
        try
        {
            var parts = Parts(relative);
            var key = string.Join('/', parts);
            var ancestors = Enumerable.Range(1, parts.Length - 1).Select(n => string.Join('/', parts[..n])).ToArray();
            await using var content = new FileStream(stagedFile, FileMode.Open, FileAccess.Read, FileShare.Read, 64 * 1024, FileOptions.Asynchronous);
            await using var conn = await source.OpenConnectionAsync(ct).ConfigureAwait(false);
            await using var tx = await conn.BeginTransactionAsync(ct).ConfigureAwait(false);
            await using var batch = new NpgsqlBatch(conn, tx);
            batch.BatchCommands.Add(Command("SELECT pg_advisory_xact_lock_shared(hashtext(@top))", ("top", parts[0])));
            // The folders above: made when missing. A folder row that another upload is making is waited for.
            batch.BatchCommands.Add(Command(
                $"WITH made AS (INSERT INTO {Table} (path, is_folder, size, modified) SELECT unnest(@a), true, 0, now() ON CONFLICT (path) DO NOTHING RETURNING 1) SELECT count(*) FROM made",
                ("a", ancestors)));
            batch.BatchCommands.Add(Command($"SELECT count(*) FROM {Table} WHERE path = ANY(@a) AND NOT is_folder", ("a", ancestors)));
            var upsert = new NpgsqlBatchCommand(
                $"""
                INSERT INTO {Table} (path, is_folder, content, size, modified)
                SELECT @p, false, @c, @n, now() WHERE NOT EXISTS (SELECT 1 FROM {Table} WHERE path = ANY(@a) AND NOT is_folder)
                ON CONFLICT (path) DO UPDATE SET content = excluded.content, size = excluded.size, modified = excluded.modified
                WHERE NOT {Table}.is_folder
                RETURNING 1
                """);
            upsert.Parameters.AddWithValue("p", key);
            upsert.Parameters.Add(new NpgsqlParameter("c", NpgsqlDbType.Bytea) { Value = content });
            upsert.Parameters.AddWithValue("n", content.Length);
            upsert.Parameters.AddWithValue("a", ancestors);
            batch.BatchCommands.Add(upsert);

            long filesAbove;
            bool written;
            // Every statement of the batch returns rows (the folders' insert its count), so the results line up.
            await using (var reader = await batch.ExecuteReaderAsync(ct).ConfigureAwait(false))
            {
                await reader.NextResultAsync(ct).ConfigureAwait(false);
                await reader.NextResultAsync(ct).ConfigureAwait(false);
                await reader.ReadAsync(ct).ConfigureAwait(false);
                filesAbove = reader.GetInt64(0);
                await reader.NextResultAsync(ct).ConfigureAwait(false);
                written = await reader.ReadAsync(ct).ConfigureAwait(false);
            }
            if (filesAbove > 0 || !written)
            {
                await tx.RollbackAsync(ct).ConfigureAwait(false);
                return filesAbove > 0 ? ReplaceOutcome.FileInTheWay : ReplaceOutcome.FolderInTheWay;
            }
            await tx.CommitAsync(ct).ConfigureAwait(false);
            return ReplaceOutcome.Done;
        }
        finally
        {
            File.Delete(stagedFile);
        }
    }

    private static NpgsqlBatchCommand Command(string sql, params (string name, object value)[] parameters)
    {
        var c = new NpgsqlBatchCommand(sql);
        foreach (var (name, value) in parameters) c.Parameters.AddWithValue(name, value);
        return c;
    }

    public async Task<bool> DeleteAsync(string relative, CancellationToken ct)
    {
        var parts = Parts(relative);
        var key = string.Join('/', parts);
        await using var conn = await source.OpenConnectionAsync(ct).ConfigureAwait(false);
        await using var tx = await conn.BeginTransactionAsync(ct).ConfigureAwait(false);
        await using var batch = new NpgsqlBatch(conn, tx);
        batch.BatchCommands.Add(Command("SELECT pg_advisory_xact_lock(hashtext(@top))", ("top", parts[0])));
        var delete = new NpgsqlBatchCommand();
        delete.CommandText = $"DELETE FROM {Table} WHERE path = @p OR {Below(key, delete.Parameters)}";
        delete.Parameters.AddWithValue("p", key);
        batch.BatchCommands.Add(delete);
        await batch.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        var deleted = batch.BatchCommands[1].RecordsAffected;
        await tx.CommitAsync(ct).ConfigureAwait(false);
        return deleted > 0;
    }

    public async Task<IReadOnlyList<string>> FindAllAsync(string folder, string pattern, CancellationToken ct)
    {
        var re = NamePattern.Compile(pattern);
        await using var cmd = source.CreateCommand();
        cmd.CommandText = $"SELECT path FROM {Table} WHERE {Below(Key(folder), cmd.Parameters)} AND is_folder = @folders";
        cmd.Parameters.AddWithValue("folders", !NamePattern.ListsFiles(pattern));
        var found = new List<string>();
        await using var reader = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false);
        while (await reader.ReadAsync(ct).ConfigureAwait(false))
        {
            var path = reader.GetString(0);
            if (re.IsMatch(path[(path.LastIndexOf('/') + 1)..])) found.Add(path);
        }
        found.Sort(StringComparer.Ordinal);
        return found;
    }

    /// <summary>Every row in path order, for moving a school back to a folder.</summary>
    public async IAsyncEnumerable<(string path, bool isFolder, byte[]? content, DateTime modified)> ExportAsync(
        [System.Runtime.CompilerServices.EnumeratorCancellation] CancellationToken ct = default)
    {
        await using var cmd = source.CreateCommand($"SELECT path, is_folder, content, modified FROM {Table} ORDER BY path");
        await using var reader = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false);
        while (await reader.ReadAsync(ct).ConfigureAwait(false))
            yield return (reader.GetString(0), reader.GetBoolean(1), reader.IsDBNull(2) ? null : reader.GetFieldValue<byte[]>(2), reader.GetFieldValue<DateTime>(3));
    }

    /// <summary>
    /// Copies a folder store's folders and files into the table in one transaction: every row or none. A path that
    /// is a file in one and a folder in the other is refused, and nothing is written.
    /// </summary>
    public async Task<(int folders, int files)> ImportAsync(DataStore from, CancellationToken ct = default)
    {
        await using var conn = await source.OpenConnectionAsync(ct).ConfigureAwait(false);
        await using var tx = await conn.BeginTransactionAsync(ct).ConfigureAwait(false);
        int folders = 0, files = 0;
        foreach (var (relative, isFolder) in from.Walk())
        {
            if (!from.Accepts(relative)) throw new InvalidDataException("Der Name ist für den Server nicht zulässig: " + relative);
            await using var cmd = new NpgsqlCommand(
                $"""
                INSERT INTO {Table} (path, is_folder, content, size, modified) VALUES (@p, @f, @c, @n, @m)
                ON CONFLICT (path) DO UPDATE SET content = excluded.content, size = excluded.size, modified = excluded.modified
                WHERE {Table}.is_folder = excluded.is_folder
                RETURNING 1
                """, conn, tx);
            var full = Path.Combine(from.Root, relative);
            byte[]? bytes = isFolder ? null : await File.ReadAllBytesAsync(full, ct).ConfigureAwait(false);
            cmd.Parameters.AddWithValue("p", relative);
            cmd.Parameters.AddWithValue("f", isFolder);
            cmd.Parameters.Add(new NpgsqlParameter("c", NpgsqlDbType.Bytea) { Value = (object?)bytes ?? DBNull.Value });
            cmd.Parameters.AddWithValue("n", (long)(bytes?.Length ?? 0));
            cmd.Parameters.AddWithValue("m", isFolder ? Directory.GetLastWriteTimeUtc(full) : File.GetLastWriteTimeUtc(full));
            if (await cmd.ExecuteScalarAsync(ct).ConfigureAwait(false) is null)
                throw new InvalidDataException((isFolder ? "In der Datenbank ist eine Datei, wo der Ordner hin soll: " : "In der Datenbank ist ein Ordner, wo die Datei hin soll: ") + relative);
            if (isFolder) folders++;
            else files++;
        }
        await tx.CommitAsync(ct).ConfigureAwait(false);
        return (folders, files);
    }

    public ValueTask DisposeAsync() => source.DisposeAsync();
}
