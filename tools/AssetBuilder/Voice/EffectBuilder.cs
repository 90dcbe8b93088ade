using System.Globalization;

namespace AssetBuilder.Voice;

/// <summary>Collects the sox runs of one synthesised sound; every intermediate file lives in {tmp}.</summary>
public sealed class EffectBuilder
{
    private readonly List<ToolCommand> commands = [];
    private int next;

    /// <summary>Seeded per sound, so the same recipe always gives the same commands (and the same fingerprint).</summary>
    public Random Rng { get; }

    public EffectBuilder(string name) => Rng = new Random(StableSeed(name));

    public IReadOnlyList<ToolCommand> Commands => commands;

    private string NewFile() => "{tmp}/k" + (next++).ToString(CultureInfo.InvariantCulture) + ".wav";

    public static string N(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>sox's synth for <paramref name="seconds"/>, then any effects.</summary>
    public string Synth(double seconds, params string[] rest)
    {
        var f = NewFile();
        commands.Add(ToolCommand.Sox(["-n", "-r", "22050", "-c", "1", "-b", "16", f, "synth", N(seconds), .. rest]));
        return f;
    }

    public string Silence(double seconds) => Synth(seconds, "sine", "0", "vol", "0");

    /// <summary>A file run through further effects.</summary>
    public string Apply(string input, params string[] effects)
    {
        var f = NewFile();
        commands.Add(ToolCommand.Sox([input, f, .. effects]));
        return f;
    }

    public string Concat(IEnumerable<string> parts)
    {
        var list = parts.ToList();
        if (list.Count == 1)
            return list[0];
        var f = NewFile();
        commands.Add(ToolCommand.Sox([.. list, f]));
        return f;
    }

    public string Mix(params string[] parts)
    {
        if (parts.Length == 1)
            return parts[0];
        var f = NewFile();
        commands.Add(ToolCommand.Sox(["-m", .. parts, f]));
        return f;
    }

    /// <summary>Events placed one after another with random gaps until the length is filled.</summary>
    public string Scatter(double seconds, double minGap, double maxGap, Func<string> makeEvent, double eventSeconds)
    {
        var parts = new List<string>();
        var t = 0.0;
        while (true)
        {
            var gap = minGap + (Rng.NextDouble() * (maxGap - minGap));
            if (t + gap + eventSeconds > seconds)
                break;
            parts.Add(Silence(gap));
            parts.Add(makeEvent());
            t += gap + eventSeconds;
        }
        parts.Add(Silence(Math.Max(0.05, seconds - t)));
        return Concat(parts);
    }

    /// <summary>
    /// Mono, 22.05 kHz, low-bitrate Vorbis, normalised with headroom (the encoder overshoots on sharp chirps and
    /// would clip); short fades keep loops and starts click-free.
    /// </summary>
    public IReadOnlyList<ToolCommand> Finish(string input, double fade = 0.05, double gainDb = -4)
    {
        commands.Add(ToolCommand.Sox([input, "-r", "22050", "-c", "1", "-C", SpeechVoice.OggQuality, "{out}", "gain", "-n", N(gainDb), "fade", "t", N(fade), "-0", N(fade)]));
        return commands;
    }

    private static int StableSeed(string s)
    {
        unchecked
        {
            var h = 17;
            foreach (var c in s)
                h = (h * 31) + c;
            return h;
        }
    }
}
