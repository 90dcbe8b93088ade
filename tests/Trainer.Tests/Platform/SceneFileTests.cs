/*
 * Loads scenes from the fixture folder and from inline text, and checks the objects built, the
 * list of loaded scenes and the errors raised. Many results are read back from SceneProbe
 * components, which hold their fields as set by the loader next to copies taken in Awake;
 * comparing the two shows the order of setting and waking. Tests that expect a failure or an
 * additive load first show "Scenes/Haupt", because they check that it stays or refer to objects in
 * it.
 */
using System.Numerics;
using Trainer.Platform;

namespace Trainer.Tests.Platform;

public sealed class SceneFileTests : IDisposable
{
    private readonly GameHost host = new(resourceRoot: TestAssets.Root);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A missing object and an object without a probe end in the same exception, which names the
    /// path.
    /// </summary>
    private static SceneProbe ProbeOn(string path) =>
        Engine.current!.scenes.Find(path, includeInactive: true)?.GetComponent<SceneProbe>() ?? throw new Xunit.Sdk.XunitException($"no probe at {path}");

    [Fact]
    public void Fields_and_path_references_are_set_before_awake()
    {
        host.LoadScene("Scenes/Haupt");
        var z = ProbeOn("Zentrale");
        var eintrag1 = GameObject.Find("Menü/Eintrag 1")!;
        var eintrag2 = Engine.current!.scenes.Find("Menü/Eintrag 2", includeInactive: true)!;
        // Awake copies both values, so they would be "" and null here if the loader set fields or
        // resolved references after waking the object. The target lies in another object's tree
        // and therefore has to exist before Awake runs.
        Assert.Equal("Mitte", z.labelAtAwake);
        Assert.Same(eintrag2, z.targetAtAwake);
        // The field's type decides what a path yields: the Transform here, the QuadRenderer below
        // and the object itself for target and items.
        Assert.Same(GameObject.Find("Kamera")!.transform, z.anchor);
        Assert.Same(eintrag1.GetComponent<QuadRenderer>(), z.quad);
        Assert.Equal([eintrag1, GameObject.Find("Menü/Knopf")!], z.items);
        Assert.Equal(new Vector3(1, 2, 3), z.offset);
        Assert.Equal(new Color(1, 128 / 255f, 0), z.tint);
        Assert.Equal(ProbeMode.Zwei, z.mode);
        Assert.Equal(0.5f, z.clip!.length, 2);
        Assert.Equal(RenderLayers.IgnoreRaycast, eintrag1.layer);
        Assert.Equal(new Vector3(2, 1, 1), eintrag1.transform.localScale);

        // Relative paths start at the object itself; an inactive object is not woken.
        var relative = ProbeOn("Menü/Eintrag 2");
        Assert.Same(eintrag1, relative.target);
        // The reference was resolved although the object is inactive; Awake alone is held back.
        Assert.Equal(0, relative.awakeCount);
        Assert.False(eintrag2.activeSelf);
    }

    [Fact]
    public void Prefab_instances_take_the_template_and_their_overrides()
    {
        host.LoadScene("Scenes/Haupt");
        var knopf = GameObject.Find("Menü/Knopf")!;
        var probe = knopf.GetComponent<SceneProbe>()!;
        Assert.Equal("überschrieben", probe.labelAtAwake);
        Assert.Equal(1, probe.count);
        // The prefab's reference leads to the child of this very instance.
        Assert.Same(knopf.transform.Find("Beschriftung")!.gameObject, probe.target);
        Assert.Equal(new Vector3(2, 0, 0), knopf.transform.localPosition);
        Assert.Equal("Weiter", knopf.transform.Find("Beschriftung")!.gameObject.GetComponent<TextMesh>()!.text);
        var mat = knopf.GetComponent<QuadRenderer>()!.material;
        Assert.Equal(new Vector2(0.5f, 1), mat.mainTextureScale);
        Assert.Equal(new Vector2(0.5f, 0), mat.mainTextureOffset);
        Assert.Equal(1f, mat.GetFloat("_Blend"));
        Assert.Equal(0.5f, mat.color.a);
        Assert.Equal("Bild", mat.mainTexture!.name);
        Assert.NotNull(knopf.GetComponent<BoxCollider>());

        // Instantiated after the scene applied its overrides: the copy still says "aus der
        // Vorlage" and "Los", where the scene's button says "überschrieben" and "Weiter".
        // Overrides therefore must not be written back into the shared template.
        var copy = Resources.Instantiate("prefabs/KNOPF", knopf.transform)!;
        Assert.Equal("aus der Vorlage", copy.GetComponent<SceneProbe>()!.labelAtAwake);
        Assert.Same(knopf.transform, copy.transform.parent);
        Assert.Equal("Los", copy.transform.Find("Beschriftung")!.gameObject.GetComponent<TextMesh>()!.text);
    }

    [Fact]
    public void Additive_scenes_load_next_to_the_main_one_and_unload_alone()
    {
        var loaded = new List<(string, bool)>();
        // Subscribed before the first load, so the list holds both events; the second value is the
        // additive flag.
        host.engine.scenes.sceneLoaded += (s, additive) => loaded.Add((s.name, additive));
        var main = host.LoadScene("Scenes/Haupt");
        var kept = new GameObject("Bleibt");
        GameObject.DontDestroyOnLoad(kept);
        var extra = host.LoadScene("Scenes/Zusatz", additive: true);

        Assert.Equal([("Haupt", false), ("Zusatz", true)], loaded);
        Assert.Same(main, host.engine.scenes.activeScene);
        // The target lives in the other scene, so references also resolve against scenes already
        // loaded, and the main scene has to be loaded first.
        Assert.Same(GameObject.Find("Zentrale"), ProbeOn("Belohnung").target);
        Assert.Contains(extra, host.engine.scenes.loadedScenes);

        // Held in a variable because Find no longer returns the object after the unload, while
        // isDestroyed can still be read from it.
        var belohnung = GameObject.Find("Belohnung")!;
        host.engine.scenes.UnloadScene(extra);
        Assert.Null(GameObject.Find("Belohnung"));
        Assert.True(belohnung.isDestroyed);
        Assert.NotNull(GameObject.Find("Zentrale"));

        // Loading in place replaces the loaded scenes but keeps objects marked to survive.
        var oldZentrale = GameObject.Find("Zentrale")!;
        // The same file gives new objects: the old Zentrale is destroyed and another one is found
        // under its name, so references kept across a load go stale.
        var again = host.LoadScene("Scenes/Haupt");
        Assert.True(oldZentrale.isDestroyed);
        Assert.False(main.isLoaded);
        // The surviving object adds no entry to the list of loaded scenes.
        Assert.Equal([again], host.engine.scenes.loadedScenes);
        Assert.NotSame(oldZentrale, GameObject.Find("Zentrale"));
        Assert.NotNull(GameObject.Find("Bleibt"));
    }

    /// <summary>
    /// The cases are broken syntax, a value of the wrong type, an unknown component, an unresolved
    /// reference, a count that is no whole number, a missing prefab and a missing file. A missing
    /// file is reported under the requested name without ".scene" and with the root path "$". The
    /// "$.objects[0]" of the third case shows that a scene may be an object holding the list
    /// instead of a bare array.
    /// </summary>
    [Theory]
    [InlineData("Scenes/Kaputt/Syntax", "Scenes/Kaputt/Syntax.scene", "$[0].name", "line 3")]
    [InlineData("Scenes/Kaputt/Typ", "Scenes/Kaputt/Typ.scene", "$[0].transform.position", "expected an array")]
    [InlineData("Scenes/Kaputt/Komponente", "Scenes/Kaputt/Komponente.scene", "$.objects[0].components[0].type", "Gibtsnicht")]
    [InlineData("Scenes/Kaputt/Verweis", "Scenes/Kaputt/Verweis.scene", "$[0].components[0].target", "/Nirgendwo")]
    [InlineData("Scenes/Kaputt/Feld", "Scenes/Kaputt/Feld.scene", "$[0].children[0].components[0].count", "whole number")]
    [InlineData("Scenes/Kaputt/Vorlage", "Scenes/Kaputt/Vorlage.scene", "$[0].children[0].prefab", "Prefabs/Fehlt")]
    [InlineData("Scenes/Gibtsnicht", "Scenes/Gibtsnicht", "$", "no scene file")]
    public void Malformed_scenes_name_the_file_and_json_path_and_leave_the_shown_scene(string name, string file, string jsonPath, string detail)
    {
        var shown = host.LoadScene("Scenes/Haupt");
        var zentrale = GameObject.Find("Zentrale");
        // This load is not additive and would replace the shown scene on success, so the failure
        // has to surface before the old scene is torn down.
        var e = Assert.Throws<SceneFileException>(() => host.LoadScene(name));
        Assert.Equal(file, e.file);
        Assert.Equal(jsonPath, e.jsonPath);
        Assert.Contains(detail, e.Message, StringComparison.Ordinal);
        // The message has the fixed form file, JSON path, detail, separated by a colon and a
        // space.
        Assert.StartsWith($"{file}: {jsonPath}: ", e.Message, StringComparison.Ordinal);
        // Nothing half-built stays behind, and the scene on show is untouched.
        Assert.Null(host.engine.scenes.Find("A", includeInactive: true));
        Assert.Equal([shown], host.engine.scenes.loadedScenes);
        Assert.Same(shown, host.engine.scenes.activeScene);
        Assert.Same(zentrale, GameObject.Find("Zentrale"));
        Assert.False(zentrale!.isDestroyed);
    }

    [Fact]
    public void A_downloaded_scene_package_loads_additively_with_its_own_files()
    {
        var package = Path.Combine(host.dataFolder, "paket");
        Directory.CreateDirectory(Path.Combine(package, "Prefabs"));
        // Prefab files with the extension .prefab are found by the bare name "Prefabs/Stern", just
        // as .json ones are in PrefabInstanceTests.
        File.WriteAllText(Path.Combine(package, "Prefabs", "Stern.prefab"), """{ "name": "Stern", "components": [ { "type": "SceneProbe", "label": "aus dem Paket" } ] }""");
        Resources.AddSearchFolder(package);
        // Comes before the package's scene because that scene's target, "/Zentrale", is an object
        // at the root of this one.
        host.LoadScene("Scenes/Haupt");
        var json = """[ { "name": "Belohnung", "children": [ { "prefab": "Prefabs/Stern" } ], "components": [ { "type": "SceneProbe", "target": "/Zentrale" } ] } ]""";
        // The JSON is passed in directly and the second argument is a label for error messages; no
        // file of that name is written here.
        var scene = host.engine.scenes.LoadSceneFromText("Belohnung 3", "paket/belohnung3.scene", json, additive: true);
        Assert.Equal("aus dem Paket", ProbeOn("Belohnung/Stern").labelAtAwake);
        Assert.Same(GameObject.Find("Zentrale"), ProbeOn("Belohnung").target);
        Assert.Equal(2, host.engine.scenes.loadedScenes.Count);
        // Not additive, yet since it fails, both loaded scenes remain and can still be used and
        // unloaded below.
        var e = Assert.Throws<SceneFileException>(() => host.engine.scenes.LoadSceneFromText("x", "paket/kaputt.scene", "[ { \"prefab\": 3 } ]"));
        Assert.Equal("paket/kaputt.scene: $[0].prefab: expected a prefab name", e.Message);
        host.engine.scenes.UnloadScene(scene);
        Assert.Null(GameObject.Find("Belohnung"));
        Assert.NotNull(GameObject.Find("Zentrale"));
    }

    [Fact]
    public void Comments_trailing_commas_and_object_notation_are_read()
    {
        var scene = host.engine.scenes.CreateScene("Text");
        // One text covers several freedoms of the format: a comment, trailing commas, a vector as
        // an object, a type with its namespace, a field name in another case and an empty list.
        SceneLoader.LoadFromText("inline", """
            // comment
            [ { "name": "P", "transform": { "position": { "x": 1, "y": 2 }, "rotation": [0, 0, 90], }, "components": [
                { "type": "Trainer.Tests.Platform.SceneProbe", "Label": "groß", "items": [], }, ], }, ]
            """, scene);
        var p = GameObject.Find("P")!;
        // The position names no z, which becomes 0.
        Assert.Equal(new Vector3(1, 2, 0), p.transform.localPosition);
        // The rotation array holds Euler angles in degrees, so [0, 0, 90] is a quarter turn about
        // Z.
        Assert.Equal(90f, p.transform.localEulerAngles.Z);
        Assert.Equal("groß", p.GetComponent<SceneProbe>()!.label);
        Assert.Same(scene, p.scene);
    }
}
