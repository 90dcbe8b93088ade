using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Trainer.Platform;
using Trainer.Platform.Gui;
using EngineTexture = Trainer.Platform.Texture2D;
using Material = Trainer.Platform.Material;
using RlColor = Raylib_cs.Color;

namespace Desktop.Rendering;

/// <summary>
/// Draws a frame with raylib: every camera's part of the world draw list (back to front, through its
/// view-projection into its pixel rectangle), then the GUI draw list over the whole window. Vertices are
/// transformed here and sent in clip space, so rlgl's own matrices stay identity. Under a software GL every
/// covered pixel of every layer costs, so the frame skips what an opaque full-window picture hides, draws again
/// only the rectangles that changed where the GL can show parts of the back buffer (RaylibRenderer.Changes.cs;
/// else it copies the still back layers from a cache), sends quads of one state in one draw call, and uploads of
/// a sheet only the frames shown.
/// </summary>
internal sealed unsafe partial class RaylibRenderer : IRenderBackend
{
    private readonly Dictionary<string, ShaderProgram> programs = [];

    // Fragment sources of the programs compiled on first use: each linked program keeps about a megabyte in the
    // GL driver, and most scenes draw only the plain ones.
    private static readonly Dictionary<string, string> lateSources = new()
    {
        [Shaders.CrossFade] = GlslSources.CrossFade,
        [Shaders.StatusColor] = GlslSources.StatusColor,
        [Shaders.Commendation] = GlslSources.Commendation,
    };
    private readonly ShaderProgram raw;
    private readonly Dictionary<Trainer.Platform.Font, FontAtlas?> atlases = [];
    private readonly List<Camera> cameras = [];
    private readonly HashSet<string> unknownShaders = [];
    private readonly uint whiteTexture;
    private int width, height;
    private int lastSignature;
    private bool hasSignature;

    public RaylibRenderer()
    {
        // Before the first picture is decoded and uploaded.
        MemoryTrim.KeepLargeBlocksApart();
        raw = ShaderProgram.Default();
        programs[Shaders.Unlit] = Load(Shaders.Unlit, GlslSources.Unlit);
        programs[Shaders.Text] = raw;
        whiteTexture = Rlgl.GetTextureIdDefault();
    }

    private long releasedBytes;
    private int framesSinceRelease;

    /// <summary>
    /// True once, some frames after the last burst of uploads that dropped pixel copies: the moment to give
    /// the freed memory back (<see cref="MemoryTrim"/>) without doing it for every picture of a new scene.
    /// </summary>
    public bool TrimDue()
    {
        if (releasedBytes == 0 || ++framesSinceRelease < TrimAfterFrames)
            return false;
        releasedBytes = 0;
        return true;
    }

    private const int TrimAfterFrames = 30;

    /// <summary>True when the last <see cref="Render"/> drew (the picture differs from the frame before).</summary>
    public bool drewLastFrame { get; private set; }

    /// <summary>Set by the host to draw the next frame even when nothing changed (screenshots, resizes).</summary>
    public bool forceNextFrame { get; set; } = true;

    /// <summary>Called after drawing, before the picture is shown (the screenshot is read here).</summary>
    public Action? afterDraw { get; set; }

    private static ShaderProgram Load(string name, string fragment)
    {
        var p = new ShaderProgram(name, fragment);
        if (!p.valid)
            Log.Error($"Shader '{name}' did not compile; its objects are drawn with the default shader.");
        return p;
    }

    public void Render(Engine engine)
    {
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        width = Math.Max(1, Raylib.GetRenderWidth());
        height = Math.Max(1, Raylib.GetRenderHeight());
        engine.CollectCameras(cameras);
        cameras.Sort(static (a, b) => a.depth.CompareTo(b.depth));

        CollectItems(engine);
        var cover = plainDrawing ? -1 : FirstVisible(engine);
        var first = Math.Max(0, cover);
        firstCovers = cover >= 0;
        var bg = ToRl((cameras.Count > 0 ? cameras[0].backgroundColor : Trainer.Platform.Color.black) with { a = 1 });
        var signature = HashItems(engine, first, bg);
        if (!plainDrawing)
            UpdateAges(hashes.AsSpan(first, itemCount - first), first);
        if (++renderCalls % EvictCheckFrames == 0)
        {
            ReleaseSheetPixels();
            // Also while the picture stands still (few frames drawn): a picture no frame has drawn for a while goes,
            // whether the screen left it behind or the window still shows it from before (only changes are drawn
            // again, and the back buffer keeps its pixels); a change around it decodes and uploads it again.
            EvictUnused(-1);
        }
        var drawing = forceNextFrame || !hasSignature || signature != lastSignature;
        recentlyDrawn = (recentlyDrawn << 1) | (drawing ? 1UL : 0UL);
        if (!drawing)
        {
            drewLastFrame = false;
            renderAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            return;
        }
        forceNextFrame = false;
        hasSignature = true;
        lastSignature = signature;
        drewLastFrame = true;
        if (++drawnFrames % EvictCheckFrames == 0)
            EvictUnused(EvictAfterFrames);

        Raylib.BeginDrawing();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        quadState = default;
        if (PartialPresenting())
        {
            DrawChanged(engine, first, bg);
            renderAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            return;
        }

        var from = plainDrawing ? -1 : FromCache(engine, first, bg);
        if (from < 0)
        {
            Raylib.ClearBackground(bg);
            from = first;
        }
        DrawItems(engine, from, itemCount, opaqueFrom: from == first && firstCovers);

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        DrawGui(GUI.drawList, null);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        afterDraw?.Invoke();
        Raylib.EndDrawing();
        renderAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
    }

    /// <summary>Bytes of the pictures and sheet frames on the GPU (the frame report shows them).</summary>
    public long textureBytes
    {
        get
        {
            var sum = 0L;
            foreach (var t in uploaded)
                if (t.nativeHandle is GpuTexture g)
                    sum += (long)g.texture.Width * g.texture.Height * 4;
            foreach (var set in cells.Values)
                sum += set.bytes;
            return sum;
        }
    }

    /// <summary>Drawn frames that began with the layer cache, whole or in a changed rectangle (the frame report shows them).</summary>
    public long framesFromCache { get; private set; }

    /// <summary>Bytes the drawing code allocated on its thread so far (the frame report shows them; it should stay 0).</summary>
    public long renderAllocatedBytes { get; private set; }

    /// <summary>
    /// Draws every layer directly, without the layer cache and without skipping what an opaque picture covers:
    /// RST_PLAIN_DRAWING=1, for comparing pictures.
    /// </summary>
    private static readonly bool plainDrawing = Environment.GetEnvironmentVariable("RST_PLAIN_DRAWING") == "1";

    /// <summary>
    /// Uploads sheets whole instead of the frames shown (RST_WHOLE_SHEETS=1): a frame's own texture is filtered
    /// with other constants than the sheet, which may round a few pixels one level differently.
    /// </summary>
    private static readonly bool wholeSheets = Environment.GetEnvironmentVariable("RST_WHOLE_SHEETS") == "1";

    /// <summary>
    /// The picture stands still: the layer cache is not needed until something moves again, nor the pixels of
    /// sheets kept for cutting their next frames.
    /// </summary>
    public void ReleaseIdle()
    {
        layers.Release();
        foreach (var (sheet, _) in cells)
            if (sheet.nativeHandle is null && sheet.ReleasePixels())
                releasedBytes += (long)sheet.width * sheet.height * 4;
    }

    // ---------- world ----------

    private DrawItem[] items = new DrawItem[256];
    private int itemCount;

    // Every camera's part of the draw list (back to front), without what would not reach the screen.
    private void CollectItems(Engine engine)
    {
        itemCount = 0;
        var list = engine.drawList;
        for (var c = 0; c < cameras.Count; c++)
        {
            var cam = cameras[c];
            var vp = cam.ViewProjection();
            for (var i = 0; i < list.Count; i++)
            {
                ref readonly var cmd = ref list[i];
                if ((cam.cullingMask & (1u << (cmd.layer & 31))) == 0)
                    continue;
                var m = cmd.world * vp;
                ShaderProgram? p = null;
                if (cmd.kind == DrawKind.Quad)
                {
                    // Nothing of it would reach the screen: skipping it also keeps its pictures off the GPU until shown.
                    var key = KeyOf(cmd.material.shader);
                    if (OffScreen(m) || Transparent(cmd.material, key))
                        continue;
                    p = !plainDrawing && DrawsAsUnlit(cmd.material, key) ? programs[Shaders.Unlit] : Program(cmd.material.shader);
                }
                else if (cmd.kind != DrawKind.Text || cmd.source is not TextMesh)
                    continue;
                if (itemCount == items.Length)
                    Array.Resize(ref items, itemCount * 2);
                items[itemCount++] = new DrawItem { camera = cam, command = i, clip = m, program = p };
            }
        }
    }

    // The last item that covers the whole window with opaque pixels: what lies behind it is never seen.
    private int FirstVisible(Engine engine)
    {
        for (var i = itemCount - 1; i >= 0; i--)
        {
            ref readonly var it = ref items[i];
            if (it.program is { } p && CoversWindow(it.camera, it.clip) && Opaque(engine.drawList[it.command].material, p))
                return i;
        }
        return -1;
    }

    // Whether the first item of the frame covers the whole window with opaque pixels (FirstVisible found it).
    private bool firstCovers;

    private bool CoversWindow(Camera cam, Matrix4x4 m)
    {
        var pr = cam.pixelRect;
        if (pr.x > 0 || pr.y > 0 || pr.xMax < Screen.width || pr.yMax < Screen.height)
            return false;
        Span<Vector2> q = stackalloc Vector2[4];
        for (var i = 0; i < 4; i++)
        {
            var p = Vector4.Transform(new Vector4(i % 3 == 0 ? -0.5f : 0.5f, i < 2 ? -0.5f : 0.5f, 0, 1), m);
            if (p.W <= 0)
                return false;
            q[i] = new Vector2(p.X / p.W, p.Y / p.W);
        }
        // The clip square inside the (convex) quad.
        return RectangleInside(q, -1, -1, 1, 1);
    }

    /// <summary>
    /// Whether every corner of the rectangle lies strictly inside the convex quadrilateral <paramref name="q"/>:
    /// on the same side of all four of its edges.
    /// </summary>
    private static bool RectangleInside(ReadOnlySpan<Vector2> q, float x0, float y0, float x1, float y1)
    {
        for (var c = 0; c < 4; c++)
        {
            var pt = new Vector2(c % 3 == 0 ? x0 : x1, c < 2 ? y0 : y1);
            var sign = 0;
            for (var e = 0; e < 4; e++)
            {
                var a = q[e];
                var b = q[(e + 1) % 4];
                var cross = ((b.X - a.X) * (pt.Y - a.Y)) - ((b.Y - a.Y) * (pt.X - a.X));
                var s = cross > 0 ? 1 : cross < 0 ? -1 : 0;
                if (s == 0 || (sign != 0 && s != sign))
                    return false;
                sign = s;
            }
        }
        return true;
    }

    // Whether every pixel the quad draws has alpha 1, so the blending leaves nothing of what lies behind.
    private bool Opaque(Material mat, ShaderProgram p)
    {
        if (p.showBelobigung >= 0 || p.shader.Id == raw.shader.Id)
            return false;
        if (mat.colorValues.TryGetValue(Material.ColorProperty, out var c) && c.a < 1 && p.color >= 0)
            return false;
        var main = mat.textureSlots.TryGetValue(Material.MainTex, out var ms) ? ms.texture : null;
        if (!OpaqueTexture(main))
            return false;
        if (p.blendTex < 0)
            return true;
        if (p.visibility >= 0 && (mat.floatValues.TryGetValue(Shaders.Visibility, out var v) ? v : 1) < 1)
            return false;
        if (Float(p.blend, mat, Shaders.Blend, 0) <= 0)
            return true; // the second picture is not shown
        var blend = mat.textureSlots.TryGetValue(Shaders.BlendTex, out var bs) && bs.texture is not null ? bs.texture : main;
        return OpaqueTexture(blend);
    }

    private bool OpaqueTexture(EngineTexture? t)
    {
        if (t is null)
            return true; // the white texture
        _ = TextureId(t);
        return t.nativeHandle is GpuTexture { opaque: true };
    }

    /// <summary>
    /// Draws the items from <paramref name="from"/> to before <paramref name="to"/>; with <paramref name="only"/>, just
    /// those whose window rectangle meets it. With <paramref name="opaqueFrom"/> the first one hides everything it is
    /// drawn over with opaque pixels (where it is drawn: the window, or the scissor of <paramref name="only"/>): it is
    /// drawn without blending, which gives the same pixels (alpha 1 keeps none of what lay behind) and spares the
    /// software GL reading back and mixing every pixel it covers.
    /// </summary>
    private void DrawItems(Engine engine, int from, int to, PixelRect? only = null, bool opaqueFrom = false)
    {
        var list = engine.drawList;
        Camera? current = null;
        for (var i = from; i < to; i++)
        {
            if (only is { } o && !Meets(i, o))
                continue;
            ref readonly var it = ref items[i];
            if (!ReferenceEquals(it.camera, current))
            {
                current = it.camera;
                SetViewport(current);
            }
            ref readonly var cmd = ref list[it.command];
            if (it.program is not { } p)
            {
                DrawTextMesh((TextMesh)cmd.source, it.clip);
            }
            else if (i == from && opaqueFrom)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableColorBlend();
                DrawQuad(cmd.material, p, it.clip);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
            }
            else
            {
                DrawQuad(cmd.material, p, it.clip);
            }
        }
    }

    private void SetViewport(Camera cam)
    {
        var pr = cam.pixelRect;
        var sx = width / (float)Math.Max(1, Screen.width);
        var sy = height / (float)Math.Max(1, Screen.height);
        Rlgl.DrawRenderBatchActive();
        var y = flipped ? (int)(pr.y * sy) : (int)(height - (pr.y + pr.height) * sy);
        Rlgl.Viewport((int)(pr.x * sx), y, (int)(pr.width * sx), (int)(pr.height * sy));
    }

    // True while the layer cache is drawn (upside down).
    private bool flipped;

    // ---------- layer cache ----------

    private readonly LayerCache layers = new();
    private int[] ages = new int[256];
    private int[] lastHashes = new int[256];
    private int lastHashCount;
    private int ageFrom;
    private int cacheUnused;

    // Frames (drawn or not) an item must have stayed the same before it goes into the cache: longer than a picture
    // sheet shows one picture, so an animated character stays out of it and does not make the cache be drawn again
    // and again.
    private const int CacheAfterFrames = 12;

    // One bit per frame of the last 64, set when it was drawn.
    private ulong recentlyDrawn;

    // Drawn frames among the last 64 from which on the layer cache is used.
    private const int BusyFrames = 32;

    // Drawn frames without use after which the cache's texture is given back.
    private const int ReleaseCacheAfterFrames = 120;

    // Copies the cached back part into the window (refilling it first when it is out of date and its items have
    // stayed alike for a while) and returns the first item still to draw; -1 when there is no cache to use.
    private int FromCache(Engine engine, int first, Raylib_cs.Color bg)
    {
        var current = hashes.AsSpan(first, itemCount - first);
        var still = 0;
        while (still < current.Length && ages[still] >= CacheAfterFrames)
            still++;
        // Worth its memory (a window-sized picture) only while most frames are drawn, as in an animation; a
        // blinking cursor draws a frame or two a second.
        if (BitOperations.PopCount(recentlyDrawn) < BusyFrames)
        {
            layers.Release();
            return -1;
        }
        var valid = layers.Matches(current, width, height, bg);
        if ((!valid || still > layers.count) && still >= 1 && FillCache(engine, first, current[..still], bg))
            valid = true;
        if (!valid)
        {
            if (layers.allocated && ++cacheUnused > ReleaseCacheAfterFrames)
                layers.Release();
            return -1;
        }
        cacheUnused = 0;
        framesFromCache++;
        Blit(layers.framebufferId);
        // Their pictures are on screen through the cache: they must not count as unused and lose their GPU copy.
        var list = engine.drawList;
        for (var i = first; i < first + layers.count; i++)
        {
            if (items[i].program is null)
                continue;
            TouchPictures(list[items[i].command].material, items[i].program!.blendTex >= 0);
        }
        return first + layers.count;
    }

    private bool cacheRefused;

    // Draws the items that have stayed the same (the first ones from `first`) into the layer cache over the clear;
    // false when the GL refuses the off-screen picture.
    private bool FillCache(Engine engine, int first, ReadOnlySpan<int> still, Raylib_cs.Color bg)
    {
        if (cacheRefused)
            return false;
        if (!layers.Prepare(width, height))
        {
            cacheRefused = true;
            Log.Warning("The GL driver refused an off-screen picture; every layer is drawn each frame.");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(layers.framebufferId);
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.ClearColor(bg.R, bg.G, bg.B, bg.A);
        Rlgl.ClearScreenBuffers();
        // Drawn upside down and copied back mirrored: the window's rows run from the top, and only the same
        // orientation rasterises every edge and texture coordinate exactly as drawing into the window does.
        flipped = true;
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.Scalef(1, -1, 1);
        DrawItems(engine, first, first + still.Length, opaqueFrom: firstCovers);
        Rlgl.DrawRenderBatchActive();
        Rlgl.LoadIdentity();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        flipped = false;
        Rlgl.DisableFramebuffer();
        layers.Filled(still, bg);
        quadState = default;
        lastCacheFill = drawnFrames;
        return true;
    }

    // The drawn frame that last filled the layer cache.
    private long lastCacheFill = long.MinValue / 2;

    private void Touch(EngineTexture? t)
    {
        if (t?.nativeHandle is GpuTexture gpu)
            Touch(gpu);
    }

    private void Touch(GpuTexture gpu)
    {
        if (gpu.lastDrawn != drawnFrames)
        {
            gpu.lastDrawn = drawnFrames;
            gpu.lastDrawnAt = clock.Elapsed.TotalSeconds;
        }
    }

    private void UpdateAges(ReadOnlySpan<int> current, int first)
    {
        if (ages.Length < current.Length)
        {
            Array.Resize(ref ages, Math.Max(current.Length, ages.Length * 2));
            Array.Resize(ref lastHashes, ages.Length);
        }
        var comparable = first == ageFrom;
        for (var i = 0; i < current.Length; i++)
        {
            var same = comparable && i < lastHashCount && lastHashes[i] == current[i];
            ages[i] = same ? Math.Min(ages[i] + 1, CacheAfterFrames) : 0;
        }
        current.CopyTo(lastHashes);
        lastHashCount = current.Length;
        ageFrom = first;
    }

    private const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, ColorBufferBit = 0x4000;

    // Copies the cache over the whole window pixel for pixel: a plain copy, no shading and no blending (the cache
    // already holds the blended result, its clear included).
    private void Blit(uint framebuffer) => Blit(framebuffer, new PixelRect(0, 0, width, height));

    // The same for a rectangle of the window (from the top left); the cache's rows run the other way.
    private void Blit(uint framebuffer, PixelRect r)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, framebuffer);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        FramebufferCopy.Blit(r.x0, r.y0, r.x1, r.y1, r.x0, height - r.y0, r.x1, height - r.y1, ColorBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        quadState = default;
    }

    // ---------- quads ----------

    // The program and uniform values of the quads in rlgl's batch: quads that share them go out in one draw call.
    private QuadState quadState;

    private void DrawQuad(Material mat, ShaderProgram p, Matrix4x4 m)
    {
        var main = mat.textureSlots.TryGetValue(Material.MainTex, out var ms) ? ms : null;
        var wholeST = main is null ? new Vector4(1, 1, 0, 0) : new Vector4(main.scale, main.offset.X, main.offset.Y);
        // A sheet showing one of its frames draws that frame's own texture, whole.
        var mainST = wholeST;
        var mainId = p.blendTex < 0 && !plainDrawing && !wholeSheets && main?.texture is { } sheet && CellRegion(main, sheet, out var region)
            ? CellTexture(sheet, region, out mainST) : 0;
        if (mainId == 0)
        {
            mainST = wholeST;
            mainId = TextureId(main?.texture);
        }
        var st = new QuadState
        {
            program = p.shader.Id,
            mainST = mainST,
            color = mat.colorValues.TryGetValue(Material.ColorProperty, out var c) ? new Vector4(c.r, c.g, c.b, c.a) : Vector4.One,
            blend = Float(p.blend, mat, Shaders.Blend, 0),
            visibility = Float(p.visibility, mat, Shaders.Visibility, 1),
            status = Float(p.status, mat, Shaders.Status, 0),
            random = Float(p.random, mat, "_Random", 1),
            showBelobigung = p.showBelobigung >= 0 ? Material.GetGlobalFloat(Shaders.GlobalShowBelobigung) : 0,
            valid = true,
        };
        uint blendId = 0;
        if (p.blendTex >= 0)
        {
            var bs = mat.textureSlots.TryGetValue(Shaders.BlendTex, out var b) ? b : null;
            var blendTexture = bs?.texture ?? main?.texture;
            st.blendST = bs is not null && bs.texture is not null ? new Vector4(bs.scale, bs.offset.X, bs.offset.Y) : st.mainST;
            // Faded away entirely (a button at rest): the second picture adds nothing, so it needs no GPU copy;
            // mixing the first with itself by share 0 gives the first exactly.
            if (st.blend <= 0)
            {
                st.blendST = st.mainST;
                blendId = mainId;
            }
            else
            {
                blendId = TextureId(blendTexture);
            }
        }
        // A second texture is bound per draw call by rlgl and dropped at every flush: such quads go out alone.
        if (p.blendTex >= 0 || !st.Equals(quadState))
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetShader(p.shader.Id, p.shader.Locs);
            SetVec4(p.shader, p.mainST, st.mainST);
            SetVec4(p.shader, p.color, st.color);
            if (p.blendTex >= 0)
            {
                SetVec4(p.shader, p.blendST, st.blendST);
                Raylib.SetShaderValueTexture(p.shader, p.blendTex, new Raylib_cs.Texture2D { Id = blendId, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
            }
            SetFloat(p.shader, p.blend, st.blend);
            SetFloat(p.shader, p.visibility, st.visibility);
            SetFloat(p.shader, p.status, st.status);
            SetFloat(p.shader, p.random, st.random);
            SetFloat(p.shader, p.showBelobigung, st.showBelobigung);
            quadState = p.blendTex >= 0 ? default : st;
        }
        Rlgl.SetTexture(mainId);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4f(1, 1, 1, 1);
        Corner(m, -0.5f, -0.5f, 0, 0);
        Corner(m, 0.5f, -0.5f, 1, 0);
        Corner(m, 0.5f, 0.5f, 1, 1);
        Corner(m, -0.5f, 0.5f, 0, 1);
        Rlgl.End();
        if (p.blendTex >= 0)
            Rlgl.DrawRenderBatchActive();
    }

    private static float Float(int loc, Material mat, string name, float fallback) =>
        loc >= 0 && mat.floatValues.TryGetValue(name, out var f) ? f : fallback;

    private static bool OffScreen(Matrix4x4 m)
    {
        int left = 0, right = 0, below = 0, above = 0;
        for (var i = 0; i < 4; i++)
        {
            var p = Vector4.Transform(new Vector4(i % 3 == 0 ? -0.5f : 0.5f, i < 2 ? -0.5f : 0.5f, 0, 1), m);
            if (p.W <= 0)
                return false;
            if (p.X < -p.W) left++;
            if (p.X > p.W) right++;
            if (p.Y < -p.W) below++;
            if (p.Y > p.W) above++;
        }
        return left == 4 || right == 4 || below == 4 || above == 4;
    }

    // What the shaders multiply the picture's alpha by, found zero (by the values the program's uniforms read).
    private static bool Transparent(Material mat, string key)
    {
        if (key != Shaders.Text && mat.colorValues.TryGetValue(Material.ColorProperty, out var c) && c.a <= 0)
            return true;
        if (key == Shaders.CrossFade && mat.floatValues.TryGetValue(Shaders.Visibility, out var v) && v <= 0)
            return true;
        if (key == Shaders.Commendation)
        {
            var status = mat.floatValues.TryGetValue(Shaders.Status, out var st) ? st : 0;
            return status < -0.5f || (status < 0.5f && Material.GetGlobalFloat(Shaders.GlobalShowBelobigung) < 0.5f);
        }
        return false;
    }

    /// <summary>
    /// Whether the material's program would compute exactly what the plain one does, so the plain one draws it and
    /// the other need not be compiled (each keeps about a megabyte in the GL driver): a commendation that is not
    /// hidden (Transparent leaves out the hidden ones), a cross-fade whose second picture has no share and that is
    /// fully visible (mixing by share 0 gives the first picture exactly).
    /// </summary>
    private static bool DrawsAsUnlit(Material mat, string key) => key switch
    {
        Shaders.Commendation => true,
        Shaders.CrossFade => (!mat.floatValues.TryGetValue(Shaders.Blend, out var b) || b <= 0)
            && (!mat.floatValues.TryGetValue(Shaders.Visibility, out var v) || v >= 1),
        _ => false,
    };

    private static void Corner(Matrix4x4 m, float x, float y, float u, float v)
    {
        var p = Vector4.Transform(new Vector4(x, y, 0, 1), m);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X / p.W, p.Y / p.W, 0);
    }

    private void DrawTextMesh(TextMesh tm, Matrix4x4 m)
    {
        var layout = tm.layout;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetShader(raw.shader.Id, raw.shader.Locs);
        var tint = tm.sharedMaterial is { } mat && mat.colorValues.TryGetValue(Material.ColorProperty, out var mc) ? mc : Trainer.Platform.Color.white;
        var glyphs = layout.glyphs;
        for (var gi = 0; gi < glyphs.Count; gi++)
        {
            var g = glyphs[gi];
            var face = g.bold ? layout.boldFont : layout.font;
            var atlas = face is null ? BuiltInAtlas() : Atlas(face);
            if (atlas is null || !atlas.Glyph(g.codepoint, out var l, out var t, out var w, out var h, out var u0, out var v0, out var u1, out var v1))
                continue;
            var e = layout.emSize;
            var x0 = g.position.X + l * e;
            var y1 = g.position.Y + t * e;
            var x1 = x0 + w * e;
            var y0 = y1 - h * e;
            var col = Mul(g.color, tint);
            var fake = g.bold && ReferenceEquals(layout.boldFont, layout.font);
            for (var pass = 0; pass < (fake ? 2 : 1); pass++)
            {
                var dx = pass * e * 0.04f;
                Rlgl.SetTexture(atlas.textureId);
                Rlgl.Begin((int)DrawMode.Quads);
                Rlgl.Color4f(col.r, col.g, col.b, col.a);
                Glyph(m, x0 + dx, y0, u0, v1);
                Glyph(m, x1 + dx, y0, u1, v1);
                Glyph(m, x1 + dx, y1, u1, v0);
                Glyph(m, x0 + dx, y1, u0, v0);
                Rlgl.End();
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        quadState = default;
    }

    private static void Glyph(Matrix4x4 m, float x, float y, float u, float v)
    {
        var p = Vector4.Transform(new Vector4(x, y, 0, 1), m);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X / p.W, p.Y / p.W, 0);
    }

    // ---------- GUI ----------

    // The GUI over the world; with a limit only the commands reaching into it, clipped to it.
    private void DrawGui(GuiDrawList list, PixelRect? limit)
    {
        if (list.Count == 0)
            return;
        Rlgl.SetShader(raw.shader.Id, raw.shader.Locs);
        var sx = width / (float)Math.Max(1, Screen.width);
        var sy = height / (float)Math.Max(1, Screen.height);
        var scissor = new PixelRect(-1, -1, -1, -1);
        Rlgl.EnableScissorTest();
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            var s = ScissorOf(c, sx, sy);
            if (limit is { } l)
            {
                if (!guiRects[i].Intersects(l))
                    continue;
                s = s.Intersect(l);
                if (s.empty)
                    continue;
            }
            if (s != scissor)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.Scissor(s.x0, height - s.y1, Math.Max(0, s.width), Math.Max(0, s.height));
                scissor = s;
            }
            if (c.kind == GuiDrawKind.Rect)
                GuiRect(c, sx, sy);
            else
                GuiGlyph(c, sx, sy);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.SetTexture(0);
    }

    private static PixelRect ScissorOf(in GuiDrawCommand c, float sx, float sy)
    {
        var r = c.clip;
        var a = Vector2.Transform(new Vector2(r.x, r.y), c.matrix);
        var b = Vector2.Transform(new Vector2(r.xMax, r.y), c.matrix);
        var d = Vector2.Transform(new Vector2(r.x, r.yMax), c.matrix);
        var e = Vector2.Transform(new Vector2(r.xMax, r.yMax), c.matrix);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(d, e));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(d, e));
        min = Vector2.Max(min, Vector2.Zero);
        max = Vector2.Min(max, new Vector2(Screen.width, Screen.height));
        var x = (int)MathF.Floor(min.X * sx);
        var y = (int)MathF.Floor(min.Y * sy);
        return new PixelRect(x, y, Math.Max(x, (int)MathF.Ceiling(max.X * sx)), Math.Max(y, (int)MathF.Ceiling(max.Y * sy)));
    }

    private void GuiRect(in GuiDrawCommand c, float sx, float sy)
    {
        var id = c.texture is null ? whiteTexture : TextureId(c.texture);
        var uv = c.texture is null ? new Rect(0, 0, 1, 1) : c.uv;
        var r = c.rect;
        // GUI textures use bottom-left texture coordinates like the world; GL rows run from the top.
        float u0 = uv.x, u1 = uv.xMax, t0 = 1 - uv.yMax, t1 = 1 - uv.y;
        Rlgl.SetTexture(id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4f(c.color.r, c.color.g, c.color.b, c.color.a);
        GuiVertex(c.matrix, r.x, r.yMax, u0, t1, sx, sy);
        GuiVertex(c.matrix, r.xMax, r.yMax, u1, t1, sx, sy);
        GuiVertex(c.matrix, r.xMax, r.y, u1, t0, sx, sy);
        GuiVertex(c.matrix, r.x, r.y, u0, t0, sx, sy);
        Rlgl.End();
    }

    private void GuiGlyph(in GuiDrawCommand c, float sx, float sy)
    {
        if ((c.font is null ? BuiltInAtlas() : Atlas(c.font)) is not { } atlas)
            return;
        if (!atlas.Glyph(c.codepoint, out var l, out var t, out var w, out var h, out var u0, out var v0, out var u1, out var v1))
            return;
        var size = c.rect.height;
        var x0 = c.rect.x + l * size;
        var y0 = c.rect.y - t * size;
        var x1 = x0 + w * size;
        var y1 = y0 + h * size;
        for (var pass = 0; pass < (c.bold ? 2 : 1); pass++)
        {
            var dx = pass * size * 0.04f;
            Rlgl.SetTexture(atlas.textureId);
            Rlgl.Begin((int)DrawMode.Quads);
            Rlgl.Color4f(c.color.r, c.color.g, c.color.b, c.color.a);
            GuiVertex(c.matrix, x0 + dx, y1, u0, v1, sx, sy);
            GuiVertex(c.matrix, x1 + dx, y1, u1, v1, sx, sy);
            GuiVertex(c.matrix, x1 + dx, y0, u1, v0, sx, sy);
            GuiVertex(c.matrix, x0 + dx, y0, u0, v0, sx, sy);
            Rlgl.End();
        }
    }

    private void GuiVertex(Matrix4x4 m, float x, float y, float u, float v, float sx, float sy)
    {
        var p = Vector2.Transform(new Vector2(x, y), m);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X * sx / width * 2 - 1, 1 - p.Y * sy / height * 2, 0);
    }

    // ---------- resources ----------

    private ShaderProgram Program(string shader)
    {
        if (programs.TryGetValue(shader, out var p) && p.valid)
            return p;
        if (p is null && lateSources.TryGetValue(shader, out var fragment))
        {
            p = programs[shader] = Load(shader, fragment);
            if (p.valid)
                return p;
        }
        var key = NameKey(shader);
        if (!programs.ContainsKey(shader) && unknownShaders.Add(shader))
            Log.Info($"Shader '{shader}' drawn as '{key}'.");
        var chosen = key == shader ? p ?? programs[Shaders.Unlit] : Program(key);
        programs[shader] = chosen;
        return chosen;
    }

    // The program a shader's name is drawn with, without compiling it.
    private string KeyOf(string shader) =>
        programs.TryGetValue(shader, out var p) ? (ReferenceEquals(p, raw) ? Shaders.Text : p.name) : lateSources.ContainsKey(shader) ? shader : NameKey(shader);

    // Materials from other tools may name the shaders a little differently; match on the distinctive part.
    private static string NameKey(string shader) =>
        shader.Contains("CrossFade", StringComparison.OrdinalIgnoreCase) || shader.Contains("Blend", StringComparison.OrdinalIgnoreCase) ? Shaders.CrossFade
            : shader.Contains("Status", StringComparison.OrdinalIgnoreCase) ? Shaders.StatusColor
            : shader.Contains("Belobigung", StringComparison.OrdinalIgnoreCase) || shader.Contains("Commendation", StringComparison.OrdinalIgnoreCase) ? Shaders.Commendation
            : Shaders.Unlit;

    /// <summary>Atlases rasterised ahead (on another thread while the window opened); uploaded on first use.</summary>
    public void AddPrepared(IEnumerable<(Trainer.Platform.Font font, FontAtlas atlas)> prepared)
    {
        foreach (var (f, a) in prepared)
            pending[f] = a;
    }

    private readonly Dictionary<Trainer.Platform.Font, FontAtlas> pending = [];
    private FontAtlas? builtIn;

    // Text without a font file (it was missing and has been reported) is drawn with raylib's own font.
    private FontAtlas BuiltInAtlas() => builtIn ??= FontAtlas.BuiltIn();

    private FontAtlas? Atlas(Trainer.Platform.Font f)
    {
        if (atlases.TryGetValue(f, out var a))
            return a;
        if (pending.Remove(f, out var ready))
            a = ready;
        else
            a = FontAtlas.Rasterise(f);
        a.Upload();
        if (!a.valid)
        {
            Log.Warning($"Font '{f.name}' could not be rasterised; its text is not drawn.");
            a = null;
        }
        atlases[f] = a;
        return a;
    }

    // A picture missing from the last pictures drawn for a while (a screen left behind, or a still part of the
    // screen that no change has reached) gives its GPU copy back, which under a software GL is plain memory; it is
    // decoded and uploaded again when it is drawn again.
    private long drawnFrames;
    private readonly List<EngineTexture> uploaded = [];
    private readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
    private const int EvictAfterFrames = 30;
    // Short: the screens of a child's session follow each other in seconds, and a picture coming back is only
    // decoded again; a frame of an animation waits a moment for the animation to come round again.
    private const double EvictAfterSeconds = 5;
    private const int EvictCheckFrames = 30;

    // A quad's main picture (and the cell of its sheet it shows) and, when it is blended in, its second picture count as used.
    private void TouchPictures(Material mat, bool blended)
    {
        if (mat.textureSlots.TryGetValue(Material.MainTex, out var ms))
        {
            Touch(ms.texture);
            if (ms.texture is { } t && cells.TryGetValue(t, out var set) && CellRegion(ms, t, out var region) && set.TryGet(region, out var cell))
                Touch(cell);
        }
        if (blended && mat.textureSlots.TryGetValue(Shaders.BlendTex, out var bs))
            Touch(bs.texture);
    }

    // Pictures not drawn for EvictAfterSeconds and, unless negative, the last afterFrames drawn frames.
    private void EvictUnused(int afterFrames)
    {
        var now = clock.Elapsed.TotalSeconds;
        for (var i = uploaded.Count - 1; i >= 0; i--)
        {
            var t = uploaded[i];
            if (t.nativeHandle is not GpuTexture gpu)
                continue;
            if (drawnFrames - gpu.lastDrawn <= afterFrames || now - gpu.lastDrawnAt <= EvictAfterSeconds)
                continue;
            Raylib.UnloadTexture(gpu.texture);
            t.nativeHandle = null;
            // A copy read back for picking goes too when it can be decoded again.
            t.ReleasePixels();
            uploaded[i] = uploaded[^1];
            uploaded.RemoveAt(uploaded.Count - 1);
            releasedBytes += (long)t.width * t.height * 4;
            framesSinceRelease = 0;
        }
        foreach (var (sheet, set) in cells)
        {
            var freed = set.Evict(drawnFrames, now, afterFrames, EvictAfterSeconds);
            if (set.count == 0)
                cells.Remove(sheet);
            if (freed > 0)
            {
                releasedBytes += freed;
                framesSinceRelease = 0;
            }
        }
    }

    // ---------- sheet frames ----------

    private long renderCalls;

    // The sheets' pixels stay while frames are being cut (an animation runs through them), then go.
    private void ReleaseSheetPixels()
    {
        var now = clock.Elapsed.TotalSeconds;
        foreach (var (sheet, set) in cells)
        {
            if (now - set.lastCutAt > KeepSheetPixelsSeconds && sheet.nativeHandle is null && sheet.ReleasePixels())
            {
                releasedBytes += (long)sheet.width * sheet.height * 4;
                framesSinceRelease = 0;
            }
        }
    }

    private const double KeepSheetPixelsSeconds = 1;

    private readonly Dictionary<EngineTexture, SheetCells> cells = [];

    // Sheets smaller than this are uploaded whole: cutting them saves little.
    private const int CellSheetBytes = 512 * 1024;

    /// <summary>
    /// The pixel rectangle (from the top left) of the one frame of a sheet the slot shows, when its scale is a
    /// power-of-two share of the sheet and its offset a whole number of such shares, so the frame's own texture
    /// is sampled exactly like the sheet there.
    /// </summary>
    private static bool CellRegion(TextureSlot slot, EngineTexture t, out (int x, int y, int w, int h) region)
    {
        region = default;
        if (t.isPlaceholder || (long)t.width * t.height * 4 < CellSheetBytes)
            return false;
        var scale = slot.scale;
        var offset = slot.offset;
        if (scale is { X: >= 1, Y: >= 1 } || !Share(scale.X, offset.X, t.width, out var x, out var w) || !Share(scale.Y, offset.Y, t.height, out var yUp, out var h))
            return false;
        region = (x, t.height - yUp - h, w, h);
        return true;
    }

    private static bool Share(float scale, float offset, int size, out int start, out int length)
    {
        start = length = 0;
        if (scale <= 0 || scale > 1)
            return false;
        var parts = 1 / scale;
        var n = (int)MathF.Round(parts);
        if (MathF.Abs(parts - n) > 1e-4f || !System.Numerics.BitOperations.IsPow2(n) || size % n != 0)
            return false;
        var index = offset * n;
        var k = (int)MathF.Round(index);
        if (MathF.Abs(index - k) > 1e-4f || k < 0 || k >= n)
            return false;
        length = size / n;
        start = k * length;
        return true;
    }

    // The frame's texture, cut from the sheet's pixels with a border of one pixel of its neighbours (filtering at
    // its edge reads them, as in the sheet) and uploaded on first use; 0 when the whole sheet is up.
    private unsafe uint CellTexture(EngineTexture sheet, (int x, int y, int w, int h) region, out Vector4 st)
    {
        st = default;
        if (sheet.nativeHandle is GpuTexture)
            return 0;
        if (cells.TryGetValue(sheet, out var set) && set.version != sheet.version)
        {
            set.UnloadAll();
            cells.Remove(sheet);
            set = null;
        }
        if (set is null)
            cells[sheet] = set = new SheetCells(sheet.version);
        var (x0, y0, cw, ch) = CellPadding(sheet, region);
        st = CellST(sheet, region);
        if (set.TryGet(region, out var gpu))
        {
            Touch(gpu);
            return gpu.texture.Id;
        }
        var px = sheet.pixels;
        var cut = new byte[cw * ch * 4];
        for (var row = 0; row < ch; row++)
            Buffer.BlockCopy(px, (((y0 + row) * sheet.width) + x0) * 4, cut, row * cw * 4, cw * 4);
        Raylib_cs.Texture2D tex;
        fixed (byte* p = cut)
            tex = Raylib.LoadTextureFromImage(new Image { Data = p, Width = cw, Height = ch, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        gpu = new GpuTexture(tex, sheet.version) { lastDrawn = drawnFrames, lastDrawnAt = clock.Elapsed.TotalSeconds }.Describe(cut, cw, ch);
        set.Add(region, gpu);
        set.lastCutAt = clock.Elapsed.TotalSeconds;
        return tex.Id;
    }

    // The rectangle CellTexture cuts for a sheet's frame: one pixel more on every side that has a neighbour in the sheet.
    private static (int x0, int y0, int w, int h) CellPadding(EngineTexture sheet, (int x, int y, int w, int h) region)
    {
        var x0 = Math.Max(0, region.x - 1);
        var y0 = Math.Max(0, region.y - 1);
        var x1 = Math.Min(sheet.width, region.x + region.w + 1);
        var y1 = Math.Min(sheet.height, region.y + region.h + 1);
        return (x0, y0, x1 - x0, y1 - y0);
    }

    // Texture coordinates (v up) of a sheet's frame inside its padded texture.
    private static Vector4 CellST(EngineTexture sheet, (int x, int y, int w, int h) region)
    {
        var (x0, y0, cw, ch) = CellPadding(sheet, region);
        var y1 = y0 + ch;
        return new Vector4(region.w / (float)cw, region.h / (float)ch, (region.x - x0) / (float)cw, (y1 - region.y - region.h) / (float)ch);
    }

    private uint TextureId(EngineTexture? t)
    {
        if (t is null)
            return whiteTexture;
        if (t.nativeHandle is GpuTexture gpu)
        {
            if (gpu.lastDrawn != drawnFrames)
            {
                gpu.lastDrawn = drawnFrames;
                gpu.lastDrawnAt = clock.Elapsed.TotalSeconds;
            }
            if (gpu.version != t.version)
            {
                fixed (byte* px = t.pixels)
                    Raylib.UpdateTexture(gpu.texture, px);
                gpu.version = t.version;
                gpu.Describe(t.pixels, t.width, t.height);
            }
            return gpu.texture.Id;
        }
        Raylib_cs.Texture2D tex;
        fixed (byte* px = t.pixels)
        {
            var img = new Image { Data = px, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(tex, t.isPlaceholder ? TextureFilter.Point : TextureFilter.Bilinear);
        // Clamped: bilinear filtering at a picture's edge must not pull in the opposite edge.
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        t.nativeHandle = new GpuTexture(tex, t.version) { lastDrawn = drawnFrames, lastDrawnAt = clock.Elapsed.TotalSeconds }.Describe(t.pixels, t.width, t.height);
        uploaded.Add(t);
        // The GPU has its copy; a picture that can be decoded again needs no second one in memory.
        if (t.ReleasePixels())
        {
            releasedBytes += (long)t.width * t.height * 4;
            framesSinceRelease = 0;
        }
        return tex.Id;
    }

    // ---------- uniforms ----------

    private static void SetVec4(Shader s, int loc, Vector4 v)
    {
        if (loc >= 0)
            Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec4);
    }

    private static void SetFloat(Shader s, int loc, float v)
    {
        if (loc >= 0)
            Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Float);
    }

    private static Trainer.Platform.Color Mul(Trainer.Platform.Color a, Trainer.Platform.Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    private static RlColor ToRl(Trainer.Platform.Color c) =>
        new((byte)(Math.Clamp(c.r, 0, 1) * 255), (byte)(Math.Clamp(c.g, 0, 1) * 255), (byte)(Math.Clamp(c.b, 0, 1) * 255), (byte)(Math.Clamp(c.a, 0, 1) * 255));

    // ---------- change detection ----------

    private int[] hashes = new int[256];

    /// <summary>
    /// Hashes every item from <paramref name="first"/> on (into <see cref="hashes"/>) and returns a hash of
    /// everything that decides the picture; equal hashes mean the frame need not be drawn again.
    /// </summary>
    private int HashItems(Engine engine, int first, RlColor bg)
    {
        if (hashes.Length < items.Length)
        {
            Array.Resize(ref hashes, items.Length);
            Array.Resize(ref blendless, items.Length);
        }
        var globals = new HashCode();
        if (Material.globalFloatValues is Dictionary<string, float> gf)
        {
            foreach (var (k, v) in gf)
            {
                globals.Add(k);
                globals.Add(v);
            }
        }
        var frame = new HashCode();
        frame.Add(width);
        frame.Add(height);
        frame.Add(bg.R);
        frame.Add(bg.G);
        frame.Add(bg.B);
        var common = HashCode.Combine(globals.ToHashCode(), width, height);
        var list = engine.drawList;
        for (var i = first; i < itemCount; i++)
        {
            ref readonly var it = ref items[i];
            ref readonly var cmd = ref list[it.command];
            var h = new HashCode();
            h.Add(common);
            h.Add(it.camera.pixelRect);
            h.Add(it.clip);
            var share = AddMaterial(ref h, cmd.material);
            if (cmd.source is TextMesh tm)
            {
                h.Add(tm.text);
                h.Add(tm.color);
                h.Add(tm.layout.emSize);
            }
            blendless[i] = h.ToHashCode();
            hashes[i] = HashCode.Combine(blendless[i], share);
            frame.Add(hashes[i]);
        }
        var gui = GUI.drawList;
        if (guiHashes.Length < gui.Count)
        {
            guiHashes = new int[Math.Max(gui.Count, guiHashes.Length * 2)];
            guiRects = new PixelRect[guiHashes.Length];
        }
        for (var i = 0; i < gui.Count; i++)
        {
            var c = gui[i];
            var g = new HashCode();
            g.Add(common);
            g.Add(c.kind);
            g.Add(c.rect);
            g.Add(c.color);
            g.Add(c.clip);
            g.Add(c.matrix);
            g.Add(c.codepoint);
            g.Add(c.uv);
            g.Add(c.bold);
            g.Add(c.font is null ? 0 : IdentityHash(c.font));
            g.Add(c.texture is null ? 0 : IdentityHash(c.texture));
            g.Add(c.texture?.version ?? 0);
            guiHashes[i] = g.ToHashCode();
            frame.Add(guiHashes[i]);
        }
        return frame.ToHashCode();
    }

    // The material's values through its dictionaries' own enumerators: the interfaces' would allocate every frame.
    // Returns the share of a cross-fade instead of hashing it (see blendless).
    private static float AddMaterial(ref HashCode h, Material mat)
    {
        var share = 0f;
        h.Add(IdentityHash(mat));
        h.Add(mat.shader);
        if (mat.textureSlots is Dictionary<string, TextureSlot> slots)
        {
            foreach (var (k, s) in slots)
            {
                h.Add(k);
                h.Add(s.texture is null ? 0 : IdentityHash(s.texture));
                h.Add(s.texture?.version ?? 0);
                h.Add(s.scale);
                h.Add(s.offset);
            }
        }
        if (mat.floatValues is Dictionary<string, float> floats)
        {
            foreach (var (k, v) in floats)
            {
                h.Add(k);
                if (k == Shaders.Blend)
                    share = v;
                else
                    h.Add(v);
            }
        }
        if (mat.colorValues is Dictionary<string, Trainer.Platform.Color> colors)
        {
            foreach (var (k, v) in colors)
            {
                h.Add(k);
                h.Add(v);
            }
        }
        return share;
    }

    private static int IdentityHash(object o) => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(o);

    /// <summary>The picture just drawn, as PNG bytes (read before it is shown).</summary>
    public static byte[] ReadScreenPng()
    {
        var img = Raylib.LoadImageFromScreen();
        try
        {
            var size = 0;
            var ext = Marshal.StringToHGlobalAnsi(".png");
            try
            {
                var data = Raylib.ExportImageToMemory(img, (sbyte*)ext, &size);
                if (data is null || size <= 0)
                    return [];
                var bytes = new byte[size];
                Marshal.Copy((IntPtr)data, bytes, 0, size);
                Raylib.MemFree(data);
                return bytes;
            }
            finally
            {
                Marshal.FreeHGlobal(ext);
            }
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }
}
