/*
 * Climbs from the test binaries' folder through its parents until one contains assets/test/engine,
 * so the depth of the build output does not matter.
 */
namespace Trainer.Tests.Platform;

/// <summary>Where the engine tests' fixtures live (assets/test/engine in the repository).</summary>
internal static class TestAssets
{
    /// <summary>
    /// Searched once, when the type is initialised.
    /// </summary>
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", "test", "engine");
            if (Directory.Exists(candidate))
                return candidate;
        }
        throw new DirectoryNotFoundException("assets/test/engine not found above " + AppContext.BaseDirectory);
    }
}
