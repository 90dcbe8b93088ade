/*
 * Holds an immutable colour as four floats and derives new colours from it by replacing alpha,
 * blending or parsing text. Parsing lowercases the text and tries the colour names first, then the
 * two hex forms, which both end in one packed 32-bit value that is split into components.
 */
namespace Trainer.Platform;

/// <summary>An RGBA colour with components from 0 to 1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1, 1, 1);
    public static readonly Color black = new(0, 0, 0);
    public static readonly Color clear = new(0, 0, 0, 0);
    public static readonly Color red = new(1, 0, 0);
    public static readonly Color green = new(0, 1, 0);
    public static readonly Color blue = new(0, 0, 1);
    public static readonly Color yellow = new(1, 0.92f, 0.016f);
    public static readonly Color grey = new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float alpha) => this with { a = alpha };

    public static Color Lerp(Color x, Color y, float t)
    {
        // Clamping keeps the blend between x and y: t = 1.5 gives y, while t = 0.25 from black to
        // white gives 0.25 in r, g and b.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    /// <summary>Parses "#rrggbb", "#rrggbbaa" or a few colour names as rich-text tags use them.</summary>
    public static bool TryParse(string text, out Color color)
    {
        // A caller that ignores a false result still gets white.
        color = white;
        if (string.IsNullOrEmpty(text))
            return false;
        switch (text.ToLowerInvariant())
        {
            case "white":
                color = white;
                return true;
            case "black":
                color = black;
                return true;
            case "red":
                color = red;
                return true;
            case "green":
                // The tag name gives half-bright green, unlike the field green, whose g is 1.
                color = new Color(0, 0.5f, 0);
                return true;
            case "blue":
                color = blue;
                return true;
            case "yellow":
                color = yellow;
                return true;
            case "grey" or "gray":
                color = grey;
                return true;
            case "orange":
                color = new Color(1, 0.65f, 0);
                return true;
            case "brown":
                color = new Color(0.65f, 0.16f, 0.16f);
                return true;
        }
        if (text[0] != '#' || (text.Length != 7 && text.Length != 9))
            return false;
        if (!uint.TryParse(text.AsSpan(1), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out var v))
            return false;
        // Six digits carry no alpha, so they move up one byte and get 255 as alpha: "#ff8000"
        // becomes 0xFF8000FF, giving r = 1, g = 128/255, b = 0 and a = 1.
        if (text.Length == 7)
            v = (v << 8) | 0xFF;
        color = new Color(((v >> 24) & 255) / 255f, ((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f);
        return true;
    }
}
