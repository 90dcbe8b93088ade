/*
 * Covers the transform tree, lookup by path, activation and scene membership. Objects made with
 * the plain constructor land in the active scene of the test's GameHost, which is why each test
 * gets its own host and disposes it. Vector results are compared within a small distance, because
 * rotation by Euler angles leaves rounding errors.
 */
using System.Numerics;
using Trainer.Platform;

namespace Trainer.Tests.Platform;

public sealed class HierarchyTests : IDisposable
{
    private readonly GameHost host = new();

    public void Dispose() => host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_positions_compose_scale_rotation_and_translation_down_the_tree()
    {
        var parent = new GameObject("Eltern");
        parent.transform.localPosition = new Vector3(10, 0, 0);
        parent.transform.localEulerAngles = new Vector3(0, 0, 90);
        parent.transform.localScale = new Vector3(2, 2, 1);
        var child = new GameObject("Kind", parent.transform);
        child.transform.localPosition = new Vector3(1, 0, 0);
        // (1, 0) scaled to (2, 0), turned a quarter to (0, 2), moved to (10, 2).
        Near(new Vector3(10, 2, 0), child.transform.position);
        Near(new Vector3(1, 0, 0), parent.transform.InverseTransformPoint(new Vector3(10, 2, 0)));

        // The child's offset from its parent stays (0, 2), so moving the parent to (0, 5) must
        // carry it to (0, 7). A world position cached from the earlier read would fail here.
        parent.transform.localPosition = new Vector3(0, 5, 0);
        Near(new Vector3(0, 7, 0), child.transform.position);

        // Detaching with the world position kept rewrites the local values to (0, 7), and the
        // child becomes a root object of the active scene.
        child.transform.SetParent(null, worldPositionStays: true);
        Near(new Vector3(0, 7, 0), child.transform.position);
        Assert.Contains(child, host.engine.scenes.activeScene.rootObjects);

        // Without keeping the world position the local values stay: (0, 7) scaled, turned and moved.
        child.transform.SetParent(parent.transform, worldPositionStays: false);
        Near(new Vector3(0, 7, 0), child.transform.localPosition);
        // (0, 7) doubles to (0, 14), a quarter turn makes it (-14, 0), and the parent's (0, 5)
        // gives (-14, 5). The child is now below the parent, so the reverse SetParent would close
        // a loop and must throw.
        Near(new Vector3(-14, 5, 0), child.transform.position);
        Assert.Throws<InvalidOperationException>(() => parent.transform.SetParent(child.transform));
    }

    [Fact]
    public void Objects_are_found_by_name_and_path_and_only_while_active()
    {
        var root = new GameObject("Login");
        var panel = new GameObject("Login_4_pwd", root.transform);
        var field = new GameObject("Eingabe", panel.transform);
        Assert.Same(field, GameObject.Find("Login/Login_4_pwd/Eingabe"));
        Assert.Same(field, GameObject.Find("/Login/Login_4_pwd/Eingabe"));
        Assert.Same(field.transform, root.transform.Find("Login_4_pwd/Eingabe"));
        Assert.Equal("Login/Login_4_pwd/Eingabe", field.transform.GetPath());
        Assert.Same(root, GameObject.Find("Login"));
        // Only the middle object is switched off. The field below it is still active by its own
        // flag, but Find goes by the state of the whole chain; the scene lookup can be told to
        // ignore it.
        panel.SetActive(false);
        Assert.Null(GameObject.Find("Login/Login_4_pwd/Eingabe"));
        Assert.Same(field, host.engine.scenes.Find("Login/Login_4_pwd/Eingabe", includeInactive: true));
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_components_below_it_once()
    {
        var journal = new List<string>();
        var root = new GameObject("a");
        var child = new GameObject("b", root.transform);
        child.AddComponent(new OrderProbe { id = "b", journal = journal });
        child.SetActive(false);
        root.SetActive(false);
        // The child's own flag is on again, but the root is still off, so no OnEnable comes yet;
        // it follows when the root returns. Switching the root off earlier added no second
        // OnDisable, since the child was already off.
        child.SetActive(true);
        Assert.False(child.activeInHierarchy);
        root.SetActive(true);
        Assert.True(child.activeInHierarchy);
        Assert.Equal(["b.Awake", "b.OnEnable", "b.OnDisable", "b.OnEnable"], journal);
    }

    [Fact]
    public void Objects_kept_across_loads_live_in_the_persistent_scene()
    {
        var keep = new GameObject("Zentrale");
        var child = new GameObject("Kind", keep.transform);
        // The call names the child, yet the whole tree moves: the root ends up in the persistent
        // scene too, and so both survive the unload of the active scene.
        GameObject.DontDestroyOnLoad(child);
        Assert.Same(host.engine.scenes.persistentScene, keep.scene);
        Assert.Same(host.engine.scenes.persistentScene, child.scene);
        var other = new GameObject("Weg");
        var scene = host.engine.scenes.activeScene;
        host.engine.scenes.UnloadScene(scene);
        Assert.True(other.isDestroyed);
        Assert.False(keep.isDestroyed);
        Assert.Same(keep, GameObject.Find("Zentrale"));
    }
}
