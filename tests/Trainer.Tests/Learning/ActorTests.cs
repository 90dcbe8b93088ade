/*
 * Exercises an Actor starting animations, moving along a curve and hiding after a move, on an
 * engine that the tests step by hand. The constructor resets the game state before building the
 * engine and makes the host's input block do nothing; Dispose shuts the engine down before
 * resetting again. Make builds the actor, and each test drives it and reads its transform,
 * material or counters.
 */
using System.Numerics;
using Trainer.Learning;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Tests.Learning;

public sealed class ActorTests : IDisposable
{
    private readonly Engine engine;

    public ActorTests()
    {
        GameState.ResetAll();
        engine = new Engine();
        TestParts.Replace<IAnimationHost>((nameof(IAnimationHost.BlockInput), static (bool _) => { }));
    }

    public void Dispose()
    {
        engine.Shutdown();
        GameState.ResetAll();
    }

    private Actor Make(params string[] sheets)
    {
        var go = new GameObject("actor");
        go.AddComponent<QuadRenderer>().material = new Material();
        var a = go.AddComponent<Actor>();
        foreach (var s in sheets)
        {
            // The three lists grow in step, so one index gives an animation its sheet, place and
            // scale.
            a.actorTextures.Add(Texture2D.Solid(s, 4, 4, Color.white));
            a.actorPositions.Add(new Vector3(1, 2, 0));
            a.actorScales.Add(new Vector3(2, 2, 1));
        }
        return a;
    }

    [Fact]
    public void AnAnimationBeyondTheListKeepsThePictureAndTakesNoTime()
    {
        var a = Make("a@2x1x2");
        a.setTexture(0, 0, -1);
        var before = a.mat!.mainTexture;
        // With one sheet only index 0 exists, so index 3 returns a duration of 0 and leaves
        // currInd at -1.
        Assert.Equal(0, a.StartAnim(3, 1, false, true));
        Assert.Equal(-1, a.currInd);
        Assert.Same(before, a.mat.mainTexture);
    }

    [Fact]
    public void StartingAnAnimationTakesItsPlaceAndScale()
    {
        var a = Make("a@2x1x2", "b@4x1x4");
        var d = a.StartAnim(1, 0.5f, false, false);
        Assert.True(d >= 0.5f);
        Assert.Equal(new Vector3(1, 2, 0), a.transform.localPosition);
        Assert.Equal(new Vector3(2, 2, 1), a.transform.localScale);
        Assert.Equal("b@4x1x4", a.mat!.mainTexture!.name);
    }

    [Fact]
    public void AFigureGoingLeftThenRightIsMirroredOnceWhenItTurns()
    {
        TestParts.Replace<IAnimationHost>((nameof(IAnimationHost.MirrorInverted), static () => true));
        var a = Make("walk@4x1x4");
        a.curves.Add(new AnimCurve(new Vector2(0, 0), new Vector2(0.5f, -2), new Vector2(1, 0)));
        a.curves.Add(null);
        a.StartAnim(0, 1f, false, false);
        var flips = 0;
        var sign = MathF.Sign(a.transform.localScale.X);
        // 80 steps of 0.02 s cover 1.6 s, past the end of the 1 s animation, so a second flip at
        // its end would be counted too.
        for (var i = 0; i < 80; i++)
        {
            engine.Step(0.02f);
            var s = MathF.Sign(a.transform.localScale.X);
            if (s != sign) { flips++; sign = s; }
        }
        Assert.Equal(1, flips);
    }

    [Fact]
    public void MoveToArrivesAndCanHideTheActor()
    {
        var a = Make("a@2x1x2");
        var d = a.moveTo(new Vector3(4, 0, 0), new Vector3(0.5f, 0.5f, 1), true, 8f);
        // From the origin to X 4 at speed 8 takes 4 / 8 = 0.5 s; the 40 steps below give it 0.8 s.
        Assert.Equal(0.5f, d, 3);
        for (var i = 0; i < 40; i++) engine.Step(0.02f);
        Assert.Equal(new Vector3(4, 0, 0), a.transform.position);
        Assert.False(a.IsActive);
        Assert.False(a.gameObject.activeSelf);
    }
}
