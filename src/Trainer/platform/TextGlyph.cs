using System.Numerics;

namespace Trainer.Platform;

/// <summary>
/// One laid-out character of a text mesh: <see cref="position"/> is the left end of its advance on the
/// baseline, in the mesh's local units (y up); <see cref="size"/> is its advance and the em size.
/// </summary>
public readonly record struct TextGlyph(int codepoint, Vector2 position, Vector2 size, Color color, bool bold, int line);
