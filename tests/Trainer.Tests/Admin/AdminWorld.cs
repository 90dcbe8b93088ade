using System.Text;
using Trainer.Platform.Gui;
using Trainer.Shell;
using Trainer.Tests.Interaction;

namespace Trainer.Tests.Admin;

/// <summary>Variant 1 run headless on a prepared data folder, with the administration dialogs wired as in the game.</summary>
public sealed class AdminWorld : IDisposable
{
    public readonly LoginWorld world;
    public readonly string dataFolder;

    /// <summary>Writes the class index (one line for "home") and the player index before the game starts.</summary>
    public AdminWorld(string classValues, params string[] playerLines)
    {
        dataFolder = Path.Combine(Path.GetTempPath(), "admin-tests-" + Guid.NewGuid().ToString("N"));
        var home = Path.Combine(dataFolder, "Userdata", "home");
        Directory.CreateDirectory(home);
        Write(Path.Combine(dataFolder, "Userdata", "zokIndex.dat"), "home\t" + classValues);
        Write(Path.Combine(home, "zokIndex.dat"), playerLines);
        Write(Path.Combine(home, "belobigungen_zokIndex.dat"));
        // An installation whose adult has already chosen the settings password (or none).
        File.WriteAllText(Path.Combine(dataFolder, GameSettings.FileName), "{ \"settingsPasswordChosen\": true }\n");
        world = Start(dataFolder);
    }

    private AdminWorld(string folder)
    {
        dataFolder = folder;
        world = Start(folder);
    }

    /// <summary>A new installation: an empty data folder, the first-start files written by the game itself.</summary>
    public static AdminWorld FreshInstall() =>
        new(Path.Combine(Path.GetTempPath(), "admin-tests-" + Guid.NewGuid().ToString("N")));

    private static LoginWorld Start(string folder)
    {
        // As the game starts: the settings of the data folder are read first.
        return new LoginWorld(1, folder, prepare: () => GameSettings.current = GameSettings.Load(folder));
    }

    /// <summary>A game on a data folder prepared by the caller, whose adult has chosen the settings password.</summary>
    public static AdminWorld OnFolder(string folder)
    {
        var settings = Path.Combine(folder, GameSettings.FileName);
        if (!File.Exists(settings)) File.WriteAllText(settings, "{ \"settingsPasswordChosen\": true }\n");
        return new(folder);
    }

    /// <summary>The same data folder in a fresh game (a restart).</summary>
    public AdminWorld Restart()
    {
        world.Dispose();
        return new AdminWorld(dataFolder);
    }

    public static void Write(string path, params string[] lines) =>
        File.WriteAllText(path, string.Concat(lines.Select(static l => l + "\r\n")), new UTF8Encoding(true));

    public string[] Lines(params string[] relative) =>
        File.ReadAllLines(Path.Combine([dataFolder, "Userdata", .. relative]), Encoding.UTF8).Where(static l => l.Length > 0).ToArray();

    public void Run(string script) => world.Run(script);

    /// <summary>Opens the settings from the tools menu on the login screen.</summary>
    public const string OpenSettings = """
        expect-screen 0
        click-fkt intern
        wait 0.5
        click-fkt einstellungen#0
        wait 0.2
        """;

    /// <summary>Whether a button or toggle with this label was on screen in the last frame.</summary>
    public static bool ControlShown(string text) => GUI.lastFrameControls.Any(c => c.text == text);

    public void Dispose()
    {
        world.Dispose();
        try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { }
    }
}
