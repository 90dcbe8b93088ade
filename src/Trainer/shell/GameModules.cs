namespace Trainer.Shell;

/// <summary>
/// The subsystems register here, when the assembly loads, how they connect their operations to the shell's and
/// the data layer's hooks. Tests that put hooks back to their defaults run <see cref="InstallAll"/> to get the
/// game's complete wiring again.
/// </summary>
public static class GameModules
{
    private static readonly List<Action> installers = [];

    /// <summary>Adds a registration and runs it once at once.</summary>
    public static void Register(Action install)
    {
        lock (installers)
        {
            if (installers.Contains(install)) return;
            installers.Add(install);
        }
        install();
    }

    /// <summary>Runs every registration again.</summary>
    public static void InstallAll()
    {
        Action[] all;
        lock (installers) all = [.. installers];
        foreach (var a in all) a();
    }
}
