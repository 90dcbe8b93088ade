using System.Runtime.CompilerServices;
using Trainer.Shell;

namespace Trainer.Admin;

public sealed partial class Gui_help
{
#pragma warning disable CA2255 // the help window connects itself to the commands once, when the game's assembly loads
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterModule() => GameModules.Register(InstallHooks);

    /// <summary>The help commands, the tools menu's help entry and the vocabulary menus' help buttons open the window.</summary>
    public static void InstallHooks()
    {
        FktHooks.setHelptext = static key => setHelptext(key);
        FktHooks.setHelptext_2 = static (ws, folder) => setHelptext([ws, folder]);
        ShellParts.showHelp = static key => setHelptext(key);
    }
}
