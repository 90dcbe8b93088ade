/*
 * Plays one word in the headless game while the data server is stopped and checks that the answer
 * outlives the outage. The answer is first kept on the device, and after the new login and the
 * reopening of the same vocabulary no kept write may be left. The result is checked in the
 * server's file and in the word list the game has loaded.
 */
using Trainer.Learning;
using Trainer.Shell;
using Trainer.Storage;

namespace DataServer.Tests;

/// <summary>The whole game, headless, practising for an online account while the data server stops and starts again.</summary>
public sealed class OnlinePracticeTests : OnlineGameJourney
{
    /// <summary>
    /// Reads the file from the server's disk, past the client, so an answer kept only on the device
    /// cannot pass as delivered.
    /// </summary>
    private string[] ServerCopy() =>
        [.. EncryptionHelper.Decrypt(File.ReadAllText(Path.Combine(server.dataRoot, "konto1", "home", "f1", "Grundwortschätze", "Grundwortschatz 1.txt")).Trim())
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)];

    private void OpenGrundwortschatz1()
    {
        RunUntil(() => Login.state == 2, "the vocabulary selection");
        Script("click-text Grundwortschätze\nwait 0.5\nclick-text Grundwortschatz 1");
        RunUntil(() => Login.state == 3 && Lernen_ZOK13._uebWort is not null, "the first word");
        Settle();
    }

    [Fact]
    public async Task An_answer_given_while_the_server_is_down_is_on_the_server_when_the_practice_goes_on()
    {
        GameStart.Start(1, host.dataFolder, "|x|konto1|0|Klasse 2b||0");
        RunUntil(() => Zentrale.instance is { startSequenceDone: true }, "the start");
        OpenGrundwortschatz1();
        Assert.Empty(messages);
        // Remembered because the client goes on using the address it was set up with, so the
        // server must return on the same port.
        var port = server.port;

        await server.StopAsync();
        var word = Lernen_ZOK13._uebWort!;
        Script($"type {word.wort}\nkey Enter\nwait 0.5");
        Settle();
        Assert.True(word.categorie > 0, $"state {Login.state}, category {word.categorie}, messages: {string.Join(" / ", messages)}");
        Assert.Contains(OnlineStorage.ServerUnreachable, messages);
        Assert.True(storage.keptWrites > 0, "the answer was not kept on the device");
        var answered = word.categorie;

        await server.StartAgainAsync([], port);
        messages.Clear();
        // The failed save told the child and took her back to the login: she closes the message and logs in again.
        Assert.Equal(0, Login.state);
        Script("click-text OK\nwait 0.5\nclick-text Mia\nwait 0.5");
        OpenGrundwortschatz1();

        Assert.Equal(0, storage.keptWrites);
        // The tabs keep the match to whole fields: with category 1, a line ending in a tab and 11
        // does not count.
        Assert.Contains(ServerCopy(), l => l.StartsWith(word.soundfilename + "\t", StringComparison.Ordinal) && l.EndsWith("\t" + answered, StringComparison.Ordinal));
        Assert.Equal(answered, Lernen_ZOK13.wortList.Single(w => w.soundfilename == word.soundfilename).categorie);
        Assert.Empty(messages);
    }
}
