/*
 * Exports a pupil to a file and tries to import it again under names that must be refused. The
 * message is checked in the dialog's static state and in the drawn text, and a snapshot of the
 * whole Userdata folder from before the import is compared with one from after it. The exported
 * file lies in a temporary folder of the test, apart from the world's data.
 */
using Trainer.Admin;
using Trainer.Platform.Gui;
using DataStore = Trainer.Data.Data;

namespace Trainer.Tests.Admin;

/// <summary>The import on the page "Sichern" refuses a name the class cannot hold and says why, for each name its own reason.</summary>
public sealed class ImportNameTests : IDisposable
{
    /// <summary>
    /// Just a path with a random part that keeps runs apart; the test creates the folder shortly
    /// before exporting.
    /// </summary>
    private readonly string temp = Path.Combine(Path.GetTempPath(), "import-name-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A missing folder also raises an IOException, so a test that stopped before creating it
        // still ends with its own failure.
        try { Directory.Delete(temp, true); } catch (IOException) { }
    }

    private const string Anna = "Anna\ta0000000-0000-4000-8000-000000000001||hasReadyForEver|RightWords|PapageiVolume|100|0|0|0|0|0";
    private const string Ben = "Ben\tb0000000-0000-4000-8000-000000000002||hasReadyForEver|RightWords|PapageiVolume|100|0|0|0|0|0";

    /// <summary>
    /// Maps relative path to file content. Ordinal order and forward slashes make two snapshots of
    /// equal folders compare equal, byte for byte.
    /// </summary>
    private static SortedDictionary<string, byte[]> Tree(string folder) =>
        new(Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(p => Path.GetRelativePath(folder, p).Replace('\\', '/'), File.ReadAllBytes), StringComparer.Ordinal);

    [Theory]
    [InlineData("--Anna", "Ein Name darf nicht mit \"--\" beginnen.")]
    [InlineData("home", "Der Name \"home\" ist für die Klasse selbst vergeben.")]
    [InlineData("An|na", "Der Name darf keine Tabulatoren, senkrechten Striche (|) oder Zeilenumbrüche enthalten.")]
    [InlineData("", "Geben Sie einen Namen ein.")]
    [InlineData("An\u0007na", "Der Name enthält ein Steuerzeichen.")]
    [InlineData(" Anna", "Der Name darf nicht mit einem Leerzeichen beginnen oder enden.")]
    public void A_refused_name_is_told_with_its_own_reason_and_nothing_changes(string name, string reason)
    {
        using var w = new AdminWorld("home|||||||||", Anna, Ben);
        var anna = Path.Combine(w.dataFolder, "Userdata", "home", "a0000000-0000-4000-8000-000000000001");
        Directory.CreateDirectory(anna);
        // Gives the pupil learning data of her own, so the export has a folder to read from.
        AdminWorld.Write(Path.Combine(anna, "zokIndex.dat"), "Anna\tid|version2|rightOnFirst1|rightOnFirst2|Durchgang|140|WorteImWS|0|0|0|0");
        w.Run(AdminWorld.OpenSettings + "\nclick-gui Sichern\nwait 2f");
        var file = Path.Combine(temp, "Anna.rst");
        Directory.CreateDirectory(temp);
        Gui_einstellungen.Exportieren("Anna", file);
        // Export and import share these two fields. Success here proves that the false further
        // down comes from the import.
        Assert.True(Gui_einstellungen.sicherungOk, Gui_einstellungen.sicherungsMeldung);
        var before = Tree(Path.Combine(w.dataFolder, "Userdata"));

        // What an adult can type goes through the page's fields; the rest (a control character, blanks the
        // field would drop) is handed to the import as it would come.
        if (name.Length > 0 && name.Trim() == name && !name.Any(char.IsControl))
            w.Run("click-gui ImportDatei\ntype " + file + "\nclick-gui ImportName\ntype " + name + "\nclick-gui Importieren\nwait 2f");
        else
        {
            Gui_einstellungen.Importieren(file, name);
            // The import was called outside the page, so frames must pass before its message is
            // drawn.
            w.Run("wait 2f");
        }

        Assert.False(Gui_einstellungen.sicherungOk);
        Assert.Equal(reason, Gui_einstellungen.sicherungsMeldung);
        // The drawn text is searched without blanks, hence they are taken out of the reason as
        // well.
        Assert.Contains(reason.Replace(" ", "", StringComparison.Ordinal), GUI.drawList.Text(), StringComparison.Ordinal);
        // A refusal is final: no question to the adult is left open.
        Assert.Null(Gui_einstellungen.frage);
        Assert.Equal(before, Tree(Path.Combine(w.dataFolder, "Userdata")));
        Assert.Equal(["Anna", "Ben"], DataStore.userIndex.KeyArray());
    }
}
