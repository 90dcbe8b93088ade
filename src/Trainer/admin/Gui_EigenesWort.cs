using Trainer.Data;
using Trainer.Platform;
using Trainer.Platform.Gui;

namespace Trainer.Admin;

/// <summary>
/// A word that is not in the catalogue, typed by the teacher with its sentence, for the open own vocabulary. Its
/// dictation clip is made at once when the speech synthesizer is installed; without it the word is practised
/// with its sentence and a greyed-out replay button.
/// </summary>
public static class Gui_EigenesWort
{
    /// <summary>Height the form needs below the word catalogue.</summary>
    public const float Hoehe = 140;

    public static string wort = "";
    public static string satz = "";

    /// <summary>What happened to the last word taken, or why it was not taken.</summary>
    public static string meldung = "";
    public static bool ok;

    private static int letzterFrame = -1;

    /// <summary>Draws the form in <paramref name="r"/> for the vocabulary open in <paramref name="box"/>.</summary>
    public static void Zeichnen(Rect r, Gui_Listbox2 box)
    {
        var h = 30f;
        var small = GUI.skin.GetStyle("blacklabel_small");
        GUI.Box(r, "");
        var x = r.x + 10;
        var y = r.y + 4;
        GUI.Label(new Rect(x, y, r.width - 20, 24), "Eigenes Wort mit Satz (nicht im Katalog):", small);
        y += 26;
        GUI.Label(new Rect(x, y, 70, h), "Wort:", small);
        GUI.SetNextControlName("EigenesWort");
        wort = GUI.TextField(new Rect(x + 70, y, Math.Min(260, r.width - 90), h), wort, 40);
        y += h + 4;
        GUI.Label(new Rect(x, y, 70, h), "Satz:", small);
        GUI.SetNextControlName("EigenerSatz");
        satz = GUI.TextField(new Rect(x + 70, y, r.width - 90, h), satz, 150);
        y += h + 6;
        if (GUI.Button(new Rect(x, y, 150, h), "Aufnehmen")) Aufnehmen(box);
        if (meldung.Length > 0)
        {
            var old = GUI.contentColor;
            GUI.contentColor = ok ? new Color(0.1f, 0.45f, 0.1f) : new Color(0.75f, 0.1f, 0.1f);
            GUI.Label(new Rect(x + 160, y - 4, r.width - 180, 2 * h), meldung, small);
            GUI.contentColor = old;
        }
    }

    /// <summary>Checks the word and its sentence, makes the clip and adds the word line to the open vocabulary.</summary>
    public static void Aufnehmen(Gui_Listbox2 box)
    {
        // The dialog may be drawn more than once in a frame; one click takes the word once.
        if (box.getSelected() is null || Time.frameCount == letzterFrame) return;
        letzterFrame = Time.frameCount;
        if (EigeneAnsagen.Pruefen(wort, satz) is { } fehler)
        {
            (meldung, ok) = (fehler, false);
            return;
        }
        if (box.subStringArray.Length >= Gui_EigeneWS.MaxWorte)
        {
            (meldung, ok) = (Gui_EigeneWS.MaximaleWortzahl.Trim(), false);
            return;
        }
        var w = wort.Trim();
        var line = EigeneAnsagen.Zeile(w, satz);
        if (box.subStringArray.Contains(line))
        {
            (meldung, ok) = ("„" + w + "“ steht schon im Wortschatz.", false);
            return;
        }
        var klang = EigeneAnsagen.Erzeugen(w, satz);
        box.AddRemoveSubstring(line, false, true);
        if (ReferenceEquals(box, Gui_EigeneWS.menuBox)) Gui_EigeneWS.UpdateTitle();
        Gui_einstellungen.changed = true;
        meldung = klang
            ? "„" + w + "“ ist aufgenommen, mit Ansage."
            : "„" + w + "“ ist aufgenommen, ohne Ansage (" + (SpeechSynthesizer.isAvailable ? "sie ließ sich nicht erzeugen" : "eSpeak NG fehlt")
              + "); geübt wird mit dem Satz.";
        ok = true;
        wort = satz = "";
        GUIUtility.keyboardControl = 0;
    }

    /// <summary>An empty form (opening the editor, and tests).</summary>
    public static void Reset()
    {
        wort = satz = meldung = "";
        ok = false;
        letzterFrame = -1;
    }
}
