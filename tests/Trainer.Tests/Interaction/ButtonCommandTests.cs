/*
 * Checks that button commands are validated by the name before the first "#", both when a scene or
 * prefab is loaded and when a button is clicked. Reports arrive in the host's error list, from
 * which TakeUnexpected removes one message at a time and returns null when none is left. The tests
 * use that to show that a wrong command is reported and a good one beside it is not.
 */
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Tests.Interaction;

/// <summary>A button command is looked up in the one table of commands: an unknown one is an error, found when it loads.</summary>
public sealed class ButtonCommandTests : IDisposable
{
    private readonly LoginWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The wrong command sits on an inactive object two levels below the root, so the check has to
    /// visit inactive children and build the full path.
    /// </summary>
    private const string SceneWithAWrongCommand = """
        [ { "name": "Tafel", "children": [
            { "name": "Gut", "components": [ { "type": "Buttons_Fkt", "function": "back" } ] },
            { "name": "Reihe", "children": [
              { "name": "Kaputt", "active": false, "components": [ { "type": "Buttons_Fkt", "function": "zurueck#1" } ] } ] } ] } ]
        """;

    /// <summary>
    /// Names must match exactly: a capital or a leading space makes them unknown. "#12" has an
    /// empty name, which counts as known just as the empty text does.
    /// </summary>
    [Theory]
    [InlineData("back", true)]
    [InlineData("login#1", true)]
    [InlineData("yes_no_cancel#pwd#1", true)]
    [InlineData("intern", true)]
    [InlineData("", true)]
    [InlineData("#12", true)]
    [InlineData("setAuswahl_help#3", true)]
    [InlineData("Back", false)]
    [InlineData("zurueck", false)]
    [InlineData("wort#3", false)]
    [InlineData("setSchlossAuswahl_help#3", false)]
    [InlineData(" back", false)]
    public void A_command_is_known_by_its_name_before_the_first_hash(string fkt, bool known) =>
        Assert.Equal(known, Buttons_Fkt.IsKnownCommand(fkt));

    [Fact]
    public void Every_listed_command_runs_without_being_reported_as_unknown()
    {
        // Assert.All passes on an empty list, so one known name is asked for first.
        Assert.Contains("gotoSchloss", Buttons_Fkt.CommandNames);
        // The added "#0" makes the lookup cut the name off first; the commands are looked up here,
        // not carried out.
        Assert.All(Buttons_Fkt.CommandNames, static n => Assert.True(Buttons_Fkt.IsKnownCommand(n + "#0"), n));
    }

    [Fact]
    public void A_scene_with_an_unknown_command_is_reported_on_loading_with_its_file_and_object_path()
    {
        // Loaded additively, so the login scene stays. The path is only a label for the JSON text,
        // and the report must repeat it.
        world.host.engine.scenes.LoadSceneFromText("Probe", "paket/probe.scene", SceneWithAWrongCommand, additive: true);
        var message = world.host.errors.TakeUnexpected();
        Assert.NotNull(message);
        Assert.Contains("scene 'paket/probe.scene'", message);
        Assert.Contains("'Tafel/Reihe/Kaputt'", message);
        Assert.Contains("'zurueck#1'", message);
        // The good button next to it is not reported.
        Assert.Null(world.host.errors.TakeUnexpected());
    }

    [Fact]
    public void A_prefab_with_an_unknown_command_is_reported_when_it_is_instantiated()
    {
        var prefab = SceneLoader.PrefabFromText("Prefabs/Probe", "paket/probe.prefab",
            """{ "name": "Knopf", "children": [ { "name": "Innen", "components": [ { "type": "Buttons_Fkt", "function": "weiter" } ] } ] }""");
        // The report is expected from this call; the wrong command belongs to a child, so the path
        // starts at the prefab's root.
        prefab.Instantiate();
        var message = world.host.errors.TakeUnexpected();
        Assert.NotNull(message);
        Assert.Contains("prefab 'Prefabs/Probe'", message);
        Assert.Contains("'Knopf/Innen'", message);
        Assert.Contains("'weiter'", message);
    }

    [Theory]
    [InlineData("zurueck#1")]
    [InlineData("Login#1")]
    [InlineData("wort#2")]
    public void Clicking_an_unknown_command_is_logged_as_an_error_and_changes_nothing(string fkt)
    {
        var go = new GameObject("Fremd");
        var b = (Buttons_Fkt)go.AddComponent(new Buttons_Fkt());
        b.function = fkt;
        Login.newPlayername = "Ole";
        // Called directly, so the button needs neither a picture nor a collider.
        b.OnClick();
        var message = world.host.errors.TakeUnexpected();
        Assert.NotNull(message);
        // The click report must name the command and the button's object, so that the faulty
        // button can be found in the scene.
        Assert.Contains($"'{Buttons_Fkt.CommandOf(fkt)}'", message);
        Assert.Contains("'Fremd'", message);
        Assert.Equal(0, Login.state);
        Assert.Equal("Ole", Login.newPlayername);
        Assert.False(Info.isShown);
        // Run from code without a button, the same command is the same error.
        Buttons_Fkt.Execute(fkt, null);
        // The click's message has already been taken, so this one can only come from Execute.
        Assert.NotNull(world.host.errors.TakeUnexpected());
    }
}
