/*
 * Works the settings dialog by script and checks the password gate, the list of players and the
 * class switches. Changes to players are held in tempUserIndex and reach the files with
 * "Speichern", so the tests look at the static state first and at the index files afterwards.
 * Restart then shows that what was written is also read back. PWState tells where the gate stands:
 * -1 asks for the password, 1 asks for a new one, 1000 shows the settings.
 */
using Trainer.Admin;
using Trainer.Shell;
using DataStore = Trainer.Data.Data;

namespace Trainer.Tests.Admin;

public sealed class SettingsDialogTests
{
    private const string Mia = "Mia\t0ddad354-e191-4b83-b185-73beb58ba09b||hasReadyForEver|RightWords|PapageiVolume|100|0|0|0|0|0";
    /// <summary>
    /// The second field after the tab is the password: "mond" here, none for the other pupil.
    /// </summary>
    private const string Ben = "Ben\t12b7d427-648c-4ed1-a777-22b5ccc93021|mond|hasReadyForEver|RightWords|PapageiVolume|100|0|0|0|0|0";

    /// <summary>
    /// The password is compared as typed: a blank at the end or a capital letter is enough to stay
    /// at -1. The master password does not open the settings but leads to choosing a new class
    /// password.
    /// </summary>
    [Theory]
    [InlineData("geheim", 1000)]
    [InlineData("geheim ", -1)]
    [InlineData("Geheim", -1)]
    [InlineData("meister", 1)]
    public void The_gate_lets_in_the_exact_class_password_and_the_master_password_leads_to_a_new_one(string typed, int state)
    {
        using var w = new AdminWorld("home|geheim|lehrerin@schule.example|||||||", Mia, Ben);
        GameSettings.current.masterPassword = "meister";
        w.Run(AdminWorld.OpenSettings);
        Assert.True(Zentrale.GuiActive);
        Assert.Equal(-1, Gui_einstellungen.PWState);
        // As long as the gate is closed, no button of a player's row may be drawn.
        Assert.False(AdminWorld.ControlShown("Löschen"));
        w.Run("type " + typed + "\nkey Enter\nwait 0.1");
        Assert.Equal(state, Gui_einstellungen.PWState);
        Assert.Equal(state == 1000, AdminWorld.ControlShown("Umbenennen"));
        if (state == -1) Assert.True(Gui_einstellungen.wrongPwdTime > 0);
        // The typed text is cleared whether it was right or wrong.
        Assert.Equal("", Gui_einstellungen.pwd);
        // Escape closes the dialog and leaves the game running on the login screen.
        w.Run("key Escape\nwait 0.5\nexpect-screen 0");
        Assert.False(Gui_einstellungen.isOpen);
        Assert.False(Zentrale.GuiActive);
        // Time passes before the check, so a request to quit that came with a delay after Escape
        // would be noticed as well.
        w.world.host.StepSeconds(2.5f);
        Assert.False(w.world.host.quitRequested);
    }

    [Fact]
    public void A_class_without_a_chosen_password_asks_for_one_and_the_new_one_guards_the_next_opening()
    {
        // This text in the password field means that none has been chosen, so the dialog starts at
        // 1. An empty field, as in the tests below, opens the settings at once.
        using var w = new AdminWorld("home|Kein_Pwd_Bisher||||||||", Mia, Ben);
        w.Run(AdminWorld.OpenSettings);
        Assert.Equal(1, Gui_einstellungen.PWState);
        w.Run("""
            type tulpe
            key Tab
            type tulpx
            wait 2f
            """);
        // The button is missing while "tulpe" and "tulpx" differ; the next script corrects the
        // last letter and makes it appear.
        Assert.False(AdminWorld.ControlShown("Passwort speichern"));
        Assert.Equal("Die Passwörter stimmen nicht überein.", Gui_einstellungen.newpwd_resultl);
        w.Run("""
            key Backspace
            type e
            wait 2f
            click-gui Passwort speichern
            wait 0.2
            """);
        Assert.False(Gui_einstellungen.isOpen);
        Assert.Equal("tulpe", w.Lines("zokIndex.dat")[0].Split('\t')[1].Split('|')[1]);

        using var again = w.Restart();
        again.Run(AdminWorld.OpenSettings);
        // The stored password is in force now: the dialog asks for it instead of for a new one.
        Assert.Equal(-1, Gui_einstellungen.PWState);
        again.Run("type tulpe\nkey Enter\nwait 2f");
        Assert.Equal(1000, Gui_einstellungen.PWState);
    }

    [Fact]
    public void Players_added_renamed_removed_and_given_passwords_are_written_on_save_and_survive_a_restart()
    {
        using var w = new AdminWorld("home|||||||||", Mia, Ben);
        var miaFolder = Path.Combine(w.dataFolder, "Userdata", "home", "0ddad354-e191-4b83-b185-73beb58ba09b");
        Directory.CreateDirectory(miaFolder);
        // Learning data written by hand, with 240 as the value to find again after the renaming.
        AdminWorld.Write(Path.Combine(miaFolder, "zokIndex.dat"), "Mia\tx|version2|rightOnFirst1|rightOnFirst2|0.7|240|WorteImWS|0|0|0|0");
        w.Run(AdminWorld.OpenSettings);
        Assert.Equal(1000, Gui_einstellungen.PWState);
        // The password field of the new player can be clicked only after "Anlegen" has added her
        // row.
        w.Run("""
            click-gui NeuerSchueler
            type Lena
            wait 2f
            click-gui Anlegen
            wait 2f
            click-gui Passwort Lena
            type sonne
            wait 2f
            """);
        // Rows in name order as the dialog opened, the new player last: Ben, Mia, Lena.
        w.Run("""
            click-gui Passwort Ben
            key Backspace
            key Backspace
            key Backspace
            key Backspace
            wait 2f
            """);
        Assert.True(Gui_einstellungen.changed);
        Assert.True(AdminWorld.ControlShown("Abbrechen"));
        // Four backspaces have emptied "mond", so far in the temporary index.
        Assert.Equal("", Gui_einstellungen.tempUserIndex!["Ben"][1]);
        ClickRowButton(w, "Mia", "Umbenennen");
        // Takes the last letter off "Mia" and adds "ra", which makes "Mira". The renamed player
        // keeps her place in the list.
        w.Run("""
            key Backspace
            type ra
            key Enter
            wait 2f
            """);
        Assert.Equal(["Ben", "Mira", "Lena"], Gui_einstellungen.tempUserIndex!.KeyArray());
        ClickRowButton(w, "Ben", "Löschen");
        Assert.Equal(["Mira", "Lena"], Gui_einstellungen.tempUserIndex!.KeyArray());
        // Nothing is written before "Speichern".
        Assert.Equal(2, w.Lines("home", "zokIndex.dat").Length);
        w.Run("click-gui Speichern\nwait 0.2");
        Assert.False(Gui_einstellungen.changed);

        var lines = w.Lines("home", "zokIndex.dat");
        Assert.Equal(2, lines.Length);
        var lena = lines.Single(static l => l.StartsWith("Lena\t", StringComparison.Ordinal)).Split('\t')[1].Split('|');
        Assert.Equal("sonne", lena[1]);
        // Saving gives the new player an id and a folder of that name with an index file in it.
        Assert.True(File.Exists(Path.Combine(w.dataFolder, "Userdata", "home", lena[0], "zokIndex.dat")));
        var mira = lines.Single(static l => l.StartsWith("Mira\t", StringComparison.Ordinal)).Split('\t')[1].Split('|');
        // The id does not change with the name, so the learning data are still found under it.
        Assert.Equal("0ddad354-e191-4b83-b185-73beb58ba09b", mira[0]);
        // The renamed player's learning data stay as they were.
        Assert.Contains("|240|", File.ReadAllText(Path.Combine(miaFolder, "zokIndex.dat")), StringComparison.Ordinal);
        Assert.False(Directory.Exists(Path.Combine(w.dataFolder, "Userdata", "home", "12b7d427-648c-4ed1-a777-22b5ccc93021")));

        using var again = w.Restart();
        Assert.Equal(["Lena", "Mira"], DataStore.userIndex.Keys.Order(StringComparer.Ordinal).ToArray());
        Assert.Equal("sonne", DataStore.userIndex["Lena"][1]);
    }

    [Fact]
    public void A_deleted_player_cannot_be_made_again_before_saving()
    {
        using var w = new AdminWorld("home|||||||||", Mia, Ben);
        w.Run(AdminWorld.OpenSettings);
        // Deleting takes the row away at once, but the name stays blocked until the deletion has
        // been saved.
        ClickRowButton(w, "Ben", "Löschen");
        w.Run("click-gui NeuerSchueler\ntype Ben\nwait 2f");
        Assert.False(AdminWorld.ControlShown("Anlegen"));
        // No name is typed again after saving; the button is back for the one entered before.
        w.Run("click-gui Speichern\nwait 0.2\nclick-gui NeuerSchueler\nwait 2f");
        Assert.True(AdminWorld.ControlShown("Anlegen"));
    }

    [Fact]
    public void The_player_page_waits_for_a_player_index_that_is_being_read_again_instead_of_showing_it_empty()
    {
        using var w = new AdminWorld("home|||||||||", Mia, Ben);
        // Starts on another page, so that the click below opens the player page anew.
        w.Run(AdminWorld.OpenSettings + "\nclick-gui Tastatur y/z\nwait 2f");
        // As after saving a class switch: the class's player index is read anew.
        DataStore.currKlasse = "";
        DataStore.userIndex = new Trainer.Data.IndexMap();
        w.Run("click-gui Schüler\nwait 0.3");
        // The dialog must have waited for the index to be loaded; copying the empty one would have
        // left no players here.
        Assert.Equal(["Ben", "Mia"], Gui_einstellungen.tempUserIndex!.KeyArray());
        Assert.True(AdminWorld.ControlShown("Umbenennen"));
    }

    /// <summary>
    /// The position is the field's index in the class entry: 4 for the spelling, 5 for the
    /// keyboard. A switch that is on is stored as "True"; after "Abbrechen" the field stays empty.
    /// </summary>
    [Theory]
    [InlineData("Schweizer Rechtschreibung", "aktivieren", "Speichern", 4, "True")]
    [InlineData("Tastatur y/z", " y mit z tauschen", "Speichern", 5, "True")]
    [InlineData("Schweizer Rechtschreibung", "aktivieren", "Abbrechen", 4, "")]
    public void A_class_switch_is_stored_in_the_class_entry_only_on_save_and_read_back_after_a_restart(string tab, string toggle, string button, int position, string stored)
    {
        using var w = new AdminWorld("home||lehrerin@schule.example|Tiere><|||||||", Mia, Ben);
        w.Run(AdminWorld.OpenSettings + "\nclick-gui " + tab + "\nwait 2f\nclick-gui " + toggle + "\nwait 2f\nclick-gui " + button + "\nwait 0.2");
        var entry = w.Lines("zokIndex.dat")[0].Split('\t')[1].Split('|');
        Assert.Equal(stored, entry[position]);
        // E-mail address and own vocabularies keep their places.
        Assert.Equal("lehrerin@schule.example", entry[2]);
        Assert.Equal("Tiere><", entry[3]);
        if (button == "Speichern")
        {
            Assert.True(Gui_einstellungen.isOpen);
            // The spelling switch takes effect in the running game too, before any restart.
            if (position == 4) Assert.True(Login.isSwizz);
            using var again = w.Restart();
            var (schweiz, yz) = DataStore.getKlassenSchalter(DataStore.klassenIndex!["home"]);
            // Comparing both switches also shows that setting one has left the other off.
            Assert.Equal(position == 4, schweiz);
            Assert.Equal(position == 5, yz);
        }
        else
        {
            // "Abbrechen" closes the dialog, whereas "Speichern" leaves it open.
            Assert.False(Gui_einstellungen.isOpen);
        }
    }

    /// <summary>Clicks the button of a player's row: the rows are in name order, their buttons in the same order.</summary>
    private static void ClickRowButton(AdminWorld w, string player, string label)
    {
        // The order of the temporary index is the order of the rows, so the player's index is the
        // number of the button counted from the top.
        var players = Gui_einstellungen.tempUserIndex!.KeyArray();
        var row = Array.IndexOf(players, player);
        Assert.True(row >= 0, player + " is not listed");
        // A row being renamed shows "Fertig" in place of "Umbenennen". Without counting it, the
        // rows below would be off by one.
        var buttons = Trainer.Platform.Gui.GUI.lastFrameControls.Where(c => c.text == label || (label == "Umbenennen" && c.text == "Fertig")).OrderBy(static c => c.windowPoint.Y).ToArray();
        var p = buttons[row].windowPoint;
        // The script needs a decimal point; a German system would otherwise write 12.5 as "12,5".
        w.Run($"tap {p.X.ToString(System.Globalization.CultureInfo.InvariantCulture)} {p.Y.ToString(System.Globalization.CultureInfo.InvariantCulture)}\nwait 2f");
    }
}
