using Trainer.Platform;
using Trainer.Shell;
using Trainer.Tests.Journeys;

namespace Trainer.Tests.Characters;

/// <summary>The "soundvolume" command: the variant's mascot gets louder or quieter, and the player keeps the setting.</summary>
public sealed class MascotVolumeTests
{
    [Theory]
    [InlineData(1, "affe24", true)]
    [InlineData(2, "affe1", true)]
    [InlineData(3, null, false)]
    public void The_volume_steps_by_tenths_plays_a_sample_and_is_kept_for_the_next_start(int variant, string? sample, bool appliedAtLogin)
    {
        using var weeks = new PupilWeeks(variant);
        var played = Audio.played.Count;
        Buttons_Fkt.Execute("soundvolume#2", null);
        weeks.Run("wait 0.5");
        Assert.Equal(0.65f, Data.Data.PapageiVolume, 3);
        Assert.Equal(0.65f, Zentrale.instance!.GetComponent<AudioSource>()!.volume, 3);
        // The parrot's sample is the first of its greetings.
        sample ??= Trainer.Learning.Papagei_ZOK3.INSTANCE!.soundLists[(int)Trainer.Learning.Maskottchen.sounds.Begruessung][0];
        Assert.Contains(Audio.played.Skip(played), s => s.Contains(sample, StringComparison.Ordinal));
        Buttons_Fkt.Execute("soundvolume#-9", null);
        weeks.Run("wait 0.5");
        Assert.Equal(0f, Data.Data.PapageiVolume, 3);
        Buttons_Fkt.Execute("soundvolume#3", null);
        weeks.Run("wait 0.5");
        Assert.Equal(0.3f, Data.Data.PapageiVolume, 3);

        // The next start reads it back; variants 1 and 2 apply it when the player logs in.
        weeks.NewDay(1);
        Assert.Equal(0.3f, Data.Data.PapageiVolume, 3);
        Assert.Equal(appliedAtLogin, Math.Abs(Zentrale.instance!.GetComponent<AudioSource>()!.volume - 0.3f) < 0.001f);
    }
}
