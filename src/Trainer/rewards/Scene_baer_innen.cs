/*
 * Runs the clickable interior of the bear's house. Start sets up the stove, chair and wood basket
 * and launches co_Start, which greets and then listens to the overview's buy button until
 * OnDestroy detaches it. co_action answers a click by its function name: it sets Zentrale.Block at
 * the top and the last line releases it, while "intern" and unlisted names are handed to the base
 * coroutine and leave earlier. The stove and kettle depend on each other: the stove lights only
 * when holz shows face 1, and the kettle reacts only while ofenOn is true.
 */
using System.Collections;
using System.Numerics;
using Trainer.Learning;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Rewards;

/// <summary>
/// Inside the bear's house: the stove can be lit once there is firewood, the kettle then sings, the rocking chair
/// rocks, and the bear plays its instruments.
/// </summary>
public sealed class Scene_baer_innen : Scene_abstract_ZOK12
{
    public Actor? ofen;

    public Actor? schaukelstuhl;

    /// <summary>The wood basket: face 1 once there is firewood.</summary>
    public BlendMaterial? holz;

    public BlendMaterial? kessel;

    /// <summary>
    /// Set and cleared by the "ofen" case; the "kessel" case does nothing unless it is true.
    /// </summary>
    public bool ofenOn;

    public GameObject? geige;

    /// <summary>
    /// Remembers the very button that was subscribed to, so OnDestroy detaches from that object
    /// even if the overview instance has changed since.
    /// </summary>
    private OverButton? hinweisBt;

    protected override void Start()
    {
        soundPrefix = "Baer";
        begruessung_ind = [100, 101, 102, 103, 104, 105, 106];
        // Shifts the first two stove positions by 1.25 in x on narrow screens: 4:3 gives 1.33 and
        // shifts, 16:9 gives 1.78 and does not. The float cast matters, since integer division
        // would turn 16:9 into 1 and shift there too.
        if (ofen is not null && Screen.height > 0 && (float)Screen.width / Screen.height < 1.4f)
            for (var k = 0; k < 2 && k < ofen.actorPositions.Count; k++) ofen.actorPositions[k] += new Vector3(1.25f, 0, 0);
        ofen?.setTexture(0, 0, -1);
        // The chair is a figure, so it gets a click surface of its own (with a collider).
        Klickbar(schaukelstuhl, "schaukelstuhl");
        Holz();
        StartCoroutine(co_Start());
    }

    /// <summary>
    /// Only switches towards the wood face and never back, so it can be called again after any
    /// purchase.
    /// </summary>
    private void Holz()
    {
        if (Data.Data.HasBelobigung("Brennholz")) holz?.Set(1);
    }

    private IEnumerator co_Start()
    {
        // Steps StartScene by hand and passes on whatever it yields, so the lines below run only
        // once the start sequence has ended.
        var start = StartScene([100, 101, 104]);
        while (start.MoveNext()) yield return start.Current;
        // The ambience already fell silent when the scene started; the greeting that has just begun keeps playing.
        Login.currStatename = "Im Bärenhaus";
        hinweisBt = Schloss_ZOK12_Uebersicht.instance?.buyBt;
        if (hinweisBt is not null) hinweisBt.On_click += KaufHinweis;
    }

    protected override void OnDestroy()
    {
        // The field is still null if the scene goes away before co_Start got to the subscription.
        // Without the detach the button would keep this scene referenced and go on calling
        // KaufHinweis on it.
        if (hinweisBt is not null) hinweisBt.On_click -= KaufHinweis;
        base.OnDestroy();
    }

    // Buy mode just turned on: the bear tells what can be bought here.
    private void KaufHinweis(OverButton sender, string function)
    {
        // The button belongs to the overview, so its click can arrive while this object is
        // inactive or when buy mode is off; both are ignored.
        if (!Button_Belobigung.showToBuy || !isActiveAndEnabled) return;
        StartCoroutine(co_playSoundAndAnimationInLoop(Zufall(20, 22), 0, false, null));
    }

    public override IEnumerator co_action(OverButton? sender, string function)
    {
        Zentrale.Block = true;
        // Every reaction starts from the same state: the bear visible, since the chair case hides
        // it, and the chair back on its first picture.
        actor?.gameObject.SetActive(true);
        schaukelstuhl?.setTexture(0, 0, -1);
        if (actor?.GetComponent<Collider>() is { } col) col.enabled = true;
        switch (function)
        {
            case "ofen":
                // One branch covers both putting the fire out and clicking without wood. It also
                // blends the kettle to face 0, because the kettle case would ignore clicks once
                // ofenOn is false.
                if (ofenOn || holz is null || holz.isSwitched != 1)
                {
                    ofen?.setTexture(0, 0, -1);
                    kessel?.Blend(0, 0.4f);
                    ofenOn = false;
                    Zentrale.stopAllSounds();
                }
                else
                {
                    actor?.setTexture(4, 0, -1);
                    ofen?.StartAnim(1, 0.25f * 8, true, false);
                    ofenOn = true;
                    Zentrale.playSoundfromResources("Atmo/Feuer");
                }
                break;
            case "kessel":
                if (ofenOn && kessel is not null)
                {
                    // Toggles the face: 0 becomes 1 and 1 becomes 0. The test below reads
                    // isSwitched after this call and takes it as the new face.
                    kessel.Blend(1 - kessel.isSwitched, 0.4f);
                    if (kessel.isSwitched == 1)
                    {
                        Zentrale.playSoundfromResources("Atmo/Wasserkessel");
                        actor?.setTexture(4, 0, -1);
                    }
                    else
                    {
                        Zentrale.stopAllSounds();
                    }
                }
                break;
            case "schaukelstuhl":
                // The chair figure plays in the bear's stead, so the bear is hidden until the
                // yield below has finished.
                actor?.gameObject.SetActive(false);
                yield return co_playSoundAndAnimationInLoop(45, 1, true, schaukelstuhl);
                actor?.gameObject.SetActive(true);
                break;
            case "uhr":
                // Not waited for, so control reaches the release at the bottom while this still
                // plays; the harp case yields instead and keeps its turn.
                StartCoroutine(co_playSoundAndAnimationInLoop(1001, -1, false, null));
                break;
            case "harfe":
                if (actor is not null)
                {
                    // Negating X mirrors the bear: a scale of (3, 3, 1) becomes (-3, 3, 1), and
                    // the next click on the harp flips it again.
                    var s = actor.transform.localScale;
                    actor.transform.localScale = new Vector3(-s.X, s.Y, s.Z);
                }
                yield return co_playSoundAndAnimationInLoop(1002, -1, false, null);
                break;
            case "lampe":
                if (sender is not null)
                {
                    sender.Blend(1 - sender.isSwitched, 0.4f);
                    // Only switching the lamp on has a spoken reaction; switching it off falls
                    // straight through to the release.
                    if (sender.isSwitched == 1) yield return co_playSoundAndAnimationInLoop(SoundOf(sender), 0, true, null);
                }
                break;
            case "geige":
                geige?.SetActive(false);
                yield return co_playSoundAndAnimationInLoop(1000, 2, false, null);
                break;
            case "sofa":
                yield return co_playSoundAndAnimationInLoop(SoundOf(sender), 3, false, null);
                break;
            case "korb":
                sender?.Blend(1, 0.4f);
                break;
            case "intern":
                // The purchase may have been the firewood, so the basket is checked again before
                // the base reaction starts.
                Holz();
                StartCoroutine(base.co_action(sender, function));
                yield break;
            default:
                StartCoroutine(base.co_action(sender, function));
                yield break;
        }
        // Figure 2 is the one the "geige" case plays. While the bear still shows it the violin
        // stays hidden, and a later reaction that reaches this line can bring it back.
        if (actor is null || actor.currInd != 2) geige?.SetActive(true);
        Zentrale.Block = false;
    }
}
