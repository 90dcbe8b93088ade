using NetArchTest.Rules;
using Trainer.Platform;

namespace Trainer.Tests.Architecture;

/// <summary>
/// Which folder of the game may use which: the engine layer stands alone, and data and storage stay below the
/// screens, the practice, the adults' tools and the rewards.
/// </summary>
public sealed class LayerTests
{
    private static readonly string[] GameFolders =
        ["Trainer.Shell", "Trainer.Data", "Trainer.Storage", "Trainer.Learning", "Trainer.Admin", "Trainer.Rewards"];

    private static readonly string[] AboveDataAndStorage = ["Trainer.Shell", "Trainer.Learning", "Trainer.Admin", "Trainer.Rewards"];

    /// <summary>
    /// Types of data and storage that still call up into the shell, the practice or the rewards (they show
    /// messages, change the screen or reach into a practice run). This list may only shrink: a type that no
    /// longer does so is taken off it, and no type may join it.
    /// </summary>
    private static readonly string[] KnownUpwardCalls =
    [
        "Trainer.Data.Data",
        "Trainer.Storage.IO",
        "Trainer.Storage.OnlineStorage",
    ];

    /// <summary>The top-level types of the given namespaces that use any of <paramref name="forbidden"/>.</summary>
    private static List<string> Offenders(string[] layers, string[] forbidden)
    {
        var found = new List<string>();
        foreach (var layer in layers)
            found.AddRange(Types.InAssembly(typeof(Engine).Assembly).That().ResideInNamespace(layer)
                .ShouldNot().HaveDependencyOnAny(forbidden).GetResult().FailingTypeNames ?? []);
        // Nested and compiler-made types count for the type they belong to.
        return [.. found.Select(static n => n.Split('/', '+')[0]).Distinct().Order(StringComparer.Ordinal)];
    }

    [Fact]
    public void The_engine_layer_uses_no_game_folder()
    {
        var types = Types.InAssembly(typeof(Engine).Assembly).That().ResideInNamespace("Trainer.Platform").GetTypes().ToList();
        Assert.Contains(typeof(Engine), types);
        var offenders = Offenders(["Trainer.Platform"], GameFolders);
        Assert.True(offenders.Count == 0, "the engine layer uses game code:\n" + string.Join('\n', offenders));
    }

    [Fact]
    public void Data_and_storage_call_no_shell_practice_admin_or_reward_code_beyond_the_known_cases()
    {
        var offenders = Offenders(["Trainer.Data", "Trainer.Storage", "DataServer.Shared"], AboveDataAndStorage);
        var added = offenders.Except(KnownUpwardCalls).ToList();
        Assert.True(added.Count == 0, "new upward calls from data or storage:\n" + string.Join('\n', added));
        var mended = KnownUpwardCalls.Except(offenders).ToList();
        Assert.True(mended.Count == 0, "no longer calling upwards; take them off the known list:\n" + string.Join('\n', mended));
    }
}
