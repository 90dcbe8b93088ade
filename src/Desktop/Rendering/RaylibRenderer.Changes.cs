using System.Numerics;
using Raylib_cs;
using Trainer.Platform;
using Trainer.Platform.Gui;
using EngineTexture = Trainer.Platform.Texture2D;
using Material = Trainer.Platform.Material;
using RlColor = Raylib_cs.Color;

namespace Desktop.Rendering;

/// <summary>
/// Drawing only what changed. Where the window's GL can show parts of the back buffer, the back buffer is never
/// swapped: it keeps the last frame, and a frame draws again only the rectangles where an item or a GUI command
/// differs from the frame before (its old place and its new one), every layer there from the back (or from the
/// last picture that hides the rectangle with opaque pixels), and shows just those rectangles. A cross-fade whose
/// share alone moved changes only the rows where its two pictures differ.
/// </summary>
internal sealed unsafe partial class RaylibRenderer
{
    /// <summary>
    /// Swaps whole frames as before (with the layer cache) even where parts could be shown: RST_WHOLE_FRAMES=1,
    /// for comparing pictures and for drivers that show the parts wrongly.
    /// </summary>
    private static readonly bool wholeFrames = Environment.GetEnvironmentVariable("RST_WHOLE_FRAMES") == "1";

    // 0 not yet asked (the GL context must be current), 1 parts are shown, -1 frames are swapped whole.
    private int partialState;

    /// <summary>
    /// Pixels that the items drawn in the changed rectangles cover there, added up over the frames drawn in parts:
    /// the work of the GL's pixel shading, whatever the machine's load (the frame report shows it per frame).
    /// Counted only while <see cref="countLayerPixels"/> is set: it walks the items once more per rectangle.
    /// </summary>
    public long layerPixels { get; private set; }

    /// <summary>Whether <see cref="layerPixels"/> is counted (the frame report switches it on).</summary>
    public bool countLayerPixels { get; set; }

    /// <summary>Drawn frames that drew only the changed rectangles (the frame report shows them).</summary>
    public long framesPartial { get; private set; }

    /// <summary>Set by the host when the window may have lost what it showed (input after a pause): the next frame shows it all.</summary>
    public bool showWholeWindow { get; set; }

    /// <summary>
    /// Set by the host when the window changes its size (a resize, fullscreen; even one back to the same size):
    /// the back buffer follows only when the GL next draws, and showing a part of it sized for the new window
    /// fails in the X server. So for a while frames are swapped whole, and then drawn whole once more.
    /// </summary>
    public bool drawWholeFrame
    {
        get => swapFrames > 0;
        set => swapFrames = value ? SettleFrames : 0;
    }

    // Drawn frames still to swap whole after a change of the window's size.
    private int swapFrames;
    private const int SettleFrames = 30;

    private readonly Damage damage = new();
    private PixelRect[] rects = new PixelRect[256];
    private int[] blendless = new int[256];
    private int[] guiHashes = new int[64];

    // Each item's footprint: the rectangles where it may draw a pixel that is not fully transparent (a picture
    // band by band, see GpuTexture.bandFrom; else its whole rectangle), as a run in the pool.
    private PixelRect[] foot = new PixelRect[1024];
    private int footCount;
    private int[] footStart = new int[256];
    private int[] footLength = new int[256];
    private PixelRect[] shownFoot = new PixelRect[1024];
    private int[] shownFootStart = new int[256];
    private int[] shownFootLength = new int[256];

    // Per item the window rectangle it hides with opaque pixels (empty when none is known): what lies behind it
    // there cannot show a change.
    private PixelRect[] hides = new PixelRect[256];

    // Per item of this frame (from the first visible one) the item of the shown frame it is the same as (-1: none),
    // and per item of the shown frame whether one of this frame is the same as it (see Pair).
    private int[] sameAs = new int[256];
    private bool[] shownKept = new bool[256];
    private PixelRect[] guiRects = new PixelRect[64];

    // What the back buffer holds: the items (from the first visible one) and GUI commands of the last frame drawn.
    private int[] shownHashes = new int[256];
    private int[] shownBlendless = new int[256];
    private PixelRect[] shownRects = new PixelRect[256];
    private int shownCount;
    private int[] shownGuiHashes = new int[64];
    private PixelRect[] shownGuiRects = new PixelRect[64];
    private int shownGuiCount;
    private bool shownValid;
    private int shownWidth, shownHeight;
    private RlColor shownBackground;

    private bool PartialPresenting()
    {
        if (partialState == 0)
            partialState = !plainDrawing && !wholeFrames && PartialPresent.Available() ? 1 : -1;
        if (swapFrames > 0)
        {
            // A swap leaves the back buffer's content undefined: the first frame drawn in parts again draws it all.
            swapFrames--;
            shownValid = false;
            return false;
        }
        return partialState > 0;
    }

    // Draws the frame into the kept back buffer, only where it changed, and shows that part.
    private void DrawChanged(Engine engine, int first, RlColor bg)
    {
        var window = new PixelRect(0, 0, width, height);
        var gui = GUI.drawList;
        ItemRects(engine, first);
        GuiRects(gui);
        var whole = !shownValid || shownWidth != width || shownHeight != height
            || shownBackground.R != bg.R || shownBackground.G != bg.G || shownBackground.B != bg.B;
        if (!whole)
        {
            FindDamage(engine, first, window, gui.Count);
            // Nearly everything: one pass over the window costs less than several rectangles.
            whole = damage.area >= window.area * 9 / 10;
        }
        if (whole)
        {
            cachedForParts = 0;
            Raylib.ClearBackground(bg);
            DrawItems(engine, first, itemCount, opaqueFrom: firstCovers);
            Rlgl.DrawRenderBatchActive();
            Rlgl.Viewport(0, 0, width, height);
            DrawGui(gui, null);
        }
        else
        {
            cachedForParts = CachedForParts(engine, first, bg);
            copiedFromCache = false;
            foreach (var r in damage.Separate())
                DrawRegion(engine, first, r, bg, 0);
            if (copiedFromCache)
                framesFromCache++;
            if (damage.count > 0)
                framesPartial++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, width, height);
        afterDraw?.Invoke();
        // One rectangle around the changes: the X server takes one request instead of many small ones.
        var shown = whole || showWholeWindow ? window : default;
        for (var r = 0; r < damage.count && !whole; r++)
            shown = shown.Union(damage[r]);
        PartialPresent.Copy(shown.x0, height - shown.y1, shown.width, shown.height);
        showWholeWindow = false;
        // EndDrawing would swap; it also polls the input, which the host expects of a drawn frame.
        Raylib.PollInputEvents();
        Remember(first, gui.Count, bg);
    }

    private void Remember(int first, int guiCount, RlColor bg)
    {
        var n = itemCount - first;
        if (shownHashes.Length < n)
        {
            var size = Math.Max(n, shownHashes.Length * 2);
            shownHashes = new int[size];
            shownBlendless = new int[size];
            shownRects = new PixelRect[size];
            shownFootStart = new int[size];
            shownFootLength = new int[size];
        }
        if (shownFoot.Length < footCount)
            shownFoot = new PixelRect[foot.Length];
        foot.AsSpan(0, footCount).CopyTo(shownFoot);
        footStart.AsSpan(first, n).CopyTo(shownFootStart);
        footLength.AsSpan(first, n).CopyTo(shownFootLength);
        hashes.AsSpan(first, n).CopyTo(shownHashes);
        blendless.AsSpan(first, n).CopyTo(shownBlendless);
        rects.AsSpan(first, n).CopyTo(shownRects);
        shownCount = n;
        if (shownGuiHashes.Length < guiCount)
        {
            shownGuiHashes = new int[guiHashes.Length];
            shownGuiRects = new PixelRect[guiHashes.Length];
        }
        guiHashes.AsSpan(0, guiCount).CopyTo(shownGuiHashes);
        guiRects.AsSpan(0, guiCount).CopyTo(shownGuiRects);
        shownGuiCount = guiCount;
        shownValid = true;
        shownWidth = width;
        shownHeight = height;
        shownBackground = bg;
    }

    // Items are paired with the same ones of the shown frame (see Pair): one that changed, came or went needs its old
    // and its new rectangle drawn again. GUI commands are compared by their place in the list.
    private void FindDamage(Engine engine, int first, PixelRect window, int guiCount)
    {
        damage.Clear();
        for (var i = first; i < itemCount; i++)
            hides[i] = Hidden(engine, i);
        var n = itemCount - first;
        var j = 0;
        for (var k = 0; k < n; k++)
        {
            var same = sameAs[k];
            if (same >= 0)
            {
                // The shown items between the last pair and this one are gone; this frame's items from here on
                // lie in front of where they were.
                for (; j < same; j++)
                    DamageShown(j, first + k, window);
                j = same + 1;
                continue;
            }
            if (j < shownCount && !shownKept[j])
            {
                // Changed in its place. A cross-fade whose share alone changed redraws only the rows where its
                // two pictures differ.
                if (shownBlendless[j] == blendless[first + k] && FadeDamage(engine, first + k, window))
                {
                    j++;
                    continue;
                }
                DamageShown(j, first + k + 1, window);
                j++;
            }
            foreach (var r in foot.AsSpan(footStart[first + k], footLength[first + k]))
                AddUnhidden(r, first + k + 1, window, 0);
        }
        for (; j < shownCount; j++)
            DamageShown(j, itemCount, window);
        for (var k = 0; k < Math.Max(guiCount, shownGuiCount); k++)
        {
            bool now = k < guiCount, before = k < shownGuiCount;
            if (now && before && shownGuiHashes[k] == guiHashes[k])
                continue;
            if (before)
                damage.Add(shownGuiRects[k], window);
            if (now)
                damage.Add(guiRects[k], window);
        }
    }

    // Where the shown frame's item drew, as damage, but for what this frame's items from `after` on hide.
    private void DamageShown(int shown, int after, PixelRect window)
    {
        foreach (var r in shownFoot.AsSpan(shownFootStart[shown], shownFootLength[shown]))
            AddUnhidden(r, after, window, 0);
    }

    // Items a picture that came or went may shift the others by, still found again as the same.
    private const int PairReach = 8;

    /// <summary>
    /// Pairs each item of this frame (<paramref name="now"/>, hashes in drawing order) with an equal one of the shown
    /// frame (<paramref name="before"/>), keeping the order: <paramref name="sameAs"/> gets its index there, or -1.
    /// An item that came or went (a blinking cursor, a picture switched off) moves every item after it one place, but
    /// they are the same pictures drawn in the same order and need not be drawn again. Where an item differs, the
    /// next few of both frames are searched for its equal; else it counts as changed in its place.
    /// </summary>
    internal static void Pair(ReadOnlySpan<int> now, ReadOnlySpan<int> before, Span<int> sameAs)
    {
        sameAs[..now.Length].Fill(-1);
        int k = 0, j = 0;
        while (k < now.Length && j < before.Length)
        {
            if (now[k] == before[j])
            {
                sameAs[k++] = j++;
                continue;
            }
            int gone = 0, came = 0;
            for (var d = 1; d <= PairReach && gone == 0 && j + d < before.Length; d++)
                if (before[j + d] == now[k])
                    gone = d;
            for (var d = 1; d <= PairReach && came == 0 && k + d < now.Length; d++)
                if (now[k + d] == before[j])
                    came = d;
            if (gone > 0 && (came == 0 || gone <= came))
                j += gone;
            else if (came > 0)
                k += came;
            else
            {
                k++;
                j++;
            }
        }
    }

    // Adds the rectangle as damage without the parts an item from `after` on hides in this frame: a pixel there
    // shows only that item and what lies in front of it, and where those changed they bring their own damage
    // (an opaque item that moved has its new place in its footprint).
    private void AddUnhidden(PixelRect r, int after, PixelRect window, int depth)
    {
        r = r.Intersect(window);
        for (var j = after; j < itemCount && !r.empty; j++)
        {
            var h = hides[j];
            if (!h.Intersects(r))
                continue;
            if (h.Contains(r))
                return;
            if (depth >= 4)
                continue;
            if (h.x0 <= r.x0 && h.x1 >= r.x1)
            {
                AddUnhidden(r with { y1 = h.y0 }, j + 1, window, depth + 1);
                AddUnhidden(r with { y0 = h.y1 }, j + 1, window, depth + 1);
                return;
            }
            if (h.y0 <= r.y0 && h.y1 >= r.y1)
            {
                AddUnhidden(r with { x1 = h.x0 }, j + 1, window, depth + 1);
                AddUnhidden(r with { x0 = h.x1 }, j + 1, window, depth + 1);
                return;
            }
        }
        damage.Add(r, window);
    }

    // The window rectangle the item hides with opaque pixels, when it is drawn upright (else empty).
    private PixelRect Hidden(Engine engine, int i)
    {
        ref readonly var it = ref items[i];
        if (it.program is not { } p || !OpaqueBand(engine.drawList[it.command].material, p, out var lo, out var hi))
            return default;
        var viewport = ViewportOf(it.camera);
        var e = Extent(it.clip, viewport, -0.5f, lo, 0.5f, hi);
        // Extent reaches a pixel beyond the band on every side; two more inside, and CoversRect checks it.
        var inner = new PixelRect(e.x0 + 2, e.y0 + 2, e.x1 - 2, e.y1 - 2);
        return !inner.empty && CoversRect(engine, i, inner) ? inner : default;
    }

    // One rectangle: from the last item that hides it (else the clear) every item reaching into it, then the GUI.
    // When an item in front of that one hides a band across it (a sea below a sky), the band is drawn from that
    // item and the rest of the rectangle on its own.
    private void DrawRegion(Engine engine, int first, PixelRect r, RlColor bg, int depth)
    {
        if (r.empty)
            return;
        var from = -1;
        for (var i = itemCount - 1; i >= first && from < 0; i--)
            if (rects[i].Intersects(r) && CoversRect(engine, i, r))
                from = i;
        if (depth < 3)
        {
            for (var i = itemCount - 1; i > Math.Max(from, first - 1); i--)
            {
                if (!rects[i].Intersects(r) || !BandAcross(engine, i, r, out var band))
                    continue;
                DrawRegion(engine, first, band, bg, depth + 1);
                DrawRegion(engine, first, r with { y1 = band.y0 }, bg, depth + 1);
                DrawRegion(engine, first, r with { y0 = band.y1 }, bg, depth + 1);
                return;
            }
        }
        Rlgl.DrawRenderBatchActive();
        // The GUI of the rectangle before left rlgl's own program bound.
        quadState = default;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(r.x0, height - r.y1, r.width, r.height);
        var covered = from >= 0;
        if (cachedForParts > 0 && from < first + cachedForParts)
        {
            // What the cached items (and the clear under them) show here is copied; the rest is drawn over it.
            Blit(layers.framebufferId, r);
            copiedFromCache = true;
            from = first + cachedForParts;
            covered = false;
        }
        else if (!covered)
        {
            Raylib.ClearBackground(bg);
            from = first;
        }
        if (countLayerPixels)
        {
            for (var i = from; i < itemCount; i++)
                if (Meets(i, r))
                    layerPixels += rects[i].Intersect(r).area;
        }
        DrawItems(engine, from, itemCount, r, covered);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        DrawGui(GUI.drawList, r);
    }

    // Items of the layer cache the changed rectangles of this frame start from (0: none).
    private int cachedForParts;

    // Whether a changed rectangle of this frame began with a copy of the layer cache.
    private bool copiedFromCache;

    // Drawn frames after a fill of the layer cache before the changed rectangles may fill it again: a fill draws its
    // items over the whole window, which pays only when they then stay as they are for a while.
    private const int RefillAfterFrames = 60;

    /// <summary>
    /// The layer cache for the changed rectangles: while most frames are drawn (an animation), the items from the
    /// first visible one that have stayed the same for a while are drawn once into it, and a rectangle whose hiding
    /// item (or clear) lies among them starts with a plain copy of it instead of shading them again. Returns the
    /// number of cached items to use (0: none).
    /// </summary>
    private int CachedForParts(Engine engine, int first, RlColor bg)
    {
        var current = hashes.AsSpan(first, itemCount - first);
        if (BitOperations.PopCount(recentlyDrawn) < BusyFrames)
        {
            layers.Release();
            return 0;
        }
        var still = 0;
        while (still < current.Length && ages[still] >= CacheAfterFrames)
            still++;
        var valid = layers.Matches(current, width, height, bg);
        if ((!valid || still > layers.count) && still >= 1 && drawnFrames - lastCacheFill >= RefillAfterFrames
            && FillCache(engine, first, current[..still], bg))
            valid = true;
        if (!valid)
        {
            if (layers.allocated && ++cacheUnused > ReleaseCacheAfterFrames)
                layers.Release();
            return 0;
        }
        cacheUnused = 0;
        return layers.count;
    }

    // ---------- where things are ----------

    // The camera's viewport in window pixels from the top left, as SetViewport sets it.
    private PixelRect ViewportOf(Camera cam)
    {
        var pr = cam.pixelRect;
        var sx = width / (float)Math.Max(1, Screen.width);
        var sy = height / (float)Math.Max(1, Screen.height);
        var x = (int)(pr.x * sx);
        var w = (int)(pr.width * sx);
        var h = (int)(pr.height * sy);
        var glY = (int)(height - (pr.y + pr.height) * sy);
        var top = height - glY - h;
        return new PixelRect(x, top, x + w, top + h);
    }

    // A point of the item's quad (or text) space in window pixels from the top left; false behind the camera.
    private static bool ToWindow(Matrix4x4 clip, PixelRect viewport, float x, float y, out Vector2 at)
    {
        var p = Vector4.Transform(new Vector4(x, y, 0, 1), clip);
        at = default;
        if (p.W <= 0)
            return false;
        at = new Vector2(viewport.x0 + ((p.X / p.W) + 1) * 0.5f * viewport.width, viewport.y0 + (1 - (p.Y / p.W)) * 0.5f * viewport.height);
        return true;
    }

    // The pixels the part of the item between local heights lo and hi (whole width) may touch.
    private static PixelRect Extent(Matrix4x4 clip, PixelRect viewport, float x0, float y0, float x1, float y1)
    {
        if (!ToWindow(clip, viewport, x0, y0, out var a) || !ToWindow(clip, viewport, x1, y0, out var b)
            || !ToWindow(clip, viewport, x1, y1, out var c) || !ToWindow(clip, viewport, x0, y1, out var d))
            return viewport;
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return PixelRect.Around(min.X, min.Y, max.X, max.Y).Intersect(viewport);
    }

    private void ItemRects(Engine engine, int first)
    {
        if (rects.Length < items.Length)
        {
            Array.Resize(ref rects, items.Length);
            Array.Resize(ref footStart, items.Length);
            Array.Resize(ref footLength, items.Length);
            Array.Resize(ref hides, items.Length);
        }
        var list = engine.drawList;
        var n = itemCount - first;
        if (sameAs.Length < n)
            sameAs = new int[Math.Max(n, sameAs.Length * 2)];
        if (shownKept.Length < shownCount)
            shownKept = new bool[Math.Max(shownCount, shownKept.Length * 2)];
        shownKept.AsSpan().Clear();
        if (shownValid)
        {
            Pair(hashes.AsSpan(first, n), shownHashes.AsSpan(0, shownCount), sameAs);
            foreach (var same in sameAs.AsSpan(0, n))
                if (same >= 0)
                    shownKept[same] = true;
        }
        else
        {
            sameAs.AsSpan(0, n).Fill(-1);
        }
        footCount = 0;
        for (var i = first; i < itemCount; i++)
        {
            var k = i - first;
            footStart[i] = footCount;
            // The same hash: the same matrix, so the same rectangle.
            if (sameAs[k] is var same and >= 0)
            {
                rects[i] = shownRects[same];
                foreach (var r in shownFoot.AsSpan(shownFootStart[same], shownFootLength[same]))
                    AddFoot(r);
                footLength[i] = footCount - footStart[i];
                continue;
            }
            ref readonly var it = ref items[i];
            var viewport = ViewportOf(it.camera);
            rects[i] = it.program is not null
                ? Extent(it.clip, viewport, -0.5f, -0.5f, 0.5f, 0.5f)
                : TextExtent((TextMesh)list[it.command].source, it.clip, viewport);
            if (!PictureFootprint(list[it.command].material, it, viewport, rects[i]))
            {
                footCount = footStart[i];
                AddFoot(rects[i]);
            }
            footLength[i] = footCount - footStart[i];
        }
    }

    private void AddFoot(PixelRect r)
    {
        if (footCount == foot.Length)
            Array.Resize(ref foot, foot.Length * 2);
        foot[footCount++] = r;
    }

    // Whether the item's footprint in the window meets the rectangle.
    private bool Meets(int i, PixelRect r)
    {
        if (!rects[i].Intersects(r))
            return false;
        foreach (var f in foot.AsSpan(footStart[i], footLength[i]))
            if (f.Intersects(r))
                return true;
        return false;
    }

    // The footprint of a quad from the pictures it samples as DrawQuad binds them; false when one of them is not
    // known band by band (the white texture, a picture or sheet frame not yet up, a mirrored mapping).
    private bool PictureFootprint(Material mat, in DrawItem it, PixelRect viewport, PixelRect whole)
    {
        if (whole.empty)
            return true;
        if (it.program is not { } p || plainDrawing)
            return false;
        var main = mat.textureSlots.TryGetValue(Material.MainTex, out var ms) ? ms : null;
        if (main?.texture is not { } t)
            return false;
        var mainST = new Vector4(main.scale, main.offset.X, main.offset.Y);
        GpuTexture? g;
        if (t.nativeHandle is GpuTexture up)
        {
            g = up;
        }
        else if (p.blendTex < 0 && !wholeSheets && CellRegion(main, t, out var region)
            && cells.TryGetValue(t, out var set) && set.version == t.version && set.TryGet(region, out g))
        {
            mainST = CellST(t, region);
        }
        else
        {
            return false;
        }
        if (!AddBands(g, mainST, it.clip, viewport, whole))
            return false;
        if (p.blendTex < 0 || Float(p.blend, mat, Shaders.Blend, 0) <= 0)
            return true; // the second picture is not shown
        var bs = mat.textureSlots.TryGetValue(Shaders.BlendTex, out var b) ? b : null;
        var second = bs?.texture ?? t;
        var blendST = bs is not null && bs.texture is not null ? new Vector4(bs.scale, bs.offset.X, bs.offset.Y) : mainST;
        return second.nativeHandle is GpuTexture gb && AddBands(gb, blendST, it.clip, viewport, whole);
    }

    // The window rectangles of the picture's bands with visible pixels, runs of bands alike as one.
    private bool AddBands(GpuTexture g, Vector4 st, Matrix4x4 clip, PixelRect viewport, PixelRect whole)
    {
        if (st.X <= 0 || st.Y <= 0 || g.bandFrom.Length == 0 || g.columns <= 0)
            return false;
        var bands = g.bandFrom.Length;
        var b = 0;
        while (b < bands)
        {
            if (g.bandFrom[b] < 0)
            {
                b++;
                continue;
            }
            var end = b + 1;
            while (end < bands && g.bandFrom[end] == g.bandFrom[b] && g.bandTo[end] == g.bandTo[b])
                end++;
            // A pixel at column position u reads columns u - 0.5 and u + 0.5 (clamped at the picture's edges),
            // and between the band's first and last row position only rows the band counted.
            int from = g.bandFrom[b], to = g.bandTo[b];
            var u0 = from == 0 ? float.NegativeInfinity : from - 0.5f;
            var u1 = to == g.columns - 1 ? float.PositiveInfinity : to + 1.5f;
            var r0 = b == 0 ? float.NegativeInfinity : b * GpuTexture.BandRows;
            var r1 = end == bands ? float.PositiveInfinity : end * GpuTexture.BandRows;
            var x0 = Math.Max(-0.5f, LocalWidth(u0, g.columns, st));
            var x1 = Math.Min(0.5f, LocalWidth(u1, g.columns, st));
            float ya = LocalHeight(r0, g.rows, st), yb = LocalHeight(r1, g.rows, st);
            var y0 = Math.Max(-0.5f, Math.Min(ya, yb));
            var y1 = Math.Min(0.5f, Math.Max(ya, yb));
            if (x0 < x1 && y0 < y1)
            {
                var r = Extent(clip, viewport, x0, y0, x1, y1).Intersect(whole);
                if (!r.empty)
                    AddFoot(r);
            }
            b = end;
        }
        return true;
    }

    // The quad's local width (-0.5 left .. 0.5 right) that samples the picture at column position u (column c's
    // centre at c + 0.5) under the texture's scale and offset; infinities stay infinite.
    private static float LocalWidth(float u, int columns, Vector4 st) =>
        float.IsInfinity(u) ? u : ((u / columns) - st.Z) / st.X - 0.5f;

    // The glyphs' quads as DrawTextMesh places them.
    private PixelRect TextExtent(TextMesh tm, Matrix4x4 clip, PixelRect viewport)
    {
        var layout = tm.layout;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        var glyphs = layout.glyphs;
        for (var gi = 0; gi < glyphs.Count; gi++)
        {
            var g = glyphs[gi];
            var face = g.bold ? layout.boldFont : layout.font;
            var atlas = face is null ? BuiltInAtlas() : Atlas(face);
            if (atlas is null || !atlas.Glyph(g.codepoint, out var l, out var t, out var w, out var h, out _, out _, out _, out _))
                continue;
            var e = layout.emSize;
            var x0 = g.position.X + l * e;
            var y1 = g.position.Y + t * e;
            var fake = g.bold && ReferenceEquals(layout.boldFont, layout.font);
            var x1 = x0 + w * e + (fake ? e * 0.04f : 0);
            var y0 = y1 - h * e;
            minX = Math.Min(minX, x0);
            minY = Math.Min(minY, y0);
            maxX = Math.Max(maxX, x1);
            maxY = Math.Max(maxY, y1);
        }
        return minX > maxX ? default : Extent(clip, viewport, minX, minY, maxX, maxY);
    }

    private void GuiRects(GuiDrawList list)
    {
        var sx = width / (float)Math.Max(1, Screen.width);
        var sy = height / (float)Math.Max(1, Screen.height);
        for (var i = 0; i < list.Count; i++)
        {
            var k = i;
            if (shownValid && k < shownGuiCount && shownGuiHashes[k] == guiHashes[i])
            {
                guiRects[i] = shownGuiRects[k];
                continue;
            }
            var c = list[i];
            float x0, y0, x1, y1;
            if (c.kind == GuiDrawKind.Rect)
            {
                (x0, y0, x1, y1) = (c.rect.x, c.rect.y, c.rect.xMax, c.rect.yMax);
            }
            else
            {
                if ((c.font is null ? BuiltInAtlas() : Atlas(c.font)) is not { } atlas
                    || !atlas.Glyph(c.codepoint, out var l, out var t, out var w, out var h, out _, out _, out _, out _))
                {
                    guiRects[i] = default;
                    continue;
                }
                var size = c.rect.height;
                x0 = c.rect.x + l * size;
                y0 = c.rect.y - t * size;
                x1 = x0 + w * size + (c.bold ? size * 0.04f : 0);
                y1 = y0 + h * size;
            }
            var a = Vector2.Transform(new Vector2(x0, y0), c.matrix);
            var b = Vector2.Transform(new Vector2(x1, y0), c.matrix);
            var d = Vector2.Transform(new Vector2(x1, y1), c.matrix);
            var e = Vector2.Transform(new Vector2(x0, y1), c.matrix);
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(d, e));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(d, e));
            guiRects[i] = PixelRect.Around(min.X * sx, min.Y * sy, max.X * sx, max.Y * sy).Intersect(ScissorOf(c, sx, sy));
        }
    }

    // ---------- cross-fades and opaque parts ----------

    // A cross-fade whose share alone changed: the rows where its two pictures differ, as damage. False when the
    // pictures cannot be compared row by row (then the whole item is drawn again).
    private bool FadeDamage(Engine engine, int i, PixelRect window)
    {
        ref readonly var it = ref items[i];
        if (it.program is not { blendTex: >= 0 })
            return false;
        var mat = engine.drawList[it.command].material;
        var main = mat.textureSlots.TryGetValue(Material.MainTex, out var ms) ? ms : null;
        var bs = mat.textureSlots.TryGetValue(Shaders.BlendTex, out var b) ? b : null;
        var mainST = main is null ? new Vector4(1, 1, 0, 0) : new Vector4(main.scale, main.offset.X, main.offset.Y);
        var blendST = bs is not null && bs.texture is not null ? new Vector4(bs.scale, bs.offset.X, bs.offset.Y) : mainST;
        var ta = main?.texture;
        var tb = bs?.texture ?? ta;
        if (mainST != blendST || ta?.nativeHandle is not GpuTexture ga || tb?.nativeHandle is not GpuTexture gb
            || ga.texture.Width != gb.texture.Width || ga.rows != gb.rows || ga.rowHashes.Length != ga.rows || gb.rowHashes.Length != gb.rows)
            return false;
        var viewport = ViewportOf(it.camera);
        var rows = ga.rows;
        var y = 0;
        while (y < rows)
        {
            if (ga.rowHashes[y] == gb.rowHashes[y])
            {
                y++;
                continue;
            }
            // Rows a few apart go together: filtering reaches one row further anyway.
            int from = y, to = y;
            for (var k = y + 1; k < rows && k <= to + 3; k++)
                if (ga.rowHashes[k] != gb.rowHashes[k])
                    to = k;
            y = to + 1;
            // A pixel samples two rows (bilinear): it may change when it reads one of the changed rows.
            var upper = LocalHeight(from == 0 ? float.NegativeInfinity : from - 1, rows, mainST);
            var lower = LocalHeight(to == rows - 1 ? float.PositiveInfinity : to + 2, rows, mainST);
            var (y0, y1) = (Math.Max(-0.5f, Math.Min(lower, upper)), Math.Min(0.5f, Math.Max(lower, upper)));
            if (y0 < y1)
                AddUnhidden(Extent(it.clip, viewport, -0.5f, y0, 0.5f, y1), i + 1, window, 0);
        }
        return true;
    }

    // The quad's local height (-0.5 bottom .. 0.5 top) that samples the picture at row position rho (from the
    // top, row r's centre at r + 0.5) under the texture's scale and offset; infinities stay infinite.
    private static float LocalHeight(float rho, int rows, Vector4 st)
    {
        if (float.IsInfinity(rho))
            return st.Y >= 0 ? -rho : rho;
        var t = 1 - (rho / rows);
        return ((t - st.W) / st.Y) - 0.5f;
    }

    // The rows of the rectangle (at least a few) that the item hides across its whole width.
    private bool BandAcross(Engine engine, int i, PixelRect r, out PixelRect band)
    {
        band = default;
        ref readonly var it = ref items[i];
        if (it.program is not { } p || !OpaqueBand(engine.drawList[it.command].material, p, out var lo, out var hi))
            return false;
        var viewport = ViewportOf(it.camera);
        if (!ToWindow(it.clip, viewport, 0, lo, out var a) || !ToWindow(it.clip, viewport, 0, hi, out var b))
            return false;
        // Inside the band's edges by a pixel; CoversRect then checks the rows really are hidden (a tilted quad fails).
        var top = (int)MathF.Ceiling(Math.Min(a.Y, b.Y)) + 1;
        var bottom = (int)MathF.Floor(Math.Max(a.Y, b.Y)) - 1;
        band = new PixelRect(r.x0, Math.Max(r.y0, top), r.x1, Math.Min(r.y1, bottom));
        return band.height >= MinBandRows && CoversRect(engine, i, band);
    }

    // Thinner bands are not worth a rectangle of their own.
    private const int MinBandRows = 8;

    // Whether the item hides the whole rectangle with opaque pixels: the rectangle lies inside its viewport and
    // inside the band of its quad where every picture it samples is opaque.
    private bool CoversRect(Engine engine, int i, PixelRect r)
    {
        ref readonly var it = ref items[i];
        if (it.program is not { } p)
            return false;
        var viewport = ViewportOf(it.camera);
        if (!viewport.Contains(r) || !OpaqueBand(engine.drawList[it.command].material, p, out var lo, out var hi))
            return false;
        Span<Vector2> q = stackalloc Vector2[4];
        if (!ToWindow(it.clip, viewport, -0.5f, lo, out q[0]) || !ToWindow(it.clip, viewport, 0.5f, lo, out q[1])
            || !ToWindow(it.clip, viewport, 0.5f, hi, out q[2]) || !ToWindow(it.clip, viewport, -0.5f, hi, out q[3]))
            return false;
        // Every corner of the rectangle strictly inside the (convex) band.
        return RectangleInside(q, r.x0, r.y0, r.x1, r.y1);
    }

    // The local heights between which the quad draws only opaque pixels (its whole width); false when nowhere.
    private bool OpaqueBand(Material mat, ShaderProgram p, out float lo, out float hi)
    {
        lo = -0.5f;
        hi = 0.5f;
        if (p.showBelobigung >= 0 || p.shader.Id == raw.shader.Id)
            return false;
        if (mat.colorValues.TryGetValue(Material.ColorProperty, out var c) && c.a < 1 && p.color >= 0)
            return false;
        var main = mat.textureSlots.TryGetValue(Material.MainTex, out var ms) ? ms : null;
        var mainST = main is null ? new Vector4(1, 1, 0, 0) : new Vector4(main.scale, main.offset.X, main.offset.Y);
        if (!Narrow(main?.texture, mainST, ref lo, ref hi))
            return false;
        if (p.blendTex < 0)
            return lo < hi;
        if (p.visibility >= 0 && (mat.floatValues.TryGetValue(Shaders.Visibility, out var v) ? v : 1) < 1)
            return false;
        if (Float(p.blend, mat, Shaders.Blend, 0) <= 0)
            return lo < hi; // the second picture is not shown
        var bs = mat.textureSlots.TryGetValue(Shaders.BlendTex, out var b) ? b : null;
        var blend = bs is not null && bs.texture is not null ? bs.texture : main?.texture;
        var blendST = bs is not null && bs.texture is not null ? new Vector4(bs.scale, bs.offset.X, bs.offset.Y) : mainST;
        return Narrow(blend, blendST, ref lo, ref hi) && lo < hi;
    }

    // Narrows [lo, hi] to the heights where the picture's opaque rows are sampled (filtering reads a row beyond).
    private static bool Narrow(EngineTexture? t, Vector4 st, ref float lo, ref float hi)
    {
        if (t is null)
            return true; // the white texture
        // Not up as a whole (a sheet drawn by its frames, a picture not yet uploaded): not known to be opaque.
        if (t.nativeHandle is not GpuTexture g || g.opaqueFrom < 0 || st.Y <= 0)
            return false;
        // Both rows a pixel samples are opaque from the middle of the first opaque row to that of the last.
        var top = g.opaqueFrom == 0 ? float.NegativeInfinity : g.opaqueFrom + 1;
        var bottom = g.opaqueTo == g.rows - 1 ? float.PositiveInfinity : g.opaqueTo;
        if (top >= bottom)
            return false;
        lo = Math.Max(lo, LocalHeight(bottom, g.rows, st));
        hi = Math.Min(hi, LocalHeight(top, g.rows, st));
        return true;
    }
}
