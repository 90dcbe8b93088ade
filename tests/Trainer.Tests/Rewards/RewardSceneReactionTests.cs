/*
 * Walks a table of reward scenes and performs their clicks in a running LoginWorld. Szenen gives
 * each scene's purchase path, greeting and ordered clicks; the theory takes one entry, buys and
 * enters the scene, then for each Klick clicks, lets Watch step the host and compares what was
 * seen and heard with the entry. The clicks of a scene share one world, so each starts from the
 * state the previous one left. A second test compares the overview buttons with the scene files
 * and checks that none is covered. Zentrale.Block, Audio.played and DataStore are static and link
 * these steps.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Trainer.Learning;
using Trainer.Platform;
using Trainer.Rewards;
using Trainer.Shell;
using Trainer.Tests.Interaction;
using DataStore = Trainer.Data.Data;

namespace Trainer.Tests.Rewards;

/// <summary>
/// Every animal scene is bought on the overview, entered and greets; each of its click functions gives its reaction
/// (the sound, the animation, the toggled picture, the object shown or hidden), a purchase with too few points is
/// refused, and the way back leads to the overview.
/// </summary>
public sealed class RewardSceneReactionTests : IDisposable
{
    private LoginWorld? world;
    private readonly List<string> errors = [];

    public RewardSceneReactionTests() => Log.Sink = (level, line) =>
    {
        if (level == LogLevel.Error) errors.Add(line);
    };

    public void Dispose()
    {
        Log.Sink = null;
        world?.Dispose();
    }

    /// <summary>One click of the table: what is clicked and what has to be seen and heard meanwhile or after it.</summary>
    private sealed record Klick(string Path, string Sound, int Anim = -1, bool Kaufen = false, string? Versteckt = null,
        string? Gezeigt = null, string? Umgeschaltet = null, Func<Scene_abstract_ZOK12, bool>? Danach = null, string? Figur = null);

    /// <summary>
    /// Overview is the button's path below Screen_5, and its last part is the name the purchase is
    /// recorded under. ErstKaufen names a scene that is bought and left before this one is opened.
    /// ZuTeuer is the path of the click to try first with too few points; it only takes effect if
    /// it is the scene's first purchase. AmAnfang is checked once the greeting has ended and before
    /// the first click.
    /// </summary>
    private sealed record Szene(int Variant, string Overview, string Script, string Greeting, Klick[] Klicks, string? ErstKaufen = null,
        string? ZuTeuer = null, Func<Scene_abstract_ZOK12, bool>? AmAnfang = null);

    /// <summary>
    /// False for a missing object as well as for one hidden itself or through a parent, so a
    /// misspelt path reads as hidden.
    /// </summary>
    private static bool Aktiv(string path) => GameObject.Find("/Gameloaded/" + path) is { activeInHierarchy: true };

    /// <summary>
    /// Null when the object or the component is missing; callers that need it add the ! and fail
    /// there.
    /// </summary>
    private static T? Teil<T>(string path) where T : Component => GameObject.Find("/Gameloaded/" + path)?.GetComponent<T>();

    /// <summary>
    /// Keyed by case name; the order of the clicks matters, since a purchase or a reaction changes
    /// what the same object does next. Sound is a regular expression matched anywhere in a played
    /// name: affe10[1-3]$ accepts names ending in affe101, affe102 or affe103. An empty Sound
    /// allows nothing but the click sound, unless the click buys or switches something. Anim -1
    /// leaves the animation unchecked. Versteckt and Umgeschaltet need to hold at some step of the
    /// reaction, Gezeigt and Danach after it.
    /// </summary>
    private static readonly Dictionary<string, Szene> Szenen = new()
    {
        ["Scene_wiese_affe"] = new(2, "Affenwiese", "Scene_wiese_affe", "affe86", [
            new("Bananen_Affenwiese", "affe300$", Kaufen: true),
            new("Bananen_Affenwiese", "affe10[1-3]$", Anim: 1),
            new("Affe", "affe8[67]$", Anim: 0),
        ], ZuTeuer: "Bananen_Affenwiese"),
        ["Scene_wiese_elefant"] = new(2, "Elefantenwiese", "Scene_wiese_elefant", "elefant26", [
            new("birnen", "elefant300$", Kaufen: true, Gezeigt: "Birne"),
            new("Birne", "elefant4[1-3]$", Anim: 1, Versteckt: "Birne", Danach: s => ((Scene_wiese_elefant)s).birnegegessen && !Aktiv("Birne")),
            // Once the pear is eaten, the tree acts as a click on the elephant.
            new("birnen", "elefant2[67]$", Anim: 0),
        ], AmAnfang: _ => !Aktiv("Birne")),
        ["Scene_wiese_pferd"] = new(2, "Pferdewiese", "Scene_wiese_pferd", "pferd41", [
            new("aepfel", "pferd300$", Kaufen: true, Gezeigt: "Aepfel"),
            new("Aepfel", "pferd5[2-4]$", Anim: 1, Danach: _ => Teil<OverButton>("Aepfel")!.isSwitched == 1),
            new("Aepfel", "pferd5[2-4]$", Anim: 1, Danach: _ => Teil<OverButton>("Aepfel")!.isSwitched == 2),
            // The last apple is left: the click acts as a click on the horse.
            new("Aepfel", "pferd4[12]$", Anim: 0, Danach: _ => Teil<OverButton>("Aepfel")!.isSwitched == 2),
        ], AmAnfang: _ => !Aktiv("Aepfel")),
        ["Koppel_pferd"] = new(2, "Pferdewiese/Koppel", "Koppel_pferd", "pferd42", [
            new("Wassertrog_Koppel", "pferd300$", Kaufen: true, Gezeigt: "Pumpe"),
            new("Stall", "pferd55$", Anim: 1),
            new("Heu", "pferd(58|59|60)$", Anim: 2),
            new("Wassertrog_Koppel", "pferd57$", Anim: 3),
            new("Pumpe", "pferd56$", Anim: 0, Figur: "Pumpe"),
        ], ErstKaufen: "Pferdewiese", AmAnfang: _ => !Aktiv("Pumpe")),
        ["Scene_wald_luchs"] = new(2, "Luchswald", "Scene_wald_luchs", "luchs24", [
            new("Luchs", "luchs2[45]$", Anim: 0, Danach: s => !((Scene_wald_luchs)s).hasFels),
            new("Luchswald_2048_1140neu", "luchs300$", Kaufen: true,
                Danach: s => ((Scene_wald_luchs)s).hasFels && Teil<Actor>("Quelle")!.mat!.GetFloat(Shaders.Visibility) == 1
                    && Teil<Actor>("Luchs")!.actorPositions[0] == new Vector3(-3.7f, 0.9f, -0.14f)),
            new("Luchs", "luchs36$", Anim: 2, Umgeschaltet: "Busch",
                Danach: _ => Teil<Collider>("Luchs") is { enabled: false } && Audio.played.Any(static n => n.EndsWith("luchs35", StringComparison.Ordinal))
                    && Audio.played.Any(static n => n.EndsWith("rascheln", StringComparison.Ordinal))),
        ], ZuTeuer: "Luchswald_2048_1140neu", AmAnfang: _ => Teil<Actor>("Quelle")!.mat!.GetFloat(Shaders.Visibility) == 0),
        ["Scene_wald_panter"] = new(2, "Pantherwald", "Scene_wald_panter", "panter24", [
            // Without the rock the pond does nothing.
            new("Hintergrund", "", Danach: _ => !Aktiv("fisch1")),
            new("Panter", "panter2[45]$", Anim: 0),
            new("Ebene 0_Pantherfin_2048_1140neu", "panter300$", Kaufen: true, Danach: s => ((Scene_wald_panter)s).hasFels),
            new("Panter", "panter38$", Anim: 0, Danach: _ => Audio.played.Any(static n => n.EndsWith("panter37", StringComparison.Ordinal))),
            new("Hintergrund", "panter39$", Gezeigt: "fisch1"),
        ], AmAnfang: _ => !Aktiv("fisch0") && !Aktiv("fisch1")),
        ["Scene_wald_tiger"] = new(2, "Tigerwald", "Scene_wald_tiger", "tiger26", [
            new("Tiger", "tiger2[67]$", Anim: 0),
            new("Baumstammsolo_Tigerwald_2048_1140neu1", "tiger300$", Kaufen: true,
                Danach: s => ((Scene_wald_tiger)s).hasFels && Teil<Actor>("Tiger")!.currInd == 1),
            new("Tiger", "tiger40$", Anim: 1, Danach: _ => Audio.played.Any(static n => n.EndsWith("tiger39", StringComparison.Ordinal))),
            new("Hintergrund", "tiger41$", Anim: 1, Gezeigt: "fisch1", Danach: _ => Aktiv("fisch0")),
        ], AmAnfang: _ => !Aktiv("fisch0") && !Aktiv("fisch1")),
        ["Scene_t_affe"] = new(1, "Affenzimmer", "Scene_t_affe", "affe85", [
            new("Nuesse", "affe9[4-6]$", Anim: 0),
            new("Floete", "affe1000$", Anim: 1, Versteckt: "Floete"),
            new("Sessel", "affe(88|89|90)$", Anim: 0, Danach: _ => Aktiv("Floete")),
            new("Lampe_Affenzimmer", "affe300$", Kaufen: true),
            new("Lampe_Affenzimmer", "affe100$", Umgeschaltet: "Lampe_Affenzimmer"),
            new("Haengematte", "affe9[1-3]$", Anim: 2, Versteckt: "Haengematte"),
            new("Affe", "affe8[5-7]$", Anim: 0, Danach: _ => Aktiv("Haengematte")),
        ], ZuTeuer: "Lampe_Affenzimmer"),
        ["Scene_t_elefant"] = new(1, "Elefantenzimmer", "Scene_t_elefant", "elefant25", [
            new("Lampe_Elefantenzimmer", "elefant300$", Kaufen: true),
            new("Lampe_Elefantenzimmer", "elefant34$", Umgeschaltet: "Lampe_Elefantenzimmer"),
            new("Pauke", "elefant1000$", Anim: 2, Umgeschaltet: "Pauke",
                Danach: _ => Audio.played.Any(static n => Regex.IsMatch(n, "elefant3[5-7]$"))),
            new("Brot", "elefant3[1-3]$", Anim: 0),
            new("Heu", "elefant(28|29|30)$", Anim: 1),
            new("Eimer", "elefant(38|39|40)$", Anim: 4, Danach: _ => Audio.played.Any(static n => n.EndsWith("elefant2000", StringComparison.Ordinal))
                && Teil<Actor>("Wasser")!.mat!.GetFloat(Shaders.Visibility) == 0),
        ], AmAnfang: _ => Teil<Actor>("Wasser")!.mat!.GetFloat(Shaders.Visibility) == 0),
        ["Scene_t_fuchs"] = new(1, "Fuchszimmer", "Scene_t_fuchs", "fuchs25", [
            new("Sofa", "fuchs(28|29|30)$", Anim: 1),
            new("Klavier_Fuchszimmer", "fuchs300$", Kaufen: true),
            new("Klavier_Fuchszimmer", "fuchs3[1-3]$", Anim: 2, Danach: _ => Audio.played.Any(static n => n.EndsWith("fuchs1000", StringComparison.Ordinal))),
            new("Lampe", "fuchs34$", Umgeschaltet: "Lampe"),
            new("Pilze", "fuchs3[5-7]$", Anim: 0),
        ], ZuTeuer: "Klavier_Fuchszimmer"),
        ["Scene_t_luchs"] = new(1, "Luchszimmer", "Scene_t_luchs", "luchs23", [
            new("Sofa", "luchs2[6-8]$", Anim: 1),
            new("Klangspiel", "luchs(29|30|31)$", Anim: 3, Umgeschaltet: "Klangspiel",
                Danach: _ => Audio.played.Any(static n => n.EndsWith("luchs1000", StringComparison.Ordinal))),
            new("Brezel", "luchs3[2-4]$", Anim: 0),
            new("Leuchter_Luchszimmer", "luchs300$", Kaufen: true),
            new("Leuchter_Luchszimmer", "", Umgeschaltet: "Leuchter_Luchszimmer"),
        ]),
        ["Scene_t_panter"] = new(1, "Pantherzimmer", "Scene_t_panter", "panter23", [
            new("Sofa_Panterzimmer", "panter300$", Kaufen: true),
            new("Sofa_Panterzimmer", "panter2[7-9]$", Anim: 1),
            new("Kekse", "panter3[0-2]$", Anim: 2),
            new("Cello", "panter3[3-5]$", Anim: 3, Versteckt: "Cello",
                Danach: _ => Aktiv("Cello") && Audio.played.Any(static n => n.EndsWith("panter1000", StringComparison.Ordinal))),
        ], ZuTeuer: "Sofa_Panterzimmer"),
        ["Scene_t_pferd"] = new(1, "Pferdezimmer", "Scene_t_pferd", "pferd40", [
            new("Gong_Pferdezimmer", "pferd300$", Kaufen: true),
            new("Gong_Pferdezimmer", "pferd(48|49|50)$", Anim: 2, Danach: _ => Audio.played.Any(static n => n.EndsWith("pferd1000", StringComparison.Ordinal))),
            new("Karotte", "pferd44$", Anim: 0),
            new("Kraeuter", "pferd46$", Anim: 6),
            new("Hafer", "pferd43$", Anim: 3),
            new("Aepfel", "pferd45$", Anim: 4, Danach: _ => Teil<Actor>("Pferd")!.currInd == 5),
            new("Heu", "pferd47$", Anim: 0),
            new("Decke", "pferd51$", Anim: 1, Umgeschaltet: "Decke", Danach: _ => Teil<OverButton>("Decke")!.transform.localPosition.Z < -0.9f),
            // The next reaction folds the blanket back to its place.
            new("Karotte", "pferd44$", Danach: _ => Teil<OverButton>("Decke")!.isSwitched == 0 && Teil<OverButton>("Decke")!.transform.localPosition.Z > -0.1f),
        ]),
        ["Scene_t_tiger"] = new(1, "Tigerzimmer", "Scene_t_tiger", "tiger25", [
            new("Sofa_Tigerzimmer_2048_1140", "tiger300$", Kaufen: true, Danach: _ => Teil<Actor>("Tiger")!.actorPositions[0] == new Vector3(3.5f, -0.9f, -0.14f)),
            new("Sofa_Tigerzimmer_2048_1140", "tiger(29|30|31)$", Anim: 0),
            new("Kekse", "tiger3[2-4]$", Anim: 1),
            new("Lampe", "tiger38$", Umgeschaltet: "Lampe"),
            new("Posaune", "tiger3[5-7]$", Anim: 2, Versteckt: "Posaune",
                Danach: _ => Aktiv("Posaune") && Audio.played.Any(static n => n.EndsWith("tiger1000", StringComparison.Ordinal))),
        ], ZuTeuer: "Sofa_Tigerzimmer_2048_1140"),
    };

    /// <summary>
    /// One case for each key, so a new entry in Szenen is tested without further wiring.
    /// </summary>
    public static TheoryData<string> Namen() => new(Szenen.Keys);

    /// <summary>
    /// Disposes the earlier world first, because the overview test calls this once for each variant
    /// within one instance.
    /// </summary>
    private LoginWorld Start(int variant)
    {
        world?.Dispose();
        world = new LoginWorld(variant);
        world.Run(LoginWorld.CreateMia);
        return world;
    }

    private static void ClickVisible(LoginWorld w, string path) => w.Run("click-visible " + path);

    /// <summary>
    /// Variant 1 scenes carry their own back object, while variant 2 uses the button at the login
    /// camera.
    /// </summary>
    private static string Back(int variant) => variant == 1 ? "click /Gameloaded/Zurueck" : "click /Login/Main Camera/Bt_schloss";

    /// <summary>
    /// Expects the overview to be on screen. Buy mode has to be on before the second click, which
    /// then both buys the scene and opens it; the wait lets the scene appear and begin its
    /// greeting.
    /// </summary>
    private void Buy(LoginWorld w, string overviewPath)
    {
        w.Run("click /Login/Screen_5/Kaufen\nwait 0.2");
        Assert.True(Button_Belobigung.showToBuy);
        w.Run($"click /Login/Screen_5/{overviewPath}\nwait 0.5");
    }

    /// <summary>Steps until the reaction is over (the block released, at least a moment gone), watching what shows.</summary>
    private static (HashSet<int> anims, bool hidden, HashSet<int> faces) Watch(LoginWorld w, Actor? figur, Klick k)
    {
        var anims = new HashSet<int>();
        var faces = new HashSet<int>();
        var hidden = false;
        // At least 90 steps run, so a reaction that never blocks, or blocks a little late, is
        // still observed; 1800 steps end the loop even if Block stays on, and the caller then
        // reports it.
        var steps = 0;
        do
        {
            // Single steps are needed because an animation or a hidden object can come and go
            // within the reaction and would be missed by a look at its end.
            w.host.Step();
            steps++;
            if (figur is not null) anims.Add(figur.currInd);
            if (k.Versteckt is { } v && !Aktiv(v)) hidden = true;
            // The caller looks for a value other than 0, so a picture that has switched back by
            // the end still counts.
            if (k.Umgeschaltet is { } u && Teil<BlendMaterial>(u) is { } b) faces.Add(b.isSwitched);
        }
        while ((Zentrale.Block || steps < 90) && steps < 60 * 30);
        // Reactions that do not wait for their sound still play it out.
        for (var i = 0; i < 60 * 6; i++) w.host.Step();
        // The last loop adds 360 steps in which nothing is sampled; these results cover the
        // reaction only, but sounds from those steps still reach Audio.played and so the caller.
        return (anims, hidden, faces);
    }

    [Theory]
    [MemberData(nameof(Namen))]
    public void A_scene_is_bought_greets_reacts_to_every_click_and_leads_back(string name)
    {
        var s = Szenen[name];
        var w = Start(s.Variant);
        DataStore.RightWords = 1000;
        w.Run("click-fkt gotoSchloss\nwait 1\nexpect-screen 5");
        // Koppel is such a case: its button lies below Pferdewiese, so that scene is bought, left
        // after a wait, and only then is Koppel bought.
        if (s.ErstKaufen is { } first)
        {
            Buy(w, first);
            w.Run($"wait 12\n{Back(s.Variant)}\nwait 1\nexpect-screen 5");
        }
        // Removes the sounds of a scene bought before, so the greeting check hears only this one.
        Audio.played.Clear();
        // Pferdewiese/Koppel has its slash at 11, so the name starts at 12 and is Koppel; without
        // a slash the index is -1 and the range starts at 0, keeping the whole name.
        var overviewName = s.Overview[(s.Overview.LastIndexOf('/') + 1)..];
        Buy(w, s.Overview);

        // Bought and entered: the scene greets with the purchase sound, and clicks wait meanwhile.
        Assert.True(DataStore.HasBelobigung(overviewName));
        Assert.Equal(7, Login.state);
        var root = GameObject.Find("Gameloaded");
        Assert.NotNull(root);
        var script = root!.GetComponent<Scene_abstract_ZOK12>()!;
        Assert.Equal(s.Script, script.GetType().Name);
        Assert.Contains(Audio.played, n => n.EndsWith(s.Greeting, StringComparison.Ordinal));
        Assert.True(Zentrale.Block, "clicks are blocked while the scene greets");
        // A tap on the figure meanwhile is not delivered at all (not even the click sound).
        var before = Audio.played.Count;
        ClickVisible(w, "/Gameloaded/" + script.actor!.gameObject.name);
        w.Run("wait 0.2");
        Assert.DoesNotContain("klick", Audio.played.Skip(before));
        Assert.True(w.host.RunUntil(static () => !Zentrale.Block, 30), "the greeting ends");
        w.Run("wait 0.5");
        if (s.AmAnfang is { } start) Assert.True(start(script), $"{name}: the start state");

        var firstPurchase = true;
        foreach (var k in s.Klicks)
        {
            if (k.Kaufen)
            {
                // The refused attempt sets RightWords one short of the price. With 1000 -
                // available as the points spent, say 100, and a price of say 50, RightWords
                // becomes 149, of which 49 are left.
                if (firstPurchase && s.ZuTeuer == k.Path)
                {
                    // Too few points: the purchase is refused with the message and nothing is recorded.
                    DataStore.RightWords = 1000 - DataStore.GetAvailablePoints() + Zentrale.PointsForBelobigung - 1;
                    w.Run("click /Login/Screen_5/Kaufen\nwait 0.2");
                    ClickVisible(w, "/Gameloaded/" + k.Path);
                    w.Run("wait 0.5");
                    Assert.False(DataStore.HasBelobigung(k.Path));
                    Assert.Contains(w.host.DrawnTexts(), t => t.Contains("nicht genug Punkte", StringComparison.Ordinal));
                    w.Run("click-text OK\nwait 0.3");
                    // Restores the budget, because the same item is then bought for real below.
                    DataStore.RightWords = 1000;
                }
                firstPurchase = false;
                // Turned on for this purchase, also after a refusal; the assertion shows that the
                // click left buy mode on rather than off.
                w.Run("click /Login/Screen_5/Kaufen\nwait 0.2");
                Assert.True(Button_Belobigung.showToBuy, $"{name}: buy mode for {k.Path}");
            }
            // Taken after the Kaufen clicks, so that only the sounds from this click on are
            // judged. The list is not emptied between clicks.
            before = Audio.played.Count;
            // Pumpe names itself as Figur because the expected animation is its own; other clicks
            // watch the scene's main actor.
            var figur = k.Figur is { } f ? Teil<Actor>(f) : script.actor;
            ClickVisible(w, "/Gameloaded/" + k.Path);
            var (anims, hidden, faces) = Watch(w, figur, k);
            var heard = Audio.played.Skip(before).ToList();
            var what = $"{name}, {k.Path}: heard {string.Join(" ", heard)} ({before} of {Audio.played.Count}: {string.Join(" ", Audio.played.TakeLast(8))})";
            if (k.Kaufen) Assert.True(DataStore.HasBelobigung(k.Path), what);
            // One match among the sounds is enough, as the click sound and others may be heard
            // too.
            if (k.Sound.Length > 0) Assert.True(heard.Any(n => Regex.IsMatch(n, k.Sound)), what);
            else if (!k.Kaufen && k.Umgeschaltet is null) Assert.True(heard.All(static n => n == "klick"), what);
            // The index only has to appear at some step, since the figure may have moved on to
            // another animation.
            if (k.Anim >= 0) Assert.True(anims.Contains(k.Anim), $"{what}; animations {string.Join(" ", anims)}");
            // Being hidden once is enough: Cello has to be gone during the reaction and, by its
            // Danach, back after it.
            if (k.Versteckt is not null) Assert.True(hidden, $"{what}: {k.Versteckt} was not hidden");
            if (k.Gezeigt is not null) Assert.True(Aktiv(k.Gezeigt), $"{what}: {k.Gezeigt} is not shown");
            if (k.Umgeschaltet is not null) Assert.True(faces.Any(static x => x != 0), $"{what}: {k.Umgeschaltet} was not switched");
            // Runs on the state that the whole reaction left. The sound tests inside these
            // functions search the full Audio.played list since the scene was bought.
            if (k.Danach is not null) Assert.True(k.Danach(script), $"{what}: the state afterwards");
            // Catches a reaction that hit the step limit in Watch without releasing the block,
            // which would swallow the next click.
            Assert.False(Zentrale.Block, $"{what}: input stays blocked");
        }

        // Back always leads to the overview, and the scene goes.
        w.Run($"{Back(s.Variant)}\nwait 1\nexpect-screen 5");
        Assert.Null(GameObject.Find("Gameloaded"));
        Assert.Empty(errors);
    }

    [Fact]
    public void Every_scene_of_the_two_variants_is_offered_on_its_overview()
    {
        foreach (var v in new[] { 1, 2 })
        {
            var w = Start(v);
            w.Run("click-fkt gotoSchloss\nwait 1\nexpect-screen 5");
            // Inactive buttons count as offered too, and those without a scene name are left out.
            var offered = GameObject.Find("/Login/Screen_5")!.GetComponentsInChildren<Button_Belobigung>(true)
                .Select(static b => b.scene).Where(static x => x.Length > 0).ToHashSet(StringComparer.Ordinal);
            var files = Directory.GetFiles(Path.Combine(Spine.SpineWorld.RepoRoot, "assets", "scenes", $"ZOK{v}_Belobigungen"), "*.json")
                .Select(Path.GetFileNameWithoutExtension).ToList();
            // The bear's inside is reached through its door, the voyage from the shipyard's ship.
            var reachedInside = new[] { "haus_innen", "Auf_See" };
            Assert.All(files.Where(f => !reachedInside.Contains(f)), f => Assert.Contains(f!, offered));

            // In buy mode, with the ship at sea on the overview too, nothing covers the middle of any of them.
            DataStore.SetBelobigung(DataStore.SchiffMarker);
            // The buttons are updated after the marker is recorded, so the covering check sees the
            // overview with it applied.
            DataStore.SetBelobigungsButtons();
            w.Run("wait 0.2\nclick /Login/Screen_5/Kaufen\nwait 0.2");
            var cam = Camera.main!;
            foreach (var b in GameObject.Find("/Login/Screen_5")!.GetComponentsInChildren<Button_Belobigung>(false).Where(static b => b.CurrStatus != Button_Belobigung.Status.Hidden))
            {
                // Sends the ray a tap on the button's centre would send and asks for the object it
                // finds; any other target in front would receive the tap instead.
                var hit = Zentrale.FindTarget(Zentrale.PointerRay(cam, cam.WorldToScreenPoint(b.transform.position)));
                Assert.True(hit == b, $"variant {v}: {b.gameObject.name} is covered by {(hit as Component)?.gameObject.name}");
            }
        }
    }
}
