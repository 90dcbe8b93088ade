using System.Collections;
using System.Numerics;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Learning;

/// <summary>
/// The learning area of variants 1 and 3: presents the next due word in its sentence, dictates it, takes the
/// typed answer, compares it, shows the correct word after a wrong answer, lets the child peek, records the first
/// answer with the scheduler and starts the reactions of boxes, index card and mascot.
/// </summary>
public partial class Lernen_ZOK13 : Component
{
    // ---- scene parts (set by the scene, copied into the static references when created) ----

    /// <summary>Element 0 shows the whole sentence; 1 and 2 are measuring texts for the word and the text after it.</summary>
    public List<TextMesh?> Satz = [];

    /// <summary>The answer line: a component on the object of an input line, or one implementing <see cref="IAntwortfeld"/>.</summary>
    public Component? Wort;

    /// <summary>The strip that covers the word's gap until it is solved.</summary>
    public GameObject? WortBgrd;

    /// <summary>Shows the correct word after a wrong answer.</summary>
    public TextMesh? Korrekt;

    /// <summary>Shows the child's wrong attempt with its mistakes marked beside the correct word; optional.</summary>
    public Versuchsanzeige? Versuch;

    /// <summary>Background behind the sentence; its parent holds the whole sentence block.</summary>
    public GameObject? SatzBgrd;

    public GameObject? okBt;

    /// <summary>Variant 1: the gold that flies when a new word is learned at once.</summary>
    public SplineWalker_Target? Gold;

    /// <summary>Variant 3: the row of boxes.</summary>
    public Actor? G3_Kisten;

    /// <summary>Variant 3: one button per category; their places are the targets of the flying index card.</summary>
    public List<GameObject?> G3_kistenBt = [];

    /// <summary>Variant 3: the index card that flies between boxes.</summary>
    public Actor? G3_Karteikarte;

    public BlendMaterial? schlossImBgrd;

    /// <summary>A small line telling how many words are left for today; optional.</summary>
    public TextMesh? Fortschritt;

    // ---- module-wide state of the dialogue ----

    public static Lernen_ZOK13? INSTANCE;
    public static List<TextMesh?> satzTexte = [];
    public static IAntwortfeld? wortFeld;
    public static TextMesh? korrektText;
    public static Versuchsanzeige? versuchAnzeige;
    public static GameObject? satzBgrd;
    public static GameObject? okButton;
    public static SplineWalker_Target? gold;
    public static Actor? g3Kisten;
    public static List<GameObject?> g3KistenBt = [];
    public static Actor? g3Karteikarte;
    public static TextMesh? fortschrittText;

    /// <summary>Variant 3: the counter on each box button (its child "Zahl"), list position = category.</summary>
    public static List<TextMesh?> g3Zahlen = [];

    // Variant 3: while the index card flies, the boxes' counters wait for it to land.
    private static bool g3ZahlenFolgenKarte;

    /// <summary>The first peek of a run explains that peeking counts as a wrong answer.</summary>
    public static bool spickHinweisGezeigt;

    public static uebwort? _uebWort;
    public static bool firstCheck = true;
    public static bool success;
    public static string lastResult = "";

    /// <summary>Variant-1 praise counter; lives for the whole run of the application.</summary>
    public static int TollCounter;

    /// <summary>Variant 1: the boxes open ("start") or close (any other welcome); without boxes nothing opens.</summary>
    public static void kistenOeffnen(bool start)
    {
        if (HasKisten) KistenOeffnen(start);
    }

    /// <summary>Variant 1: a random box plays its random animal animation.</summary>
    public static void randomKistenAnim()
    {
        if (HasKisten) RandomKistenAnim();
    }

    /// <summary>Variant 1 end of a learned vocabulary: the animal of the new-word box announces it.</summary>
    public static void ersteKisteKlicken()
    {
        if (HasKisten) ErsteKisteKlicken();
    }

    public const string PeekAnswer = "falseFrom_showResult";

    /// <summary>Widest the sentence block with its OK button may be, in the learning screen's units.</summary>
    public const float MaxBlockWidth = 12.6f;

    protected override void Awake()
    {
        INSTANCE = this;
        InstallDataHooks();
        satzTexte = Satz;
        wortFeld = Wort as IAntwortfeld ?? (Wort?.GetComponent<Editable3dText>() is { } line ? new Antwortfeld(line, WortBgrd) : null);
        korrektText = Korrekt;
        versuchAnzeige = Versuch;
        coverOrtX = wortFeld?.Background?.transform.localPosition.X ?? 0;
        satzBgrd = SatzBgrd;
        okButton = okBt;
        gold = Gold;
        g3Kisten = G3_Kisten;
        g3KistenBt = G3_kistenBt;
        g3Karteikarte = G3_Karteikarte;
        fortschrittText = Fortschritt;
        g3Zahlen = [.. g3KistenBt.Select(static b => b?.transform.Find("Zahl")?.gameObject.GetComponent<TextMesh>())];
        g3ZahlenFolgenKarte = false;
        spickHinweisGezeigt = false;
        onWordMovedUp += StartReaction;
        onCountsChanged += ZahlenZeigen;
        schlossImBgrd?.Fade(0, 0.4f);
        Show(korrektText?.gameObject, false);
        versuchAnzeige?.Verberge();
        Show(wortFeld?.gameObject, false);
        Show(SentenceBlock, false);
    }

    protected override void OnDestroy()
    {
        if (INSTANCE != this) return;
        INSTANCE = null;
        onWordMovedUp -= StartReaction;
        onCountsChanged -= ZahlenZeigen;
        fortschrittText = null;
        g3Zahlen = [];
        wortFeld = null;
        versuchAnzeige = null;
    }

    /// <summary>The cover strip grows with a typed answer longer than the word, so the word stays hidden.</summary>
    protected override void Update()
    {
        if (wortFeld is not Antwortfeld a || a.Background is not { } cover || !cover.activeInHierarchy) return;
        var t = cover.transform;
        var parentScale = t.parent?.lossyScale.X ?? 1f;
        // It never gets narrower than the word's gap, and shrinks back once a long answer has been checked.
        var need = Math.Max(coverBreite, (a.TextWidth + 0.14f) / (parentScale == 0 ? 1 : parentScale));
        if (Math.Abs(need - t.localScale.X) > 0.01f)
        {
            t.localScale = t.localScale with { X = need };
            t.localPosition = t.localPosition with { X = coverOrtX + (need - coverBreite) / 2 };
        }
    }

    // The cover strip's own width over the word's gap and its place in the answer field.
    private static float coverBreite, coverOrtX;

    private static GameObject? SentenceBlock => satzBgrd?.transform.parent?.gameObject ?? satzBgrd;

    private static void Show(GameObject? go, bool on) => go?.SetActive(on);

    /// <summary>Opens a practice run; false when nothing is due.</summary>
    public static bool Init(string? welcome)
    {
        if (wortFeld is not null) wortFeld.Text = "";
        Show(korrektText?.gameObject, false);
        versuchAnzeige?.Verberge();
        Show(wortFeld?.gameObject, false);
        Show(SentenceBlock, false);
        if (getNextUebwort() is not null)
        {
            FortschrittZeigen();
            G3ZahlenZeigen();
            if (string.IsNullOrEmpty(welcome))
            {
                // A message still waiting for its OK (the practice cannot be saved, say) stays until the child confirms it.
                if (!Info.asksForAnswer) Zentrale.hideInfo();
                setSatz(["", "", ""]);
                Show(SentenceBlock, true);
                Show(wortFeld?.gameObject, true);
                nextWort(true);
                if (Parts.Scheduler.Variant == 1) INSTANCE?.Invoke(inv_RandomAnim, 4f);
            }
            else if (Parts.Scheduler.Variant == 1)
            {
                kistenOeffnen(welcome == "start");
                if (welcome != "start") INSTANCE?.CancelInvoke(inv_RandomAnim);
            }
            else
            {
                Zentrale.playSoundfromResources("sounds/lernbereich");
                if (welcome == "start") g3Kisten?.StartAnim(0, 2f, false, true);
                else g3Kisten?.StartAnim(1, -1f, false, true);
            }
            return true;
        }
        return NothingDue();
    }

    /// <summary>The start-with-nothing-due rule: a message, or the next pass, or leaving the finished vocabulary.</summary>
    private static bool NothingDue()
    {
        for (var guard = 0; guard < 8; guard++)
        {
            if (!isReady())
            {
                Zentrale.showInfo(0, "ready_for_x_days", mindaysFromAccess.ToString(System.Globalization.CultureInfo.InvariantCulture), true);
                return false;
            }
            var p = Parts.Scheduler.Durchgang;
            if (p > 2)
            {
                Login.setLoginState(-1);
                Zentrale.playSoundfromResources("sounds/Tiere/affe/affe34");
                return false;
            }
            Parts.Scheduler.SetDurchgang(p + 1);
            if (getNextUebwort() is not null) return Init("init");
        }
        return false;
    }

    /// <summary>Presents the next word, or applies the end-of-words rule.</summary>
    public static void nextWort(bool playSound)
    {
        _uebWort = getNextUebwort();
        if (_uebWort is null)
        {
            EndOfWords();
            return;
        }
        Show(korrektText?.gameObject, false);
        versuchAnzeige?.Verberge();
        success = false;
        setSatz(_uebWort.getSatzArray(null, 127));
        LautsprecherZeigen(_uebWort);
        firstCheck = true;
        FortschrittZeigen();
        if (playSound) playClip();
    }

    /// <summary>
    /// How many different words are still to be served today: those in the lists of the categories that lie
    /// ahead in today's order (the word on screen included until it is answered).
    /// </summary>
    public static int uebrigeWorteHeute()
    {
        var order = lernreihenfolgeToday;
        var seen = new HashSet<uebwort>(ReferenceEqualityComparer.Instance);
        for (var i = Math.Min(lernlistCounter, Math.Max(order.Length - 1, 0)); i < order.Length; i++)
            if (order[i] is >= 0 and < 6 && lernListArray[order[i]] is { } list)
                seen.UnionWith(list);
        return seen.Count;
    }

    private static void ZahlenZeigen()
    {
        FortschrittZeigen();
        if (g3ZahlenFolgenKarte)
        {
            g3ZahlenFolgenKarte = false;
            return;
        }
        G3ZahlenZeigen();
    }

    private static void FortschrittZeigen()
    {
        if (fortschrittText is null) return;
        var n = uebrigeWorteHeute();
        fortschrittText.text = n switch
        {
            0 => "",
            1 => Info.BuildText("noch_ein_wort", []) ?? "",
            _ => Info.BuildText("noch_woerter", [n.ToString(System.Globalization.CultureInfo.InvariantCulture)]) ?? "",
        };
    }

    /// <summary>Variant 3: every box button shows how many words its category holds (nothing when empty).</summary>
    private static void G3ZahlenZeigen()
    {
        for (var i = 0; i < g3Zahlen.Count; i++)
            if (g3Zahlen[i] is { } t)
                t.text = i < wortcountArray.Length && wortcountArray[i] > 0 ? wortcountArray[i].ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
    }

    private static void EndOfWords()
    {
        if (mindaysFromAccess > 9000)
        {
            Login.setLoginState(51);
        }
        else if (mindaysFromAccess > 999 && isReady())
        {
            Show(SentenceBlock, false);
            Show(wortFeld?.gameObject, false);
            if (Parts.Scheduler.Variant == 1) ersteKisteKlicken();
            else Login.setLoginState(51);
            Parts.Scheduler.SetDurchgang(Parts.Scheduler.Durchgang + 1);
        }
        else
        {
            Login.setLoginState(-1);
            Zentrale.showInfo(0, "ready_for_today", mindaysFromAccess.ToString(System.Globalization.CultureInfo.InvariantCulture), true);
            if (Parts.Scheduler.Variant == 1) Parts.Mascot.Play("Sprechen", "LB_ReadyForToday");
        }
    }

    /// <summary>Dictates the current word with its recorded clip.</summary>
    public static void playClip()
    {
        if (_uebWort is null || string.IsNullOrEmpty(_uebWort.soundfilename)) return;
        Zentrale.playSoundfromResources(_uebWort.soundfilename);
    }

    /// <summary>Lays the current sentence out again (after the keyboard was switched).</summary>
    public static void resetSatz()
    {
        if (_uebWort is null) return;
        // The new layout keeps what the child sees below the sentence: the right word and a marked attempt.
        var korrekt = korrektText?.text;
        setSatz(_uebWort.getSatzArray(null, 127));
        if (korrektText is not null && korrekt is not null) korrektText.text = korrekt;
        if (!success) return;
        Show(wortFeld?.Background, false);
        wortFeld?.SetCursor(false);
        ShowSolvedSentence();
    }

    /// <summary>Checks a typed answer (already trimmed); the first answer of a presentation counts.</summary>
    public static void checkResult(string text)
    {
        Data.Data.addAutobackupCandidate(Data.Data.currUser);
        lastResult = text;
        if (text.Length == 0)
        {
            if (success) nextWort(true);
            return;
        }
        if (_uebWort is null) return;
        var expected = _uebWort.getSatzArray(null, 0)[1];
        success = text == expected;
        if (wortFeld is not null) wortFeld.Text = "";
        if (success)
        {
            Show(wortFeld?.Background, false);
            wortFeld?.SetCursor(false);
            // The attempt has done its work once the word is typed right.
            versuchAnzeige?.Verberge();
            ShowSolvedSentence();
        }
        else if (text != PeekAnswer && korrektText is not null)
        {
            korrektText.text = expected;
            Show(korrektText.gameObject, true);
            versuchAnzeige?.Zeige(text, expected);
        }
        if (!firstCheck) return;
        firstCheck = false;
        SetMindaysFromAccess(_uebWort.setSuccess(success));
        if (lernListArray[0] is { } neu) Data.Data.setWSdata(neu.Count, wortList.Count);
    }

    /// <summary>Peeks at the word: hides (true) or shows (false) the answer line; a peek counts as a wrong first answer.</summary>
    public static void showResult(bool b)
    {
        if (success) return;
        Show(wortFeld?.gameObject, !b);
        if (wortFeld is not null) wortFeld.Text = "";
        checkResult(PeekAnswer);
        // Once the word has been shown the first time, the child learns what peeking costs.
        if (!b && !spickHinweisGezeigt)
        {
            spickHinweisGezeigt = true;
            Zentrale.showInfo(0, "spicken", "", true);
        }
    }

    /// <summary>Lays a sentence out around the word and places the answer line over the gap.</summary>
    public static void setSatz(string[]? parts)
    {
        parts ??= ["", "", ""];
        if (korrektText is not null) korrektText.text = "";
        Show(wortFeld?.Background, true);
        wortFeld?.SetCursor(true);
        var measure = new string[3];
        var breakIndex = -1;
        for (var i = 0; i < 3; i++)
        {
            var part = parts[i];
            var br = part.IndexOf("<br>", StringComparison.Ordinal);
            if (br > 0)
            {
                part = part.Replace("<br>", "\n", StringComparison.Ordinal);
                parts[i] = part;
                measure[i] = part[(part.IndexOf('\n') + 1)..].Trim() + "-";
                breakIndex = i;
            }
            else
            {
                measure[i] = part.Trim() + "-";
            }
        }
        measure[1] = "-" + measure[1] + "-";
        var widths = new float[3];
        for (var i = 0; i < 3; i++)
        {
            var t = i < satzTexte.Count ? satzTexte[i] : null;
            if (t is null) continue;
            t.text = measure[i];
            widths[i] = LocalWidth(t);
        }
        var sentence = i0();
        if (wortFeld is not null && sentence is not null)
        {
            var x = (measure[0].Length >= 2 ? widths[0] : 0) + widths[1] / 2;
            var y = breakIndex is 1 or 2 ? 0.2f : breakIndex == 0 ? -0.2f : 0f;
            var basePos = sentence.transform.localPosition;
            var field = wortFeld.gameObject.transform;
            field.localPosition = new Vector3(basePos.X + x, basePos.Y + y, basePos.Z - 0.2f);
            if (wortFeld.Background is { } bg)
            {
                var s = bg.transform.localScale;
                coverBreite = widths[1] + 0.14f;
                bg.transform.localScale = s with { X = coverBreite };
                bg.transform.localPosition = bg.transform.localPosition with { X = coverOrtX };
            }
        }
        wortFeld?.Restart();
        satzTeile = parts;
        if (sentence is not null)
        {
            sentence.text = "<Color=black>" + parts[0] + "<Color=#00000000>--</color><Color=blue>" + parts[1]
                + "</Color><Color=#00000000>--</color>" + parts[2] + "</Color>";
            LayoutBlock(sentence);
        }

        static TextMesh? i0() => satzTexte.Count > 0 ? satzTexte[0] : null;
    }

    /// <summary>The parts of the sentence laid out last (line breaks already in place).</summary>
    private static string[] satzTeile = ["", "", ""];

    /// <summary>
    /// Once the word is typed right it stands in the sentence like any other word: the room kept for the answer
    /// field goes, so no blank is left before a full stop.
    /// </summary>
    private static void ShowSolvedSentence()
    {
        if (satzTexte.Count == 0 || satzTexte[0] is not { } sentence) return;
        sentence.text = "<Color=black>" + satzTeile[0] + "<Color=blue>" + satzTeile[1] + "</Color>" + satzTeile[2] + "</Color>";
        LayoutBlock(sentence);
    }

    /// <summary>Sizes the sentence background, centres the block and puts the OK button beside it.</summary>
    private static void LayoutBlock(TextMesh sentence)
    {
        var width = LocalWidth(sentence);
        if (satzBgrd is not null)
        {
            // The sentence starts at its own x inside the block; the background spans it with a margin,
            // the block is centred on the screen and the OK button sits to the right of the background.
            var bgWidth = width + 0.3f;
            var bg = satzBgrd.transform;
            bg.localScale = bg.localScale with { X = bgWidth };
            bg.localPosition = bg.localPosition with { X = sentence.transform.localPosition.X + width / 2 };
            var block = bg.parent;
            if (block is not null)
            {
                // A long sentence shrinks the block so that it and the OK button stay on the screen.
                var fit = Math.Min(1f, MaxBlockWidth / (bgWidth + 2.2f));
                block.localScale = new Vector3(fit, fit, 1);
                block.localPosition = new Vector3(-bg.localPosition.X * fit, block.localPosition.Y, 4);
            }
            if (okButton is not null)
            {
                var o = okButton.transform.localPosition;
                okButton.transform.localPosition = o with { X = bg.localPosition.X + bgWidth / 2 + 0.85f };
            }
        }
    }

    /// <summary>Width of a text in its parent's units.</summary>
    private static float LocalWidth(TextMesh t)
    {
        var b = t.GetBounds();
        var parentScale = t.transform.parent?.lossyScale.X ?? 1f;
        return parentScale == 0 ? b.size.X : b.size.X / parentScale;
    }

    /// <summary>Variant 1: a random box plays its random animal animation, again after 1 to 7 s.</summary>
    public static void inv_RandomAnim()
    {
        randomKistenAnim();
        INSTANCE?.Invoke(inv_RandomAnim, GameRandom.Range(1f, 7f));
    }

    private static void StartReaction(int old, int neu, uebwort word)
    {
        if (INSTANCE is null || !INSTANCE.isActiveAndEnabled || _uebWort is null) return;
        if (Parts.Scheduler.Variant == 3) INSTANCE.StartCoroutine(co_karteikarte(old, neu));
        else if (HasKisten) INSTANCE.StartCoroutine(co_Reaktion_ZOK1(old, neu));
    }

    /// <summary>Variant 3: the index card flies from the old category's box to the new one.</summary>
    private static IEnumerator co_karteikarte(int old, int neu)
    {
        var card = g3Karteikarte;
        if (card is null || old >= g3KistenBt.Count || neu >= g3KistenBt.Count) yield break;
        var from = g3KistenBt[old];
        var to = g3KistenBt[neu];
        if (from is null || to is null) yield break;
        var height = old == 0 && neu == 6 ? 0.1f : 0.5f;
        var d = Math.Max(card.StartAnim(1, 0.75f, true, false), 0.05f);
        var holder = card.transform.parent ?? card.transform;
        // The holder flies in front of the boxes, so the card (1.5 behind it) passes over them, not behind.
        var vorne = new Vector3(0, 0, -2f);
        holder.position = from.transform.position + vorne;
        card.transform.localPosition = new Vector3(0, -0.12f, 1.5f);
        g3ZahlenFolgenKarte = true;
        var dist = Vector3.Distance(from.transform.position, to.transform.position) / 2;
        Animations.moveTo(holder, to.transform.position + vorne, Vector3.One, Math.Max(dist / d, 0.01f), false);
        var up = Animations.move(card.transform, new Vector3(0, height, 0), 1 / d, true);
        yield return new WaitForSeconds(up);
        var down = Animations.move(card.transform, new Vector3(0, -height, 0), 1 / d, true);
        yield return new WaitForSeconds(down);
        card.StartAnim(0, 0, false, false);
        // Landed: the card goes into its box again, behind the box's front and its counter.
        holder.position = to.transform.position;
        g3ZahlenFolgenKarte = false;
        onCountsChanged?.Invoke();
    }
}
