using System.Globalization;
using System.Numerics;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Learning;

/// <summary>
/// Plays a picture sheet: a texture holding a grid of frames, shown one frame at a time. A texture whose name
/// contains "@" is a sheet; after the "@" come columns, rows, frame count and optionally a width-to-height
/// ratio, separated by "x" (for example "affe_ja@4x2x8" or "karte@4x1x4x1.5").
/// </summary>
public class AnimTexture : BlendMaterial
{
    public Vector2 _anim;
    public int animlength;
    public float Framerate = 5f;
    public float animDuration;
    public int _startFrame;
    public int _endFrame;
    public int timeCounter;
    public int animLengthToPlay;
    public int currAnimLength = 1;
    public bool inverseAnim;
    public bool oneShot = true;
    public int loopCount;
    public int maxLoopCount = int.MaxValue;
    private bool shotDone = true;

    /// <summary>While a blocking play runs, the application's input block is set.</summary>
    public bool block = true;

    public float progress;
    public bool hasBlend;
    public Vector2? invokeRange;

    private float _offsetTime;
    private int _tempTime = int.MinValue;
    private float frameStart;
    private bool blendToNext;
    private Coroutine? invokedPlays;

    /// <summary>Raised before each frame with the play's progress.</summary>
    public event Action<float>? OnProgress;

    public bool ShotDone
    {
        get => shotDone;
        set
        {
            if (shotDone == value) return;
            shotDone = value;
            if (block) Parts.Animation.BlockInput(!value);
        }
    }

    public bool isStill => _anim == Vector2.Zero;

    /// <summary>Reads the sheet layout from a texture name: columns, rows, frames, ratio (0 when absent).</summary>
    public static bool TryParseSheet(string name, out int columns, out int rows, out int frames, out float ratio)
    {
        columns = rows = frames = 0;
        ratio = 0;
        var slash = name.LastIndexOfAny(['/', '\\']);
        var at = name.IndexOf('@', slash + 1);
        if (at < 0) return false;
        var parts = name[(at + 1)..].Split('x', 'X');
        if (parts.Length < 3
            || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out columns)
            || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out rows)
            || !int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out frames)
            || columns < 1 || rows < 1 || frames < 1)
            return false;
        if (parts.Length > 3) float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out ratio);
        return true;
    }

    /// <summary>Texture offset of frame <paramref name="f"/> in a sheet of the given columns and rows.</summary>
    public static Vector2 FrameOffset(int f, int columns, int rows)
    {
        static float Frac(float v) => v - MathF.Floor(v);
        return new Vector2(Frac(f / (float)columns), Frac(MathF.Floor(f / (float)columns) / rows));
    }

    /// <summary>Loads a sheet or still picture and rests on frame <paramref name="start"/> (the last but one when negative).</summary>
    public void setTexture(Texture2D? texture, int start, float duration)
    {
        if (mat is null) return;
        var current = mat.mainTexture;
        texture ??= current;
        if (texture is null) return;
        if (texture != current && mat.shader.StartsWith("Unlit/Over", StringComparison.Ordinal))
            mat.SetTexture(OverTex, current);
        mat.mainTexture = texture;
        if (TryParseSheet(texture.name, out var c, out var r, out var frames, out var q))
        {
            _anim = new Vector2(c, r);
            animlength = frames - 1;
            if (q > 0)
            {
                var s = transform.localScale;
                transform.localScale = Parts.Animation.RatioChangesWidth ? s with { X = MathF.Abs(s.Y) * q * MathF.Sign(s.X == 0 ? 1 : s.X) } : s with { Y = MathF.Abs(s.X) / q * MathF.Sign(s.Y == 0 ? 1 : s.Y) };
            }
            mat.mainTextureScale = new Vector2(1f / c, 1f / r);
            ShowFrame(start < 0 ? Math.Max(0, animlength - 1) : Math.Min(start, animlength));
            Framerate = duration >= 0 ? animlength / Math.Max(duration, 1e-3f) : 6f;
            if (Framerate <= 0) Framerate = 6f;
            animDuration = animlength / Framerate;
        }
        else
        {
            mat.mainTextureScale = Vector2.One;
            mat.mainTextureOffset = Vector2.Zero;
            _anim = Vector2.Zero;
            animDuration = 0;
        }
        if (mat.HasProperty(OverTex))
        {
            mat.SetTextureScale(OverTex, mat.mainTextureScale);
            mat.SetTextureOffset(OverTex, mat.mainTextureOffset);
        }
        oneShot = true;
        ShotDone = true;
        blendToNext = false;
    }

    /// <summary>Plays from <paramref name="start"/> to <paramref name="end"/> (−1 = last frame); returns the seconds it takes.</summary>
    public float Play(int start, int end, bool loop)
    {
        if (start < 0) start = animlength;
        if (end < 0) end = animlength;
        _startFrame = start;
        _endFrame = end;
        _offsetTime = Time.time;
        _tempTime = int.MinValue;
        timeCounter = start;
        currAnimLength = end - start;
        animLengthToPlay = end;
        inverseAnim = end < start;
        loopCount = 0;
        oneShot = !loop;
        OnPlay();
        ShotDone = false;
        return Math.Abs(end - start) / Framerate;
    }

    /// <summary>Called when a play starts, before it is marked running.</summary>
    protected virtual void OnPlay() { }

    /// <summary>Progress of the play: 0 at the start, 1 at the end (plus the passes when looping).</summary>
    public float getAnimProgress()
    {
        if (currAnimLength == 0) return 1f + loopCount;
        var x = (animLengthToPlay - timeCounter) / (float)currAnimLength;
        progress = inverseAnim ? x : 1 - x + loopCount;
        return progress;
    }

    /// <summary>Plays the sheet once after a random pause in <paramref name="range"/>, again and again.</summary>
    public void PlayInvoked(Vector2 range)
    {
        invokeRange = range;
        if (invokedPlays is not null) StopCoroutine(invokedPlays);
        invokedPlays = isActiveAndEnabled ? StartCoroutine(co_playInvoked(range)) : null;
    }

    private System.Collections.IEnumerator co_playInvoked(Vector2 range)
    {
        while (true)
        {
            yield return new WaitForSeconds(GameRandom.Range(range.X, range.Y));
            var d = Play(0, -1, false);
            yield return new WaitForSeconds(d);
        }
    }

    public void StopInvoked()
    {
        if (invokedPlays is not null) StopCoroutine(invokedPlays);
        invokedPlays = null;
        invokeRange = null;
    }

    protected override void LateUpdate() => Advance();

    /// <summary>One display frame of the play: at most one sheet frame further.</summary>
    protected void Advance()
    {
        if (mat is null || isStill) return;
        if (blendToNext && mat.HasProperty(Overblend))
            mat.SetFloat(Overblend, Math.Clamp((Time.time - frameStart) * Framerate, 0f, 1f));
        if (ShotDone) return;
        var slot = (int)MathF.Floor((Time.time - _offsetTime) * Framerate);
        if (slot == _tempTime) return;
        _tempTime = slot;
        var past = inverseAnim ? timeCounter < animLengthToPlay : timeCounter > animLengthToPlay;
        if (past)
        {
            loopCount++;
            timeCounter = _startFrame;
            ShotDone = oneShot || loopCount >= maxLoopCount;
            return;
        }
        OnProgress?.Invoke(getAnimProgress());
        ShowFrame(timeCounter);
        var next = timeCounter + (inverseAnim ? -1 : 1);
        blendToNext = false;
        if (mat.HasProperty(OverTex) && next >= 0 && next <= animlength && timeCounter != animLengthToPlay)
        {
            mat.SetTexture(OverTex, mat.mainTexture);
            mat.SetTextureScale(OverTex, mat.mainTextureScale);
            mat.SetTextureOffset(OverTex, FrameOffset(next, (int)_anim.X, (int)_anim.Y));
            frameStart = Time.time;
            blendToNext = true;
        }
        timeCounter = next;
    }

    /// <summary>Shows sheet frame <paramref name="f"/>.</summary>
    public void ShowFrame(int f)
    {
        if (mat is null || isStill) return;
        mat.mainTextureOffset = FrameOffset(f, (int)_anim.X, (int)_anim.Y);
        if (mat.HasProperty(Overblend)) mat.SetFloat(Overblend, 0);
    }

    protected override void OnEnable() => _offsetTime = Time.time;

    protected override void OnDisable()
    {
        if (mat is not null && !isStill) mat.mainTextureOffset = Vector2.Zero;
        timeCounter = 0;
    }
}
