/*
 * Checks the two line parsers, Wortzeile for single words and Wortfamilienzeile for word families,
 * without any files. Lesen turns a tab-separated line into an object and getContentAsString turns
 * it back. A readable line may gain default fields when written, while an unreadable one keeps its
 * text and is marked by lesbar. The constructor fixes the clock, since a missing date is read as
 * today, and Dispose resets the shared game state after each test.
 */
using FsCheck;
using FsCheck.Fluent;
using Trainer.Data;
using Trainer.Platform;

namespace Trainer.Tests.DataLayer;

public sealed class WortzeilenTests : IDisposable
{
    private static readonly DateTime Today = new(2024, 3, 7);

    /// <summary>
    /// The clock stands at 9:30 while Today is midnight, so the tests also show that a default date
    /// carries no time of day. xUnit builds a new instance for each test case, which sets the clock
    /// afresh.
    /// </summary>
    public WortzeilenTests() => Clock.Current = new ManualClock(Today.AddHours(9.5));

    public void Dispose() => Trainer.Shell.GameState.ResetAll();

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    public void New_word_line_is_read_as_today_category_0_and_written_in_five_fields(string culture)
    {
        using var _ = new CultureScope(culture);
        var z = Wortzeile.Lesen("sounds/hund\tHund\tDer Hund bellt.");
        Assert.True(z.lesbar);
        Assert.Equal(("sounds/hund", "Hund", "Der Hund bellt.", Today, 0), (z.soundfilename, z.wort, z.satz, z.lastAccess, z.categorie));
        Assert.Equal("sounds/hund\tHund\tDer Hund bellt.\t03/07/2024 00:00:00\t0", z.getContentAsString());
    }

    /// <summary>
    /// A complete line must survive reading and writing unchanged. December 31 cannot be read day
    /// first, so a parser that followed the German culture would fail here.
    /// </summary>
    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    public void Working_copy_line_reads_date_and_category_and_writes_back_unchanged(string culture)
    {
        using var _ = new CultureScope(culture);
        const string line = "s/baum\tBaum\tIm Wald steht ein Baum.\t12/31/2023 00:00:00\t5";
        var z = Wortzeile.Lesen(line);
        Assert.True(z.lesbar);
        Assert.Equal(new DateTime(2023, 12, 31), z.lastAccess);
        Assert.Equal(5, z.categorie);
        Assert.Equal(line, z.getContentAsString());
    }

    /// <summary>
    /// One defect per row: no category after a date, a day-first date, a word as date, a word as
    /// category, then 8 and -1 as numbers outside the accepted range.
    /// </summary>
    [Theory]
    [InlineData("s\tw\tsatz\t03/07/2024 00:00:00")]
    [InlineData("s\tw\tsatz\t31.12.2023 00:00:00\t2")]
    [InlineData("s\tw\tsatz\tgestern\t2")]
    [InlineData("s\tw\tsatz\t03/07/2024 00:00:00\tzwei")]
    [InlineData("s\tw\tsatz\t03/07/2024 00:00:00\t8")]
    [InlineData("s\tw\tsatz\t03/07/2024 00:00:00\t-1")]
    public void Unreadable_word_line_is_kept_as_read_and_marked(string line)
    {
        var z = Wortzeile.Lesen(line);
        Assert.False(z.lesbar);
        Assert.Equal(line, z.getContentAsString());
        // reset must not put default values into a line that could not be read, or the next save
        // would overwrite the user's text.
        z.reset();
        Assert.Equal(line, z.getContentAsString());
    }

    [Fact]
    public void Variant2_blanks_are_removed_for_reading_and_kept_for_writing()
    {
        // Stems and possible words are split at commas, prefixes and suffixes at semicolons. So "
        // ver; be ,ab" gives "ver" and "be,ab": the comma stays, and the blank before it goes.
        const string fields = "spiel , fahr\t ver; be ,ab\ten ;er\tspielen, fahren ,verspielen\t 2";
        var z = Wortfamilienzeile.Lesen(fields);
        Assert.True(z.lesbar);
        Assert.Equal(["spiel", "fahr"], z.stamm);
        Assert.Equal(["ver", "be,ab"], z.prefix);
        Assert.Equal(["en", "er"], z.suffix);
        Assert.Equal(["spielen", "fahren", "verspielen"], z.possibleStrings);
        Assert.Equal(2, z.categorie);
        Assert.Equal(Today, z.nextAccess);
        Assert.Empty(z.writtenStrings);
        // Writing uses the raw fields with their blanks, then adds the date and an empty list of
        // written words, which leaves the closing tab.
        Assert.Equal(fields + "\t03/07/2024 00:00:00\t", z.getContentAsString());

        // Once a word has been added, the written line must give the same list when read again,
        // and the same text when written again.
        z.writtenStrings.Add("spielen");
        var again = Wortfamilienzeile.Lesen(z.getContentAsString());
        Assert.Equal(["spielen"], again.writtenStrings);
        Assert.Equal(z.getContentAsString(), again.getContentAsString());
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    public void Variant2_working_copy_line_round_trips(string culture)
    {
        using var _ = new CultureScope(culture);
        // The last field ends with a comma after the last word. Reading must not turn that into an
        // empty third entry, and writing must put the comma back.
        const string line = "lauf\tver;ent\ten\tlaufen,verlaufen,entlaufen\t3\t03/08/2024 00:00:00\tlaufen,verlaufen,";
        var z = Wortfamilienzeile.Lesen(line);
        Assert.True(z.lesbar);
        Assert.Equal(new DateTime(2024, 3, 8), z.nextAccess);
        Assert.Equal(["laufen", "verlaufen"], z.writtenStrings);
        Assert.Equal(line, z.getContentAsString());
    }

    /// <summary>
    /// A family line needs at least five fields, a numeric category and, if a sixth field is
    /// present, a valid date. Each row breaks one of these.
    /// </summary>
    [Theory]
    [InlineData("lauf\tver\ten\tlaufen")]
    [InlineData("lauf\tver\ten\tlaufen\tdrei")]
    [InlineData("lauf\tver\ten\tlaufen\t3\t2024-13-45")]
    public void Unreadable_family_line_is_kept_as_read(string line)
    {
        var z = Wortfamilienzeile.Lesen(line);
        Assert.False(z.lesbar);
        Assert.Equal(line, z.getContentAsString());
    }

    /// <summary>
    /// Builds lines from separators, control characters, a lone surrogate, a number too large for a
    /// 64-bit integer and near-valid dates, mixed with random strings. One line in ten on average
    /// is very long and starts with 0 to 6 tabs: n = 10,000 gives 4, since 10,000 % 7 is 4.
    /// </summary>
    private static Arbitrary<string> HostileLines()
    {
        var pieces = Gen.Elements("\t", "|", "\r", "\0", "\n", ",", ";", " ", "03/07/2024 00:00:00", "7", "-3",
            "99999999999999999999", "ä", "\uFFFD", "\uD800", "x", "<br>", "<x>", "12/31/9999 23:59:59");
        var mixed = Gen.OneOf(pieces, ArbMap.Default.GeneratorFor<string>().Select(s => s ?? ""));
        var line = mixed.ListOf().Select(l => string.Concat(l));
        var longLine = Gen.Choose(10_000, 200_000).Select(n => new string('\t', n % 7) + new string('a', n));
        return Gen.Frequency((9, line), (1, longLine)).ToArbitrary();
    }

    [Fact]
    public void Hostile_text_never_breaks_the_line_readers_and_written_lines_read_back_the_same()
    {
        // The first written text may differ from the input, because defaults are added. It must be
        // stable from then on, so the second text is compared with the first and not with the
        // line.
        Prop.ForAll(HostileLines(), line =>
        {
            var z = Wortzeile.Lesen(line);
            var z2 = Wortzeile.Lesen(z.getContentAsString());
            var f = Wortfamilienzeile.Lesen(line);
            var f2 = Wortfamilienzeile.Lesen(f.getContentAsString());
            return z2.getContentAsString() == z.getContentAsString()
                && f2.getContentAsString() == f.getContentAsString();
        }).QuickCheckThrowOnFailure();
    }

    [Fact]
    public void Invalid_utf8_decoded_lines_are_read_without_failure()
    {
        Prop.ForAll(ArbMap.Default.ArbFor<byte[]>(), bytes =>
        {
            // GetString replaces invalid bytes with U+FFFD instead of throwing, so the parsers
            // receive such characters. The property returns nothing and fails only on an
            // exception.
            var text = System.Text.Encoding.UTF8.GetString(bytes ?? []);
            foreach (var line in text.Split('\n'))
            {
                _ = Wortzeile.Lesen(line).getContentAsString();
                _ = Wortfamilienzeile.Lesen(line).getContentAsString();
            }
        }).QuickCheckThrowOnFailure();
    }
}
