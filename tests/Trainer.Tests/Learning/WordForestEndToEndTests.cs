using Trainer.Learning;
using Trainer.Platform;
using Trainer.Shell;
using Trainer.Tests.Interaction;
using DataStore = Trainer.Data.Data;

namespace Trainer.Tests.Learning;

/// <summary>A child builds words in the real scene of variant 2: forest, learning tree, right and wrong words, the working copy.</summary>
public sealed class WordForestEndToEndTests : IDisposable
{
    private readonly LoginWorld world;

    public WordForestEndToEndTests()
    {
        world = new LoginWorld(2);
        world.Run(LoginWorld.CreateMia);
    }

    public void Dispose()
    {
        world.Dispose();
    }

    private string CopyPath() => Path.Combine(world.UserFolder, DataStore.userIndex["Mia"][0], "Fuchswald", "Ableitung 1.txt");

    [Fact]
    public void ChoosingAForestOpeningAFamilyAndTypingWordsIsKeptInTheWorkingCopy()
    {
        world.Run("""
            click-text Fuchswald
            wait 1
            expect-screen 3
            """);
        Assert.Equal("Wortschatzwald", Login.currStatename);
        var forest = Lernen_ZOK2.currWortwald!;
        Assert.Equal(Lernen_ZOK2.wortList.Count, forest.GetComponentsInChildren<Button_Status>(false).Length);
        // The first load writes the working copy in the full form.
        Assert.All(File.ReadAllLines(CopyPath()), static l => Assert.Equal(7, l.Split('\t').Length));
        // The forest's own animal greets.
        world.Run("wait 2");
        Assert.Equal("fuchs", Tiere_ZOK2.currTier);

        // A word answered right in variant 1 or 3 earlier in the run must not lock this answer line.
        Lernen_ZOK13.success = true;
        world.Run("""
            click Login/Lernbereich/Waelder/Wald_klein/Baum_0
            wait 0.5
            type fahren
            key Enter
            wait 0.3
            type Fahrrad
            key Enter
            wait 0.3
            """);
        Assert.Equal("Lernbereich", Login.currStatename);
        Assert.True(Lernen_ZOK2.lernmode);
        Assert.Equal("fahren", Lernen_ZOK2.currLernbaum!.SectionText(0));
        Assert.Equal(1, Lernen_ZOK2.failurecounter);
        var first = File.ReadAllLines(CopyPath())[0];
        var today = Clock.Today.ToString("MM/dd/yyyy HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
        Assert.EndsWith("\t6\t" + today + "\tfahren,", first, StringComparison.Ordinal);
        Assert.Equal(1, DataStore.RightWords);

        var tree = Lernen_ZOK2.currLernbaum!;

        // Back in the forest the learning tree has faded away and the tree button shows that it has been started.
        world.Run("""
            click-text OK
            wait 0.3
            click-fkt intern
            wait 0.5
            click-fkt back
            wait 0.5
            expect-screen 3
            """);
        Assert.Null(Lernen_ZOK2.currLernbaum);
        Assert.False(tree.gameObject.activeSelf);
        Assert.Equal("", tree.SectionText(0));
        Assert.Equal(1, forest.GetComponentsInChildren<Button_Status>(false)[0].CurrStatus);
    }
}
