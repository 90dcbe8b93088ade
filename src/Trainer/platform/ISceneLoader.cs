namespace Trainer.Platform;

/// <summary>Builds the objects of a scene resource into a scene.</summary>
public interface ISceneLoader
{
    /// <summary>Instantiates the scene resource <paramref name="resourceName"/> into <paramref name="target"/>.</summary>
    void Load(string resourceName, Scene target);
}
