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

    /// <summary>Raised by <see cref="ReplaceFunction"/> when a part of the path above the file is a file.</summary>
    private const string FileInTheWayState = "RS001";

    /// <summary>Raised by <see cref="ReplaceFunction"/> when the path itself is a folder.</summary>
    private const string FolderInTheWayState = "RS002";

    /// <summary>The server-side replace: one statement a request, parsed and planned once per connection.</summary>
    private const string ReplaceFunction = Table + "_replace";

    private readonly NpgsqlDataSource source;

    public PostgresStore(string connectionString, string spool)
    {
        source = NpgsqlDataSource.Create(Tuned(connectionString));
        SpoolFolder = Path.GetFullPath(spool);
    }

    /// <summary>
    /// The connection settings with what this store's few statements gain from, unless the settings name them:
    /// multiplexing (the commands of many requests share a few connections and go out together: far fewer writes,
    /// reads and wake-ups on both sides), prepared statements (every request runs one of a handful) and no session
    /// reset when a connection goes back to the pool (the store keeps no session state: its locks end with their
    /// transaction).
    /// </summary>
    internal static string Tuned(string connectionString)
    {
        // Npgsql's own builder answers ContainsKey for every keyword it knows, set or not; the plain one tells.
        var given = new System.Data.Common.DbConnectionStringBuilder { ConnectionString = connectionString };
        bool Given(string keyword) => given.ContainsKey(keyword) || given.ContainsKey(keyword.Replace(" ", "", StringComparison.Ordinal));
        var b = new NpgsqlConnectionStringBuilder(connectionString);
        if (!Given("Multiplexing")) b.Multiplexing = true;
        if (!Given("Max Auto Prepare")) b.MaxAutoPrepare = 16;
        if (!Given("No Reset On Close")) b.NoResetOnClose = true;
        return b.ConnectionString;
    }

    public string SpoolFolder { get; }

    public bool StagedFilesMustBeDurable => false;

    /// <summary>Creates the table when it is missing; several instances starting at once take turns.</summary>
    public async Task CreateSchemaAsync(CancellationToken ct = default)
    {
        // In one transaction under a lock that ends with it: the lock cannot outlive a failed start on a pooled
        // connection, and a transaction keeps to one physical connection when commands are multiplexed.
        await using var conn = await source.OpenConnectionAsync(ct).ConfigureAwait(false);
        await using var tx = await conn.BeginTransactionAsync(ct).ConfigureAwait(false);
        await using (var lk = new NpgsqlCommand("SELECT pg_advisory_xact_lock(@k)", conn, tx))
        {
            lk.Parameters.AddWithValue("k", SchemaLockKey);
            await lk.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }
        await using (var create = new NpgsqlCommand(
                $"""
                CREATE TABLE IF NOT EXISTS {Table} (
                    path text COLLATE "C" PRIMARY KEY,
                    is_folder boolean NOT NULL,
                    content bytea,
                    size bigint NOT NULL,
                    modified timestamptz NOT NULL,
                    CHECK (is_folder = (content IS NULL))
                );
                -- LZ4 packs a working copy many times faster than the default method, where the server has it; only
                -- rows written from now on are affected, so the check keeps a restart from locking the table again.
                DO $lz4$ BEGIN
                    IF current_setting('server_version_num')::int >= 140000
                        AND EXISTS (SELECT 1 FROM pg_settings WHERE name = 'default_toast_compression' AND 'lz4' = ANY(enumvals)) THEN
                        IF (SELECT attcompression FROM pg_attribute WHERE attrelid = '{Table}'::regclass AND attname = 'content') <> 'l' THEN
                            ALTER TABLE {Table} ALTER COLUMN content SET COMPRESSION lz4;
                        END IF;
                    END IF;
                END $lz4$;
                -- A replace in one statement: the account's lock shared (a deletion takes it alone), the folders above
                -- made when missing (a folder row another upload is making is waited for), then the file. A file
                -- above or a folder at the path raises, which undoes the statement's folders with it.
                CREATE OR REPLACE FUNCTION {ReplaceFunction}(p text, above text[], top text, c bytea) RETURNS void
                LANGUAGE plpgsql AS $fn$
                BEGIN
                    PERFORM pg_advisory_xact_lock_shared(hashtext(top));
                    INSERT INTO {Table} (path, is_folder, size, modified) SELECT unnest(above), true, 0, now() ON CONFLICT (path) DO NOTHING;
                    IF EXISTS (SELECT 1 FROM {Table} WHERE path = ANY(above) AND NOT is_folder) THEN
                        RAISE EXCEPTION 'a file is in the way of %', p USING ERRCODE = '{FileInTheWayState}';
                    END IF;
                    INSERT INTO {Table} (path, is_folder, content, size, modified) VALUES (p, false, c, length(c), now())
                    ON CONFLICT (path) DO UPDATE SET content = excluded.content, size = excluded.size, modified = excluded.modified
                    WHERE NOT {Table}.is_folder;
                    IF NOT FOUND THEN
                        RAISE EXCEPTION 'a folder is at %', p USING ERRCODE = '{FolderInTheWayState}';
                    END IF;
                END
                $fn$;
                """, conn, tx))
            await create.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        await tx.CommitAsync(ct).ConfigureAwait(false);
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

    /// <summary>
    /// A row comes whole: sending it from the database as the client takes it would hold a pooled connection for
    /// as long as the slowest download, so it is read at once (a file is at most the upload cap) and sent from memory.
    /// </summary>
    public async Task<StoredStream?> OpenAsync(string relative, CancellationToken ct)
    {
        var file = await ReadAsync(relative, ct).ConfigureAwait(false);
        return file is null ? null : new StoredStream(new MemoryStream(file.Content, writable: false), file.Modified);
    }

    public async Task<ReplaceOutcome> ReplaceAsync(string relative, Staged content, CancellationToken ct)
    {
        var parts = Parts(relative);
        var ancestors = Enumerable.Range(1, parts.Length - 1).Select(n => string.Join('/', parts[..n])).ToArray();
        await using var bytes = content.OpenRead();
        // One statement outside an explicit transaction: one round trip, and the statement is its own transaction.
        await using var cmd = source.CreateCommand($"SELECT {ReplaceFunction}(@p, @a, @top, @c)");
        cmd.Parameters.AddWithValue("p", string.Join('/', parts));
        cmd.Parameters.AddWithValue("a", ancestors);
        cmd.Parameters.AddWithValue("top", parts[0]);
        cmd.Parameters.Add(new NpgsqlParameter("c", NpgsqlDbType.Bytea) { Value = bytes, Size = checked((int)content.Length) });
        try
        {
            await cmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }
        catch (PostgresException e) when (e.SqlState is FileInTheWayState or FolderInTheWayState)
        {
            return e.SqlState == FileInTheWayState ? ReplaceOutcome.FileInTheWay : ReplaceOutcome.FolderInTheWay;
        }
        return ReplaceOutcome.Done;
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
        // A batch without a transaction of its own runs as one implicit transaction: the lock holds until the end.
        await using var batch = source.CreateBatch();
        batch.BatchCommands.Add(Command("SELECT pg_advisory_xact_lock(hashtext(@top))", ("top", parts[0])));
        var delete = new NpgsqlBatchCommand();
        delete.CommandText = $"DELETE FROM {Table} WHERE path = @p OR {Below(key, delete.Parameters)}";
        delete.Parameters.AddWithValue("p", key);
        batch.BatchCommands.Add(delete);
        await batch.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        return batch.BatchCommands[1].RecordsAffected > 0;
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
