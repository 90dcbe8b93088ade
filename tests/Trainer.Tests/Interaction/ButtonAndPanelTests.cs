/*
 * Exercises the buttons and the info panel of the login scene: which button a click ray hits,
 * radio state, commands with bad numbers, the on-screen keyboard, the tools menu, panel texts and
 * the German key mapping. Tests that need a button of their own build it with MakeButton and click
 * it through the camera. Much of the state, such as Login.state, Login.newPlayername and
 * Info.shownText, is static, so each test runs in a new LoginWorld that is disposed afterwards.
 */
using System.Numerics;
using Trainer.Platform;
using Trainer.Shell;
using DataStore = Trainer.Data.Data;

namespace Trainer.Tests.Interaction;

public sealed class ButtonAndPanelTests : IDisposable
{
    private readonly LoginWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>A button in front of screen 0 whose picture is wholly opaque or wholly transparent.</summary>
    private static Buttons_Fkt MakeButton(string name, float z, bool opaque, List<string> clicks)
    {
        var rgba = new byte[4 * 4 * 4];
        // Four bytes a pixel, the last being alpha: pixel 2 has its alpha at index 2 * 4 + 3 = 11.
        // The colours stay 0, as only opacity matters to the ray.
        for (var i = 0; i < 16; i++) rgba[i * 4 + 3] = opaque ? (byte)255 : (byte)0;
        var go = new GameObject(name);
        go.transform.localPosition = new Vector3(0, -1.5f, z);
        go.transform.localScale = new Vector3(2, 1, 1);
        var r = (QuadRenderer)go.AddComponent(new QuadRenderer());
        r.material = new Material(Shaders.CrossFade) { mainTexture = new Texture2D(name, 4, 4, rgba) };
        // The ray finds a button by its collider; the picture then decides whether the hit counts.
        go.AddComponent(new BoxCollider());
        var b = (Buttons_Fkt)go.AddComponent(new Buttons_Fkt());
        b.On_click += (_, _) => clicks.Add(name);
        return b;
    }

    private void ClickAt(GameObject go)
    {
        // Clicks the pixel where the object's centre appears, so whatever lies in front of it
        // there may take the click instead.
        var p = Camera.main!.WorldToScreenPoint(go.transform.position);
        world.host.ClickAt(p.X, p.Y);
    }

    [Fact]
    public void The_ray_passes_transparent_parts_and_faded_out_buttons_until_they_fade_in_again()
    {
        var clicks = new List<string>();
        // A smaller z is nearer the camera, so the order from the front is solid (-3.5), front
        // (-3), back (-2.5). All three share x and y and thus the same pixel.
        var front = MakeButton("front", -3f, opaque: false, clicks);
        var back = MakeButton("back", -2.5f, opaque: true, clicks);
        ClickAt(front.gameObject);
        Assert.Equal(["back"], clicks);

        // An opaque front button takes the click; faded out it lets the ray through; faded in it takes it again.
        var solid = MakeButton("solid", -3.5f, opaque: true, clicks);
        world.host.Step();
        ClickAt(solid.gameObject);
        // With a duration of 0 the fade is done at once, so the next click already meets the new
        // state.
        solid.Fade(0, 0);
        ClickAt(solid.gameObject);
        solid.Fade(1, 0);
        ClickAt(solid.gameObject);
        // The first "back" comes from the click before "solid" existed. "front" never appears,
        // because its picture is transparent throughout.
        Assert.Equal(["back", "solid", "back", "solid"], clicks);
    }

    [Fact]
    public void A_radio_button_flips_its_state_and_shows_the_state_face()
    {
        var clicks = new List<string>();
        var b = MakeButton("radio", -3f, opaque: true, clicks);
        var faces = new Texture2D("on", 1, 1, [0, 0, 0, 255]);
        // The index into textures is the radio state, so this is the face for state 1.
        b.textures[1] = faces;
        b.isRadioButton = true;
        ClickAt(b.gameObject);
        Assert.Equal(1, b.radiostate);
        // The face is compared only after this time, when the change to it has ended.
        world.host.StepSeconds(0.3f);
        Assert.Same(faces, b.mat!.GetTexture(BlendMaterial.MainTex));
        ClickAt(b.gameObject);
        Assert.Equal(0, b.radiostate);
    }

    /// <summary>
    /// The number may be a word, empty or absent, and for yes_no_cancel it is the third part, after
    /// the name of the question.
    /// </summary>
    [Theory]
    [InlineData("login#eins")]
    [InlineData("login#")]
    [InlineData("login")]
    [InlineData("setUserData#abc")]
    [InlineData("yes_no_cancel#pwd#ja")]
    public void A_command_whose_number_does_not_parse_does_nothing(string fkt)
    {
        // A marker value: a command that ran in spite of its bad number could show itself by
        // changing it.
        Login.newPlayername = "Ole";
        Buttons_Fkt.Execute(fkt, null);
        Assert.Equal(0, Login.state);
        Assert.Equal("Ole", Login.newPlayername);
        Assert.False(Info.isShown);
    }

    [Fact]
    public void Shift_acts_for_one_key_only()
    {
        world.Run("click-fkt login#1");
        Zentrale.ShowKbd = true;
        world.host.Step();
        Assert.True(Tastatur.INSTANCE!.isShown);
        var keys = Engine.current!.FindAll<Buttons_Fkt>(includeInactive: true).ToList();
        var a = keys.Single(k => k.name == "Taste_a");
        var b = keys.Single(k => k.name == "Taste_b");
        var shift = keys.Single(k => k.name == "Umschalt");
        Assert.Equal("a", a.Text);
        shift.OnClick();
        // Shift relabels the whole keyboard, not just the next key pressed.
        Assert.Equal(("A", "B"), (a.Text, b.Text));
        a.OnClick();
        b.OnClick();
        Assert.Equal(("a", "b"), (a.Text, b.Text));
        // "a" is typed as "A" and ends the shift, so "b" is typed small.
        Assert.Equal("Ab", Login.INSTANCE!.nameEingabe!.GetComponent<Edit3DText_Name>()!.Text);
    }

    /// <summary>
    /// In the first row 3 and 4 are dropped, 0 and 2 do not fit the screen, and 8 is added though
    /// not requested. A help page puts 7 in front, as in the third row. In the rows with school set
    /// no 8 is added, so 6, 3, 4, 0 leaves just 0.
    /// </summary>
    [Theory]
    [InlineData("Anmeldung", 0, false, false, new[] { 0, 1, 2, 3, 4, 5 }, new[] { 1, 5, 8 })]
    [InlineData("Anmeldung", 1, false, false, new[] { 0, 1, 2, 3, 5 }, new[] { 1, 2, 5, 8 })]
    [InlineData("Wortschatzauswahl", 2, false, true, new[] { 0, 1, 2, 3, 4, 5 }, new[] { 7, 0, 1, 5, 8 })]
    [InlineData("Passwort", 4, true, false, new[] { 0, 1, 2 }, new[] { 0, 1 })]
    [InlineData("Wortschatzauswahl", 2, true, false, new[] { 6, 3, 4, 0 }, new[] { 0 })]
    public void The_tools_menu_never_offers_3_4_6_and_follows_screen_school_and_help(string screen, int state, bool school, bool help, int[] requested, int[] offered)
    {
        Login.currStatename = screen;
        Login.state = state;
        Zentrale.ZOK_SCOOL = school;
        // Emptied first, so that only the entry of this row decides whether help is offered.
        DataStore.helpDic.Clear();
        if (help) DataStore.helpDic[screen] = "Hilfe";
        Assert.Equal(offered, Button_menu.OfferedTools(requested, 9));
    }

    /// <summary>
    /// With no inset the placeholder vanishes. With one, only the first line of the entry is used;
    /// three insets use all three lines, but "keine" ends the text after its own line, so "C c" is
    /// missing.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "Hallo !\nZweite Zeile")]
    [InlineData(new[] { "0" }, "Hallo <inset>!")]
    [InlineData(new[] { "Mia" }, "Hallo Mia!\nZweite Zeile")]
    [InlineData(new[] { "a", "keine", "c" }, "Hallo a!\nZweite Zeile\nB keine\n")]
    [InlineData(new[] { "a", "b", "c" }, "Hallo a!\nZweite Zeile\nB b\nC c\n")]
    public void Panel_texts_follow_the_inset_rules(string[] insets, string expected)
    {
        DataStore.infotextDic["gruss"] = ["Hallo <inset>!<br>Zweite Zeile", "B <inset>", "C <inset>"];
        Zentrale.showInfo(0, "gruss", insets, false);
        Assert.Equal(expected, Info.shownText);
    }

    [Fact]
    public void An_unknown_key_shows_as_itself_and_the_OK_button_only_closes_the_panel()
    {
        // The text has no entry in infotextDic, so the key itself is what the panel shows.
        Zentrale.showInfo(2, "Der Hund bellt.", [], true);
        Assert.Equal("Der Hund bellt.", Info.shownText);
        world.Run("""
            click-text OK
            wait 0.1
            """);
        Assert.False(Info.isShown);
        Assert.Equal(0, Login.state);
    }

    /// <summary>
    /// Case is kept, so "Z" gives "Y". "yz" stays as it is because it holds two characters, yet
    /// "'-" is still mapped to "äß": only the swap of y and z depends on the length.
    /// </summary>
    [Theory]
    [InlineData("y", "z")]
    [InlineData("Z", "Y")]
    [InlineData(";", "ö")]
    [InlineData("{", "Ü")]
    [InlineData("yz", "yz")]
    [InlineData("'-", "äß")]
    public void The_german_key_mapping_swaps_y_and_z_only_for_a_single_key(string typed, string entered) =>
        Assert.Equal(entered, Editable3dText.MapYZ(typed));
}
