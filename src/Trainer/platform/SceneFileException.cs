namespace Trainer.Platform;

/// <summary>A scene or prefab file that cannot be loaded, with the file and the JSON path of the fault.</summary>
public sealed class SceneFileException(string file, string jsonPath, string problem, Exception? inner = null)
    : Exception($"{file}: {jsonPath}: {problem}", inner)
{
    public string file { get; } = file;

    public string jsonPath { get; } = jsonPath;

    public string problem { get; } = problem;
}
