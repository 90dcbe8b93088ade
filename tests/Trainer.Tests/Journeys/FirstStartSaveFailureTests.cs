using Trainer.Shell;
using Trainer.Storage;
using Trainer.Tests.Interaction;

namespace Trainer.Tests.Journeys;

/// <summary>
/// A first start whose class index cannot be written (a folder stands where the file belongs): the write fails before
/// anything else of the start has run, and the family still reads the German message, not its key.
/// </summary>
public sealed class FirstStartSaveFailureTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "rst-firststart-" + Guid.NewGuid().ToString("N")[..12]);
    private LoginWorld? world;

    public void Dispose()
    {
        world?.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_message_that_nothing_could_be_saved_is_shown_in_german(int variant)
    {
        var index = Path.Combine(folder, "Userdata", "zokIndex.dat");
        Directory.CreateDirectory(index);
        world = new LoginWorld(variant, folder);

        Assert.True(Info.isShown, "nobody is told that the class index could not be written");
        Assert.Contains("nicht gespeichert", Info.shownText, StringComparison.Ordinal);
        Assert.Contains("zokIndex.dat", Info.shownText, StringComparison.Ordinal);
        Assert.DoesNotContain(IO.SchreibfehlerText, Info.shownText, StringComparison.Ordinal);
        // The folder in the file's place is left as it was.
        Assert.True(Directory.Exists(index));
        world.Run("click-text OK\nwait 0.3\nexpect-screen 0");
    }
}
