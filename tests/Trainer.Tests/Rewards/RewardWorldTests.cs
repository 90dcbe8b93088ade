/*
 * Drives the real main scenes through scripted clicks and checks points, purchases, login state
 * and the player's index file. Each test builds a LoginWorld with Start, creates the player Mia,
 * opens the overview (screen 5), turns buy mode on and then clicks something to buy. The results
 * are read from static state of Login, DataStore, Button_Belobigung and Audio, so the tests keep a
 * single world alive: Start disposes the one before, and Dispose the last. The waits in the
 * scripts give scenes and speech time to run before the next click or assertion.
 */
using Trainer.Platform;
using Trainer.Rewards;
using Trainer.Shell;
using Trainer.Tests.Interaction;
using DataStore = Trainer.Data.Data;

namespace Trainer.Tests.Rewards;

/// <summary>A child spends points in the reward world of the real main scenes of variants 1 and 2.</summary>
public sealed class RewardWorldTests : IDisposable
{
    private LoginWorld? world;

    public void Dispose()
    {
        world?.Dispose();
    }

    /// <summary>
    /// Keeps the new world in the field, so that Dispose can end it even when an assertion throws
    /// halfway through a test.
    /// </summary>
    private LoginWorld Start(int variant, string? dataFolder = null)
    {
        world?.Dispose();
        world = new LoginWorld(variant, dataFolder);
        return world;
    }

    private static Button_Belobigung Overview(string name) =>
        GameObject.Find("/Login/Screen_5/" + name)!.GetComponent<Button_Belobigung>()!;

    private static string Points => Login.pointsText;

    /// <summary>
    /// The folder name is the first entry of Mia's record in the user index, so this works only
    /// after the CreateMia script has run.
    /// </summary>
    private static string IndexFile(LoginWorld w) =>
        Path.Combine(w.UserFolder, DataStore.userIndex["Mia"][0], "belobigungen_zokIndex.dat");

    /// <summary>
    /// Goes to the overview first and then presses the buy button. The two assertions confirm that
    /// both the static flag and the global shader value have switched on, so a later failed
    /// purchase cannot be blamed on buy mode.
    /// </summary>
    private static void ToOverviewAndBuyMode(LoginWorld w)
    {
        w.Run("""
            click-fkt gotoSchloss
            wait 0.5
            expect-screen 5
            click /Login/Screen_5/Kaufen
            wait 0.2
            """);
        Assert.True(Button_Belobigung.showToBuy);
        Assert.Equal(1f, Material.GetGlobalFloat(Shaders.GlobalShowBelobigung));
    }

    [Fact]
    public void Buying_opens_the_scene_charges_once_and_survives_a_new_login()
    {
        var w = Start(1);
        w.Run(LoginWorld.CreateMia);
        Assert.True(Login.Bt_schloss!.activeInHierarchy);
        Assert.Equal("100", Points);

        ToOverviewAndBuyMode(w);
        // Outside buy mode nothing is bought: the first click only turned buy mode on.
        Assert.Equal(Button_Belobigung.Status.ReadyToBy, Overview("Springbrunnen").CurrStatus);
        w.Run("click /Login/Screen_5/Springbrunnen\nwait 1");
        Assert.Equal(7, Login.state);
        Assert.True(DataStore.HasBelobigung("springbrunnen"));
        // Mia starts with 100 points and the fountain costs 30, which leaves 70.
        Assert.Equal("70", Points);
        Assert.False(Button_Belobigung.showToBuy);
        // The entry is in lower case although the button is called Springbrunnen. Trimming makes
        // the comparison independent of a byte order mark and a closing line break, while the
        // equality still rules out a second entry.
        Assert.Equal("springbrunnen", File.ReadAllText(IndexFile(w)).Trim('\uFEFF', '\r', '\n'));
        Assert.NotNull(GameObject.Find("Gameloaded"));
        // The scene greets: the bear and the bird talk in turn at the fountain.
        w.Run("wait 12");
        Assert.Contains(Audio.played, n => n.EndsWith("baer54", StringComparison.Ordinal));
        Assert.Contains(Audio.played, n => n.EndsWith("vogel1", StringComparison.Ordinal));

        w.Run("click /Gameloaded/Zurueck\nwait 0.5\nexpect-screen 5");
        Assert.Null(GameObject.Find("Gameloaded"));
        Assert.Equal(Button_Belobigung.Status.Bought, Overview("Springbrunnen").CurrStatus);

        // A bought commendation clicked in buy mode opens its scene again and costs nothing.
        ToOverviewAndBuyModeHere(w);
        w.Run("click /Login/Screen_5/Springbrunnen\nwait 1");
        Assert.Equal(7, Login.state);
        Assert.Equal("70", Points);
        w.Run("wait 12\nclick /Gameloaded/Zurueck\nwait 0.5\nexpect-screen 5");

        // Log out and in again: the commendations are read back from the player's file.
        Login.setLoginState(-1);
        w.Run("wait 0.3\nexpect-screen 2");
        Login.setLoginState(-1);
        w.Run("wait 0.5\nexpect-screen 0");
        // The list is static and could still hold the purchase. Emptying it means that the Bought
        // status below can only come from reading the file again.
        DataStore.currUserBelobigungen.Clear();
        w.Run("""
            click-text Mia
            wait 1
            expect-screen 2
            click-fkt gotoSchloss
            wait 0.5
            """);
        Assert.Equal("70", Points);
        Assert.Equal(Button_Belobigung.Status.Bought, Overview("Springbrunnen").CurrStatus);
        // The terrace was never bought, which shows that loading does not simply mark everything
        // as bought.
        Assert.Equal(Button_Belobigung.Status.ReadyToBy, Overview("Terrasse").CurrStatus);
    }

    /// <summary>
    /// Presses the buy button without going to the overview first. That makes it usable inside an
    /// opened scene too, as the shipyard test does between its pieces.
    /// </summary>
    private static void ToOverviewAndBuyModeHere(LoginWorld w)
    {
        w.Run("click /Login/Screen_5/Kaufen\nwait 0.2");
        Assert.True(Button_Belobigung.showToBuy);
    }

    [Fact]
    public void The_last_piece_of_the_shipyard_launches_the_ship_for_free_and_the_voyage_ends_on_the_overview()
    {
        var w = Start(1);
        w.Run(LoginWorld.CreateMia);
        DataStore.RightWords = 200;
        ToOverviewAndBuyMode(w);
        w.Run("click /Login/Screen_5/Schiffsbau\nwait 8");
        Assert.Equal(7, Login.state);
        const string hull = "/Gameloaded/Schiff/Schiffsrumpf";
        // Each piece is a child of the one before, and the array keeps the buying order: hull,
        // mast, sail.
        var pieces = new[] { hull, hull + "/Schiffsmast", hull + "/Schiffsmast/Schiffssegel" };
        // The mast cannot be bought before the hull: it is hidden and lets the click fall through.
        Assert.Equal(Button_Belobigung.Status.Hidden, GameObject.Find(pieces[1])!.GetComponent<Button_Belobigung>()!.CurrStatus);
        foreach (var piece in pieces)
        {
            // A purchase ends buy mode, so it has to be turned on again for each piece.
            ToOverviewAndBuyModeHere(w);
            w.Run($"click {piece}\nwait 8");
            // The commendation is named after the last part of the path:
            // ".../Schiffsrumpf/Schiffsmast" gives "Schiffsmast".
            Assert.True(DataStore.HasBelobigung(piece[(piece.LastIndexOf('/') + 1)..]));
        }
        Assert.True(DataStore.HasBelobigung(DataStore.SchiffMarker));
        // Four purchases are charged, the shipyard and its three pieces, so 200 - 120 = 80 points
        // remain. The ship marker is recorded as well but costs nothing.
        Assert.Equal(200 - 4 * 30, DataStore.GetAvailablePoints());
        Assert.False(Schloss_ZOK12_Uebersicht.instance!.buyBt!.gameObject.activeSelf);
        Assert.True(GameObject.Find("/Gameloaded/SchiffAufSee")!.activeInHierarchy);

        w.Run("click /Gameloaded/SchiffAufSee\nwait 10");
        // The state stays 7 because the voyage is a reward scene too; the sea being there and the
        // hull being gone show that the scene has changed.
        Assert.Equal(7, Login.state);
        Assert.NotNull(GameObject.Find("/Gameloaded/Meer"));
        Assert.Null(GameObject.Find("/Gameloaded/Schiff/Schiffsrumpf"));
        // Eight clicks on the bear (the sail still down) end the voyage.
        for (var i = 0; i < 8 && Login.state == 7; i++) w.Run("click /Gameloaded/Schiff/Baer\nwait 10");
        Assert.Equal(5, Login.state);
        w.Run("wait 0.5");
        Assert.Null(GameObject.Find("Gameloaded"));
        Assert.True(GameObject.Find("/Login/Screen_5/SchiffAufSee")!.activeInHierarchy);
    }

    [Fact]
    public void The_house_plan_is_bought_in_order_without_buy_mode_and_only_with_enough_points()
    {
        var w = Start(2);
        w.Run(LoginWorld.CreateMia);
        // Exactly enough for two purchases at 30 points: the house and its first step. The second
        // step must then fail for want of points.
        DataStore.RightWords = 60;
        ToOverviewAndBuyMode(w);
        w.Run("click /Login/Screen_5/Baer_haus\nwait 12");
        Assert.Equal(7, Login.state);
        Assert.False(Button_Belobigung.showToBuy);
        const string first = "/Gameloaded/Zettel/Schritt_1";
        // The second step before the first: the bear says "later" and nothing is recorded.
        w.Run($"click {first}/Schritt_2\nwait 8");
        Assert.Contains(Audio.played, n => n.EndsWith("baer10", StringComparison.Ordinal));
        Assert.False(DataStore.HasBelobigung("Ebene 9_Hausbauplan"));
        Assert.Equal(30, DataStore.GetAvailablePoints());

        w.Run($"click {first}\nwait 8");
        // Asked in lower case although the object is named "Ebene 8_Hausbauplan": the lookup has
        // to find it in this spelling too.
        Assert.True(DataStore.HasBelobigung("ebene 8_hausbauplan"));
        Assert.Equal(0, DataStore.GetAvailablePoints());
        Assert.Equal(Button_Belobigung.Status.Bought, GameObject.Find("/Gameloaded/Ebene 8_Hausbauplan")!.GetComponent<Button_Belobigung>()!.CurrStatus);
        // A step already built is not bought again; the next one needs points the player no longer has.
        w.Run($"click {first}\nwait 8\nclick {first}/Schritt_2\nwait 1");
        Assert.Equal(0, DataStore.GetAvailablePoints());
        Assert.False(DataStore.HasBelobigung("Ebene 9_Hausbauplan"));
        Assert.Contains(w.host.DrawnTexts(), t => t.Contains("nicht genug Punkte", StringComparison.Ordinal));
    }

    /// <summary>
    /// Tests both sides of the price of 30: 29 points are one too few, and 30 are just enough and
    /// leave 0.
    /// </summary>
    [Theory]
    [InlineData(29, false)]
    [InlineData(30, true)]
    public void The_price_decides_in_variant_2(int points, bool bought)
    {
        var w = Start(2);
        w.Run(LoginWorld.CreateMia);
        DataStore.RightWords = points;
        ToOverviewAndBuyMode(w);
        w.Run("click /Login/Screen_5/Hecke\nwait 1");
        Assert.Equal(bought, DataStore.HasBelobigung("Hecke"));
        // Buy mode ends after the click whether or not the purchase succeeded.
        Assert.False(Button_Belobigung.showToBuy);
        if (bought)
        {
            Assert.Equal(7, Login.state);
            Assert.Equal(0, DataStore.GetAvailablePoints());
            Assert.NotNull(GameObject.Find("Gameloaded"));
            // The first greeting is the purchase sound of the bought commendation.
            w.Run("wait 0.5");
            Assert.Contains(Audio.played, n => n.EndsWith("baer104", StringComparison.Ordinal));
            // The way back here is the castle button on the main camera, not a Zurueck button
            // inside the loaded scene as in variant 1.
            w.Run("wait 12\nclick /Login/Main Camera/Bt_schloss\nwait 0.5\nexpect-screen 5");
            Assert.Null(GameObject.Find("Gameloaded"));
        }
        else
        {
            Assert.Equal(5, Login.state);
            Assert.Contains(w.host.DrawnTexts(), t => t.Contains("nicht genug Punkte", StringComparison.Ordinal));
            // The index file may not exist when nothing was bought, so a missing file passes as
            // well as one without the entry.
            Assert.False(File.Exists(IndexFile(w)) && File.ReadAllText(IndexFile(w)).Contains("hecke", StringComparison.Ordinal));
        }
    }
}
