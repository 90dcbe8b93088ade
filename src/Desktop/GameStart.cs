using Trainer.Platform;

namespace Desktop;

/// <summary>Starts what the command line asks for: the game's own start-up, else the named scene, else the test scene.</summary>
internal static class GameStart
{
    public const string TestScene = "test/desktop/TestScene";

    public static void Run(Engine engine, LaunchOptions options)
    {
        if (options.scene is null && GameEntry.Start is { } start)
        {
            start(options);
            return;
        }
        var name = options.scene ?? TestScene;
        try
        {
            engine.scenes.LoadScene(name);
        }
        catch (Exception e) when (e is SceneFileException or IOException or InvalidOperationException)
        {
            Log.Error($"Scene '{name}' could not be loaded: {e.Message}");
            if (name != TestScene)
                engine.scenes.LoadScene(TestScene);
        }
    }
}
