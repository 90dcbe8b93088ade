using System.Numerics;
using Trainer.Platform;

namespace Trainer.Tests.Platform;

/// <summary>A component with one field of every kind scene files can set; records what Awake saw.</summary>
public sealed class SceneProbe : Component
{
    public string label = "";
    public int count;
    public GameObject? target;
    public Transform? anchor;
    public QuadRenderer? quad;
    public List<GameObject> items = [];
    public Vector3 offset;
    public Color tint;
    public ProbeMode mode;
    public AudioClip? clip;

    public string? labelAtAwake;
    public GameObject? targetAtAwake;
    public int awakeCount;

    protected override void Awake()
    {
        awakeCount++;
        labelAtAwake = label;
        targetAtAwake = target;
    }
}
