namespace Trainer.Platform;

/// <summary>The world's draw commands of the current frame, sorted back to front; reused every frame.</summary>
public sealed class DrawList
{
    private readonly List<Renderer?> renderers = [];
    private DrawCommand[] items = new DrawCommand[256];
    private SortKey[] order = new SortKey[256];
    private int count;

    public int Count => count;

    /// <summary>The i-th command in drawing order (back to front).</summary>
    public ref readonly DrawCommand this[int i] => ref items[order[i].index];

    internal void Register(Renderer r) => renderers.Add(r);

    internal void Unregister(Renderer r)
    {
        var i = renderers.IndexOf(r);
        if (i >= 0)
            renderers.RemoveAt(i);
    }

    internal void Add(in DrawCommand cmd)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
            Array.Resize(ref order, count * 2);
        }
        order[count] = new SortKey(cmd.depth, cmd.sortingOrder, cmd.material.renderQueue, count);
        items[count++] = cmd;
    }

    internal void Collect(Engine engine)
    {
        count = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r is null || !r.isActiveAndEnabled || !r.visible || !RenderLayers.IsVisible(r.gameObject.layer))
                continue;
            r.Collect(this);
        }
        // A struct key sorted through IComparable<T> keeps the sort free of allocations.
        order.AsSpan(0, count).Sort();
    }

    /// <summary>Back to front: larger depth first; then lower sorting order; then render queue; then the order of adding.</summary>
    private readonly record struct SortKey(float depth, int sortingOrder, int renderQueue, int index) : IComparable<SortKey>
    {
        public int CompareTo(SortKey other)
        {
            var c = other.depth.CompareTo(depth);
            if (c != 0)
                return c;
            c = sortingOrder.CompareTo(other.sortingOrder);
            if (c != 0)
                return c;
            c = renderQueue.CompareTo(other.renderQueue);
            return c != 0 ? c : index.CompareTo(other.index);
        }
    }
}
