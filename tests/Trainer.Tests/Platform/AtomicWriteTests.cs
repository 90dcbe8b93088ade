using System.Diagnostics;
using Trainer.Platform;

namespace Trainer.Tests.Platform;

public sealed class AtomicWriteTests : IDisposable
{
    public const string WriterVariable = "RST_ATOMIC_WRITER_TARGET";
    private const int Size = 4 << 20;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "rst-atomic-" + Guid.NewGuid().ToString("N")[..8]);

    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    /// <summary>A whole version of the file: a header naming it, a large body, an end marker.</summary>
    private static string Version(char v) => $"BEGIN {v}\n" + new string(v, Size) + $"\nEND {v}\n";

    /// <summary>Runs in the child process: rewrites the file with alternating versions until killed.</summary>
    internal static void RunWriter(string target)
    {
        var versions = new[] { Version('A'), Version('B') };
        for (var i = 0; ; i++)
        {
            FileSystem.WriteAllText(target, versions[i % 2]);
            if (i == 0)
            {
                Console.Out.WriteLine("written");
                Console.Out.Flush();
            }
        }
    }

    [Fact]
    public void A_writer_killed_mid_write_leaves_the_old_or_the_new_file_whole()
    {
        Directory.CreateDirectory(folder);
        var target = Path.Combine(folder, "zokIndex.dat");
        FileSystem.WriteAllText(target, Version('0'));
        var whole = new HashSet<string> { Version('0'), Version('A'), Version('B') };
        var killedMidWrite = 0;
        // A kill lands in a write only now and then (the writer also spends time encoding between its writes, more
        // so on a loaded machine): the rounds go on until one has, up to a bound that such luck cannot exhaust.
        for (var round = 0; round < 40 && (round < 3 || killedMidWrite == 0); round++)
        {
            using var child = StartWriter(target);
            Assert.Equal("written", child.StandardOutput.ReadLine());
            Thread.Sleep(5 + round * 7 % 23);
            child.Kill(entireProcessTree: true);
            child.WaitForExit();

            var text = File.ReadAllText(target);
            Assert.True(whole.Contains(text), $"round {round}: the file holds {text.Length} characters, not a whole version");
            // A temporary file left behind shows the kill came in the middle of a write; the next start removes it.
            var leftovers = Directory.GetFiles(folder, ".zokIndex.dat.*.tmp");
            if (leftovers.Length > 0)
                killedMidWrite++;
            Assert.Equal(leftovers.Order(StringComparer.Ordinal), FileSystem.RemoveLeftovers(folder).Order(StringComparer.Ordinal));
            Assert.Equal(["zokIndex.dat"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
        }
        Assert.True(killedMidWrite > 0, "no kill landed during a write, so the test proved nothing");
    }

    [Fact]
    public void Writes_replace_the_file_with_a_byte_order_mark_and_create_the_folder()
    {
        var target = Path.Combine(folder, "neu", "Grüße.txt");
        FileSystem.WriteAllText(target, "alt");
        FileSystem.WriteAllLines(target, ["eins", "zwei"]);
        Assert.Equal([0xEF, 0xBB, 0xBF, (byte)'e'], File.ReadAllBytes(target)[..4]);
        Assert.Equal("eins\nzwei\n", FileSystem.ReadAllText(target));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(target)!));
        Assert.Null(FileSystem.ReadAllText(Path.Combine(folder, "fehlt.txt")));
    }

    private static Process StartWriter(string target)
    {
        var assembly = typeof(AtomicWriteTests).Assembly.Location;
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(assembly);
        psi.Environment["DOTNET_STARTUP_HOOKS"] = assembly;
        psi.Environment[WriterVariable] = target;
        return Process.Start(psi) ?? throw new InvalidOperationException("could not start the writer");
    }
}
