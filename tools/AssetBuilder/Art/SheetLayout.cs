using System.Globalization;

namespace AssetBuilder.Art;

/// <summary>
/// The grid of an animation sheet. Frames run left to right and then upwards: frame 0 is the bottom-left
/// cell, because the game addresses frame f at texture offset (f mod c ÷ c, ⌊f ÷ c⌋ ÷ r) with v pointing up.
/// </summary>
public readonly record struct SheetLayout(int Cols, int Rows, int Frames, int CellW, int CellH, float? Ratio = null)
{
    public int Width => Cols * CellW;

    public int Height => Rows * CellH;

    /// <summary>The name part after "@": columns x rows x frames, and the width-to-height ratio when given.</summary>
    public string Suffix => Ratio is { } q
        ? string.Create(CultureInfo.InvariantCulture, $"@{Cols}x{Rows}x{Frames}x{q:0.###}")
        : string.Create(CultureInfo.InvariantCulture, $"@{Cols}x{Rows}x{Frames}");

    /// <summary>Left and top pixel of frame <paramref name="f"/> in the picture (rows counted from the top).</summary>
    public (int x, int y) CellOrigin(int f) => (f % Cols * CellW, (Rows - 1 - f / Cols) * CellH);

    /// <summary>A layout for <paramref name="frames"/> frames, at most four per row and never wider than 2048 pixels.</summary>
    public static SheetLayout For(int frames, int cellW, int cellH, float? ratio = null)
    {
        var cols = Math.Max(1, Math.Min(Math.Min(4, frames), 2048 / cellW));
        var rows = (frames + cols - 1) / cols;
        return new SheetLayout(cols, rows, frames, cellW, cellH, ratio);
    }
}
