namespace Trainer.Platform;

/// <summary>Draws a finished frame: the engine's draw list through its cameras, then the GUI draw list.</summary>
public interface IRenderBackend
{
    void Render(Engine engine);
}
