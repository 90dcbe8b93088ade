/*
 * Entries have the form "id.Step", so several probes writing into one list show how their calls
 * interleave. The coroutines add an entry after their yield, which marks the point in the frame
 * where the engine resumes them.
 */
using System.Collections;
using Trainer.Platform;

namespace Trainer.Tests.Platform;

/// <summary>Writes every lifecycle call and coroutine step into a shared journal.</summary>
public sealed class OrderProbe : Component
{
    /// <summary>
    /// Each probe starts with a list of its own; to compare order across probes, assign a common
    /// list before adding the component, since Awake already writes.
    /// </summary>
    public List<string> journal = [];
    public string id = "";

    protected override void Awake() => journal.Add($"{id}.Awake");

    protected override void OnEnable() => journal.Add($"{id}.OnEnable");

    protected override void Start() => journal.Add($"{id}.Start");

    protected override void Update() => journal.Add($"{id}.Update");

    protected override void LateUpdate() => journal.Add($"{id}.LateUpdate");

    protected override void OnDisable() => journal.Add($"{id}.OnDisable");

    protected override void OnDestroy() => journal.Add($"{id}.OnDestroy");

    public IEnumerator NextFrame()
    {
        journal.Add($"{id}.co.begin");
        yield return null;
        journal.Add($"{id}.co.resumed");
    }

    public IEnumerator EndOfFrame()
    {
        yield return new WaitForEndOfFrame();
        journal.Add($"{id}.co.endOfFrame");
    }
}
