using System.Globalization;
using System.Text.Json;
using SkiaSharp;
using Svg.Skia;

namespace AssetBuilder.Art;

/// <summary>
/// The emoji pictures of the installed icon set (Iconify JSON: every icon is an SVG body on a 32 × 32 grid).
/// Pictures are rendered once and cached. Asking for a name the set does not have is a hard error, so a
/// renamed or dropped emoji stops the build instead of leaving a hole in a picture.
/// </summary>
public sealed class EmojiSet : IDisposable
{
    public const float Grid = 32f;

    private readonly Dictionary<string, string> bodies = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (string parent, bool hFlip)> aliases = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SKPicture> pictures = new(StringComparer.Ordinal);
    private readonly List<SKSvg> keepAlive = [];

    public EmojiSet(string iconsJsonPath)
    {
        if (!File.Exists(iconsJsonPath))
            throw new ArtException($"emoji set not found at {iconsJsonPath} (npm install in the art sources failed?)");
        using var doc = JsonDocument.Parse(File.ReadAllText(iconsJsonPath));
        var root = doc.RootElement;
        var width = root.TryGetProperty("width", out var w) ? w.GetInt32() : 16;
        var height = root.TryGetProperty("height", out var h) ? h.GetInt32() : 16;
        if (width != 32 || height != 32)
            throw new ArtException($"emoji set has a {width}×{height} grid; the art step is laid out for 32×32");
        foreach (var icon in root.GetProperty("icons").EnumerateObject())
        {
            bodies[icon.Name] = icon.Value.GetProperty("body").GetString() ?? "";
        }
        if (root.TryGetProperty("aliases", out var al))
        {
            foreach (var a in al.EnumerateObject())
            {
                var hFlip = a.Value.TryGetProperty("hFlip", out var f) && f.GetBoolean();
                aliases[a.Name] = (a.Value.GetProperty("parent").GetString() ?? "", hFlip);
            }
        }
    }

    /// <summary>Names that the set lacks, out of <paramref name="names"/>.</summary>
    public IReadOnlyList<string> Missing(IEnumerable<string> names) =>
        names.Distinct(StringComparer.Ordinal).Where(n => !bodies.ContainsKey(n) && !aliases.ContainsKey(n)).ToList();

    /// <summary>The picture of an emoji on the 32 × 32 grid.</summary>
    public SKPicture Get(string name)
    {
        if (pictures.TryGetValue(name, out var cached))
            return cached;
        var body = Body(name, out var flip);
        var inner = flip ? $"<g transform=\"translate(32 0) scale(-1 1)\">{body}</g>" : body;
        var svgText = string.Create(CultureInfo.InvariantCulture,
            $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"32\" height=\"32\" viewBox=\"0 0 32 32\">{inner}</svg>");
        var svg = new SKSvg();
        var picture = svg.FromSvg(svgText) ?? throw new ArtException($"emoji '{name}' could not be rendered");
        keepAlive.Add(svg);
        pictures[name] = picture;
        return picture;
    }

    private string Body(string name, out bool flip)
    {
        flip = false;
        var current = name;
        for (var depth = 0; depth < 8; depth++)
        {
            if (bodies.TryGetValue(current, out var body))
                return body;
            if (!aliases.TryGetValue(current, out var alias))
                break;
            flip ^= alias.hFlip;
            current = alias.parent;
        }
        throw new ArtException($"emoji '{name}' is missing from the Fluent Emoji Flat set");
    }

    public void Dispose()
    {
        foreach (var s in keepAlive)
            s.Dispose();
        keepAlive.Clear();
        pictures.Clear();
    }
}
