using Trainer.Platform;

namespace Trainer.Tests.Gui;

/// <summary>A component whose OnGUI is whatever the test gives it.</summary>
public sealed class GuiProbe : Component
{
    public Action? draw { get; set; }

    protected override void OnGUI() => draw?.Invoke();
}
