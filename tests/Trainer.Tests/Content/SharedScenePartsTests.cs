using System.Text.Json;
using Trainer.Platform;

namespace Trainer.Tests.Content;

/// <summary>
/// The parts the variants' main scenes share come from prefabs: no scene spells out a group of objects that
/// another main scene spells out too, and each variant builds the shared parts where the game looks for them.
/// </summary>
public sealed class SharedScenePartsTests : IDisposable
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly GameHost host = new(resourceRoot: ContentFiles.AssetsDir);

    public void Dispose() => host.Dispose();

    /// <summary>The shared parts: prefab, the object it becomes, and the variants whose main scene has it.</summary>
    private static readonly (string prefab, string path, string variants)[] Parts =
    [
        ("Prefabs/Kamera/Bildschirmname", "Login/Main Camera/Bildschirmname", "123"),
        ("Prefabs/Kamera/Info", "Login/Main Camera/Info", "123"),
        ("Prefabs/Kamera/Werkzeug", "Login/Main Camera/Werkzeug", "123"),
        ("Prefabs/Kamera/Tastatur", "Login/Main Camera/Tastatur", "123"),
        ("Prefabs/Login/Screen_0", "Login/Screen_0", "123"),
        ("Prefabs/Login/Screen_1", "Login/Screen_1", "123"),
        ("Prefabs/Login/Screen_2", "Login/Screen_2", "123"),
        ("Prefabs/Login/Screen_3", "Login/Screen_3", "13"),
        ("Prefabs/Login/Screen_4", "Login/Screen_4", "123"),
        ("Prefabs/Login/Login_1_Neu", "Login/Login_1_Neu", "123"),
        ("Prefabs/Login/Login_4_pwd", "Login/Login_4_pwd", "123"),
        ("Prefabs/Login/fgrd", "Login/fgrd", "123"),
        ("Prefabs/Login/Caption", "Login/Caption", "123"),
        ("Prefabs/Lernbereich/Satz", "Login/Lernbereich/Satz", "13"),
        ("Prefabs/Lernbereich/Eingabe", "Login/Lernbereich/Eingabe", "13"),
        ("Prefabs/Layouts/mobil", "Login/Layouts/mobil", "13"),
        ("Prefabs/Layouts/standalone", "Login/Layouts/standalone", "13"),
    ];

    private static JsonDocument Read(string scene) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentFiles.AssetsDir, "scenes", scene + ".json")), Options);

    /// <summary>Path (from the scene root, without the leading slash) and prefab of every prefab instance in a scene file.</summary>
    private static Dictionary<string, string> Instances(string scene)
    {
        using var doc = Read(scene);
        var found = new Dictionary<string, string>();
        void Walk(JsonElement o, string parent)
        {
            if (o.TryGetProperty("prefab", out var prefab))
            {
                var name = o.TryGetProperty("name", out var n) ? n.GetString()! : Path.GetFileName(prefab.GetString()!);
                found[parent + name] = prefab.GetString()!;
                return;
            }
            var path = parent + o.GetProperty("name").GetString();
            if (o.TryGetProperty("children", out var children))
                foreach (var c in children.EnumerateArray())
                    Walk(c, path + "/");
        }
        foreach (var o in doc.RootElement.GetProperty("objects").EnumerateArray())
            Walk(o, "");
        return found;
    }

    /// <summary>Compact text of every object written out in a scene file (prefab instances left out) that has children.</summary>
    private static Dictionary<string, string> Groups(string scene)
    {
        using var doc = Read(scene);
        var groups = new Dictionary<string, string>();
        void Walk(JsonElement o, string parent)
        {
            if (o.TryGetProperty("prefab", out _))
                return;
            var path = parent + "/" + o.GetProperty("name").GetString();
            if (!o.TryGetProperty("children", out var children))
                return;
            groups.TryAdd(JsonSerializer.Serialize(o), path);
            foreach (var c in children.EnumerateArray())
                Walk(c, path);
        }
        foreach (var o in doc.RootElement.GetProperty("objects").EnumerateArray())
            Walk(o, "");
        return groups;
    }

    [Theory]
    [InlineData("ZOK1", "ZOK3")]
    [InlineData("ZOK1", "ZOK2")]
    [InlineData("ZOK2", "ZOK3")]
    public void No_group_of_objects_is_written_out_in_two_main_scenes(string a, string b)
    {
        var inB = Groups(b);
        var twice = Groups(a).Where(g => inB.ContainsKey(g.Key)).Select(g => $"{g.Value} (in {b}: {inB[g.Key]})").ToList();
        Assert.True(twice.Count == 0, $"written out in {a} and {b}, to become a prefab:\n" + string.Join('\n', twice));
    }

    /// <summary>Name, activity and component types of an object and all below it, depth first.</summary>
    private static List<string> Shape(GameObject go)
    {
        var lines = new List<string>();
        void Walk(GameObject o, int depth)
        {
            lines.Add($"{new string(' ', depth)}{o.name} {(o.activeSelf ? "" : "(aus) ")}{string.Join(',', o.components.Select(static c => c.GetType().Name))}");
            foreach (var c in o.transform.children)
                Walk(c.gameObject, depth + 1);
        }
        Walk(go, 0);
        return lines;
    }

    [Fact]
    public void Every_variant_builds_the_shared_parts_from_their_prefabs()
    {
        var holder = new GameObject("holder");
        holder.SetActive(false);
        var templates = new Dictionary<string, List<string>>();
        foreach (var variant in "123")
        {
            // Built without waking: the objects as the files make them.
            var name = $"scenes/ZOK{variant}";
            var instances = Instances($"ZOK{variant}");
            var scene = host.engine.scenes.CreateScene(name, makeActive: false);
            _ = SceneLoader.Prepare(name, scene, []);
            foreach (var (prefab, path, variants) in Parts.Where(p => p.variants.Contains(variant, StringComparison.Ordinal)))
            {
                Assert.True(instances.GetValueOrDefault(path) == prefab, $"{name}: {path} is not an instance of {prefab}");
                if (!templates.TryGetValue(prefab, out var template))
                {
                    var go = SceneLoader.ReadPrefab(prefab).Instantiate(holder.transform);
                    templates[prefab] = template = Shape(go);
                    host.engine.DestroyImmediate(go);
                }
                var built = scene.Find(path, includeInactive: true);
                Assert.True(built is not null, $"{name}: nothing at {path}");
                // A scene may add children after the template's own (variant 1's monkey in the layouts), nothing else.
                var shape = Shape(built);
                Assert.True(shape.Count >= template.Count && shape.Take(template.Count).SequenceEqual(template),
                    $"{name}: {path} is not built like {prefab}:\n" + string.Join('\n', shape));
            }
            host.engine.scenes.UnloadScene(scene);
        }
    }
}
