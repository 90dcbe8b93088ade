/*
 * Plays a school class through the login list: pupils are reached by wheel, finger, scroll bar or
 * arrow keys, and a class created in the settings logs in after a restart. Klasse30 and AdminWorld
 * prepare user data on disk and run the game on it. The helpers read the list from
 * Login.scrollPlane, and Reachable decides by screen position whether a child could tap an entry.
 * Scripts with expect-screen and DataStore.currUser confirm who was logged in.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Trainer.Admin;
using Trainer.Platform;
using Trainer.Shell;
using Trainer.Tests.Admin;
using DataStore = Trainer.Data.Data;

namespace Trainer.Tests.Interaction;

/// <summary>A whole class on the login screen: every pupil of a class of thirty can be reached and logged in.</summary>
public sealed class ClassOfThirtyTests
{
    /// <summary>Thirty names as a German class has them; every fifth pupil has a password.</summary>
    private static readonly string[] Klasse =
    [
        "Ada", "Ben", "Çelik", "Dana", "Émile", "Finn", "Gökhan", "Hannah", "Ida", "Jonas",
        "Kübra", "Łukasz", "Mia", "Noah", "Ödön", "Paul", "Quentin", "Romy", "Şule", "Tim",
        "Ümit", "Vera", "Wojciech", "Xenia", "Yusuf", "Zoë", "Ağan", "Ňuňo", "Piña", "Åsa",
    ];

    /// <summary>
    /// Indices 4, 9, 14, 19, 24 and 29 get one, such as "tier4" for Émile; null means that the
    /// pupil logs in without a password.
    /// </summary>
    private static string? Passwort(int k) => k % 5 == 4 ? "tier" + k.ToString(CultureInfo.InvariantCulture) : null;

    private static string Invariant(float v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// One line a pupil: name, tab, then the values separated by bars, beginning with a new Guid.
    /// Two digits in the name keep "Kind02" ahead of "Kind10" when names are sorted as text.
    /// </summary>
    private static string[] Players(int n) =>
        Enumerable.Range(1, n).Select(static i => $"Kind{i:00}\t{Guid.NewGuid():D}||hasReadyForEver|RightWords|PapageiVolume|100|0|0|0|0|0").ToArray();

    /// <summary>The player buttons of the list, in list order.</summary>
    private static List<GameObject> Entries() => [.. Login.scrollPlane!.transform.children.Select(static c => c.gameObject)];

    /// <summary>An entry the pointer can reach: switched on and inside the window.</summary>
    private static bool Reachable(GameObject entry)
    {
        // An entry that is switched off still has a position, so this must be asked before the
        // position. Only the centre is tested; one exactly on the border counts as outside.
        if (!entry.activeInHierarchy) return false;
        var p = Camera.main!.WorldToScreenPoint(entry.transform.position);
        return p.Y > 0 && p.Y < Screen.height && p.X > 0 && p.X < Screen.width;
    }

    private static Vector2 ScreenOf(GameObject go) => Camera.main!.WorldToScreenPoint(go.transform.position);

    /// <summary>A prepared class of thirty in the main scene of a variant.</summary>
    private sealed class Klasse30 : IDisposable
    {
        /// <summary>
        /// The Guid keeps runs in parallel, or the remains of an earlier run, from sharing a
        /// folder.
        /// </summary>
        private readonly string folder = Path.Combine(Path.GetTempPath(), "klasse30-" + Guid.NewGuid().ToString("N"));
        public readonly LoginWorld world;

        public Klasse30(int variant)
        {
            var home = Path.Combine(folder, "Userdata", "home");
            Directory.CreateDirectory(home);
            // The class, its pupils and their files are written before the world is created, so
            // the game already finds the full class at its start.
            AdminWorld.Write(Path.Combine(folder, "Userdata", "zokIndex.dat"), "home\thome|||||||||");
            AdminWorld.Write(Path.Combine(home, "zokIndex.dat"), Players(30));
            AdminWorld.Write(Path.Combine(home, "belobigungen_zokIndex.dat"));
            world = new LoginWorld(variant, folder);
        }

        public void Run(string script) => world.Run(script);

        public void Dispose()
        {
            world.Dispose();
            // The world is closed first, so that it no longer works in the folder. A file that
            // still cannot be deleted must not fail the test.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData("wheel", 1)]
    [InlineData("finger", 1)]
    [InlineData("bar", 1)]
    [InlineData("keys", 1)]
    [InlineData("wheel", 2)]
    [InlineData("keys", 2)]
    [InlineData("wheel", 3)]
    [InlineData("finger", 3)]
    [InlineData("keys", 3)]
    public void Every_pupil_of_a_class_of_thirty_is_reachable_and_the_last_one_logs_in(string way, int variant)
    {
        using var w = new Klasse30(variant);
        var host = w.world.host;
        // Collects names over all scroll positions, since the window never shows the whole class
        // at once.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        void Look()
        {
            foreach (var e in Entries())
                if (Reachable(e)) seen.Add(e.GetComponent<Buttons_Fkt>()!.Text);
        }
        Look();
        // Kind30 has to start out of view; otherwise logging in as the last pupil would prove
        // nothing about scrolling.
        Assert.Contains("Kind01", seen);
        Assert.DoesNotContain("Kind30", seen);
        var list = Auswahl_User.scrollmenueStatic!;
        switch (way)
        {
            case "wheel":
                // One notch at a time with a look after each, so that no pupil slips past between
                // two looks.
                for (var k = 0; k < 40; k++)
                {
                    host.Scroll(-1);
                    Look();
                }
                break;
            case "finger":
                {
                    // A finger on the list pushes it up, a bit at a time.
                    for (var k = 0; k < 12; k++)
                    {
                        // The lowest visible entry is looked up anew in each round, because the
                        // previous drag moved the list.
                        var start = ScreenOf(Entries().Last(Reachable));
                        // Each drag goes 250 pixels up, split below into five moves of 50.
                        var end = start - new Vector2(0, 250);
                        host.Touch(0, start.X, start.Y, TouchPhase.Began);
                        for (var s = 1; s <= 5; s++)
                            host.Touch(0, start.X, start.Y + (end.Y - start.Y) * s / 5, TouchPhase.Moved, 0, (end.Y - start.Y) / 5);
                        host.Touch(0, end.X, end.Y, TouchPhase.Ended);
                        host.Step();
                        // Lifting the finger after the drag chooses nobody.
                        w.Run("expect-screen 0");
                        Look();
                    }
                    break;
                }
            case "bar":
                {
                    // The knob dragged down its track to the end.
                    var knob = ScreenOf(list.sliderButton!);
                    // A point 400 pixels below the centre of the track, meant to carry the knob to
                    // its end.
                    var bottom = ScreenOf(list.line!) + new Vector2(0, 400);
                    // The pointer is placed before the button goes down, so that the press lands
                    // on the knob.
                    Input.SetPointer(knob);
                    Input.PressMouse(0);
                    host.Step();
                    for (var s = 1; s <= 10; s++)
                    {
                        // Ten equal parts of the way, s = 5 being the middle; a single jump would
                        // skip the pupils in between.
                        Input.SetPointer(knob + (bottom - knob) * s / 10f);
                        host.Step();
                        Look();
                    }
                    Input.ReleaseMouse(0);
                    host.Step();
                    break;
                }
            case "keys":
                // Nothing is marked at first and the first press marks index 0, so thirty presses
                // end on index 29, the last pupil.
                for (var k = 0; k < 30; k++)
                {
                    w.Run("key Down");
                    Look();
                    // The marked entry is always one the child sees, and it is marked.
                    var marked = Entries()[list.focusIndex];
                    Assert.True(Reachable(marked), "marked entry " + list.focusIndex + " is not on screen");
                    Assert.Equal(Scrollmenue.FocusTint, marked.GetComponent<Buttons_Fkt>()!.mat!.GetColor(Material.ColorProperty));
                }
                break;
        }
        // Compared as sets: all thirty names must have been seen, and no other.
        Assert.Equal(Enumerable.Range(1, 30).Select(static i => $"Kind{i:00}").ToHashSet(), seen);
        // The list must also have stayed at its end, as the click on Kind30 below needs the entry
        // on screen.
        Assert.True(Reachable(Entries()[^1]));
        if (way == "keys") w.Run("key Enter\nwait 0.5\nexpect-screen 2");
        else w.Run("click-text Kind30\nwait 0.5\nexpect-screen 2");
        Assert.Equal("Kind30", DataStore.currUser);
    }

    [Fact]
    public void The_arrow_keys_move_the_mark_up_again_and_enter_chooses_the_marked_pupil_only()
    {
        using var w = new AdminWorld("home|||||||||", Players(8));
        var list = Auswahl_User.scrollmenueStatic!;
        // Enter with nothing marked chooses nobody.
        w.Run("key Enter\nwait 0.3\nexpect-screen 0");
        w.Run("key Down\nkey Down\nkey Down\nkey Up");
        // The mark goes from none to 0, 1, 2 and back to 1.
        Assert.Equal(1, list.focusIndex);
        var marked = Entries()[1].GetComponent<Buttons_Fkt>()!;
        Assert.Equal(Scrollmenue.FocusTint, marked.mat!.GetColor(Material.ColorProperty));
        Assert.All(Entries().Where(e => e != marked.gameObject), static e => Assert.NotEqual(Scrollmenue.FocusTint, e.GetComponent<Buttons_Fkt>()!.mat!.GetColor(Material.ColorProperty)));
        // Three presses from index 1 are more than there is room for: the mark stops at 0 and
        // neither wraps round nor disappears.
        w.Run("key Up\nkey Up\nkey Up");
        Assert.Equal(0, list.focusIndex);
        w.Run("key Down\nkey Enter\nwait 0.5\nexpect-screen 2");
        // Down moved the mark from 0 to 1, and the index counts from 0 while the names count from
        // 1.
        Assert.Equal("Kind02", DataStore.currUser);
    }

    [Fact]
    public void A_class_of_thirty_set_up_in_the_settings_logs_in_pupil_by_pupil_after_a_restart()
    {
        using var w = AdminWorld.FreshInstall();
        var classIndex = Path.Combine(w.dataFolder, "Userdata", "zokIndex.dat");
        // Kept as bytes, so that the later comparison also notices a changed byte order mark or
        // line end.
        var firstStart = File.ReadAllBytes(classIndex);
        // Written at first start: the class "home" with ten values, nothing else.
        Assert.Equal("\uFEFFhome\thome|||||||||\n", Encoding.UTF8.GetString(firstStart));

        w.Run(AdminWorld.OpenSettings);
        Assert.Equal(1, Gui_einstellungen.PWState);
        w.Run("click-gui Ohne Passwort weiter\nwait 0.3");
        Assert.False(Gui_einstellungen.isOpen);
        // Going on without a password must close the window without touching the class file.
        Assert.Equal(firstStart, File.ReadAllBytes(classIndex));
        w.Run(AdminWorld.OpenSettings);
        // The password question was answered the first time, so the second opening goes straight
        // on to state 1000, where pupils can be added.
        Assert.Equal(1000, Gui_einstellungen.PWState);
        for (var k = 0; k < Klasse.Length; k++)
        {
            w.Run($"click-gui NeuerSchueler\ntype {Klasse[k]}\nwait 2f\nclick-gui Anlegen\nwait 2f");
            // The pattern matches only when the result is not null, so the password field is
            // filled for every fifth pupil alone.
            if (Passwort(k) is { } pwd) w.Run($"click-gui Passwort {Klasse[k]}\ntype {pwd}\nwait 2f");
        }
        // The name is valid and typed in, but with thirty pupils present the button to create
        // another is not offered.
        w.Run("click-gui NeuerSchueler\ntype Noch eins\nwait 2f");
        Assert.False(AdminWorld.ControlShown("Anlegen"));
        w.Run("click-gui Speichern\nwait 0.3\nkey Escape\nwait 0.5");

        // The new world runs on the saved data, so everything below was read back from disk and
        // not kept in memory.
        using var again = w.Restart();
        var players = again.Lines("home", "zokIndex.dat");
        Assert.Equal(30, players.Length);
        // Both sides are sorted the same way, because only the names count here and not their
        // order in the file.
        Assert.Equal(Klasse.Order(StringComparer.Ordinal), players.Select(static l => l.Split('\t')[0]).Order(StringComparer.Ordinal));
        for (var k = 0; k < Klasse.Length; k++)
        {
            // Found in the list with the arrow keys, as far down as the pupil stands.
            var index = Array.IndexOf(DataStore.userIndex.KeyArray(), Klasse[k]);
            // The pupil at index 0 needs one press, as nothing is marked when the list appears;
            // hence index + 1. The index comes from userIndex, whose order must be that of the
            // list.
            again.Run(string.Concat(Enumerable.Repeat("key Down\n", index + 1)) + "key Enter\nwait 0.5");
            if (Passwort(k) is { } pwd)
            {
                // Pupils with a password pass through screen 4 first; the others must arrive at
                // screen 2 directly.
                again.Run("expect-screen 4");
                again.Run($"type {pwd}\nkey Enter\nwait 0.5");
            }
            again.Run("expect-screen 2");
            Assert.Equal(Klasse[k], DataStore.currUser);
            // Logs out to the login screen, so that the next round starts from a list without a
            // mark.
            again.Run("click-fkt intern\nwait 0.5\nclick-fkt back\nwait 0.5\nexpect-screen 0");
        }
        var home = Path.Combine(again.dataFolder, "Userdata", "home");
        var folders = Directory.GetDirectories(home);
        Assert.Equal(30, folders.Length);
        Assert.All(folders, static f => Assert.True(File.Exists(Path.Combine(f, "zokIndex.dat")), f));
        // The first value of each pupil's entry is the name of that pupil's folder, so the folders
        // must match the index one to one.
        Assert.Equal(DataStore.userIndex.Values.Select(static v => v[0]).Order(StringComparer.Ordinal), folders.Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }
}
