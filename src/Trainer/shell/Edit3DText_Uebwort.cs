namespace Trainer.Shell;

/// <summary>The answer line of the practice: confirmed text goes to the variant's checking; locked after a right answer.</summary>
public class Edit3DText_Uebwort : Editable3dText
{
    /// <summary>True while the current word has been answered right (no more typing until the next word).</summary>
    public static Func<bool> isLocked = static () => false;

    /// <summary>Checks an answer of variants 1 and 3 (the practice flow installs it).</summary>
    public static Action<string> checkResult13 = static _ => { };

    /// <summary>Checks an answer of variant 2.</summary>
    public static Action<string> checkResult2 = static _ => { };

    protected override void Start()
    {
        base.Start();
        KeyInput = true;
        EnableCursor = true;
    }

    public override bool CheckInput(string s) => !isLocked() && base.CheckInput(s);

    public override void SetInput(string s)
    {
        if (!isLocked()) base.SetInput(s);
    }

    public override void Ready()
    {
        var answer = Text.Trim();
        if (Zentrale.getZOK() == 2) checkResult2(answer);
        else checkResult13(answer);
    }

    public static void ResetHooks()
    {
        isLocked = static () => false;
        checkResult13 = static _ => { };
        checkResult2 = static _ => { };
    }
}
