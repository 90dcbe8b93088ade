/*
 * Plays scripted sessions through LoginWorld while the SmallDisk below its data folder is full or
 * read-only. Each test sets the disk's state at a chosen moment, runs script text, then checks the
 * message in Info, the practice state and the files on disk. The moment matters: filling the disk
 * after the vocabulary has opened tests a failed answer, filling it earlier tests a failed
 * opening, and a read-only disk before the world exists tests the first start.
 */
using Trainer.Learning;
using Trainer.Shell;
using Trainer.Storage;
using Trainer.Tests.Interaction;

namespace Trainer.Tests.DataLayer;

/// <summary>The real practice of variant 1, headless, on a data folder whose disk runs full in the middle.</summary>
public sealed class PracticeOnFullDiskTests : IDisposable
{
    private readonly SmallDisk disk = new(2048);
    private LoginWorld? world;

    /// <summary>
    /// The world goes first, because its data lie on the disk that is unmounted next. It is null
    /// when a test fails before creating it.
    /// </summary>
    public void Dispose()
    {
        world?.Dispose();
        disk.Dispose();
    }

    [Fact]
    public void When_the_disk_is_full_the_child_is_told_the_practice_goes_on_and_the_answers_are_saved_once_there_is_space()
    {
        var data = Path.Combine(disk.Folder, "daten");
        world = new LoginWorld(1, data);
        world.Run(LoginWorld.CreateMia);
        world.Run(LoginWorld.PractiseGrundwortschatz1);
        var copy = world.MiasGrundwortschatz1;
        var before = File.ReadAllBytes(copy);

        disk.Fill();
        // Held in a local because the static field moves on to the next word after the answer.
        var first = Lernen_ZOK13._uebWort!;
        world.Run($"type {first.wort}\nkey Enter\nwait 0.5");

        Assert.True(Lernen_ZOK13.success);
        Assert.True(Info.isShown, "the child is not told that the answer could not be saved");
        Assert.Contains("nicht gespeichert", Info.shownText, StringComparison.Ordinal);
        // The failed save must leave the old file whole, not cut short or emptied.
        Assert.Equal(before, File.ReadAllBytes(copy));
        Assert.Equal(3, Login.state);

        world.Run("click-text OK\nwait 0.3\nkey Enter\nwait 3");
        var second = Lernen_ZOK13._uebWort;
        Assert.NotNull(second);
        Assert.NotSame(first, second);

        disk.Free();
        world.Run($"type {second!.wort}\nkey Enter\nwait 0.5");

        var lines = File.ReadAllLines(copy);
        // The first word was answered while the disk was full, yet its new box must be in the file
        // after the second answer's save.
        Assert.Contains(lines, l => l.StartsWith(first.soundfilename + "\t", StringComparison.Ordinal) && l.EndsWith("\t" + first.categorie, StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith(second.soundfilename + "\t", StringComparison.Ordinal) && l.EndsWith("\t" + second.categorie, StringComparison.Ordinal));
        // Nothing may still wait for a retry, and no temporary file may be left behind.
        Assert.Empty(IO.ausstehendeDateien);
        Assert.Empty(Directory.GetFiles(data, "*.tmp", SearchOption.AllDirectories));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_disk_full_before_the_vocabulary_opens_keeps_its_message_up_until_the_child_confirms_it(int variant)
    {
        var data = Path.Combine(disk.Folder, "daten");
        world = new LoginWorld(variant, data);
        world.Run(LoginWorld.CreateMia);

        disk.Fill();
        world.Run(LoginWorld.PractiseGrundwortschatz1);

        // The first word is up behind the message; the message waits for its OK.
        Assert.NotNull(Lernen_ZOK13._uebWort);
        Assert.True(Info.isShown, "the message that the practice is not saved vanished before the child read it");
        Assert.Contains("nicht gespeichert", Info.shownText, StringComparison.Ordinal);

        world.Run("click-text OK\nwait 0.3");
        Assert.False(Info.isShown);
        Assert.Equal(3, Login.state);
    }
    [Fact]
    public void A_first_start_on_a_read_only_data_folder_tells_the_family_in_german_and_reaches_the_login()
    {
        disk.ReadOnly(true);
        try
        {
            world = new LoginWorld(1, disk.Folder);

            Assert.True(Info.isShown, "nobody is told that the data folder cannot be written");
            Assert.Contains("nicht gespeichert", Info.shownText, StringComparison.Ordinal);
            // The raw message key must not show, only its German text.
            Assert.DoesNotContain(IO.SchreibfehlerText, Info.shownText, StringComparison.Ordinal);
            world.Run("click-text OK\nwait 0.3\nexpect-screen 0");
            Assert.Empty(Directory.GetFileSystemEntries(disk.Folder));
        }
        finally
        {
            // Runs even when an assertion fails, so the disk is writable again before Dispose
            // tears the world down.
            disk.ReadOnly(false);
        }
    }
}
