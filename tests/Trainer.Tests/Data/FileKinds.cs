using System.Diagnostics;
using Trainer.Platform;

namespace Trainer.Tests.DataLayer;

/// <summary>Files a program cannot read although they exist (the tests run as root, so permissions do not stop them).</summary>
public static class FileKinds
{
    /// <summary>Replaces the file by a named pipe of the same name: it exists, and reading it would wait for ever.</summary>
    public static void MakePipe(string path)
    {
        if (File.Exists(path)) File.Delete(path);
        Run("mkfifo", path);
        Assert.True(File.Exists(path) && !FileSystem.IsRegularFile(path), "no pipe made at " + path);
    }

    public static bool IsPipe(string path) => File.Exists(path) && !FileSystem.IsRegularFile(path);

    public static void Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{program} {string.Join(' ', args)} failed: {err}");
    }
}
