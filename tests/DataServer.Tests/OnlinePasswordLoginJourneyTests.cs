using Trainer.Shell;

namespace DataServer.Tests;

/// <summary>
/// Online the name field behind "+ Neuer Name" logs a pupil in by her password (an adult makes the names): the field
/// asks for the password, and the password brings the pupil to her vocabulary selection.
/// </summary>
public sealed class OnlinePasswordLoginJourneyTests : OnlineGameJourney
{
    protected override void Seed(string home) => SeedMiaAndBen(home, miaPassword: "sonne");

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_name_field_asks_for_the_password_and_the_password_logs_the_pupil_in(int variant)
    {
        GameStart.Start(variant, host.dataFolder, "|x|konto1|0|Klasse 2b||0");
        RunUntil(() => Zentrale.instance is { startSequenceDone: true } && host.DrawnTexts().Contains("Mia"), "the login with its names");
        Script("click-fkt login#1\nwait 0.5");
        Assert.Equal(Screens.NewPlayer, Login.state);

        var texts = host.DrawnTexts();
        Assert.Contains("Gib dein Passwort ein.", texts);
        Assert.Contains("Dein Passwort", texts);
        Assert.DoesNotContain(texts, t => t.Contains("Tippe deinen Namen ein", StringComparison.Ordinal));

        Script("type sonne\nkey Enter\nwait 0.5");
        RunUntil(() => Login.state == Screens.Selection && Login.currPlayername == "Mia", "Mia logged in");
        Assert.Empty(messages);
    }
}
