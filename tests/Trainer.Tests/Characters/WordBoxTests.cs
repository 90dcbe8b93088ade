/*
 * Runs the learning flow of the word boxes from an answer or a tap to its visible result. `Load`
 * fills the shared static word list, the test then answers a word or taps a box, and stepping the
 * world lets monkey, animals, lids and counters react one after the other. Calls to the scheduler
 * and the castle go to stubs that write into `events`, so their order can be checked. The word
 * list, `_uebWort`, `TollCounter` and `lastResult` are static, so a test sets those it depends on
 * before it answers.
 */
using Trainer.Learning;
using Trainer.Platform;
using Trainer.Shell;
using static Trainer.Learning.Lernen_ZOK13;

namespace Trainer.Tests.Characters;

/// <summary>The seven word boxes of variant 1 built from their prefabs, with the monkey and the practice area.</summary>
public sealed class WordBoxTests : IDisposable
{
    private readonly CharacterWorld world = new();
    private readonly Kiste_ZOK1[] boxes;
    private readonly Affe_ZOK1 affe;
    private readonly List<string> events = [];
    private int durchgang = -1;

    public WordBoxTests()
    {
        // The field initialiser has already built the world and reset the game state, so the clock
        // and stubs set here are not undone by it. The fixed day equals the one in `Line`, which
        // makes results independent of the day of the run.
        Clock.Current = new ManualClock(new DateTime(2026, 3, 2));
        TestParts.Replace<ISchedulerHost>(
            (nameof(ISchedulerHost.SaveWortlist), (List<uebwort> _, string _) => events.Add("save")),
            (nameof(ISchedulerHost.Durchgang), () => durchgang),
            (nameof(ISchedulerHost.SetDurchgang), (int n) => durchgang = n),
            (nameof(ISchedulerHost.RightOnFirst), TestParts.Nothing),
            (nameof(ISchedulerHost.IncreaseWorteImSchloss), TestParts.Nothing),
            (nameof(ISchedulerHost.SetNextReadyDate), static (int _) => TestParts.Nothing()),
            (nameof(ISchedulerHost.CheckSchlossBt), static (bool _) => TestParts.Nothing()),
            (nameof(ISchedulerHost.FirstDayText), static () => ""),
            (nameof(ISchedulerHost.Variant), static () => 1));
        TestParts.Replace<ICastle>(
            (nameof(ICastle.Open), () => events.Add("castle")),
            (nameof(ICastle.HorseIntoCastle), (bool ready) => events.Add("arrival " + ready)));
        new GameObject("Lernbereich").AddComponent<Lernen_ZOK13>();
        boxes = [.. Enumerable.Range(0, 7).Select(static i => Resources.Instantiate("Prefabs/Characters/Kiste_" + i)!.GetComponent<Kiste_ZOK1>()!)];
        affe = Resources.Instantiate("Prefabs/Characters/Affe")!.GetComponentInChildren<Affe_ZOK1>()!;
        world.Step(0.1f);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Builds one tab-separated line of the word list. The category comes first in the parameters
    /// because `Select(Line)` passes the element and then its index: `Load(0, 2)` gives Wort0 in
    /// category 0 and Wort1 in category 2.
    /// </summary>
    private static string Line(int category, int i) => $"w{i}\tWort{i}\tDas Wort{i} steht hier.\t03/02/2026 00:00:00\t{category}";

    private void Load(params int[] categories) => InitWortList([.. categories.Select(Line)], "copy.txt");

    private string[] Counters() => [.. boxes.Select(static b => b.text!.text)];

    /// <summary>
    /// Strips the folder from the texture name, so tests can compare the start of the file name; no
    /// picture gives an empty string.
    /// </summary>
    private static string Sheet(Actor a) => Path.GetFileName(CharacterWorld.Shown(a) ?? "");

    [Fact]
    public void TheBoxesShowTheCountersOfTheirCategoriesAndNothingForEmptyOnes()
    {
        Load(0, 0, 0, 1, 2, 2, 6);

        // Three words in category 0, one in 1, two in 2 and one in 6. An empty box shows no text,
        // not "0".
        Assert.Equal(["3", "1", "2", "", "", "", "1"], Counters());
        Assert.Equal(wortcountArray.Take(7), boxes.Select(static b => b.Wortcount));
        Assert.Same(boxes[4], G1_Kisten[4]);
    }

    [Fact]
    public void ANewWordLearnedAtOnceMovesTheCountersOnlyAfterTheMonkeyNoddedAndHeldUpTheGold()
    {
        Load(0, 0, 0, 6);
        _uebWort = wortList[0];
        TollCounter = 0;

        _uebWort.setSuccess(true);

        // The word changes its category at once, while the counters still show the old state until
        // the animation reaches them.
        Assert.Equal(6, wortList[0].categorie);
        Assert.Equal(-1, TollCounter);
        Assert.Equal(["3", "", "", "", "", "", "1"], Counters());
        world.Step(0.1f);
        Assert.StartsWith("affe_1_ja", Sheet(affe));

        // At 1.4 s the first box has given up its word, but the last one has not yet received it.
        // The gold passes from the monkey to the squirrel by 2.9 s, and by 6.9 s the last box
        // counts 2.
        world.Step(1.3f);
        Assert.Equal("2", boxes[0].text!.text);
        Assert.Equal("1", boxes[6].text!.text);
        Assert.StartsWith("affe_3_gold", Sheet(affe));

        world.Step(1.5f);
        Assert.StartsWith("eichhoernchen_5_gold", Sheet(boxes[5].tier!));

        world.Step(4f);
        Assert.Equal(["2", "", "", "", "", "", "2"], Counters());
        Assert.StartsWith("eichhoernchen_1_bewegung", Sheet(boxes[5].tier!));
        Assert.False(affe.isPlaying);
        Assert.False(world.blocked);
    }

    /// <summary>
    /// An answer takes one off the counter in these rows, except a right one at -1: that brings the
    /// cheer and a new random value from 2 to 4. A wrong one at -1 only goes on to -2. Nod and
    /// cheer show the same sheet, so only the clip tells them apart.
    /// </summary>
    public static TheoryData<int, bool, string, string, int, int, bool> Reactions => new()
    {
        // praise counter before, right answer, last text → monkey sheet, counter after (low, high), praise clip
        { 0, true, "Wort0", "affe_1_ja", -1, -1, false },
        { -1, true, "Wort0", "affe_1_ja", 2, 4, true },
        { 2, false, "wort0", "affe_5_nein", 1, 1, false },
        { -1, false, "wort0", "affe_5_nein", -2, -2, false },
        { 0, false, PeekAnswer, "affe_4_ruhe", -1, -1, false },
    };

    [Theory]
    [MemberData(nameof(Reactions))]
    public void TheMonkeyNodsShakesOrCheersByThePraiseCounter(int before, bool right, string last, string sheet, int low, int high, bool praised)
    {
        Load(0, 2, 2);
        _uebWort = wortList[0];
        TollCounter = before;
        lastResult = last;
        world.requested.Clear();

        _uebWort.setSuccess(right);
        world.Step(0.1f);

        Assert.StartsWith(sheet, Sheet(affe));
        Assert.InRange(TollCounter, low, high);
        Assert.Equal(praised, world.requested.Any(static c => c.StartsWith("affe", StringComparison.Ordinal)));
    }

    [Fact]
    public void AWrongNewWordStartlesTheAnimalOfTheNewWordBox()
    {
        Load(0, 0);
        _uebWort = wortList[1];
        lastResult = "falsch";

        _uebWort.setSuccess(false);
        world.Step(1.5f);
        // At 1.5 s the word has left the first box and the mouse is startled, with random moves
        // held off. By 3 s it is back to its usual sheet and the word counts in the second box.
        Assert.StartsWith("maus_3_reaktion", Sheet(boxes[0].tier!));
        Assert.True(boxes[0].NoRandomAnim);
        Assert.Equal("1", boxes[0].text!.text);

        world.Step(1.5f);
        Assert.StartsWith("maus_1_bewegung", Sheet(boxes[0].tier!));
        Assert.Equal(["1", "1", "", "", "", "", ""], Counters());
    }

    /// <summary>
    /// The lid moves on growth (1 to 3) and on falling to zero (3 to 0). No change, or a fall that
    /// leaves words inside (3 to 1), must not start it.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, 0)]
    [InlineData(2, 2, false, 0)]
    [InlineData(3, 1, false, 0)]
    [InlineData(1, 3, true, Kiste_ZOK1.LidFilled)]
    [InlineData(3, 0, true, Kiste_ZOK1.LidFull)]
    public void TheLidFillsWhenTheCountGrowsAndEmptiesOnlyWhenItFallsToZero(int from, int to, bool plays, int startFrame)
    {
        var box = boxes[2];
        box.Wortcount = from;
        // Setting the first count may itself start the lid, so it is put back to a still picture
        // before the change under test.
        box.kiste!.setTexture(0, 0, 1f);

        box.Wortcount = to;

        Assert.Equal(!plays, box.kiste.ShotDone);
        if (plays) Assert.Equal(startFrame, box.kiste._startFrame);
    }

    [Fact]
    public void OpeningAllBoxesStaggersThemBoxZeroFirstAndRaisesItsAnimal()
    {
        var started = new float?[7];
        var rest = boxes[0].tier!.transform.parent!.localPosition;
        kistenOeffnen(true);
        for (var t = 0f; t < 5.5f; t += 0.02f)
        {
            world.engine.Step(0.02f);
            // Notes only the first frame in which a lid is moving. The last box starts 0.7 × 6 =
            // 4.2 s after the first, well within the 5.5 s.
            for (var i = 0; i < 7; i++)
                if (started[i] is null && !boxes[i].kiste!.ShotDone) started[i] = Time.time;
        }

        var t0 = started[0]!.Value;
        for (var i = 1; i < 7; i++) Assert.Equal(0.7f * i, started[i]!.Value - t0, 1);
        Assert.Equal(6, world.requested.Count(static c => c == "knarren"));
        Assert.Equal(rest.Y + 0.6f, boxes[0].tier!.transform.parent!.localPosition.Y, 3);

        kistenOeffnen(false);
        // Closing puts the animal's parent back at once, without a step.
        Assert.Equal(rest, boxes[0].tier!.transform.parent!.localPosition);
    }

    [Fact]
    public void TheHorseIgnoresTapsWhileNoWordIsLearned()
    {
        Load(0, 1);
        var parts = boxes[6].GetComponentsInChildren<Kiste_ZOK1_Teil>();
        // With no word in category 6 the parts are transparent to hits; the direct clicks below
        // show that the handler itself also does nothing.
        Assert.All(parts, static p => Assert.False(p.IsOpaque(new System.Numerics.Vector2(0.5f, 0.5f))));
        // Loading may already have logged calls; only those caused by the taps should count.
        events.Clear();

        foreach (var p in parts) p.OnClick();
        world.Step(3f);

        Assert.Empty(events);
    }

    [Fact]
    public void TappingTheFullLastBoxSendsTheHorseToTheCastle()
    {
        Load(6, 6, 2);
        events.Clear();

        boxes[6].buttonClick(null, "kiste");
        // Saving happens within the tap, the castle and the arrival only after the animation. One
        // word is still in category 2, and the arrival reports False.
        Assert.Equal(["save"], events);
        Assert.Equal(System.Numerics.Vector2.Zero, boxes[6].kiste!.mat!.mainTextureOffset);
        world.Step(3f);

        Assert.Equal(["save", "castle", "arrival False"], events);
    }

    [Fact]
    public void TheAnnouncementAfterTheLastWordOfAPassSaysAllIsLearnedAndSendsTheHorse()
    {
        world.clipLengths["affe34"] = 1.5f;
        Load(6, 6, 6);
        events.Clear();

        ersteKisteKlicken();
        // At 1.2 s the 1.5 s clip has been requested and the counter text is black; nothing may be
        // saved or opened before the announcement is over.
        world.Step(1.2f);
        Assert.Contains("affe34", world.requested);
        Assert.Equal(Color.black, boxes[0].text!.color);
        Assert.Empty(events);

        world.Step(4f);
        Assert.Equal(["save", "castle", "arrival True"], events);
        Assert.NotEqual(Color.black, boxes[0].text!.color);
    }

    /// <summary>
    /// A word in category 0 leads to affe4, none there to affe5.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, "affe4")]
    [InlineData(new[] { 1, 2 }, "affe5")]
    public void TheNewWordBoxTellsWhetherWordsAreWaiting(int[] categories, string clip)
    {
        Load(categories);
        world.requested.Clear();

        boxes[0].buttonClick(null, "kiste");
        world.Step(3f);

        Assert.Equal([clip], world.requested);
        Assert.False(boxes[0].NoRandomAnim);
    }

    [Fact]
    public void ATappedAnimalTalksForItsClipAndMakesNoRandomMovesMeanwhile()
    {
        // The clip is drawn at random from three, so all get the same length and the timing does
        // not depend on the draw.
        world.clipLengths["elefant1"] = 1f;
        world.clipLengths["elefant2"] = 1f;
        world.clipLengths["elefant3"] = 1f;
        var box = boxes[1];

        box.buttonClick(null, "tier");
        world.Step(0.1f);
        Assert.StartsWith("igel_0_sprechen", Sheet(box.tier!));
        Assert.Matches("^elefant[123]$", world.requested.Last());

        // The call must have no effect while the animal talks; the same call after the 5 s wait
        // does change the sheet.
        box.StartRandomTierAnim();
        Assert.StartsWith("igel_0_sprechen", Sheet(box.tier!));
        world.Step(5f);
        Assert.False(box.NoRandomAnim);
        box.StartRandomTierAnim();
        Assert.StartsWith("igel_1_bewegung", Sheet(box.tier!));
        Assert.False(world.blocked);
    }
}
