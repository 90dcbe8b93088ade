/*
 * Answers clicks at the brook in co_action, which blocks input, hides the honey pot and plays the
 * reaction for the clicked name, leaving unlisted names to the base class. Start launches
 * co_Start, which waits for the shared scene start before adding ambience and listening to the
 * overview's buy button. That subscription is kept in hinweisBt so that OnDestroy can remove it.
 */
using System.Collections;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Rewards;

/// <summary>The brook: bees with their honey, butterflies, flowers and, once bought, the bridge.</summary>
public sealed class Scene_bach : Scene_abstract_ZOK12
{
    public GameObject? honigtopf;

    private OverButton? hinweisBt;

    protected override void Start()
    {
        soundPrefix = "Baer";
        begruessung_ind = [100, 101, 102, 103, 104, 105, 106];
        honigtopf?.SetActive(false);
        StartCoroutine(co_Start());
    }

    private IEnumerator co_Start()
    {
        yield return StartScene([106, 1009, 1010]);
        // StartScene stops all sounds when it begins, so the ambience has to come after it.
        Zentrale.playSoundfromResources("Atmo/Blumenwiese");
        hinweisBt = Schloss_ZOK12_Uebersicht.instance?.buyBt;
        if (hinweisBt is not null) hinweisBt.On_click += BruckenHinweis;
    }

    protected override void OnDestroy()
    {
        // Still null if the scene is destroyed before co_Start got as far as subscribing.
        if (hinweisBt is not null) hinweisBt.On_click -= BruckenHinweis;
        base.OnDestroy();
    }

    // Buy mode just turned on and the bridge is still missing: the bear suggests it.
    private void BruckenHinweis(OverButton sender, string function)
    {
        if (!Button_Belobigung.showToBuy || Data.Data.HasBelobigung("bruecke") || !isActiveAndEnabled) return;
        StartCoroutine(co_playSoundAndAnimationInLoop(210, 0, false, null));
    }

    public override IEnumerator co_action(OverButton? sender, string function)
    {
        Zentrale.Block = true;
        if (actor?.GetComponent<Collider>() is { } col) col.enabled = true;
        honigtopf?.SetActive(false);
        switch (function)
        {
            case "bienen":
                honigtopf?.SetActive(true);
                var l = Zentrale.playSoundfromResources("Sounds/Bienen");
                if (l > 0) yield return new WaitForSeconds(l);
                actor?.StartAnimAndLoop(2, -1, 2f);
                yield return new WaitForSeconds(2f);
                // Started without waiting, so the input block lifts while this sound plays; a
                // 4-second buzz would hold it for about 6 seconds. The pot stays visible until the
                // next action hides it.
                StartCoroutine(co_playSoundAndAnimationInLoop(213, 5, false, null));
                break;
            case "falter":
                sender?.Blink(6, 0.6f);
                break;
            case "bruecke":
                actor?.StartAnimAndPinpong(1, 1f, 1);
                yield return new WaitForSeconds(1f);
                StartCoroutine(co_playSoundAndAnimationInLoop(211, 0, false, null));
                break;
            case "blumen":
                yield return PlayOnce(actor, 3);
                yield return co_playSoundAndAnimationInLoop(214, 4, false, null);
                break;
            default:
                // The base reaction sets and releases the block itself; leaving here keeps the
                // release below from unblocking input during a greeting.
                StartCoroutine(base.co_action(sender, function));
                yield break;
        }
        Zentrale.Block = false;
    }
}
