using System.Numerics;
using Trainer.Platform;
using Trainer.Platform.Gui;
using Trainer.Shell;

namespace Trainer.Tests.Gui;

/// <summary>A fresh engine with the GUI pass and the repository's assets (fonts, default skin); undone on dispose.</summary>
public sealed class GuiFixture : IDisposable
{
    public Engine engine { get; }

    public GuiFixture()
    {
        GameState.ResetAll();
        Resources.root = FindAssets();
        engine = new Engine();
        GuiPass.Reset();
        GuiPass.Install(engine);
    }

    public static string FindAssets()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "assets", "skins", "default.json")))
                return Path.Combine(d.FullName, "assets");
        throw new DirectoryNotFoundException("assets/ not found above the test folder");
    }

    public GuiProbe Add(Action draw, string name = "probe")
    {
        var go = new GameObject(name);
        var p = go.AddComponent<GuiProbe>();
        p.draw = draw;
        engine.Step(1 / 60f); // Start runs; the GUI of the first frame draws from then on.
        return p;
    }

    public void Frame() => engine.Step(1 / 60f);

    public void Click(Vector2 at) => Click(at, Frame);

    public void Type(string text) => Type(text, Frame);

    /// <summary>A mouse click at <paramref name="at"/>: pressed for one frame of <paramref name="frame"/>, released in the next.</summary>
    public static void Click(Vector2 at, Action frame)
    {
        Input.SetPointer(at);
        Input.PressMouse(0);
        frame();
        Input.ReleaseMouse(0);
        frame();
    }

    /// <summary>Text typed for one frame of <paramref name="frame"/>.</summary>
    public static void Type(string text, Action frame)
    {
        Input.TypeText(text);
        frame();
    }

    public void Dispose()
    {
        engine.Shutdown();
        GameState.ResetAll();
    }
}
