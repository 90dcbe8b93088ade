/*
 * Duplicates a live object hierarchy in three passes that share one map from each source object to
 * its copy. Clone first has CopyTree build the objects and transforms, then CopyComponents create
 * the components, and only then moves member values across with Get, Map and Set. The order
 * matters because a member may refer to an object or component further down the tree, which must
 * already be in the map. Members decides by reflection what is copied and caches the answer per
 * type.
 */
using System.Collections;
using System.Reflection;

namespace Trainer.Platform;

/// <summary>
/// Copies a live object with its children and components. Component members that scene files can set are
/// copied; references into the copied hierarchy are pointed at the copies, other references are kept, lists
/// and arrays are copied, and every renderer gets its own copy of its material. Awake runs once all is set.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>
    /// Read and written only under the lock in Members. The cached arrays are handed out directly,
    /// so callers must not change them.
    /// </summary>
    private static readonly Dictionary<Type, MemberInfo[]> membersByType = [];

    public static GameObject Clone(GameObject original, Transform? parent)
    {
        // Keys compare by identity, so a type that overrides Equals cannot make two source objects
        // share one copy.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(original, parent, map);
        copy.SetActive(false);
        var pairs = new List<(Component from, Component to)>();
        CopyComponents(original, map, pairs);
        // Values are set only after all pairs exist; doing it while creating components would
        // leave references to later ones pointing at the original.
        foreach (var (from, to) in pairs)
            foreach (var m in Members(from.GetType()))
                Set(m, to, Map(Get(m, from), map));
        copy.SetActive(original.activeSelf);
        return copy;
    }

    private static GameObject CopyTree(GameObject src, Transform? parent, Dictionary<object, object> map, bool isRoot = true)
    {
        var go = new GameObject(src.name, parent) { layer = src.layer, tag = src.tag };
        // The copy's root stays inactive until every member is set, so no Awake runs early.
        go.SetActive(!isRoot && src.activeSelf);
        // Local values are copied, so an original at local (2, 0, 0) ends up at (2, 0, 0) relative
        // to the new parent, not at its old world position.
        go.transform.localPosition = src.transform.localPosition;
        go.transform.localEulerAngles = src.transform.localEulerAngles;
        go.transform.localScale = src.transform.localScale;
        map[src] = go;
        map[src.transform] = go.transform;
        foreach (var child in src.transform.children)
            CopyTree(child.gameObject, go.transform, map, isRoot: false);
        return go;
    }

    private static void CopyComponents(GameObject src, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        // Relies on CopyTree having mapped this object; otherwise the lookup throws.
        var go = (GameObject)map[src];
        foreach (var c in src.components)
        {
            if (c.isDestroyed)
                continue;
            // Needs a public parameterless constructor. Whatever Members leaves out keeps the
            // value that constructor gave it.
            var copy = (Component)Activator.CreateInstance(c.GetType())!;
            // Set by hand because Members stops before Component's own members.
            copy.enabled = c.enabled;
            go.AddComponent(copy);
            map[c] = copy;
            pairs.Add((c, copy));
            // Reads sharedMaterial because the material getter would create one on the source.
            // Without a material, the copy stays without one too.
            if (c is Renderer r && r.sharedMaterial is { } mat)
                ((Renderer)copy).sharedMaterial = mat.Clone();
        }
        foreach (var child in src.transform.children)
            CopyComponents(child.gameObject, map, pairs);
    }

    private static object? Map(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject or Transform or Component:
                // An object outside the copied tree is not in the map and is returned as it is:
                // [child, outsider] becomes [copy of child, outsider].
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array arr:
                {
                    var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                    for (var i = 0; i < arr.Length; i++)
                        copy.SetValue(Map(arr.GetValue(i), map), i);
                    return copy;
                }
            // Only an exact List<T> is rebuilt; other collections and plain objects reach the
            // default case and stay shared with the original.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var item in list)
                        copy.Add(Map(item, map));
                    return copy;
                }
            default:
                return value;
        }
    }

    private static MemberInfo[] Members(Type t)
    {
        lock (membersByType)
        {
            if (membersByType.TryGetValue(t, out var ms))
                return ms;
            var list = new List<MemberInfo>();
            // Walks up type by type with DeclaredOnly, since reflection on a derived type does not
            // return private fields of its bases.
            for (var x = t; x is not null && x != typeof(Component); x = x.BaseType)
            {
                foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.IsInitOnly && (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute))))
                        list.Add(f);
                foreach (var p in x.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (p.GetIndexParameters().Length > 0 || p.GetMethod is null)
                        continue;
                    if (p.SetMethod is null)
                    {
                        // A read-only list (the control points of a path, say) is refilled in place.
                        if (p.GetMethod.IsPublic && IsList(p.PropertyType))
                            list.Add(p);
                        continue;
                    }
                    // The material is copied above; "material" would only hand back the same object.
                    if (x == typeof(Renderer) && p.Name is "material" or "sharedMaterial")
                        continue;
                    if ((p.GetMethod.IsPublic && p.SetMethod.IsPublic) || p.IsDefined(typeof(SerializeFieldAttribute)))
                        list.Add(p);
                }
            }
            ms = [.. list];
            membersByType[t] = ms;
            return ms;
        }
    }

    private static object? Get(MemberInfo m, object target) => m is FieldInfo f ? f.GetValue(target) : ((PropertyInfo)m).GetValue(target);

    private static void Set(MemberInfo m, object target, object? value)
    {
        if (m is FieldInfo f)
            f.SetValue(target, value);
        else if (m is PropertyInfo { SetMethod: null } p)
        {
            // Clearing first drops entries the constructor added: two defaults and three source
            // items give three, not five. The value is already Map's separate list, so clearing
            // cannot empty it.
            var list = (IList)p.GetValue(target)!;
            list.Clear();
            foreach (var item in (IList)value!)
                list.Add(item);
        }
        else
            ((PropertyInfo)m).SetValue(target, value);
    }

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);
}
