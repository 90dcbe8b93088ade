/*
 * Loads scenes from inline JSON that use one prefab template several times, then checks either the
 * resulting object tree or the error and what it leaves behind. The constructor writes the
 * template below the host's data folder and registers that folder with Resources, which has to
 * happen before a scene names the prefab. xUnit creates a new instance of the class for each test
 * case, so the host and the template file are set up anew each time. Objects are looked up through
 * the static Engine.current, inactive ones included, because an override may switch an object off.
 */
using Trainer.Platform;

namespace Trainer.Tests.Platform;

/// <summary>
/// Prefab instances as the main scenes use them: the same template several times in one scene, children added
/// after the template's own, overrides of a descendant by path; and an override that does not fit fails the load.
/// </summary>
public sealed class PrefabInstanceTests : IDisposable
{
    // A board with two rows; the label under the first row points at the second row, relative to itself.
    private const string Tafel = """
        // A board.
        {
          "name": "Tafel",
          "children": [
            { "name": "Oben", "children": [
              { "name": "Schild", "components": [ { "type": "SceneProbe", "label": "aus der Vorlage", "count": 3, "target": "../../Unten" } ] },
            ] },
            { "name": "Unten" },
          ],
        }
        """;

    private readonly GameHost host = new(resourceRoot: TestAssets.Root);

    public PrefabInstanceTests()
    {
        // The scenes ask for "Prefabs/Test/Tafel" without an extension, so the folders below the
        // search folder have to spell out exactly that name.
        var package = Path.Combine(host.dataFolder, "vorlagen");
        Directory.CreateDirectory(Path.Combine(package, "Prefabs", "Test"));
        File.WriteAllText(Path.Combine(package, "Prefabs", "Test", "Tafel.json"), Tafel);
        Resources.AddSearchFolder(package);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Throws with the path instead of returning null, so a missing object is reported by its path
    /// and not as a null reference further on.
    /// </summary>
    private static GameObject Find(string path) =>
        Engine.current!.scenes.Find(path, includeInactive: true) ?? throw new Xunit.Sdk.XunitException($"nothing at {path}");

    private static string[] ChildNames(GameObject go) => [.. go.transform.children.Select(static c => c.gameObject.name)];

    [Fact]
    public void Instances_add_children_after_the_templates_and_override_descendants_by_path()
    {
        // "Links" has no overrides and serves as the control: what changes on "Rechts" must not
        // show up there.
        host.engine.scenes.LoadSceneFromText("Klasse", "test/klasse.scene", """
            [ { "name": "Raum", "children": [
              { "prefab": "Prefabs/Test/Tafel", "name": "Links" },
              {
                "prefab": "Prefabs/Test/Tafel",
                "name": "Rechts",
                "transform": { "position": [4, 0, 0] },
                "overrides": { "Oben/Schild": { "active": false, "components": [ { "type": "SceneProbe", "label": "geändert" } ] } },
                "children": [ { "name": "Kreide" } ],
              },
            ] } ]
            """);

        Assert.Equal(["Links", "Rechts"], ChildNames(Find("Raum")));
        Assert.Equal(["Oben", "Unten"], ChildNames(Find("Raum/Links")));
        Assert.Equal(["Oben", "Unten", "Kreide"], ChildNames(Find("Raum/Rechts")));

        // Each instance's relative reference finds its own row, not the first one of that name.
        var links = Find("Raum/Links/Oben/Schild");
        var rechts = Find("Raum/Rechts/Oben/Schild");
        // From Links/Oben/Schild, the first ".." leads to Oben and the second to Links, whose
        // child Unten is the target. The same text on the other instance ends at Rechts/Unten.
        Assert.Same(Find("Raum/Links/Unten"), links.GetComponent<SceneProbe>()!.target);
        Assert.Same(Find("Raum/Rechts/Unten"), rechts.GetComponent<SceneProbe>()!.target);

        // The override changes what it names and keeps the rest of the template.
        Assert.True(links.activeSelf);
        Assert.Equal("aus der Vorlage", links.GetComponent<SceneProbe>()!.labelAtAwake);
        Assert.False(rechts.activeSelf);
        var overridden = rechts.GetComponent<SceneProbe>()!;
        // The label comes from the override and the count of 3 from the template. awakeCount is 0
        // because the override makes the object inactive before Awake could run.
        Assert.Equal(("geändert", 3, 0), (overridden.label, overridden.count, overridden.awakeCount));
        // The override entry has the type of a component the template already has, so it is merged
        // into that one and adds no second probe.
        Assert.Single(rechts.components);
        Assert.Equal(new System.Numerics.Vector3(4, 0, 0), Find("Raum/Rechts").transform.localPosition);
    }

    /// <summary>
    /// The cases are a missing descendant, an unknown field, an unresolved reference, an unknown
    /// object property and an array where an object belongs. In the reported JSON path the
    /// override's key stays whole, slash included, as in "overrides.Oben/Fehlt".
    /// </summary>
    [Theory]
    [InlineData("""{ "Oben/Fehlt": { "active": false } }""", "$[0].children[0].overrides.Oben/Fehlt", "'Tafel' has no descendant 'Oben/Fehlt'")]
    [InlineData("""{ "Oben/Schild": { "components": [ { "type": "SceneProbe", "gibtsnicht": 1 } ] } }""", "$[0].children[0].overrides.Oben/Schild.components[0].gibtsnicht", "no settable field or property 'gibtsnicht'")]
    [InlineData("""{ "Oben/Schild": { "components": [ { "type": "SceneProbe", "target": "../Nirgends" } ] } }""", "$[0].children[0].overrides.Oben/Schild.components[0].target", "no object at path '../Nirgends'")]
    [InlineData("""{ "Oben": { "farbe": "rot" } }""", "$[0].children[0].overrides.Oben.farbe", "unknown object property 'farbe'")]
    [InlineData("""[ "Oben" ]""", "$[0].children[0].overrides", "expected an object of child paths")]
    public void An_override_that_does_not_fit_fails_the_load_with_file_and_path(string overrides, string jsonPath, string detail)
    {
        // A valid scene is loaded first so that the last assertion can show that the failed
        // additive load leaves it alone.
        var shown = host.LoadScene("Scenes/Haupt");
        var json = $$"""[ { "name": "Raum", "children": [ { "prefab": "Prefabs/Test/Tafel", "overrides": {{overrides}} } ] } ]""";

        var e = Assert.Throws<SceneFileException>(() => host.engine.scenes.LoadSceneFromText("Klasse", "test/klasse.scene", json, additive: true));

        Assert.Equal("test/klasse.scene", e.file);
        Assert.Equal(jsonPath, e.jsonPath);
        Assert.Contains(detail, e.Message, StringComparison.Ordinal);
        // Inactive objects are searched too, otherwise leftovers that had not been activated yet
        // would go unnoticed.
        Assert.Null(host.engine.scenes.Find("Raum", includeInactive: true));
        Assert.Null(host.engine.scenes.Find("Tafel", includeInactive: true));
        Assert.Equal([shown], host.engine.scenes.loadedScenes);
    }
}
