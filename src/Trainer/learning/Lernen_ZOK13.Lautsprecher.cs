using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Learning;

public partial class Lernen_ZOK13
{
    /// <summary>Tint of the replay button while the word has no clip (a teacher's word typed without a speech synthesizer).</summary>
    public static readonly Color StummFarbe = new(0.5f, 0.5f, 0.5f, 0.4f);

    /// <summary>The current word has no clip: the sentence carries it alone and the replay button is shown greyed out.</summary>
    public static bool lautsprecherStumm { get; private set; }

    /// <summary>Whether a word's clip can be played: built in, or made for a teacher's own word.</summary>
    public static bool hatKlang(uebwort w) =>
        !string.IsNullOrEmpty(w.soundfilename) && Parts.Sounds.Clip(Zentrale.ConvertSoundName(w.soundfilename)) is not null;

    /// <summary>Greys the replay button out for a word without clip, and back for one with.</summary>
    private static void LautsprecherZeigen(uebwort w)
    {
        lautsprecherStumm = !hatKlang(w);
        if (korrektText?.transform.parent?.Find("Nochmal")?.gameObject is not { } button) return;
        foreach (var r in button.GetComponents<Renderer>()) r.material.color = lautsprecherStumm ? StummFarbe : Color.white;
    }
}
