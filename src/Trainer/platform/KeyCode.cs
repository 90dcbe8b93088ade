/*
 * Names the keys whose held, down and up states Input tracks; None is the zero value.
 */
namespace Trainer.Platform;

/// <summary>Keys the game tests for.</summary>
public enum KeyCode
{
    None, Escape, Return, KeypadEnter, Backspace, Delete, Tab, Space, F11,
    UpArrow, DownArrow, LeftArrow, RightArrow, Home, End, PageUp, PageDown,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
}
