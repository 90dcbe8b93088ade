/*
 * Runs the game twice by script on one data folder, so the second run has only what the first
 * saved there. The first script creates the pupils, and the saved index is read to confirm their
 * order. The second logs each pupil in by their place in that list, then leaves the last entry
 * marked for a screenshot. Folders and picture are checked once the program has ended.
 */
using System.Text;

namespace Desktop.Tests;

/// <summary>
/// A teacher sets up a class of thirty in the settings of the real window; after a restart every pupil finds
/// their name in the list with the arrow keys and logs in, those with a password typing it.
/// </summary>
public sealed class ClassOfThirtyWindowTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("rst-klasse-");

    public void Dispose() => dir.Delete(true);

    private string Data => Path.Combine(dir.FullName, "daten");

    private static readonly string[] Klasse =
    [
        "Ada", "Ben", "Çelik", "Dana", "Émile", "Finn", "Gökhan", "Hannah", "Ida", "Jonas",
        "Kübra", "Łukasz", "Mia", "Noah", "Ödön", "Paul", "Quentin", "Romy", "Şule", "Tim",
        "Ümit", "Vera", "Wojciech", "Xenia", "Yusuf", "Zoë", "Ağan", "Ňuňo", "Piña", "Åsa",
    ];

    /// <summary>
    /// Null means no password. Every fifth pupil gets one: k = 4 (Émile) has tier4, k = 9 (Jonas)
    /// tier9, up to k = 29 (Åsa) with tier29.
    /// </summary>
    private static string? Passwort(int k) => k % 5 == 4 ? "tier" + k : null;

    private string Run(string name, string steps, string? screenshot = null)
    {
        var script = Path.Combine(dir.FullName, name);
        File.WriteAllText(script, steps);
        List<string> args = ["--variant", "1", "--data", Data, "--size", "1280x800", "--seed", "1", "--script", script];
        if (screenshot is not null) args.AddRange(["--screenshot", screenshot]);
        var run = GameProcess.Run(args, timeoutSeconds: 300);
        Assert.True(run.exitCode == 0, $"{name}: exit {run.exitCode}: {run.stdout}\n{run.stderr}");
        return run.stdout;
    }

    [WindowFact]
    public void A_class_of_thirty_set_up_in_the_settings_logs_in_pupil_by_pupil_after_a_restart()
    {
        Assert.True(GameProcess.HasDisplay, "RST_REQUIRE_WINDOW=1 but there is no display");
        // The blank last line of the literal ends the text with a line break; without it the first
        // appended command would run on behind "wait 0.5".
        var setup = new StringBuilder("""
            wait 2
            click-fkt intern
            wait 0.6
            click-fkt einstellungen#0
            wait 0.5
            click-gui Ohne Passwort weiter
            wait 0.5
            click-fkt intern
            wait 0.6
            click-fkt einstellungen#0
            wait 0.5

            """);
        for (var k = 0; k < Klasse.Length; k++)
        {
            setup.Append("click-gui NeuerSchueler\ntype ").Append(Klasse[k]).Append("\nwait 2f\nclick-gui Anlegen\nwait 2f\n");
            if (Passwort(k) is { } pwd) setup.Append("click-gui Passwort ").Append(Klasse[k]).Append("\ntype ").Append(pwd).Append("\nwait 2f\n");
        }
        setup.Append("click-gui Speichern\nwait 0.5\nquit\n");
        Run("einrichten.txt", setup.ToString());

        var index = File.ReadAllLines(Path.Combine(Data, "Userdata", "home", "zokIndex.dat"), Encoding.UTF8).Where(static l => l.Length > 0).ToArray();
        // Compared in order, since the login script finds pupils by position: Ağan stands after
        // Zoë here, so an alphabetically sorted index would fail.
        Assert.Equal(Klasse, index.Select(static l => l.Split('\t')[0]));

        // A restart: every pupil in the order of the list, found with the arrow keys.
        var login = new StringBuilder("wait 2\n");
        for (var k = 0; k < Klasse.Length; k++)
        {
            // Each round counts from the start of the list with nothing marked yet: k = 0 takes
            // one Down, k = 29 takes thirty.
            login.Append(string.Concat(Enumerable.Repeat("key Down\n", k + 1))).Append("key Enter\nwait 0.5\n");
            // Screen 4 is expected only of pupils with a password; for the others the next check
            // wants screen 2 straight after Enter.
            if (Passwort(k) is { } pwd) login.Append("expect-screen 4\ntype ").Append(pwd).Append("\nkey Enter\nwait 0.5\n");
            login.Append("expect-screen 2\nclick-fkt intern\nwait 0.5\nclick-fkt back\nwait 0.5\nexpect-screen 0\n");
        }
        login.Append(string.Concat(Enumerable.Repeat("key Down\n", 30))).Append("wait 0.3\nquit\n");
        var shot = Path.Combine(dir.FullName, "liste.png");
        Run("anmelden.txt", login.ToString(), shot);

        var home = Path.Combine(Data, "Userdata", "home");
        var folders = Directory.GetDirectories(home).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(30, folders.Length);
        // The second tab field up to its first | names the pupil's folder. Both sides are sorted
        // ordinally, because directories are listed in no guaranteed order.
        Assert.Equal(index.Select(static l => l.Split('\t')[1].Split('|')[0]).Order(StringComparer.Ordinal), folders);
        Assert.All(folders, f => Assert.True(File.Exists(Path.Combine(home, f!, "zokIndex.dat")), f));
        // The list at its end: the last pupil marked in warm yellow where the list ends on the screen.
        var pic = new Picture(shot);
        Assert.True(pic.Share(300, 585, 400, 30, static p => p.r > 220 && p.g > 170 && p.g < 230 && p.b < 140) > 0.5, "the last entry is not marked");
    }
}
