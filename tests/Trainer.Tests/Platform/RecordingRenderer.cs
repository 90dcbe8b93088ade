using Trainer.Platform;

namespace Trainer.Tests.Platform;

/// <summary>A render backend that only notes when it was asked to draw.</summary>
internal sealed class RecordingRenderer(List<string> journal) : IRenderBackend
{
    public void Render(Engine engine) => journal.Add("render");
}
