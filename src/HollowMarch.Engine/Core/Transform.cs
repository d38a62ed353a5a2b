using System.Numerics;

namespace HollowMarch.Engine;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent.
/// X right, Y up, Z forward. World values are cached and rebuilt only after a change up the chain.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    // Room for a few up front: attaching an effect to a bone in the middle of a race must not allocate.
    private readonly List<Transform> _children = new(4);

    private bool _dirty = true;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;
    private int _version;

    /// <summary>Told when the world pose may have changed, so moved colliders are refreshed without polling every one.</summary>
    internal PhysicsWorld? PhysicsListener;

    internal Transform(GameObject owner) { gameObject = owner; }

    public GameObject gameObject { get; }
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public Transform? parent => _parent;
    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;
    public Transform root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }

    /// <summary>Changes each time this transform or an ancestor moves; colliders use it to refresh the broadphase.</summary>
    public int Version { get { Refresh(); return _version; } }

    // Many objects are put where they already are every frame (HUD slots, followers): a value that is the
    // same to the bit leaves the subtree and its colliders alone.
    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            if (Same(value, _localPosition)) return;
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            value = Quaternion.Normalize(value);
            if (Same(value, _localRotation)) return;
            _localRotation = value;
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            if (Same(value, _localScale)) return;
            _localScale = value;
            MarkDirty();
        }
    }
    /// <summary>
    /// Sets local position, rotation and scale at once, as an animator writes a bone: the subtree is marked
    /// moved once, and not at all when all three are what they were (to the bit).
    /// </summary>
    public void SetLocalPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        rotation = Quaternion.Normalize(rotation);
        if (Same(position, _localPosition) && Same(rotation, _localRotation) && Same(scale, _localScale)) return;
        _localPosition = position;
        _localRotation = rotation;
        _localScale = scale;
        MarkDirty();
    }

    private static bool Same(Vector3 a, Vector3 b)
        => BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool Same(Quaternion a, Quaternion b)
        => BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    public Vector3 localEulerAngles { get => Rotation.ToEuler(_localRotation); set => localRotation = Rotation.Euler(value); }

    public Vector3 position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set
        {
            if (_parent == null) localPosition = value;
            else
            {
                Matrix4x4.Invert(_parent.localToWorldMatrix, out var inv);
                localPosition = Vector3.Transform(value, inv);
            }
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return _worldRotation; }
        set => localRotation = _parent == null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vector3 eulerAngles { get => Rotation.ToEuler(rotation); set => rotation = Rotation.Euler(value); }

    /// <summary>World scale, ignoring skew.</summary>
    public Vector3 lossyScale { get { Refresh(); return _lossyScale; } }

    public Matrix4x4 localToWorldMatrix { get { Refresh(); return _localToWorld; } }
    public Matrix4x4 worldToLocalMatrix { get { Matrix4x4.Invert(localToWorldMatrix, out var inv); return inv; } }

    public Vector3 forward { get => Vector3.Transform(Vector3.UnitZ, rotation); set => rotation = Rotation.LookRotation(value); }
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be parented under itself.");
        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }
        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);
        if (worldPositionStays)
        {
            var ps = newParent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            MarkDirty();
            rotation = wr;
            position = wp;
        }
        else MarkDirty();
        gameObject.OnParentChanged();
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot) { rotation = rot; position = pos; }

    /// <summary>Moves in this transform's own axes.</summary>
    public void Translate(Vector3 delta) => position += Vector3.Transform(delta, rotation);

    public void TranslateWorld(Vector3 delta) => position += delta;

    /// <summary>Rotates by Euler degrees in this transform's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => localRotation = _localRotation * Rotation.Euler(eulerDegrees);

    public void Rotate(float x, float y, float z) => Rotate(new Vector3(x, y, z));

    /// <summary>Rotates by Euler degrees about the world axes.</summary>
    public void RotateWorld(Vector3 eulerDegrees) => rotation = Rotation.Euler(eulerDegrees) * rotation;

    /// <summary>Rotates about a world-space axis through a world-space point.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Rotation.AngleAxis(degrees, axis);
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - position;
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = Rotation.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, localToWorldMatrix);

    /// <summary>Finds a descendant by a "a/b/c" path of names.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children)
                if (c.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Depth-first search of the whole subtree by name.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (var c in _children)
        {
            if (c.name == childName) return c;
            var d = c.FindDeep(childName);
            if (d != null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    public void DetachChildren()
    {
        for (int i = _children.Count - 1; i >= 0; i--) _children[i].SetParent(null);
    }

    internal void RemoveFromParentForDestroy()
    {
        _parent?._children.Remove(this);
        _parent = null;
        gameObject.scene.HierarchyChanged();
    }

    private void MarkDirty()
    {
        PhysicsListener?.OnTransformChanged(this);
        if (_dirty) { _version++; return; }
        _dirty = true;
        _version++;
        foreach (var c in _children) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent != null)
        {
            var pm = _parent.localToWorldMatrix;
            _localToWorld = local * pm;
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
            var ps = _parent._lossyScale;
            _lossyScale = new Vector3(ps.X * _localScale.X, ps.Y * _localScale.Y, ps.Z * _localScale.Z);
        }
        else
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        _dirty = false;
    }
}
