/*
 * Renders the desktop icon in a fixed list of sizes and writes each one as a PNG below the
 * repository root. Run prepares the emoji package, checks its version and only then opens the
 * emoji data, because that file lies inside the installed package. It then has Draw paint each
 * size afresh instead of scaling one picture down. The result is an exit code: 0 for success, 1
 * for an ArtException.
 */
using SkiaSharp;

namespace AssetBuilder.Art;

/// <summary>
/// The icon step: the program's icon for desktop menus (the parrot with a pencil on a rounded sky-blue tile) in the
/// sizes of the hicolor theme, written to packaging/icons/hicolor/SIZExSIZE/apps. Options: --skip-install.
/// </summary>
public static class IconStep
{
    public const string IconName = "org.rechtschreibtrainer.Rechtschreibtrainer";
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    public static int Run(string[] args)
    {
        try
        {
            var root = ArtStep.RepoRoot();
            var sources = Path.Combine(root, "tools", "AssetBuilder", "Art", "emoji");
            // Skipping the install requires the package to be in node_modules already; the version
            // check below runs in both cases.
            if (!args.Contains("--skip-install"))
                ArtStep.NpmInstall(sources);
            ArtStep.CheckInstalledVersion(sources);
            using var emoji = new EmojiSet(Path.Combine(sources, "node_modules", "@iconify-json", "fluent-emoji-flat", "icons.json"));
            var painter = new Painter(emoji);
            foreach (var size in Sizes)
            {
                using var bmp = Draw(painter, size);
                // The size appears only in the folder, while the file name is the same for all
                // sizes. Existing icons are overwritten.
                var dir = Path.Combine(root, "packaging", "icons", "hicolor", $"{size}x{size}", "apps");
                Directory.CreateDirectory(dir);
                using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
                File.WriteAllBytes(Path.Combine(dir, IconName + ".png"), data.ToArray());
            }
            Console.WriteLine($"icon: {Sizes.Length} sizes in packaging/icons/hicolor");
            return 0;
        }
        catch (ArtException e)
        {
            // Only an ArtException is turned into a message and exit code 1. Other errors, such as
            // a failed file write, pass on to the caller.
            Console.Error.WriteLine($"icon step FAILED: {e.Message}");
            return 1;
        }
    }

    /// <summary>
    /// Returns a bitmap that the caller must dispose; only the canvas is released here.
    /// </summary>
    private static SKBitmap Draw(Painter painter, int size)
    {
        var bmp = Painter.NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        // Measurements are written for a 256 pixel icon and scaled. At size 16, s is 0.0625 and
        // the tile runs from 0.5 to 15.5.
        var s = size / 256f;
        var tile = new SKRect(8 * s, 8 * s, 248 * s, 248 * s);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, tile.Top), new SKPoint(0, tile.Bottom),
                   [new SKColor(0x8E, 0xD1, 0xF5), new SKColor(0xC8, 0xEC, 0xA0)], SKShaderTileMode.Clamp))
        using (var fill = new SKPaint { IsAntialias = true, Shader = shader })
            c.DrawRoundRect(tile, 44 * s, 44 * s, fill);
        // At least one pixel wide, so the outline survives in small icons: at size 16 the scaled
        // width would be only 0.375.
        using (var edge = Painter.Stroke(new SKColor(0x3C, 0x7F, 0xB5), Math.Max(1, 6 * s)))
            c.DrawRoundRect(tile, 44 * s, 44 * s, edge);
        painter.DrawEmoji(c, "parrot", 112 * s, 118 * s, 176 * s);
        painter.DrawEmoji(c, "pencil", 186 * s, 186 * s, 96 * s);
        return bmp;
    }
}
