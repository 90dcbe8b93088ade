using Trainer.Platform;

namespace Trainer.Shell;

/// <summary>Controller of the variant selection scene; its buttons load a variant's main scene.</summary>
public sealed class Select_ZOK123 : Component
{
    protected override void Start()
    {
        // The login object and the controller survive scene changes; on a return here the old variant must go.
        foreach (var name in new[] { "Login", "Zentrale" })
        {
            var go = Engine.current?.scenes.Find(name, includeInactive: true);
            if (go is not null) GameObject.Destroy(go);
        }
    }

    /// <summary>Replaces the current scene by the named one.</summary>
    public void loadZOK(string scene) => Engine.current?.scenes.LoadScene(scene);
}
