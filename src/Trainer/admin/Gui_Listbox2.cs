/*
 * Draws the own vocabularies in one of two views, picked each frame from the selection that the
 * base class holds. Creating or editing a vocabulary in the list view selects it, so the next
 * frame draws its detail view; deleting one rebuilds the arrays and stays in the list. Changes
 * alter only the arrays and content of this box and set Gui_einstellungen.changed, which makes the
 * hosting dialog lock its tabs and offer to save. Clicked words leave through On_click as whole
 * entries.
 */
using Trainer.Data;
using Trainer.Platform;
using Trainer.Platform.Gui;

namespace Trainer.Admin;

/// <summary>
/// The list of own vocabularies: keys are vocabulary names, entries their words. Without a selection it is
/// the overview (create, edit, delete); with one it shows that vocabulary's learning mode and words, and a
/// click on a word reports it. Leaving the detail view is up to the dialog that hosts the box.
/// </summary>
public sealed class Gui_Listbox2 : Gui_Listbox
{
    public const string KurzfristigesLernen = "kurzfristiges Lernen";
    public const string StandardLernen = "Standard";

    /// <summary>The words of the selected vocabulary.</summary>
    public string[] subStringArray = [];

    /// <summary>
    /// Hides the base event of the same name: a handler attached through a Gui_Listbox reference is
    /// not reached by the clicks raised here.
    /// </summary>
    public new event clickHandler? On_click;

    /// <summary>
    /// Passing false for isMaster makes the base take each key's learning mode from
    /// EigeneWSAnzeige.lernModes when the content is loaded.
    /// </summary>
    public Gui_Listbox2(Rect pos, IndexMap content, string name) : base(pos, content, false, name) { }

    protected override void OnSelected()
    {
        subStringArray = lastToggle >= 0 ? subStringArrays[lastToggle] : [];
    }

    private static string ModusText(bool kurz) => kurz ? KurzfristigesLernen : StandardLernen;

    public override void run()
    {
        GUI.skin.GetStyle("Toggle").fixedWidth = toggleLength;
        if (lastToggle < 0) Overview();
        else Detail();
        ApplyPendingScroll();
    }

    private void Overview()
    {
        var small = GUI.skin.GetStyle("blacklabel_small");
        var rahmen = GUI.skin.GetStyle("Rahmen");
        var h = elementHeight;
        var top = boxRect.y;
        // With toggleLength 250, a posRect width of 800 gives 405; 1000 would give 605 and is
        // capped at 470, and 300 is raised to 10.
        var fieldX = Math.Clamp(posRect.width - toggleLength * 1.5f - 20, 10, 470);
        GUI.Label(new Rect(10, top + 0.4f * h, fieldX - 15, h * 1.22f), "Geben Sie einen Namen für den neuen Wortschatz ein:\n", small);
        editString = GUI.TextField(new Rect(fieldX, top + 0.4f * h, toggleLength, h), editString, 25);
        if (GUI.Button(new Rect(fieldX + toggleLength + 10, top + 0.4f * h, toggleLength * 0.5f, h), "Erstellen"))
        {
            // checkEntry overwrites its argument with the reason for a refusal, so it works on a
            // copy; the else branch then shows that reason in the text field. An empty name is
            // refused without a message.
            var name = editString;
            if (!checkEntry(ref name))
            {
                Shell.Parts.Editor.NewVocabulary(this, name);
                editString = "";
                scrollToPos = new System.Numerics.Vector2(0, h * stringArray.Length);
                var i = Array.IndexOf(stringArray, name);
                // Falls back to the last key when the typed name is not found as a key; with no
                // keys at all this passes -1 and clears the selection.
                select(i >= 0 ? i : stringArray.Length - 1);
                Gui_einstellungen.selectedEdit = 100;
                Gui_einstellungen.changed = true;
            }
            else
            {
                editString = name;
            }
        }
        GUI.Label(new Rect(10, top + 1.7f * h, posRect.width - 5, h * 1.5f),
            "Sobald bei einem Wortschatz mit dem Lernen begonnen wurde, sollte der Wortschatz wegen der Lernstatistik nicht mehr geändert werden.", small);
        var frame = new Rect(boxRect.x, top + 3.4f * h, boxRect.width, boxRect.height - 3.4f * h);
        GUI.Box(frame, title);
        var view = new Rect(frame.x + 5, frame.y + (title.Length > 0 ? 35 : 10), frame.width - 10, frame.height - (title.Length > 0 ? 45 : 20));
        // The mode cell, three cells of 118 (word count and two buttons) and four gaps of 5 make
        // 574. The name takes what is left: 386 in a view 1000 wide. Below 864 it stays at 250 and
        // the list scrolls sideways.
        var fixedCells = 200 + 118 * 3 + 4 * 5;
        var nameWidth = Math.Max(toggleLength, view.width - 20 - 10 - fixedCells - 10);
        scrollPos = GUI.BeginScrollView(view, scrollPos, new Rect(0, 0, 10 + nameWidth + fixedCells, h * stringArray.Length * 1.1f + h));
        for (var k = 0; k < stringArray.Length; k++)
        {
            var key = stringArray[k];
            // Read from the shared table, not from lernmodeAray, so a mode toggled in Detail shows
            // here only once that table holds it. A missing key counts as Standard.
            var kurz = EigeneWSAnzeige.lernModes.TryGetValue(key, out var m) && m;
            var y = k * h * 1.1f;
            var x = 10f;
            GUI.Label(new Rect(x, y, nameWidth, h), kurz ? key + EigeneWSAnzeige.lernmode2Indicator : key, rahmen);
            x += nameWidth + 5;
            GUI.Label(new Rect(x, y, 200, h), ModusText(kurz), rahmen);
            x += 205;
            GUI.Label(new Rect(x, y, 118, h), subStringArrays[k].Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " Wörter", rahmen);
            x += 123;
            if (GUI.Button(new Rect(x, y, 118, h), "Bearbeiten"))
            {
                select(k);
                break;
            }
            x += 123;
            if (GUI.Button(new Rect(x, y, 118, h), "Löschen"))
            {
                // The key exists, so the removal branch runs and the add flag has no effect. The
                // arrays are rebuilt, hence the break, which still reaches EndScrollView.
                AddRemoveKey(key, true, true);
                Gui_einstellungen.changed = true;
                break;
            }
        }
        GUI.EndScrollView();
    }

    private void Detail()
    {
        var h = elementHeight;
        GUI.Box(boxRect, title);
        // Fetched again because AddRemoveKey and updateContent rebuild the arrays without calling
        // OnSelected.
        subStringArray = subStringArrays[lastToggle];
        scrollPos = GUI.BeginScrollView(posRect, scrollPos, new Rect(0, 0, posRect.width - 20, h * (subStringArray.Length + 3)));
        var labelStyle = GUI.skin.GetStyle("blacklabel");
        GUI.Label(new Rect(10, 0, posRect.width - 5, h), "Lernmodus:", labelStyle);
        // The mode box starts after the label, however large the skin draws it.
        var x = Math.Max(120, 20 + labelStyle.CalcSize("Lernmodus:").X);
        GUI.Box(new Rect(x, 0, 200, h), ModusText(lernmodeAray[lastToggle]), GUI.skin.GetStyle("Rahmen"));
        var flag = GUI.Toggle(new Rect(x + 205, 0, 110, h), lernmodeAray[lastToggle], "Ändern", GUI.skin.GetStyle("Button"));
        if (flag != lernmodeAray[lastToggle])
        {
            // Rebuild carries this value over by key, so adding or removing words keeps it;
            // getInternLernmodes hands it out.
            lernmodeAray[lastToggle] = flag;
            Gui_einstellungen.changed = true;
        }
        GUI.Label(new Rect(10, h, posRect.width - 5, h), "Informationen zum Lernablauf finden Sie im Handbuch.", GUI.skin.GetStyle("blacklabel_small"));
        var toggleStyle = GUI.skin.GetStyle("Toggle");
        var rowWidth = Math.Max(150, posRect.width - 60);
        toggleStyle.fixedWidth = Math.Min(toggleLength, rowWidth);
        for (var k = 0; k < subStringArray.Length; k++)
        {
            var entry = subStringArray[k];
            // The toggle is drawn as off each frame, so a true result means a click now and no row
            // stays marked.
            if (GUI.Toggle(new Rect(20, (2.6f + k) * h, rowWidth, h), false, DisplayPart(entry), toggleStyle))
            {
                Gui_einstellungen.changed = true;
                On_click?.Invoke(entry, isMaster);
                // The handler may have changed this vocabulary's words and replaced
                // subStringArray, so the loop must not go on.
                break;
            }
        }
        // The style object is shared through the skin; without this, later toggles would keep the
        // narrowed width.
        toggleStyle.fixedWidth = toggleLength;
        GUI.EndScrollView();
    }
}
