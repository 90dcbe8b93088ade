/*
 * Moves an object along a path by advancing a path fraction, mTF, each frame. Start sets the
 * fraction and launches a coroutine that waits for the path, places the object and sets pathReady;
 * LateUpdate walks only after that. SplineWalker_Target replaces LateUpdate, so it checks
 * pathReady and calls Walk itself.
 */
using System.Collections;
using System.Numerics;
using Trainer.Platform;

namespace Trainer.Shell;

/// <summary>Moves its object along a spline path, every frame after all other updates.</summary>
public class SplineWalker : Component
{
    public SplinePath? Spline;
    public SplineClamping Clamping = SplineClamping.Clamp;
    public bool SetOrientation = true;
    public bool FastInterpolation;
    public bool MoveByWorldUnits;

    /// <summary>Start position as a path fraction (0..1).</summary>
    public float InitialF;

    public float Speed = 0.3f;
    public bool Forward = true;

    /// <summary>Walkers with different ids are set apart a little along their forward axis.</summary>
    public int Id;

    public float mTF;

    protected bool pathReady;

    public float TF
    {
        get => mTF;
        set => mTF = value;
    }

    public int Dir
    {
        get => Forward ? 1 : -1;
        set => Forward = value >= 0;
    }

    protected override void Start()
    {
        mTF = InitialF;
        // Direction is held in Forward alone, so a negative Speed loses its sign here and does not
        // reverse the walk.
        Speed = Math.Abs(Speed);
        StartCoroutine(co_waitForPath());
    }

    private IEnumerator co_waitForPath()
    {
        while (Spline is null || !Spline.isReady) yield return null;
        Place(Spline.Interpolate(InitialF));
        if (SetOrientation) transform.localEulerAngles = transform.localEulerAngles with { Z = Spline.GetOrientationZ(InitialF, FastInterpolation) };
        pathReady = true;
    }

    protected override void LateUpdate()
    {
        if (pathReady) Walk();
    }

    /// <summary>One step along the path.</summary>
    protected void Walk()
    {
        // Spline is public and can be replaced or cleared after pathReady was set, hence the
        // second check.
        if (Spline is null || !Spline.isReady) return;
        // A property cannot be passed by ref, so the direction goes through a local and is stored
        // back in Forward below.
        var dir = Dir;
        var pos = Spline.Move(ref mTF, ref dir, Speed * Time.deltaTime, Clamping, MoveByWorldUnits, FastInterpolation);
        Place(pos);
        if (SetOrientation) transform.localEulerAngles = transform.localEulerAngles with { Z = Spline.GetOrientationZ(mTF, FastInterpolation) };
        Forward = dir >= 0;
    }

    private void Place(Vector3 pos)
    {
        transform.position = pos;
        if (Id == 0) return;
        var forward = Vector3.TransformNormal(Vector3.UnitZ, transform.localToWorldMatrix);
        // Id 3 ends up 0.03 units ahead of pos; normalizing a zero vector would give NaN
        // coordinates.
        if (forward != Vector3.Zero) transform.position = pos + Vector3.Normalize(forward) * 0.01f * Id;
    }
}
