using System.Collections;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Rewards;

/// <summary>The horse's meadow: once the apple tree is bought apples lie in the grass, and the horse eats them bite by bite.</summary>
public sealed class Scene_wiese_pferd : Scene_tier_ZOK12
{
    /// <summary>The apples: faces 0 and 1 can still be bitten, face 2 is the last one left.</summary>
    public OverButton? aepfel;

    protected override string? Atmo => "Atmo/Gezwitscher3";

    protected override void Start()
    {
        aepfel?.gameObject.SetActive(Data.Data.HasBelobigung("aepfel"));
        Starte("pferd", [41, 42]);
    }

    protected override void Gekauft(Button_Belobigung sender)
    {
        if (sender.function == "aepfel") aepfel?.gameObject.SetActive(true);
    }

    protected override IEnumerator? Reaktion(OverButton? sender, string function) => function switch
    {
        "aepfel" => Beissen(sender),
        _ => null,
    };

    private IEnumerator Beissen(OverButton? sender)
    {
        if (aepfel is null || !aepfel.gameObject.activeSelf || aepfel.isSwitched >= 2)
        {
            yield return WieFigur(sender);
            yield break;
        }
        yield return Sag(52, 54, 0);
        yield return PingPong(actor, 1);
        yield return new WaitForSeconds(1.25f);
        aepfel.Blend(aepfel.isSwitched + 1, 0.4f);
    }
}
