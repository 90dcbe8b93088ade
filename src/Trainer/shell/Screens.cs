namespace Trainer.Shell;

/// <summary>
/// The screens of the screen machine by number. Files, scenes ("login#1") and the camera place (x = −20·n) use
/// the numbers, so they stay as they are.
/// </summary>
public static class Screens
{
    /// <summary>Choosing or typing a player's name.</summary>
    public const int Login = 0;

    /// <summary>Typing the name of a new player.</summary>
    public const int NewPlayer = 1;

    /// <summary>The vocabulary selection.</summary>
    public const int Selection = 2;

    /// <summary>The practice (learning area, word forest).</summary>
    public const int Practice = 3;

    /// <summary>Typing the password.</summary>
    public const int Password = 4;

    /// <summary>The reward area (park, clearing, castle overview).</summary>
    public const int RewardArea = 5;

    /// <summary>The castle (variant 1) or the wall of learned words (variant 3).</summary>
    public const int Castle = 6;

    /// <summary>A reward scene in front of the reward area.</summary>
    public const int RewardScene = 7;

    /// <summary>Request: the reward area entered from the selection, with everything learned.</summary>
    public const int RewardAreaFromSelection = 51;

    /// <summary>Request of variant 3: the wall showing the vocabulary practised last.</summary>
    public const int WallOfCurrent = 61;
}
