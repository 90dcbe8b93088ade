namespace Trainer.Shell;

/// <summary>The sets of tools (numbers of the tools menu's buttons) the screens ask the tools menu for.</summary>
public static class ToolSets
{
    /// <summary>Before the first screen is set up.</summary>
    public static readonly int[] Starting = [1, 2, 3, 4, 5];

    /// <summary>Most screens.</summary>
    public static readonly int[] All = [0, 1, 2, 3, 4, 5];

    /// <summary>Typing a new player's name.</summary>
    public static readonly int[] NewPlayer = [0, 1, 2, 3, 5];

    /// <summary>The reward area reached from the practice: the way back to it comes first.</summary>
    public static readonly int[] FromPractice = [6, 0, 1, 2, 3, 4];

    /// <summary>Typing the password.</summary>
    public static readonly int[] Password = [0, 1];

    /// <summary>Typing the password in variant 3, which offers its own keyboard there.</summary>
    public static readonly int[] PasswordWithKeyboard = [0, 1, 2];

    /// <summary>A reward scene of variant 1.</summary>
    public static readonly int[] RewardScene = [0, 1, 2, 3];

    /// <summary>Variant 3's castle and wall.</summary>
    public static readonly int[] Castle = [0, 1, 2, 3, 4];
}
