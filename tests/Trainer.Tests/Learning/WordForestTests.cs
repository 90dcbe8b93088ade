/*
 * Drives the static Lernen_ZOK2 through the steps of a training session and checks what it shows,
 * saves and says. Load parses the family lines, Init shows the forest, setNextUebwort opens a
 * family, checkResult judges a typed word and back returns to the forest; later steps rely on the
 * earlier ones. Effects that leave the training are read from the lists that WordForestWorld
 * records, where the last entry is the newest call. Because the training's state is static, each
 * test works in a new world and disposes of it afterwards.
 */
using Trainer.Learning;
using Trainer.Shell;
using static Trainer.Learning.Tiere_ZOK2;

namespace Trainer.Tests.Learning;

/// <summary>The word-building training: loading, the forest, opening a family, the blocks, typed words and the animal.</summary>
public sealed class WordForestTests : IDisposable
{
    /// <summary>
    /// The tab-separated fields are stem, prefixes, suffixes, words to find and category. In the
    /// block fields ";" separates groups and "," the blocks of a group. The category is the number
    /// of words asked for: here 6, although 15 words are accepted.
    /// </summary>
    private const string Fahr = "fahr\tab,an,aus,ein,mit;er\ten;;er,t\tfahren,abfahren,anfahren,ausfahren,einfahren,mitfahren,erfahren,Fahrer,Fahrt,Abfahrt,Anfahrt,Ausfahrt,Einfahrt,Mitfahrer,Mitfahrt\t6";
    /// <summary>
    /// Three possible words and category 3, so three right entries finish this family.
    /// </summary>
    private const string Klar = "klar\tun\t;;heit\tKlarheit,unklar,Unklarheit\t3";
    /// <summary>
    /// Equals the start day of the world's clock, month first, as the training writes it into a
    /// saved line.
    /// </summary>
    private const string Today = "03/02/2026 00:00:00";
    /// <summary>
    /// One day after the clock's start; a family carrying this date is locked until then.
    /// </summary>
    private const string Tomorrow = "03/03/2026 00:00:00";
    /// <summary>
    /// No file is read here, since Load passes the lines in directly. The path still matters
    /// because it selects the block layout, 0 in this case.
    /// </summary>
    private const string Fuchswald = "home/x/Fuchswald/Ableitung 1.txt";

    private readonly WordForestWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The number after "#" is the family's position in the loaded list, counted from 0.
    /// </summary>
    private void Open(int i) => Lernen_ZOK2.setNextUebwort(null, "wort#" + i);

    /// <summary>
    /// Init comes after Load because the forest shows one tree button for each loaded family.
    /// </summary>
    private void Forest(string path, params string[] lines)
    {
        w.Load(path, lines);
        Lernen_ZOK2.Init(true);
    }

    /// <summary>
    /// The rows give layout 3 for two of the derivation files and layout 4 for compounds 1 and 5.
    /// "Zusammensetzung 6" gets 0, so that word in the path is not enough by itself.
    /// </summary>
    [Theory]
    [InlineData("a/Panterwald/Ableitung 4.txt", 3)]
    [InlineData("a/Schäfchenwald/Ableitung und Zusammensetzung.txt", 3)]
    [InlineData("a/Ponywald/Zusammensetzung 1.txt", 4)]
    [InlineData("a/Elefantenwald/Zusammensetzung 5.txt", 4)]
    [InlineData("a/x/Zusammensetzung 6.txt", 0)]
    [InlineData("a/Fuchswald/Ableitung 1.txt", 0)]
    public void TheVocabularysFileNameChoosesTheBlockLayout(string path, int wsType)
    {
        w.Load(path, Klar);
        Assert.Equal(wsType, Lernen_ZOK2.wsType);
    }

    [Fact]
    public void LoadingWritesEveryFamilyInTheFullFormAndOpensTheLearningArea()
    {
        // The blanks around "frei", "lich" and "Freiheit" test two things: the parsed lists are
        // trimmed, while the saved line keeps the text as it was read.
        var blanks = "frei \t be\ten; lich;heit,ung\tbefreien, Freiheit,Befreiung,freilich\t3";
        // The empty line is dropped. A family without a date gets today's and an empty field for
        // found words; Klar keeps its older date, and its doubled comma shrinks to one.
        w.Load(Fuchswald, Fahr, "", Klar + "\t03/01/2026 00:00:00\tunklar,,", blanks);

        Assert.True(Lernen_ZOK2.LernListLoaded);
        Assert.Equal([3], w.states);
        var saved = Assert.Single(w.saves);
        Assert.Equal(
        [
            Fahr + "\t" + Today + "\t",
            Klar + "\t03/01/2026 00:00:00\tunklar,",
            blanks + "\t" + Today + "\t",
        ], saved);
        Assert.Equal(["be"], Lernen_ZOK2.wortList[2].prefix);
        Assert.Equal(["befreien", "Freiheit", "Befreiung", "freilich"], Lernen_ZOK2.wortList[2].possibleStrings);
    }

    /// <summary>
    /// The small forest has 25 tree buttons, so 25 families still fit and the 26th forces the
    /// change to the large one.
    /// </summary>
    [Theory]
    [InlineData(12, 0)]
    [InlineData(25, 0)]
    [InlineData(26, 1)]
    public void MoreThan25FamiliesUseTheLargeForest(int families, int forest)
    {
        Forest(Fuchswald, [.. Enumerable.Repeat(Klar, families)]);

        Assert.Same(w.lernen.WortWaelder[forest], Lernen_ZOK2.currWortwald);
        Assert.True(w.lernen.WortWaelder[forest]!.activeSelf);
        Assert.False(w.lernen.WortWaelder[1 - forest]!.activeSelf);
        Assert.Equal(families, w.Buttons(forest).Count(static b => b.gameObject.activeSelf));
    }

    [Fact]
    public void TreeButtonsShowTheStatusAndALockedTreeOpensNothing()
    {
        // One family for each status: nothing found gives 0, one of three words 1, all three 2,
        // and a date in the future -1. The finished family lists its words in another order than
        // the vocabulary, which must not matter.
        Forest(Fuchswald, Klar, Klar + "\t" + Today + "\tunklar,", Klar + "\t" + Today + "\tunklar,Klarheit,Unklarheit,", Klar + "\t" + Tomorrow + "\t");

        var buttons = w.Buttons(0);
        Assert.Equal([0, 1, 2, -1], buttons.Take(4).Select(static b => b.CurrStatus));
        Assert.All(buttons.Skip(4), static b => Assert.False(b.gameObject.activeSelf));
        Assert.False(Lernen_ZOK2.isFirst);

        buttons[3].OnClick();
        // The inset is the number of days left, from today to the family's date.
        Assert.Equal(("ready_for_x_days", "1"), Assert.Single(w.messages));
        Assert.Null(Lernen_ZOK2.currLernbaum);
        Assert.False(Lernen_ZOK2.lernmode);

        // The next day the tree is open again, with the word found before.
        w.clock.AddDays(1);
        // Init works the status out again from the clock. The family that was locked has no found
        // words, so it becomes 0 and not 1.
        Lernen_ZOK2.Init(true);
        Assert.Equal(0, buttons[3].CurrStatus);
        buttons[1].OnClick();
        Assert.Same(w.lernen.Lernbaum[0], Lernen_ZOK2.currLernbaum);
        Assert.Equal("unklar", Lernen_ZOK2.currLernbaum!.SectionText(0));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(7)]
    public void AFamilyOpensTheLearningTreeWithOneSectionPerWordToFind(int categorie)
    {
        // Cuts off the final digit of Fahr and puts the tested category in its place.
        Forest(Fuchswald, Fahr[..^1] + categorie);
        Open(0);

        // The trees start at three sections, so category 5 uses index 2.
        var tree = w.lernen.Lernbaum[categorie - 3]!;
        Assert.Same(tree, Lernen_ZOK2.currLernbaum);
        Assert.Equal(categorie, tree.sections.Count);
        Assert.All(w.lernen.Lernbaum.Where(t => t != tree), static t => Assert.False(t!.gameObject.activeSelf));
        Assert.True(Lernen_ZOK2.lernmode);
        Assert.False(Lernen_ZOK2.currWortwald!.activeSelf);
        Assert.True(w.holder.activeSelf);
        // The answer line sits at the height of the first section still to be filled; the last
        // argument is the number of decimals compared.
        Assert.Equal(tree.sections[0]!.transform.position.Y, w.holder.transform.position.Y, 3);
        Assert.Equal("fahr", w.lernen.stammwort!.text);
    }

    /// <summary>
    /// Writes the visible blocks as text: square brackets for a stone, round ones for a disc, and
    /// "?" when the block has a help button.
    /// </summary>
    private static string Blocks(Scheiben_Steine area) =>
        string.Join(" ", area.Shown().Select(static b => (b.stone ? "[" + b.text + "]" : "(" + b.text + ")") + (b.help ? "?" : "")));

    /// <summary>
    /// Suffix groups are numbered upwards from the layout type, and empty groups count. In
    /// "en;;er,t" with layout 0, "en" is type 0 and "er" and "t" are type 2, all stones with help.
    /// With layout 3 the first group gives stones without help and the next one discs. With layout
    /// 4 the first group is discs already, for prefixes too.
    /// </summary>
    [Theory]
    [InlineData(Fuchswald, Fahr, "[ab] [an] [aus] [ein] [mit] (er)", "[en]? [er]? [t]?")]
    [InlineData("a/Panterwald/Ableitung 4.txt", "fahr,fähr\tge,un\tlich,e,t\tGefahr,gefährlich\t5", "[ge] [un]", "[lich] [e] [t]")]
    [InlineData("a/Schäfchenwald/Ableitung und Zusammensetzung.txt", "wasch,wäsch\tab,aus\ten,e;maschine,becken,lappen\twaschen\t5", "[ab] [aus]", "[en] [e] (maschine) (becken) (lappen)")]
    [InlineData("a/Ponywald/Zusammensetzung 1.txt", "Haus\tPuppen,Vogel\ttür,dach\tPuppenhaus\t6", "(Puppen) (Vogel)", "(tür) (dach)")]
    public void PrefixesStartAtTypeThreeAndSuffixesAtTheVocabularysType(string path, string line, string prefixes, string suffixes)
    {
        Forest(path, line);
        Open(0);

        Assert.Equal(prefixes, Blocks(w.lernen.prefixe!));
        Assert.Equal(suffixes, Blocks(w.lernen.postfixe!));
    }

    [Fact]
    public void DiscsAfterStonesBeginBelowTheRowsOfStonesAndHelpButtonsNameTheirType()
    {
        Forest(Fuchswald, Fahr);
        Open(0);

        // Five stones fill three rows, so the first three discs stay empty.
        var discs = w.lernen.prefixe!.scheiben;
        Assert.Equal([false, false, false, true], discs.Take(4).Select(static d => d!.activeSelf));

        var suffixStones = w.lernen.postfixe!.steine;
        // Index 1 is "er" of type 2, which explains nouns; index 0 is "en" of type 0, which
        // explains verbs.
        var help = suffixStones[1]!.GetComponentInChildren<Buttons_Fkt>()!;
        Assert.EndsWith("hilfe_typ_2_0", help.mat!.mainTexture!.name, StringComparison.OrdinalIgnoreCase);
        help.OnClick();
        Assert.Equal(("typehelp", "Nomen (Substantive)"), w.messages[^1]);
        suffixStones[0]!.GetComponentInChildren<Buttons_Fkt>()!.OnClick();
        Assert.Equal(("typehelp", "Verben"), w.messages[^1]);

        // Back in the forest every block is gone, help buttons included.
        Lernen_ZOK2.back();
        w.Step(0.1f);
        Assert.Empty(w.lernen.prefixe.Shown());
        // Inactive children are included in the search, so an empty result proves that the help
        // button was removed and not just hidden.
        Assert.Empty(suffixStones[0]!.GetComponentsInChildren<Buttons_Fkt>(true));
    }

    [Theory]
    [InlineData("Fahrer", true)]
    [InlineData("  Fahrer\t", true)]
    [InlineData("fahrer", false)]
    [InlineData("Fah rer", false)]
    [InlineData("Fahrerin", false)]
    public void OnlyTheExactWordCountsAfterTrimming(string typed, bool right)
    {
        Forest(Fuchswald, Fahr);
        Open(0);
        Lernen_ZOK2.checkResult(typed);

        Assert.Equal(right ? ["Fahrer"] : [], Lernen_ZOK2.currUebWort!.writtenStrings);
        // A single entry is reported once, as right or wrong, whatever the reason for refusing it.
        Assert.Equal([right], w.points);
        if (!right) Assert.Equal(("wort_not_exist", typed.Trim()), w.messages[^1]);
    }

    [Fact]
    public void AKnownWordCountsAsWrongAndTheSecondWrongEntryShowsTheListAndLocksTheFamily()
    {
        Forest(Fuchswald, Fahr, Klar);
        Open(0);
        var tree = Lernen_ZOK2.currLernbaum!;

        Lernen_ZOK2.checkResult("fahren");
        Assert.Equal("fahren", tree.SectionText(0));
        // Status 2 marks a section that holds a found word.
        Assert.Equal(2, tree.SectionStatus(0));
        Assert.Equal(Fahr + "\t" + Today + "\tfahren,", w.saves[^1][0]);
        Assert.Equal((anims.Sprechen, sounds.A_Gutgemacht), w.animal[^1]);
        Assert.Equal(tree.sections[1]!.transform.position.Y, w.holder.transform.position.Y, 3);

        // First wrong entry: repeating a found word is counted, but the list stays hidden.
        Lernen_ZOK2.checkResult("fahren");
        Assert.Equal(("wort_yet_exist", "fahren"), w.messages[^1]);
        Assert.False(Lernen_ZOK2.ShowResult);

        // Second wrong entry, because case matters. It opens the list and moves the family's date
        // to tomorrow, which is what locks it.
        Lernen_ZOK2.checkResult("Fahren");
        Assert.Equal(("wort_not_exist", "Fahren"), w.messages[^1]);
        Assert.True(Lernen_ZOK2.ShowResult);
        var list = w.lernen.wortliste!;
        Assert.True(list.gameObject.activeSelf);
        Assert.StartsWith("fahren\nabfahren\n", list.text, StringComparison.Ordinal);
        Assert.Equal(15, list.text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Equal("lang", list.transform.GetChild(0).gameObject.GetComponent<BlendMaterial>()!.mat!.mainTexture!.name);
        Assert.Equal(Fahr + "\t" + Tomorrow + "\tfahren,", w.saves[^1][0]);

        // A word found while the list is shown is written at once, like any other found word.
        var saves = w.saves.Count;
        Lernen_ZOK2.checkResult("Fahrer");
        Assert.Equal("Fahrer", tree.SectionText(1));
        Assert.Equal(saves + 1, w.saves.Count);
        // A right word after the lock is kept, but the date stays at tomorrow and the family
        // remains locked.
        Assert.Equal(Fahr + "\t" + Tomorrow + "\tfahren,Fahrer,", w.saves[^1][0]);

        Lernen_ZOK2.back();
        Assert.False(Lernen_ZOK2.ShowResult);
        Assert.False(list.gameObject.activeSelf);
        Assert.Equal(0, Lernen_ZOK2.failurecounter);
        // The future date outweighs the two found words; without it the button would show 1.
        Assert.Equal(-1, w.Buttons(0)[0].CurrStatus);
    }

    [Fact]
    public void TheLastWordOfAFamilyMakesTheMonkeySayReadyAndCountsTheTree()
    {
        Forest(Fuchswald, Fahr, Klar);
        Open(1);
        foreach (var word in new[] { "Klarheit", "unklar", "Unklarheit" }) Lernen_ZOK2.checkResult(word);

        // Only the third word completes the family, so only it brings the ready sound. Other
        // animations are filtered out.
        Assert.Equal([sounds.A_Gutgemacht, sounds.A_Gutgemacht, sounds.A_Ready],
            w.animal.Where(static a => a.anim == anims.Sprechen).Select(static a => a.slot));
        // The castle counter rises once for the finished family, not once for each of its three
        // words.
        Assert.Equal(1, w.castleWords);
        Assert.Equal([(1, 2)], w.readyTrees);
        Assert.False(w.holder.activeSelf);
        Assert.Equal([2f, 2f, 2f], Enumerable.Range(0, 3).Select(i => Lernen_ZOK2.currLernbaum!.SectionStatus(i)));
        // A save writes all families, so index 1 picks the line of the one just finished.
        Assert.EndsWith("\tKlarheit,unklar,Unklarheit,", w.saves[^1][1], StringComparison.Ordinal);

        // Opened again, the finished tree shows its words and asks for nothing.
        Lernen_ZOK2.back();
        Assert.Equal(2, w.Buttons(0)[1].CurrStatus);
        Open(1);
        Assert.False(w.holder.activeSelf);
        Assert.Empty(w.lernen.prefixe!.Shown());
        Assert.Equal("Unklarheit", Lernen_ZOK2.currLernbaum!.SectionText(2));
    }

    [Theory]
    [InlineData(false, false, sounds.T_Begruessung_0)]
    [InlineData(true, false, sounds.T_Begruessung_2)]
    [InlineData(true, true, sounds.T_Begruessung_3)]
    public void TheAnimalWalksInAndGreetsByTheForestsProgress(bool started, bool complete, sounds greeting)
    {
        // The forest holds a single family, so finishing that one already makes the whole forest
        // complete.
        var klar = complete ? Klar + "\t" + Today + "\tunklar,Klarheit,Unklarheit," : started ? Klar + "\t" + Today + "\tunklar," : Klar;
        w.Load(Fuchswald, klar);
        Lernen_ZOK2.Init(false);

        Assert.Equal((anims.Laufen, sounds.T_None), Assert.Single(w.animal));
        // Only the silent walk is recorded at first; the greeting follows once the walk is over,
        // within these 1.6 seconds.
        w.Step(1.6f);
        Assert.Equal((anims.Sprechen, greeting), w.animal[^1]);
    }

    [Fact]
    public void BackInTheForestTheAnimalCommentsOnlyEveryThirdTimeAfterAFoundWord()
    {
        Forest(Fuchswald, Fahr);
        var comments = new List<bool>();
        // Returns after "fahren", "Fahrer", "Fahrt" and "Abfahrt" count as 1 to 4, and the animal
        // comments on 1 and 4. If the wrong "xx" counted too, the comment would already come after
        // "Fahrt". One wrong entry does not lock the family, so it can be opened again.
        foreach (var word in new[] { "fahren", "Fahrer", "xx", "Fahrt", "Abfahrt" })
        {
            Open(0);
            Lernen_ZOK2.checkResult(word);
            // Drops the praise given for the typed word, so that only what back() triggers is
            // examined.
            w.animal.Clear();
            Lernen_ZOK2.back();
            comments.Add(w.animal.Contains((anims.Sprechen, sounds.T_Begruessung_1)));
            Assert.Equal((anims.Idle, sounds.T_None), w.animal[0]);
        }
        Assert.Equal([true, false, false, false, true], comments);
    }
}
