using Trainer.Platform;

namespace Trainer.Shell;

/// <summary>
/// Shows its <see cref="Zeichen"/> while no sound device could be opened: the crossed speaker on the practice
/// screens (variant 2's sits beside the points, <see cref="nurBeimUeben"/>), or, with
/// <see cref="nurAufDemErstenBildschirm"/>, the notice on the login screen, which goes for the rest of the run once
/// the child has moved on from it. A <see cref="Text"/> gets the information text "kein_ton".
/// </summary>
public sealed class KeinTonZeichen : Component
{
    public GameObject? Zeichen;

    public TextMesh? Text;

    public bool nurAufDemErstenBildschirm;

    /// <summary>Only on the practice screen (for a sign on something every screen shows).</summary>
    public bool nurBeimUeben;

    public const string Meldung = "kein_ton";

    // The login screen's notice is said once a run: it stays away after the child has left the first screen.
    private static bool ersterBildschirmVerlassen;

    public static void ResetGlobals() => ersterBildschirmVerlassen = false;

    protected override void Update()
    {
        if (Zeichen is null) return;
        if (nurAufDemErstenBildschirm && Audio.deviceMissing && Login.state > 0) ersterBildschirmVerlassen = true;
        var zeigen = Audio.deviceMissing && !(nurAufDemErstenBildschirm && ersterBildschirmVerlassen) && (!nurBeimUeben || Login.state == 3);
        if (zeigen && Text is not null && Text.text.Length == 0 && Info.BuildText(Meldung, []) is { } t) Text.text = t;
        if (Zeichen.activeSelf != zeigen) Zeichen.SetActive(zeigen);
    }
}
