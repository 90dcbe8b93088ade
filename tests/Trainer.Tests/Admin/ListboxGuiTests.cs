/*
 * Drives the list boxes and the statistics window as a user would: a box's run method is added to
 * the headless GUI, At finds a control of the last drawn frame, and clicks or keys are sent there.
 * Results are read from the box and from static fields such as Gui_einstellungen.selectedEdit.
 * Because At sees nothing but the last frame, a state set from outside needs a call of Frame
 * before the next lookup.
 */
using System.Numerics;
using Trainer.Admin;
using Trainer.Data;
using Trainer.Platform;
using Trainer.Platform.Gui;
using Trainer.Shell;
using Trainer.Tests.Gui;

namespace Trainer.Tests.Admin;

/// <summary>The list boxes and the statistics window driven by pointer and keys through the headless GUI.</summary>
public sealed class ListboxGuiTests : IDisposable
{
    private readonly GuiFixture gui = new();

    public ListboxGuiTests()
    {
        // A fixed size makes control positions and the touched corner the same on any machine.
        Screen.width = 1280;
        Screen.height = 800;
    }

    public void Dispose()
    {
        gui.Dispose();
    }

    /// <summary>
    /// Matches the shown text or the control's name and takes the first hit; First throws when
    /// nothing matches, so a control that was not drawn fails the test.
    /// </summary>
    private static Vector2 At(string label) => GUI.lastFrameControls.First(c => c.text == label || c.name == label).windowPoint;

    [Fact]
    public void The_word_catalogue_shows_a_letter_chosen_by_click_or_key_and_reports_the_whole_entry()
    {
        var content = new IndexMap { ["A"] = ["Tiere.txt\tAffe", "Tiere.txt\tAmsel"], ["B"] = ["Tiere.txt\tBär"] };
        var box = new Gui_Listbox1(new Rect(10, 10, 600, 500), content, "Alle Wörter");
        var clicked = new List<(string, bool)>();
        box.On_click += (s, master) => clicked.Add((s, master));
        gui.Add(box.run);

        gui.Click(At("B"));
        Assert.Equal("B", box.getSelected());
        gui.Frame();
        gui.Click(At("Bär"));
        // The row shows the bare word, yet the event hands over the full entry with its file name.
        Assert.Equal([("Tiere.txt\tBär", true)], clicked);
        Assert.True(Gui_einstellungen.changed);

        // Scrolled away on purpose, so that the jump back to zero on choosing another letter can
        // be seen.
        box.scrollPos = new Vector2(0, 40);
        gui.Type("a");
        Assert.Equal("A", box.getSelected());
        Assert.Equal(Vector2.Zero, box.scrollPos);
        Assert.Equal(["Tiere.txt\tAffe", "Tiere.txt\tAmsel"], box.subStringArray);
    }

    [Fact]
    public void A_new_own_vocabulary_is_created_and_opened_but_a_name_that_exists_shows_the_reason_in_the_field()
    {
        // The box on its own, with no editor's lists behind it: it takes the new name in short-term learning itself.
        static void NewInTheBox(Gui_Listbox2 b, string name)
        {
            EigeneWSAnzeige.lernModes[name] = true;
            b.AddRemoveKey(name, false, true);
        }
        // Has to be in place before "Erstellen" is clicked, because the box hands a new name to
        // the editor part.
        TestParts.Replace<IVocabularyEditor>((nameof(IVocabularyEditor.NewVocabulary), NewInTheBox));
        var box = new Gui_Listbox2(new Rect(10, 40, 1000, 600), new IndexMap { ["Tiere"] = ["Hund"] }, "");
        gui.Add(box.run);

        // The name field has neither text nor name yet, and that is how it is found.
        gui.Click(GUI.lastFrameControls.First(static c => c.text == "" && c.name == "").windowPoint);
        gui.Type("TIERE");
        gui.Click(At("Erstellen"));
        // "TIERE" counts as the existing "Tiere". The reason now stands in the field itself, so
        // the second click submits the reason as a name, and that must not create a vocabulary
        // either.
        Assert.Equal(Gui_Listbox.WortschatzExistiert, box.editString);
        gui.Click(At("Erstellen"));
        Assert.Equal(["Tiere"], box.stringArray);

        box.editString = "Pflanzen";
        gui.Frame();
        gui.Click(At("Erstellen"));
        Assert.Equal("Pflanzen", box.getSelected());
        // 100 is the page on which a single vocabulary is edited.
        Assert.Equal(100, Gui_einstellungen.selectedEdit);
        Assert.True(box.getInternLernmodes()["Pflanzen"]);
    }

    [Fact]
    public void The_statistics_window_closes_with_its_button_and_with_a_touch_in_the_lower_left_corner()
    {
        Gui_statistic.statisticList["<color=blue>Zoo</color>"] = [["Affen (3 Wörter)", "<color=black>2</color>", null]];
        var go = new GameObject("statistik");
        go.AddComponent<Gui_statistic>();
        gui.Frame();
        Gui_statistic.Open();
        gui.Frame();
        gui.Click(At("Schließen"));
        Assert.False(Gui_statistic.run);

        Gui_statistic.Open();
        gui.Frame();
        // With a height of 800 this is y 780, counted from the top. The touch arrives already
        // ended.
        Input.AddTouch(new Touch(0, new Vector2(20, Screen.height - 20), Vector2.Zero, TouchPhase.Ended));
        gui.Frame();
        Assert.False(Gui_statistic.run);
    }
}
