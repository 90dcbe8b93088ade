using NetArchTest.Rules;

namespace DataServer.Tests;

/// <summary>The data server shares the transport cipher's source with the game and nothing else of it.</summary>
public sealed class LayerTests
{
    [Fact]
    public void The_server_uses_no_game_code()
    {
        var types = Types.InAssembly(typeof(DataServerApp).Assembly);
        Assert.NotEmpty(types.That().ResideInNamespace("DataServer").GetTypes());
        var result = types.ShouldNot().HaveDependencyOn("Trainer").GetResult();
        Assert.True(result.IsSuccessful, "the server uses game code:\n" + string.Join('\n', result.FailingTypeNames ?? []));
    }
}
