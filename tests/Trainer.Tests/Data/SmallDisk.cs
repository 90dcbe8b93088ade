using System.Diagnostics;

namespace Trainer.Tests.DataLayer;

/// <summary>
/// A tiny file system of its own (tmpfs) that a test can fill to the last byte or switch to read-only, to see what
/// the game does when the disk is full or the data folder cannot be written. Needs root, as the test machine runs.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    public SmallDisk(int kilobytes = 512)
    {
        Folder = Path.Combine(Path.GetTempPath(), "rst-disk-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(Folder);
        Mount("-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", Folder);
    }

    public string Folder { get; }

    private string Filler => Path.Combine(Folder, "filler.bin");

    /// <summary>Writes one file until no byte more fits.</summary>
    public void Fill()
    {
        using var fs = new FileStream(Filler, FileMode.Append, FileAccess.Write, FileShare.None, 1);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                fs.Write(block);
                fs.Flush();
            }
        }
        catch (IOException)
        {
            // full
        }
        try
        {
            while (true)
            {
                fs.Write(block.AsSpan(0, 1));
                fs.Flush();
            }
        }
        catch (IOException)
        {
            // full to the byte
        }
    }

    public void Free() => File.Delete(Filler);

    public void ReadOnly(bool on) => Mount("-o", on ? "remount,ro" : "remount,rw", Folder);

    private static void Mount(params string[] args)
    {
        var psi = new ProcessStartInfo("mount") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, "mounting a small file system needs root: mount " + string.Join(' ', args) + ": " + err);
    }

    public void Dispose()
    {
        var psi = new ProcessStartInfo("umount", ["-l", Folder]) { UseShellExecute = false, RedirectStandardError = true };
        using (var p = Process.Start(psi)!) p.WaitForExit();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}
