using System.Globalization;
using System.Text.RegularExpressions;

namespace AssetBuilder.Voice;

/// <summary>
/// Finds the dictation lines of the built-in word lists (sound name, word, sentence) and turns each distinct
/// sound name into one clip: the word, its sentence, the word again.
/// </summary>
public static partial class WordListScanner
{
    /// <summary>The test suite holds word clips to this; the builder stays a little below it.</summary>
    public const double MaxWordClipSeconds = 5.8;

    private static readonly string[] NotWordLists = ["infotexte", "helptexte", "index_"];

    public static IEnumerable<(string SoundName, string Word, string Sentence, string Source)> DictationLines(string assets)
    {
        foreach (var folder in new[] { "ZOK13_Data", "ZOK2_Data" })
        {
            var root = Path.Combine(assets, folder);
            if (!Directory.Exists(root))
                continue;
            foreach (var file in Directory.EnumerateFiles(root, "*.txt", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var name = Path.GetFileName(file);
                if (NotWordLists.Any(p => name.StartsWith(p, StringComparison.Ordinal)))
                    continue;
                foreach (var raw in File.ReadLines(file))
                {
                    var line = raw.TrimStart('\uFEFF').Replace("\r", "", StringComparison.Ordinal);
                    var f = line.Split('\t');
                    if (f.Length < 3 || IsWordFamily(f) || string.IsNullOrWhiteSpace(f[0]))
                        continue;
                    yield return (f[0].Trim(), f[1].Trim(), f[2].Trim(), file);
                }
            }
        }
    }

    /// <summary>Word-building lines end in the number of words to find.</summary>
    private static bool IsWordFamily(string[] f) =>
        f.Length >= 5 && int.TryParse(f[4].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out _) && f[3].Contains(',');

    /// <summary>
    /// Where a word list's sound name is stored. The game looks names up in lower case; a bare name (no folder)
    /// is a dictation clip and lives in the shared folder sounds/woerter/, which every variant reads.
    /// </summary>
    public static string StorageName(string soundName)
    {
        var name = soundName.Trim().ToLowerInvariant();
        return name.Contains('/') ? name : DictationFolder + name;
    }

    public const string DictationFolder = "sounds/woerter/";

    public static IEnumerable<ClipJob> Jobs(string assets)
    {
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (sound, word, sentence, source) in DictationLines(assets))
        {
            var name = StorageName(sound);
            var text = Ssml(word, sentence);
            if (seen.TryGetValue(name, out var earlier))
            {
                if (earlier != text)
                    Console.Error.WriteLine($"note: {name} is dictated differently in {source}; the first list wins");
                continue;
            }
            seen[name] = text;
            yield return new ClipJob(name, Attempts(word, sentence), MaxWordClipSeconds);
        }
    }

    /// <summary>Slower and with longer pauses first; faster only when a long sentence would not fit.</summary>
    private static IReadOnlyList<IReadOnlyList<ToolCommand>> Attempts(string word, string sentence)
    {
        (int Rate, int Pause)[] steps = [(140, 600), (150, 500), (165, 400), (180, 300), (200, 250), (230, 200)];
        return steps.Select(s => Voices.Sprecher.Speak(Ssml(word, sentence, s.Pause), ssml: true, s.Rate)).ToList();
    }

    private static string Ssml(string word, string sentence, int pauseMs = 600)
    {
        var w = System.Security.SecurityElement.Escape(Plain(word));
        var s = System.Security.SecurityElement.Escape(Plain(sentence));
        return $"<speak>{w}.<break time=\"{pauseMs}ms\"/>{s}<break time=\"{pauseMs}ms\"/>{w}.</speak>";
    }

    /// <summary>Sentences may carry layout markup; only the words are spoken.</summary>
    private static string Plain(string s) => Spaces().Replace(Markup().Replace(s, " "), " ").Trim();

    [GeneratedRegex("<[^>]*>")]
    private static partial Regex Markup();

    [GeneratedRegex(@"\s+")]
    private static partial Regex Spaces();
}
