using System.Collections;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Admin;

/// <summary>The script step of the adults' dialogs.</summary>
internal static class AdminModule
{
    /// <summary>Scripts open the statistics of the logged-in player as the castle's statistics button does.</summary>
    internal static void Install() => ScriptRunner.RegisterStep("statistik", static (_, _) => OpenStatistics());

    private static IEnumerator OpenStatistics()
    {
        if (Data.Data.currUser.Length == 0) throw ScriptContext.Fail("statistik needs a logged-in player");
        Gui_statistic.SetStatistics([Data.Data.currUser], null);
        var until = Time.time + 0.33f;
        while (Time.time < until) yield return null;
        Gui_statistic.Open();
        yield return null;
    }
}

/// <summary>The help window.</summary>
public sealed class HelpPart : IHelp
{
    public void Show(string key) => Gui_help.setHelptext(key);

    public void ShowFor(int entry, int folder) => Gui_help.setHelptext([entry, folder]);
}

/// <summary>The settings dialog, the own-vocabulary window, the statistics window and the browser.</summary>
public sealed class DialogsPart : IDialogs
{
    public void Settings(int page, string arg) => Gui_einstellungen.Init(page, arg);

    public void OwnVocabulary(bool isPrivate, bool fromMenu) => Gui_EigeneWSDialog.Open(isPrivate, fromMenu);

    // The castle's statistics button: the rows are read with the player's data index, the button shows once there are any.
    public void ComputeStatistics(string user) => Gui_statistic.SetStatistics([user], null);

    public bool StatisticsHaveEntries => Gui_statistic.hasStatistics;

    public void OpenStatistics() => Gui_statistic.Open();

    public void OpenUrl(string url) => Application.OpenURL(url);
}

/// <summary>The own-vocabulary editor as the list boxes and the settings dialog's own-vocabulary page use it.</summary>
public sealed class VocabularyEditorPart : IVocabularyEditor
{
    public void Init() => Gui_EigeneWS.Init(false, true);

    public void NewVocabulary(Gui_Listbox2 box, string name) => Gui_EigeneWS.NeuerWortschatz(box, name);

    public Gui_Listbox2? OwnBox => Gui_EigeneWS.menuBox;

    public Gui_Listbox1? AllBox => Gui_EigeneWS.wortBox;

    public void SetTemplist() => Gui_EigeneWS.SetTemplist();

    public void Save() => Gui_EigeneWS.saveData();

    public void ReInitList() => Gui_EigeneWS.ReInitEigenWSList();

    public void DropBoxes() => Gui_EigeneWS.DropBoxes();
}
