/*
 * Runs the bear's terrace. Start shows the flowers already bought, seats the bear on the lounger
 * if it is owned, and only then starts the scene. co_action first puts glass and violin back, lets
 * the base class respond completely, and then adds the terrace's own response under
 * Zentrale.Block. AufDieLiege serves both an earlier purchase and one made while the scene is
 * open.
 */
using System.Collections;
using System.Numerics;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Rewards;

/// <summary>The bear's terrace: berries, a glass of juice and the violin; flowers bought at the fountain show here too.</summary>
public sealed class Terasse_baer : Scene_abstract_ZOK12
{
    public GameObject? blumenVonSpringbrunnen;

    public GameObject? fliederVonSpringbrunnen;

    public GameObject? glas;

    public GameObject? geige;

    /// <summary>Where the bear sits while the lounger with the sunshade is there (animations 0, 1 and 3, then 4).</summary>
    public Vector3 liegePosition = new(3.3f, -1.4f, -0.1f);

    public Vector3 liegeScale = new(2.6f, 2.6f, 1f);

    public Vector3 liegePosition4 = new(3.9f, -1.6f, -0.1f);

    public Vector3 liegeScale4 = new(2.2f, 2.2f, 1f);

    protected override void Start()
    {
        soundPrefix = "baer";
        begruessung_ind = [28, 29, 30, 53];
        fliederVonSpringbrunnen?.SetActive(Data.Data.HasBelobigung("Park_flieder_02.png_Park_2048_1140"));
        blumenVonSpringbrunnen?.SetActive(Data.Data.HasBelobigung("Park_Tulpenhinten.png_Park_2048_1140"));
        if (Data.Data.HasBelobigung("liege mit schatten_terrasse")) AufDieLiege();
        StartCoroutine(StartScene(null));
    }

    private void AufDieLiege()
    {
        // Falls back to searching the children, inactive ones included, as actor may not be set
        // yet when Start calls this.
        var a = actor ?? GetComponentsInChildren<Learning.Actor>(true).FirstOrDefault();
        if (a is null) return;
        // Animation 2 keeps its own place. Each index is checked against the number of places, so
        // a bear with four gets 0, 1 and 3 changed and 4 skipped; actorScales must be as long as
        // actorPositions.
        foreach (var k in new[] { 0, 1, 3 })
            if (k < a.actorPositions.Count)
            {
                a.actorPositions[k] = liegePosition;
                a.actorScales[k] = liegeScale;
            }
        if (a.actorPositions.Count > 4)
        {
            a.actorPositions[4] = liegePosition4;
            a.actorScales[4] = liegeScale4;
        }
        // Draws the current animation again so that the new place shows at once; a negative index
        // means there is none to redraw.
        if (a.currInd >= 0) a.setTexture(a.currInd, 0, -1);
    }

    public override IEnumerator co_action(OverButton? sender, string function)
    {
        // The juice and violin responses hide these objects and leave them hidden, so the next
        // action of any kind brings them back.
        glas?.SetActive(true);
        geige?.SetActive(true);
        yield return base.co_action(sender, function);
        Zentrale.Block = true;
        switch (function)
        {
            case "intern":
                if (sender?.gameObject.name == "liege mit schatten_terrasse") AufDieLiege();
                break;
            case "beeren":
                yield return co_playSoundAndAnimationInLoop(Zufall(31, 33), 2, false, null);
                break;
            case "becher":
                yield return co_playSoundAndAnimationInLoop(Zufall(34, 36), 0, false, null);
                // The glass disappears while the bear drinks: three rounds of 0.5 s and 1 s, 4.5 s
                // in all, before he returns to animation 0.
                glas?.SetActive(false);
                for (var i = 0; i < 3 && actor is not null; i++)
                {
                    actor.setTexture(3, 0, -1);
                    yield return new WaitForSeconds(0.5f);
                    actor.setTexture(3, 1, -1);
                    yield return new WaitForSeconds(1f);
                }
                actor?.setTexture(0, 0, -1);
                break;
            case "geige":
                yield return co_playSoundAndAnimationInLoop(Zufall(37, 39), 0, false, null);
                yield return new WaitForSeconds(0.25f);
                geige?.SetActive(false);
                // Not waited for, so Block is released while the bear is still playing.
                StartCoroutine(co_playSoundAndAnimationInLoop(1000, 4, false, null));
                break;
        }
        Zentrale.Block = false;
    }
}
