using Trainer.Platform;

namespace Trainer.Shell;

/// <summary>The start entry the hosts call once the engine runs.</summary>
public static class GameStart
{
    /// <summary>
    /// Starts the game: the settings of <paramref name="dataFolder"/> are read, then the main scene of
    /// <paramref name="variant"/> is loaded, or the variant selection when none is given. With
    /// <paramref name="onlineArgs"/> (the host argument list of an online account) the data live on the data server.
    /// </summary>
    public static void Start(int? variant, string dataFolder, string? onlineArgs)
    {
        var engine = Engine.current ?? throw new InvalidOperationException("The engine must run before the game starts.");
        // The parts are composed before anything runs; without them the start fails here, naming what is missing.
        _ = Parts.Current;
        // A part the data layer needs that nobody connected stops the game here, not at its first use.
        Data.DataHooks.PruefeAngeschlossen();
        if (!string.IsNullOrEmpty(dataFolder)) Application.persistentDataPath = Path.GetFullPath(dataFolder);
        FileSystem.CreateDirectory(Application.persistentDataPath);
        // What a write or an import cut short by a crash left behind is never read; it goes before anything else runs.
        FileSystem.RemoveLeftovers(Application.persistentDataPath);
        GameSettings.current = GameSettings.Load(Application.persistentDataPath);
        Zentrale.pendingOnlineArgs = string.IsNullOrEmpty(onlineArgs) ? null : onlineArgs;
        if (variant is < 1 or > 3) throw new ArgumentOutOfRangeException(nameof(variant), variant, "The variant is 1, 2 or 3.");
        engine.scenes.LoadScene(variant is { } v ? SceneList.MainScene(v) : SceneList.byNumber[1]);
    }
}
