using Trainer.Platform;

namespace Trainer.Shell;

/// <summary>Controller of the variant selection scene; its buttons (or the keys 1, 2 and 3) load a variant's main scene.</summary>
public sealed class Select_ZOK123 : Component
{
    /// <summary>The camera shows at least ±<see cref="minHalfWidth"/> by ±<see cref="minHalfHeight"/>, so the three cards fit every window shape.</summary>
    public float minHalfHeight = 5f;

    public float minHalfWidth = 7.25f;

    private bool loading;
    private Rect laidOutFor;

    protected override void Start()
    {
        // The login object and the controller survive scene changes; on a return here the old variant must go.
        foreach (var name in new[] { "Login", "Zentrale" })
        {
            var go = Engine.current?.scenes.Find(name, includeInactive: true);
            if (go is not null) GameObject.Destroy(go);
        }
    }

    /// <summary>The selection scene has no central controller, so it picks its buttons itself.</summary>
    protected override void Update()
    {
        LayoutIfNeeded();
        if (loading) return;
        foreach (var ch in Input.inputString)
            if (ch is >= '1' and <= '3')
            {
                loadZOK(SceneList.MainScene(ch - '0'));
                return;
            }
        if (Input.GetKey(KeyCode.Escape))
        {
            Application.Quit();
            return;
        }
        var touched = Input.touchCount > 0;
        var released = Input.GetMouseButtonUp(0) || (touched && Input.GetTouch(0).phase == TouchPhase.Ended);
        if (!released || Camera.main is not { } cam) return;
        var pointer = touched ? Input.GetTouch(0).position : Input.mousePosition;
        Zentrale.FindTarget(Zentrale.PointerRay(cam, pointer))?.OnClick();
    }

    private void LayoutIfNeeded()
    {
        if (Camera.main is not { } cam || cam.pixelRect == laidOutFor || cam.pixelRect.height <= 0) return;
        cam.orthographicSize = ScreenLayout.OrthoSize(cam.aspect, minHalfHeight, minHalfWidth);
        ScreenLayout.Apply(cam);
        laidOutFor = cam.pixelRect;
    }

    /// <summary>Replaces the current scene by the named one.</summary>
    public void loadZOK(string scene)
    {
        if (loading) return;
        loading = true;
        // Loading replaces this very scene, so it waits for the end of the frame.
        Engine.current?.RunAtEndOfFrame(() => Engine.current?.scenes.LoadScene(scene));
    }
}
