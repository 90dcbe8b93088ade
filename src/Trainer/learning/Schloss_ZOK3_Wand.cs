using System.Collections;
using System.Numerics;
using Trainer.Data;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Learning;

/// <summary>
/// The castle wall of variant 3: the learned words of one vocabulary as stones. Newly learned words are added
/// with a drum roll, a gong and applause once the child taps the add button (or the parrot asks for it).
/// </summary>
public sealed class Schloss_ZOK3_Wand : Component
{
    // ---- scene parts ----

    /// <summary>The wall background: picture 0 for the first pass, 1 for the later ones; a tap explains the wall.</summary>
    public OverButton? Bgrd;

    /// <summary>Parent of the stones.</summary>
    public GameObject? ButtonStart;

    /// <summary>Adds the newly learned words; hidden while there are none.</summary>
    public OverButton? button;

    /// <summary>Shown once the new words are in the wall.</summary>
    public BlendMaterial? kiste;

    // ---- module-wide state ----

    public static Schloss_ZOK3_Wand? INSTANCE;

    /// <summary>The pass whose wall is shown.</summary>
    public static int currDurchgang;

    /// <summary>The pass of the chosen vocabulary.</summary>
    public static int durchgangSelected;

    public static List<Lernen_ZOK13.uebwort>?[] lernListArray = new List<Lernen_ZOK13.uebwort>?[8];

    /// <summary>The file the wall was loaded from, with its lines, for storing the new castle words.</summary>
    private static StringArrayArgs? geladen;

    private static bool parrotLowered;

    /// <summary>The words of the current load are in the wall (the add button and the parrot may both ask).</summary>
    private static bool hinzugefuegt;

    private Coroutine? ceremony;

    protected override void Awake()
    {
        INSTANCE = this;
        if (Bgrd is not null) Bgrd.On_click += static (_, _) => ShowWallHelp();
        if (button is not null)
        {
            button.On_click += static (_, _) => addWS();
            button.gameObject.SetActive(false);
        }
    }

    protected override void Start() => kiste?.Fade(0, 0);

    protected override void LateUpdate() => SchlossTafeln.Einkleiden(ButtonStart, "textures/schloss/bt_stein_0", "textures/schloss/bt_stein_1", maxLines: 2);

    protected override void OnDestroy()
    {
        if (INSTANCE == this) INSTANCE = null;
    }

    /// <summary>A new wall: empty lists, the add button hidden, the stones built as soon as a word list arrives.</summary>
    public static void Init()
    {
        lernListArray = new List<Lernen_ZOK13.uebwort>?[8];
        Info.LernListArray = null;
        geladen = null;
        hinzugefuegt = false;
        parrotLowered = false;
        var self = INSTANCE;
        if (self is null) return;
        if (self.ceremony is not null) self.StopCoroutine(self.ceremony);
        self.ceremony = null;
        self.CancelInvoke();
        self.button?.gameObject.SetActive(false);
        if (self.ButtonStart is { } start) Info.setSchlosswand(start);
    }

    /// <summary>Loads a vocabulary for the wall.</summary>
    public static void setWortList(int[] selection)
    {
        if (selection is null || selection.Length < 2) return;
        durchgangSelected = Data.Data.getDurchgang(selection[0], selection[1]);
        Schloss_ZOK13.LoadForCastle(selection, InitWortList);
    }

    /// <summary>Request 61: the wall of the vocabulary being practised.</summary>
    public static void LoadCurrent()
    {
        if (Data.Data.currAuswahl is not { Length: >= 2 } sel) return;
        durchgangSelected = Data.Data.getDurchgang(sel[0], sel[1]);
        Schloss_ZOK13.LoadForCastle(sel, InitWortList);
        setDurchgang(Data.Data.getDurchgang(-1, -1) > 0 ? 1 : 0);
    }

    /// <summary>Receiver of the wall's word-file load.</summary>
    public static void InitWortList(object? sender, StringArrayArgs a)
    {
        Info.InitWortList(a, currDurchgang != 0 ? 2 : Math.Min(1, durchgangSelected));
        lernListArray = Info.LernListArray ?? new List<Lernen_ZOK13.uebwort>?[8];
        geladen = a;
        hinzugefuegt = false;
        MoveParrot(-0.3f);
        var self = INSTANCE;
        if (lernListArray[6] is { Count: > 0 } && self is { isActiveAndEnabled: true })
        {
            self.kiste?.Fade(0, 0);
            self.button?.gameObject.SetActive(true);
            Zentrale.playSoundfromResources("Atmo/trommelwirbel");
            self.Invoke(AskForUpdate, 3f);
        }
        else
        {
            addWS();
        }
    }

    private static void AskForUpdate()
    {
        if (Login.state == 6 && INSTANCE?.button?.gameObject is { activeSelf: true }) Parts.Mascot.Play("Sprechen", "WSW_Aufforderung_Update");
    }

    /// <summary>The new words go into the wall with gong, applause and the parrot's cheer.</summary>
    public static void addWS()
    {
        var self = INSTANCE;
        if (self is null || hinzugefuegt) return;
        hinzugefuegt = true;
        self.CancelInvoke();
        Zentrale.stopAllSounds();
        Parts.Mascot.Stop();
        if (lernListArray[6] is { Count: > 0 } && geladen is { } a) Schloss_ZOK13.MarkCastleWords(a);
        if (self.ButtonStart is { } start) Info.addSchlosswand(start);
        self.button?.gameObject.SetActive(false);
        Parts.Mascot.Play("Toll", "None");
        MoveParrot(0.3f);
        self.kiste?.Fade(1, 0.4f);
        var hadNew = lernListArray[6] is not null;
        var hasCastle = lernListArray[7] is not null;
        if (self.ceremony is not null) self.StopCoroutine(self.ceremony);
        if (self.isActiveAndEnabled) self.ceremony = self.StartCoroutine(self.co_ceremony(!hasCastle || hadNew));
    }

    private IEnumerator co_ceremony(bool greetNew)
    {
        Zentrale.playSoundfromResources("Atmo/gong");
        yield return new WaitForSeconds(2.5f);
        if (Login.state != 6) yield break;
        Zentrale.playSoundfromResources("Atmo/applaus", 0f, null, 6);
        yield return new WaitForSeconds(11.5f);
        if (Login.state != 6) yield break;
        Begruessung(greetNew);
        yield return new WaitForSeconds(8f);
        for (var i = 0; i < 3; i++)
        {
            if (Login.state != 6) yield break;
            Zentrale.playSoundfromResources("Atmo/wand", 0f, null, 10);
            yield return new WaitForSeconds(27f);
        }
        ceremony = null;
    }

    /// <summary>The parrot's greeting at the wall: new words, or everything of the vocabulary learned.</summary>
    public static void Begruessung(bool greetNew)
    {
        if (greetNew) Parts.Mascot.Play("Sprechen", "WSW_Begruessung");
        else Parts.Mascot.Play("Toll", "WSW_Begruessung_ReadyForEver");
    }

    /// <summary>Shows the wall of a pass.</summary>
    public static void setDurchgang(int pass)
    {
        currDurchgang = pass;
        INSTANCE?.Bgrd?.Blend(pass == 0 ? 0 : 1, 0.4f);
    }

    private static void ShowWallHelp() =>
        Zentrale.showInfo(0, "WSW_mobile", currDurchgang == 1 ? "zweiten" : "ersten", true);

    private static void MoveParrot(float dy)
    {
        if (Papagei_ZOK3.INSTANCE is not { } p) return;
        // The screen machine puts the parrot on its anchor at every screen change; only one step down is kept.
        if (dy < 0 && parrotLowered) return;
        if (dy > 0 && !parrotLowered) return;
        parrotLowered = dy < 0;
        var t = p.transform.parent ?? p.transform;
        t.position += new Vector3(0, dy, 0);
    }

    internal static void ResetGlobals()
    {
        INSTANCE = null;
        currDurchgang = 0;
        durchgangSelected = 0;
        lernListArray = new List<Lernen_ZOK13.uebwort>?[8];
        geladen = null;
        parrotLowered = false;
        hinzugefuegt = false;
    }
}
