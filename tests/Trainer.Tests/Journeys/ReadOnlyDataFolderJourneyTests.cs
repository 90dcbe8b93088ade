using Trainer.Learning;
using Trainer.Shell;
using Trainer.Storage;
using Trainer.Tests.DataLayer;
using Trainer.Tests.Interaction;

namespace Trainer.Tests.Journeys;

/// <summary>
/// A first start on a data folder that cannot be written (a read-only disk): after the message the login still
/// works as far as it can without saving, and once the folder can be written again the next save writes it all.
/// </summary>
public sealed class ReadOnlyDataFolderJourneyTests : IDisposable
{
    private readonly SmallDisk disk = new(2048);
    private LoginWorld? world;

    public void Dispose()
    {
        world?.Dispose();
        disk.ReadOnly(false);
        disk.Dispose();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void After_the_message_a_child_makes_a_name_and_practises_and_a_writable_folder_then_gets_it_all(int variant)
    {
        disk.ReadOnly(true);
        world = new LoginWorld(variant, disk.Folder);
        Assert.True(Info.isShown, "nobody is told that the data folder cannot be written");
        Assert.Contains("nicht gespeichert", Info.shownText, StringComparison.Ordinal);
        Assert.Contains("üben kannst du trotzdem", Info.shownText, StringComparison.Ordinal);
        world.Run("click-text OK\nwait 0.3\nexpect-screen 0");

        // The login offers a new name, and the child gets to the practice with it.
        world.Run(LoginWorld.CreateMia);
        world.Run(LoginWorld.PractiseGrundwortschatz1);
        var first = Lernen_ZOK13._uebWort;
        Assert.NotNull(first);
        if (Info.isShown) world.Run("click-text OK\nwait 0.3");
        world.Run($"type {first!.wort}\nkey Enter\nwait 0.5");
        Assert.True(Lernen_ZOK13.success);
        Assert.Empty(Directory.GetFileSystemEntries(disk.Folder));

        // The folder can be written again: the next save brings the class, the player and the answer to the disk.
        disk.ReadOnly(false);
        if (Info.isShown) world.Run("click-text OK\nwait 0.3");
        world.Run("key Enter\nwait 3");
        var second = Lernen_ZOK13._uebWort;
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        world.Run($"type {second!.wort}\nkey Enter\nwait 0.5");

        Assert.Empty(IO.ausstehendeDateien);
        Assert.Contains("home", File.ReadAllText(Path.Combine(disk.Folder, "Userdata", "zokIndex.dat")), StringComparison.Ordinal);
        Assert.Contains("Mia\t", File.ReadAllText(Path.Combine(world.UserFolder, "zokIndex.dat")), StringComparison.Ordinal);
        var lines = File.ReadAllLines(world.MiasGrundwortschatz1);
        Assert.Contains(lines, l => l.StartsWith(first.soundfilename + "\t", StringComparison.Ordinal) && l.EndsWith("\t" + first.categorie, StringComparison.Ordinal));
    }
}
