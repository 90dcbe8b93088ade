using Trainer.Platform;

namespace Trainer.Shell;

public sealed partial class Info
{
    /// <summary>The panel button marked by the arrow keys, -1 when none.</summary>
    public int panelFocus = -1;

    /// <summary>
    /// The frame in which Enter chose a panel button or a tool: nothing else (a list, the text line behind) takes
    /// the same key.
    /// </summary>
    public static int keyChoiceFrame = -1;

    // The frame the panel was built in: the Enter that built it is not yet an answer.
    private int builtInFrame = -1;
    private OverButton? markedButton;
    private Color markedColour = Color.white;

    /// <summary>Whether the panel offers buttons to answer with (a message or a question, not the veil of a dialog).</summary>
    public static bool asksForAnswer => isShown && INSTANCE is { panelButtons.Count: > 0 };

    /// <summary>The arrow keys move a mark through the panel's buttons; Enter chooses the marked one (or the only one).</summary>
    protected override void Update()
    {
        if (panelButtons.Count == 0 || Time.frameCount <= builtInFrame || Zentrale.GuiActive) return;
        var next = Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.DownArrow);
        var prev = Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.UpArrow);
        var enter = Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter);
        if (next || prev)
        {
            var n = panelButtons.Count;
            panelFocus = panelFocus < 0 ? (next ? 0 : n - 1) : (panelFocus + (next ? 1 : n - 1)) % n;
            MarkPanelButton(panelButtons[panelFocus].GetComponent<OverButton>());
            return;
        }
        if (!enter) return;
        var chosen = panelFocus >= 0 ? panelFocus : panelButtons.Count == 1 ? 0 : -1;
        if (chosen < 0 || chosen >= panelButtons.Count) return;
        keyChoiceFrame = Time.frameCount;
        var b = panelButtons[chosen].GetComponent<OverButton>();
        MarkPanelButton(null);
        b?.OnClick();
    }

    /// <summary>A new panel: nothing marked, and the keys of this frame do not answer it yet.</summary>
    private void ResetPanelKeys()
    {
        MarkPanelButton(null);
        panelFocus = -1;
        builtInFrame = Time.frameCount;
    }

    private void MarkPanelButton(OverButton? b)
    {
        if (markedButton == b) return;
        if (markedButton is { isDestroyed: false, mat: { } old }) old.SetColor(Material.ColorProperty, markedColour);
        markedButton = b;
        if (b?.mat is not { } m) return;
        markedColour = m.GetColor(Material.ColorProperty);
        m.SetColor(Material.ColorProperty, Scrollmenue.FocusTint);
    }
}
