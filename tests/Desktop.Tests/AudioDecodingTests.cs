/*
 * Loads clips by name through the static Resources, whose root the constructor points at the
 * repository's assets and Dispose resets, and compares their format and length with raylib's
 * decoding and with fixed seconds.
 */
using Raylib_cs;
using Trainer.Platform;

namespace Desktop.Tests;

/// <summary>The engine knows a clip's length without a sound device; raylib's decoder must agree with it.</summary>
public sealed class AudioDecodingTests : IDisposable
{
    public AudioDecodingTests() => Resources.root = Path.Combine(GameProcess.RepoRoot(), "assets");

    public void Dispose() => Resources.Reset();

    [Theory]
    [InlineData("test/desktop/Glocke", "ogg", 0.6)]
    [InlineData("test/desktop/Klick", "wav", 0.08)]
    public void Engine_length_matches_the_decoded_sound(string name, string format, double seconds)
    {
        var clip = Resources.LoadAudioClip(name);
        Assert.NotNull(clip);
        Assert.Equal(format, clip!.format.TrimStart('.'));
        // raylib picks the decoder by file extension including the dot, so the dot is put in front
        // of the expected format.
        var wave = Raylib.LoadWaveFromMemory("." + format, clip.data);
        try
        {
            Assert.True(Raylib.IsWaveValid(wave), "raylib could not decode the clip");
            var decoded = wave.SampleCount / (double)wave.SampleRate;
            Assert.Equal(seconds, decoded, 0.01);
            Assert.Equal(decoded, clip.length, 0.01);
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }

    [Fact]
    public void A_missing_sound_is_reported_once_and_gives_no_clip()
    {
        var lines = new List<string>();
        Log.Sink = (_, m) => lines.Add(m);
        try
        {
            Assert.Null(Resources.LoadAudioClip("test/desktop/kein-ton"));
            Assert.Null(Resources.LoadAudioClip("test/desktop/kein-ton"));
            // The second load must give null without a second line; other messages do not matter,
            // as only lines naming the clip count.
            Assert.Single(lines, l => l.Contains("kein-ton", StringComparison.Ordinal));
        }
        finally
        {
            // The sink is static: left set, it would go on collecting into this test's list.
            Log.Sink = null;
        }
    }
}
