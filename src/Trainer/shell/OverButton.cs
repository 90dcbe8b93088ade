using System.Numerics;
using Trainer.Platform;

namespace Trainer.Shell;

/// <summary>
/// A clickable surface: lights up under the pointer (face radiostate + 1), may toggle as a radio button,
/// plays the click and raises <see cref="On_click"/>. Transparent parts of its picture let the pointer ray pass.
/// </summary>
public class OverButton : BlendMaterial, IClickTarget
{
    /// <summary>Alpha above which a point of the picture counts as solid.</summary>
    public const float OpaqueAlpha = 0.55f;

    /// <summary>The button's command ("intern" does nothing beyond the click).</summary>
    public string function = "intern";

    public bool isRadioButton;

    public int radiostate;

    /// <summary>The button lights up while the pointer is over it.</summary>
    public bool isOverButton = true;

    /// <summary>The picture is tested for transparency.</summary>
    public bool checkForTransparency;

    /// <summary>Raised on every click with the button and its command.</summary>
    public event Action<OverButton, string>? On_click;

    /// <summary>The button under the pointer in this frame.</summary>
    public static OverButton? MouseoverButton;

    /// <summary>The button that was last told the pointer entered it.</summary>
    private static OverButton? hovered;

    protected override void Awake()
    {
        base.Awake();
        var col = GetComponent<Collider>();
        checkForTransparency = col is not null && mat?.GetTexture(MainTex) is not null;
        if (col is { isTrigger: true }) col.isTrigger = false;
    }

    /// <summary>The per-frame loop reports the button under the pointer here.</summary>
    public static void SetHoverTarget(IClickTarget? target)
    {
        var b = target as OverButton;
        MouseoverButton = b;
        if (b is null || b == hovered) return;
        var old = hovered;
        hovered = b;
        if (old is { isDestroyed: false }) old.OnPointerExit();
        b.OnPointerEnter();
    }

    protected override void LateUpdate()
    {
        // The pointer left this button (nothing or another one is under it now).
        if (hovered == this && MouseoverButton != this)
        {
            hovered = null;
            OnPointerExit();
        }
    }

    protected override void OnDestroy()
    {
        if (hovered == this) hovered = null;
        if (MouseoverButton == this) MouseoverButton = null;
    }

    public void setRadioState(int i)
    {
        if (!isRadioButton) return;
        radiostate = i;
        Blend(i, 0.1f);
    }

    /// <summary>The click operation, run by the per-frame loop.</summary>
    public virtual void OnClick()
    {
        if (isRadioButton)
        {
            radiostate = radiostate == 0 ? 1 : 0;
            Blend(radiostate, 0.1f);
        }
        else if (isOverButton)
        {
            OnPointerEnter();
            OnPointerExit();
        }
        Zentrale.Click();
        On_click?.Invoke(this, function);
    }

    private bool HoverAllowed => !Zentrale.GuiActive && function.Length > 0 && isOverButton;

    public virtual void OnPointerEnter()
    {
        if (HoverAllowed) Blend(radiostate + 1, 0.1f);
    }

    public virtual void OnPointerExit()
    {
        if (HoverAllowed) Blend(radiostate, 0.1f);
    }

    /// <summary>Whether the picture is solid at the texture coordinate (scaled and offset like the material).</summary>
    public virtual bool IsOpaque(Vector2 uv)
    {
        var r = GetComponent<Renderer>();
        if (r is null || mat is null) return false;
        if (!r.visible || !r.enabled) return true;
        var tex = mat.GetTexture(MainTex);
        if (tex is null || !checkForTransparency) return true;
        var p = uv * mat.GetTextureScale(MainTex) + mat.GetTextureOffset(MainTex);
        return tex.GetPixelBilinear(p.X, p.Y).a > OpaqueAlpha;
    }

    /// <summary>Back to no hovered button (tests and a fresh start).</summary>
    public static void ResetGlobals()
    {
        MouseoverButton = null;
        hovered = null;
    }
}
