/*
 * Builds a temporary resource folder with one real picture and one broken file, and roots a
 * GameHost there so that Resources.LoadTexture reads from it. The tests load through that host,
 * read or change pixels, and check when the pixel array is present, when it can be dropped and
 * what replaces it if decoding fails. Warnings arrive through the static Log.Sink, which Dispose
 * clears again.
 */
using Trainer.Platform;

namespace Trainer.Tests.Platform;

/// <summary>Pictures from files decode their pixels on demand and can give them up again without losing anything.</summary>
public sealed class TexturePixelsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("rst-tex-").FullName;
    private readonly GameHost host;
    private readonly List<string> warnings = [];

    public TexturePixelsTests()
    {
        var source = Directory.GetFiles(TestAssets.Root, "Bild.png", SearchOption.AllDirectories).Single();
        File.Copy(source, Path.Combine(folder, "bild.png"));
        // Seven bytes cannot hold a whole picture, so loading 'kaputt' has to end in a
        // placeholder.
        File.WriteAllBytes(Path.Combine(folder, "kaputt.png"), [0x89, 0x50, 0x4E, 0x47, 1, 2, 3]);
        host = new GameHost(resourceRoot: folder);
        Log.Sink = (level, msg) => { if (level == LogLevel.Warning) warnings.Add(msg); };
    }

    public void Dispose()
    {
        Log.Sink = null;
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_file_picture_decodes_when_read_and_again_after_its_pixels_were_released()
    {
        var t = Resources.LoadTexture("bild");
        Assert.Equal((4, 2), (t.width, t.height));
        Assert.False(t.pixelsLoaded);
        Assert.Equal(Color.red, t.GetPixel(3, 1));
        Assert.True(t.pixelsLoaded);
        Assert.True(t.ReleasePixels());
        Assert.False(t.pixelsLoaded);
        Assert.Equal(Color.red, t.GetPixel(3, 1));
        Assert.Equal(0f, t.GetPixelBilinear(0.01f, 0.01f).a);
        Assert.Empty(warnings);
    }

    [Fact]
    public void Changed_or_built_pixels_are_never_released()
    {
        var t = Resources.LoadTexture("bild");
        t.pixels[0] = 7;
        t.MarkChanged();
        // The file still holds the old pixels, so dropping the array here would lose the 7.
        Assert.False(t.ReleasePixels());
        Assert.Equal(7, t.pixels[0]);

        var built = new Texture2D("gebaut", 1, 1, [1, 2, 3, 4]);
        Assert.False(built.ReleasePixels());
        Assert.Equal([1, 2, 3, 4], built.pixels);
    }

    [Fact]
    public void Unreadable_pictures_become_placeholders_at_load_or_when_the_file_breaks_later()
    {
        Assert.True(Resources.LoadTexture("kaputt").isPlaceholder);

        var t = Resources.LoadTexture("bild");
        // The load above did not decode yet, so the damage is first met by the GetPixel call
        // below.
        File.WriteAllBytes(Path.Combine(folder, "bild.png"), [1, 2, 3]);
        // The top-left cell of the checkers.
        var c = t.GetPixel(0, 1);
        // The 4 x 2 size survives the failure: 8 pixels of 4 bytes make 32.
        Assert.Equal(8 * 4, t.pixels.Length);
        Assert.Equal(new Color(1, 0, 1, 1), c);
        Assert.Contains(warnings, w => w.Contains("'kaputt'", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("'bild'", StringComparison.Ordinal) && w.Contains("unreadable", StringComparison.Ordinal));
    }
}
