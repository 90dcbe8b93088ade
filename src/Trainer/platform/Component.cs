using System.Collections;

namespace Trainer.Platform;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Lifecycle: Awake (once, when the object is first active),
/// OnEnable, Start (before the first Update), Update, LateUpdate, OnGUI (every frame while active and enabled),
/// OnDisable, OnDestroy. Coroutines and invokes belong to the component and stop with it.
/// </summary>
public abstract class Component
{
    internal GameObject? gameObjectValue;
    private bool enabledValue = true;
    internal bool awoken;
    internal bool started;
    internal bool isEnabledLive;
    internal int registryIndex = -1;

    public GameObject gameObject => gameObjectValue ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform transform => gameObject.transform;

    public string name => gameObjectValue?.name ?? GetType().Name;

    public bool isDestroyed { get; internal set; }

    /// <summary>Enabled and on an active object.</summary>
    public bool isActiveAndEnabled => isEnabledLive;

    public bool enabled
    {
        get => enabledValue;
        set
        {
            if (enabledValue == value)
                return;
            enabledValue = value;
            if (gameObjectValue is null || !gameObjectValue.activeInHierarchy)
                return;
            if (value)
                RunAwakeAndEnable();
            else
                RunDisable();
        }
    }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnGUI() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    internal void CallStart() { started = true; Start(); }
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnGUI() => OnGUI();

    internal void RunAwakeAndEnable()
    {
        if (isDestroyed)
            return;
        if (!awoken)
        {
            awoken = true;
            Guarded(static c => c.Awake(), "Awake");
        }
        if (enabledValue && !isEnabledLive && gameObjectValue!.activeInHierarchy)
        {
            isEnabledLive = true;
            Engine.current?.OnComponentEnabled(this);
            Guarded(static c => c.OnEnable(), "OnEnable");
        }
    }

    internal void RunDisable()
    {
        if (!isEnabledLive)
            return;
        isEnabledLive = false;
        Engine.current?.coroutines.StopAll(this);
        Engine.current?.invokes.CancelAll(this);
        Guarded(static c => c.OnDisable(), "OnDisable");
    }

    // A failing lifecycle call is logged like a failing Update; it must not stop the loading or the frame around it.
    private void Guarded(Action<Component> call, string what)
    {
        try
        {
            call(this);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{what} of {GetType().Name} on '{name}' failed");
        }
    }

    internal void RunDestroy()
    {
        if (isDestroyed)
            return;
        RunDisable();
        isDestroyed = true;
        if (awoken)
            Guarded(static c => c.OnDestroy(), "OnDestroy");
        Engine.current?.Unregister(this);
    }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Starts a timed sequence; it runs at once up to its first yield.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        var engine = Engine.current ?? throw new InvalidOperationException("No engine is running.");
        if (!isEnabledLive)
            throw new InvalidOperationException($"Coroutine cannot start on the inactive component {GetType().Name} of '{name}'.");
        return engine.coroutines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine is not null)
            Engine.current?.coroutines.Stop(coroutine);
    }

    public void StopAllCoroutines() => Engine.current?.coroutines.StopAll(this);

    /// <summary>Runs <paramref name="action"/> after <paramref name="delay"/> seconds of game time, unless cancelled.</summary>
    public void Invoke(Action action, float delay) => Engine.current?.invokes.Add(this, action, delay, -1f);

    /// <summary>Runs <paramref name="action"/> after <paramref name="delay"/> seconds and then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(Action action, float delay, float repeatRate) => Engine.current?.invokes.Add(this, action, delay, repeatRate);

    /// <summary>Cancels all pending invokes of this component.</summary>
    public void CancelInvoke() => Engine.current?.invokes.CancelAll(this);

    /// <summary>Cancels the pending invokes of this action.</summary>
    public void CancelInvoke(Action action) => Engine.current?.invokes.Cancel(this, action);

    public bool IsInvoking(Action action) => Engine.current?.invokes.IsPending(this, action) ?? false;

    public bool IsInvoking() => Engine.current?.invokes.IsPending(this, null) ?? false;
}
