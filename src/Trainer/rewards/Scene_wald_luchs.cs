using System.Collections;
using Trainer.Learning;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Rewards;

/// <summary>The lynx's forest: once the rock is bought the lynx sits on it above the spring and listens to the rustling bush.</summary>
public sealed class Scene_wald_luchs : Scene_wald_ZOK12
{
    /// <summary>The spring below the rock (a figure that fades in and runs).</summary>
    public Actor? wasser;

    /// <summary>The bush that rustles.</summary>
    public BlendMaterial? raschel;

    protected override string FelsName => "Luchswald_2048_1140neu";

    protected override void Start()
    {
        Starte("luchs", [24, 25], "Atmo/Luchswald");
        StartCoroutine(co_Fels());
    }

    private IEnumerator co_Fels()
    {
        yield return null;
        if (FelsGekauft) setFels();
        else wasser?.Fade(0, 0);
    }

    public override void setFels()
    {
        base.setFels();
        if (wasser is null) return;
        wasser.Fade(1, 0.4f);
        wasser.StartAnim(0, 0.25f * 8, true, false);
    }

    public override IEnumerator co_action(OverButton? sender, string function)
    {
        if (actor?.GetComponent<Collider>() is { } col) col.enabled = true;
        switch (function)
        {
            case "intern":
                setFels();
                StartCoroutine(co_playSoundAndAnimationInLoop(SoundOf(sender), 0, false, null));
                break;
            case "begruessung":
                Zentrale.Block = true;
                yield return Gruss(0, false);
                Zentrale.Block = false;
                break;
            case "actor" when !hasFels:
                Zentrale.Block = true;
                yield return Gruss(0, false);
                Zentrale.Block = false;
                break;
            case "actor":
                Zentrale.Block = true;
                yield return co_playSoundAndAnimationInLoop(35, 0, true, null);
                yield return new WaitForSeconds(0.5f);
                raschel?.Blink(5, 0.6f);
                var l = Zentrale.playSoundfromResources("Sounds/Atmo/Rascheln");
                if (l > 0) yield return new WaitForSeconds(l);
                yield return new WaitForSeconds(0.5f);
                Zentrale.playSoundfromResources("Sounds/Tiere/luchs/luchs36");
                yield return PlayOnce(actor, 1);
                yield return PingPong(actor, 2, 3);
                // The lynx lies in wait now; the next purchase wakes it again.
                if (actor?.GetComponent<Collider>() is { } c) c.enabled = false;
                Zentrale.Block = false;
                break;
        }
    }
}
