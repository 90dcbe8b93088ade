using System.Collections;
using System.Globalization;
using System.Numerics;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Rewards;

/// <summary>
/// The reward overview of variants 1 and 2: wires its commendations, owns the buy button and the buy mode, opens
/// the reward scene of a bought commendation and shows the ship on the slipway or at sea. In variant 2 its
/// vocabulary status buttons lead straight into practice.
/// </summary>
public sealed class Schloss_ZOK12_Uebersicht : Component
{
    /// <summary>The buy button, a radio button: state 2 buy mode on, 0 off.</summary>
    public OverButton? buyBt;

    /// <summary>The ship on the slipway (while it is not at sea).</summary>
    public GameObject? schiff;

    /// <summary>The ship at sea; its function names the scene it opens.</summary>
    public OverButton? schiffaufsee;

    public static Schloss_ZOK12_Uebersicht? instance;

    private static readonly Vector3 ZentraleBuy = new(-100, 0, -8);
    private static readonly Vector3 ZentraleNormal = new(-100, 0, -10);

    protected override void Awake()
    {
        instance = this;
        if (buyBt is not null) buyBt.On_click += static (_, _) => switchBuy(-1, false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start() => StartCoroutine(co_Start());

    private IEnumerator co_Start()
    {
        Material.SetGlobalFloat(Shaders.GlobalShowBelobigung, 0);
        Button_Belobigung.showToBuy = false;
        yield return null;
        yield return null;
        foreach (var b in Commendations())
        {
            b.On_buy += OnBuy;
            b.On_click += OnClick;
        }
        if (Zentrale.getZOK() != 2)
        {
            if (schiffaufsee is not null) schiffaufsee.On_click += static (s, _) => Scene_abstract_ZOK12.load(s.function);
            yield break;
        }
        var n = 0;
        foreach (var s in StatusButtons())
        {
            s.setVariation(n % 2 == 1 ? 1.0f : 0.85f);
            s.function = "setUserData#" + n.ToString(CultureInfo.InvariantCulture);
            s.On_click += gotoWS;
            n++;
        }
    }

    private Button_Belobigung[] Commendations() => GetComponentsInChildren<Button_Belobigung>(true);

    private Button_Status[] StatusButtons() => GetComponentsInChildren<Button_Status>(true);

    /// <summary>Buy mode on (1), off (0) or toggled (−1); <paramref name="hide"/> hides the buy button.</summary>
    public static void switchBuy(int i, bool hide)
    {
        var on = i > 0 || (i < 0 && !Button_Belobigung.showToBuy);
        Button_Belobigung.showToBuy = on;
        Material.SetGlobalFloat(Shaders.GlobalShowBelobigung, on ? 1 : 0);
        if (Zentrale.instance is { } z) z.transform.localPosition = on ? ZentraleBuy : ZentraleNormal;
        var bt = instance?.buyBt;
        if (bt is null) return;
        bt.gameObject.SetActive(!hide);
        if (!hide) bt.setRadioState(on ? 2 : 0);
    }

    /// <summary>Buy mode off; the buy button stays only while something on the overview can be bought.</summary>
    public void checkBuyBt()
    {
        var any = false;
        foreach (var b in Commendations())
            if (b.CurrStatus == Button_Belobigung.Status.ReadyToBy) any = true;
        switchBuy(0, !any);
    }

    /// <summary>A commendation of the overview was bought: its scene opens at once and greets with the purchase sound.</summary>
    public void OnBuy(Button_Belobigung sender, int soundID)
    {
        switchBuy(0, false);
        Scene_abstract_ZOK12.startsound = soundID;
        if (sender.scene.Length > 0) Scene_abstract_ZOK12.load(sender.scene);
    }

    /// <summary>A bought commendation of the overview was clicked.</summary>
    public void OnClick(OverButton sender, string function)
    {
        if (function == "fahne")
        {
            sender.Blink(4, 0.6f);
            return;
        }
        if (sender is Button_Belobigung { scene.Length: > 0 } b) Scene_abstract_ZOK12.load(b.scene);
    }

    /// <summary>The ship on the slipway or at sea (variant 1); the status buttons follow their forests (variant 2).</summary>
    public void checkSchiff(bool imWasser)
    {
        switch (Zentrale.getZOK())
        {
            case 1:
                schiff?.SetActive(!imWasser);
                schiffaufsee?.gameObject.SetActive(imWasser);
                break;
            case 2:
                foreach (var s in StatusButtons()) s.checkStatus();
                break;
        }
    }

    /// <summary>A vocabulary status button: practise vocabulary n of the first main folder.</summary>
    public void gotoWS(OverButton sender, string fkt)
    {
        var parts = fkt.Split('#');
        if (parts.Length < 2 || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return;
        if (Data.Data.setWortList([0, n], Learning.Lernen_ZOK2.InitWortList, true)) Login.setLoginState(3);
    }
}
