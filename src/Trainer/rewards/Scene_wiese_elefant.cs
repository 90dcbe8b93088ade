using System.Collections;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Rewards;

/// <summary>The elephant's meadow: once the pear tree is bought a pear lies there, and the elephant eats it.</summary>
public sealed class Scene_wiese_elefant : Scene_tier_ZOK12
{
    public BlendMaterial? birne;

    /// <summary>The pear has been eaten (until the scene is loaded again).</summary>
    public bool birnegegessen;

    protected override string? Atmo => "Atmo/Gezwitscher3";

    protected override void Start()
    {
        birne?.gameObject.SetActive(Data.Data.HasBelobigung("birnen"));
        Starte("elefant", [26, 27]);
    }

    protected override void Gekauft(Button_Belobigung sender)
    {
        if (sender.function == "birne") birne?.gameObject.SetActive(true);
    }

    protected override IEnumerator? Reaktion(OverButton? sender, string function) => function switch
    {
        "birne" => Essen(sender),
        _ => null,
    };

    private IEnumerator Essen(OverButton? sender)
    {
        if (birnegegessen || birne is null || !birne.gameObject.activeSelf)
        {
            yield return WieFigur(sender);
            yield break;
        }
        yield return Sag(41, 43, 0);
        birne.gameObject.SetActive(false);
        yield return PlayOnce(actor, 1);
        yield return new WaitForSeconds(1f);
        birnegegessen = true;
    }
}
