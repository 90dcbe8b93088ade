namespace Trainer.Platform.Gui;

/// <summary>What a control shows: its text (a plain string converts to it).</summary>
public sealed class GUIContent(string text = "")
{
    public string text { get; set; } = text ?? "";

    public static GUIContent none => new();

    public static implicit operator GUIContent(string text) => new(text);

    public override string ToString() => text;
}
