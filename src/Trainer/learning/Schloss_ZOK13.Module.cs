using System.Runtime.CompilerServices;
using Trainer.Data;
using Trainer.Shell;

namespace Trainer.Learning;

public sealed partial class Schloss_ZOK13
{
#pragma warning disable CA2255 // the castle connects itself to the shell's hooks once, when the game's assembly loads
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterModule() => GameModules.Register(InstallHooks);

    /// <summary>Connects the commands, the screen machine, the panel's castle wall and the word boxes to the castle.</summary>
    public static void InstallHooks()
    {
        FktHooks.schlossSetAuswahl = setAuswahl;
        FktHooks.schlossInitMainmenu = InitMainmenu;
        FktHooks.schlossInitGelernteWorte = InitGelernteWorte;
        FktHooks.schlossWandSetWortList = Schloss_ZOK3_Wand.setWortList;
        ShellParts.castleStopSequences = StopSequences;
        ShellParts.castleReset = Reset;
        ShellParts.castleSetStatistics = SetStatistics;
        ShellParts.castleHideCharacters = static () => INSTANCE?.HideActors();
        ShellParts.castleWallInit = Schloss_ZOK3_Wand.Init;
        ShellParts.castleWallLoadCurrent = Schloss_ZOK3_Wand.LoadCurrent;
        Info.castleCurrAuswahl = static () => currAuswahl;
        Info.castleBookOpen = static () => currBuch != 0;
        Info.castleResetScrollmenue = ResetScrollmenue;
        Kiste_ZOK1.pferdInsSchloss = pferdInsSchloss;
        Maskottchen.castleMenuHasEntries = static () => !isEmpty;
        Papagei_ZOK3.wallAddNewWords = Schloss_ZOK3_Wand.addWS;
    }

    /// <summary>Back to the state before the castle was opened (tests and a fresh start).</summary>
    public static void ResetGlobals()
    {
        INSTANCE = null;
        submenuesImSchloss = [];
        menuState = -1;
        isEmpty = true;
        currBuch = 0;
        currAuswahl = -1;
        currSelection = [-1, -1];
        lernListArray = new List<Lernen_ZOK13.uebwort>?[8];
        openStatistics = null;
        computeStatistics = static _ => { };
        statisticsHasEntries = static () => false;
        Schloss_ZOK3_Wand.ResetGlobals();
    }

    /// <summary>
    /// Loads a vocabulary's word file for the castle. The data layer prepares every load as if it were a practice
    /// load; the castle only looks, so the practice run keeps its word list, learning mode and waiting days.
    /// </summary>
    internal static void LoadForCastle(int[] selection, StringArrayHandler handler)
    {
        var loaded = Lernen_ZOK13.LernListLoaded;
        var mode = Lernen_ZOK13.Lernmodus;
        var days = Lernen_ZOK13.mindaysFromAccess;
        Data.Data.setWortList(selection, handler, false);
        Lernen_ZOK13.LernListLoaded = loaded;
        Lernen_ZOK13.Lernmodus = mode;
        Lernen_ZOK13.mindaysFromAccess = days;
    }

    /// <summary>
    /// The newly learned words (category 6) of a loaded word file are now in the castle: they get category 7 in
    /// the file, every other line stays as it was (unreadable lines too).
    /// </summary>
    internal static void MarkCastleWords(StringArrayArgs a)
    {
        var path = a.filePath ?? "";
        var lines = a.KeyArray ?? [];
        if (path.Length == 0 || lines.Length == 0) return;
        var changed = false;
        var result = new List<string>(lines.Length);
        foreach (var raw in lines)
        {
            var line = raw.TrimEnd('\r');
            if (line.Trim().Length == 0) continue;
            var w = new Lernen_ZOK13.uebwort(line);
            if (w.isReadable && line.Split('\t').Length >= 5 && w.categorie == 6)
            {
                w.setSchloss();
                result.Add(w.getContentAsString());
                changed = true;
            }
            else
            {
                result.Add(line);
            }
        }
        if (changed) Data.Data.writeTextArrayToFile(path, [.. result]);
    }
}
