namespace Trainer.Platform;

/// <summary>A piece of text with one style: its colour (null = the text's own colour) and weight.</summary>
public readonly record struct RichTextSpan(string text, Color? color, bool bold);
