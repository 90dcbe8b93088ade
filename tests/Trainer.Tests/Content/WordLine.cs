namespace Trainer.Tests.Content;

/// <summary>One line of a word list of variants 1 and 3: sound name, word, sentence.</summary>
internal sealed record WordLine(string File, int LineNumber, string SoundName, string Word, string Sentence, int FieldCount)
{
    public static WordLine Parse(string file, int lineNumber, string line)
    {
        var f = line.Split('\t');
        return new WordLine(file, lineNumber, f[0], f.Length > 1 ? f[1] : "", f.Length > 2 ? f[2] : "", f.Length);
    }

    public string Where => $"{File}:{LineNumber}";

    /// <summary>
    /// Finds the word in its sentence as the practice flow does (first plain, case-sensitive occurrence)
    /// and tells whether that occurrence stands as a whole word, so the gap covers exactly the word.
    /// </summary>
    public static bool GapIsWholeWord(string word, string sentence)
    {
        var at = sentence.IndexOf(word, StringComparison.Ordinal);
        if (at < 0 || word.Length == 0)
        {
            return false;
        }
        var end = at + word.Length;
        return (at == 0 || !char.IsLetterOrDigit(sentence[at - 1]))
            && (end == sentence.Length || !char.IsLetterOrDigit(sentence[end]));
    }

    /// <summary>Swiss orthography writes "ss" for "ß", in the sentence and in the expected answer alike.</summary>
    public static string Swiss(string s) => s.Replace("ß", "ss", StringComparison.Ordinal);
}
