/*
 * Plays the parrot's animations as one replaceable sequence: a request by enum, or by name through
 * the installed shell callback, reaches playAnim, which hands a coroutine to the base class's Run.
 * That coroutine waits if asked, shows sheet 0 and then runs the branch for the animation, taking
 * clips from the slot table that the base Awake has loaded. Awake must therefore run before any
 * sound or volume sample is requested.
 */
using System.Collections;
using System.Numerics;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Learning;

/// <summary>The parrot of variant 3: greets, talks, nods, shakes its head, cheers and flies into the castle.</summary>
public sealed partial class Papagei_ZOK3 : Maskottchen
{
    public static Papagei_ZOK3? INSTANCE;

    private static readonly Vector3[] wideSheetPositions = [new(0.1f, -0.3f, 0), new(0.2f, -0.3f, 0), new(0.2f, -0.3f, 0)];
    private static readonly Vector3[] wideSheetScales = [new(2.1f, 1.4f, 1.4f), new(-3f, 1.2f, 1.2f), new(-3f, 1.2f, 1.2f)];

    public override string clipFolder => "Sounds/Papagei/";

    /// <summary>
    /// The position in this table is the slot number, so the order must match the sounds enum;
    /// entry 0 stays empty for None.
    /// </summary>
    protected override (string[] clips, bool shuffled)[] SlotTable() =>
    [
        ([], false),
        (["p1", "p3", "p4"], true),
        (Range("p", 6, 16), true),
        (["p5"], false),
        (["p17"], false),
        (Range("p", 18, 21), true),
        (["p22"], false),
        (["p23"], false),
        (["p25"], false),
        (["p27", "p28", "p29", "p30"], true),
        (["p27", "p28", "p29", "p31"], true),
        (["p24"], false),
        (["p31"], false),
        (Range("p", 32, 38), true),
    ];

    /// <summary>
    /// Peeks at the first entry of the shuffled greeting list without moving its counter, and adds
    /// the folder because changeVolume plays the name as given.
    /// </summary>
    protected override string VolumeSample() => clipFolder + soundLists[(int)sounds.Begruessung][0];

    protected override void Awake()
    {
        base.Awake();
        INSTANCE = this;
        // The flight, castle-choice and walking sheets are wider and sit lower than the others.
        while (actorPositions.Count < 8) actorPositions.Add(actorPositions.Count > 0 ? actorPositions[0] : Vector3.Zero);
        while (actorScales.Count < 8) actorScales.Add(actorScales.Count > 0 ? actorScales[0] : Vector3.One);
        // Sheets 5, 6 and 7 (Flug, SchlossAuswahl, Lauf) take wide entries 0, 1 and 2; the padding
        // to 8 entries makes these indexes valid.
        for (var i = 0; i < 3; i++)
        {
            actorPositions[5 + i] = wideSheetPositions[i];
            actorScales[5 + i] = wideSheetScales[i];
        }
        InstallShellParts(PlayByName);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The check keeps a parrot that has since taken over INSTANCE from being cleared by an
        // older one's destruction.
        if (INSTANCE == this) INSTANCE = null;
    }

    /// <summary>
    /// Names are case-sensitive, and an unknown one becomes None instead of failing.
    /// </summary>
    private void PlayByName(string anim, string slot) =>
        playAnim(TryParse<anims>(anim, out var a) ? a : anims.None, TryParse<sounds>(slot, out var s) ? s : sounds.None, 0);

    protected override void Greet() => playAnim(anims.Sprechen, sounds.Begruessung, 0);

    protected override void OnNoSound() => setTexture(0, 0, -1);

    public float playSound(sounds slot, float wait) => playSound((int)slot, wait);

    /// <summary>Stops the running sequence and starts <paramref name="anim"/> after <paramref name="wait"/> seconds; <c>Lauf</c> does nothing.</summary>
    public void playAnim(anims anim, sounds slot, float wait)
    {
        // Returning before Run leaves a sequence that is already running untouched.
        if (anim == anims.Lauf) return;
        // Run cancels the previous sequence at once, not after the wait.
        Run(co_playAnim(anim, slot, wait));
    }

    private IEnumerator co_playAnim(anims anim, sounds slot, float wait)
    {
        if (wait > 0) yield return new WaitForSeconds(wait);
        StartAnim(0, -1f, false, true);
        switch (anim)
        {
            case anims.None:
                if (slot == sounds.WSW_Aufforderung_Update) Parts.Castle.WallAddNewWords();
                break;
            case anims.Sprechen:
                {
                    StartAnim(1, 2f, true, false);
                    var length = 0f;
                    // The callback carries the length out of the coroutine; a missing clip or
                    // empty slot gives 0, so the parrot goes straight back to rest.
                    yield return co_clipLength(playSound(slot, 0), l => length = l);
                    if (length > 0) yield return new WaitForSeconds(length);
                    yield return co_once(0, -1f);
                    if (slot == sounds.WSW_Aufforderung_Update)
                    {
                        yield return new WaitForSeconds(2f);
                        Parts.Castle.WallAddNewWords();
                    }
                    break;
                }
            case anims.Ja:
                yield return co_once(2, 1f);
                break;
            case anims.Nein:
                yield return co_once(3, 1f);
                break;
            case anims.Toll:
                {
                    var length = 0f;
                    yield return co_clipLength(playSound(slot, 0), l => length = l);
                    var t = StartAnim(4, 1f, false, true);
                    yield return new WaitForSeconds(t);
                    StartAnim(1, 1f, true, false);
                    // Talking fills what the cheer left of the clip: with t = 1, a 3 s clip leaves
                    // 2 s, while a 0.6 s clip gives -0.4 and no wait.
                    if (length - t > 0) yield return new WaitForSeconds(length - t);
                    yield return co_once(0, -1f);
                    break;
                }
            case anims.Flug:
                Zentrale.playSoundfromResources("Atmo/flug");
                StartAnim(5, 1f, true, false);
                // Nothing is awaited, so the sequence finishes right after the flight sheet
                // starts.
                break;
            case anims.SchlossAuswahl:
                StartAnim(6, -1f, false, true);
                yield return null;
                if (Parts.Castle.MenuHasEntries)
                {
                    yield return new WaitForSeconds(20f);
                    // Nested directly because playAnim would stop the very sequence that is
                    // running; any new request within the 20 seconds cancels this prompt.
                    yield return co_playAnim(anims.Sprechen, sounds.S_Auswahl, 0);
                }
                break;
        }
    }
}
