using System.Numerics;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Rewards;

/// <summary>
/// The click surface of a scene character. It leaves the character's material alone (the figure animates it) and
/// takes a click where the figure's current frame is solid while the figure is shown.
/// </summary>
public sealed class FigurButton : OverButton
{
    protected override void Awake()
    {
        instantiateMat = false;
        isOverButton = false;
        if (GetComponent<Collider>() is null) gameObject.AddComponent<BoxCollider>();
    }

    public override bool IsOpaque(Vector2 uv)
    {
        if (!gameObject.activeInHierarchy || GetComponent<Renderer>() is not { visible: true, enabled: true } r) return false;
        var m = r.sharedMaterial;
        if (m?.GetTexture(MainTex) is not { } tex) return true;
        var p = uv * m.GetTextureScale(MainTex) + m.GetTextureOffset(MainTex);
        return tex.GetPixelBilinear(p.X, p.Y).a > OpaqueAlpha;
    }

    public override void OnPointerEnter() { }

    public override void OnPointerExit() { }
}
