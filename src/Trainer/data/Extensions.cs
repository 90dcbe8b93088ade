namespace Trainer.Data;

/// <summary>Helpers on index maps and folders.</summary>
public static class Extensions
{
    /// <summary>A new map with the entries in iteration order, so later additions append again (value lists are shared).</summary>
    public static IndexMap TrimExcess(this IndexMap dic) => new(dic);

    /// <summary>
    /// Copies every file of <paramref name="sourceDir"/> into <paramref name="destDirName"/> (created if missing),
    /// with <paramref name="copySubDirs"/> recursively. An existing target is replaced only with
    /// <paramref name="overwrite"/>, otherwise the copy fails with an <see cref="IOException"/>.
    /// </summary>
    public static void Copy(string sourceDir, string destDirName, bool copySubDirs, bool overwrite)
    {
        var source = new DirectoryInfo(sourceDir);
        if (!source.Exists) throw new DirectoryNotFoundException($"Source folder '{sourceDir}' does not exist.");
        Platform.FileSystem.CreateDirectory(destDirName);
        foreach (var file in source.GetFiles())
            Platform.FileSystem.Copy(file.FullName, Path.Combine(destDirName, file.Name), overwrite);
        if (!copySubDirs) return;
        foreach (var sub in source.GetDirectories())
            Copy(sub.FullName, destDirName + "/" + sub.Name, copySubDirs, overwrite);
    }
}
