/*
 * Drives the GUI controls through simulated input and checks returned values, focus and the
 * recorded draw list. Callbacks registered with gui.Add draw the controls and write results into
 * captured locals; pointer, wheel and key events are then sent through Input or GuiFixture. Events
 * sent directly to Input take effect with the next gui.Frame, so each step of a press or drag
 * needs its own frame unless the test wants them together.
 */
using System.Numerics;
using Trainer.Platform;
using Trainer.Platform.Gui;

namespace Trainer.Tests.Gui;

public sealed class GuiControlTests : IDisposable
{
    private readonly GuiFixture gui = new();

    public void Dispose() => gui.Dispose();

    [Fact]
    public void Button_clicks_only_when_pressed_and_released_over_it()
    {
        var clicks = 0;
        gui.Add(() => { if (GUI.Button(new Rect(100, 100, 120, 40), "OK")) clicks++; });

        gui.Click(new Vector2(150, 120));
        Assert.Equal(1, clicks);

        // Pressed on it, released elsewhere: no click.
        Input.SetPointer(new Vector2(150, 120));
        Input.PressMouse(0);
        gui.Frame();
        Input.SetPointer(new Vector2(400, 400));
        Input.ReleaseMouse(0);
        gui.Frame();
        Assert.Equal(1, clicks);

        // Pressed and released in the same frame (a quick tap) counts.
        Input.SetPointer(new Vector2(110, 110));
        Input.PressMouse(0);
        Input.ReleaseMouse(0);
        gui.Frame();
        Assert.Equal(2, clicks);

        // x = 99 is one pixel left of the button, which starts at 100.
        gui.Click(new Vector2(99, 120));
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Disabled_controls_ignore_the_pointer_and_toggles_flip()
    {
        var on = false;
        var clicks = 0;
        gui.Add(() =>
        {
            on = GUI.Toggle(new Rect(10, 10, 200, 30), on, "Kurzfristiges Lernen");
            // The flag is set after the toggle, so it affects only the button. The toggle still
            // reacts in later frames, which shows that the disabled state does not carry over.
            GUI.enabled = false;
            if (GUI.Button(new Rect(10, 60, 100, 30), "Aus"))
                clicks++;
        });
        gui.Click(new Vector2(20, 20));
        Assert.True(on);
        gui.Click(new Vector2(20, 20));
        Assert.False(on);
        gui.Click(new Vector2(20, 70));
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Text_field_takes_umlauts_backspace_and_keeps_its_limit()
    {
        var text = "";
        var pwd = "";
        gui.Add(() =>
        {
            text = GUI.TextField(new Rect(10, 10, 200, 30), text, 6);
            pwd = GUI.PasswordField(new Rect(10, 50, 200, 30), pwd, '*');
        });
        gui.Type("xx");
        Assert.Equal("", text); // nothing focused yet

        gui.Click(new Vector2(20, 20));
        gui.Type("Größe");
        Assert.Equal("Größe", text);
        // Two backspaces shorten "Größe" to "Grö". Then ß, e and Ä fill the field to six
        // characters; Ö is refused and the line break is not inserted.
        gui.Type("\b\bßeÄÖ\n");
        Assert.Equal("GrößeÄ", text); // backspace twice, then the limit of six stops the rest

        gui.Click(new Vector2(20, 60));
        gui.Type("geheim");
        Assert.Equal("GrößeÄ", text);
        Assert.Equal("geheim", pwd);
        // One star is drawn for each of the six letters. The plain password must not appear in the
        // draw list even though the field returns it.
        Assert.Contains("******", GUI.drawList.Text());
        Assert.DoesNotContain("geheim", GUI.drawList.Text());
    }

    [Fact]
    public void Focus_moves_by_control_name_and_a_click_elsewhere_drops_it()
    {
        var a = "";
        var b = "";
        var focusB = false;
        gui.Add(() =>
        {
            GUI.SetNextControlName("name");
            a = GUI.TextField(new Rect(10, 10, 200, 30), a);
            GUI.SetNextControlName("pwd");
            b = GUI.TextField(new Rect(10, 50, 200, 30), b);
            // Here the focus is requested from inside the callback, after the fields are drawn.
            // The flag is cleared at once so that the request is made only one time.
            if (focusB)
            { GUI.FocusControl("pwd"); focusB = false; }
        });
        Assert.Equal("", GUI.GetNameOfFocusedControl());
        // A request made outside the callback is checked after a frame, in which the field with
        // that name is drawn.
        GUI.FocusControl("name");
        gui.Frame();
        Assert.Equal("name", GUI.GetNameOfFocusedControl());
        gui.Type("Anna");
        focusB = true;
        gui.Frame();
        Assert.Equal("pwd", GUI.GetNameOfFocusedControl());
        gui.Type("1");
        Assert.Equal(("Anna", "1"), (a, b));

        gui.Click(new Vector2(600, 600));
        Assert.Equal("", GUI.GetNameOfFocusedControl());

        GUI.FocusControl("name");
        gui.Frame();
        // An empty name removes the focus, so the typed x must reach neither field.
        GUI.FocusControl("");
        gui.Type("x");
        Assert.Equal(("Anna", "1"), (a, b));
    }

    [Fact]
    public void Front_depth_gets_the_click_and_draws_last()
    {
        string? clicked = null;
        // The buttons overlap from 50 to 100 on both axes. The lower depth is in front, so a click
        // at (75, 75) belongs to the second button and one at (25, 25) to the first, the only
        // button there.
        gui.Add(() => { GUI.depth = 5; if (GUI.Button(new Rect(0, 0, 100, 100), "hinten")) clicked = "back"; }, "back");
        gui.Add(() => { GUI.depth = 1; if (GUI.Button(new Rect(50, 50, 100, 100), "vorne")) clicked = "front"; }, "front");
        gui.Frame();
        gui.Click(new Vector2(75, 75));
        Assert.Equal("front", clicked);
        Assert.EndsWith("vorne", GUI.drawList.Text());
        gui.Click(new Vector2(25, 25));
        Assert.Equal("back", clicked);
    }

    [Fact]
    public void Groups_and_the_matrix_move_hit_areas_with_the_drawing()
    {
        var clicks = 0;
        gui.Add(() =>
        {
            GUI.matrix = GUIUtility.TRS(new Vector2(400, 300), 0, new Vector2(2, 2));
            GUI.BeginGroup(new Rect(-100, -50, 200, 100));
            if (GUI.Button(new Rect(10, 10, 50, 20), "X"))
                clicks++;
            GUI.EndGroup();
        });
        // Button at group (10,10) → GUI (-90,-40) → window (400 - 180, 300 - 80) = (220, 220), 100 × 40 pixels.
        gui.Click(new Vector2(225, 225));
        gui.Click(new Vector2(315, 255));
        Assert.Equal(2, clicks);
        gui.Click(new Vector2(215, 225));
        gui.Click(new Vector2(325, 225));
        Assert.Equal(2, clicks);
        // A glyph is stored with its untransformed rectangle and the matrix in force, so the
        // matrix has to be applied before comparing with window positions.
        var glyph = GUI.drawList.commands.First(c => c.kind == GuiDrawKind.Glyph);
        var screen = Vector2.Transform(new Vector2(glyph.rect.x, glyph.rect.y), glyph.matrix);
        Assert.InRange(screen.X, 220, 320);
        Assert.InRange(screen.Y, 220, 260);
    }

    [Fact]
    public void Scroll_view_scrolls_by_wheel_and_drag_within_its_content()
    {
        var scroll = Vector2.Zero;
        var clicks = 0;
        gui.Add(() =>
        {
            scroll = GUI.BeginScrollView(new Rect(0, 0, 300, 200), scroll, new Rect(0, 0, 280, 1000));
            if (GUI.Button(new Rect(10, 300, 100, 30), "Tief"))
                clicks++;
            GUI.EndScrollView();
        });
        Input.SetPointer(new Vector2(150, 100));
        // A negative wheel value moves down through the content, so -3 raises scroll.Y by three
        // steps.
        Input.Scroll(new Vector2(0, -3));
        gui.Frame();
        Assert.Equal(3 * GUI.WheelStep, scroll.Y);

        // Drag the content up by 200 pixels, starting where no control is.
        Input.SetPointer(new Vector2(200, 150));
        Input.PressMouse(0);
        gui.Frame();
        // The pointer moves from y = 150 to -50 and leaves the view, but the drag goes on and adds
        // its full 200 pixels. The sum must stay within the limit of 800, so this check needs a
        // WheelStep of at most 200.
        Input.SetPointer(new Vector2(200, -50));
        gui.Frame();
        Input.ReleaseMouse(0);
        gui.Frame();
        Assert.Equal(3 * GUI.WheelStep + 200, scroll.Y);

        Input.SetPointer(new Vector2(150, 100));
        Input.Scroll(new Vector2(0, -100));
        gui.Frame();
        Assert.Equal(800, scroll.Y); // content 1000 high, 200 visible

        // The callback passes scroll back into the view, so a value set here counts from the next
        // frame. At 290 the button appears at y = 300 - 290 = 10 and covers the click at y = 20.
        scroll = new Vector2(0, 290);
        gui.Frame();
        gui.Click(new Vector2(20, 20)); // the button at content y 300 is now at the top
        Assert.Equal(1, clicks);
        gui.Click(new Vector2(20, 195 + 20)); // below the view: cut off
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Label_wraps_and_measures_what_it_draws()
    {
        var style = new GUIStyle(GUI.skin.label) { wordWrap = true, fontSize = 20 };
        const string text = "Übung macht den Meister – Größe, Straße, Äpfel";
        var one = style.CalcHeight("Ä", 1000);
        var wrapped = style.CalcHeight(text, 160);
        // CalcHeight includes the padding, so it is taken off the one-line height to get the
        // height of a line. The text must need at least three such lines at width 160.
        Assert.True(wrapped >= 3 * (one - style.padding.vertical), $"{wrapped} vs line {one}");
        var wide = style.CalcSize(text);
        Assert.True(wide.X > 160);
        // CalcSize measures the text unwrapped, so its width exceeds 160 and its height equals
        // that of a single line.
        Assert.Equal(one, wide.Y, 0.01);

        gui.Add(() => GUI.Label(new Rect(0, 0, 160, 400), text, style));
        // The draw list gives no characters for blanks, so they are removed from the expected
        // text. It is read directly after Add, without a separate frame.
        Assert.Equal(text.Replace(" ", ""), GUI.drawList.Text());
        var glyphs = GUI.drawList.commands.Where(c => c.kind == GuiDrawKind.Glyph).ToList();
        Assert.All(glyphs, g => Assert.True(g.rect.x + g.rect.width <= 160 + 0.5f, $"'{char.ConvertFromUtf32(g.codepoint)}' ends at {g.rect.xMax}"));
        Assert.True(glyphs.Select(g => g.rect.y).Distinct().Count() >= 3);
    }

    [Fact]
    public void Rich_text_colours_reach_the_drawn_glyphs()
    {
        gui.Add(() => GUI.Label(new Rect(0, 0, 400, 40), "ab<color=#ff0000>c</color>"));
        var glyphs = GUI.drawList.commands.Where(c => c.kind == GuiDrawKind.Glyph).ToList();
        // The tags must not be drawn. Checking the text first also makes sure that index 2 below
        // is the c.
        Assert.Equal("abc", GUI.drawList.Text());
        Assert.Equal(new Color(1, 0, 0), glyphs[2].color);
        Assert.NotEqual(glyphs[2].color, glyphs[0].color);
    }
}
