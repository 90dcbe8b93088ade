using Trainer.Platform;

namespace Trainer.Shell;

/// <summary>
/// Base of components of which only one instance may exist. <see cref="instance"/> returns the registered one,
/// finds one in the loaded scenes, or creates an object "Singleton of T" with a new T and calls its <see cref="Init"/>.
/// Derived classes that override Awake call base.Awake() so the first instance registers itself.
/// </summary>
public abstract class MonoSingleton<T> : Component where T : MonoSingleton<T>, new()
{
    private static T? registered;

    public static T instance
    {
        get
        {
            if (registered is { isDestroyed: false }) return registered;
            registered = null;
            var found = Engine.current?.FindObjectOfType<T>(includeInactive: true);
            if (found is { isDestroyed: false })
            {
                registered = found;
                return found;
            }
            var go = new GameObject("Singleton of " + typeof(T).Name);
            var created = go.AddComponent<T>();
            registered = created;
            created.Init();
            return created;
        }
    }

    /// <summary>True when an instance is registered (asking <see cref="instance"/> would create one).</summary>
    public static bool exists => registered is { isDestroyed: false };

    /// <summary>Set-up of an instance created on demand; nothing by default.</summary>
    public virtual void Init() { }

    protected override void Awake()
    {
        if (registered is null || registered.isDestroyed) registered = (T)this;
    }

    protected override void OnDestroy()
    {
        if (registered == this) registered = null;
    }

    /// <summary>Clears the registration (the application quits, or a test ends).</summary>
    public static void ClearInstance() => registered = null;
}
