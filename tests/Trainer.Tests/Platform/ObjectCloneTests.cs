/*
 * Builds a template whose probe refers to objects inside and outside its own tree, clones it, and
 * checks where each reference in the copy leads. References to parts of the template must be
 * redirected to the matching parts of the copy, while references to anything else stay as they
 * are.
 */
using System.Numerics;
using Trainer.Platform;

namespace Trainer.Tests.Platform;

public sealed class ObjectCloneTests : IDisposable
{
    private readonly GameHost host = new(resourceRoot: TestAssets.Root);

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_copy_points_inside_at_its_own_parts_and_outside_at_the_same_objects()
    {
        var outside = new GameObject("Draußen");
        var template = new GameObject("Vorlage");
        template.transform.localPosition = new Vector3(1, 2, 3);
        var text = new GameObject("Text", template.transform);
        text.AddComponent<TextMesh>().text = "Hallo";
        var hidden = new GameObject("Versteckt", template.transform);
        hidden.SetActive(false);
        var quad = template.AddComponent<QuadRenderer>();
        quad.material.mainTexture = Resources.LoadTexture("Grundwortschätze/Bild");
        quad.sortingOrder = 4;
        var probe = template.AddComponent<SceneProbe>();
        probe.label = "Vorlage";
        probe.target = text;
        probe.anchor = outside.transform;
        probe.quad = quad;
        // One list mixes both kinds, so the copy needs a list of its own with the first entry
        // redirected and the second kept.
        probe.items = [text, outside];

        var holder = new GameObject("Halter");
        var copy = GameObject.Instantiate(template, holder.transform);
        var cp = copy.GetComponent<SceneProbe>()!;
        var copyText = copy.transform.Find("Text")!.gameObject;

        Assert.Same(holder.transform, copy.transform.parent);
        Assert.Equal(new Vector3(1, 2, 3), copy.transform.localPosition);
        // The values seen in Awake show that fields are copied and references redirected before
        // the copy wakes.
        Assert.Equal("Vorlage", cp.labelAtAwake);
        Assert.Same(copyText, cp.targetAtAwake);
        Assert.Same(outside.transform, cp.anchor);
        Assert.Same(copy.GetComponent<QuadRenderer>(), cp.quad);
        Assert.Equal([copyText, outside], cp.items);
        Assert.NotSame(probe.items, cp.items);
        Assert.Equal("Hallo", copyText.GetComponent<TextMesh>()!.text);
        Assert.False(copy.transform.Find("Versteckt")!.gameObject.activeSelf);

        var cq = copy.GetComponent<QuadRenderer>()!;
        Assert.Equal(4, cq.sortingOrder);
        // The material is separate but its texture is shared: tinting the copy red must leave the
        // template white.
        Assert.NotSame(quad.material, cq.material);
        Assert.Same(quad.material.mainTexture, cq.material.mainTexture);
        cq.material.color = Color.red;
        Assert.Equal(Color.white, quad.material.color);
        Assert.Same(text, probe.target);

        // Instantiating a component clones its whole object, children included, and returns the
        // matching component of the copy.
        var second = GameObject.Instantiate(probe);
        Assert.Same(second.gameObject.transform.Find("Text")!.gameObject, second.target);
    }
}
