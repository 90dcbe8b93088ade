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

    /// <summary>
    /// Loads a scene resource in place of all loaded scenes (persistent objects stay) or next to them. The new
    /// objects are built and checked first: a missing or malformed file throws and leaves the loaded scenes as
    /// they were. Then the replaced scenes are unloaded, the new objects wake, and <see cref="sceneLoaded"/> is raised.
    /// </summary>
    public Scene LoadScene(string resourceName, bool additive = false)
    {
        var l = loader ?? throw new InvalidOperationException("No scene loader is set.");
        var replacing = additive ? [] : loaded.ToArray();
        var scene = new Scene(SceneName(resourceName), resourceName);
        if (l is SceneLoader)
            return LoadPrepared(scene, () => SceneLoader.Prepare(resourceName, scene, replacing), additive, replacing);
        var previous = activeScene;
        ReplaceScenes(replacing);
        loaded.Add(scene);
        activeScene = scene;
        try
        {
            l.Load(resourceName, scene);
        }
        catch
        {
            UnloadScene(scene);
            throw;
        }
        activeScene = additive && previous.isLoaded ? previous : scene;
        sceneLoaded?.Invoke(scene, additive);
        return scene;
    }

    /// <summary>
    /// Loads scene JSON that is not a built-in resource (a scene package from the data server), in place or
    /// additively, exactly as <see cref="LoadScene"/> does; <paramref name="fileLabel"/> names it in error messages.
    /// </summary>
    public Scene LoadSceneFromText(string sceneName, string fileLabel, string json, bool additive = false)
    {
        var replacing = additive ? [] : loaded.ToArray();
        var scene = new Scene(sceneName, fileLabel);
        return LoadPrepared(scene, () => SceneLoader.PrepareText(fileLabel, json, scene, replacing), additive, replacing);
    }

    private Scene LoadPrepared(Scene scene, Func<Action> prepare, bool additive, Scene[] replacing)
    {
        var previous = activeScene;
        Action activate;
        loaded.Add(scene);
        try
        {
            activate = prepare();
        }
        catch
        {
            loaded.Remove(scene);
            scene.isLoaded = false;
            activeScene = previous;
            throw;
        }
        ReplaceScenes(replacing);
        activeScene = additive && previous.isLoaded ? previous : scene;
        activate();
        sceneLoaded?.Invoke(scene, additive);
        return scene;
    }

    private void ReplaceScenes(Scene[] replacing)
    {
        if (replacing.Length == 0)
            return;
        foreach (var s in replacing)
            UnloadScene(s);
        // The empty stand-in scene left by the unloading is not kept next to the new one.
        loaded.RemoveAll(static s => s.path.Length == 0 && s.rootObjects.Count == 0 && s.isLoaded);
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
