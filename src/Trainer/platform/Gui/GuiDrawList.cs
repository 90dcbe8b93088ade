namespace Trainer.Platform.Gui;

/// <summary>The GUI's draw commands of the current frame, in drawing order once <see cref="Finish"/> ran (back to front by depth).</summary>
public sealed class GuiDrawList
{
    private readonly List<GuiDrawCommand> items = [];
    private readonly List<GuiDrawCommand> sorted = [];

    public int Count => sorted.Count;

    public GuiDrawCommand this[int i] => sorted[i];

    public IEnumerable<GuiDrawCommand> commands => sorted;

    internal void Clear()
    {
        items.Clear();
        sorted.Clear();
    }

    internal void Add(in GuiDrawCommand c) => items.Add(c);

    /// <summary>Orders the frame's commands: larger depth first (behind); equal depth keeps the order drawn.</summary>
    internal void Finish()
    {
        sorted.Clear();
        sorted.AddRange(items.Select((c, i) => (c, i)).OrderByDescending(x => x.c.depth).ThenBy(x => x.i).Select(x => x.c));
    }

    /// <summary>Every character drawn, in order, as one string (tests read what the GUI shows).</summary>
    public string Text()
    {
        var sb = new System.Text.StringBuilder();
        foreach (var c in sorted)
            if (c.kind == GuiDrawKind.Glyph)
                sb.Append(char.ConvertFromUtf32(c.codepoint));
        return sb.ToString();
    }
}
