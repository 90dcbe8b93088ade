/*
 * Ties the art step together: BuildAll creates the makers and runs them one after another, and two
 * tables describe the result. RequiredEmoji can be given to EmojiSet.Missing, which drops repeated
 * names and accepts aliases; BuildAll does not look at the list itself, so that check belongs
 * before the call. A name left out of the list is still caught by EmojiSet.Get if the set lacks
 * it, but only once it is drawn. ContactFiles has the form ContactSheets.Write takes as its group
 * table, where several groups may share one picture.
 */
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
        "shopping-cart", "eyes", "see-no-evil-monkey", "left-arrow", "right-arrow", "check-mark-button", "speaker-high-volume",
        "toolbox", "gear", "bar-chart", "memo", "notebook", "speaker-low-volume", "keyboard", "red-question-mark", "open-book",
        "information", "door", "glowing-star", "scroll", "wastebasket", "white-question-mark", "running-shoe", "trophy",
        "light-bulb", "card-index", "fountain", "lotus", "house-with-garden", "couch-and-lamp", "sailboat", "ship", "pear",
        "red-apple", "honey-pot", "violin", "fire", "triangular-flag", "waving-hand", "backpack",
        "seedling", "zzz", "maple-leaf",
        "hut", "cup-with-straw", "blueberries", "umbrella-on-ground", "hyacinth", "honeybee", "bouquet",
        "strawberry", "basket", "wheel", "bird", "musical-note", "anchor", "wood", "carpentry-saw", "spouting-whale", "dove", "bucket", "tropical-fish", "memo", "window", "framed-picture", "chair", "teapot", "mantelpiece-clock", "banjo", "diya-lamp", "cherries",
        "palm-tree", "banana", "sheaf-of-rice", "ear-of-corn", "flute", "long-drum", "musical-keyboard", "wind-chime", "bell",
        "trumpet", "cookie", "chestnut", "bread", "pretzel", "carrot", "rock", "droplet", "candle", "cat", "cat-face",
        "monkey-face", "horse-face", "tiger-face", "fallen-leaf",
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
        ["text buttons"] = "buttons",
        ["radio buttons"] = "buttons",
        ["icon buttons"] = "buttons",
        ["help buttons and pass markers"] = "buttons",
        ["message panel"] = "panels",
        ["keyboard keys"] = "panels",
        ["dialog skin"] = "panels",
        ["commendation buttons"] = "commendations",
        ["castle arrival (variant 1)"] = "castle",
        ["castle of learned words"] = "castle",
        ["index cards (variant 3)"] = "castle",
        [ForestArt.Group] = "wordforest",
        [RewardArt.Group] = "rewards",
        [AnimalSceneArt.Group] = "animalscenes",
    };

    /// <summary>
    /// Only FigureSheets, Backgrounds and Faces are given the sink. The other makers get sheets,
    /// faces or both and deliver their pictures through these. Painter and sink are not disposed
    /// here and stay with the caller.
    /// </summary>
    public static void BuildAll(Painter painter, TextureSink sink)
    {
        // One cast for all makers, so the same animal has the same mouth and feet positions in
        // each scene.
        var cast = new Cast(painter);
        var sheets = new FigureSheets(painter, sink);
        new MascotSheets(sheets, cast).Build();
        new AnimalSheets(sheets, cast).Build();
        var backgrounds = new Backgrounds(painter, sink);
        backgrounds.Build();
        backgrounds.CastleWalls();
        // Needed by Panels and the makers after it, which all take this object, so it has to be
        // created before them. A new maker that draws buttons or single pictures should share it
        // too.
        var faces = new Faces(painter, sink);
        faces.Build();
        new Panels(painter, faces).Build();
        new CastleArt(sheets, faces, cast).Build();
        new ForestArt(painter, faces).Build();
        new RewardArt(sheets, faces, cast).Build();
        new AnimalSceneArt(sheets, faces, cast).Build();
    }
}
