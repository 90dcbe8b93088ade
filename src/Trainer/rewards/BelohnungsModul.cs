using System.Runtime.CompilerServices;
using Trainer.Data;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Rewards;

/// <summary>Connects the reward world to the screen machine and the data layer when the game's assembly loads.</summary>
public static class BelohnungsModul
{
#pragma warning disable CA2255 // the shell and the data layer reach the reward world only through their hooks
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => GameModules.Register(Install);

    public static void Install()
    {
        DataHooks.belobigungen = Anzeige.instance;
        ShellParts.checkBuyBt = static () => Schloss_ZOK12_Uebersicht.instance?.checkBuyBt();
        ShellParts.sceneIsLoaded = static () => Scene_abstract_ZOK12.sceneIsLoaded;
        ShellParts.unloadScene = Scene_abstract_ZOK12.unload;
        BelohnungsScriptSteps.Register();
    }

    /// <summary>The overview learns whether the ship is at sea, and every active commendation reads its status again.</summary>
    public static void Auffrischen(bool schiffImWasser)
    {
        Schloss_ZOK12_Uebersicht.instance?.checkSchiff(schiffImWasser);
        var buttons = Engine.current?.FindAll<Button_Belobigung>().ToArray() ?? [];
        foreach (var b in buttons) b.Restart();
    }

    private sealed class Anzeige : IBelobigungsanzeige
    {
        public static readonly Anzeige instance = new();

        public void Auffrischen(bool schiffAufSee) => BelohnungsModul.Auffrischen(schiffAufSee);
    }

    /// <summary>Back to the state before a run (tests).</summary>
    public static void ResetGlobals()
    {
        Scene_abstract_ZOK12.ResetGlobals();
        Schloss_ZOK12_Uebersicht.instance = null;
        Material.SetGlobalFloat(Shaders.GlobalShowBelobigung, 0);
    }
}
