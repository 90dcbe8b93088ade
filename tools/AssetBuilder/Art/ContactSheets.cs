/*
 * Lays finished pictures out on overview images for checking by eye. Write sorts the entries into
 * files by group and saves each file only if its bytes changed; Render makes one image in two
 * passes. The first pass moves a cursor (x, y, and rowH for the open row of stills) and collects
 * drawing steps, and the second runs them on a bitmap of the height found. The steps run late, so
 * they must use copies of the cursor, and the decoded pictures must live until they have run.
 */
using SkiaSharp;

namespace AssetBuilder.Art;

/// <summary>
/// Review pictures of everything the art step made: one per group, sheets shown frame by frame in play order,
/// still pictures on a checkerboard so their transparent parts show.
/// </summary>
public static class ContactSheets
{
    private const int Width = 1800;
    private const int FrameH = 110;
    private const int TileH = 150;

    public static IReadOnlyList<string> Write(IReadOnlyList<TextureEntry> entries, string folder, IReadOnlyDictionary<string, string> groupFiles)
    {
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        // Without this font the default one is used. Text is never measured, so the layout stays
        // the same, but the image bytes may differ and the files are then rewritten.
        var typeface = File.Exists("/usr/share/fonts/truetype/andika/Andika-Regular.ttf")
            ? SKTypeface.FromFile("/usr/share/fonts/truetype/andika/Andika-Regular.ttf")
            : SKTypeface.Default;
        using var font = new SKFont(typeface, 15);
        using var titleFont = new SKFont(typeface, 26);
        // Grouping keeps the order of the entries, so the pictures appear in the order they were
        // passed in. Groups without a file name share "misc".
        foreach (var byFile in entries.GroupBy(e => groupFiles.TryGetValue(e.Group, out var f) ? f : "misc"))
        {
            var path = Path.Combine(folder, $"art-{byFile.Key}.png");
            using var bmp = Render(byFile.ToList(), font, titleFont);
            using var pix = bmp.PeekPixels();
            using var data = pix.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9)) ?? throw new ArtException("review sheet could not be encoded");
            var bytes = data.ToArray();
            // An unchanged picture is not written again, which keeps its file time. Its path is
            // still returned below.
            if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
                File.WriteAllBytes(path, bytes);
            written.Add(path);
        }
        return written;
    }

    private static SKBitmap Render(List<TextureEntry> items, SKFont font, SKFont titleFont)
    {
        // The list is needed: a lazy query would decode again on each pass, and the bitmaps
        // disposed at the end would not be the ones drawn.
        var decoded = items.Select(e => (e, img: SKBitmap.Decode(e.Png))).ToList();
        // Lay everything out once, collecting the drawing steps; the picture's height is known only at the end.
        float y = 10;
        float x = 10, rowH = 0;
        var ops = new List<Action<SKCanvas>>();
        string? group = null;
        foreach (var (e, img) in decoded)
        {
            // Compares only with the entry before, so a group whose entries are not side by side
            // gets a second heading.
            if (e.Group != group)
            {
                // An x beyond the margin means a row of stills is still open; it is closed before
                // anything that needs a line of its own.
                if (x > 10)
                { y += rowH + 12; x = 10; rowH = 0; }
                group = e.Group;
                // The step below runs after y has moved on, so it needs this copy. The copies
                // called top, tx and ty serve the same purpose.
                var gy = y;
                var text = e.Group;
                ops.Add(c => { using var p = Painter.Fill(new SKColor(0x22, 0x33, 0x55)); c.DrawText(text, 10, gy + 26, SKTextAlign.Left, titleFont, p); });
                y += 38;
            }
            if (e.Sheet is { } s)
            {
                if (x > 10)
                { y += rowH + 12; x = 10; rowH = 0; }
                var fw = s.CellW * FrameH / (float)s.CellH;
                // A square cell is 110 wide, so (1800 - 20) / 116 gives 15 frames per row. The
                // minimum of 1 avoids a division by zero for very wide cells. The next line rounds
                // up: 16 frames take 2 rows.
                var perRow = Math.Max(1, (int)((Width - 20) / (fw + 6)));
                var lines = (s.Frames + perRow - 1) / perRow;
                var top = y;
                var name = $"{e.Name}   ({e.Width}×{e.Height}, {e.Png.Length / 1024} KB) — {e.Purpose}";
                ops.Add(c =>
                {
                    using var p = Painter.Fill(SKColors.Black);
                    c.DrawText(name, 10, top + 15, SKTextAlign.Left, font, p);
                    for (var f = 0; f < s.Frames; f++)
                    {
                        // The source cell comes from the sheet layout and the target from f alone,
                        // so frames appear in play order however the sheet is arranged. With 15
                        // per row, frame 16 lands in column 1 of row 1.
                        var (cx, cy) = s.CellOrigin(f);
                        var dx = 10 + f % perRow * (fw + 6);
                        var dy = top + 22 + f / perRow * (FrameH + 6);
                        var dst = new SKRect(dx, dy, dx + fw, dy + FrameH);
                        Checker(c, dst);
                        c.DrawBitmap(img, new SKRect(cx, cy, cx + s.CellW, cy + s.CellH), dst, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), null);
                        using var num = Painter.Fill(new SKColor(0x80, 0x20, 0x20));
                        c.DrawText(f.ToString(System.Globalization.CultureInfo.InvariantCulture), dx + 3, dy + 14, SKTextAlign.Left, font, num);
                    }
                });
                y += 22 + lines * (FrameH + 6) + 8;
            }
            else
            {
                var h = TileH;
                // The slot is as wide as the picture at 150 pixels height, but at most 1780 and at
                // least 110 to leave room for the caption.
                var w = Math.Min(Width - 20, img.Width * h / (float)img.Height);
                if (w < 110)
                    w = 110;
                if (x + w > Width - 10)
                { y += rowH + 12; x = 10; rowH = 0; }
                var (tx, ty) = (x, y);
                var name = $"{e.Name} {e.Width}×{e.Height}";
                ops.Add(c =>
                {
                    // Works out the true width again, because the slot may have been widened: a
                    // 160 × 224 picture is drawn 107 wide in its slot of 110. One too wide for the
                    // page is shrunk in both directions.
                    var iw = img.Width * h / (float)img.Height;
                    if (iw > w)
                        iw = w;
                    var ih = img.Height * iw / img.Width;
                    var dst = new SKRect(tx, ty, tx + iw, ty + ih);
                    Checker(c, dst);
                    c.DrawBitmap(img, dst, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), null);
                    using var p = Painter.Fill(SKColors.Black);
                    using var small = new SKFont(font.Typeface ?? SKTypeface.Default, 12);
                    c.DrawText(name, tx, ty + h + 14, SKTextAlign.Left, small, p);
                });
                x += w + 14;
                rowH = Math.Max(rowH, h + 20);
            }
        }
        y += rowH + 12;
        // The height is capped at 16000 pixels; whatever lies below that is cut off.
        var bmp = Painter.NewBitmap(Width, (int)Math.Min(16000, y));
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(new SKColor(0xf4, 0xf1, 0xea));
            foreach (var op in ops)
                op(canvas);
        }
        // Only now, since the drawing steps above still read these bitmaps. The result itself is
        // disposed by Write.
        foreach (var (_, img) in decoded)
            img.Dispose();
        return bmp;
    }

    private static void Checker(SKCanvas c, SKRect r)
    {
        using var light = Painter.Fill(new SKColor(0xff, 0xff, 0xff));
        using var dark = Painter.Fill(new SKColor(0xdd, 0xdd, 0xdd));
        c.Save();
        // The squares run past the right and bottom edges when the size is no multiple of 12, so
        // they are clipped. Each odd row starts one square further right, which gives the
        // chequered pattern.
        c.ClipRect(r);
        c.DrawRect(r, light);
        const int s = 12;
        for (var yy = r.Top; yy < r.Bottom; yy += s)
            for (var xx = r.Left + ((int)((yy - r.Top) / s) % 2) * s; xx < r.Right; xx += 2 * s)
                c.DrawRect(new SKRect(xx, yy, xx + s, yy + s), dark);
        c.Restore();
    }
}
