using System.Collections;
using System.Numerics;
using Trainer.Platform;

namespace Trainer.Shell;

/// <summary>
/// A picture laid over the camera's view at a corner (or centred), and one laid under the whole view.
/// Sizes and places are in window pixels, counted from the top left.
/// </summary>
public sealed class CamImage : Component
{
    /// <summary>Where the overlay sits (the names are the ones the scenes use).</summary>
    public enum Direction { TopLeft = 0, TopRight = 1, BottonLeft = 2, BottonRight = 3, Centred = 4 }

    public Texture2D? overlayImage;
    public Texture2D? underlayImage;
    public float scale = 1f;
    public Direction dir;

    /// <summary>Shift of the overlay in pixels (before scaling).</summary>
    public Vector2 Offset;

    /// <summary>While set, the images are drawn.</summary>
    public bool ready;

    public Camera? cam;

    /// <summary>The overlay's size in pixels.</summary>
    public Vector2 imgDim { get; private set; }

    public float xPos { get; private set; }

    public float yPos { get; private set; }

    public Vector2 offset { get; private set; }

    private QuadRenderer? overQuad;
    private QuadRenderer? underQuad;
    private Coroutine? setup;

    public Texture2D? OverlayImage
    {
        get => overlayImage;
        set
        {
            overlayImage = value;
            RunSetup();
        }
    }

    public Texture2D? UnderlayImage
    {
        get => underlayImage;
        set => underlayImage = value;
    }

    public float Scale
    {
        get => scale;
        set
        {
            scale = value;
            if (overlayImage is not null) imgDim = new Vector2(overlayImage.width, overlayImage.height) * scale;
        }
    }

    protected override void Awake()
    {
        underQuad = MakeQuad("underlay");
        overQuad = MakeQuad("overlay");
        RunSetup();
    }

    private QuadRenderer MakeQuad(string label)
    {
        // Kept at the top level so the owner's own scale does not distort the sizes in pixels.
        var go = new GameObject(name + " " + label);
        var q = go.AddComponent<QuadRenderer>();
        q.material = new Material(Shaders.Unlit);
        q.visible = false;
        return q;
    }

    private void RunSetup()
    {
        if (!isActiveAndEnabled) return;
        if (setup is not null) StopCoroutine(setup);
        setup = StartCoroutine(co_setup());
    }

    protected override void OnEnable() => RunSetup();

    protected override void OnDestroy()
    {
        if (underQuad is not null) GameObject.Destroy(underQuad.gameObject);
        if (overQuad is not null) GameObject.Destroy(overQuad.gameObject);
    }

    private IEnumerator co_setup()
    {
        yield return new WaitForEndOfFrame();
        if (overlayImage is not null)
        {
            yield return new WaitForEndOfFrame();
            imgDim = new Vector2(overlayImage.width, overlayImage.height) * scale;
            offset = Offset * scale;
            Place();
        }
        setup = null;
    }

    /// <summary>Chooses the overlay's top-left pixel by <see cref="dir"/>.</summary>
    public void Place()
    {
        var free = new Vector2(Screen.width, Screen.height) - imgDim;
        (xPos, yPos) = dir switch
        {
            Direction.TopRight => (free.X, 0f),
            Direction.BottonLeft => (0f, free.Y),
            Direction.BottonRight => (free.X, free.Y),
            Direction.Centred => (free.X / 2, free.Y / 2),
            _ => (0f, 0f),
        };
    }

    protected override void LateUpdate()
    {
        var c = cam ?? Camera.main;
        var show = ready && c is not null;
        Draw(underQuad, show ? underlayImage : null, c, null);
        Draw(overQuad, show ? overlayImage : null, c, new Rect(xPos + offset.X, yPos + offset.Y, imgDim.X, imgDim.Y));
    }

    // The underlay fills the view behind everything; the overlay covers its pixel rectangle in front of everything.
    private static void Draw(QuadRenderer? q, Texture2D? tex, Camera? c, Rect? pixels)
    {
        if (q is null) return;
        q.visible = tex is not null && c is not null;
        if (!q.visible || c is null) return;
        q.material.mainTexture = tex;
        var p = c.transform.position;
        if (pixels is not { } r)
        {
            var h = 2f * c.orthographicSize;
            q.transform.position = new Vector3(p.X, p.Y, p.Z + c.farClipPlane - 1f);
            q.transform.localScale = new Vector3(h * c.aspect, h, 1f);
            return;
        }
        var a = c.ScreenToWorldPoint(new Vector2(r.x, r.y));
        var b = c.ScreenToWorldPoint(new Vector2(r.x + r.width, r.y + r.height));
        q.transform.position = new Vector3((a.X + b.X) / 2, (a.Y + b.Y) / 2, p.Z + c.nearClipPlane + 1f);
        q.transform.localScale = new Vector3(MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y), 1f);
    }
}
