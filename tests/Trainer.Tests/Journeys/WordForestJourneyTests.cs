using Trainer.Learning;
using Trainer.Shell;

namespace Trainer.Tests.Journeys;

/// <summary>
/// Variant 2: Mia completes the families of "Ableitung 1" in the fox forest over three days, with the program
/// closed in between. Two wrong words in a row show the list of valid words and lock the family until tomorrow;
/// words found while the list is shown are kept like any other, and so are their points.
/// </summary>
public sealed class WordForestJourneyTests
{
    private const string Key = "Ableitung 1@Fuchswald";

    private static void OpenForest(PupilWeeks weeks) => weeks.Run("""
        click-text Fuchswald
        wait-until screen 3 5
        wait 2
        """);

    private static void OpenFamily(PupilWeeks weeks, int i) => weeks.Run($"""
        click Login/Lernbereich/Waelder/Wald_klein/Baum_{i}
        wait 0.5
        """);

    private static void Type(PupilWeeks weeks, string word) => weeks.Run($"type {word}\nkey Enter\nwait 0.3");

    /// <summary>"Back" in the tools menu.</summary>
    private static void BackToForest(PupilWeeks weeks)
    {
        weeks.Run("""
            click-fkt intern
            wait 0.5
            click-fkt back
            wait 0.5
            expect-screen 3
            """);
        Assert.False(Lernen_ZOK2.lernmode, "the tree is still open");
    }

    /// <summary>Types the family's valid words that are not found yet until it is complete.</summary>
    private static void Complete(PupilWeeks weeks, int i, Dictionary<int, List<string>> found)
    {
        OpenFamily(weeks, i);
        var family = Lernen_ZOK2.wortList[i];
        Assert.True(Lernen_ZOK2.lernmode, $"family {i} did not open on day {weeks.day} (status {family.getStatus()})");
        foreach (var w in family.possibleStrings.Where(w => !family.writtenStrings.Contains(w)).Take(family.categorie - family.writtenStrings.Count).ToArray())
        {
            Type(weeks, w);
            found.TryAdd(i, []);
            found[i].Add(w);
        }
        Assert.True(family.isReady);
        BackToForest(weeks);
    }

    /// <summary>The found words of every family as the working copy on disk holds them (field 7).</summary>
    private static List<string>[] FoundOnDisk(PupilWeeks weeks) =>
        [.. File.ReadAllLines(Path.Combine(weeks.UserFolder, "Fuchswald", "Ableitung 1.txt")).Where(static l => l.Length > 0)
            .Select(static l => l.Split('\t') is { Length: 7 } f ? f[6].Split(',', StringSplitOptions.RemoveEmptyEntries).ToList() : throw new Xunit.Sdk.XunitException("a line without seven fields: " + l))];

    private static void AssertDisk(PupilWeeks weeks, Dictionary<int, List<string>> found, int points)
    {
        var disk = FoundOnDisk(weeks);
        for (var i = 0; i < disk.Length; i++)
            Assert.True((found.TryGetValue(i, out var f) ? f : []).SequenceEqual(disk[i]),
                $"day {weeks.day}, family {i}: found [{string.Join(",", found.GetValueOrDefault(i) ?? [])}], on disk [{string.Join(",", disk[i])}]");
        Assert.Equal(points, Data.Data.RightWords);
    }

    [Fact]
    public void The_families_of_a_forest_are_completed_over_days_and_no_found_word_or_point_is_lost()
    {
        using var weeks = new PupilWeeks(2);
        var points = Data.Data.RightWords;
        var found = new Dictionary<int, List<string>>();
        OpenForest(weeks);
        Complete(weeks, 1, found);

        // Day 0: one family completed; in the next one word, then two wrong ones: the list of valid words is shown and the family locked.
        OpenFamily(weeks, 0);
        var family = Lernen_ZOK2.wortList[0];
        Type(weeks, family.possibleStrings[0]);
        found[0] = [family.possibleStrings[0]];
        Type(weeks, family.possibleStrings[0]);
        weeks.Run("click-text OK\nwait 0.3");
        Assert.False(Lernen_ZOK2.ShowResult);
        Type(weeks, "Quatschwort");
        Assert.True(Lernen_ZOK2.ShowResult);
        weeks.Run("click-text OK\nwait 0.3");
        // Words found from the list count like any other.
        foreach (var w in family.possibleStrings[1..3])
        {
            Type(weeks, w);
            found[0].Add(w);
        }
        Assert.Equal(found[0], family.writtenStrings);
        BackToForest(weeks);
        points += found.Values.Sum(static f => f.Count);
        AssertDisk(weeks, found, points);

        // The program is closed and started again the same day: the words are there, family 0 stays locked.
        weeks.NewDay(0);
        OpenForest(weeks);
        Assert.Equal(-1, Lernen_ZOK2.wortList[0].getStatus());
        Assert.Equal(2, Lernen_ZOK2.wortList[1].getStatus());
        OpenFamily(weeks, 0);
        Assert.False(Lernen_ZOK2.lernmode);
        weeks.Run("click-text OK\nwait 0.3");
        AssertDisk(weeks, found, points);

        // Days 1 and 2: the rest of the forest.
        foreach (var (day, families) in new[] { (1, new[] { 0, 2, 3, 4, 5, 6 }), (2, new[] { 7, 8, 9, 10, 11 }) })
        {
            weeks.NewDay(day);
            OpenForest(weeks);
            var before = found.Values.Sum(static f => f.Count);
            foreach (var i in families) Complete(weeks, i, found);
            points += found.Values.Sum(static f => f.Count) - before;
            AssertDisk(weeks, found, points);
        }
        Assert.Equal(12, Lernen_ZOK2.wortList.Count);
        Assert.True(Lernen_ZOK2.isReady());
        Assert.All(Lernen_ZOK2.wortList, static f => Assert.Equal(2, f.getStatus()));
        var record = weeks.RecordOnDisk(Key);
        Assert.Equal("12", record[2]);
        Assert.Equal("12", record[3]);

        // The next start greets a finished forest.
        weeks.NewDay(3);
        OpenForest(weeks);
        Assert.True(Lernen_ZOK2.isReady());
        Assert.Contains(Lernen_ZOK2.currWortwald!.GetComponentsInChildren<Button_Status>(false), static b => b.CurrStatus == 2);
        Assert.DoesNotContain(Lernen_ZOK2.currWortwald!.GetComponentsInChildren<Button_Status>(false), static b => b.CurrStatus != 2);
    }
}
