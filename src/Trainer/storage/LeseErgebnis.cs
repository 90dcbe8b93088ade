namespace Trainer.Storage;

/// <summary>
/// The lines of a read together with whether it failed. A read error is not an empty file: a caller that hands
/// this list to <see cref="IO.co_readAllLines"/> learns of the failure here and must not save anything it
/// derived from the missing lines.
/// </summary>
public sealed class LeseErgebnis : List<string>
{
    /// <summary>Why the read failed; null when it succeeded or the file does not exist.</summary>
    public string? fehler { get; set; }

    public bool fehlgeschlagen => fehler is not null;
}
