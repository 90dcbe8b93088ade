/*
 * Takes a teacher's own word through the running application: one script types word and sentence
 * on the vocabulary page, a second one saves and opens the practice as a pupil. The tests then
 * read the static state of dialog and practice together with the files on disk. AddLuchs has to
 * run before SaveAndPractise, because the second script starts on the page the first one leaves
 * open. The shorter tests need no world and ask EigeneAnsagen directly for the entry check, the
 * sound name and the arguments of the synthesizer.
 */
using Trainer.Admin;
using Trainer.Data;
using Trainer.Learning;
using Trainer.Platform;
using Trainer.Shell;
using DataStore = Trainer.Data.Data;

namespace Trainer.Tests.Admin;

/// <summary>A teacher's own word, typed with its sentence into an own vocabulary, then practised by a child.</summary>
public sealed class EigenesWortTests
{
    /// <summary>
    /// An index line is the name, a tab, then fields joined by "|": first the id that names the
    /// pupil's folder, then the password, empty here.
    /// </summary>
    private const string Mia = "Mia\t0ddad354-e191-4b83-b185-73beb58ba09b||hasReadyForEver|RightWords|PapageiVolume|100|0|0|0|0|0";
    private const string Ben = "Ben\t12b7d427-648c-4ed1-a777-22b5ccc93021||hasReadyForEver|RightWords|PapageiVolume|100|0|0|0|0|0";
    private const string E = "Eigene Wortschätze";
    /// <summary>
    /// Has to stay equal to the sentence typed in AddLuchs, since the expected sound name is
    /// computed from it.
    /// </summary>
    private const string Satz = "Der Luchs hat Pinsel an den Ohren.";

    /// <summary>A class with the empty own vocabulary "Tiere".</summary>
    private static AdminWorld World()
    {
        var w = new AdminWorld("home|||Tiere><||||||", Mia, Ben);
        Directory.CreateDirectory(Path.Combine(w.dataFolder, "Userdata", "home", E));
        // The vocabulary is set up in two places that must agree: its name in the class entry
        // above and this file without words.
        AdminWorld.Write(Path.Combine(w.dataFolder, "Userdata", "home", E, "Tiere.txt"));
        return w;
    }

    /// <summary>
    /// The empty first line belongs to the string: it is the line break between the last command of
    /// OpenSettings and the first click. The script stops after "Aufnehmen", before anything is
    /// saved.
    /// </summary>
    private const string AddLuchs = AdminWorld.OpenSettings + """

        click-gui Eigene Wortschätze
        wait 1
        click-gui Bearbeiten
        wait 2f
        click-gui EigenesWort
        type Luchs
        click-gui EigenerSatz
        type Der Luchs hat Pinsel an den Ohren.
        click-gui Aufnehmen
        wait 2f
        """;

    /// <summary>
    /// "Übernehmen" leaves the editor, "Speichern" writes, and Escape gives the login screen (0)
    /// free for choosing the pupil. Screen 2 offers the vocabularies, screen 3 is the practice.
    /// </summary>
    private const string SaveAndPractise = """
        click-gui Übernehmen
        wait 2f
        click-gui Speichern
        wait 2
        key Escape
        wait 0.5
        expect-screen 0
        click-text Mia
        wait 0.5
        expect-screen 2
        wheel -30
        wait 0.5
        click-text Eigene Wortschätze
        wait 0.5
        click-text Tiere
        wait 12
        expect-screen 3
        """;

    /// <summary>
    /// The folder is named by the pupil's id, looked up at the call, so the player index must be
    /// loaded by then.
    /// </summary>
    private static string MiasCopy(AdminWorld w) =>
        Path.Combine(w.dataFolder, "Userdata", "home", DataStore.userIndex["Mia"][0], E, "Tiere.txt");

    [EspeakFact]
    public void Own_word_gets_a_clip_in_the_data_folder_and_is_dictated_with_it_in_practice()
    {
        using var w = World();
        var name = EigeneAnsagen.Klangname("Luchs", Satz);
        w.Run(AddLuchs);
        Assert.True(Gui_EigenesWort.ok, Gui_EigenesWort.meldung);
        Assert.Contains("mit Ansage", Gui_EigenesWort.meldung);
        var clipFile = Path.Combine(w.dataFolder, EigeneAnsagen.OrdnerName, name + ".wav");
        Assert.True(File.Exists(clipFile));
        // A file that exists could still be empty or broken; decoding it and asking for more than
        // one second of sound rules that out.
        Assert.True(Resources.DecodeAudio(name, File.ReadAllBytes(clipFile), ".wav").length > 1f, "the clip speaks word, sentence and word");

        w.Run(SaveAndPractise);
        // The master list keeps the word list form: sound name, word, sentence.
        Assert.Equal([name + "\tLuchs\t" + Satz], w.Lines("home", E, "Tiere.txt"));
        // Follows the sound from the word in practice, over the speaker that is not muted, to the
        // clip held by the audio source.
        Assert.Equal(name, Lernen_ZOK13._uebWort?.soundfilename);
        Assert.False(Lernen_ZOK13.lautsprecherStumm);
        var played = Zentrale.instance!.GetComponent<AudioSource>()!.clip;
        Assert.Equal(name, played?.name);

        w.Run("type Luchs\nkey Enter\nwait 1");
        // The pupil's copy holds the master line followed by further fields, the last one 6 after
        // the right answer.
        var line = Assert.Single(DataFixtureLines(MiasCopy(w)));
        Assert.StartsWith(name + "\tLuchs\t" + Satz + "\t", line);
        Assert.EndsWith("\t6", line);
    }

    [Fact]
    public void Without_the_speech_synthesizer_the_word_is_kept_and_practised_with_a_greyed_out_speaker()
    {
        try
        {
            using var w = World();
            // A static hook that makes the synthesizer look missing. Reset in the finally block
            // undoes it even when an assertion fails, so later tests find the usual lookup again.
            SpeechSynthesizer.programPath = static () => null;
            w.Run(AddLuchs);
            Assert.True(Gui_EigenesWort.ok, Gui_EigenesWort.meldung);
            Assert.Contains("eSpeak NG fehlt", Gui_EigenesWort.meldung);
            Assert.False(Directory.Exists(Path.Combine(w.dataFolder, EigeneAnsagen.OrdnerName)));

            w.Run(SaveAndPractise);
            Assert.True(Lernen_ZOK13.lautsprecherStumm);
            var button = GameObject.Find("Login/Lernbereich/Eingabe/Nochmal")!;
            Assert.Equal(Lernen_ZOK13.StummFarbe, button.GetComponent<QuadRenderer>()!.material.color);
            // The sentence stands with the word's place open.
            Assert.Equal(["Der ", "Luchs", " hat Pinsel an den Ohren."], Lernen_ZOK13._uebWort!.getSatzArray(null, 0));
            w.Run("type Luchs\nkey Enter\nwait 1");
            Assert.EndsWith("\t6", Assert.Single(DataFixtureLines(MiasCopy(w))));
        }
        finally
        {
            SpeechSynthesizer.Reset();
        }
    }

    /// <summary>
    /// The last value is a piece of the expected reason. "Luchs" is not in "Der Fuchs jagt." at
    /// all, while "Dachs" is only the beginning of "Dachse" and gets a different reason. A tab is
    /// refused because it separates the fields of a list line.
    /// </summary>
    [Theory]
    [InlineData("Luchs", "", "einen Satz")]
    [InlineData("", "Der Luchs jagt.", "ein Wort")]
    [InlineData("Luchs", "Der Fuchs jagt.", "kommt im Satz nicht vor")]
    [InlineData("Dachs", "Die Dachse graben.", "als eigenes Wort")]
    [InlineData("Luchs", "Der Luchs | jagt.", "senkrechten Striche")]
    [InlineData("Lu\tchs", "Der Lu\tchs jagt.", "Tabulatoren")]
    public void A_word_that_does_not_stand_in_its_sentence_is_refused_at_entry(string wort, string satz, string says)
    {
        Assert.Contains(says, EigeneAnsagen.Pruefen(wort, satz));
    }

    /// <summary>
    /// A punctuation mark may follow the word, the sentence may be nothing but the word, and a word
    /// may itself contain a blank.
    /// </summary>
    [Theory]
    [InlineData("Luchs", "Der Luchs jagt.")]
    [InlineData("Luchs", "Luchs!")]
    [InlineData("Fahrrad fahren", "Wir gehen Fahrrad fahren.")]
    public void A_word_standing_whole_in_its_sentence_is_taken(string wort, string satz) => Assert.Null(EigeneAnsagen.Pruefen(wort, satz));

    [Fact]
    public void Sound_names_are_bare_lower_case_names_apart_for_each_sentence_and_never_a_folder_of_the_player()
    {
        var a = EigeneAnsagen.Klangname("Luchs", "Der Luchs jagt.");
        Assert.Equal(a, EigeneAnsagen.Klangname("Luchs", "Der Luchs jagt."));
        Assert.NotEqual(a, EigeneAnsagen.Klangname("Luchs", "Ein Luchs schläft."));
        Assert.Matches("^eigen-luchs-[0-9a-f]{8}$", a);
        Assert.Equal(a, Zentrale.ConvertSoundName(a));
        // A slash becomes an underscore, so "Sound/system" still yields one plain file name and no
        // folder.
        Assert.Matches("^eigen-sound_system-", EigeneAnsagen.Klangname("Sound/system", "Das Sound/system ist laut."));
        Assert.Equal(EigeneAnsagen.Klangname("Soundsystem", "x"), Zentrale.ConvertSoundName(EigeneAnsagen.Klangname("Soundsystem", "x")));
    }

    [Fact]
    public void Typed_markup_is_spoken_as_text_and_the_text_is_one_argument()
    {
        var args = EigeneAnsagen.Argumente("Tür", "Die Tür <b>knarrt</b> & quietscht.", "/tmp/x.wav");
        // The first eleven arguments are options, ending with the output file; the text must be
        // the twelfth and last.
        Assert.Equal(["-v", "de+f3", "-s", "140", "-p", "50", "-a", "160", "-m", "-w", "/tmp/x.wav"], args.Take(11));
        // With -m the text is read as markup, so the typed b tags are dropped and the ampersand is
        // escaped; the breaks come from Argumente itself.
        Assert.Equal("<speak>Tür.<break time=\"600ms\"/>Die Tür knarrt &amp; quietscht.<break time=\"600ms\"/>Tür.</speak>", Assert.Single(args.Skip(11)));
    }

    private static string[] DataFixtureLines(string path) =>
        [.. File.ReadAllLines(path, System.Text.Encoding.UTF8).Where(static l => l.Length > 0)];
}
