namespace Trainer.Shell;

/// <summary>The scenes of the game by number and by variant.</summary>
public static class SceneList
{
    /// <summary>Scene resources by number: 0 the start router, 1 and 2 the variant selection (desktop, mobile), 3 to 5 the variants' main scenes.</summary>
    public static readonly string[] byNumber =
    [
        "scenes/Start",
        "scenes/Select_ZOK123",
        "scenes/Select_ZOK123",
        "scenes/ZOK1",
        "scenes/ZOK2",
        "scenes/ZOK3",
    ];

    /// <summary>The main scene of a variant (1, 2 or 3).</summary>
    public static string MainScene(int variant) => byNumber[2 + Math.Clamp(variant, 1, 3)];
}
