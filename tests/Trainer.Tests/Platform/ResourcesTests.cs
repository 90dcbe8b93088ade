/*
 * Checks how Resources turns a name into a texture, sound, text or prefab, and what comes back
 * when there is no match. The host is given the fixture folder as its resource root and is created
 * and disposed around each test case. The tests then call the static Resources, Log and Audio
 * members, so what they change there is not held in the test object.
 */
using Trainer.Platform;

namespace Trainer.Tests.Platform;

public sealed class ResourcesTests : IDisposable
{
    private readonly GameHost host = new(resourceRoot: TestAssets.Root);

    public void Dispose() => host.Dispose();

    // On disk the folder's "ä" is decomposed (a + combining diaeresis); the names below use both forms and any case.
    [Theory]
    [InlineData("Grundwortschätze/Bild")]
    [InlineData("grundwortschÄtze/BILD")]
    [InlineData("Grundwortscha\u0308tze/bild")]
    [InlineData("/Grundwortschätze\\Bild")]
    [InlineData("Grundwortschätze/Bild.png")]
    public void Names_match_whatever_the_case_and_unicode_form(string name)
    {
        Assert.True(Resources.Exists(name));
        var t = Resources.LoadTexture(name);
        Assert.False(t.isPlaceholder);
        Assert.Equal((4, 2), (t.width, t.height));
        Assert.Equal(0f, t.GetPixel(0, 0).a);
        // Pixel indices start at 0, so (3, 1) is the corner of the 4 × 2 picture opposite to (0,
        // 0).
        Assert.Equal(Color.red, t.GetPixel(3, 1));
        // Yet another spelling gives the identical object, so the users of one texture share it.
        Assert.Same(t, Resources.LoadTexture("GRUNDWORTSCHÄTZE/bild"));
    }

    [Fact]
    public void Missing_resources_give_a_placeholder_or_null_and_are_reported_once()
    {
        var warnings = new List<string>();
        // Log.Sink is static, so the finally block has to clear it; otherwise later tests would go
        // on writing to this list.
        Log.Sink = (level, msg) => { if (level == LogLevel.Warning) warnings.Add(msg); };
        try
        {
            var t = Resources.LoadTexture("Bilder/fehlt");
            Assert.True(t.isPlaceholder);
            Assert.Same(t, Resources.LoadTexture("bilder/Fehlt"));
            Assert.Null(Resources.LoadAudioClip("sounds/fehlt"));
            Assert.Null(Resources.LoadAudioClip("sounds/fehlt"));
            Assert.Null(Resources.LoadText("Texte/fehlt"));
            Assert.Null(Resources.LoadPrefab("Prefabs/fehlt"));
            Assert.Null(Resources.Instantiate("Prefabs/fehlt"));
            // A name that exists only as another kind of file is missing for this kind.
            Assert.True(Resources.LoadTexture("sounds/ton").isPlaceholder);
        }
        finally
        {
            Log.Sink = null;
        }
        // The quotes in the filter make it match the whole name, and Single counts just the
        // matching warnings, so others may be in the list.
        Assert.Single(warnings, w => w.Contains("'Bilder/fehlt'", StringComparison.Ordinal));
        Assert.Single(warnings, w => w.Contains("'sounds/fehlt'", StringComparison.Ordinal));
        Assert.Single(warnings, w => w.Contains("'Prefabs/fehlt'", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("sounds/ton", 0.5f, "ogg")]
    [InlineData("Sounds/KLICK", 0.25f, "wav")]
    public void Sound_lengths_are_known_without_a_sound_device(string name, float seconds, string format)
    {
        var clip = Resources.LoadAudioClip(name)!;
        Assert.Equal(seconds, clip.length, 2);
        Assert.Equal(format, clip.format);
        var src = new GameObject("s").AddComponent<AudioSource>();
        src.clip = clip;
        src.Play();
        // Game time stops 0.05 s before the end of the clip and then moves to 0.05 s past it: for
        // the 0.5 s sound, 0.45 s and then 0.55 s.
        host.StepSeconds(seconds - 0.05f);
        Assert.True(src.isPlaying);
        host.StepSeconds(0.1f);
        Assert.False(src.isPlaying);
        Assert.Equal([clip.name], Audio.played);
    }

    [Fact]
    public void Texts_are_utf8_without_the_byte_order_mark()
    {
        // Replace turns "grüsse" into "grüße", so the lookup differs from the file's name in case
        // alone.
        Assert.Equal("Grüße aus dem Test\n", Resources.LoadText("texte/grüsse".Replace("ss", "ß", StringComparison.Ordinal)));
        // 0xEF is the first byte of the UTF-8 mark EF BB BF: the raw bytes still have it, so it
        // was LoadText that dropped it.
        Assert.Equal(0xEF, Resources.LoadBytes("Texte/Grüße")![0]);
    }

    [Fact]
    public void Folder_fallback_finds_shared_files()
    {
        // Shows that the name does not resolve by itself, so the hit below must come from the
        // fallback, which is found in another case as well.
        Assert.False(Resources.Exists("sounds_ZOK1/ton"));
        Resources.AddFolderFallback("sounds_ZOK1", "sounds");
        Assert.Equal(0.5f, Resources.LoadAudioClip("sounds_zok1/ton")!.length, 2);
    }
}
