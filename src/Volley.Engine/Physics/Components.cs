using System.Numerics;

namespace Volley.Engine;

/// <summary>Freeze flags of a rigid body; the bit values are part of the contract.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = 14,
    FreezeRotation = 112,
    FreezeAll = 126,
}

public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }

/// <summary>
/// A body the physics step moves. A kinematic body is moved only by its transform or
/// <see cref="MovePosition"/>. A dynamic one (not kinematic) is moved by its velocity: each step
/// adds gravity (when <see cref="useGravity"/>) and pending forces, applies <see cref="drag"/>,
/// zeroes the frozen axes of <see cref="constraints"/>, then moves; it is pushed out of solid
/// colliders that have no rigid body or a kinematic one, losing the velocity into them. Colliders
/// on this object and on descendants without a body of their own belong to it. Velocities are in
/// units (and radians) per second. Contact rules are documented on <see cref="Physics"/>.
/// </summary>
public sealed class Rigidbody : Component
{
    public Vector3 velocity;
    public Vector3 angularVelocity;
    public bool isKinematic;
    public bool useGravity = true;
    public float mass = 1f;
    public float drag;
    public RigidbodyConstraints constraints;
    internal Vector3? pendingMove;
    internal Vector3 pendingForce;
    internal int bodyIndex = -1;   // place in the world's body list while live
    internal int pushedStep;       // last physics step that pushed this body out of a solid

    public Vector3 position { get => transform.position; set => transform.position = value; }
    public Quaternion rotation { get => transform.rotation; set => transform.rotation = value; }

    /// <summary>Moves the body to p at the start of the next physics step (the last call wins).</summary>
    public void MovePosition(Vector3 p) => pendingMove = p;
    public void MoveRotation(Quaternion q) => transform.rotation = q;

    public void AddForce(Vector3 f, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.VelocityChange: velocity += f; break;
            case ForceMode.Impulse: velocity += f / MathF.Max(mass, 1e-6f); break;
            case ForceMode.Acceleration: pendingForce += f * MathF.Max(mass, 1e-6f); break;
            default: pendingForce += f; break;
        }
    }

    internal protected override void OnEngineEnable() => PhysicsWorld.AddBody(this);
    internal protected override void OnEngineDisable() => PhysicsWorld.RemoveBody(this);
}

/// <summary>
/// A collision volume. Triggers report overlaps; solid ones stop dynamic bodies. A disabled
/// collider, or one on an inactive object, takes no part in contacts or queries. The contact
/// rules are documented on <see cref="Physics"/>.
/// </summary>
public abstract class Collider : Component
{
    bool _enabled = true;
    bool _isTrigger;
    Vector3 _center;
    internal readonly ShapeKind shapeKind;
    /// <summary>Bumped when the volume's size or offset changes (the world re-reads it).</summary>
    internal int shapeVersion;

    private protected Collider(ShapeKind kind)
    {
        shapeKind = kind;
        isCollider = true;
    }

    public bool enabled { get => _enabled; set { if (_enabled == value) return; _enabled = value; SyncEngineLive(); } }
    public bool isTrigger { get => _isTrigger; set { if (_isTrigger == value) return; _isTrigger = value; PhysicsWorld.ColliderChanged(this); } }
    /// <summary>Offset of the volume's centre in the object's local space.</summary>
    public Vector3 center { get => _center; set => SetShape(ref _center, value); }

    private protected void SetShape<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        shapeVersion++;
        PhysicsWorld.ShapeChanged(this);
    }

    internal override bool WantsEngineLive => _enabled && base.WantsEngineLive;

    /// <summary>The rigid body on this object or its nearest ancestor.</summary>
    public Rigidbody attachedRigidbody => gameObject.GetComponentInParent<Rigidbody>();

    /// <summary>World-space axis-aligned bounds.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>Nearest point of the volume to p (p itself when inside).</summary>
    public abstract Vector3 ClosestPoint(Vector3 p);

    internal protected override void OnEngineEnable() => PhysicsWorld.AddCollider(this);
    internal protected override void OnEngineDisable() => PhysicsWorld.RemoveCollider(this);

    internal int physicsId = -1;
}

/// <summary>A sphere; its radius scales with the largest axis of the object's lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    float _radius = 0.5f;
    public SphereCollider() : base(ShapeKind.Sphere) { }
    public float radius { get => _radius; set => SetShape(ref _radius, value); }
    public override Bounds bounds => PhysicsShapes.SphereBounds(this);
    public override Vector3 ClosestPoint(Vector3 p) => PhysicsShapes.Closest(this, p);
}

/// <summary>
/// A capsule along its local axis (0 = X, 1 = Y, 2 = Z); height includes the caps and is never
/// less than the diameter. Height scales with that axis's scale, radius with the larger of the
/// other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    float _radius = 0.5f, _height = 2f;
    int _direction = 1;
    public CapsuleCollider() : base(ShapeKind.Capsule) { }
    public float radius { get => _radius; set => SetShape(ref _radius, value); }
    public float height { get => _height; set => SetShape(ref _height, value); }
    public int direction { get => _direction; set => SetShape(ref _direction, value); }
    public override Bounds bounds => PhysicsShapes.CapsuleBounds(this);
    public override Vector3 ClosestPoint(Vector3 p) => PhysicsShapes.Closest(this, p);
}

/// <summary>A box oriented by the object's rotation; its size scales with the lossy scale.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _size = Vector3.One;
    public BoxCollider() : base(ShapeKind.Box) { }
    public Vector3 size { get => _size; set => SetShape(ref _size, value); }
    public override Bounds bounds => PhysicsShapes.BoxBounds(this);
    public override Vector3 ClosestPoint(Vector3 p) => PhysicsShapes.Closest(this, p);
}

/// <summary>An axis-aligned box.</summary>
public struct Bounds
{
    public Vector3 center, extents;
    public Bounds(Vector3 center, Vector3 size) { this.center = center; extents = size * 0.5f; }
    public Vector3 size => extents * 2f;
    public Vector3 min => center - extents;
    public Vector3 max => center + extents;
    public bool Contains(Vector3 p) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;
    public bool Intersects(Bounds o) => min.X <= o.max.X && max.X >= o.min.X && min.Y <= o.max.Y && max.Y >= o.min.Y && min.Z <= o.max.Z && max.Z >= o.min.Z;
}

/// <summary>
/// A solid contact as reported to OnCollision callbacks, seen from the receiving side:
/// <see cref="collider"/> is the other side's collider, <see cref="normal"/> points from the other
/// side towards the receiver, <see cref="relativeVelocity"/> is the other side's velocity minus the
/// receiver's, taken before the contact removed any of it. One instance per side of a contact is
/// reused for its Enter, Stay and Exit.
/// </summary>
public sealed class Collision
{
    public Collider collider { get; internal set; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody rigidbody => collider.attachedRigidbody;
    public Vector3 point { get; internal set; }
    public Vector3 normal { get; internal set; }
    public Vector3 relativeVelocity { get; internal set; }
}

/// <summary>The result of a ray cast: the first surface point, its outward normal and the distance from the origin.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;
    public Transform transform => collider?.transform;
    public Rigidbody rigidbody => collider?.attachedRigidbody;
}

public struct Ray
{
    public Vector3 origin, direction;
    public Ray(Vector3 origin, Vector3 direction) { this.origin = origin; this.direction = direction.Normalized(); }
    public Vector3 GetPoint(float d) => origin + direction * d;
}
