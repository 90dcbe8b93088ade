/*
 * Runs the panther's forest on top of its base scene. Start hides the fish, puts the panther on
 * the rock if that is already bought, then starts the scene, the ripples and the first fish as
 * coroutines. co_action picks the response by function name, and hasFels, set in setFels, decides
 * between a plain greeting and two lines with a pause. Responses that are waited for hold
 * Zentrale.Block until they end.
 */
using System.Collections;
using Trainer.Learning;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Rewards;

/// <summary>The panther's forest: once the rock is bought the panther lies on it by the pond and shows the fish in it.</summary>
public sealed class Scene_wald_panter : Scene_wald_ZOK12
{
    /// <summary>The pond's ripples; their parts fade in turn.</summary>
    public GameObject? wasser;

    /// <summary>The two fish; the second ("fisch1") swims from the start and shows itself when the pond is clicked.</summary>
    public Actor[] fische = [];

    protected override string FelsName => "Ebene 0_Pantherfin_2048_1140neu";

    protected override void Start()
    {
        foreach (var f in fische) f?.gameObject.SetActive(false);
        if (FelsGekauft) setFels();
        Starte("panter", [24, 25], "Atmo/Panterwald");
        StartCoroutine(Wellen(wasser, 0.25f, 0.5f));
        StartCoroutine(co_Fisch());
    }

    private IEnumerator co_Fisch()
    {
        // Lets one frame pass before the fish is looked up by name; if none has that name, nothing
        // starts.
        yield return null;
        fische.FirstOrDefault(static f => f?.gameObject.name == "fisch1")?.StartAnim(0, -1, true, false);
    }

    public override void setFels()
    {
        hasFels = true;
        if (Figur is { } a) SetzeRuhe(a, 0, felsPosition0);
        // Only a panther resting in animation 0 is drawn again, because only that animation's
        // place was changed; another animation is not interrupted.
        if (Figur is { currInd: 0 } b) b.setTexture(0, 0, -1);
    }

    public override IEnumerator co_action(OverButton? sender, string function)
    {
        switch (function)
        {
            case "intern":
                setFels();
                // Started without waiting and without Block, so this action can end while the
                // sound is still playing.
                StartCoroutine(co_playSoundAndAnimationInLoop(SoundOf(sender), 0, true, null));
                break;
            case "begruessung":
                Zentrale.Block = true;
                yield return Gruss(0, true);
                Zentrale.Block = false;
                break;
            case "actor":
                Zentrale.Block = true;
                if (hasFels)
                {
                    yield return co_playSoundAndAnimationInLoop(37, 0, false, null);
                    yield return new WaitForSeconds(0.5f);
                    yield return co_playSoundAndAnimationInLoop(38, 0, true, null);
                }
                else
                {
                    yield return Gruss(0, true);
                }
                Zentrale.Block = false;
                break;
            // A click before the rock is there, or while another response holds Block, matches no
            // case and does nothing.
            case "hintergrund" when hasFels && !Zentrale.Block:
                Zentrale.Block = true;
                yield return new WaitForSeconds(1f);
                // Goes by index, unlike co_Fisch; with fewer than two fish, or an empty slot, only
                // the sound plays.
                if (fische.Length > 1 && fische[1] is { } zweiter)
                {
                    zweiter.gameObject.SetActive(true);
                    zweiter.StartAnim(0, -1, true, false);
                }
                yield return co_playSoundAndAnimationInLoop(39, 0, true, null);
                Zentrale.Block = false;
                break;
        }
    }
}
