/*
 * Covers sound lookup and playback, the singleton base class, the settings file and the
 * edition-dependent addresses in Zentrale. Sound tests need no audio files: the constructor
 * replaces the clip lookup with one that knows the names in a set, and a test adds the names it
 * wants to exist. Scenes are built in code by SpineWorld, which also provides the data folder the
 * settings are read from.
 */
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Tests.Spine;

public sealed class SoundAndSingletonTests : IDisposable
{
    private readonly SpineWorld world = new();
    /// <summary>
    /// Resource names that exist for the current test, compared with case, so a name that was not
    /// converted to lower case is not found.
    /// </summary>
    private readonly HashSet<string> clips = new(StringComparer.Ordinal);

    public SoundAndSingletonTests()
    {
        TestParts.Replace<IMenus>((nameof(IMenus.PlayerMenuReceive), (object? _, Trainer.Data.StringArrayArgs _) => { }));
        // The set is consulted on each request, so names added after the constructor count. Known
        // clips last 1.5 seconds and unknown ones give null.
        TestParts.Replace<ISounds>((nameof(ISounds.Clip), (string n) => clips.Contains(n) ? new AudioClip(n, 1.5f, [], "wav") : null));
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The leading "sounds/" becomes the variant's folder and the rest is lowered: "sounds/klick"
    /// in variant 3 gives "sounds_ZOK3/klick". A name without that prefix, such as "LB_Ja", is just
    /// lowered.
    /// </summary>
    [Theory]
    [InlineData(1, "Atmo/Gezwitscher2", "sounds_ZOK1/atmo/gezwitscher2")]
    [InlineData(3, "sounds/klick", "sounds_ZOK3/klick")]
    [InlineData(2, "LB_Ja", "lb_ja")]
    [InlineData(2, "Sounds/A_Begruessung", "sounds_ZOK2/a_begruessung")]
    public void Sound_names_map_to_the_variant_folder(int variant, string name, string resource)
    {
        world.BuildMainScene(variant);
        // ConvertSoundName is given the full form here, whereas playSoundfromResources takes
        // "Atmo/..." as it is.
        if (name.StartsWith("Atmo", StringComparison.Ordinal)) name = "sounds/" + name;
        Assert.Equal(resource, Zentrale.ConvertSoundName(name));
    }

    [Fact]
    public void Ambience_plays_on_the_background_player_and_reports_its_length()
    {
        world.BuildMainScene(1);
        clips.Add("sounds_ZOK1/atmo/gezwitscher2");
        var length = Zentrale.playSoundfromResources("Atmo/Gezwitscher2");
        Assert.Equal(1.5f, length);
        Assert.Equal(1.5f, Zentrale.soundLength);
        Assert.True(world.zentrale!.BgrdSoundSource!.isPlaying);
        Assert.Equal("sounds_ZOK1/atmo/gezwitscher2", world.zentrale.BgrdSoundSource.clip!.name);
    }

    [Fact]
    public void A_missing_sound_reports_minus_one_and_silences_what_played()
    {
        world.BuildMainScene(1);
        clips.Add("sounds_ZOK1/atmo/gezwitscher2");
        Zentrale.playSoundfromResources("Atmo/Gezwitscher2");
        // The failed request also stops the ambience started above, so -1 does not mean that
        // nothing changed.
        Assert.Equal(-1f, Zentrale.playSoundfromResources("gibtsnicht"));
        Assert.Equal(-1f, Zentrale.soundLength);
        Assert.False(world.zentrale!.BgrdSoundSource!.isPlaying);
    }

    [Fact]
    public void Random_variants_never_play_twice_in_a_row_and_all_come_up()
    {
        world.BuildMainScene(3);
        // Just the numbered names exist. Asking for the bare "uebersicht" would return -1 and fail
        // the length check.
        for (var i = 1; i <= 3; i++) clips.Add("sounds_ZOK3/atmo/uebersicht" + i);
        var bg = world.zentrale!.BgrdSoundSource!;
        var played = new List<string>();
        for (var i = 0; i < 60; i++)
        {
            Assert.Equal(1.5f, Zentrale.playSoundfromResources("Atmo/uebersicht", 0f, null, 3));
            played.Add(bg.clip!.name);
        }
        // Pairs each of the 60 clips with its successor, giving 59 neighbours that must differ.
        Assert.All(played.Zip(played.Skip(1)), p => Assert.NotEqual(p.First, p.Second));
        Assert.Equal(3, played.Distinct().Count());
    }

    [Fact]
    public void A_sound_with_one_variant_plays_under_its_own_name_after_the_wait()
    {
        world.BuildMainScene(1);
        clips.Add("lb_ja");
        // With a count of 1 no number is appended: "lb_ja" exists in the set, "lb_ja1" does not.
        Zentrale.playSoundfromResources("LB_Ja", 0.5f, null, 1);
        // The length is known at once and leaves out the half second of waiting.
        Assert.Equal(1.5f, Zentrale.soundLength);
        var own = world.zentrale!.GetComponent<AudioSource>()!;
        Assert.False(own.isPlaying);
        // 40 frames are about 0.67 seconds, past the 0.5 second wait and well before the 1.5
        // second clip ends.
        world.Frames(40);
        Assert.True(own.isPlaying);
        Assert.Equal("lb_ja", own.clip!.name);
    }

    private sealed class Einzeln : MonoSingleton<Einzeln>
    {
        public int inits;

        /// <summary>
        /// Counts calls, which tells an instance made on demand (1) from one placed by hand and
        /// then found (0).
        /// </summary>
        public override void Init() => inits++;
    }

    [Fact]
    public void A_singleton_is_found_or_created_once()
    {
        var made = Einzeln.instance;
        Assert.Equal("Singleton of Einzeln", made.gameObject.name);
        Assert.Equal(1, made.inits);
        Assert.Same(made, Einzeln.instance);
        GameObject.Destroy(made.gameObject);
        // Gives the engine a step after Destroy, so the next lookup meets the placed object and
        // not the old one.
        world.Frames(1);
        var placed = (Einzeln)new GameObject("placed").AddComponent(new Einzeln());
        Assert.Same(placed, Einzeln.instance);
        Assert.Equal(0, placed.inits);
        // Clears the static reference, which would otherwise outlive this test.
        Einzeln.ClearInstance();
    }

    [Fact]
    public void Settings_have_defaults_and_a_file_can_change_them()
    {
        // Loading from a folder without a settings file returns the defaults and also writes the
        // file.
        var s = GameSettings.Load(world.dataFolder);
        Assert.Null(s.masterPassword);
        Assert.Equal(30, s.maxPlayersPerClass);
        Assert.True(File.Exists(Path.Combine(world.dataFolder, GameSettings.FileName)));
        // Hand edits are tolerated: the text has a comment and a trailing comma. The server
        // address gains a closing slash, which matters because a folder name is appended directly
        // to it.
        File.WriteAllText(Path.Combine(world.dataFolder, GameSettings.FileName),
            "{ // adult's edit\n \"dataServer\": \"https://daten.example/zok\", \"maxPlayersPerClass\": 12, \"masterPassword\": \"\", }");
        s = GameSettings.Load(world.dataFolder);
        Assert.Equal("https://daten.example/zok/", s.dataServer);
        Assert.Equal(12, s.maxPlayersPerClass);
        Assert.Null(s.masterPassword);
        Assert.Equal("Q2wH8kz4Lm", s.secretKey);
        // The handbook host earlier versions wrote serves no pages: it reads as none, so the shipped handbook opens.
        File.WriteAllText(Path.Combine(world.dataFolder, GameSettings.FileName), "{ \"handbookHost\": \"https://www.rechtschreibtrainer.example/\" }");
        Assert.Equal("", GameSettings.Load(world.dataFolder).handbookHost);
        // Unreadable JSON falls back to the defaults instead of stopping the load.
        File.WriteAllText(Path.Combine(world.dataFolder, GameSettings.FileName), "{ kaputt");
        Assert.Equal(30, GameSettings.Load(world.dataFolder).maxPlayersPerClass);
    }

    [Fact]
    public void Handbook_and_menu_index_follow_the_edition()
    {
        world.BuildMainScene(3);
        Assert.Equal("index_ZOK3", Zentrale.index_menu);
        // Without a handbook host the page that ships with the game opens; an installation may name its own host.
        Assert.Equal("", Zentrale.handbuchURL); // the fixture's resources ship no handbook
        // The address is worked out on reading, so changing the resource root is enough to make
        // the shipped handbook appear. Variant 3 opens the zok1 pages.
        Resources.root = Path.Combine(SpineWorld.RepoRoot, "assets");
        var shipped = new Uri(Zentrale.handbuchURL);
        Assert.True(shipped.IsFile && File.Exists(shipped.LocalPath), Zentrale.handbuchURL);
        Assert.EndsWith("/handbuch/zok1/handbuch/einzelplatz/index.html", shipped.AbsolutePath, StringComparison.Ordinal);
        GameSettings.current.handbookHost = "https://schule.example";
        Assert.Equal("https://schule.example/zok1/handbuch/einzelplatz/index.html", Zentrale.handbuchURL);
        // Taken back so that the check on the shop menu below looks for shipped pages again.
        GameSettings.current.handbookHost = "";
        Zentrale.currLernMenue = LernMenues.Shop;
        Assert.Equal("index_shop_ZOK3", Zentrale.index_menu);
        Assert.Equal(30, Zentrale.PointsForBelobigung);
        // No page ships for this edition: there is no address, and the tools menu does not offer the handbook.
        Assert.Equal("", Zentrale.handbuchURL);
        Resources.root = SpineWorld.FixtureRoot;
    }
}
