using System.Runtime.CompilerServices;
using Trainer.Platform;

namespace Trainer.Shell;

/// <summary>Hands the hosts the game's start entry as soon as the game's assembly is loaded.</summary>
internal static class GameEntryRegistration
{
#pragma warning disable CA2255 // the hosts find the game's start through this registration; nothing else calls into the shell first
    [ModuleInitializer]
    internal static void Register()
    {
        GameEntry.Start ??= static options =>
            GameStart.Start(options.variant is >= 1 and <= 3 ? options.variant : null, options.dataDir ?? "", options.online);
        ShellScriptSteps.Register();
        // A button command nobody knows is found when its scene or prefab loads, not first when it is clicked.
        SceneLoader.objectsBuilt += Buttons_Fkt.CheckCommands;
    }
#pragma warning restore CA2255
}
