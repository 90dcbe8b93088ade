using System.Collections;
using Trainer.Platform;

namespace Trainer.Shell;

/// <summary>
/// A surface that cross-fades between its faces (textures) and fades in and out. Base of buttons and animated
/// figures. A faded-out surface switches its collider off, so it cannot be clicked.
/// </summary>
public class BlendMaterial : Component
{
    public const string MainTex = "_MainTex";
    public const string OverTex = Shaders.OverTex;
    public const string Overblend = Shaders.Overblend;
    public const string BlendProp = Shaders.Visibility;

    /// <summary>Faces: entry 0 the normal face, further entries other faces.</summary>
    public List<Texture2D?> textures = [];

    public Material? mat;

    /// <summary>Index of the face shown.</summary>
    public int isSwitched;

    public bool isfaded;

    /// <summary>Work on a private copy of the renderer's material.</summary>
    public bool instantiateMat = true;

    /// <summary>Surfaces that fade together with this one.</summary>
    public List<BlendMaterial> additionalFades = [];

    public bool fadeRunning;

    private Coroutine? fadeRoutine;
    private Coroutine? blendRoutine;
    private Coroutine? blinkRoutine;
    private bool hasOwnCopy;

    protected override void Awake()
    {
        var r = GetComponent<Renderer>();
        if (r?.sharedMaterial is not null) setMat(r.sharedMaterial);
    }

    /// <summary>Takes a material: the first becomes the surface's own; later ones replace or are copied into it.</summary>
    public void setMat(Material _mat)
    {
        if (!gameObject.activeInHierarchy) return;
        var r = GetComponent<Renderer>();
        if (mat is null || !instantiateMat)
        {
            if (instantiateMat && !hasOwnCopy)
            {
                mat = _mat.Clone();
                hasOwnCopy = true;
                if (r is not null) r.material = mat;
            }
            else
            {
                mat = _mat;
                if (r is not null && !instantiateMat) r.material = mat;
            }
        }
        else
        {
            mat.CopyPropertiesFrom(_mat);
        }
        while (textures.Count < 2) textures.Add(null);
        if (mat.GetTexture(MainTex) is { } main) textures[0] = main;
        if (mat.GetTexture(OverTex) is { } over) textures[1] = over;
        if (mat.HasProperty(Overblend)) mat.SetFloat(Overblend, 0);
        if (mat.HasProperty(BlendProp)) mat.SetFloat(BlendProp, isfaded ? 0 : 1);
        Set(0);
    }

    /// <summary>Shows face <paramref name="i"/> at once.</summary>
    public void Set(int i)
    {
        if (mat is null || i < 0 || i >= textures.Count || textures[i] is null) return;
        StopRoutine(ref blendRoutine);
        mat.SetTexture(MainTex, textures[i]);
        isSwitched = i;
        if (mat.HasProperty(Overblend)) mat.SetFloat(Overblend, 0);
    }

    public void Reset() => Set(0);

    /// <summary>Cross-fades to face <paramref name="f"/> within <paramref name="timeScale"/> seconds.</summary>
    public float Blend(int f, float timeScale)
    {
        if (mat is null || !mat.HasProperty(Overblend)) return timeScale;
        var target = Math.Max(0, f);
        if (target >= textures.Count) return timeScale;
        var shown = mat.GetTexture(MainTex);
        mat.SetTexture(MainTex, textures[target]);
        mat.SetTexture(OverTex, shown);
        mat.SetTextureScale(OverTex, mat.GetTextureScale(MainTex));
        mat.SetTextureOffset(OverTex, mat.GetTextureOffset(MainTex));
        mat.SetFloat(Overblend, 1);
        isSwitched = f;
        StopRoutine(ref blendRoutine);
        if (timeScale <= 0 || !isActiveAndEnabled) mat.SetFloat(Overblend, 0);
        else blendRoutine = StartCoroutine(co_blend(timeScale));
        return timeScale;
    }

    private IEnumerator co_blend(float t)
    {
        var x = 0f;
        while (x <= 1f)
        {
            mat!.SetFloat(Overblend, 1 - x);
            yield return null;
            x += Time.smoothDeltaTime / t;
        }
        mat!.SetFloat(Overblend, 0);
        blendRoutine = null;
    }

    /// <summary>Fades the visibility to <paramref name="f"/>; returns the fade's duration, or 0 when nothing changes.</summary>
    public virtual float Fade(float f, float timeScale)
    {
        if (!gameObject.activeInHierarchy || mat is null || !mat.HasProperty(BlendProp) || mat.GetFloat(BlendProp) == f) return 0;
        StartFade(f, timeScale);
        foreach (var other in additionalFades)
            if (other is not null && other != this) other.Fade(f, timeScale);
        return timeScale;
    }

    private void StartFade(float f, float t)
    {
        StopRoutine(ref fadeRoutine);
        if (t <= 0 || !isActiveAndEnabled)
        {
            mat!.SetFloat(BlendProp, f);
            EndFade(f);
            return;
        }
        fadeRunning = true;
        fadeRoutine = StartCoroutine(co_fade(f, t));
    }

    private IEnumerator co_fade(float f, float t)
    {
        var x = 0f;
        while (x <= 1f)
        {
            mat!.SetFloat(BlendProp, f != 0 ? x : 1 - x);
            yield return null;
            x += Time.smoothDeltaTime / t;
        }
        mat!.SetFloat(BlendProp, f);
        fadeRoutine = null;
        EndFade(f);
    }

    private void EndFade(float f)
    {
        fadeRunning = false;
        isfaded = f < 1;
        foreach (var c in gameObject.GetComponents<Collider>()) c.enabled = !isfaded;
    }

    /// <summary>Blinks between the first two faces <paramref name="cycles"/> times (for ever when negative).</summary>
    public void Blink(int cycles, float time)
    {
        StopRoutine(ref blinkRoutine);
        if (isActiveAndEnabled) blinkRoutine = StartCoroutine(co_blink(cycles, time));
    }

    private IEnumerator co_blink(int cycles, float time)
    {
        for (var n = 0; cycles < 0 || n < cycles; n++)
        {
            var t = cycles < 0 ? GameRandom.Range(1f, 3f) : time;
            Blend(isSwitched == 0 ? 1 : 0, t);
            yield return new WaitForSeconds(t + 0.1f);
        }
        blinkRoutine = null;
    }

    private void StopRoutine(ref Coroutine? c)
    {
        if (c is not null) StopCoroutine(c);
        c = null;
    }
}
