using System.Collections;
using System.Globalization;
using System.Text;
using Trainer.Platform;
using Trainer.Storage;

namespace Trainer.Data;

/// <summary>
/// The teachers' view of every class: for each pupil and each vocabulary the pupil has opened, the words per
/// learning category, the words in the castle, the last day practised and the share right at the first answer.
/// Read straight from the class index, the player indexes, the pupils' data indexes and working copies; nothing
/// is written and nothing of the logged-in player's state is touched. Also written as CSV for spreadsheets.
/// </summary>
public static class Klassenbericht
{
    /// <summary>The header of the CSV report, in column order.</summary>
    public static readonly string[] Kopfzeile =
    [
        "Klasse", "Schüler", "Ordner", "Wortschatz", "Wörter", "neu", "falsch", "gelernt", "im Schloss",
        "zuletzt geübt", "richtig beim ersten Versuch (%)",
    ];

    /// <summary>Pupils sorted by name within a class: case and accents count after the letters.</summary>
    public static readonly StringComparer Namensfolge = StringComparer.Create(CultureInfo.InvariantCulture, CompareOptions.IgnoreCase);

    /// <summary>
    /// Every pupil of every class below <paramref name="userDataPath"/> (the folder of the class index), classes in
    /// the order of the class index, pupils by name. A missing file means nothing is there yet; a file that exists
    /// but cannot be read, or an entry whose folder is no plain folder name, throws <see cref="DatenLesefehler"/>.
    /// </summary>
    public static List<Schuelerstand> Lesen(string userDataPath)
    {
        var root = userDataPath.TrimEnd('/', '\\') + "/";
        var result = new List<Schuelerstand>();
        foreach (var (klasse, werte) in IndexDatei(root + "zokIndex.dat"))
        {
            var klassenOrdner = Ordnername(werte, "Die Klasse „" + klasse + "“");
            var klassenPfad = root + klassenOrdner + "/";
            var schueler = new List<Schuelerstand>();
            foreach (var (name, eintrag) in IndexDatei(klassenPfad + "zokIndex.dat"))
            {
                if (name == klasse) continue;
                var ordner = Ordnername(eintrag, "Der Schüler „" + name + "“");
                schueler.Add(new Schuelerstand
                {
                    Klasse = klasse,
                    Schueler = name,
                    Ordner = ordner,
                    Wortschaetze = Wortschaetze(klassenPfad + ordner + "/"),
                });
            }
            result.AddRange(NachNamen(schueler));
        }
        return result;
    }

    /// <summary>The vocabularies of one pupil's folder, in the order of the data index.</summary>
    public static List<Lernstandszeile> Wortschaetze(string spielerPfad)
    {
        var result = new List<Lernstandszeile>();
        foreach (var (datei, ordner, record) in Eintraege(IndexDatei(spielerPfad + "zokIndex.dat")))
        {
            var zeile = Auswerten(datei, ordner, record, Textdatei(spielerPfad + ordner + "/" + datei + ".txt"));
            if (zeile is not null) result.Add(zeile);
        }
        return result;
    }

    /// <summary>
    /// One vocabulary from its learning record and the text of its working copy. Null when there is no working
    /// copy, or it is a word-building list (its lines have no learning categories).
    /// </summary>
    public static Lernstandszeile? Auswerten(string datei, string ordner, IReadOnlyList<string> record, string? arbeitskopie)
    {
        if (arbeitskopie is null) return null;
        var kategorien = new int[8];
        DateTime? beantwortet = null;
        DateTime? irgendeiner = null;
        var zeilen = 0;
        var wortbau = false;
        foreach (var line in arbeitskopie.Replace("\r", "", StringComparison.Ordinal).Split('\n'))
        {
            if (line.Length == 0) continue;
            zeilen++;
            var fields = line.Split('\t').Length;
            var w = Wortzeile.Lesen(line);
            if (!w.lesbar || fields > 5)
            {
                wortbau |= fields > 5;
                continue;
            }
            kategorien[w.categorie]++;
            if (fields < 5) continue;
            if (irgendeiner is null || w.lastAccess > irgendeiner) irgendeiner = w.lastAccess;
            if (w.categorie > 0 && (beantwortet is null || w.lastAccess > beantwortet)) beantwortet = w.lastAccess;
        }
        var woerter = kategorien.Sum();
        if (woerter == 0 && wortbau) return null;

        var durchgang = Zahl(record, 4, -1);
        // Pass 1: the first pass is done and every word is new again; its result stands until the next answer.
        var (richtig, von) = durchgang switch
        {
            1 => (Zahl(record, 2, 0), woerter),
            >= 2 => (Zahl(record, 3, 0), woerter - kategorien[0]),
            _ => (Zahl(record, 2, 0), woerter - kategorien[0]),
        };
        int? prozent = von > 0
            ? (int)Math.Min(100, Math.Round(100.0 * Math.Max(0, richtig) / von, MidpointRounding.AwayFromZero))
            : null;
        return new Lernstandszeile
        {
            Wortschatz = datei,
            Ordner = ordner,
            Kategorien = kategorien,
            ImSchloss = Math.Max(0, Zahl(record, 5, 0)),
            ZuletztGeuebt = beantwortet ?? (durchgang >= 1 ? irgendeiner : null),
            RichtigErsterVersuch = prozent,
        };
    }

    /// <summary>
    /// The vocabularies a pupil's data index names, as file, folder and learning record. The first entry holds the
    /// pupil's settings, not a vocabulary; an entry without a plain file and folder name is skipped.
    /// </summary>
    private static IEnumerable<(string Datei, string Ordner, List<string> Record)> Eintraege(IndexMap index)
    {
        var first = true;
        foreach (var (key, record) in index)
        {
            if (first) { first = false; continue; }
            var at = key.LastIndexOf('@');
            if (at <= 0 || at == key.Length - 1) continue;
            var datei = Data.getCleanWSName(key[..at]);
            var ordner = key[(at + 1)..];
            if (Data.IsPlainFolderName(datei) && Data.IsPlainFolderName(ordner)) yield return (datei, ordner, record);
        }
    }

    /// <summary>The pupils of one class by name (<see cref="Namensfolge"/>, then by exact spelling).</summary>
    internal static IEnumerable<Schuelerstand> NachNamen(IEnumerable<Schuelerstand> schueler) =>
        schueler.OrderBy(static s => s.Schueler, Namensfolge).ThenBy(static s => s.Schueler, StringComparer.Ordinal);

    private static int Zahl(IReadOnlyList<string> record, int i, int sonst) =>
        i < record.Count && int.TryParse(record[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : sonst;

    private static string Ordnername(List<string> werte, string wer)
    {
        var ordner = werte.Count > 0 ? werte[0] : "";
        if (!Data.IsPlainFolderName(ordner)) throw new DatenLesefehler(wer + " hat keinen gültigen Ordner in der Indexdatei.");
        return ordner;
    }

    /// <summary>An index file; empty when it does not exist, <see cref="DatenLesefehler"/> when it cannot be read.</summary>
    private static IndexMap IndexDatei(string path)
    {
        if (!File.Exists(path)) return new IndexMap();
        var bytes = IO.ReadLocalBytes(path) ?? throw Unlesbar(path);
        return Data.ParseIndex(bytes);
    }

    /// <summary>A text file; null when it does not exist, <see cref="DatenLesefehler"/> when it cannot be read.</summary>
    private static string? Textdatei(string path)
    {
        if (!File.Exists(path)) return null;
        return IO.ReadLocalText(path) ?? throw Unlesbar(path);
    }

    private static DatenLesefehler Unlesbar(string path) => new("Die Datei „" + path + "“ konnte nicht gelesen werden.");

    /// <summary>
    /// The same as <see cref="Lesen"/> for an online account's data on the data server, as a timed sequence that
    /// fills <paramref name="ergebnis"/>. A request that fails, or an entry without a plain folder name, ends it
    /// with the German reason in <paramref name="fehler"/> (and <paramref name="ergebnis"/> left as it was); a
    /// file the server does not have reads as empty.
    /// </summary>
    public static IEnumerator co_LesenOnline(string userDataPath, List<Schuelerstand> ergebnis, List<string> fehler)
    {
        var root = userDataPath.TrimEnd('/') + "/";
        var gelesen = new List<Schuelerstand>();
        var klassen = new IndexMap();
        yield return ServerIndex(root + "zokIndex.dat", klassen, fehler);
        if (fehler.Count > 0) yield break;
        foreach (var (klasse, werte) in klassen)
        {
            if (!Ordnername(werte, "Die Klasse „" + klasse + "“", fehler, out var klassenOrdner)) yield break;
            var klassenPfad = root + klassenOrdner + "/";
            var spieler = new IndexMap();
            yield return ServerIndex(klassenPfad + "zokIndex.dat", spieler, fehler);
            if (fehler.Count > 0) yield break;
            var schueler = new List<Schuelerstand>();
            foreach (var (name, eintrag) in spieler)
            {
                if (name == klasse) continue;
                if (!Ordnername(eintrag, "Der Schüler „" + name + "“", fehler, out var ordner)) yield break;
                var spielerPfad = klassenPfad + ordner + "/";
                var index = new IndexMap();
                yield return ServerIndex(spielerPfad + "zokIndex.dat", index, fehler);
                if (fehler.Count > 0) yield break;
                var zeilen = new List<Lernstandszeile>();
                foreach (var (datei, wsOrdner, record) in Eintraege(index))
                {
                    var lines = new List<string>();
                    yield return ServerZeilen(spielerPfad + wsOrdner + "/" + datei + ".txt", lines, fehler);
                    if (fehler.Count > 0) yield break;
                    if (lines.Count == 0) continue;
                    if (Auswerten(datei, wsOrdner, record, string.Join('\n', lines)) is { } z) zeilen.Add(z);
                }
                schueler.Add(new Schuelerstand { Klasse = klasse, Schueler = name, Ordner = ordner, Wortschaetze = zeilen });
            }
            gelesen.AddRange(NachNamen(schueler));
        }
        ergebnis.AddRange(gelesen);
    }

    private static bool Ordnername(List<string> werte, string wer, List<string> fehler, out string ordner)
    {
        ordner = werte.Count > 0 ? werte[0] : "";
        if (Data.IsPlainFolderName(ordner)) return true;
        fehler.Add(wer + " hat keinen gültigen Ordner in der Indexdatei.");
        return false;
    }

    private static IEnumerator ServerIndex(string path, IndexMap dic, List<string> fehler)
    {
        var lines = new List<string>();
        yield return ServerZeilen(path, lines, fehler);
        Data.ParseIndex(lines, dic, false);
    }

    private static IEnumerator ServerZeilen(string path, List<string> lines, List<string> fehler)
    {
        IO.lastwwwError = "";
        yield return IO.co_readAllLines(path, lines, StringSplitOptions.RemoveEmptyEntries);
        if (IO.lastwwwError.Length > 0) fehler.Add("Die Datei „" + path + "“ konnte nicht vom Datenserver gelesen werden: " + IO.lastwwwError);
    }

    /// <summary>A day as teachers write it: 26.12.2026.</summary>
    public static string DeutschesDatum(DateTime? tag) =>
        tag is { } d ? d.ToString("dd.MM.yyyy", CultureInfo.InvariantCulture) : "";

    /// <summary>
    /// The report as CSV for German spreadsheets: ';' separated, a German header, one row per pupil and
    /// vocabulary (a pupil without any vocabulary gets one row with the pupil's columns only), lines ended by
    /// CR LF. Fields are quoted when they must be.
    /// </summary>
    public static string Csv(IEnumerable<Schuelerstand> schueler)
    {
        var sb = new StringBuilder();
        Zeile(sb, Kopfzeile);
        foreach (var s in schueler)
        {
            if (s.Wortschaetze.Count == 0)
            {
                Zeile(sb, [s.Klasse, s.Schueler, "", "", "", "", "", "", "", "", ""]);
                continue;
            }
            foreach (var w in s.Wortschaetze)
            {
                Zeile(sb,
                [
                    s.Klasse, s.Schueler, w.Ordner, w.Wortschatz, Z(w.Woerter), Z(w.Neu), Z(w.Falsch), Z(w.Gelernt),
                    Z(w.ImSchloss), DeutschesDatum(w.ZuletztGeuebt), w.RichtigErsterVersuch is { } p ? Z(p) : "",
                ]);
            }
        }
        return sb.ToString();
    }

    private static string Z(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void Zeile(StringBuilder sb, IReadOnlyList<string> felder)
    {
        for (var i = 0; i < felder.Count; i++)
        {
            if (i > 0) sb.Append(';');
            sb.Append(Feld(felder[i]));
        }
        sb.Append("\r\n");
    }

    /// <summary>
    /// One CSV field. Text that a spreadsheet would take for a formula (it starts with =, +, -, @ or a control
    /// character) gets a leading apostrophe; a field with ';', a quote, a line break or edge blanks is quoted with
    /// its quotes doubled.
    /// </summary>
    public static string Feld(string s)
    {
        if (s.Length > 0 && (s[0] is '=' or '+' or '-' or '@' || char.IsControl(s[0])) && !IstZahl(s)) s = "'" + s;
        var quote = s.IndexOfAny([';', '"', '\n', '\r']) >= 0 || (s.Length > 0 && (s[0] == ' ' || s[^1] == ' '));
        return quote ? "\"" + s.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"" : s;
    }

    private static bool IstZahl(string s) => int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _);

    /// <summary>Writes the CSV of every class below <paramref name="userDataPath"/> to <paramref name="file"/> (UTF-8 with byte-order mark).</summary>
    public static int CsvSchreiben(string userDataPath, string file)
    {
        var schueler = Lesen(userDataPath);
        FileSystem.WriteAllText(file, Csv(schueler));
        return schueler.Count;
    }

    /// <summary>
    /// The command line's report of the local data: reads every class of the data folder and writes the CSV file.
    /// Prints one German line; 0 when the file is written, 2 when the data folder holds no classes, a file cannot
    /// be read or the report cannot be written (then no file is left behind).
    /// </summary>
    public static int Kommandozeile(string dataFolder, string file, TextWriter output, TextWriter error)
    {
        var root = dataFolder.TrimEnd('/', '\\');
        if (!File.Exists(root + "/Userdata/zokIndex.dat"))
        {
            error.WriteLine("Im Datenordner „" + root + "“ gibt es keine Klassen.");
            return 2;
        }
        return Schreiben(() => Lesen(root + "/Userdata/"), file, output, error);
    }

    /// <summary>Writes the pupils that <paramref name="lesen"/> gives as the CSV file; one German line either way.</summary>
    public static int Schreiben(Func<List<Schuelerstand>> lesen, string file, TextWriter output, TextWriter error)
    {
        try
        {
            var schueler = lesen();
            FileSystem.WriteAllText(file, Csv(schueler));
            output.WriteLine("Klassenbericht mit " + Z(schueler.Count) + " Schülern geschrieben: " + file);
            return 0;
        }
        catch (DatenLesefehler e)
        {
            error.WriteLine(e.Message + " Es wurde kein Bericht geschrieben.");
            return 2;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine("Der Bericht „" + file + "“ konnte nicht geschrieben werden: " + e.Message);
            return 2;
        }
    }
}
