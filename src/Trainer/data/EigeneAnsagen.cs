using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Trainer.Platform;
using Trainer.Storage;

namespace Trainer.Data;

/// <summary>
/// Dictation clips of the words a teacher types in: made on this computer with the speech synthesizer, with the
/// voice and settings of the built-in clips (the word, its sentence, the word again), and kept in the data folder
/// under the word's sound name. The word list line stays a plain word list line: sound name, word, sentence.
/// </summary>
public static partial class EigeneAnsagen
{
    /// <summary>Every own word's sound name begins so; it never names a built-in clip.</summary>
    public const string Vorsilbe = "eigen-";

    /// <summary>The clips' folder below the data folder.</summary>
    public const string OrdnerName = "Ansagen";

    /// <summary>The folder of the clips; "" when the data live on the server (clips are then not made).</summary>
    public static string Ordner =>
        Data.commonDataPath.Length == 0 || IO.isHTTP(Data.commonDataPath) ? "" : Data.commonDataPath.TrimEnd('/', '\\') + "/" + OrdnerName + "/";

    /// <summary>
    /// The sound name of an own word: the prefix, the word in lower case (letters and digits only), and a short
    /// digest of word and sentence, so the same word in another sentence gets a clip of its own.
    /// </summary>
    public static string Klangname(string wort, string satz)
    {
        var sb = new StringBuilder(Vorsilbe);
        var slug = new StringBuilder();
        foreach (var c in wort.Trim().ToLowerInvariant()) slug.Append(char.IsLetterOrDigit(c) ? c : '_');
        // The sound player turns "sounds" in a name into the variant's sound folder.
        sb.Append(slug.ToString().Replace("sounds", "sound_s", StringComparison.Ordinal));
        var digest = SHA256.HashData(Encoding.UTF8.GetBytes(wort.Trim() + "\t" + satz.Trim()));
        sb.Append('-').Append(Convert.ToHexStringLower(digest)[..8]);
        return sb.ToString();
    }

    /// <summary>Whether a sound name is one of an own word.</summary>
    public static bool IstEigen(string klangname) => klangname.StartsWith(Vorsilbe, StringComparison.Ordinal) && klangname.IndexOfAny(['/', '\\']) < 0;

    /// <summary>The clip file of a sound name.</summary>
    public static string Datei(string klangname) => Ordner + klangname.ToLowerInvariant() + ".wav";

    /// <summary>
    /// What is wrong with a word and its sentence as a teacher typed them; null when they can be taken. The word
    /// must stand in the sentence, and where it first stands it must be the whole word, since the practice leaves
    /// that place open.
    /// </summary>
    public static string? Pruefen(string wort, string satz)
    {
        wort = wort.Trim();
        satz = satz.Trim();
        if (wort.Length == 0) return "Bitte geben Sie ein Wort ein.";
        if (satz.Length == 0) return "Bitte geben Sie einen Satz mit dem Wort ein.";
        if (!Data.IsIndexSafe(wort + satz) || (wort + satz).Any(char.IsControl))
            return "Wort und Satz dürfen keine Tabulatoren, senkrechten Striche oder Zeilenumbrüche enthalten.";
        if (wort.Contains('<', StringComparison.Ordinal) || wort.Contains('>', StringComparison.Ordinal)) return "Das Wort darf keine spitzen Klammern enthalten.";
        var at = satz.IndexOf(wort, StringComparison.Ordinal);
        if (at < 0) return "Das Wort „" + wort + "“ kommt im Satz nicht vor.";
        var before = at > 0 ? satz[at - 1] : ' ';
        var after = at + wort.Length < satz.Length ? satz[at + wort.Length] : ' ';
        if (char.IsLetter(before) || char.IsLetter(after))
            return "Das Wort „" + wort + "“ muss im Satz als eigenes Wort stehen, nicht als Teil eines anderen.";
        return null;
    }

    /// <summary>
    /// Makes the clip of a word in its sentence; true when it is in the data folder afterwards. False without the
    /// speech synthesizer, without a local data folder, or when the synthesizer fails (no file is left then).
    /// </summary>
    public static bool Erzeugen(string wort, string satz)
    {
        if (Ordner.Length == 0 || !SpeechSynthesizer.isAvailable) return false;
        var target = Datei(Klangname(wort, satz));
        if (File.Exists(target)) return true;
        var temp = Ordner + "." + Path.GetFileNameWithoutExtension(target) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp.wav";
        try
        {
            FileSystem.CreateDirectory(Ordner);
            var ok = SpeechSynthesizer.Run(Argumente(wort, satz, temp));
            if (!ok || !File.Exists(temp) || new FileInfo(temp).Length < 64) return false;
            File.Move(temp, target, true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info("own clip: " + e.Message);
            return false;
        }
        finally
        {
            try { if (File.Exists(temp)) File.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>The synthesizer's arguments: the dictation voice, its rate and pitch, and the text as speech markup.</summary>
    public static IReadOnlyList<string> Argumente(string wort, string satz, string wavDatei) =>
        ["-v", "de+f3", "-s", "140", "-p", "50", "-a", "160", "-m", "-w", wavDatei, Sprechtext(wort, satz)];

    /// <summary>The word, a pause, the sentence, a pause, the word: escaped, so a typed "&lt;" is spoken, not read as markup.</summary>
    public static string Sprechtext(string wort, string satz)
    {
        var w = System.Security.SecurityElement.Escape(Schlicht(wort)) ?? "";
        var s = System.Security.SecurityElement.Escape(Schlicht(satz)) ?? "";
        return "<speak>" + w + ".<break time=\"600ms\"/>" + s + "<break time=\"600ms\"/>" + w + ".</speak>";
    }

    /// <summary>Sentences may carry layout markup; only the words are spoken.</summary>
    private static string Schlicht(string s) => Leerraum().Replace(Markup().Replace(s, " "), " ").Trim();

    [GeneratedRegex("<[^>]*>")]
    private static partial Regex Markup();

    [GeneratedRegex(@"\s+")]
    private static partial Regex Leerraum();

    /// <summary>The clip of an own word's sound name (as the sound player asks for it, in lower case); null when there is none.</summary>
    public static AudioClip? Laden(string klangname)
    {
        if (!IstEigen(klangname) || Ordner.Length == 0) return null;
        var file = Datei(klangname);
        if (!File.Exists(file)) return null;
        try
        {
            return Resources.DecodeAudio(klangname, File.ReadAllBytes(file), ".wav");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Info("own clip unreadable: " + file + ": " + e.Message);
            return null;
        }
    }

    /// <summary>A word list line of an own word: sound name, word, sentence.</summary>
    public static string Zeile(string wort, string satz) =>
        string.Join('\t', Klangname(wort, satz), wort.Trim(), satz.Trim());
}
