using System.Collections;
using System.Numerics;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Rewards;

/// <summary>
/// The shipyard: the bear builds the ship piece by piece from the wood of the forests bought on the overview.
/// With its last piece the ship is launched (free of charge) and can set off to sea.
/// </summary>
public sealed class Schiffsbau_baer : Scene_abstract_ZOK12
{
    /// <summary>Forests shown exactly when the commendation of their name is owned.</summary>
    public GameObject[] waelder = [];

    /// <summary>The ship at sea, a button that starts the voyage.</summary>
    public OverButton? schiffaufsee;

    /// <summary>The ship being built.</summary>
    public GameObject? schiff;

    /// <summary>Where the ship sails off to before the voyage starts.</summary>
    public Vector3 zielAufSee = new(7.5f, -0.6f, -0.1f);

    protected override void Start()
    {
        soundPrefix = "baer";
        begruessung_ind = [29, 30, 53];
        foreach (var w in waelder) w?.SetActive(Data.Data.HasBelobigung(w.name));
        if (Data.Data.HasBelobigung(Data.Data.SchiffMarker)) ImWasser();
        else schiffaufsee?.gameObject.SetActive(false);
        StartCoroutine(StartScene(null));
        Zentrale.playSoundfromResources("Atmo/Hafen");
    }

    private void ImWasser()
    {
        var a = actor ?? GetComponentsInChildren<Learning.Actor>(true).FirstOrDefault();
        if (a is { actorPositions.Count: > 1 })
        {
            a.actorPositions[0] = a.actorPositions[1];
            if (a.actorScales.Count > 1) a.actorScales[0] = a.actorScales[1];
            if (a.currInd <= 0) a.setTexture(0, 0, -1);
        }
        schiff?.SetActive(false);
        schiffaufsee?.gameObject.SetActive(true);
    }

    /// <summary>Nothing left to build: the ship is launched and recorded, without charging points.</summary>
    public override bool checkBuyBt()
    {
        var any = base.checkBuyBt();
        if (!any && !Data.Data.HasBelobigung(Data.Data.SchiffMarker))
        {
            Data.Data.SetBelobigung(Data.Data.SchiffMarker);
            ImWasser();
        }
        return any;
    }

    public override IEnumerator co_action(OverButton? sender, string function)
    {
        StartCoroutine(base.co_action(sender, function));
        if (function != "aufSee") yield break;
        Zentrale.Block = true;
        if (schiffaufsee is not null) StartCoroutine(Segeln(schiffaufsee.transform, zielAufSee, 1f));
        yield return PlayOnce(actor, 1);
        yield return PlayOnce(actor, 2);
        yield return PlayOnce(actor, 3);
        Zentrale.Block = false;
        load("Auf_See");
    }

    private static IEnumerator Segeln(Transform t, Vector3 ziel, float speed)
    {
        while (Vector3.Distance(t.localPosition, ziel) > 0.01f)
        {
            var step = speed * Time.deltaTime;
            var d = ziel - t.localPosition;
            t.localPosition = d.Length() <= step ? ziel : t.localPosition + Vector3.Normalize(d) * step;
            yield return null;
        }
    }
}
