using System.Text;
using Trainer.Admin;
using Trainer.Platform;
using Trainer.Shell;
using Trainer.Tests.Admin;
using DataStore = Trainer.Data.Data;

namespace Trainer.Tests.Interaction;

/// <summary>
/// Names and passwords the index files cannot hold as typed: refused with a message on every path, or stored
/// without their edge blanks and read back unchanged after a restart. No player is lost either way.
/// </summary>
public sealed class NameAndPasswordTests
{
    private const string Mia = "Mia\t0ddad354-e191-4b83-b185-73beb58ba09b||hasReadyForEver|RightWords|PapageiVolume|100|0|0|0|0|0";
    private const string Ben = "Ben\t12b7d427-648c-4ed1-a777-22b5ccc93021|mond|hasReadyForEver|RightWords|PapageiVolume|100|0|0|0|0|0";

    /// <summary>Types the text exactly (edge blanks too), one character per frame, as the keyboard does.</summary>
    private static void Type(AdminWorld w, string text)
    {
        foreach (var ch in text)
        {
            Input.TypeText(ch.ToString());
            w.world.host.Step();
        }
        w.world.host.Step();
    }

    public static TheoryData<string, string, string, string?, string?> Cases => new()
    {
        // path, name typed, password typed, name stored (null: refused), password stored (null: refused)
        { "login", "  Lena ", "sonne", "Lena", "sonne" },
        { "login", "Lena", "  sonne  ", "Lena", "sonne" },
        { "login", "--Tom", "", null, null },
        { "login", "home", "", null, null },
        { "login", "Mia ", "", null, null },
        { "login", "Ole", "a<br>b", "Ole", null },
        { "login", "Ole", "x<tab>y", "Ole", null },
        { "login", "Zoë", "ëlan", "Zoë", "ëlan" },
        { "settings", " Lena  ", "  sonne ", "Lena", "sonne" },
        { "settings", "--Tom", "", null, null },
        { "settings", "home", "", null, null },
        { "settings", "A|B", "", null, null },
        { "settings", "Ole", "a<br>b", "Ole", null },
        { "settings", "Ole", "x<tab>y", "Ole", null },
        { "settings", "Ole", "a|b", "Ole", null },
        { "settings", "Zoë", "ëlan", "Zoë", "ëlan" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_name_or_password_is_refused_or_stored_and_read_back_unchanged_after_a_restart(string path, string name, string pwd, string? storedName, string? storedPwd)
    {
        using var w = new AdminWorld("home|||||||||", Mia, Ben);
        if (path == "login") ViaLogin(w, name, pwd, storedName, storedPwd);
        else ViaSettings(w, name, pwd, storedName, storedPwd);

        using var again = w.Restart();
        var expected = new List<string> { "Ben", "Mia" };
        if (storedName is not null) expected.Add(storedName);
        Assert.Equal(expected.Order(StringComparer.Ordinal), DataStore.userIndex.Keys.Order(StringComparer.Ordinal));
        // No folder without its player, no player without its folder.
        var home = Path.Combine(again.dataFolder, "Userdata", "home");
        Assert.Equal(DataStore.userIndex.Values.Select(static v => v[0]).Where(f => Directory.Exists(Path.Combine(home, f))).Order(StringComparer.Ordinal),
            Directory.GetDirectories(home).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        if (storedName is null) return;
        // A refused password was replaced: by another one at the login, by none in the settings.
        var typed = storedPwd is not null ? pwd : path == "login" ? Replacement : "";
        Assert.Equal(storedPwd ?? typed, DataStore.userIndex[storedName][1]);
        if (typed.Trim().Length == 0) return;
        // The pupil gets in with the password as it was typed, blanks and all.
        again.Run("click-text " + storedName + "\nwait 0.5\nexpect-screen 4");
        Type(again, typed);
        again.Run("key Enter\nwait 0.5\nexpect-screen 2");
    }

    private const string Replacement = "mond";

    private static void ViaLogin(AdminWorld w, string name, string pwd, string? storedName, string? storedPwd)
    {
        w.Run("click-fkt login#1\nwait 0.3\nexpect-screen 1");
        Type(w, name);
        w.Run("key Enter\nwait 0.3");
        if (storedName is null)
        {
            Assert.True(Info.isShown);
            Assert.Contains(name.Trim() == "Mia" ? "gibt es schon" : "kann ich mir nicht merken", Info.shownText, StringComparison.Ordinal);
            return;
        }
        Assert.Equal(storedName, Login.newPlayername);
        w.Run("click-text Ja\nwait 0.3\nexpect-screen 4");
        Type(w, pwd);
        w.Run("key Enter\nwait 0.5");
        if (storedPwd is null)
        {
            Assert.Contains("Dieses Passwort kann ich mir nicht merken", Info.shownText, StringComparison.Ordinal);
            // Another password on the same screen creates the pupil; the refused one was never stored.
            w.Run("click-text OK\nwait 0.2\ntype " + Replacement + "\nkey Enter\nwait 0.5\nexpect-screen 2");
            Assert.Equal(Replacement, DataStore.userIndex[storedName][1]);
            return;
        }
        w.Run("expect-screen 2");
    }

    private static void ViaSettings(AdminWorld w, string name, string pwd, string? storedName, string? storedPwd)
    {
        w.Run(AdminWorld.OpenSettings);
        Assert.Equal(1000, Gui_einstellungen.PWState);
        w.Run("click-gui NeuerSchueler");
        Type(w, name);
        if (storedName is null)
        {
            Assert.False(AdminWorld.ControlShown("Anlegen"));
            return;
        }
        w.Run("click-gui Anlegen\nwait 2f");
        Assert.True(Gui_einstellungen.tempUserIndex!.ContainsKey(storedName));
        w.Run("click-gui Passwort " + storedName);
        Type(w, pwd);
        w.Run("click-gui Speichern\nwait 0.3");
        if (storedPwd is null)
        {
            // Nothing is written while a password cannot be stored; the page says which and why.
            Assert.True(Gui_einstellungen.changed);
            Assert.DoesNotContain(w.Lines("home", "zokIndex.dat"), l => l.StartsWith(storedName + "\t", StringComparison.Ordinal));
            Assert.True(AdminWorld.ControlShown("Speichern"));
            w.Run("click-gui Passwort " + storedName);
            foreach (var _ in pwd) w.Run("key Backspace");
            w.Run("click-gui Speichern\nwait 0.3");
        }
        Assert.False(Gui_einstellungen.changed);
    }

    [Fact]
    public void A_damaged_player_index_is_read_as_well_as_it_can_be_and_written_again_without_dropping_a_player()
    {
        const string Tom = "--Tom\t7c1e2a34-1111-4b83-b185-73beb58ba09b|tiger|hasReadyForEver|RightWords|PapageiVolume|100|0|0|0|0|0";
        const string MiaBlank = "Mia \t9a9e2a34-2222-4b83-b185-73beb58ba09b||hasReadyForEver|RightWords|PapageiVolume|100|0|0|0|0|0";
        const string Ole = "Ole\t5b5e2a34-3333-4b83-b185-73beb58ba09b|a<br>b|hasReadyForEver|RightWords|PapageiVolume|100|0|0|0|0|0";
        const string Comment = "-- eine Notiz der Lehrerin";
        using var w = new AdminWorld("home|||||||||", Comment, Mia, Tom, MiaBlank, Ole, Mia);
        Assert.Equal(["Mia", "--Tom", "Mia ", "Ole"], DataStore.userIndex.KeyArray());
        // The password reads back as written: Ole gets in with what he typed.
        Assert.Equal("a<br>b", DataStore.userIndex["Ole"][1]);
        w.Run("click-text Ole\nwait 0.5\nexpect-screen 4");
        Type(w, "a<br>b");
        w.Run("key Enter\nwait 0.5\nexpect-screen 2");
        w.Run("click-fkt intern\nwait 0.5\nclick-fkt back\nwait 0.5");

        // Saving the settings writes every player back, each line unchanged.
        w.Run(AdminWorld.OpenSettings + "\nclick-gui Passwort Mia\ntype x\nwait 2f\nkey Backspace\nwait 2f");
        w.Run("click-gui NeuerSchueler\ntype Lena\nwait 2f\nclick-gui Anlegen\nwait 2f\nclick-gui Speichern\nwait 0.3");
        var lines = w.Lines("home", "zokIndex.dat");
        Assert.True(lines.Length == 5, string.Join("\n", lines));
        Assert.Contains(Tom, lines);
        Assert.Contains(MiaBlank, lines);
        Assert.Contains(Ole, lines);
        Assert.Contains(Mia, lines);
        using var again = w.Restart();
        Assert.Equal(["--Tom", "Lena", "Mia", "Mia ", "Ole"], DataStore.userIndex.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(Encoding.UTF8.GetBytes("a<br>b"), Encoding.UTF8.GetBytes(DataStore.userIndex["Ole"][1]));
    }
}
