using Trainer.Data;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Tests.Interaction;

public sealed class TextEntryAndWallTests
{
    [Fact]
    public void A_character_the_font_cannot_draw_is_refused_and_enter_without_a_visible_line_goes_back()
    {
        using var w = new LoginWorld();
        w.Run("""
            click-fkt login#1
            type Mia😀
            type ☃
            """);
        var field = Login.INSTANCE!.nameEingabe!.GetComponent<Edit3DText_Name>()!;
        Assert.Equal("Mia", field.Text);
        w.Run("""
            key Enter
            wait 0.2
            click-text Nein
            wait 0.5
            expect-screen 2
            """);
        // The name field still is the current line, but it is off screen: Enter goes back instead.
        Editable3dText.Enter();
        Assert.Equal(0, Login.state);
    }

    [Theory]
    [InlineData(3, 1, 3)]
    [InlineData(3, 2, 1)]
    [InlineData(1, 2, 2)]
    [InlineData(2, 2, 2)]
    public void The_castle_wall_shows_the_learned_words_as_word_cards(int variant, int durchgang, int expected)
    {
        using var w = new LoginWorld(variant);
        int[] categories = [6, 7, 2];
        var lines = categories.Select((c, i) => $"clip{i}\tWort{i}\tDas Wort{i} steht im Satz.\t03/03/2025 00:00:00\t{c}").ToArray();
        Info.InitWortList(new StringArrayArgs { KeyArray = lines, filePath = "x.txt" }, durchgang);
        var wall = new GameObject("Wand");
        Info.setSchlosswand(wall);
        w.host.StepSeconds(1.5f);
        // After the first pass every word counts as learned; otherwise category 7, then (except in variant 3) category 6.
        var cards = wall.transform.children.Select(static c => c.gameObject.GetComponent<Buttons_Fkt>()!).ToList();
        Assert.Equal(expected, cards.Count);
        Assert.Equal([.. Enumerable.Range(0, expected).Select(static n => "showKarte#" + n)], cards.Select(static c => c.function));
        // The plate is the word's sentence, black, with only the word in blue.
        Assert.All(cards, static c => Assert.StartsWith("<Color=black>Das <Color=blue>Wort", c.Text, StringComparison.Ordinal));
        Assert.Equal(expected, Info.schlosswandCount);

        cards[0].OnClick();
        Assert.True(Info.isShown);
        Assert.Equal(cards[0].Text, Info.shownText);
    }
}
