using System.Text.Json;

namespace Trainer.Platform;

/// <summary>An object template read from a prefab file; <see cref="Instantiate"/> builds a live copy.</summary>
public sealed class Prefab
{
    internal Prefab(string name, string file, JsonElement root)
    {
        this.name = name;
        this.file = file;
        this.root = root;
    }

    /// <summary>Resource name, e.g. "Prefabs/Button".</summary>
    public string name { get; }

    /// <summary>The file it was read from, relative to the resource folder.</summary>
    public string file { get; }

    internal JsonElement root { get; }

    /// <summary>Builds the object (under <paramref name="parent"/>, or as a root of the active scene); Awake runs after all fields are set.</summary>
    public GameObject Instantiate(Transform? parent = null) => SceneLoader.Instantiate(this, parent);

    public override string ToString() => name;
}
