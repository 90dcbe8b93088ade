/*
 * Runs the sea scene as coroutines around one dispatcher. Start sets the function strings of the
 * sea and sail buttons, then launches the greeting and the endless wave loop Meer. co_action picks
 * the reaction by function string and holds Zentrale.Block while the bear, whale or sail reaction
 * runs. The bear's reactions advance through clickcount, which finally leaves the scene through
 * Login.
 */
using System.Collections;
using System.Numerics;
using Trainer.Learning;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Rewards;

/// <summary>
/// At sea: the bear steers the ship, whales come up when the sea is clicked, the gull flies past and the sail can
/// be set. After enough clicks on the bear the voyage ends and the overview returns.
/// </summary>
public sealed class Auf_See : Scene_abstract_ZOK12
{
    /// <summary>The ship with everything on it; it rocks on the waves.</summary>
    public GameObject? schiff;

    public BlendMaterial? steuer;

    public OverButton? backBt;

    public OverButton? meerBt;

    public OverButton? segelBt;

    public Actor? wal;

    public Actor? wal_left;

    public Actor? moewe;

    public int clickcount;

    public int meerC;

    /// <summary>
    /// Rest position of the ship. Meer adds its offset to this value and not to the current
    /// position, so the rocking cannot drift.
    /// </summary>
    private Vector3 schiffRuhe;

    protected override void Start()
    {
        soundPrefix = "baer";
        begruessung_ind = [85, 86, 87];
        if (segelBt is not null)
        {
            segelBt.Set(0);
            segelBt.function = "segel";
        }
        if (meerBt is not null) meerBt.function = "meer";
        foreach (var w in new[] { wal, wal_left })
        {
            if (w is null) continue;
            w.gameObject.name = "wal";
            w.setTexture(0, 0, -1);
        }
        if (moewe is not null) moewe.gameObject.name = "moewe";
        steuer?.Fade(0, 0);
        // Has to be read before Meer starts, or the ship would rock around the zero position.
        if (schiff is not null) schiffRuhe = schiff.transform.localPosition;
        StartCoroutine(StartScene(null));
        StartCoroutine(Meer());
        Zentrale.playSoundfromResources("Atmo/Seefahrt");
    }

    // The sea moves on for ever, and the ship rocks forwards and back on it.
    private IEnumerator Meer()
    {
        var t = 0f;
        while (true)
        {
            // The index cycles 0, 1, 2, 0 as meerC grows, one step per 0.7 seconds of game time.
            meerBt?.Blend(meerC % 3, 0.6f);
            meerC++;
            for (var f = 0f; f < 0.7f; f += Time.deltaTime)
            {
                // t runs on across the steps, so the sine curves do not jump when f restarts. One
                // rise and fall takes about 3.9 seconds, one tilt about 5.7.
                t += Time.deltaTime;
                if (schiff is not null)
                {
                    schiff.transform.localPosition = schiffRuhe + new Vector3(0, 0.08f * MathF.Sin(t * 1.6f), 0);
                    schiff.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.03f * MathF.Sin(t * 1.1f));
                }
                yield return null;
            }
        }
    }

    public override IEnumerator co_action(OverButton? sender, string function)
    {
        Zentrale.Block = true;
        steuer?.Fade(0, 0.3f);
        switch (function)
        {
            case "begruessung":
                // The voyage starts with one of the bear's sea greetings.
                yield return base.co_action(sender, function);
                yield break;
            case "actor":
                yield return Baer();
                break;
            case "meer":
                // The pointer's half of the window picks the whale: at width 1280, x 639 gives
                // wal_left and 640 gives wal.
                yield return Wal(Input.mousePosition.X < Screen.width / 2f ? wal_left : wal);
                break;
            case "segel":
                if (segelBt is not null)
                {
                    segelBt.Set(1);
                    // With the function emptied, a further click on the sail no longer matches
                    // this case.
                    segelBt.function = "";
                }
                break;
            case "back":
                // The early exit skips the release at the end of the method, so Block is cleared
                // here.
                Zentrale.Block = false;
                Login.setLoginState(-1);
                yield break;
        }
        Zentrale.Block = false;
    }

    private bool SegelGesetzt => segelBt is not null && segelBt.isSwitched == 1;

    private IEnumerator Baer()
    {
        var n = clickcount;
        clickcount++;
        // With the sail set, the second click skips sound 81 and plays 83, and the counter jumps
        // to 3 so that 83 is not repeated. The voyage then ends on the seventh bear click instead
        // of the eighth.
        if (n == 1 && SegelGesetzt)
        {
            n = 2;
            clickcount = 3;
        }
        switch (n)
        {
            case 0:
                yield return co_playSoundAndAnimationInLoop(82, 0, false, null);
                // Started without being awaited, so the gull's flight does not prolong the block
                // on input.
                StartCoroutine(Moewe());
                break;
            case 1: yield return co_playSoundAndAnimationInLoop(81, 0, false, null); break;
            case 2: yield return co_playSoundAndAnimationInLoop(83, 0, false, null); break;
            case 3:
                // co_action fades the steering picture out at every action; this is the one step
                // that brings it back.
                steuer?.Fade(1, 0.3f);
                yield return PlayOnce(actor, 1);
                break;
            case 4: yield return PlayOnce(actor, 0); break;
            case 5 or 6: yield return co_playSoundAndAnimationInLoop(85, 0, false, null); break;
            default:
                Zentrale.Block = false;
                Login.setLoginState(-1);
                break;
        }
    }

    private IEnumerator Moewe()
    {
        if (moewe is null) yield break;
        moewe.StartAnim(0, -1, true, false);
        var l = Zentrale.playSoundfromResources("Sounds/Tiere/Moewe/moewe1");
        var d = moewe.move(new Vector3(21, 0, 0), false, 3f);
        // A negative sound length counts as 0, so the wait is at least 2 seconds.
        yield return new WaitForSeconds(MathF.Max(0, l) + 2f);
        moewe.setTexture(moewe.actorTextures.Count > 1 ? 1 : 0, 0, -1);
        // Waits only for what is left of the move: with l = 3 and d = 8, 5 seconds have passed and
        // 3 remain.
        if (d > MathF.Max(0, l) + 2f) yield return new WaitForSeconds(d - MathF.Max(0, l) - 2f);
    }

    private IEnumerator Wal(Actor? w)
    {
        if (w is null) yield break;
        // The whale's animation is split at frame 9: this part brings it there, the sounds play,
        // and the later call continues from 9.
        var t = w.StartTAnim(0, 0, 9, -1, false);
        if (t > 0) yield return new WaitForSeconds(t);
        yield return co_playSoundAndAnimationInLoop(84, 0, false, null);
        yield return co_playSoundAndAnimationInLoop(1, -1, false, w);
        yield return new WaitForSeconds(0.2f);
        // The maximum keeps the last frame from falling below the first: a length of 20 ends at
        // 19, a length of 6 at 9.
        t = w.StartTAnim(0, 9, System.Math.Max(9, w.animlength - 1), -1, false);
        if (t > 0) yield return new WaitForSeconds(t);
        yield return new WaitForSeconds(0.2f);
        yield return PlayOnce(w, 1);
    }
}
