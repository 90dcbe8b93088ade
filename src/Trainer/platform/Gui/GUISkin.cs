/*
 * Keeps named GUI styles and builds them either in code or from a JSON skin. Load fetches the text
 * and passes it to Parse, which starts from Plain and lays each style entry of the file over it,
 * so a skin that lists only a few styles still has the plain set. Load answers missing text or the
 * format errors it catches with a warning and the Plain skin. Lookups go through GetStyle, which
 * yields a style even for an unknown name, and writes go through Set, which keeps the two name
 * tables in step. The default skin is loaded on first use and shared until ResetDefault drops it.
 */
using System.Globalization;
using System.Text.Json;

namespace Trainer.Platform.Gui;

/// <summary>
/// A set of styles for the GUI: the standard ones (box, label, button, toggle, textField, window, scrollView and
/// the scroll bar parts) and any number of named custom styles, found by name regardless of case.
/// Loaded from a JSON skin file under assets/skins/.
/// </summary>
public sealed class GUISkin
{
    // Exact names first ("Toggle" and "toggle" may be different styles), then regardless of case ("blackLabel" = "blacklabel").
    private readonly Dictionary<string, GUIStyle> styles = new(StringComparer.Ordinal);
    /// <summary>
    /// One entry stands for all case variants of a name. Only Set writes this table and the exact
    /// one, so a name stored there is also found here.
    /// </summary>
    private readonly Dictionary<string, GUIStyle> anyCase = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>
    /// Names already warned about, so that a control asking for a missing style on each frame does
    /// not flood the log.
    /// </summary>
    private readonly HashSet<string> reportedMissing = new(StringComparer.OrdinalIgnoreCase);

    public const string DefaultName = "skins/default";

    public string name { get; set; } = "skin";

    /// <summary>Face of every style that names none; the default font when null.</summary>
    public Font? font { get; set; }

    /// <summary>Character size of styles that give none.</summary>
    public int fontSize { get; set; } = 18;

    /// <summary>Width of the scroll bars of scroll views.</summary>
    public float scrollbarWidth { get; set; } = 14;

    /// <summary>
    /// The named properties are shortcuts for GetStyle and Set: reading one that is missing gives
    /// the fallback rather than null, and assigning one renames the assigned style.
    /// </summary>
    public GUIStyle box { get => GetStyle("box"); set => Set("box", value); }
    public GUIStyle label { get => GetStyle("label"); set => Set("label", value); }
    public GUIStyle button { get => GetStyle("button"); set => Set("button", value); }
    public GUIStyle toggle { get => GetStyle("toggle"); set => Set("toggle", value); }
    public GUIStyle textField { get => GetStyle("textField"); set => Set("textField", value); }
    public GUIStyle textArea { get => GetStyle("textArea"); set => Set("textArea", value); }
    public GUIStyle window { get => GetStyle("window"); set => Set("window", value); }
    public GUIStyle scrollView { get => GetStyle("scrollView"); set => Set("scrollView", value); }
    public GUIStyle verticalScrollbar { get => GetStyle("verticalScrollbar"); set => Set("verticalScrollbar", value); }
    public GUIStyle verticalScrollbarThumb { get => GetStyle("verticalScrollbarThumb"); set => Set("verticalScrollbarThumb", value); }
    public GUIStyle horizontalScrollbar { get => GetStyle("horizontalScrollbar"); set => Set("horizontalScrollbar", value); }
    public GUIStyle horizontalScrollbarThumb { get => GetStyle("horizontalScrollbarThumb"); set => Set("horizontalScrollbarThumb", value); }

    /// <summary>
    /// A live view of the exact-name table, so "Toggle" and "toggle" both appear if both are set.
    /// Adding a style while enumerating makes the enumeration throw, and GetStyle can add one
    /// through its last fallback.
    /// </summary>
    public IEnumerable<GUIStyle> allStyles => styles.Values;

    /// <summary>
    /// Unlike GetStyle, this neither logs nor adds anything, so it suits testing for an optional
    /// style.
    /// </summary>
    public bool HasStyle(string styleName) => styles.ContainsKey(styleName) || anyCase.ContainsKey(styleName);

    /// <summary>The style of that name; a missing one is reported once and replaced by the label style.</summary>
    public GUIStyle GetStyle(string styleName)
    {
        if (styles.TryGetValue(styleName, out var s) || anyCase.TryGetValue(styleName, out s))
            return s;
        if (reportedMissing.Add(styleName))
            Log.Warning($"GUI skin '{name}' has no style '{styleName}'.");
        // Reads the table directly instead of calling GetStyle, which would recurse if "label"
        // were missing too. The label is returned but not stored under the missing name, so a
        // style set later under that name is found normally.
        if (!string.Equals(styleName, "label", StringComparison.OrdinalIgnoreCase) && styles.TryGetValue("label", out var l))
            return l;
        // Reached when the label itself is missing. The empty style is stored, so later calls
        // return the same instance and changes made to it last.
        var fallback = new GUIStyle { name = styleName };
        Set(styleName, fallback);
        return fallback;
    }

    /// <summary>
    /// Stores the given instance, not a copy, and overwrites its name. Register a copy when the
    /// same look is needed under two names, as Plain does for the scroll bars.
    /// </summary>
    public void Set(string styleName, GUIStyle style)
    {
        style.name = styleName;
        styles[styleName] = style;
        anyCase.TryAdd(styleName, style);
        // The first spelling keeps the case-blind entry, and only that same spelling may replace
        // it. With "toggle" set first, adding "Toggle" leaves "TOGGLE" resolving to "toggle";
        // setting "toggle" again updates the entry, which would otherwise still point at the old
        // style.
        if (!ReferenceEquals(anyCase[styleName], style) && string.Equals(anyCase[styleName].name, styleName, StringComparison.Ordinal))
            anyCase[styleName] = style;
    }

    /// <summary>
    /// Null until Default is first read. A plain fallback is kept here as well, so a missing file
    /// is not looked up again until ResetDefault.
    /// </summary>
    private static GUISkin? builtIn;

    /// <summary>The game's default skin (assets/skins/default.json), or a plain built-in one when that file is missing.</summary>
    public static GUISkin Default => builtIn ??= Load(DefaultName);

    /// <summary>
    /// Makes the next read of Default load the skin again; code that still holds the old instance
    /// keeps using it.
    /// </summary>
    internal static void ResetDefault() => builtIn = null;

    /// <summary>Loads a skin resource; a missing or broken file is reported and gives the plain built-in skin.</summary>
    public static GUISkin Load(string resourceName)
    {
        var text = Resources.LoadText(resourceName);
        if (text is null)
        {
            Log.Warning($"GUI skin '{resourceName}' not found; using the plain skin.");
            return Plain();
        }
        try
        {
            // The resource name serves as the label in error messages and as the skin's name when
            // the file gives none.
            return Parse(resourceName, text);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            // JsonException means malformed JSON, InvalidOperationException a value of the wrong
            // JSON kind, and FormatException an unfit number or one of the checks below. Parse
            // fills a new skin, so a failure halfway leaves no half-read skin in use.
            Log.Warning($"GUI skin '{resourceName}' is broken ({e.Message}); using the plain skin.");
            return Plain();
        }
    }

    /// <summary>A skin that needs no file: dark text on light boxes.</summary>
    public static GUISkin Plain()
    {
        var skin = new GUISkin { name = "plain" };
        var label = new GUIStyle { padding = new RectOffset(2, 2, 2, 2) };
        skin.Set("label", label);
        // Each copy takes the look its source has at this moment, so the order matters: box builds
        // on label, and button, field and window build on the finished box.
        var box = new GUIStyle(label) { alignment = TextAnchor.UpperCenter, borderWidth = 1 };
        box.normal.background = new Color(0.95f, 0.95f, 0.92f);
        box.normal.borderColor = new Color(0.4f, 0.4f, 0.4f);
        skin.Set("box", box);
        var button = new GUIStyle(box) { alignment = TextAnchor.MiddleCenter, padding = new RectOffset(6, 6, 4, 4) };
        button.normal.background = new Color(0.85f, 0.88f, 0.95f);
        button.hover.background = new Color(0.9f, 0.93f, 1f);
        button.active.background = new Color(0.7f, 0.76f, 0.9f);
        // Box sets only its normal border colour, so the copied hover and active states have a
        // clear one. Without this line the button's frame would vanish in those states.
        button.hover.borderColor = button.active.borderColor = button.normal.borderColor;
        skin.Set("button", button);
        // The first padding value, 22, keeps the text clear of the 16 wide check box at the left,
        // with 6 to spare.
        var toggle = new GUIStyle(label) { checkSize = 16, padding = new RectOffset(22, 2, 2, 2), alignment = TextAnchor.MiddleLeft };
        toggle.normal.background = Color.white;
        toggle.normal.borderColor = new Color(0.4f, 0.4f, 0.4f);
        // A fresh onNormal state is transparent, so the switched-on toggle takes over the normal
        // fill and border. Clone keeps the two states independent.
        toggle.onNormal = toggle.normal.Clone();
        toggle.onNormal.textColor = Color.black;
        skin.Set("toggle", toggle);
        var field = new GUIStyle(box) { alignment = TextAnchor.MiddleLeft, padding = new RectOffset(4, 4, 2, 2) };
        field.normal.background = Color.white;
        // Cloned after the white fill is set, so that focus changes nothing but the border colour
        // set next.
        field.focused = field.normal.Clone();
        field.focused.borderColor = new Color(0.2f, 0.4f, 0.9f);
        skin.Set("textField", field);
        skin.Set("textArea", new GUIStyle(field) { alignment = TextAnchor.UpperLeft, wordWrap = true });
        skin.Set("window", new GUIStyle(box) { padding = new RectOffset(8, 8, 28, 8) });
        skin.Set("scrollView", new GUIStyle { name = "scrollView" });
        var bar = new GUIStyle();
        bar.normal.background = new Color(0, 0, 0, 0.1f);
        skin.Set("verticalScrollbar", bar);
        // A copy is needed because Set would rename the shared instance. The thumbs below do the
        // same, with a higher alpha (0.35 against 0.1) so they stand out from the bar.
        skin.Set("horizontalScrollbar", new GUIStyle(bar));
        var thumb = new GUIStyle();
        thumb.normal.background = new Color(0, 0, 0, 0.35f);
        skin.Set("verticalScrollbarThumb", thumb);
        skin.Set("horizontalScrollbarThumb", new GUIStyle(thumb));
        return skin;
    }

    /// <summary>
    /// Lets skin files contain comments and trailing commas, which strict JSON parsing rejects.
    /// </summary>
    private static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Reads a skin: { "name", "font", "fontSize", "scrollbarWidth", "styles": { NAME: { "base": OTHER, properties… } } }.
    /// A style with "base" starts as a copy of that (earlier) style. Colours are "#rrggbb" or "#rrggbbaa";
    /// a state's "background" is a colour or a texture resource name.
    /// </summary>
    public static GUISkin Parse(string label, string json)
    {
        // The document is disposed on return, so only values read out of it may be kept in the
        // skin, not its elements.
        using var doc = JsonDocument.Parse(json, JsonOptions);
        var root = doc.RootElement;
        var skin = Plain();
        skin.name = root.TryGetProperty("name", out var n) ? n.GetString() ?? label : label;
        if (root.TryGetProperty("font", out var f) && f.GetString() is { Length: > 0 } fontName)
            skin.font = Resources.LoadFont(fontName);
        if (root.TryGetProperty("fontSize", out var fs))
            skin.fontSize = fs.GetInt32();
        if (root.TryGetProperty("scrollbarWidth", out var sw))
            skin.scrollbarWidth = sw.GetSingle();
        if (root.TryGetProperty("styles", out var styles))
        {
            foreach (var p in styles.EnumerateObject())
            {
                // The base is matched by exact case among the plain styles and the entries read so
                // far. Without a match, the entry starts from the current style of its own name,
                // or from an empty one. So "button": { "bold": true } keeps the plain button's 6,
                // 6, 4, 4 padding and colours. Working on a copy leaves the base untouched.
                var style = p.Value.TryGetProperty("base", out var b) && b.GetString() is { } baseName && skin.styles.TryGetValue(baseName, out var bs)
                    ? new GUIStyle(bs)
                    : skin.styles.TryGetValue(p.Name, out var own) ? new GUIStyle(own) : new GUIStyle();
                ReadStyle(style, p.Value, $"{label}: {p.Name}");
                skin.Set(p.Name, style);
            }
        }
        return skin;
    }

    /// <summary>
    /// Changes only the properties present, in file order; the rest stay as copied. An unknown name
    /// throws, so a misspelt property is reported instead of ignored.
    /// </summary>
    private static void ReadStyle(GUIStyle s, JsonElement e, string where)
    {
        foreach (var p in e.EnumerateObject())
        {
            var v = p.Value;
            switch (p.Name)
            {
                // Already handled by Parse; listed here so that it does not count as unknown.
                case "base":
                    break;
                case "font":
                    // An empty or null name clears a font copied from the base, so the style goes
                    // back to the skin's font.
                    s.font = v.GetString() is { Length: > 0 } fn ? Resources.LoadFont(fn) : null;
                    break;
                case "fontSize":
                    s.fontSize = v.GetInt32();
                    break;
                case "bold":
                    s.bold = v.GetBoolean();
                    break;
                case "alignment":
                    s.alignment = Enum.TryParse<TextAnchor>(v.GetString(), true, out var a) ? a : throw new FormatException($"{where}: unknown alignment '{v.GetString()}'");
                    break;
                case "wordWrap":
                    s.wordWrap = v.GetBoolean();
                    break;
                case "richText":
                    s.richText = v.GetBoolean();
                    break;
                case "clipping":
                    s.clipping = v.GetBoolean();
                    break;
                case "padding":
                    s.padding = ReadOffset(v, where);
                    break;
                case "margin":
                    s.margin = ReadOffset(v, where);
                    break;
                case "fixedWidth":
                    s.fixedWidth = v.GetSingle();
                    break;
                case "fixedHeight":
                    s.fixedHeight = v.GetSingle();
                    break;
                case "borderWidth":
                    s.borderWidth = v.GetSingle();
                    break;
                case "checkSize":
                    s.checkSize = v.GetSingle();
                    break;
                case "textColor":
                    // A shorthand: the same text colour in every state.
                    var c = ReadColor(v, where);
                    // Order in the file counts: a "hover" text colour given after this shorthand
                    // survives, while one given before it is overwritten.
                    foreach (var st in States(s))
                        st.textColor = c;
                    break;
                case "normal":
                    ReadState(s.normal, v, where);
                    break;
                case "hover":
                    ReadState(s.hover, v, where);
                    break;
                case "active":
                    ReadState(s.active, v, where);
                    break;
                case "focused":
                    ReadState(s.focused, v, where);
                    break;
                case "onNormal":
                    ReadState(s.onNormal, v, where);
                    break;
                case "onHover":
                    ReadState(s.onHover, v, where);
                    break;
                case "onActive":
                    ReadState(s.onActive, v, where);
                    break;
                case "onFocused":
                    ReadState(s.onFocused, v, where);
                    break;
                default:
                    throw new FormatException($"{where}: unknown property '{p.Name}'");
            }
        }
    }

    /// <summary>
    /// Returns the style's own state objects, not copies, so writing to them changes the style.
    /// </summary>
    private static IEnumerable<GUIStyleState> States(GUIStyle s) =>
        [s.normal, s.hover, s.active, s.focused, s.onNormal, s.onHover, s.onActive, s.onFocused];

    private static void ReadState(GUIStyleState st, JsonElement e, string where)
    {
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "textColor":
                    st.textColor = ReadColor(p.Value, where);
                    break;
                case "borderColor":
                    st.borderColor = ReadColor(p.Value, where);
                    break;
                case "background":
                    var text = p.Value.GetString() ?? "";
                    if (text.StartsWith('#'))
                    {
                        st.background = ReadColor(p.Value, where);
                        // Drops a texture inherited from the base style, which would otherwise
                        // still be drawn and tinted by this colour.
                        st.backgroundTexture = null;
                    }
                    else
                    {
                        st.backgroundTexture = Resources.LoadTexture(text);
                        // The background colour tints the texture, so white replaces any inherited
                        // colour and shows the picture unchanged.
                        st.background = Color.white;
                    }
                    break;
                default:
                    throw new FormatException($"{where}: unknown state property '{p.Name}'");
            }
        }
    }

    private static Color ReadColor(JsonElement v, string where) =>
        Color.TryParse(v.GetString() ?? "", out var c) ? c : throw new FormatException($"{where}: '{v}' is not a colour");

    /// <summary>
    /// A bare 4 gives 4 on all sides, [8, 4] becomes 8, 8, 4, 4, and four numbers are passed on in
    /// their order. Numbers must be whole: GetInt32 throws a FormatException on 2.5.
    /// </summary>
    private static RectOffset ReadOffset(JsonElement v, string where)
    {
        if (v.ValueKind == JsonValueKind.Number)
        {
            var n = v.GetInt32();
            return new RectOffset(n, n, n, n);
        }
        var a = v.EnumerateArray().Select(x => x.GetInt32()).ToArray();
        return a.Length switch
        {
            2 => new RectOffset(a[0], a[0], a[1], a[1]),
            4 => new RectOffset(a[0], a[1], a[2], a[3]),
            _ => throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"{where}: padding and margin take 1, 2 or 4 numbers, not {a.Length}")),
        };
    }
}
