/*
 * Gives tests a running engine without a window, whose time moves just when a test steps it. The
 * constructor resets the static state, creates a temporary data folder and points the platform
 * classes at it. A test then builds the main scene in code or loads a scene itself, and steps
 * frames until what it waits for has happened. The state behind it is static, so two worlds alive
 * at once would overwrite each other's paths and hooks.
 */
using System.Numerics;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Tests.Spine;

/// <summary>
/// A fresh world for one test: fixture resources, an empty data folder, every global reset, and (on request) the
/// main scene of a variant built in code. Disposing tears it all down again.
/// </summary>
public sealed class SpineWorld : IDisposable
{
    public readonly Engine engine;
    public readonly string dataFolder;
    public readonly List<(int pic, string message, string[] insets, bool ok)> messages = [];
    /// <summary>
    /// Names written by the hooks of RecordHooks in call order; tests clear it before the step they
    /// want to look at.
    /// </summary>
    public readonly List<string> calls = [];

    public SpineWorld()
    {
        // Comes before the settings below, so the reset cannot undo them.
        ResetAll();
        engine = new Engine();
        // Ten hex digits of a new GUID keep the folders of separate tests apart.
        dataFolder = Path.Combine(Path.GetTempPath(), "spine-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(dataFolder);
        Application.persistentDataPath = dataFolder;
        Application.platform = RuntimePlatform.Headless;
        Resources.root = FixtureRoot;
        GameRandom.InitState(1234);
        TestParts.ListenToMessages((p, m, i, ok) => messages.Add((p, m, i, ok)));
    }

    public static string RepoRoot
    {
        get
        {
            // Climbs from the test output folder until the solution file is found. Passing the
            // file system root without finding it throws, so a wrong location fails with a clear
            // message.
            var d = new DirectoryInfo(AppContext.BaseDirectory);
            while (d is not null && !File.Exists(Path.Combine(d.FullName, "Rechtschreibtrainer.sln"))) d = d.Parent;
            return d?.FullName ?? throw new InvalidOperationException("repository root not found");
        }
    }

    public static string FixtureRoot => Path.Combine(RepoRoot, "assets", "test", "spine");

    /// <summary>
    /// Null until BuildMainScene has run. Tests that load scenes through GameStart use
    /// Zentrale.instance instead.
    /// </summary>
    public Zentrale? zentrale { get; private set; }

    public Login? login { get; private set; }

    public Camera? camera { get; private set; }

    /// <summary>Builds the objects of a variant's main scene that the start-up and the screen machine use.</summary>
    public void BuildMainScene(int variant, bool school = false)
    {
        var zgo = new GameObject("Zentrale");
        // This source sits on the same object as Zentrale, which is where tests look for the voice
        // player. Ambience uses the separate BgrdSound source.
        zgo.AddComponent(new AudioSource());
        var click = new GameObject("ClickSound", zgo.transform);
        click.AddComponent(new AudioSource());
        var bg = new GameObject("BgrdSound", zgo.transform);
        var bgSource = (AudioSource)bg.AddComponent(new AudioSource());
        // References are filled in by the callback given to AddComponent, as part of adding the
        // component and not afterwards.
        zentrale = (Zentrale)zgo.AddComponent(new Zentrale(), c =>
        {
            var z = (Zentrale)c;
            // Variants count from 1 and the enum from 0, so variant 3 becomes the value 2.
            z.ZOKVariante = (ZOKVariants)(variant - 1);
            z.SCOOL = school;
            z.soundSource = click;
            z.BgrdSoundSource = bgSource;
        });

        var lgo = new GameObject("Login");
        var cam = new GameObject("Main Camera", lgo.transform) { tag = "MainCamera" };
        camera = (Camera)cam.AddComponent(new Camera());
        cam.transform.localPosition = new Vector3(0, 0, -10);
        var schloss = new GameObject("Bt_schloss", lgo.transform);
        var points = new GameObject("Bt_points", lgo.transform);
        var fgrd = new GameObject("fgrd", lgo.transform);
        fgrd.AddComponent(new QuadRenderer());
        var kbd = new GameObject("Tastatur", lgo.transform);
        _ = new GameObject("Keys", kbd.transform);
        login = (Login)lgo.AddComponent(new Login(), c =>
        {
            var l = (Login)c;
            l.schlossButton = schloss;
            l.pointsButton = points;
            l.fgrd = fgrd;
            l.tastatur = kbd;
        });
    }

    /// <summary>Steps frames of <paramref name="dt"/> seconds.</summary>
    public void Frames(int n, float dt = 1f / 60f)
    {
        // Time is simulated: 60 default frames make one second for the game, however long they
        // take to run.
        for (var i = 0; i < n; i++) engine.Step(dt);
    }

    /// <summary>Steps frames until the condition holds; fails after <paramref name="maxFrames"/>.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 600, float dt = 1f / 60f)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            // Tested before stepping, so a condition that already holds costs no frame. After the
            // last step it is tested once more below; the default of 600 frames allows ten
            // seconds.
            if (condition()) return;
            engine.Step(dt);
        }
        Assert.True(condition(), $"condition not reached within {maxFrames} frames");
    }

    /// <summary>
    /// Replaces hooks by ones that just note their name, so tests can check which were called and
    /// in what order. Call it before the moves to be observed.
    /// </summary>
    public void RecordHooks()
    {
        TestParts.Replace<IMascot>((nameof(IMascot.Play), (string a, string s) => calls.Add($"mascot {a} {s}")));
        TestParts.Replace<ICastle>(
            (nameof(ICastle.Reset), () => calls.Add("castleReset")),
            (nameof(ICastle.WallInit), () => calls.Add("castleWallInit")),
            (nameof(ICastle.WallLoadCurrent), () => calls.Add("castleWallLoad")));
        TestParts.Replace<IRewards>((nameof(IRewards.SetBelobigungsButtons), () => calls.Add("belobigungsButtons")));
        TestParts.Replace<IMenus>(
            (nameof(IMenus.VocabularyMenuToTop), () => calls.Add("vocabToTop")),
            (nameof(IMenus.VocabularyMenuReopen), () => calls.Add("vocabReopen")));
        TestParts.Replace<IPractice>((nameof(IPractice.WordBuildingBack), () => calls.Add("wordBuildingBack")));
    }

    public static void ResetAll() => GameState.ResetAll();

    public void Dispose()
    {
        // The engine is shut down before the static state is reset, and the folder goes last, when
        // the game has stopped working in it.
        engine.Shutdown();
        ResetAll();
        // A folder that is already gone or still in use raises an IOException, which is ignored so
        // that cleaning up does not fail the test.
        try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { }
    }
}
