/*
 * Checks that backups are made, rotated and restored on real folders below the fixture's root. An
 * automatic backup covers only players registered as candidates and runs either at quitting or
 * through AutoBackupData. The stick backup copies between the folders named in the static Zentrale
 * fields, which each step must set first, because LoadExistingData changes stickdir. The
 * persistent data path is static too, so the constructor redirects it and Dispose puts it back.
 */
using Trainer.Platform;
using Trainer.Shell;
using D = Trainer.Data.Data;

namespace Trainer.Tests.DataLayer;

/// <summary>Automatic backups with their rotation, the backup at quitting, and the stick backup and restore.</summary>
public sealed class SicherungTests : IDisposable
{
    private readonly DataFixture f = new(1);
    /// <summary>
    /// Field initialisers run before the constructor body, so this still reads the path that the
    /// body then replaces.
    /// </summary>
    private readonly string oldPersistent = Application.persistentDataPath;

    public SicherungTests() => Application.persistentDataPath = f.Root + "/ZOK Daten";

    public void Dispose()
    {
        Application.persistentDataPath = oldPersistent;
        f.Dispose();
    }

    private string Folder => f.Root + "/ZOK 1Daten/Autobackup/";

    /// <summary>
    /// GetFiles promises no order, so the names are sorted; for one player and day, that is also
    /// the order in time.
    /// </summary>
    private string[] Backups() => [.. Directory.GetFiles(Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal)!];

    [Fact]
    public void Backup_of_a_player_who_answered_is_made_at_quitting_and_restores_the_player()
    {
        var anna = f.NewPlayer("Anna");
        f.WriteFile(anna + "Grundwortschätze/Grundwortschatz 1.txt", "s/hund\tHund\tDer Hund bellt.\t03/01/2024 00:00:00\t2");
        // Only the backup's own quit handler: the shell's holds the first quit back for its farewell.
        Application.Reset();
        // Must follow Application.Reset, which would otherwise drop the handler again.
        DatenReaktionen.VerbindeSicherung();
        Application.Quit();
        Assert.False(Directory.Exists(Folder), "no answer, no backup");

        D.addAutobackupCandidate(D.currUser);
        // Registering the same player twice must leave a single candidate.
        D.addAutobackupCandidate(D.currUser);
        Assert.Equal(["Anna"], Zentrale.autobackupCandidates);
        Application.Quit();

        var backup = Assert.Single(Backups());
        Assert.Equal("Anna_autobackup@03.07.2024@10_00", backup);

        // Lost data come back from the backup.
        var before = File.ReadAllBytes(anna + "Grundwortschätze/Grundwortschatz 1.txt");
        Directory.Delete(anna, true);
        // The returned entry's first field names the player's folder below the class path, and
        // that is where the restored file is looked up.
        var entry = D.importUser(Folder + backup, "Anna")!;
        Assert.Equal(before, File.ReadAllBytes(D.currKlassePath + entry[0] + "/Grundwortschätze/Grundwortschatz 1.txt"));
    }

    [Fact]
    public void Fifth_backup_removes_the_oldest_and_names_are_file_names()
    {
        f.NewPlayer("Anna/B");
        D.addAutobackupCandidate("Anna/B");
        for (var i = 0; i < 5; i++)
        {
            // The clock starts at 10:00 and moves 61 minutes per round, so the backups are stamped
            // 10_00, 11_01, 12_02, 13_03 and 14_04. The fifth pushes out 10_00 and four remain.
            // The slash in the player's name becomes an underscore, since it cannot be part of a
            // file name.
            Assert.Equal(1, D.AutoBackupData());
            f.ClockNow.Advance(TimeSpan.FromMinutes(61));
        }
        Assert.Equal(["Anna_B_autobackup@03.07.2024@11_01", "Anna_B_autobackup@03.07.2024@12_02", "Anna_B_autobackup@03.07.2024@13_03", "Anna_B_autobackup@03.07.2024@14_04"], Backups());
    }

    [Fact]
    public void Stick_backup_copies_and_restore_falls_back_to_the_local_folder()
    {
        var stick = f.Root + "/stick/";
        var backup = f.Root + "/stick_backup";
        f.WriteFile(stick + "Userdata/zokIndex.dat", "home\thome");
        Zentrale.stickdir = stick;
        Zentrale.backupdir = backup;
        Zentrale.localdir = f.Root + "/local";

        // An argument of -1 copies nothing, so the backup folder is not even created.
        D.BackupData(-1);
        Assert.False(Directory.Exists(backup));
        D.BackupData(1);
        Assert.Equal(File.ReadAllBytes(stick + "Userdata/zokIndex.dat"), File.ReadAllBytes(backup + "/Userdata/zokIndex.dat"));

        f.WriteFile(stick + "Userdata/zokIndex.dat", "home\tkaputt");
        D.LoadExistingData(1);
        Assert.Equal(DataFixture.Expected("home\thome"), File.ReadAllBytes(stick + "Userdata/zokIndex.dat"));
        // Loading leaves stickdir on the working directory, which is why the test sets it to the
        // stick again before the next load or backup.
        Assert.Equal(Directory.GetCurrentDirectory() + "/ZOK1_Userdata/", Zentrale.stickdir);

        // Without a backup folder the local data folder is loaded.
        Directory.Delete(backup, true);
        f.WriteFile(Zentrale.localdir + "/Userdata/zokIndex.dat", "home\tlokal");
        Zentrale.stickdir = stick;
        D.LoadExistingData(1);
        Assert.Equal(DataFixture.Expected("home\tlokal"), File.ReadAllBytes(stick + "Userdata/zokIndex.dat"));

        // A link inside the data is not followed out of it.
        Directory.CreateDirectory(f.Root + "/fremd");
        File.WriteAllText(f.Root + "/fremd/geheim.txt", "x");
        // The first link leads out of the data and the second back to the stick's own root, where
        // a copy that followed it would never end.
        Directory.CreateSymbolicLink(stick + "Userdata/link", f.Root + "/fremd");
        Directory.CreateSymbolicLink(stick + "Userdata/schleife", stick);
        Zentrale.stickdir = stick;
        D.BackupData(1);
        Assert.True(File.Exists(backup + "/Userdata/zokIndex.dat"));
        Assert.False(Directory.Exists(backup + "/Userdata/link"));
        Assert.False(Directory.Exists(backup + "/Userdata/schleife"));

        // A folder is never copied into itself, and copyDirs keeps existing files.
        Zentrale.stickdir = stick;
        // The target lies inside the source, so copying would keep finding its own output; the
        // backup must refuse and report it once.
        Zentrale.backupdir = stick + "inner";
        f.Messages.Clear();
        D.BackupData(1);
        Assert.False(Directory.Exists(stick + "inner"));
        Assert.Equal(D.SicherungFehlgeschlagen, Assert.Single(f.Messages).key);
        Assert.False(D.copyDirs(Zentrale.localdir, stick));
        Assert.Equal(DataFixture.Expected("home\tlokal"), File.ReadAllBytes(stick + "Userdata/zokIndex.dat"));
    }
}
