using NetArchTest.Rules;

namespace Desktop.Tests;

/// <summary>The window program is a backend of the engine layer only: it knows nothing of the game itself.</summary>
public sealed class LayerTests
{
    [Fact]
    public void The_window_program_uses_only_the_engine_layer_of_the_game()
    {
        var types = Types.InAssembly(typeof(Program).Assembly);
        // It does use the engine layer (so the rule below looks at the right assembly).
        Assert.NotEmpty(types.That().HaveDependencyOn("Trainer.Platform").GetTypes());
        var result = types.ShouldNot()
            .HaveDependencyOnAny("Trainer.Shell", "Trainer.Data", "Trainer.Storage", "Trainer.Learning", "Trainer.Admin", "Trainer.Rewards")
            .GetResult();
        Assert.True(result.IsSuccessful, "the window program uses game code:\n" + string.Join('\n', result.FailingTypeNames ?? []));
    }
}
