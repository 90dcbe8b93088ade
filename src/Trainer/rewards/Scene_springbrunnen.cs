/*
 * Stages the talk between bear and bird at the fountain. Start makes the bird clickable, sets the
 * fountain running and launches co_Start, which plays the opening dialogue with input blocked.
 * co_action replaces the base reaction completely: it handles "intern", "actor" and "vogel"
 * itself, and any other name only sets and releases the block.
 */
using System.Collections;
using Trainer.Learning;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Rewards;

/// <summary>The fountain in the park: the bear and a bird talk to each other; the bird can be clicked.</summary>
public sealed class Scene_springbrunnen : Scene_abstract_ZOK12
{
    public Actor? springbrunnen;

    public Actor? vogel;

    protected override void Start()
    {
        soundPrefix = "baer";
        begruessung_ind = [29, 30, 53];
        if (vogel is not null)
        {
            vogel.gameObject.name = "vogel";
            // Reuses a button that is already on the bird, so a second one is not added. The
            // function name set below must match the "vogel" case in co_action.
            var bt = vogel.GetComponent<FigurButton>() ?? vogel.gameObject.AddComponent<FigurButton>();
            bt.function = "vogel";
            bt.On_click += Onclick;
        }
        springbrunnen?.StartAnim(0, 1f, true, false);
        StartCoroutine(co_Start());
    }

    private IEnumerator co_Start()
    {
        yield return StartScene(null);
        Zentrale.playSoundfromResources("Atmo/Springbrunnen");
        // Set only after StartScene has finished and held over the whole dialogue, so a click
        // cannot cut into the turns.
        Zentrale.Block = true;
        // Puts the bear on the last picture of figure 1: a length of 8 gives index 7, and a length
        // of 0 is held at 0 instead of -1.
        if (actor is not null) actor.setTexture(1, System.Math.Max(0, actor.animlength - 1), -1);
        yield return PlayOnce(vogel, 0);
        yield return PlayOnce(actor, 1);
        yield return co_playSoundAndAnimationInLoop(54, 0, false, null);
        yield return co_playSoundAndAnimationInLoop(1, 3, true, vogel);
        yield return co_playSoundAndAnimationInLoop(55, 0, false, null);
        Zentrale.Block = false;
    }

    public override IEnumerator co_action(OverButton? sender, string function)
    {
        Zentrale.Block = true;
        switch (function)
        {
            case "intern":
                // Started without waiting, so the block is lifted at once; the "vogel" case waits
                // for each line instead.
                StartCoroutine(co_playSoundAndAnimationInLoop(SoundOf(sender), 0, false, null));
                break;
            case "actor":
                StartCoroutine(co_playSoundAndAnimationInLoop(begruessung_ind[GameRandom.Range(0, begruessung_ind.Length)], 0, false, null));
                break;
            case "vogel":
                // Each yield ends one speaker's turn before the next begins: bird 2, bear 56, bird
                // 3, bird 1000, a short pause, bird 4, bear 57.
                yield return co_playSoundAndAnimationInLoop(2, 3, true, vogel);
                yield return co_playSoundAndAnimationInLoop(56, 0, false, null);
                yield return co_playSoundAndAnimationInLoop(3, 3, true, vogel);
                yield return co_playSoundAndAnimationInLoop(1000, 1, false, vogel);
                yield return new WaitForSeconds(0.3f);
                yield return co_playSoundAndAnimationInLoop(4, 3, true, vogel);
                yield return co_playSoundAndAnimationInLoop(57, 0, false, null);
                break;
        }
        Zentrale.Block = false;
    }
}
