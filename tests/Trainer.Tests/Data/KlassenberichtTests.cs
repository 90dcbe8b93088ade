using System.Text;
using Trainer.Data;

namespace Trainer.Tests.DataLayer;

/// <summary>The teachers' class report over a prepared data folder: the figures and the CSV file.</summary>
public sealed class KlassenberichtTests : IDisposable
{
    private readonly DataFixture f = new(1);

    public KlassenberichtTests() => Klasse25.Schreiben(f.Root);

    public void Dispose() => f.Dispose();

    private List<Schuelerstand> Read() => Klassenbericht.Lesen(f.UserData);

    private Lernstandszeile Vocabulary(string pupil, string name) =>
        Read().Single(s => s.Schueler == pupil).Wortschaetze.Single(w => w.Wortschatz == name);

    [Theory]
    // pupil, vocabulary, words, new, wrong, learned, castle, last day, percent
    [InlineData("Anna", Klasse25.GW1, 10, 2, 1, 4, 4, "01.03.2024", 63)]
    [InlineData("Anna", Klasse25.Tiere, 4, 3, 0, 0, 1, "02.03.2024", 100)]
    [InlineData("Ben", Klasse25.GW1, 10, 10, 0, 0, 10, "20.02.2024", 70)]
    [InlineData("Clara", Klasse25.GW1, 10, 6, 0, 0, 13, "06.03.2024", 75)]
    [InlineData("Dora", Klasse25.GW1, 10, 10, 0, 0, 0, "", null)]
    [InlineData("Meier; Lena", Klasse25.GW1, 2, 0, 1, 1, 1, "04.03.2024", 50)]
    [InlineData("Kind 10", Klasse25.GW1, 10, 0, 0, 10, 10, "05.02.2024", 100)]
    [InlineData("Kind 25", Klasse25.GW1, 10, 0, 0, 10, 10, "20.02.2024", 100)]
    public void Figures_per_pupil_and_vocabulary_are_those_of_the_files(string pupil, string name, int words, int neu, int falsch,
        int gelernt, int schloss, string last, int? percent)
    {
        var w = Vocabulary(pupil, name);
        Assert.Equal((words, neu, falsch, gelernt, schloss), (w.Woerter, w.Neu, w.Falsch, w.Gelernt, w.ImSchloss));
        Assert.Equal(last, Klassenbericht.DeutschesDatum(w.ZuletztGeuebt));
        Assert.Equal(percent, w.RichtigErsterVersuch);
    }

    [Fact]
    public void Every_pupil_of_every_class_is_listed_by_name_and_nothing_is_written()
    {
        var before = Directory.GetFiles(f.Root, "*", SearchOption.AllDirectories).ToDictionary(p => p, File.ReadAllBytes);
        var all = Read();
        Assert.Equal(Klasse25.Pupils, all.Count(s => s.Klasse == "home"));
        Assert.Equal(["Yusuf", "Zoe"], all.Where(s => s.Klasse == "4b").Select(s => s.Schueler));
        var home = all.Where(s => s.Klasse == "home").Select(s => s.Schueler).ToList();
        Assert.Equal(["=Summe", "Anna", "Ben", "Clara", "Dora", "Emil", "Finn", "Kind 10"], home.Take(8));
        Assert.Equal("Tom \"Tiger\" Kurz", home[^1]);
        Assert.Empty(all.Single(s => s.Schueler == "Emil").Wortschaetze);
        // A word-building list has no learning categories, and a record without its working copy has nothing to count.
        Assert.Empty(all.Single(s => s.Schueler == "Finn").Wortschaetze);
        Assert.Equal(before.Keys.Order(), Directory.GetFiles(f.Root, "*", SearchOption.AllDirectories).Order());
        foreach (var (p, bytes) in before) Assert.Equal(bytes, File.ReadAllBytes(p));
    }

    [Fact]
    public void Pupils_idle_for_seven_days_stand_out()
    {
        var today = DataFixture.Today; // 07.03.2024
        var idle = Read().Where(s => s.Klasse == "home" && s.LangeNichtGeuebt(today)).Select(s => s.Schueler).ToHashSet();
        // Anna (01.03., 6 days), Clara (06.03.) and Lena (04.03.) practised this week; everybody else not, or never.
        Assert.DoesNotContain("Anna", idle);
        Assert.DoesNotContain("Clara", idle);
        Assert.DoesNotContain("Meier; Lena", idle);
        Assert.Equal(Klasse25.Pupils - 3, idle.Count);
        Assert.True(new Schuelerstand { Klasse = "k", Schueler = "s", Ordner = "o", Wortschaetze = [] }.LangeNichtGeuebt(today));
    }

    [Fact]
    public void Csv_has_a_byte_order_mark_a_german_header_and_one_row_per_pupil_and_vocabulary()
    {
        var file = Path.Combine(f.Root, "bericht.csv");
        Assert.Equal(Klasse25.Pupils + 2, Klassenbericht.CsvSchreiben(f.UserData, file));
        var bytes = File.ReadAllBytes(file);
        Assert.Equal(DataFixture.Bom, bytes[..3]);
        var lines = Encoding.UTF8.GetString(bytes, 3, bytes.Length - 3).Split("\r\n");
        Assert.Equal("", lines[^1]);
        Assert.Equal("Klasse;Schüler;Ordner;Wortschatz;Wörter;neu;falsch;gelernt;im Schloss;zuletzt geübt;richtig beim ersten Versuch (%)", lines[0]);
        Assert.Contains("home;Anna;Grundwortschätze;Grundwortschatz 1;10;2;1;4;4;01.03.2024;63", lines);
        Assert.Contains("home;Anna;Eigene Wortschätze;Tiere;4;3;0;0;1;02.03.2024;100", lines);
        Assert.Contains("home;Dora;Grundwortschätze;Grundwortschatz 1;10;10;0;0;0;;", lines);
        Assert.Contains("home;Emil;;;;;;;;;", lines);
        Assert.Contains("4b;Zoe;Grundwortschätze;Grundwortschatz 1;1;1;0;0;0;;", lines);
        // 25 pupils of home (Anna twice, Finn once without vocabulary) and two of 4b, plus the header and the end.
        Assert.Equal(1 + 26 + 2 + 1, lines.Length);
    }

    [Theory]
    [InlineData("Meier; Lena", "\"Meier; Lena\"")]
    [InlineData("Tom \"Tiger\" Kurz", "\"Tom \"\"Tiger\"\" Kurz\"")]
    [InlineData("=Summe", "'=Summe")]
    [InlineData("@A1", "'@A1")]
    [InlineData("-1", "-1")]
    [InlineData(" Lea", "\" Lea\"")]
    [InlineData("Zeile\nzwei", "\"Zeile\nzwei\"")]
    [InlineData("Grundwortschätze", "Grundwortschätze")]
    public void Csv_fields_are_quoted_so_that_a_spreadsheet_keeps_them_whole(string text, string field)
    {
        Assert.Equal(field, Klassenbericht.Feld(text));
    }

    [Fact]
    public void Csv_rows_of_quoted_names_split_into_the_right_columns()
    {
        var csv = Klassenbericht.Csv(Read());
        var row = csv.Split("\r\n").Single(l => l.Contains("Meier", StringComparison.Ordinal));
        Assert.Equal(["home", "Meier; Lena", "Grundwortschätze", "Grundwortschatz 1", "2", "0", "1", "1", "1", "04.03.2024", "50"], SplitCsv(row));
        var tom = csv.Split("\r\n").Single(l => l.Contains("Tiger", StringComparison.Ordinal));
        Assert.Equal("Tom \"Tiger\" Kurz", SplitCsv(tom)[1]);
    }

    /// <summary>A minimal reader of one CSV line as a spreadsheet reads it: ';' separated, "" inside quotes.</summary>
    private static List<string> SplitCsv(string line)
    {
        var fields = new List<string>();
        var sb = new StringBuilder();
        var quoted = false;
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            if (quoted)
            {
                if (c == '"' && i + 1 < line.Length && line[i + 1] == '"') { sb.Append('"'); i++; }
                else if (c == '"') quoted = false;
                else sb.Append(c);
            }
            else if (c == '"') quoted = true;
            else if (c == ';') { fields.Add(sb.ToString()); sb.Clear(); }
            else sb.Append(c);
        }
        fields.Add(sb.ToString());
        return fields;
    }

    [Fact]
    public void A_class_entry_pointing_outside_its_folder_is_refused_with_a_german_message()
    {
        File.WriteAllText(Path.Combine(f.UserData, "zokIndex.dat"), "home\thome|\nböse\t../..|\n", new UTF8Encoding(true));
        var e = Assert.Throws<DatenLesefehler>(Read);
        Assert.Contains("böse", e.Message);
    }

    [Fact]
    public void Under_the_german_culture_dates_and_numbers_stay_the_same()
    {
        using var _ = new CultureScope("de-DE");
        Assert.Equal("01.03.2024", Klassenbericht.DeutschesDatum(Vocabulary("Anna", Klasse25.GW1).ZuletztGeuebt));
        Assert.Contains("home;Anna;Grundwortschätze;Grundwortschatz 1;10;2;1;4;4;01.03.2024;63", Klassenbericht.Csv(Read()).Split("\r\n"));
    }

    [Fact]
    public void Command_line_reports_what_it_wrote_and_refuses_with_one_german_line()
    {
        var csv = Path.Combine(f.Root, "aus", "bericht.csv");
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(0, Klassenbericht.Kommandozeile(f.Root, csv, output, error));
        Assert.Equal("", error.ToString());
        Assert.Contains("27 Schülern", output.ToString());
        Assert.True(File.Exists(csv));

        // A folder without classes, a broken class entry: one line, status 2, no file.
        File.WriteAllText(Path.Combine(f.UserData, "zokIndex.dat"), "home\t../..|\n", new UTF8Encoding(true));
        foreach (var (folder, says) in new[] { (f.Root + "/nichts", "keine Klassen"), (f.Root, "kein Bericht") })
        {
            var err = new StringWriter();
            var target = Path.Combine(f.Root, "neu.csv");
            Assert.Equal(2, Klassenbericht.Kommandozeile(folder, target, new StringWriter(), err));
            Assert.Contains(says, err.ToString());
            Assert.Single(err.ToString().TrimEnd().Split('\n'));
            Assert.False(File.Exists(target));
        }
    }
}
