/*
 * Runs the hedge scene: Start hides the mushroom basket and launches co_Start, which plays the
 * ambience once the greeting sequence is over. co_action then answers clicks by function name
 * under Zentrale.Block. The blueberry and mushroom cases wait for sound and animation, the
 * strawberry and wheel cases return at once, and other names go to the base reaction.
 */
using System.Collections;
using System.Numerics;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Rewards;

/// <summary>The hedge with berries: the bear picks blueberries and strawberries, gathers mushrooms and spins the wheel.</summary>
public sealed class Scene_hecke : Scene_abstract_ZOK12
{
    public GameObject? beeren_left;

    public GameObject? beeren_right;

    public GameObject? pilzkorb;

    protected override void Start()
    {
        soundPrefix = "Baer";
        begruessung_ind = [100, 101, 102, 103, 104, 105, 106];
        pilzkorb?.SetActive(false);
        StartCoroutine(co_Start());
    }

    private IEnumerator co_Start()
    {
        yield return StartScene([106, 102, 1008]);
        Zentrale.playSoundfromResources("Atmo/Lichtung_bei_den_Beeren");
    }

    public override IEnumerator co_action(OverButton? sender, string function)
    {
        Zentrale.Block = true;
        if (actor?.GetComponent<Collider>() is { } col) col.enabled = true;
        // Hidden at the start of each reaction and shown only by "pilze", so the basket stays
        // visible after that reaction until the next click.
        pilzkorb?.SetActive(false);
        switch (function)
        {
            case "beeren_links":
                {
                    var l = Zentrale.playSoundfromResources(soundRscString + "200", 2f);
                    // The sound call and the loop time both use the same 2 seconds, and a negative
                    // length counts as 0: l = 3 gives 5, l = -1 gives 2.
                    var t = actor?.StartAnimAndLoopEnd(2, 5, 3f, System.Math.Max(l, 0f) + 2f, false) ?? 0f;
                    // Waits for the longer of animation and sound. Without an actor t is 0, so the
                    // sound's time alone decides.
                    yield return new WaitForSeconds(System.Math.Max(t, System.Math.Max(l, 0f) + 2f));
                    break;
                }
            case "beeren_rechts":
                StartCoroutine(co_playSoundAndAnimationInLoop(201, 0, false, null));
                if (actor is not null)
                {
                    // Mirrors the bear by negating X, so repeated clicks turn it to and fro. The
                    // sound coroutine above is not waited for, and the flip happens while it runs.
                    var s = actor.transform.localScale;
                    actor.transform.localScale = new Vector3(-s.X, s.Y, s.Z);
                }
                break;
            case "pilze":
                {
                    pilzkorb?.SetActive(true);
                    var l = Zentrale.playSoundfromResources(soundRscString + "202", 1f);
                    // Same reckoning as for the blueberries with 1 second instead of 2: l = 3
                    // gives 4, a failed sound gives 1.
                    var t = actor?.StartAnimAndLoopEnd(3, 6, -1f, System.Math.Max(l, 0f) + 1f, false) ?? 0f;
                    yield return new WaitForSeconds(System.Math.Max(t, System.Math.Max(l, 0f) + 1f));
                    break;
                }
            case "rad":
                // Each click flips the flag, so the wheel turns until it is clicked again; a
                // sender without a Rotate component is ignored.
                if (sender?.GetComponent<Rotate>() is { } r) r.dorotation = !r.dorotation;
                break;
            default:
                yield return base.co_action(sender, function);
                yield break;
        }
        Zentrale.Block = false;
    }
}
