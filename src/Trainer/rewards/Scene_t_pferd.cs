/*
 * Maps clicks in the horse's room to coroutines; three kinds of food share FressenUndSagen with
 * different numbers. The blanket is the only lasting state: Decke spreads it, and Vorher folds it
 * again at the start of the next reaction.
 */
using System.Collections;
using System.Numerics;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Rewards;

/// <summary>The horse's room: a gong that calls to dinner, carrots, herbs, oats, apples, hay and a warm blanket.</summary>
public sealed class Scene_t_pferd : Scene_tier_ZOK12
{
    /// <summary>The blanket: face 0 folded at its place, face 1 spread over the horse.</summary>
    public BlendMaterial? decke;

    /// <summary>Where the folded blanket lies.</summary>
    public Vector3 deckePosition = new(3.4f, -2.9f, 0.001f);

    protected override void Start() => Starte("pferd", [40, 41, 42]);

    protected override void Vorher()
    {
        if (decke is null) return;
        decke.Blend(0, 0.4f);
        // Sets the stored place outright instead of undoing the shift in Decke, so repeated clicks
        // cannot make the blanket drift.
        decke.transform.localPosition = deckePosition;
    }

    protected override IEnumerator? Reaktion(OverButton? sender, string function) => function switch
    {
        "gong" => Gong(),
        "karotte" => Sag(44, 44, 0),
        "kraeuter" => FressenUndSagen(6, 0.5f, 46, 0),
        "hafer" => FressenUndSagen(3, 0.5f, 43, 0),
        "aepfel" => FressenUndSagen(4, 0.25f, 45, 5),
        "heu" => Sag(47, 47, 0),
        "decke" => Decke(),
        _ => null,
    };

    private IEnumerator Gong()
    {
        // Not waited for: the gong sounds half a second into the movement.
        actor?.StartAnim(2, -1, false, true);
        yield return new WaitForSeconds(0.5f);
        var l = SpieleDirekt(1000);
        if (l > 0) yield return new WaitForSeconds(l);
        yield return Sag(48, 50, 0);
    }

    /// <summary>
    /// Eats first, then pauses, then speaks. "hafer" plays figure 3 to and fro, waits 0.5 seconds
    /// and says sound 43 with figure 0.
    /// </summary>
    private IEnumerator FressenUndSagen(int anim, float pause, int sound, int soundAnim)
    {
        yield return PingPong(actor, anim);
        yield return new WaitForSeconds(pause);
        yield return Sag(sound, sound, soundAnim);
    }

    private IEnumerator Decke()
    {
        if (decke is not null)
        {
            decke.Blend(1, 0.4f);
            // Moves the blanket by -1 in z for the time it lies on the horse: from the default
            // place, 0.001 becomes -0.999.
            decke.transform.localPosition -= new Vector3(0, 0, 1);
        }
        yield return Sag(51, 51, 1);
        yield return new WaitForSeconds(0.33f);
    }
}
