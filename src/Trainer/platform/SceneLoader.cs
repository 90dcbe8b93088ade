/*
 * Builds live objects from JSON in two stages. Parse turns the text into an element tree, and a
 * Context walks it, creating inactive objects, setting plain values at once and queuing references
 * in its pending list. ResolveReferences fills those in when the whole tree stands; then
 * objectsBuilt is raised, and activation comes last. Load and LoadFromText activate at once, while
 * Prepare and PrepareText hand the activation back as an action for the caller to run. Component
 * types and member lookups are cached in static fields shared between loads.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Trainer.Platform;

/// <summary>
/// Reads scene and prefab files (JSON; comments and trailing commas allowed). A scene file is an array of
/// objects or <c>{ "objects": [...] }</c>; a prefab file is one object. An object has "name", "active",
/// "layer", "tag", "transform" (position, rotation in Euler degrees, scale), "components" (each with "type"
/// and its fields), "children", or "prefab": "Prefabs/…" plus overrides ("components" patch the template's
/// components of the same type, "overrides" patch its descendants by path). Fields that refer to objects or
/// components hold paths: "/Root/Child" from a scene root, "Child/Sub", "." or "../Sibling" from the object
/// itself. Every field is set, and every reference resolved, before the first Awake runs.
/// </summary>
public sealed class SceneLoader : ISceneLoader
{
    /// <summary>
    /// Has to accept the same JSON as documentOptions: Parse walks the text with these settings
    /// first and builds the document with the others, and the path reported for malformed text
    /// comes from the first walk.
    /// </summary>
    private static readonly JsonReaderOptions readerOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly JsonDocumentOptions documentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly string[] SceneExtensions = [".scene", ".json"];
    private static readonly string[] PrefabExtensions = [".prefab", ".json"];
    private static readonly string[] MaterialExtensions = [".mat", ".material", ".json"];
    /// <summary>
    /// Null until the first lookup; FindComponentType swaps in a freshly scanned map when a name is
    /// missing.
    /// </summary>
    private static Dictionary<string, Type>? componentTypes;

    /// <summary>
    /// Raised when the objects of a scene or a prefab are built and their references resolved, before any of them
    /// wakes: the source ("scene '<i>file</i>'" or "prefab '<i>name</i>'") and the new root objects. Game code
    /// checks its own content of the objects here.
    /// </summary>
    public static event Action<string, IReadOnlyList<GameObject>>? objectsBuilt;
    /// <summary>
    /// Keyed by the type and the name as written in the file. A null value records that the search
    /// found nothing, so the reflection is not repeated. FindMember guards it with a lock.
    /// </summary>
    private static readonly Dictionary<(Type, string), MemberInfo?> memberCache = [];

    public void Load(string resourceName, Scene target)
    {
        var (file, root) = ReadResource(resourceName, SceneExtensions, "scene");
        // LoadInto returns the activation as an action; the second pair of brackets runs it at
        // once. The empty list means that no loaded scene is left out when references are
        // searched.
        LoadInto(file, root, target, [])();
    }

    /// <summary>
    /// Builds a scene's objects inactive and resolves their references, leaving out the scenes about to be
    /// replaced; the returned action wakes them. Nothing is left behind when this throws.
    /// </summary>
    internal static Action Prepare(string resourceName, Scene target, IReadOnlyCollection<Scene> replacing)
    {
        var (file, root) = ReadResource(resourceName, SceneExtensions, "scene");
        return LoadInto(file, root, target, replacing);
    }

    /// <summary>
    /// Serves JSON already in memory; fileLabel takes the place of the file name in error messages
    /// and in the source text given to objectsBuilt.
    /// </summary>
    internal static Action PrepareText(string fileLabel, string json, Scene target, IReadOnlyCollection<Scene> replacing) =>
        LoadInto(fileLabel, Parse(fileLabel, json), target, replacing);

    /// <summary>Loads scene JSON that does not come from the resource folder (a downloaded scene package).</summary>
    public static void LoadFromText(string fileLabel, string json, Scene target) => LoadInto(fileLabel, Parse(fileLabel, json), target, [])();

    /// <summary>Reads a prefab template; throws <see cref="SceneFileException"/> when the file is missing or malformed.</summary>
    public static Prefab ReadPrefab(string name)
    {
        var (file, root) = ReadResource(name, PrefabExtensions, "prefab");
        // Only the outer shape is checked here. An unknown property or component type inside the
        // template shows up when BuildObject walks it.
        if (root.ValueKind != JsonValueKind.Object)
            throw new SceneFileException(file, "$", "a prefab file holds one object");
        return new Prefab(name, file, root);
    }

    /// <summary>Reads a prefab from text (a downloaded package).</summary>
    public static Prefab PrefabFromText(string name, string fileLabel, string json)
    {
        var root = Parse(fileLabel, json);
        if (root.ValueKind != JsonValueKind.Object)
            throw new SceneFileException(fileLabel, "$", "a prefab file holds one object");
        return new Prefab(name, fileLabel, root);
    }

    /// <summary>Reads a shared material file ({ "shader", "textures", "floats", "colors" }).</summary>
    public static Material ReadMaterial(string name)
    {
        var (file, root) = ReadResource(name, MaterialExtensions, "material");
        var ctx = new Context(file);
        var m = ctx.MaterialFrom(root, "$", null);
        // Set after the properties are read, so the file name wins over a "name" inside the file:
        // a label ending in "Wall.mat" gives "Wall".
        m.name = Path.GetFileNameWithoutExtension(file);
        return m;
    }

    /// <summary>
    /// Builds one copy of a template under parent, or as a root when parent is null. The order
    /// matters: references, then objectsBuilt, then SetActive, which is what lets the object wake.
    /// Until then the copy stays inactive, whatever state the template asks for.
    /// </summary>
    internal static GameObject Instantiate(Prefab prefab, Transform? parent)
    {
        var ctx = new Context(prefab.file);
        var go = ctx.BuildObject(prefab.root, "$", parent, out var wantActive, prefab.name);
        try
        {
            ctx.ResolveReferences();
        }
        catch
        {
            // A reference that leads nowhere must not leave a half-linked copy behind, so the
            // object is destroyed before the exception travels on.
            Engine.current?.DestroyImmediate(go);
            throw;
        }
        objectsBuilt?.Invoke($"prefab '{prefab.name}'", [go]);
        go.SetActive(wantActive);
        return go;
    }

    /// <summary>
    /// Accepts a bare array or an object with "objects", whose other properties are not looked at.
    /// It builds and links every root, then returns a closure that activates them. The path prefix
    /// follows the shape, so a fault in the second object is reported below "$[1]" or
    /// "$.objects[1]".
    /// </summary>
    private static Action LoadInto(string file, JsonElement root, Scene target, IReadOnlyCollection<Scene> replacing)
    {
        var objects = root;
        var path = "$";
        if (root.ValueKind == JsonValueKind.Object)
        {
            if (!root.TryGetProperty("objects", out objects))
                throw new SceneFileException(file, "$", "a scene file is an array of objects or has an \"objects\" array");
            path = "$.objects";
        }
        if (objects.ValueKind != JsonValueKind.Array)
            throw new SceneFileException(file, path, "expected an array of objects");
        var engine = Engine.current ?? throw new InvalidOperationException("No engine is running.");
        var sceneManager = engine.scenes;
        var previous = sceneManager.activeScene;
        // BuildObject creates roots without naming a scene, so the target is made the active scene
        // while they are built.
        sceneManager.SetActiveScene(target);
        var ctx = new Context(file) { excluded = replacing };
        // Pairs each finished root with the state its file asks for. The failure path destroys
        // from this list, and the returned action activates from it.
        var built = new List<(GameObject go, bool active)>();
        try
        {
            var i = 0;
            foreach (var o in objects.EnumerateArray())
            {
                var go = ctx.BuildObject(o, $"{path}[{i++}]", null, out var wantActive, null);
                built.Add((go, wantActive));
            }
            ctx.ResolveReferences();
        }
        catch
        {
            foreach (var (go, _) in built)
                engine.DestroyImmediate(go);
            throw;
        }
        finally
        {
            // Restores the earlier active scene on success and on failure alike, before
            // objectsBuilt handlers or the returned action run. A scene that is no longer loaded
            // is not made active again.
            if (previous.isLoaded)
                sceneManager.SetActiveScene(previous);
        }
        objectsBuilt?.Invoke($"scene '{file}'", [.. built.Select(static b => b.go)]);
        // Roots are switched on in file order, so an earlier root can wake while later ones are
        // still inactive; their fields and references are already set by then.
        return () =>
        {
            foreach (var (go, active) in built)
                go.SetActive(active);
        };
    }

    /// <summary>
    /// The label that Resources gives for the file, not the full path, is what later messages show.
    /// When no file is found there is no label yet, so the requested name stands in the message.
    /// </summary>
    private static (string file, JsonElement root) ReadResource(string name, string[] extensions, string kind)
    {
        var full = Resources.FindFile(name, extensions);
        if (full is null)
            throw new SceneFileException(name, "$", $"no {kind} file of this name below {Resources.root}");
        var label = Resources.LabelOf(full);
        return (label, Parse(label, Resources.DecodeText(File.ReadAllBytes(full))));
    }

    /// <summary>
    /// Reads the text twice: a token walk that keeps frames up to date, then the document itself.
    /// When the walk fails, frames still holds the containers open at that point, and PathOf turns
    /// them into a path. For [1, {"a": ?}] they hold index 1 and property a, giving "$[1].a".
    /// </summary>
    private static JsonElement Parse(string label, string json)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(json);
        var reader = new Utf8JsonReader(bytes, readerOptions);
        // Where the reader is, as a JSON path: a frame per open array (index) or object (last property name).
        var frames = new List<(bool array, int index, string? property)>();
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.StartArray:
                    case JsonTokenType.StartObject:
                        // Counted before the new frame is pushed, because the container is itself
                        // an element of the array around it. The new frame starts at index -1, so
                        // its first element becomes 0.
                        CountElement(frames);
                        frames.Add((reader.TokenType == JsonTokenType.StartArray, -1, null));
                        break;
                    case JsonTokenType.EndArray:
                    case JsonTokenType.EndObject:
                        // The reader throws on an unmatched closing bracket, so there is a frame
                        // to remove here.
                        frames.RemoveAt(frames.Count - 1);
                        break;
                    case JsonTokenType.PropertyName:
                        frames[^1] = (false, -1, reader.GetString());
                        break;
                    default:
                        CountElement(frames);
                        break;
                }
            }
            using var doc = JsonDocument.Parse(bytes, documentOptions);
            // The clone outlives doc, which is disposed on return. Prefabs depend on this, as they
            // keep their root element for later instantiation.
            return doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            // The exception counts lines and positions from zero, hence the + 1. The position is
            // in UTF-8 bytes, so a non-ASCII letter earlier in the line counts as more than one.
            throw new SceneFileException(label, PathOf(frames), $"malformed JSON at line {(e.LineNumber ?? 0) + 1}, position {(e.BytePositionInLine ?? 0) + 1}: {FirstSentence(e.Message)}", e);
        }
    }

    /// <summary>
    /// Moves the index on when a value begins directly inside an array. Values in an object are
    /// already named by their property, and the outermost value has no frame around it.
    /// </summary>
    private static void CountElement(List<(bool array, int index, string? property)> frames)
    {
        if (frames.Count > 0 && frames[^1].array)
            frames[^1] = (true, frames[^1].index + 1, null);
    }

    /// <summary>
    /// An array frame before its first element and an object frame before its first property add
    /// nothing, so an error at the very start yields just "$".
    /// </summary>
    private static string PathOf(List<(bool array, int index, string? property)> frames)
    {
        var sb = new System.Text.StringBuilder("$");
        foreach (var (array, index, property) in frames)
        {
            if (array && index >= 0)
                sb.Append('[').Append(index).Append(']');
            else if (!array && property is not null)
                sb.Append('.').Append(property);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Cuts at " Path:", where the library's text may repeat the position already reported, and not
    /// at a full stop. A message without that marker comes back whole.
    /// </summary>
    private static string FirstSentence(string message)
    {
        var i = message.IndexOf(" Path:", StringComparison.Ordinal);
        return i > 0 ? message[..i] : message;
    }

    /// <summary>Finds a component type by full or simple name among every loaded assembly.</summary>
    public static Type? FindComponentType(string name)
    {
        componentTypes ??= ScanTypes();
        if (componentTypes.TryGetValue(name, out var t))
            return t;
        // A miss triggers a fresh scan, because an assembly may have been loaded since the last
        // one. Each lookup of an unknown name therefore costs a full scan, and the result is null
        // if the name is still absent.
        componentTypes = ScanTypes();
        return componentTypes.GetValueOrDefault(name);
    }

    /// <summary>
    /// Maps concrete Component types by full name and by simple name, both case-sensitive. If
    /// A.Door and B.Door exist, the entry "Door" is dropped, so a file has to write one of the full
    /// names.
    /// </summary>
    private static Dictionary<string, Type> ScanTypes()
    {
        var map = new Dictionary<string, Type>(StringComparer.Ordinal);
        var ambiguous = new HashSet<string>();
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.IsDynamic)
                continue;
            Type[] types;
            try
            {
                types = asm.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                // Some types of the assembly failed to load. The exception's array holds null in
                // their places, and the others are kept.
                types = [.. e.Types.Where(x => x is not null).Cast<Type>()];
            }
            foreach (var t in types)
            {
                if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t))
                    continue;
                map[t.FullName!] = t;
                // A type outside any namespace has the same full and simple name, so the entry
                // found here may be the type itself, which is no clash.
                if (map.TryGetValue(t.Name, out var other) && other != t)
                    ambiguous.Add(t.Name);
                else
                    map[t.Name] = t;
            }
        }
        // Removed only after all assemblies are read: if the entry were taken out earlier, a third
        // type with the same simple name would claim it.
        foreach (var a in ambiguous)
            map.Remove(a);
        return map;
    }

    /// <summary>State of one load: the file for messages and the references still to resolve.</summary>
    private sealed class Context(string file)
    {
        /// <summary>
        /// Each entry carries its own file and JSON path, because entries from nested prefabs are
        /// merged into the outer list and must still report the file they came from.
        /// </summary>
        private readonly List<(GameObject owner, string refPath, Type type, string file, string jsonPath, Action<object?> assign)> pending = [];
        /// <summary>
        /// Parentless objects of this load in building order. FindAbsolute searches them before the
        /// loaded scenes.
        /// </summary>
        private readonly List<GameObject> roots = [];
        /// <summary>
        /// Normalized names of the prefabs being expanded around the current element. Meeting one
        /// of them again would mean endless nesting.
        /// </summary>
        private readonly Stack<string> prefabStack = new();

        private SceneFileException Error(string jsonPath, string problem, Exception? inner = null) => new(file, jsonPath, problem, inner);

        /// <summary>Scenes whose objects references must not find (they are being replaced).</summary>
        public IReadOnlyCollection<Scene> excluded { get; init; } = [];

        /// <summary>
        /// Call it only when the whole tree is built, as a path in the first object may name the
        /// last one. The first path that cannot be resolved ends the loop with an exception.
        /// </summary>
        public void ResolveReferences()
        {
            foreach (var (owner, refPath, type, refFile, jsonPath, assign) in pending)
                assign(Resolve(owner, refPath, type, refFile, jsonPath));
            pending.Clear();
        }

        /// <summary>
        /// Creates one object with everything below it, either afresh or from a prefab template
        /// that e then patches. The object comes back inactive; wantActive carries the state the
        /// file asks for, and the caller applies it later. prefabName only supplies a default name.
        /// </summary>
        public GameObject BuildObject(JsonElement e, string path, Transform? parent, out bool wantActive, string? prefabName)
        {
            if (e.ValueKind != JsonValueKind.Object)
                throw Error(path, "expected an object");
            GameObject go;
            if (e.TryGetProperty("prefab", out var pf))
            {
                if (pf.ValueKind != JsonValueKind.String)
                    throw Error(path + ".prefab", "expected a prefab name");
                var name = pf.GetString()!;
                if (prefabStack.Contains(Resources.Normalize(name)))
                    throw Error(path + ".prefab", $"prefab '{name}' contains itself");
                Prefab template;
                try
                {
                    // The exception thrown on this line names the current file, so it passes the
                    // filter below untouched. A fault reported against another file is wrapped, so
                    // the message shows both the place of use and the cause.
                    template = Resources.LoadPrefab(name) ?? throw Error(path + ".prefab", $"no prefab '{name}'");
                }
                catch (SceneFileException inner) when (inner.file != file)
                {
                    throw Error(path + ".prefab", $"prefab '{name}' cannot be loaded: {inner.Message}", inner);
                }
                prefabStack.Push(Resources.Normalize(name));
                // A context of its own makes messages name the template's file. Copying reverses
                // the order of the stack, which has no effect because it is only asked whether it
                // contains a name.
                var inner2 = new Context(template.file);
                foreach (var s in prefabStack)
                    inner2.prefabStack.Push(s);
                go = inner2.BuildObject(template.root, "$", parent, out wantActive, name);
                // References inside the template wait for the outer ResolveReferences, so a prefab
                // may point at objects of the scene that uses it.
                pending.AddRange(inner2.pending);
                if (parent is null)
                    roots.Add(go);
                // Popped before the patch is applied. Children that e adds sit outside the
                // template, so they may use the same prefab again without counting as nested in
                // it.
                prefabStack.Pop();
                // wantActive comes in with the template's state and changes only if e has an
                // "active" of its own.
                Apply(go, e, path, isOverride: true, ref wantActive);
                return go;
            }
            // Without a "name", a prefab's root takes the last part of the prefab name:
            // "Prefabs/Door" gives "Door".
            var objName = e.TryGetProperty("name", out var n) ? AsString(n, path + ".name") : prefabName is null ? "GameObject" : Path.GetFileName(prefabName);
            go = new GameObject(objName, parent);
            // Built inactive so that no Awake runs before every field and reference is set.
            go.SetActive(false);
            if (parent is null)
                roots.Add(go);
            wantActive = true;
            Apply(go, e, path, isOverride: false, ref wantActive);
            return go;
        }

        /// <summary>
        /// Works through the properties of e in file order, so "overrides" for a child that the
        /// same element adds must follow "children". What e leaves out keeps its current value. The
        /// state of go itself is only recorded in wantActive, for the caller to apply.
        /// </summary>
        private void Apply(GameObject go, JsonElement e, string path, bool isOverride, ref bool wantActive)
        {
            foreach (var p in e.EnumerateObject())
            {
                var pp = path + "." + p.Name;
                switch (p.Name)
                {
                    // BuildObject deals with prefabs; the name is listed so that it is not refused
                    // as unknown.
                    case "prefab":
                        break;
                    case "name":
                        go.name = AsString(p.Value, pp);
                        break;
                    case "active":
                        wantActive = AsBool(p.Value, pp);
                        break;
                    case "layer":
                        // A layer name must map to zero or more, otherwise the load stops. A
                        // numeric layer is cut to a whole number, so 8.9 gives 8.
                        go.layer = p.Value.ValueKind == JsonValueKind.String
                            ? RenderLayers.NameToLayer(p.Value.GetString()!) is var l and >= 0 ? l : throw Error(pp, $"unknown layer '{p.Value.GetString()}'")
                            : (int)AsNumber(p.Value, pp);
                        break;
                    case "tag":
                        go.tag = AsString(p.Value, pp);
                        break;
                    case "transform":
                        ApplyTransform(go.transform, p.Value, pp);
                        break;
                    case "components":
                        if (p.Value.ValueKind != JsonValueKind.Array)
                            throw Error(pp, "expected an array of components");
                        var ci = 0;
                        foreach (var c in p.Value.EnumerateArray())
                            ApplyComponent(go, c, $"{pp}[{ci++}]", isOverride);
                        break;
                    case "children":
                        if (p.Value.ValueKind != JsonValueKind.Array)
                            throw Error(pp, "expected an array of objects");
                        var k = 0;
                        foreach (var c in p.Value.EnumerateArray())
                        {
                            // The child's own state can be set right away: the root above it is
                            // still inactive, so nothing wakes yet.
                            var child = BuildObject(c, $"{pp}[{k++}]", go.transform, out var childActive, null);
                            child.SetActive(childActive);
                        }
                        break;
                    case "overrides":
                        if (p.Value.ValueKind != JsonValueKind.Object)
                            throw Error(pp, "expected an object of child paths");
                        foreach (var o in p.Value.EnumerateObject())
                        {
                            var target = go.transform.Find(o.Name) ?? throw Error($"{pp}.{o.Name}", $"'{go.name}' has no descendant '{o.Name}'");
                            // Starts from the present state, so a patch without "active" leaves
                            // the descendant as the template made it.
                            var active = target.gameObject.activeSelf;
                            Apply(target.gameObject, o.Value, $"{pp}.{o.Name}", isOverride: true, ref active);
                            target.gameObject.SetActive(active);
                        }
                        break;
                    default:
                        // Unknown names stop the load, so a misspelt property is reported with its
                        // path and not silently dropped.
                        throw Error(pp, $"unknown object property '{p.Name}' (expected name, active, layer, tag, transform, components, children, prefab, overrides)");
                }
            }
        }

        /// <summary>
        /// Sets values relative to the parent. A part that is not mentioned stays as it is, which
        /// lets an override move a prefab without touching its rotation or scale.
        /// </summary>
        private void ApplyTransform(Transform t, JsonElement e, string path)
        {
            if (e.ValueKind != JsonValueKind.Object)
                throw Error(path, "expected an object with position, rotation and scale");
            foreach (var p in e.EnumerateObject())
            {
                var pp = path + "." + p.Name;
                switch (p.Name)
                {
                    case "position":
                        t.localPosition = Vector3From(p.Value, pp);
                        break;
                    case "rotation":
                        t.localEulerAngles = Vector3From(p.Value, pp);
                        break;
                    case "scale":
                        // Missing parts of a scale become 1, not 0, so [2, 3] gives (2, 3, 1). The
                        // vector is replaced as a whole: {"x": 2} over a template scale of (3, 3,
                        // 3) gives (2, 1, 1).
                        t.localScale = Vector3From(p.Value, pp, 1f);
                        break;
                    default:
                        throw Error(pp, $"unknown transform property '{p.Name}' (expected position, rotation, scale)");
                }
            }
        }

        /// <summary>
        /// In override mode the entry patches the component that GetComponent finds for the type,
        /// and adds one only if there is none. Otherwise each entry creates a component, so two
        /// entries of one type give two.
        /// </summary>
        private void ApplyComponent(GameObject go, JsonElement e, string path, bool isOverride)
        {
            if (e.ValueKind != JsonValueKind.Object)
                throw Error(path, "expected a component object");
            if (!e.TryGetProperty("type", out var tn) || tn.ValueKind != JsonValueKind.String)
                throw Error(path + ".type", "a component needs a \"type\" name");
            var typeName = tn.GetString()!;
            var type = FindComponentType(typeName) ?? throw Error(path + ".type", $"unknown component type '{typeName}'");
            Component? c = null;
            if (isOverride)
                c = go.GetComponent(type);
            if (c is null)
            {
                try
                {
                    // Needs a public parameterless constructor. An exception from inside the
                    // constructor arrives wrapped, which is why the message below prefers the
                    // inner one.
                    c = (Component)Activator.CreateInstance(type)!;
                }
                catch (Exception ex) when (ex is MissingMethodException or TargetInvocationException)
                {
                    throw Error(path + ".type", $"component '{typeName}' cannot be created: {ex.InnerException?.Message ?? ex.Message}", ex);
                }
                // Attached before its fields are set. This relies on the tree being inactive, so
                // that no Awake sees the component still empty.
                go.AddComponent(c);
            }
            foreach (var p in e.EnumerateObject())
            {
                if (p.Name == "type")
                    continue;
                SetMember(c, go, p.Name, p.Value, path + "." + p.Name);
            }
        }

        /// <summary>
        /// Finds the member and lets Convert deliver the value through a callback. owner is the
        /// object from which relative reference paths start.
        /// </summary>
        private void SetMember(object target, GameObject owner, string name, JsonElement value, string path)
        {
            var member = FindMember(target.GetType(), name) ?? throw Error(path, $"{target.GetType().Name} has no settable field or property '{name}'");
            var type = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
            var settable = member is FieldInfo || ((PropertyInfo)member).SetMethod is not null;
            if (!settable)
            {
                // A read-only list is filled in place.
                var existing = ((PropertyInfo)member).GetValue(target);
                // Lookup admits a property without a setter only if it is a publicly readable
                // IList. Here it must also be declared as a List and already hold an instance,
                // since nothing can be assigned to it.
                if (existing is IList list && ListElementType(type) is { } et)
                {
                    FillList(list, et, owner, value, path);
                    return;
                }
                throw Error(path, $"'{name}' of {target.GetType().Name} cannot be set");
            }
            // This callback runs at once for plain values, but for object references only in
            // ResolveReferences, after SetMember has returned. The try therefore sits inside it,
            // where the path is still at hand. It covers a value of the wrong type and an
            // exception thrown by a property setter.
            Convert(value, type, owner, path, v =>
            {
                try
                {
                    if (member is FieldInfo fi)
                        fi.SetValue(target, v);
                    else
                        ((PropertyInfo)member).SetValue(target, v);
                }
                catch (Exception ex) when (ex is ArgumentException or TargetInvocationException)
                {
                    throw Error(path, $"'{name}' cannot take this value: {ex.InnerException?.Message ?? ex.Message}", ex);
                }
            });
        }

        /// <summary>
        /// Tries the exact spelling through the whole class hierarchy before ignoring case, so with
        /// both Speed and speed declared, "speed" finds the one spelt that way.
        /// </summary>
        private static MemberInfo? FindMember(Type t, string name)
        {
            lock (memberCache)
            {
                if (memberCache.TryGetValue((t, name), out var m))
                    return m;
                m = Lookup(t, name, StringComparison.Ordinal) ?? Lookup(t, name, StringComparison.OrdinalIgnoreCase);
                memberCache[(t, name)] = m;
                return m;
            }
        }

        /// <summary>
        /// Climbs from the type to its bases one level at a time. Asking each level for its own
        /// members puts a derived member ahead of a base one of the same name, and reaches private
        /// fields of base classes, which reflection on the derived type leaves out. Within a level,
        /// fields come before properties.
        /// </summary>
        private static MemberInfo? Lookup(Type t, string name, StringComparison cmp)
        {
            for (var x = t; x is not null && x != typeof(object); x = x.BaseType)
            {
                foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Read-only fields and constants are passed over, and the test below takes a
                    // non-public field only if it is marked with SerializeFieldAttribute.
                    if (!string.Equals(f.Name, name, cmp) || f.IsInitOnly || f.IsLiteral)
                        continue;
                    if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute)))
                        return f;
                }
                foreach (var p in x.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (!string.Equals(p.Name, name, cmp) || p.GetIndexParameters().Length > 0)
                        continue;
                    // A non-public setter counts only together with the attribute. The next test
                    // also admits a public list without a setter, which SetMember fills in place.
                    var publicSet = p.SetMethod is { IsPublic: true } || (p.SetMethod is not null && p.IsDefined(typeof(SerializeFieldAttribute)));
                    if (publicSet || (p.GetMethod is { IsPublic: true } && p.SetMethod is null && typeof(IList).IsAssignableFrom(p.PropertyType)))
                        return p;
                }
            }
            return null;
        }

        /// <summary>
        /// Hands the value to assign instead of returning it, because a reference is not known yet
        /// and its callback has to wait in pending. Arrays and lists come back here for each
        /// element, so they can nest.
        /// </summary>
        private void Convert(JsonElement v, Type type, GameObject owner, string path, Action<object?> assign)
        {
            // For a nullable type, JSON null is assigned and ends the work. Any other value is
            // read as the underlying type, so 5 for an int? goes on as an int.
            var under = Nullable.GetUnderlyingType(type);
            if (under is not null)
            {
                if (v.ValueKind == JsonValueKind.Null)
                { assign(null); return; }
                type = under;
            }
            if (IsReference(type))
            {
                if (v.ValueKind == JsonValueKind.Null)
                { assign(null); return; }
                if (v.ValueKind != JsonValueKind.String)
                    throw Error(path, $"expected the path of a {type.Name} as a string");
                // Only the text of the path is kept, since the target may not have been built yet.
                // An empty string is accepted here and becomes null in Resolve.
                pending.Add((owner, v.GetString()!, type, file, path, assign));
                return;
            }
            if (type.IsArray)
            {
                var et = type.GetElementType()!;
                if (v.ValueKind != JsonValueKind.Array)
                    throw Error(path, $"expected an array of {et.Name}");
                var arr = Array.CreateInstance(et, v.GetArrayLength());
                var i = 0;
                foreach (var item in v.EnumerateArray())
                {
                    // Each callback needs its own copy of the index: those for references run
                    // later, when i has moved past the last element.
                    var idx = i;
                    Convert(item, et, owner, $"{path}[{i++}]", x => arr.SetValue(x, idx));
                }
                // The array is handed over while its reference slots are still null; their
                // callbacks later write into this same array.
                assign(arr);
                return;
            }
            if (ListElementType(type) is { } let && !type.IsInterface)
            {
                // Unlike a list without a setter, which is filled in place, a settable one is
                // replaced by this new instance.
                var list = (IList)Activator.CreateInstance(type)!;
                FillList(list, let, owner, v, path);
                assign(list);
                return;
            }
            object? value;
            try
            {
                // The checked casts in Scalar throw for a number that does not fit, such as 300
                // for a byte; the catch gives that failure its file and path.
                value = Scalar(v, type, path);
            }
            catch (OverflowException e)
            {
                throw Error(path, $"the number is out of range for {type.Name}", e);
            }
            assign(value);
        }

        /// <summary>
        /// Clears the list first, so an override cannot extend a template's list but has to give
        /// all the elements it wants.
        /// </summary>
        private void FillList(IList list, Type et, GameObject owner, JsonElement v, string path)
        {
            if (v.ValueKind != JsonValueKind.Array)
                throw Error(path, $"expected an array of {et.Name}");
            list.Clear();
            var i = 0;
            foreach (var item in v.EnumerateArray())
            {
                // Reserves the slot first, because a reference element is written by index later
                // and the list must reach that far by then. A value type gets its default
                // instance, as its list would refuse null.
                list.Add(et.IsValueType ? Activator.CreateInstance(et) : null);
                var idx = i;
                Convert(item, et, owner, $"{path}[{i++}]", x => list[idx] = x);
            }
        }

        /// <summary>
        /// Matches List itself; interfaces, other collections and classes derived from List give
        /// null.
        /// </summary>
        private static Type? ListElementType(Type t) =>
            t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0] : null;

        private static bool IsReference(Type t) => t == typeof(GameObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t);

        /// <summary>
        /// Converts a value that needs no owner. The general case for classes and structs has to
        /// stay last: strings, enums, vectors, colours, materials and assets would satisfy it too
        /// and then be read member by member.
        /// </summary>
        private object? Scalar(JsonElement v, Type type, string path)
        {
            if (type == typeof(string))
                return v.ValueKind == JsonValueKind.Null ? null : AsString(v, path);
            if (type == typeof(bool))
                return AsBool(v, path);
            // AsInteger yields a long, and the checked cast makes 3000000000 fail where a plain
            // one would wrap round to a negative number.
            if (type == typeof(int))
                return checked((int)AsInteger(v, path));
            if (type == typeof(long))
                return AsInteger(v, path);
            if (type == typeof(uint))
                return checked((uint)AsInteger(v, path));
            if (type == typeof(char))
                return AsString(v, path) is { Length: 1 } one ? one[0] : throw Error(path, "expected a single character");
            if (type == typeof(float))
                return (float)AsNumber(v, path);
            if (type == typeof(double))
                return AsNumber(v, path);
            if (type == typeof(byte))
                return checked((byte)AsInteger(v, path));
            if (type.IsEnum)
                return EnumFrom(v, type, path);
            if (type == typeof(Vector2))
            { var x = Floats(v, path, 2, 2, 0f); return new Vector2(x[0], x[1]); }
            if (type == typeof(Vector3))
                return Vector3From(v, path);
            if (type == typeof(Vector4))
            { var x = Floats(v, path, 4, 4, 0f); return new Vector4(x[0], x[1], x[2], x[3]); }
            if (type == typeof(Color))
                return ColorFrom(v, path);
            if (type == typeof(Rect))
            { var x = Floats(v, path, 4, 4, 0f); return new Rect(x[0], x[1], x[2], x[3]); }
            if (type == typeof(Material))
                return v.ValueKind == JsonValueKind.Null ? null : MaterialFrom(v, path, null);
            // What LoadTexture and LoadAudioClip return is taken as it is, whereas a null font or
            // prefab further down stops the load.
            if (type == typeof(Texture2D))
                return v.ValueKind == JsonValueKind.Null ? null : Resources.LoadTexture(AsString(v, path));
            if (type == typeof(AudioClip))
                return v.ValueKind == JsonValueKind.Null ? null : Resources.LoadAudioClip(AsString(v, path));
            if (type == typeof(Font))
                return v.ValueKind == JsonValueKind.Null ? null : Resources.LoadFont(AsString(v, path)) ?? throw Error(path, $"no font '{v.GetString()}'");
            if (type == typeof(Prefab))
                return v.ValueKind == JsonValueKind.Null ? null : Resources.LoadPrefab(AsString(v, path)) ?? throw Error(path, $"no prefab '{v.GetString()}'");
            if (type.IsClass || (type.IsValueType && !type.IsPrimitive))
            {
                if (v.ValueKind == JsonValueKind.Null && !type.IsValueType)
                    return null;
                if (v.ValueKind != JsonValueKind.Object)
                    throw Error(path, $"expected an object for {type.Name}");
                object instance;
                try
                {
                    // Held as object, so a struct stays boxed and SetPlainMember changes this one
                    // copy, which is then returned.
                    instance = Activator.CreateInstance(type)!;
                }
                catch (MissingMethodException ex)
                {
                    throw Error(path, $"{type.Name} cannot be read from a scene file", ex);
                }
                foreach (var p in v.EnumerateObject())
                    SetPlainMember(instance, p.Name, p.Value, path + "." + p.Name);
                return instance;
            }
            throw Error(path, $"values of type {type.Name} cannot be read from a scene file");
        }

        // Members of nested plain objects: everything but object references, which need a live owner.
        private void SetPlainMember(object target, string name, JsonElement value, string path)
        {
            var member = FindMember(target.GetType(), name) ?? throw Error(path, $"{target.GetType().Name} has no settable field or property '{name}'");
            var type = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
            if (IsReference(type))
                throw Error(path, "object references inside nested values are not supported; put them on the component");
            var v = ConvertNow(value, type, path);
            if (member is FieldInfo fi)
                fi.SetValue(target, v);
            else
                ((PropertyInfo)member).SetValue(target, v);
        }

        /// <summary>
        /// Turns the callback of Convert into a return value by reading result as soon as Convert
        /// is back. An array or list of object references is refused first, because its elements
        /// would be filled in only by ResolveReferences.
        /// </summary>
        private object? ConvertNow(JsonElement value, Type type, string path)
        {
            object? result = null;
            var owner = roots.Count > 0 ? roots[0] : null;
            if (type.IsArray || ListElementType(type) is not null)
            {
                var et = type.IsArray ? type.GetElementType()! : ListElementType(type)!;
                if (IsReference(et))
                    throw Error(path, "object references inside nested values are not supported");
            }
            Convert(value, type, owner!, path, x => result = x);
            return result;
        }

        /// <summary>
        /// A string names a material to load through Resources, and into plays no part then. An
        /// object describes the material in place: into is patched if it is given, otherwise a new
        /// material is filled.
        /// </summary>
        public Material MaterialFrom(JsonElement v, string path, Material? into)
        {
            if (v.ValueKind == JsonValueKind.String)
            {
                var name = v.GetString()!;
                try
                {
                    return Resources.LoadMaterial(name) ?? throw Error(path, $"no material '{name}'");
                }
                catch (SceneFileException inner) when (inner.file != file)
                {
                    throw Error(path, $"material '{name}' cannot be loaded: {inner.Message}", inner);
                }
            }
            if (v.ValueKind != JsonValueKind.Object)
                throw Error(path, "expected a material object or the name of a material file");
            var m = into ?? new Material();
            foreach (var p in v.EnumerateObject())
            {
                var pp = path + "." + p.Name;
                switch (p.Name)
                {
                    case "shader":
                        m.shader = AsString(p.Value, pp);
                        break;
                    case "name":
                        m.name = AsString(p.Value, pp);
                        break;
                    case "renderQueue":
                        m.renderQueue = (int)AsInteger(p.Value, pp);
                        break;
                    case "texture":
                        // Takes a name only and refuses null. A slot is emptied through
                        // "textures", where null is accepted.
                        m.mainTexture = Resources.LoadTexture(AsString(p.Value, pp));
                        break;
                    case "color":
                        m.color = ColorFrom(p.Value, pp);
                        break;
                    case "scale":
                        m.mainTextureScale = Vec2(p.Value, pp);
                        break;
                    case "offset":
                        m.mainTextureOffset = Vec2(p.Value, pp);
                        break;
                    case "textures":
                        if (p.Value.ValueKind != JsonValueKind.Object)
                            throw Error(pp, "expected an object of texture properties");
                        foreach (var t in p.Value.EnumerateObject())
                            TextureSlotFrom(m, t.Name, t.Value, pp + "." + t.Name);
                        break;
                    case "floats":
                        if (p.Value.ValueKind != JsonValueKind.Object)
                            throw Error(pp, "expected an object of numbers");
                        foreach (var f in p.Value.EnumerateObject())
                            m.SetFloat(f.Name, (float)AsNumber(f.Value, pp + "." + f.Name));
                        break;
                    case "colors":
                        if (p.Value.ValueKind != JsonValueKind.Object)
                            throw Error(pp, "expected an object of colours");
                        foreach (var c in p.Value.EnumerateObject())
                            m.SetColor(c.Name, ColorFrom(c.Value, pp + "." + c.Name));
                        break;
                    default:
                        throw Error(pp, $"unknown material property '{p.Name}' (expected shader, textures, floats, colors, texture, color, scale, offset, renderQueue)");
                }
            }
            return m;
        }

        /// <summary>
        /// Accepts null, a texture name or an object. Null clears the texture alone and leaves
        /// scale and offset as they are; the object form changes only the parts it lists.
        /// </summary>
        private void TextureSlotFrom(Material m, string property, JsonElement v, string path)
        {
            var slot = m.Slot(property);
            if (v.ValueKind == JsonValueKind.Null)
            { slot.texture = null; return; }
            if (v.ValueKind == JsonValueKind.String)
            { slot.texture = Resources.LoadTexture(v.GetString()!); return; }
            if (v.ValueKind != JsonValueKind.Object)
                throw Error(path, "expected a texture name or { texture, scale, offset }");
            foreach (var p in v.EnumerateObject())
            {
                var pp = path + "." + p.Name;
                switch (p.Name)
                {
                    case "texture":
                        slot.texture = p.Value.ValueKind == JsonValueKind.Null ? null : Resources.LoadTexture(AsString(p.Value, pp));
                        break;
                    case "scale":
                        slot.scale = Vec2(p.Value, pp);
                        break;
                    case "offset":
                        slot.offset = Vec2(p.Value, pp);
                        break;
                    default:
                        throw Error(pp, $"unknown texture property '{p.Name}' (expected texture, scale, offset)");
                }
            }
        }

        /// <summary>
        /// refFile and jsonPath were recorded when the reference was read, so a failure is reported
        /// against the prefab that holds it, even when an outer context resolves it. An empty path
        /// means no object and gives null without an error.
        /// </summary>
        private object? Resolve(GameObject owner, string refPath, Type type, string refFile, string jsonPath)
        {
            if (refPath.Length == 0)
                return null;
            var go = FindByPath(owner, refPath) ?? throw new SceneFileException(refFile, jsonPath, $"no object at path '{refPath}'");
            if (type == typeof(GameObject))
                return go;
            if (type == typeof(Transform))
                return go.transform;
            return go.GetComponent(type) ?? throw new SceneFileException(refFile, jsonPath, $"object '{refPath}' has no {type.Name}");
        }

        /// <summary>
        /// Without a leading slash the walk starts at owner: from /Room/Door, "../Lamp" means
        /// /Room/Lamp. If the walk leads nowhere, the same text is tried from the scene roots, so
        /// "Room/Lamp" works too, but a match below owner comes first.
        /// </summary>
        private GameObject? FindByPath(GameObject owner, string refPath)
        {
            if (refPath.StartsWith('/'))
                return FindAbsolute(refPath.TrimStart('/'));
            Transform? t = owner.transform;
            foreach (var part in refPath.Split('/', StringSplitOptions.RemoveEmptyEntries))
            {
                if (part == ".")
                    continue;
                // Going up from a root gives null, which ends the walk just as a missing child
                // does.
                t = part == ".." ? t.parent : FindChild(t, part);
                if (t is null)
                    break;
            }
            return t?.gameObject ?? FindAbsolute(refPath);
        }

        /// <summary>
        /// Looks at direct children without regard to their active state, since objects are
        /// inactive or below an inactive root while they are linked. Of several with the same name,
        /// the first wins.
        /// </summary>
        private static Transform? FindChild(Transform t, string name)
        {
            foreach (var c in t.children)
                if (c.gameObject.name == name)
                    return c;
            return null;
        }

        /// <summary>
        /// Searches the roots of this load, then the loaded scenes, then the persistent scene. Its
        /// own roots come first, so a reference prefers objects built with it over namesakes
        /// elsewhere.
        /// </summary>
        private GameObject? FindAbsolute(string path)
        {
            var slash = path.IndexOf('/');
            var first = slash < 0 ? path : path[..slash];
            // A root with the right name but without the rest of the path does not end the search;
            // another root of the same name may still have it.
            foreach (var r in roots)
            {
                if (r.name != first)
                    continue;
                if (slash < 0)
                    return r;
                var t = r.transform.Find(path[(slash + 1)..]);
                if (t is not null)
                    return t.gameObject;
            }
            var scenes = Engine.current?.scenes;
            if (scenes is null)
                return null;
            // An excluded scene is about to be replaced, so a link to one of its objects would
            // soon point at something gone. Inactive objects are accepted as targets.
            foreach (var s in scenes.loadedScenes)
                if (!excluded.Contains(s) && s.Find(path, includeInactive: true) is { } found)
                    return found;
            return scenes.persistentScene.Find(path, includeInactive: true);
        }

        private string AsString(JsonElement v, string path) =>
            v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Error(path, "expected a string");

        private bool AsBool(JsonElement v, string path) => v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Error(path, "expected true or false"),
        };

        private double AsNumber(JsonElement v, string path) =>
            v.ValueKind == JsonValueKind.Number ? v.GetDouble() : throw Error(path, "expected a number");

        /// <summary>
        /// The number must be written as a whole number within the range of long; 1.0 and 1e3 are
        /// refused.
        /// </summary>
        private long AsInteger(JsonElement v, string path) =>
            v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var l) ? l : throw Error(path, "expected a whole number");

        /// <summary>
        /// A number is accepted even if the enum has no name for it. For text, case is ignored, and
        /// TryParse also takes several names separated by commas.
        /// </summary>
        private object EnumFrom(JsonElement v, Type type, string path)
        {
            if (v.ValueKind == JsonValueKind.Number)
                return Enum.ToObject(type, AsInteger(v, path));
            if (v.ValueKind == JsonValueKind.String && Enum.TryParse(type, v.GetString(), ignoreCase: true, out var r))
                return r!;
            throw Error(path, $"expected one of {string.Join(", ", Enum.GetNames(type))}");
        }

        private Vector2 Vec2(JsonElement v, string path)
        {
            var x = Floats(v, path, 2, 2, 0f);
            return new Vector2(x[0], x[1]);
        }

        /// <summary>
        /// Two numbers are enough in the array form; the third then takes the default, so a
        /// position of [4, 5] gives (4, 5, 0).
        /// </summary>
        private Vector3 Vector3From(JsonElement v, string path, float missing = 0f)
        {
            var x = Floats(v, path, 2, 3, missing);
            return new Vector3(x[0], x[1], x[2]);
        }

        // Numbers as [a, b, …] or { "x": …, "y": …, "z": …, "w": … }; missing trailing parts take the default.
        private float[] Floats(JsonElement v, string path, int min, int max, float missing)
        {
            // Filled with the default before any reading, so callers can use each part they need
            // without asking whether the file gave it.
            var result = new float[Math.Max(max, 3)];
            Array.Fill(result, missing);
            if (v.ValueKind == JsonValueKind.Array)
            {
                var n = v.GetArrayLength();
                if (n < min || n > max)
                    throw Error(path, min == max ? $"expected {min} numbers" : $"expected {min} to {max} numbers");
                var i = 0;
                // The index on the left is evaluated before the i++ inside the path text, so slot
                // and path agree: the second number goes to result[1] and is reported as "[1]".
                foreach (var item in v.EnumerateArray())
                    result[i] = (float)AsNumber(item, $"{path}[{i++}]");
                return result;
            }
            if (v.ValueKind == JsonValueKind.Object)
            {
                foreach (var p in v.EnumerateObject())
                {
                    // The object form takes its parts in any order and may omit some, as min is
                    // applied to arrays only. A name beyond max is refused, such as "z" for a
                    // Vector2.
                    var idx = p.Name switch { "x" => 0, "y" => 1, "z" => 2, "w" => 3, _ => -1 };
                    if (idx < 0 || idx >= max)
                        throw Error(path + "." + p.Name, $"unknown component '{p.Name}'");
                    result[idx] = (float)AsNumber(p.Value, path + "." + p.Name);
                }
                return result;
            }
            throw Error(path, min == max ? $"expected an array of {min} numbers" : $"expected an array of {min} to {max} numbers");
        }

        /// <summary>
        /// Missing parts become 1, so [1, 0, 0] gives (1, 0, 0, 1). The object form uses the names
        /// x, y, z and w for colours as well.
        /// </summary>
        private Color ColorFrom(JsonElement v, string path)
        {
            if (v.ValueKind == JsonValueKind.String)
                return Color.TryParse(v.GetString()!, out var c) ? c : throw Error(path, $"'{v.GetString()}' is not a colour (#rrggbb, #rrggbbaa or a name)");
            var x = Floats(v, path, 3, 4, 1f);
            return new Color(x[0], x[1], x[2], x[3]);
        }
    }
}
