using System.Numerics;

namespace Trainer.Platform.Gui;

/// <summary>
/// The look of a control: font size, text colours and backgrounds per state, padding, margin, alignment,
/// word wrap and rich text. Measuring (CalcSize, CalcHeight) uses the same layout
/// the control is drawn with.
/// </summary>
public sealed class GUIStyle
{
    public GUIStyle() { }

    public GUIStyle(GUIStyle other)
    {
        name = other.name;
        font = other.font;
        fontSize = other.fontSize;
        bold = other.bold;
        alignment = other.alignment;
        wordWrap = other.wordWrap;
        richText = other.richText;
        clipping = other.clipping;
        padding = other.padding;
        margin = other.margin;
        fixedWidth = other.fixedWidth;
        fixedHeight = other.fixedHeight;
        borderWidth = other.borderWidth;
        checkSize = other.checkSize;
        normal = other.normal.Clone();
        hover = other.hover.Clone();
        active = other.active.Clone();
        focused = other.focused.Clone();
        onNormal = other.onNormal.Clone();
        onHover = other.onHover.Clone();
        onActive = other.onActive.Clone();
        onFocused = other.onFocused.Clone();
    }

    public string name { get; set; } = "";

    /// <summary>The face of this style; the skin's font (or the default font) when null.</summary>
    public Font? font { get; set; }

    /// <summary>Character size in GUI pixels (one em); 0 takes the skin's size.</summary>
    public int fontSize { get; set; }

    public bool bold { get; set; }

    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    public bool wordWrap { get; set; }

    public bool richText { get; set; } = true;

    /// <summary>True cuts text at the control's edge.</summary>
    public bool clipping { get; set; } = true;

    public RectOffset padding { get; set; }

    public RectOffset margin { get; set; }

    /// <summary>Width a control of this style always has (0: as given).</summary>
    public float fixedWidth { get; set; }

    public float fixedHeight { get; set; }

    /// <summary>Width of the frame drawn in the state's border colour.</summary>
    public float borderWidth { get; set; }

    /// <summary>Side of the check box a toggle draws at its left (0: the whole control shows the state).</summary>
    public float checkSize { get; set; }

    public GUIStyleState normal { get; set; } = new();
    public GUIStyleState hover { get; set; } = new();
    public GUIStyleState active { get; set; } = new();
    public GUIStyleState focused { get; set; } = new();
    public GUIStyleState onNormal { get; set; } = new();
    public GUIStyleState onHover { get; set; } = new();
    public GUIStyleState onActive { get; set; } = new();
    public GUIStyleState onFocused { get; set; } = new();

    /// <summary>An empty style (draws text in black, nothing behind it).</summary>
    public static GUIStyle none => new() { name = "none" };

    /// <summary>Skin font size when this style has none.</summary>
    internal int EffectiveFontSize(GUISkin? skin) => fontSize > 0 ? fontSize : skin?.fontSize ?? 16;

    internal Font? EffectiveFont(GUISkin? skin) => font ?? skin?.font ?? Font.Default;

    /// <summary>Size the content needs, padding included, without wrapping.</summary>
    public Vector2 CalcSize(string text)
    {
        var skin = GUI.skin;
        var layout = GuiText.Layout(text, EffectiveFont(skin), EffectiveFontSize(skin), bold, richText, wrapWidth: 0);
        return new Vector2(layout.width + padding.horizontal, layout.height + padding.vertical);
    }

    /// <summary>Height the content needs at <paramref name="width"/> (wrapping when the style wraps), padding included.</summary>
    public float CalcHeight(string text, float width)
    {
        var skin = GUI.skin;
        var wrap = wordWrap ? Math.Max(1, width - padding.horizontal) : 0;
        var layout = GuiText.Layout(text, EffectiveFont(skin), EffectiveFontSize(skin), bold, richText, wrap);
        return layout.height + padding.vertical;
    }

    public Vector2 CalcSize(GUIContent content) => CalcSize(content.text);

    public float CalcHeight(GUIContent content, float width) => CalcHeight(content.text, width);

    internal GUIStyleState State(bool on, bool isHover, bool isActive, bool isFocused)
    {
        if (on)
        {
            if (isActive)
                return onActive;
            if (isFocused)
                return onFocused;
            return isHover ? onHover : onNormal;
        }
        if (isActive)
            return active;
        if (isFocused)
            return focused;
        return isHover ? hover : normal;
    }

    public override string ToString() => name;
}
