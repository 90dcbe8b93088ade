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
        var ordered = true;
        for (var i = 1; i < items.Count && ordered; i++)
            ordered = items[i - 1].depth >= items[i].depth;
        if (ordered)
        {
            sorted.AddRange(items);
            return;
        }
        // Stable: a list sort is not, so the drawing order breaks ties.
        if (order.Length < items.Count)
            order = new int[items.Count * 2];
        for (var i = 0; i < items.Count; i++)
            order[i] = i;
        Array.Sort(order, 0, items.Count, Comparer<int>.Create((a, b) =>
        {
            var c = items[b].depth.CompareTo(items[a].depth);
            return c != 0 ? c : a.CompareTo(b);
        }));
        for (var i = 0; i < items.Count; i++)
            sorted.Add(items[order[i]]);
    }

    private int[] order = new int[256];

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
