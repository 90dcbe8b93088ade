/*
 * Measures the laid-out scenes in world units: a test sets the window size, steps the host so that
 * the layout can follow, and compares boxes around the quads with the box the camera sees. Roots,
 * ActiveQuads and Anchors collect the objects, HomeScreen tells which screen one belongs to, and
 * View and Bounds turn cameras and objects into a Box. One test does without a scene and fits a
 * single FillView by hand. The window size is static, so the tests with a LoginWorld set it back
 * to 1280x800 in a finally block.
 */
using System.Numerics;
using Trainer.Platform;
using Trainer.Shell;
using Trainer.Tests.Interaction;
using Trainer.Tests.Spine;

namespace Trainer.Tests.Shell;

/// <summary>Every screen of every variant, and the variant selection, at the window shapes the game allows (16:15 to 8:3).</summary>
public sealed class ScreenLayoutTests
{
    /// <summary>
    /// Runs from 1024 / 960 = 16:15 to 2400 / 900 = 8:3. It must stay above VariantsAndWindows:
    /// static fields are initialised in textual order, and Table would otherwise find null here.
    /// </summary>
    private static readonly (int w, int h)[] Windows = [(1024, 960), (1024, 768), (1280, 800), (1920, 1080), (1920, 800), (2400, 900)];

    /// <summary>Window sizes from the narrowest to the widest shape the window is kept to.</summary>
    public static readonly TheoryData<int, int, int> VariantsAndWindows = Table();

    /// <summary>
    /// Pairs each variant with each window, 3 * 6 = 18 cases.
    /// </summary>
    private static TheoryData<int, int, int> Table()
    {
        var t = new TheoryData<int, int, int>();
        foreach (var v in new[] { 1, 2, 3 })
            foreach (var (w, h) in Windows)
                t.Add(v, w, h);
        return t;
    }

    /// <summary>
    /// Slack in world units for the Box comparisons, so that rounding in the matrices does not fail
    /// edges that meet exactly.
    /// </summary>
    private const float Tolerance = 1e-3f;

    [Theory]
    [MemberData(nameof(VariantsAndWindows))]
    public void Each_screen_fills_the_window_keeps_its_edge_buttons_at_the_edges_and_shows_nothing_of_its_neighbours(int variant, int width, int height)
    {
        using var w = new LoginWorld(variant);
        try
        {
            Screen.width = width;
            Screen.height = height;
            for (var n = 0; n < 8; n++)
            {
                var cam = Camera.main!;
                // Moves the camera straight to the screen instead of clicking there, so screens
                // can be measured without logging in. The step that follows lets the layout react
                // before anything is measured.
                cam.transform.localPosition = Login.CameraPlace(n, variant);
                w.host.Step(1);
                var view = View(cam);
                var screen = Login.INSTANCE!.transform.Find("Screen_" + n)!.gameObject;
                var where = $"variant {variant}, screen {n}, {width}x{height}";

                var background = Bounds(screen.transform.Find("Hintergrund")!.gameObject);
                Assert.True(background.Covers(view), $"{where}: the background {background} leaves part of the view {view} bare");

                foreach (var quad in ActiveQuads())
                {
                    var home = HomeScreen(quad.gameObject);
                    // What rides on the camera has no home screen and may show everywhere; only
                    // quads of another screen count as intruders.
                    if (home is null || home == n) continue;
                    Assert.False(Bounds(quad.gameObject).Overlaps(view), $"{where}: {PathOf(quad.gameObject)} of screen {home} shows");
                }

                // Anchors on the camera pass OnScreen for each n, so they are checked on all eight
                // screens.
                foreach (var anchor in Anchors().Where(a => a.gameObject.activeInHierarchy && OnScreen(a.gameObject, n)))
                {
                    var b = Bounds(anchor.gameObject);
                    Assert.True(view.Contains(b), $"{where}: {PathOf(anchor.gameObject)} {b} is not wholly in the view {view}");
                    // The gap is measured inwards from the edge the anchor names. With the view
                    // ending at 8 and the button at 7.7 it is 0.3, within the allowed 0.1 to 0.5;
                    // a button beyond the edge would give a negative gap.
                    var gap = anchor.horizontal == ScreenEdge.Left ? b.minX - view.minX : view.maxX - b.maxX;
                    Assert.InRange(gap, 0.1f, 0.5f);
                    var gapY = anchor.vertical == ScreenEdge.Top ? view.maxY - b.maxY : b.minY - view.minY;
                    Assert.InRange(gapY, 0.1f, 0.5f);
                }
            }
        }
        finally
        {
            Screen.width = 1280;
            Screen.height = 800;
        }
    }

    [Theory]
    [InlineData(1024, 960)]
    [InlineData(1024, 768)]
    [InlineData(1280, 800)]
    public void On_narrow_windows_the_edge_buttons_stay_at_the_edges_clear_of_other_buttons_with_and_without_the_keyboard(int width, int height)
    {
        foreach (var variant in new[] { 1, 2, 3 })
        {
            using var w = new LoginWorld(variant);
            try
            {
                Screen.width = width;
                Screen.height = height;
                w.host.Step(1);
                // A player is logged in first, so that the buttons are tested in the state they
                // have after login.
                w.Run(LoginWorld.CreateMia);
                foreach (var keyboard in new[] { false, true })
                {
                    Zentrale.ShowKbd = keyboard;
                    foreach (var screen in new[] { 2, 1, 4 })
                    {
                        var cam = Camera.main!;
                        cam.transform.localPosition = Login.CameraPlace(screen, variant);
                        w.host.Step(1);
                        var view = View(cam);
                        var where = $"variant {variant}, screen {screen}, {width}x{height}, keyboard {keyboard}";
                        // ClickBlocker is a click target too but is left out, so lying over one is
                        // not counted as an overlap. The list is built once per screen because the
                        // loop over the anchors goes through it repeatedly.
                        var buttons = ActiveQuads().Where(q => q.GetComponent<IClickTarget>() is not null and not ClickBlocker && Bounds(q.gameObject).Overlaps(view)).ToList();
                        foreach (var anchor in Anchors().Where(a => a.gameObject.activeInHierarchy && Bounds(a.gameObject).Overlaps(view)))
                        {
                            var b = Bounds(anchor.gameObject);
                            // Only the vertical gap is checked here, unlike in the test above,
                            // which also measures the horizontal one.
                            var gapY = anchor.vertical == ScreenEdge.Top ? view.maxY - b.maxY : b.minY - view.minY;
                            Assert.True(gapY is >= 0.1f and <= 0.5f, $"{where}: {PathOf(anchor.gameObject)} {b} is off the edge of {view}");
                            foreach (var other in buttons)
                            {
                                // Skips the anchor's own quad, which is in the list as well, and
                                // parents or children of it, since parts of one button naturally
                                // overlap.
                                if (IsWithin(other.transform, anchor.transform) || IsWithin(anchor.transform, other.transform)) continue;
                                Assert.False(b.Overlaps(Bounds(other.gameObject)), $"{where}: {PathOf(anchor.gameObject)} overlaps {PathOf(other.gameObject)}");
                            }
                        }
                    }
                }
            }
            finally
            {
                Screen.width = 1280;
                Screen.height = 800;
            }
        }
    }

    /// <summary>A picture 2:1 with things painted beside a core from u 0.2 to 0.8 (at 0.05–0.15 and 0.83–0.97).</summary>
    [Theory]
    [InlineData(16f / 15f)]
    [InlineData(4f / 3f)]
    [InlineData(16f / 10f)]
    [InlineData(16f / 9f)]
    [InlineData(2.2f)]
    [InlineData(2.25f)]
    [InlineData(2.4f)]
    [InlineData(8f / 3f)]
    public void A_painted_thing_near_the_picture_side_is_wholly_in_view_or_not_at_all(float aspect)
    {
        GameState.ResetAll();
        _ = new Engine();
        try
        {
            var screen = new GameObject("Screen_2");
            screen.transform.localPosition = new Vector3(-40, 0, 0);
            var bg = new GameObject("Hintergrund");
            bg.transform.SetParent(screen.transform, false);
            bg.transform.localScale = new Vector3(20, 13, 1);
            var fill = (FillView)bg.AddComponent(new FillView { core = new Rect(0.2f, 0, 0.6f, 1) });
            // The orthographic size is half the view height, so multiplying it by the aspect gives
            // half the width.
            var s = Zentrale.OrthoSizeFor(aspect);
            var hw = s * aspect;
            fill.Fit(ScreenLayout.RoomFor(-40, -40, hw), s);

            var shown = fill.shownPart;
            var left = bg.transform.position.X - bg.transform.lossyScale.X / 2;
            // Turns a horizontal picture coordinate into a world position, given that the quad
            // shows only shownPart. If that starts at 0.1 and is 0.8 wide on a quad of 16 units, u
            // = 0.5 lies 0.4 / 0.8 * 16 = 8 units from the left, in the middle. A u outside the
            // shown part lands beyond the quad.
            float X(float u) => left + (u - shown.x) / shown.width * bg.transform.lossyScale.X;
            foreach (var (u0, u1) in new[] { (0.05f, 0.15f), (0.83f, 0.97f) })
            {
                var (a, b) = (X(u0), X(u1));
                // The view is centred on -40, the place of the screen. Anything neither inside nor
                // outside is cut by the window edge, which is what must not happen.
                var inside = a >= -40 - hw && b <= -40 + hw;
                var outside = b <= -40 - hw || a >= -40 + hw;
                Assert.True(inside || outside, $"at {aspect:0.###} the painted thing spans {a:0.##} … {b:0.##} across the edge ±{hw:0.##}");
                // A window as wide as the picture was composed for shows all of it.
                if (2 * hw >= ScreenLayout.ScreenSpacing) Assert.True(inside, $"at {aspect:0.###} the painted thing is hidden");
            }
            // Cropping or scaling to spare the painted things must not leave a bare strip at any
            // side.
            Assert.True(bg.transform.lossyScale.X >= 2 * hw && bg.transform.lossyScale.Y >= 2 * s, "the background must cover the view");
        }
        finally
        {
            GameState.ResetAll();
        }
    }

    [Theory]
    [InlineData(1024, 960)]
    [InlineData(1024, 768)]
    [InlineData(1920, 800)]
    [InlineData(2400, 900)]
    public void The_variant_selection_shows_its_three_cards_whole_on_a_filled_background(int width, int height)
    {
        GameState.ResetAll();
        try
        {
            using var host = new GameHost(resourceRoot: Path.Combine(SpineWorld.RepoRoot, "assets"));
            Screen.width = width;
            Screen.height = height;
            // The variant selection is loaded directly as scene 1, without a LoginWorld, since no
            // variant has been chosen yet.
            host.LoadScene(SceneList.byNumber[1]);
            host.Step(2);
            var view = View(Camera.main!);
            var root = Engine.current!.scenes.Find("Auswahl")!;
            Assert.True(Bounds(root.transform.Find("Hintergrund")!.gameObject).Covers(view));
            foreach (var card in new[] { "ZOK1", "ZOK2", "ZOK3" })
            {
                var b = Bounds(root.transform.Find(card)!.gameObject);
                // Besides being whole, each card must keep at least 0.3 units from the left and
                // right edges.
                Assert.True(view.Contains(b) && b.minX - view.minX >= 0.3f && view.maxX - b.maxX >= 0.3f, $"{card} {b} in {view}");
            }
        }
        finally
        {
            GameState.ResetAll();
        }
    }

    // ---- helpers ----

    private readonly record struct Box(float minX, float minY, float maxX, float maxY)
    {
        /// <summary>
        /// True when this box reaches all four sides of the other; it may fall short by up to
        /// Tolerance.
        /// </summary>
        public bool Covers(Box o) => minX <= o.minX + Tolerance && maxX >= o.maxX - Tolerance && minY <= o.minY + Tolerance && maxY >= o.maxY - Tolerance;

        /// <summary>
        /// The same condition as Covers, worded from the inner box: the other may stick out by up
        /// to Tolerance.
        /// </summary>
        public bool Contains(Box o) => o.minX >= minX - Tolerance && o.maxX <= maxX + Tolerance && o.minY >= minY - Tolerance && o.maxY <= maxY + Tolerance;

        /// <summary>Overlap of more than a hair; touching edges do not count.</summary>
        public bool Overlaps(Box o) => minX < o.maxX - Tolerance && o.minX < maxX - Tolerance && minY < o.maxY - Tolerance && o.minY < maxY - Tolerance;

        public override string ToString() => $"[{minX:0.##} … {maxX:0.##}] × [{minY:0.##} … {maxY:0.##}]";
    }

    /// <summary>
    /// The orthographic size is half the height: size 5 at aspect 1.6 gives a view 16 wide and 10
    /// high around the camera.
    /// </summary>
    private static Box View(Camera cam)
    {
        var s = cam.orthographicSize;
        var hw = s * cam.aspect;
        var p = cam.transform.position;
        return new Box(p.X - hw, p.Y - s, p.X + hw, p.Y + s);
    }

    /// <summary>
    /// Sends the corners of a unit quad through the world matrix and takes the extremes. A rotated
    /// quad therefore gets a box larger than itself, and children are not included.
    /// </summary>
    private static Box Bounds(GameObject go)
    {
        var m = go.transform.localToWorldMatrix;
        var corners = new[] { new Vector3(-0.5f, -0.5f, 0), new Vector3(0.5f, -0.5f, 0), new Vector3(-0.5f, 0.5f, 0), new Vector3(0.5f, 0.5f, 0) }
            .Select(c => Vector3.Transform(c, m)).ToArray();
        return new Box(corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
    }

    /// <summary>
    /// Adds the persistent scene to the loaded ones, so that objects kept there are measured too.
    /// </summary>
    private static IEnumerable<GameObject> Roots()
    {
        var scenes = Engine.current!.scenes;
        return scenes.loadedScenes.Append(scenes.persistentScene).SelectMany(static s => s.GetRootGameObjects());
    }

    private static IEnumerable<QuadRenderer> ActiveQuads() =>
        Roots().SelectMany(static r => r.GetComponentsInChildren<QuadRenderer>()).Where(static q => q.visible && q.gameObject.activeInHierarchy);

    /// <summary>
    /// Includes inactive anchors, so callers have to filter by activeInHierarchy themselves.
    /// </summary>
    private static IEnumerable<EdgeAnchor> Anchors() => Roots().SelectMany(static r => r.GetComponentsInChildren<EdgeAnchor>(true));

    /// <summary>The screen an object lies on: that of its topmost ancestor below the login object; none for what rides on the camera.</summary>
    private static int? HomeScreen(GameObject go)
    {
        var t = go.transform;
        // Climbs until the parent is the login object or there is no parent left, and gives up as
        // soon as a camera is met on the way.
        while (t.parent is { } p && p.gameObject != Login.INSTANCE?.gameObject)
        {
            if (p.gameObject.GetComponent<Camera>() is not null) return null;
            t = p;
        }
        // Catches the cases the loop leaves over: the topmost object is itself the camera, or it
        // is a root and not below the login object.
        if (t.gameObject.GetComponent<Camera>() is not null || t.parent is null) return null;
        // Screens lie side by side towards negative X, so a place 2.1 spacings to the left rounds
        // to screen 2.
        return (int)MathF.Round(-t.position.X / ScreenLayout.ScreenSpacing);
    }

    private static bool OnScreen(GameObject go, int n) => HomeScreen(go) is not { } h || h == n;

    /// <summary>
    /// Starts at t itself, so an object counts as being within itself.
    /// </summary>
    private static bool IsWithin(Transform t, Transform ancestor)
    {
        for (var p = t; p is not null; p = p.parent)
            if (p == ancestor) return true;
        return false;
    }

    private static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.transform; t is not null; t = t.parent) names.Insert(0, t.gameObject.name);
        return string.Join("/", names);
    }
}
