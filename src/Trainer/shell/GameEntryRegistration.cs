using System.Runtime.CompilerServices;
using Trainer.Platform;

namespace Trainer.Shell;

/// <summary>
/// Hands the hosts the game's start entry and the class report as soon as the game's assembly is loaded. The
/// hosts know only the engine; this is the one place the game registers itself there, and both entries go
/// through the composition root.
/// </summary>
internal static class GameEntryRegistration
{
#pragma warning disable CA2255 // the hosts find the game's start through this registration; nothing else calls into the shell first
    [ModuleInitializer]
    internal static void Register()
    {
        GameEntry.Start ??= CompositionRoot.Start;
        GameEntry.ClassReport ??= CompositionRoot.ClassReport;
    }
#pragma warning restore CA2255
}
