/*
 * Runs the program as a separate process in one broken folder situation per case and judges it by
 * exit status and output alone. The situation label drives two switches, one for the arguments and
 * one for the environment, so a new case must use the same text in both. The test class gets a
 * fresh instance and thus a fresh folder for each case.
 */
namespace Desktop.Tests;

/// <summary>
/// A data folder or resource folder the game cannot use ends the start of the real program with one German line
/// and exit status 2, never with an unhandled exception.
/// </summary>
public sealed class StartFailureTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "rst-start-" + Guid.NewGuid().ToString("N")[..8]);

    public StartFailureTests() => Directory.CreateDirectory(folder);

    /// <summary>
    /// Recursive deletion removes the symbolic links made by AssetsWithNewerScene, not the assets
    /// they point to.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("empty --data", "Datenordner")]
    [InlineData("--data names a file", "ist eine Datei")]
    [InlineData("home folder cannot be written", "persönliche")]
    [InlineData("assets folder empty", "Ressourcenordner")]
    [InlineData("assets folder missing", "Ressourcenordner")]
    [InlineData("a scene names a component the program lacks", "passen nicht zu diesem Programm")]
    public void An_unusable_folder_ends_the_start_with_one_German_line_and_status_2(string situation, string said)
    {
        // Serves as the data path in one case and is checked for unchanged content in all of them.
        var file = Path.Combine(folder, "spieler.txt");
        File.WriteAllText(file, "keine Daten");
        var empty = Path.Combine(folder, "leer");
        Directory.CreateDirectory(empty);
        var env = new Dictionary<string, string?>();
        // The home case leaves out --data, which would name a folder and bypass the home
        // directory. The last arm serves both assets cases, which differ only in their
        // environment.
        string[] args = situation switch
        {
            "empty --data" => ["--data", "", "--headless", "--frames", "1"],
            "--data names a file" => ["--data", file, "--headless", "--frames", "1"],
            "home folder cannot be written" => ["--frames", "1"],
            "a scene names a component the program lacks" => ["--data", folder, "--headless", "--variant", "1", "--frames", "1"],
            _ => ["--data", folder, "--headless", "--frames", "1"],
        };
        switch (situation)
        {
            case "home folder cannot be written":
                // Not even root can make a folder below /proc.
                env["HOME"] = "/proc/rst-kein-zuhause";
                // XDG_DATA_HOME takes precedence over HOME, so a value inherited from the test run
                // could lead away from the unusable home.
                env["XDG_DATA_HOME"] = null;
                break;
            case "assets folder empty":
                env["RST_ASSETS"] = empty;
                break;
            case "assets folder missing":
                env["RST_ASSETS"] = Path.Combine(folder, "fehlt");
                break;
            case "a scene names a component the program lacks":
                env["RST_ASSETS"] = AssetsWithNewerScene(Path.Combine(folder, "assets"));
                break;
        }

        var r = GameProcess.Run(args, env);

        Assert.Equal(2, r.exitCode);
        // Dropping empty entries keeps the final line break from counting as a second line.
        var lines = r.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(lines.Length == 1, "expected one line, got:\n" + r.stderr);
        Assert.Contains(said, lines[0], StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", r.stderr + r.stdout, StringComparison.Ordinal);
        Assert.Equal("keine Daten", File.ReadAllText(file));
    }

    /// <summary>
    /// The game's assets (linked, not copied) with variant 1's scene naming a component type this program does not
    /// have, as when the assets are newer than the build.
    /// </summary>
    private static string AssetsWithNewerScene(string into)
    {
        var assets = Path.Combine(GameProcess.RepoRoot(), "assets");
        // A real directory, not a link: the altered scene is written here, and through a link it
        // would land in the repository's own assets.
        Directory.CreateDirectory(Path.Combine(into, "scenes"));
        foreach (var entry in Directory.EnumerateFileSystemEntries(assets))
        {
            if (Path.GetFileName(entry) != "scenes")
                File.CreateSymbolicLink(Path.Combine(into, Path.GetFileName(entry)), entry);
        }
        foreach (var scene in Directory.EnumerateFileSystemEntries(Path.Combine(assets, "scenes")))
        {
            var target = Path.Combine(into, "scenes", Path.GetFileName(scene));
            // Replace returns the text unchanged if nothing matches, so this case depends on the
            // exact spacing of "type": "Login" in the scene file.
            if (Path.GetFileName(scene) == "ZOK1.json")
                File.WriteAllText(target, File.ReadAllText(scene).Replace("\"type\": \"Login\"", "\"type\": \"KommtErstMorgen\"", StringComparison.Ordinal));
            else
                File.CreateSymbolicLink(target, scene);
        }
        return into;
    }
}
