using Trainer.Admin;
using Trainer.Learning;
using Trainer.Platform;
using Trainer.Rewards;
using Trainer.Storage;

namespace Trainer.Shell;

/// <summary>
/// Puts the game together at start: builds its parts, hands them to <see cref="Parts"/>, gives the data layer
/// its answers and storage its connection test, and registers the script steps and the check of button commands.
/// Nothing else wires parts.
/// </summary>
public static class CompositionRoot
{
    /// <summary>The parts of the game as it is played.</summary>
    public static PartSet GameParts() => new(
        Messages: new MessagePanelPart(),
        Menus: new MenusPart(),
        Mascot: new MascotPart(),
        Practice: new PracticePart(),
        Castle: new CastlePart(),
        Rewards: new RewardsPart(),
        Help: new HelpPart(),
        Dialogs: new DialogsPart(),
        Editor: new VocabularyEditorPart(),
        Scheduler: new SchedulerHost(),
        WordForest: new WordForestHost(),
        Sounds: new SoundsPart(),
        Animation: new AnimationHost());

    /// <summary>Composes the game from <paramref name="parts"/> (the game's own when null); a missing part fails here.</summary>
    public static void Compose(PartSet? parts = null)
    {
        Parts.Compose(parts ?? GameParts());
        Connectivity.probe = new InterfaceProbe();
        Lernen_ZOK13.InstallDataHooks();
        BelohnungsModul.Install();
        DatenReaktionen.Verbinden();
        Gui_EigeneWS.Verbinde();
        AdminModule.Install();
        ShellScriptSteps.Register();
        // A button command nobody knows is found when its scene or prefab loads, not first when it is clicked.
        SceneLoader.objectsBuilt -= Buttons_Fkt.CheckCommands;
        SceneLoader.objectsBuilt += Buttons_Fkt.CheckCommands;
    }

    /// <summary>The hosts' start entry: the game is composed, then started.</summary>
    internal static void Start(LaunchOptions options)
    {
        Compose();
        GameStart.Start(options.variant is >= 1 and <= 3 ? options.variant : null, options.dataDir ?? "", options.online);
    }

    /// <summary>The class report of the command line, with the game's parts composed as for a start.</summary>
    internal static int ClassReport(LaunchOptions options, TextWriter output, TextWriter error)
    {
        Compose();
        return KlassenberichtAufruf.Run(options, output, error);
    }
}
