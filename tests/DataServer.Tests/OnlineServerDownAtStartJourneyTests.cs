using Trainer.Shell;
using Trainer.Storage;

namespace DataServer.Tests;

/// <summary>
/// The game starts for an online account while its data server is down: the login does not pass the unread list
/// off as an empty class, and once the server is back the names come by themselves, without a restart.
/// </summary>
public sealed class OnlineServerDownAtStartJourneyTests : OnlineGameJourney
{
    protected override void Seed(string home) => SeedMiaAndBen(home);

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public async Task The_login_says_the_names_did_not_come_and_shows_them_once_the_server_is_back(int variant)
    {
        var port = server.port;
        await server.StopAsync();
        GameStart.Start(variant, host.dataFolder, "|x|konto1|0|Klasse 2b||0");
        RunUntil(() => Zentrale.instance is { startSequenceDone: true } && messages.Count > 0, "the start and its message");
        Script("wait 0.5");

        Assert.Equal([OnlineStorage.ServerUnreachable], messages.Distinct());
        Assert.Equal(0, Login.state);
        var texts = Texts();
        Assert.Contains("nicht vom Server geholt", texts, StringComparison.Ordinal);
        Assert.DoesNotContain("keine Namen", texts, StringComparison.Ordinal);

        // Still down a while later: the game keeps asking and keeps saying so above the list, without a message
        // box at every try that the child would have to close again.
        Script("click-text OK\nwait 11");
        Assert.Contains("nicht vom Server geholt", Texts(), StringComparison.Ordinal);
        Assert.False(Info.isShown);
        Assert.Single(messages);

        await server.StartAgainAsync([], port);
        messages.Clear();
        RunUntil(() => host.DrawnTexts().Contains("Mia"), "the names read again");
        Script("wait 0.5");
        Assert.False(Info.isShown);
        texts = Texts();
        Assert.DoesNotContain("nicht vom Server geholt", texts, StringComparison.Ordinal);
        Assert.Contains("Mia", texts, StringComparison.Ordinal);
        Script("click-text Mia\nwait 0.5");
        RunUntil(() => Login.state == 2 && Login.currPlayername == "Mia", "Mia logged in");
        Assert.Empty(messages);
    }
}
