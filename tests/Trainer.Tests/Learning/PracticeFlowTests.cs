/*
 * Tests the dialogue around a single word without login or real scenes. The constructor replaces
 * the scheduler's host by callbacks in memory, builds a minimal learning area and loads two new
 * words. Each test then calls Init to present a word and feeds text straight to checkResult or
 * showResult. The practice state is static, so it is reset before and after every test.
 */
using Trainer.Learning;
using Trainer.Platform;
using Trainer.Shell;
using static Trainer.Learning.Lernen_ZOK13;

namespace Trainer.Tests.Learning;

/// <summary>The per-word dialogue: answering, retyping after a mistake, peeking, moving on.</summary>
public sealed class PracticeFlowTests : IDisposable
{
    private readonly Engine engine;
    private readonly FakeField field;
    private readonly List<string> saved = [];
    private int durchgang = -1;

    /// <summary>
    /// Stands in for the answer field: it takes no keys, but remembers the cursor state and counts
    /// restarts for the tests to read.
    /// </summary>
    private sealed class FakeField : Component, Trainer.Learning.IAntwortfeld
    {
        public string Text { get; set; } = "";
        public bool cursor;
        public GameObject? Background { get; set; }
        public int restarts;

        public void SetCursor(bool on) => cursor = on;

        public void Restart() => restarts++;
    }

    public PracticeFlowTests()
    {
        GameState.ResetAll();
        engine = new Engine();
        // The same day as FirstDayText below, so practice runs as on its first day; the fixed seed
        // makes the choice of words repeatable.
        Clock.Current = new ManualClock(new DateTime(2026, 3, 2));
        GameRandom.Seed = 3;
        TestParts.Replace<ISchedulerHost>(
            (nameof(ISchedulerHost.FirstDayText), () => "03/02/2026 00:00:00"),
            (nameof(ISchedulerHost.SaveWortlist), (List<uebwort> list, string _) => { saved.Clear(); saved.AddRange(list.Select(w => w.getContentAsString())); }
        ),
            (nameof(ISchedulerHost.Durchgang), () => durchgang),
            (nameof(ISchedulerHost.SetDurchgang), (int n) => durchgang = n),
            (nameof(ISchedulerHost.RightOnFirst), () => TestParts.Nothing()),
            (nameof(ISchedulerHost.IncreaseWorteImSchloss), () => TestParts.Nothing()),
            (nameof(ISchedulerHost.SetNextReadyDate), (int _) => TestParts.Nothing()),
            (nameof(ISchedulerHost.CheckSchlossBt), (bool _) => TestParts.Nothing()));
        TestParts.Replace<ISchedulerHost>((nameof(ISchedulerHost.Variant), () => 3));
        var area = new GameObject("Lernbereich");
        // The area stays inactive until its texts, field and background are assigned, so whatever
        // runs on activation finds them in place.
        area.SetActive(false);
        var block = new GameObject("Satzblock", area.transform);
        var bg = new GameObject("SatzBgrd", block.transform);
        var texts = Enumerable.Range(0, 3).Select(i => new GameObject("Satz" + i, block.transform).AddComponent<TextMesh>()).ToList();
        var korrekt = new GameObject("Korrekt", area.transform).AddComponent<TextMesh>();
        field = new GameObject("Wort", area.transform).AddComponent<FakeField>();
        field.Background = new GameObject("Bgrd", field.transform);
        var l = area.AddComponent<Trainer.Learning.Lernen_ZOK13>();
        l.Satz = [.. texts];
        l.Wort = field;
        l.Korrekt = korrekt;
        l.SatzBgrd = bg;
        area.SetActive(true);
        Lernmodus = 0;
        // Lines with only clip, word and sentence have no date or category yet and load as new
        // words, category 0.
        InitWortList(["hund\tHund\tDer Hund bellt laut.", "katze\tKatze\tDie Katze schläft."], "copy.txt");
    }

    public void Dispose()
    {
        engine.Shutdown();
        GameState.ResetAll();
    }

    [Fact]
    public void AWrongFirstAnswerCountsRetypingRightDoesNotChangeTheCategory()
    {
        Assert.True(Init(null));
        var w = _uebWort!;
        // Both words start with a capital, so lower case alone is enough to make the answer wrong.
        checkResult(w.wort.ToLowerInvariant());
        Assert.False(success);
        Assert.Equal(1, w.categorie);
        Assert.True(korrektText!.gameObject.activeSelf);
        Assert.Equal(w.wort, korrektText.text);
        // The counter started at -1, so 0 shows that the pass has been set through the host.
        Assert.Equal(0, durchgang);

        checkResult(w.wort);
        Assert.True(success);
        Assert.Equal(1, w.categorie);
        Assert.False(field.Background!.activeSelf);
        Assert.False(field.cursor);
    }

    [Fact]
    public void ConfirmingTheEmptyLineAfterARightAnswerPresentsTheNextWord()
    {
        Init(null);
        var first = _uebWort!;
        // Before a right answer an empty line is no attempt: the word stays and is not counted as
        // wrong, as the category 6 below proves.
        checkResult("");
        Assert.Same(first, _uebWort);
        checkResult(first.wort);
        Assert.Equal(6, first.categorie);
        checkResult("");
        Assert.NotSame(first, _uebWort);
        Assert.True(firstCheck);
        Assert.False(success);
    }

    [Fact]
    public void PeekingCountsAsAWrongFirstAnswerWithoutShowingTheWord()
    {
        Init(null);
        var w = _uebWort!;
        // True opens the peek and false ends it. The first peek already costs the word its first
        // try, and the answer field is hidden meanwhile.
        showResult(true);
        Assert.Equal(1, w.categorie);
        Assert.False(korrektText!.gameObject.activeSelf);
        Assert.False(field.gameObject.activeSelf);
        showResult(false);
        Assert.True(field.gameObject.activeSelf);
        checkResult(w.wort);
        // Once the word is solved a peek has no effect, so the field stays visible.
        showResult(true);
        Assert.True(field.gameObject.activeSelf);
    }

    [Fact]
    public void TheSentenceShowsTheWordInBlueBetweenInvisibleDashes()
    {
        Init(null);
        var w = _uebWort!;
        // Parts 0 and 2 are the sentence before and after the word. The dashes around the word
        // have an alpha of 0 and only take up room.
        var parts = w.getSatzArray(null, 127);
        Assert.Equal($"<Color=black>{parts[0]}<Color=#00000000>--</color><Color=blue>{w.wort}</Color><Color=#00000000>--</color>{parts[2]}</Color>", satzTexte[0]!.text);
        Assert.True(field.restarts > 0);
        Assert.True(field.transform.localPosition.X > 0);
    }

    [Fact]
    public void AWordAbsentFromItsSentenceCanStillBeAnsweredAndLeft()
    {
        // Replaces the two words of the constructor by one whose sentence does not contain it, so
        // there is no place to cut the sentence at.
        InitWortList(["maus\tMaus\tHier fehlt das Wort."], "copy.txt");
        Assert.True(Init(null));
        checkResult("Maus");
        Assert.True(success);
        checkResult("");
        // The only word is now learned, so moving on finds nothing more to present.
        Assert.Null(_uebWort);
    }
}
