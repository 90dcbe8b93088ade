using System.Collections;
using Trainer.Platform;
using Trainer.Storage;

namespace Trainer.Data;

/// <summary>
/// Reading a local word list for practice. Lines the game cannot read as text (bytes that are not UTF-8) and a
/// last line cut short are kept aside: never served, written back byte for byte with every save of the list. A
/// file that is not a word list at all is refused.
/// </summary>
public static partial class Data
{
    /// <summary>Shown when a file offered as a word list is none; the inset names the file.</summary>
    public const string KeineWortlisteText = "keine_wortliste";

    /// <summary>
    /// Lines kept aside per working copy (full path): those with foreign bytes, appended to every write of that file,
    /// and a last line cut short, written last and again without a line end, so that it is never taken for a word.
    /// </summary>
    private static readonly Dictionary<string, Wortlisteninhalt> zurueckgehalteneZeilen = new(StringComparer.Ordinal);

    /// <summary>The lines of a word file that are kept aside and not served, the cut-short last line last (tests and tools).</summary>
    public static IReadOnlyList<string> getZurueckgehalteneZeilen(string path) =>
        zurueckgehalteneZeilen.TryGetValue(IO.Schluessel(path), out var l)
            ? [.. l.fremd, .. l.offeneLetzteZeile is { } o ? new[] { o } : []]
            : [];

    /// <summary>What a word file holds once read: the lines to serve, those with foreign bytes, a last line cut short.</summary>
    internal sealed record Wortlisteninhalt(string[] lesbar, List<string> fremd, string? offeneLetzteZeile)
    {
        public bool hatZurueckgehaltene => fremd.Count > 0 || offeneLetzteZeile is not null;
    }

    /// <summary>
    /// Sorts the lines of a word file. The file is no word list when it holds a NUL byte, or when fewer of its
    /// lines have a word's fields (three, five in word building) as text than lack them.
    /// </summary>
    internal static Wortlisteninhalt? TeileWortliste(byte[] bytes, int mindestFelder)
    {
        if (bytes.AsSpan().IndexOf((byte)0) >= 0) return null;
        // "\r" goes from the lines the game reads; a line it cannot read keeps every byte, "\r" included.
        var text = IO.Text(bytes);
        var lines = text.Split('\n')
            .Select(static l => Bytetreu.HatFremdeBytes(l) ? l : l.Replace("\r", "", StringComparison.Ordinal))
            .ToList();
        var endsWithBreak = lines.Count > 0 && lines[^1].Length == 0;
        lines.RemoveAll(static l => l.Length == 0);
        var lesbar = new List<string>(lines.Count);
        var zurueck = new List<string>();
        string? offen = null;
        int gut = 0, schlecht = 0;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var fremd = Bytetreu.HatFremdeBytes(line);
            var felder = line.AsSpan().Count('\t') + 1;
            if (fremd || felder < mindestFelder) schlecht++;
            else gut++;
            if (fremd)
            {
                zurueck.Add(line);
                continue;
            }
            if (i == lines.Count - 1 && !endsWithBreak && lines.Count > 1 && felder < MinFelder(lines, i))
            {
                // The write that made this line was cut short: its missing fields must not be guessed.
                offen = line;
                continue;
            }
            lesbar.Add(line);
        }
        if (gut < schlecht) return null;
        return new Wortlisteninhalt([.. lesbar], zurueck, offen);
    }

    private static int MinFelder(List<string> lines, int upTo)
    {
        var min = int.MaxValue;
        for (var i = 0; i < upTo; i++)
            if (!Bytetreu.HatFremdeBytes(lines[i])) min = Math.Min(min, lines[i].AsSpan().Count('\t') + 1);
        return min == int.MaxValue ? 0 : min;
    }

    /// <summary>
    /// Reads a local word list for <see cref="setWortList"/>: false, with the player told, when it cannot be read
    /// or is no word list. The lines kept aside are registered for the file the practice saves to.
    /// </summary>
    private static bool LiesLokaleWortliste(string path, string reported, out string[] lines)
    {
        lines = [];
        if (!IO.TryReadLocalBytes(path, out var bytes, out _)) return false;
        var inhalt = TeileWortliste(bytes ?? [], Spiel.Variante == 2 ? 5 : 3);
        if (inhalt is null)
        {
            Datenereignisse.Melde(KeineWortlisteText, IO.Anzeigename(path));
            return false;
        }
        var key = IO.Schluessel(reported);
        if (inhalt.hatZurueckgehaltene) zurueckgehalteneZeilen[key] = inhalt;
        else zurueckgehalteneZeilen.Remove(key);
        lines = inhalt.lesbar;
        return true;
    }

    /// <summary>Reports lines already read the way <see cref="co_loadText"/> reports a plain load.</summary>
    private static IEnumerator co_meldeZeilen(string[] lines, string reported, int kind, StringArrayHandler? handler)
    {
        handler?.Invoke(instance, new StringArrayArgs { KeyArray = [.. lines], filePath = reported, pathTyype = kind });
        yield break;
    }

    /// <summary>
    /// Writes a file through <see cref="IO.writeTextArrayToFile(string, string[], string)"/> with the lines kept aside
    /// for it: the foreign ones it does not hold yet appended, the cut-short last line last and open.
    /// </summary>
    private static void SchreibeMitZurueckgehaltenen(string filePath, string[]? content)
    {
        if (zurueckgehalteneZeilen.Count == 0 || !zurueckgehalteneZeilen.TryGetValue(IO.Schluessel(filePath), out var kept))
        {
            IO.writeTextArrayToFile(filePath, content);
            return;
        }
        var offen = kept.offeneLetzteZeile;
        var lines = (content ?? []).Where(l => l != offen).ToList();
        var present = new HashSet<string>(lines, StringComparer.Ordinal);
        lines.AddRange(kept.fremd.Where(l => !present.Contains(l)));
        IO.writeTextArrayToFile(filePath, [.. lines], offen);
    }

    /// <summary>
    /// A learning record made again from an intact working copy when the data index lost it: the words' progress
    /// stays in the copy, and the record gets what the copy tells (first day, pass, castle words, word counts).
    /// </summary>
    internal static List<string> RecordAusArbeitskopie(string[] lines)
    {
        var today = Datumstext.Heute;
        var first = Clock.Today;
        if (Spiel.Variante == 2)
        {
            var familien = lines.Select(Wortfamilienzeile.Lesen).Where(static z => z.lesbar).ToList();
            var fertig = familien.Count(static z => z.writtenStrings.Count >= z.categorie && z.categorie > 0);
            return [today, today, Invariant(fertig), Invariant(familien.Count), "", "", "", "", "", "", ""];
        }
        var worte = lines.Select(Wortzeile.Lesen).Where(static z => z.lesbar).ToList();
        var geuebt = worte.Where(static z => z.categorie > 0).ToList();
        foreach (var w in geuebt)
            if (w.lastAccess < first) first = w.lastAccess;
        var schloss = worte.Count(static z => z.categorie == 7);
        return
        [
            today, Datumstext.Von(first), "rightOnFirst1", "rightOnFirst2", geuebt.Count > 0 ? "0" : "",
            schloss > 0 ? Invariant(schloss) : "", Invariant(worte.Count(static z => z.categorie == 0)), Invariant(worte.Count),
            "", "", "",
        ];
    }
}
