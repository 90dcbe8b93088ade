using Trainer.Platform;

namespace Desktop;

/// <summary>Entry point of the desktop game: reads the command line, then runs the window or the headless host.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args);
        if (options.error is not null)
        {
            Console.Error.WriteLine(options.error);
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        if (options.help)
        {
            Console.Out.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        if (options.script is not null && !File.Exists(options.script))
        {
            Console.Error.WriteLine($"Skript nicht gefunden: {options.script}");
            return 2;
        }
        Application.dataPath = AssetFolder.Find();
        if (Datenordner.RessourcenFehler(Application.dataPath) is { } assetsError)
        {
            Console.Error.WriteLine(assetsError);
            return 2;
        }
        // The headless run without --data plays in a fresh folder of its own; every other start needs its data folder.
        if (options.dataDir is not null || !options.headless)
        {
            if (Datenordner.Pruefen(options.dataDir, Application.persistentDataPath, out var dataError) is not { } dataFolder)
            {
                Console.Error.WriteLine(dataError);
                return 2;
            }
            Application.persistentDataPath = dataFolder;
        }
        if (options.seed is { } seed)
            GameRandom.Seed = seed;
        if (options.classReport is not null)
            return GameEntry.ClassReport?.Invoke(options, Console.Out, Console.Error) ?? 2;
        try
        {
            return options.headless ? RunHeadless(options) : new DesktopHost(options).Run();
        }
        catch (SceneFileException e)
        {
            // Resources that do not belong to this program (a build older than its assets folder, say).
            Console.Error.WriteLine($"Die Spieldateien passen nicht zu diesem Programm ({e.Message}). Bitte das Spiel neu bauen (./run.sh) oder neu installieren.");
            return 2;
        }
    }

    private static int RunHeadless(LaunchOptions options)
    {
        using var host = new GameHost(options.dataDir, screenWidth: options.width, screenHeight: options.height, seed: options.seed ?? 1);
        GameStart.Run(host.engine, options);
        var limit = options.frames > 0 ? options.frames : 1_000_000;
        if (options.script is not null)
            return host.RunScriptFile(options.script, limit);
        try
        {
            for (var i = 0; i < limit && !host.quitRequested; i++)
                host.Step();
        }
        catch (GameErrorException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        return 0;
    }
}
