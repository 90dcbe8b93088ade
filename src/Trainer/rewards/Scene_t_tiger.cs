/*
 * Maps clicks in the tiger's room to coroutines and moves the tiger onto the sofa once that is
 * owned. AufsSofa has two callers: Start, for a sofa bought earlier, and Gekauft, for one bought
 * while the scene is open.
 */
using System.Collections;
using System.Numerics;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Rewards;

/// <summary>The tiger's room: a sofa to lie on once it is bought, biscuits, a lamp and a trombone.</summary>
public sealed class Scene_t_tiger : Scene_tier_ZOK12
{
    public GameObject? posaune;

    /// <summary>The tiger's first rest place and size on the sofa.</summary>
    public Vector3 sofaPosition = new(-2.4f, -1.6f, -0.14f);

    public Vector3 sofaScale = new(3.2f, 3.2f, 1f);

    /// <summary>
    /// Serves both as the commendation looked up in Start and as the object name compared in
    /// Gekauft, so the two must stay the same.
    /// </summary>
    public const string Sofa = "Sofa_Tigerzimmer_2048_1140";

    protected override void Start()
    {
        // Comes before Starte, so the scene already begins with the sofa position in place.
        if (Data.Data.HasBelobigung(Sofa)) AufsSofa();
        Starte("tiger", [25, 26, 27]);
    }

    private void AufsSofa()
    {
        // Leaves without a change if there is no actor or it has no positions; the scales are
        // checked on their own below.
        if (actor is not { actorPositions.Count: > 0 } a) return;
        a.actorPositions[0] = sofaPosition;
        if (a.actorScales.Count > 0) a.actorScales[0] = sofaScale;
        // Shows the new place at once only if figure 0 is on display. Another figure is left
        // undisturbed.
        if (a.currInd is 0) a.setTexture(0, 0, -1);
    }

    /// <summary>
    /// Brings the trombone back at the start of each reaction, in case Posaune did not run to the
    /// line that shows it again.
    /// </summary>
    protected override void Vorher() => posaune?.SetActive(true);

    protected override void Gekauft(Button_Belobigung sender)
    {
        if (string.Equals(sender.gameObject.name, Sofa, StringComparison.OrdinalIgnoreCase)) AufsSofa();
    }

    protected override IEnumerator? Reaktion(OverButton? sender, string function) => function switch
    {
        "sofa" => Sag(29, 31, 0),
        "kekse" => Kekse(),
        "lampe" => Lampe(sender),
        "posaune" => Posaune(),
        _ => null,
    };

    private IEnumerator Kekse()
    {
        yield return PlayOnce(actor, 1);
        yield return Sag(32, 34, 0);
    }

    private IEnumerator Lampe(OverButton? sender)
    {
        Umschalten(sender);
        yield return Sag(38, 38, 0);
    }

    private IEnumerator Posaune()
    {
        // The trombone in the room is hidden while the tiger plays figure 2 and returns before it
        // speaks.
        posaune?.SetActive(false);
        yield return Sag(1000, 1000, 2);
        yield return new WaitForSeconds(0.25f);
        posaune?.SetActive(true);
        yield return Sag(35, 37, 0);
    }
}
