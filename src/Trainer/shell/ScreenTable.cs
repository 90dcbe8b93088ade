namespace Trainer.Shell;

/// <summary>
/// One variant's rules of the screen machine, as tables keyed by screen number. A step that returns false ends
/// the transition there (it has set up what it needs itself).
/// </summary>
internal sealed class ScreenTable
{
    public required int Variant { get; init; }

    /// <summary>Requests the variant does not take at all.</summary>
    public Func<int, bool> Ignores { get; init; } = static _ => false;

    /// <summary>Whether a request means going back.</summary>
    public Func<int, bool> GoesBack { get; init; } = static i => i < 0;

    /// <summary>Going back from a screen; a screen not listed goes back to the one numbered one lower.</summary>
    public IReadOnlyDictionary<int, Func<bool>> Back { get; init; } = new Dictionary<int, Func<bool>>();

    /// <summary>Before the requested screen becomes the current one.</summary>
    public IReadOnlyDictionary<int, Func<bool>> Forward { get; init; } = new Dictionary<int, Func<bool>>();

    /// <summary>Runs for every screen, before <see cref="Enter"/>.</summary>
    public Action BeforeEnter { get; init; } = static () => { };

    /// <summary>Setting up the current screen: its name, its tools, its sounds and characters.</summary>
    public IReadOnlyDictionary<int, Func<bool>> Enter { get; init; } = new Dictionary<int, Func<bool>>();

    /// <summary>Runs for every screen after <see cref="Enter"/>, before the camera moves.</summary>
    public Action AfterEnter { get; init; } = static () => { };
}
