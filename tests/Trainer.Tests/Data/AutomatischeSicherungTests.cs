using Trainer.Data;
using Trainer.Platform;

namespace Trainer.Tests.DataLayer;

/// <summary>The list of automatic backups the settings offer to bring back.</summary>
public sealed class AutomatischeSicherungTests : IDisposable
{
    private readonly DataFixture f = new(1);
    private readonly string oldPersistent = Application.persistentDataPath;

    public AutomatischeSicherungTests() => Application.persistentDataPath = f.Root + "/Daten";

    public void Dispose()
    {
        Application.persistentDataPath = oldPersistent;
        f.Dispose();
    }

    [Fact]
    public void Backups_are_listed_newest_first_by_pupil_with_german_date_and_time()
    {
        f.NewPlayer("Lea/Marie");
        var folder = Trainer.Data.Data.AutobackupOrdner();
        Directory.CreateDirectory(folder);
        foreach (var name in new[] { "Lea_Marie_autobackup@12.24.2026@14_17", "Ben_autobackup@12.26.2026@09_05", "Ben_autobackup@kaputt", "notizen.txt" })
            File.WriteAllText(folder + name, "x");

        var listed = AutomatischeSicherung.Alle();
        // A name changed for the file system is found back among the class's players; a foreign file is no backup.
        Assert.Equal(["Ben – 26.12.2026 09:05", "Lea/Marie – 24.12.2026 14:17"], listed.Select(s => s.text));
        Assert.Equal(folder + "Ben_autobackup@12.26.2026@09_05", listed[0].datei);
    }

    [Fact]
    public void Without_a_backup_folder_there_is_nothing_to_list() => Assert.Empty(AutomatischeSicherung.Alle());
}
