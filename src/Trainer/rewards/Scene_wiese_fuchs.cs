/*
 * Runs the fox meadow: Start sets the sound prefix and greeting numbers, then co_Start plays the
 * shared scene opening and adds the birdsong after it. co_action answers clicks on the fox and the
 * cherries itself and passes other functions to the base class, except "override", which it
 * swallows.
 */
using System.Collections;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Rewards;

/// <summary>The fox meadow: the fox greets, chatters when clicked and eats cherries from the tree once it is bought.</summary>
public sealed class Scene_wiese_fuchs : Scene_abstract_ZOK12
{
    protected override void Start()
    {
        soundPrefix = "fuchs";
        begruessung_ind = [26, 27];
        StartCoroutine(co_Start());
    }

    private IEnumerator co_Start()
    {
        // Waits for the whole opening, so the background sound starts only once that has finished.
        yield return StartScene(null);
        Zentrale.playSoundfromResources("Atmo/Gezwitscher3");
    }

    public override IEnumerator co_action(OverButton? sender, string function)
    {
        switch (function)
        {
            case "actor":
                Zentrale.Block = true;
                Zentrale.playSoundfromResources(soundRscString + "26");
                actor?.StartAnimAndPinpong(0, -1, 1);
                Zentrale.Block = false;
                break;
            case "kirsche":
                {
                    Zentrale.Block = true;
                    var l = Zentrale.playSoundfromResources(soundRscString + Zufall(38, 40).ToString(System.Globalization.CultureInfo.InvariantCulture));
                    var t = actor?.StartAnimAndPinpong(1, -1, 1) ?? 0f;
                    // Waits for the longer of sound and animation: 3.5 s of sound and 2 s of
                    // movement give 3.5 s. Without a fox the animation counts as 0, and if both
                    // are 0 there is no wait.
                    var wait = System.MathF.Max(t, l);
                    if (wait > 0) yield return new WaitForSeconds(wait);
                    // Returns the fox from the eating animation to the first picture of animation
                    // 0.
                    actor?.setTexture(0, 0, -1);
                    Zentrale.Block = false;
                    break;
                }
            case "override":
                break;
            default:
                yield return base.co_action(sender, function);
                break;
        }
    }
}
