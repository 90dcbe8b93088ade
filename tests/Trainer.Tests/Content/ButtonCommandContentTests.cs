using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Tests.Content;

/// <summary>Every button of every built-in scene and prefab carries a command the game knows.</summary>
public sealed class ButtonCommandContentTests : IDisposable
{
    private readonly GameHost host = new(resourceRoot: ContentFiles.AssetsDir);

    public void Dispose() => host.Dispose();

    /// <summary>Resource names (relative, without extension) of the files below assets/<paramref name="folder"/>.</summary>
    private static IEnumerable<string> ResourceNames(string folder) =>
        Directory.EnumerateFiles(Path.Combine(ContentFiles.AssetsDir, folder), "*", SearchOption.AllDirectories)
            .Where(static f => f.EndsWith(".json", StringComparison.Ordinal) || f.EndsWith(".prefab", StringComparison.Ordinal))
            .Select(static f => Path.ChangeExtension(Path.GetRelativePath(ContentFiles.AssetsDir, f), null).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);

    [Fact]
    public void Every_button_command_in_the_scenes_and_prefabs_is_known()
    {
        var unknown = new List<string>();
        var buttons = 0;
        var scenes = ResourceNames("scenes").ToList();
        foreach (var name in scenes)
        {
            // Built without waking: only the objects as the file describes them are looked at.
            var scene = host.engine.scenes.CreateScene(name, makeActive: false);
            _ = SceneLoader.Prepare(name, scene, []);
            buttons += scene.rootObjects.Sum(static r => r.GetComponentsInChildren<Buttons_Fkt>(true).Length);
            unknown.AddRange(Buttons_Fkt.UnknownCommands($"scene '{name}'", scene.rootObjects));
            host.engine.scenes.UnloadScene(scene);
        }
        var prefabs = ResourceNames("Prefabs").ToList();
        var holder = new GameObject("holder");
        holder.SetActive(false);
        foreach (var name in prefabs)
        {
            var go = SceneLoader.ReadPrefab(name).Instantiate(holder.transform);
            buttons += go.GetComponentsInChildren<Buttons_Fkt>(true).Length;
            unknown.AddRange(Buttons_Fkt.UnknownCommands($"prefab '{name}'", [go]));
            host.engine.DestroyImmediate(go);
        }

        Assert.Contains("scenes/ZOK1", scenes);
        Assert.Contains("Prefabs/Bt_fkt_text", prefabs);
        // The three main scenes alone hold far more than a hundred buttons (the keyboards).
        Assert.True(buttons > 100, $"only {buttons} buttons found");
        Assert.True(unknown.Count == 0, "unknown commands:\n" + string.Join('\n', unknown));
        // Loading logged the same findings, so a run of the game fails on them too.
        Assert.DoesNotContain(host.errors.all, static e => e.Contains("unknown command", StringComparison.Ordinal));
    }
}
