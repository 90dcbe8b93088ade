/*
 * Runs the whole picture build as one command and reports the result as an exit code. Run finds
 * the repository root, installs and checks the emoji package, renders every texture into a
 * TextureSink, writes them out and then produces the review sheets. The order matters, since each
 * stage relies on the one before it. Any stage stops the run by throwing ArtException, which Run
 * turns into a message on the error stream and exit code 1; other exceptions pass through to the
 * caller.
 */
using System.Diagnostics;

namespace AssetBuilder.Art;

/// <summary>
/// The art step: installs the emoji set from npm (pinned by the lock file beside it), renders and composes every
/// picture of the game into assets/textures, writes the manifest and the review sheets in docs/screenshots.
/// Options: --skip-install (use the installed set as it is), --no-contact (skip the review sheets).
/// </summary>
public static class ArtStep
{
    /// <summary>
    /// The folder paths in Run and CheckInstalledVersion spell this name out separately, so a
    /// change of package has to be made there too.
    /// </summary>
    public const string EmojiPackage = "@iconify-json/fluent-emoji-flat";
    /// <summary>
    /// Has to agree with the lock file: npm installs what the lock names, and CheckInstalledVersion
    /// then compares the result with this value.
    /// </summary>
    public const string EmojiVersion = "1.2.6";
    public const long SizeBudget = 20L * 1024 * 1024;

    public static int Run(string[] args)
    {
        try
        {
            var root = RepoRoot();
            var sources = Path.Combine(root, "tools", "AssetBuilder", "Art", "emoji");
            if (!args.Contains("--skip-install"))
                NpmInstall(sources);
            var icons = Path.Combine(sources, "node_modules", "@iconify-json", "fluent-emoji-flat", "icons.json");
            // Also runs with --skip-install, where an older installed set could otherwise be
            // rendered unnoticed.
            CheckInstalledVersion(sources);
            using var emoji = new EmojiSet(icons);
            // Checked before any drawing, so one run reports all missing names together.
            var missing = emoji.Missing(Catalogue.RequiredEmoji);
            if (missing.Count > 0)
                throw new ArtException($"emoji missing from {EmojiPackage} {EmojiVersion}: {string.Join(", ", missing)}");

            var sink = new TextureSink();
            Catalogue.BuildAll(new Painter(emoji), sink);

            var outDir = Path.Combine(root, "assets", "textures");
            var total = sink.WriteAll(outDir, $"npm {EmojiPackage} {EmojiVersion} (MIT), rendered with Svg.Skia 5.2.3 / SkiaSharp 4.148");
            // The total is known only once WriteAll has returned, so an oversized set fails after
            // that call. A total of exactly 20,971,520 bytes still passes.
            if (total > SizeBudget)
                throw new ArtException($"assets/textures holds {total / 1024} KB, over the {SizeBudget / 1024 / 1024} MB budget");
            Console.WriteLine($"art: {sink.Entries.Count} textures, {total / 1024} KB in {outDir}");
            foreach (var g in sink.Entries.GroupBy(e => e.Group))
                Console.WriteLine($"  {g.Key}: {g.Count()} textures, {g.Sum(e => e.Png.Length) / 1024} KB");
            if (!args.Contains("--no-contact"))
            {
                var sheets = ContactSheets.Write(sink.Entries, Path.Combine(root, "docs", "screenshots"), Catalogue.ContactFiles);
                Console.WriteLine($"art: {sheets.Count} review sheets in docs/screenshots (art-*.png)");
            }
            return 0;
        }
        catch (ArtException e)
        {
            Console.Error.WriteLine($"art step FAILED: {e.Message}");
            return 1;
        }
    }

    internal static string RepoRoot()
    {
        // The current folder is tried first, then the program's own folder. From each the search
        // climbs parent by parent until the solution file turns up or Parent is null at the drive
        // root.
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            {
                if (File.Exists(Path.Combine(d.FullName, "Rechtschreibtrainer.sln")))
                    return d.FullName;
            }
        }
        throw new ArtException("cannot find the repository root (Rechtschreibtrainer.sln) from the current folder");
    }

    /// <summary>Installs exactly the locked package versions; a failing npm stops the step.</summary>
    internal static void NpmInstall(string folder)
    {
        if (!File.Exists(Path.Combine(folder, "package-lock.json")))
            throw new ArtException($"{folder}/package-lock.json is missing");
        // The ci command installs from the lock file and does not update it; --ignore-scripts
        // keeps packages from running their install scripts.
        var psi = new ProcessStartInfo("npm", "ci --no-audit --no-fund --ignore-scripts")
        {
            WorkingDirectory = folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var p = Process.Start(psi) ?? throw new ArtException("npm could not be started (is Node.js installed?)");
        // The error stream is read in the background while the next line drains the output.
        // Reading them one after the other could deadlock once npm fills the pipe nobody is
        // reading.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(300_000))
        {
            p.Kill(true);
            throw new ArtException("npm ci took longer than five minutes");
        }
        // Both streams go into the message, since npm may explain a failure on either.
        if (p.ExitCode != 0)
            throw new ArtException($"npm ci failed ({p.ExitCode}): {err.Result}{output}");
    }

    internal static void CheckInstalledVersion(string folder)
    {
        var pkg = Path.Combine(folder, "node_modules", "@iconify-json", "fluent-emoji-flat", "package.json");
        if (!File.Exists(pkg))
            throw new ArtException($"{EmojiPackage} is not installed in {folder}");
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(pkg));
        var v = doc.RootElement.GetProperty("version").GetString();
        if (v != EmojiVersion)
            throw new ArtException($"{EmojiPackage} {v} is installed, the art step is pinned to {EmojiVersion}");
    }
}
