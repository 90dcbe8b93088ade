using System.Collections;
using System.Numerics;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Learning;

/// <summary>
/// A figure with several picture sheets ("animations"), each with its own local position, scale and optional
/// motion curves; it mirrors itself when it changes direction and moves through space.
/// </summary>
public class Actor : AnimTexture, IActor
{
    public List<Texture2D?> actorTextures = [];
    public List<Vector3> actorPositions = [];
    public List<Vector3> actorScales = [];

    /// <summary>Curves 2k and 2k + 1 give the x and y offset of animation k over its progress.</summary>
    public List<AnimCurve?> curves = [];

    /// <summary>Animation shown when the actor starts or is shown again.</summary>
    public int startTexture;

    public int currInd = -1;
    public float dir;
    public float lastX;
    private bool isActiveValue = true;
    private Vector3 basePosition;
    private bool oneShotEnded;
    private Coroutine? sequence;
    private Coroutine? mover;

    public bool IsActive => isActiveValue;

    protected override void Start()
    {
        if (currInd < 0) setTexture(startTexture, 0, -1);
    }

    /// <summary>Shows animation <paramref name="k"/> at rest; false when there is no such animation.</summary>
    public bool setTexture(int k, int start, float duration)
    {
        if (k < 0 || k >= actorTextures.Count)
        {
            currInd = -1;
            return false;
        }
        var sheet = actorTextures[k];
        while (textures.Count < 2) textures.Add(null);
        textures[0] = sheet;
        textures[1] = sheet;
        if (k < actorPositions.Count) transform.localPosition = actorPositions[k];
        if (k < actorScales.Count) transform.localScale = actorScales[k];
        basePosition = transform.localPosition;
        setTexture(sheet, start, duration);
        dir = 0;
        currInd = k;
        block = false;
        oneShotEnded = false;
        return true;
    }

    /// <summary>Shows animation k and plays it from the first to the last frame; returns the seconds it takes.</summary>
    public float StartAnim(int k, float duration, bool loop, bool blocking)
    {
        StopSequence();
        if (!setTexture(k, 0, duration)) return 0;
        block = blocking;
        return Play(0, -1, loop) + Time.deltaTime;
    }

    /// <summary>Shows animation k and plays the given frame range (backwards when end &lt; start).</summary>
    public float StartTAnim(int k, int start, int end, float duration, bool loop)
    {
        StopSequence();
        if (!setTexture(k, start, duration)) return 0;
        return Play(start, end, loop) + Time.deltaTime;
    }

    /// <summary>Plays k looping and blocking for <paramref name="looptime"/> seconds, then rests on its first frame.</summary>
    public float StartAnimAndLoop(int k, float duration, float looptime)
    {
        if (StartAnim(k, duration, true, true) <= 0 && currInd < 0) return 0;
        sequence = StartCoroutine(co_loopFor(looptime));
        return looptime;
    }

    private IEnumerator co_loopFor(float looptime)
    {
        yield return new WaitForSeconds(looptime);
        oneShot = true;
        ShotDone = true;
        ShowFrame(0);
        sequence = null;
    }

    /// <summary>Plays k forwards and then backwards, <paramref name="looptime"/> times.</summary>
    public float StartAnimAndPinpong(int k, float duration, float looptime)
    {
        StopSequence();
        if (!setTexture(k, 0, duration)) return 0;
        block = true;
        var times = Math.Max(1, (int)looptime);
        sequence = StartCoroutine(co_pingpong(times));
        return times * 2 * animDuration;
    }

    private IEnumerator co_pingpong(int times)
    {
        for (var i = 0; i < times; i++)
        {
            yield return new WaitForSeconds(Play(0, -1, false));
            yield return new WaitUntil(() => ShotDone);
            yield return new WaitForSeconds(Play(-1, 0, false));
            yield return new WaitUntil(() => ShotDone);
        }
        sequence = null;
    }

    /// <summary>
    /// Plays frames 0 to <paramref name="loopStart"/> once, loops from there to the end for <paramref name="looptime"/>
    /// seconds, then plays back to frame 0 (<paramref name="reset"/>) or rests on the loop start; input is blocked meanwhile.
    /// </summary>
    public float StartAnimAndLoopEnd(int k, int loopStart, float duration, float looptime, bool reset)
    {
        StopSequence();
        if (!setTexture(k, 0, duration)) return 0;
        sequence = StartCoroutine(co_loopEnd(loopStart, looptime, reset));
        return looptime + 2 * loopStart / Framerate;
    }

    private IEnumerator co_loopEnd(int loopStart, float looptime, bool reset)
    {
        Parts.Animation.BlockInput(true);
        Play(0, loopStart, false);
        yield return new WaitUntil(() => ShotDone);
        Play(loopStart, -1, true);
        yield return new WaitForSeconds(looptime);
        if (reset)
        {
            Play(loopStart, 0, false);
            yield return new WaitUntil(() => ShotDone);
        }
        else
        {
            oneShot = true;
            ShotDone = true;
            ShowFrame(loopStart);
        }
        Parts.Animation.BlockInput(false);
        sequence = null;
    }

    /// <summary>Shows k and replays it after random pauses in <paramref name="range"/>.</summary>
    public void StartAnimInvokeRepeatly(int k, Vector2 range, float duration)
    {
        StopSequence();
        if (!setTexture(k, 0, duration)) return;
        PlayInvoked(range);
    }

    /// <summary>Moves by an offset over time; returns the seconds it takes.</summary>
    public float move(Vector3 offset, bool autoInactive, float speed) => moveTo(transform.position + offset, Vector3.One, autoInactive, speed);

    /// <summary>Moves to a world position while scaling by <paramref name="factor"/>; hides itself at the end with <paramref name="autoInactive"/>.</summary>
    public float moveTo(Vector3 target, Vector3 factor, bool autoInactive, float speed)
    {
        var duration = Vector3.Distance(transform.position, target) / Math.Max(speed, 1e-4f);
        if (mover is not null) StopCoroutine(mover);
        mover = isActiveAndEnabled ? StartCoroutine(co_move(target, factor, autoInactive, duration)) : null;
        return duration;
    }

    private IEnumerator co_move(Vector3 target, Vector3 factor, bool autoInactive, float duration)
    {
        var from = transform.position;
        var scaleFrom = transform.localScale;
        var scaleTo = scaleFrom * factor;
        var t = 0f;
        while (t < 1f && duration > 0)
        {
            transform.position = Vector3.Lerp(from, target, t);
            transform.localScale = Vector3.Lerp(scaleFrom, scaleTo, t);
            yield return null;
            t += Time.smoothDeltaTime / duration;
        }
        transform.position = target;
        transform.localScale = scaleTo;
        basePosition = transform.localPosition;
        mover = null;
        if (autoInactive) SetActive(false);
    }

    /// <summary>Shows or hides the actor and returns it to its start animation.</summary>
    public void SetActive(bool active)
    {
        isActiveValue = active;
        gameObject.SetActive(active);
        if (active) setTexture(startTexture, 0, -1);
    }

    protected override void LateUpdate()
    {
        var p = getAnimProgress();
        if (p <= 1f || !oneShot) Advance();
        if (currInd >= 0 && 2 * currInd + 1 < curves.Count && (curves[2 * currInd] is not null || curves[2 * currInd + 1] is not null))
        {
            if (dir == 0) lastX = basePosition.X;
            p = Math.Clamp(getAnimProgress(), 0f, 1f);
            var x = basePosition.X + (curves[2 * currInd]?.Evaluate(p) ?? 0);
            var y = basePosition.Y + (curves[2 * currInd + 1]?.Evaluate(p) ?? 0);
            transform.localPosition = new Vector3(x, y, basePosition.Z);
            if (x != lastX)
            {
                if (dir == 0)
                {
                    dir = Parts.Animation.MirrorInverted ? MathF.Sign(lastX - x) : MathF.Sign(x - lastX);
                }
                else
                {
                    var d = (float)MathF.Sign(lastX - x);
                    if (d != dir)
                    {
                        var s = transform.localScale;
                        transform.localScale = s with { X = -s.X };
                    }
                    dir = d;
                }
                lastX = x;
            }
        }
        if (oneShot && !ShotDone && !oneShotEnded && getAnimProgress() > 1f)
        {
            oneShotEnded = true;
            ShotDone = true;
        }
    }

    // A one-shot play ends once; every new play, also one started directly, may end again.
    protected override void OnPlay() => oneShotEnded = false;

    private void StopSequence()
    {
        StopInvoked();
        if (sequence is not null) StopCoroutine(sequence);
        sequence = null;
    }
}
