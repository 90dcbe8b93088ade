/*
 * Drives the login screen with LoginWorld scripts and then reads the static state behind it, such
 * as Login.state and DataStore.userIndex. Because that state is static, each world is disposed by
 * a using, and the restart test closes its first world before it opens a second on the same
 * folder. Covered are the login of an only player at a restart, hidden and plain password entry,
 * and the scrolling player list.
 */
using Trainer.Shell;
using DataStore = Trainer.Data.Data;

namespace Trainer.Tests.Interaction;

public sealed class VariantLoginTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_variant_creates_a_player_and_the_only_player_is_logged_in_at_the_next_start(int variant)
    {
        // Ten characters of a new GUID keep the cases apart, so no variant starts with a player
        // left by another.
        var folder = Path.Combine(Path.GetTempPath(), "rst-login-" + Guid.NewGuid().ToString("N")[..10]);
        try
        {
            using (var first = new LoginWorld(variant, folder))
            {
                first.Run(LoginWorld.CreateMia);
                Assert.True(DataStore.UserExist("Mia"));
            }
            // This using ends with the try block, so the world is closed before the finally
            // deletes its folder.
            using var second = new LoginWorld(variant, folder);
            second.host.StepSeconds(0.5f);
            // No script ran in this world: half a second of steps alone must bring the login to
            // screen 2.
            Assert.Equal(2, Login.state);
            Assert.Equal("Mia", Login.currPlayername);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_hidden_password_shows_stars_comes_back_unhidden_and_back_deletes_in_both_modes()
    {
        using var w = new LoginWorld();
        w.Run("""
            click-fkt login#1
            type Ben
            key Enter
            wait 0.2
            click-text Ja
            expect-screen 4
            click-fkt hide_pwd
            type tiger
            """);
        var field = Login.INSTANCE!.pwdEingabe!.GetComponent<Edit3DText_Name>()!;
        // Text is what the field shows, typedText what was entered; Backspace must shorten both.
        Assert.Equal(("*****", "tiger"), (field.Text, field.typedText));
        w.Run("key Backspace");
        Assert.Equal(("****", "tige"), (field.Text, field.typedText));
        w.Run("""
            click-fkt hide_pwd
            key Backspace
            """);
        Assert.Equal(("tig", "tig"), (field.Text, field.typedText));
        w.Run("""
            type er
            key Enter
            wait 0.5
            expect-screen 2
            """);
        // "tig" plus "er" gives "tiger", so the letters typed while hidden are stored, not the
        // stars.
        Assert.Equal("tiger", DataStore.userIndex["Ben"][1]);
    }

    [Fact]
    public void A_long_player_list_scrolls_with_the_wheel_and_a_short_one_shows_no_slider()
    {
        using var w = new LoginWorld();
        var list = Auswahl_User.scrollmenueStatic!;
        var plane = Login.scrollPlane!;
        Info.setAuswahlMenu(["Ada"], Auswahl_User.ButtonStartStatic!, 0, Info.AuswahlMenues.User);
        Assert.False(list.sliderButton!.activeSelf);
        var names = Enumerable.Range(1, 14).Select(static i => "Kind" + i).ToArray();
        Info.setAuswahlMenu(names, Auswahl_User.ButtonStartStatic!, 0, Info.AuswahlMenues.User);
        Assert.True(list.sliderButton.activeSelf);
        // The last child is the button of Kind14, which stays inactive until the wheel brings it
        // into view.
        var last = plane.transform.children[^1].gameObject;
        Assert.False(last.activeSelf);
        for (var i = 0; i < 10; i++) w.host.Scroll(-1);
        Assert.True(last.activeSelf);
        Assert.False(plane.transform.children[0].gameObject.activeSelf);
        w.Run("click-text Kind14");
        Assert.Equal("Kind14", Login.currPlayername);
    }
}
