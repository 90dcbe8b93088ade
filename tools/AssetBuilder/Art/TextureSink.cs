using System.Text.Encodings.Web;
using System.Text.Json;
using SkiaSharp;

namespace AssetBuilder.Art;

/// <summary>
/// Collects the pictures of one run in memory and writes them only when the whole run succeeded, so a failed
/// run never leaves a half-updated texture folder. Files that the run no longer makes are removed, which keeps
/// a re-run an exact reproduction.
/// </summary>
public sealed class TextureSink
{
    public const int MaxSide = 2048;

    private readonly List<TextureEntry> entries = [];
    private readonly HashSet<string> names = new(StringComparer.OrdinalIgnoreCase);

    public IReadOnlyList<TextureEntry> Entries => entries;

    /// <summary>Adds a picture under <paramref name="name"/> (with "/" folders, no extension).</summary>
    public TextureEntry Add(string name, string group, string purpose, SKBitmap bitmap, SheetLayout? sheet = null)
    {
        if (bitmap.Width > MaxSide || bitmap.Height > MaxSide)
            throw new ArtException($"texture '{name}' is {bitmap.Width}×{bitmap.Height}, larger than {MaxSide}×{MaxSide}");
        if (!names.Add(name))
            throw new ArtException($"texture '{name}' is made twice");
        if (sheet is { } s && (s.Width != bitmap.Width || s.Height != bitmap.Height))
            throw new ArtException($"sheet '{name}' is {bitmap.Width}×{bitmap.Height} but its grid needs {s.Width}×{s.Height}");
        using var pixmap = bitmap.PeekPixels();
        using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9))
            ?? throw new ArtException($"texture '{name}' could not be encoded");
        var entry = new TextureEntry(name, group, purpose, bitmap.Width, bitmap.Height, sheet, data.ToArray());
        entries.Add(entry);
        return entry;
    }

    /// <summary>Writes every picture and the manifest below <paramref name="root"/>; returns the bytes written in total.</summary>
    public long WriteAll(string root, string sourceNote)
    {
        Directory.CreateDirectory(root);
        var wanted = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in entries)
        {
            var path = Path.Combine(root, e.Name.Replace('/', Path.DirectorySeparatorChar) + ".png");
            wanted.Add(Path.GetFullPath(path));
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(e.Png))
                File.WriteAllBytes(path, e.Png);
        }
        foreach (var old in Directory.EnumerateFiles(root, "*.png", SearchOption.AllDirectories).ToList())
        {
            if (!wanted.Contains(Path.GetFullPath(old)))
                File.Delete(old);
        }
        foreach (var dir in Directory.EnumerateDirectories(root, "*", SearchOption.AllDirectories).OrderByDescending(d => d.Length).ToList())
        {
            if (!Directory.EnumerateFileSystemEntries(dir).Any())
                Directory.Delete(dir);
        }
        WriteManifest(Path.Combine(root, "manifest.json"), sourceNote);
        return entries.Sum(e => (long)e.Png.Length);
    }

    private void WriteManifest(string path, string sourceNote)
    {
        var doc = new
        {
            note = "Made by `dotnet run --project tools/AssetBuilder -- art`; do not edit the pictures by hand. "
                + "Names are resource names below assets/textures without \".png\". A name with \"@\" is an animation "
                + "sheet: columns x rows x frames (x width-to-height ratio); frame 0 is the bottom-left cell, frames run "
                + "left to right, then upwards. Button faces: _0 normal, _1 hover (or switched), further faces as listed.",
            source = sourceNote,
            textures = entries.OrderBy(e => e.Name, StringComparer.Ordinal).Select(e => new
            {
                name = e.Name,
                group = e.Group,
                purpose = e.Purpose,
                width = e.Width,
                height = e.Height,
                sheet = e.Sheet is { } s ? new { cols = s.Cols, rows = s.Rows, frames = s.Frames, ratio = s.Ratio } : null,
            }),
        };
        var options = new JsonSerializerOptions
        {
            WriteIndented = true,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull,
        };
        var text = JsonSerializer.Serialize(doc, options).Replace("\r\n", "\n") + "\n";
        if (!File.Exists(path) || File.ReadAllText(path) != text)
            File.WriteAllText(path, text);
    }
}
