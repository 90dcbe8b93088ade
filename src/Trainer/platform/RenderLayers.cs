namespace Trainer.Platform;

/// <summary>Render layers by number (0 to 31); a layer can be hidden as a whole.</summary>
public static class RenderLayers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;
    public const int Invisible = 31;

    private static uint hidden = 1u << Invisible;

    public static bool IsVisible(int layer) => (hidden & (1u << (layer & 31))) == 0;

    public static void SetVisible(int layer, bool visible)
    {
        if (visible)
            hidden &= ~(1u << (layer & 31));
        else
            hidden |= 1u << (layer & 31);
    }

    public static void Reset() => hidden = 1u << Invisible;

    /// <summary>Layer number of a layer name ("Default", "IgnoreRaycast" or "Ignore Raycast", "UI", "invisible"); -1 when unknown.</summary>
    public static int NameToLayer(string name) => name.Replace(" ", "", StringComparison.Ordinal).ToLowerInvariant() switch
    {
        "default" => Default,
        "ignoreraycast" => IgnoreRaycast,
        "ui" => UI,
        "invisible" => Invisible,
        _ => int.TryParse(name, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) && n is >= 0 and < 32 ? n : -1,
    };
}
