namespace Trainer.Shell;

/// <summary>
/// The name and password field of the login. Refuses the separators of the index files, can hide its text
/// behind stars, and keeps the real typed text in <see cref="typedText"/>.
/// </summary>
public class Edit3DText_Name : Editable3dText
{
    /// <summary>The text really typed; as long as the displayed text.</summary>
    public string typedText = "";

    /// <summary>Show one "*" per character instead of the text.</summary>
    public bool hideText;

    protected override void Awake()
    {
        base.Awake();
    }

    protected override void Start()
    {
        base.Start();
        KeyInput = true;
        EnableCursor = true;
    }

    /// <summary>True when a text holds nothing that would break an index file (field and entry separators, line breaks).</summary>
    public static bool IsSafeForIndex(string s) => Data.Data.IsIndexSafe(s);

    public override bool CheckInput(string s) => base.CheckInput(s) && IsSafeForIndex(s);

    public override void SetInput(string s)
    {
        // The on-screen keyboard calls this directly; its labels hold no separators, but a damaged one must not reach an index file.
        if (string.IsNullOrEmpty(s) || !IsSafeForIndex(s)) return;
        var before = Text;
        base.SetInput(s);
        if (Text == before) return;
        typedText += s;
        if (hideText) ShowRaw(new string('*', typedText.Length));
    }

    public override void Back()
    {
        base.Back();
        var n = Text.Length;
        if (typedText.Length > n) typedText = typedText[..n];
    }

    public override void Ready()
    {
        // Enter answers the message panel while it asks; the line behind it does not take the same key.
        if (Info.asksForAnswer || Info.keyChoiceFrame == Platform.Time.frameCount) return;
        var t = hideText ? typedText : Text;
        if (t.Trim().Length == 0) return;
        if (Zentrale.ZOK_ONLINE) Login.setUserByPwd(t);
        else Login.createNewPlayer(t);
    }

    public void clearPwd()
    {
        typedText = "";
        ShowRaw("");
    }

    public void hideEingabe(bool isSwitched)
    {
        hideText = isSwitched;
        ShowRaw(hideText ? new string('*', typedText.Length) : typedText);
    }
}
