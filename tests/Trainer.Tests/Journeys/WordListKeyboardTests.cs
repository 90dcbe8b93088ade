using Trainer.Learning;
using Trainer.Platform;
using Trainer.Shell;
using Trainer.Tests.Interaction;

namespace Trainer.Tests.Journeys;

/// <summary>
/// Variant 2 with the on-screen keyboard: after two wrong words the family's valid words are listed, and the child
/// types on while reading them, so the whole list stays above the keyboard at every window shape the game allows.
/// </summary>
public sealed class WordListKeyboardTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "rst-wordlist-" + Guid.NewGuid().ToString("N")[..12]);
    private LoginWorld? world;

    public void Dispose()
    {
        world?.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>The highest edge of the keys shown, in world units.</summary>
    private static float KeyboardTop()
    {
        var kbd = Tastatur.INSTANCE!;
        var top = float.NegativeInfinity;
        foreach (var panel in kbd.Tastaturen)
            if (panel is { activeInHierarchy: true })
                foreach (var key in panel.GetComponentsInChildren<Buttons_Fkt>())
                    top = MathF.Max(top, key.transform.position.Y + MathF.Abs(key.transform.lossyScale.Y) / 2);
        return top;
    }

    public static TheoryData<int, int, bool> Cases()
    {
        var data = new TheoryData<int, int, bool>();
        // The narrowest and the widest shape the window may take, the usual ones, and a small old screen.
        foreach (var (w, h) in new[] { (1280, 800), (800, 600), (1024, 768), (1024, 960), (1920, 800), (1920, 1080) })
            data.Add(w, h, false);
        // The keyboard switched on in the tools menu while the list is already shown.
        data.Add(1280, 800, true);
        data.Add(800, 600, true);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_list_of_valid_words_stays_above_the_keyboard(int width, int height, bool keyboardLater)
    {
        world = new LoginWorld(2, folder);
        world.Run(LoginWorld.CreateMia);
        Screen.width = width;
        Screen.height = height;
        Zentrale.ShowKbd = !keyboardLater;
        // Family 0 of the fox forest is one of the longest: 15 words.
        world.Run("""
            wait 0.3
            click-text Fuchswald
            wait-until screen 3 5
            wait 2
            click Login/Lernbereich/Waelder/Wald_klein/Baum_0
            wait 0.5
            type Fahrrad
            key Enter
            wait 0.3
            click-text OK
            wait 0.3
            type Fuchs
            key Enter
            wait 0.3
            click-text OK
            wait 1.5
            """);
        Assert.True(Lernen_ZOK2.ShowResult, "two wrong words did not show the list");
        if (keyboardLater)
        {
            Zentrale.ShowKbd = true;
            world.host.StepSeconds(0.3f);
        }
        Assert.True(Tastatur.INSTANCE!.isShown, "the keyboard is not shown");

        var list = Lernen_ZOK2.INSTANCE!.wortliste!;
        Assert.Equal(15, list.text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        var words = list.GetBounds();
        var bg = list.transform.GetChild(0);
        var bgBottom = bg.position.Y - MathF.Abs(bg.lossyScale.Y) / 2;
        var keys = KeyboardTop();
        Assert.True(words.min.Y > keys && bgBottom > keys,
            $"at {width}×{height} the last word reaches down to {words.min.Y} and its background to {bgBottom}, the keys up to {keys}");
        // Still on the screen and not drawn smaller than needed: the list fills most of the room above the keys.
        var cam = Camera.main!;
        Assert.True(words.max.Y < cam.transform.position.Y + cam.orthographicSize, $"at {width}×{height} the list leaves the top of the window");
        Assert.True(words.max.Y - keys < 2 * (words.max.Y - words.min.Y), $"at {width}×{height} the list is drawn smaller than the room above the keys asks");
    }
}
