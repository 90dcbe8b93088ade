namespace Trainer.Platform;

/// <summary>A loaded scene: a named set of root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = [];

    internal Scene(string name, string path)
    {
        this.name = name;
        this.path = path;
    }

    public string name { get; }

    /// <summary>Resource name the scene was loaded from ("" for scenes made in code).</summary>
    public string path { get; }

    public bool isLoaded { get; internal set; } = true;

    public IReadOnlyList<GameObject> rootObjects => roots;

    public GameObject[] GetRootGameObjects() => [.. roots];

    internal void AddRoot(GameObject go)
    {
        if (!roots.Contains(go))
            roots.Add(go);
        go.scene = this;
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal int IndexOfRoot(GameObject go) => roots.IndexOf(go);

    /// <summary>Finds an object by '/'-separated path from a root, or a root by name.</summary>
    public GameObject? Find(string path, bool includeInactive = false)
    {
        path = path.TrimStart('/');
        var slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        foreach (var r in roots)
        {
            if (r.name != first || r.isDestroyed)
                continue;
            if (slash < 0)
            { if (includeInactive || r.activeInHierarchy) return r; continue; }
            var t = r.transform.Find(path[(slash + 1)..]);
            if (t is not null && (includeInactive || t.gameObject.activeInHierarchy))
                return t.gameObject;
        }
        return null;
    }

    public override string ToString() => name;
}
