/*
 * Builds the castle wall, one button per word, in a coroutine that spreads the work over several
 * frames. InitWortList sorts the loaded words into LernListArray, and the coroutine waits until
 * that array exists. setSchlosswand clears the wall and lays category 7, then category 6 unless
 * getZOK gives 3; addSchlosswand appends category 6 to a wall already begun. The passes share
 * schlosswandCount and zeilencount, so later buttons continue where earlier ones ended.
 */
using System.Collections;
using System.Numerics;
using Trainer.Data;
using Trainer.Learning;
using Trainer.Platform;

namespace Trainer.Shell;

public sealed partial class Info
{
    /// <summary>The word list behind the castle wall and its file.</summary>
    public static List<Lernen_ZOK13.uebwort> wortlist = [];

    public static string wortlistFilepath = "";

    /// <summary>Castle-wall words by learning category.</summary>
    public static List<Lernen_ZOK13.uebwort>?[]? LernListArray;

    /// <summary>Buttons already on the wall; −1 while a new wall is being started.</summary>
    public static int schlosswandCount = -1;

    /// <summary>
    /// Extra depth taken up by line breaks in the entries so far; used only when getZOK gives 1.
    /// </summary>
    private float zeilencount;

    /// <summary>The loaded word list becomes the wall's: all words after a first pass, else those of categories 6 and 7.</summary>
    public static void InitWortList(StringArrayArgs a, int durchgang)
    {
        wortlist = [.. (a.KeyArray ?? []).Where(static l => l.Trim().Length > 0).Select(static l => new Lernen_ZOK13.uebwort(l)).Where(static w => w.isReadable)];
        wortlistFilepath = a.filePath ?? "";
        var lists = new List<Lernen_ZOK13.uebwort>?[8];
        foreach (var w in wortlist)
        {
            // With durchgang 1 a word of category 3 lands in list 7; with any other value it is
            // left out.
            var c = durchgang == 1 ? 7 : w.categorie;
            if (c is not (6 or 7)) continue;
            (lists[c] ??= []).Add(w);
        }
        LernListArray = lists;
    }

    public static void setSchlosswand(GameObject ButtonStart)
    {
        if (INSTANCE is not { } info) return;
        // A build still running would go on adding buttons to the emptied wall, so it stops first.
        info.StopAllCoroutines();
        removeChildren(ButtonStart);
        schlosswandCount = -1;
        if (info.isActiveAndEnabled) info.StartCoroutine(info.co_buildWand(ButtonStart, 7));
    }

    public static void addSchlosswand(GameObject ButtonStart)
    {
        if (INSTANCE is { isActiveAndEnabled: true } info) info.StartCoroutine(info.co_buildWand(ButtonStart, 6));
    }

    private IEnumerator co_buildWand(GameObject ButtonStart, int L)
    {
        if (L == 6 && schlosswandCount < 0) yield break;
        while (LernListArray is null) yield return null;
        if (schlosswandCount < 0)
        {
            schlosswandCount = 0;
            zeilencount = 0;
        }
        var zok = Zentrale.getZOK();
        var entries = new List<string>();
        if (LernListArray[L] is { } list)
        {
            foreach (var w in list)
            {
                // The word's own sentence broken into lines, the word in blue where the practice leaves its gap.
                entries.Add(w.getSatz(null, zok == 1 ? 35 : 14, true));
                w.categorie = 7;
            }
            // Runs after the loop, when each word of the list already carries category 7.
            if (L == 6 && Data.Data.currAuswahl is { } sel) Data.Data.setWortList(sel, Parts.Practice.WordListReceiver, false);
        }
        for (var i = 0; i < entries.Count; i++)
        {
            var n = i + Math.Max(0, schlosswandCount);
            if (ButtonStart.isDestroyed) yield break;
            if (zok == 1)
            {
                // If entry 0 has two line breaks, entry 1 sits at -0.75 - 0.98 = -1.73.
                addButton(entries[i], "showKarte", n, ButtonStart, new Vector3(0, -0.75f * n - zeilencount, -1), false, "Prefabs/Bt_fkt_text_buch", new Vector3(0.95f, 0.5f, 1) * 1.85f);
                Parts.Castle.ResetScrollmenue(true);
                yield return new WaitForSeconds(L == 7 ? 0.04f : 0.2f);
                zeilencount += 0.49f * entries[i].Count(static c => c == '\n');
            }
            else
            {
                // Rows of ten: n = 23 gives column 3, row 2.
                addButton(entries[i], "showKarte", n, ButtonStart, new Vector3(n % 10 * 0.85f, -(n / 10) * 0.55f * 0.85f, -1), false, "Prefabs/Bt_fkt_Schloss", new Vector3(0.95f, 0.5f, 1) * 0.85f);
                yield return new WaitForSeconds(L == 7 || zok == 3 ? 0.04f : 0.2f);
            }
        }
        // Added only after the loop, because n already adds i to the count.
        schlosswandCount += entries.Count;
        if (L == 7)
        {
            yield return new WaitForSeconds(0.1f);
            if (zok != 3) yield return co_buildWand(ButtonStart, 6);
        }
    }
}
