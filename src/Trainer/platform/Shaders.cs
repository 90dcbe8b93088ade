namespace Trainer.Platform;

/// <summary>Names of the shaders every backend provides, and their property names.</summary>
public static class Shaders
{
    /// <summary>Plain unlit transparent picture: _MainTex tinted by _Color.</summary>
    public const string Unlit = "Unlit/Transparent";

    /// <summary>Cross-fade: _MainTex blended into _BlendTex by _Blend (0 = main, 1 = blend texture), times _Visibility.</summary>
    public const string CrossFade = "Custom/CrossFade";

    /// <summary>Status colour: _Status tints the picture (0 none; other values pick the tint).</summary>
    public const string StatusColor = "Custom/StatusColor";

    /// <summary>Commendation: hidden at _Status -1, at 0 shown only while the global _ShowBelobigung is 1, shown at 1.</summary>
    public const string Commendation = "Custom/Belobigung";

    /// <summary>Text drawn from a font atlas.</summary>
    public const string Text = "GUI/Text";

    public const string BlendTex = "_BlendTex";
    public const string Blend = "_Blend";
    public const string Visibility = "_Visibility";
    public const string Status = "_Status";
    public const string GlobalShowBelobigung = "_ShowBelobigung";
}
