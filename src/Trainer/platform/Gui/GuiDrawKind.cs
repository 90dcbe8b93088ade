namespace Trainer.Platform.Gui;

/// <summary>What a GUI draw command draws.</summary>
public enum GuiDrawKind
{
    /// <summary>A rectangle filled with a colour, or with a texture tinted by the colour.</summary>
    Rect,

    /// <summary>One character of text.</summary>
    Glyph,
}
