using System.Text;

namespace Trainer.Tests.DataLayer;

/// <summary>
/// A prepared data folder: the class "home" with 25 pupils and the class "4b" with two, vocabularies in
/// different states (first pass under way, first pass done, second pass, only opened, never opened, a word
/// building list, a record without its working copy). The expected figures are worked out in the comments.
/// </summary>
public static class Klasse25
{
    public const string G = "Grundwortschätze";
    public const string GW1 = "Grundwortschatz 1";
    public const string Tiere = "Tiere";
    public const string Eigene = "Eigene Wortschätze";

    /// <summary>
    /// Writes the folder below <paramref name="root"/> (the persistent data folder). The dates are those of the
    /// comments with today 07.03.2024; another <paramref name="heute"/> moves every date by the same days.
    /// </summary>
    public static void Schreiben(string root, DateTime? heute = null)
    {
        verschiebung = ((heute ?? DataFixture.Today).Date - DataFixture.Today).Days;
        var ud = Path.Combine(root, "Userdata");
        Write(Path.Combine(ud, "zokIndex.dat"), "home\thome|||||||||", "4b\tklasse4b|||||||||");
        var players = new List<string>();
        var n = 0;
        string Player(string name)
        {
            var folder = "p" + (++n).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
            players.Add(name + "\t" + folder + "||hasReadyForEver|RightWords|PapageiVolume|100|0|0|0|0|0");
            return Path.Combine(ud, "home", folder);
        }

        // Anna: first pass under way in GW1. 10 words: 2 new, 1 wrong, 3 in box 2, 2 learned, 2 in the castle.
        // neu 2, falsch 1, gelernt 4; 8 answered, 5 right at the first answer: 62.5 % → 63 %; last day 01.03.2024
        // (the newest date of an answered word; the new words' 05.03. does not count). Castle 4 from the record.
        var anna = Player("Anna");
        Record(anna, (GW1 + "@" + G, "03/08/2024 00:00:00|02/20/2024 00:00:00|5|rightOnFirst2|0|4|2|10|||"),
            (Tiere + "@" + Eigene, "03/07/2024 00:00:00|03/01/2024 00:00:00|1|0|0|1|3|4|||"));
        Words(anna, G, GW1,
            W("hund", 0, "03/05/2024"), W("haus", 0, null), W("baum", 1, "02/28/2024"), W("ball", 2, "02/27/2024"),
            W("maus", 2, "03/01/2024"), W("tisch", 2, "02/26/2024"), W("stuhl", 6, "02/22/2024"), W("bett", 6, "02/22/2024"),
            W("kind", 7, "02/21/2024"), W("hand", 7, "02/21/2024"));
        // Tiere: 4 words, 3 new, 1 in box 2 (02.03.2024); 1 answered and the counter says 1 right: 100 %; castle 1.
        Words(anna, Eigene, Tiere, W("igel", 0, "03/01/2024"), W("reh", 0, "03/01/2024"), W("fuchs", 0, "03/01/2024"), W("luchs", 2, "03/02/2024"));

        // Ben: the first pass of GW1 is done (pass 1), every word is new again, 7 were right at the first answer
        // of 10: 70 %; last day the day of the reset, 20.02.2024; he has not practised for 16 days.
        var ben = Player("Ben");
        Record(ben, (GW1 + "@" + G, "02/20/2024 00:00:00|01/10/2024 00:00:00|7|rightOnFirst2|1|10|10|10|||"));
        Words(ben, G, GW1, Enumerable.Range(0, 10).Select(i => W("w" + i, 0, "02/20/2024")).ToArray());

        // Clara: second pass (pass 2): 4 words answered (box 2), 6 new; 3 right at the first answer of the second
        // pass: 75 %; last day 06.03.2024.
        var clara = Player("Clara");
        Record(clara, (GW1 + "@" + G, "03/07/2024 00:00:00|01/10/2024 00:00:00|9|3|2|13|6|10|||"));
        Words(clara, G, GW1, [.. Enumerable.Range(0, 6).Select(i => W("n" + i, 0, "03/06/2024")), .. Enumerable.Range(0, 4).Select(i => W("r" + i, 2, "03/06/2024"))]);

        // Dora only opened GW1: 10 new words, no answer: no percentage, no last day.
        var dora = Player("Dora");
        Record(dora, (GW1 + "@" + G, "03/07/2024 00:00:00|03/07/2024 00:00:00|rightOnFirst1|rightOnFirst2||||||||"));
        Words(dora, G, GW1, Enumerable.Range(0, 10).Select(i => W("d" + i, 0, null)).ToArray());

        // Emil never opened anything: one row without vocabulary.
        Record(Player("Emil"));

        // Finn has a word-building list (not shown) and a record whose working copy is lost (not shown).
        var finn = Player("Finn");
        Record(finn, ("Wortfamilien 1@Wortbau", "03/07/2024 00:00:00|03/01/2024 00:00:00|1|12|||||||"),
            (GW1 + "@" + G, "03/07/2024 00:00:00|03/01/2024 00:00:00|1|0|0|1|3|4|||"));
        WriteLines(Path.Combine(finn, "Wortbau", "Wortfamilien 1.txt"), "fahr\tab;an\ter;en\tfahren,abfahren\t2\t03/09/2024 00:00:00\tfahren,");

        // Names a spreadsheet must not split or take for a formula.
        var meier = Player("Meier; Lena");
        Record(meier, (GW1 + "@" + G, "03/07/2024 00:00:00|03/01/2024 00:00:00|1|0|0|1|3|4|||"));
        Words(meier, G, GW1, W("a", 6, "03/04/2024"), W("b", 1, "03/04/2024"));
        Record(Player("Tom \"Tiger\" Kurz"));
        Record(Player("=Summe"));

        // 16 more pupils, each with GW1 learned completely: 10 words in box 6, all right at the first answer,
        // the last answer on the day of their number (day k for pupil k).
        for (var k = 10; k <= 25; k++)
        {
            var p = Player("Kind " + k.ToString("00", System.Globalization.CultureInfo.InvariantCulture));
            var day = "02/" + (k - 5).ToString("00", System.Globalization.CultureInfo.InvariantCulture) + "/2024";
            Record(p, (GW1 + "@" + G, "01/01/2027 00:00:00|01/10/2024 00:00:00|10|rightOnFirst2|0|10|0|10|||"));
            Words(p, G, GW1, Enumerable.Range(0, 10).Select(i => W("k" + i, 6, day)).ToArray());
        }
        Write(Path.Combine(ud, "home", "zokIndex.dat"), [.. players]);

        // Class 4b: two pupils, one of them with GW1 just opened.
        var b = Path.Combine(ud, "klasse4b");
        Write(Path.Combine(b, "zokIndex.dat"),
            "Zoe\tz1||hasReadyForEver|RightWords|PapageiVolume|100|0|0|0|0|0",
            "Yusuf\tz2||hasReadyForEver|RightWords|PapageiVolume|100|0|0|0|0|0");
        Record(Path.Combine(b, "z1"), (GW1 + "@" + G, "03/07/2024 00:00:00|03/07/2024 00:00:00|rightOnFirst1|rightOnFirst2||||||||"));
        Words(Path.Combine(b, "z1"), G, GW1, W("x", 0, null));
        Record(Path.Combine(b, "z2"));
    }

    public static int Pupils => 25;

    private static string W(string sound, int cat, string? day) =>
        day is null ? "s/" + sound + "\t" + sound + "\tDas ist " + sound + "."
            : "s/" + sound + "\t" + sound + "\tDas ist " + sound + ".\t" + day + " 00:00:00\t" + cat.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static void Record(string player, params (string key, string values)[] records) =>
        Write(Path.Combine(player, "zokIndex.dat"),
            [Path.GetFileName(player) + "\tid|version2|rightOnFirst1|rightOnFirst2|Durchgang|100|WorteImWS|0|0|0|0", .. records.Select(r => r.key + "\t" + r.values)]);

    private static void Words(string player, string folder, string name, params string[] lines) =>
        WriteLines(Path.Combine(player, folder, name + ".txt"), lines);

    private static void WriteLines(string path, params string[] lines) => Write(path, lines);

    private static int verschiebung;

    private static void Write(string path, params string[] lines)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var text = string.Concat(lines.Select(static l => l + "\n"));
        if (verschiebung != 0)
        {
            text = System.Text.RegularExpressions.Regex.Replace(text, @"\d\d/\d\d/\d\d\d\d", m =>
                DateTime.ParseExact(m.Value, "MM/dd/yyyy", System.Globalization.CultureInfo.InvariantCulture).AddDays(verschiebung)
                    .ToString("MM/dd/yyyy", System.Globalization.CultureInfo.InvariantCulture));
        }
        File.WriteAllText(path, text, new UTF8Encoding(true));
    }
}
