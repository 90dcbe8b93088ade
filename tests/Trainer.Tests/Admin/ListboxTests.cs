/*
 * Checks what the list boxes do to their content when their methods are called directly, with no
 * frame drawn. Each test builds a box over a small map and reads its arrays and inner maps back.
 * GameState.ResetAll runs before and after each test, because learning modes and other state are
 * static and would otherwise pass from one test to the next.
 */
using Trainer.Admin;
using Trainer.Data;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Tests.Admin;

public sealed class ListboxTests : IDisposable
{
    public ListboxTests() => GameState.ResetAll();

    public void Dispose() => GameState.ResetAll();

    /// <summary>
    /// Keeps the order of its arguments, which lets a test hand over unsorted keys and see whether
    /// the box sorts them.
    /// </summary>
    private static IndexMap Map(params (string key, string[] words)[] entries)
    {
        var m = new IndexMap();
        foreach (var (k, w) in entries) m[k] = [.. w];
        return m;
    }

    [Fact]
    public void Construction_sorts_keys_and_entries_and_later_updates_keep_the_given_order()
    {
        var box = new Gui_Listbox1(new Rect(0, 0, 400, 300), Map(("B", ["Bus", "Ball"]), ("A", ["Affe"])), "Alle Wörter");
        Assert.Equal(["A", "B"], box.stringArray);
        // subStringArrays runs parallel to stringArray: index 1 is "B" here and "M" after the
        // update below.
        Assert.Equal(["Ball", "Bus"], box.subStringArrays[1]);
        // The inner area is 20 narrower and 45 lower than the 400 by 300 given.
        Assert.Equal(new Rect(5, 35, 380, 255), box.posRect);

        box.updateContent(Map(("Z", ["Zoo"]), ("M", ["Maus", "Igel"])), false);
        Assert.Equal(["Z", "M"], box.stringArray);
        Assert.Equal(["Maus", "Igel"], box.subStringArrays[1]);
    }

    [Fact]
    public void Deleting_the_middle_vocabulary_keeps_the_learning_modes_of_the_others_with_their_names()
    {
        // The modes are stored by name and must be there before the box is built.
        EigeneWSAnzeige.lernModes["Alpha"] = true;
        EigeneWSAnzeige.lernModes["Beta"] = false;
        EigeneWSAnzeige.lernModes["Gamma"] = true;
        var box = new Gui_Listbox2(new Rect(0, 0, 600, 400), Map(("Gamma", []), ("Alpha", []), ("Beta", [])), "");
        // Sorted, "Beta" sits in the middle at index 1. After its removal "Gamma" moves to that
        // index and must bring its own true along instead of taking over Beta's false.
        box.AddRemoveKey("Beta", true, true);
        Assert.Equal(["Alpha", "Gamma"], box.stringArray);
        Assert.Equal(new Dictionary<string, bool> { ["Alpha"] = true, ["Gamma"] = true }, box.getInternLernmodes());
        Assert.Equal([true, true], box.lernmodeAray);
    }

    /// <summary>
    /// A refused name is replaced by the reason. The two reasons are refused as names too and stay
    /// as they are, and an empty name is refused without a text.
    /// </summary>
    [Theory]
    [InlineData("tiere", true, Gui_Listbox.WortschatzExistiert)]
    [InlineData("Tiere", true, Gui_Listbox.WortschatzExistiert)]
    [InlineData("Wörter|neu", true, Gui_Listbox.UngueltigeZeichen)]
    [InlineData("Ordner/Datei", true, Gui_Listbox.UngueltigeZeichen)]
    [InlineData(Gui_Listbox.WortschatzExistiert, true, Gui_Listbox.WortschatzExistiert)]
    [InlineData(Gui_Listbox.UngueltigeZeichen, true, Gui_Listbox.UngueltigeZeichen)]
    [InlineData("", true, "")]
    [InlineData("Pflanzen", false, "Pflanzen")]
    public void The_name_check_refuses_existing_names_bad_characters_and_its_own_error_texts(string name, bool refused, string shown)
    {
        // The part from "<" on does not count as name, so "tiere" and "Tiere" both meet an
        // existing vocabulary.
        var box = new Gui_Listbox2(new Rect(0, 0, 600, 400), Map(("Tiere<x>", ["Hund"])), "");
        box.editString = name;
        var s = name;
        Assert.Equal(refused, box.checkEntry(ref s));
        Assert.Equal(shown, s);
    }

    [Fact]
    public void Words_are_added_once_removed_and_the_box_scrolls_to_a_new_one()
    {
        var box = new Gui_Listbox2(new Rect(0, 0, 600, 400), Map(("Tiere", ["Hund"])), "");
        box.select(0);
        box.AddRemoveSubstring("Katze", false, true);
        box.AddRemoveSubstring("Katze", false, true);
        Assert.Equal(["Hund", "Katze"], box.subStringArray);
        // "Katze" is the second entry, which starts at 30; adding it twice left one entry.
        Assert.Equal(30, box.scrollToPos.Y);
        box.AddRemoveSubstring("Hund", true, true);
        Assert.Equal(["Katze"], box.getInternContent()["Tiere"]);
        Assert.Equal("Tiere", box.getSelected());
    }

    /// <summary>
    /// With tabs the word is the second field, whether two or five fields are present; without a
    /// tab the whole entry is the word.
    /// </summary>
    [Theory]
    [InlineData("Tiere.txt\tHund")]
    [InlineData("Hund")]
    [InlineData("hund\tHund\tDer Hund bellt.\t0\t0")]
    public void An_entry_with_a_prefix_shows_the_word_only(string entry) =>
        Assert.Equal("Hund", Gui_Listbox.DisplayPart(entry));
}
