/*
 * Steps a single-sheet figure through simulated time and reads `ShotDone` and the recorded input
 * block to tell whether a play is over.
 */
using Trainer.Learning;

namespace Trainer.Tests.Characters;

/// <summary>Figures whose sheet is played again and again: every play ends, and a blocking one unblocks.</summary>
public sealed class ActorReplayTests : IDisposable
{
    private readonly CharacterWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void EveryReplayOfAFiguresSheetEnds()
    {
        var a = CharacterWorld.Figure<Actor>("blume@4x1x4");
        a.setTexture(0, 0, 0.5f);
        for (var i = 0; i < 3; i++)
        {
            a.Play(0, -1, false);
            Assert.False(a.ShotDone);
            world.Step(1f);
            Assert.True(a.ShotDone, $"play {i + 1} did not end");
        }
    }

    [Fact]
    public void ForwardsAndBackwardsTwiceEndsAndReleasesTheInput()
    {
        var a = CharacterWorld.Figure<Actor>("blume@4x1x4");
        // The returned length is needed below, because the wait must outlast both round trips.
        var d = a.StartAnimAndPinpong(0, 0.5f, 2);
        world.Step(0.1f);
        Assert.True(world.blocked);

        // Steps past the full length `d` by a second, so rounding in the frame steps cannot decide
        // the result.
        world.Step(d + 1f);

        Assert.True(a.ShotDone);
        Assert.False(world.blocked);
    }
}
