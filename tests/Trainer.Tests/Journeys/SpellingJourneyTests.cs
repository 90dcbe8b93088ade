using Trainer.Learning;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Tests.Journeys;

/// <summary>
/// Variants 1 and 3: Mia practises "Grundwortschatz 1" day by day, with the program closed between days, until
/// every word has climbed the boxes into the castle and the second pass begins. After every day the working
/// copy and the learning record on disk are what the schedule of long-term learning gives.
/// </summary>
public sealed class SpellingJourneyTests
{
    private const string Key = "Grundwortschatz 1@Grundwortschätze";

    private const string ChooseVocabulary = """
        click-text Grundwortschätze
        wait 0.5
        click-text Grundwortschatz 1
        """;

    private static bool WordPresented =>
        Login.state == 3 && Lernen_ZOK13._uebWort is not null && Lernen_ZOK13.wortFeld?.gameObject is { activeInHierarchy: true } answerLine
        && ScriptContext.IsOnScreen(answerLine);

    /// <summary>Chooses the vocabulary and waits for the first word; returns the seconds of game time it took.</summary>
    private static float StartPractice(PupilWeeks weeks)
    {
        weeks.Run(ChooseVocabulary);
        var from = Time.time;
        Assert.True(weeks.Host.RunUntil(() => WordPresented, 30), $"no word was presented on day {weeks.day} (screen {Login.state})");
        var took = Time.time - from;
        // The answer line takes the keyboard from the frame after it came on screen.
        weeks.Host.Step(2);
        return took;
    }

    /// <summary>
    /// Answers every word presented today; <paramref name="wrongFirst"/> decides which first answers are wrong
    /// (the right word is typed after them). The model follows each first answer. Returns the right first answers.
    /// </summary>
    private static int PractiseTheDay(PupilWeeks weeks, Dictionary<string, WortModell> model, Func<string, bool> wrongFirst)
    {
        var right = 0;
        for (var guard = 0; guard < 200 && WordPresented; guard++)
        {
            var word = Lernen_ZOK13._uebWort!;
            var expected = model[word.wort];
            Assert.True(expected.Faellig(weeks.Today), $"'{word.wort}' (category {expected.categorie}) was presented on day {weeks.day} though it is not due");
            var wrong = wrongFirst(word.wort);
            weeks.Run($"type {word.wort}{(wrong ? "x" : "")}\nkey Enter\nwait 0.3");
            expected.ErsteAntwort(!wrong, weeks.Today);
            if (!wrong) right++;
            if (wrong) weeks.Run($"type {word.wort}\nkey Enter\nwait 0.3");
            Assert.True(Lernen_ZOK13.success, $"'{word.wort}' typed right was not accepted");
            weeks.Run("key Enter\nwait 3.5");
        }
        return right;
    }

    private static void AssertDiskMatches(PupilWeeks weeks, Dictionary<string, WortModell> model, string copy)
    {
        var lines = File.ReadAllLines(copy).Where(static l => l.Length > 0).ToArray();
        Assert.Equal(model.Count, lines.Length);
        foreach (var line in lines)
        {
            var f = line.TrimStart('\uFEFF').Split('\t');
            Assert.Equal(5, f.Length);
            var m = model[f[1]];
            Assert.True(PupilWeeks.DateText(m.lastAccess) == f[3] && m.categorie.ToString(System.Globalization.CultureInfo.InvariantCulture) == f[4],
                $"day {weeks.day}: '{f[1]}' is '{f[3]}' in category {f[4]} on disk, the schedule gives {PupilWeeks.DateText(m.lastAccess)} and {m.categorie}");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_vocabulary_practised_day_by_day_reaches_the_castle_and_starts_its_second_pass(int variant)
    {
        using var weeks = new PupilWeeks(variant);
        var starts = new List<float> { StartPractice(weeks) };
        var copy = Path.Combine(weeks.UserFolder, "Grundwortschätze", "Grundwortschatz 1.txt");
        var model = File.ReadAllLines(copy).Where(static l => l.Length > 0)
            .Select(static l => l.TrimStart('\uFEFF').Split('\t')[1])
            .ToDictionary(static w => w, w => new WortModell(w, weeks.Today));
        var words = model.Keys.ToArray();
        // Three words are got wrong on the first day, one of them again on the second.
        string[] hard = [words[1], words[4], words[8]];
        var rightOnFirstNew = 0;
        // A point for every right first answer; none is lost from one start of the program to the next.
        var points = Data.Data.RightWords;

        for (var guard = 0; guard < 40; guard++)
        {
            var newBefore = model.Values.Count(static m => m.categorie == 0);
            points += PractiseTheDay(weeks, model, w => (weeks.day == 0 && hard.Contains(w)) || (weeks.day == 1 && w == hard[1]));
            rightOnFirstNew += newBefore - model.Values.Count(static m => m.categorie == 0) - (weeks.day == 0 ? hard.Length : 0);
            if (model.Values.All(static m => m.categorie == 6)) break;

            // The day's work is done: the vocabulary waits for the first word that will be due.
            Assert.Equal(2, Login.state);
            AssertDiskMatches(weeks, model, copy);
            var next = model.Values.Min(m => m.TageBisFaellig(weeks.Today))!.Value;
            var record = weeks.RecordOnDisk(Key);
            Assert.Equal(PupilWeeks.DateText(weeks.Today.AddDays(next)), record[0]);
            Assert.Equal(PupilWeeks.DateText(GameHost.DefaultStart), record[1]);
            Assert.Equal("0", record[4]);
            Assert.Equal(rightOnFirstNew.ToString(System.Globalization.CultureInfo.InvariantCulture), record[2]);

            weeks.NewDay(weeks.day + next);
            Assert.Equal(points, Data.Data.RightWords);
            starts.Add(StartPractice(weeks));
        }
        Assert.Equal(22, weeks.day);
        Assert.All(model.Values, static m => Assert.Equal(6, m.categorie));

        // The last word of the pass: the learned words go to the castle (variant 1: the animal of the new-word
        // box announces it and the horse carries them there) and the practice ends on the vocabulary choice.
        var screens = new List<int>();
        Assert.True(weeks.Host.RunUntil(() =>
        {
            if (screens.Count == 0 || screens[^1] != Login.state) screens.Add(Login.state);
            return Login.state == (variant == 1 ? 2 : 5) && !Zentrale.Block;
        }, 60), $"the end of the pass stopped on screen {Login.state} (screens {string.Join(" ", screens)})");
        Assert.Contains(variant == 1 ? 6 : 5, screens);

        // The new pass: every word new again from today, the vocabulary ready today, pass 1.
        foreach (var m in model.Values) m.Neu(weeks.Today);
        AssertDiskMatches(weeks, model, copy);
        var done = weeks.RecordOnDisk(Key);
        Assert.Equal(PupilWeeks.DateText(weeks.Today), done[0]);
        Assert.Equal("1", done[4]);
        Assert.Equal(words.Length - hard.Length, int.Parse(done[2], System.Globalization.CultureInfo.InvariantCulture));

        // The castle shows the whole vocabulary as the learned words of the first pass; looking at them
        // changes nothing in the new pass.
        weeks.Run(variant == 1
            ? """
                click-fkt gotoSchloss
                wait-until screen 5 3
                click-fkt gotoSchloss
                wait-until screen 6 3
                wait 0.5
                click-text 1. Durchgang
                """
            : """
                wait-until screen 5 5
                wait 1
                click-fkt Schloss_InitMainmenu#0
                """);
        weeks.Run("""
            wait 0.5
            click-text Grundwortschätze
            wait 0.5
            click-text Grundwortschatz 1
            wait 12
            """);
        var plateParent = variant == 1 ? Schloss_ZOK13.INSTANCE!.ButtonStart : Schloss_ZOK3_Wand.INSTANCE!.ButtonStart;
        var plates = plateParent!.transform.children.Select(static c => c.gameObject.GetComponent<Buttons_Fkt>()?.Text ?? "").ToArray();
        Assert.Equal(words.Length, plates.Length);
        Assert.All(words, w => Assert.Contains(plates, p => p.Contains(">" + w + "<", StringComparison.Ordinal)));
        AssertDiskMatches(weeks, model, copy);

        // The next program start opens the second pass: its first right answer makes it pass 2.
        weeks.NewDay(weeks.day);
        if (variant == 3) weeks.Run("wait 0.5");
        starts.Add(StartPractice(weeks));
        var first = Lernen_ZOK13._uebWort!;
        Assert.Equal(0, first.categorie);
        weeks.Run($"type {first.wort}\nkey Enter\nwait 0.3");
        model[first.wort].ErsteAntwort(true, weeks.Today);
        AssertDiskMatches(weeks, model, copy);
        Assert.Equal(points + 1, Data.Data.RightWords);
        var second = weeks.RecordOnDisk(Key);
        Assert.Equal("2", second[4]);
        Assert.Equal("1", second[3]);
        Console.WriteLine($"variant {variant}: from choosing the vocabulary to the first word: {string.Join(", ", starts.Select(s => s.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)))} s");
    }
}
