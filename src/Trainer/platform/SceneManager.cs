namespace Trainer.Platform;

/// <summary>The loaded scenes: the active one, additive ones, and the scene of objects kept across loads.</summary>
public sealed class SceneManager
{
    private readonly List<Scene> loaded = [];
    private readonly Engine engine;

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
        persistentScene = new Scene("DontDestroyOnLoad", "");
        activeScene = new Scene("Untitled", "");
        loaded.Add(activeScene);
    }

    public Scene activeScene { get; private set; }

    public Scene persistentScene { get; }

    public IReadOnlyList<Scene> loadedScenes => loaded;

    /// <summary>Turns a scene resource into objects; set by whoever provides scene files.</summary>
    public ISceneLoader? loader { get; set; }

    /// <summary>Raised after a scene has loaded, with the scene and whether it was loaded additively.</summary>
    public event Action<Scene, bool>? sceneLoaded;

    public event Action<Scene>? sceneUnloaded;

    /// <summary>Loads a scene resource in place of all loaded scenes (persistent objects stay) or next to them.</summary>
    public Scene LoadScene(string resourceName, bool additive = false)
    {
        var l = loader ?? throw new InvalidOperationException("No scene loader is set.");
        if (!additive)
            foreach (var s in loaded.ToArray())
                UnloadScene(s);
        var scene = new Scene(SceneName(resourceName), resourceName);
        loaded.Add(scene);
        var previous = activeScene;
        activeScene = scene;
        l.Load(resourceName, scene);
        if (additive)
            activeScene = previous.isLoaded ? previous : scene;
        sceneLoaded?.Invoke(scene, additive);
        return scene;
    }

    /// <summary>Makes an empty scene, for objects made in code.</summary>
    public Scene CreateScene(string name, bool makeActive = true)
    {
        var scene = new Scene(name, "");
        loaded.Add(scene);
        if (makeActive)
            activeScene = scene;
        return scene;
    }

    public void SetActiveScene(Scene scene)
    {
        if (loaded.Contains(scene))
            activeScene = scene;
    }

    public Scene? GetSceneByName(string name) => loaded.FirstOrDefault(s => s.name == name);

    /// <summary>Destroys every object of the scene at once and removes it.</summary>
    public void UnloadScene(Scene scene)
    {
        if (!loaded.Remove(scene))
            return;
        foreach (var root in scene.GetRootGameObjects())
            engine.DestroyImmediate(root);
        scene.isLoaded = false;
        if (activeScene == scene)
            activeScene = loaded.Count > 0 ? loaded[^1] : CreateScene("Untitled");
        sceneUnloaded?.Invoke(scene);
    }

    public void UnloadScene(string name)
    {
        var s = GetSceneByName(name);
        if (s is not null)
            UnloadScene(s);
    }

    /// <summary>Finds an active object by path or name in the loaded scenes and the persistent scene.</summary>
    public GameObject? Find(string path, bool includeInactive = false)
    {
        foreach (var s in loaded)
        {
            var go = s.Find(path, includeInactive);
            if (go is not null)
                return go;
        }
        return persistentScene.Find(path, includeInactive);
    }

    internal void MoveToPersistent(GameObject go)
    {
        var root = go.transform.root.gameObject;
        root.scene?.RemoveRoot(root);
        persistentScene.AddRoot(root);
        SetSceneRecursive(root, persistentScene);
    }

    private static void SetSceneRecursive(GameObject go, Scene s)
    {
        go.scene = s;
        foreach (var c in go.transform.children)
            SetSceneRecursive(c.gameObject, s);
    }

    internal IEnumerable<Scene> AllScenes()
    {
        foreach (var s in loaded)
            yield return s;
        yield return persistentScene;
    }

    private static string SceneName(string resourceName)
    {
        var n = resourceName.Replace('\\', '/');
        var slash = n.LastIndexOf('/');
        return slash >= 0 ? n[(slash + 1)..] : n;
    }
}
