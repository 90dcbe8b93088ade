using Trainer.Data;
using Trainer.Platform.Gui;
using Trainer.Shell;

namespace DataServer.Tests;

/// <summary>
/// An online account whose class has nobody in it yet: the login tells the child that an adult makes the names and
/// where, offers no name field that could lead nowhere, and after the adult has made a pupil in the settings the
/// pupil is on the login.
/// </summary>
public sealed class OnlineEmptyClassJourneyTests : OnlineGameJourney
{
    protected override string MoreSettings => ", \"settingsPasswordChosen\": true";

    protected override bool Counts(string message) => message.Length > 0;

    // A class without pupils yet.
    protected override void Seed(string home) => File.WriteAllText(Path.Combine(home, "zokIndex.dat"), "");

    private static bool Shown(string label) => GUI.lastFrameControls.Any(c => c.text == label);

    private string LoginHint() => string.Join(" / ", host.DrawnTexts().Where(t => t.Contains("Namen", StringComparison.Ordinal)));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void An_empty_class_says_an_adult_makes_the_names_and_the_pupil_made_in_the_settings_is_then_there(int variant)
    {
        GameStart.Start(variant, host.dataFolder, "|x|konto1|0|Klasse 2b||0");
        RunUntil(() => Zentrale.instance is { startSequenceDone: true } && Data.klassenIndex is { Count: > 0 }, "the start");
        Settle();
        Script("wait 0.5");
        Assert.Equal(0, Login.state);

        var hint = LoginHint();
        Assert.Contains("noch keine Namen", hint, StringComparison.Ordinal);
        Assert.Contains("Zahnrad", hint, StringComparison.Ordinal);
        // The name field of an online login takes a password, so with nobody in the class it is not offered.
        Assert.DoesNotContain(host.DrawnTexts(), t => t.Contains("Neuer Name", StringComparison.Ordinal));

        // The adult's way (the settings have no password here): tools, gear, one new pupil, save.
        Script("click-fkt intern\nwait 0.6\nclick-fkt einstellungen#0\nwait 0.5");
        RunUntil(() => Shown("Zurück"), "the page of the pupils");
        Script("click-gui NeuerSchueler\ntype Ada\nwait 2f\nclick-gui Anlegen\nwait 2f\nclick-gui Speichern\nwait 0.5");
        Settle();
        Script("click-gui Zurück\nwait 0.5");
        Settle();
        Script("wait 0.5");

        Assert.Contains("Ada\t", File.ReadAllText(Path.Combine(server.dataRoot, "konto1", "home", "zokIndex.dat")), StringComparison.Ordinal);
        // Back on the login: the usual line, and the pupil's name to tap.
        Assert.DoesNotContain("noch keine Namen", LoginHint(), StringComparison.Ordinal);
        Assert.Contains("Tippe auf deinen Namen", LoginHint(), StringComparison.Ordinal);
        Script("click-text Ada\nwait 0.5");
        RunUntil(() => Login.state == 2 && Login.currPlayername == "Ada", "Ada logged in");
        Assert.Empty(messages);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void An_account_with_no_class_on_the_server_says_so_on_the_login_and_in_the_settings(int variant)
    {
        // A mistyped account folder: the server has nothing there, so the class index comes back empty.
        GameStart.Start(variant, host.dataFolder, "|x|konto9|0|Klasse 2b||0");
        RunUntil(() => Zentrale.instance is { startSequenceDone: true } && Data.klassenIndex is not null, "the start");
        Settle();
        Script("wait 6");

        Assert.Equal(0, Login.state);
        Assert.Contains("keine Klasse", string.Join(" / ", host.DrawnTexts()), StringComparison.Ordinal);
        Assert.DoesNotContain(host.DrawnTexts(), t => t.Contains("Neuer Name", StringComparison.Ordinal));

        // The settings do not wait for ever for a class that is not there.
        Script("click-fkt intern\nwait 0.6\nclick-fkt einstellungen#0\nwait 1");
        Settle();
        // The drawn glyphs, without the blanks between words.
        var shown = GUI.drawList.Text();
        Assert.Contains("keineKlasse", shown, StringComparison.Ordinal);
        Assert.DoesNotContain("EinenMoment", shown, StringComparison.Ordinal);
        Assert.False(Directory.Exists(Path.Combine(server.dataRoot, "konto9")));
        Assert.Empty(messages);
    }
}
