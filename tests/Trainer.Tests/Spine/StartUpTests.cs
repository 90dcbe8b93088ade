/*
 * Follows the game from its first frame to the login screen: the files it creates, the indexes it
 * reads, how it quits, and the set-up for online use. StartGame replaces the player menu hook with
 * a counter that moves to screen 0, builds the scene and steps until the hook was called and the
 * start sequence is done. Files or arguments that the start should find must therefore be in place
 * before StartGame. Assertions then read the data folder and the static state of Data, Login and
 * Zentrale.
 */
using System.Text;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Tests.Spine;

using Trainer.Data;

public sealed class StartUpTests : IDisposable
{
    private readonly SpineWorld world = new();

    public void Dispose() => world.Dispose();

    private string UserData => world.dataFolder + "/Userdata/";

    /// <summary>
    /// Counts how often the player menu received its data: 1 after a start, 2 once a reload has run
    /// as well.
    /// </summary>
    private int reachedLogin;

    private void StartGame(int variant)
    {
        void Receive(object? sender, Trainer.Data.StringArrayArgs args)
        {
            // Counts before moving on, and takes the place of the real menu in bringing up the
            // login screen. Without that move the state checks after the start would not hold.
            reachedLogin++;
            Login.setLoginState(0);
        }
        TestParts.Replace<IMenus>((nameof(IMenus.PlayerMenuReceive), Receive));
        world.BuildMainScene(variant);
        // Both conditions are needed, since the hook being called does not by itself show that the
        // sequence has finished. The limit is 300 frames, five seconds.
        world.StepUntil(() => reachedLogin > 0 && world.zentrale!.startSequenceDone, 300);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void First_start_on_an_empty_folder_creates_the_home_class_and_reaches_the_login(int variant)
    {
        StartGame(variant);

        var bytes = File.ReadAllBytes(UserData + "zokIndex.dat");
        // The class index starts with the three-byte UTF-8 mark. The nine separators after "home"
        // give the ten fields checked further down.
        Assert.Equal([0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("home\thome|||||||||\n")], bytes);
        Assert.True(Directory.Exists(UserData + "home"));
        // The files inside the class folder are created with no content at all, not even the mark.
        Assert.Empty(File.ReadAllBytes(UserData + "home/zokIndex.dat"));
        Assert.Empty(File.ReadAllBytes(UserData + "home/belobigungen_zokIndex.dat"));

        Assert.Equal(0, Login.state);
        Assert.Equal("Anmeldung", Login.currStatename);
        Assert.Equal([0, 1, 2, 3, 4, 5], Login.currentTools);
        Assert.Equal(variant == 2 ? "ZOK2_Data/" : "ZOK13_Data/", Data.ResourcePath);
        Assert.Equal("home", Data.ClassString);
        Assert.Equal(["home", "", "", "", "", "", "", "", "", ""], Data.klassenIndex!["home"]);
        Assert.Equal("Eigene Wortschätze", Data.EigeneWSDescr);
        Assert.Equal(["ä", "ö", "ü", "ß"], Data.uml[..4]);
        // Variant 2 has its own word menu, and variants 1 and 3 share theirs, in line with the
        // resource path above.
        Assert.Equal(variant == 2 ? ["Wortfamilien"] : ["Grundwortschätze", "Regelwortschatz"], Data.menuIndex.Keys);
        Assert.Equal(Data.menuIndex.Count, Data.WortschatzFolderProps.Length);
        Assert.Equal("Wähle deinen Namen!", Zentrale.loginTexte[0]);
        Assert.Equal(Login.CameraPlace(0, variant), world.camera!.transform.localPosition);
        Assert.Equal(1, reachedLogin);
    }

    [Fact]
    public void Help_pages_collect_their_lines_by_key()
    {
        StartGame(1);
        Assert.Equal(["Anmeldung", "Wortschatzauswahl"], Data.helpDic.Keys);
        // The title comes first in bold, then each line in its own colour tag with a line break.
        // Blank lines stay as empty tags, so the spacing of the page is kept.
        Assert.Equal(
            "<color=black><b>Anmeldung</b></color>\n<color=black>Tippe auf deinen Namen.</color>\n<color=black></color>\n<color=black>Noch eine Zeile.</color>\n<color=black></color>\n",
            Data.helpDic["Anmeldung"]);
    }

    [Fact]
    public void A_second_start_keeps_the_existing_class_index()
    {
        Directory.CreateDirectory(UserData);
        File.WriteAllText(UserData + "zokIndex.dat", "\uFEFFschule\tklasse1|geheim\n");
        StartGame(1);
        // Decodes the raw bytes because GetString keeps the leading mark, whereas File.ReadAllText
        // would strip it and hide a change there.
        Assert.Equal("\uFEFFschule\tklasse1|geheim\n", Encoding.UTF8.GetString(File.ReadAllBytes(UserData + "zokIndex.dat")));
        Assert.False(Directory.Exists(UserData + "home"));
        Assert.Equal(["schule"], Data.klassenIndex!.Keys);
    }

    /// <summary>
    /// The contents are a cut-off UTF-8 mark, a text ending in the first byte of a two-byte
    /// character, and a mix of zero and invalid bytes.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xEF, 0xBB })]
    [InlineData(new byte[] { (byte)'h', (byte)'o', (byte)'m', (byte)'e', 9, (byte)'h', 0xC3 })]
    [InlineData(new byte[] { 0, 0, 0, 9, 0xFF, 0xFE, 10, 13, 124 })]
    public void A_truncated_or_garbled_class_index_does_not_stop_the_start(byte[] content)
    {
        Directory.CreateDirectory(UserData);
        File.WriteAllBytes(UserData + "zokIndex.dat", content);
        StartGame(1);
        Assert.Equal(0, Login.state);
        // Expected keys come from the same parser, so this shows that the start used the damaged
        // content as it was and did not replace it with a home class.
        Assert.Equal(Data.ParseIndex(content).Keys, Data.klassenIndex!.Keys);
    }

    [Fact]
    public void Escape_shows_quit_and_quits_two_seconds_later()
    {
        StartGame(1);
        // Leaves out messages from the start, so that Single below counts just those caused by the
        // key.
        world.messages.Clear();
        Input.PressKey(KeyCode.Escape);
        world.Frames(1);
        Input.ReleaseKey(KeyCode.Escape);
        world.Frames(1);
        var shown = Assert.Single(world.messages);
        Assert.Equal((0, "quit", false), (shown.pic, shown.message, shown.ok));
        Assert.Empty(shown.insets);
        // Adds up to 112 frames since the press, short of the 120 that make two seconds. The next
        // 12 reach 124.
        world.Frames(110);
        Assert.False(Application.quitRequested);
        world.Frames(12);
        Assert.True(Application.quitRequested);
    }

    [Fact]
    public void Holding_escape_keeps_restarting_the_quit_wait()
    {
        StartGame(1);
        Input.PressKey(KeyCode.Escape);
        // Three seconds of holding would be enough to quit if the wait ran from the first press.
        world.Frames(180);
        Assert.False(Application.quitRequested);
        Input.ReleaseKey(KeyCode.Escape);
        // Counted from the release, 100 frames are about 1.7 seconds and too few; 130 are about
        // 2.2 and enough.
        world.Frames(100);
        Assert.False(Application.quitRequested);
        world.Frames(30);
        Assert.True(Application.quitRequested);
    }

    [Fact]
    public void Closing_the_window_goes_through_the_quit_message_too()
    {
        StartGame(1);
        // The request is held back at first: the quit message is shown and the flag is set after
        // the same wait as with Escape.
        Application.Quit();
        Assert.False(Application.quitRequested);
        world.Frames(130);
        Assert.True(Application.quitRequested);
        Assert.Contains(world.messages, m => m.message == "quit");
    }

    [Fact]
    public void Back_on_the_login_screen_reloads_menus_and_players_and_stays_there()
    {
        StartGame(1);
        // Emptied by hand so that a filled index afterwards proves it was read again.
        Data.klassenIndex = null;
        Login.setLoginState(-1);
        world.StepUntil(() => reachedLogin == 2);
        Assert.Equal(0, Login.state);
        Assert.NotNull(Data.klassenIndex);
    }

    /// <summary>
    /// The list is split at the bars and read by position, counted from 0: entry 2 is the folder,
    /// entry 3 is "1" for Swiss spelling, and entry 6 sets learning mode 3 when it is 4. With 3, a
    /// word or no entry the mode stays off. Parent steps in the folder are dropped, so "../../etc"
    /// becomes "etc".
    /// </summary>
    [Theory]
    [InlineData("x|x|acc/scool/a|1|Klasse 3b|x|4", "acc/scool/a", true, true, true)]
    [InlineData("x|x|familie|0|Hallo|x|3", "familie", false, false, false)]
    [InlineData("x|x|../../etc|1", "etc", false, true, false)]
    [InlineData("", "", false, false, false)]
    [InlineData("x|x|a|1|c|x|viel", "a", false, true, false)]
    public void Online_set_up_reads_the_host_argument_list(string args, string folder, bool school, bool swiss, bool mode3)
    {
        // Set before the start because the arguments are read while it runs. The recording server
        // answers its requests without a network.
        Zentrale.pendingOnlineArgs = args;
        Trainer.Storage.IO.server = new RecordingServer();
        StartGame(1);
        Assert.True(Zentrale.ZOK_ONLINE);
        Assert.Equal(GameSettings.current.dataServer + folder + "/", Data.UserDataPath);
        Assert.Equal(school, Zentrale.ZOK_SCOOL);
        Assert.Equal(swiss, Login.isSwizz);
        Assert.Equal(mode3, Zentrale.useLernmode3);
        // User data belongs to the server address in this mode, so no local folder may appear.
        Assert.False(Directory.Exists(UserData));
    }
}
