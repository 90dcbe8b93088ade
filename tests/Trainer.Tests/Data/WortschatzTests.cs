/*
 * Checks how the static data layer D finds, loads, records and saves vocabulary lists. Tests build
 * a DataFixture, usually through Catalogue, then pick a list with an int pair, entry first and
 * folder second, and hand it to the lookups or to setWortList. Loaded lines arrive in a callback,
 * are parsed by Wortzeile or Wortfamilienzeile and go back to disk through saveWortlist. Menu,
 * paths and player records are static state in D, so the fixture must exist first, and NewPlayer
 * must run before a test touches the player's paths or records.
 */
using FsCheck;
using FsCheck.Fluent;
using Trainer.Data;
using Trainer.Shell;
using D = Trainer.Data.Data;

namespace Trainer.Tests.DataLayer;

public sealed class WortschatzTests
{
    private const string Folder = "Grundwortschätze";
    /// <summary>
    /// Record key: the list name without its &lt;x&gt; mark, then @, then the folder. The list's
    /// line in zokIndex.dat starts with the same text.
    /// </summary>
    private const string Key = "Grundwortschatz 1@Grundwortschätze";
    /// <summary>
    /// Only list 1 gets a source text under this path, which leaves list 2 of the folder as the
    /// case of a missing source.
    /// </summary>
    private const string Resource = "ZOK13_Data/Grundwortschätze/Grundwortschatz 1.txt";

    /// <summary>
    /// Source lines have three fields, without date or category. Wortzeile supplies both when it
    /// reads such a line.
    /// </summary>
    private static readonly string[] SourceLines =
    [
        "sounds/w/hund\tHund\tDer Hund bellt.",
        "sounds/w/katze\tKatze\tDie Katze schläft.",
        "sounds/w/maus\tMaus\tDie Maus ist klein.",
    ];

    /// <summary>
    /// Folder index 0 holds two lists and index 1 the class's own list. menuIndex and
    /// WortschatzFolderProps name the same lists in the same order, so change them together. The
    /// fixture is created before the rest because klassenIndex must already be filled when its
    /// entry is set. The caller disposes the returned fixture.
    /// </summary>
    private static DataFixture Catalogue(int variant = 1)
    {
        var f = new DataFixture(variant);
        D.menuIndex = new IndexMap { [Folder] = ["Grundwortschatz 1<x>", "Grundwortschatz 2"], [DataFixture.Eigene] = ["Tiere"] };
        D.WortschatzFolderProps = [["Grundwortschatz 1<x>", "Grundwortschatz 2"], ["Tiere"]];
        f.Resources[Resource] = string.Join("\n", SourceLines) + "\n";
        D.klassenIndex!["home"][3] = "Tiere><";
        return f;
    }

    /// <summary>
    /// The pair [0, 0] means the first list of the first folder. Its &lt;x&gt; mark is missing from
    /// the file name and the key. The marked list gives mode 1 and the unmarked one 0, until
    /// useLernmode3 turns that 0 into 3.
    /// </summary>
    [Fact]
    public void Selection_gives_file_name_key_mode_and_source()
    {
        using var f = Catalogue();
        int[] sel = [0, 0];
        Assert.Equal("Grundwortschatz 1", D.getWortschatzFileName(sel));
        Assert.Equal(Key, D.getWortschatzKey(sel));
        Assert.Equal(1, D.getLernmodus(sel));
        Assert.Equal(0, D.getLernmodus([1, 0]));
        Assert.Equal(Resource, D.getQuelldatei(sel));
        // Blanks around the folder name are ignored, and an unknown folder gives -1 instead of an
        // exception.
        Assert.Equal(1, D.getIndOfWS(" " + DataFixture.Eigene + " "));
        Assert.Equal(-1, D.getIndOfWS("Fehlt"));
        Zentrale.useLernmode3 = true;
        Assert.Equal(3, D.getLernmodus([1, 0]));

        // The class and user paths depend on a player, so NewPlayer comes first. An own list has
        // its source in the class folder but its working copy in the user folder.
        f.NewPlayer("Anna");
        Assert.Equal(D.currKlassePath + DataFixture.Eigene + "/Tiere.txt", D.getQuelldatei([0, 1]));
        Assert.Equal(D.currUserPath + DataFixture.Eigene + "/Tiere.txt", D.getArbeitskopie([0, 1]));
    }

    [Fact]
    public void State_of_an_unopened_vocabulary()
    {
        using var f = Catalogue();
        f.NewPlayer("Anna");
        // Without a record the first and the last two values fall back to 0 and the four between
        // them to -1. The folder call returns one value per list, hence two here.
        Assert.Equal([0, -1, -1, -1, -1, 0, 0], D.getWortschatzState([0, 0]));
        Assert.Equal([0, 0], D.getWortschatzFolderState(0, out var schloss, 0));
        Assert.Equal([-1, -1], schloss);
    }

    [Fact]
    public void State_reads_record_positions_with_their_fallbacks()
    {
        using var f = Catalogue();
        f.NewPlayer("Anna");
        // Today is 03/07/2024, so the ready date 03/10 gives 3 days. The next values come from
        // record positions 5, 2, 3, 4, 6 and 7: 7, 4, "x" read as 0, empty at position 4 read as
        // -1, then 2 and 30.
        D.currUserDataIndex[Key] = ["03/10/2024 00:00:00", "03/01/2024 00:00:00", "4", "x", "", "7", "2", "30"];
        Assert.Equal([3, 7, 4, 0, -1, 2, 30], D.getWortschatzState([0, 0]));
        // An unreadable date counts as 0 days, and placeholder words and empty counters count as 0
        // too. This record stops at position 6, so the last value also shows that a missing
        // position reads as 0.
        D.currUserDataIndex[Key] = ["kein Datum", "", "rightOnFirst1", "rightOnFirst2", "1", "", ""];
        Assert.Equal([0, 0, 0, 0, 1, 0, 0], D.getWortschatzState([0, 0]));
        Assert.Equal([0, 0], D.getWortschatzFolderState(0, out var schloss, 0));
        // A record, even one full of fallbacks, moves this value from -1 to 0. The second list has
        // none and stays at -1.
        Assert.Equal([0, -1], schloss);
    }

    /// <summary>
    /// Rows sit on the edges of the waiting time. With 1 to 30 days left the load is refused and
    /// the message carries the day count; above 1000 it is refused without a message. From 31 to
    /// 1000 it goes ahead and reports the days, while today or a past date goes ahead and reports
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(5, false, "5", 0)]
    [InlineData(30, false, "30", 0)]
    [InlineData(31, true, null, 31)]
    [InlineData(1000, true, null, 1000)]
    [InlineData(2000, false, null, 0)]
    [InlineData(0, true, null, 0)]
    [InlineData(-4, true, null, 0)]
    public void Pre_check_follows_the_days_until_ready(int days, bool loads, string? message, int mindays)
    {
        using var culture = new CultureScope("de-DE");
        using var f = Catalogue();
        f.NewPlayer("Anna");
        var working = D.currUserPath + Folder + "/Grundwortschatz 1.txt";
        // The working copy has to exist beside the record. Otherwise the load would fail with
        // file_not_found and the day rule would not be what the test sees.
        f.WriteFile(working, "sounds/w/hund\tHund\tDer Hund bellt.\t03/01/2024 00:00:00\t2");
        var ready = Datumstext.Von(DataFixture.Today.AddDays(days));
        D.currUserDataIndex[Key] = [ready, "03/01/2024 00:00:00", "1", "0", "0", "0", "", "", "", "", ""];
        // No row expects -1, so a reported 0 proves that the hook was called, for refused loads as
        // well.
        var lastMindays = -1;
        f.Uebungsplan.tageSeitZugriff = d => lastMindays = d;
        string[]? lines = null;

        Assert.Equal(loads, D.setWortList([0, 0], (_, a) => lines = a.KeyArray, true));
        f.Frame();

        Assert.Equal(mindays, lastMindays);
        Assert.Equal(loads, lines is not null);
        if (message is null) Assert.Empty(f.Messages);
        else Assert.Equal(("ready_for_x_days", message), Assert.Single(f.Messages));
        // "and" binds tighter than "or", so null is expected for 1 to 30 or above 1000. A refused
        // load must leave the selection unset.
        Assert.Equal(days is >= 1 and <= 30 or > 1000 ? null : new[] { 0, 0 }, D.currAuswahl);
    }

    /// <summary>
    /// Follows a list from its first opening to its second: source lines in, record created and
    /// written, working copy saved, then the same call served from that copy.
    /// </summary>
    [Fact]
    public void First_practice_load_creates_the_record_and_reports_the_working_copy()
    {
        using var culture = new CultureScope("de-DE");
        using var f = Catalogue();
        f.NewPlayer("Anna");
        f.Frame();
        var modes = new List<int>();
        var resets = 0;
        f.Uebungsplan.lernmodus = modes.Add;
        f.Uebungsplan.wortlistenVerwerfen = () => resets++;
        f.Uebungsplan.istUebungsempfaenger = _ => true;
        StringArrayArgs? got = null;

        Assert.True(D.setWortList([0, 0], (_, a) => got = a, true));
        f.Frame();

        Assert.NotNull(got);
        Assert.Equal(SourceLines, got.KeyArray);
        // pathTyype tells where the lines came from: 1 for the supplied source, 0 for the working
        // copy and 4 for the class list. filePath names the working copy in each case, because
        // that is where the caller saves.
        Assert.Equal(1, got.pathTyype);
        var working = D.currUserPath + Folder + "/Grundwortschatz 1.txt";
        Assert.Equal(working, got.filePath);
        // A new record has eleven fields: today as both dates, two placeholder words and seven
        // empty fields.
        Assert.Equal(["03/07/2024 00:00:00", "03/07/2024 00:00:00", "rightOnFirst1", "rightOnFirst2", "", "", "", "", "", "", ""], D.currUserDataIndex[Key]);
        Assert.Equal(Key, D.currLernwortschatzPathKey);
        Assert.Equal([1], modes);
        Assert.Equal(1, resets);
        // Joined with bars, eleven fields need ten of them. Seven stand at the end, so trailing
        // empty fields must not be trimmed.
        Assert.Contains(Key + "\t03/07/2024 00:00:00|03/07/2024 00:00:00|rightOnFirst1|rightOnFirst2|||||||", DataFixture.ReadLines(D.currUserPath + "zokIndex.dat"));

        // The engine saves what it read into the working copy; the next load reads that copy.
        D.saveWortlist(got.KeyArray.Select(Wortzeile.Lesen), got.filePath);
        Assert.Equal(DataFixture.Expected([.. SourceLines.Select(l => l + "\t03/07/2024 00:00:00\t0")]), File.ReadAllBytes(working));
        // No frame runs before got is read again, so the callback for a working copy has to come
        // before setWortList returns.
        Assert.True(D.setWortList([0, 0], (_, a) => got = a, true));
        Assert.Equal(0, got.pathTyype);
        Assert.Equal(working, got.filePath);
        Assert.All(got.KeyArray, l => Assert.EndsWith("\t0", l));
    }

    [Fact]
    public void Loads_for_other_purposes_leave_the_current_vocabulary()
    {
        using var f = Catalogue();
        f.NewPlayer("Anna");
        // A value that no load would produce shows whether the key was touched. With false as the
        // last argument the lines are loaded, but the current key and the selection stay as they
        // were.
        D.currLernwortschatzPathKey = "anders@Ordner";
        Assert.True(D.setWortList([0, 0], (_, _) => { }, false));
        Assert.Equal("anders@Ordner", D.currLernwortschatzPathKey);
        Assert.Null(D.currAuswahl);
    }

    /// <summary>
    /// A record promises a working copy. When the file is gone, the first call reports it, removes
    /// the record and returns false. The second call then finds no record and starts again from the
    /// source, with today as the first date.
    /// </summary>
    [Fact]
    public void Lost_working_copy_drops_the_record_once_then_starts_afresh()
    {
        using var f = Catalogue();
        f.NewPlayer("Anna");
        D.currUserDataIndex[Key] = ["03/01/2024 00:00:00", "03/01/2024 00:00:00", "1", "0", "0", "0", "", "", "", "", ""];
        Assert.False(D.setWortList([0, 0], (_, _) => { }, true));
        Assert.Equal(("file_not_found", "Grundwortschätze/Grundwortschatz 1.txt"), Assert.Single(f.Messages));
        Assert.False(D.currUserDataIndex.ContainsKey(Key));
        // The index file is checked after a frame has run, so that the removal has also reached
        // the disk.
        f.Frame();
        Assert.DoesNotContain(DataFixture.ReadLines(D.currUserPath + "zokIndex.dat"), l => l.StartsWith(Key, StringComparison.Ordinal));

        Assert.True(D.setWortList([0, 0], (_, _) => { }, true));
        Assert.Equal(Datumstext.Heute, D.currUserDataIndex[Key][0]);
    }

    /// <summary>
    /// List 2 is in the menu but has no source text. The failed load must not leave a record, or
    /// the next call would look for a working copy that was never made.
    /// </summary>
    [Fact]
    public void Missing_source_is_reported_without_a_record()
    {
        using var f = Catalogue();
        f.NewPlayer("Anna");
        Assert.False(D.setWortList([1, 0], (_, _) => { }, true));
        Assert.Equal(("file_not_found", "Grundwortschätze/Grundwortschatz 2.txt"), Assert.Single(f.Messages));
        Assert.False(D.currUserDataIndex.ContainsKey("Grundwortschatz 2@Grundwortschätze"));
    }

    /// <summary>
    /// The pair [0, 1] selects the own list, whose source is a file in the class folder and not a
    /// resource. Saving still goes to the user folder.
    /// </summary>
    [Fact]
    public void Own_vocabulary_is_read_from_the_class_master_list()
    {
        using var f = Catalogue();
        f.NewPlayer("Anna");
        f.WriteFile(D.currKlassePath + DataFixture.Eigene + "/Tiere.txt", SourceLines);
        StringArrayArgs? got = null;
        Assert.True(D.setWortList([0, 1], (_, a) => got = a, true));
        f.Frame();
        Assert.NotNull(got);
        Assert.Equal(4, got.pathTyype);
        Assert.Equal(D.currUserPath + DataFixture.Eigene + "/Tiere.txt", got.filePath);
        Assert.True(D.currUserDataIndex.ContainsKey("Tiere@" + DataFixture.Eigene));
    }

    /// <summary>
    /// Dates are stored month first whatever the culture. Under de-DE a culture-dependent parse or
    /// format would change the bytes, which the comparison at the end would show.
    /// </summary>
    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    public void Working_copy_round_trip_changes_no_byte(string culture)
    {
        using var c = new CultureScope(culture);
        using var f = Catalogue();
        f.NewPlayer("Anna");
        var working = D.currUserPath + Folder + "/Grundwortschatz 1.txt";
        // The first two lines are well formed. The third lacks its category and the fourth has
        // month 13, so both are marked unreadable and must be written back exactly as read.
        string[] lines =
        [
            "sounds/w/hund\tHund\tDer Hund bellt.\t02/29/2024 00:00:00\t6",
            "sounds/w/katze\tKatze\tDie Katze schläft.\t12/31/2023 00:00:00\t1",
            "sounds/w/maus\tMaus\tDie Maus ist klein.\t03/07/2024 00:00:00",
            "sounds/w/igel\tIgel\tDer Igel ist stachlig.\t13/45/2024 00:00:00\t2",
        ];
        f.WriteFile(working, lines);
        D.currUserDataIndex[Key] = ["03/01/2024 00:00:00", "03/01/2024 00:00:00", "1", "0", "0", "0", "", "", "", "", ""];
        var before = File.ReadAllBytes(working);
        string[]? read = null;
        Assert.True(D.setWortList([0, 0], (_, a) => read = a.KeyArray, false));
        f.Frame();
        Assert.NotNull(read);
        var words = read.Select(Wortzeile.Lesen).ToList();
        Assert.Equal([true, true, false, false], words.Select(w => w.lesbar));
        D.saveWortlist(words, working);
        Assert.Equal(before, File.ReadAllBytes(working));
    }

    /// <summary>
    /// Word family lines keep their blanks in the file although the parsed values are trimmed. The
    /// first line has five fields and gains today's date and an empty last field, hence its closing
    /// tab; the second is complete and stays the same.
    /// </summary>
    [Fact]
    public void Variant2_copy_keeps_blanks_and_round_trips()
    {
        using var c = new CultureScope("de-DE");
        using var f = new DataFixture(2);
        f.NewPlayer("Anna");
        var path = D.currUserPath + "Wald/Ableitung 1.txt";
        var families = new[]
        {
            Wortfamilienzeile.Lesen("spiel , fahr\tver ; be\ten\tspielen , verspielen\t2"),
            Wortfamilienzeile.Lesen("lauf\tver\ten\tlaufen,verlaufen\t2\t03/08/2024 00:00:00\tlaufen,"),
        };
        Assert.Equal(["spielen", "verspielen"], families[0].possibleStrings);
        D.saveWortlist(families, path);
        var expected = DataFixture.Expected(
            "spiel , fahr\tver ; be\ten\tspielen , verspielen\t2\t03/07/2024 00:00:00\t",
            "lauf\tver\ten\tlaufen,verlaufen\t2\t03/08/2024 00:00:00\tlaufen,");
        Assert.Equal(expected, File.ReadAllBytes(path));

        var again = DataFixture.ReadLines(path).Select(Wortfamilienzeile.Lesen).ToList();
        D.saveWortlist(again, path);
        Assert.Equal(expected, File.ReadAllBytes(path));
    }

    /// <summary>
    /// saveWortlist accepts plain strings and line objects together. Strings are written as they
    /// are, line objects through their text form, and empty or null entries are skipped without
    /// leaving a blank line.
    /// </summary>
    [Fact]
    public void Saved_word_lists_hold_no_empty_lines()
    {
        using var f = Catalogue();
        var path = f.Root + "/Userdata/x/liste.txt";
        D.saveWortlist(["a\tb\tc", "", null, Wortzeile.Lesen("d\te\tf")], path);
        Assert.Equal(DataFixture.Expected("a\tb\tc", "d\te\tf\t03/07/2024 00:00:00\t0"), File.ReadAllBytes(path));
    }

    /// <summary>
    /// The text mixes both kinds of line ending and has a blank line. Neither a carriage return nor
    /// an empty entry may reach the callback.
    /// </summary>
    [Fact]
    public void Complete_word_stock_goes_to_the_editor()
    {
        using var f = Catalogue();
        f.Resources["ZOK13_Data/Gesamtwortschatz"] = "Hund\r\n\r\nKatze\n";
        string[]? got = null;
        D.setAlleWorteList((_, a) => got = a.KeyArray);
        f.Frame();
        Assert.Equal(["Hund", "Katze"], got ?? []);
    }

    /// <summary>
    /// The lambda belongs to this test class and is refused, while a method declared in Lernen_ZOK2
    /// is accepted. Renaming that nested class would break the second check.
    /// </summary>
    [Fact]
    public void Practice_handlers_are_recognised_by_their_engine()
    {
        Assert.False(DataHooks.DeclaredByPracticeEngine(new StringArrayHandler((_, _) => { })));
        Assert.True(DataHooks.DeclaredByPracticeEngine(new StringArrayHandler(Lernen_ZOK2.Handler)));
    }

    /// <summary>Stands in for the word-building engine: only its name matters here.</summary>
    private static class Lernen_ZOK2
    {
        public static void Handler(object? sender, StringArrayArgs args) { }
    }

    /// <summary>
    /// The first save may tidy odd input, for instance by dropping blank lines, so it is not
    /// compared with the input. From then on loading and saving must reproduce the same bytes.
    /// </summary>
    [Fact]
    public void Any_bytes_in_a_working_copy_load_and_settle_after_one_save_or_are_refused_untouched()
    {
        using var f = Catalogue();
        f.NewPlayer("Anna");
        var working = D.currUserPath + Folder + "/Grundwortschatz 1.txt";
        Directory.CreateDirectory(Path.GetDirectoryName(working)!);
        D.currUserDataIndex[Key] = ["03/01/2024 00:00:00", "03/01/2024 00:00:00", "1", "0", "0", "0", "", "", "", "", ""];
        // Mixes random bytes, short texts made of separators, and one very long word of 300,000
        // letters, to reach both the refusal and the normal path.
        var hostile = Gen.OneOf(
            ArbMap.Default.GeneratorFor<byte[]>(),
            Gen.Elements("\r\n\t|\0\t\t5", "a\tb\tc\t03/07/2024 00:00:00\t3\r\n\n\n", "\t\t\t\t", "|||")
                .Select(System.Text.Encoding.UTF8.GetBytes),
            Gen.Constant(System.Text.Encoding.UTF8.GetBytes(new string('w', 300_000) + "\tx\ty")));
        Prop.ForAll(hostile.ToArbitrary(), bytes =>
        {
            File.WriteAllBytes(working, bytes ?? []);
            // The fixture is shared by all generated inputs, so old messages are cleared before
            // the refusal check compares the complete list.
            f.Messages.Clear();
            // Returns null when the load is refused. A load that claims success but delivers no
            // lines throws, so it cannot pass as a refusal.
            string[]? Load()
            {
                string[]? lines = null;
                if (!D.setWortList([0, 0], (_, a) => lines = a.KeyArray, false)) return null;
                f.Frame();
                return lines ?? throw new InvalidOperationException("no lines reported");
            }
            var first = Load();
            // A file that is no word list is refused with a message and left exactly as it was.
            if (first is null)
                return f.Messages.Select(m => m.key).SequenceEqual([D.KeineWortlisteText]) && File.ReadAllBytes(working).AsSpan().SequenceEqual(bytes ?? []);
            D.saveWortlist(first.Select(Wortzeile.Lesen), working);
            var once = File.ReadAllBytes(working);
            D.saveWortlist((Load() ?? throw new InvalidOperationException("refused after one save")).Select(Wortzeile.Lesen), working);
            return once.AsSpan().SequenceEqual(File.ReadAllBytes(working));
        }).QuickCheckThrowOnFailure();
    }
}
