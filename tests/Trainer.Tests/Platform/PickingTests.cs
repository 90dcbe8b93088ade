/*
 * Checks the chain from a screen pixel to a ray, to the colliders it meets, and on to the texture
 * coordinate and alpha at the hit. The constructor sets up one orthographic camera, Quad places
 * targets, and RayAt turns pixels into rays. Screen y grows downwards while world y grows upwards,
 * so tests subtract the world y from 400. The rays run along +z from z = -10, which makes a hit's
 * distance its z plus 10.
 */
using System.Numerics;
using Trainer.Platform;

namespace Trainer.Tests.Platform;

/// <summary>Ray casts through the camera. The camera shows 16 × 10 units on 1280 × 800 pixels: 80 pixels a unit, origin at the centre.</summary>
public sealed class PickingTests : IDisposable
{
    private readonly GameHost host = new(resourceRoot: TestAssets.Root);
    private readonly Camera cam;

    public PickingTests()
    {
        var go = new GameObject("Kamera") { tag = "MainCamera" };
        go.transform.position = new Vector3(0, 0, -10);
        cam = go.AddComponent<Camera>();
        // The size is half the visible height, so 5 gives 10 units over 800 pixels; the pixel sums
        // in the tests depend on it.
        cam.orthographicSize = 5;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The quad is one unit wide before scaling, so the scale is also its size in units. Renderer
    /// and collider are both added: the collider takes the ray, and the renderer supplies sorting
    /// order and material.
    /// </summary>
    private static GameObject Quad(string name, Vector3 position, Vector3? scale = null, float rotationZ = 0)
    {
        var go = new GameObject(name);
        go.transform.localPosition = position;
        go.transform.localScale = scale ?? Vector3.One;
        go.transform.localEulerAngles = new Vector3(0, 0, rotationZ);
        go.AddComponent<QuadRenderer>();
        go.AddComponent<BoxCollider>();
        return go;
    }

    private Ray RayAt(float x, float y) => cam.ScreenPointToRay(new Vector2(x, y));

    [Fact]
    public void Every_stacked_collider_is_hit_nearest_first_and_hidden_ones_are_skipped()
    {
        var far = Quad("far", new Vector3(0, 0, 3));
        // Shifted by 0.2 units, near covers x from -0.3 to 0.7 and mid from -0.7 to 0.3, so the
        // centre ray still meets both.
        var near = Quad("near", new Vector3(0.2f, 0, -1));
        var mid = Quad("mid", new Vector3(-0.2f, 0, 1));
        var inactive = Quad("inactive", new Vector3(0, 0, 0));
        inactive.SetActive(false);
        var ignored = Quad("ignored", new Vector3(0, 0, 2));
        ignored.layer = RenderLayers.IgnoreRaycast;
        var disabled = Quad("disabled", new Vector3(0, 0, 0.5f));
        disabled.GetComponent<BoxCollider>()!.enabled = false;
        Quad("beside", new Vector3(3, 0, 0));

        var hits = Physics.RaycastAll(RayAt(640, 400));
        Assert.Equal(["near", "mid", "far"], hits.Select(h => h.gameObject.name));
        Assert.Equal([9f, 11f, 13f], hits.Select(h => h.distance));
        Assert.Equal(new Vector3(0, 0, 1), hits[1].point);
        Assert.True(Physics.Raycast(RayAt(640, 400), out var first));
        Assert.Same(near, first.gameObject);

        // A mask of all layers brings back the object on the ignored layer, in its place by depth,
        // but not the inactive object or the disabled collider.
        var all = Physics.RaycastAll(RayAt(640, 400), layerMask: Physics.AllLayers);
        Assert.Equal(["near", "mid", "ignored", "far"], all.Select(h => h.gameObject.name));
        // A limit of 12 keeps the hits at 9 and 11 and drops the one at 13.
        Assert.Equal(2, Physics.RaycastAll(RayAt(640, 400), maxDistance: 12f).Length);
        Assert.Empty(Physics.RaycastAll(RayAt(640 + 80 * 1.5f, 400)));
    }

    [Fact]
    public void Equal_depth_hits_come_top_drawn_first()
    {
        var under = Quad("under", Vector3.Zero);
        var over = Quad("over", Vector3.Zero);
        // The higher sorting order puts the first-made quad on top; once the orders are equal
        // again, the later-made quad comes first.
        under.GetComponent<QuadRenderer>()!.sortingOrder = 1;
        Assert.Equal(["under", "over"], Physics.RaycastAll(RayAt(640, 400)).Select(h => h.gameObject.name));
        under.GetComponent<QuadRenderer>()!.sortingOrder = 0;
        Assert.Equal(["over", "under"], Physics.RaycastAll(RayAt(640, 400)).Select(h => h.gameObject.name));
    }

    [Theory]
    [InlineData(0f, 2f, 1.5f, 0.75f, 0.75f)]
    [InlineData(0f, 0f, 1f, 0.25f, 0.5f)]
    [InlineData(0f, 1f, 0.5f, 0.5f, 0.25f)]
    [InlineData(90f, 1f, 2f, 0.75f, 0.5f)]
    public void Texture_coordinate_is_the_place_on_the_unit_quad(float rotationZ, float worldX, float worldY, float u, float v)
    {
        // Quad 4 × 2 units at (1, 1).
        Quad("q", new Vector3(1, 1, 0), new Vector3(4, 2, 1), rotationZ);
        // For world (2, 1.5) the offset from the centre is (1, 0.5); divided by the size (4, 2)
        // and moved by 0.5 it gives (0.75, 0.75). In the turned row the offset (0, 1) is first
        // rotated back to (1, 0), giving (0.75, 0.5).
        Assert.True(Physics.Raycast(RayAt(640 + 80 * worldX, 400 - 80 * worldY), out var hit));
        Assert.Equal(u, hit.textureCoord.X, 4);
        Assert.Equal(v, hit.textureCoord.Y, 4);
    }

    // Bild.png is 4 × 2 pixels: the left two columns transparent, the right two opaque.
    [Theory]
    [InlineData(1f, 0f, 0.25f, 0f)]
    [InlineData(1f, 0f, 0.75f, 1f)]
    [InlineData(1f, 0.5f, 0.25f, 1f)]
    [InlineData(1f, 0.5f, 0.75f, 0f)]
    [InlineData(0.5f, 0.5f, 0.25f, 1f)]
    [InlineData(0.5f, 0f, 0.75f, 0f)]
    [InlineData(1f, 0f, 0.5f, 0.5f)]
    public void Alpha_under_the_pointer_follows_texture_scale_and_offset(float scaleX, float offsetX, float u, float alpha)
    {
        var q = Quad("q", Vector3.Zero, new Vector3(4, 2, 1));
        var mat = q.GetComponent<QuadRenderer>()!.material;
        mat.mainTexture = Resources.LoadTexture("Grundwortschätze/Bild");
        mat.mainTextureScale = new Vector2(scaleX, 1);
        mat.mainTextureOffset = new Vector2(offsetX, 0);
        // Inverts the texture coordinate on a quad 4 units wide: u = 0.25 lies at x = -1, pixel
        // 560.
        var worldX = (u - 0.5f) * 4;
        Assert.True(Physics.Raycast(RayAt(640 + 80 * worldX, 400), out var hit));
        // The sample is taken at u × scale + offset, wrapped: 0.75 + 0.5 = 1.25 reads as 0.25,
        // which is transparent. At u = 0.5 it falls between a clear and an opaque column and
        // blends to 0.5.
        Assert.Equal(alpha, mat.Slot(Material.MainTex).SampleAlpha(hit.textureCoord), 3);
    }

    [Fact]
    public void Screen_and_world_points_map_both_ways()
    {
        // An off-centre camera proves its position is taken into account: the point lies (1, 2)
        // units from it, hence 80 pixels right and 160 up.
        cam.transform.position = new Vector3(2, -1, -10);
        var p = new Vector3(3, 1, 0);
        var s = cam.WorldToScreenPoint(p);
        Assert.Equal(640 + 80, s.X, 3);
        Assert.Equal(400 - 160, s.Y, 3);
        var back = cam.ScreenToWorldPoint(s);
        Assert.Equal(p.X, back.X, 4);
        Assert.Equal(p.Y, back.Y, 4);
    }
}
