using System.Numerics;
using Trainer.Platform;

namespace Trainer.Shell;

/// <summary>
/// A scrolling list: its content moves under a window of height <see cref="max"/>; a slider knob on a track,
/// the mouse wheel, or dragging the list moves it. Entries outside the window are switched off.
/// </summary>
public sealed class Scrollmenue : Component
{
    public float max = 3.6f;

    /// <summary>The moving content, parent of the entries.</summary>
    public GameObject? plane;

    public GameObject? sliderButton;

    /// <summary>The slider track.</summary>
    public GameObject? line;

    public float planefactor;

    public float sliderposition;

    public Vector3 contentPos;

    public Vector3 parentPos;

    public int childcount;

    public bool _drag;

    private bool dragSurface;
    private float dragStartY;
    private float dragStartSlider;
    private bool begun;

    protected override void Start() => Init();

    private void Init()
    {
        if (begun) return;
        begun = true;
        contentPos = plane?.transform.localPosition ?? Vector3.Zero;
        parentPos = transform.localPosition;
        if (line is not null) line.transform.localScale = new Vector3(0.1f, max, 0.1f);
    }

    private bool KnobShown => sliderButton is { activeSelf: true };

    /// <summary>Re-measures the list; the slider goes to the end with <paramref name="toLast"/>, else to the top.</summary>
    public void Reset(bool toLast)
    {
        Init();
        var n = LiveChildren(out var last);
        childcount = n;
        if (n < 2)
        {
            sliderButton?.SetActive(false);
            line?.SetActive(false);
            planefactor = 0;
            sliderposition = 0;
            MoveContent();
            return;
        }
        planefactor = MathF.Min(0, last + max) / max;
        var show = planefactor < 0;
        sliderButton?.SetActive(show);
        line?.SetActive(show);
        sliderposition = toLast ? -max : 0;
        MoveContent();
    }

    private int LiveChildren(out float lastY)
    {
        lastY = 0;
        var n = 0;
        if (plane is null) return 0;
        foreach (var c in plane.transform.children)
        {
            if (c.gameObject.isDestroyed || c.parent is null) continue;
            n++;
            lastY = c.localPosition.Y;
        }
        return n;
    }

    private void MoveContent()
    {
        sliderposition = Math.Clamp(sliderposition, -max, 0);
        if (sliderButton is not null) sliderButton.transform.localPosition = new Vector3(sliderButton.transform.localPosition.X, sliderposition, sliderButton.transform.localPosition.Z);
        if (plane is null) return;
        var y = sliderposition * planefactor;
        plane.transform.localPosition = new Vector3(contentPos.X, contentPos.Y + y, contentPos.Z);
        foreach (var c in plane.transform.children)
        {
            var cy = c.localPosition.Y + y;
            c.gameObject.SetActive(cy >= -max && cy <= 0.1f);
        }
    }

    protected override void Update()
    {
        if (!KnobShown) return;
        var wheel = Input.mouseScrollDelta.Y;
        if (wheel != 0)
        {
            sliderposition += wheel;
            MoveContent();
            return;
        }
        var held = Input.GetMouseButton(0) || Input.touchCount > 0;
        if (!held)
        {
            _drag = false;
            return;
        }
        var cam = Camera.main;
        if (cam is null) return;
        var pointer = Input.touchCount > 0 ? Input.GetTouch(0).position : Input.mousePosition;
        var worldY = cam.ScreenToWorldPoint(pointer).Y;
        var parentY = transform.parent is { } p ? p.InverseTransformPoint(new Vector3(0, worldY, 0)).Y : worldY;
        if (!_drag)
        {
            var ray = Zentrale.PointerRay(cam, pointer);
            foreach (var hit in ShellParts.raycastAll(ray, 100f))
            {
                if (line is not null && hit.gameObject == line)
                {
                    _drag = true;
                    dragSurface = false;
                    break;
                }
                if (hit.gameObject == gameObject)
                {
                    _drag = true;
                    dragSurface = true;
                    dragStartY = parentY;
                    dragStartSlider = sliderposition;
                    break;
                }
            }
            if (!_drag) return;
        }
        if (dragSurface)
        {
            // The content follows the finger.
            if (planefactor < 0) sliderposition = dragStartSlider + (parentY - dragStartY) / planefactor;
        }
        else
        {
            sliderposition = parentY - parentPos.Y;
        }
        MoveContent();
    }
}
