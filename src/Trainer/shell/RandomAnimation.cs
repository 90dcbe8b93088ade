using System.Collections;
using System.Numerics;
using Trainer.Learning;
using Trainer.Platform;

namespace Trainer.Shell;

/// <summary>Plays the object's own picture sheet once after a first delay, then again and again after random delays.</summary>
public sealed class RandomAnimation : Component
{
    /// <summary>First delay, shortest and longest later delay, in seconds.</summary>
    public Vector3 first_min_max = new(2f, 4f, 9f);

    /// <summary>How many times the sheet has been started.</summary>
    public int plays { get; private set; }

    /// <summary>The delay before the next play.</summary>
    public float nextDelay { get; private set; }

    protected override void Start()
    {
        if (GetComponent<AnimTexture>() is { } anim) StartCoroutine(co_replay(anim));
    }

    private IEnumerator co_replay(AnimTexture anim)
    {
        var started = Time.time;
        // The figure's own start (an actor's first sheet) comes first; a bare sheet on the material is loaded here.
        yield return null;
        if (anim.isStill && anim.mat?.mainTexture is { } tex && AnimTexture.TryParseSheet(tex.name, out _, out _, out _, out _))
            anim.setTexture(tex, 0, -1);
        if (anim.isStill) yield break;
        nextDelay = first_min_max.X - (Time.time - started);
        while (true)
        {
            if (nextDelay > 0) yield return new WaitForSeconds(nextDelay);
            anim.Play(0, -1, false);
            plays++;
            nextDelay = GameRandom.Range(first_min_max.Y, first_min_max.Z);
        }
    }
}
