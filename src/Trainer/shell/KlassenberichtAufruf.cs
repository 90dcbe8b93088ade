using Trainer.Data;
using Trainer.Platform;
using Trainer.Storage;

namespace Trainer.Shell;

/// <summary>
/// The class report of the command line: every class of the data folder, or, with --online, of the online account
/// on the data server named by the installation's settings. No window and no game are started.
/// </summary>
internal static class KlassenberichtAufruf
{
    /// <summary>Longest the data server may take for the whole report.</summary>
    internal static TimeSpan onlineTimeout = TimeSpan.FromSeconds(120);

    internal static int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        var file = options.classReport ?? "";
        var folder = Application.persistentDataPath;
        return options.online is null
            ? Klassenbericht.Kommandozeile(folder, file, output, error)
            : Online(folder, options.online, file, output, error);
    }

    /// <summary>Reads the account's classes through the data server's scripts, as the game does, and writes the CSV locally.</summary>
    internal static int Online(string folder, string onlineArgs, string file, TextWriter output, TextWriter error)
    {
        var fields = onlineArgs.Split('|');
        var account = Zentrale.SafeAccountFolder(fields.Length > 2 ? fields[2] : "");
        if (account.Length == 0)
        {
            error.WriteLine("Die Argumente des Online-Kontos nennen keinen Datenordner (drittes Feld).");
            return 2;
        }
        var messages = new List<string>();
        var oldParts = Parts.Current;
        var oldServer = IO.server;
        var oldCommon = Data.Data.commonDataPath;
        using var host = new GameHost(folder);
        try
        {
            GameSettings.current = GameSettings.Load(folder);
            OnlineStorage.Install(GameSettings.current);
            Data.Data.commonDataPath = GameSettings.current.dataServer;
            // Failures of the server arrive as messages for the panel; here they end the report.
            Parts.Compose(oldParts with
            {
                Messages = new ListeningMessagePanel(oldParts.Messages, (_, message, _, _) =>
                {
                    if (message.Length > 0) messages.Add(message);
                }),
            });
            var result = new List<Schuelerstand>();
            var fehler = new List<string>();
            var co = IO.instance.StartCoroutine(Klassenbericht.co_LesenOnline(GameSettings.current.dataServer + account + "/", result, fehler));
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (!co.isDone && messages.Count == 0)
            {
                if (clock.Elapsed > onlineTimeout)
                {
                    error.WriteLine("Der Datenserver hat nicht rechtzeitig geantwortet. Es wurde kein Bericht geschrieben.");
                    return 2;
                }
                host.Step();
                Thread.Sleep(1);
            }
            if (messages.Count > 0)
            {
                error.WriteLine("Der Datenserver meldet: " + messages[0] + " Es wurde kein Bericht geschrieben.");
                return 2;
            }
            if (co.error is not null || fehler.Count > 0)
            {
                error.WriteLine((fehler.Count > 0 ? fehler[0] : co.error!.Message) + " Es wurde kein Bericht geschrieben.");
                return 2;
            }
            return Klassenbericht.Schreiben(() => result, file, output, error);
        }
        finally
        {
            Parts.Compose(oldParts);
            IO.server = oldServer;
            Data.Data.commonDataPath = oldCommon;
        }
    }
}
