using System.Numerics;
using System.Runtime.CompilerServices;

namespace Volley.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and its ordered
/// children. World values are cached and recomputed lazily; setting a local value marks the
/// whole subtree stale. World scale is the product of the local scales (no shear).
/// </summary>
public sealed class Transform : Component
{
    Vector3 _localPos;
    Quaternion _localRot = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;

    Vector3 _worldPos;
    Quaternion _worldRot = Quaternion.Identity;
    Vector3 _worldScale = Vector3.One;
    bool _dirty = true;
    /// <summary>Every child is stale (so every node below is): a new change here need not walk them again.</summary>
    bool _childrenStale;

    internal Transform _parent;
    internal readonly List<Transform> children = new();

    /// <summary>Bumped on every change of this transform's world pose (for caches such as colliders).</summary>
    internal int poseVersion;

    public Transform parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public int childCount => children.Count;
    public Transform GetChild(int i) => children[i];
    public IReadOnlyList<Transform> Children => children;
    public Transform root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }

    public int GetSiblingIndex() => _parent != null ? _parent.children.IndexOf(this) : gameObject.scene?.roots.IndexOf(gameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        var list = _parent?.children;
        if (list == null) return;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }
    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Re-parents; with worldPositionStays the world pose is kept, otherwise the local pose.</summary>
    public void SetParent(Transform newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("Cannot parent a transform under itself.");
        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }
        if (_parent != null) _parent.children.Remove(this);
        else Runtime.RemoveRoot(gameObject);
        _parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            if (newParent.gameObject.scene != gameObject.scene) Runtime.MoveToScene(gameObject, newParent.gameObject.scene);
        }
        else Runtime.AddRoot(gameObject);
        MarkTreeMoved();
        if (worldPositionStays)
        {
            rotation = wr;
            position = wp;
            var ps = _parent != null ? _parent.lossyScale : Vector3.One;
            localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        Runtime.RefreshActive(gameObject);
    }

    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public Transform Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform next = null;
            foreach (var c in t.children) if (c.gameObject.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform p)
    {
        for (var t = this; t != null; t = t._parent) if (t == p) return true;
        return false;
    }

    /// <summary>
    /// A pose change: this node and its subtree go stale. A stale node's subtree is stale already
    /// (a node is refreshed only after its parent), and its version has moved on since anyone last
    /// read it fresh, so the walk stops there: moving a leader and then each of its units costs
    /// one walk of the tree, not one per unit. A node read fresh whose children nobody has read
    /// since the last walk (a unit whose parts only the renderer reads) skips them as well, so a
    /// unit moved every frame in a run with no window costs one node, not one per part.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void MarkDirty()
    {
        if (!_dirty) MarkDirtyNow();
    }

    void MarkDirtyNow()
    {
        _dirty = true;
        poseVersion++;
        if (_childrenStale) return;
        var ch = children;
        for (int i = 0; i < ch.Count; i++) ch[i].MarkDirty();
        _childrenStale = true;
    }

    /// <summary>A new parent: every node below gets a new version, stale or not, so the physics world sees the move between bodies.</summary>
    void MarkTreeMoved()
    {
        _dirty = true;
        poseVersion++;
        var ch = children;
        for (int i = 0; i < ch.Count; i++) ch[i].MarkTreeMoved();
        _childrenStale = true;
    }

    // The fresh check is inlined at every read of a world value; the walk up is not.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Refresh()
    {
        if (_dirty) RefreshNow();
    }

    void RefreshNow()
    {
        if (_parent == null)
        {
            _worldPos = _localPos; _worldRot = _localRot; _worldScale = _localScale;
        }
        else
        {
            _parent.Refresh();
            _worldRot = _parent._worldRot * _localRot;
            _worldScale = _parent._worldScale * _localScale;
            _worldPos = _parent._worldPos + Vector3.Transform(_parent._worldScale * _localPos, _parent._worldRot);
            _parent._childrenStale = false; // a fresh child: the next change of the parent walks down again
        }
        _dirty = false;
    }

    // Setting the pose a node already has changes nothing: its subtree keeps its cached world poses.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void SetLocalPos(Vector3 v)
    {
        if (v == _localPos) return;
        _localPos = v;
        MarkDirty();
    }

    void SetLocalRot(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        if (q == _localRot) return;
        _localRot = q;
        MarkDirty();
    }

    public Vector3 localPosition { get => _localPos; set => SetLocalPos(value); }
    public Quaternion localRotation { get => _localRot; set => SetLocalRot(value); }
    public Vector3 localScale { get => _localScale; set { if (value == _localScale) return; _localScale = value; MarkDirty(); } }

    public Vector3 position
    {
        get { Refresh(); return _worldPos; }
        set
        {
            if (_parent == null) { SetLocalPos(value); return; }
            _parent.Refresh();
            var d = Vector3.Transform(value - _parent._worldPos, Quaternion.Inverse(_parent._worldRot));
            var s = _parent._worldScale;
            SetLocalPos(new Vector3(Div(d.X, s.X), Div(d.Y, s.Y), Div(d.Z, s.Z)));
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return _worldRot; }
        set
        {
            if (_parent == null) { localRotation = value; return; }
            _parent.Refresh();
            localRotation = Quaternion.Inverse(_parent._worldRot) * value;
        }
    }

    public Vector3 lossyScale { get { Refresh(); return _worldScale; } }

    /// <summary>Euler degrees (Z, then X, then Y), each in 0 … 360.</summary>
    public Vector3 eulerAngles { get => rotation.EulerAngles(); set => rotation = Quat.Euler(value); }
    public Vector3 localEulerAngles { get => _localRot.EulerAngles(); set => localRotation = Quat.Euler(value); }

    public void SetPositionAndRotation(Vector3 p, Quaternion r) { rotation = r; position = p; }
    public void SetLocalPositionAndRotation(Vector3 p, Quaternion r) { SetLocalPos(p); SetLocalRot(r); }

    public Vector3 forward { get => Vector3.Transform(Vec.Forward, rotation); set => rotation = Quat.LookRotation(value); }
    public Vector3 right => Vector3.Transform(Vec.Right, rotation);
    public Vector3 up => Vector3.Transform(Vec.Up, rotation);

    public Vector3 TransformPoint(Vector3 p) { Refresh(); return _worldPos + Vector3.Transform(_worldScale * p, _worldRot); }
    public Vector3 InverseTransformPoint(Vector3 p)
    {
        Refresh();
        var d = Vector3.Transform(p - _worldPos, Quaternion.Inverse(_worldRot));
        return new Vector3(Div(d.X, _worldScale.X), Div(d.Y, _worldScale.Y), Div(d.Z, _worldScale.Z));
    }
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 v) { Refresh(); return Vector3.Transform(_worldScale * v, _worldRot); }

    /// <summary>World matrix for row vectors (System.Numerics convention): scale, then rotate, then translate.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return Matrix4x4.CreateScale(_worldScale) * Matrix4x4.CreateFromQuaternion(_worldRot) * Matrix4x4.CreateTranslation(_worldPos);
        }
    }

    public void Translate(Vector3 d, bool worldSpace = false) => position += worldSpace ? d : TransformDirection(d);
    public void Rotate(Vector3 euler, bool worldSpace = false)
    {
        var q = Quat.Euler(euler);
        if (worldSpace) rotation = q * rotation; else localRotation = _localRot * q;
    }
    public void Rotate(Vector3 axis, float degrees, bool worldSpace = false)
    {
        var q = Quat.AngleAxis(degrees, axis);
        if (worldSpace) rotation = q * rotation; else localRotation = _localRot * q;
    }
    public void LookAt(Vector3 target) => LookAt(target, Vec.Up);
    public void LookAt(Vector3 target, Vector3 up)
    {
        var d = target - position;
        if (d.LengthSquared() > 1e-12f) rotation = Quat.LookRotation(d, up);
    }
    public void LookAt(Transform target) => LookAt(target.position);

    public void DetachChildren()
    {
        foreach (var c in children.ToArray()) c.SetParent(null, true);
    }
}
