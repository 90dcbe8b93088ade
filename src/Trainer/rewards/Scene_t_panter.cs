/*
 * Maps clicks in the panther's room to coroutines that the inherited co_action waits for, so the
 * steps inside each one run strictly in turn.
 */
using System.Collections;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Rewards;

/// <summary>The panther's room: a sofa, biscuits and a cello.</summary>
public sealed class Scene_t_panter : Scene_tier_ZOK12
{
    public GameObject? cello;

    protected override void Start() => Starte("panter", [23, 24, 25]);

    protected override IEnumerator? Reaktion(OverButton? sender, string function) => function switch
    {
        "sofa" => Sag(27, 29, 1),
        "kekse" => Kekse(),
        "bass" => Bass(),
        _ => null,
    };

    private IEnumerator Kekse()
    {
        yield return PingPong(actor, 2);
        yield return new WaitForSeconds(0.25f);
        yield return Sag(30, 32, 0);
    }

    private IEnumerator Bass()
    {
        // The standing cello is hidden while the panther plays figure 3, and comes back before the
        // closing line is spoken.
        cello?.SetActive(false);
        yield return Sag(1000, 1000, 3);
        yield return new WaitForSeconds(0.25f);
        cello?.SetActive(true);
        yield return Sag(33, 35, 0);
    }
}
