/*
 * Checks that the data layer refuses to work while a part it depends on is not connected, both at
 * the start of the game and at the first use. The tests disconnect parts through the static Reset
 * methods and expect an InvalidOperationException that names the missing interfaces. As these
 * connections are shared by the whole process, each test ends with GameState.ResetAll, directly or
 * through the fixture.
 */
using Trainer.Data;
using Trainer.Platform;
using Trainer.Shell;
using Trainer.Storage;
using D = Trainer.Data.Data;

namespace Trainer.Tests.DataLayer;

/// <summary>The parts the data layer needs of the game are connected at start, and one that is missing stops it loudly.</summary>
public sealed class DataWiringTests
{
    [Fact]
    public void The_game_connects_everything_the_data_layer_needs_and_a_start_without_it_stops_at_once()
    {
        GameState.ResetAll();
        // Must pass without an exception: after ResetAll everything counts as connected.
        DataHooks.PruefeAngeschlossen();

        var engine = new Engine();
        var folder = Path.Combine(Path.GetTempPath(), "rst-wiring-" + Guid.NewGuid().ToString("N"));
        try
        {
            DataHooks.Reset();
            var e = Assert.Throws<InvalidOperationException>(() => GameStart.Start(1, folder, null));
            Assert.Contains(nameof(IUebungsplan), e.Message, StringComparison.Ordinal);
            Assert.Contains(nameof(IBelobigungsanzeige), e.Message, StringComparison.Ordinal);
            // DataHooks.Reset leaves this part connected, so the message may list only what is
            // really missing.
            Assert.DoesNotContain(nameof(ISpielumgebung), e.Message, StringComparison.Ordinal);
            // The folder does not exist yet, so the check must come before the start creates
            // anything.
            Assert.False(Directory.Exists(folder), "nothing of the start ran");
        }
        finally
        {
            engine.Shutdown();
            GameState.ResetAll();
        }
    }

    [Fact]
    public void A_connection_test_that_is_not_connected_fails_its_first_use_and_is_named_at_start()
    {
        GameState.ResetAll();
        try
        {
            // Removes the network probe alone; the first use and the check at start must each
            // notice it.
            Connectivity.Reset();
            var use = Assert.Throws<InvalidOperationException>(() => Connectivity.Reach("https://daten.example/data/"));
            Assert.Contains(nameof(INetworkProbe), use.Message, StringComparison.Ordinal);
            var start = Assert.Throws<InvalidOperationException>(DataHooks.PruefeAngeschlossen);
            Assert.Contains(nameof(INetworkProbe), start.Message, StringComparison.Ordinal);
        }
        finally
        {
            GameState.ResetAll();
        }
    }

    [Fact]
    public void A_part_that_is_not_connected_fails_its_first_use_instead_of_doing_nothing()
    {
        using var f = new DataFixture(1);
        f.NewPlayer("Anna");
        // Comes after the login, which needs the connected parts itself.
        DataHooks.Reset();
        var e = Assert.Throws<InvalidOperationException>(D.SetBelobigungsButtons);
        Assert.Contains(nameof(IBelobigungsanzeige), e.Message, StringComparison.Ordinal);
    }
}
