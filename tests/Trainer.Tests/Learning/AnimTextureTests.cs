/*
 * Exercises sprite-sheet playback: the layout read from a texture name, the offset of a frame, and
 * the running, looping, reversed and blended play. Figure builds a surface with a chosen shader
 * and Sheet a plain texture whose name carries the layout. The tests set the texture first, then
 * call Play, then step the engine in small fixed times and read offsets and counters. The state is
 * reset before the engine is built and after it is shut down.
 */
using System.Numerics;
using Trainer.Learning;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Tests.Learning;

public sealed class AnimTextureTests : IDisposable
{
    private readonly Engine engine;
    private readonly List<bool> blocks = [];

    public AnimTextureTests()
    {
        GameState.ResetAll();
        engine = new Engine();
        // Each call to block or release input is added to the list, so a test can check the order
        // as well as the number of calls.
        TestParts.Replace<IAnimationHost>((nameof(IAnimationHost.BlockInput), (Action<bool>)blocks.Add));
    }

    public void Dispose()
    {
        engine.Shutdown();
        GameState.ResetAll();
    }

    private static Texture2D Sheet(string name) => Texture2D.Solid(name, 8, 4, Color.white);

    private AnimTexture Figure(string shader = Shaders.Unlit)
    {
        var go = new GameObject("figur");
        var r = go.AddComponent<QuadRenderer>();
        r.material = new Material(shader);
        return go.AddComponent<AnimTexture>();
    }

    /// <summary>
    /// The numbers after the @ are columns, rows and frames; a fourth is optional and reads as 0
    /// when absent. A capital X separates them as well.
    /// </summary>
    [Theory]
    [InlineData("affe_ja@4x2x8", 4, 2, 8, 0f)]
    [InlineData("Anims/affe/karte@4x1x4x1.5", 4, 1, 4, 1.5f)]
    [InlineData("papagei@3X3X9", 3, 3, 9, 0f)]
    public void ReadsTheSheetLayoutFromTheName(string name, int c, int r, int f, float q)
    {
        Assert.True(AnimTexture.TryParseSheet(name, out var cc, out var rr, out var ff, out var qq));
        Assert.Equal((c, r, f, q), (cc, rr, ff, qq));
    }

    /// <summary>
    /// These fail in different ways: no @ at all, no frame count, zero columns, and an @ followed
    /// by something other than numbers.
    /// </summary>
    [Theory]
    [InlineData("hintergrund")]
    [InlineData("affe@4x2")]
    [InlineData("affe@0x2x3")]
    [InlineData("mail@home/affe")]
    public void NamesWithoutALayoutAreStillPictures(string name) =>
        Assert.False(AnimTexture.TryParseSheet(name, out _, out _, out _, out _));

    /// <summary>
    /// Frame 5 with 4 columns is column 5 % 4 = 1 and row 5 / 4 = 1, hence 1/4 across and 1/2 in
    /// the other direction.
    /// </summary>
    [Fact]
    public void FrameFiveOfAFourByTwoSheetSitsAtAQuarterAndAHalf() =>
        Assert.Equal(new Vector2(0.25f, 0.5f), AnimTexture.FrameOffset(5, 4, 2));

    [Fact]
    public void ADurationOfMinusOnePlaysAtSixFramesPerSecond()
    {
        var a = Figure();
        a.setTexture(Sheet("x@4x2x8"), 0, -1);
        Assert.Equal(6f, a.Framerate);
        Assert.Equal(new Vector2(0.25f, 0.5f), a.mat!.mainTextureScale);
        // Eight frames have seven steps between them, so the play lasts 7 / 6 s and not 8 / 6 s.
        Assert.Equal(7 / 6f, a.Play(0, -1, false), 3);
    }

    [Fact]
    public void AOneShotPlayWalksEveryFrameOnceAndReleasesTheBlock()
    {
        var a = Figure();
        a.setTexture(Sheet("x@4x1x4"), 0, 0.3f);
        var seen = new List<Vector2>();
        // Attached before Play so that the first frame is counted too; the offset is read at the
        // moment of each report.
        a.OnProgress += _ => seen.Add(a.mat!.mainTextureOffset);
        var d = a.Play(0, -1, false);
        Assert.Equal(0.3f, d, 3);
        for (var i = 0; i < 60 && !a.ShotDone; i++) engine.Step(0.02f);
        Assert.True(a.ShotDone);
        Assert.Equal(4, seen.Count);
        Assert.Equal(new Vector2(0.75f, 0), a.mat!.mainTextureOffset);
        Assert.Equal([true, false], blocks);
    }

    [Fact]
    public void ALoopingPlayNeverEnds()
    {
        var a = Figure();
        a.setTexture(Sheet("x@2x1x2"), 0, 0.1f);
        a.Play(0, -1, true);
        // 100 steps make 2 s against passes of 0.1 s, so the limit of 3 passes below leaves plenty
        // of slack.
        for (var i = 0; i < 100; i++) engine.Step(0.02f);
        Assert.False(a.ShotDone);
        Assert.True(a.loopCount > 3);
        Assert.True(a.getAnimProgress() > 3);
    }

    [Fact]
    public void APlayBackwardsEndsOnFrameZero()
    {
        var a = Figure();
        a.setTexture(Sheet("x@4x1x4"), 0, 0.3f);
        // Here -1 stands for the last frame, so the play runs from frame 3 down to 0 and is marked
        // as inverse.
        a.Play(-1, 0, false);
        Assert.True(a.inverseAnim);
        for (var i = 0; i < 60 && !a.ShotDone; i++) engine.Step(0.02f);
        Assert.Equal(Vector2.Zero, a.mat!.mainTextureOffset);
    }

    [Fact]
    public void ASheetOnACrossFadeSurfaceBlendsTowardsTheNextFrame()
    {
        var a = Figure(Shaders.CrossFade);
        a.setTexture(Sheet("x@4x1x4"), 0, 0.3f);
        a.Play(0, -1, false);
        engine.Step(0.02f);
        Assert.Equal(new Vector2(0.25f, 0), a.mat!.GetTextureOffset(Shaders.OverTex));
        // Three steps in 0.3 s give each frame 0.1 s; after 0.07 s in all the first frame is still
        // blending into the second.
        engine.Step(0.05f);
        Assert.InRange(a.mat.GetFloat(Shaders.Overblend), 0.1f, 1f);
    }
}
