using Trainer.Platform;

namespace Trainer.Admin;

/// <summary>The scene object of a dialog window, made on first use; it outlives scene changes like the controller.</summary>
internal static class DialogObject
{
    public static T Ensure<T>(T? current) where T : Component, new()
    {
        if (current is { isDestroyed: false }) return current;
        var go = new GameObject(typeof(T).Name);
        GameObject.DontDestroyOnLoad(go);
        return go.AddComponent<T>();
    }
}
