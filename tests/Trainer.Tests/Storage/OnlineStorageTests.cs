/*
 * Checks how OnlineStorage turns paths into form fields and download addresses, how it turns
 * failed requests into messages for the player, and what Install takes from the settings. xUnit
 * creates a new instance for each case, so each one gets its own SpineWorld and has the static
 * commonDataPath pointed at Server. The error tests replace the static Connectivity.probe to
 * choose the network state, then read what was shown from world.messages.
 */
using Trainer.Shell;
using Trainer.Storage;
using Trainer.Tests.Spine;

namespace Trainer.Tests.Storage;

/// <summary>The client's path handling and error messages, without a peer.</summary>
public sealed class OnlineStorageTests : IDisposable
{
    private const string Server = "http://127.0.0.1:8085/data/";
    private readonly SpineWorld world = new();

    public OnlineStorageTests()
    {
        // Field initialisers run before the constructor body, so this assignment comes after the
        // SpineWorld is built and has the last word on the path.
        Data.Data.commonDataPath = Server;
    }

    public void Dispose()
    {
        world.Dispose();
    }

    /// <summary>
    /// The server address is removed wherever it occurs, so the last case, which contains it twice,
    /// shrinks to "konto7/x". An address on another server stays whole.
    /// </summary>
    [Theory]
    [InlineData(Server + "konto7/zokIndex.dat", "konto7/zokIndex.dat")]
    [InlineData(Server + "konto7/home/Anna/Grundwortschätze/Grundwortschatz 1.txt", "konto7/home/Anna/Grundwortschätze/Grundwortschatz 1.txt")]
    [InlineData("konto7/zokIndex.dat", "konto7/zokIndex.dat")]
    [InlineData("http://127.0.0.1:9999/andere/x.txt", "http://127.0.0.1:9999/andere/x.txt")]
    [InlineData(Server + "konto7/" + Server + "x", "konto7/x")]
    public void The_path_field_never_carries_the_data_server_address(string path, string sent)
    {
        Assert.Equal(sent, OnlineStorage.RelativePath(path));
        // The comparison covers order as well: the command comes first under "key", then the
        // shortened path under "args".
        Assert.Equal([new("key", "FileSize"), new("args", sent)], OnlineStorage.GetPHPArgsPath("FileSize", path));
    }

    /// <summary>
    /// Slashes and the server part stay as they are. "ä" becomes its two UTF-8 bytes, %C3%A4, and
    /// "?" and "#" must be escaped because they would otherwise start a query or a fragment.
    /// </summary>
    [Theory]
    [InlineData(Server + "konto7/home/Anna/Grundwortschätze/Grundwortschatz 1.txt", Server + "konto7/home/Anna/Grundwortsch%C3%A4tze/Grundwortschatz%201.txt")]
    [InlineData(Server + "scenes_2018/zoo", Server + "scenes_2018/zoo")]
    [InlineData(Server + "a/Frage?#1.txt", Server + "a/Frage%3F%231.txt")]
    public void A_download_address_escapes_each_segment_with_blanks_as_percent_20(string src, string address) =>
        Assert.Equal(address, OnlineStorage.DownloadAddress(src));

    /// <summary>
    /// The same error can give different messages. An unresolved host, matched without regard to
    /// case, means a missing server on the local network but a missing connection on mobile data; a
    /// 404 reads the same on both. A timeout keeps its own text unless there is no network.
    /// </summary>
    [Theory]
    [InlineData("404 Not Found", NetworkReach.LocalNetwork, " Seite nicht gefunden")]
    [InlineData("404 Not Found", NetworkReach.MobileData, " Seite nicht gefunden")]
    [InlineData("Could not resolve host: daten.example", NetworkReach.LocalNetwork, " Server nicht gefunden")]
    [InlineData("COULD NOT RESOLVE HOST: daten.example", NetworkReach.LocalNetwork, " Server nicht gefunden")]
    [InlineData("could not resolve host: daten.example", NetworkReach.MobileData, "keine Internetverbindung!")]
    [InlineData("500 Internal Server Error", NetworkReach.LocalNetwork, "500 Internal Server Error")]
    [InlineData(OnlineStorage.TimedOut, NetworkReach.LocalNetwork, OnlineStorage.TimedOut)]
    [InlineData(OnlineStorage.TimedOut, NetworkReach.None, "keine Internetverbindung!")]
    public void A_failed_request_shows_its_message_and_returns_to_the_login(string error, NetworkReach reach, string message)
    {
        Connectivity.probe = new ProbeStandIn(() => reach);
        // Any value other than 0 will do; it makes the final check prove that the error handler
        // reset the state.
        Login.state = 3;
        var storage = new OnlineStorage("http://127.0.0.1:8085/account/");

        storage.handleWWWError(error);

        Assert.Equal(message, IO.lastwwwError);
        Assert.Equal((0, message, true), (world.messages[^1].pic, world.messages[^1].message, world.messages[^1].ok));
        Assert.Equal(0, Login.state);
    }

    [Fact]
    public void checkPhpResult_trims_an_answer_and_hands_back_the_error_text_of_a_failure()
    {
        Connectivity.probe = new ProbeStandIn(static () => NetworkReach.LocalNetwork);
        var storage = new OnlineStorage("http://127.0.0.1:8085/account/");

        // A null error marks success: the body comes back without its surrounding white space and
        // no message is shown.
        Assert.Equal("1234", storage.checkPhpResult(new WwwResult(null, "  1234\n"u8.ToArray())));
        Assert.Empty(world.messages);

        // The caller gets the raw error text, while the player sees the translated one.
        Assert.Equal("404 Not Found", storage.checkPhpResult(new WwwResult("404 Not Found", [])));
        Assert.Equal(" Seite nicht gefunden", world.messages[^1].message);

        // A body that carries an "ErrorCode:" text wins over the HTTP status, both in the return
        // value and in the message.
        Assert.Equal("ErrorCode: Ungültiger Pfad.", storage.checkPhpResult(new WwwResult("400 Bad Request", "ErrorCode: Ungültiger Pfad.\n"u8.ToArray())));
        Assert.Equal("ErrorCode: Ungültiger Pfad.", world.messages[^1].message);
    }

    [Theory]
    [InlineData("http://127.0.0.1:8085/data/", true)]
    [InlineData("http://localhost/data/", true)]
    [InlineData("http://[::1]:80/", true)]
    [InlineData("https://daten.example/data/", false)]
    [InlineData("http://10.0.0.1/", false)]
    public void A_server_on_this_machine_is_reached_through_the_loopback(string address, bool loopback)
    {
        Assert.Equal(loopback, Connectivity.IsLoopback(address));
        // Reach is checked for loopback addresses only, where the expected answer is fixed.
        if (loopback) Assert.Equal(NetworkReach.LocalNetwork, Connectivity.Reach(address));
    }

    [Fact]
    public void Install_takes_the_pass_phrase_and_account_server_from_the_settings()
    {
        // Install overwrites the static pass phrase that other tests also use, so it is saved here
        // and put back in the finally block.
        var before = EncryptionHelper.secretKey;
        try
        {
            // The account server is given without a closing slash on purpose; the last assertion
            // expects Install to add it.
            var storage = OnlineStorage.Install(new GameSettings { secretKey = "Anders1234", accountServer = "http://127.0.0.1:8085/konten" });
            Assert.Same(storage, IO.server);
            Assert.Equal("Anders1234", EncryptionHelper.secretKey);
            Assert.Equal("http://127.0.0.1:8085/konten/", storage.accountServer);
        }
        finally
        {
            EncryptionHelper.secretKey = before;
        }
    }
}
