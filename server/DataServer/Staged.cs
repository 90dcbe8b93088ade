namespace DataServer;

/// <summary>
/// An upload's content on its way into a store. A store that renames the staged file into place gets a file in its
/// spool folder, on the disk when the replace begins. A store that copies the bytes (the database) gets small
/// contents in memory: a file created and deleted for each upload costs the disk more than the rest of the request,
/// and many uploads at once would make the file system search for free inodes. Larger contents go to the spool.
/// </summary>
public sealed class Staged : IDisposable, IAsyncDisposable
{
    /// <summary>Largest content kept in memory (the working copy and the learning record are far smaller).</summary>
    public const int InMemoryLimit = 64 * 1024;

    private readonly string spoolFolder;
    private readonly bool durable;
    private MemoryStream? memory;
    private FileStream? writing;

    private Staged(string spoolFolder, bool durable)
    {
        this.spoolFolder = spoolFolder;
        this.durable = durable;
        if (!durable) memory = new MemoryStream();
    }

    /// <summary>An empty staging for <paramref name="store"/>: in memory first when the store copies the bytes.</summary>
    public static Staged For(IFileStore store) => new(store.SpoolFolder, store.StagedFilesMustBeDurable);

    /// <summary>The spool file, once the content is on disk; null while it is in memory.</summary>
    public string? File { get; private set; }

    public long Length { get; private set; }

    public async ValueTask WriteAsync(ReadOnlyMemory<byte> bytes, CancellationToken ct)
    {
        if (memory is not null && memory.Length + bytes.Length <= InMemoryLimit)
            memory.Write(bytes.Span);
        else
            await (writing ?? await ToDiskAsync(ct).ConfigureAwait(false)).WriteAsync(bytes, ct).ConfigureAwait(false);
        Length += bytes.Length;
    }

    private async ValueTask<FileStream> ToDiskAsync(CancellationToken ct)
    {
        File = UploadReceiver.NewSpoolFile(spoolFolder);
        writing = new FileStream(File, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.Asynchronous);
        if (memory is not null)
        {
            await writing.WriteAsync(memory.GetBuffer().AsMemory(0, (int)memory.Length), ct).ConfigureAwait(false);
            memory = null;
        }
        return writing;
    }

    /// <summary>Ends the writing: the spool file closed (and on the disk when the store renames it), or the memory kept.</summary>
    public async ValueTask CompleteAsync(CancellationToken ct)
    {
        if (memory is null && writing is null) await ToDiskAsync(ct).ConfigureAwait(false);
        if (writing is null) return;
        if (durable) writing.Flush(flushToDisk: true);
        await writing.DisposeAsync().ConfigureAwait(false);
        writing = null;
    }

    /// <summary>The content from the start, seekable; the caller disposes it.</summary>
    public Stream OpenRead() => File is not null
        ? new FileStream(File, FileMode.Open, FileAccess.Read, FileShare.Read, 64 * 1024, FileOptions.Asynchronous | FileOptions.SequentialScan)
        : new MemoryStream(memory!.GetBuffer(), 0, (int)memory.Length, writable: false);

    /// <summary>The spool file handed over to the store (renamed away); it is no longer removed on disposal.</summary>
    public string TakeFile()
    {
        var file = File ?? throw new InvalidOperationException("the content is in memory, not in a spool file");
        File = null;
        memory = null;
        return file;
    }

    public void Dispose()
    {
        writing?.Dispose();
        writing = null;
        if (File is not null && System.IO.File.Exists(File)) System.IO.File.Delete(File);
        File = null;
        memory = null;
    }

    public ValueTask DisposeAsync()
    {
        Dispose();
        return ValueTask.CompletedTask;
    }
}
