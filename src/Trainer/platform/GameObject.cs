/*
 * Models a node of the scene tree that owns components and caches whether it is active together
 * with its ancestors. Construction needs a running Engine and puts the object either among the
 * active scene's roots or under a parent. After that, SetActive and OnParentChanged both lead to
 * RefreshActive, which compares the cache with a fresh answer and, on a change, runs the
 * components' enable or disable step and then goes down to the children. The cache is therefore
 * the shared state that decides when Awake may run and which objects the child searches visit.
 * Destruction, copying and search by name are passed on to the engine, ObjectCloner and the
 * scenes.
 */
namespace Trainer.Platform;

/// <summary>A named object in a scene: active flag, transform, components and children.</summary>
public sealed class GameObject
{
    private readonly List<Component> componentList = [];
    private bool activeSelfValue = true;
    private bool activeInHierarchyCache;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        this.name = name;
        transform = new Transform(this);
        var engine = Engine.current ?? throw new InvalidOperationException("No engine is running; create an Engine first.");
        if (parent is null)
        {
            scene = engine.scenes.activeScene;
            scene.AddRoot(this);
        }
        else
        {
            scene = parent.gameObject.scene;
            transform.SetParent(parent, false);
        }
        // Set directly instead of through RefreshActive, since a new object has no components or
        // children to notify.
        activeInHierarchyCache = ComputeActiveInHierarchy();
    }

    public string name { get; set; }

    public Transform transform { get; }

    /// <summary>Render layer (see <see cref="RenderLayers"/>).</summary>
    public int layer { get; set; }

    public string tag { get; set; } = "Untagged";

    /// <summary>The scene this object lives in; null once destroyed.</summary>
    public Scene? scene { get; internal set; }

    public bool activeSelf => activeSelfValue;

    public bool activeInHierarchy => activeInHierarchyCache;

    public bool isDestroyed { get; internal set; }

    public IReadOnlyList<Component> components => componentList;

    /// <summary>
    /// Under an inactive parent this changes only the object's own flag: RefreshActive finds the
    /// cache still false and runs no callbacks until the parent turns active.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelfValue == value)
            return;
        activeSelfValue = value;
        RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        // Checked first so that a wrong type gives a clear ArgumentException; Activator then needs
        // a public parameterless constructor and throws if there is none.
        if (!typeof(Component).IsAssignableFrom(type))
            throw new ArgumentException($"{type} is not a component.");
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Adds an already constructed component; scene loading sets its fields before Awake through <paramref name="beforeAwake"/>.</summary>
    public Component AddComponent(Component c, Action<Component>? beforeAwake = null)
    {
        // A component has one owner for life as far as adding goes: the back reference set below
        // makes a second AddComponent throw.
        if (c.gameObjectValue is not null)
            throw new InvalidOperationException("Component already belongs to an object.");
        c.gameObjectValue = this;
        componentList.Add(c);
        // Runs after the owner and list entry are set, so the callback can reach the object, but
        // before registration and Awake, so Awake sees the filled fields.
        beforeAwake?.Invoke(c);
        Engine.current!.Register(c);
        // On an inactive object Awake waits; RefreshActive runs it when the object first becomes
        // active.
        if (activeInHierarchyCache)
            c.RunAwakeAndEnable();
        return c;
    }

    /// <summary>
    /// Returns the first match in the order of adding. T may be an interface, and components marked
    /// destroyed but still in the list are passed over.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in componentList)
            if (c is T t && !c.isDestroyed)
                return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in componentList)
            if (type.IsInstanceOfType(c) && !c.isDestroyed)
                return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The null-forgiving mark only quiets the compiler: component is null whenever the result
        // is false.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in componentList)
            if (c is T t && !c.isDestroyed)
                list.Add(t);
        return [.. list];
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole branch, because nothing below it can be
        // active in the hierarchy.
        if (!includeInactive && !activeInHierarchyCache)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        // Depth first: a match deep under the first child wins over one directly on the second
        // child.
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return [.. list];
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchyCache)
            return;
        foreach (var c in componentList)
            if (c is T t && !c.isDestroyed)
                list.Add(t);
        foreach (var child in transform.children)
            child.gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and does not look at active flags, unlike the searches
        // through children.
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null)
                return c;
        }
        return null;
    }

    /// <summary>Finds an active object by name, or by a '/'-separated path from a root object, in every loaded scene.</summary>
    public static GameObject? Find(string nameOrPath) => Engine.current?.scenes.Find(nameOrPath);

    /// <summary>
    /// Copies a live object with its children and components under <paramref name="parent"/> (or as a root of
    /// the active scene); references inside the copied hierarchy point at the copies. Awake runs after all is set.
    /// </summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null) => ObjectCloner.Clone(original, parent);

    /// <summary>Copies the object of <paramref name="original"/> and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        // Finds the copy's component by position among the live ones. With live A, destroyed B and
        // original C, index ends at 1, and the copy's live list A, C gives C at 1. This holds only
        // while the cloner keeps the order of live components and leaves destroyed ones out.
        var src = original.gameObject;
        var index = 0;
        foreach (var c in src.components)
        {
            if (ReferenceEquals(c, original))
                break;
            if (!c.isDestroyed)
                index++;
        }
        var copy = ObjectCloner.Clone(src, parent);
        var live = copy.components.Where(static c => !c.isDestroyed).ToList();
        return (T)live[index];
    }

    /// <summary>Destroys the object (with its children and components) at the end of the current frame, or after a delay.</summary>
    public static void Destroy(GameObject? go, float delay = 0f) => Engine.current?.Destroy(go, delay);

    public static void Destroy(Component? c) => Engine.current?.Destroy(c);

    /// <summary>Keeps the object (a root object) alive when the scene it is in is replaced.</summary>
    public static void DontDestroyOnLoad(GameObject go) => Engine.current?.scenes.MoveToPersistent(go);

    public override string ToString() => name;

    /// <summary>
    /// Expects transform.parent to hold the new parent already; wasRoot tells whether the object
    /// had none before.
    /// </summary>
    internal void OnParentChanged(bool wasRoot)
    {
        var p = transform.parent;
        if (p is not null)
        {
            // Must come before SetSceneRecursive, which overwrites scene: the object has to leave
            // the root list of its old scene.
            if (wasRoot)
                scene?.RemoveRoot(this);
            SetSceneRecursive(p.gameObject.scene);
        }
        else if (!wasRoot)
        {
            // An object that loses its parent stays in the scene it was in and becomes a root
            // there.
            scene?.AddRoot(this);
        }
        RefreshActive();
    }

    private void SetSceneRecursive(Scene? s)
    {
        scene = s;
        foreach (var c in transform.children)
            c.gameObject.SetSceneRecursive(s);
    }

    /// <summary>
    /// Reads the parent's cached answer rather than walking up, so a parent must be refreshed
    /// before its children. A root counts as having an active parent.
    /// </summary>
    private bool ComputeActiveInHierarchy() => activeSelfValue && !isDestroyed && (transform.parent?.gameObject.activeInHierarchy ?? true);

    internal void RefreshActive()
    {
        var now = ComputeActiveInHierarchy();
        // Children depend on this object only through the cache, so an unchanged value lets the
        // whole branch be skipped.
        if (now == activeInHierarchyCache)
            return;
        // Stored before the callbacks and the children, which read it.
        activeInHierarchyCache = now;
        // An index loop, because a callback may add components, and changing the list would make a
        // foreach throw.
        for (var i = 0; i < componentList.Count; i++)
        {
            var c = componentList[i];
            if (now)
                c.RunAwakeAndEnable();
            else
                c.RunDisable();
        }
        foreach (var child in transform.children)
            child.gameObject.RefreshActive();
    }

    internal void RemoveComponent(Component c) => componentList.Remove(c);

    internal void MarkDestroyed()
    {
        // Children go first, then this object's components are disabled, if it was active, and
        // destroyed. isDestroyed is set last, so the callbacks still see an object not yet marked.
        foreach (var child in transform.children)
            child.gameObject.MarkDestroyed();
        if (activeInHierarchyCache)
            foreach (var c in componentList)
                c.RunDisable();
        activeInHierarchyCache = false;
        foreach (var c in componentList)
            c.RunDestroy();
        isDestroyed = true;
    }
}
