using System.Globalization;

namespace AssetBuilder.Voice;

/// <summary>
/// How one speaker sounds: an espeak-ng voice (German, no mbrola), its rate and pitch, and a sox pitch shift
/// and extra effects that turn the plain voice into an animal's.
/// </summary>
public sealed record SpeechVoice(string Name, string Espeak, int Rate, int Pitch, int ShiftCents = 0, params string[] Extra)
{
    public const string OggQuality = "-1";

    /// <summary>The commands that speak <paramref name="text"/> (plain text or SSML) into {out}.</summary>
    public IReadOnlyList<ToolCommand> Speak(string text, bool ssml, int? rate = null)
    {
        var speak = new List<string> { "-v", Espeak, "-s", (rate ?? Rate).ToString(CultureInfo.InvariantCulture), "-p", Pitch.ToString(CultureInfo.InvariantCulture), "-a", "160" };
        if (ssml)
            speak.Add("-m");
        speak.AddRange(["-w", "{tmp}/speech.wav", text]);
        var encode = new List<string> { "{tmp}/speech.wav", "-r", "22050", "-c", "1", "-C", OggQuality, "{out}" };
        if (ShiftCents != 0)
            encode.AddRange(["pitch", ShiftCents.ToString(CultureInfo.InvariantCulture)]);
        encode.AddRange(Extra);
        // Leading and trailing silence cost length and make the mascots answer late. The headroom keeps the
        // low-bitrate encoder's overshoot from clipping.
        encode.AddRange(["silence", "1", "0.02", "0.5%", "reverse", "silence", "1", "0.02", "0.5%", "reverse", "gain", "-n", "-3"]);
        return [ToolCommand.Espeak([.. speak]), ToolCommand.Sox([.. encode])];
    }
}
