using System.Collections;
using System.Numerics;
using Trainer.Platform;

namespace Bench.Platform;

/// <summary>
/// A world shaped like the game's busiest screen: 2,000 objects, of them 1,000 buttons with colliders (200
/// with a label), 700 pictures, 60 moving objects, 40 objects running timed sequences, a camera and a
/// picker that casts through the pointer every frame as the game's main loop does.
/// </summary>
public static class SyntheticScene
{
    public const int Buttons = 1000;
    public const int Labels = 200;
    public const int Pictures = 700;
    public const int Movers = 60;
    public const int Sequencers = 40;

    public static Picker Build()
    {
        Screen.width = 1280;
        Screen.height = 800;
        var camGo = new GameObject("Kamera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0, 0, -10);
        camGo.AddComponent<Camera>().orthographicSize = 5;
        var picker = camGo.AddComponent<Picker>();

        var sheet = Texture2D.Solid("sheet", 8, 8, Color.white);
        var font = Font.Default;
        var root = new GameObject("Welt");
        for (var i = 0; i < Buttons; i++)
        {
            var b = new GameObject("Knopf " + i, root.transform);
            b.transform.localPosition = new Vector3(-7.5f + (i % 40) * 0.38f, -4.5f + (i / 40) * 0.36f, i % 7);
            b.transform.localScale = new Vector3(0.35f, 0.3f, 1);
            var r = b.AddComponent<QuadRenderer>();
            r.material.mainTexture = sheet;
            r.material.mainTextureScale = new Vector2(0.5f, 1);
            b.AddComponent<BoxCollider>();
            b.AddComponent<HoverButton>();
            if (i < Labels)
            {
                var label = new GameObject("Text", b.transform).AddComponent<TextMesh>();
                label.font = font;
                label.text = "Wort " + i;
                label.anchor = TextAnchor.MiddleCenter;
                label.characterSize = 0.1f;
            }
        }
        for (var i = 0; i < Pictures; i++)
        {
            var p = new GameObject("Bild " + i, root.transform);
            p.transform.localPosition = new Vector3((i % 30) * 0.5f - 7, (i / 30) * 0.4f - 4, 10 + i % 5);
            p.AddComponent<QuadRenderer>().material.mainTexture = sheet;
        }
        for (var i = 0; i < Movers; i++)
            new GameObject("Flieger " + i, root.transform).AddComponent<Mover>().phase = i * 0.1f;
        for (var i = 0; i < Sequencers; i++)
            new GameObject("Ablauf " + i, root.transform).AddComponent<Sequencer>();
        return picker;
    }
}

/// <summary>Casts through the pointer and takes the first hit that is opaque there, without allocating.</summary>
public sealed class Picker : Component
{
    private readonly RaycastHit[] hits = new RaycastHit[32];

    public GameObject? over;

    protected override void Update()
    {
        over = null;
        var cam = Camera.main;
        if (cam is null)
            return;
        var n = Physics.RaycastNonAlloc(cam.ScreenPointToRay(Input.mousePosition), hits, 100f);
        for (var i = 0; i < n; i++)
        {
            var r = hits[i].collider.gameObject.GetComponent<QuadRenderer>();
            if (r is not null && r.material.Slot(Material.MainTex).SampleAlpha(hits[i].textureCoord) <= 0.55f)
                continue;
            over = hits[i].collider.gameObject;
            return;
        }
    }
}

/// <summary>A button that reacts to the pointer being over it.</summary>
public sealed class HoverButton : Component
{
    private Picker? picker;
    public bool lit;

    protected override void Start() => picker = Camera.main?.GetComponent<Picker>();

    protected override void Update() => lit = picker is not null && ReferenceEquals(picker.over, gameObject);
}

/// <summary>Moves along a circle every frame and scales in LateUpdate.</summary>
public sealed class Mover : Component
{
    public float phase;

    protected override void Update()
    {
        var t = Time.time + phase;
        transform.localPosition = new Vector3(MathF.Cos(t) * 5, MathF.Sin(t) * 3, 0.5f);
    }

    protected override void LateUpdate() => transform.localScale = new Vector3(1 + 0.1f * MathF.Sin(Time.time), 1, 1);
}

/// <summary>Runs a timed sequence for ever: frame waits, second waits and a nested sequence.</summary>
public sealed class Sequencer : Component
{
    private static readonly WaitForSeconds pause = new(0.05f);
    public int steps;

    protected override void Start() => StartCoroutine(Loop());

    private IEnumerator Loop()
    {
        while (true)
        {
            steps++;
            yield return null;
            yield return pause;
        }
    }
}
