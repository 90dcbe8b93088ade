using System.Globalization;
using Trainer.Data;
using Trainer.Shell;

namespace Trainer.Learning;

/// <summary>
/// Spelling practice of variants 1 and 3. The static side is the scheduler: the word list of the vocabulary
/// being practised, sorted into eight learning categories, today's category order, the choice of the next word,
/// the category change after a first answer and the next-ready day of the vocabulary.
/// </summary>
public partial class Lernen_ZOK13
{
    private static readonly int[][] waitingDays =
    [
        [0, 1, 1, 1, 6, 12, 1000, 9999],
        [0, 0, 1, 1, 2, 3, 1000, 9999],
        [0, 0, 0, 0, 0, 0, 1000, 9999],
    ];

    private static readonly int[][] firstDayOrders =
    [
        [0, 1, 2, 3, 4, 5],
        [0, 1, 2, 3, 4, 5, 1],
        [0, 1, 2, 3, 4, 5, 1, 2, 3, 4, 5],
    ];

    private static readonly int[][] nextDayOrders =
    [
        [1, 2, 3, 4, 5, 0],
        [1, 2, 3, 4, 5, 1, 0],
        [1, 2, 3, 4, 5, 0, 1, 2, 3, 4, 5],
    ];

    /// <summary>Every word of the vocabulary in file order; the list saved back to the working copy.</summary>
    public static List<uebwort> wortList = [];

    /// <summary>Per category: the words still to be served today (0 to 5), or all words (6, 7); null when absent.</summary>
    public static List<uebwort>?[] lernListArray = new List<uebwort>?[8];

    /// <summary>Number of words of the vocabulary in each category.</summary>
    public static int[] wortcountArray = new int[8];

    public static int[] lernreihenfolgeToday = firstDayOrders[0];

    public static int lernlistCounter;

    public static int internMinDays = 9999;

    /// <summary>Days until the vocabulary is next ready, as last fixed (inset of "ready_for_today" / "ready_for_x_days").</summary>
    public static int mindaysFromAccess;

    /// <summary>0 long-term spacing, 1 short-term learning, 3 everything due at once.</summary>
    public static int Lernmodus;

    public static string wortlistFilepath = "";

    public static string[] currLines = [];

    public static bool LernListLoaded;

    /// <summary>Called after a first answer moved a word up: the reaction of the boxes and the mascot.</summary>
    public static event Action<int, int, uebwort>? onWordMovedUp;

    /// <summary>Called after the category lists changed (variant 1's boxes show their counters).</summary>
    public static event Action? onCountsChanged;

    private static int ModeIndex => Lernmodus switch { 1 => 1, 3 => 2, _ => 0 };

    public static int[] daysPerCategorie() => (int[])waitingDays[ModeIndex].Clone();

    public static int[] lernreihenfolgeFirstDay() => (int[])firstDayOrders[ModeIndex].Clone();

    public static int[] lernreihenfolgenextDays() => (int[])nextDayOrders[ModeIndex].Clone();

    /// <summary>Receiver of a vocabulary load: builds today's lists from the loaded lines.</summary>
    public static void InitWortList(object? sender, StringArrayArgs args) => InitWortList(args.KeyArray ?? [], args.filePath ?? "");

    /// <summary>Builds today's lists from the word-file lines of a vocabulary and saves them back in full form.</summary>
    public static void InitWortList(string[] lines, string filePath)
    {
        lernlistCounter = 0;
        currLines = lines;
        wortlistFilepath = filePath;
        var today = Platform.Clock.Today.ToString(uebwort.DateFormat, CultureInfo.InvariantCulture);
        lernreihenfolgeToday = Parts.Scheduler.FirstDayText == today ? lernreihenfolgeFirstDay() : lernreihenfolgenextDays();
        wortList = [];
        lernListArray = new List<uebwort>?[8];
        wortcountArray = new int[8];
        internMinDays = 9999;
        var wait = waitingDays[ModeIndex];
        foreach (var line in lines)
        {
            if (string.IsNullOrWhiteSpace(line)) continue;
            var w = new uebwort(line.TrimEnd('\r'));
            wortList.Add(w);
            if (!w.isReadable) continue;
            var c = w.categorie;
            wortcountArray[c]++;
            var d = w.DaysSinceAccess;
            if (c > 5 || d >= wait[c]) (lernListArray[c] ??= []).Add(w);
            else internMinDays = Math.Min(internMinDays, wait[c] - d);
        }
        SaveWortList();
        LernListLoaded = true;
        onCountsChanged?.Invoke();
    }

    public static void ResetWortList() => LernListLoaded = false;

    /// <summary>The next word to present, or null when nothing is due any more in this run.</summary>
    public static uebwort? getNextUebwort()
    {
        var order = lernreihenfolgeToday;
        if (order.Length == 0) return null;
        while (true)
        {
            var list = lernListArray[order[Math.Min(lernlistCounter, order.Length - 1)]];
            if (list is { Count: > 0 }) return list[Platform.GameRandom.Range(0, list.Count)];
            if (lernlistCounter >= order.Length - 1) return null;
            lernlistCounter++;
        }
    }

    /// <summary>Moves a word between the category lists and counters; a move upwards starts the reaction.</summary>
    public static void setWortcountArray(int abgang, int zugang, uebwort word)
    {
        wortcountArray[abgang]--;
        wortcountArray[zugang]++;
        lernListArray[abgang]?.Remove(word);
        if (waitingDays[ModeIndex][zugang] == 0 || zugang == 6) (lernListArray[zugang] ??= []).Add(word);
        if (zugang > abgang && zugang <= 6) onWordMovedUp?.Invoke(abgang, zugang, word);
        onCountsChanged?.Invoke();
    }

    /// <summary>Folds a waiting time into the next-ready day; when nothing is due any more, fixes that day.</summary>
    public static void SetMindaysFromAccess(int days)
    {
        if (days <= 0) return;
        internMinDays = Math.Min(internMinDays, days);
        if (getNextUebwort() is not null) return;
        mindaysFromAccess = internMinDays;
        Parts.Scheduler.SetNextReadyDate(mindaysFromAccess);
    }

    /// <summary>True when every readable word is learned or in the castle (also for an empty list).</summary>
    public static bool isReady()
    {
        foreach (var w in wortList)
            if (w.isReadable && w.categorie <= 5) return false;
        return true;
    }

    /// <summary>Saves the list; the horse carries the learned words into the castle.</summary>
    public static void setPferdInsSchloss() => SaveWortList();

    /// <summary>Opens a new pass: every word back to category 0, the lists built again, ready today.</summary>
    public static void ResetForNewPass()
    {
        foreach (var w in wortList) w.reset();
        InitWortList([.. wortList.Select(w => w.getContentAsString())], wortlistFilepath);
    }

    private static void SaveWortList() => Parts.Scheduler.SaveWortlist(wortList, wortlistFilepath);
}
