/*
 * Steps an Engine by hand to check two ways of moving along a SplinePath: a single flight to a
 * target point and an endless walk that turns at the ends. Both use the same three-point path from
 * Path.
 */
using System.Numerics;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Tests.Shell;

public sealed class SplineWalkerTests : IDisposable
{
    private readonly Engine engine = new();

    public void Dispose() => engine.Shutdown();

    private static SplinePath Path()
    {
        var p = new GameObject("pfad").AddComponent<SplinePath>();
        p.points.AddRange([new Vector3(0, 0, 0), new Vector3(5, 2, 0), new Vector3(10, 0, 0)]);
        return p;
    }

    [Fact]
    public void AFlightThatReachesTheEndReturnsHiddenAndAtRestToTheStart()
    {
        var path = Path();
        var go = new GameObject("gold");
        var r = go.AddComponent<QuadRenderer>();
        var gold = go.AddComponent<SplineWalker_Target>();
        gold.Spline = path;
        gold.hold_speed = 1f;
        // Lets the component start up and settle before its resting state is checked.
        engine.Step(0.02f);
        engine.Step(0.02f);
        Assert.Equal(0, gold.Speed);
        Assert.False(r.visible);

        // Index 2 is the last of the three points; setting it starts the flight.
        gold.TargetPoint = 2;
        // The object ends up hidden again, so its visibility has to be collected during the
        // flight.
        var seenVisible = false;
        for (var i = 0; i < 100; i++)
        {
            engine.Step(0.02f);
            seenVisible |= r.visible;
        }
        Assert.True(seenVisible);
        Assert.Equal(0, gold.mTF);
        Assert.Equal(0, gold.Speed);
        Assert.False(r.visible);
        Assert.Equal(Vector3.Zero, go.transform.position);
    }

    [Fact]
    public void AWalkerFollowsThePathAndTurnsAtAPingPongEnd()
    {
        var path = Path();
        var go = new GameObject("walker");
        var w = go.AddComponent<SplineWalker>();
        w.Spline = path;
        w.Speed = 0.5f;
        w.Clamping = SplineClamping.PingPong;
        // 60 * 0.05 = 3 s at speed 0.5 makes 1.5 path lengths: to the end, then half way back,
        // near TF 0.5 and X 5.
        for (var i = 0; i < 60; i++) engine.Step(0.05f);
        Assert.False(w.Forward);
        Assert.InRange(w.TF, 0.4f, 0.6f);
        Assert.InRange(go.transform.position.X, 3f, 7f);
    }
}
