/*
 * Drives the shipped scene files from start to login, quit and variant choice, using a SpineWorld
 * for the engine and data folder. The constructor points scene loading at the real assets while
 * texts still come from the fixtures, so expected wording does not depend on the shipped texts.
 * Tests go through GameStart, step frames until the start sequence is done, then read objects by
 * path and the static state of Login and Zentrale.
 */
using System.Numerics;
using System.Text;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Tests.Spine;

using Trainer.Data;

/// <summary>The real scene files, loaded through the engine's scene loader, with the fixture texts.</summary>
public sealed class SceneTests : IDisposable
{
    private readonly SpineWorld world = new();

    public SceneTests()
    {
        // Runs after the world field has set the root to the fixture folder, and so overrides it.
        // Moving this into an earlier step would lose the assets path.
        Resources.root = Path.Combine(SpineWorld.RepoRoot, "assets");
        TextResources.loader = static name =>
        {
            // A missing fixture text gives null instead of an exception, leaving the caller to
            // deal with an absent resource.
            var p = Path.Combine(SpineWorld.FixtureRoot, name + ".txt");
            return File.Exists(p) ? File.ReadAllText(p) : null;
        };
    }

    public void Dispose() => world.Dispose();

    private string? TextOf(string path) => world.engine.scenes.Find(path, includeInactive: true)?.GetComponent<TextMesh>()?.text;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_main_scene_starts_on_an_empty_folder_and_shows_the_login(int variant)
    {
        GameStart.Start(variant, world.dataFolder, null);
        world.StepUntil(() => Login.currentTools.Length == 6 && Zentrale.instance!.startSequenceDone);

        Assert.Equal([0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("home\thome|||||||||\n")], File.ReadAllBytes(world.dataFolder + "/Userdata/zokIndex.dat"));
        Assert.True(File.Exists(world.dataFolder + "/settings.json"));
        Assert.Equal(0, Login.state);
        Assert.Equal("Anmeldung", TextOf("Login/Main Camera/Bildschirmname"));
        Assert.Equal("Wähle deinen Namen!", TextOf("Login/Screen_0/Hinweis"));
        // Find skips inactive objects, while TextOf includes them. The hint therefore has its text
        // but is hidden, since an empty folder has no players.
        Assert.Null(GameObject.Find("Login/Screen_0/Hinweis"));
        Assert.Equal(Login.CameraPlace(0, variant), Camera.main!.transform.localPosition);
        // Screens stand side by side, 20 units apart to the left: Screen_3 is at x = -60.
        for (var n = 0; n < 8; n++)
            Assert.Equal(new Vector3(-20 * n, 0, 0), GameObject.Find($"Login/Screen_{n}")!.transform.localPosition);
        // The pattern is also false for null, so a button that Find skips because it is inactive
        // passes.
        Assert.False(GameObject.Find("Login/Bt_points") is { activeSelf: true });

        Login.setLoginState(2);
        Assert.Equal("Wortschatzauswahl", TextOf("Login/Main Camera/Bildschirmname"));
        Assert.Equal(Login.CameraPlace(2, variant), Camera.main.transform.localPosition);
    }

    [Fact]
    public void Escape_in_the_main_scene_shows_quit_and_ends_two_seconds_later()
    {
        GameStart.Start(1, world.dataFolder, null);
        world.StepUntil(() => Zentrale.instance!.startSequenceDone);
        Input.PressKey(KeyCode.Escape);
        world.Frames(1);
        Input.ReleaseKey(KeyCode.Escape);
        // With the press frame this makes 61 frames, about 1 second, so the wait is still running.
        // The 65 below bring it to 126, past the 120 frames of two seconds.
        world.Frames(60);
        Assert.Contains(world.messages, m => m.message == "quit");
        Assert.False(Application.quitRequested);
        world.Frames(65);
        Assert.True(Application.quitRequested);
    }

    [Fact]
    public void The_selection_scene_leads_to_the_variant_that_is_clicked()
    {
        GameStart.Start(null, world.dataFolder, null);
        world.Frames(2);
        var button = GameObject.Find("Auswahl/ZOK3")!;
        // The click goes through the camera: the button's world position is projected to the
        // screen, then press and release get a frame apiece so that both are seen.
        Input.SetPointer(Camera.main!.WorldToScreenPoint(button.transform.position));
        Input.PressMouse(0);
        world.Frames(1);
        Input.ReleaseMouse(0);
        world.Frames(1);
        world.StepUntil(() => Zentrale.instance is { startSequenceDone: true });
        Assert.Equal(3, Zentrale.getZOK());
        Assert.Null(GameObject.Find("Auswahl"));
    }

    [Fact]
    public void The_start_router_goes_to_the_selection_and_a_return_there_drops_the_old_variant()
    {
        GameStart.Start(2, world.dataFolder, null);
        world.StepUntil(() => Zentrale.instance is { startSequenceDone: true });
        world.engine.scenes.LoadScene("scenes/Start");
        world.Frames(3);
        Assert.NotNull(GameObject.Find("Auswahl"));
        // Inactive objects are included, so an old variant that was merely hidden would fail here.
        Assert.Null(world.engine.scenes.Find("Zentrale", includeInactive: true));
        Assert.Null(world.engine.scenes.Find("Login", includeInactive: true));
        Input.TypeText("1");
        world.Frames(2);
        world.StepUntil(() => Zentrale.instance is { startSequenceDone: true });
        Assert.Equal(1, Zentrale.getZOK());
    }
}
