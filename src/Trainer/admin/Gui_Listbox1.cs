using System.Numerics;
using Trainer.Data;
using Trainer.Platform;
using Trainer.Platform.Gui;

namespace Trainer.Admin;

/// <summary>
/// The word catalogue ("Alle Wörter"): keys are initial letters chosen in a letter grid on the right (or by
/// typing the letter), the words of the chosen letter are listed on the left; a click on a word reports it.
/// </summary>
public sealed class Gui_Listbox1 : Gui_Listbox
{
    /// <summary>The words of the letter shown.</summary>
    public string[] subStringArray = [];

    public new event clickHandler? On_click;

    public Gui_Listbox1(Rect pos, IndexMap content, string name) : base(pos, content, true, name) { }

    protected override void OnSelected()
    {
        if (lastToggle >= 0) subStringArray = subStringArrays[lastToggle];
    }

    public override void run()
    {
        var toggleStyle = GUI.skin.GetStyle("Toggle");
        toggleStyle.fixedWidth = toggleLength;
        GUI.Box(boxRect, title);

        // Letter grid: two columns at the right edge.
        GUI.BeginGroup(new Rect(posRect.x + posRect.width - 75, posRect.y, 75, posRect.height));
        var buttonStyle = GUI.skin.GetStyle("Button");
        for (var i = 0; i < stringArray.Length; i++)
        {
            var r = new Rect(i % 2 * 40 + 5, i / 2 * elementHeight * 1.1f, 30, elementHeight * 0.9f);
            var on = GUI.Toggle(r, toggleList[i], stringArray[i], buttonStyle);
            if (on != toggleList[i])
            {
                if (on) select(i);
                else { toggleList[i] = false; lastToggle = -1; }
            }
        }
        GUI.EndGroup();

        // A typed letter selects its words, from the top, while no text field takes the keys.
        if (GUIUtility.keyboardControl == 0 && Input.inputString.Length > 0)
        {
            var typed = Input.inputString[^1].ToString().ToUpperInvariant();
            var i = Array.IndexOf(stringArray, typed);
            if (i < 0) i = Array.FindIndex(stringArray, k => k.ToUpperInvariant() == typed);
            if (i >= 0)
            {
                select(i);
                scrollPos = Vector2.Zero;
            }
        }

        var list = new Rect(posRect.x, posRect.y, posRect.width - 90, posRect.height);
        scrollPos = GUI.BeginScrollView(list, scrollPos, new Rect(0, 0, list.width - 20, elementHeight * subStringArray.Length));
        var rowWidth = Math.Max(150, list.width - 40);
        toggleStyle.fixedWidth = Math.Min(toggleLength, rowWidth);
        for (var k = 0; k < subStringArray.Length; k++)
        {
            var entry = subStringArray[k];
            if (GUI.Toggle(new Rect(20, k * elementHeight, rowWidth, elementHeight), false, DisplayPart(entry), toggleStyle))
            {
                Gui_einstellungen.changed = true;
                On_click?.Invoke(entry, isMaster);
            }
        }
        GUI.EndScrollView();
        toggleStyle.fixedWidth = toggleLength;
        ApplyPendingScroll();
    }
}
