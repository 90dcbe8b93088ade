using Trainer.Platform;

namespace Trainer.Shell;

/// <summary>A button with four coloured states (0 to 3); state 3 takes no click.</summary>
public class Button_Status : OverButton
{
    private int currStatus = 3;

    public bool ready;

    /// <summary>Raised on a click in states 0 to 2.</summary>
    public new event Action<OverButton, string>? On_click;

    protected override void Awake()
    {
        base.Awake();
        if (function.Length == 0) function = "intern";
        var r = GetComponent<Renderer>();
        if (r is not null)
        {
            r.material.shader = Shaders.StatusColor;
            mat ??= r.material;
        }
        CurrStatus = 3;
    }

    public int CurrStatus
    {
        get => currStatus;
        set
        {
            currStatus = value;
            mat?.SetFloat(Shaders.Status, value < 0 ? 3 : value);
        }
    }

    public void setVariation(float f) => mat?.SetFloat(Shaders.Random, f);

    public override void OnClick()
    {
        if (currStatus == 3 || On_click is null) return;
        Zentrale.Click();
        On_click.Invoke(this, function);
    }

    /// <summary>The state of the learning-forest tree named after "#" in the command.</summary>
    public void checkStatus()
    {
        var parts = function.Split('#');
        if (parts.Length < 2 || !int.TryParse(parts[1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n)) return;
        var s = Data.Data.getForrestState(n);
        if (s.Length < 4) return;
        CurrStatus = s[3] <= 0 ? 3 : s[2] == s[3] ? 2 : 3;
    }
}
