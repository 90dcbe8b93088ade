using System.Collections;
using System.Numerics;
using Trainer.Learning;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Rewards;

/// <summary>
/// The common part of the three forests: a rock (or trunk) that can be bought for the animal, which then sits on it,
/// and the greetings, which the forests play themselves (they handle every click on their own).
/// </summary>
public abstract class Scene_wald_ZOK12 : Scene_abstract_ZOK12
{
    /// <summary>The rock (or trunk) is there.</summary>
    public bool hasFels;

    /// <summary>Where the animal sits on the rock: its first and second rest position (x, y; z stays).</summary>
    public Vector2 felsPosition0;

    public Vector2 felsPosition1;

    /// <summary>The commendation that puts the rock into the forest.</summary>
    protected abstract string FelsName { get; }

    protected bool FelsGekauft => Data.Data.HasBelobigung(FelsName);

    /// <summary>The rock is set: the animal moves onto it.</summary>
    public virtual void setFels()
    {
        hasFels = true;
        var a = Figur;
        if (a is null) return;
        SetzeRuhe(a, 0, felsPosition0);
        SetzeRuhe(a, 1, felsPosition1);
        if (a.currInd is 0 or 1) a.setTexture(a.currInd, 0, -1);
    }

    /// <summary>The main character as the scene data name it (the forests hold further figures).</summary>
    protected Actor? Figur => actor;

    protected static void SetzeRuhe(Actor a, int k, Vector2 xy)
    {
        if (k < a.actorPositions.Count) a.actorPositions[k] = new Vector3(xy.X, xy.Y, a.actorPositions[k].Z);
    }

    /// <summary>A greeting as the framework plays it (the purchase sound first after a purchase on the overview).</summary>
    protected IEnumerator Gruss(int anim, bool pinpong)
    {
        if (startsound < 1 && begruessung_ind.Length > 0) startsound = begruessung_ind[GameRandom.Range(0, begruessung_ind.Length)];
        var s = startsound;
        startsound = -1;
        yield return co_playSoundAndAnimationInLoop(s, anim, pinpong, null);
    }

    /// <summary>The water's parts fade in one after another, each fading out while the next comes.</summary>
    protected static IEnumerator Wellen(GameObject? wasser, float fadeIn, float fadeOut)
    {
        if (wasser is null) yield break;
        var parts = wasser.GetComponentsInChildren<BlendMaterial>(true);
        if (parts.Length == 0) yield break;
        foreach (var p in parts) p.Fade(0, 0);
        for (var k = 0; ; k = (k + 1) % parts.Length)
        {
            parts[k].Fade(1, fadeIn);
            yield return new WaitForSeconds(fadeIn);
            parts[k].Fade(0, fadeOut);
        }
    }
}
