using System.Numerics;

namespace Trainer.Platform.Gui;

/// <summary>
/// Immediate-mode GUI for the adult dialogs: components call these from OnGUI every frame with pixel
/// rectangles; each call draws its control and reports what the user did with it this frame. Coordinates are
/// GUI pixels (top left origin) mapped to the window by <see cref="matrix"/>, relative to the innermost group
/// or scroll view. Lower <see cref="depth"/> is in front and gets the pointer first.
/// </summary>
public static partial class GUI
{
    private readonly record struct Frame(Vector2 origin, Rect clip, int scrollId, Rect scrollClip, Vector2 scroll, int scope);

    private static readonly List<Frame> stack = [];
    private static Vector2 origin;
    private static Rect clip = Unclipped;
    private static readonly Rect Unclipped = new(-1e6f, -1e6f, 2e6f, 2e6f);
    private static Matrix4x4 matrixValue = Matrix4x4.Identity;
    private static Matrix4x4 inverseMatrix = Matrix4x4.Identity;
    private static GUISkin? skinValue;
    private static string? nextName;

    /// <summary>The current skin; reset to the default skin before each component's OnGUI.</summary>
    public static GUISkin skin
    {
        get => skinValue ??= GUISkin.Default;
        set => skinValue = value;
    }

    /// <summary>Tint of everything drawn (backgrounds and text).</summary>
    public static Color color { get; set; } = Color.white;

    /// <summary>Tint of backgrounds.</summary>
    public static Color backgroundColor { get; set; } = Color.white;

    /// <summary>Tint of text.</summary>
    public static Color contentColor { get; set; } = Color.white;

    /// <summary>False draws controls faded and makes them ignore input.</summary>
    public static bool enabled { get; set; } = true;

    /// <summary>Set when a control's value changed this frame (click, toggle, typing, scrolling).</summary>
    public static bool changed { get; set; }

    /// <summary>Order among the components' GUIs: lower is in front and gets the pointer first.</summary>
    public static int depth { get; set; }

    /// <summary>Maps GUI pixels to window pixels (row vectors, as everywhere in the engine).</summary>
    public static Matrix4x4 matrix
    {
        get => matrixValue;
        set
        {
            matrixValue = value;
            if (!Matrix4x4.Invert(value, out inverseMatrix))
                inverseMatrix = Matrix4x4.Identity;
        }
    }

    /// <summary>What the GUI drew in the last frame; the backend draws it after the world.</summary>
    public static GuiDrawList drawList { get; } = new();

    // ---------- plain drawing ----------

    public static void Box(Rect position, string text = "", GUIStyle? style = null)
    {
        style ??= skin.box;
        NextId(ControlKind.Box, position);
        var abs = Abs(position, style);
        MarkPointer(abs);
        DrawStyle(abs, style, text, style.normal);
    }

    public static void Label(Rect position, string text, GUIStyle? style = null)
    {
        style ??= skin.label;
        NextId(ControlKind.Label, position);
        DrawStyle(Abs(position, style), style, text, style.normal);
    }

    /// <summary>Draws a picture stretched over <paramref name="position"/>; a missing picture draws nothing.</summary>
    public static void DrawTexture(Rect position, Texture2D? texture) =>
        DrawTextureWithTexCoords(position, texture, new Rect(0, 0, 1, 1));

    /// <summary>Draws part of a picture: <paramref name="texCoords"/> in texture coordinates (origin bottom left).</summary>
    public static void DrawTextureWithTexCoords(Rect position, Texture2D? texture, Rect texCoords)
    {
        if (texture is null)
            return;
        var abs = Abs(position, null);
        Emit(new GuiDrawCommand(GuiDrawKind.Rect, abs, Fade(color), matrixValue, clip, depth, texture, texCoords));
    }

    // ---------- controls ----------

    /// <summary>True in the frame the button is released over it after being pressed on it.</summary>
    public static bool Button(Rect position, string text, GUIStyle? style = null)
    {
        style ??= skin.button;
        var id = NextId(ControlKind.Button, position);
        var abs = Abs(position, style);
        Record(abs, text);
        var clicked = Press(id, abs, out var hover);
        DrawStyle(abs, style, text, style.State(false, hover, hotControl == id, false));
        return clicked;
    }

    /// <summary>A check box (or a button that stays pressed): returns the new state.</summary>
    public static bool Toggle(Rect position, bool value, string text, GUIStyle? style = null)
    {
        style ??= skin.toggle;
        var id = NextId(ControlKind.Toggle, position);
        var abs = Abs(position, style);
        Record(abs, text);
        if (Press(id, abs, out var hover))
            value = !value;
        var state = style.State(value, hover, hotControl == id, false);
        if (style.checkSize > 0)
        {
            var s = style.checkSize;
            var box = new Rect(abs.x + 2, abs.y + (abs.height - s) / 2, s, s);
            FillStyleBackground(box, style, state);
            if (value)
            {
                var inset = Math.Max(3, s / 4);
                Emit(new GuiDrawCommand(GuiDrawKind.Rect, new Rect(box.x + inset, box.y + inset, s - 2 * inset, s - 2 * inset),
                    Fade(Mul(state.textColor, contentColor)), matrixValue, clip, depth));
            }
            DrawText(abs, style, text, state.textColor, 0);
        }
        else
        {
            DrawStyle(abs, style, text, state);
        }
        return value;
    }

    /// <summary>A one-line text field; returns the edited text (at most <paramref name="maxLength"/> characters when positive).</summary>
    public static string TextField(Rect position, string text, int maxLength = -1, GUIStyle? style = null) =>
        Field(position, text ?? "", maxLength, style ?? skin.textField, null);

    public static string TextField(Rect position, string text, GUIStyle style) => TextField(position, text, -1, style);

    /// <summary>A text field that shows <paramref name="maskChar"/> for every character.</summary>
    public static string PasswordField(Rect position, string password, char maskChar, int maxLength = -1, GUIStyle? style = null) =>
        Field(position, password ?? "", maxLength, style ?? skin.textField, maskChar);

    public static string PasswordField(Rect position, string password, char maskChar, GUIStyle style) =>
        PasswordField(position, password, maskChar, -1, style);

    // ---------- groups, scroll views, windows ----------

    /// <summary>Starts a group: later rectangles are relative to its corner and cut at its edges.</summary>
    public static void BeginGroup(Rect position, string text = "", GUIStyle? style = null)
    {
        var id = NextId(ControlKind.Group, position);
        var abs = Abs(position, null);
        if (style is not null)
        {
            MarkPointer(abs);
            DrawStyle(abs, style, text, style.normal);
        }
        Push(abs.x, abs.y, abs, 0, default, default, id);
    }

    public static void BeginGroup(Rect position, GUIStyle style) => BeginGroup(position, "", style);

    public static void EndGroup() => Pop();

    /// <summary>A window: its style's box with the title at the top, and <paramref name="contents"/> drawn inside it as in a group.</summary>
    public static Rect Window(int id, Rect position, Action<int> contents, string title, GUIStyle? style = null)
    {
        style ??= skin.window;
        BeginGroup(position, title, style);
        try
        {
            contents(id);
        }
        finally
        {
            EndGroup();
        }
        return position;
    }

    /// <summary>
    /// Starts a scroll view showing <paramref name="viewRect"/> (content coordinates) through <paramref name="position"/>;
    /// the wheel, a drag on the content or on the scroll bar move it. Returns the scroll position to keep.
    /// </summary>
    public static Vector2 BeginScrollView(Rect position, Vector2 scrollPosition, Rect viewRect,
        bool alwaysShowHorizontal = false, bool alwaysShowVertical = false, GUIStyle? background = null)
    {
        var s = skin;
        background ??= s.scrollView;
        var id = NextId(ControlKind.ScrollView, position);
        var abs = Abs(position, null);
        var bar = s.scrollbarWidth;
        var needV = alwaysShowVertical || viewRect.height > position.height;
        var needH = alwaysShowHorizontal || viewRect.width > position.width - (needV ? bar : 0);
        if (!needV && needH && viewRect.height > position.height - bar)
            needV = true;
        var view = new Rect(abs.x, abs.y, abs.width - (needV ? bar : 0), abs.height - (needH ? bar : 0));
        var max = new Vector2(Math.Max(0, viewRect.width - view.width), Math.Max(0, viewRect.height - view.height));
        var pointer = Pointer();
        var before = scrollPosition;

        if (enabled)
        {
            var wheel = Input.mouseScrollDelta;
            if (!wheelUsed && wheel != Vector2.Zero && Inside(view, pointer) && (max.X > 0 || max.Y > 0))
            {
                scrollPosition -= new Vector2(wheel.X, wheel.Y) * WheelStep;
                wheelUsed = true;
            }
            if (dragControl == id || barControl == id)
            {
                if (Input.GetMouseButton(0))
                {
                    if (dragControl == id)
                        scrollPosition = dragStartScroll - (pointer - dragStartPointer);
                    else if (view.height > 0 && viewRect.height > 0)
                        scrollPosition.Y = dragStartScroll.Y + (pointer.Y - dragStartPointer.Y) * viewRect.height / view.height;
                }
                else
                {
                    dragControl = barControl = 0;
                }
            }
        }
        scrollPosition = Vector2.Clamp(scrollPosition, Vector2.Zero, max);
        if (scrollPosition != before)
            changed = true;

        MarkPointer(abs);
        if (background.normal.background.a > 0 || background.normal.backgroundTexture is not null)
            FillStyleBackground(abs, background, background.normal);
        if (needV)
        {
            var track = new Rect(view.xMax, abs.y, bar, view.height);
            FillStyleBackground(track, s.verticalScrollbar, s.verticalScrollbar.normal);
            var share = viewRect.height > 0 ? Math.Min(1, view.height / viewRect.height) : 1;
            var thumbH = Math.Max(bar, track.height * share);
            var thumbY = track.y + (max.Y > 0 ? scrollPosition.Y / max.Y * (track.height - thumbH) : 0);
            FillStyleBackground(new Rect(track.x + 2, thumbY, bar - 4, thumbH), s.verticalScrollbarThumb, s.verticalScrollbarThumb.normal);
            if (enabled && Input.GetMouseButtonDown(0) && !mouseDownUsed && Inside(track, pointer))
            {
                mouseDownUsed = true;
                barControl = id;
                dragStartPointer = pointer;
                dragStartScroll = scrollPosition;
            }
        }
        if (needH)
        {
            var track = new Rect(abs.x, view.yMax, view.width, bar);
            FillStyleBackground(track, s.horizontalScrollbar, s.horizontalScrollbar.normal);
            var share = viewRect.width > 0 ? Math.Min(1, view.width / viewRect.width) : 1;
            var thumbW = Math.Max(bar, track.width * share);
            var thumbX = track.x + (max.X > 0 ? scrollPosition.X / max.X * (track.width - thumbW) : 0);
            FillStyleBackground(new Rect(thumbX, track.y + 2, thumbW, bar - 4), s.horizontalScrollbarThumb, s.horizontalScrollbarThumb.normal);
        }
        Push(abs.x - scrollPosition.X - viewRect.x, abs.y - scrollPosition.Y - viewRect.y, view, id, view, scrollPosition, id);
        return scrollPosition;
    }

    public static Vector2 BeginScrollView(Rect position, Vector2 scrollPosition, Rect viewRect, GUIStyle horizontalScrollbar, GUIStyle verticalScrollbar)
    {
        _ = horizontalScrollbar;
        _ = verticalScrollbar;
        return BeginScrollView(position, scrollPosition, viewRect);
    }

    /// <summary>Ends the scroll view; a press on its content that no control took starts dragging it.</summary>
    public static void EndScrollView()
    {
        if (stack.Count == 0)
            return;
        var f = stack[^1];
        Pop();
        if (f.scrollId == 0 || !enabled)
            return;
        var pointer = Pointer();
        if (Input.GetMouseButtonDown(0) && !mouseDownUsed && Inside(f.scrollClip, pointer))
        {
            mouseDownUsed = true;
            dragControl = f.scrollId;
            dragStartPointer = pointer;
            dragStartScroll = f.scroll;
        }
    }

    /// <summary>Pixels moved by one notch of the wheel.</summary>
    public const float WheelStep = 40f;

    // ---------- focus ----------

    /// <summary>Gives the next control a name, for <see cref="FocusControl"/> and <see cref="GetNameOfFocusedControl"/>.</summary>
    public static void SetNextControlName(string name) => nextName = name;

    /// <summary>Moves the keyboard focus to the control of that name (from this frame's call of it on); "" removes the focus.</summary>
    public static void FocusControl(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            keyboardControl = 0;
            pendingFocus = null;
            return;
        }
        if (namedIds.TryGetValue(name, out var id) || lastNamedIds.TryGetValue(name, out id))
            keyboardControl = id;
        else
            pendingFocus = name;
    }

    /// <summary>Name of the control with the keyboard focus; "" when none or unnamed.</summary>
    public static string GetNameOfFocusedControl()
    {
        if (keyboardControl == 0)
            return "";
        foreach (var (n, id) in namedIds)
            if (id == keyboardControl)
                return n;
        foreach (var (n, id) in lastNamedIds)
            if (id == keyboardControl)
                return n;
        return "";
    }
}
