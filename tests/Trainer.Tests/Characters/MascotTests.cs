/*
 * Plays the mascots' animation and sound sequences on figures with plain test sheets and follows
 * them in simulated time. A test starts a sequence, steps the world to moments just before and
 * after an expected change, and reads the sheet shown, `isPlaying` and the input block. Clips
 * exist only if the test gives them a length in `world.clipLengths`; others are missing, but their
 * names are still recorded in `world.requested`. Further tests cover the order of clips in each
 * slot, the forest animals, the volume and the access by names.
 */
using Trainer.Learning;
using Trainer.Platform;
using Trainer.Shell;
using static Trainer.Learning.Maskottchen;

namespace Trainer.Tests.Characters;

public sealed class MascotTests : IDisposable
{
    private readonly CharacterWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The position in this array is the sheet index that the animations use, so the order must
    /// match the sheet constants of the monkey.
    /// </summary>
    private static readonly string[] AffeSheets = ["sprechen@4x2x8", "ja@4x2x8", "toll@4x2x8", "gold@4x2x8", "ruhe@4x1x4", "nein@4x2x8", "schloss@4x2x8"];

    private static Affe_ZOK1 Affe(params string[] sheets) => CharacterWorld.Figure<Affe_ZOK1>(sheets.Length > 0 ? sheets : AffeSheets);

    [Fact]
    public void AnAnimationBeyondTheMonkeysSheetsKeepsItsPictureAndEndsAtOnce()
    {
        var affe = Affe("sprechen@4x2x8", "ja@4x2x8");
        world.Step(0.1f);
        var before = CharacterWorld.Shown(affe);

        // Only sheets 0 and 1 exist, so the sheet for Nein is out of range. Its length counts as 0
        // and the sequence is over within two steps of 0.02 s.
        affe.playAnim(Affe_ZOK1.anims.Nein, sounds.None, 0);

        Assert.Equal(0, affe.StartAnim(Affe_ZOK1.SheetNein, -1, false, true));
        Assert.Equal(before, CharacterWorld.Shown(affe));
        world.Step(0.04f);
        Assert.False(affe.isPlaying);
        Assert.False(world.blocked);
    }

    [Theory]
    [InlineData(Affe_ZOK1.anims.Ja, sounds.None, null)]
    [InlineData(Affe_ZOK1.anims.Toll, sounds.Gutgemacht, "affe")]
    public void YesAndCheerShareTheNoddingSheetAndOnlyTheCheerSpeaks(Affe_ZOK1.anims anim, sounds slot, string? clipPrefix)
    {
        var affe = Affe();
        world.Step(0.1f);
        // Drops earlier requests, so that the checks below see only the clips of this play.
        world.requested.Clear();

        affe.playAnim(anim, slot, 0);
        world.Step(0.1f);

        Assert.Equal("ja@4x2x8", CharacterWorld.Shown(affe));
        if (clipPrefix is null)
        {
            Assert.Empty(world.requested);
        }
        else
        {
            var clip = Assert.Single(world.requested);
            // Any of affe10 to affe22 may come, since the slot is shuffled. The prefix in the test
            // data only tells whether a clip is expected.
            Assert.Matches("^affe(1[0-9]|2[0-2])$", clip);
        }
        Assert.True(world.blocked);
        world.Step(1.2f);
        Assert.False(affe.isPlaying);
        Assert.False(world.blocked);
    }

    [Fact]
    public void TalkingLastsAsLongAsTheClipThenRestsAndReleasesTheInput()
    {
        world.clipLengths["affe34"] = 2f;
        var affe = Affe();
        world.Step(0.1f);

        // With a delay of 0.5 s and a clip of 2 s the talk should end at 2.5 s. The checks fall at
        // 0.3 s (clip not yet requested), 1.3 s (talking), 2.3 s (still playing) and 2.7 s (over).
        affe.playAnim(Affe_ZOK1.anims.Sprechen, sounds.LB_ReadyForEver, 0.5f);
        world.Step(0.3f);
        Assert.True(affe.isPlaying);
        Assert.DoesNotContain("affe34", world.requested);

        world.Step(1f);
        Assert.Contains("affe34", world.requested);
        Assert.True(world.blocked);
        Assert.False(affe.ShotDone);

        world.Step(1f);
        Assert.True(affe.isPlaying);
        world.Step(0.4f);
        Assert.False(affe.isPlaying);
        Assert.False(world.blocked);
        Assert.True(affe.ShotDone);
        Assert.Equal("sprechen@4x2x8", CharacterWorld.Shown(affe));
    }

    [Fact]
    public void AMissingClipStillEndsTheSequenceAndReleasesTheInput()
    {
        var affe = Affe();
        world.Step(0.1f);

        // No length is set for any greeting, so the clip lookup gives null. The sequence must then
        // end at once instead of leaving the input blocked.
        affe.playAnim(Affe_ZOK1.anims.Sprechen, sounds.Begruessung, 0);
        world.Step(0.1f);

        Assert.False(affe.isPlaying);
        Assert.False(world.blocked);
    }

    [Fact]
    public void ANewRequestCancelsTheRunningSequence()
    {
        world.clipLengths["affe34"] = 5f;
        var affe = Affe();
        world.Step(0.1f);
        affe.playAnim(Affe_ZOK1.anims.Sprechen, sounds.LB_ReadyForEver, 0);
        world.Step(1f);

        affe.playAnim(Affe_ZOK1.anims.Nein, sounds.None, 0);
        world.Step(0.1f);
        Assert.Equal("nein@4x2x8", CharacterWorld.Shown(affe));
        world.Step(1.5f);
        Assert.False(affe.isPlaying);
        Assert.False(world.blocked);

        // The cancelled talk would have rested on its sheet at 5 s; it must not come back.
        world.Step(3f);
        // By now 1 + 0.1 + 1.5 + 3 = 5.6 s have passed since the talk began, more than its 5 s
        // clip.
        Assert.Equal("nein@4x2x8", CharacterWorld.Shown(affe));
    }

    [Fact]
    public void CancellingABlockingPlayReleasesTheInput()
    {
        world.clipLengths["affe34"] = 5f;
        var affe = Affe();
        world.Step(0.1f);
        affe.playAnim(Affe_ZOK1.anims.Sprechen, sounds.LB_ReadyForEver, 0);
        world.Step(0.5f);
        Assert.True(world.blocked);

        affe.stopAnim();

        // No step lies between the stop and this check: the block is released inside `stopAnim`,
        // not in a later frame.
        Assert.False(world.blocked);
        Assert.False(affe.isPlaying);
    }

    [Fact]
    public void TheGoldEndsThePlayingFlagBeforeTheMonkeyRestsOnTheNoddingSheet()
    {
        var affe = Affe();
        world.Step(0.1f);
        affe.playAnim(Affe_ZOK1.anims.Gold, sounds.None, 0);
        world.Step(0.1f);
        Assert.Equal("gold@4x2x8", CharacterWorld.Shown(affe));

        world.Step(1.25f);
        // At 1.35 s the flag is already down while the gold still shows; the change to the nodding
        // sheet follows by 1.75 s. Code that waits for `isPlaying` must not expect the resting
        // picture yet.
        Assert.False(affe.isPlaying);
        Assert.Equal("gold@4x2x8", CharacterWorld.Shown(affe));
        world.Step(0.4f);
        Assert.Equal("ja@4x2x8", CharacterWorld.Shown(affe));
    }

    [Fact]
    public void TheCastleChoiceTalksTwentySecondsLaterOnlyWhenTheCastleMenuHasEntries()
    {
        var affe = Affe();
        world.Step(0.1f);
        affe.playAnim(Affe_ZOK1.anims.SchlossAuswahl, sounds.None, 0);
        // Coarse steps of 0.1 s keep the long wait to 210 frames.
        world.Step(21f, 0.1f);
        Assert.DoesNotContain("p25", world.requested);
        Assert.False(affe.isPlaying);

        TestParts.Replace<ICastle>((nameof(ICastle.MenuHasEntries), static () => true));
        affe.playAnim(Affe_ZOK1.anims.SchlossAuswahl, sounds.None, 0);
        // The waits of 19 s and then 1.5 s more enclose the 20 s mark, so the clip may come
        // neither early nor much late.
        world.Step(19f, 0.1f);
        Assert.DoesNotContain("p25", world.requested);
        world.Step(1.5f, 0.1f);
        Assert.Contains("p25", world.requested);
    }

    /// <summary>
    /// Each row holds the mascot, the slot and the full set of its clips. `Enumerable.Range` takes
    /// a start and a count, so `Range(10, 13)` gives affe10 to affe22. The monkey also has clips
    /// that begin with "p", so the prefix does not tell who speaks.
    /// </summary>
    public static TheoryData<string, int, string[]> Slots => new()
    {
        { "affe", (int)sounds.Begruessung, ["affe_begr2", "affe_begr3", "affe_begr4", "affe_begr5", "affe_begr6"] },
        { "affe", (int)sounds.Gutgemacht, [.. Enumerable.Range(10, 13).Select(static i => "affe" + i)] },
        { "affe", (int)sounds.LB_Kiste, ["p18", "p19", "p20", "p21"] },
        { "affe", (int)sounds.WSW_Begruessung, ["p26", "p27", "p28", "p29", "p30"] },
        { "affe", (int)sounds.LB_BackFromSchloss, [.. Enumerable.Range(24, 7).Select(static i => "affe" + i)] },
        { "affe", (int)sounds.LB_ReadyForToday, ["affe33"] },
        { "affe", (int)sounds.S_Auswahl, ["p25"] },
        { "papagei", (int)sounds.Begruessung, ["p1", "p3", "p4"] },
        { "papagei", (int)sounds.Gutgemacht, [.. Enumerable.Range(6, 11).Select(static i => "p" + i)] },
        { "papagei", (int)sounds.WSW_Begruessung, ["p27", "p28", "p29", "p30"] },
        { "papagei", (int)sounds.WSW_Begruessung_ReadyForEver, ["p27", "p28", "p29", "p31"] },
        { "papagei", (int)sounds.LB_BackFromSchloss, [.. Enumerable.Range(32, 7).Select(static i => "p" + i)] },
        { "papagei", (int)sounds.LB_ReadyForEver, ["p23"] },
    };

    [Theory]
    [MemberData(nameof(Slots))]
    public void ASlotPlaysEachOfItsClipsOnceARoundThenStartsOverInTheSameOrder(string who, int slot, string[] clips)
    {
        Maskottchen m = who == "affe" ? Affe() : CharacterWorld.Figure<Papagei_ZOK3>("ruhe@4x1x4");
        // `NextClip` moves the slot on with each call. `ToArray` runs the calls once and in order;
        // a lazy sequence would draw new clips each time it is read.
        var first = Enumerable.Range(0, clips.Length).Select(_ => m.NextClip(slot)).ToArray();
        var second = Enumerable.Range(0, clips.Length).Select(_ => m.NextClip(slot)).ToArray();

        // Sorting removes the random order, so this proves that each clip came exactly once; the
        // next line proves that the second round repeats the order.
        Assert.Equal(clips.Order(), first.Order()!);
        Assert.Equal(first, second);
    }

    [Fact]
    public void ShuffledSlotsAreRandomOrdersAndFixedOnesKeepTheirOrder()
    {
        var orders = new HashSet<string>();
        for (var seed = 1; seed <= 8; seed++)
        {
            // The seed must be set before the figure is made, because the slots are already
            // shuffled when `Affe()` returns.
            GameRandom.InitState(seed);
            var affe = Affe();
            orders.Add(string.Join(",", affe.soundLists[(int)sounds.Gutgemacht]));
            Assert.Equal(["p27", "p28", "p29", "p31"], affe.soundLists[(int)sounds.WSW_Begruessung_ReadyForEver].Order());
            Assert.Equal(["p24"], affe.soundLists[(int)sounds.WSW_Aufforderung_Update]);
        }
        // One seed may happen to give the same order as another, so only two different orders
        // among the eight are required.
        Assert.True(orders.Count > 1, "the praise clips came in the same order under every seed");
    }

    [Fact]
    public void TheParrotsWideSheetsSitLowerAndItsSlotZeroShowsItsRest()
    {
        var p = CharacterWorld.Figure<Papagei_ZOK3>("ruhe@4x1x4", "sprechen@4x2x8", "ja@4x2x8", "nein@4x2x8", "toll@4x2x8", "flug@4x2x8", "schloss@3x3x8", "lauf@3x3x8");
        // The test world gives each sheet position zero and scale one before the figure wakes, so
        // these values are set by the parrot itself. The negative X scale mirrors the walking
        // sheet.
        Assert.Equal(new System.Numerics.Vector3(0.1f, -0.3f, 0), p.actorPositions[5]);
        Assert.Equal(new System.Numerics.Vector3(-3f, 1.2f, 1.2f), p.actorScales[7]);

        // Shows another sheet first, so that the resting one below can only come from `playSound`.
        p.StartAnim(4, 1, false, false);
        Assert.Equal(0, p.playSound(sounds.None, 0));
        Assert.Equal("ruhe@4x1x4", CharacterWorld.Shown(p));
    }

    [Fact]
    public void TheParrotsCheerFillsTheClipWithTalkingAndEndsAtRest()
    {
        world.clipLengths["p6"] = 3f;
        var p = CharacterWorld.Figure<Papagei_ZOK3>("ruhe@4x1x4", "sprechen@4x2x8", "ja@4x2x8", "nein@4x2x8", "toll@4x2x8", "flug@4x2x8", "schloss@3x3x8", "lauf@3x3x8");
        // Replaces the shuffled slot by one clip, so that the 3 s length set above is sure to
        // apply.
        p.soundLists[(int)sounds.Gutgemacht] = ["p6"];
        world.Step(0.1f);

        // The cheer shows at 0.1 s, talking has taken over by 1.3 s to fill the rest of the 3 s
        // clip, and the resting sheet shows at 3.3 s. The flag and the input block are checked
        // only at 4.5 s.
        p.playAnim(Papagei_ZOK3.anims.Toll, sounds.Gutgemacht, 0);
        world.Step(0.1f);
        Assert.Equal("toll@4x2x8", CharacterWorld.Shown(p));
        world.Step(1.2f);
        Assert.Equal("sprechen@4x2x8", CharacterWorld.Shown(p));
        Assert.True(p.isPlaying);
        world.Step(2f);
        Assert.Equal("ruhe@4x1x4", CharacterWorld.Shown(p));
        world.Step(1.2f);
        Assert.False(p.isPlaying);
        Assert.False(world.blocked);
    }

    [Fact]
    public void TheScreenMachineReachesTheMascotByNames()
    {
        var affe = Affe();
        world.Step(0.1f);

        // The strings are spelled like the members of `anims` and `sounds`, so renaming a member
        // there affects callers that pass names.
        Parts.Mascot.Play("Nein", "None");
        world.Step(0.1f);
        Assert.Equal("nein@4x2x8", CharacterWorld.Shown(affe));

        var place = new GameObject("Lernen_3");
        var anchor = new GameObject("PapageiParent", place.transform);
        anchor.transform.localPosition = new System.Numerics.Vector3(3, -2, 0);
        Parts.Mascot.MoveTo("Lernen_3");
        // The move acts on the holder, not on the figure, and takes the place of the child
        // "PapageiParent" even for the monkey. The outer object stands at the origin, so the local
        // position equals the world one.
        Assert.Equal(new System.Numerics.Vector3(3, -2, 0), affe.transform.parent!.position);
    }

    [Theory]
    [InlineData(5, "pony", 1.6f)]
    [InlineData(6, "zebra", 1.4f)]
    [InlineData(1, "dachs", 0.8f)]
    [InlineData(0, "fuchs", 1f)]
    public void TheForestAnimalIsTheOneOfTheMainFolderAndScaledToIt(int main, string tier, float factor)
    {
        // The second entry selects the animal; it is set before the figure exists.
        global::Trainer.Data.Data.currAuswahl = [2, main];
        var holder = new GameObject("tiere");
        // A holder scale other than 1 shows that the factor multiplies the given scale instead of
        // replacing it.
        holder.transform.localScale = new System.Numerics.Vector3(2, 2, 1);
        var t2 = (Tiere_ZOK2)new GameObject("figur", holder.transform).AddComponent(new Tiere_ZOK2(), c => ((Actor)c).actorTextures.Add(CharacterWorld.Sheet("x@2x1x2")));
        world.Step(0.1f);

        t2.playAnim(Tiere_ZOK2.anims.None, Tiere_ZOK2.sounds.T_Begruessung_1, 0);
        // The second call must move on to the next clip number but not scale again: for the pony
        // the result stays 2 × 1.6 = 3.2, not 5.12.
        t2.playAnim(Tiere_ZOK2.anims.None, Tiere_ZOK2.sounds.T_Begruessung_1, 0);
        world.Step(0.1f);

        Assert.Equal(tier, Tiere_ZOK2.currTier);
        Assert.Equal(new[] { tier + "2", tier + "3" }, world.requested.TakeLast(2));
        Assert.Equal(2 * factor, holder.transform.localScale.X, 3);
        Assert.False(t2.isPlaying);
    }

    [Fact]
    public void TheMonkeysSlotsOfTheForestCycleThroughTheirNumbersAndTheEmptyOnesPlayNothing()
    {
        var t = CharacterWorld.Figure<Tiere_ZOK2>("laufen@4x2x8", "sprechen@4x2x8", "idle@4x2x8");
        // Numbers start at 1, keep their order and wrap after the last; an empty slot gives -1.
        Assert.Equal(new[] { 1, 2, 3, 4, 1 }, Enumerable.Range(0, 5).Select(_ => t.NextClipNumber(Tiere_ZOK2.sounds.A_Begruessung)));
        Assert.Equal(-1, t.NextClipNumber(Tiere_ZOK2.sounds.A_None));
        Assert.Equal(-1, t.NextClipNumber(Tiere_ZOK2.sounds.T_None));
        Assert.Equal("affe", Tiere_ZOK2.TierFor(Tiere_ZOK2.sounds.A_Ready));
    }

    /// <summary>
    /// The results fit a starting volume of 0.45: two steps give 0.65, ten would give 1.45 and stop
    /// at 1, and minus nine would give -0.45 and stop at 0.
    /// </summary>
    [Theory]
    [InlineData(2, 0.65f)]
    [InlineData(10, 1f)]
    [InlineData(-9, 0f)]
    public void TheVolumeMovesInTenthsStaysWithinRangeAndPlaysTheParrotsFirstGreeting(int steps, float volume)
    {
        var p = CharacterWorld.Figure<Papagei_ZOK3>("ruhe@4x1x4");
        world.requested.Clear();

        p.changeVolume(steps);

        Assert.Equal(volume, p.soundSource!.volume, 3);
        // The greetings are shuffled, so the expected name is read from the slot. The sample is
        // requested within the call, without a step.
        Assert.Equal([p.soundLists[(int)sounds.Begruessung][0]], world.requested);
    }
}
