/*
 * Compares the menus of variants 1 and 3 with the word lists and help pages in both directions.
 * Each vocabulary in a menu needs a word list file, each word list file must appear in the main
 * menu, and each folder and vocabulary needs a help page. Findings are gathered first and asserted
 * at the end, so one run shows all problems of a menu.
 */
namespace Trainer.Tests.Content;

public class MenuAndHelpTests
{
    /// <summary>
    /// Pairs each edition key with each variant: six keys and two variants give twelve cases.
    /// </summary>
    public static TheoryData<string, int> Editions()
    {
        var data = new TheoryData<string, int>();
        foreach (var e in Catalogue13.EditionKeys)
        {
            foreach (var v in Catalogue13.Variants)
            {
                data.Add(e, v);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Editions))]
    public void Every_vocabulary_of_a_menu_has_its_word_list_and_the_own_folders_are_listed(string edition, int variant)
    {
        var name = Catalogue13.MenuName(edition, variant);
        var problems = new List<string>();
        var menu = IndexMapText.Parse(ContentFiles.Text(ContentFiles.Resource13(name)), problems);
        // GetInvalidFileNameChars depends on the platform and returns only "/" and the null
        // character on Linux. The added characters make the test reject names there that Windows
        // could not store.
        var invalid = Path.GetInvalidFileNameChars().Concat(['\\', ':', '*', '?', '"', '<', '>']).ToHashSet();
        foreach (var (folder, vocabularies) in Catalogue13.BuiltInFolders(edition, variant))
        {
            if (vocabularies.Count == 0)
            {
                problems.Add($"{folder}: no vocabularies");
            }
            foreach (var v in vocabularies)
            {
                if (v.Any(invalid.Contains) || v.Trim() != v)
                {
                    problems.Add($"{folder}/{v}: not usable as a file name");
                }
                else if (!File.Exists(ContentFiles.Resource13(folder + "/" + v)))
                {
                    problems.Add($"{folder}/{v}: word list missing");
                }
            }
            // The parser removes repeated keys but not repeated values, so duplicates within a
            // folder are looked for here.
            problems.AddRange(vocabularies.GroupBy(v => v).Where(g => g.Count() > 1).Select(g => $"{folder}: {g.Key} twice"));
        }
        // The own and private folders are filled at run time from the class and the player's data.
        foreach (var own in new[] { Catalogue13.OwnFolder, Catalogue13.PrivateFolder })
        {
            var entry = menu.Where(e => e.Key == own).ToList();
            // A line with only the key parses to an empty list, which is what is required. Since
            // the parser keeps the first of several equal keys, a count other than one means the
            // entry is missing; a repeated entry is already in problems.
            if (entry.Count != 1 || entry[0].Value.Count != 0)
            {
                problems.Add($"{own}: must be listed once and empty");
            }
        }
        Assert.True(problems.Count == 0, name + ":\n" + string.Join("\n", problems));
    }

    [Theory]
    [InlineData("index")]
    [InlineData("index_shop")]
    [InlineData("index_Gesamtwortschatz")]
    public void The_full_menus_offer_basic_rule_based_and_difficult_words(string edition)
    {
        foreach (var v in Catalogue13.Variants)
        {
            var folders = Catalogue13.Menu(edition, v).Select(e => e.Key).ToList();
            Assert.Contains("Grundwortschätze", folders);
            // The vocabulary menu shows its spelling hints for exactly these folder names.
            Assert.Contains("Lang und betont gesprochene Vokale (ohne i)", folders);
            Assert.Contains("Lang und betont gesprochenes i", folders);
            Assert.Contains("Schreibung nach kurz und betont gesprochenem Vokal", folders);
            Assert.Contains("Schwierige Wörter", folders);
            Assert.True(folders.Count >= 8, string.Join(", ", folders));
        }
    }

    [Fact]
    public void Every_word_list_is_offered_in_the_main_menu()
    {
        foreach (var v in Catalogue13.Variants)
        {
            // Both sides use the form "folder/vocabulary" and are compared with case, so a
            // difference in case counts as an orphan even where the file system would accept it.
            var listed = Catalogue13.BuiltInFolders("index", v).SelectMany(e => e.Value.Select(x => e.Key + "/" + x)).ToHashSet();
            var orphans = Catalogue13.WordListFiles().Where(f => !listed.Contains(f)).ToList();
            Assert.True(orphans.Count == 0, "not in index_ZOK" + v + ": " + string.Join(", ", orphans));
        }
    }

    [Theory]
    [MemberData(nameof(Editions))]
    public void Help_has_a_page_for_every_screen_folder_and_vocabulary(string edition, int variant)
    {
        var help = Catalogue13.HelpName(edition, variant);
        var pages = Catalogue13.HelpPages(help);
        // The commas in "Park, Terrasse, Wälder, Schiff, Türme" belong to the key: it is one page,
        // not five.
        string[] screens = variant == 1
            ? ["Anmeldung", "Wortschatzauswahl", "Lernbereich", "Passwort", "Park, Terrasse, Wälder, Schiff, Türme", "Schloss", "Scene", "Detailbereiche auf der Lichtung"]
            : ["Anmeldung", "Wortschatzauswahl", "Lernbereich", "Passwort", "Schloss", "Anzeige der gelernten Wörter"];
        // The whole menu is used, so the own and private folders need a help page too, although
        // they list no vocabularies.
        var wanted = screens.Concat(["Statistik", "Impressum"])
            .Concat(Catalogue13.Menu(edition, variant).SelectMany(e => e.Value.Prepend(e.Key)));
        // A page that exists but holds only blank lines counts as missing.
        var missing = wanted.Where(k => !pages.TryGetValue(k, out var p) || !p.Any(l => l.Trim().Length > 0)).ToList();
        Assert.True(missing.Count == 0, help + " lacks pages for: " + string.Join(", ", missing));
    }
}
