using System.Globalization;

namespace Desktop.Tests;

/// <summary>
/// A child practises in the real window: a wrong answer, the right one, and the next word. The working copy is
/// prepared so that the order of the words is known: the first word waits in the wrong-answer box, the second is
/// new, every other word is learned.
/// </summary>
public sealed class PracticeWindowTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("rst-practice-");

    public void Dispose() => dir.Delete(true);

    private string Data => Path.Combine(dir.FullName, "daten");

    private string Script(string name, string text)
    {
        var f = Path.Combine(dir.FullName, name);
        File.WriteAllText(f, text);
        return f;
    }

    private static string Date(DateTime d) => d.ToString("MM/dd/yyyy HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>Creates the player and the working copy headless, then sets the categories and the first day back a day.</summary>
    private (string copy, string first, string second) Prepare()
    {
        var setup = GameProcess.Run(["--headless", "--variant", "1", "--data", Data, "--script", Script("setup.txt", """
            wait 1
            click-fkt login#1
            type Mia
            key Enter
            wait 0.3
            click-text Nein
            wait 0.5
            expect-screen 2
            click-text Grundwortschätze
            wait 0.5
            click-text Grundwortschatz 1
            wait 1
            expect-screen 3
            quit
            """)], 60);
        Assert.True(setup.exitCode == 0, setup.stdout + setup.stderr);
        var copy = Directory.GetFiles(Data, "Grundwortschatz 1.txt", SearchOption.AllDirectories).Single();
        var yesterday = Date(DateTime.Today.AddDays(-1));
        var lines = File.ReadAllLines(copy);
        for (var i = 0; i < lines.Length; i++)
        {
            var f = lines[i].Split('\t');
            var category = i == 0 ? "1" : i == 1 ? "0" : "6";
            lines[i] = string.Join('\t', f[0], f[1], f[2], yesterday, category);
        }
        File.WriteAllLines(copy, lines);
        var index = Path.Combine(Path.GetDirectoryName(Path.GetDirectoryName(copy)!)!, "zokIndex.dat");
        var record = File.ReadAllLines(index).Select(l => l.StartsWith("Grundwortschatz 1@", StringComparison.Ordinal)
            ? l.Split('\t')[0] + "\t" + yesterday + "|" + yesterday + "|0|0|0|0|||||"
            : l).ToArray();
        File.WriteAllLines(index, record);
        return (copy, lines[0].Split('\t')[1], lines[1].Split('\t')[1]);
    }

    [WindowFact]
    public void A_wrong_then_right_answer_and_the_next_word_in_the_window()
    {
        Assert.True(GameProcess.HasDisplay, "RST_REQUIRE_WINDOW=1 but there is no display");
        var (copy, first, second) = Prepare();
        var shots = Enumerable.Range(1, 4).Select(i => Path.Combine(dir.FullName, $"uebung{i}.png")).ToArray();
        var run = GameProcess.Run(["--variant", "1", "--data", Data, "--size", "1280x800", "--script", Script("practice.txt", $"""
            wait 1.5
            expect-screen 2
            click-text Grundwortschätze
            wait 0.5
            click-text Grundwortschatz 1
            wait 10
            expect-screen 3
            screenshot {shots[0]}
            type {first.ToLowerInvariant()}x
            key Enter
            wait 1
            screenshot {shots[1]}
            type {first}
            key Enter
            wait 1.5
            screenshot {shots[2]}
            key Enter
            wait 1
            type {second}
            key Enter
            wait 1.2
            screenshot {shots[3]}
            wait 0.5
            quit
            """)], 90);
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}: {run.stdout}{run.stderr}");

        var lines = File.ReadAllLines(copy);
        Assert.All(lines, l => Assert.Equal(5, l.Split('\t').Length));
        Assert.EndsWith("\t1", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("\t6", lines[1], StringComparison.Ordinal);
        Assert.StartsWith(Date(DateTime.Today), lines[1].Split('\t')[3], StringComparison.Ordinal);

        var pictures = shots.Select(s => new Picture(s)).ToArray();
        Assert.All(pictures, p => Assert.True(p.DistinctColours() > 200, "a screenshot is nearly blank"));
        // The sentence panel is white in the upper middle; after the wrong answer the correct word appears in red below it.
        Assert.True(pictures[0].Share(560, 250, 160, 20, p => p.r > 240 && p.g > 240 && p.b > 240) > 0.3, "sentence panel");
        Assert.True(pictures[1].Share(440, 380, 400, 50, p => p.r > 150 && p.g < 80 && p.b < 80) > 0.01, "correct word in red");
        Assert.True(pictures[0].Share(440, 380, 400, 50, p => p.r > 150 && p.g < 80 && p.b < 80) < 0.002, "no red word before the answer");
        // The picture changes where the boxes count and the mascot reacts.
        Assert.True(Picture.Differences(pictures[2], pictures[3], 0, 520, 1280, 200) > 50, "the boxes do not react");
    }
}
