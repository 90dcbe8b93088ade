/*
 * Opens the panel once with a word card and once with a plain message, then compares the text's
 * bounds with those of the picture behind it. Each case builds its own world, because the variant
 * is a constructor argument.
 */
using System.Numerics;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Tests.Interaction;

/// <summary>Every text on the message panel is dark on its light picture and stays inside the picture, at any window size.</summary>
public sealed class PanelTextFitTests : IDisposable
{
    private LoginWorld? world;

    public void Dispose() => world?.Dispose();

    private const string Karte = "<Color=black>Mama liest mir\neine Geschichte\nvor. </Color>";
    private const string Serverfehler = "Der Datenserver antwortet nicht: Zeitüberschreitung nach 30 Sekunden beim Hochladen der Sicherung";

    /// <summary>
    /// Two variants, four window sizes and two kinds of text give 16 cases.
    /// </summary>
    public static TheoryData<int, int, int, bool> Cases()
    {
        var data = new TheoryData<int, int, int, bool>();
        foreach (var variant in new[] { 1, 3 })
            foreach (var (w, h) in new[] { (1280, 800), (800, 600), (640, 900), (1920, 1080) })
                foreach (var card in new[] { true, false })
                    data.Add(variant, w, h, card);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_word_card_or_a_message_that_is_no_key_is_dark_and_fits(int variant, int width, int height, bool card)
    {
        world = new LoginWorld(variant);
        // The size changes after the scene has loaded, so frames must run before the panel opens
        // for the layout to follow.
        Screen.width = width;
        Screen.height = height;
        world.host.StepSeconds(0.3f);
        if (card) Info.ShowLiteral(2, Karte);
        else Zentrale.showInfo(0, Serverfehler, "", true);
        world.host.Step();

        var info = Info.INSTANCE!;
        var text = info.transform.Find("textparent")!.gameObject.GetComponent<TextMesh>()!;
        var picture = info.transform.Find("bgrd_motiv")!.Find("bild")!;
        // The channel sum runs from 0 for black to 3 for white.
        Assert.True(text.color.r + text.color.g + text.color.b < 0.6f, $"the text is drawn in {text.color} on the light panel");
        var t = text.GetBounds();
        // Half the scale on either side of the centre gives the picture's edges; without Abs a
        // mirrored, negative scale would swap minimum and maximum.
        var p = Bounds.FromMinMax(picture.position - Vector3.Abs(picture.lossyScale) / 2, picture.position + Vector3.Abs(picture.lossyScale) / 2);
        Assert.True(t.min.X >= p.min.X && t.max.X <= p.max.X && t.min.Y >= p.min.Y && t.max.Y <= p.max.Y,
            $"at {width}×{height} the text {t.min}–{t.max} leaves the panel {p.min}–{p.max}");
    }
}
