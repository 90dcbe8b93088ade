using Trainer.Admin;
using Trainer.Platform;
using Trainer.Tests.DataLayer;

namespace Trainer.Tests.Admin;

/// <summary>The settings page with the class overview, over a class of 25 prepared pupils.</summary>
public sealed class KlassenuebersichtTests
{
    private static SortedDictionary<string, byte[]> Tree(string folder) =>
        new(Directory.GetFiles(folder, "*", SearchOption.AllDirectories).ToDictionary(p => p, File.ReadAllBytes), StringComparer.Ordinal);

    [Fact]
    public void Overview_lists_the_classes_pupils_sorts_them_and_writes_nothing()
    {
        var folder = Path.Combine(Path.GetTempPath(), "uebersicht-" + Guid.NewGuid().ToString("N"));
        // The game's clock starts on its own day; the prepared dates are moved so that "today" is that day.
        Klasse25.Schreiben(folder, GameHost.DefaultStart.Date);
        using var w = AdminWorld.OnFolder(folder);
        var before = Tree(Path.Combine(folder, "Userdata"));
        w.Run(AdminWorld.OpenSettings + "\nclick-gui Übersicht\nwait 2f");
        Assert.Equal(Gui_einstellungen.UebersichtSeite, Gui_einstellungen.selectedEdit);
        Assert.True(AdminWorld.ControlShown("nach letztem Üben"));

        var byName = Gui_einstellungen.UebersichtSortiert();
        Assert.Equal(Klasse25.Pupils, byName.Count);
        Assert.All(byName, s => Assert.Equal("home", s.Klasse));
        Assert.Equal(["=Summe", "Anna", "Ben"], byName.Take(3).Select(s => s.Schueler));
        Assert.Equal([(Klasse25.GW1, Klasse25.G), (Klasse25.Tiere, Klasse25.Eigene)], Gui_einstellungen.UebersichtWortschaetze());
        // Anna practised six days ago, Clara yesterday: they do not stand out; Ben (16 days) does.
        var today = Clock.Today;
        Assert.False(byName.Single(s => s.Schueler == "Anna").LangeNichtGeuebt(today));
        Assert.True(byName.Single(s => s.Schueler == "Ben").LangeNichtGeuebt(today));

        w.Run("click-gui nach letztem Üben\nwait 2f");
        var byDate = Gui_einstellungen.UebersichtSortiert().Select(s => s.Schueler).ToList();
        // Never practised first (by name), then the oldest practice; Clara (yesterday) last.
        Assert.Equal(["=Summe", "Dora", "Emil", "Finn", "Tom \"Tiger\" Kurz", "Kind 10"], byDate.Take(6));
        Assert.Equal("Clara", byDate[^1]);

        w.Run("key Escape\nwait 0.5");
        Assert.Equal(before, Tree(Path.Combine(folder, "Userdata")));
    }
}
