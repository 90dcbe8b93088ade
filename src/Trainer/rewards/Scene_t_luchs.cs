/*
 * Maps clicks in the lynx's room to coroutines. Spiel is the one with two strands: the chime
 * swings in its own coroutine while the lynx plays and then speaks.
 */
using System.Collections;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Rewards;

/// <summary>The lynx's room: a sofa, a wind chime the lynx plays, a pretzel and a candlestick.</summary>
public sealed class Scene_t_luchs : Scene_tier_ZOK12
{
    /// <summary>The wind chime: faces 0 to 2 are its swing.</summary>
    public BlendMaterial? Klangspiel;

    protected override void Start() => Starte("luchs", [23, 24, 25]);

    protected override IEnumerator? Reaktion(OverButton? sender, string function) => function switch
    {
        "sofa" => Sag(26, 28, 1),
        "spiel" => Spiel(),
        "brezel" => Sag(32, 34, 0),
        "leuchter" => Leuchter(sender),
        _ => null,
    };

    private IEnumerator Spiel()
    {
        // Started alongside rather than yielded, otherwise the lynx would wait for the swing to
        // end before playing.
        StartCoroutine(Schwingen());
        yield return Sag(1000, 1000, 3);
        actor?.setTexture(0, 0, -1);
        yield return new WaitForSeconds(0.3f);
        yield return Sag(29, 31, 0);
    }

    private IEnumerator Schwingen()
    {
        yield return new WaitForSeconds(1f);
        // Two swings that end on face 0, the rest position. Each step waits as long as its blend,
        // so the whole takes 1 + 8 * 0.4 = 4.2 seconds.
        foreach (var face in new[] { 1, 2, 1, 0, 1, 2, 1, 0 })
        {
            Klangspiel?.Blend(face, 0.4f);
            yield return new WaitForSeconds(0.4f);
        }
    }

    private static IEnumerator Leuchter(OverButton? sender)
    {
        Umschalten(sender);
        // Makes the method an iterator, so Reaktion returns a reaction rather than null although
        // there is nothing to wait for.
        yield break;
    }
}
