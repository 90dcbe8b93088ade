using System.Collections;
using System.Numerics;
using Trainer.Platform;

namespace Trainer.Shell;

/// <summary>
/// The tools menu: a button whose tools slide out in <see cref="direction"/>. Which tools a screen offers is
/// decided by <see cref="setMenu"/>; tools 3, 4 and 6 are never offered.
/// </summary>
public sealed class Button_menu : Buttons_Fkt
{
    /// <summary>Whether the login's tools menu has started and takes tool sets.</summary>
    internal static bool toolsMenuStarted;

    /// <summary>The tool buttons, numbered from 0.</summary>
    public List<GameObject> subBt = [];

    public Vector3 direction = new(0, -1, 0);

    /// <summary>The numbers of the tools offered now.</summary>
    public List<int> activeBtInd = [];

    /// <summary>−1 closed, 0 while sliding, 0.94 open.</summary>
    public float toolShown = -1;

    private Coroutine? slide;

    protected override void Start()
    {
        activeBtInd = [.. Enumerable.Range(0, subBt.Count)];
        // A used tool closes the menu, so the next screen is not covered by it.
        foreach (var t in subBt)
            if (t?.GetComponent<OverButton>() is { } b && b is not Button_menu) b.On_click += CloseAfterTool;
        if (Login.ToolsButton == gameObject || (Login.INSTANCE?.toolsMenu == gameObject))
        {
            toolsMenuStarted = true;
            setMenu(Login.currentTools);
        }
    }

    /// <summary>The tools offered for a requested set (null closes and empties the menu).</summary>
    public static List<int> OfferedTools(IEnumerable<int> requested, int toolCount)
    {
        var list = requested.ToList();
        foreach (var n in new[] { 4, 6, 3 }) list.Remove(n);
        if (Zentrale.ZOK_SCOOL)
            foreach (var n in new[] { 5, 3, 2 }) list.Remove(n);
        else if (!Login.kbdNeeded) list.Remove(2);
        if (Login.currStatename == "Anmeldung") list.Remove(0);
        if (Data.Data.helpDic.ContainsKey(Login.currStatename)) list.Insert(0, 7);
        // The handbook only where there is one to open.
        if (toolCount > 8 && list.Contains(5) && Zentrale.handbuchURL.Length > 0) list.Add(8);
        // Tool 9, the adults' settings, is offered on the login screen only.
        if (toolCount > 9 && Login.state == 0) list.Add(9);
        return list;
    }

    public void setMenu(int[]? ind)
    {
        if (toolShown == 0)
        {
            if (slide is not null) StopCoroutine(slide);
            slide = null;
            toolShown = -1;
        }
        foreach (var i in activeBtInd)
            if (Tool(i)?.GetComponent<Button_menu>() is { } sub && sub != this) sub.setMenu(null);
        for (var i = 0; i < subBt.Count; i++)
            if (subBt[i] is { isDestroyed: false } t) t.transform.localPosition = new Vector3(0, 0, 0.1f * (i + 1));
        if (ind is null)
        {
            toolShown = -1;
            activeBtInd = [];
            ShowOffered();
            return;
        }
        activeBtInd = [.. OfferedTools(ind, subBt.Count).Where(i => i >= 0 && i < subBt.Count && Available(i))];
        ShowOffered();
        var open = MathF.Max(0, toolShown);
        for (var j = 0; j < activeBtInd.Count; j++)
            if (Tool(activeBtInd[j]) is { } t) t.transform.localPosition += direction * open * (j + 1);
    }

    /// <summary>A tool that needs a player (removing one) is offered only while a player is logged in.</summary>
    private bool Available(int i) =>
        Tool(i)?.GetComponent<Buttons_Fkt>() is not { } b || !b.function.StartsWith("deleteUser#", StringComparison.Ordinal)
        || (b.function.Length > "deleteUser#".Length && Login.state == 2);

    /// <summary>Only offered tools are shown; the others stay hidden behind the menu button.</summary>
    private void ShowOffered()
    {
        for (var i = 0; i < subBt.Count; i++)
            if (subBt[i] is { isDestroyed: false } t) t.SetActive(activeBtInd.Contains(i));
    }

    private GameObject? Tool(int i) => i >= 0 && i < subBt.Count ? subBt[i] : null;

    private void CloseAfterTool(OverButton sender, string fkt)
    {
        if (toolShown > 0) Slide(-0.94f);
    }

    public override void OnClick()
    {
        base.OnClick();
        Slide(toolShown <= 0 ? 0.94f : -0.94f);
    }

    private void Slide(float f)
    {
        if (toolShown == 0 || activeBtInd.Count == 0 || !isActiveAndEnabled) return;
        slide = StartCoroutine(co_slide(f));
    }

    private IEnumerator co_slide(float f)
    {
        toolShown = 0;
        foreach (var i in activeBtInd)
            if (Tool(i)?.GetComponent<Button_menu>() is { } sub && sub != this) sub.setMenu(null);
        if (f < 0) yield return new WaitForSeconds(0.33f);
        for (var k = 0; k < 10; k++)
        {
            for (var j = 0; j < activeBtInd.Count; j++)
                if (Tool(activeBtInd[j]) is { } t) t.transform.localPosition += direction * f * (j + 1) / 10f;
            yield return new WaitForSeconds(0.01f);
        }
        yield return null;
        toolShown = f;
        slide = null;
    }

    /// <summary>The offered tool marked by the arrow keys (index into <see cref="activeBtInd"/>), -1 when none.</summary>
    public int keyFocus = -1;

    private OverButton? keyMarked;
    private Color keyMarkedColour = Color.white;

    /// <summary>Whether the tools menu of the screens is out (the lists leave the arrow keys to it then).</summary>
    public static bool toolsOpen => Login.ToolsButton?.GetComponent<Button_menu>() is { isOpen: true };

    /// <summary>While the tools are out, the arrow keys move a mark through them and Enter uses the marked one.</summary>
    private void Keys()
    {
        if (toolShown <= 0 || Zentrale.GuiActive || Info.isShown)
        {
            keyFocus = -1;
            MarkTool(null);
            return;
        }
        var next = Input.GetKeyDown(KeyCode.DownArrow) || Input.GetKeyDown(KeyCode.RightArrow);
        var prev = Input.GetKeyDown(KeyCode.UpArrow) || Input.GetKeyDown(KeyCode.LeftArrow);
        var enter = Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter);
        var n = activeBtInd.Count;
        if (n == 0) return;
        if (next || prev)
        {
            keyFocus = keyFocus < 0 ? (next ? 0 : n - 1) : (keyFocus + (next ? 1 : n - 1)) % n;
            MarkTool(Tool(activeBtInd[keyFocus])?.GetComponent<OverButton>());
            return;
        }
        if (!enter || keyFocus < 0 || keyFocus >= n) return;
        var chosen = Tool(activeBtInd[keyFocus])?.GetComponent<OverButton>();
        keyFocus = -1;
        MarkTool(null);
        Info.keyChoiceFrame = Time.frameCount;
        chosen?.OnClick();
    }

    private void MarkTool(OverButton? b)
    {
        if (keyMarked == b) return;
        if (keyMarked is { isDestroyed: false, mat: { } old }) old.SetColor(Material.ColorProperty, keyMarkedColour);
        keyMarked = b;
        if (b?.mat is not { } m) return;
        keyMarkedColour = m.GetColor(Material.ColorProperty);
        m.SetColor(Material.ColorProperty, Scrollmenue.FocusTint);
    }

    protected override void Update()
    {
        Keys();
        if (toolShown <= 0) return;
        var pressed = Input.GetMouseButtonDown(0) || (Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Ended);
        if (!pressed || MouseoverButton is not null) return;
        Slide(-0.94f);
        mat?.SetColor(Shaders.BlendColor, new Color(0, 0, 0, 0));
        Reset();
    }

    /// <summary>Whether the tools are out.</summary>
    public bool isOpen => toolShown > 0;
}
