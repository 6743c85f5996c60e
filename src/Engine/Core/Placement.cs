using System.Numerics;

namespace Engine;

/// <summary>What a placement tells its watcher: it moved (or its object went) since the watcher last read it.</summary>
public interface IPlacementWatcher
{
    void PlacementMoved(Placement placement);
}

/// <summary>
/// Where a scene object is: local position, rotation and scale under its parent, and the world values
/// derived from them. Conventions: left-handed, Y up, Z forward, X right; Euler angles in degrees applied
/// Z first, then X, then Y. World matrices use System.Numerics' row-vector form (v * M).
/// </summary>
public sealed class Placement
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Placement? _parent;
    private readonly List<Placement> _children = new();
    private Matrix4x4 _world = Matrix4x4.Identity;
    private bool _dirty = true;
    private int _version;
    // a pose a clip player has taken for this node but not written yet: any read or write of the node writes it
    // first, so nothing can tell the pose was late, and a node nobody reads or draws is never written at all
    private IPoseSource? _poseSource;
    private bool _posePending;
    private IPlacementWatcher? _watcher;

    internal Placement(SceneObject owner) { Object = owner; }

    public SceneObject Object { get; }
    public Placement? Parent => _parent;
    /// <summary>The children in order; a <c>foreach</c> over it allocates nothing.</summary>
    public ChildList Children => new(_children);
    public int ChildCount => _children.Count;

    /// <summary>Copies the children into <paramref name="array"/> from <paramref name="at"/> on.</summary>
    internal void CopyChildrenTo(Placement[] array, int at) => _children.CopyTo(array, at);

    public Placement GetChild(int index) => _children[index];
    /// <summary>Increments whenever this placement or one above it moves; renderers cache on it.</summary>
    public int Version { get { Refresh(); return _version; } }

    /// <summary>
    /// Told when this placement's world values change after they were last read (one notice until the next read),
    /// and when its object is destroyed. A spatial index keeps its places exact this way without walking everything.
    /// </summary>
    public IPlacementWatcher? Watcher { get => _watcher; set => _watcher = value; }

    internal void NotifyDestroyed() => _watcher?.PlacementMoved(this);

    public Placement Root { get { var p = this; while (p._parent != null) p = p._parent; return p; } }

    // A value set again to the very same bits is no move: marked moved, the node and everything under it would have
    // its world values worked out anew, and a screen put back in place (or a grid of thousands of cards laid out
    // where they already stand) walked every node below it for nothing. Compared bit for bit, so a zero turning
    // negative is still written.
    public Vector3 LocalPosition
    {
        get { if (_posePending) WritePendingPose(); return _localPosition; }
        set
        {
            if (_posePending) WritePendingPose();
            if (SameBits(value, _localPosition)) return;
            _localPosition = value;
            MarkDirty();
        }
    }
    public Quaternion LocalRotation
    {
        get { if (_posePending) WritePendingPose(); return _localRotation; }
        set
        {
            if (_posePending) WritePendingPose();
            var q = Quaternion.Normalize(value);
            if (SameBits(q, _localRotation)) return;
            _localRotation = q;
            MarkDirty();
        }
    }
    public Vector3 LocalScale
    {
        get { if (_posePending) WritePendingPose(); return _localScale; }
        set
        {
            if (_posePending) WritePendingPose();
            if (SameBits(value, _localScale)) return;
            _localScale = value;
            MarkDirty();
        }
    }

    private static bool SameBits(Vector3 a, Vector3 b)
        => BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
           && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
           && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool SameBits(Quaternion a, Quaternion b)
        => BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
           && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
           && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
           && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);
    public Vector3 LocalEulerAngles { get => MathConventions.ToEuler(LocalRotation); set => LocalRotation = MathConventions.FromEuler(value); }

    public Matrix4x4 LocalMatrix
    {
        get
        {
            if (_posePending) WritePendingPose();
            return Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        }
    }

    /// <summary>
    /// A pose source has a pose for this node that it writes when asked: the node counts as moved from now on, and
    /// its first read or write (of it or of anything below it) has the source write the pose before it.
    /// </summary>
    internal void MarkPosePending(IPoseSource source)
    {
        _poseSource = source;
        _posePending = true;
        MarkDirty();
    }

    /// <summary>Whether a pose source still owes this node a pose.</summary>
    internal bool PosePending => _posePending;

    /// <summary>The pose source that last marked this node.</summary>
    internal IPoseSource? PoseSource => _poseSource;

    /// <summary>Called by the pose source as it writes its pose, before it writes the node.</summary>
    internal void ClearPosePending() => _posePending = false;

    private void WritePendingPose()
    {
        _posePending = false;
        _poseSource?.WritePendingPose();
    }

    public Matrix4x4 WorldMatrix { get { Refresh(); return _world; } }

    public Vector3 Position
    {
        get { Refresh(); return _world.Translation; }
        set
        {
            if (_parent == null) { LocalPosition = value; return; }
            Matrix4x4.Invert(_parent.WorldMatrix, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get => _parent == null ? LocalRotation : Quaternion.Normalize(_parent.Rotation * LocalRotation);
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles { get => MathConventions.ToEuler(Rotation); set => Rotation = MathConventions.FromEuler(value); }

    /// <summary>The world scale as the product of the scales above, ignoring skew from rotated parents.</summary>
    public Vector3 LossyScale => _parent == null ? LocalScale : _parent.LossyScale * LocalScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) { Matrix4x4.Invert(WorldMatrix, out var inv); return Vector3.Transform(world, inv); }
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);
    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var dir = worldTarget - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathConventions.LookRotation(dir, up);
    }

    public void Translate(Vector3 delta, bool worldSpace = false)
    {
        if (worldSpace) Position += delta; else LocalPosition += Vector3.Transform(delta, LocalRotation);
    }

    public void Rotate(Vector3 eulerDegrees) => LocalRotation = LocalRotation * MathConventions.FromEuler(eulerDegrees);

    public int SiblingIndex => _parent?._children.IndexOf(this) ?? Object.Scene?.IndexOfRoot(Object) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    /// <summary>Re-parents; with <paramref name="keepWorld"/> the world placement stays where it was.</summary>
    public void SetParent(Placement? parent, bool keepWorld = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("a placement cannot become a child of itself");
        var worldPos = Position; var worldRot = Rotation; var lossy = LossyScale;
        bool wasActive = Object.ActiveInHierarchy;
        if (_parent != null) _parent.RemoveChild(this);
        else Object.Scene?.RemoveRoot(Object);
        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            Object.MoveToScene(parent.Object.Scene);
        }
        else Object.Scene?.AddRoot(Object);
        if (keepWorld)
        {
            Position = worldPos; Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDiv(lossy.X, ps.X), SafeDiv(lossy.Y, ps.Y), SafeDiv(lossy.Z, ps.Z));
        }
        MarkDirty();
        Object.OnHierarchyChanged(wasActive);
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public bool IsChildOf(Placement other)
    {
        for (var p = this; p != null; p = p._parent) if (p == other) return true;
        return false;
    }

    internal void DetachForDestroy()
    {
        if (_parent != null) { _parent.RemoveChild(this); _parent = null; }
    }

    // children are most often taken away newest first (a tree taken down, a child just built moved on), so the
    // search starts at the end
    private void RemoveChild(Placement child)
    {
        int i = _children.LastIndexOf(child);
        if (i >= 0) _children.RemoveAt(i);
    }

    // A dirty placement has had no read since it last changed (every read of the world values or the version
    // refreshes it, and a refresh cleans every placement above first), and everything below a dirty placement is
    // dirty too. So one more change needs no walk: the version each reader saw has already moved, and the walk
    // would find only dirty children. Bones written every frame and units moved several times a frame stop here.
    private void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        _version++;
        _watcher?.PlacementMoved(this);
        foreach (var c in _children) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        if (_posePending) WritePendingPose();
        _world = _parent == null ? LocalMatrix : LocalMatrix * _parent.WorldMatrix;
        _dirty = false;
    }
    /// <summary>
    /// A read-only view of a placement's children whose enumerator is a struct: walking the children of figures and
    /// widgets happens in play every frame, and the interface's boxed enumerator allocated on each walk.
    /// </summary>
    public readonly struct ChildList : IReadOnlyList<Placement>
    {
        private readonly List<Placement> _list;

        internal ChildList(List<Placement> list) { _list = list; }

        public int Count => _list.Count;
        public Placement this[int index] => _list[index];
        public List<Placement>.Enumerator GetEnumerator() => _list.GetEnumerator();
        IEnumerator<Placement> IEnumerable<Placement>.GetEnumerator() => _list.GetEnumerator();
        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => _list.GetEnumerator();
    }
}

/// <summary>
/// Something that takes poses for placements and writes them only when they are looked at (the clip player):
/// it marks each node it owes with <see cref="Placement.MarkPosePending"/>, and a read or write of a marked node
/// calls <see cref="WritePendingPose"/>, which clears the marks of every node it owes and writes them.
/// </summary>
internal interface IPoseSource
{
    void WritePendingPose();
}

/// <summary>Angle and rotation helpers shared by the platform (one handedness, one Euler order).</summary>
public static class MathConventions
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Rotation from Euler degrees: Z applied first, then X, then Y.</summary>
    public static Quaternion FromEuler(Vector3 deg)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, deg.X * Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, deg.Y * Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, deg.Z * Deg2Rad);
        return Quaternion.Normalize(qy * qx * qz);
    }

    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>Euler degrees in [0, 360) for the order of <see cref="FromEuler(Vector3)"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        float m00 = 1 - 2 * (y * y + z * z);
        float m02 = 2 * (x * z + w * y);
        float m10 = 2 * (x * y + w * z);
        float m11 = 1 - 2 * (x * x + z * z);
        float m12 = 2 * (y * z - w * x);
        float m20 = 2 * (x * z - w * y);
        float m22 = 1 - 2 * (x * x + y * y);
        float sx = Math.Clamp(-m12, -1f, 1f);
        float ex = MathF.Asin(sx);
        float ey, ez;
        if (MathF.Abs(sx) < 0.99999f)
        {
            ey = MathF.Atan2(m02, m22);
            ez = MathF.Atan2(m10, m11);
        }
        else
        {
            ez = 0;
            ey = MathF.Atan2(-m20, m00);
        }
        return new Vector3(Wrap360(ex * Rad2Deg), Wrap360(ey * Rad2Deg), Wrap360(ez * Rad2Deg));
    }

    public static float Wrap360(float deg)
    {
        deg %= 360f;
        if (deg < 0) deg += 360f;
        if (deg >= 359.9995f) deg = 0;
        return deg;
    }

    /// <summary>The rotation whose forward (+Z) points along <paramref name="forward"/> and whose up is as near <paramref name="up"/> as it can be.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // forward parallel to up: any right vector perpendicular to forward will do
            r = Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, f);
            r = Vector3.Cross(f, r);
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // rows of the row-vector matrix are the images of X, Y, Z
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
