/*
 * Turns each catalogue line into a clip job with a single attempt, in which the voice named in the
 * second field speaks the third field as plain text.
 */
namespace AssetBuilder.Voice;

/// <summary>Reads phrases.tsv: resource name, voice, text per line; '#' starts a comment line.</summary>
public static class PhraseCatalog
{
    public static IEnumerable<ClipJob> Read(string file)
    {
        var lineNo = 0;
        foreach (var line in File.ReadLines(file))
        {
            // Counted before blank and comment lines are skipped, so the error below names the
            // line an editor shows.
            lineNo++;
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            var f = line.Split('\t');
            if (f.Length != 3 || f.Any(string.IsNullOrWhiteSpace))
                throw new FormatException($"{file}:{lineNo}: expected name, voice and text separated by tabs");
            var voice = Voices.Get(f[1]);
            // A limit of 0 switches off the length check in VoiceStep.Build.
            yield return new ClipJob(f[0], [voice.Speak(f[2], ssml: false)], 0);
        }
    }
}
