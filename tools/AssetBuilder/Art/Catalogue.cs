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
    ];

    /// <summary>Which review sheet (docs/screenshots/art-NAME.png) shows which group.</summary>
    public static readonly IReadOnlyDictionary<string, string> ContactFiles = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["monkey (variant 1)"] = "mascots",
        ["parrot (variant 3)"] = "mascots",
    };

    public static void BuildAll(Painter painter, TextureSink sink)
    {
        var cast = new Cast(painter);
        var sheets = new FigureSheets(painter, sink);
        new MascotSheets(sheets, cast).Build();
    }
}
