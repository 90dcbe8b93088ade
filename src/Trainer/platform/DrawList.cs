namespace Trainer.Platform;

/// <summary>The world's draw commands of the current frame, sorted back to front; reused every frame.</summary>
public sealed class DrawList
{
    private readonly List<Renderer?> renderers = [];
    private DrawCommand[] items = new DrawCommand[256];
    private int[] order = new int[256];
    private float[] keys = new float[256];
    private int count;
    private readonly OrderComparer comparer;

    public DrawList() => comparer = new OrderComparer(this);

    public int Count => count;

    /// <summary>The i-th command in drawing order (back to front).</summary>
    public ref readonly DrawCommand this[int i] => ref items[order[i]];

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
            Array.Resize(ref keys, count * 2);
        }
        order[count] = count;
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
        Array.Sort(order, 0, count, comparer);
    }

    /// <summary>Back to front: larger depth first; then lower sorting order; then registration order.</summary>
    private sealed class OrderComparer(DrawList list) : IComparer<int>
    {
        public int Compare(int a, int b)
        {
            ref readonly var x = ref list.items[a];
            ref readonly var y = ref list.items[b];
            var c = y.depth.CompareTo(x.depth);
            if (c != 0)
                return c;
            c = x.sortingOrder.CompareTo(y.sortingOrder);
            if (c != 0)
                return c;
            c = x.material.renderQueue.CompareTo(y.material.renderQueue);
            return c != 0 ? c : a.CompareTo(b);
        }
    }
}
