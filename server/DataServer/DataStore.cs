namespace DataServer;

/// <summary>
/// The files below the data root on disk, the store of a single instance. Every write goes to a temporary dot file
/// in the target's folder first and is renamed into place; dot files and links are never served or listed.
/// </summary>
public sealed class DataStore : IFileStore
{
    /// <param name="spool">Folder for uploads on their way in; best on the same disk as the root, never below it.</param>
    public DataStore(string root, string? spool = null)
    {
        Root = Path.GetFullPath(root);
        Directory.CreateDirectory(Root);
        SpoolFolder = Path.GetFullPath(spool ?? Path.Combine(Path.GetDirectoryName(Root.TrimEnd(Path.DirectorySeparatorChar)) ?? Root, "spool"));
    }

    public string Root { get; }

    public string SpoolFolder { get; }

    public bool StagedFilesMustBeDurable => true;

    public string? Resolve(string? relative, bool allowRoot = false) => SafePath.Resolve(Root, relative, allowRoot);

    public bool Accepts(string? relative, bool allowRoot = false) => Resolve(relative, allowRoot) is not null;

    private string Full(string relative, bool allowRoot = false) =>
        Resolve(relative, allowRoot) ?? throw new ArgumentException("path refused: " + relative, nameof(relative));

    /// <summary>A temporary name beside <paramref name="full"/>: a dot file, short whatever the length of the name.</summary>
    private static string TemporaryBeside(string full) =>
        Path.Combine(Path.GetDirectoryName(full)!, "." + Guid.NewGuid().ToString("N") + ".tmp");

    /// <summary>Replaces the file atomically, creating its folders; readers see the old or the new version, never a mix.</summary>
    public static void WriteAtomic(string full, ReadOnlySpan<byte> bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var tmp = TemporaryBeside(full);
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, full, overwrite: true);
        }
        finally
        {
            if (File.Exists(tmp)) File.Delete(tmp);
        }
    }

    public Task<StoredKind> KindAsync(string relative, CancellationToken ct)
    {
        var full = Full(relative);
        return Task.FromResult(File.Exists(full) ? StoredKind.File : Directory.Exists(full) ? StoredKind.Folder : StoredKind.None);
    }

    public Task<long> FileSizeAsync(string relative, CancellationToken ct)
    {
        var info = new FileInfo(Full(relative));
        return Task.FromResult(info.Exists ? info.Length : -1L);
    }

    public async Task<StoredFile?> ReadAsync(string relative, CancellationToken ct)
    {
        var full = Full(relative);
        if (!File.Exists(full)) return null;
        try
        {
            var bytes = await File.ReadAllBytesAsync(full, ct).ConfigureAwait(false);
            return new StoredFile(bytes, File.GetLastWriteTimeUtc(full));
        }
        catch (FileNotFoundException)
        {
            // Deleted between the test and the read: missing, as a read a moment later would have found it.
            return null;
        }
    }

    /// <summary>
    /// The open file keeps the version it was opened on: a replace renames a new file into place and leaves the
    /// open one as it was, so a slow download never mixes two versions.
    /// </summary>
    public Task<StoredStream?> OpenAsync(string relative, CancellationToken ct)
    {
        var full = Full(relative);
        if (!File.Exists(full)) return Task.FromResult<StoredStream?>(null);
        try
        {
            var fs = new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 64 * 1024, FileOptions.Asynchronous | FileOptions.SequentialScan);
            return Task.FromResult<StoredStream?>(new StoredStream(fs, File.GetLastWriteTimeUtc(fs.SafeFileHandle)));
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Deleted between the test and the opening: missing, as a read a moment later would have found it.
            return Task.FromResult<StoredStream?>(null);
        }
    }

    public Task<ReplaceOutcome> ReplaceAsync(string relative, Staged content, CancellationToken ct)
    {
        var full = Full(relative);
        var stagedFile = content.TakeFile();
        try
        {
            if (Directory.Exists(full)) return Task.FromResult(ReplaceOutcome.FolderInTheWay);
            if (FileAbove(full)) return Task.FromResult(ReplaceOutcome.FileInTheWay);
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            }
            catch (IOException) when (FileAbove(full))
            {
                return Task.FromResult(ReplaceOutcome.FileInTheWay);
            }
            // Into the target's folder under a temporary name first (a copy when the spool is on another disk), then
            // renamed in place: the rename is the one step a reader can observe.
            var tmp = TemporaryBeside(full);
            try
            {
                File.Move(stagedFile, tmp);
                File.Move(tmp, full, overwrite: true);
            }
            catch (IOException) when (Directory.Exists(full))
            {
                return Task.FromResult(ReplaceOutcome.FolderInTheWay);
            }
            finally
            {
                if (File.Exists(tmp)) File.Delete(tmp);
            }
            return Task.FromResult(ReplaceOutcome.Done);
        }
        catch (PathTooLongException)
        {
            return Task.FromResult(ReplaceOutcome.NameTooLong);
        }
        finally
        {
            if (File.Exists(stagedFile)) File.Delete(stagedFile);
        }
    }

    /// <summary>True when a part of the path between the root and the file is a file.</summary>
    private bool FileAbove(string full)
    {
        for (var dir = Path.GetDirectoryName(full); dir is not null && dir.Length > Root.Length; dir = Path.GetDirectoryName(dir))
            if (File.Exists(dir)) return true;
        return false;
    }

    public Task<bool> DeleteAsync(string relative, CancellationToken ct)
    {
        var full = Full(relative);
        if (Directory.Exists(full))
        {
            Directory.Delete(full, recursive: true);
            return Task.FromResult(true);
        }
        if (!File.Exists(full)) return Task.FromResult(false);
        File.Delete(full);
        return Task.FromResult(true);
    }

    /// <summary>The path as the client addresses it: relative to the data root, '/'-separated.</summary>
    public string RelativeOf(string full) => Path.GetRelativePath(Root, full).Replace(Path.DirectorySeparatorChar, '/');

    /// <summary>Links and dot files are skipped.</summary>
    public Task<IReadOnlyList<string>> FindAllAsync(string folder, string pattern, CancellationToken ct)
    {
        var full = Full(folder, allowRoot: true);
        if (!Directory.Exists(full)) return Task.FromResult<IReadOnlyList<string>>([]);
        var re = NamePattern.Compile(pattern);
        var options = new EnumerationOptions
        {
            RecurseSubdirectories = true,
            AttributesToSkip = FileAttributes.ReparsePoint | FileAttributes.Hidden,
            IgnoreInaccessible = true,
            MatchType = MatchType.Simple,
        };
        var found = NamePattern.ListsFiles(pattern)
            ? Directory.EnumerateFiles(full, "*", options)
            : Directory.EnumerateDirectories(full, "*", options);
        return Task.FromResult<IReadOnlyList<string>>([.. found.Where(p => re.IsMatch(Path.GetFileName(p))).Select(RelativeOf).Order(StringComparer.Ordinal)]);
    }

    /// <summary>Every folder and file below the root, links and dot files skipped, for moving a school to a database.</summary>
    public IEnumerable<(string relative, bool isFolder)> Walk()
    {
        var options = new EnumerationOptions
        {
            RecurseSubdirectories = true,
            AttributesToSkip = FileAttributes.ReparsePoint | FileAttributes.Hidden,
            IgnoreInaccessible = false,
        };
        foreach (var entry in new DirectoryInfo(Root).EnumerateFileSystemInfos("*", options))
            yield return (RelativeOf(entry.FullName), entry is DirectoryInfo);
    }
}
