using System.Collections;
using Trainer.Shell;

namespace Trainer.Rewards;

/// <summary>The monkey's meadow: the monkey greets and eats the bananas bought for it.</summary>
public sealed class Scene_wiese_affe : Scene_tier_ZOK12
{
    protected override string? Atmo => "Atmo/Gezwitscher3";

    protected override void Start() => Starte("affe", [86, 87]);

    protected override IEnumerator? Reaktion(OverButton? sender, string function) => function switch
    {
        "banane" => Sag(101, 103, 1),
        _ => null,
    };
}
