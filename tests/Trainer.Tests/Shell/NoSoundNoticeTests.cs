using Trainer.Platform;
using Trainer.Shell;
using Trainer.Tests.Interaction;

namespace Trainer.Tests.Shell;

/// <summary>Without a sound device the child is told once, on the first screen, and the replay button is crossed out.</summary>
public sealed class NoSoundNoticeTests : IDisposable
{
    private LoginWorld? world;

    public void Dispose()
    {
        world?.Dispose();
        Audio.deviceMissing = false;
    }

    // Inactive objects too: the notice and the cross are hidden while there is sound.
    private static GameObject Find(string path) =>
        GameObject.Find("Login")?.transform.Find(path["Login/".Length..])?.gameObject ?? throw new InvalidOperationException("no " + path);

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void TheNoticeShowsOnTheFirstScreenOnlyAndTheSpeakerIsCrossedOutWhilePractising(int variant)
    {
        world = new LoginWorld(variant);
        var notice = Find("Login/Screen_0/KeinTon/Meldung");
        world.host.Step(2);
        Assert.False(notice.activeSelf);

        Audio.deviceMissing = true;
        world.host.Step(2);
        Assert.True(notice.activeSelf);
        Assert.Equal("Kein Ton – bitte Lautsprecher oder Kopfhörer prüfen", notice.GetComponent<TextMesh>()!.text);

        world.Run(LoginWorld.CreateMia);
        world.Run(LoginWorld.PractiseGrundwortschatz1);
        Assert.True(Find("Login/Lernbereich/Eingabe/Nochmal/KeinTon").activeInHierarchy);

        // Back on the first screen the notice has been said and stays away.
        // (The vocabulary menu steps back out of its folder before the screen goes back.)
        for (var i = 0; i < 4 && Login.state != 0; i++) world.Run("click-fkt intern\nwait 0.5\nclick-fkt back\nwait 1");
        world.Run("expect-screen 0");
        Assert.False(notice.activeSelf);
    }

    [Fact]
    public void WithSoundTheReplayButtonIsNotCrossedOut()
    {
        world = new LoginWorld(1);
        world.Run(LoginWorld.CreateMia);
        world.Run(LoginWorld.PractiseGrundwortschatz1);
        Assert.False(Find("Login/Lernbereich/Eingabe/Nochmal/KeinTon").activeInHierarchy);
        Assert.False(Find("Login/Screen_0/KeinTon/Meldung").activeSelf);
    }

    [Fact]
    public void VariantTwoCrossesOutTheSpeakerBesideThePointsInTheForestOnly()
    {
        world = new LoginWorld(2);
        Audio.deviceMissing = true;
        var cross = Find("Login/Main Camera/Bt_points/KeinTon");
        world.Run(LoginWorld.CreateMia);
        Assert.False(cross.activeInHierarchy);

        world.Run("click-text Fuchswald\nwait 4\nexpect-screen 3");
        Assert.True(cross.activeInHierarchy);
    }
}
