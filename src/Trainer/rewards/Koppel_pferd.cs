/*
 * Maps the names of clicked objects to coroutines: Reaktion picks one, which ends by handing a
 * range of sound numbers to Sag, after an animation of the pump or the horse where there is one.
 * The pump's visibility follows ownership of the trough, read in Start and updated in Gekauft.
 */
using System.Collections;
using Trainer.Learning;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Rewards;

/// <summary>The paddock: the stable, hay, and once the trough is bought a pump that fills it for the horse.</summary>
public sealed class Koppel_pferd : Scene_tier_ZOK12
{
    public Actor? pumpe;

    protected override string? Atmo => "Atmo/Gezwitscher3";

    protected override void Start()
    {
        // The click surface is attached even if the pump is hidden next, so Gekauft only has to
        // activate the object.
        Klickbar(pumpe, "pumpe");
        pumpe?.gameObject.SetActive(Data.Data.HasBelobigung("Wassertrog_Koppel"));
        Starte("pferd", [41, 42]);
    }

    protected override void Gekauft(Button_Belobigung sender)
    {
        if (sender.function == "trog") pumpe?.gameObject.SetActive(true);
    }

    protected override IEnumerator? Reaktion(OverButton? sender, string function) => function switch
    {
        "stall" => Sag(55, 55, 1),
        "pumpe" => Pumpen(),
        "heu" => Heu(),
        "trog" => Trinken(),
        _ => null,
    };

    private IEnumerator Pumpen()
    {
        yield return PingPong(pumpe, 0);
        yield return Sag(56, 56, 0);
    }

    // The horse bends to the hay, takes a mouthful and chews.
    private IEnumerator Heu()
    {
        // Each pair is a frame and its hold time; together they delay the sound by 2.16 seconds.
        foreach (var (frame, pause) in new[] { (1, 0.33f), (0, 0.33f), (2, 1f), (1, 0.5f) })
        {
            actor?.setTexture(2, frame, -1);
            yield return new WaitForSeconds(pause);
        }
        yield return Sag(58, 60, 0);
    }

    private IEnumerator Trinken()
    {
        // Without a horse, just the half-second pause and the sound remain.
        if (actor is not null)
        {
            var t = actor.StartAnim(3, 1.7f, false, true);
            if (t > 0) yield return new WaitForSeconds(t);
        }
        yield return new WaitForSeconds(0.5f);
        yield return Sag(57, 57, 0);
    }
}
