using System.Numerics;

namespace Trainer.Platform.Gui;

/// <summary>
/// One thing the GUI drew this frame. <see cref="rect"/> is in GUI space (before <see cref="matrix"/>), in
/// pixels with y down; for a glyph its x is the left end of the advance, its y the baseline and its height the
/// em size. <see cref="clip"/> is the visible area in the same space. <see cref="uv"/> picks the part of the texture
/// (origin bottom left, as for world textures).
/// </summary>
public readonly record struct GuiDrawCommand(
    GuiDrawKind kind,
    Rect rect,
    Color color,
    Matrix4x4 matrix,
    Rect clip,
    int depth,
    Texture2D? texture = null,
    Rect uv = default,
    int codepoint = 0,
    Font? font = null,
    bool bold = false);
