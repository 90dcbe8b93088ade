/*
 * Checks the screen machine behind Login.setLoginState: which screen a chain of moves ends on, and
 * what camera, tools, buttons, keyboard, mascot and practice do on the way. Run builds a variant's
 * main scene in code and feeds it a string of moves, without stepping frames. Hooks that a test
 * needs are replaced before Run, and calls to the recorded ones gather in world.calls. Tests of
 * timed sequences step frames afterwards, at 60 to the second.
 */
using System.Globalization;
using System.Numerics;
using Trainer.Shell;

namespace Trainer.Tests.Spine;

using Trainer.Data;

public sealed class ScreenMachineTests : IDisposable
{
    private readonly SpineWorld world = new();

    /// <summary>
    /// Recording hooks go in first, and later replacements must add to them: the test of the
    /// sub-level menu replaces two more IMenus members and still expects the recorded vocabToTop.
    /// </summary>
    public ScreenMachineTests() => world.RecordHooks();

    public void Dispose() => world.Dispose();

    private void Run(int variant, string moves)
    {
        // The player menu hook does nothing here, unlike in StartUpTests where it calls
        // setLoginState(0), so the moves in the string are what changes the screen.
        TestParts.Replace<IMenus>((nameof(IMenus.PlayerMenuReceive), (object? _, StringArrayArgs _) => { }));
        world.BuildMainScene(variant);
        // An empty string yields no moves, which leaves the freshly built scene untouched for
        // tests that prepare more before their first move.
        foreach (var m in moves.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            Login.setLoginState(int.Parse(m, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// A move of -1 means back and goes to lastState. In "0 2 3 -1" the step to 3 leaves lastState
    /// at 2, and back lands on 2 with lastState still 2, so the screen just left is not remembered.
    /// Moves are not always screen numbers: 61 ends on screen 6. A variant can also refuse a move,
    /// as variant 2 does with 6 from screen 2, staying at (2, 0). Screens 9 and -2 keep the
    /// previous name.
    /// </summary>
    [Theory]
    [InlineData(1, "0 2 3 -1", 2, 2, "Wortschatzauswahl")]
    [InlineData(1, "0 4 -1", 0, 0, "Anmeldung")]
    [InlineData(1, "0 1 4 -1", 1, 1, "Anmeldung")]
    [InlineData(1, "0 2 4 -1", 2, 2, "Wortschatzauswahl")]
    [InlineData(1, "0 2 3 51 -1", 2, 3, "Wortschatzauswahl")]
    [InlineData(1, "0 2 3 5 -1", 3, 3, "Lernbereich")]
    [InlineData(1, "0 2 3 5 6 -1", 5, 5, "Park, Terrasse, Wälder, Schiff, Türme")]
    [InlineData(1, "0 2 3 5 6", 6, 5, "Schloss")]
    [InlineData(1, "0 2 5 7 -1", 5, 5, "Park, Terrasse, Wälder, Schiff, Türme")]
    [InlineData(1, "0 9", 9, 0, "Anmeldung")]
    [InlineData(1, "0 2 -1", 0, 0, "Anmeldung")]
    [InlineData(2, "0 2 6", 2, 0, "Wortschatzauswahl")]
    [InlineData(2, "0 2 3 51 -1", 2, 3, "Wortschatzauswahl")]
    [InlineData(2, "0 2 3", 3, 2, "Wortschatzwald")]
    [InlineData(2, "0 4 -1", 0, 0, "Anmeldung")]
    [InlineData(2, "0 2 5 7 -1", 5, 5, "Übersicht über die Lichtung")]
    [InlineData(3, "0 2 3 -1", 2, 2, "Wortschatzauswahl")]
    [InlineData(3, "0 2 61", 6, 2, "Anzeige der gelernten Wörter")]
    [InlineData(3, "0 2 61 -1", 2, 2, "Wortschatzauswahl")]
    [InlineData(3, "0 2 5 -1", 2, 2, "Wortschatzauswahl")]
    [InlineData(3, "0 1 4 -1", 1, 1, "Anmeldung")]
    [InlineData(3, "0 -2", -2, 0, "Anmeldung")]
    public void Moves_end_on_the_expected_screen(int variant, string moves, int state, int lastState, string name)
    {
        Run(variant, moves);
        Assert.Equal((state, lastState, name), (Login.state, Login.lastState, Login.currStatename));
    }

    /// <summary>
    /// The x value is -20 times the screen reached, not the move: "0 2 61" stands at screen 6, so x
    /// = -120. Variant 3 looks from z = -20, the others from -10.
    /// </summary>
    [Theory]
    [InlineData(1, "0 2 3", 3, -10)]
    [InlineData(2, "0 2 3", 3, -10)]
    [InlineData(3, "0 2 3", 3, -20)]
    [InlineData(3, "0 2 61", 6, -20)]
    [InlineData(1, "0 9", 9, -10)]
    public void The_camera_stands_in_front_of_the_screen(int variant, string moves, int screen, float z)
    {
        Run(variant, moves);
        Assert.Equal(new Vector3(-20f * screen, 0, z), world.camera!.transform.localPosition);
    }

    /// <summary>
    /// Order counts, since whole sequences are compared. The way in counts too: in variant 1,
    /// screen 5 entered from 3 puts tool 6 in front, while entered straight from 2 it offers 0 to
    /// 5.
    /// </summary>
    [Theory]
    [InlineData(1, "0 2 7", new[] { 0, 1, 2, 3 })]
    [InlineData(2, "0 2 7", new[] { 6, 0, 1, 2, 3, 4 })]
    [InlineData(1, "0 2 3 5", new[] { 6, 0, 1, 2, 3, 4 })]
    [InlineData(1, "0 2 5", new[] { 0, 1, 2, 3, 4, 5 })]
    [InlineData(1, "0 1", new[] { 0, 1, 2, 3, 5 })]
    [InlineData(1, "0 4", new[] { 0, 1 })]
    [InlineData(3, "0 4", new[] { 0, 1, 2 })]
    [InlineData(3, "0 2 3 5", new[] { 0, 1, 2, 3, 4 })]
    public void Screens_offer_their_tools(int variant, string moves, int[] tools)
    {
        Run(variant, moves);
        Assert.Equal(tools, Login.currentTools);
    }

    [Fact]
    public void A_reward_scene_leaves_the_camera_where_it_is()
    {
        Run(1, "0 2 5");
        // Taken before the move, because the expected place is wherever screen 5 left the camera,
        // not a multiple of -20.
        var before = world.camera!.transform.localPosition;
        Login.setLoginState(7);
        Assert.Equal((7, "Scene"), (Login.state, Login.currStatename));
        Assert.Equal(before, world.camera.transform.localPosition);
    }

    [Fact]
    public void Back_on_the_selection_returns_a_sub_level_menu_to_its_top_first()
    {
        // The replaced hook captures this variable, so changing it later changes the menu's answer
        // without another Replace.
        var atTop = false;
        TestParts.Replace<IMenus>((nameof(IMenus.VocabularyMenuAtTop), () => atTop));
        TestParts.Replace<IRewards>((nameof(IRewards.AvailablePoints), () => 12));
        Run(1, "0 2");
        Assert.Equal("12", Login.pointsText);
        // Drops what the way to screen 2 recorded, so the list below holds just the calls made by
        // going back.
        world.calls.Clear();
        var camera = world.camera!.transform.localPosition;
        // The first back is used up by the menu: it returns to its top while state, name and
        // camera stay. The second, with the menu at its top, leaves for the login and empties the
        // points text.
        Login.setLoginState(-1);
        Assert.Equal((2, "Wortschatzauswahl"), (Login.state, Login.currStatename));
        Assert.Equal(["vocabToTop"], world.calls);
        Assert.Equal(camera, world.camera.transform.localPosition);

        atTop = true;
        Login.setLoginState(-1);
        Assert.Equal(0, Login.state);
        Assert.Equal("", Login.pointsText);
    }

    [Fact]
    public void Coming_back_from_the_reward_area_the_mascot_greets_again()
    {
        Run(1, "0 2 3 5");
        world.calls.Clear();
        Login.setLoginState(3);
        // Both calls use the same sound name and must come in this order, the speaking animation
        // before the nodding one.
        Assert.Equal(["mascot Sprechen LB_BackFromSchloss", "mascot Ja LB_BackFromSchloss"], world.calls);
    }

    [Fact]
    public void Variant_2_with_an_open_learning_tree_goes_back_inside_the_practice()
    {
        TestParts.Replace<IPractice>((nameof(IPractice.WordBuildingHasTree), () => true));
        Run(2, "0 2 3");
        world.calls.Clear();
        // With a tree open, back is handed to the practice and the state stays 3. Without this
        // hook the same move would leave the screen.
        Login.setLoginState(-1);
        Assert.Equal(3, Login.state);
        Assert.Equal(["wordBuildingBack"], world.calls);
    }

    [Theory]
    [InlineData(1, "0 2", true, true)]
    [InlineData(1, "0 2 3", true, true)]
    [InlineData(1, "0 2 5", true, true)]
    [InlineData(1, "0", false, false)]
    [InlineData(3, "0 2 3", false, true)]
    [InlineData(3, "0 2 61", false, false)]
    public void Castle_and_points_buttons_follow_the_screen(int variant, string moves, bool castle, bool points)
    {
        Run(variant, moves);
        // The castle button is compared for variant 1 alone; the points button is compared in all
        // rows.
        if (variant == 1) Assert.Equal(castle, Login.Bt_schloss!.activeSelf);
        Assert.Equal(points, Login.Bt_points!.activeSelf);
    }

    [Theory]
    [InlineData(1, 3, true)]
    [InlineData(1, 1, true)]
    [InlineData(1, 2, false)]
    [InlineData(2, 3, false)]
    [InlineData(3, 4, true)]
    public void Keyboard_is_wanted_where_text_is_typed(int variant, int screen, bool needed)
    {
        // Starts as null so that a SetKeyboard call that never comes fails the comparison, also
        // where false is expected.
        bool? asked = null;
        TestParts.Replace<IMenus>((nameof(IMenus.SetKeyboard), (bool b) => asked = b));
        Run(variant, "0 " + screen.ToString(CultureInfo.InvariantCulture));
        Assert.Equal(needed, asked);
        Assert.Equal(needed, Login.kbdNeeded);
    }

    [Fact]
    public void Practice_run_of_variant_1_greets_and_unblocks_after_its_waits()
    {
        var steps = new List<string?>();
        // Returning true means there is something to practise, which sends the run down its long
        // path: "init", then "start", then null, with Block held until the last step.
        bool Init(string? m)
        {
            steps.Add(m);
            return true;
        }
        TestParts.Replace<IPractice>((nameof(IPractice.LernListLoaded), () => true), (nameof(IPractice.Init), Init));
        Run(1, "0 2 3");
        world.Frames(1);
        Assert.Equal(["init"], steps);
        Assert.True(Zentrale.Block);
        // 210 frames are 3.5 seconds, enough for the wait before "start". The 305 frames below, a
        // little over 5 seconds, cover the wait before the final null call.
        world.Frames(60 * 3 + 30);
        Assert.Equal(["init", "start"], steps);
        world.Frames(60 * 5 + 5);
        Assert.Equal(["init", "start", null], steps);
        Assert.False(Zentrale.Block);
    }

    [Fact]
    public void Practice_run_with_nothing_due_only_shows_the_boxes()
    {
        var boxes = 0;
        TestParts.Replace<IPractice>(
            (nameof(IPractice.LernListLoaded), () => true),
            (nameof(IPractice.Init), (string? _) => false),
            (nameof(IPractice.ShowBoxPictures), () => boxes++));
        Run(1, "0 2 3");
        world.Frames(1);
        Assert.Equal(1, boxes);
        Assert.False(Zentrale.Block);
    }

    [Fact]
    public void Flight_into_the_castle_moves_the_camera_and_starts_the_ambience()
    {
        var played = new List<string>();
        // Notes the name asked for and returns no clip, so the test sees the request without
        // needing a sound file.
        TestParts.Replace<ISounds>((nameof(ISounds.Clip), (string n) => { played.Add(n); return (Trainer.Platform.AudioClip?)null; }));
        Run(3, "0 2 3 5");
        // The move sets state 5 but the camera still stands at screen 3, x = -60. It travels over
        // the following frames to x = -100, with the foreground object visible until it arrives.
        Assert.Equal(new Vector3(-60, 0, -20), world.camera!.transform.localPosition);
        Assert.True(world.login!.fgrd!.activeSelf);
        world.Frames(60 * 4);
        Assert.Equal(new Vector3(-100, 0, -20), world.camera.transform.localPosition);
        Assert.False(world.login.fgrd.activeSelf);
        Assert.Contains(world.calls, c => c == "mascot SchlossAuswahl None");
        // Compares a prefix because the name can end in a variant number, and accepts both
        // spellings of the folder.
        Assert.Contains(played, n => n.StartsWith("sounds_zok3/atmo/uebersicht", StringComparison.Ordinal) || n.StartsWith("sounds_ZOK3/atmo/uebersicht", StringComparison.Ordinal));
    }

    [Fact]
    public void The_player_hint_shows_only_when_players_exist()
    {
        Run(1, "");
        var hint = new Trainer.Platform.GameObject("hint");
        world.zentrale!.texte = [hint];
        // Entering screen 0 again recomputes the hint from Data.userIndex: hidden while the index
        // is empty, shown once Anna is in it.
        Login.setLoginState(0);
        Assert.False(hint.activeSelf);
        Data.userIndex["Anna"] = ["anna"];
        Login.setLoginState(0);
        Assert.True(hint.activeSelf);
    }
}
