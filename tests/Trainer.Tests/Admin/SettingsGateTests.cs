/*
 * Opens the settings on a newly installed data folder by scripted input and checks which password
 * step appears, read from the static PWState. Each test starts from AdminWorld.FreshInstall, and
 * two of them call Restart to see what the first visit left on disk. In these tests 1 means a
 * password is still to be chosen, -1 that an existing one must be typed, and 1000 that the
 * settings are open.
 */
using System.Text;
using Trainer.Admin;
using Trainer.Shell;

namespace Trainer.Tests.Admin;

/// <summary>On a fresh installation the settings do not open for a child: an adult first chooses a password, or none.</summary>
public sealed class SettingsGateTests
{
    private static string SettingsFile(AdminWorld w) => File.ReadAllText(Path.Combine(w.dataFolder, GameSettings.FileName));

    /// <summary>
    /// ReadAllBytes throws when a file is missing, so this also demands that the first start has
    /// written all three index files.
    /// </summary>
    private static Dictionary<string, byte[]> FirstStartFiles(AdminWorld w) =>
        new[] { "zokIndex.dat", "home/zokIndex.dat", "home/belobigungen_zokIndex.dat" }
            .ToDictionary(static f => f, f => File.ReadAllBytes(Path.Combine(w.dataFolder, "Userdata", f)));

    [Theory]
    [InlineData("Abbrechen", false)]
    [InlineData("Ohne Passwort weiter", true)]
    public void A_fresh_installation_asks_for_a_password_until_an_adult_has_chosen(string answer, bool chosen)
    {
        using var w = AdminWorld.FreshInstall();
        var before = FirstStartFiles(w);
        Assert.Equal("\uFEFFhome\thome|||||||||\n", Encoding.UTF8.GetString(before["zokIndex.dat"]));
        w.Run(AdminWorld.OpenSettings);
        Assert.Equal(1, Gui_einstellungen.PWState);
        Assert.False(AdminWorld.ControlShown("Löschen"));
        Assert.True(AdminWorld.ControlShown("Ohne Passwort weiter"));
        w.Run("click-gui " + answer + "\nwait 0.3");
        Assert.False(Gui_einstellungen.isOpen);
        // Choosing no password writes the class entry as it was: the first-start files stay byte for byte.
        Assert.All(FirstStartFiles(w), f => Assert.Equal(before[f.Key], f.Value));
        Assert.Equal(chosen, SettingsFile(w).Contains("\"settingsPasswordChosen\": true", StringComparison.Ordinal));

        using var again = w.Restart();
        again.Run(AdminWorld.OpenSettings);
        // Cancelling stores no choice, so the next start asks again with 1; going on without a
        // password leads straight to 1000.
        Assert.Equal(chosen ? 1000 : 1, Gui_einstellungen.PWState);
    }

    [Fact]
    public void A_password_chosen_on_the_first_opening_guards_the_settings_after_a_restart()
    {
        using var w = AdminWorld.FreshInstall();
        w.Run(AdminWorld.OpenSettings + "\ntype tulpe\nkey Tab\ntype tulpe\nwait 2f\nclick-gui Passwort speichern\nwait 0.3");
        Assert.Equal("tulpe", w.Lines("zokIndex.dat")[0].Split('\t')[1].Split('|')[1]);
        using var again = w.Restart();
        again.Run(AdminWorld.OpenSettings);
        Assert.Equal(-1, Gui_einstellungen.PWState);
        again.Run("type tulpe\nkey Enter\nwait 2f");
        Assert.Equal(1000, Gui_einstellungen.PWState);
    }

    [Theory]
    [InlineData("a<br>b")]
    [InlineData("x<tab>y")]
    public void A_settings_password_the_class_index_could_not_give_back_is_not_offered_for_saving(string typed)
    {
        using var w = AdminWorld.FreshInstall();
        w.Run(AdminWorld.OpenSettings + "\ntype " + typed + "\nkey Tab\ntype " + typed + "\nwait 2f");
        Assert.False(Gui_einstellungen.newpwd_ok);
        Assert.False(AdminWorld.ControlShown("Passwort speichern"));
        // The message names <br> in both cases, also when only <tab> was typed.
        Assert.Contains("<br>", Gui_einstellungen.newpwd_resultl, StringComparison.Ordinal);
    }
}
