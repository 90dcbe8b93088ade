/*
 * Checks that immediate-mode controls keep focus and press state although the callback draws them
 * anew in each frame. The tests keep text and flags in local variables captured by the callback,
 * and drive it with clicks and typed characters through GuiFixture. After the first change the
 * callback draws something extra before the controls under test, so an identity based on drawing
 * order alone would shift and lose the focus.
 */
using System.Numerics;
using Trainer.Platform;
using Trainer.Platform.Gui;

namespace Trainer.Tests.Gui;

/// <summary>A control is the same control from frame to frame whatever appears or goes above it.</summary>
public sealed class ControlIdentityTests : IDisposable
{
    private readonly GuiFixture gui = new();

    public void Dispose() => gui.Dispose();

    /// <summary>Draws something above the fields only once the text has changed, as a dialog's "unsaved" notice does.</summary>
    private static void Above(string kind)
    {
        var r = new Rect(10, 10, 200, 30);
        switch (kind)
        {
            case "label": GUI.Label(r, "Bitte erst speichern."); break;
            case "button": GUI.Button(r, "Speichern"); break;
            case "toggle": GUI.Toggle(r, true, "Geändert"); break;
            case "box": GUI.Box(r, "Hinweis"); break;
            case "group":
                GUI.BeginGroup(r);
                GUI.Label(new Rect(0, 0, 100, 20), "x");
                GUI.EndGroup();
                break;
            case "field": GUI.TextField(r, "Notiz"); break;
        }
    }

    [Theory]
    [InlineData("label", false, false)]
    [InlineData("button", false, false)]
    [InlineData("toggle", false, false)]
    [InlineData("box", false, false)]
    [InlineData("group", false, false)]
    [InlineData("field", false, false)]
    [InlineData("label", true, false)]
    [InlineData("button", true, true)]
    [InlineData("field", false, true)]
    public void A_field_keeps_focus_and_every_typed_character_when_something_appears_above_it(string kind, bool named, bool inScrollView)
    {
        var stored = "mond";
        var changed = false;
        gui.Add(() =>
        {
            if (changed) Above(kind);
            // Inside the view the field sits at (10, 10), which is (20, 60) in the window. Without
            // the view it is at (10, 60), so the same click position hits it either way.
            if (inScrollView) GUI.BeginScrollView(new Rect(10, 50, 300, 100), Vector2.Zero, new Rect(0, 0, 280, 300));
            if (named) GUI.SetNextControlName("Passwort Ben");
            var typed = GUI.PasswordField(new Rect(10, inScrollView ? 10 : 60, 200, 30), stored, '*', 20);
            if (inScrollView) GUI.EndScrollView();
            // The extra control appears only after the first edit, while the field already has the
            // focus.
            if (typed != stored)
            {
                stored = typed;
                changed = true;
            }
        });
        gui.Click(new Vector2(195, 75));
        // Four backspaces remove "mond", then five letters follow. A focus lost after the first
        // backspace would leave "mon".
        foreach (var ch in "\b\b\b\bsonne") gui.Type(ch.ToString());
        Assert.Equal("sonne", stored);
        gui.Type("\b");
        gui.Type("\b");
        Assert.Equal("son", stored);
    }

    [Fact]
    public void Two_fields_on_the_same_place_of_different_rows_stay_apart_and_a_button_keeps_its_press_while_a_label_appears()
    {
        var a = "";
        var b = "";
        var clicks = 0;
        var pressedOnce = false;
        gui.Add(() =>
        {
            if (pressedOnce) GUI.Label(new Rect(10, 0, 100, 20), "gedrückt");
            // The fields share y = 30 and their size and differ only in x, so their identity must
            // take the horizontal position into account.
            a = GUI.TextField(new Rect(10, 30, 100, 30), a);
            b = GUI.TextField(new Rect(120, 30, 100, 30), b);
            if (GUI.Button(new Rect(10, 100, 100, 30), "OK")) clicks++;
            // The flag is set after the controls are drawn and never cleared, so the label shows
            // from the next run of the callback on.
            if (Input.GetMouseButton(0)) pressedOnce = true;
        });
        gui.Click(new Vector2(20, 40));
        gui.Type("x");
        gui.Click(new Vector2(130, 40));
        gui.Type("y");
        Assert.Equal(("x", "y"), (a, b));
        // Pressed, a label appears above in the same frame, released: still one click.
        gui.Click(new Vector2(20, 110));
        Assert.Equal(1, clicks);
    }
}
