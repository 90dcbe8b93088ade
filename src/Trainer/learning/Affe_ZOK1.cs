/*
 * Turns a requested animation and sound slot into a timed sequence of sheet plays, clips and
 * pauses. Requests come in as enum values through playAnim or as text through PlayByName, which
 * Awake hands to the shell parts. Both end in co_playAnim, which picks the steps, and co_sprechen
 * adds the talking that lasts as long as its clip. The newest living instance is reachable through
 * INSTANCE from Awake until it is destroyed.
 */
using System.Collections;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Learning;

/// <summary>The monkey of variant 1: greets, talks, nods, shakes its head, cheers and holds up the gold.</summary>
public sealed partial class Affe_ZOK1 : Maskottchen
{
    public static Affe_ZOK1? INSTANCE;

    /// <summary>Sheets: 0 talking, 1 yes (also the cheer), 3 gold, 5 no, 6 castle choice.</summary>
    public const int SheetSprechen = 0, SheetJa = 1, SheetGold = 3, SheetNein = 5, SheetSchloss = 6;

    public override string clipFolder => "Sounds/Tiere/Affe/";

    protected override (string[] clips, bool shuffled)[] SlotTable() =>
    [
        ([], false),
        (Range("affe_begr", 2, 6), true),
        (Range("affe", 10, 22), true),
        (["p5"], false),
        (["p17"], false),
        (Range("p", 18, 21), true),
        (["affe33"], false),
        (["affe34"], false),
        (["p25"], false),
        (Range("p", 26, 30), true),
        (["p27", "p28", "p29", "p31"], true),
        (["p24"], false),
        (["p31"], false),
        (Range("affe", 24, 30), true),
    ];

    protected override string VolumeSample() => "Sounds/Tiere/affe/affe24";

    protected override void Awake()
    {
        base.Awake();
        INSTANCE = this;
        InstallShellParts(PlayByName);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Clears the reference only if it is still this one, so a monkey that woke later stays
        // registered when an older one is destroyed.
        if (INSTANCE == this) INSTANCE = null;
    }

    /// <summary>
    /// An unknown name becomes None, which plays nothing but still replaces the running sequence.
    /// </summary>
    private void PlayByName(string anim, string slot) =>
        playAnim(TryParse<anims>(anim, out var a) ? a : anims.None, TryParse<sounds>(slot, out var s) ? s : sounds.None, 0);

    protected override void Greet() => playAnim(anims.Sprechen, sounds.Begruessung, 0);

    public float playSound(sounds slot, float wait) => playSound((int)slot, wait);

    /// <summary>Stops the running sequence and starts <paramref name="anim"/> with the slot's clip after <paramref name="wait"/> seconds.</summary>
    public void playAnim(anims anim, sounds slot, float wait) => Run(co_playAnim(anim, slot, wait));

    /// <summary>
    /// Nein and Gold play without the slot's clip, SchlossAuswahl uses its own slot, and None and
    /// Flug end after the wait.
    /// </summary>
    private IEnumerator co_playAnim(anims anim, sounds slot, float wait)
    {
        if (wait > 0) yield return new WaitForSeconds(wait);
        switch (anim)
        {
            case anims.Sprechen:
                yield return co_sprechen(slot);
                break;
            case anims.Ja or anims.Toll:
                playSound(slot, 0);
                yield return co_once(SheetJa, 1f);
                break;
            case anims.Nein:
                yield return co_once(SheetNein, -1f);
                break;
            case anims.SchlossAuswahl:
                StartAnim(SheetSchloss, -1f, false, true);
                yield return null;
                if (Parts.Castle.MenuHasEntries)
                {
                    // The spoken prompt comes only after 20 seconds in this sequence; starting
                    // another animation before then cancels it.
                    yield return new WaitForSeconds(20f);
                    yield return co_sprechen(sounds.S_Auswahl);
                }
                break;
            case anims.Gold:
                yield return co_once(SheetGold, -1f);
                isPlaying = false;
                yield return new WaitForSeconds(0.33f);
                // Leaves the gold sheet and rests on the first frame of the yes sheet.
                setTexture(SheetJa, 0, -1);
                break;
        }
    }

    private IEnumerator co_sprechen(sounds slot)
    {
        StartAnim(SheetSprechen, -1f, true, true);
        var length = 0f;
        yield return co_clipLength(playSound(slot, 0), l => length = l);
        if (length > 0) yield return new WaitForSeconds(length);
        // Ends the endless talking loop and, because that play was blocking, releases the input;
        // with a clip length of 0 this happens without a pause.
        setTexture(SheetSprechen, 0, -1);
    }
}
