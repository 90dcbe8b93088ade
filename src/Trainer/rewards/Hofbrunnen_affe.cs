using System.Collections;
using Trainer.Learning;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Rewards;

/// <summary>
/// The castle courtyard: the towers and flags bought on the overview stand here, the rose bush grows into bloom,
/// and the monkey draws water from the well once the bucket is bought.
/// </summary>
public sealed class Hofbrunnen_affe : Scene_abstract_ZOK12
{
    /// <summary>Towers shown exactly when the commendation of their name is owned.</summary>
    public GameObject[] tuerme = [];

    /// <summary>Flag buttons shown exactly when the commendation of their name is owned; they blink when clicked.</summary>
    public OverButton[] fahnen = [];

    public BlendMaterial? Rosenstrauch;

    public BlendMaterial[] Rosen = [];

    /// <summary>The turning handle of the well.</summary>
    public Actor? winde;

    /// <summary>The bucket of the well (a commendation).</summary>
    public GameObject? kuebel;

    protected override void Start()
    {
        soundPrefix = "affe";
        begruessung_ind = [49, 50];
        foreach (var t in tuerme) t?.SetActive(Data.Data.HasBelobigung(t.name));
        foreach (var f in fahnen)
        {
            if (f is null) continue;
            f.gameObject.SetActive(Data.Data.HasBelobigung(f.gameObject.name));
            f.function = "fahne";
        }
        ZeigeKurbel();
        StartCoroutine(StartScene(null));
        StartCoroutine(RosenBluehen());
    }

    // The handle turns the winch, so it stands there only once the winch is bought.
    private void ZeigeKurbel() => winde?.gameObject.SetActive(Data.Data.HasBelobigung("Winde_hofbrunnen"));

    private IEnumerator RosenBluehen()
    {
        foreach (var r in Rosen) r?.Fade(0, 0);
        yield return new WaitForSeconds(1f);
        Rosenstrauch?.Blend(1, 0.4f);
        yield return new WaitForSeconds(1f);
        Rosenstrauch?.Blend(2, 0.4f);
        yield return new WaitForSeconds(1f);
        foreach (var r in Rosen)
        {
            if (r is null) continue;
            r.gameObject.SetActive(true);
            r.Fade(1, 0.4f);
        }
    }

    public override IEnumerator co_action(OverButton? sender, string function)
    {
        StartCoroutine(base.co_action(sender, function));
        switch (function)
        {
            case "intern":
                ZeigeKurbel();
                break;
            case "fahne":
                sender?.Blink(5, 0.6f);
                break;
            case "winde":
                Zentrale.Block = true;
                if (Data.Data.HasBelobigung("Kuebel_hofbrunnen"))
                {
                    kuebel?.SetActive(false);
                    Zentrale.playSoundfromResources(soundRscString + "51");
                    yield return PlayOnce(actor, 1);
                    yield return PlayOnce(actor, 2);
                    var t = winde?.StartAnim(0, 2.33f, false, true) ?? 0f;
                    actor?.StartAnimAndPinpong(3, -1, 3);
                    if (t > 0) yield return new WaitForSeconds(t);
                    yield return new WaitForSeconds(0.1f);
                    kuebel?.SetActive(true);
                    yield return co_playSoundAndAnimationInLoop(Zufall(52, 53), 4, false, null);
                }
                else
                {
                    yield return co_playSoundAndAnimationInLoop(SoundOf(sender), begruessung_animInd, false, null);
                }
                Zentrale.Block = false;
                break;
            case "rosen":
                Zentrale.Block = true;
                yield return co_playSoundAndAnimationInLoop(Zufall(54, 56), 0, false, null);
                Zentrale.Block = false;
                break;
        }
    }
}
