using System.Collections;
using Trainer.Shell;

namespace Trainer.Rewards;

/// <summary>
/// The common run of the animals' meadows and rooms: the base reaction (greeting, purchase sound) starts alongside
/// every reaction, and the scene's own reaction holds the input block until it has finished.
/// </summary>
public abstract class Scene_tier_ZOK12 : Scene_abstract_ZOK12
{
    /// <summary>The ambience played once the scene has started, or null.</summary>
    protected virtual string? Atmo => null;

    /// <summary>Sets the main character's sound folder and greetings, then starts the scene.</summary>
    protected void Starte(string prefix, int[] greetings) => Starte(prefix, greetings, Atmo);

    /// <summary>What every reaction of the scene does first.</summary>
    protected virtual void Vorher() { }

    /// <summary>A commendation of the scene has just been bought (its purchase sound is the base's).</summary>
    protected virtual void Gekauft(Button_Belobigung sender) { }

    /// <summary>The scene's own reaction to a click function; null when the scene has none for it.</summary>
    protected abstract IEnumerator? Reaktion(OverButton? sender, string function);

    public override IEnumerator co_action(OverButton? sender, string function)
    {
        Vorher();
        StartCoroutine(base.co_action(sender, function));
        if (function == "intern" && sender is Button_Belobigung b) Gekauft(b);
        if (function is "intern" or "begruessung" or "actor") yield break;
        if (Reaktion(sender, function) is not { } reaktion) yield break;
        Zentrale.Block = true;
        try
        {
            yield return reaktion;
        }
        finally
        {
            Zentrale.Block = false;
        }
    }

    /// <summary>Runs the base reaction of a click on the main character (a greeting) and waits for it.</summary>
    protected IEnumerator WieFigur(OverButton? sender) => base.co_action(sender, "actor");
}
