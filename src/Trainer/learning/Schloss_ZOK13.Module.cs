using Trainer.Data;

namespace Trainer.Learning;

public sealed partial class Schloss_ZOK13
{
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
