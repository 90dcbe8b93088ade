using Trainer.Platform;
using Trainer.Shell;
using Trainer.Tests.Spine;

namespace Trainer.Tests.Interaction;

/// <summary>A variant's real main scene from assets/, run headless through <see cref="GameHost"/>, with every global reset before and after.</summary>
public sealed class LoginWorld : IDisposable
{
    public readonly GameHost host;

    /// <param name="prepare">Runs on the fresh world before the scene loads (what an installation holds before the game starts).</param>
    public LoginWorld(int variant = 1, string? dataFolder = null, DateTime? start = null, Action? prepare = null)
    {
        GameState.ResetAll();
        prepare?.Invoke();
        host = new GameHost(dataFolder: dataFolder, start: start, resourceRoot: Path.Combine(SpineWorld.RepoRoot, "assets"));
        ShellScriptSteps.Register();
        host.LoadScene(SceneList.MainScene(variant));
        Assert.True(host.RunUntil(static () => Zentrale.instance?.startSequenceDone == true, 20), "the start sequence did not end");
        host.StepSeconds(0.5f);
    }

    /// <summary>Creates the player "Mia" without a password and lands on the vocabulary selection.</summary>
    public const string CreateMia = """
        click-fkt login#1
        type Mia
        key Enter
        wait 0.2
        click-text Nein
        wait 0.5
        expect-screen 2
        """;

    /// <summary>From the vocabulary selection into the practice of "Grundwortschatz 1" (the first word is dictated).</summary>
    public const string PractiseGrundwortschatz1 = """
        click-text Grundwortschätze
        wait 0.5
        click-text Grundwortschatz 1
        wait 12
        expect-screen 3
        """;

    /// <summary>Mia's working copy of "Grundwortschatz 1".</summary>
    public string MiasGrundwortschatz1 => Path.Combine(UserFolder, Data.Data.userIndex["Mia"][0], "Grundwortschätze", "Grundwortschatz 1.txt");

    public string DataFolder => host.dataFolder;

    public int Run(string script)
    {
        var output = new StringWriter();
        host.scriptOutput = output;
        var rc = host.RunScript(script);
        Assert.True(rc == 0, output.ToString());
        return rc;
    }

    public string UserFolder => Path.Combine(DataFolder, "Userdata", "home");

    public void Dispose()
    {
        host.Dispose();
        GameState.ResetAll();
    }
}
