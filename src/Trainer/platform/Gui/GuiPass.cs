namespace Trainer.Platform.Gui;

/// <summary>
/// Runs the components' OnGUI once a frame into <see cref="GUI.drawList"/>. Components are called front to
/// back by the depth they set in the last frame, so the one in front gets the pointer first; drawing is
/// sorted back to front afterwards.
/// </summary>
public static class GuiPass
{
    private static readonly Dictionary<Component, int> depths = [];
    private static readonly Dictionary<Component, int> owners = [];
    private static readonly List<Component> order = [];
    private static int nextOwner;

    /// <summary>Makes <paramref name="engine"/> run the GUI pass every frame.</summary>
    public static void Install(Engine engine) => engine.guiPass = Run;

    public static void Run(IReadOnlyList<Component?> components)
    {
        GUI.BeginFrame();
        order.Clear();
        foreach (var c in components)
            if (c is not null && c.isActiveAndEnabled && c.started)
                order.Add(c);
        // Front first by last frame's depth; insertion sort keeps equal depths in registration order.
        for (var i = 1; i < order.Count; i++)
        {
            var c = order[i];
            var d = DepthOf(c);
            var j = i - 1;
            while (j >= 0 && DepthOf(order[j]) > d)
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = c;
        }
        foreach (var c in order)
        {
            if (!owners.TryGetValue(c, out var o))
                owners[c] = o = ++nextOwner;
            GUI.BeginComponent(o);
            try
            {
                c.CallOnGUI();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"OnGUI of {c.GetType().Name} on '{c.name}' failed");
            }
            depths[c] = GUI.depth;
        }
        if (depths.Count > order.Count * 2 + 16)
        {
            // Forget components that no longer draw.
            var live = new HashSet<Component>(order);
            foreach (var gone in depths.Keys.Where(k => !live.Contains(k)).ToArray())
            {
                depths.Remove(gone);
                owners.Remove(gone);
            }
        }
        GUI.EndFrame();
    }

    private static int DepthOf(Component c) => depths.TryGetValue(c, out var d) ? d : 0;

    /// <summary>Forgets every component's depth and control numbers.</summary>
    public static void Reset()
    {
        depths.Clear();
        owners.Clear();
        nextOwner = 0;
        GUI.Reset();
        GuiText.ClearCache();
    }
}
