namespace Trainer.Platform.Gui;

/// <summary>What a GUI control is; part of its identity from frame to frame.</summary>
internal enum ControlKind
{
    Box = 1,
    Label,
    Button,
    Toggle,
    Field,
    Group,
    ScrollView,
}
