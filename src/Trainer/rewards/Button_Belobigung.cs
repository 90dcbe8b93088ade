using System.Collections;
using System.Globalization;
using System.Numerics;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Rewards;

/// <summary>
/// A commendation: a picture bought with points that opens a piece of the reward world. Its object's name is the
/// stored commendation name. A button nested below another one becomes available only once its parent is bought.
/// What a click means depends on the shared buy mode <see cref="showToBuy"/>.
/// </summary>
public class Button_Belobigung : OverButton
{
    /// <summary>Hidden until its parent is bought, available, or bought.</summary>
    public enum Status
    {
        Hidden = -1,
        ReadyToBy = 0,
        Bought = 1,
    }

    public delegate void buyHandler(Button_Belobigung sender, int soundID);

    /// <summary>Raised after a purchase with the sound the scene greets with.</summary>
    public event buyHandler? On_buy;

    /// <summary>Raised when a bought commendation is clicked (the base button's own click event stays unused).</summary>
    public new event Action<OverButton, string>? On_click;

    /// <summary>The reward scene this commendation opens ("" for none; nested buttons inherit it).</summary>
    public string scene = "";

    /// <summary>The sound the reward scene plays when this commendation has just been bought.</summary>
    public int soundIndOnBuy = -1;

    /// <summary>Every commendation button of this button's subtree, itself included.</summary>
    public Button_Belobigung[] childrenButton = [];

    /// <summary>Buy mode, shared by every commendation button.</summary>
    public static bool showToBuy;

    private Status currStatus = Status.Hidden;
    private Coroutine? startRoutine;

    public Status CurrStatus
    {
        get => currStatus;
        set
        {
            currStatus = value;
            mat?.SetFloat(Shaders.Status, (int)value);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (function.Length == 0) function = "intern";
        childrenButton = GetComponentsInChildren<Button_Belobigung>(true);
        foreach (var b in childrenButton)
            if (b.scene.Length == 0) b.scene = scene;
        CurrStatus = Status.Hidden;
    }

    protected override void Start() => Restart();

    /// <summary>Runs the start sequence again: the status follows the player's commendations (after a login, a purchase, leaving a scene).</summary>
    public void Restart()
    {
        if (!isActiveAndEnabled) return;
        if (startRoutine is not null) StopCoroutine(startRoutine);
        startRoutine = StartCoroutine(co_Start());
    }

    private IEnumerator co_Start()
    {
        if (mat is not null) mat.shader = Shaders.Commendation;
        CurrStatus = Status.ReadyToBy;
        if (childrenButton.Length > 0)
        {
            yield return null;
            foreach (var b in childrenButton)
                if (b != this && b.CurrStatus != Status.Bought) b.CurrStatus = Status.Hidden;
        }
        yield return co_SetStatus();
        startRoutine = null;
    }

    /// <summary>Bought when the player owns it; one frame later its direct children become available.</summary>
    public IEnumerator co_SetStatus()
    {
        if (Data.Data.HasBelobigung(gameObject.name))
        {
            CurrStatus = Status.Bought;
            if (textures.Count > 2 && textures[1] is not null && mat is not null)
            {
                mat.shader = Shaders.CrossFade;
                mat.SetFloat(Shaders.Status, (int)Status.Bought);
            }
        }
        yield return null;
        if (currStatus != Status.Bought) yield break;
        foreach (var b in childrenButton)
            if (b != this && b.CurrStatus != Status.Bought && b.transform.parent?.gameObject.GetComponent<Button_Belobigung>() == this)
                b.CurrStatus = Status.ReadyToBy;
    }

    public override void OnClick()
    {
        if (showToBuy && currStatus == Status.ReadyToBy)
        {
            Buy();
            return;
        }
        if (currStatus != Status.Bought) return;
        Zentrale.Click();
        On_click?.Invoke(this, function);
    }

    private void Buy()
    {
        var price = Zentrale.PointsForBelobigung;
        if (Data.Data.GetAvailablePoints() < price)
        {
            Schloss_ZOK12_Uebersicht.switchBuy(0, false);
            mat?.SetFloat(Shaders.Status, 0);
            Zentrale.showInfo(0, "keinePunkte", price.ToString(CultureInfo.InvariantCulture), true);
            return;
        }
        Zentrale.Click();
        Data.Data.SetBelobigung(gameObject.name);
        On_buy?.Invoke(this, soundIndOnBuy);
        if (isActiveAndEnabled) StartCoroutine(co_SetStatus());
    }

    /// <summary>Takes clicks when it is bought, or available while buy mode is on; otherwise the click falls through.</summary>
    public override bool IsOpaque(Vector2 uv)
    {
        var takes = currStatus == Status.Bought || (showToBuy && currStatus == Status.ReadyToBy);
        return takes && base.IsOpaque(uv);
    }

    // Hover only where the commendation can be clicked, so hidden ones never light up.
    public override void OnPointerEnter()
    {
        if (currStatus == Status.Bought) base.OnPointerEnter();
    }

    public override void OnPointerExit()
    {
        if (currStatus == Status.Bought) base.OnPointerExit();
    }
}
