/*
 * Plays reward scenes through scripted clicks in a LoginWorld and checks what they change. Enter
 * starts a fresh world, grants points, records owned items, buys a scene on the overview and waits
 * for its greeting to end; the tests then click, wait and read components below Gameloaded.
 * Zentrale.Block tells whether a scene is busy, so tests wait for it to clear before moving on.
 * Block, Audio.played, Log.Sink and the DataStore are static, so they are read without going
 * through the world, and Dispose has to clear the sink.
 */
using Trainer.Learning;
using Trainer.Platform;
using Trainer.Rewards;
using Trainer.Shell;
using Trainer.Tests.Interaction;
using DataStore = Trainer.Data.Data;

namespace Trainer.Tests.Rewards;

/// <summary>
/// The way from the pond through the bear's house into it and back, the things inside it and at the hedge that
/// once did nothing, and the helpers that make the meadows and rooms move (a path walker, a random replay, a
/// picture over the camera).
/// </summary>
public sealed class RewardScenePathTests : IDisposable
{
    private LoginWorld? world;
    private readonly List<string> errors = [];

    public RewardScenePathTests() => Log.Sink = (level, line) =>
    {
        if (level == LogLevel.Error) errors.Add(line);
    };

    public void Dispose()
    {
        Log.Sink = null;
        world?.Dispose();
    }

    /// <summary>
    /// Opens the scene behind the button named by overview and returns once input is free again.
    /// The owned items are recorded before the scene opens, so it loads with them already in place;
    /// overview itself is bought by the click and needs no entry there.
    /// </summary>
    private LoginWorld Enter(int variant, string overview, params string[] owned)
    {
        world?.Dispose();
        world = new LoginWorld(variant);
        world.Run(LoginWorld.CreateMia);
        DataStore.RightWords = 1000;
        foreach (var o in owned) DataStore.SetBelobigung(o);
        world.Run($"""
            click-fkt gotoSchloss
            wait 1
            click /Login/Screen_5/Kaufen
            wait 0.2
            click /Login/Screen_5/{overview}
            wait 0.5
            expect-screen 7
            """);
        // Clicks are not delivered while the greeting blocks input, so returning earlier would
        // lose the caller's first click.
        Assert.True(world.host.RunUntil(static () => !Zentrale.Block, 30), "the greeting ends");
        world.Run("wait 0.5");
        return world;
    }

    private static AudioSource Voice => Zentrale.instance!.GetComponent<AudioSource>()!;

    /// <summary>
    /// A wrong path fails here with a null reference, while a missing component comes back as null
    /// and fails at its first use.
    /// </summary>
    private static T Teil<T>(string path) where T : Component => GameObject.Find("/Gameloaded/" + path)!.GetComponent<T>()!;

    /// <summary>
    /// The door hangs below five building stages. Tests that go through it hand those five names
    /// and the door's own to Enter as owned.
    /// </summary>
    private const string Tuer = "Ebene 8_Hausbauplan/Ebene 9_Hausbauplan/Ebene 11_Hausbauplan/Ebene 12_Hausbauplan/Ebene 36_Hausbauplan/Tuer_baerhaus";

    [Fact]
    public void From_the_pond_through_the_finished_house_inside_where_the_bear_greets_and_back_to_the_overview()
    {
        var w = Enter(2, "Teich", "Ebene 8_Hausbauplan", "Ebene 9_Hausbauplan", "Ebene 11_Hausbauplan", "Ebene 12_Hausbauplan", "Ebene 36_Hausbauplan", "Tuer_baerhaus");
        Assert.IsType<Scene_teich>(GameObject.Find("Gameloaded")!.GetComponent<Scene_abstract_ZOK12>());
        w.Run("click-visible /Gameloaded/Haus\nwait 0.5");
        // Both scenes use the name Gameloaded, so the script's type tells which one is there; the
        // null checks allow for the object being absent during the change.
        Assert.True(w.host.RunUntil(static () => GameObject.Find("Gameloaded")?.GetComponent<Scene_baer_haus>() is not null, 10), "the house's scene opens");
        Assert.True(w.host.RunUntil(static () => !Zentrale.Block, 30));
        Assert.Null(GameObject.Find("/Gameloaded/Seerose"));
        Assert.Equal("tuer", Teil<Button_Belobigung>(Tuer).function);

        // Emptied so that only sounds played from the door click on can satisfy the greeting
        // check.
        Audio.played.Clear();
        w.Run($"click-visible /Gameloaded/{Tuer}");
        Assert.True(w.host.RunUntil(static () => GameObject.Find("Gameloaded")?.GetComponent<Scene_baer_innen>() is not null, 10), "the door leads inside");
        Assert.True(w.host.RunUntil(static () => Audio.played.Any(static n => n.StartsWith("baer10", StringComparison.Ordinal)), 5), "the bear greets inside");
        // The greeting is heard out, not cut off as soon as it has begun.
        w.Run("wait 0.5");
        Assert.True(Voice.isPlaying && Voice.clip!.name.StartsWith("baer10", StringComparison.Ordinal), $"the greeting plays on ({Voice.clip?.name})");
        Assert.Equal("Im Bärenhaus", Login.currStatename);
        Assert.True(w.host.RunUntil(static () => !Zentrale.Block, 30));

        w.Run("click /Login/Main Camera/Bt_schloss\nwait 1\nexpect-screen 5");
        Assert.Null(GameObject.Find("Gameloaded"));
        Assert.Empty(errors);
    }

    [Fact]
    public void Inside_the_house_the_rocking_chair_rocks_when_tapped()
    {
        var w = Enter(2, "Teich", "Ebene 8_Hausbauplan", "Ebene 9_Hausbauplan", "Ebene 11_Hausbauplan", "Ebene 12_Hausbauplan", "Ebene 36_Hausbauplan", "Tuer_baerhaus");
        w.Run($"click-visible /Gameloaded/Haus\nwait 1");
        Assert.True(w.host.RunUntil(static () => GameObject.Find("Gameloaded")?.GetComponent<Scene_baer_haus>() is not null && !Zentrale.Block, 30));
        w.Run($"click-visible /Gameloaded/{Tuer}");
        Assert.True(w.host.RunUntil(static () => GameObject.Find("Gameloaded")?.GetComponent<Scene_baer_innen>() is not null, 10));
        // Block can still be false just after the scene appears, so waiting only for false could
        // end before the greeting starts.
        Assert.True(w.host.RunUntil(static () => Zentrale.Block, 5), "the bear greets");
        Assert.True(w.host.RunUntil(static () => !Zentrale.Block, 30));
        var chair = Teil<Actor>("Schaukelstuhl");
        Assert.NotNull(chair.GetComponent<Collider>());
        var baer = GameObject.Find("/Gameloaded/Baer")!;
        Audio.played.Clear();
        w.Run("click-visible /Gameloaded/Schaukelstuhl\nwait 0.5");
        Assert.Contains("schaukelstuhl45", Audio.played);
        // Read in mid-reaction: the chair is at animation index 1 and the bear stays hidden until
        // Block clears.
        Assert.Equal(1, chair.currInd);
        Assert.False(baer.activeSelf);
        Assert.True(w.host.RunUntil(static () => !Zentrale.Block, 30));
        Assert.True(baer.activeSelf);
        Assert.Empty(errors);
    }

    [Fact]
    public void The_hedges_wheel_starts_and_stops_spinning_with_each_tap()
    {
        var w = Enter(2, "Hecke", "Rad_hecke");
        var rad = Teil<Rotate>("Rad_hecke");
        Assert.False(rad.dorotation);
        var still = rad.transform.localEulerAngles.Z;
        w.Run("wait 0.5");
        Assert.Equal(still, rad.transform.localEulerAngles.Z);
        w.Run("click-visible /Gameloaded/Rad_hecke\nwait 0.5");
        Assert.True(rad.dorotation);
        var turned = rad.transform.localEulerAngles.Z;
        Assert.NotEqual(still, turned);
        w.Run("click-visible /Gameloaded/Rad_hecke\nwait 0.3");
        Assert.False(rad.dorotation);
        var stopped = rad.transform.localEulerAngles.Z;
        w.Run("wait 0.5");
        Assert.Equal(stopped, rad.transform.localEulerAngles.Z);
        Assert.False(Zentrale.Block);
    }

    [Theory]
    [InlineData("Affenwiese")]
    [InlineData("Elefantenwiese")]
    public void A_butterfly_flies_its_path_over_the_meadow(string overview)
    {
        var w = Enter(2, overview);
        var falter = Teil<SplineWalker>("Falter");
        var path = Teil<SplinePath>("Flugbahn");
        var xs = new List<float>();
        // Forty waits of 0.25 sample 10 seconds of flight; a single look could not tell movement
        // from rest.
        for (var i = 0; i < 40; i++)
        {
            w.Run("wait 0.25");
            xs.Add(falter.transform.position.X);
        }
        // It moves, along the path and not beyond its ends.
        Assert.True(xs.Max() - xs.Min() > 1f, $"the butterfly stays at {xs.Min()}..{xs.Max()}");
        // The bounds come from the control points' smallest and largest X, widened by 0.5: points
        // from -3 to 4 would allow -3.5 to 4.5.
        var ends = Enumerable.Range(0, path.controlPointCount).Select(path.GetControlPoint).ToList();
        Assert.InRange(xs.Min(), ends.Min(static p => p.X) - 0.5f, ends.Max(static p => p.X) + 0.5f);
        Assert.InRange(xs.Max(), ends.Min(static p => p.X) - 0.5f, ends.Max(static p => p.X) + 0.5f);
    }

    [Theory]
    [InlineData(2, "Pferdewiese")]
    [InlineData(2, "Luchswald")]
    public void A_bird_chirps_now_and_then(int variant, string overview)
    {
        var w = Enter(variant, overview);
        var vogel = Teil<RandomAnimation>("Vogel");
        // The sheet may already have played during Enter, so only a rise over this count proves a
        // new play.
        var played = vogel.plays;
        w.Run("wait 12");
        Assert.True(vogel.plays > played, "the bird's sheet is played again after a while");
        Assert.InRange(vogel.nextDelay, vogel.first_min_max.Y, vogel.first_min_max.Z);
    }

    [Fact]
    public void The_animal_rooms_hang_bunting_across_the_top_of_the_view()
    {
        Enter(1, "Tigerzimmer");
        var wimpel = Teil<CamImage>("Wimpel");
        Assert.True(wimpel.ready);
        // Centred across, at the top, whole and in the window.
        Assert.InRange(wimpel.xPos + wimpel.offset.X, 0, Screen.width - wimpel.imgDim.X);
        Assert.InRange(wimpel.yPos + wimpel.offset.Y, 0, Screen.height * 0.1f);
        // xPos plus offset is the left edge: a 600 wide picture in a 1000 wide window starts at
        // 200, and 200 + 300 meets the centre at 500, with 1 pixel of tolerance.
        Assert.Equal(Screen.width / 2f, wimpel.xPos + wimpel.offset.X + wimpel.imgDim.X / 2, 1f);
        // Correct numbers alone would not prove a picture on screen, so a visible quad with this
        // texture must be in the draw list.
        Assert.Contains(world!.host.drawList.Count > 0 ? Enumerable.Range(0, world.host.drawList.Count).Select(i => world.host.drawList[i].source) : [],
            static s => s is QuadRenderer { visible: true } q && q.material.mainTexture?.name == "wimpel");
    }

    [Fact]
    public void A_reloaded_elephant_meadow_has_its_pear_again()
    {
        var w = Enter(2, "Elefantenwiese", "birnen");
        Assert.True(GameObject.Find("/Gameloaded/Birne")!.activeSelf);
        w.Run("click-visible /Gameloaded/Birne");
        Assert.True(w.host.RunUntil(static () => !Zentrale.Block, 30));
        Assert.True(GameObject.Find("Gameloaded")!.GetComponent<Scene_wiese_elefant>()!.birnegegessen);
        // The scene is already bought, so going back in needs no Kaufen click.
        w.Run("""
            click /Login/Main Camera/Bt_schloss
            wait 1
            expect-screen 5
            click /Login/Screen_5/Elefantenwiese
            wait 0.5
            expect-screen 7
            """);
        Assert.True(w.host.RunUntil(static () => !Zentrale.Block, 30));
        // The purchase lasts beyond the scene, but the eaten state lives in its script, so
        // reloading starts with false.
        Assert.False(GameObject.Find("Gameloaded")!.GetComponent<Scene_wiese_elefant>()!.birnegegessen);
        Assert.True(GameObject.Find("/Gameloaded/Birne")!.activeSelf);
    }
}
