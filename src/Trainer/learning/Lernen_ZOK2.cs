using System.Collections;
using System.Globalization;
using System.Numerics;
using Trainer.Data;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Learning;

/// <summary>
/// The word-building training of variant 2. The forest shows one tree button per word family with its status;
/// a tree opens its learning tree with one section per word to find, the stem at the trunk and the prefixes
/// and suffixes as building blocks around it. Every new word of the family fills the next section; after two
/// wrong entries in a row the valid words are shown and an unfinished family rests until tomorrow.
/// </summary>
public partial class Lernen_ZOK2 : Component
{
    // ---- scene parts ----

    /// <summary>The answer line (an input line); its parent is the holder that moves to the next empty section.</summary>
    public Component? Wort;

    public GameObject? okBt;

    /// <summary>The stem, written at the trunk of the learning tree.</summary>
    public TextMesh? stammwort;

    /// <summary>The list of the valid words; its first child is the background with a short and a long picture.</summary>
    public TextMesh? wortliste;

    public GameObject? Korrekt;

    /// <summary>Shown behind the learning tree while a tree is open.</summary>
    public GameObject? Lernbaum_Bgrd;

    /// <summary>Element 0 for vocabularies of up to 25 families, element 1 for more; each holds one tree button per family.</summary>
    public List<GameObject?> WortWaelder = [];

    /// <summary>Element k serves the families with k + 3 words to find.</summary>
    public List<Lernbaum?> Lernbaum = [];

    /// <summary>The looks of a tree button by status: resting until tomorrow, new, started, complete.</summary>
    public List<Texture2D?> baumBilder = [];

    public Scheiben_Steine? prefixe;

    public Scheiben_Steine? postfixe;

    /// <summary>Where the stem stands with the on-screen keyboard shown and without it (the trunk of each layout).</summary>
    public Vector3 stammPosTastatur = new(0.24f, -0.75f, 3.5f);

    public Vector3 stammPosOhneTastatur = new(0.24f, -1.83f, 3.5f);

    // ---- module-wide state ----

    public static Lernen_ZOK2? INSTANCE;

    public static List<Uebwort_ZOK2> wortList = [];
    public static string wortlistFilepath = "";
    public static bool LernListLoaded;

    /// <summary>Block layout of the vocabulary: 3 for derivations with stem changes, 4 for compounds, 0 otherwise.</summary>
    public static int wsType;

    public static Uebwort_ZOK2? currUebWort;
    public static Lernbaum? currLernbaum;
    public static GameObject? currWortwald;

    /// <summary>True while a tree is open (the keyboard is needed only then).</summary>
    public static bool lernmode;

    public static int failurecounter;

    /// <summary>A word was found since the forest was last shown.</summary>
    public static bool hasSuccess;

    /// <summary>Counts returns to the forest, so the animal does not comment every time.</summary>
    public static int backCounter = 2;

    /// <summary>No family of the vocabulary has been started.</summary>
    public static bool isFirst;

    private static bool showResult;

    /// <summary>Families above this number use the large forest.</summary>
    public const int SmallForest = 25;

    public const float ListSlide = 5f;

    public const float ListSpeed = 5f;

    /// <summary>Height of the list text the background's scene size was made for.</summary>
    public const float ListBaseHeight = 2.6f;

    /// <summary>The tallest the list may be drawn, in the learning screen's units.</summary>
    public const float ListMaxHeight = 6.6f;

    /// <summary>
    /// While the on-screen keyboard is shown the list starts this much higher (still below the title and the tools
    /// button) and is drawn at most this tall: its background, which reaches a little below the last word, then ends
    /// just above the keys (they keep their height at every window shape).
    /// </summary>
    public const float ListRaiseTastatur = 0.6f;

    public const float ListMaxHeightTastatur = 3.95f;

    private static readonly int[] Tools = [0, 1, 2, 3, 4, 5];

    private static IAntwortfeld? wortFeld;
    private static readonly List<List<Button_Status>> treeButtons = [];
    private static readonly List<List<Vector3>> treeHomes = [];
    private static Vector3 listHome;
    private static Vector3 listBgScale = Vector3.One;
    private static Coroutine? listSlide;

    protected override void Awake()
    {
        INSTANCE = this;
        wortFeld = Wort as IAntwortfeld ?? (Wort?.GetComponent<Editable3dText>() is { } line ? new Antwortfeld(line, null) : null);
        treeButtons.Clear();
        treeHomes.Clear();
        foreach (var forest in WortWaelder)
        {
            var buttons = new List<Button_Status>();
            if (forest is not null)
            {
                buttons.AddRange(forest.GetComponentsInChildren<Button_Status>(true));
                for (var i = 0; i < buttons.Count; i++)
                {
                    buttons[i].function = "wort#" + i.ToString(CultureInfo.InvariantCulture);
                    buttons[i].On_click += setNextUebwort;
                }
                forest.SetActive(false);
            }
            treeButtons.Add(buttons);
            treeHomes.Add([.. buttons.Select(static b => b.transform.localPosition)]);
        }
        if (wortliste is not null)
        {
            listHome = wortliste.transform.localPosition;
            if (ListBackground() is { } bg) listBgScale = bg.transform.localScale;
            wortliste.gameObject.SetActive(false);
        }
        Korrekt?.SetActive(false);
        Lernbaum_Bgrd?.SetActive(false);
        Show(AnswerHolder, false);
        if (stammwort is not null)
        {
            stammwort.text = "";
            stammwort.gameObject.SetActive(false);
        }
        foreach (var t in Lernbaum) t?.show(false);
    }

    protected override void OnDestroy()
    {
        if (INSTANCE != this) return;
        INSTANCE = null;
        wortFeld = null;
        treeButtons.Clear();
        treeHomes.Clear();
        currLernbaum = null;
        currWortwald = null;
        listSlide = null;
        showResult = false;
        lernmode = false;
    }

    /// <summary>Back to the state of a fresh start (tests).</summary>
    public static void ResetGlobals()
    {
        wortList = [];
        wortlistFilepath = "";
        LernListLoaded = false;
        wsType = 0;
        currUebWort = null;
        currLernbaum = null;
        currWortwald = null;
        lernmode = false;
        showResult = false;
        failurecounter = 0;
        hasSuccess = false;
        backCounter = 2;
        isFirst = false;
    }

    /// <summary>The animal talks with a sound.</summary>
    internal static void AnimalSpeak(Tiere_ZOK2.sounds sound) => Parts.WordForest.Animal(Tiere_ZOK2.anims.Sprechen, sound);

    private static GameObject? AnswerHolder => wortFeld?.gameObject.transform.parent?.gameObject ?? wortFeld?.gameObject;

    private static void Show(GameObject? go, bool on) => go?.SetActive(on);

    // ---- loading ----

    /// <summary>The receiver of a loaded word list: builds the families, saves them in the full form and opens the forest.</summary>
    public static void InitWortList(object? sender, StringArrayArgs args) => InitWortList(args.KeyArray ?? [], args.filePath ?? "");

    public static void InitWortList(string[] lines, string filePath)
    {
        wortlistFilepath = filePath;
        wsType = WsTypeOf(filePath);
        wortList = [.. lines.Where(static l => !string.IsNullOrWhiteSpace(l)).Select(static l => new Uebwort_ZOK2(l))];
        SaveWortList();
        LernListLoaded = true;
        Parts.WordForest.SetLoginState(3);
    }

    /// <summary>The block layout of a vocabulary by its file name.</summary>
    public static int WsTypeOf(string filePath)
    {
        var name = Path.GetFileNameWithoutExtension(filePath ?? "");
        if (name is "Ableitung 4" or "Ableitung und Zusammensetzung") return 3;
        for (var i = 1; i <= 5; i++)
            if (name == "Zusammensetzung " + i.ToString(CultureInfo.InvariantCulture)) return 4;
        return 0;
    }

    public static void ResetWortList() => LernListLoaded = false;

    private static void SaveWortList()
    {
        if (wortlistFilepath.Length > 0) Parts.WordForest.SaveWortlist(wortList, wortlistFilepath);
    }

    /// <summary>True when every family is complete (an empty list too).</summary>
    public static bool isReady() => wortList.Where(static w => w.lesbar).All(static w => w.isReady);

    // ---- the forest ----

    /// <summary>Shows the forest with the status of every family; without <paramref name="fromBack"/> the animal greets.</summary>
    public static bool Init(bool fromBack)
    {
        lernmode = false;
        Parts.WordForest.SetTools(Tools);
        if (wortFeld is not null) wortFeld.Text = "";
        INSTANCE?.Korrekt?.SetActive(false);
        Show(AnswerHolder, false);
        Show(currWortwald, false);
        var forestIndex = wortList.Count > SmallForest ? 1 : 0;
        var l = INSTANCE;
        currWortwald = l is not null && forestIndex < l.WortWaelder.Count ? l.WortWaelder[forestIndex] : null;
        Show(currWortwald, true);
        Parts.WordForest.SetStatename("Wortschatzwald");
        currLernbaum = null;
        currUebWort = null;
        ShowResult = false;
        Parts.WordForest.HideInfo();
        isFirst = true;
        if (forestIndex < treeButtons.Count)
        {
            var buttons = treeButtons[forestIndex];
            for (var i = 0; i < buttons.Count; i++)
            {
                var family = i < wortList.Count && wortList[i].lesbar ? wortList[i] : null;
                buttons[i].gameObject.SetActive(family is not null);
                if (family is null) continue;
                var s = family.getStatus();
                buttons[i].CurrStatus = s;
                TreeLook(buttons[i], s);
                if (s > 0) isFirst = false;
            }
            ArrangeTrees(buttons, treeHomes[forestIndex]);
        }
        if (l is not null)
        {
            foreach (var t in l.Lernbaum) t?.show(false);
            l.Lernbaum_Bgrd?.SetActive(false);
            if (l.stammwort is not null)
            {
                l.stammwort.text = "";
                l.stammwort.gameObject.SetActive(false);
            }
        }
        INSTANCE?.prefixe?.Reset();
        INSTANCE?.postfixe?.Reset();
        Parts.WordForest.Keyboard(false);
        if (!fromBack && l is { isActiveAndEnabled: true })
        {
            l.StopAllCoroutines();
            l.StartCoroutine(co_Begruessung());
        }
        return true;
    }

    // A tree grows with its family; the status colour lies over the look.
    private static void TreeLook(Button_Status b, int status)
    {
        var looks = INSTANCE?.baumBilder;
        if (looks is null || status + 1 < 0 || status + 1 >= looks.Count || looks[status + 1] is not { } look) return;
        while (b.textures.Count < 2) b.textures.Add(null);
        b.textures[0] = look;
        b.textures[1] = look;
        b.Set(0);
    }

    /// <summary>The shown trees stand in rows as full as the forest's rows allow, centred in the forest.</summary>
    private static void ArrangeTrees(List<Button_Status> buttons, List<Vector3> home)
    {
        var shown = buttons.Where(static b => b.gameObject.activeSelf).ToList();
        if (shown.Count == 0) return;
        var columns = home.Select(static p => MathF.Round(p.X, 2)).Distinct().Count();
        var rowsY = home.Select(static p => MathF.Round(p.Y, 2)).Distinct().OrderByDescending(static y => y).ToList();
        var xs = home.Select(static p => p.X).Distinct().OrderBy(static x => x).ToList();
        if (columns == 0 || rowsY.Count == 0) return;
        var rows = (shown.Count + columns - 1) / columns;
        var stepY = rowsY.Count > 1 ? rowsY[0] - rowsY[1] : 1;
        var stepX = xs.Count > 1 ? xs[1] - xs[0] : 1;
        var midY = (rowsY[0] + rowsY[^1]) / 2;
        var midX = (xs[0] + xs[^1]) / 2;
        for (var i = 0; i < shown.Count; i++)
        {
            var row = i / columns;
            var inRow = Math.Min(columns, shown.Count - row * columns);
            var col = i % columns;
            var x = midX + (col - (inRow - 1) / 2f) * stepX + (row % 2 == 1 ? stepX * 0.12f : 0);
            var y = midY + ((rows - 1) / 2f - row) * stepY;
            var p = shown[i].transform.localPosition;
            shown[i].transform.localPosition = new Vector3(x, y, p.Z);
        }
    }

    private static IEnumerator co_Begruessung()
    {
        Parts.WordForest.Animal(Tiere_ZOK2.anims.Laufen, Tiere_ZOK2.sounds.T_None);
        yield return new WaitForSeconds(1.5f);
        var slot = isReady() ? Tiere_ZOK2.sounds.T_Begruessung_3
            : isFirst ? Tiere_ZOK2.sounds.T_Begruessung_0
            : Tiere_ZOK2.sounds.T_Begruessung_2;
        AnimalSpeak(slot);
    }

    // ---- a family ----

    /// <summary>
    /// Opens the family of a tree button ("wort#" and its number). With an empty function only the answer line
    /// and the stem are laid out again (after the keyboard was shown or hidden).
    /// </summary>
    public static void setNextUebwort(OverButton? sender, string fkt)
    {
        if (string.IsNullOrEmpty(fkt))
        {
            if (currLernbaum is not null && currUebWort is not null) Layout(false);
            if (showResult && currUebWort is not null && INSTANCE?.wortliste is { } shown)
            {
                FitList(shown, currUebWort);
                if (listSlide is null) shown.transform.localPosition = ListHome() + new Vector3(ListSlide, 0, 0);
            }
            return;
        }
        var parts = fkt.Split('#');
        if (parts[0] != "wort" || parts.Length < 2 || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) return;
        if (i < 0 || i >= wortList.Count || !wortList[i].lesbar) return;
        var family = wortList[i];
        if (family.getStatus() == -1)
        {
            Parts.WordForest.ShowInfo(0, "ready_for_x_days", "1");
            return;
        }
        var l = INSTANCE;
        var k = family.categorie - 3;
        if (l is null || k < 0 || k >= l.Lernbaum.Count || l.Lernbaum[k] is not { } tree) return;
        currUebWort = family;
        currLernbaum = tree;
        failurecounter = 0;
        l.Lernbaum_Bgrd?.SetActive(true);
        l.prefixe?.Reset();
        l.postfixe?.Reset();
        Show(currWortwald, false);
        lernmode = true;
        Parts.WordForest.SetTools(Tools);
        Parts.WordForest.Keyboard(true);
        Parts.WordForest.SetStatename("Lernbereich");
        if (!family.isReady)
        {
            Show(AnswerHolder, true);
            if (wortFeld is not null) wortFeld.Text = "";
            l.postfixe?.setTexte(family.suffix, wsType);
            l.prefixe?.setTexte(family.prefix, Math.Max(3, wsType));
        }
        else
        {
            Show(AnswerHolder, false);
        }
        Layout(false);
        l.StopAllCoroutines();
        Parts.WordForest.Animal(Tiere_ZOK2.anims.Laufen, Tiere_ZOK2.sounds.T_None);
    }

    /// <summary>Fills the learning tree, moves the answer line to the next empty section and writes the stem.</summary>
    private static void Layout(bool failure)
    {
        if (currLernbaum is null || currUebWort is null) return;
        var pos = currLernbaum.setSections(currUebWort.getWrittenWords(), failure);
        var kbd = Parts.WordForest.KeyboardShown;
        if (AnswerHolder is { } holder && !currUebWort.isReady)
        {
            var z = holder.transform.position.Z;
            holder.transform.position = new Vector3(pos.X + (kbd ? 0.2f : 0), pos.Y, z);
            wortFeld?.Restart();
        }
        if (INSTANCE?.stammwort is { } st)
        {
            st.gameObject.SetActive(true);
            st.transform.localPosition = kbd ? INSTANCE.stammPosTastatur : INSTANCE.stammPosOhneTastatur;
            var s = currUebWort.stamm;
            st.text = s.Length > 1 ? s[1] + "\n" + s[0] : s.Length == 1 ? s[0] : "";
        }
    }

    /// <summary>Checks a typed word against the open family.</summary>
    public static void checkResult(string text)
    {
        Data.Data.addAutobackupCandidate(Data.Data.currUser);
        text = (text ?? "").Trim();
        if (text.Length == 0 || currUebWort is not { } family || currLernbaum is null) return;
        var ok = family.getSuccess(text);
        if (wortFeld is not null) wortFeld.Text = "";
        if (!ok)
        {
            if (family.writtenStrings.Contains(text)) Parts.WordForest.ShowInfo(0, "wort_yet_exist", text);
            else Parts.WordForest.ShowInfo(0, "wort_not_exist", text);
            failurecounter++;
            if (failurecounter > 1) ShowResult = true;
            return;
        }
        hasSuccess = true;
        var complete = family.isReady;
        // Every found word is written at once, also while the list of valid words is shown: its point is
        // already counted, and closing the program must not lose the word.
        SaveWortList();
        Layout(false);
        if (complete)
        {
            Show(AnswerHolder, false);
            Parts.WordForest.ReadyTrees(1, wortList.Count);
        }
        failurecounter = 0;
    }

    // ---- the list of valid words ----

    /// <summary>Shows (true) or hides the list of the open family's valid words; showing it locks an unfinished family until tomorrow.</summary>
    public static bool ShowResult
    {
        get => showResult;
        set
        {
            if (value && !showResult)
            {
                if (currUebWort is not { } family) return;
                showResult = true;
                ShowList(family);
                if (!family.isReady)
                {
                    family.setFailureAccess();
                    SaveWortList();
                }
            }
            else if (!value && showResult)
            {
                showResult = false;
                HideList();
                failurecounter = 0;
            }
        }
    }

    private static GameObject? ListBackground() =>
        INSTANCE?.wortliste is { } t && t.transform.childCount > 0 ? t.transform.GetChild(0).gameObject : null;

    private static void ShowList(Uebwort_ZOK2 family)
    {
        var list = INSTANCE?.wortliste;
        if (list is null) return;
        list.gameObject.SetActive(true);
        FitList(list, family);
        list.transform.localPosition = ListHome();
        if (INSTANCE is { isActiveAndEnabled: true } l) listSlide = l.StartCoroutine(co_slide(list.transform));
        else list.transform.localPosition = ListHome() + new Vector3(ListSlide, 0, 0);
    }

    /// <summary>Where the list slides in from.</summary>
    private static Vector3 ListHome() => Parts.WordForest.KeyboardShown ? listHome + new Vector3(0, ListRaiseTastatur, 0) : listHome;

    /// <summary>Writes the family's words into the list and sizes the list and its background.</summary>
    private static void FitList(TextMesh list, Uebwort_ZOK2 family)
    {
        list.text = string.Concat(family.possibleStrings.Select(static w => w + "\n"));
        list.transform.localScale = Vector3.One;
        var h = list.GetBounds().size.Y / MathF.Max(1e-4f, MathF.Abs(list.transform.lossyScale.Y));
        // A long list is drawn smaller, so the whole of it stays on the screen; with the keyboard shown the whole of
        // it stays above the keys, because the child goes on typing while reading it.
        var max = Parts.WordForest.KeyboardShown ? ListMaxHeightTastatur : ListMaxHeight;
        var fit = MathF.Min(1f, max / MathF.Max(1e-4f, h));
        list.transform.localScale = new Vector3(fit, fit, 1);
        if (ListBackground() is { } bg)
        {
            bg.GetComponent<BlendMaterial>()?.Set(family.possibleStrings.Length > 5 ? 1 : 0);
            bg.transform.localScale = new Vector3(listBgScale.X, listBgScale.Y * h / ListBaseHeight, 1);
            bg.transform.localPosition = bg.transform.localPosition with { Y = -h / 2 };
        }
    }

    private static IEnumerator co_slide(Transform t)
    {
        var moved = 0f;
        while (moved < ListSlide)
        {
            moved = MathF.Min(ListSlide, moved + ListSpeed * MathF.Max(Time.deltaTime, 1e-3f));
            t.localPosition = ListHome() + new Vector3(moved, 0, 0);
            yield return null;
        }
        listSlide = null;
    }

    private static void HideList()
    {
        if (listSlide is not null && INSTANCE is { } l) l.StopCoroutine(listSlide);
        listSlide = null;
        if (INSTANCE?.wortliste is { } list)
        {
            list.transform.localPosition = listHome;
            list.gameObject.SetActive(false);
        }
    }

    // ---- back to the forest ----

    /// <summary>From an open tree back to the forest; now and then the animal comments on the words found.</summary>
    public static void back()
    {
        Parts.WordForest.Animal(Tiere_ZOK2.anims.Idle, Tiere_ZOK2.sounds.T_None);
        if (hasSuccess)
        {
            if (backCounter > 1)
            {
                AnimalSpeak(isReady() ? Tiere_ZOK2.sounds.T_Begruessung_3 : Tiere_ZOK2.sounds.T_Begruessung_1);
                backCounter = 0;
            }
            else
            {
                backCounter++;
            }
        }
        hasSuccess = false;
        Init(true);
    }
}
