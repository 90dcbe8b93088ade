/*
 * Drives the message panel and the tools menu with scripted keys and checks which button carries
 * the mark. xUnit builds a new instance for each case, so each one starts in its own login world,
 * and Dispose tears that world down and resets the global state that the assertions read through
 * static members.
 */
using Trainer.Platform;
using Trainer.Shell;
using DataStore = Trainer.Data.Data;

namespace Trainer.Tests.Interaction;

/// <summary>The message panel's answers are chosen with the arrow keys and Enter too; the marked answer is tinted.</summary>
public sealed class PanelKeysTests : IDisposable
{
    private readonly LoginWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Null while no panel exists, nothing is marked (a negative panelFocus) or the index lies past
    /// the last button. panelFocus is used as a position in PanelButtons, so both must keep the
    /// same order.
    /// </summary>
    private static string? Marked() =>
        Info.INSTANCE is { panelFocus: >= 0 } i ? PanelButtons().ElementAtOrDefault(i.panelFocus)?.Text : null;

    private static List<Buttons_Fkt> PanelButtons() =>
        [.. Info.INSTANCE!.gameObject.GetComponentsInChildren<Buttons_Fkt>(true).Where(static b => b.function.StartsWith("yes_no_cancel#", StringComparison.Ordinal))];

    /// <summary>
    /// Nothing is marked at first, so one Right marks the first answer, three mark the third, and
    /// Left from the unmarked state wraps round to the last.
    /// </summary>
    [Theory]
    [InlineData("key Right", "Ja", 4)]
    [InlineData("key Right\nkey Right", "Nein", 2)]
    [InlineData("key Right\nkey Right\nkey Right", "Abbrechen", 1)]
    [InlineData("key Left", "Abbrechen", 1)]
    public void The_password_question_is_answered_with_the_arrow_keys_and_enter(string keys, string answer, int screen)
    {
        world.Run("click-fkt login#1\ntype Lea\nkey Enter\nwait 0.3");
        Assert.True(Info.asksForAnswer);
        // The Enter that asked the question has not answered it.
        Assert.Null(Marked());
        world.Run(keys);
        Assert.Equal(answer, Marked());
        var marked = PanelButtons().Single(b => b.Text == answer);
        Assert.Equal(Scrollmenue.FocusTint, marked.mat!.GetColor(Material.ColorProperty));
        world.Run("key Enter\nwait 0.5\nexpect-screen " + screen);
        Assert.False(Info.asksForAnswer);
        // Only "Nein" creates the player at once; "Ja" still waits for a password on screen 4.
        Assert.Equal(screen == 2, DataStore.UserExist("Lea"));
        // "Abbrechen" leaves the name on screen 1 without asking again.
        if (screen == 1) Assert.False(Info.isShown);
    }

    [Fact]
    public void Enter_closes_a_message_with_only_its_ok_button_and_the_line_behind_takes_the_next_try()
    {
        // Ben gets the password "tiger" and is left again, then "tigre" brings up the message that
        // has to be closed.
        world.Run("""
            click-fkt login#1
            type Ben
            key Enter
            wait 0.2
            click-text Ja
            type tiger
            key Enter
            wait 0.5
            click-fkt intern
            wait 0.5
            click-fkt back
            wait 0.3
            click-text Ben
            wait 0.3
            type tigre
            key Enter
            wait 0.2
            """);
        Assert.True(Info.asksForAnswer);
        world.Run("key Enter\nwait 0.2\nexpect-screen 4");
        Assert.False(Info.isShown);
        // Typed without any Backspace, so the login succeeds only if the refused "tigre" no longer
        // stands in the field.
        world.Run("type tiger\nkey Enter\nwait 0.5\nexpect-screen 2");
    }

    [Fact]
    public void The_open_tools_menu_takes_the_arrow_keys_from_the_list_and_enter_uses_the_marked_tool()
    {
        world.Run(LoginWorld.CreateMia + "\nclick-fkt intern\nwait 0.6");
        var menu = Login.ToolsButton!.GetComponent<Button_menu>()!;
        Assert.True(menu.isOpen);
        world.Run("key Down");
        Assert.Equal(0, menu.keyFocus);
        // keyFocus counts within activeBtInd, whose entries are in turn indexes into subBt, hence
        // the double lookup.
        var tool = menu.subBt[menu.activeBtInd[0]].GetComponent<Buttons_Fkt>()!;
        Assert.Equal("help_screen", tool.function);
        Assert.Equal(Scrollmenue.FocusTint, tool.mat!.GetColor(Material.ColorProperty));
        // The vocabulary list behind the tools did not move its mark.
        Assert.Equal(-1, Auswahl_Lernen.scrollmenueStatic!.focusIndex);
        world.Run("key Enter\nwait 0.3");
        Assert.Equal("Wortschatzauswahl", Trainer.Admin.Gui_help.currHelptext);
        Assert.NotEqual(Scrollmenue.FocusTint, tool.mat!.GetColor(Material.ColorProperty));
        world.Run("key Escape\nwait 0.5\nexpect-screen 2");
    }
}
