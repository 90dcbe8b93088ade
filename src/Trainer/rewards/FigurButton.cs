using System.Numerics;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Rewards;

/// <summary>
/// The click surface of a scene character. It leaves the character's material alone (the figure animates it) and
/// takes a click anywhere on the figure's quad while the figure is shown.
/// </summary>
public sealed class FigurButton : OverButton
{
    protected override void Awake()
    {
        instantiateMat = false;
        isOverButton = false;
        if (GetComponent<Collider>() is null) gameObject.AddComponent<BoxCollider>();
    }

    public override bool IsOpaque(Vector2 uv) => gameObject.activeInHierarchy && GetComponent<Renderer>() is { visible: true, enabled: true };

    public override void OnPointerEnter() { }

    public override void OnPointerExit() { }
}
