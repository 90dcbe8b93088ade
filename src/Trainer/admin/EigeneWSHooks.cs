namespace Trainer.Admin;

/// <summary>
/// Where the own-vocabulary editor plugs into the list boxes and the settings dialog. The editor installs its
/// operations here; until it does, the list boxes keep their own learning modes and the settings dialog has no
/// own-vocabulary page (opened anyway, it says so in a friendly line).
/// </summary>
public static class EigeneWSHooks
{
    /// <summary>The learning mode of every own vocabulary by name (true = short-term learning); the editor may put its own map here.</summary>
    public static Dictionary<string, bool> lernModes = new(StringComparer.Ordinal);

    /// <summary>Appended to the name of a vocabulary learned short-term.</summary>
    public static string lernmode2Indicator = Data.Data.LernmodusMarker;

    /// <summary>
    /// A new, empty vocabulary of that name with short-term learning. The editor adds it to its lists and rebuilds
    /// the box; by default the box takes the name itself.
    /// </summary>
    public static Action<Gui_Listbox2, string> neuerWortschatz = NeuInDerBox;

    /// <summary>Creates the editor's two list boxes for the class (the editor's Init(false, true)); null while there is no editor.</summary>
    public static Action? init;

    /// <summary>The editor's own-vocabulary box; null until its word lists are loaded.</summary>
    public static Func<Gui_Listbox2?> eigeneBox = static () => null;

    /// <summary>The editor's word catalogue box; null until it is loaded.</summary>
    public static Func<Gui_Listbox1?> alleBox = static () => null;

    /// <summary>"Übernehmen": the editor keeps the box's content as its working state.</summary>
    public static Action setTemplist = static () => { };

    /// <summary>"Speichern" on the own-vocabulary page: the editor writes the class's own vocabularies.</summary>
    public static Action saveData = static () => { };

    /// <summary>Leaving one vocabulary without "Übernehmen": the box is rebuilt from the editor's unsaved state.</summary>
    public static Action reInitEigenWSList = static () => { };

    /// <summary>The dialog closes: the editor drops its own-vocabulary box.</summary>
    public static Action dropBoxes = static () => { };

    /// <summary>Whether an editor is installed (the dialog offers its page only then).</summary>
    public static bool installed => init is not null;

    private static void NeuInDerBox(Gui_Listbox2 box, string name)
    {
        lernModes[name] = true;
        box.AddRemoveKey(name, false, true);
    }

    /// <summary>Back to no editor (tests).</summary>
    public static void Reset()
    {
        lernModes = new Dictionary<string, bool>(StringComparer.Ordinal);
        lernmode2Indicator = Data.Data.LernmodusMarker;
        neuerWortschatz = NeuInDerBox;
        init = null;
        eigeneBox = static () => null;
        alleBox = static () => null;
        setTemplist = saveData = reInitEigenWSList = dropBoxes = static () => { };
    }
}
