/*
 * Walks through the own-vocabulary pages by script while a small recording editor stands in for
 * IVocabularyEditor. Init builds the two list boxes and links their click events, and the list of
 * calls keeps the order in which the dialog turns to the editor. That order is the point of the
 * test: opening the page calls Init, "Übernehmen" calls SetTemplist, "Speichern" calls Save.
 */
using Trainer.Admin;
using Trainer.Data;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Tests.Admin;

/// <summary>The own-vocabulary pages of the settings dialog against a small stand-in for the editor, in place of the editor part.</summary>
public sealed class OwnVocabularyPageTests
{
    private const string Mia = "Mia\t0ddad354-e191-4b83-b185-73beb58ba09b||hasReadyForEver|RightWords|PapageiVolume|100|0|0|0|0|0";
    private const string Ben = "Ben\t12b7d427-648c-4ed1-a777-22b5ccc93021||hasReadyForEver|RightWords|PapageiVolume|100|0|0|0|0|0";

    [Fact]
    public void Editing_one_vocabulary_adds_catalogue_words_keeps_them_with_Uebernehmen_and_saves_with_Speichern()
    {
        using var w = new AdminWorld("home|||||||||", Mia, Ben);
        var calls = new List<string>();
        // Both stay null until Init has run. The replaced OwnBox and AllBox read these variables
        // at each call, so they hand out the boxes from then on.
        Gui_Listbox2? own = null;
        Gui_Listbox1? alle = null;
        void Init()
        {
            calls.Add("init");
            own = new Gui_Listbox2(new Rect(0, 0, 800, 400), new IndexMap { ["Tiere"] = ["Hund"] }, "");
            alle = new Gui_Listbox1(new Rect(0, 0, 400, 400), new IndexMap { ["K"] = ["Katze", "Kuh"] }, "Alle Wörter");
            // A click in the catalogue adds the word to the own vocabulary; a click in the own one
            // removes it.
            alle.On_click += (s, _) => own.AddRemoveSubstring(s, false, true);
            own.On_click += (s, _) => own.AddRemoveSubstring(s, true, false);
        }
        // Replaced before the script opens the page, since opening it calls Init.
        TestParts.Replace<IVocabularyEditor>(
            (nameof(IVocabularyEditor.Init), Init),
            (nameof(IVocabularyEditor.OwnBox), () => own),
            (nameof(IVocabularyEditor.AllBox), () => alle),
            (nameof(IVocabularyEditor.SetTemplist), () => calls.Add("setTemplist")),
            (nameof(IVocabularyEditor.Save), () => calls.Add("saveData")));

        w.Run(AdminWorld.OpenSettings + "\nclick-gui Eigene Wortschätze\nwait 2f");
        Assert.Equal(["init"], calls);
        Assert.Equal(2, Gui_einstellungen.selectedEdit);
        w.Run("click-gui Bearbeiten\nwait 2f");
        Assert.Equal(100, Gui_einstellungen.selectedEdit);
        Assert.Equal("Wortschatz \"Tiere\"", own!.title);
        // The letter comes first: its words are listed once it is chosen.
        w.Run("click-gui K\nwait 2f\nclick-gui Kuh\nwait 2f");
        Assert.Equal(["Hund", "Kuh"], own.subStringArray);
        Assert.True(AdminWorld.ControlShown("Übernehmen"));

        w.Run("click-gui Übernehmen\nwait 2f");
        // "Übernehmen" does not save yet. It returns from page 100 to page 2 with no vocabulary
        // selected.
        Assert.Equal(["init", "setTemplist"], calls);
        Assert.Equal(2, Gui_einstellungen.selectedEdit);
        Assert.Null(own.getSelected());
        w.Run("click-gui Speichern\nwait 2f");
        Assert.Equal(["init", "setTemplist", "saveData"], calls);
        Assert.False(Gui_einstellungen.changed);
    }
}
