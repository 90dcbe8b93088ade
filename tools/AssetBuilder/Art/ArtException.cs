namespace AssetBuilder.Art;

/// <summary>A fault that stops the art step; its message says what is missing or wrong.</summary>
public sealed class ArtException(string message) : Exception(message);
