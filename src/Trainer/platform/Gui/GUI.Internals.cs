/*
 * Supplies the machinery behind the immediate-mode controls: identity, pointer and keyboard
 * handling, clipping and the making of draw commands. A frame runs BeginFrame, then BeginComponent
 * before each component's OnGUI, then EndFrame. Within OnGUI a control typically gets an id from
 * NextId, its rectangle from Abs, its input from Press or Field, and its look through
 * FillStyleBackground and DrawText, which end in Emit. Since controls are not objects, what must
 * outlast a frame (focus, press, drag, caret, text scroll) is kept in static fields keyed by id.
 * Input goes to whichever control claims it first, so the order of calls matters.
 */
using System.Numerics;

namespace Trainer.Platform.Gui;

public static partial class GUI
{
    private static readonly Dictionary<string, int> namedIds = [];
    /// <summary>
    /// Names of the frame before, so that FocusControl can find a control that has not been called
    /// yet in this one.
    /// </summary>
    private static readonly Dictionary<string, int> lastNamedIds = [];
    /// <summary>
    /// Caret position by field id, as an index into the text; fieldScroll holds the matching slide
    /// in pixels.
    /// </summary>
    private static readonly Dictionary<int, int> cursors = [];
    private static readonly Dictionary<int, float> fieldScroll = [];
    /// <summary>
    /// A name FocusControl could not find in either table; NextId gives the focus to the first
    /// control that turns up with it.
    /// </summary>
    private static string? pendingFocus;
    private static int owner;
    /// <summary>
    /// Id of the innermost group or scroll view, 0 outside of them; it enters the id of unnamed
    /// controls.
    /// </summary>
    private static int scope;
    private static readonly HashSet<int> usedIds = [];
    /// <summary>
    /// Set by the first control that takes this frame's press; later ones check it, so one press
    /// acts on one control.
    /// </summary>
    private static bool mouseDownUsed;
    private static bool wheelUsed;
    private static bool keyboardTaken;
    private static bool pointerOver;
    /// <summary>
    /// Scroll view whose content is being dragged, or, in barControl, whose bar is. Both outlast
    /// the frame and fall back to 0 when the view sees the button up.
    /// </summary>
    private static int dragControl;
    private static int barControl;
    private static Vector2 dragStartPointer;
    private static Vector2 dragStartScroll;
    private static string? currentName;
    /// <summary>
    /// The field that last had the focus. It is kept when the focus is dropped, so returning to the
    /// same field leaves its caret where it was.
    /// </summary>
    private static int caretOwner;
    private static readonly List<GuiControlInfo> controls = [];
    private static readonly List<GuiControlInfo> lastControls = [];

    /// <summary>The enabled buttons, toggles and fields of the last GUI frame, front first (scripts click them by label or name).</summary>
    public static IReadOnlyList<GuiControlInfo> lastFrameControls => lastControls;

    private static int hotControl
    {
        get => GUIUtility.hotControl;
        set => GUIUtility.hotControl = value;
    }

    private static int keyboardControl
    {
        get => GUIUtility.keyboardControl;
        set => GUIUtility.keyboardControl = value;
    }

    /// <summary>Starts a GUI frame: the draw list empties, names are collected anew.</summary>
    internal static void BeginFrame()
    {
        drawList.Clear();
        lastNamedIds.Clear();
        // Saved before namedIds is emptied below; the other order would lose the names.
        foreach (var (n, id) in namedIds)
            lastNamedIds[n] = id;
        namedIds.Clear();
        controls.Clear();
        usedIds.Clear();
        mouseDownUsed = false;
        wheelUsed = false;
        keyboardTaken = false;
        pointerOver = false;
    }

    /// <summary>Resets the per-component state before one component's OnGUI; <paramref name="ownerNumber"/> keeps its control ids apart.</summary>
    internal static void BeginComponent(int ownerNumber)
    {
        owner = ownerNumber;
        scope = 0;
        // Null makes the skin getter fetch the default again, so one component's skin does not
        // carry over to the next.
        skinValue = null;
        color = backgroundColor = contentColor = Color.white;
        enabled = true;
        depth = 0;
        matrix = Matrix4x4.Identity;
        // A group left open by one component is dropped here and cannot shift or cut the next
        // one's controls.
        stack.Clear();
        origin = Vector2.Zero;
        clip = Unclipped;
        nextName = null;
    }

    /// <summary>Ends the frame: a press that no text field took drops the keyboard focus, a release ends any press.</summary>
    internal static void EndFrame()
    {
        // Fields that were not drawn for a while give back their caret and scroll records.
        if (cursors.Count > 512)
        {
            // Only ids used in this frame stay: with 513 records and 20 of those fields drawn, 493
            // go. A dropped field starts again with its caret at the end. ToArray takes a snapshot
            // because the loop removes from the dictionary it reads.
            foreach (var id in cursors.Keys.Where(static k => !usedIds.Contains(k)).ToArray())
            {
                cursors.Remove(id);
                fieldScroll.Remove(id);
            }
        }
        if (Input.GetMouseButtonDown(0) && !keyboardTaken)
            keyboardControl = 0;
        // The second test also ends a press whose release was not reported in any frame. Buttons
        // have already seen the release by now, so their click is not lost.
        if (Input.GetMouseButtonUp(0) || !Input.GetMouseButton(0))
            hotControl = 0;
        GUIUtility.pointerOverGui = pointerOver;
        lastControls.Clear();
        lastControls.AddRange(controls);
        drawList.Finish();
    }

    /// <summary>Forgets everything (tests start from here).</summary>
    public static void Reset()
    {
        BeginFrame();
        BeginComponent(0);
        drawList.Clear();
        // Cleared again because BeginFrame has just copied the old names into it.
        lastNamedIds.Clear();
        cursors.Clear();
        fieldScroll.Clear();
        controls.Clear();
        lastControls.Clear();
        pendingFocus = null;
        hotControl = keyboardControl = 0;
        caretOwner = 0;
        dragControl = barControl = 0;
        changed = false;
        GUIUtility.pointerOverGui = false;
        GUISkin.ResetDefault();
    }

    /// <summary>
    /// The identity of a control in this frame. A named control is known by its name, any other by its kind, its
    /// rectangle and the group or scroll view it lies in; never by how many controls came before it, so a label or
    /// button that appears above a text field does not take the field's focus or caret away.
    /// </summary>
    private static int NextId(ControlKind kind, Rect r)
    {
        // A named control keeps its id when it moves or changes size; an unnamed one does not.
        // HashCode is seeded per process, so ids mean nothing outside this run.
        var id = nextName is { } name
            ? HashCode.Combine(owner, name)
            : HashCode.Combine(owner, scope, kind, Snap(r.x), Snap(r.y), Snap(r.width), Snap(r.height));
        // Two controls of the same kind on the same rectangle: the later one takes the next free number.
        while (id == 0 || !usedIds.Add(id))
            id = HashCode.Combine(id, 0x5bd1e995);
        // Assigned even when null, so Record does not give an unnamed control the name of the one
        // before.
        currentName = nextName;
        if (nextName is not null)
        {
            namedIds[nextName] = id;
            if (pendingFocus == nextName)
            {
                keyboardControl = id;
                pendingFocus = null;
            }
            nextName = null;
        }
        return id;
    }

    /// <summary>
    /// Rounds to eighths of a pixel so that small float noise keeps the id: 10.0 and 10.04 both
    /// give 80, while 10.1 gives 81.
    /// </summary>
    private static int Snap(float v) => (int)MathF.Round(v * 8);

    // Notes an enabled control where a click would reach it (its visible part, in window pixels).
    private static void Record(Rect abs, string text)
    {
        if (!enabled)
            return;
        // A button 100 wide with only its left 40 visible is noted at 20 from its left edge, not
        // at 50, where a click would miss.
        var visible = Intersect(clip, abs);
        if (visible.width <= 0 || visible.height <= 0)
            return;
        controls.Add(new GuiControlInfo(text, currentName ?? "", Vector2.Transform(visible.center, matrixValue)));
    }

    // The rectangle in the current matrix space, with the style's fixed size applied.
    private static Rect Abs(Rect r, GUIStyle? style)
    {
        var w = style is { fixedWidth: > 0 } ? style.fixedWidth : r.width;
        var h = style is { fixedHeight: > 0 } ? style.fixedHeight : r.height;
        return new Rect(r.x + origin.X, r.y + origin.Y, w, h);
    }

    private static void Push(float ox, float oy, Rect area, int scrollId, Rect scrollClip, Vector2 scroll, int newScope)
    {
        // Saves the caller's origin, clip and scope for Pop. The new clip is cut by the old one,
        // so a nested area can only shrink.
        stack.Add(new Frame(origin, clip, scrollId, scrollClip, scroll, scope));
        origin = new Vector2(ox, oy);
        clip = Intersect(clip, area);
        scope = newScope;
    }

    private static void Pop()
    {
        if (stack.Count == 0)
            return;
        var f = stack[^1];
        stack.RemoveAt(stack.Count - 1);
        origin = f.origin;
        clip = f.clip;
        scope = f.scope;
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        // Rectangles that do not meet give size 0, never a negative one: x spans 0 to 10 and 20 to
        // 30 give x 20 and width 0, which Record and Emit drop.
        var x = Math.Max(a.x, b.x);
        var y = Math.Max(a.y, b.y);
        var r = Math.Min(a.xMax, b.xMax);
        var btm = Math.Min(a.yMax, b.yMax);
        return new Rect(x, y, Math.Max(0, r - x), Math.Max(0, btm - y));
    }

    // The pointer in the current matrix space.
    private static Vector2 Pointer() => Vector2.Transform(Input.mousePosition, inverseMatrix);

    /// <summary>
    /// A part of the control cut away by its group or scroll view does not react to the pointer.
    /// </summary>
    private static bool Inside(Rect abs, Vector2 p) => abs.Contains(p) && clip.Contains(p);

    private static void MarkPointer(Rect abs)
    {
        if (Inside(abs, Pointer()))
            pointerOver = true;
    }

    // Button behaviour: pressed on it, released over it.
    private static bool Press(int id, Rect abs, out bool hover)
    {
        hover = false;
        if (!enabled)
            return false;
        hover = Inside(abs, Pointer());
        if (hover)
            pointerOver = true;
        // The press is remembered in hotControl across frames. Down over the button and up over it
        // later returns true; up elsewhere clears hotControl and returns false.
        if (hover && Input.GetMouseButtonDown(0) && !mouseDownUsed)
        {
            mouseDownUsed = true;
            hotControl = id;
        }
        if (hotControl == id && Input.GetMouseButtonUp(0))
        {
            hotControl = 0;
            if (hover)
            {
                changed = true;
                return true;
            }
        }
        // Drops a press when the button is up but no release was reported in this frame.
        if (hotControl == id && !Input.GetMouseButton(0) && !Input.GetMouseButtonDown(0))
            hotControl = 0;
        return false;
    }

    /// <summary>
    /// Handles input first and draws after, so the text and caret shown already include this
    /// frame's typing. The caller must keep the returned text and pass it in next frame.
    /// </summary>
    private static string Field(Rect position, string text, int maxLength, GUIStyle style, char? mask)
    {
        var id = NextId(ControlKind.Field, position);
        var abs = Abs(position, style);
        var pointer = Pointer();
        Record(abs, "");
        var hover = enabled && Inside(abs, pointer);
        if (hover)
            pointerOver = true;
        // The program may have shortened the text since the last frame: a caret at 8 in a text now
        // 3 long moves to 3.
        if (!cursors.TryGetValue(id, out var cursor) || cursor > text.Length)
            cursor = text.Length;
        var inner = style.padding.Remove(abs);
        fieldScroll.TryGetValue(id, out var scrollX);
        var clicked = false;
        if (enabled && hover && Input.GetMouseButtonDown(0) && !mouseDownUsed)
        {
            mouseDownUsed = true;
            keyboardTaken = true;
            keyboardControl = id;
            clicked = true;
            // Adding scrollX turns the pointer into a distance from the text's start: field at
            // 100, text slid by 30 and pointer at 150 give 80.
            cursor = NearestCursor(Shown(text, mask), style, pointer.X - inner.x + scrollX);
        }
        var focused = enabled && keyboardControl == id;
        // A field that gets the focus from the program (not from a click) types on at the end of its text.
        if (focused && caretOwner != id)
        {
            if (!clicked)
                cursor = text.Length;
            caretOwner = id;
        }
        if (focused)
        {
            // Keeps the focus in EndFrame even if another control has already claimed the press.
            if (Input.GetMouseButtonDown(0) && hover)
                keyboardTaken = true;
            var typed = Input.inputString;
            foreach (var ch in typed)
            {
                if (ch == '\b')
                {
                    if (cursor > 0)
                    {
                        var from = cursor - 1;
                        // A character outside the basic plane takes two chars, which backspace
                        // removes together. With one such character after "a", the caret goes from
                        // 3 to 1 and "a" is left.
                        if (from > 0 && char.IsLowSurrogate(text[from]) && char.IsHighSurrogate(text[from - 1]))
                            from--;
                        text = text.Remove(from, cursor - from);
                        cursor = from;
                        changed = true;
                    }
                }
                else if (ch is '\n' or '\r' or '\t' || char.IsControl(ch))
                {
                    // One-line fields take no line breaks or tabs; the dialog reads Enter and Tab as keys.
                }
                else if (maxLength <= 0 || text.Length < maxLength)
                {
                    // The limit counts chars and stops typing only; a longer text passed in by the
                    // program is not cut.
                    text = text.Insert(cursor, ch.ToString());
                    cursor++;
                    changed = true;
                }
            }
            if (Input.GetKeyDown(KeyCode.Delete) && cursor < text.Length)
            {
                text = text.Remove(cursor, 1);
                changed = true;
            }
            if (Input.GetKeyDown(KeyCode.LeftArrow) && cursor > 0)
                cursor--;
            if (Input.GetKeyDown(KeyCode.RightArrow) && cursor < text.Length)
                cursor++;
            if (Input.GetKeyDown(KeyCode.Home))
                cursor = 0;
            if (Input.GetKeyDown(KeyCode.End))
                cursor = text.Length;
        }
        cursors[id] = cursor;

        var shown = Shown(text, mask);
        var state = style.State(false, hover, false, focused);
        FillStyleBackground(abs, style, state);
        // Keep the cursor in view: the text slides left once it is longer than the field.
        var font = style.EffectiveFont(skin);
        var size = style.EffectiveFontSize(skin);
        // The width of the text before the caret is the caret's distance from the text's start.
        // Masked text has the same length as the real one, so the index fits both.
        var caretX = GuiText.Layout(shown[..Math.Min(cursor, shown.Length)], font, size, style.bold, false, 0).width;
        if (shown.Length == 0)
            caretX = 0;
        // With inner width 100, caret at 130 and no slide, scrollX becomes 32 and the caret shows
        // at 98, leaving 2 pixels for its bar. If the caret then moves to 20, the next test sets
        // scrollX to 20.
        if (caretX - scrollX > inner.width - 2)
            scrollX = caretX - inner.width + 2;
        if (caretX - scrollX < 0)
            scrollX = caretX;
        if (scrollX < 0)
            scrollX = 0;
        fieldScroll[id] = scrollX;
        var saved = clip;
        // Cuts at the field's edge even when the style does not clip, as slid text would otherwise
        // show outside.
        clip = Intersect(clip, abs);
        DrawText(abs, style, shown, state.textColor, -scrollX, rich: false);
        if (focused)
        {
            var layoutH = (font?.lineHeight ?? 1f) * size;
            var y = inner.y + (inner.height - layoutH) / 2;
            // The bar grows with the font but stays at least 1.5 wide: size 24 gives 2.
            Emit(new GuiDrawCommand(GuiDrawKind.Rect, new Rect(MathF.Round(inner.x + caretX - scrollX), MathF.Round(y), Math.Max(1.5f, size / 12f), layoutH),
                Fade(Mul(state.textColor, contentColor)), matrixValue, clip, depth));
        }
        clip = saved;
        return text;
    }

    private static string Shown(string text, char? mask) => mask is { } m ? new string(m, text.Length) : text;

    private static int NearestCursor(string shown, GUIStyle style, float x)
    {
        var font = style.EffectiveFont(skin);
        var size = style.EffectiveFontSize(skin);
        var best = shown.Length;
        var pen = 0f;
        for (var i = 0; i < shown.Length; i++)
        {
            var adv = (font?.Advance(shown[i]) ?? 0.5f) * size;
            // The caret goes to the nearer side of a character. With three characters 10 wide, x
            // 14 gives 1 and x 16 gives 2; past the last middle it is the text's length.
            if (x < pen + adv / 2)
            {
                best = i;
                break;
            }
            pen += adv;
        }
        return best;
    }

    private static void DrawStyle(Rect abs, GUIStyle style, string text, GUIStyleState state)
    {
        FillStyleBackground(abs, style, state);
        if (!string.IsNullOrEmpty(text))
            DrawText(abs, style, text, state.textColor, 0);
    }

    private static void FillStyleBackground(Rect abs, GUIStyle style, GUIStyleState state)
    {
        var tint = Mul(color, backgroundColor);
        // A texture takes the place of the plain fill and is tinted by the background color.
        if (state.backgroundTexture is { } tex)
            Emit(new GuiDrawCommand(GuiDrawKind.Rect, abs, Fade(Mul(state.background, tint)), matrixValue, clip, depth, tex, new Rect(0, 0, 1, 1)));
        else if (state.background.a > 0)
            Emit(new GuiDrawCommand(GuiDrawKind.Rect, abs, Fade(Mul(state.background, tint)), matrixValue, clip, depth));
        var bw = style.borderWidth;
        if (bw > 0 && state.borderColor.a > 0)
        {
            var c = Fade(Mul(state.borderColor, tint));
            Emit(new GuiDrawCommand(GuiDrawKind.Rect, new Rect(abs.x, abs.y, abs.width, bw), c, matrixValue, clip, depth));
            Emit(new GuiDrawCommand(GuiDrawKind.Rect, new Rect(abs.x, abs.yMax - bw, abs.width, bw), c, matrixValue, clip, depth));
            // The side strips leave out the corners already covered by the top and bottom strips,
            // so a translucent border is not painted twice there. A box 20 high with border 1 gets
            // sides 18 high.
            Emit(new GuiDrawCommand(GuiDrawKind.Rect, new Rect(abs.x, abs.y + bw, bw, abs.height - 2 * bw), c, matrixValue, clip, depth));
            Emit(new GuiDrawCommand(GuiDrawKind.Rect, new Rect(abs.xMax - bw, abs.y + bw, bw, abs.height - 2 * bw), c, matrixValue, clip, depth));
        }
    }

    private static void DrawText(Rect abs, GUIStyle style, string text, Color textColor, float shiftX, bool rich = true)
    {
        if (text.Length == 0)
            return;
        var s = skin;
        var font = style.EffectiveFont(s);
        var size = style.EffectiveFontSize(s);
        var inner = style.padding.Remove(abs);
        // The wrap width is at least 1, because 0 is what is passed for text that does not wrap.
        var layout = GuiText.Layout(text, font, size, style.bold, rich && style.richText, style.wordWrap ? Math.Max(1, inner.width) : 0, textColor);
        // Reads the alignment as three rows of three: value 5 gives column 2 and row 1, so
        // right-aligned and centred in height.
        var col = (int)style.alignment % 3;
        var row = (int)style.alignment / 3;
        var k = col * 0.5f;
        var y0 = row switch
        {
            0 => inner.y,
            1 => inner.y + (inner.height - layout.height) / 2,
            _ => inner.yMax - layout.height,
        };
        var saved = clip;
        if (style.clipping)
            clip = Intersect(clip, abs);
        var tint = Mul(color, contentColor);
        foreach (var g in layout.glyphs)
        {
            var lw = layout.lineWidths[g.line];
            // Placed line by line, as lines differ in width: k is 0, 0.5 or 1 and sets the share
            // of free space left of the line.
            var x0 = inner.x + (inner.width - lw) * k + shiftX;
            var f = g.bold ? layout.boldFont : layout.font;
            // Line starts are rounded to whole units while offsets within the line stay exact. The
            // bold flag is set only when a bold glyph has to come from the ordinary font.
            Emit(new GuiDrawCommand(GuiDrawKind.Glyph, new Rect(MathF.Round(x0) + g.x, MathF.Round(y0) + g.baseline, g.advance, size),
                Fade(Mul(g.color, tint)), matrixValue, clip, depth, codepoint: g.codepoint, font: f, bold: g.bold && ReferenceEquals(f, layout.font)));
        }
        clip = saved;
    }

    private static void Emit(in GuiDrawCommand c)
    {
        // Commands that would show nothing are left out here, so callers need not test for empty
        // clips or full transparency.
        if (c.clip.width <= 0 || c.clip.height <= 0 || c.color.a <= 0)
            return;
        drawList.Add(c);
    }

    /// <summary>
    /// Halves only the alpha of a disabled control: 0.8 becomes 0.4.
    /// </summary>
    private static Color Fade(Color c) => enabled ? c : c with { a = c.a * 0.5f };

    private static Color Mul(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);
}
