/*
 * Checks how long the Animations helpers say a movement takes and where it ends, by stepping a
 * bare Engine in fixed time slices. Each test starts a movement, lets Run pass more time than the
 * returned duration, and then reads the transform. The running moves sit as components on the
 * static object Animations.go.
 */
using System.Numerics;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Tests.Shell;

public sealed class AnimationsTests : IDisposable
{
    private readonly Engine engine = new();

    /// <summary>
    /// Animations.go is static and would outlast the engine, so it is cleared to keep the next test
    /// from using an object of an engine already shut down.
    /// </summary>
    public void Dispose()
    {
        engine.Shutdown();
        Animations.go = null;
    }

    private void Run(float seconds, float dt = 0.02f)
    {
        for (var t = 0f; t < seconds; t += dt) engine.Step(dt);
    }

    [Fact]
    public void AMoveToTheCurrentPlaceStillTakesOneOverSpeed()
    {
        var box = new GameObject("box");
        // The distance is 0, yet the duration is 1 / 2 = 0.5 s. The move below covers 8 units at
        // speed 2 and takes 4 s.
        Assert.Equal(0.5f, Animations.moveTo(box.transform, Vector3.Zero, Vector3.One, 2f, false));
        Assert.Equal(4f, Animations.move(box.transform, new Vector3(8, 0, 0), 2f, false));
    }

    [Fact]
    public void AMoveEndsExactlyOnItsTargetAndRemovesItself()
    {
        var box = new GameObject("box");
        box.transform.localScale = new Vector3(2, 2, 1);
        // The distance from the origin to (3, 4) is 5, at speed 5 that is 1 s. The scale argument
        // is a factor on the starting scale: 2 * 0.5 = 1.
        var d = Animations.moveTo(box.transform, new Vector3(3, 4, 0), new Vector3(0.5f, 0.5f, 1), 5f, false);
        Assert.Equal(1f, d);
        Run(0.5f);
        Assert.InRange(box.transform.position.X, 0.5f, 2.5f);
        Run(0.7f);
        Assert.Equal(new Vector3(3, 4, 0), box.transform.position);
        Assert.Equal(new Vector3(1, 1, 1), box.transform.localScale);
        Assert.Empty(Animations.go!.GetComponents<AnimMove>());
    }

    [Fact]
    public void OfTwoMovesSideBySideTheOneEndingLastDecides()
    {
        var box = new GameObject("box");
        Animations.moveTo(box.transform, new Vector3(10, 0, 0), Vector3.One, 10f, false); // 1 s
        Animations.moveTo(box.transform, new Vector3(0, 3, 0), Vector3.One, 1f, false);   // 3 s
        Run(3.5f);
        Assert.Equal(new Vector3(0, 3, 0), box.transform.position);
    }

    [Fact]
    public void MovesGoOnWhenTheCallerIsDestroyed()
    {
        var caller = new GameObject("caller");
        var box = new GameObject("box");
        // Takes 2 / 4 = 0.5 s, so it is still under way when the caller is destroyed.
        Animations.move(box.transform, new Vector3(2, 0, 0), 4f, true);
        GameObject.Destroy(caller);
        Run(1f);
        Assert.Equal(new Vector3(2, 0, 0), box.transform.localPosition);
    }

    [Fact]
    public void RotateToZEndsOnTheAngleWithXAndYCleared()
    {
        var box = new GameObject("box");
        // X and Y start away from zero, otherwise the test could not show that they are cleared.
        box.transform.localEulerAngles = new Vector3(10, 20, 0);
        Assert.Equal(0.4f, Animations.rotateToZ(box.transform, 90f, 0.4f));
        Run(0.6f);
        Assert.Equal(new Vector3(0, 0, 90), box.transform.localEulerAngles);
    }
}
