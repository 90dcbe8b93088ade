using System.Collections;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Rewards;

/// <summary>The fox's room: a sofa, a piano, a lamp and mushrooms.</summary>
public sealed class Scene_t_fuchs : Scene_tier_ZOK12
{
    protected override void Start() => Starte("fuchs", [25, 26, 27]);

    protected override IEnumerator? Reaktion(OverButton? sender, string function) => function switch
    {
        "sofa" => Sofa(),
        "klavier" => Klavier(),
        "lampe" => Lampe(sender),
        "pilze" => Sag(35, 37, 0),
        _ => null,
    };

    // The fox jumps onto the sofa while it speaks; the reaction lasts as long as the longer of the two.
    private IEnumerator Sofa()
    {
        var l = SpieleDirekt(Zufall(28, 30));
        var t = actor?.StartAnim(1, -1, false, true) ?? 0f;
        var wait = MathF.Max(t, l);
        if (wait > 0) yield return new WaitForSeconds(wait);
        actor?.setTexture(0, 0, -1);
    }

    private IEnumerator Klavier()
    {
        yield return Sag(1000, 1000, 2);
        yield return new WaitForSeconds(0.3f);
        yield return Sag(31, 33, 0);
    }

    private IEnumerator Lampe(OverButton? sender)
    {
        Umschalten(sender);
        yield return Sag(34, 34, 0);
    }
}
