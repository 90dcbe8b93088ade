/*
 * Keeps the registry of components and drives them through each frame. Register sorts a component
 * into the lists for the callbacks its type overrides, enabling it queues its Start, and Step then
 * walks those lists in a fixed order. Game code can create or destroy things during a frame, so
 * removed components leave null slots and destruction requests are queued. FlushDestroy carries
 * them out as the last act of Step, and compacts the lists once enough slots are empty.
 */
using System.Reflection;

namespace Trainer.Platform;

/// <summary>
/// The running game world. One frame, in fixed order: input (set by the host before <see cref="Step"/>),
/// Start of new components, Update of all, invokes and coroutines waiting for the next frame or for time,
/// LateUpdate, render (world draw list, then the immediate-mode GUI), end-of-frame coroutines and callbacks,
/// then deferred destruction.
/// </summary>
public sealed class Engine
{
    [Flags]
    private enum Hooks { None = 0, Update = 1, LateUpdate = 2, OnGUI = 4 }

    /// <summary>
    /// Reflection runs once per component type; the static cache outlives a single engine.
    /// </summary>
    private static readonly Dictionary<Type, Hooks> hookCache = [];

    private readonly List<Component?> all = [];
    private readonly List<Component?> updaters = [];
    private readonly List<Component?> lateUpdaters = [];
    private readonly List<Component?> guiComponents = [];
    /// <summary>
    /// Enabled components whose Start has not run. One may be listed twice if it is disabled and
    /// enabled again before its turn.
    /// </summary>
    private readonly List<Component> toStart = [];
    internal readonly List<Collider?> colliders = [];
    internal readonly List<Camera?> cameras = [];
    private readonly List<(GameObject go, float at)> pendingDestroy = [];
    private readonly List<Component> pendingComponentDestroy = [];
    private readonly List<Action> endOfFrameOnce = [];
    /// <summary>
    /// Counts the empty slots in the main registry only, for componentCount and to decide when to
    /// compact.
    /// </summary>
    private int nullSlots;

    public Engine()
    {
        // Set before the rest of the constructor, so code reached from there already finds this
        // engine.
        current = this;
        Time.Reset();
        Input.Reset();
        scenes = new SceneManager(this) { loader = new SceneLoader() };
    }

    /// <summary>The engine of this process (the game is one world).</summary>
    public static Engine? current { get; private set; }

    public SceneManager scenes { get; }

    internal CoroutineScheduler coroutines { get; } = new();

    internal InvokeScheduler invokes { get; } = new();

    /// <summary>What the world drew in the last frame; rebuilt every frame.</summary>
    public DrawList drawList { get; } = new();

    /// <summary>Called after rendering in every frame (the deferred saves hook in here).</summary>
    public event Action? endOfFrame;

    /// <summary>Draws the world and the GUI; null when nothing is shown (headless).</summary>
    public IRenderBackend? renderer { get; set; }

    /// <summary>Runs the immediate-mode GUI pass; set by the GUI module.</summary>
    public Action<IReadOnlyList<Component?>>? guiPass { get; set; }

    public int componentCount => all.Count - nullSlots;

    public int coroutineCount => coroutines.Count;

    /// <summary>Runs <paramref name="action"/> once at the end of the current frame.</summary>
    public void RunAtEndOfFrame(Action action) => endOfFrameOnce.Add(action);

    /// <summary>Advances the world by one frame of <paramref name="deltaTime"/> seconds.</summary>
    public void Step(float deltaTime)
    {
        // Time moves first, so updates, invokes and coroutine waits in this frame compare against
        // the new time.
        Time.Advance(deltaTime);
        RunStarts();
        // The count is read anew on each pass, so a component added by an Update is reached, but
        // it is skipped because its Start has not run yet.
        for (var i = 0; i < updaters.Count; i++)
        {
            var c = updaters[i];
            if (c is null || !c.isEnabledLive || !c.started)
                continue;
            Guard(c, static x => x.CallUpdate(), "Update");
        }
        invokes.Run();
        coroutines.ResumeFrame();
        for (var i = 0; i < lateUpdaters.Count; i++)
        {
            var c = lateUpdaters[i];
            if (c is null || !c.isEnabledLive || !c.started)
                continue;
            Guard(c, static x => x.CallLateUpdate(), "LateUpdate");
        }
        drawList.Collect(this);
        guiPass?.Invoke(guiComponents);
        renderer?.Render(this);
        Audio.backend.Update();
        coroutines.ResumeEndOfFrame();
        if (endOfFrameOnce.Count > 0)
        {
            // The list is copied and cleared first, so an action that schedules another one defers
            // it to the next frame's end.
            var once = endOfFrameOnce.ToArray();
            endOfFrameOnce.Clear();
            foreach (var a in once)
                a();
        }
        endOfFrame?.Invoke();
        // Input is closed only after the end-of-frame callbacks, and destruction comes last, when
        // the component loops of this frame are over.
        Input.EndFrame();
        FlushDestroy();
    }

    private void RunStarts()
    {
        if (toStart.Count == 0)
            return;
        // Works on a copy: components enabled by a Start call join the queue for the next frame.
        var batch = toStart.ToArray();
        toStart.Clear();
        foreach (var c in batch)
        {
            if (c.isDestroyed || c.started)
                continue;
            // Dropping it loses nothing, because enabling it again puts it back in the queue while
            // it is not started.
            if (!c.isEnabledLive)
            { continue; }
            Guard(c, static x => x.CallStart(), "Start");
        }
    }

    /// <summary>
    /// Logs the exception and returns, so one failing component does not keep the others from
    /// running in this frame.
    /// </summary>
    private static void Guard(Component c, Action<Component> call, string what)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{what} of {c.GetType().Name} on '{c.name}' failed");
        }
    }

    internal void Register(Component c)
    {
        // The index lets Unregister clear the main slot without a search; CompactRegistry must
        // rewrite it whenever slots move.
        c.registryIndex = all.Count;
        all.Add(c);
        var hooks = HooksOf(c.GetType());
        if ((hooks & Hooks.Update) != 0)
            updaters.Add(c);
        if ((hooks & Hooks.LateUpdate) != 0)
            lateUpdaters.Add(c);
        if ((hooks & Hooks.OnGUI) != 0)
            guiComponents.Add(c);
        if (c is Renderer r)
            drawList.Register(r);
        if (c is Collider col)
            colliders.Add(col);
        if (c is Camera cam)
            cameras.Add(cam);
    }

    internal void Unregister(Component c)
    {
        // A negative index means not registered, so a second call changes nothing and nullSlots is
        // not counted twice.
        if (c.registryIndex < 0)
            return;
        // The slot is nulled rather than removed, since removal would shift later components and
        // make a running loop skip one.
        all[c.registryIndex] = null;
        c.registryIndex = -1;
        nullSlots++;
        Null(updaters, c);
        Null(lateUpdaters, c);
        Null(guiComponents, c);
        if (c is Renderer r)
            drawList.Unregister(r);
        if (c is Collider col)
            NullOut(colliders, col);
        if (c is Camera cam)
            NullOut(cameras, cam);
    }

    private static void NullOut<T>(List<T?> list, T c) where T : class
    {
        var i = list.IndexOf(c);
        if (i >= 0)
            list[i] = null;
    }

    /// <summary>
    /// Called on every enabling, but Start runs only once, so components that have started are not
    /// queued again.
    /// </summary>
    internal void OnComponentEnabled(Component c)
    {
        if (!c.started)
            toStart.Add(c);
    }

    private static void Null(List<Component?> list, Component c)
    {
        var i = list.IndexOf(c);
        if (i >= 0)
            list[i] = null;
    }

    private static Hooks HooksOf(Type t)
    {
        lock (hookCache)
        {
            if (hookCache.TryGetValue(t, out var h))
                return h;
            h = Hooks.None;
            if (Overrides(t, "Update"))
                h |= Hooks.Update;
            if (Overrides(t, "LateUpdate"))
                h |= Hooks.LateUpdate;
            if (Overrides(t, "OnGUI"))
                h |= Hooks.OnGUI;
            hookCache[t] = h;
            return h;
        }
    }

    /// <summary>
    /// Looks up the parameterless method and checks who declares it. An override inherited from an
    /// intermediate class counts too; only the empty version in Component does not.
    /// </summary>
    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }

    /// <summary>Every live component, in registration order.</summary>
    public IEnumerable<Component> AllComponents()
    {
        foreach (var c in all)
            if (c is not null)
                yield return c;
    }

    /// <summary>Every live component of type T, in registration order (active or not).</summary>
    public IEnumerable<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        // Runs lazily over the live list, so registering or unregistering components during the
        // enumeration makes it throw; copy the result first. Unless includeInactive is set, only
        // enabled components on active objects are returned.
        foreach (var c in all)
            if (c is T t && (includeInactive || c.isEnabledLive))
                yield return t;
    }

    /// <summary>Fills <paramref name="into"/> with the enabled cameras in the order of <see cref="FindAll{T}"/>, without allocating.</summary>
    public void CollectCameras(List<Camera> into)
    {
        into.Clear();
        // The pattern also skips the null slots of removed cameras.
        for (var i = 0; i < cameras.Count; i++)
            if (cameras[i] is { isEnabledLive: true } c)
                into.Add(c);
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in all)
            if (c is T t && (includeInactive || c.isEnabledLive))
                return t;
        return null;
    }

    /// <summary>
    /// Only queues the object. With delay 0 it goes at the end of the current frame; queued at time
    /// 1 with delay 0.5, it goes in the first frame that reaches 1.5.
    /// </summary>
    internal void Destroy(GameObject? go, float delay)
    {
        if (go is null || go.isDestroyed)
            return;
        pendingDestroy.Add((go, Time.time + delay));
    }

    internal void Destroy(Component? c)
    {
        if (c is null || c.isDestroyed)
            return;
        pendingComponentDestroy.Add(c);
    }

    /// <summary>Destroys at once; only for scene unloading and tear-down, never while iterating objects.</summary>
    internal void DestroyImmediate(GameObject go)
    {
        if (go.isDestroyed)
            return;
        // Marked while the object still has its parent and scene; it is unlinked from both
        // afterwards.
        go.MarkDestroyed();
        var parent = go.transform.parent;
        if (parent is null)
            go.scene?.RemoveRoot(go);
        else
            go.transform.SetParent(null, false);
        // Repeated after detaching, so that an object that had a parent is not left among the
        // scene's roots.
        go.scene?.RemoveRoot(go);
        go.scene = null;
    }

    private void FlushDestroy()
    {
        if (pendingComponentDestroy.Count > 0)
        {
            // Requests made by an OnDestroy during this loop land in the cleared list and wait for
            // the next frame. The isDestroyed check covers a component queued twice.
            var cs = pendingComponentDestroy.ToArray();
            pendingComponentDestroy.Clear();
            foreach (var c in cs)
            {
                if (c.isDestroyed)
                    continue;
                // OnDestroy runs before the component is taken off its object, so it can still
                // reach that object.
                c.RunDestroy();
                c.gameObjectValue?.RemoveComponent(c);
            }
        }
        if (pendingDestroy.Count > 0)
        {
            // Going backwards lets RemoveAt work without skipping an entry; objects queued
            // meanwhile are appended behind i and wait for the next frame.
            for (var i = pendingDestroy.Count - 1; i >= 0; i--)
            {
                var (go, at) = pendingDestroy[i];
                if (Time.time + 1e-6f < at)
                    continue;
                pendingDestroy.RemoveAt(i);
                DestroyImmediate(go);
            }
        }
        // Both limits must be passed: 300 empty slots out of 500 trigger compaction, 300 out of
        // 700 do not.
        if (nullSlots > 256 && nullSlots > all.Count / 2)
            CompactRegistry();
    }

    /// <summary>
    /// Moves entries to new positions, so it must not run while a loop walks these lists by index.
    /// </summary>
    private void CompactRegistry()
    {
        all.RemoveAll(static c => c is null);
        for (var i = 0; i < all.Count; i++)
            all[i]!.registryIndex = i;
        updaters.RemoveAll(static c => c is null);
        lateUpdaters.RemoveAll(static c => c is null);
        guiComponents.RemoveAll(static c => c is null);
        colliders.RemoveAll(static c => c is null);
        cameras.RemoveAll(static c => c is null);
        nullSlots = 0;
    }

    /// <summary>Ends the world: stops every sequence and destroys every object.</summary>
    public void Shutdown()
    {
        // Sequences and invokes end first, so none is left pending when its owner is destroyed.
        coroutines.StopEverything();
        invokes.Clear();
        foreach (var s in scenes.AllScenes().ToArray())
            foreach (var r in s.GetRootGameObjects())
                DestroyImmediate(r);
        // Cleared last, because destroyed components unregister through current, and only if no
        // newer engine has taken its place.
        if (current == this)
            current = null;
    }
}
