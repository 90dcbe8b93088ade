namespace Trainer.Data;

/// <summary>
/// The calls the data layer makes into the practice engines, the reward world and the editor dialogs, which
/// sit above it. Those modules install their operations here when they start; until then each call does
/// nothing (or answers with the neutral value), so the data layer runs on its own in tests and tools.
/// </summary>
public static class DataHooks
{
    /// <summary>The scheduler's learning mode is set for the vocabulary being loaded (Lernen_ZOK13.Lernmodus).</summary>
    public static Action<int> setLernmodus = _ => { };

    /// <summary>The scheduler's days until the vocabulary is next ready (Lernen_ZOK13.mindaysFromAccess).</summary>
    public static Action<int> setMindaysFromAccess = _ => { };

    /// <summary>Both practice engines drop their word lists before a new load (ResetWortList of each).</summary>
    public static Action resetWortLists = () => { };

    /// <summary>
    /// True when a load handler belongs to a practice engine; such loads make the vocabulary the current one.
    /// The default recognises handlers declared in Lernen_ZOK13 or Lernen_ZOK2 (lambdas included).
    /// </summary>
    public static Func<Delegate, bool> isPracticeHandler = DeclaredByPracticeEngine;

    /// <summary>
    /// A new pass starts: every word of the scheduler's list goes back to category 0 with today's access and
    /// the lists are built again from them under the same file path.
    /// </summary>
    public static Action neuerDurchgang = () => { };

    /// <summary>The complete word stock for the own-vocabulary editor (Gui_EigeneWS.InitWortList).</summary>
    public static StringArrayHandler? alleWorteHandler;

    /// <summary>Each own vocabulary loaded for the editor (Gui_EigeneWS.InitEigenWSList).</summary>
    public static StringArrayHandler? eigeneWSHandler;

    /// <summary>
    /// The reward world refreshes its commendation buttons; the argument says whether the ship is at sea
    /// (Schloss_ZOK12_Uebersicht.checkSchiff, then every active Button_Belobigung restarts).
    /// </summary>
    public static Action<bool> belobigungsButtonsAuffrischen = _ => { };

    internal static bool DeclaredByPracticeEngine(Delegate d)
    {
        for (var t = d.Method.DeclaringType; t is not null; t = t.DeclaringType)
            if (t.Name is "Lernen_ZOK13" or "Lernen_ZOK2") return true;
        return false;
    }

    /// <summary>Puts every hook back to its neutral form (tests).</summary>
    public static void Reset()
    {
        setLernmodus = _ => { };
        setMindaysFromAccess = _ => { };
        resetWortLists = () => { };
        isPracticeHandler = DeclaredByPracticeEngine;
        neuerDurchgang = () => { };
        alleWorteHandler = null;
        eigeneWSHandler = null;
        belobigungsButtonsAuffrischen = _ => { };
    }
}
