using Trainer.Shell;
using DataStore = Trainer.Data.Data;

namespace Trainer.Tests.Interaction;

/// <summary>The place for a new private vocabulary in "Meine Wortschätze" is listed once and is not a vocabulary to practise.</summary>
public sealed class PrivateVocabularyPlaceholderTests : IDisposable
{
    private readonly LoginWorld world = new();

    public void Dispose() => world.Dispose();

    private static string Key => DataStore.NeuerPrivaterWortschatz + "@" + DataStore.PrivateWSDescr;

    private static string[] Shown() =>
        [.. Auswahl_Lernen.ButtonStartStatic!.transform.children.Select(static c => c.gameObject.GetComponent<Buttons_Fkt>()!.Text)];

    /// <summary>Chooses an entry of the vocabulary menu with the arrow keys and Enter (it may lie below the window).</summary>
    private void Choose(string label)
    {
        var index = Array.IndexOf(Shown(), label);
        Assert.True(index >= 0, label + " is not in the menu: " + string.Join(", ", Shown()));
        world.Run(string.Concat(Enumerable.Repeat("key Down\n", index + 1)) + "key Enter\nwait 0.5");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Tapping_the_placeholder_says_it_is_empty_and_writes_no_learning_record(bool recordedBefore)
    {
        world.Run(LoginWorld.CreateMia);
        // An earlier version wrote a finished record for it when it was tapped.
        if (recordedBefore) DataStore.currUserDataIndex[Key] = ["3", "0", "0", "0", "3"];
        Choose(DataStore.PrivateWSDescr);
        Assert.Single(Shown(), static t => t == DataStore.NeuerPrivaterWortschatz);
        // Not marked as finished (no pass buttons), and it answers a tap.
        var entry = Auswahl_Lernen.ButtonStartStatic!.transform.children.Single(static c => c.gameObject.GetComponent<Buttons_Fkt>()!.Text == DataStore.NeuerPrivaterWortschatz);
        Assert.DoesNotContain(entry.gameObject.GetComponentsInChildren<Buttons_Fkt>(true), static b => b.function.StartsWith('#'));
        Assert.True(entry.gameObject.GetComponent<Trainer.Platform.Collider>()!.enabled);
        Choose(DataStore.NeuerPrivaterWortschatz);
        world.Run("expect-screen 2");
        Assert.True(Info.isShown);
        Assert.Contains("noch keine Wörter", Info.shownText, StringComparison.Ordinal);
        Assert.Equal(recordedBefore, DataStore.currUserDataIndex.ContainsKey(Key));
        if (recordedBefore) return;
        world.host.StepSeconds(0.2f);
        var dataIndex = File.ReadAllText(Path.Combine(world.UserFolder, DataStore.userIndex["Mia"][0], "zokIndex.dat"));
        Assert.DoesNotContain(DataStore.NeuerPrivaterWortschatz, dataIndex, StringComparison.Ordinal);
    }
}
