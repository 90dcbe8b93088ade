using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The pictures of a sheet (an animation's frames side by side) that were shown, each uploaded on its own: a
/// character or a box at rest shows one frame, so only that frame needs to be on the GPU, an eighth of the sheet.
/// Frames not shown for a while go again (see <see cref="RaylibRenderer"/>'s eviction).
/// </summary>
internal sealed class SheetCells(int version)
{
    private readonly Dictionary<(int x, int y, int w, int h), GpuTexture> cells = [];

    /// <summary>Version of the sheet the frames were cut from.</summary>
    public int version { get; } = version;

    /// <summary>When a frame was last cut, in seconds of the renderer's clock (the sheet's pixels are kept meanwhile).</summary>
    public double lastCutAt { get; set; }

    public int count => cells.Count;

    /// <summary>Bytes of the frames on the GPU.</summary>
    public long bytes
    {
        get
        {
            var sum = 0L;
            foreach (var gpu in cells.Values)
                sum += (long)gpu.texture.Width * gpu.texture.Height * 4;
            return sum;
        }
    }

    public bool TryGet((int x, int y, int w, int h) region, out GpuTexture gpu) => cells.TryGetValue(region, out gpu!);

    public void Add((int x, int y, int w, int h) region, GpuTexture gpu) => cells[region] = gpu;

    /// <summary>Unloads the frames last drawn before both limits; returns the bytes given back.</summary>
    public long Evict(long drawnFrames, double now, int afterFrames, double afterSeconds)
    {
        var freed = 0L;
        foreach (var (region, gpu) in cells)
        {
            if (drawnFrames - gpu.lastDrawn <= afterFrames || now - gpu.lastDrawnAt <= afterSeconds)
                continue;
            Raylib.UnloadTexture(gpu.texture);
            cells.Remove(region);
            freed += (long)(region.w + 2) * (region.h + 2) * 4;
        }
        return freed;
    }

    public void UnloadAll()
    {
        foreach (var gpu in cells.Values)
            Raylib.UnloadTexture(gpu.texture);
        cells.Clear();
    }
}
