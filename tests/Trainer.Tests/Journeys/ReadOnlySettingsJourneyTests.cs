/*
 * Runs the pupil settings on a SmallDisk whose ReadOnly switch makes saving fail and work again.
 * The test writes the index files by hand, opens the settings on them, then saves one password
 * while the disk is locked and another once it is open. Both helpers need admin to be set:
 * SetPassword goes through the settings' own buttons, while PasswordOnDisk reads the file again,
 * so it shows what was stored and not what the program holds in memory.
 */
using Trainer.Admin;
using Trainer.Storage;
using Trainer.Tests.Admin;
using Trainer.Tests.DataLayer;

namespace Trainer.Tests.Journeys;

/// <summary>
/// A teacher changes a pupil's password while the data folder cannot be written (its disk became read-only): the
/// settings must not report "Gespeichert.", and the change reaches the disk with the next save that succeeds.
/// </summary>
public sealed class ReadOnlySettingsJourneyTests : IDisposable
{
    private const string Ada = "Ada\t0ddad354-e191-4b83-b185-73beb58ba09b||hasReadyForEver|RightWords|PapageiVolume|100|0|0|0|0|0";
    private const string Ben = "Ben\t12b7d427-648c-4ed1-a777-22b5ccc93021||hasReadyForEver|RightWords|PapageiVolume|100|0|0|0|0|0";

    private readonly SmallDisk disk = new(1024);
    private AdminWorld? admin;

    /// <summary>
    /// The program is closed first, then the disk is made writable before it is disposed, even when
    /// the test failed while it was locked.
    /// </summary>
    public void Dispose()
    {
        admin?.Dispose();
        disk.ReadOnly(false);
        disk.Dispose();
    }

    /// <summary>
    /// After the tab, the fields are split at "|" and field 1 is the password. The tab in the
    /// prefix keeps "Ada" from matching a longer name, and Single fails unless exactly one line
    /// matches.
    /// </summary>
    private string PasswordOnDisk(string pupil) =>
        admin!.Lines("home", "zokIndex.dat").Single(l => l.StartsWith(pupil + "\t", StringComparison.Ordinal)).Split('\t')[1].Split('|')[1];

    private void SetPassword(string pupil, string password) =>
        admin!.Run($"click-gui Passwort {pupil}\nwait 2f\ntype {password}\nwait 2f\nclick-gui Speichern\nwait 0.3");

    [Fact]
    public void A_save_that_does_not_reach_the_disk_says_so_and_is_written_with_the_next_one()
    {
        var home = Path.Combine(disk.Folder, "Userdata", "home");
        Directory.CreateDirectory(home);
        AdminWorld.Write(Path.Combine(disk.Folder, "Userdata", "zokIndex.dat"), "home\thome|||||||||");
        AdminWorld.Write(Path.Combine(home, "zokIndex.dat"), Ada, Ben);
        AdminWorld.Write(Path.Combine(home, "belobigungen_zokIndex.dat"));
        admin = AdminWorld.OnFolder(disk.Folder);
        admin.Run(AdminWorld.OpenSettings);

        disk.ReadOnly(true);
        SetPassword("Ada", "igel");
        Assert.Equal("", PasswordOnDisk("Ada"));
        // This check is case-sensitive, so the "nicht gespeichert" required next does not trip it.
        Assert.DoesNotContain("Gespeichert", Gui_einstellungen.Speicherhinweis, StringComparison.Ordinal);
        Assert.Contains("nicht gespeichert", Gui_einstellungen.Speicherhinweis, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("home/zokIndex.dat", Gui_einstellungen.Speicherhinweis, StringComparison.Ordinal);

        disk.ReadOnly(false);
        // Only Ben's password is entered here, yet Ada's "igel" must reach the file with the same
        // save.
        SetPassword("Ben", "mond");
        Assert.Equal("Gespeichert.", Gui_einstellungen.Speicherhinweis);
        Assert.Equal("igel", PasswordOnDisk("Ada"));
        Assert.Equal("mond", PasswordOnDisk("Ben"));
        Assert.Empty(IO.ausstehendeDateien);
    }
}
