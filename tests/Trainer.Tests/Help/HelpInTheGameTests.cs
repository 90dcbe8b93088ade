/*
 * Drives the help window inside the running game through LoginWorld's script commands. A test
 * opens help from the tools menu or a folder, compares Gui_help.currHelptext with the expected
 * page, and closes the window by a real click. Zentrale.GuiActive tells whether the screens behind
 * are blocked.
 */
using Trainer.Admin;
using Trainer.Shell;
using Trainer.Tests.Interaction;

namespace Trainer.Tests.Help;

/// <summary>The help window in the real scene: the page of the screen or of a folder, the screens blocked while it is open.</summary>
public sealed class HelpInTheGameTests : IDisposable
{
    private readonly LoginWorld world;

    public HelpInTheGameTests()
    {
        world = new LoginWorld(1);
    }

    public void Dispose()
    {
        world.Dispose();
    }

    private void Close()
    {
        // Asks the window for the button's place, so the click follows the layout; the time
        // stepped afterwards lets the closing take effect before a test looks.
        var p = Gui_help.CloseButtonCentre;
        world.host.ClickAt(p.X, p.Y);
        world.host.StepSeconds(0.2f);
    }

    [Fact]
    public void TheToolsMenusHelpShowsThePageOfTheScreenAndBlocksTheScreenUntilClosed()
    {
        world.Run("""
            click-fkt intern
            wait 0.6
            click-fkt help_screen
            wait 0.3
            """);
        Assert.Equal("Anmeldung", Gui_help.currHelptext);
        Assert.True(Zentrale.GuiActive);
        Close();
        Assert.False(Gui_help.isOpen);
        Assert.False(Zentrale.GuiActive);

        world.Run(LoginWorld.CreateMia);
        world.Run("""
            click-fkt intern
            wait 0.6
            click-fkt help_screen
            wait 0.3
            """);
        Assert.Equal("Wortschatzauswahl", Gui_help.currHelptext);
        // While the window is open a tap on the menu behind it does nothing.
        world.Run("click-text Grundwortschätze\nwait 0.3");
        Assert.True(Auswahl_Lernen.isMainmenu);
        Close();
        // The same tap now works, which shows that the first one was blocked and did not merely
        // miss.
        world.Run("click-text Grundwortschätze\nwait 0.3");
        Assert.False(Auswahl_Lernen.isMainmenu);
    }

    [Fact]
    public void TheHelpButtonOfAFolderShowsThePageOfTheFolder()
    {
        world.Run(LoginWorld.CreateMia);
        world.Run("click-fkt setAuswahl_help#0\nwait 0.3");
        Assert.Equal("Grundwortschätze", Gui_help.currHelptext);
        Assert.Contains("Grundwortschatz 1", Gui_help.Text, StringComparison.Ordinal);
        Close();
        Assert.False(Gui_help.isOpen);
    }
}
