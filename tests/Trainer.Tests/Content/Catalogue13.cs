namespace Trainer.Tests.Content;

/// <summary>The menu indexes, word lists and help files of variants 1 and 3, as the editions name them.</summary>
internal static class Catalogue13
{
    /// <summary>Index keys of the learning-menu editions; the menu index is the key + "_ZOK" + variant.</summary>
    public static readonly string[] EditionKeys =
    [
        "index", "index_shop", "index_Gesamtwortschatz", "index_Shop_GrundWS", "index_Shop_RegelWS", "index_Shop_schwierigeW",
    ];

    public static readonly int[] Variants = [1, 3];

    public const string WordStock = "Gesamtwortschatz";

    public static string MenuName(string editionKey, int variant) => editionKey + "_ZOK" + variant;

    /// <summary>Only the shop edition has help texts of its own.</summary>
    public static string HelpName(string editionKey, int variant) =>
        (editionKey == "index_shop" ? "helptexte_shop_ZOK" : "helptexte_ZOK") + variant;

    public static Dictionary<string, List<string>> InfoTexts() =>
        IndexMapText.ParseToDictionary(ContentFiles.Text(ContentFiles.Resource13("infotexte")));

    public static string OwnFolder => InfoTexts()["eigeneWS"][0];

    public static string PrivateFolder => InfoTexts()["privateWS"][0];

    public static List<KeyValuePair<string, List<string>>> Menu(string editionKey, int variant) =>
        IndexMapText.Parse(ContentFiles.Text(ContentFiles.Resource13(MenuName(editionKey, variant))));

    /// <summary>Folders whose vocabularies are built-in word lists (not the own or private ones).</summary>
    public static IEnumerable<KeyValuePair<string, List<string>>> BuiltInFolders(string editionKey, int variant)
    {
        var own = OwnFolder;
        var priv = PrivateFolder;
        return Menu(editionKey, variant).Where(e => e.Key != own && e.Key != priv);
    }

    /// <summary>Relative paths ("folder/vocabulary") of every word list file below ZOK13_Data.</summary>
    public static IEnumerable<string> WordListFiles() =>
        Directory.GetDirectories(ContentFiles.Data13Dir)
            .SelectMany(d => Directory.GetFiles(d, "*.txt"))
            .Select(f => Path.GetFileName(Path.GetDirectoryName(f))! + "/" + Path.GetFileNameWithoutExtension(f))
            .Order(StringComparer.Ordinal);

    public static List<WordLine> Read(string resourceName)
    {
        var path = ContentFiles.Resource13(resourceName);
        return ContentFiles.Lines(path).Select((l, i) => WordLine.Parse(resourceName, i + 1, l)).ToList();
    }

    public static IEnumerable<WordLine> AllVocabularyLines() => WordListFiles().SelectMany(Read);

    /// <summary>The help pages of a help file of this edition's data, by key.</summary>
    public static Dictionary<string, List<string>> HelpPages(string helpName) => ContentFiles.HelpPages(ContentFiles.Resource13(helpName));
}
