/*
 * Checks two helper components on bare GameObjects: the random replay of a sprite sheet, and the
 * image that a camera shows over or under its scene. Both are driven only by stepping the engine,
 * so times are simulated seconds. The replay is observed through its `plays` counter, the image
 * through its computed position and through the quads found in the engine.
 */
using System.Numerics;
using Trainer.Learning;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Tests.Characters;

public sealed class HelperTests : IDisposable
{
    private readonly CharacterWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void ARandomReplayStartsAfterTheFirstDelayAndThenWithinTheLaterRange()
    {
        var go = new GameObject("blume");
        go.AddComponent<QuadRenderer>().material = new Material { mainTexture = CharacterWorld.Sheet("blume@4x1x4") };
        go.AddComponent<AnimTexture>();
        var r = go.AddComponent<RandomAnimation>();
        // X is the delay before the first play, Y and Z the shortest and longest gap between later
        // ones.
        r.first_min_max = new Vector3(1.5f, 2f, 3f);

        var starts = new List<float>();
        // 1500 steps of 0.01 s make 15 s. Comparing `plays` around each step dates a start to one
        // step. Four starts need at most 1.5 + 3 × 3 = 10.5 s, so the count below holds for every
        // random draw.
        for (var i = 0; i < 1500; i++)
        {
            var before = r.plays;
            world.engine.Step(0.01f);
            if (r.plays > before) starts.Add(Time.time);
        }

        Assert.True(starts.Count >= 4, $"only {starts.Count} plays in 15 s");
        Assert.Equal(1.5f, starts[0], 1);
        // The range of 2 to 3 s is widened by two steps of 0.01 s, as both ends of a gap are
        // rounded to a step.
        foreach (var gap in starts.Zip(starts.Skip(1), static (a, b) => b - a)) Assert.InRange(gap, 1.98f, 3.02f);
    }

    [Fact]
    public void ARandomReplayLeavesAStillPictureAlone()
    {
        var go = new GameObject("stein");
        go.AddComponent<QuadRenderer>().material = new Material { mainTexture = CharacterWorld.Sheet("stein") };
        go.AddComponent<AnimTexture>();
        var r = go.AddComponent<RandomAnimation>();
        world.Step(12f);
        Assert.Equal(0, r.plays);
    }

    /// <summary>
    /// The image is 100 × 50 at scale 2, so 200 × 100 on screen. The right and bottom positions are
    /// 1280 - 200 = 1080 and 800 - 100 = 700, the centred ones half of that.
    /// </summary>
    [Theory]
    [InlineData(CamImage.Direction.TopLeft, 0, 0)]
    [InlineData(CamImage.Direction.TopRight, 1080, 0)]
    [InlineData(CamImage.Direction.BottonLeft, 0, 700)]
    [InlineData(CamImage.Direction.BottonRight, 1080, 700)]
    [InlineData(CamImage.Direction.Centred, 540, 350)]
    public void TheOverlaySitsInItsCornerAndCoversItsPixelsOnScreen(CamImage.Direction dir, float x, float y)
    {
        var camGo = new GameObject("Kamera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0, 0, -10);
        var cam = camGo.AddComponent<Camera>();
        var img = new GameObject("bild").AddComponent<CamImage>();
        img.dir = dir;
        img.scale = 2;
        img.Offset = new Vector2(5, 5);
        img.OverlayImage = Texture2D.Solid("logo", 100, 50, Color.white);
        img.ready = true;
        world.Step(0.1f);

        Assert.Equal(new Vector2(200, 100), img.imgDim);
        Assert.Equal((x, y), (img.xPos, img.yPos));
        var quad = world.engine.FindAll<QuadRenderer>().Single(q => q.visible && q.material.mainTexture?.name == "logo");
        var p = quad.transform.position;
        var size = quad.transform.localScale;
        // World Y grows upwards and screen Y downwards, so the top edge is the centre plus half
        // the height.
        var topLeft = cam.WorldToScreenPoint(new Vector3(p.X - size.X / 2, p.Y + size.Y / 2, p.Z));
        var bottomRight = cam.WorldToScreenPoint(new Vector3(p.X + size.X / 2, p.Y - size.Y / 2, p.Z));
        // The offset is scaled too: 5 × 2 = 10 pixels. It is not part of `xPos` and `yPos`, only
        // of the drawn quad.
        Assert.Equal(x + 10, topLeft.X, 1);
        Assert.Equal(y + 10, topLeft.Y, 1);
        Assert.Equal(x + 210, bottomRight.X, 1);
        Assert.Equal(y + 110, bottomRight.Y, 1);
        Assert.True(quad.transform.position.Z < camGo.transform.position.Z);
    }

    [Fact]
    public void NothingIsDrawnUntilTheImageIsReady()
    {
        var camGo = new GameObject("Kamera");
        camGo.AddComponent<Camera>();
        var img = new GameObject("bild").AddComponent<CamImage>();
        img.OverlayImage = Texture2D.Solid("logo", 10, 10, Color.white);
        img.UnderlayImage = Texture2D.Solid("grund", 10, 10, Color.white);
        world.Step(0.1f);
        Assert.DoesNotContain(world.engine.FindAll<QuadRenderer>(), static q => q.visible);

        img.ready = true;
        world.Step(0.05f);
        // One quad each for the overlay and the underlay; `ready` holds back both.
        Assert.Equal(2, world.engine.FindAll<QuadRenderer>().Count(static q => q.visible));
    }
}
