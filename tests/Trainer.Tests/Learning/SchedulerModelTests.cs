/*
 * Runs the scheduler over simulated days and compares categories, ready days and points with fixed
 * tables. FakeRecord plays the learning record and the word file, so each day's InitWortList
 * starts from the lines saved before. PlayDay asks for a word, answers it from the Answers script
 * and hands the resulting wait back, until no word is due. Clock, random seed and the static
 * practice state are set anew for each test, and the tests choose the mode and first day before
 * loading words.
 */
using Trainer.Learning;
using Trainer.Platform;
using Trainer.Shell;
using static Trainer.Learning.Lernen_ZOK13;

namespace Trainer.Tests.Learning;

/// <summary>
/// Plays a 12-word vocabulary day after day against tables worked out by hand from the scheduling rules
/// (waiting days, category orders, category changes), not from the code.
/// </summary>
public sealed class SchedulerModelTests : IDisposable
{
    /// <summary>
    /// The tests that spell out 03/02/2026 in their lines mean this day, so both must change
    /// together.
    /// </summary>
    private static readonly DateTime Day0 = new(2026, 3, 2);
    private readonly FakeRecord record = new();

    public SchedulerModelTests()
    {
        GameState.ResetAll();
        Clock.Current = new ManualClock(Day0);
        GameRandom.Seed = 7;
        record.Install();
        // The test of a last answer behind the order expects this value to be still 0 at its end.
        mindaysFromAccess = 0;
    }

    public void Dispose()
    {
        GameState.ResetAll();
    }

    /// <summary>
    /// The number at the end of each word is its key in Answers, which cuts off the four letters of
    /// Wort: Wort10 gives 10.
    /// </summary>
    private static string[] TwelveWords() =>
        [.. Enumerable.Range(0, 12).Select(i => $"clip{i}\tWort{i}\tDas ist Wort{i} im Satz.")];

    /// <summary>Answers per word, consumed one per presentation; words without a list are always right.</summary>
    private sealed class Answers(Dictionary<int, string> perWord)
    {
        /// <summary>
        /// Counts how often each scripted word has been presented, across days when the same object
        /// is passed on.
        /// </summary>
        private readonly Dictionary<int, int> used = [];

        public bool Next(uebwort w)
        {
            var i = int.Parse(w.wort[4..]);
            if (!perWord.TryGetValue(i, out var seq)) return true;
            var k = used.GetValueOrDefault(i);
            used[i] = k + 1;
            // A word presented more often than its script foresees runs past the end of the string
            // and throws, so extra presentations fail the test.
            return seq[k] == 'R';
        }
    }

    /// <summary>Runs one practice day: every presented word gets its next answer until nothing is due.</summary>
    private int PlayDay(Answers answers)
    {
        InitWortList(record.Lines(), "copy.txt");
        var presented = 0;
        for (var w = getNextUebwort(); w is not null; w = getNextUebwort())
        {
            // The wait returned for this answer must be handed on before the next word is fetched,
            // because the next ready day is built from it.
            SetMindaysFromAccess(w.setSuccess(answers.Next(w)));
            if (++presented > 200) throw new InvalidOperationException("practice does not end");
        }
        return presented;
    }

    /// <summary>
    /// Word 8 shows the pattern: wrong on day 0, then right on days 1, 2 and 3 brings it to
    /// category 4. Six days later, on day 9, it reaches 5, and twelve days after that, on day 21,
    /// it reaches 6.
    /// </summary>
    public static TheoryData<int, string, int> ModeZeroDays => new()
    {
        // day, categories of words 8..11 after the day, next-ready day
        { 0, "1111", 1 },
        { 1, "2212", 2 },
        { 2, "3123", 3 },
        { 3, "4234", 4 },
        { 4, "4344", 5 },
        { 5, "4444", 9 },
        { 9, "5441", 10 },
        { 10, "5452", 11 },
        { 11, "5553", 12 },
        { 12, "5554", 18 },
        { 18, "5555", 21 },
        { 21, "6555", 22 },
        { 22, "6565", 23 },
        { 23, "6665", 30 },
        { 30, "6666", 1030 },
    };

    [Fact]
    public void ModeZeroOverThirtyDaysFollowsTheHandTable()
    {
        // Words 0..7 are right at once (straight to learned); 8..11 start wrong and then climb the ladder.
        var answers = new Answers(new()
        {
            [8] = "WRRRRR",
            [9] = "WRWRRRRR",
            [10] = "WWRRRRR",
            [11] = "WRRRWRRRRR",
        });
        var expected = ModeZeroDays.Select(r => ((int)r[0], (string)r[1], (int)r[2])).ToList();
        // Right answers expected per practice day. On day 1 words 8, 9 and 11 are right and word
        // 10 is wrong, hence 3; the days add up to the 32 points checked at the end.
        var rightsPerDay = new Dictionary<int, int> { [0] = 8, [1] = 3, [2] = 3, [3] = 4, [4] = 2, [5] = 1, [9] = 1, [10] = 2, [11] = 2, [12] = 1, [18] = 1, [21] = 1, [22] = 1, [23] = 1, [30] = 1 };
        record.firstDay = Day0;
        for (var day = 0; day <= 30; day++)
        {
            ((ManualClock)Clock.Current).Now = Day0.AddDays(day);
            // A day without a row gives the default tuple, whose text is null, so it differs even
            // from the row of day 0.
            var row = expected.FirstOrDefault(r => r.Item1 == day);
            // Days before the ready day are skipped, but only if the table has no row for them;
            // this also catches a ready day set too late.
            if (Clock.Today < record.nextReady)
            {
                Assert.True(row == default, $"day {day} should be a practice day");
                continue;
            }
            var pointsBefore = record.points;
            PlayDay(answers);
            var cats = string.Concat(wortList.Skip(8).Select(w => w.categorie));
            Assert.Equal(row.Item2, cats);
            Assert.All(wortList.Take(8), w => Assert.Equal(6, w.categorie));
            Assert.Equal(Day0.AddDays(row.Item3), record.nextReady);
            Assert.Equal(rightsPerDay[day], record.points - pointsBefore);
            Assert.Equal(0, record.durchgang);
            // The lines last saved must match the words in memory, since the next day is loaded
            // from them.
            Assert.Equal(wortList.Select(w => w.getContentAsString()), record.saved);
        }
        Assert.Equal(8, record.rightOnFirst);
        Assert.Equal(32, record.points);
        Assert.True(isReady());
        Assert.Equal(1000, mindaysFromAccess);
    }

    [Fact]
    public void ModeOneServesWrongWordsAgainTheSameDay()
    {
        Lernmodus = 1;
        record.firstDay = Day0;
        var answers = new Answers(new() { [8] = "WR", [9] = "WWR", [10] = "WR", [11] = "WR" });
        var presented = PlayDay(answers);
        // Eight words come once, and the scripted ones 2 + 3 + 2 + 2 = 9 times, which makes 17.
        Assert.Equal(17, presented);
        Assert.All(wortList, w => Assert.Equal(2, w.categorie));
        Assert.Equal(Day0.AddDays(1), record.nextReady);
        Assert.Equal(8, record.rightOnFirst);
        // Each word is right exactly once in this mode, so there are 12 points, though only 8
        // words were right at the first try.
        Assert.Equal(12, record.points);
        Assert.Equal([0, 0, 12, 0, 0, 0, 0, 0], wortcountArray);
    }

    [Fact]
    public void ModeThreeLetsAWordClimbTheWholeLadderInOneRun()
    {
        Lernmodus = 3;
        record.firstDay = Day0;
        var answers = new Answers(new() { [10] = "WRRRRR", [11] = "WRWRRRRR" });
        var presented = PlayDay(answers);
        // Ten words are learned with one answer. Word 10 climbs 1 to 6 in six answers; word 11
        // falls back once (1, 2, 1, 2, 3, 4, 5, 6) and needs eight.
        Assert.Equal(10 + 6 + 8, presented);
        Assert.All(wortList, w => Assert.Equal(6, w.categorie));
        Assert.True(isReady());
        Assert.Equal(1000, mindaysFromAccess);
        Assert.Equal(Day0.AddDays(1000), record.nextReady);
        Assert.Equal(10, record.rightOnFirst);
    }

    [Fact]
    public void AnEmptyVocabularyIsReadyAndServesNothing()
    {
        record.firstDay = Day0;
        InitWortList([], "copy.txt");
        Assert.True(isReady());
        Assert.Null(getNextUebwort());
        Assert.Empty(record.saved);
    }

    [Fact]
    public void AWordLastSeenInTheFutureWaitsItsTimePlusTheDaysAhead()
    {
        // A first day in the past makes this a later day, for which the order puts new words,
        // category 0, last.
        record.firstDay = Day0.AddDays(-10);
        var ahead = Day0.AddDays(3).ToString(uebwort.DateFormat, System.Globalization.CultureInfo.InvariantCulture);
        InitWortList([$"a\tHund\tDer Hund bellt.\t{ahead}\t2", "b\tKatze\tDie Katze schläft."], "copy.txt");
        Assert.Equal("Katze", getNextUebwort()!.wort);
        // Category 2 waits 1 day, and the last date is 3 days ahead, so -3 days have passed and 1
        // - (-3) = 4 remain.
        Assert.Equal(1 + 3, internMinDays);
        Assert.Equal([1, 2, 3, 4, 5, 0], lernreihenfolgeToday);
    }

    [Fact]
    public void TheLastAnswerIntoACategoryBehindTheOrderKeepsTheOldReadyDay()
    {
        // Mode 1, later day: the order is 1,2,3,4,5,1,0. A new word answered wrong at the very end goes to
        // category 1, which lies behind position 6; the waiting time 0 fixes nothing.
        Lernmodus = 1;
        record.firstDay = Day0.AddDays(-1);
        // Set beforehand so that the check at the end can tell an untouched ready day from one
        // that was written again.
        record.nextReady = Day0;
        InitWortList(["a\tHund\tDer Hund bellt."], "copy.txt");
        var w = getNextUebwort()!;
        SetMindaysFromAccess(w.setSuccess(false));
        Assert.Null(getNextUebwort());
        Assert.Equal(Day0, record.nextReady);
        Assert.Equal(0, mindaysFromAccess);
    }

    [Fact]
    public void UnreadableLinesAreKeptButNeverServed()
    {
        record.firstDay = Day0;
        // The first three lines fail on a month 13, a missing category and a category that is no
        // number; only the fourth can be read, as a new word.
        string[] lines = ["a\tHund\tDer Hund bellt.\t13/45/2026 00:00:00\t2", "b\tKatze\tDie Katze.\t03/02/2026 00:00:00", "c\tMaus\tDie Maus.\t03/02/2026 00:00:00\tx", "d\tBaum\tDer Baum."];
        InitWortList(lines, "copy.txt");
        Assert.Equal("Baum", getNextUebwort()!.wort);
        Assert.Equal(1, wortcountArray.Sum());
        Assert.Equal(lines[..3], record.saved.Take(3));
        // The readable new word is saved with the day and category 0 filled in, while the others
        // go back unchanged and in their old places.
        Assert.Equal("d\tBaum\tDer Baum.\t03/02/2026 00:00:00\t0", record.saved[3]);
    }

    /// <summary>The learning record and word file, kept in memory.</summary>
    private sealed class FakeRecord
    {
        public DateTime firstDay;
        /// <summary>
        /// The earliest possible date, so the first day always counts as ready.
        /// </summary>
        public DateTime nextReady = DateTime.MinValue;
        public int durchgang = -1;
        public int rightOnFirst;
        public int points;
        public List<string> saved = [];
        /// <summary>
        /// Null until the first save; up to then Lines hands out the twelve fresh words.
        /// </summary>
        private string[]? lines;

        public string[] Lines() => lines ?? TwelveWords();

        /// <summary>
        /// The callbacks read and write the fields when they are called, so a test may still set
        /// firstDay or nextReady after this. Saving replaces both the lines to compare and the
        /// lines the next day loads, and a ready day is counted from the clock's today.
        /// </summary>
        public void Install()
        {
            TestParts.Replace<ISchedulerHost>(
                (nameof(ISchedulerHost.FirstDayText), () => firstDay.ToString(uebwort.DateFormat, System.Globalization.CultureInfo.InvariantCulture)),
                (nameof(ISchedulerHost.SaveWortlist), (List<uebwort> list, string _) => { saved = [.. list.Select(w => w.getContentAsString())]; lines = [.. saved]; }
            ),
                (nameof(ISchedulerHost.Durchgang), () => durchgang),
                (nameof(ISchedulerHost.SetDurchgang), (int n) => durchgang = n),
                (nameof(ISchedulerHost.RightOnFirst), () => rightOnFirst++),
                (nameof(ISchedulerHost.IncreaseWorteImSchloss), () => TestParts.Nothing()),
                (nameof(ISchedulerHost.SetNextReadyDate), (int d) => nextReady = Clock.Today.AddDays(d)),
                (nameof(ISchedulerHost.CheckSchlossBt), (bool right) => { if (right) points++; }
            ));
        }
    }
}
