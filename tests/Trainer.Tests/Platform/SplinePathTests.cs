/*
 * Checks the curve of a SplinePath, its two kinds of fraction and the way a position moves along
 * it. InterpolateFast gives each segment an equal share of 0 to 1, while Interpolate goes by the
 * distance travelled. Control points come from the points list, which the helper Path fills, or
 * from child objects.
 */
using System.Numerics;
using Trainer.Platform;

namespace Trainer.Tests.Platform;

public sealed class SplinePathTests : IDisposable
{
    private readonly GameHost host = new();

    public void Dispose() => host.Dispose();

    private static SplinePath Path(params Vector3[] points)
    {
        var s = new GameObject("pfad").AddComponent<SplinePath>();
        s.points.AddRange(points);
        return s;
    }

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-2f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void The_path_runs_through_every_control_point_in_world_space()
    {
        var s = Path(new(0, 0, 0), new(2, 1, 0), new(4, 0, 0), new(6, 2, 0));
        // Moved after the points were added: results are in world space, so they have to follow
        // the transform.
        s.transform.position = new Vector3(1, 1, 0);
        Assert.True(s.isReady);
        Assert.Equal(4, s.controlPointCount);
        // Four points make three segments, so point i lies at the fast fraction i / 3.
        for (var i = 0; i < 4; i++)
            Near(s.GetControlPoint(i), s.InterpolateFast(i / 3f));
        Near(new Vector3(7, 3, 0), s.Interpolate(1));
        Near(new Vector3(1, 1, 0), s.Interpolate(0));
        // A single point makes no curve.
        Assert.False(Path(Vector3.Zero).isReady);
    }

    [Fact]
    public void Exact_fractions_follow_the_length_and_orientation_follows_the_direction()
    {
        // Uneven spacing on a straight line: fast fractions share by segment, exact ones by distance.
        var s = Path(new(0, 0, 0), new(0, 1, 0), new(0, 10, 0));
        Assert.Equal(10f, s.length, 2);
        // Half of the length 10 is y = 5, whereas the fast 0.5 is the joint of the two segments,
        // at y = 1. That joint is 1 of 10 units along, hence the 0.1 below.
        Near(new Vector3(0, 5, 0), s.Interpolate(0.5f));
        Near(new Vector3(0, 1, 0), s.InterpolateFast(0.5f));
        Assert.Equal(0.1f, s.ParameterToFraction(0.5f), 2);
        Assert.Equal(90f, s.GetOrientationZ(0.7f), 1);
        Near(Vector3.UnitY, s.GetTangent(0.3f));
    }

    /// <summary>
    /// 0.9 + 0.3 = 1.2, which Clamp cuts to 1, Loop wraps to 0.2 and PingPong reflects to 2 - 1.2 =
    /// 0.8 with the direction turned. At the other end 0.1 - 0.3 = -0.2 is reflected to 0.2.
    /// </summary>
    [Theory]
    [InlineData(SplineClamping.Clamp, 0.9f, 1, 0.3f, 1f, 1)]
    [InlineData(SplineClamping.Loop, 0.9f, 1, 0.3f, 0.2f, 1)]
    [InlineData(SplineClamping.PingPong, 0.9f, 1, 0.3f, 0.8f, -1)]
    [InlineData(SplineClamping.PingPong, 0.1f, -1, 0.3f, 0.2f, 1)]
    public void Moving_handles_the_ends(SplineClamping clamping, float tf, int dir, float step, float expectedTf, int expectedDir)
    {
        var s = Path(new(0, 0, 0), new(10, 0, 0));
        var pos = s.Move(ref tf, ref dir, step, clamping);
        Assert.Equal(expectedTf, tf, 4);
        Assert.Equal(expectedDir, dir);
        Near(new Vector3(expectedTf * 10, 0, 0), pos);
    }

    [Fact]
    public void World_unit_moves_and_children_as_control_points()
    {
        var s = new GameObject("pfad").AddComponent<SplinePath>();
        foreach (var x in new[] { 0f, 4f, 8f })
            new GameObject("p", s.transform).transform.localPosition = new Vector3(x, 0, 0);
        var tf = 0f;
        var dir = 1;
        // The children span 8 units, so 2 world units are a fraction of 0.25.
        Near(new Vector3(2, 0, 0), s.Move(ref tf, ref dir, 2f, SplineClamping.Clamp, byWorldUnits: true));
        Assert.Equal(0.25f, tf, 3);
        // The curve was already used above, so this also requires that a moved child is noticed.
        s.transform.GetChild(2).localPosition = new Vector3(8, 8, 0);
        Near(new Vector3(8, 8, 0), s.Interpolate(1));
    }
}
