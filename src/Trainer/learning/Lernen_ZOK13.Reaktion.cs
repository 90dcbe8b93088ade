using System.Collections;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Learning;

/// <summary>Variant 1: the word boxes and the monkey react to a first answer that moved a word up.</summary>
public partial class Lernen_ZOK13
{
    /// <summary>The word boxes, list position = category; the boxes register themselves.</summary>
    public static List<Kiste_ZOK1?> G1_Kisten = [];

    /// <summary>The gold that flies when a new word is learned at once.</summary>
    public static SplineWalker_Target? Gold;

    /// <summary>Praise counter: a cheer comes when it has run below 0; it lasts for the whole run.</summary>
    public static int TollCounter;

    /// <summary>The last text given to the answer check ("falseFrom_showResult" after a peek).</summary>
    public static string lastResult = "";

    /// <summary>Whether a word is being presented (the practice flow installs it).</summary>
    public static Func<bool> hasCurrentWord = static () => true;

    /// <summary>The reactions started; while one runs, the boxes show their counters step by step.</summary>
    private static readonly List<Coroutine> reaktionen = [];

    /// <summary>True while a reaction runs.</summary>
    public static bool reaktionLaeuft
    {
        get
        {
            reaktionen.RemoveAll(static c => c.isDone);
            return reaktionen.Count > 0;
        }
    }

    public static Kiste_ZOK1? Kiste(int i) => i >= 0 && i < G1_Kisten.Count ? G1_Kisten[i] : null;

    internal static void RegisterKiste(Kiste_ZOK1 k)
    {
        if (k.id < 0) return;
        var first = !G1_Kisten.Any(static b => b is not null);
        while (G1_Kisten.Count <= k.id) G1_Kisten.Add(null);
        G1_Kisten[k.id] = k;
        if (!first) return;
        onWordMovedUp += startReaktion_ZOK1;
        onCountsChanged += KistenZeigen;
        ShellParts.showBoxPictures = ShowBoxPictures;
    }

    internal static void UnregisterKiste(Kiste_ZOK1 k)
    {
        var i = G1_Kisten.IndexOf(k);
        if (i >= 0) G1_Kisten[i] = null;
        if (G1_Kisten.Any(static b => b is not null)) return;
        onWordMovedUp -= startReaktion_ZOK1;
        onCountsChanged -= KistenZeigen;
        if (ShellParts.showBoxPictures == ShowBoxPictures) ShellParts.showBoxPictures = static () => { };
        reaktionen.Clear();
    }

    /// <summary>Every box shows the counter of its category.</summary>
    public static void AllKistenShowCount()
    {
        foreach (var k in G1_Kisten.ToArray()) k?.ShowCount();
    }

    private static void KistenZeigen()
    {
        if (!reaktionLaeuft) AllKistenShowCount();
    }

    private static void ShowBoxPictures()
    {
        foreach (var k in G1_Kisten.ToArray())
        {
            k?.ShowCount();
            k?.ShowPicture();
        }
    }

    /// <summary>Starts the reaction to a word that moved from <paramref name="abgang"/> up to <paramref name="zugang"/>.</summary>
    public static void startReaktion_ZOK1(int abgang, int zugang, uebwort word)
    {
        if (zugang <= abgang || zugang > 6 || !hasCurrentWord()) return;
        var host = INSTANCE is { isActiveAndEnabled: true } l ? (Component)l : G1_Kisten.FirstOrDefault(static k => k is { isActiveAndEnabled: true });
        if (host is null) return;
        reaktionen.Add(host.StartCoroutine(co_Reaktion_ZOK1(abgang, zugang)));
    }

    /// <summary>Nod, shake or cheer; then the boxes involved show their counters and their animals react.</summary>
    public static IEnumerator co_Reaktion_ZOK1(int abgang, int zugang)
    {
        var right = zugang != 1;
        var affe = Affe_ZOK1.INSTANCE;
        if (TollCounter >= 0 || !right)
        {
            TollCounter--;
            if (right) affe?.playAnim(Affe_ZOK1.anims.Ja, Maskottchen.sounds.None, 0);
            else if (lastResult != "falseFrom_showResult") affe?.playAnim(Affe_ZOK1.anims.Nein, Maskottchen.sounds.None, 0);
        }
        else
        {
            affe?.playAnim(Affe_ZOK1.anims.Toll, Maskottchen.sounds.Gutgemacht, 0);
            TollCounter = GameRandom.Range(2, 5);
        }
        yield return null;
        yield return new WaitWhile(() => affe is { isPlaying: true, isDestroyed: false });

        var alt = Kiste(abgang);
        alt?.ShowCount();

        if (abgang == 0 && right && hasCurrentWord())
        {
            affe?.playAnim(Affe_ZOK1.anims.Gold, Maskottchen.sounds.None, 0);
            yield return null;
            yield return new WaitWhile(() => affe is { isPlaying: true, isDestroyed: false });
            var box5 = Kiste(5);
            var hold = 0f;
            if (Gold is { isDestroyed: false } g)
            {
                g.TargetPoint = 2;
                hold = g.hold_speed > 0 ? 1f / g.hold_speed : 0f;
            }
            box5?.tier?.setTexture(Kiste_ZOK1.TierGold, 0, -1);
            if (hold - 0.1f > 0) yield return new WaitForSeconds(hold - 0.1f);
            if (box5 is not null)
            {
                var d = box5.startTierAnim(Kiste_ZOK1.TierGold, 0, -1, -1f, false);
                if (d > 0) yield return new WaitForSeconds(d);
                box5.tier?.setTexture(Kiste_ZOK1.TierBewegung, 0, -1);
            }
        }
        else if (abgang == 0 && !right)
        {
            var box0 = Kiste(0);
            if (box0 is not null)
            {
                var d = box0.startTierAnim(Kiste_ZOK1.TierReaktion, 0, 4, -1f, false);
                yield return new WaitForSeconds(d + 0.25f);
                box0.tier?.setTexture(Kiste_ZOK1.TierBewegung, 0, -1);
            }
        }
        else if (alt is not null && abgang > 0)
        {
            var d = alt.startTierAnim(Kiste_ZOK1.TierReaktion, 0, -1, -1f, false);
            if (d > 0) yield return new WaitForSeconds(d);
            alt.tier?.setTexture(Kiste_ZOK1.TierBewegung, 0, -1);
        }

        Kiste(zugang)?.ShowCount();
        AllKistenShowCount();
    }

    /// <summary>A random box's animal moves; again after 1 to 7 s.</summary>
    public static void inv_RandomAnim()
    {
        var boxes = G1_Kisten.Where(static k => k is not null).ToArray();
        if (boxes.Length > 0) boxes[GameRandom.Range(0, boxes.Length)]!.StartRandomTierAnim();
        INSTANCE?.Invoke(inv_RandomAnim, GameRandom.Range(1f, 7f));
    }
}
