using System.Numerics;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Learning;

/// <summary>A tappable part of a word box (the animal "tier" or the box "kiste"); it reports its taps to the box.</summary>
public sealed class Kiste_ZOK1_Teil : Component, IClickTarget
{
    /// <summary>The function text the box receives: "tier" or "kiste".</summary>
    public string fkt = "";

    /// <summary>While false the part lets taps pass (box 6 without learned words).</summary>
    public bool clickable = true;

    /// <summary>The box it belongs to; the nearest one above it when not set.</summary>
    public Kiste_ZOK1? kiste;

    protected override void Awake() => kiste ??= gameObject.GetComponentInParent<Kiste_ZOK1>();

    /// <summary>Opaque where the frame shown has visible pixels, so taps on the empty corners of a sheet cell pass through.</summary>
    public bool IsOpaque(Vector2 uv)
    {
        if (!clickable) return false;
        var mat = GetComponent<Renderer>()?.sharedMaterial;
        var tex = mat?.mainTexture;
        if (mat is null || tex is null || tex.isPlaceholder) return true;
        var at = mat.mainTextureOffset + uv * mat.mainTextureScale;
        return tex.GetPixelBilinear(at.X, at.Y).a > 0.1f;
    }

    public void OnClick() => kiste?.buttonClick(this, fkt);
}
