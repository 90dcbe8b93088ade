using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Learning;

/// <summary>
/// The answer line of the scene seen by the practice: an input line plus the strip that covers the word's gap.
/// The strip is not the line's own background, so typing never resizes it and never limits the answer's length.
/// </summary>
public sealed class Antwortfeld(Editable3dText line, GameObject? cover) : IAntwortfeld
{
    public GameObject gameObject => line.gameObject;

    public string Text
    {
        get => line.Text;
        set => line.Text = value;
    }

    public GameObject? Background => cover;

    public void SetCursor(bool on) => line.EnableCursor = on;

    public void Restart() => line.Restart();

    /// <summary>Width of the typed text in world units.</summary>
    public float TextWidth => line.textmesh is { } t && t.text.Length > 0 ? t.GetBounds().size.X : 0;
}
