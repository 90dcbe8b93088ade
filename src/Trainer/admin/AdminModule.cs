using System.Collections;
using System.Runtime.CompilerServices;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Admin;

/// <summary>
/// Connects the administration dialogs to the shell: the command "einstellungen" opens the settings dialog, the
/// castle's statistics button the statistics window.
/// </summary>
internal static class AdminModule
{
#pragma warning disable CA2255 // the wiring of the layers is made once, when the game's assembly loads
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => GameModules.Register(Install);

    internal static void Install()
    {
        FktHooks.einstellungen = Gui_einstellungen.Init;
        // The castle's statistics button: the rows are read with the player's data index, the button shows once there are any.
        Learning.Schloss_ZOK13.computeStatistics = static user => Gui_statistic.SetStatistics([user], null);
        Learning.Schloss_ZOK13.statisticsHasEntries = static () => Gui_statistic.hasStatistics;
        Learning.Schloss_ZOK13.openStatistics = Gui_statistic.Open;
        // Scripts open the statistics of the logged-in player as the castle's statistics button does.
        ScriptRunner.RegisterStep("statistik", static (_, _) => OpenStatistics());
    }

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
