using System.Numerics;
using Trainer.Platform;

namespace Trainer.Shell;

/// <summary>A button of the variant selection scene: loads the main scene of its variant.</summary>
public sealed class VariantButton : Component, IClickTarget
{
    /// <summary>The main scene to load.</summary>
    public string scene = "";

    public bool IsOpaque(Vector2 uv) => true;

    public void OnClick()
    {
        var selector = Engine.current?.FindObjectOfType<Select_ZOK123>();
        if (selector is not null && scene.Length > 0) selector.loadZOK(scene);
    }
}
