using SkiaSharp;

namespace AssetBuilder.Art;

/// <summary>
/// A character drawn from one emoji. The mouth point and width are on the emoji's 32 × 32 grid; <see cref="Skin"/>
/// is the colour that covers an emoji's own open mouth when the figure shuts it. <see cref="FeetY"/> is the
/// grid row the figure stands on.
/// </summary>
public sealed record Figure(string Emoji, float MouthX, float MouthY, float MouthW, SKColor? Skin = null, float FeetY = 30f)
{
    /// <summary>True when the emoji looks to the left (the flat set draws most animals that way).</summary>
    public bool FacesLeft { get; init; } = true;
}
