using System.Numerics;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Learning;

/// <summary>
/// The label of a function button: created from a text template on first use, sized so the letters keep the
/// template's size whatever the button's scale, and optionally growing the button with the text.
/// </summary>
public static class ButtonLabel
{
    public const string TemplateFolder = "Prefabs/Textmeshes/";

    /// <summary>Sets the label of a button, creating it from its template when needed.</summary>
    public static void SetText(Buttons_Fkt b, string value)
    {
        var tm = b.textmesh ??= Create(b);
        tm.text = value;
        tm.color = b.textColor;
        var t = b.transform;
        if (!b.fixedSize)
        {
            var size = LocalTextSize(tm);
            var o = b.origScale;
            t.localScale = new Vector3(MathF.Max(size.X + 2 * b.rand.X, o.X), MathF.Max(size.Y + 2 * b.rand.Y, o.Y), o.Z);
        }
        var s = t.localScale;
        var lt = tm.transform;
        if (b.textPrefab == "tastatur" && t.parent is { } parent)
        {
            var ps = parent.localScale;
            lt.localScale = new Vector3(Inv(ps.X), Inv(ps.Y), 1);
        }
        else
        {
            lt.localScale = new Vector3(Inv(s.X), Inv(s.Y), 1);
        }
        if (b.leftAligned)
        {
            tm.anchor = TextAnchor.MiddleLeft;
            tm.alignment = TextAlignment.Left;
            lt.localPosition = new Vector3(-0.5f + b.rand.X * Inv(s.X), 0, lt.localPosition.Z);
        }
    }

    private static float Inv(float v) => v == 0 ? 1 : 1 / v;

    /// <summary>The text's extent in the units of the button's parent when the label keeps its template size.</summary>
    public static Vector2 LocalTextSize(TextMesh tm)
    {
        var l = tm.layout;
        return new Vector2(l.max.X - l.min.X, l.max.Y - l.min.Y);
    }

    /// <summary>Size of what the button draws: its own quad and its label.</summary>
    public static Vector3 DrawnSize(Buttons_Fkt b)
    {
        var s = b.transform.lossyScale;
        var size = new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z));
        if (b.textmesh is { } tm && tm.text.Length > 0)
        {
            var tb = tm.GetBounds().size;
            size = Vector3.Max(size, new Vector3(tb.X, tb.Y, 0));
        }
        return size;
    }

    private static TextMesh Create(Buttons_Fkt b)
    {
        var go = Resources.Instantiate(TemplateFolder + b.textPrefab, b.transform);
        if (go is null)
        {
            go = new GameObject("Text", b.transform);
            var fresh = (TextMesh)go.AddComponent(new TextMesh());
            fresh.anchor = TextAnchor.MiddleCenter;
            fresh.alignment = TextAlignment.Center;
            fresh.characterSize = 0.4f;
        }
        go.transform.localPosition = new Vector3(0, 0, -0.01f);
        var tm = go.GetComponent<TextMesh>() ?? (TextMesh)go.AddComponent(new TextMesh());
        var r = b.GetComponent<Renderer>();
        tm.sortingOrder = (r?.sortingOrder ?? 0) + 1;
        // The label must never catch the pointer ray itself.
        go.layer = RenderLayers.IgnoreRaycast;
        return tm;
    }
}
