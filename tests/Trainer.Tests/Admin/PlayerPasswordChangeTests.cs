using Trainer.Admin;

namespace Trainer.Tests.Admin;

/// <summary>Changing a pupil's password in the settings keeps every key typed, although the page changes above the field.</summary>
public sealed class PlayerPasswordChangeTests
{
    private const string Mia = "Mia\t0ddad354-e191-4b83-b185-73beb58ba09b||hasReadyForEver|RightWords|PapageiVolume|100|0|0|0|0|0";
    private const string Ben = "Ben\t12b7d427-648c-4ed1-a777-22b5ccc93021|mond|hasReadyForEver|RightWords|PapageiVolume|100|0|0|0|0|0";

    [Theory]
    [InlineData("Ben", 4, "sonne", "sonne")]
    [InlineData("Ben", 2, "ster", "moster")]
    [InlineData("Mia", 0, "tiger", "tiger")]
    public void Every_backspace_and_every_character_typed_into_an_existing_pupils_password_reaches_the_file(string pupil, int backspaces, string typed, string stored)
    {
        using var w = new AdminWorld("home|||||||||", Mia, Ben);
        w.Run(AdminWorld.OpenSettings);
        Assert.False(Gui_einstellungen.changed);
        w.Run("click-gui Passwort " + pupil + "\nwait 2f");
        for (var i = 0; i < backspaces; i++) w.Run("key Backspace");
        // One character per frame: the first one brings the "save first" notice above the list.
        w.Run("type " + typed + "\nwait 2f");
        Assert.True(Gui_einstellungen.changed);
        Assert.Equal(stored, Gui_einstellungen.tempUserIndex![pupil][1]);
        w.Run("click-gui Speichern\nwait 0.3");
        var line = w.Lines("home", "zokIndex.dat").Single(l => l.StartsWith(pupil + "\t", StringComparison.Ordinal));
        Assert.Equal(stored, line.Split('\t')[1].Split('|')[1]);
    }
}
