/*
 * Holds the fixed table of speakers: PhraseCatalog looks them up by name through Get, and
 * WordListScanner uses Sprecher directly for dictation.
 */
namespace AssetBuilder.Voice;

/// <summary>The speakers of the game by the names the phrase catalogue uses.</summary>
public static class Voices
{
    /// <summary>The dictation voice: clear, a little slower than normal speech.</summary>
    public static readonly SpeechVoice Sprecher = new("sprecher", "de+f3", 140, 50);

    /// <summary>
    /// Static fields are initialised from top to bottom, so Sprecher has to stay above this table.
    /// Names must be unique, or ToDictionary throws. The numbers are rate, pitch and shift in
    /// cents: "affe" speaks at rate 165 and pitch 80, then sox raises it by 300 cents, three
    /// semitones.
    /// </summary>
    private static readonly Dictionary<string, SpeechVoice> All = new[]
    {
        Sprecher,
        new SpeechVoice("affe", "de+m3", 165, 80, 300),
        new SpeechVoice("papagei", "de+f4", 165, 90, 450),
        new SpeechVoice("baer", "de+m1", 130, 25, -250),
        new SpeechVoice("fuchs", "de+m2", 155, 60, 150),
        new SpeechVoice("dachs", "de+m7", 140, 35, -100),
        new SpeechVoice("tiger", "de+m4", 145, 30, -150),
        new SpeechVoice("panter", "de+m6", 145, 40, -50),
        new SpeechVoice("schaefchen", "de+f2", 150, 80, 200, "tremolo", "7", "25"),
        new SpeechVoice("pony", "de+f1", 160, 70, 150),
        new SpeechVoice("zebra", "de+m5", 155, 55, 50),
        new SpeechVoice("bambi", "de+f5", 155, 90, 300),
        new SpeechVoice("kaninchen", "de+f3", 170, 95, 400),
        new SpeechVoice("elefant", "de+m1", 120, 15, -350),
        new SpeechVoice("pferd", "de+m3", 140, 40, -50),
        new SpeechVoice("luchs", "de+m2", 150, 50, 0),
        new SpeechVoice("frosch", "de+croak", 140, 30, -100),
        new SpeechVoice("vogel", "de+f4", 180, 99, 700),
    }.ToDictionary(v => v.Name);

    /// <summary>
    /// Names match case-sensitively. An unknown one in phrases.tsv ends the voice step while jobs
    /// are still being collected, before any clip is built.
    /// </summary>
    public static SpeechVoice Get(string name) =>
        All.TryGetValue(name, out var v) ? v : throw new KeyNotFoundException("unknown voice '" + name + "'");
}
