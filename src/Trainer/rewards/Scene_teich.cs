/*
 * Runs the pond scene. Start makes the frog clickable and uses owned commendations to decide
 * whether the frog is shown and the house button reacts, then co_Start greets and plays the
 * ambience. co_action answers clicks by function name under Zentrale.Block, and every case but
 * "haus" ends at the shared last lines, which release the block and set the bear's repeated
 * animation going again.
 */
using System.Collections;
using System.Numerics;
using Trainer.Learning;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Rewards;

/// <summary>The pond: a frog on the jetty, a fish in the water, a water lily that opens, and the way to the bear's house.</summary>
public sealed class Scene_teich : Scene_abstract_ZOK12
{
    /// <summary>The button to the bear's house (only once the house is finished).</summary>
    public OverButton? Haus;

    public OverButton? wasser;

    public Actor? fisch;

    public Actor? frosch;

    public OverButton? seeerose;

    protected override void Start()
    {
        soundPrefix = "Baer";
        begruessung_ind = [100, 101, 102, 103, 104, 105, 106];
        if (frosch is not null)
        {
            // Takes the button already on the frog if there is one, so a second is not added; its
            // function must match the "frosch" case.
            var bt = frosch.GetComponent<FigurButton>() ?? frosch.gameObject.AddComponent<FigurButton>();
            bt.function = "frosch";
            bt.On_click += Onclick;
            // Without the jetty the frog starts hidden; the "steg" and "intern" cases can show it
            // later.
            frosch.gameObject.SetActive(Data.Data.HasBelobigung("steg"));
        }
        // Only the collider is switched, so an unfinished house stays as it is but takes no
        // clicks.
        if (Haus?.GetComponent<Collider>() is { } col) col.enabled = Data.Data.HasBelobigung("ebene 36_hausbauplan");
        // A little see-through, but still a button (a fade would switch its collider off).
        wasser?.mat?.SetFloat(Shaders.Visibility, 0.8f);
        StartCoroutine(co_Start());
    }

    private IEnumerator co_Start()
    {
        yield return StartScene([108, 221, 222]);
        Zentrale.playSoundfromResources("Atmo/am_Teich");
    }

    public override IEnumerator co_action(OverButton? sender, string function)
    {
        Zentrale.Block = true;
        if (actor?.GetComponent<Collider>() is { } col) col.enabled = true;
        switch (function)
        {
            case "actor":
                yield return co_playSoundAndAnimationInLoop(Zufall(221, 222), 0, false, null);
                break;
            case "seerose":
                if (seeerose is not null)
                {
                    // Jumps back to face 0 first, so a lily left on face 2 by an earlier click
                    // opens from the beginning again.
                    seeerose.Set(0);
                    seeerose.Blend(1, 0.8f);
                    yield return co_playSoundAndAnimationInLoop(220, 0, false, null);
                    seeerose.Blend(2, 0.8f);
                    yield return new WaitForSeconds(2f);
                }
                break;
            case "haus":
                // Released here because the yield break below skips the release at the end of the
                // method.
                Zentrale.Block = false;
                load("baer_haus");
                yield break;
            case "frosch":
                if (frosch is not null)
                {
                    // Speaks, croaks, then plays figure 1 once and disappears. The frog stays
                    // hidden until "steg" or a purchase of the jetty shows it again.
                    yield return co_playSoundAndAnimationInLoop(Zufall(1, 2), 0, false, frosch);
                    yield return new WaitForSeconds(0.33f);
                    var l = Zentrale.playSoundfromResources("Sounds/frosch", 1.5f);
                    // Adds the 1.5 seconds that were also given to the sound call: a length of 2
                    // waits 3.5, a negative one still waits 1.5.
                    yield return new WaitForSeconds(MathF.Max(0, l) + 1.5f);
                    yield return PlayOnce(frosch, 1);
                    frosch.gameObject.SetActive(false);
                }
                break;
            case "wasser":
                {
                    var l = Zentrale.playSoundfromResources("Sounds/fisch");
                    // A length of 0 or less means nothing to wait for, so the fish starts at once.
                    if (l > 0) yield return new WaitForSeconds(l);
                    yield return PlayOnce(fisch, 0);
                    fisch?.setTexture(0, 0, -1);
                    break;
                }
            case "steg":
                frosch?.gameObject.SetActive(true);
                break;
            case "intern":
                // The jetty just bought: the frog sits on it at once.
                if (sender?.gameObject.name == "steg") frosch?.gameObject.SetActive(true);
                yield return base.co_action(sender, function);
                break;
            default:
                yield return base.co_action(sender, function);
                break;
        }
        Zentrale.Block = false;
        // Every reaction that stays in this scene starts the repeated animation again, including
        // those that never touched the bear.
        actor?.StartAnimInvokeRepeatly(1, new Vector2(3f, 5f), 2f);
    }
}
