using System.Collections;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Rewards;

/// <summary>The monkey's room: nuts, a flute, a chair, the light and a hammock to doze in.</summary>
public sealed class Scene_t_affe : Scene_tier_ZOK12
{
    public GameObject? floete;

    /// <summary>The hammock; it is hidden while the monkey lies in it.</summary>
    public GameObject? matte;

    protected override void Start() => Starte("affe", [85, 86, 87]);

    protected override void Vorher()
    {
        matte?.SetActive(true);
        floete?.SetActive(true);
    }

    protected override IEnumerator? Reaktion(OverButton? sender, string function) => function switch
    {
        "nuesse" => Sag(94, 96, 0),
        "floete" => Floete(),
        "_schaukelstuhl" => Sag(88, 90, 0),
        "licht" => Licht(sender),
        "haengematte" => Haengematte(),
        _ => null,
    };

    private IEnumerator Floete()
    {
        yield return Sag(97, 99, 0);
        yield return new WaitForSeconds(0.33f);
        floete?.SetActive(false);
        yield return Sag(1000, 1000, 1);
    }

    private IEnumerator Licht(OverButton? sender)
    {
        Umschalten(sender);
        yield return Sag(100, 100, 0);
    }

    private IEnumerator Haengematte()
    {
        matte?.SetActive(false);
        yield return Sag(91, 93, 2);
    }
}
