using Trainer.Data;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Rewards;

/// <summary>Connects the reward world to the data layer; the composition root calls it at start.</summary>
public static class BelohnungsModul
{
    /// <summary>Hands the data layer the refresh of the commendations and registers the reward world's script steps.</summary>
    public static void Install()
    {
        DataHooks.belobigungen = Anzeige.instance;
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

/// <summary>The reward world and the points as the screen machine reaches them.</summary>
public sealed class RewardsPart : IRewards
{
    public void SetBelobigungsButtons() => Data.Data.SetBelobigungsButtons();

    public void CheckBuyBt() => Schloss_ZOK12_Uebersicht.instance?.checkBuyBt();

    public bool SceneIsLoaded => Scene_abstract_ZOK12.sceneIsLoaded;

    public void UnloadScene() => Scene_abstract_ZOK12.unload();

    public void AddRightWord() => Data.Data.RightWords++;

    public int AvailablePoints => Data.Data.GetAvailablePoints();
}
