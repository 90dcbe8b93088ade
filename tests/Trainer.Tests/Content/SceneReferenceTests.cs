/*
 * Collects the texture and prefab names from the scene and prefab JSON and asks the game's own
 * resource lookup whether each exists. The JSON is walked without knowledge of its structure: a
 * property name alone decides whether a string is a reference. Further tests load the button
 * templates through an engine, check the help pictures by name and read picture sizes straight
 * from the PNG headers.
 */
using System.Buffers.Binary;
using System.Text.Json;
using Trainer.Platform;

namespace Trainer.Tests.Content;

/// <summary>Every picture and prefab that a scene or prefab names exists, and no picture is larger than 2048 pixels.</summary>
public sealed class SceneReferenceTests : IDisposable
{
    /// <summary>
    /// The root is static state, and xUnit creates a new instance for each test case, so each case
    /// sets it again before it looks anything up.
    /// </summary>
    public SceneReferenceTests() => Resources.root = ContentFiles.AssetsDir;

    public void Dispose() => Trainer.Shell.GameState.ResetAll();

    private static IEnumerable<string> SceneFiles() =>
        new[] { "scenes", "Prefabs" }
            .Select(d => Path.Combine(ContentFiles.AssetsDir, d))
            .Where(Directory.Exists)
            .SelectMany(d => Directory.EnumerateFiles(d, "*", SearchOption.AllDirectories))
            .Where(f => f.EndsWith(".json", StringComparison.Ordinal) || f.EndsWith(".prefab", StringComparison.Ordinal));

    /// <summary>(file, kind, name) of every texture and prefab reference.</summary>
    private static IEnumerable<(string file, string kind, string name)> References()
    {
        // The files may contain comments and trailing commas, which the parser rejects by default.
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        foreach (var file in SceneFiles())
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), options);
            var found = new List<(string, string, string)>();
            Walk(doc.RootElement, null, found, Path.GetRelativePath(ContentFiles.AssetsDir, file));
            foreach (var r in found) yield return r;
        }
    }

    /// <summary>
    /// Visits the element recursively; key is the name of the property that led to it, or null at
    /// the root.
    /// </summary>
    private static void Walk(JsonElement e, string? key, List<(string, string, string)> found, string file)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    // Inside "textures" the property names are free, so the general rule by name
                    // would miss plain strings. A value is either the name itself or an object
                    // with the name under "texture".
                    if (p.Name == "textures" && p.Value.ValueKind == JsonValueKind.Object)
                    {
                        foreach (var t in p.Value.EnumerateObject())
                        {
                            if (t.Value.ValueKind == JsonValueKind.String) found.Add((file, "texture", t.Value.GetString()!));
                            else if (t.Value.ValueKind == JsonValueKind.Object && t.Value.TryGetProperty("texture", out var tx) && tx.ValueKind == JsonValueKind.String)
                                found.Add((file, "texture", tx.GetString()!));
                        }
                        // Walking on into this object would record the names in its "texture"
                        // properties a second time.
                        continue;
                    }
                    Walk(p.Value, p.Name, found, file);
                }
                break;
            case JsonValueKind.Array:
                // Items inherit the key of their array, so "actorTextures": ["a", "b"] yields two
                // texture references.
                foreach (var item in e.EnumerateArray()) Walk(item, key, found, file);
                break;
            case JsonValueKind.String when key is "texture" or "actorTextures" or "mainTexture":
                found.Add((file, "texture", e.GetString()!));
                break;
            case JsonValueKind.String when key == "prefab":
                found.Add((file, "prefab", e.GetString()!));
                break;
        }
    }

    [Fact]
    public void EveryNamedPictureAndPrefabExists()
    {
        var refs = References().ToList();
        // Without this the test would pass on nothing, since folders that do not exist are skipped
        // and an empty list has no missing names.
        Assert.Contains(refs, r => r.kind == "texture");
        // An empty name counts as no reference. A name missing several times in one file is listed
        // once.
        var missing = refs.Where(r => r.name.Length > 0 && !Resources.Exists(r.name))
            .Select(r => $"{r.file}: {r.kind} '{r.name}'").Distinct().ToList();
        Assert.True(missing.Count == 0, "missing:\n" + string.Join('\n', missing));
    }

    /// <summary>The button templates that game code instantiates by name, spelled as the code spells them.</summary>
    [Theory]
    [InlineData("Prefabs/Bt_fkt_text")]
    [InlineData("Prefabs/Bt_fkt_text_left")]
    [InlineData("Prefabs/Bt_fkt_help_blue")]
    [InlineData("Prefabs/Bt_fkt_help_green")]
    [InlineData("Prefabs/Bt_fkt_run1")]
    [InlineData("Prefabs/Bt_fkt_run2")]
    [InlineData("Prefabs/Bt_fkt_text_buch")]
    [InlineData("Prefabs/Bt_fkt_Schloss")]
    [InlineData("prefabs/bt_fkt_help_type")]
    public void EveryButtonTemplateLoadsWithItsFaces(string name)
    {
        // The engine must exist before the prefab is instantiated, and it is shut down even when
        // an assertion fails, so that it does not outlive the case.
        var engine = new Engine();
        try
        {
            var prefab = Resources.Instantiate(name);
            Assert.NotNull(prefab);
            // A prefab that loads does not prove that its picture was found, so a placeholder
            // texture fails the test.
            Assert.False(prefab.GetComponent<QuadRenderer>()!.material!.mainTexture!.isPlaceholder, name);
            Assert.NotNull(prefab.GetComponent<Trainer.Shell.Buttons_Fkt>());
        }
        finally
        {
            engine.Shutdown();
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void EachWordTypeHasItsHelpFaces(int type)
    {
        Assert.True(Resources.Exists($"textures/buttons/hilfe_typ_{type}_0"));
        Assert.True(Resources.Exists($"textures/buttons/hilfe_typ_{type}_1"));
    }

    [Fact]
    public void NoPictureIsLargerThan2048Pixels()
    {
        var textures = Path.Combine(ContentFiles.AssetsDir, "textures");
        var tooLarge = new List<string>();
        // A PNG starts with an 8-byte signature, then the length and type of the first chunk, 4
        // bytes each. Width follows at offset 16 and height at 20, so 24 bytes are enough and no
        // picture is decoded.
        var head = new byte[24];
        foreach (var png in Directory.EnumerateFiles(textures, "*.png", SearchOption.AllDirectories))
        {
            // ReadExactly throws on a file shorter than 24 bytes, so the reused buffer never holds
            // values of the previous picture.
            using (var f = File.OpenRead(png)) f.ReadExactly(head);
            var w = BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(16));
            var h = BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(20));
            // Exactly 2048 is still allowed; one side above it is enough to fail.
            if (w > 2048 || h > 2048) tooLarge.Add($"{Path.GetRelativePath(textures, png)} {w}×{h}");
        }
        Assert.True(tooLarge.Count == 0, string.Join('\n', tooLarge));
    }
}
