using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Learning;

/// <summary>
/// Dresses the generated castle buttons (the book's plates, the wall's stones) in the castle's own pictures: the
/// panel builds them from its general button templates.
/// </summary>
public static class SchlossTafeln
{
    /// <summary>Gives every child button of <paramref name="parent"/> the faces <paramref name="face0"/> (normal) and <paramref name="face1"/> (hover).</summary>
    /// <remarks>
    /// <paramref name="widen"/> makes the plates that much wider (they then start at the parent's origin instead of
    /// centring on it) and <paramref name="letters"/> scales their letters, so a page of the book reads well; a text
    /// of more than <paramref name="maxLines"/> lines gets smaller letters.
    /// </remarks>
    public static void Einkleiden(GameObject? parent, string face0, string face1, float widen = 1f, float letters = 1f, int maxLines = 3)
    {
        if (parent is null || parent.transform.childCount == 0) return;
        Texture2D? normal = null, hover = null;
        foreach (var child in parent.transform.children)
        {
            if (child.gameObject.GetComponent<OverButton>() is not { mat: { } mat } b) continue;
            normal ??= Resources.LoadTexture(face0);
            if (b.textures.Count > 0 && ReferenceEquals(b.textures[0], normal)) continue;
            hover ??= Resources.LoadTexture(face1);
            while (b.textures.Count < 2) b.textures.Add(null);
            b.textures[0] = normal;
            b.textures[1] = hover;
            mat.SetTexture(BlendMaterial.MainTex, normal);
            if (mat.HasProperty(BlendMaterial.OverTex)) mat.SetTexture(BlendMaterial.OverTex, hover);
            if (widen != 1f)
            {
                var s = child.localScale;
                child.localScale = s with { X = s.X * widen };
                child.localPosition = child.localPosition with { X = s.X * widen / 2 };
            }
            if (b is Buttons_Fkt { textmesh: { } tm })
            {
                // The letters keep their shape on a plate that was widened or on a wall that is taller than wide.
                var lt = tm.transform;
                lt.localScale = lt.localScale with { X = lt.localScale.X / widen };
                var ls = lt.lossyScale;
                if (ls.Y != 0 && ls.X != ls.Y) lt.localScale = lt.localScale with { Y = lt.localScale.Y * ls.X / ls.Y };
                tm.characterSize *= letters;
                // A long sentence keeps inside its plate with smaller letters.
                var lines = tm.text.Count(static c => c == '\n') + 1;
                if (lines > maxLines) tm.characterSize *= (maxLines + 0.4f) / lines;
                // A line of long words must not reach over the plate's edge into its neighbour.
                var wide = tm.GetBounds().size.X;
                var room = MathF.Abs(child.lossyScale.X) * 0.9f;
                if (wide > room && room > 0) tm.characterSize *= room / wide;
            }
        }
    }
}
