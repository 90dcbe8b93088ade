using RlTexture = Raylib_cs.Texture2D;

namespace Desktop.Rendering;

/// <summary>The GPU copy of an engine texture and the version it was made from.</summary>
internal sealed class GpuTexture(RlTexture texture, int version)
{
    public RlTexture texture { get; } = texture;

    public int version { get; set; } = version;

    /// <summary>Number of the last drawn frame that showed it (see <see cref="RaylibRenderer"/>'s eviction).</summary>
    public long lastDrawn { get; set; }

    /// <summary>When that frame was drawn, in seconds of the renderer's clock.</summary>
    public double lastDrawnAt { get; set; }

    /// <summary>True when every pixel of the uploaded picture has alpha 255 (it hides whatever it covers).</summary>
    public bool opaque => opaqueFrom == 0 && opaqueTo == rows - 1;

    /// <summary>Rows of the picture (from the top).</summary>
    public int rows { get; private set; }

    /// <summary>The longest run of rows whose pixels all have alpha 255 (first and last row, from the top; -1 when none).</summary>
    public int opaqueFrom { get; private set; } = -1;

    public int opaqueTo { get; private set; } = -1;

    /// <summary>A 64-bit hash of each row's pixels: where two pictures of a cross-fade have equal rows, fading changes nothing.</summary>
    public ulong[] rowHashes { get; private set; } = [];

    /// <summary>Rows of the picture in one band of <see cref="bandFrom"/>.</summary>
    public const int BandRows = 16;

    /// <summary>
    /// Per band of <see cref="BandRows"/> rows (from the top): the first and the last column where a pixel of the
    /// band or of the row just above or below it is not fully transparent (-1 when the band shows nothing). A pixel
    /// of the screen that samples the band (bilinear: two rows, two columns) outside those columns gets alpha 0 and
    /// leaves what lies behind as it was.
    /// </summary>
    public short[] bandFrom { get; private set; } = [];

    /// <inheritdoc cref="bandFrom"/>
    public short[] bandTo { get; private set; } = [];

    /// <summary>Columns of the picture.</summary>
    public int columns { get; private set; }

    /// <summary>Reads the rows' opacity and hashes and the bands' visible columns from the RGBA8 pixels just uploaded.</summary>
    public GpuTexture Describe(ReadOnlySpan<byte> rgba, int width, int height)
    {
        rows = height;
        columns = width;
        if (rowHashes.Length != height)
            rowHashes = new ulong[height];
        var bands = (height + BandRows - 1) / BandRows;
        if (bandFrom.Length != bands)
        {
            bandFrom = new short[bands];
            bandTo = new short[bands];
        }
        bandFrom.AsSpan().Fill(-1);
        bandTo.AsSpan().Fill(-1);
        int runFrom = -1, bestFrom = -1, bestTo = -1;
        var stride = width * 4;
        for (var y = 0; y < height; y++)
        {
            var row = rgba.Slice(y * stride, stride);
            rowHashes[y] = Hash(row);
            if (Visible(row, out var first, out var last))
            {
                // The row counts for its own band and, at a band's edge, for the neighbouring one.
                for (var b = Math.Max(0, (y - 1) / BandRows); b <= Math.Min(bands - 1, (y + 1) / BandRows); b++)
                {
                    if (bandFrom[b] < 0 || first < bandFrom[b])
                        bandFrom[b] = (short)first;
                    bandTo[b] = (short)Math.Max(bandTo[b], last);
                }
            }
            if (AllOpaque(row))
            {
                if (runFrom < 0)
                    runFrom = y;
                if (bestFrom < 0 || y - runFrom > bestTo - bestFrom)
                    (bestFrom, bestTo) = (runFrom, y);
            }
            else
            {
                runFrom = -1;
            }
        }
        (opaqueFrom, opaqueTo) = (bestFrom, bestTo);
        return this;
    }

    // The first and last pixel of the row whose alpha is not 0.
    private static bool Visible(ReadOnlySpan<byte> rgba, out int first, out int last)
    {
        first = last = -1;
        for (var i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] != 0)
            {
                first = i / 4;
                break;
            }
        }
        if (first < 0)
            return false;
        for (var i = rgba.Length - 1; i >= 3; i -= 4)
        {
            if (rgba[i] != 0)
            {
                last = i / 4;
                break;
            }
        }
        return true;
    }

    /// <summary>Whether all of the RGBA8 pixels have full alpha.</summary>
    public static bool AllOpaque(ReadOnlySpan<byte> rgba)
    {
        for (var i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255)
                return false;
        return true;
    }

    private static ulong Hash(ReadOnlySpan<byte> bytes)
    {
        var h = 14695981039346656037UL ^ (ulong)bytes.Length;
        var words = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, ulong>(bytes);
        foreach (var w in words)
            h = (System.Numerics.BitOperations.RotateLeft(h ^ w, 29) * 0x9E3779B97F4A7C15UL) + 0x632BE59BD9B4E019UL;
        for (var i = words.Length * 8; i < bytes.Length; i++)
            h = (h ^ bytes[i]) * 1099511628211UL;
        return h ^ (h >> 31);
    }
}
