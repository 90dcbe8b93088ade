using System.Collections;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Rewards;

/// <summary>
/// In front of the bear's house: the player builds the house step by step from the plan on the note (each step
/// bought with points, in order), then a bench and a flag with the player's name; the door leads inside.
/// </summary>
public sealed class Scene_baer_haus : Scene_abstract_ZOK12
{
    public const string ErsterSchritt = "Ebene 8_Hausbauplan";
    public const string Fertig = "Ebene 36_Hausbauplan";
    public const int Preis = 30;

    /// <summary>The note with the house plan; its pieces are buttons, each below the piece of the step before.</summary>
    public GameObject? Zettel;

    /// <summary>The door (a commendation); it leads inside once the house is finished.</summary>
    public OverButton? Tuer;

    /// <summary>The name plate (a text label).</summary>
    public GameObject? namensschild;

    protected override void Start()
    {
        soundPrefix = "Baer";
        begruessung_ind = [2, 101, 103, 105];
        if (Data.Data.HasBelobigung(Fertig))
        {
            begruessung_ind = [100, 101, 102, 104, 106];
            begruessung_animInd = 2;
        }
        if (Data.Data.HasBelobigung("bank_hocker")) begruessung_animInd = GameRandom.Range(1, 3);
        if (Zettel is not null)
            foreach (var piece in Zettel.GetComponentsInChildren<OverButton>(true))
            {
                piece.On_click -= Onclick;
                piece.On_click += Planschritt;
            }
        check();
        Namensschild();
        StartCoroutine(co_Start());
    }

    private IEnumerator co_Start()
    {
        var fertig = begruessung_animInd == 1 ? new[] { 106, 222, 1011 } : new[] { 106, 1011 };
        var start = StartScene(fertig);
        yield return start.MoveNext() ? start.Current : null;
        Login.currStatename = "Vor dem Bärenhaus";
        while (start.MoveNext()) yield return start.Current;
        Zentrale.playSoundfromResources("Atmo/Lichtung_Uebersicht_und_vor_Huette");
        // The framework wires every button to the scene's reactions; the plan pieces are bought here directly.
        if (Zettel is not null)
            foreach (var piece in Zettel.GetComponentsInChildren<OverButton>(true)) piece.On_click -= Onclick;
    }

    /// <summary>The finished house opens its door and the plan is put away.</summary>
    public void check()
    {
        if (!Data.Data.HasBelobigung(Fertig)) return;
        // The door leads inside only where the inside of the house is part of the game.
        if (Tuer is not null && Resources.Exists(SceneFolder(Zentrale.getZOK()) + "haus_innen")) Tuer.function = "tuer";
        Zettel?.SetActive(false);
    }

    private void Namensschild()
    {
        if (namensschild is null) return;
        var text = "";
        if (Data.Data.HasBelobigung("fahne"))
        {
            var words = Data.Data.currUser.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            text = words.Length == 0 ? "" : words.Length == 1 ? words[0] : words[0] + "\n" + words[1];
        }
        Zentrale.setText(namensschild, text);
    }

    /// <summary>A piece of the plan: in order, each step once, for its price.</summary>
    private void Planschritt(OverButton sender, string step)
    {
        if (Zentrale.Block) return;
        var previous = sender.transform.parent?.gameObject.GetComponent<OverButton>()?.function;
        if (step != ErsterSchritt && previous is not null && !Data.Data.HasBelobigung(previous))
        {
            Onclick(sender, "spaeter");
            return;
        }
        if (Data.Data.HasBelobigung(step))
        {
            StartCoroutine(Sound(3));
            return;
        }
        if (Data.Data.GetAvailablePoints() < Preis)
        {
            Zentrale.showInfo(0, "keinePunkte", "", true);
            return;
        }
        Data.Data.SetBelobigung(step);
        Onclick(sender, step);
    }

    private IEnumerator Sound(int n)
    {
        Zentrale.Block = true;
        yield return co_playSoundAndAnimationInLoop(n, begruessung_animInd, false, null);
        Zentrale.Block = false;
    }

    public override IEnumerator co_action(OverButton? sender, string function)
    {
        Zentrale.Block = true;
        if (actor?.GetComponent<Collider>() is { } col) col.enabled = true;
        switch (function)
        {
            case "Ebene 9_Hausbauplan" or "Ebene 11_Hausbauplan" or ErsterSchritt:
                yield return co_playSoundAndAnimationInLoop(5, begruessung_animInd, false, null);
                break;
            case "Ebene 12_Hausbauplan":
                yield return co_playSoundAndAnimationInLoop(6, begruessung_animInd, false, null);
                break;
            case Fertig:
                yield return co_playSoundAndAnimationInLoop(7, begruessung_animInd, false, null);
                check();
                break;
            case "spaeter":
                yield return co_playSoundAndAnimationInLoop(10, begruessung_animInd, false, null);
                break;
            case "bank":
                yield return co_playSoundAndAnimationInLoop(SoundOf(sender), 1, true, null);
                break;
            case "fahne":
                Namensschild();
                yield return co_playSoundAndAnimationInLoop(SoundOf(sender), 2, true, null);
                break;
            case "tuer":
                Zentrale.Block = false;
                load("haus_innen");
                yield break;
            case "begruessung":
                if (startsound < 1 && begruessung_ind.Length > 0) startsound = begruessung_ind[GameRandom.Range(0, begruessung_ind.Length)];
                yield return co_playSoundAndAnimationInLoop(startsound, begruessung_animInd, true, null);
                startsound = -1;
                if (!Data.Data.HasBelobigung("ebene 9_hausbauplan")) yield return co_playSoundAndAnimationInLoop(1, begruessung_animInd, false, null);
                break;
            case "intern":
                check();
                Namensschild();
                yield return co_playSoundAndAnimationInLoop(SoundOf(sender), begruessung_animInd, true, null);
                break;
            default:
                yield return base.co_action(sender, function);
                break;
        }
        Zentrale.Block = false;
    }
}
