/*
 * Drives the main scene with simulated touches, mouse clicks and window sizes, and checks how
 * Zentrale reacts. Started builds the scene and lets 90 frames pass; Button then puts click
 * targets at the centre, and ClickCentre plays a press and a release over two frames. Other tests
 * call the layout formulas directly or load a scene built in code. Input, Screen and the Zentrale
 * flags are static, so a test that sets a flag clears it before its next step.
 */
using System.Numerics;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Tests.Spine;

public sealed class ControllerTests : IDisposable
{
    private readonly SpineWorld world = new();

    public void Dispose() => world.Dispose();

    private sealed class TestButton : Component, IClickTarget
    {
        public bool opaque = true;
        public int clicks;

        /// <summary>
        /// The point is ignored: a test button is opaque or transparent as a whole.
        /// </summary>
        public bool IsOpaque(Vector2 uv) => opaque;

        public void OnClick() => clicks++;
    }

    /// <summary>
    /// z sets the depth: with two buttons at the same spot, the one with the smaller z is asked
    /// first.
    /// </summary>
    private TestButton Button(string name, float z, bool opaque = true)
    {
        var go = new GameObject(name);
        go.transform.localPosition = new Vector3(0, 0, z);
        go.transform.localScale = new Vector3(4, 4, 1);
        go.AddComponent(new BoxCollider());
        var b = (TestButton)go.AddComponent(new TestButton());
        b.opaque = opaque;
        return b;
    }

    private void Started(int variant = 1)
    {
        // The menu receiver is replaced by an empty one before the scene is built, so that nothing
        // in the start sequence reaches the real one.
        TestParts.Replace<IMenus>((nameof(IMenus.PlayerMenuReceive), (object? _, Trainer.Data.StringArrayArgs _) => { }));
        world.BuildMainScene(variant);
        world.Frames(90);
    }

    /// <summary>
    /// Press and release need a frame each, because input is read once per frame and the click
    /// belongs to the release.
    /// </summary>
    private void ClickCentre(bool touch = false)
    {
        var centre = new Vector2(Screen.width / 2f, Screen.height / 2f);
        if (touch)
        {
            Input.AddTouch(new Touch(0, centre, Vector2.Zero, TouchPhase.Began));
            world.Frames(1);
            Input.AddTouch(new Touch(0, centre, Vector2.Zero, TouchPhase.Ended));
            world.Frames(1);
            return;
        }
        Input.SetPointer(centre);
        Input.PressMouse(0);
        world.Frames(1);
        Input.ReleaseMouse(0);
        world.Frames(1);
    }

    [Fact]
    public void A_release_clicks_the_first_opaque_button_and_transparent_parts_let_it_through()
    {
        Started();
        var front = Button("front", 0, opaque: false);
        var back = Button("back", 1);
        ClickCentre();
        // The front button is hit first but is transparent there, so it counts 0 and the click
        // goes on to the one behind. A mouse click must not bring up the on-screen keyboard
        // either.
        Assert.Equal((0, 1), (front.clicks, back.clicks));
        Assert.False(Zentrale.ShowKbd);
    }

    [Fact]
    public void No_button_reacts_while_a_dialog_is_open_or_input_is_blocked()
    {
        Started();
        var b = Button("b", 0);
        Zentrale.GuiActive = true;
        ClickCentre();
        Zentrale.GuiActive = false;
        Zentrale.Block = true;
        ClickCentre();
        Zentrale.Block = false;
        Assert.Equal(0, b.clicks);
        // With both flags cleared the same click counts, which proves that the flags held back the
        // earlier two and not a badly placed button.
        ClickCentre();
        Assert.Equal(1, b.clicks);
    }

    [Fact]
    public void A_first_tap_shows_the_on_screen_keyboard_and_moves_the_panels()
    {
        Started();
        var neu = new GameObject("Login_1_Neu", world.login!.transform);
        var pwd = new GameObject("Login_4_pwd", world.login.transform);
        Button("b", 0);
        ClickCentre(touch: true);
        Assert.True(Zentrale.ShowKbd);
        Assert.Equal(new Vector3(-20, 0.9f, 0), neu.transform.localPosition);
        Assert.Equal(new Vector3(-80, 0.9f, 0), pwd.transform.localPosition);
        // The keyboard stays once a tap has shown it; a later mouse click does not hide it.
        ClickCentre();
        Assert.True(Zentrale.ShowKbd);
    }

    /// <summary>
    /// The limits follow from the height and are cut to whole pixels: at 1000 high, 1000 * 16 / 15
    /// gives 1066 and 1000 * 8 / 3 gives 2666. A width exactly on a limit stays as it is.
    /// </summary>
    [Theory]
    [InlineData(1600, 1000, 1600)]
    [InlineData(3000, 1000, 2666)]
    [InlineData(800, 1000, 1066)]
    [InlineData(1066, 1000, 1066)]
    [InlineData(2666, 1000, 2666)]
    public void The_window_is_kept_between_16_to_15_and_8_to_3(int width, int height, int expected) =>
        Assert.Equal(expected, Zentrale.ClampedWidth(width, height));

    /// <summary>
    /// The reference aspect is 1.6. A wider window keeps the size 4.5 and shifts more: 2.6 / 1.6 =
    /// 1.625, so 2 * 1.625 - 1 = 2.25. A narrower one enlarges the view: aspect 1 counts as 16/15,
    /// the narrowest allowed, so the factor is 1.6 / (16/15) = 1.5 and the size 4.5 * 1.5 = 6.75.
    /// </summary>
    [Theory]
    [InlineData(16f / 10f, 4.5f, 2f - 1f)]
    [InlineData(1f, 6.75f, 2f - 1.5f)]
    [InlineData(2.6f, 4.5f, 2f * 1.625f - 1f)]
    public void Layout_follows_the_aspect_ratio(float aspect, float orthoSize, float shift)
    {
        Assert.Equal(orthoSize, Zentrale.OrthoSizeFor(aspect), 4);
        Assert.Equal(shift, Zentrale.AspectShiftFor(aspect), 4);
    }

    [Fact]
    public void A_layout_pass_runs_when_the_window_changes()
    {
        TestParts.Replace<IMenus>((nameof(IMenus.PlayerMenuReceive), (object? _, Trainer.Data.StringArrayArgs _) => { }));
        world.BuildMainScene(1);
        var moved = new GameObject("rechts");
        moved.transform.localPosition = new Vector3(1, 2, 3);
        world.zentrale!.aspectRelTrans = [moved];
        world.Frames(90);
        Screen.width = 4000;
        Screen.height = 1000;
        // The first frame only brings the width back from 4000 to 2666; the layout is checked
        // after a second frame, when the new width is in force.
        world.Frames(1);
        Assert.Equal(2666, Screen.width);
        world.Frames(1);
        Assert.Equal(4.5f, world.camera!.orthographicSize, 4);
        Assert.Equal(1.084506f, world.login!.tastatur!.transform.GetChild(0).localScale.X, 4);
    }

    [Fact]
    public void Characters_of_a_loaded_scene_are_hidden_for_their_first_frame()
    {
        Started();
        var loader = new CodeSceneLoader();
        world.engine.scenes.loader = loader;
        world.engine.scenes.LoadScene("belohnung", additive: true);
        var actor = loader.actor!;
        // The layer is read before a frame has run, so the hiding must happen during LoadScene
        // itself.
        Assert.Equal(RenderLayers.Invisible, actor.gameObject.layer);
        world.Frames(2);
        Assert.Equal(RenderLayers.Default, actor.gameObject.layer);
    }

    private sealed class TestActor : Component, IActor { }

    private sealed class CodeSceneLoader : ISceneLoader
    {
        public TestActor? actor;

        /// <summary>
        /// Builds the objects in code, so no resource of that name is needed. The actor sits on a
        /// child, so the search for characters has to go below the root object.
        /// </summary>
        public void Load(string resourceName, Scene target)
        {
            var root = new GameObject("root");
            var child = new GameObject("figur", root.transform);
            actor = (TestActor)child.AddComponent(new TestActor());
        }
    }
}
