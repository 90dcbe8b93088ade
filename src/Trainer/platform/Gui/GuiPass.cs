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
        // Stable: equal depths keep registration order.
        var keyed = order.Select((c, i) => (c, i, d: depths.TryGetValue(c, out var d) ? d : 0)).OrderBy(x => x.d).ThenBy(x => x.i).Select(x => x.c).ToArray();
        foreach (var c in keyed)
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
        if (depths.Count > keyed.Length * 2 + 16)
        {
            // Forget components that no longer draw.
            var live = new HashSet<Component>(keyed);
            foreach (var gone in depths.Keys.Where(k => !live.Contains(k)).ToArray())
            {
                depths.Remove(gone);
                owners.Remove(gone);
            }
        }
        GUI.EndFrame();
    }

    /// <summary>Forgets every component's depth and control numbers.</summary>
    public static void Reset()
    {
        depths.Clear();
        owners.Clear();
        nextOwner = 0;
        GUI.Reset();
    }
}
