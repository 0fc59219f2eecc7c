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
/// <see cref="MovePosition"/>; a dynamic one by its velocity and gravity, and is pushed out of
/// solid static colliders.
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

    public Vector3 position { get => transform.position; set => transform.position = value; }
    public Quaternion rotation { get => transform.rotation; set => transform.rotation = value; }

    /// <summary>Moves the body to p at the next physics step.</summary>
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

/// <summary>A collision volume. Triggers report overlaps; solid ones stop dynamic bodies.</summary>
public abstract class Collider : Component
{
    bool _enabled = true;
    bool _isTrigger;
    public bool enabled { get => _enabled; set { if (_enabled == value) return; _enabled = value; SyncEngineLive(); } }
    public bool isTrigger { get => _isTrigger; set { if (_isTrigger == value) return; _isTrigger = value; PhysicsWorld.ColliderChanged(this); } }
    public Vector3 center;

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

public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;
    public override Bounds bounds => PhysicsShapes.SphereBounds(this);
    public override Vector3 ClosestPoint(Vector3 p) => PhysicsShapes.Closest(this, p);
}

/// <summary>A capsule along its local axis (0 = X, 1 = Y, 2 = Z); height includes the caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;
    public override Bounds bounds => PhysicsShapes.CapsuleBounds(this);
    public override Vector3 ClosestPoint(Vector3 p) => PhysicsShapes.Closest(this, p);
}

public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;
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

/// <summary>A solid contact as reported to OnCollision callbacks: the other side.</summary>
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

/// <summary>The result of a ray cast.</summary>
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
