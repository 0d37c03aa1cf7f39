/*
 * Stores an object's pose relative to its parent and works out matrices and world values from it
 * only when they are read. A change to a local value goes through Changed, which raises the
 * version and marks this transform and its descendants dirty; the next world read goes through
 * Refresh, which brings the parent up to date first. World setters convert their value into the
 * parent's space and then assign the local one. SetParent, AdoptFrom and SetSiblingIndex edit the
 * child lists, and SetParent also tells the scene object, so that scene, template flag and
 * activity follow the new place.
 */
using System.Numerics;
using Trapfall.Engine.Diagnostics;

namespace Trapfall.Engine;

/// <summary>Position, rotation and scale of a scene object within its parent; world values derived lazily.</summary>
public partial class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();

    /// <summary>
    /// The cached world values below hold only while this flag is false, and the inverse matrix
    /// needs _inverseDirty false too; both start true so that the first read computes them.
    /// </summary>
    private bool _worldDirty = true;
    private bool _inverseDirty = true;
    private Matrix4x4 _localToWorld;
    private Matrix4x4 _worldToLocal;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private int _version;

    /// <summary>Grows whenever the world pose of this transform may have changed (own or parent change).</summary>
    public int Version => _version;

    public Transform? Parent => _parent;

    public int ChildCount => _children.Count;

    /// <summary>Makes room for the given number of children, so parenting that many later grows nothing (pools).</summary>
    public void EnsureChildCapacity(int count) => _children.EnsureCapacity(count);

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Changed();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            Changed();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Changed();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Mathematics.Rotation.ToEuler(_localRotation);
        set => LocalRotation = Mathematics.Rotation.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return _worldPosition;
        }
        // Converted with the parent's inverse matrix: under an unrotated parent at (10, 0, 0) with
        // scale 2, the world point (14, 0, 0) becomes local (2, 0, 0).
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        // World rotation is parent times local, so the parent's inverse goes on the left.
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Mathematics.Rotation.ToEuler(Rotation);
        set => Rotation = Mathematics.Rotation.Euler(value);
    }

    /// <summary>World scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            if (_inverseDirty)
            {
                // A matrix that cannot be inverted, as with a zero scale, gives the identity, so
                // InverseTransformPoint then returns its input unchanged.
                if (!Matrix4x4.Invert(_localToWorld, out _worldToLocal)) _worldToLocal = Matrix4x4.Identity;
                _inverseDirty = false;
            }
            return _worldToLocal;
        }
    }

    /// <summary>
    /// Each setter marks a change, so the version grows by two; SetLocalPositionAndRotation writes
    /// both fields first and raises it once.
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        Changed();
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>Rotates a direction into world space (no scale).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Rotates and scales a vector into world space (no translation).</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, WorldToLocalMatrix);

    /// <summary>Moves along world axes, or along the object's own axes.</summary>
    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : Vector3.Transform(delta, Rotation);

    /// <summary>Rotates by Euler degrees about the local axes (or world axes).</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = Mathematics.Rotation.Euler(eulerDegrees);
        // The right factor of a quaternion product acts first: q on the left turns the finished
        // world rotation, q on the right turns about the object's own axes.
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - Position;
        // Compares the squared length: a target within about 0.000001 units gives no usable
        // direction, and the rotation stays as it is.
        if (dir.LengthSquared() > 1e-12f) Rotation = Mathematics.Rotation.LookRotation(dir, worldUp);
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public Transform GetChild(int index) => _children[index];

    public int GetSiblingIndex()
    {
        if (_parent is not null) return _parent._children.IndexOf(this);
        return SceneObject.Scene?.RootIndexOf(SceneObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            SceneObject.Scene?.MoveRoot(SceneObject, index);
            return;
        }
        var list = _parent._children;
        list.Remove(this);
        // The transform has already left the list, so Count is the last valid place to insert:
        // among four children int.MaxValue clamps to 3, the end, and a negative index to 0.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        SceneObject.Host.NotifyHierarchyOrderChanged(_parent);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform itself, so a transform counts as its own child; SetParent
        // relies on that to refuse parenting an object to itself.
        for (var t = this; t is not null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Finds a descendant by a "/" separated path of child names, inactive children included.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var segment = path.AsSpan(start, end - start);
            if (segment.Length > 0)
            {
                Transform? next = null;
                foreach (var child in current._children)
                {
                    // Case-sensitive, first match in child order, with no way back: when two
                    // children share the name, only the first one's descendants are searched.
                    if (segment.SequenceEqual(child.SceneObject.Name)) { next = child; break; }
                }
                if (next is null) return null;
                current = next;
            }
            if (slash < 0) break;
            start = slash + 1;
        }
        return current;
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        if (parent is not null && parent.IsChildOf(this))
        {
            Log.Error($"Cannot parent {SceneObject.Name} under its own descendant {parent.SceneObject.Name}.");
            return;
        }

        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        // Read before the links change, since these values are computed through the old parent.
        if (worldPositionStays)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        // The old place is left while _parent and SceneObject.Scene still describe it; both may
        // change further down.
        if (_parent is not null) _parent._children.Remove(this);
        else SceneObject.Scene?.RemoveRoot(SceneObject);

        _parent = parent;
        if (parent is not null) parent._children.Add(this);
        else SceneObject.AttachAsRoot();

        // Writes the fields rather than the properties, leaving a single Changed call at the end.
        // With worldPositionStays false the local values stay, so the object takes up the same
        // offset from its new parent.
        if (worldPositionStays)
        {
            if (parent is null)
            {
                _localPosition = worldPos;
                _localRotation = worldRot;
                _localScale = worldScale;
            }
            else
            {
                _localPosition = parent.InverseTransformPoint(worldPos);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
                // Undoes the parent's scale per axis: a world scale of 6 under a parent of 2 gives
                // 3, and under a parent of 0 SafeDiv keeps 6.
                var ps = parent.LossyScale;
                _localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
            }
        }
        Changed();
        OnParentSet(worldPositionStays);
        // Runs last: it reads the new parent and can change the template flag, scene and activity
        // of the whole subtree.
        SceneObject.OnParentChanged();
    }

    internal List<Transform> ChildList => _children;

    /// <summary>Copies the pose data of a template's transform onto a fresh copy.</summary>
    protected internal virtual void CopyStateFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        Changed();
    }

    /// <summary>Takes the place of another transform of the same object: pose, parent and children.</summary>
    internal void AdoptFrom(Transform old)
    {
        _localPosition = old._localPosition;
        _localRotation = old._localRotation;
        _localScale = old._localScale;
        _parent = old._parent;
        if (_parent is not null)
        {
            int i = _parent._children.IndexOf(old);
            // Overwrites the old entry in place, which keeps the sibling order.
            if (i >= 0) _parent._children[i] = this;
        }
        foreach (var child in old._children)
        {
            child._parent = this;
            _children.Add(child);
        }
        old._children.Clear();
        old._parent = null;
        Changed();
    }

    /// <summary>Called after <see cref="SetParent"/> attached this transform to a new parent.</summary>
    protected virtual void OnParentSet(bool worldPositionStays) { }

    /// <summary>Called when the world pose of this transform may have changed.</summary>
    protected virtual void OnPoseChanged() { }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void Changed()
    {
        // Raised even when the transform is dirty already, while children are counted only when
        // MarkDirty reaches them: move a clean parent twice with no read between, and its version
        // grows by two but a child's by one.
        _version++;
        MarkDirty();
    }

    private void MarkDirty()
    {
        if (_worldDirty)
        {
            // Descendants of a dirty transform are dirty already; readers re-read the pose on a version change.
            return;
        }
        _worldDirty = true;
        _inverseDirty = true;
        // Reached only on the step from clean to dirty, so several changes without a read between
        // them call it once.
        OnPoseChanged();
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            c._version++;
            c.MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!_worldDirty) return;
        // Row-vector order: scale first, then rotation, then translation; the parent's matrix
        // follows on the right.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                    Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
        }
        else
        {
            var parentMatrix = _parent.LocalToWorldMatrix;
            _localToWorld = local * parentMatrix;
            // An object's own scale and rotation do not move its origin, so the parent's matrix is
            // enough: with an unrotated parent at (10, 0, 0) of scale 2, local (1, 0, 0) lands at
            // (12, 0, 0).
            _worldPosition = Vector3.Transform(_localPosition, parentMatrix);
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _worldDirty = false;
        _inverseDirty = true;
    }
}
