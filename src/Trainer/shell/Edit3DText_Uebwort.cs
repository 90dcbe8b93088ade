namespace Trainer.Shell;

/// <summary>The answer line of the practice: confirmed text goes to the variant's checking; locked after a right answer.</summary>
public class Edit3DText_Uebwort : Editable3dText
{
    protected override void Start()
    {
        base.Start();
        KeyInput = true;
        EnableCursor = true;
    }

    public override bool CheckInput(string s) => !Parts.Practice.AnswerLocked && base.CheckInput(s);

    public override void SetInput(string s)
    {
        if (!Parts.Practice.AnswerLocked) base.SetInput(s);
    }

    public override void Ready()
    {
        var answer = Text.Trim();
        Parts.Practice.CheckAnswer(answer);
    }

}
