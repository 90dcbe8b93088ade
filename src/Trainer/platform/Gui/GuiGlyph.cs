namespace Trainer.Platform.Gui;

/// <summary>One placed character of GUI text: left end of its advance on the baseline, in GUI pixels (y down).</summary>
public readonly record struct GuiGlyph(int codepoint, float x, float baseline, float advance, Color color, bool bold, int line);
