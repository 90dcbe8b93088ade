using System.Collections;
using System.Numerics;
using Trainer.Platform;

namespace Trainer.Shell;

public sealed partial class Zentrale
{
    /// <summary>Longest distance of the pointer ray.</summary>
    private const float RayLength = 100f;

    /// <summary>Escape went to an open dialog and has not been released since.</summary>
    private static bool escapeForDialog;

    protected override void Update()
    {
        LayoutIfNeeded();
        // While a dialog is open, Escape belongs to the dialog (it closes it); a press that closed one does not end the game.
        if (!Input.GetKey(KeyCode.Escape)) escapeForDialog = false;
        else if (GuiActive_wo_blockall) escapeForDialog = true;
        else if (!escapeForDialog) ApplicationQuit();
        if (GuiActive) return;

        var touched = Input.touchCount > 0;
        if (Input.GetMouseButtonDown(0) || (touched && Input.GetTouch(0).phase == TouchPhase.Began)) Scrollmenue.draggedSincePress = false;
        var pointer = touched ? Input.GetTouch(0).position : Input.mousePosition;
        OverButton.SetHoverTarget(null);
        var cam = Camera.main;
        if (cam is null) return;
        var target = FindTarget(PointerRay(cam, pointer));
        if (target is null) return;
        OverButton.SetHoverTarget(target);

        var released = Input.GetMouseButtonUp(0) || (touched && Input.GetTouch(0).phase == TouchPhase.Ended);
        if (!released) return;
        // The end of a drag through a list is not a tap on the entry the finger came to rest on.
        if (Scrollmenue.draggedSincePress) return;
        if (firstTouch)
        {
            ShowKbd = touched || Application.platform == RuntimePlatform.Android;
            firstTouch = false;
        }
        target.OnClick();
    }

    /// <summary>A click this frame may have moved the camera to another screen: lay it out before it is drawn.</summary>
    protected override void LateUpdate() => LayoutIfNeeded();

    /// <summary>The ray from the camera's own plane through a window pixel, so its length counts from the camera.</summary>
    internal static Ray PointerRay(Camera cam, Vector2 pointer)
    {
        var onNear = cam.ScreenPointToRay(pointer);
        return new Ray(new Vector3(onNear.origin.X, onNear.origin.Y, cam.transform.position.Z), onNear.direction);
    }

    /// <summary>Every active collider the ray meets, nearest first (objects on the ignore-raycast layer excepted).</summary>
    internal static IEnumerable<RayHit> RaycastAll(Ray ray, float maxDistance)
    {
        var hits = new List<RaycastHit>();
        foreach (var c in Engine.current?.FindAll<Collider>() ?? [])
            if (c.gameObject.layer != RenderLayers.IgnoreRaycast && c.Raycast(ray, out var h, maxDistance)) hits.Add(h);
        return hits.OrderBy(static h => h.distance).Select(static h => new RayHit(h.gameObject, h.point, h.textureCoord));
    }

    /// <summary>The first button along the ray that is opaque where the ray hits it; transparent parts let it pass.</summary>
    internal static IClickTarget? FindTarget(Ray ray)
    {
        foreach (var hit in Zentrale.RaycastAll(ray, RayLength))
        {
            if (hit.gameObject is not { isDestroyed: false } go) continue;
            foreach (var c in go.components)
                if (c is IClickTarget button && !c.isDestroyed && button.IsOpaque(hit.uv)) return button;
        }
        return null;
    }

    // ---- layout ----

    /// <summary>Orthographic half-height for an aspect ratio: never below 4.5, taller on narrow screens (at least ±6.75 wide).</summary>
    public static float OrthoSizeFor(float aspect) => ScreenLayout.OrthoSize(aspect, 4.5f, 6.75f);

    /// <summary>Sideways shift of the aspect-relative objects.</summary>
    public static float AspectShiftFor(float aspect)
    {
        var s = OrthoSizeFor(aspect);
        var m = MathF.Max(1f, aspect / (7.2f / s));
        return 2f * m - s / 4.5f;
    }

    /// <summary>The window width the aspect clamps ask for: at most 8:3, at least 16:15, height unchanged.</summary>
    public static int ClampedWidth(int width, int height)
    {
        if (height <= 0) return width;
        var aspect = (float)width / height;
        if (aspect > 2.6666667f) return Math.Min(width, (int)(height * 16f / 6f));
        if (aspect < 1.0666667f) return Math.Max(width, (int)(height * 16f / 15f));
        return width;
    }

    private void LayoutIfNeeded()
    {
        var cam = Camera.main;
        if (cam is null || (cam.pixelRect == pixRect && cam.transform.position.X == layoutCameraX)) return;
        if (Screen.height <= 0) return;
        var aspect = (float)Screen.width / Screen.height;
        var s = OrthoSizeFor(aspect);
        cam.orthographicSize = s;
        var shift = AspectShiftFor(aspect);
        for (var i = 0; i < aspectRelTrans.Length && i < aspectRelPositions.Length; i++)
            if (aspectRelTrans[i] is { isDestroyed: false } go)
                go.transform.localPosition = aspectRelPositions[i] + new Vector3(shift, 0, 0);
        var w = ClampedWidth(Screen.width, Screen.height);
        if (w != Screen.width)
        {
            Screen.width = w;
            Screen.fullScreen = false;
        }
        if (Login.INSTANCE?.tastatur is { isDestroyed: false } kbd && kbd.transform.childCount > 0)
            kbd.transform.GetChild(0).localScale = new Vector3(MathF.Min(1.084506f, aspect / (7.4f / s)), 0.7f, 1f);
        // Backgrounds and edge buttons follow the visible area; a move to another screen lays them out anew.
        ScreenLayout.Apply(cam);
        pixRect = cam.pixelRect;
        layoutCameraX = cam.transform.position.X;
    }

    /// <summary>Forces a layout pass in the next frame.</summary>
    public static void RequestLayout()
    {
        if (instance is not null) instance.pixRect = default;
    }

    // ---- on-screen keyboard ----

    private void ApplyKeyboardLayout()
    {
        var screen = Parts.Practice.LearningScreen;
        var template = showKbd ? mobileTransLernen : standaloneTransLernen;
        if (screen is not null && template is not null)
        {
            var n = Math.Min(screen.transform.childCount, template.transform.childCount);
            for (var i = 0; i < n; i++)
            {
                var dst = screen.transform.GetChild(i);
                var src = template.transform.GetChild(i);
                dst.localPosition = src.localPosition;
                dst.localScale = src.localScale;
            }
        }
        if (Login.INSTANCE is not null) Parts.Menus.SetKeyboard(Login.kbdWanted);
        var y = showKbd ? 0.9f : 0f;
        PlacePanel("Login_1_Neu", -20f, y);
        PlacePanel("Login_4_pwd", -80f, y);
        if (Login.currStatename == "Lernbereich")
        {
            if (getZOK() == 3) Parts.Mascot.MoveTo("Lernen_3");
            Parts.Practice.ResetSatz();
        }
        pixRect = default;
    }

    private static void PlacePanel(string name, float x, float y)
    {
        var go = Login.INSTANCE?.transform.Find(name)?.gameObject ?? GameObject.Find(name);
        if (go is null) return;
        var p = go.transform.localPosition;
        go.transform.localPosition = new Vector3(x, y, p.Z);
    }

    // ---- scene loaded ----

    /// <summary>Characters of a newly loaded scene stay invisible for its first frame, before their own set-up has run.</summary>
    private void sceneChanged(Scene scene, bool additive)
    {
        if (scene.rootObjects.Count == 0 || !isActiveAndEnabled) return;
        var actors = scene.rootObjects[0].GetComponentsInChildren<IActor>(true);
        if (actors.Length == 0) return;
        foreach (var a in actors) a.gameObject.layer = RenderLayers.Invisible;
        StartCoroutine(co_ShowActors(actors));
    }

    private static IEnumerator co_ShowActors(IActor[] actors)
    {
        yield return null;
        foreach (var a in actors)
            if (!a.gameObject.isDestroyed) a.gameObject.layer = RenderLayers.Default;
    }

    // ---- quitting ----

    /// <summary>Shows the quit message and ends the application two seconds later; every call restarts the wait.</summary>
    public void ApplicationQuit()
    {
        if (allowQuitting) return;
        Application.CancelQuit();
        Application.runInBackground = true;
        StopAllCoroutines();
        playsound_co = null;
        StartCoroutine(DelayedQuit());
    }

    /// <summary>Quits with another info text than "quit".</summary>
    public static void Quitttt(string error)
    {
        quitInfo = error;
        instance?.ApplicationQuit();
    }

    private IEnumerator DelayedQuit()
    {
        yield return null;
        Parts.Messages.Show(0, quitInfo, [], false);
        yield return new WaitForSeconds(showSplashTimeout);
        allowQuitting = true;
        Application.Quit();
    }

    private bool OnWantsToQuit()
    {
        if (allowQuitting) return true;
        if (isActiveAndEnabled) ApplicationQuit();
        return false;
    }
}
