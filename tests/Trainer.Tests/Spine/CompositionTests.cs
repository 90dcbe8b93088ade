/*
 * Checks that the game starts only from a complete set of parts. The first test runs once per
 * property of PartSet, rebuilds the full set with that property null, and expects both Compose and
 * GameStart to refuse it. The second goes through the host's start entry and waits for the main
 * scene. Both depend on the static Parts registry, so they clear it before they act.
 */
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Tests.Spine;

/// <summary>The game is put together in one place; a part that is not handed over stops the start, naming the part.</summary>
public sealed class CompositionTests : IDisposable
{
    private readonly SpineWorld world = new();

    public void Dispose() => world.Dispose();

    public static TheoryData<string> PartNames() => new(typeof(PartSet).GetProperties().Select(static p => p.Name));

    [Theory]
    [MemberData(nameof(PartNames))]
    public void A_missing_part_fails_the_composition_naming_it_and_the_game_does_not_start(string part)
    {
        var property = typeof(PartSet).GetProperty(part)!;
        var game = CompositionRoot.GameParts();
        // The values go to the constructor in property order, so PartSet's constructor parameters
        // must stand in the same order as its properties.
        var args = typeof(PartSet).GetProperties().Select(p => p == property ? null : p.GetValue(game)).ToArray();
        var incomplete = (PartSet)typeof(PartSet).GetConstructors().Single(c => c.GetParameters().Length == args.Length).Invoke(args);
        // Without this, a composition left from earlier would make the IsComposed check below
        // fail.
        Parts.Clear();

        var e = Assert.Throws<MissingPartException>(() => CompositionRoot.Compose(incomplete));
        Assert.Equal(part, e.Part);
        Assert.Equal($"Das Spiel kann nicht starten: der Teil „{part}“ fehlt.", e.Message);
        Assert.False(Parts.IsComposed);

        // Started anyway, the game stops before its scene loads, and nothing of it runs.
        var start = Assert.Throws<MissingPartException>(() => GameStart.Start(1, world.dataFolder, null));
        Assert.Contains("fehlt", start.Message, StringComparison.Ordinal);
        world.Frames(2);
        Assert.Null(Zentrale.instance);
        Assert.Throws<MissingPartException>(() => Parts.Messages.Show(0, "quit", [], false));
    }

    [Fact]
    public void The_hosts_start_entry_composes_every_part_before_the_scene_loads()
    {
        // xUnit calls Dispose again after the test, so SpineWorld must bear being disposed twice.
        world.Dispose();
        Parts.Clear();
        using var host = new GameHost(resourceRoot: Path.Combine(SpineWorld.RepoRoot, "assets"));
        GameEntry.Start!(LaunchOptions.Parse(["--variant", "1", "--data", host.dataFolder]));
        Assert.True(Parts.IsComposed);
        Assert.True(host.RunUntil(static () => Zentrale.instance is not null, 10), "the main scene did not load");
        Assert.Equal(1, Zentrale.getZOK());
    }
}
