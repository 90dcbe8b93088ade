/*
 * Runs the help window without the game's scene, on a bare engine from GuiFixture. The constructor
 * fixes the screen size and fills the static help dictionary with three small pages, so results do
 * not depend on the shipped texts. Each test opens a page with setHelptext, steps a frame so that
 * the window is drawn, feeds input, steps again and reads Gui_help's static state.
 */
using System.Numerics;
using Trainer.Admin;
using Trainer.Platform;
using Trainer.Shell;
using Trainer.Tests.Gui;
using DataStore = Trainer.Data.Data;

namespace Trainer.Tests.Help;

/// <summary>The help window on its own: a page opens, scrolls with wheel and finger, starts at the top, closes.</summary>
public sealed class HelpWindowTests : IDisposable
{
    private readonly GuiFixture gui = new();
    private readonly List<(string message, string[] insets)> messages = [];

    public HelpWindowTests()
    {
        // A low screen, together with the forty lines of "Lang", makes that page taller than the
        // window; without that there would be nothing to scroll.
        Screen.width = 1024;
        Screen.height = 400;
        // Keeps only the message key and its insets, which is all the missing-page test compares.
        TestParts.ListenToMessages((_, m, i, _) => messages.Add((m, i)));
        var lines = string.Concat(Enumerable.Range(1, 40).Select(static i => $"<color=black>Zeile {i} der Hilfe.</color>\n"));
        DataStore.helpDic = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["Lang"] = "<color=black><b>Lang</b></color>\n" + lines,
            ["Kurz"] = "<color=black><b>Kurz</b></color>\n<color=black>Nur eine Zeile.</color>\n",
            ["Impressum"] = "<color=black><b>Impressum</b></color>\n<color=black>Herausgeber und Datenschutz.</color>\n",
        };
    }

    public void Dispose()
    {
        gui.Dispose();
    }

    [Fact]
    public void APageScrollsWithWheelAndFingerAndTheNextPageStartsAtTheTop()
    {
        Gui_help.setHelptext("Lang");
        gui.Frame();
        Assert.True(Gui_help.isOpen);
        Assert.True(Zentrale.GuiActive);

        // The middle of the 1024 x 400 screen, so that wheel and finger act over the page.
        Input.SetPointer(new Vector2(512, 200));
        Input.Scroll(new Vector2(0, -3));
        gui.Frame();
        var afterWheel = Gui_help.scrollpos.Y;
        Assert.True(afterWheel > 0);

        // The finger moves 40 pixels up, which pushes the text up and so raises the scroll
        // position beyond where the wheel left it.
        Input.AddTouch(new Touch(0, new Vector2(512, 200), new Vector2(0, -40), TouchPhase.Moved));
        gui.Frame();
        Assert.True(Gui_help.scrollpos.Y > afterWheel);

        Gui_help.setHelptext("Kurz");
        gui.Frame();
        // Without this reset a short page opened after a long one would start scrolled out of
        // sight.
        Assert.Equal(Vector2.Zero, Gui_help.scrollpos);
        Assert.Equal("Kurz", Gui_help.currHelptext);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SchliessenOrEscapeClosesTheWindowAndGivesTheScreensTheirInputBack(bool escape)
    {
        Gui_help.setHelptext("Kurz");
        gui.Frame();
        if (escape)
        {
            Input.PressKey(KeyCode.Escape);
            gui.Frame();
            // Key state is static, so the key is let go once the window has seen it.
            Input.ReleaseKey(KeyCode.Escape);
        }
        else
        {
            gui.Click(Gui_help.CloseButtonCentre);
        }
        Assert.False(Gui_help.isOpen);
        Assert.False(Zentrale.GuiActive);
    }

    [Fact]
    public void AFingerLiftedInTheLowerLeftCornerClosesTheWindow()
    {
        Gui_help.setHelptext("Kurz");
        gui.Frame();
        // At height 400 this is the point (20, 380), since y grows downwards; the finger need not
        // have begun there, as only its Ended phase is given.
        Input.AddTouch(new Touch(0, new Vector2(20, Screen.height - 20), Vector2.Zero, TouchPhase.Ended));
        gui.Frame();
        Assert.False(Gui_help.isOpen);
    }

    [Fact]
    public void AKeyWithoutAPageSaysSoAndLeavesTheOpenPage()
    {
        Gui_help.setHelptext("Kurz");
        Gui_help.setHelptext("Gibt es nicht");
        // The missing key travels as the inset of the message, so the user can be told which page
        // was asked for.
        Assert.Contains(messages, static m => m.message == "file_not_found" && m.insets.SequenceEqual(["Gibt es nicht"]));
        Assert.Equal("Kurz", Gui_help.currHelptext);
        Assert.True(Gui_help.isOpen);
    }

    [Fact]
    public void ThePageHeadingBecomesTheTitle()
    {
        var (title, body) = Gui_help.Split(DataStore.helpDic["Kurz"]);
        Assert.Contains("Kurz", title, StringComparison.Ordinal);
        // The heading line is gone from the body and so is the line break at its end.
        Assert.Equal("<color=black>Nur eine Zeile.</color>", body);
    }

    [Theory]
    [InlineData(260, false)]
    [InlineData(510, true)]
    public void TheImpressumOpensThePublishersSiteAndThePrivacyStatement(float x, bool privacy)
    {
        var opened = new List<string>();
        TestParts.Replace<IDialogs>((nameof(IDialogs.OpenUrl), opened.Add));
        Gui_help.setHelptext("Impressum");
        gui.Frame();
        var close = Gui_help.CloseButtonCentre;
        // The links are found relative to the close button: x = 260 clicks 250 scaled units to its
        // right at the same height, x = 510 clicks 500.
        gui.Click(close + new Vector2((x - 10) * Gui_help.scale, 0));
        var settings = GameSettings.current;
        Assert.Equal([privacy ? settings.privacyUrl : settings.publisherUrl], opened);
        Assert.True(Gui_help.isOpen);
    }
}
