using Trainer.Admin;
using Trainer.Data;
using Trainer.Learning;
using Trainer.Platform;
using Trainer.Platform.Gui;
using Trainer.Rewards;
using Trainer.Storage;

namespace Trainer.Shell;

/// <summary>
/// The game's module-wide state in one place: <see cref="ResetAll"/> puts every part, the data layer and the
/// engine's statics back to how a fresh process finds them, and composes the game's parts again.
/// </summary>
public static class GameState
{
    /// <summary>A fresh world: the running engine is shut down, every static is back at its start, the parts are composed.</summary>
    public static void ResetAll()
    {
        Engine.current?.Shutdown();
        ResetEngine();
        ResetData();
        ResetShell();
        ResetLearning();
        ResetAdmin();
        BelohnungsModul.ResetGlobals();
        CompositionRoot.Compose();
    }

    private static void ResetEngine()
    {
        Application.Reset();
        Application.platform = RuntimePlatform.LinuxPlayer;
        Audio.Reset();
        Clock.Reset();
        Time.Reset();
        Input.Reset();
        Resources.Reset();
        RenderLayers.Reset();
        Material.ResetGlobals();
        GuiPass.Reset();
        Font.ResetDefaults();
        GUISkin.ResetDefault();
        SpeechSynthesizer.Reset();
        Screen.width = 1280;
        Screen.height = 800;
        Screen.fullScreen = false;
    }

    private static void ResetData()
    {
        Data.Data.Reset();
        Data.Data.ResetSicherung();
        DataHooks.Reset();
        IO.Reset();
        TextResources.Reset();
        Connectivity.Reset();
        EncryptionHelper.secretKey = EncryptionHelper.DefaultSecretKey;
        GameSettings.current = new GameSettings();
    }

    private static void ResetShell()
    {
        Login.Reset();
        Zentrale.ResetGlobals();
        InteractionGlobals.Reset();
        Button_menu.toolsMenuStarted = false;
        Animations.go = null;
    }

    private static void ResetLearning()
    {
        Lernen_ZOK13.ResetGlobals();
        Lernen_ZOK2.ResetGlobals();
        Schloss_ZOK13.ResetGlobals();
        MascotPart.Reset();
        Tiere_ZOK2.currTier = "affe";
    }

    private static void ResetAdmin()
    {
        Gui_EigenesWort.Reset();
        Gui_help.ResetGlobals();
        Gui_statistic.ResetGlobals();
        Gui_einstellungen.ResetGlobals();
        Gui_EigeneWS.Reset();
        EigeneWSAnzeige.Reset();
    }
}
