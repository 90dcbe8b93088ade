/*
 * Checks how Gui_statistic turns the current player's records into the rows of the statistics
 * window. Catalogue sets the vocabularies on offer and Record the player's progress;
 * SetUserStatistic then reads both from static data and fills statisticList and hasStatistics.
 * Because that state is shared, it is reset before and after each test.
 */
using System.Globalization;
using Trainer.Admin;
using Trainer.Data;
using Trainer.Shell;
using DataStore = Trainer.Data.Data;

namespace Trainer.Tests.Admin;

public sealed class StatisticsTests : IDisposable
{
    public StatisticsTests() => GameState.ResetAll();

    public void Dispose() => GameState.ResetAll();

    /// <summary>
    /// Fills both structures from the same sequence, so position n in WortschatzFolderProps belongs
    /// to the nth folder of menuIndex.
    /// </summary>
    private static void Catalogue(params (string folder, string[] vocabularies)[] folders)
    {
        DataStore.menuIndex = new IndexMap();
        foreach (var (f, v) in folders) DataStore.menuIndex[f] = [.. v];
        DataStore.WortschatzFolderProps = [.. folders.Select(static f => f.vocabularies)];
    }

    // Record: next-ready date, first day, right first pass, right later passes, pass, castle words, category 0, total.
    private static void Record(string key, int right1, int right2, string pass, int c0, int total) =>
        DataStore.currUserDataIndex[key] = ["03/03/2025 00:00:00", "01/03/2025 00:00:00", right1.ToString(CultureInfo.InvariantCulture), right2.ToString(CultureInfo.InvariantCulture), pass, "0", c0.ToString(CultureInfo.InvariantCulture), total.ToString(CultureInfo.InvariantCulture)];

    [Fact]
    public void Rows_show_first_and_later_pass_counts_only_for_vocabularies_past_their_first_pass_grouped_by_folder_name()
    {
        // Zoo comes before Affen here to show that the result is sorted. "Zweiter<x>" is recorded
        // and shown as "Zweiter", without the part in angle brackets. "Leer" has no record and
        // gets no heading.
        Catalogue(("Zoo", ["Nie geübt", "Erster läuft", "Erster fertig", "Zweiter<x>", "Zweiter läuft"]), ("Affen", ["Banane"]), ("Leer", ["Nichts"]));
        // The player's own header entry lies in the same map as the records and must not become a
        // row.
        DataStore.currUserDataIndex = new IndexMap { ["Mia"] = ["id", "version2"] };
        Record("Nie geübt@Zoo", 0, 0, "", 0, 10);
        Record("Erster läuft@Zoo", 4, 0, "0", 3, 10);
        Record("Erster fertig@Zoo", 7, 0, "0", 0, 12);
        Record("Zweiter@Zoo", 9, 5, "2", 0, 20);
        Record("Zweiter läuft@Zoo", 8, 2, "3", 4, 15);
        Record("Banane@Affen", 6, 0, "1", 2, 6);

        Gui_statistic.SetUserStatistic(null, new StringArrayArgs());

        Assert.Equal(["<color=blue>Affen</color>", "<color=blue>Zoo</color>"], Gui_statistic.statisticList.Keys);
        Assert.Equal([["Banane (6 Wörter)", "<color=black>6</color>", null]], Gui_statistic.statisticList["<color=blue>Affen</color>"]);
        // In pass 0, "Erster fertig" appears because category 0 is empty, while "Erster läuft"
        // still has 3 words there and is left out. The later count needs more: "Zweiter" in pass 2
        // with category 0 empty shows 5, but "Zweiter läuft" with 4 words there shows none.
        Assert.Equal(
            [
                ["Erster fertig (12 Wörter)", "<color=black>7</color>", null],
                ["Zweiter (20 Wörter)", "<color=black>9</color>", "<color=black>5</color>"],
                ["Zweiter läuft (15 Wörter)", "<color=black>8</color>", null],
            ],
            Gui_statistic.statisticList["<color=blue>Zoo</color>"]);
        Assert.True(Gui_statistic.hasStatistics);
    }

    [Fact]
    public void A_player_without_finished_passes_has_nothing_to_show()
    {
        Catalogue(("Zoo", ["Erster läuft"]));
        Record("Erster läuft@Zoo", 4, 0, "0", 3, 10);
        Gui_statistic.SetUserStatistic(null, new StringArrayArgs());
        Assert.False(Gui_statistic.hasStatistics);
    }
}
