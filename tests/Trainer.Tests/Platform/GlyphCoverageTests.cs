using Trainer.Platform;
using Trainer.Tests.Gui;

namespace Trainer.Tests.Platform;

/// <summary>The letters every atlas is asked for, and the game's faces having them.</summary>
public sealed class GlyphCoverageTests : IDisposable
{
    public GlyphCoverageTests() => Resources.root = GuiFixture.FindAssets();

    public void Dispose() => Trainer.Shell.GameState.ResetAll();

    private static IEnumerable<int> Range(int first, int last) => Enumerable.Range(first, last - first + 1);

    [Fact]
    public void The_atlas_set_holds_ascii_latin_1_latin_extended_a_and_the_german_signs_once_each()
    {
        var set = Font.StandardCodepoints();
        Assert.Equal(set.Length, set.Distinct().Count());
        var wanted = Range(0x20, 0x7E).Concat(Range(0xA0, 0xFF)).Concat(Range(0x100, 0x17F)).Concat(Font.GermanExtras.Select(static c => (int)c));
        var missing = wanted.Except(set).Select(static c => $"U+{c:X4}").ToArray();
        Assert.True(missing.Length == 0, "not asked for: " + string.Join(" ", missing));
    }

    [Theory]
    [InlineData(Font.DefaultName)]
    [InlineData(Font.DefaultBoldName)]
    public void The_game_faces_have_a_glyph_for_every_character_of_the_atlas_set(string face)
    {
        var font = Resources.LoadFont(face)!;
        // The no-break space and the soft hyphen are marks a face may leave without a glyph of their own; U+0149
        // (ŉ) is deprecated in Unicode and no name is written with it.
        var missing = Font.StandardCodepoints().Where(c => c is not (0xA0 or 0xAD or 0x149) && !font.HasGlyph(c)).Select(static c => $"U+{c:X4}").ToArray();
        Assert.True(missing.Length == 0, face + " lacks: " + string.Join(" ", missing));
    }
}
