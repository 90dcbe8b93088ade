/*
 * Checks how pupils' progress is read from an online account, once through the command line's CSV
 * report, once by calling the reader directly and once on the settings page of the running game.
 * InitializeAsync writes the account straight to the server's disk, without the client, so the
 * expected figures follow from the text lines there. The settings file in a temporary folder names
 * the server, and both Report and the game host are pointed at that folder. Since the game keeps
 * its state in statics, OnlineWorld.ResetAll runs before and after each test.
 */
using System.Text;
using Trainer.Admin;
using Trainer.Data;
using Trainer.Platform;
using Trainer.Shell;
using Trainer.Storage;

namespace DataServer.Tests;

/// <summary>The class report of the command line for an online account: read from the data server, written locally.</summary>
public sealed class OnlineClassReportTests : IAsyncLifetime
{
    private ServerHost server = null!;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "online-report-" + Guid.NewGuid().ToString("N")[..10]);
    /// <summary>
    /// Application.persistentDataPath is static and Report redirects it. The value is caught here,
    /// before a test runs, and put back in DisposeAsync.
    /// </summary>
    private readonly string oldPersistent = Application.persistentDataPath;

    public async Task InitializeAsync()
    {
        server = await ServerHost.StartAsync();
        OnlineWorld.ResetAll();
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "settings.json"),
            $$"""{ "dataServer": "{{server.dataUrl}}", "accountServer": "{{server.accountUrl}}", "settingsPasswordChosen": true }""");
        var konto = Path.Combine(server.dataRoot, "konto1");
        var mia = Path.Combine(konto, "home", "f1");
        Directory.CreateDirectory(Path.Combine(mia, "Grundwortschätze"));
        File.WriteAllText(Path.Combine(konto, "zokIndex.dat"), "home\thome|||||||||\n");
        // The name stands before the tab and the pupil's folder in the first field after it, so
        // Mia's data is looked for in f1. Ben's folder f2 is not created: he stands for a pupil
        // who has no data yet.
        File.WriteAllText(Path.Combine(konto, "home", "zokIndex.dat"), "Mia\tf1||hasReadyForEver|RightWords|PapageiVolume|100|0|0|0|0|0\n"
            + "Ben\tf2||hasReadyForEver|RightWords|PapageiVolume|100|0|0|0|0|0\n");
        // The first line belongs to the pupil; the second is keyed by vocabulary and folder joined
        // with "@", which the report splits into two columns.
        File.WriteAllText(Path.Combine(mia, "zokIndex.dat"), "Mia\tid|version2|rightOnFirst1|rightOnFirst2|Durchgang|100|WorteImWS|0|0|0|0\n"
            + "Grundwortschatz 1@Grundwortschätze\t03/08/2024 00:00:00|03/01/2024 00:00:00|1|0|0|1|1|2|||\n");
        // Two words whose last fields are 6 and 0. In the report they come out as 2 words, 1 new,
        // 0 wrong, 1 learned and 1 in the Schloss column.
        File.WriteAllText(Path.Combine(mia, "Grundwortschätze", "Grundwortschatz 1.txt"),
            "hund\tHund\tDer Hund bellt.\t03/01/2024 00:00:00\t6\nhaus\tHaus\tDas Haus ist groß.\t03/01/2024 00:00:00\t0\n");
    }

    public async Task DisposeAsync()
    {
        OnlineWorld.ResetAll();
        Application.persistentDataPath = oldPersistent;
        await server.DisposeAsync();
        // A file still held open must not turn a passed test into a failure, so an IOException
        // while tidying up is swallowed.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    private int Report(string csv, StringWriter output, StringWriter error)
    {
        // The path has to be set before the report runs, because settings.json with the server
        // addresses lies in this folder. The result is the exit code: 0 for a written report, 2
        // when the server cannot be reached.
        Application.persistentDataPath = folder;
        var options = LaunchOptions.Parse(["--class-report", csv, "--online", "|x|konto1|0|Klasse 2b||0"]);
        Assert.NotNull(GameEntry.ClassReport);
        return GameEntry.ClassReport(options, output, error);
    }

    [Fact]
    public async Task Online_accounts_are_reported_from_the_server_and_a_dead_server_leaves_no_file()
    {
        var csv = Path.Combine(folder, "bericht.csv");
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.True(Report(csv, output, error) == 0, error.ToString());
        // Ben comes before Mia although the index lists Mia first. His row keeps all eleven
        // columns with nine of them empty, and the stored month-first 03/01/2024 appears as
        // 01.03.2024.
        Assert.Equal(
            "Klasse;Schüler;Ordner;Wortschatz;Wörter;neu;falsch;gelernt;im Schloss;zuletzt geübt;richtig beim ersten Versuch (%)\r\n"
            + "home;Ben;;;;;;;;;\r\n"
            + "home;Mia;Grundwortschätze;Grundwortschatz 1;2;1;0;1;1;01.03.2024;100\r\n",
            File.ReadAllText(csv, Encoding.UTF8));

        // With the server gone there must be no file at all, since an empty or partial CSV could
        // be taken for a real report.
        await server.StopAsync();
        var again = Path.Combine(folder, "wieder.csv");
        var err = new StringWriter();
        Assert.Equal(2, Report(again, new StringWriter(), err));
        Assert.Contains("kein Bericht", err.ToString());
        Assert.False(File.Exists(again));
    }

    [Fact]
    public void A_class_entry_reaching_outside_the_account_ends_the_reading_with_a_german_reason()
    {
        // The second class names ".." as its folder, which would lead out of konto1. The reading
        // ends with one reason naming that class, and the valid class before it yields no rows
        // either.
        File.WriteAllText(Path.Combine(server.dataRoot, "konto1", "zokIndex.dat"), "home\thome|||||||||\nböse\t..|\n");
        using var world = new OnlineWorld(server.dataUrl, server.accountUrl);
        var result = new List<Trainer.Data.Schuelerstand>();
        var fehler = new List<string>();
        world.Run(Trainer.Data.Klassenbericht.co_LesenOnline(server.dataUrl + "konto1/", result, fehler));
        Assert.Contains("böse", Assert.Single(fehler));
        Assert.Empty(result);
    }

    [Fact]
    public void The_settings_overview_of_an_online_account_comes_from_the_server()
    {
        using var host = new GameHost(folder, resourceRoot: OnlineWorld.Assets);
        var messages = new List<string>();
        Parts.Compose(Parts.Current with { Messages = new ListeningMessagePanel(Parts.Messages, (_, m, _, _) => messages.Add(m)) });
        GameStart.Start(1, host.dataFolder, "|x|konto1|0|Klasse 2b||0");
        OnlineStorage.Install(GameSettings.current);
        void RunUntil(Func<bool> condition)
        {
            // Answers arrive in real time while the game only moves on by Step, hence the short
            // sleep per frame and a limit of 15 seconds instead of a frame count.
            var deadline = Environment.TickCount64 + 15_000;
            while (!condition())
            {
                Assert.True(Environment.TickCount64 < deadline, "condition not reached in time");
                host.Step();
                Thread.Sleep(1);
            }
        }
        RunUntil(() => Zentrale.instance is { startSequenceDone: true } && Data.klassenIndex is { Count: > 0 });
        string[]? players = null;
        // True only means that the request was accepted; the names come later through the handler,
        // so frames must run until it has been called.
        Assert.True(Data.getUserNameList((_, a) => players = a.KeyArray, Data.ClassString));
        RunUntil(() => players is not null);

        Gui_einstellungen.Init(Gui_einstellungen.UebersichtSeite, "");
        // Waiting for the error as well lets a failed load show its text in the next assertion
        // instead of running into the time limit.
        RunUntil(() => Gui_einstellungen.UebersichtSortiert().Count > 0 || Gui_einstellungen.uebersichtFehler is not null);
        Assert.Null(Gui_einstellungen.uebersichtFehler);
        var mia = Gui_einstellungen.UebersichtSortiert().Single(p => p.Schueler == "Mia");
        var w = Assert.Single(mia.Wortschaetze);
        // These are the same figures as in the CSV report: 2 words, 1 learned, 100 percent right
        // at the first try.
        Assert.Equal((2, 1, 100), (w.Woerter, w.Gelernt, w.RichtigErsterVersuch));
        Assert.Equal(["Ben", "Mia"], Gui_einstellungen.UebersichtSortiert().Select(p => p.Schueler));
        // An open dialog veils the screens with an empty panel; nothing else is shown.
        Assert.All(messages, m => Assert.Equal("", m));
        Gui_einstellungen.deinit();
    }
}
