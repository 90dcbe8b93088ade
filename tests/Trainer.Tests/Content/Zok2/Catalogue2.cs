namespace Trainer.Tests.Content.Zok2;

/// <summary>The built-in resources of the word-building variant (ZOK2_Data), read as the game reads them.</summary>
internal static class Catalogue2
{
    public const string Data2 = "ZOK2_Data";

    public static string Data2Dir => Path.Combine(ContentFiles.AssetsDir, Data2);

    public static string Resource2(string name) => Path.Combine(Data2Dir, name + ".txt");

    /// <summary>Forest animals by the index of the vocabulary's main folder.</summary>
    public static readonly string[] ForestAnimals =
        ["fuchs", "dachs", "tiger", "panter", "schaefchen", "pony", "zebra", "bambi", "kaninchen", "elefant"];

    /// <summary>Vocabularies whose names switch the layout of the building blocks.</summary>
    public static readonly string[] NamedVocabularies =
    [
        "Ableitung 4", "Ableitung und Zusammensetzung",
        "Zusammensetzung 1", "Zusammensetzung 2", "Zusammensetzung 3", "Zusammensetzung 4", "Zusammensetzung 5",
    ];

    /// <summary>Screen names of variant 2 that open a help page.</summary>
    public static readonly string[] ScreenNames =
    [
        "Anmeldung", "Passwort", "Wortschatzauswahl", "Wortschatzwald", "Lernbereich",
        "Übersicht über die Lichtung", "Detailbereiche auf der Lichtung", "Vor dem Bärenhaus", "Im Bärenhaus",
    ];

    public static Dictionary<string, List<string>> InfoTexts() =>
        IndexMapText.ParseToDictionary(ContentFiles.Text(Resource2("infotexte")));

    public static List<KeyValuePair<string, List<string>>> Menu(string editionKey) =>
        IndexMapText.Parse(ContentFiles.Text(Resource2(editionKey + "_ZOK2")));

    /// <summary>Only the shop edition has help texts of its own.</summary>
    public static string HelpName(string editionKey) => editionKey == "index_shop" ? "helptexte_shop_ZOK2" : "helptexte_ZOK2";

    /// <summary>Every vocabulary of the main menu as "folder/vocabulary".</summary>
    public static IEnumerable<string> Vocabularies() =>
        Menu("index").SelectMany(e => e.Value.Select(v => e.Key + "/" + v));

    public static List<WordFamily> Families(string vocabulary) =>
        ContentFiles.Lines(Resource2(vocabulary)).Select((l, i) => WordFamily.Parse(vocabulary + ":" + (i + 1), l)).ToList();

    /// <summary>The help pages of a help file of this edition's data, by key.</summary>
    public static Dictionary<string, List<string>> HelpPages(string helpName) => ContentFiles.HelpPages(Resource2(helpName));
}
