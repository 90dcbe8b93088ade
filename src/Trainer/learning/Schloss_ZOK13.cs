using System.Collections;
using System.Numerics;
using Trainer.Data;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Learning;

/// <summary>
/// The castle of learned words (variants 1 and 3): a pass is chosen (a book or a pass box), then a vocabulary
/// folder, then a vocabulary; variant 1 shows its learned words as plates in the book, variant 3 opens the castle
/// wall (<see cref="Schloss_ZOK3_Wand"/>). In variant 1 the horse of the last word box brings newly learned words
/// with a little arrival scene.
/// </summary>
public sealed partial class Schloss_ZOK13 : Component
{
    // ---- scene parts ----

    /// <summary>Parent of the menu entries and the plates.</summary>
    public GameObject? ButtonStart;

    public Scrollmenue? scrollmenu;

    /// <summary>One menu level back inside the castle.</summary>
    public OverButton? back;

    /// <summary>Opens the statistics; shown only when there is something to show.</summary>
    public OverButton? statistic;

    /// <summary>The book of variant 1.</summary>
    public BlendMaterial? buch;

    /// <summary>The two pass boxes of variant 3 (picture 0 chosen, 1 not chosen).</summary>
    public List<BlendMaterial?> kisten = [];

    /// <summary>The group of the arrival scene (variant 1).</summary>
    public GameObject? actors;

    public Actor? pferd;
    public Actor? baer;
    public Actor? tasche;
    public Actor? kiste;

    /// <summary>Shown while no folder holds learned words of the chosen pass.</summary>
    public GameObject? leerHinweis;

    // ---- module-wide state ----

    public static Schloss_ZOK13? INSTANCE;

    /// <summary>Per main folder: the castle value of each of its vocabularies for the chosen pass.</summary>
    public static int[][] submenuesImSchloss = [];

    /// <summary>0 pass level, 1 folder level, 2 words shown; −1 before the castle was opened.</summary>
    public static int menuState = -1;

    /// <summary>No folder has learned words for the chosen pass.</summary>
    public static bool isEmpty = true;

    /// <summary>The chosen pass (0 or 1).</summary>
    public static int currBuch;

    /// <summary>The chosen main folder; −1 while none is.</summary>
    public static int currAuswahl = -1;

    /// <summary>The chosen vocabulary [vocabulary index, folder index].</summary>
    public static int[] currSelection = [-1, -1];

    /// <summary>The loaded vocabulary's words by category, as prepared for the castle.</summary>
    public static List<Lernen_ZOK13.uebwort>?[] lernListArray = new List<Lernen_ZOK13.uebwort>?[8];

    private Coroutine? arrival;

    private static bool ZOK3 => Zentrale.getZOK() == 3;

    protected override void Awake()
    {
        INSTANCE = this;
        if (back is not null) back.On_click += static (_, _) => Buch_back(null, "");
        if (statistic is not null)
        {
            statistic.On_click += static (_, _) => OpenStatistics();
            statistic.gameObject.SetActive(false);
        }
        HideActors();
        leerHinweis?.SetActive(false);
    }

    // The surfaces take their materials when they wake, so they are hidden once every part of the scene is awake.
    protected override void Start()
    {
        buch?.Fade(0, 0);
        back?.gameObject.SetActive(false);
        // The list's slider shows only once there is a list to scroll.
        scrollmenu?.Reset(false);
    }

    protected override void OnDestroy()
    {
        if (INSTANCE == this) INSTANCE = null;
    }

    protected override void LateUpdate()
    {
        if (menuState == 2) SchlossTafeln.Einkleiden(ButtonStart, "textures/schloss/bt_buchzeile_0", "textures/schloss/bt_buchzeile_1", 2.3f, 1.5f);
    }

    // ---- menus ----

    /// <summary>The castle value of a vocabulary for a pass: its right-on-first counter of that pass.</summary>
    public static int SchlossWert(int ws, int folder, int durchgang)
    {
        var s = Data.Data.getWortschatzState([ws, folder]);
        return durchgang == 0 ? s[2] : s[3];
    }

    private static int[] FolderValues(int folder, int durchgang)
    {
        var props = Data.Data.WortschatzFolderProps;
        var count = folder >= 0 && folder < props.Length ? props[folder].Length : 0;
        var values = new int[count];
        for (var i = 0; i < count; i++) values[i] = SchlossWert(i, folder, durchgang);
        return values;
    }

    /// <summary>Shows the main folders that hold learned words of pass <paramref name="d"/>.</summary>
    public static void InitMainmenu(int d)
    {
        currBuch = d;
        var self = INSTANCE;
        if (ZOK3)
        {
            Schloss_ZOK3_Wand.setDurchgang(d);
            if (self is not null)
            {
                for (var k = 0; k < self.kisten.Count && k < 2; k++) self.kisten[k]?.Blend(k == d ? 0 : 1, 0.2f);
                self.back?.gameObject.SetActive(false);
            }
        }
        isEmpty = true;
        var start = self?.ButtonStart;
        if (start is not null) start.transform.localScale = Vector3.One;
        var names = Data.Data.getMainfolderNames();
        var entries = new string[names.Length];
        submenuesImSchloss = new int[names.Length][];
        for (var i = 0; i < names.Length; i++)
        {
            submenuesImSchloss[i] = FolderValues(i, d);
            var value = submenuesImSchloss[i].Length == 0 ? 0 : submenuesImSchloss[i].Max();
            entries[i] = value < 1 ? "" : names[i];
            if (value >= 1) isEmpty = false;
        }
        if (!ZOK3)
        {
            self?.buch?.Fade(1, 0.4f);
            self?.back?.gameObject.SetActive(true);
        }
        self?.leerHinweis?.SetActive(isEmpty);
        if (names.Length == 1 && !isEmpty)
        {
            setAuswahl(0);
        }
        else if (start is not null)
        {
            Info.setAuswahlMenu(entries, start, -1, Info.AuswahlMenues.Schloss);
            if (ZOK3)
            {
                if (self?.scrollmenu is { } sm) sm.max = 100f;
                start.transform.localScale = new Vector3(0.75f, 0.75f, 1);
            }
        }
        menuState = 0;
        ResetScrollmenue(false);
    }

    /// <summary>Shows the vocabularies of main folder <paramref name="i"/> that hold learned words.</summary>
    public static void setAuswahl(int i)
    {
        currAuswahl = i;
        var self = INSTANCE;
        var start = self?.ButtonStart;
        if (start is not null) start.transform.localScale = Vector3.One;
        if (ZOK3 && self is not null)
        {
            if (self.scrollmenu is { } sm) sm.max = 3.5f;
            self.back?.gameObject.SetActive(true);
        }
        var props = Data.Data.WortschatzFolderProps;
        var names = i >= 0 && i < props.Length ? props[i] : [];
        var values = FolderValues(i, currBuch);
        var entries = new string[names.Length];
        for (var k = 0; k < names.Length; k++) entries[k] = values[k] < 1 ? "" : names[k];
        if (start is not null) Info.setAuswahlMenu(entries, start, i, Info.AuswahlMenues.Schloss);
        menuState = 1;
        ResetScrollmenue(false);
    }

    /// <summary>Variant 1: shows the learned words of a vocabulary as plates in the book.</summary>
    public static void InitGelernteWorte(int packed)
    {
        lernListArray = new List<Lernen_ZOK13.uebwort>?[8];
        Info.LernListArray = null;
        var a = Data.Data.Int2Array(packed);
        currSelection = [a[0], a[1]];
        var start = INSTANCE?.ButtonStart;
        if (start is not null) Info.setSchlosswand(start);
        LoadForCastle(currSelection, InitWortList);
        menuState = 2;
    }

    /// <summary>Receiver of the castle's word-file load (variant 1).</summary>
    public static void InitWortList(object? sender, StringArrayArgs a)
    {
        Info.InitWortList(a, Data.Data.getDurchgang(currSelection[0], currSelection[1]));
        lernListArray = Info.LernListArray ?? new List<Lernen_ZOK13.uebwort>?[8];
        if (lernListArray[6] is null) addWS();
        // The newly learned words are appended to the book at once: from now on they are castle words.
        else MarkCastleWords(a);
    }

    /// <summary>Appends the newly learned words after the plates already shown.</summary>
    public static void addWS()
    {
        if (INSTANCE?.ButtonStart is { } start) Info.addSchlosswand(start);
    }

    /// <summary>One level back inside the castle.</summary>
    public static void Buch_back(object? sender, string fkt)
    {
        var self = INSTANCE;
        if (ZOK3)
        {
            InitMainmenu(currBuch);
            self?.back?.gameObject.SetActive(false);
            return;
        }
        ResetScrollmenue(false);
        switch (menuState)
        {
            case 2: setAuswahl(currAuswahl); break;
            case 1: InitMainmenu(currBuch); break;
            default:
                if (self?.ButtonStart is { } start) Info.setAuswahlMenu([], start, -1, Info.AuswahlMenues.Schloss);
                self?.buch?.Fade(0, 0.4f);
                self?.back?.gameObject.SetActive(false);
                self?.leerHinweis?.SetActive(false);
                break;
        }
        Info.INSTANCE?.StopAllCoroutines();
        Zentrale.stopAllSounds();
    }

    /// <summary>The castle opens at its first level.</summary>
    public static void Reset()
    {
        var self = INSTANCE;
        if (!ZOK3)
        {
            menuState = 0;
            Buch_back(null, "");
            return;
        }
        if (self?.ButtonStart is { } start)
        {
            Info.setAuswahlMenu([], start, -1, Info.AuswahlMenues.Schloss);
            Info.removeChildren(start);
        }
        if (self is not null)
        {
            foreach (var k in self.kisten) k?.Set(0);
            self.back?.gameObject.SetActive(false);
            self.leerHinweis?.SetActive(false);
        }
        menuState = 0;
        ResetScrollmenue(false);
    }

    /// <summary>Re-measures the scrolling list, optionally to its end.</summary>
    public static void ResetScrollmenue(bool toLast) => INSTANCE?.scrollmenu?.Reset(toLast);

    // ---- statistics ----

    /// <summary>Prepares the statistics of the player; the button appears 0.33 s later when there is anything to show.</summary>
    public static void SetStatistics()
    {
        Parts.Dialogs.ComputeStatistics(Data.Data.currUser);
        if (INSTANCE is not { isActiveAndEnabled: true } self) return;
        self.statistic?.gameObject.SetActive(false);
        self.CancelInvoke(self.ShowStatisticButton);
        self.Invoke(self.ShowStatisticButton, 0.33f);
    }

    private void ShowStatisticButton() =>
        statistic?.gameObject.SetActive(Parts.Dialogs.StatisticsHaveEntries);

    private static void OpenStatistics() => Parts.Dialogs.OpenStatistics();

    // ---- arrival of the horse (variant 1) ----

    internal void HideActors()
    {
        actors?.SetActive(false);
    }

    /// <summary>The horse brings the learned words; afterwards the castle is left (vocabulary choice when ready, else practice).</summary>
    public static void pferdInsSchloss(bool ready)
    {
        if (INSTANCE is not { isActiveAndEnabled: true } self) return;
        if (self.arrival is not null) self.StopCoroutine(self.arrival);
        self.arrival = self.StartCoroutine(self.co_pferdInsSchloss(ready));
    }

    private IEnumerator co_pferdInsSchloss(bool ready)
    {
        Zentrale.Block = true;
        actors?.SetActive(true);
        var r = GameRandom.Range(1, 5);
        tasche?.setTexture(0, 0, -1);
        kiste?.setTexture(0, 0, -1);
        baer?.setTexture(0, 0, -1);
        pferd?.StartAnim(3, -1f, false, false);
        yield return new WaitForSeconds(0.5f);

        Zentrale.playSoundfromResources("sounds/Tiere/baer/baer" + Str(r));
        baer?.StartAnim(0, -1f, false, false);
        yield return new WaitForSeconds(0.3f);

        kiste?.StartAnim(0, -1f, false, false);
        if (pferd is not null) yield return new WaitUntil(() => pferd.ShotDone || pferd.isDestroyed);
        pferd?.setTexture(0, 0, -1);
        var bag = tasche?.StartAnim(0, -1f, false, false) ?? 0;
        if (bag > 0) yield return new WaitForSeconds(bag);

        var length = 0f;
        yield return Zentrale.co_soundLength(Zentrale.playSoundfromResources("sounds/Tiere/pferd/pferd" + Str(r + 9)), l => length = l);
        if (length > 0) pferd?.StartAnimAndLoop(0, -1f, length);
        yield return new WaitForSeconds(2f);

        var turn = baer?.StartAnim(1, -1f, false, false) ?? 0;
        if (turn > 0) yield return new WaitForSeconds(turn);
        yield return Zentrale.co_soundLength(Zentrale.playSoundfromResources("sounds/Tiere/baer/baer" + Str(GameRandom.Range(5, 9))), l => length = l);
        if (length > 0)
        {
            baer?.StartAnimAndLoop(2, -1f, length);
            yield return new WaitForSeconds(length);
        }

        var nod = baer?.StartAnim(3, -1f, false, false) ?? 0;
        if (nod > 0) yield return new WaitForSeconds(nod);
        var wave = baer?.StartAnim(4, -1f, false, false) ?? 0;
        if (wave > 0) yield return new WaitForSeconds(wave);
        tasche?.setTexture(0, 0, -1);
        var leave = pferd?.StartAnim(2, -1f, false, false) ?? 0;
        if (leave > 0) yield return new WaitForSeconds(leave);

        Zentrale.Block = false;
        arrival = null;
        HideActors();
        Login.setLoginState(ready ? 2 : 3);
    }

    /// <summary>Every sequence of the castle stops (a screen change); an interrupted arrival releases the input.</summary>
    public static void StopSequences()
    {
        if (INSTANCE is not { } self) return;
        if (self.arrival is not null)
        {
            self.arrival = null;
            Zentrale.Block = false;
            self.HideActors();
        }
        self.StopAllCoroutines();
    }

    private static string Str(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
