using System.Numerics;

namespace Trainer.Platform.Gui;

/// <summary>A clickable GUI control of the last frame: its label, its control name ("" when unnamed) and the window pixel at its centre.</summary>
public readonly record struct GuiControlInfo(string text, string name, Vector2 windowPoint);
