/*
 * Tests export, import, automatic backups and the stick copy by clicking through the settings page
 * and comparing files on disk before and after. AnnasFolder gives pupil Anna real content, Tree
 * turns a folder into a comparable map, and FolderOf finds where a pupil lives at that moment. The
 * page reports through static fields of Gui_einstellungen: frage holds an open question,
 * sicherungOk and sicherungsMeldung the outcome. A question must be answered with "Ja" before
 * existing data are replaced.
 */
using Trainer.Admin;
using Trainer.Platform;
using Trainer.Shell;
using DataStore = Trainer.Data.Data;

namespace Trainer.Tests.Admin;

/// <summary>The settings page "Sichern": a pupil moved to another computer, backups brought back, refused files.</summary>
public sealed class SichernSeiteTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each case gets a folder name of its own.
    /// </summary>
    private readonly string temp = Path.Combine(Path.GetTempPath(), "sichern-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that never wrote here has no folder to delete; the DirectoryNotFoundException is
        // an IOException and is swallowed too.
        try { Directory.Delete(temp, true); } catch (IOException) { }
    }

    /// <summary>
    /// One line of the player index: the name, a tab, then fields split by '|'. The first field is
    /// the name of the pupil's folder under Userdata/home, which AnnasFolder repeats and FolderOf
    /// looks up.
    /// </summary>
    private const string Anna = "Anna\ta0000000-0000-4000-8000-000000000001||hasReadyForEver|RightWords|PapageiVolume|100|0|0|0|0|0";
    private const string Ben = "Ben\tb0000000-0000-4000-8000-000000000002||hasReadyForEver|RightWords|PapageiVolume|100|0|0|0|0|0";
    private const string G = "Grundwortschätze";

    /// <summary>
    /// Has no line break at the end, so further commands must be appended with a leading "\n".
    /// </summary>
    private const string OpenPage = AdminWorld.OpenSettings + "\nclick-gui Sichern\nwait 2f";

    /// <summary>Anna's folder with a working copy, a private list, her data index and commendations.</summary>
    private static string AnnasFolder(AdminWorld w)
    {
        var anna = Path.Combine(w.dataFolder, "Userdata", "home", "a0000000-0000-4000-8000-000000000001");
        Directory.CreateDirectory(anna);
        // The record's key joins vocabulary and folder with '@'; the same two names form the path
        // of the working copy written below, so they must stay in step.
        AdminWorld.Write(Path.Combine(anna, "zokIndex.dat"), "Anna\tid|version2|rightOnFirst1|rightOnFirst2|Durchgang|140|WorteImWS|0|0|0|0",
            "Grundwortschatz 1@" + G + "\t03/08/2025 00:00:00|03/01/2025 00:00:00|1|0|0|1|||||");
        Directory.CreateDirectory(Path.Combine(anna, G));
        AdminWorld.Write(Path.Combine(anna, G, "Grundwortschatz 1.txt"), "s/hund\tHund\tDer Hund bellt.\t03/01/2025 00:00:00\t2");
        AdminWorld.Write(Path.Combine(anna, "belobigungen_zokIndex.dat"), "steg");
        return anna;
    }

    /// <summary>
    /// Maps each file's relative path, written with '/', to its bytes. Ordinal sorting makes two
    /// trees comparable on any system. Empty folders leave no trace in it.
    /// </summary>
    private static SortedDictionary<string, byte[]> Tree(string folder) =>
        new(Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(p => Path.GetRelativePath(folder, p).Replace('\\', '/'), File.ReadAllBytes), StringComparer.Ordinal);

    /// <summary>
    /// Asks the loaded player index instead of using a fixed path, because an import can give the
    /// pupil another folder.
    /// </summary>
    private static string FolderOf(AdminWorld w, string name) =>
        Path.Combine(w.dataFolder, "Userdata", "home", DataStore.userIndex[name][0]);

    /// <summary>
    /// Each call returns a path in a new random subfolder that is not created here, so a test must
    /// keep the result in a variable to reach the same file twice.
    /// </summary>
    private string Temp(string name) => Path.Combine(temp, Guid.NewGuid().ToString("N")[..8], name);

    [Fact]
    public void Pupil_exported_on_one_computer_and_imported_on_another_has_the_same_files()
    {
        var file = Temp("Anna.rst");
        SortedDictionary<string, byte[]> annaBefore;
        using (var a = new AdminWorld("home|||||||||", Anna, Ben))
        {
            annaBefore = Tree(AnnasFolder(a));
            a.Run(OpenPage + "\nclick-gui Anna\nwait 2f");
            Assert.EndsWith("Anna" + Gui_einstellungen.ExportEndung, Gui_einstellungen.exportDatei);
            // The page suggests a path ending in the export extension; the test replaces it so
            // that the file lands in its own temp folder. That folder does not exist yet, so the
            // export has to create it.
            Gui_einstellungen.exportDatei = file;
            a.Run("click-gui Exportieren\nwait 2f");
            Assert.True(Gui_einstellungen.sicherungOk, Gui_einstellungen.sicherungsMeldung);
            Assert.True(File.Exists(file));

            // Exporting again asks before the file is replaced; "Nein" leaves it.
            var exported = File.ReadAllBytes(file);
            a.Run("click-gui Exportieren\nwait 2f");
            Assert.Contains("gibt es schon", Gui_einstellungen.frage);
            a.Run("click-gui Nein\nwait 2f");
            Assert.Null(Gui_einstellungen.frage);
            Assert.Equal(exported, File.ReadAllBytes(file));
        }

        // The second computer knows Ben but not Anna. The replacement turns Ben's line into Carl's
        // by changing the name and the first character of the id, which keeps the two ids
        // distinct.
        using var b = new AdminWorld("home|||||||||", Ben, Ben.Replace("Ben\tb", "Carl\tc", StringComparison.Ordinal));
        b.Run(OpenPage + "\nclick-gui ImportDatei\ntype " + file + "\nclick-gui ImportName\ntype Anna\nclick-gui Importieren\nwait 2f");
        Assert.True(Gui_einstellungen.sicherungOk, Gui_einstellungen.sicherungsMeldung);
        Assert.Equal(annaBefore, Tree(FolderOf(b, "Anna")));
        // The player index is written: Anna is there after a restart, with her entry's values.
        using var again = b.Restart();
        // Only the name and the fields from hasReadyForEver onwards are compared; the id in
        // between is left open because the import may assign another one.
        Assert.Contains(again.Lines("home", "zokIndex.dat"), l => l.StartsWith("Anna\t", StringComparison.Ordinal) && l.EndsWith("|hasReadyForEver|RightWords|PapageiVolume|100|0|0|0|0|0", StringComparison.Ordinal));
    }

    [Fact]
    public void Importing_over_an_existing_pupil_asks_first()
    {
        var file = Temp("Anna.rst");
        using var w = new AdminWorld("home|||||||||", Anna, Ben);
        var anna = AnnasFolder(w);
        w.Run(OpenPage);
        // Calls the export directly, since only the import is under test; the path is new, so
        // there is nothing to replace.
        Gui_einstellungen.Exportieren("Anna", file);
        // Covers all of Userdata, not just Anna's folder, so a changed index or a stray new folder
        // would show as well.
        var before = Tree(Path.Combine(w.dataFolder, "Userdata"));
        w.Run("click-gui ImportDatei\ntype " + file + "\nclick-gui ImportName\ntype Anna\nclick-gui Importieren\nwait 2f");
        Assert.Contains("gibt es schon", Gui_einstellungen.frage);
        w.Run("key Escape\nwait 2f");
        Assert.True(Gui_einstellungen.isOpen, "Escape answers the question, it does not close the settings");
        Assert.Equal(before, Tree(Path.Combine(w.dataFolder, "Userdata")));

        // File and name are not typed again: both entries have to survive the question that Escape
        // answered.
        w.Run("click-gui Importieren\nwait 2f\nclick-gui Ja\nwait 2f");
        Assert.True(Gui_einstellungen.sicherungOk, Gui_einstellungen.sicherungsMeldung);
        // The import puts Anna into a new folder and leaves the old one on disk, which is why
        // Tree(anna) can still be read for the comparison. The index keeps one entry for her, so
        // with Ben the count stays at 2.
        Assert.NotEqual(anna, FolderOf(w, "Anna"));
        Assert.Equal(Tree(anna), Tree(FolderOf(w, "Anna")));
        Assert.Equal(2, DataStore.userIndex.Count);
    }

    [Theory]
    [InlineData("cut")]
    [InlineData("garbage")]
    [InlineData("missing")]
    [InlineData("outside")]
    public void A_file_that_cannot_be_read_is_refused_and_nothing_changes(string kind)
    {
        var good = Temp("Anna.rst");
        using var w = new AdminWorld("home|||||||||", Anna, Ben);
        AnnasFolder(w);
        w.Run(OpenPage);
        Gui_einstellungen.Exportieren("Anna", good);
        var bad = Path.Combine(Path.GetDirectoryName(good)!, "kaputt.rst");
        var bytes = File.ReadAllBytes(good);
        // "missing" has no branch: the file is simply never written, and the import gets a path
        // that does not exist.
        switch (kind)
        {
            // Keeps the first two thirds of the bytes, for example 600 of 900, so the start is
            // genuine and the end is lost.
            case "cut": File.WriteAllBytes(bad, bytes[..(bytes.Length * 2 / 3)]); break;
            case "garbage": File.WriteAllText(bad, "Anna\tkeine Exportdatei\n"); break;
            case "outside":
                {
                    // A well-formed file whose entry would write beside the player's folder.
                    var oa = new object?[4];
                    Assert.True(DataStore.Load(good, oa));
                    // The key has the usual form name@folder, with ".." as the folder, which would
                    // lead one level up from the pupil's own folder.
                    oa[1] = new Dictionary<string, string> { ["boese.txt@.."] = "x" };
                    Assert.True(DataStore.saveObject(bad, oa));
                    break;
                }
        }
        var before = Tree(Path.Combine(w.dataFolder, "Userdata"));
        // Clara is a name not yet in the index, so no question about replacing a pupil can come
        // before the check of the file.
        w.Run("click-gui ImportDatei\ntype " + bad + "\nclick-gui ImportName\ntype Clara\nclick-gui Importieren\nwait 2f");
        Assert.False(Gui_einstellungen.sicherungOk);
        Assert.Contains("nichts geändert", Gui_einstellungen.sicherungsMeldung);
        Assert.Null(Gui_einstellungen.frage);
        Assert.Equal(before, Tree(Path.Combine(w.dataFolder, "Userdata")));
        Assert.False(DataStore.userIndex.ContainsKey("Clara"));
    }

    [Fact]
    public void An_automatic_backup_is_listed_by_pupil_and_time_and_brings_the_pupil_back_as_it_was()
    {
        using var w = new AdminWorld("home|||||||||", Anna, Ben);
        var anna = AnnasFolder(w);
        // Taken before the backup and before the later practice, this is the state that must come
        // back.
        var atBackup = Tree(anna);
        w.Run("wait 1");
        var old = Application.persistentDataPath;
        DataStore.addAutobackupCandidate("Anna");
        // One candidate was registered, so one backup is reported. The time is read right
        // afterwards because the list shows it to the minute.
        Assert.Equal(1, DataStore.AutoBackupData());
        var when = Clock.Now;

        // Practice after the backup changes her working copy.
        AdminWorld.Write(Path.Combine(anna, G, "Grundwortschatz 1.txt"), "s/hund\tHund\tDer Hund bellt.\t03/04/2025 00:00:00\t6");
        w.Run(OpenPage);
        var listed = Assert.Single(Trainer.Data.AutomatischeSicherung.Alle());
        Assert.Equal("Anna – " + when.ToString("dd.MM.yyyy HH:mm", System.Globalization.CultureInfo.InvariantCulture), listed.text);
        Assert.True(AdminWorld.ControlShown("Zurückholen"));
        w.Run("click-gui Zurückholen\nwait 2f");
        Assert.Contains("zurücksetzen", Gui_einstellungen.frage);
        w.Run("click-gui Ja\nwait 2f");
        Assert.True(Gui_einstellungen.sicherungOk, Gui_einstellungen.sicherungsMeldung);
        Assert.Equal(atBackup, Tree(FolderOf(w, "Anna")));
        // The data path is global, so after backing up and restoring it must again be the one the
        // program started with.
        Assert.Equal(old, Application.persistentDataPath);
    }

    [Fact]
    public void Stick_data_are_brought_back_after_asking_and_saving_them_ends_the_program()
    {
        using var w = new AdminWorld("home|||||||||", Anna, Ben);
        // Only the random parent folder is wanted; the name "x" is thrown away.
        var root = Path.GetDirectoryName(Temp("x"))!;
        var stick = Path.Combine(root, "stick") + "/";
        var backup = Path.Combine(root, "sicherung");
        Directory.CreateDirectory(Path.Combine(backup, "Userdata"));
        // Backup and stick hold different texts under the same file name, so each later read tells
        // which copy is in place.
        File.WriteAllText(Path.Combine(backup, "Userdata", "zokIndex.dat"), "gesichert\n");
        Directory.CreateDirectory(Path.Combine(stick, "Userdata"));
        File.WriteAllText(Path.Combine(stick, "Userdata", "zokIndex.dat"), "auf dem Stick\n");
        w.Run("wait 1");
        Zentrale.stickdir = stick;
        Zentrale.backupdir = backup;
        w.Run(OpenPage + "\nclick-gui Stick zurückholen\nwait 2f");
        Assert.Contains("werden ersetzt", Gui_einstellungen.frage);
        w.Run("click-gui Nein\nwait 2f");
        Assert.Equal("auf dem Stick\n", File.ReadAllText(Path.Combine(stick, "Userdata", "zokIndex.dat")));
        w.Run("click-gui Stick zurückholen\nwait 2f\nclick-gui Ja\nwait 2f");
        Assert.True(Gui_einstellungen.sicherungOk, Gui_einstellungen.sicherungsMeldung);
        Assert.Equal("gesichert\n", File.ReadAllText(Path.Combine(stick, "Userdata", "zokIndex.dat")));

        // Saving the stick copies it into the backup folder and then ends the program, as asked.
        File.WriteAllText(Path.Combine(stick, "Userdata", "neu.dat"), "neu\n");
        Zentrale.stickdir = stick;
        w.Run("wait 2f\nclick-gui Stick sichern\nwait 2f");
        Assert.Contains("beendet", Gui_einstellungen.frage);
        w.Run("click-gui Ja\nwait 3");
        Assert.Equal("neu\n", File.ReadAllText(Path.Combine(backup, "Userdata", "neu.dat")));
        // The test host only notes the request to quit, so the test can go on and read it.
        Assert.True(w.world.host.quitRequested);
    }
}
