/*
 * Keeps the boxes that register themselves, indexed by category, and plays the timed sequence that
 * follows a word moving up. The first box registered subscribes KistenZeigen to onCountsChanged
 * and the last one to leave unsubscribes it, so the event reaches boxes just while some exist.
 * StartReaction starts co_Reaktion_ZOK1, which raises countsFollowReaction; KistenZeigen then
 * skips one refresh and the coroutine updates the counters itself between animations. ResetGlobals
 * puts the shared static state back, including the scheduler and dialogue fields.
 */
using System.Collections;
using Trainer.Platform;

namespace Trainer.Learning;

/// <summary>Variant 1: the word boxes and the monkey react to a first answer that moved a word up.</summary>
public partial class Lernen_ZOK13
{
    /// <summary>The word boxes, list position = category; the boxes register themselves.</summary>
    public static List<Kiste_ZOK1?> G1_Kisten = [];

    // A reaction shows the counters step by step, so the update that follows its move is left to it.
    private static bool countsFollowReaction;

    private static bool HasKisten => G1_Kisten.Any(static b => b is not null);

    /// <summary>Back to no practice: no word lists, no objects of a scene, no boxes (a fresh world).</summary>
    public static void ResetGlobals()
    {
        INSTANCE = null;
        // Awake stores the scene component's own lists in satzTexte and g3KistenBt, so both get
        // new lists here; clearing them in place would empty the component's lists.
        satzTexte = [];
        wortFeld = null;
        korrektText = null;
        versuchAnzeige = null;
        satzBgrd = okButton = null;
        gold = null;
        g3Kisten = g3Karteikarte = null;
        g3KistenBt = [];
        fortschrittText = null;
        g3Zahlen = [];
        g3ZahlenFolgenKarte = false;
        spickHinweisGezeigt = false;
        _uebWort = null;
        firstCheck = true;
        success = false;
        lastResult = "";
        TollCounter = 0;
        G1_Kisten.Clear();
        countsFollowReaction = false;
        // Dropping the subscribers goes together with emptying G1_Kisten: the next RegisterKiste
        // finds no box and subscribes KistenZeigen again, once.
        onCountsChanged = null;
        onWordMovedUp = null;
        wortList = [];
        lernListArray = new List<uebwort>?[8];
        wortcountArray = new int[8];
        lernreihenfolgeToday = firstDayOrders[0];
        lernlistCounter = 0;
        // 9999 is the neutral start for the Math.Min calls that fold waiting times into this
        // field.
        internMinDays = 9999;
        mindaysFromAccess = 0;
        Lernmodus = 0;
        wortlistFilepath = "";
        currLines = [];
        LernListLoaded = false;
    }

    public static Kiste_ZOK1? Kiste(int i) => i >= 0 && i < G1_Kisten.Count ? G1_Kisten[i] : null;

    internal static void RegisterKiste(Kiste_ZOK1 k)
    {
        if (k.id < 0) return;
        // Taken before the slot is filled; afterwards the new box would count itself and the
        // subscription would not happen.
        var first = !G1_Kisten.Any(static b => b is not null);
        while (G1_Kisten.Count <= k.id) G1_Kisten.Add(null);
        G1_Kisten[k.id] = k;
        if (!first) return;
        onCountsChanged += KistenZeigen;
    }

    internal static void UnregisterKiste(Kiste_ZOK1 k)
    {
        // A box whose slot was taken over by another with the same id is not found (-1), so its
        // successor stays registered.
        var i = G1_Kisten.IndexOf(k);
        if (i >= 0) G1_Kisten[i] = null;
        if (G1_Kisten.Any(static b => b is not null)) return;
        onCountsChanged -= KistenZeigen;
        // A flag left by an interrupted reaction would swallow the first counter update of the
        // next set of boxes.
        countsFollowReaction = false;
    }

    /// <summary>Every box shows the counter of its category.</summary>
    public static void AllKistenShowCount()
    {
        foreach (var k in G1_Kisten.ToArray()) k?.ShowCount();
    }

    private static void KistenZeigen()
    {
        if (countsFollowReaction)
        {
            // The flag covers a single update; the next change refreshes the boxes again unless
            // another reaction has raised it.
            countsFollowReaction = false;
            return;
        }
        AllKistenShowCount();
    }

    private static void KistenOeffnen(bool open)
    {
        foreach (var k in G1_Kisten.ToArray())
        {
            if (k is null) continue;
            if (open) k.Open();
            else k.Close();
        }
    }

    private static void RandomKistenAnim()
    {
        var boxes = G1_Kisten.Where(static k => k is not null).ToArray();
        if (boxes.Length > 0) boxes[GameRandom.Range(0, boxes.Length)]!.StartRandomTierAnim();
    }

    private static void ErsteKisteKlicken() => Kiste(0)?.buttonClick(null, "tier");

    internal static void ShowBoxPictures()
    {
        foreach (var k in G1_Kisten.ToArray())
        {
            k?.ShowCount();
            k?.ShowPicture();
        }
    }

    /// <summary>Nod, shake or cheer; then the boxes involved show their counters and their animals react.</summary>
    public static IEnumerator co_Reaktion_ZOK1(int abgang, int zugang)
    {
        countsFollowReaction = true;
        // The scheduler reports upward moves only, so a target of 1 means the word came from 0;
        // that move is treated as a wrong answer.
        var right = zugang != 1;
        var affe = Affe_ZOK1.INSTANCE;
        // With TollCounter at 2, three reactions pass (2, 1, 0) before it stands at -1 and the
        // next right answer cheers. Wrong answers count down too but do not cheer.
        if (TollCounter >= 0 || !right)
        {
            TollCounter--;
            if (right) affe?.playAnim(Affe_ZOK1.anims.Ja, Maskottchen.sounds.None, 0);
            else if (lastResult != PeekAnswer) affe?.playAnim(Affe_ZOK1.anims.Nein, Maskottchen.sounds.None, 0);
        }
        else
        {
            affe?.playAnim(Affe_ZOK1.anims.Toll, Maskottchen.sounds.Gutgemacht, 0);
            TollCounter = GameRandom.Range(2, 5);
        }
        yield return null;
        // A missing or destroyed mascot fails the pattern, which ends the wait instead of stalling
        // the reaction.
        yield return new WaitWhile(() => affe is { isPlaying: true, isDestroyed: false });

        var alt = Kiste(abgang);
        alt?.ShowCount();

        if (abgang == 0 && right && _uebWort is not null)
        {
            affe?.playAnim(Affe_ZOK1.anims.Gold, Maskottchen.sounds.None, 0);
            yield return null;
            yield return new WaitWhile(() => affe is { isPlaying: true, isDestroyed: false });
            var box5 = Kiste(5);
            var hold = 0f;
            if (gold is { isDestroyed: false } g)
            {
                g.TargetPoint = 2;
                // The gold's flight over the whole path at its held speed.
                hold = g.hold_speed > 0 ? 1f / g.hold_speed : 0f;
            }
            box5?.tier?.setTexture(Kiste_ZOK1.TierGold, 0, -1);
            // The animal starts 0.1 s before the flight time is over: a hold_speed of 0.5 gives 2
            // s and a wait of 1.9 s. Without gold, hold stays 0 and the wait is skipped.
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
            if (Kiste(0) is { } box0)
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
        // Brings the remaining counters up to date, since the refresh skipped after the move would
        // have covered every box.
        AllKistenShowCount();
    }
}
