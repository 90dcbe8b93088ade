namespace Trainer.Platform;

/// <summary>Names of the shaders every backend provides, and their property names.</summary>
public static class Shaders
{
    /// <summary>Plain unlit transparent picture: _MainTex tinted by _Color.</summary>
    public const string Unlit = "Unlit/Transparent";

    /// <summary>
    /// Cross-fading button surface: _MainTex shown, _OverTex blended away with share _Overblend (0..1),
    /// the whole surface visible by _Blend (0..1), tinted towards _BlendColor by its alpha.
    /// </summary>
    public const string CrossFade = "Unlit/Over";

    /// <summary>Status colour: _Status (0..3) picks the tint of the picture, _Random varies its brightness.</summary>
    public const string StatusColor = "Unlit/StatusColor";

    /// <summary>Commendation: hidden at _Status −1, at 0 shown only while the global SHOW_BELOBIGUNG is 1, shown at 1.</summary>
    public const string Commendation = "Unlit/Belobigung";

    /// <summary>Text drawn from a font atlas.</summary>
    public const string Text = "GUI/Text";

    public const string OverTex = "_OverTex";
    public const string Overblend = "_Overblend";

    /// <summary>Visibility of a fading surface (0 invisible, 1 visible).</summary>
    public const string Visibility = "_Blend";
    public const string BlendColor = "_BlendColor";
    public const string Status = "_Status";
    public const string Random = "_Random";
    public const string GlobalShowBelobigung = "SHOW_BELOBIGUNG";

    private static readonly Dictionary<string, string[]> declared = new()
    {
        [Unlit] = ["_MainTex", "_Color"],
        [CrossFade] = ["_MainTex", "_Color", OverTex, Overblend, Visibility, BlendColor],
        [StatusColor] = ["_MainTex", "_Color", Status, Random],
        [Commendation] = ["_MainTex", "_Color", Status],
        [Text] = ["_MainTex", "_Color"],
    };

    /// <summary>True when the shader has the property (so a material with it offers it even before it is set).</summary>
    public static bool Declares(string shader, string property) =>
        declared.TryGetValue(shader, out var props) && Array.IndexOf(props, property) >= 0;

    /// <summary>Same as <see cref="OverTex"/>.</summary>
    public const string BlendTex = OverTex;

    /// <summary>Same as <see cref="Overblend"/>: the share of the texture blended away.</summary>
    public const string Blend = Overblend;
}
