namespace AssetBuilder.Art;

/// <summary>One built picture: its resource name (path below assets/textures without ".png"), what it is for, and its PNG.</summary>
public sealed record TextureEntry(string Name, string Group, string Purpose, int Width, int Height, SheetLayout? Sheet, byte[] Png);
