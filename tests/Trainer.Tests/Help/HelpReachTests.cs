/*
 * Follows the ways a player can take to the imprint, the statistics' help and the handbook, using
 * scripted clicks in a LoginWorld. The replaced OpenUrl dialog writes each address into a list, so
 * the tests can compare what would have been opened. Which window is in front is read from the
 * controls of the last GUI frame and from Zentrale.GuiActive.
 */
using Trainer.Admin;
using Trainer.Platform.Gui;
using Trainer.Shell;
using Trainer.Tests.Interaction;

namespace Trainer.Tests.Help;

/// <summary>The imprint, the statistics' help and the handbook can each be reached from a button in the game.</summary>
public sealed class HelpReachTests : IDisposable
{
    private readonly LoginWorld world;
    private readonly List<string> opened = [];

    public HelpReachTests()
    {
        world = new LoginWorld(1);
        // Only OpenUrl is given a body here, and it records the address instead of starting a
        // browser.
        TestParts.Replace<IDialogs>((nameof(IDialogs.OpenUrl), opened.Add));
    }

    public void Dispose()
    {
        world.Dispose();
    }

    /// <summary>
    /// Sees only what the last frame drew, so a script has to let a frame pass after a click before
    /// this is asked.
    /// </summary>
    private static bool Shown(string label) => GUI.lastFrameControls.Any(c => c.text == label);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_help_page_leads_to_the_imprint_with_its_privacy_statement(bool afterLogin)
    {
        if (afterLogin) world.Run(LoginWorld.CreateMia);
        world.Run("click-fkt intern\nwait 0.6\nclick-fkt help_screen\nwait 0.3");
        Assert.Equal(afterLogin ? "Wortschatzauswahl" : "Anmeldung", Gui_help.currHelptext);
        Assert.False(Shown("Datenschutzerklärung"));
        world.Run("click-gui " + Gui_help.ImpressumLabel + "\nwait 2f");
        Assert.Equal(Gui_help.Impressum, Gui_help.currHelptext);
        // The imprint page does not offer the button that leads to itself.
        Assert.False(Shown(Gui_help.ImpressumLabel));
        world.Run("click-gui Datenschutzerklärung\nwait 2f");
        Assert.Equal([GameSettings.current.privacyUrl], opened);
        world.Run("key Escape\nwait 0.3");
        Assert.False(Gui_help.isOpen);
        Assert.False(Zentrale.GuiActive);
    }

    [Fact]
    public void The_statistics_window_opens_its_help_over_itself_and_stays_open_and_blocking_when_the_help_closes()
    {
        world.Run(LoginWorld.CreateMia + "\nstatistik\nwait 0.3");
        Assert.True(Gui_statistic.run);
        world.Run("click-gui Hilfe\nwait 2f");
        Assert.Equal("Statistik", Gui_help.currHelptext);
        // The window below waits: its buttons are not offered while the help is in front.
        Assert.Single(GUI.lastFrameControls, c => c.text == "Schließen");
        world.Run("key Escape\nwait 0.3");
        Assert.False(Gui_help.isOpen);
        Assert.True(Gui_statistic.run);
        // Escape reached only the help in front; the statistics window is still open and keeps the
        // screens blocked until the second Escape.
        Assert.True(Zentrale.GuiActive);
        world.Run("key Escape\nwait 0.3");
        Assert.False(Gui_statistic.run);
        Assert.False(Zentrale.GuiActive);
    }

    [Fact]
    public void The_handbook_tool_opens_the_handbook_page_that_ships_with_the_game()
    {
        world.Run(LoginWorld.CreateMia + "\nclick-fkt intern\nwait 0.6\nclick-fkt handbuch\nwait 0.3");
        var page = Assert.Single(opened);
        var uri = new Uri(page);
        // LocalPath is a usable file path only for a file address, so this is checked first.
        Assert.True(uri.IsFile, page);
        Assert.True(File.Exists(uri.LocalPath), page);
        Assert.Contains("Handbuch", File.ReadAllText(uri.LocalPath), StringComparison.Ordinal);
    }
}
