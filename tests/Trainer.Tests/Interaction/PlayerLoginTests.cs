/*
 * Plays the ways a player is created, logged in, refused and removed, using scripts against a real
 * scene. After each script the tests compare the screen number with the player index in memory,
 * and where storage matters also with the index file and folders on disk. In an index entry,
 * element 0 is the folder name and element 1 the password. Every case gets its own world, so no
 * player carries over from one test to the next.
 */
using Trainer.Shell;
using DataStore = Trainer.Data.Data;

namespace Trainer.Tests.Interaction;

public sealed class PlayerLoginTests : IDisposable
{
    private readonly LoginWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Reads the file afresh on each call, so it shows what was really written and not merely what
    /// the index in memory holds.
    /// </summary>
    private static string PlayerIndex(LoginWorld w) => File.ReadAllText(Path.Combine(w.UserFolder, "zokIndex.dat"));

    [Fact]
    public void A_new_player_without_password_lands_on_the_vocabulary_selection_with_index_and_folder()
    {
        world.Run("""
            expect-screen 0
            click-fkt login#1
            expect-screen 1
            type Mia
            key Enter
            wait 0.2
            click-text Nein
            wait 0.5
            expect-screen 2
            """);
        // The tab ends the name field, so a longer name that merely begins with "Mia" would not
        // match.
        Assert.Contains("Mia\t", PlayerIndex(world), StringComparison.Ordinal);
        var folder = DataStore.userIndex["Mia"][0];
        Assert.True(Directory.Exists(Path.Combine(world.UserFolder, folder)));
        Assert.True(File.Exists(Path.Combine(world.UserFolder, folder, "zokIndex.dat")));
    }

    [Fact]
    public void A_password_is_asked_for_a_protected_player_and_a_wrong_one_is_refused()
    {
        world.Run("""
            click-fkt login#1
            type Ben
            key Enter
            wait 0.2
            click-text Ja
            expect-screen 4
            type tiger
            key Enter
            wait 0.5
            expect-screen 2
            click-fkt intern
            wait 0.5
            click-fkt back
            wait 0.3
            expect-screen 0
            """);
        Assert.Equal("tiger", DataStore.userIndex["Ben"][1]);
        // With one player the list logs in at once, which here means the password screen.
        world.Run("""
            click-text Ben
            wait 0.3
            expect-screen 4
            type tigre
            key Enter
            wait 0.2
            """);
        // Still screen 4: the wrong password neither logs in nor leads back to the player list.
        Assert.Equal(4, Login.state);
        Assert.True(Info.isShown, "panel hidden; field=" + Login.INSTANCE!.pwdEingabe!.GetComponent<Edit3DText_Name>()!.typedText + " cur=" + Login.currPlayername + " pwd=" + DataStore.getPassword());
        Assert.Contains("Passwort stimmt leider nicht", Info.shownText, StringComparison.Ordinal);
        world.Run("""
            click-text OK
            type tiger
            key Enter
            wait 0.3
            expect-screen 2
            """);
    }

    [Fact]
    public void Removing_a_protected_player_needs_its_password_and_deletes_its_folder()
    {
        world.Run("""
            click-fkt login#1
            type Ben
            key Enter
            wait 0.2
            click-text Ja
            type tiger
            key Enter
            wait 0.5
            expect-screen 2
            """);
        // The path has to be taken before the removal, since the index entry that names the folder
        // is gone afterwards.
        var folder = Path.Combine(world.UserFolder, DataStore.userIndex["Ben"][0]);
        Assert.True(Directory.Exists(folder));
        // Removal passes two gates, first the password on screen 4 and then the "Ja" of a
        // confirmation, before it returns to screen 0.
        world.Run("""
            click-fkt intern
            wait 0.5
            click-fkt deleteUser#Ben
            wait 0.3
            expect-screen 4
            type tiger
            key Enter
            wait 0.2
            click-text Ja
            wait 0.5
            expect-screen 0
            """);
        Assert.False(DataStore.UserExist("Ben"));
        Assert.False(Directory.Exists(folder));
        Assert.DoesNotContain("Ben\t", PlayerIndex(world), StringComparison.Ordinal);
    }

    [Fact]
    public void Taken_names_are_refused_while_a_name_differing_in_case_is_new_and_separators_cannot_be_typed()
    {
        // Mia is created and left first, so that the second attempt meets a name already in the
        // index.
        world.Run("""
            click-fkt login#1
            type Mia
            key Enter
            wait 0.2
            click-text Nein
            wait 0.5
            click-fkt intern
            wait 0.5
            click-fkt back
            wait 0.2
            click-fkt login#1
            type Mia
            key Enter
            wait 0.2
            """);
        Assert.Contains("Den Namen \"Mia\" gibt es schon", Info.shownText, StringComparison.Ordinal);
        // Three Backspaces clear the refused "Mia". Of the five characters typed next, the bar and
        // the tab are dropped, which leaves "mia", a name of its own because the lookup respects
        // case.
        world.Run("""
            click-text OK
            key Backspace
            key Backspace
            key Backspace
            type m|i	a
            key Enter
            wait 0.2
            click-text Nein
            wait 0.5
            expect-screen 2
            """);
        Assert.True(DataStore.UserExist("mia"));
        Assert.True(DataStore.UserExist("Mia"));
        // Bar and tab separate the fields of an index line, so a name containing one could not be
        // read back.
        Assert.DoesNotContain(DataStore.userIndex.Keys, static k => k.Contains('|') || k.Contains('\t'));
    }

    [Fact]
    public void A_very_long_name_stops_at_the_field_width()
    {
        world.Run("""
            click-fkt login#1
            type Maximilianmaximilianmaximilianmaximilianmaximilianmaximilian
            """);
        var field = Login.INSTANCE!.nameEingabe!.GetComponent<Edit3DText_Name>()!;
        // 60 characters are typed, so an upper limit of 59 proves that at least one was turned
        // away, and the lower limit that the field did not simply stay empty.
        Assert.InRange(field.Text.Length, 3, 59);
        // What is shown and what would be stored must agree; a name cut only on screen would fail
        // here.
        Assert.Equal(field.Text, field.typedText);
        // The limit is a drawn width, not a character count; the small allowance absorbs
        // floating-point rounding.
        Assert.True(field.textmesh!.GetBounds().size.X <= field.textlength + 0.001f);
    }
}
