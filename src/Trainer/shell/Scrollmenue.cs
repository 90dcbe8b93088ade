using System.Numerics;
using Trainer.Platform;

namespace Trainer.Shell;

/// <summary>
/// A scrolling list: its content moves under a window of height <see cref="max"/>; a slider knob on a track,
/// the mouse wheel, or dragging the list moves it. Entries outside the window are switched off. While the list
/// is on screen, the arrow keys move a mark through its entries (scrolling with it) and Enter chooses the marked one.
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

    /// <summary>The entry marked by the arrow keys (index among the entries), -1 when none.</summary>
    public int focusIndex = -1;

    // Entry centres a rounding error beyond the window's edge still count as inside it.
    private const float Slack = 0.01f;

    /// <summary>Tint of the marked entry: its picture turns warm yellow.</summary>
    public static readonly Color FocusTint = new(1f, 0.82f, 0.35f, 1f);

    /// <summary>
    /// A list was dragged since the pointer went down: lifting the finger ends the drag and chooses nothing (the
    /// per-frame loop clears it when a new press begins).
    /// </summary>
    public static bool draggedSincePress;

    // How far the content must follow the finger before the press counts as a drag, in world units.
    private const float DragThreshold = 0.2f;

    private OverButton? marked;
    private Color markedColour = Color.white;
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
        focusIndex = -1;
        Mark(null);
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
            c.gameObject.SetActive(cy >= -max - Slack && cy <= 0.1f);
        }
    }

    /// <summary>The entries in list order (the plane's live children).</summary>
    private List<Transform> Entries()
    {
        var list = new List<Transform>();
        if (plane is null) return list;
        foreach (var c in plane.transform.children)
            if (!c.gameObject.isDestroyed && c.parent is not null) list.Add(c);
        return list;
    }

    /// <summary>Distance between two neighbouring entries, in the plane's units (the height of one row).</summary>
    private float RowStep()
    {
        var e = Entries();
        return e.Count > 1 ? MathF.Abs(e[0].localPosition.Y - e[1].localPosition.Y) : max / 5f;
    }

    /// <summary>Whether the list is on the screen being shown and nothing lies over it (dialog, message panel).</summary>
    private bool TakesKeys()
    {
        if (Zentrale.GuiActive || Info.isShown || Button_menu.toolsOpen || Camera.main is not { } cam) return false;
        var p = cam.WorldToScreenPoint(transform.position);
        return cam.ContainsScreenPoint(p);
    }

    private void Keys()
    {
        var down = Input.GetKeyDown(KeyCode.DownArrow);
        var up = Input.GetKeyDown(KeyCode.UpArrow);
        var enter = Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter);
        if (!down && !up && !enter) return;
        // The Enter that just answered the message panel is not meant for the list.
        if (!TakesKeys() || Info.keyChoiceFrame == Time.frameCount) return;
        var entries = Entries();
        if (entries.Count == 0) return;
        if (enter)
        {
            if (focusIndex < 0 || focusIndex >= entries.Count) return;
            var chosen = entries[focusIndex].gameObject.GetComponent<OverButton>();
            // An entry a tap cannot choose (a vocabulary already finished) is not chosen by Enter either.
            if (entries[focusIndex].gameObject.GetComponent<Collider>() is { enabled: false }) return;
            Mark(null);
            chosen?.OnClick();
            return;
        }
        focusIndex = Math.Clamp(focusIndex < 0 ? 0 : focusIndex + (down ? 1 : -1), 0, entries.Count - 1);
        ScrollTo(entries[focusIndex].localPosition.Y);
        Mark(entries[focusIndex].gameObject.GetComponent<OverButton>());
    }

    /// <summary>Scrolls just far enough that the entry at <paramref name="entryY"/> lies inside the window.</summary>
    private void ScrollTo(float entryY)
    {
        if (planefactor < 0)
        {
            var y = sliderposition * planefactor;
            var cy = entryY + y;
            if (cy > 0) y -= cy;
            else if (cy < -max) y += -max - cy;
            sliderposition = y / planefactor;
        }
        MoveContent();
    }

    /// <summary>Moves the mark to <paramref name="b"/> (null removes it).</summary>
    private void Mark(OverButton? b)
    {
        if (marked == b) return;
        if (marked is { isDestroyed: false, mat: { } old }) old.SetColor(Material.ColorProperty, markedColour);
        marked = b;
        if (b?.mat is not { } m) return;
        markedColour = m.GetColor(Material.ColorProperty);
        m.SetColor(Material.ColorProperty, FocusTint);
    }

    protected override void OnDisable() => Mark(null);

    protected override void Update()
    {
        Keys();
        if (!KnobShown) return;
        var wheel = Input.mouseScrollDelta.Y;
        if (wheel != 0)
        {
            // One notch moves the list by one entry, however long the list is.
            if (planefactor < 0) sliderposition += wheel * RowStep() / -planefactor;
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
            foreach (var hit in Zentrale.RaycastAll(ray, 100f))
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
            if (MathF.Abs(parentY - dragStartY) > DragThreshold) draggedSincePress = true;
        }
        else
        {
            sliderposition = parentY - parentPos.Y;
            draggedSincePress = true;
        }
        MoveContent();
    }
}
