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
/// transformed here and sent in clip space, so rlgl's own matrices stay identity.
/// </summary>
internal sealed unsafe class RaylibRenderer : IRenderBackend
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
        width = Math.Max(1, Raylib.GetRenderWidth());
        height = Math.Max(1, Raylib.GetRenderHeight());
        cameras.Clear();
        cameras.AddRange(engine.FindAll<Camera>());
        cameras.Sort(static (a, b) => a.depth.CompareTo(b.depth));

        var signature = Signature(engine);
        if (!forceNextFrame && hasSignature && signature == lastSignature)
        {
            drewLastFrame = false;
            return;
        }
        forceNextFrame = false;
        hasSignature = true;
        lastSignature = signature;
        drewLastFrame = true;
        if (++drawnFrames % EvictCheckFrames == 0)
            EvictUnused();

        Raylib.BeginDrawing();
        var bg = cameras.Count > 0 ? cameras[0].backgroundColor : Trainer.Platform.Color.black;
        Raylib.ClearBackground(ToRl(bg with { a = 1 }));
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();

        foreach (var cam in cameras)
            DrawCamera(engine, cam);

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        DrawGui(GUI.drawList);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        afterDraw?.Invoke();
        Raylib.EndDrawing();
    }

    // ---------- world ----------

    private void DrawCamera(Engine engine, Camera cam)
    {
        var pr = cam.pixelRect;
        var sx = width / (float)Math.Max(1, Screen.width);
        var sy = height / (float)Math.Max(1, Screen.height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport((int)(pr.x * sx), (int)(height - (pr.y + pr.height) * sy), (int)(pr.width * sx), (int)(pr.height * sy));
        var vp = cam.ViewProjection();
        var list = engine.drawList;
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var cmd = ref list[i];
            if ((cam.cullingMask & (1u << (cmd.layer & 31))) == 0)
                continue;
            var m = cmd.world * vp;
            if (cmd.kind == DrawKind.Text && cmd.source is TextMesh tm)
                DrawTextMesh(tm, m);
            else if (cmd.kind == DrawKind.Quad)
                DrawQuad(cmd.material, m);
        }
    }

    private void DrawQuad(Material mat, Matrix4x4 m)
    {
        // Nothing of it would reach the screen: skipping it also keeps its pictures off the GPU until shown.
        var p = Program(mat.shader);
        if (OffScreen(m) || Transparent(mat, p))
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetShader(p.shader.Id, p.shader.Locs);
        var main = mat.textureSlots.TryGetValue(Material.MainTex, out var ms) ? ms : null;
        SetVec4(p.shader, p.mainST, main is null ? new Vector4(1, 1, 0, 0) : new Vector4(main.scale, main.offset.X, main.offset.Y));
        SetColor(p.shader, p.color, mat.colorValues.TryGetValue(Material.ColorProperty, out var c) ? c : Trainer.Platform.Color.white);
        var mainId = TextureId(main?.texture);
        if (p.blendTex >= 0)
        {
            var bs = mat.textureSlots.TryGetValue(Shaders.BlendTex, out var b) ? b : null;
            var blendTexture = bs?.texture ?? main?.texture;
            SetVec4(p.shader, p.blendST, bs is not null && bs.texture is not null ? new Vector4(bs.scale, bs.offset.X, bs.offset.Y) : (main is null ? new Vector4(1, 1, 0, 0) : new Vector4(main.scale, main.offset.X, main.offset.Y)));
            var id = TextureId(blendTexture);
            Raylib.SetShaderValueTexture(p.shader, p.blendTex, new Raylib_cs.Texture2D { Id = id, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
        SetFloat(p.shader, p.blend, mat, Shaders.Blend, 0);
        SetFloat(p.shader, p.visibility, mat, Shaders.Visibility, 1);
        SetFloat(p.shader, p.status, mat, Shaders.Status, 0);
        SetFloat(p.shader, p.random, mat, "_Random", 1);
        if (p.showBelobigung >= 0)
        {
            var v = Material.GetGlobalFloat(Shaders.GlobalShowBelobigung);
            Raylib.SetShaderValue(p.shader, p.showBelobigung, v, ShaderUniformDataType.Float);
        }
        Rlgl.SetTexture(mainId);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4f(1, 1, 1, 1);
        Corner(m, -0.5f, -0.5f, 0, 0);
        Corner(m, 0.5f, -0.5f, 1, 0);
        Corner(m, 0.5f, 0.5f, 1, 1);
        Corner(m, -0.5f, 0.5f, 0, 1);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.SetShader(raw.shader.Id, raw.shader.Locs);
    }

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

    // What the shaders multiply the picture's alpha by, found zero.
    private static bool Transparent(Material mat, ShaderProgram p)
    {
        if (mat.colorValues.TryGetValue(Material.ColorProperty, out var c) && c.a <= 0 && p.color >= 0)
            return true;
        if (p.visibility >= 0 && mat.floatValues.TryGetValue(Shaders.Visibility, out var v) && v <= 0)
            return true;
        if (p.showBelobigung >= 0)
        {
            var status = mat.floatValues.TryGetValue(Shaders.Status, out var st) ? st : 0;
            return status < -0.5f || (status < 0.5f && Material.GetGlobalFloat(Shaders.GlobalShowBelobigung) < 0.5f);
        }
        return false;
    }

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
        foreach (var g in layout.glyphs)
        {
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
    }

    private static void Glyph(Matrix4x4 m, float x, float y, float u, float v)
    {
        var p = Vector4.Transform(new Vector4(x, y, 0, 1), m);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X / p.W, p.Y / p.W, 0);
    }

    // ---------- GUI ----------

    private void DrawGui(GuiDrawList list)
    {
        if (list.Count == 0)
            return;
        Rlgl.SetShader(raw.shader.Id, raw.shader.Locs);
        var sx = width / (float)Math.Max(1, Screen.width);
        var sy = height / (float)Math.Max(1, Screen.height);
        var scissor = (x: -1, y: -1, w: -1, h: -1);
        Rlgl.EnableScissorTest();
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            var s = ScissorOf(c, sx, sy);
            if (s != scissor)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.Scissor(s.x, height - s.y - s.h, s.w, s.h);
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

    private static (int x, int y, int w, int h) ScissorOf(in GuiDrawCommand c, float sx, float sy)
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
        return (x, y, Math.Max(0, (int)MathF.Ceiling(max.X * sx) - x), Math.Max(0, (int)MathF.Ceiling(max.Y * sy) - y));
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
        // Materials from other tools may name the shaders a little differently; match on the distinctive part.
        var key = shader.Contains("CrossFade", StringComparison.OrdinalIgnoreCase) || shader.Contains("Blend", StringComparison.OrdinalIgnoreCase) ? Shaders.CrossFade
            : shader.Contains("Status", StringComparison.OrdinalIgnoreCase) ? Shaders.StatusColor
            : shader.Contains("Belobigung", StringComparison.OrdinalIgnoreCase) || shader.Contains("Commendation", StringComparison.OrdinalIgnoreCase) ? Shaders.Commendation
            : Shaders.Unlit;
        if (!programs.ContainsKey(shader) && unknownShaders.Add(shader))
            Log.Info($"Shader '{shader}' drawn as '{key}'.");
        var chosen = key == shader ? p ?? programs[Shaders.Unlit] : Program(key);
        programs[shader] = chosen;
        return chosen;
    }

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

    // A picture missing from the last pictures drawn for a while (a screen left behind) gives its GPU copy back,
    // which under a software GL is plain memory; it is decoded and uploaded again if it returns.
    private long drawnFrames;
    private readonly List<EngineTexture> uploaded = [];
    private readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
    private const int EvictAfterFrames = 30;
    private const double EvictAfterSeconds = 15;
    private const int EvictCheckFrames = 30;

    private void EvictUnused()
    {
        var now = clock.Elapsed.TotalSeconds;
        for (var i = uploaded.Count - 1; i >= 0; i--)
        {
            var t = uploaded[i];
            if (t.nativeHandle is not GpuTexture gpu)
                continue;
            if (drawnFrames - gpu.lastDrawn <= EvictAfterFrames || now - gpu.lastDrawnAt <= EvictAfterSeconds)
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
        t.nativeHandle = new GpuTexture(tex, t.version) { lastDrawn = drawnFrames, lastDrawnAt = clock.Elapsed.TotalSeconds };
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

    private static void SetColor(Shader s, int loc, Trainer.Platform.Color c) => SetVec4(s, loc, new Vector4(c.r, c.g, c.b, c.a));

    private static void SetFloat(Shader s, int loc, Material mat, string name, float fallback)
    {
        if (loc < 0)
            return;
        var v = mat.floatValues.TryGetValue(name, out var f) ? f : fallback;
        Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Float);
    }

    private static Trainer.Platform.Color Mul(Trainer.Platform.Color a, Trainer.Platform.Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    private static RlColor ToRl(Trainer.Platform.Color c) =>
        new((byte)(Math.Clamp(c.r, 0, 1) * 255), (byte)(Math.Clamp(c.g, 0, 1) * 255), (byte)(Math.Clamp(c.b, 0, 1) * 255), (byte)(Math.Clamp(c.a, 0, 1) * 255));

    // ---------- change detection ----------

    /// <summary>A hash of everything that decides the picture; equal hashes mean the frame need not be drawn again.</summary>
    private int Signature(Engine engine)
    {
        var h = new HashCode();
        h.Add(width);
        h.Add(height);
        foreach (var cam in cameras)
        {
            h.Add(cam.ViewProjection());
            h.Add(cam.rect);
            h.Add(cam.backgroundColor);
            h.Add(cam.cullingMask);
        }
        foreach (var (k, v) in Material.globalFloatValues)
        {
            h.Add(k);
            h.Add(v);
        }
        var list = engine.drawList;
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var cmd = ref list[i];
            h.Add(cmd.world);
            h.Add(cmd.layer);
            var mat = cmd.material;
            h.Add(IdentityHash(mat));
            h.Add(mat.shader);
            foreach (var (k, s) in mat.textureSlots)
            {
                h.Add(k);
                h.Add(s.texture is null ? 0 : IdentityHash(s.texture));
                h.Add(s.texture?.version ?? 0);
                h.Add(s.scale);
                h.Add(s.offset);
            }
            foreach (var (k, v) in mat.floatValues)
            {
                h.Add(k);
                h.Add(v);
            }
            foreach (var (k, v) in mat.colorValues)
            {
                h.Add(k);
                h.Add(v);
            }
            if (cmd.source is TextMesh tm)
            {
                h.Add(tm.text);
                h.Add(tm.color);
                h.Add(tm.layout.emSize);
            }
        }
        var gui = GUI.drawList;
        for (var i = 0; i < gui.Count; i++)
        {
            var c = gui[i];
            h.Add(c.kind);
            h.Add(c.rect);
            h.Add(c.color);
            h.Add(c.clip);
            h.Add(c.matrix);
            h.Add(c.codepoint);
            h.Add(c.texture is null ? 0 : IdentityHash(c.texture));
            h.Add(c.texture?.version ?? 0);
        }
        return h.ToHashCode();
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
