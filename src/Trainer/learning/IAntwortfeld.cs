using Trainer.Platform;

namespace Trainer.Learning;

/// <summary>The answer line of the practice: typed text, cursor and the background strip over the word's gap.</summary>
public interface IAntwortfeld
{
    GameObject gameObject { get; }

    string Text { get; set; }

    /// <summary>Shows or hides the cursor.</summary>
    void SetCursor(bool on);

    /// <summary>The background strip that covers the word until it is solved; may be absent.</summary>
    GameObject? Background { get; }

    /// <summary>Starts the line afresh (as when it first appears).</summary>
    void Restart();
}
