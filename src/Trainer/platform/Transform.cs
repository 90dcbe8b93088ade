/*
 * Stores an object's placement as local position, Euler angles and scale, and derives the world
 * matrix and its inverse only when they are read. Setters mark the node and its subtree dirty; the
 * next read rebuilds from the parent chain downwards. SetParent changes both sides of the parent
 * link together and can recompute the local values so that the object stays where it was. Names
 * and sibling order serve the path lookups.
 */
using System.Numerics;

namespace Trainer.Platform;

/// <summary>Position, rotation (Euler degrees, applied Z then X then Y) and scale of an object relative to its parent.</summary>
public sealed class Transform
{
    private Vector3 localPositionValue;
    private Vector3 localEulerValue;
    private Vector3 localScaleValue = Vector3.One;
    private Transform? parentValue;
    private readonly List<Transform> childList = [];
    private Matrix4x4 world = Matrix4x4.Identity;
    private Matrix4x4 inverseWorld = Matrix4x4.Identity;
    private bool dirty = true;
    private bool inverseDirty = true;

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }

    public string name => gameObject.name;

    public Transform? parent => parentValue;

    public int childCount => childList.Count;

    public IReadOnlyList<Transform> children => childList;

    public Transform GetChild(int index) => childList[index];

    public Transform root => parentValue?.root ?? this;

    public Vector3 localPosition
    {
        get => localPositionValue;
        set { localPositionValue = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => localEulerValue;
        set { localEulerValue = value; MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => localScaleValue;
        set { localScaleValue = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => EulerToQuaternion(localEulerValue);
        // Only Euler angles are stored, so a rotation is read back in normalised form: -30 degrees
        // about Z returns as 330.
        set { localEulerValue = QuaternionToEuler(value); MarkDirty(); }
    }

    /// <summary>Local to world matrix (row vectors, as System.Numerics uses them).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (dirty)
            {
                // With row vectors the leftmost factor acts first: scale, then rotation, then
                // translation, and the parent's matrix last. Another order would let the scale
                // stretch the offset.
                var local = Matrix4x4.CreateScale(localScaleValue)
                    * Matrix4x4.CreateFromQuaternion(EulerToQuaternion(localEulerValue))
                    * Matrix4x4.CreateTranslation(localPositionValue);
                world = parentValue is null ? local : local * parentValue.localToWorldMatrix;
                dirty = false;
                // MarkDirty leaves the inverse flag alone; it is set here, when the world matrix
                // has really been rebuilt.
                inverseDirty = true;
            }
            return world;
        }
    }

    /// <summary>World to local matrix; a transform scaled to zero in some axis gives the identity.</summary>
    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            // Must come before the inverseDirty test, because this read may rebuild the world
            // matrix and set that flag.
            var m = localToWorldMatrix;
            if (inverseDirty)
            {
                inverseValid = Matrix4x4.Invert(m, out var inv);
                inverseWorld = inverseValid ? inv : Matrix4x4.Identity;
                inverseDirty = false;
            }
            return inverseWorld;
        }
    }

    /// <summary>False when the world matrix cannot be inverted (a zero scale): such an object can be neither hit nor seen.</summary>
    internal bool hasInverse
    {
        get
        {
            // The read is made for its side effect: it brings inverseValid up to date.
            _ = worldToLocalMatrix;
            return inverseValid;
        }
    }

    private bool inverseValid = true;

    /// <summary>World position.</summary>
    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        // Under a parent without an inverse the identity is used, so the world value is stored as
        // the local one.
        set => localPosition = parentValue is null ? value : Vector3.Transform(value, parentValue.worldToLocalMatrix);
    }

    /// <summary>World scale, ignoring rotation skew (product of the local scales up the hierarchy).</summary>
    public Vector3 lossyScale => parentValue is null ? localScaleValue : localScaleValue * parentValue.lossyScale;

    public Vector3 eulerAngles
    {
        // Angles are added per component up the chain, not composed as rotations: a parent at Z 30
        // and a local Z of 20 give 50.
        get => parentValue is null ? localEulerValue : localEulerValue + parentValue.eulerAngles;
        set => localEulerAngles = parentValue is null ? value : value - parentValue.eulerAngles;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, worldToLocalMatrix);

    /// <summary>Re-parents the transform; with worldPositionStays the world position is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentValue)
            return;
        // The walk starts at newParent itself, so self-parenting is refused too. It runs before
        // anything changes; a cycle would make the recursive parent reads endless.
        for (var p = newParent; p is not null; p = p.parentValue)
            if (p == this)
                throw new InvalidOperationException($"'{name}' cannot become a child of its own descendant '{newParent!.name}'.");
        // World values must be taken before the link changes, since they are computed through the
        // old parent.
        var worldPos = position;
        var worldScale = lossyScale;
        var worldEuler = eulerAngles;
        var wasRoot = parentValue is null;
        parentValue?.childList.Remove(this);
        parentValue = newParent;
        newParent?.childList.Add(this);
        if (worldPositionStays)
        {
            localPositionValue = newParent is null ? worldPos : Vector3.Transform(worldPos, newParent.worldToLocalMatrix);
            var ps = newParent?.lossyScale ?? Vector3.One;
            // Undoes the new parent's scale per axis: a world scale of 2 under a parent scale of 4
            // becomes 0.5 locally.
            localScaleValue = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            localEulerValue = newParent is null ? worldEuler : worldEuler - newParent.eulerAngles;
        }
        // Reading position above left this node clean, so the mark is not cut short here and
        // reaches the whole subtree.
        MarkDirty();
        gameObject.OnParentChanged(wasRoot);
    }

    public int GetSiblingIndex() => parentValue?.childList.IndexOf(this) ?? gameObject.scene?.IndexOfRoot(gameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parentValue is null)
            return;
        parentValue.childList.Remove(this);
        // The clamp uses the count after removal: index 99 among four siblings becomes 3, the last
        // place.
        parentValue.childList.Insert(Math.Clamp(index, 0, parentValue.childList.Count), this);
    }

    /// <summary>Finds a descendant by a '/'-separated path of names relative to this transform.</summary>
    public Transform? Find(string path)
    {
        // An empty path returns this transform. Each step takes the first child with a matching
        // name and does not go back to try a later namesake.
        var t = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in t.childList)
                if (c.gameObject.name == part)
                { next = c; break; }
            if (next is null)
                return null;
            t = next;
        }
        return t;
    }

    /// <summary>Path of names from the root down to this transform.</summary>
    public string GetPath() => parentValue is null ? name : parentValue.GetPath() + "/" + name;

    public void Translate(Vector3 delta) => localPosition += delta;

    private void MarkDirty()
    {
        // A dirty node's descendants are already dirty, because reading a child's matrix cleans
        // its ancestors first. Stopping here therefore misses nothing.
        if (dirty)
            return;
        dirty = true;
        foreach (var c in childList)
            c.MarkDirty();
    }

    /// <summary>
    /// Unlike MarkDirty, this visits the whole subtree even when a node is already dirty, and
    /// invalidates the inverses directly.
    /// </summary>
    internal void ForceDirty()
    {
        dirty = true;
        inverseDirty = true;
        foreach (var c in childList)
            c.ForceDirty();
    }

    /// <summary>
    /// A zero divisor returns the dividend unchanged, which keeps infinities and NaN out of the
    /// local scale.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? a : a / b;

    private const float Deg = MathF.PI / 180f;

    /// <summary>
    /// In a quaternion product the right factor acts first, which gives Z, then X, then Y.
    /// </summary>
    public static Quaternion EulerToQuaternion(Vector3 e) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, e.Y * Deg)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitX, e.X * Deg)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, e.Z * Deg);

    public static Vector3 QuaternionToEuler(Quaternion q)
    {
        var m = Matrix4x4.CreateFromQuaternion(q);
        var x = MathF.Asin(Math.Clamp(-m.M32, -1f, 1f));
        float y, z;
        // Near 90 degrees of X (from about 89.2) Y and Z turn about the same axis and cannot be
        // told apart, so Z is set to 0 and Y takes the whole turn.
        if (MathF.Abs(m.M32) < 0.9999f)
        {
            y = MathF.Atan2(m.M31, m.M33);
            z = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            y = MathF.Atan2(-m.M13, m.M11);
            z = 0;
        }
        static float N(float r)
        { var d = r / Deg; return d < 0 ? d + 360f : d; }
        return new Vector3(N(x), N(y), N(z));
    }
}
