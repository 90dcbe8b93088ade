using Desktop.Rendering;
using Trainer.Platform;

namespace Desktop.Tests;

/// <summary>Every atlas the window draws text from holds the letters of a class's names, not a "?" in their place.</summary>
public sealed class FontAtlasTests : IDisposable
{
    public FontAtlasTests() => Resources.root = Path.Combine(GameProcess.RepoRoot(), "assets");

    public void Dispose() => Resources.Reset();

    private static IEnumerable<int> Blocks() =>
        Enumerable.Range(0x20, 0x7F - 0x20).Concat(Enumerable.Range(0xA0, 0x180 - 0xA0));

    [Theory]
    [InlineData(Trainer.Platform.Font.DefaultName)]
    [InlineData(Trainer.Platform.Font.DefaultBoldName)]
    public void The_atlas_of_each_face_covers_ascii_latin_1_and_latin_extended_a(string face)
    {
        var font = Resources.LoadFont(face);
        Assert.NotNull(font);
        var atlas = FontAtlas.Rasterise(font!);
        var missing = Blocks().Where(c => !atlas.Covers(c)).Select(static c => $"U+{c:X4}").ToArray();
        Assert.True(missing.Length == 0, "not in the atlas: " + string.Join(" ", missing));
        Assert.All("ÄÖÜäöüßẞ„“‚‘–…€".Select(static c => (int)c), c => Assert.True(atlas.Covers(c), $"U+{c:X4} is not in the atlas"));
        // The names that showed as "?" before: each letter has a picture of its own in the atlas.
        foreach (var c in "ZoëÉloïseÇelikŁukaszŞuleGökdenizIğdırÖdönPiñaŽofkaĐorđe")
            Assert.True(atlas.Glyph(c, out _, out _, out var w, out var h, out _, out _, out _, out _) && w > 0 && h > 0, $"'{c}' has no picture");
        var (pw, ph) = atlas.pictureSize;
        Assert.InRange(pw, 256, 4096);
        Assert.InRange(ph, 256, 4096);
    }
}
