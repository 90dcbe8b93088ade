/*
 * Maps clicks in the elephant's room to coroutines through Reaktion, which the inherited co_action
 * runs while it holds the input block. A name without an entry yields null, which leaves only the
 * base reaction.
 */
using System.Collections;
using Trainer.Learning;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Rewards;

/// <summary>The elephant's room: a lamp, a big drum, bread and hay, and a bucket of water for a shower.</summary>
public sealed class Scene_t_elefant : Scene_tier_ZOK12
{
    public BlendMaterial? pauke;

    /// <summary>The shower of water (a figure that fades in for it).</summary>
    public Actor? wasser;

    protected override void Start()
    {
        // A fade of zero length hides the water before the scene starts, so it is seen only during
        // Dusche.
        wasser?.Fade(0, 0);
        Starte("elefant", [25, 26, 27]);
    }

    protected override IEnumerator? Reaktion(OverButton? sender, string function) => function switch
    {
        "lampe" => Lampe(sender),
        "pauke" => Pauke(),
        "brot" => Sag(31, 33, 0),
        "heu" => Heu(),
        "wasser" => Dusche(),
        _ => null,
    };

    private IEnumerator Lampe(OverButton? sender)
    {
        Umschalten(sender);
        yield return Sag(34, 34, 0);
    }

    private IEnumerator Pauke()
    {
        yield return Sag(35, 37, 0);
        yield return new WaitForSeconds(0.3f);
        var t = actor?.StartAnim(2, -1, false, true) ?? 0f;
        // Places the drum beat in the middle of the animation: with t = 2 the sound and blink come
        // after 1 second and the rest takes 1.3. Without an actor t is 0 and the beat comes at
        // once.
        yield return new WaitForSeconds(t / 2);
        SpieleDirekt(1000);
        pauke?.Blink(2, 0.6f);
        yield return new WaitForSeconds(t / 2 + 0.3f);
    }

    private IEnumerator Heu()
    {
        yield return Sag(28, 30, 0);
        yield return new WaitForSeconds(0.3f);
        yield return PlayOnce(actor, 1);
        yield return new WaitForSeconds(0.3f);
    }

    private IEnumerator Dusche()
    {
        if (wasser is not null)
        {
            wasser.Fade(1, 0.4f);
            wasser.StartAnim(0, -1, false, false);
        }
        yield return Sag(2000, 2000, 4, true);
        yield return new WaitForSeconds(0.33f);
        // Fades out only after the shower's sound and the short pause, so the elephant speaks its
        // closing line without the water.
        wasser?.Fade(0, 0.4f);
        yield return Sag(38, 40, 0);
    }
}
