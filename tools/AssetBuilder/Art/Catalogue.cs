namespace AssetBuilder.Art;

/// <summary>Everything the art step makes, in order, and the emoji it needs.</summary>
public static class Catalogue
{
    /// <summary>Every emoji the pictures use; checked before anything is drawn so all gaps are named at once.</summary>
    public static readonly string[] RequiredEmoji =
    [
        "monkey", "parrot", "wing", "coin", "castle", "backhand-index-pointing-left",
        "fox", "badger", "tiger", "leopard", "ewe", "horse", "zebra", "deer", "rabbit", "elephant",
        "mouse-face", "hedgehog", "frog", "owl", "rabbit-face", "chipmunk", "teddy-bear",
        "tulip", "blossom", "sunflower", "four-leaf-clover", "sun-with-face", "balloon", "deciduous-tree", "evergreen-tree",
        "old-key", "locked", "crescent-moon", "hibiscus", "herb", "butterfly", "sun", "books", "globe-showing-europe-africa",
        "potted-plant", "pencil", "rose", "crown", "mushroom",
    ];

    /// <summary>Which review sheet (docs/screenshots/art-NAME.png) shows which group.</summary>
    public static readonly IReadOnlyDictionary<string, string> ContactFiles = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["monkey (variant 1)"] = "mascots",
        ["parrot (variant 3)"] = "mascots",
        ["word-box animals (variant 1)"] = "boxes",
        ["word-box lids (variant 1)"] = "boxes",
        ["forest animals (variant 2)"] = "forest",
        ["backgrounds"] = "backgrounds",
    };

    public static void BuildAll(Painter painter, TextureSink sink)
    {
        var cast = new Cast(painter);
        var sheets = new FigureSheets(painter, sink);
        new MascotSheets(sheets, cast).Build();
        new AnimalSheets(sheets, cast).Build();
        var backgrounds = new Backgrounds(painter, sink);
        backgrounds.Build();
        backgrounds.CastleWalls();
    }
}
