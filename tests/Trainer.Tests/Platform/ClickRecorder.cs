using Trainer.Platform;

namespace Trainer.Tests.Platform;

/// <summary>
/// Picks like the game's main loop: on a button release it casts through the pointer and takes the first hit
/// that is opaque at its texture coordinate. Also collects the typed characters and keys.
/// </summary>
public sealed class ClickRecorder : Component
{
    public List<string> clicks = [];
    public string typed = "";
    public List<KeyCode> keys = [];

    protected override void Update()
    {
        typed += Input.inputString;
        foreach (var k in new[] { KeyCode.Return, KeyCode.Escape, KeyCode.Backspace, KeyCode.Tab, KeyCode.F11, KeyCode.UpArrow })
            if (Input.GetKeyDown(k))
                keys.Add(k);
        if (!Input.GetMouseButtonUp(0) || Camera.main is not { } cam)
            return;
        foreach (var hit in Physics.RaycastAll(cam.ScreenPointToRay(Input.mousePosition)))
        {
            var r = hit.gameObject.GetComponent<QuadRenderer>();
            if (r is not null && r.material.Slot(Material.MainTex).SampleAlpha(hit.textureCoord) <= 0.55f)
                continue;
            clicks.Add(hit.transform.GetPath());
            return;
        }
        clicks.Add("-");
    }
}
