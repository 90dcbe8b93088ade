/*
 * Builds a small player folder by hand, runs the program on it with --class-report and compares
 * the whole CSV text. The data is a chain of indexes, each leading to the level below: the class
 * home, then Anna in a1, then one list of two words. A second run, on a folder that does not
 * exist, covers the case without classes.
 */
using System.Text;

namespace Desktop.Tests;

/// <summary>The program writes the class report from the command line without opening a window.</summary>
public sealed class ClassReportTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "class-report-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A missing directory also raises an IOException, so a test that stopped before writing
        // anything does not fail here too.
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    private static void Write(string path, params string[] lines)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, string.Concat(lines.Select(static l => l + "\n")), new UTF8Encoding(true));
    }

    [Fact]
    public void Class_report_writes_the_csv_and_exits_without_a_window()
    {
        var data = Path.Combine(root, "daten");
        Write(Path.Combine(data, "Userdata", "zokIndex.dat"), "home\thome|||||||||");
        Write(Path.Combine(data, "Userdata", "home", "zokIndex.dat"), "Anna\ta1||hasReadyForEver|RightWords|PapageiVolume|100|0|0|0|0|0");
        // The entry Grundwortschatz 1@Grundwortschätze matches the list file written next: the
        // file name before the @, its folder after it.
        Write(Path.Combine(data, "Userdata", "home", "a1", "zokIndex.dat"),
            "Anna\tid|version2|rightOnFirst1|rightOnFirst2|Durchgang|100|WorteImWS|0|0|0|0",
            "Grundwortschatz 1@Grundwortschätze\t03/08/2024 00:00:00|03/01/2024 00:00:00|1|0|0|1|1|2|||");
        Write(Path.Combine(data, "Userdata", "home", "a1", "Grundwortschätze", "Grundwortschatz 1.txt"),
            "s/hund\tHund\tDer Hund bellt.\t03/01/2024 00:00:00\t6", "s/haus\tHaus\tDas Haus ist groß.\t03/01/2024 00:00:00\t0");
        var csv = Path.Combine(root, "bericht.csv");

        var r = GameProcess.Run(["--data", data, "--class-report", csv]);
        Assert.True(r.exitCode == 0, r.stderr);
        Assert.Contains("Klassenbericht", r.stdout);
        var text = File.ReadAllText(csv, Encoding.UTF8);
        // The two words give 2 under Wörter, and the date 03/01/2024, month first, comes out as
        // 01.03.2024; the 03/08/2024 before it in the index does not appear.
        Assert.Equal(
            "Klasse;Schüler;Ordner;Wortschatz;Wörter;neu;falsch;gelernt;im Schloss;zuletzt geübt;richtig beim ersten Versuch (%)\r\n"
            + "home;Anna;Grundwortschätze;Grundwortschatz 1;2;1;0;1;1;01.03.2024;100\r\n", text);

        // The folder leer is not created, so the run must end with code 2, explain itself on
        // stderr and leave no CSV.
        var none = GameProcess.Run(["--data", Path.Combine(root, "leer"), "--class-report", Path.Combine(root, "x.csv")]);
        Assert.Equal(2, none.exitCode);
        Assert.Contains("keine Klassen", none.stderr);
        Assert.False(File.Exists(Path.Combine(root, "x.csv")));
    }
}
