namespace DataServer;

/// <summary>
/// Where the server keeps the files below its data root: a folder on disk (one instance) or a database table
/// (several instances). Paths are relative, '/'-separated and already passed through <see cref="SafePath"/>; a store
/// may refuse more (the folder store refuses paths through links). Readers see a file whole, old or new.
/// </summary>
public interface IFileStore
{
    /// <summary>True when the store can address <paramref name="relative"/> (checked segments, nothing leading out).</summary>
    bool Accepts(string? relative, bool allowRoot = false);

    /// <summary>Whether a file, a folder or nothing is at the path.</summary>
    Task<StoredKind> KindAsync(string relative, CancellationToken ct);

    /// <summary>The length of the file in bytes; -1 for a missing file or a folder.</summary>
    Task<long> FileSizeAsync(string relative, CancellationToken ct);

    /// <summary>The bytes of the file and its time; null for a missing file or a folder.</summary>
    Task<StoredFile?> ReadAsync(string relative, CancellationToken ct);

    /// <summary>
    /// The file as a seekable stream of one version, for sending it as it is; null for a missing file or a folder.
    /// </summary>
    Task<StoredStream?> OpenAsync(string relative, CancellationToken ct);

    /// <summary>
    /// Replaces the file with the staged content (complete; a store that renames it takes over its spool file),
    /// creating its folders; in one step, so no reader sees a mix.
    /// </summary>
    Task<ReplaceOutcome> ReplaceAsync(string relative, Staged content, CancellationToken ct);

    /// <summary>Deletes a folder with everything in it, or a file; true when something was there.</summary>
    Task<bool> DeleteAsync(string relative, CancellationToken ct);

    /// <summary>
    /// Every file (a pattern with ".") or folder below <paramref name="folder"/> ("" for the root), all levels,
    /// whose name matches the pattern ("*" and "?"), as relative paths in ordinal order.
    /// </summary>
    Task<IReadOnlyList<string>> FindAllAsync(string folder, string pattern, CancellationToken ct);

    /// <summary>Folder for uploads on their way in; on the store's own disk when it is a folder.</summary>
    string SpoolFolder { get; }

    /// <summary>
    /// True when the store renames a staged file into place, so it must be a file that reached the disk before it
    /// is handed over; false when the store copies the bytes, so small contents may stay in memory.
    /// </summary>
    bool StagedFilesMustBeDurable { get; }
}
