using System.Collections;
using System.Globalization;
using System.Numerics;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Learning;

/// <summary>
/// One word box of variant 1: it stands for a learning category, shows how many words it holds, opens and closes
/// its lid, and its animal talks when tapped. The animal of box 0 tells how many words wait; the horse of box 6
/// carries the learned words into the castle.
/// </summary>
public sealed class Kiste_ZOK1 : Component
{
    /// <summary>Lid sheet frames: 0 closed, 2 open and empty, 3 open with cards, 5 full.</summary>
    public const int LidClosed = 0, LidEmpty = 2, LidFilled = 3, LidFull = 5;

    /// <summary>Animal sheets: 0 talking, 1 random movement and rest, 2 announcement (lead-in to frame 4), 3 reaction, 5 gold.</summary>
    public const int TierSprechen = 0, TierBewegung = 1, TierAnsage = 2, TierReaktion = 3, TierGold = 5;

    /// <summary>The category the box stands for, 0 to 6.</summary>
    public int id;

    /// <summary>The animal's name; its clips are "sounds/Tiere/" + name + "/" + name + number.</summary>
    public new string name = "";

    public Actor? tier;

    /// <summary>The lid; a box without lid when absent.</summary>
    public Actor? kiste;

    /// <summary>The count display; none when absent.</summary>
    public TextMesh? text;

    public int wortcount;

    /// <summary>While true the animal makes no random movements.</summary>
    public bool NoRandomAnim;

    private Color textColor = Color.black;
    private Vector3 tierRest;
    private bool risen;
    private Coroutine? opening;
    private Coroutine? randomPause;
    private Coroutine? talking;

    public int Wortcount
    {
        get => wortcount;
        set
        {
            var w = wortcount;
            if (kiste is not null)
            {
                if (w < value) kiste.StartTAnim(0, LidFilled, LidFull, 1f, false);
                else if (value == 0 && w > 0) kiste.StartTAnim(0, LidFull, LidEmpty, 1f, false);
            }
            if (id == 6) SetClickable(value > 0);
            wortcount = value;
            if (text is not null) text.text = value > 0 ? value.ToString(CultureInfo.InvariantCulture) : "";
        }
    }

    protected override void Awake()
    {
        foreach (var part in gameObject.GetComponentsInChildren<Kiste_ZOK1_Teil>(true)) part.kiste = this;
        // Boxes overlap a little; each lies a random hair further back so none of them flickers.
        var p = transform.localPosition;
        transform.localPosition = p with { Z = p.Z + (GameRandom.value + 0.01f) * 0.001f };
        if (tier is not null)
        {
            tier.startTexture = TierSprechen;
            tierRest = TierHolder.localPosition;
        }
        if (text is not null) textColor = text.color;
        if (id == 6) SetClickable(wortcount > 0);
        Lernen_ZOK13.RegisterKiste(this);
    }

    protected override void OnDestroy() => Lernen_ZOK13.UnregisterKiste(this);

    /// <summary>The animal's holder: the sheets place the figure inside it, the box moves the holder.</summary>
    private Transform TierHolder => tier is null ? transform : tier.transform.parent ?? tier.transform;

    private void SetClickable(bool on)
    {
        foreach (var part in gameObject.GetComponentsInChildren<Kiste_ZOK1_Teil>(true)) part.clickable = on;
    }

    /// <summary>Shows the counter of the box's category.</summary>
    public void ShowCount() => Wortcount = Lernen_ZOK13.wortcountArray.Length > id ? Lernen_ZOK13.wortcountArray[id] : 0;

    /// <summary>The lid at rest: open with cards when the box holds words, open and empty otherwise.</summary>
    public void ShowPicture() => kiste?.setTexture(0, wortcount > 0 ? LidFilled : LidEmpty, 1f);

    /// <summary>Opens the box after id × 0.7 s.</summary>
    public void Open()
    {
        if (kiste is null || !isActiveAndEnabled) return;
        if (opening is not null) StopCoroutine(opening);
        opening = StartCoroutine(co_open());
    }

    private IEnumerator co_open()
    {
        yield return new WaitForSeconds(id * 0.7f);
        if (kiste is null) yield break;
        if (id != 6) Zentrale.playSoundfromResources("Sounds/knarren");
        if (wortcount == 0)
        {
            kiste.StartTAnim(0, LidClosed, LidEmpty, 1f, false);
        }
        else
        {
            var d = kiste.StartTAnim(0, LidClosed, LidFilled, 1f, false);
            yield return new WaitForSeconds(d);
            kiste.StartTAnim(0, LidFilled, -1, 1f, true);
            yield return new WaitForSeconds(1f);
            kiste.setTexture(0, LidFilled, 1f);
        }
        if (id == 0 && !risen && tier is not null)
        {
            risen = true;
            var from = TierHolder.localPosition;
            var to = tierRest + new Vector3(0, 0.6f, 0);
            for (var t = 0f; t < 1f; t += Time.deltaTime / 0.5f)
            {
                TierHolder.localPosition = Vector3.Lerp(from, to, t);
                yield return null;
            }
            TierHolder.localPosition = to;
        }
        opening = null;
    }

    /// <summary>Closes the box at once: pending openings are cancelled, the lid shows frame 0, the animal of box 0 sinks.</summary>
    public void Close()
    {
        if (opening is not null) StopCoroutine(opening);
        opening = null;
        kiste?.setTexture(0, LidClosed, 1f);
        if (id == 0 && tier is not null)
        {
            TierHolder.localPosition = tierRest;
            risen = false;
        }
    }

    /// <summary>A random movement of the animal, unless it is hidden or busy.</summary>
    public void StartRandomTierAnim()
    {
        if (tier is null || NoRandomAnim || !tier.IsActive || !tier.gameObject.activeInHierarchy) return;
        tier.StartAnim(TierBewegung, -1f, false, true);
        Parts.Animation.BlockInput(false);
    }

    /// <summary>Plays an animal sheet (the whole sheet for start ≤ 0 and end &lt; 0) and pauses random movements for its length.</summary>
    public float startTierAnim(int sheet, int start, int end, float duration, bool loop)
    {
        if (tier is null) return 0;
        var d = start <= 0 && end < 0 ? tier.StartAnim(sheet, duration, loop, true) : tier.StartTAnim(sheet, start, end, duration, loop);
        PauseRandom(d);
        return d;
    }

    /// <summary>No random movements for <paramref name="seconds"/>; a longer pause asked for earlier is cut to this one.</summary>
    public void PauseRandom(float seconds)
    {
        NoRandomAnim = true;
        if (randomPause is not null) StopCoroutine(randomPause);
        randomPause = isActiveAndEnabled ? StartCoroutine(co_releaseRandom(seconds)) : null;
    }

    private IEnumerator co_releaseRandom(float seconds)
    {
        if (seconds > 0) yield return new WaitForSeconds(seconds);
        NoRandomAnim = false;
        randomPause = null;
    }

    /// <summary>A tap on the animal ("tier") or the box ("kiste"); the practice also calls it directly.</summary>
    public void buttonClick(object? sender, string fkt)
    {
        if (id == 6 && wortcount <= 0) return;
        if (!isActiveAndEnabled) return;
        switch (fkt)
        {
            case "tier" when id >= 1:
                Talk(id == 6 ? 1 : GameRandom.Range(1, 4));
                break;
            case "tier":
            case "kiste" when id <= 5:
                if (talking is not null) StopCoroutine(talking);
                talking = StartCoroutine(co_ansage());
                break;
            case "kiste":
                PferdInsSchloss();
                break;
        }
    }

    /// <summary>
    /// The horse carries the learned words into the castle. Only a tap on an empty box 6 is ignored: after the
    /// last word of a pass the new pass has already emptied the boxes when the announcement sends the horse.
    /// </summary>
    public void PferdInsSchloss()
    {
        if (!isActiveAndEnabled) return;
        if (talking is not null) StopCoroutine(talking);
        talking = StartCoroutine(co_pferdInsSchloss(Lernen_ZOK13.isReady() || Parts.Scheduler.Durchgang == 1));
    }

    private float PlayClip(int number) =>
        Zentrale.playSoundfromResources("sounds/Tiere/" + name + "/" + name + number.ToString(CultureInfo.InvariantCulture));

    private void Talk(int number)
    {
        var l = PlayClip(number);
        if (l < 0) return;
        PauseRandom(l + 4f);
        tier?.StartAnimAndLoop(TierSprechen, -1f, l);
    }

    /// <summary>The announcement: how many words wait, that the box is empty, or that everything is learned.</summary>
    private IEnumerator co_ansage()
    {
        NoRandomAnim = true;
        if (randomPause is not null) StopCoroutine(randomPause);
        randomPause = null;
        var d = tier?.StartAnim(TierAnsage, -1f, false, true) ?? 0;
        yield return new WaitForSeconds(d / 2);
        tier?.StartTAnim(TierAnsage, 4, -1, -1f, true);
        if (text is not null) text.color = Color.black;
        var learned = Lernen_ZOK13.isReady() || Parts.Scheduler.Durchgang == 1;
        var l = PlayClip(learned ? 34 : wortcount > 0 ? 4 : 5);
        if (l > 0) yield return new WaitForSeconds(l);
        if (text is not null) text.color = textColor;
        var back = tier?.StartTAnim(TierAnsage, 4, 0, -1f, false) ?? 0;
        talking = null;
        if (learned && Zentrale.getZOK() is 1 or 0 && Lernen_ZOK13.Kiste(6) is { } box6)
        {
            box6.PferdInsSchloss();
            yield break;
        }
        if (back > 0) yield return new WaitForSeconds(back);
        NoRandomAnim = false;
    }

    /// <summary>The horse carries the learned words into the castle.</summary>
    private IEnumerator co_pferdInsSchloss(bool ready)
    {
        Lernen_ZOK13.setPferdInsSchloss();
        NoRandomAnim = true;
        Close();
        var d = tier?.StartAnim(TierAnsage, -1f, false, true) ?? 0;
        if (d > 0) yield return new WaitForSeconds(d);
        Parts.Castle.Open();
        var back = tier?.StartTAnim(TierAnsage, 4, 0, -1f, false) ?? 0;
        Parts.Castle.HorseIntoCastle(ready);
        talking = null;
        if (back > 0) yield return new WaitForSeconds(back);
        NoRandomAnim = false;
    }
}
