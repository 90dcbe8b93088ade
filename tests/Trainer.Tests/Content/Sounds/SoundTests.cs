/*
 * Checks that sound names lead to clips and that the clips themselves keep the limits on format,
 * length, loudness and total size. Names come from the word lists on disk and from GameSounds;
 * SoundResources.Resolve turns each into a file path or null, and a null counts as missing. The
 * clip tests need no names: they walk the assets folder and open the files with VorbisReader. Most
 * tests collect their failures first, so that one run reports many of them.
 */
using NVorbis;

namespace Trainer.Tests.Content.Sounds;

public class SoundTests
{
    /// <summary>
    /// This is 62,914,560 bytes. The comparison is strict, so a folder of exactly this size fails.
    /// </summary>
    private const long AssetBudgetBytes = 60L * 1024 * 1024;

    /// <summary>
    /// Has to stay within the variants GameSounds.For accepts, since it throws for others.
    /// </summary>
    public static TheoryData<int> Variants() => new(1, 2, 3);

    /// <summary>The dictation sound names of the word lists of a variant's data folder (variant 2 has none).</summary>
    private static IEnumerable<string> WordListSoundNames(int variant)
    {
        // Variants 1 and 3 read the same folder, but their names are resolved separately because
        // each variant has its own sound folder. Lists are taken from the direct subfolders, and
        // the word stock is added only if it exists. Lines without exactly three fields are
        // dropped here, while WordListTests reports them for its lists.
        var dir = Path.Combine(ContentFiles.AssetsDir, variant == 2 ? "ZOK2_Data" : "ZOK13_Data");
        return Directory.GetDirectories(dir)
            .SelectMany(d => Directory.GetFiles(d, "*.txt"))
            .Append(Path.Combine(dir, "Gesamtwortschatz.txt"))
            .Where(File.Exists)
            .SelectMany(ContentFiles.Lines)
            .Select(l => l.Split('\t'))
            .Where(f => f.Length is 3)
            .Select(f => f[0].Trim())
            .Distinct(StringComparer.Ordinal);
    }

    private static IEnumerable<string> WordClips() =>
        Directory.GetFiles(Path.Combine(ContentFiles.AssetsDir, "sounds", "woerter"), "*.ogg");

    [Theory]
    [MemberData(nameof(Variants))]
    public void Every_sound_name_of_the_word_lists_resolves_to_a_clip(int variant)
    {
        var names = WordListSoundNames(variant).ToList();
        // Without this an empty or unread folder would pass, as no names means none missing.
        // Variant 2 is exempt because it may have none.
        if (variant != 2)
            Assert.NotEmpty(names);
        var missing = names.Where(n => SoundResources.Resolve(n, variant) is null).ToList();
        Assert.True(missing.Count == 0, $"{missing.Count} word-list sounds without a clip in variant {variant}: " + string.Join(", ", missing.Take(30)));
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void Every_sound_the_mascots_animals_and_scenes_play_resolves_to_a_clip(int variant)
    {
        var missing = GameSounds.For(variant).Where(n => SoundResources.Resolve(n, variant) is null).ToList();
        Assert.True(missing.Count == 0, $"no clip in variant {variant} for: " + string.Join(", ", missing));
    }

    /// <summary>
    /// "Mama" has neither "Atmo" nor "sounds" in it and is only lower-cased. "ZOK" keeps its
    /// capitals because the folder is put in after the lower-casing.
    /// </summary>
    [Theory]
    [InlineData("Atmo/Gezwitscher2", 1, "sounds_ZOK1/atmo/gezwitscher2")]
    [InlineData("Sounds/Tiere/Affe/affe10", 1, "sounds_ZOK1/tiere/affe/affe10")]
    [InlineData("Sounds/Atmo/Rascheln", 2, "sounds_ZOK2/atmo/rascheln")]
    [InlineData("Mama", 3, "mama")]
    public void The_sound_rule_rewrites_names_as_the_game_does(string name, int variant, string converted) =>
        Assert.Equal(converted, SoundResources.Converted(name, variant));

    /// <summary>
    /// The first two cases find a clip in the variant's own folder; the last two have to come from
    /// the shared folder. Expected paths are relative to assets and lack the extension.
    /// </summary>
    [Theory]
    [InlineData("Sounds/Tiere/affe/affe10", 1, "sounds_ZOK1/tiere/affe/affe10")]
    [InlineData("Sounds/Tiere/affe/affe10", 2, "sounds_ZOK2/tiere/affe/affe10")]
    [InlineData("Atmo/gong", 3, "sounds/atmo/gong")]
    [InlineData("sounds/klick", 2, "sounds/klick")]
    public void Variant_clips_come_first_and_shared_clips_fill_in(string name, int variant, string expected)
    {
        // Resolve also accepts .wav, so the comparison with an .ogg path below pins the file type
        // too.
        var file = SoundResources.Resolve(name, variant);
        Assert.NotNull(file);
        Assert.Equal(Path.Combine(ContentFiles.AssetsDir, expected + ".ogg"), file);
    }

    [Fact]
    public void A_word_clip_is_shorter_than_six_seconds()
    {
        var clips = WordClips().ToList();
        Assert.NotEmpty(clips);
        // Exactly 6 seconds already counts as too long.
        var tooLong = clips.Select(f => (File: Path.GetFileName(f), Seconds: Length(f))).Where(c => c.Seconds >= 6).ToList();
        Assert.True(tooLong.Count == 0, string.Join(", ", tooLong.Select(c => $"{c.File} {c.Seconds:0.0} s")));
    }

    [Fact]
    public void Every_clip_is_mono_vorbis_at_22_kHz_and_not_empty()
    {
        var bad = new List<string>();
        foreach (var f in Directory.GetFiles(ContentFiles.AssetsDir, "*.ogg", SearchOption.AllDirectories))
        {
            using var r = new VorbisReader(f);
            // At 22,050 Hz the lower limit of 0.01 s is about 220 samples, which catches files
            // that open correctly but hold next to no sound.
            if (r.Channels != 1 || r.SampleRate != 22050 || r.TotalTime.TotalSeconds < 0.01)
                bad.Add($"{Path.GetRelativePath(ContentFiles.AssetsDir, f)}: {r.Channels} ch, {r.SampleRate} Hz, {r.TotalTime.TotalSeconds:0.00} s");
        }
        Assert.True(bad.Count == 0, string.Join("\n", bad));
    }

    [Fact]
    public void No_clip_is_clipped()
    {
        // Normalising too close to full scale makes the low-bitrate encoder overshoot into audible clicks.
        var clipped = new System.Collections.Concurrent.ConcurrentBag<string>();
        // Files are decoded on several threads, so each call has its own reader and buffer and
        // only the concurrent bag is shared. The bag has no fixed order, hence the sorting before
        // the report.
        Parallel.ForEach(Directory.GetFiles(ContentFiles.AssetsDir, "*.ogg", SearchOption.AllDirectories), f =>
        {
            using var r = new VorbisReader(f);
            var buffer = new float[4096];
            int n;
            var peak = 0f;
            while ((n = r.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                // Only the first n samples are fresh; after a short read the rest of the buffer
                // still holds older ones.
                for (var i = 0; i < n; i++)
                    peak = Math.Max(peak, Math.Abs(buffer[i]));
            }
            // The peak is an absolute value, so a swing to -0.995 is reported just like one to
            // 0.995.
            if (peak >= 0.99f)
                clipped.Add($"{Path.GetRelativePath(ContentFiles.AssetsDir, f)} peaks at {peak:0.000}");
        });
        Assert.True(clipped.IsEmpty, string.Join("\n", clipped.Order(StringComparer.Ordinal).Take(20)));
    }

    [Fact]
    public void The_assets_folder_stays_below_60_MB()
    {
        // Counts all files, word lists and scenes included, not just the clips.
        var total = Directory.GetFiles(ContentFiles.AssetsDir, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
        Assert.True(total < AssetBudgetBytes, $"assets/ holds {total / (1024.0 * 1024.0):0.0} MB");
    }

    private static double Length(string file)
    {
        using var r = new VorbisReader(file);
        return r.TotalTime.TotalSeconds;
    }
}
