/*
 * Runs the tiger's forest on top of its base scene. Start hides the fish and applies an earlier
 * purchase through setFels before the scene and the ripples begin. From then on hasFels selects
 * the animation, the lines spoken on a click and whether the pond responds at all. co_action
 * handles each function and holds Zentrale.Block around the responses it waits for.
 */
using System.Collections;
using Trainer.Learning;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Rewards;

/// <summary>The tiger's forest: once the trunk is bought the tiger lies on it by the pond, where fish jump.</summary>
public sealed class Scene_wald_tiger : Scene_wald_ZOK12
{
    /// <summary>The pond's ripples; their parts fade in turn.</summary>
    public GameObject? wasser;

    public Actor[] fische = [];

    protected override string FelsName => "Baumstammsolo_Tigerwald_2048_1140neu1";

    /// <summary>The tiger lies on the trunk (animation 1) once it is there.</summary>
    private int Anim => hasFels ? 1 : 0;

    protected override void Start()
    {
        foreach (var f in fische) f?.gameObject.SetActive(false);
        // Comes before Starte so that hasFels and the copied place are already set when the scene
        // begins.
        if (FelsGekauft) setFels();
        Starte("tiger", [26, 27], "Atmo/Tigerwald");
        StartCoroutine(Wellen(wasser, 0.5f, 1f));
    }

    public override void setFels()
    {
        // Set before the figure is checked, so Anim gives 1 even if there is no figure to move.
        hasFels = true;
        if (Figur is not { } a) return;
        // Copies place 1 over place 0, so animations 0 and 1 show the tiger on the same spot.
        // Calling it again changes nothing more, and with a single place nothing is copied.
        if (a.actorPositions.Count > 1)
        {
            a.actorPositions[0] = a.actorPositions[1];
            if (a.actorScales.Count > 1) a.actorScales[0] = a.actorScales[1];
        }
        a.setTexture(1, 0, -1);
    }

    public override IEnumerator co_action(OverButton? sender, string function)
    {
        switch (function)
        {
            case "intern":
                setFels();
                StartCoroutine(co_playSoundAndAnimationInLoop(SoundOf(sender), 1, true, null));
                break;
            case "begruessung":
                Zentrale.Block = true;
                yield return Gruss(Anim, true);
                Zentrale.Block = false;
                break;
            case "actor":
                Zentrale.Block = true;
                if (hasFels)
                {
                    yield return co_playSoundAndAnimationInLoop(39, 1, false, null);
                    yield return new WaitForSeconds(0.5f);
                    yield return co_playSoundAndAnimationInLoop(40, 1, false, null);
                }
                else
                {
                    yield return Gruss(0, true);
                }
                Zentrale.Block = false;
                break;
            case "hintergrund" when hasFels && !Zentrale.Block:
                Zentrale.Block = true;
                // With two fish, the first appears at 0 s and moves at 0.1 s, the second appears
                // at 1.1 s and moves at 1.2 s. An empty slot is skipped, though the second slot's
                // one-second pause has passed by then. The sound follows the last fish.
                for (var k = 0; k < 2 && k < fische.Length; k++)
                {
                    if (k > 0) yield return new WaitForSeconds(1f);
                    if (fische[k] is not { } f) continue;
                    f.gameObject.SetActive(true);
                    yield return new WaitForSeconds(0.1f);
                    f.StartAnim(0, -1, true, false);
                }
                yield return co_playSoundAndAnimationInLoop(41, 1, false, null);
                Zentrale.Block = false;
                break;
        }
    }
}
