using System.Collections;
using System.Numerics;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Learning;

/// <summary>
/// A learning tree: one section per word to find, each a status-coloured plate with the word on it, and the
/// picture of the tree that fades in when the tree is shown.
/// </summary>
public sealed class Lernbaum : Component
{
    /// <summary>The sections in the order they are filled; each has a text somewhere below it.</summary>
    public List<GameObject?> sections = [];

    /// <summary>The tree's picture; it fades in when the tree is shown.</summary>
    public BlendMaterial? fade;

    public const float FadeTime = 0.4f;

    private readonly List<TextMesh?> texts = [];
    private readonly List<Material?> materials = [];

    private bool prepared;

    protected override void Awake() => Prepare();

    // The tree may be hidden before it ever woke; whatever asks for a section first prepares it.
    private void Prepare()
    {
        if (prepared) return;
        prepared = true;
        foreach (var s in sections)
        {
            var text = s?.GetComponentInChildren<TextMesh>(true);
            // The plate is stretched; its word must not be.
            if (s is not null && text is not null && text.gameObject != s)
            {
                var sc = s.transform.localScale;
                text.transform.localScale = new Vector3(Inverse(sc.X), Inverse(sc.Y), 1);
            }
            var r = s?.GetComponent<Renderer>();
            if (r is not null) r.material.shader = Shaders.StatusColor;
            texts.Add(text);
            materials.Add(r?.material);
        }
        for (var i = 0; i < sections.Count; i++) setSection(i, 0, "");
    }

    private static float Inverse(float v) => v == 0 ? 1 : 1 / v;

    /// <summary>Shows the tree and fills its sections: found words green (warm with <paramref name="failure"/>), the rest empty. Returns the world position of the first empty section's text, zero when all are filled.</summary>
    public Vector3 setSections(string[] words, bool failure)
    {
        Prepare();
        show(true);
        var first = Vector3.Zero;
        var found = false;
        for (var i = 0; i < sections.Count; i++)
        {
            var w = i < words.Length ? words[i] ?? "" : "";
            if (w.Length == 0)
            {
                setSection(i, 0, "");
                if (!found && TextOf(i) is { } t)
                {
                    first = t.transform.position;
                    found = true;
                }
            }
            else
            {
                setSection(i, failure ? 1 : 2, w);
            }
        }
        return first;
    }

    public void setSection(int i, int status, string text)
    {
        Prepare();
        if (i < 0 || i >= sections.Count) return;
        materials[i]?.SetFloat(Shaders.Status, status);
        if (TextOf(i) is { } t) t.text = text;
    }

    /// <summary>The word shown on a section ("" when empty).</summary>
    public string SectionText(int i) => TextOf(i)?.text ?? "";

    /// <summary>The status value of a section's plate.</summary>
    public float SectionStatus(int i) => !prepared ? 0 : i >= 0 && i < materials.Count && materials[i] is { } m ? m.GetFloat(Shaders.Status) : 0;

    private TextMesh? TextOf(int i) => !prepared ? null : i >= 0 && i < texts.Count ? texts[i] : null;

    private Coroutine? hiding;

    /// <summary>Fades the tree in, or empties every section and fades the tree out.</summary>
    public void show(bool b)
    {
        Prepare();
        if (b)
        {
            if (hiding is not null) StopCoroutine(hiding);
            hiding = null;
            var wasShown = gameObject.activeSelf && (fade is null || !fade.isfaded);
            gameObject.SetActive(true);
            ShowSections(true);
            if (!wasShown && fade is not null)
            {
                fade.Fade(0, 0);
                fade.Fade(1, FadeTime);
            }
            return;
        }
        for (var i = 0; i < sections.Count; i++) setSection(i, 0, "");
        if (hiding is not null) return;
        if (fade is null || !isActiveAndEnabled)
        {
            gameObject.SetActive(false);
            return;
        }
        // The plates go at once; the tree itself fades away.
        ShowSections(false);
        hiding = StartCoroutine(co_hide());
    }

    private IEnumerator co_hide()
    {
        var t = fade!.Fade(0, FadeTime);
        if (t > 0) yield return new WaitForSeconds(t);
        hiding = null;
        ShowSections(true);
        gameObject.SetActive(false);
    }

    private void ShowSections(bool on)
    {
        foreach (var s in sections) s?.SetActive(on);
    }
}
