using Raylib_cs;
using Trainer.Platform;
using EngineInput = Trainer.Platform.Input;

namespace Desktop.Input;

/// <summary>
/// Moves raylib's input of the frame into the engine's input model: pointer and buttons, wheel, keys the
/// game tests, and every typed character (umlauts and ß included), with Backspace as "\b" and Enter as "\n".
/// Touch screens reach a desktop window as pointer events, so they arrive as the mouse.
/// </summary>
internal static class RaylibInput
{
    private static readonly (KeyboardKey key, KeyCode code)[] Keys =
    [
        (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Enter, KeyCode.Return), (KeyboardKey.KpEnter, KeyCode.KeypadEnter),
        (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Delete, KeyCode.Delete), (KeyboardKey.Tab, KeyCode.Tab),
        (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.F11, KeyCode.F11),
        (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow), (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Right, KeyCode.RightArrow),
        (KeyboardKey.Home, KeyCode.Home), (KeyboardKey.End, KeyCode.End), (KeyboardKey.PageUp, KeyCode.PageUp), (KeyboardKey.PageDown, KeyCode.PageDown),
        (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
        (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
        (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.RightAlt, KeyCode.RightAlt),
    ];

    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    private static System.Numerics.Vector2 lastPointer = new(-1, -1);

    /// <summary>Feeds this frame's events; true when anything happened (the host then draws the next frame).</summary>
    public static bool Poll()
    {
        var any = false;
        var p = Raylib.GetMousePosition();
        if (p != lastPointer)
        {
            EngineInput.SetPointer(p);
            lastPointer = p;
            any = true;
        }
        for (var i = 0; i < Buttons.Length; i++)
        {
            if (Raylib.IsMouseButtonPressed(Buttons[i]))
            { EngineInput.PressMouse(i); any = true; }
            if (Raylib.IsMouseButtonReleased(Buttons[i]))
            { EngineInput.ReleaseMouse(i); any = true; }
        }
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != System.Numerics.Vector2.Zero)
        {
            EngineInput.Scroll(wheel);
            any = true;
        }
        foreach (var (key, code) in Keys)
        {
            if (Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key))
            {
                EngineInput.PressKey(code);
                if (code == KeyCode.Backspace)
                    EngineInput.TypeText("\b");
                else if (code is KeyCode.Return or KeyCode.KeypadEnter)
                    EngineInput.TypeText("\n");
                any = true;
            }
            if (Raylib.IsKeyReleased(key))
            {
                EngineInput.ReleaseKey(code);
                any = true;
            }
        }
        // Every code point, not only ASCII: ä ö ü ß and shifted characters come through here.
        for (var cp = Raylib.GetCharPressed(); cp > 0; cp = Raylib.GetCharPressed())
        {
            if (cp is >= 0xD800 and <= 0xDFFF || cp > 0x10FFFF)
                continue;
            EngineInput.TypeText(char.ConvertFromUtf32(cp));
            any = true;
        }
        return any;
    }
}
